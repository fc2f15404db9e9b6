namespace Jomu.Game.Stage;

/// <summary>The crew duty of a stage, numbered as the menu's duty buttons number it.</summary>
public enum Duty
{
    Conductor = 0,
    Driver = 1,
    OneMan = 2,
}
