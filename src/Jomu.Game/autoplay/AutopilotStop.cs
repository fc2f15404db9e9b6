using Jomu.Engine;
using Jomu.Game.Line;

namespace Jomu.Game.Autoplay;

/// <summary>One stop of the autopilot's route: a station zone ahead in the direction of travel.</summary>
public sealed class AutopilotStop
{
    public AutopilotStop(int station, GameObject zone, float markX, string track, LineDirection direction, bool isDepot, LineSide? platformSide)
    {
        Station = station;
        Zone = zone;
        MarkX = markX;
        Track = track;
        Direction = direction;
        IsDepot = isDepot;
        PlatformSide = platformSide;
    }

    public int Station { get; }

    /// <summary>The zone object: its position is the stop measure's reference point.</summary>
    public GameObject Zone { get; }

    /// <summary>Distance along the route at which the train's stop reference stands on the mark.</summary>
    public float MarkX { get; }

    public string Track { get; }
    public LineDirection Direction { get; }

    /// <summary>A depot siding: no platform, no passenger work.</summary>
    public bool IsDepot { get; }

    /// <summary>The side the platform is on in the direction of travel; null where there is none.</summary>
    public LineSide? PlatformSide { get; }

    public override string ToString() => $"stop {Station} on {Track} ({Direction}) at {MarkX:0.##}";
}
