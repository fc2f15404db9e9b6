namespace Jomu.Game.Line;

/// <summary>
/// A track's lateral offset from the centre line at one chainage (positive to the left of the down
/// direction) and its rate of change; between keys the offset follows a cubic that matches both.
/// </summary>
public readonly record struct LineOffsetKey(double S, double Offset, double Slope);
