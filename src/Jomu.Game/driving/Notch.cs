namespace Jomu.Game.Driving;

/// <summary>
/// The nine positions of the master controller, bottom to top: the emergency brake, the service brakes B4..B1,
/// neutral and the power notches P1..P3. They are numbers so that a step of the handle is one up or down.
/// </summary>
public static class Notch
{
    public const int EB = 0, B4 = 1, B3 = 2, B2 = 3, B1 = 4, N = 5, P1 = 6, P2 = 7, P3 = 8;

    public const int Count = 9;

    /// <summary>The plate text of each position, EB..P3.</summary>
    public static readonly IReadOnlyList<string> Names = ["EB", "B4", "B3", "B2", "B1", "N", "P1", "P2", "P3"];
}
