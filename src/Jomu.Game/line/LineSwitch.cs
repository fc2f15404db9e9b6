namespace Jomu.Game.Line;

/// <summary>
/// One switch: the toe is the single-track side; a train coming from it takes the straight or the diverging
/// branch as the point objects say, a train coming from a branch runs through to the toe.
/// </summary>
public sealed record LineSwitch(LineTrackEnd Toe, LineTrackEnd Straight, LineTrackEnd Diverging);
