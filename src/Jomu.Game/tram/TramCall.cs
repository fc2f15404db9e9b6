using Jomu.Game.Line;

namespace Jomu.Game.Tram;

/// <summary>One stop of a tram run and how it went: the stop judgement on arrival, the doors, the bell on leaving.</summary>
public sealed class TramCall
{
    public TramCall(TramStopMark mark, float pathDistance, bool first, bool last)
    {
        Mark = mark;
        PathDistance = pathDistance;
        IsFirst = first;
        IsLast = last;
    }

    public TramStopMark Mark { get; }

    /// <summary>How far along the run's path the mark lies from the tram's front at the start.</summary>
    public float PathDistance { get; }

    /// <summary>The run starts here, standing on the mark: no arrival to judge.</summary>
    public bool IsFirst { get; }

    public bool IsLast { get; }

    public int Stop => Mark.Stop;
    public bool IsDepot => Mark.IsDepot;
    public LineSide? DoorSide => Mark.DoorSide;

    /// <summary>0 none (overrun, or not yet), 1 GOOD, 2 NICE.</summary>
    public int Judgement { get; internal set; }

    public bool Judged { get; internal set; }

    /// <summary>Stop offset in centimetres when the tram came to rest, positive short of the mark.</summary>
    public int? OffsetCm { get; internal set; }

    public bool Overrun { get; internal set; }

    /// <summary>Power was taken inside the stop's zone: the stop can be GOOD at best.</summary>
    public bool PowerInZone { get; internal set; }

    /// <summary>The doors opened on the island side while the tram stood at the mark.</summary>
    public bool Served { get; internal set; }

    /// <summary>Doors opened on the side without an island.</summary>
    public bool WrongSide { get; internal set; }

    /// <summary>The bell was rung with the doors shut before the tram left.</summary>
    public bool Bell { get; internal set; }

    public bool Departed { get; internal set; }

    /// <summary>What the display's main line showed when the tram came to rest here (or at the start).</summary>
    public string Display { get; internal set; } = "";

    /// <summary>Doors are worked here: a street stop.</summary>
    public bool HasDoors => !IsDepot;

    public int DoorPoints => HasDoors && Served && !WrongSide ? 1 : 0;

    public int BellPoints => !IsLast && Bell ? 1 : 0;

    /// <summary>Points this stop earned and could have earned: stop judgement (2), doors (1), bell (1).</summary>
    public int Points => (IsFirst ? 0 : Judgement) + DoorPoints + BellPoints;

    public int MaxPoints => (IsFirst ? 0 : 2) + (HasDoors ? 1 : 0) + (IsLast ? 0 : 1);

    public override string ToString() => $"{Mark} at {PathDistance:0.#}";
}
