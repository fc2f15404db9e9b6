namespace Jomu.Game.Line;

/// <summary>Direction of travel: down runs towards station 9 (increasing chainage and arc), up runs towards station 5.</summary>
public enum LineDirection
{
    Down,
    Up,
}
