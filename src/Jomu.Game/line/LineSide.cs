namespace Jomu.Game.Line;

/// <summary>A train's left or right in its direction of travel.</summary>
public enum LineSide
{
    Left,
    Right,
}
