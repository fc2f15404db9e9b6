using Jomu.Engine;

namespace Jomu.Game.Controls;

/// <summary>
/// What the gamepad's buttons mean in the game. Each stands for a key, so every keyboard binding (button shortcuts,
/// the master controller) works from a pad too: by default the face buttons are horn, buzzer, ATS confirmation and
/// departure melody; the pad's up and down step the master controller; the bumpers are the emergency brake and the
/// reverser; back is the timetable sheet, start is Esc, a click of the right stick cycles the cab screen's layouts and a click of the left stick opens
/// and closes the crew panel.
/// The player's bindings.json may move them (<see cref="Bindings"/>).
/// </summary>
/// <remarks>
/// The host reads this table when it starts and holds the key down while its button is (the device's buttons are the
/// host's business). The help page "gamepad" and --help list the bindings in force.
/// </remarks>
public static class PadBindings
{
    /// <summary>Each bound button with the key it stands for; no button twice.</summary>
    public static IReadOnlyList<(GamepadButtonId Button, Key Key)> Keys => Bindings.PadKeys();
}
