using System.Numerics;

namespace Jomu.Engine;

/// <summary>One end of a track: <see cref="Start"/> at arc length 0, <see cref="End"/> at its length.</summary>
public enum End { Start, End }

/// <summary>A track together with one of its ends.</summary>
public readonly record struct TrackEnd(Track Track, End End)
{
    /// <summary>World position of this end.</summary>
    public Vector3 Point => Track.EndPoint(End);

    public override string ToString() => $"{Track?.Name}.{End}";
}

/// <summary>
/// A place on the network and a facing: <see cref="Forward"/> is true when the facing runs with
/// increasing arc length.
/// </summary>
public readonly record struct RailPosition(Track Track, float ArcLength, bool Forward)
{
    public Vector3 Point => Track.PointAt(ArcLength);

    /// <summary>Unit vector of the facing (the track tangent, or its opposite).</summary>
    public Vector3 Facing => Forward ? Track.DirectionAt(ArcLength) : -Track.DirectionAt(ArcLength);
}
