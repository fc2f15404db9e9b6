using System.Numerics;

namespace Jomu.Game.Line;

/// <summary>The edge of a platform along one track: where passengers stand and doors open.</summary>
public sealed class LinePlatformFace
{
    internal LinePlatformFace(int station, string track, double lateral, bool leftOfDown, Vector3 centre, float heading, float length, IReadOnlyList<Vector3> edge)
    {
        Station = station;
        Track = track;
        Lateral = lateral;
        LeftOfDown = leftOfDown;
        Centre = centre;
        Heading = heading;
        Length = length;
        Edge = edge;
    }

    public int Station { get; }
    public string Track { get; }

    /// <summary>Offset of the edge from the centre line (positive to the left of the down direction).</summary>
    public double Lateral { get; }

    /// <summary>True when the face is on the left of a train running down on its track.</summary>
    public bool LeftOfDown { get; }

    /// <summary>Middle of the edge line, at the height of the walking surface.</summary>
    public Vector3 Centre { get; }

    /// <summary>Heading (degrees) of the down direction along the face.</summary>
    public float Heading { get; }

    public float Length { get; }

    /// <summary>The edge line, down direction first to last, at the walking surface.</summary>
    public IReadOnlyList<Vector3> Edge { get; }

    /// <summary>The side a train running in <paramref name="direction"/> sees this face on.</summary>
    public LineSide SideFor(LineDirection direction) =>
        (direction == LineDirection.Down) == LeftOfDown ? LineSide.Left : LineSide.Right;

    public override string ToString() => $"platform face of station {Station} on {Track} ({(LeftOfDown ? "left" : "right")} going down)";
}
