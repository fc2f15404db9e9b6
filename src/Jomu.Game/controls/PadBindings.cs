using Jomu.Engine;

namespace Jomu.Game.Controls;

/// <summary>
/// What the gamepad's buttons mean in the game. Each stands for a key, so every keyboard binding (button shortcuts,
/// the master controller) works from a pad too: the face buttons are horn, buzzer, ATS confirmation and departure
/// melody; the pad's up and down step the master controller; the bumpers are the emergency brake and the reverser;
/// back is the timetable sheet, start is Esc and a click of the right stick cycles the cab screen's layouts (Tab).
/// </summary>
/// <remarks>
/// The host reads this table and holds the key down while its button is (the device's buttons are the host's
/// business). The help page "gamepad" and the README's controls table describe these bindings in words: a change
/// here goes there too.
/// </remarks>
public static class PadBindings
{
    /// <summary>Each bound button with the key it stands for; no button twice.</summary>
    public static IReadOnlyList<(GamepadButtonId Button, Key Key)> Keys { get; } =
    [
        (GamepadButtonId.South, Key.Space),
        (GamepadButtonId.East, Key.B),
        (GamepadButtonId.West, Key.A),
        (GamepadButtonId.North, Key.M),
        (GamepadButtonId.DpadUp, Key.Up),
        (GamepadButtonId.DpadDown, Key.Down),
        (GamepadButtonId.DpadLeft, Key.Left),
        (GamepadButtonId.DpadRight, Key.Right),
        (GamepadButtonId.LeftBumper, Key.E),
        (GamepadButtonId.RightBumper, Key.R),
        (GamepadButtonId.Back, Key.T),
        (GamepadButtonId.Start, Key.Escape),
        (GamepadButtonId.RightStick, Key.Tab),
    ];
}
