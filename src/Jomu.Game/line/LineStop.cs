using System.Numerics;

namespace Jomu.Game.Line;

/// <summary>
/// The ideal stop of one direction on one track at a station: where the lead car's origin comes to rest.
/// The stop reference of the lead car lies ahead of its origin by the train's own front offset; the zone's
/// pivot goes 0.37 short of that reference point.
/// </summary>
public sealed class LineStop
{
    public LineStop(int station, string track, LineDirection direction, double chainage, LineStopRole role)
    {
        Station = station;
        Track = track;
        Direction = direction;
        Chainage = chainage;
        Role = role;
    }

    /// <summary>Station number; the depot sidings count as station 2.</summary>
    public int Station { get; }
    public string Track { get; }
    public LineDirection Direction { get; }
    public LineStopRole Role { get; }

    /// <summary>Centre-line chainage of the lead car's origin.</summary>
    public double Chainage { get; }

    /// <summary>Arc along <see cref="Track"/> of the lead car's origin.</summary>
    public float Arc { get; private set; }

    /// <summary>World position of the lead car's origin.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>Unit direction of travel at the stop.</summary>
    public Vector3 Forward { get; private set; }

    /// <summary>Arc of a point <paramref name="ahead"/> units in front of the lead car's origin.</summary>
    public float ArcAhead(float ahead) => Direction == LineDirection.Down ? Arc + ahead : Arc - ahead;

    internal void Resolve(LineTrack track)
    {
        if (Chainage < track.From - 1e-6 || Chainage > track.To + 1e-6)
            throw new InvalidDataException($"station {Station}: stop at s = {Chainage} lies off track '{track.Name}' ({track.From}..{track.To}).");
        Arc = track.ArcAt(Chainage);
        Position = track.PositionAt(Chainage);
        double d = Math.Min(0.5, (track.To - track.From) / 4);
        double a = Math.Max(track.From, Chainage - d), b = Math.Min(track.To, Chainage + d);
        var v = Vector3.Normalize(track.PositionAt(b) - track.PositionAt(a));
        Forward = Direction == LineDirection.Down ? v : -v;
    }

    public override string ToString() => $"stop {Station} {Direction} on {Track} at arc {Arc:0.##} ({Role})";
}
