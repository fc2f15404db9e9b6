using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Line;

namespace Jomu.Game.Tram;

/// <summary>
/// Where a tram's front comes to rest at a stop, for one direction on one track: a street stop's stop-position
/// board, or a depot siding's board. Only a shown mark is in force, so hiding a depot board takes its siding out
/// of the run. The recipe fills the data.
/// </summary>
public sealed class TramStopMark : Behaviour
{
    /// <summary>Street stop 1..7, or 0 for a depot board.</summary>
    public int Stop;

    /// <summary>The depot board's number 1..4 (<c>teishi1</c>..<c>teishi4</c>); 0 at a street stop.</summary>
    public int Board;

    public Track? Track;

    /// <summary>Arc along <see cref="Track"/> of the tram's front at the mark.</summary>
    public float Arc;

    /// <summary>Trams stopping here travel with increasing arc (the outbound direction).</summary>
    public bool ForwardAlongTrack;

    /// <summary>The side of the stop's island as a tram stopping here sees it; null in the depot.</summary>
    public LineSide? DoorSide;

    public bool IsDepot => Board != 0;

    /// <summary>The mark on the ground.</summary>
    public Vector3 Point => Track?.PointAt(Arc) ?? Transform.Position;

    /// <summary>Unit direction of travel at the mark.</summary>
    public Vector3 Forward
    {
        get
        {
            if (Track is null) return Transform.Forward;
            var d = Track.DirectionAt(Arc);
            return ForwardAlongTrack ? d : -d;
        }
    }

    public bool InForce => IsActiveAndEnabled;

    public override string ToString() => IsDepot ? $"depot board {Board}" : $"stop {Stop} ({(ForwardAlongTrack ? "outbound" : "inbound")})";
}
