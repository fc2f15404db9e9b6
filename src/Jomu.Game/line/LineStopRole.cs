namespace Jomu.Game.Line;

/// <summary>What a stop mark is for.</summary>
public enum LineStopRole
{
    /// <summary>A station on the way: the train is centred on the platform.</summary>
    Through,

    /// <summary>A start position: the lead car stands where car 1 of a start track stands.</summary>
    Departure,

    /// <summary>The end of a run at a buffer stop: the train covers the span of that track's start position.</summary>
    Arrival,
}
