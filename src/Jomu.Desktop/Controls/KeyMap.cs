using Jomu.Engine;
using Jomu.Game.Controls;
using Raylib_cs;

namespace Jomu.Desktop.Controls;

/// <summary>
/// raylib key codes for the engine's keys, gamepad buttons for the engine's gamepad buttons, and the game's pad
/// bindings in raylib's buttons.
/// </summary>
internal static class KeyMap
{
    /// <summary>Indexed by <see cref="Key"/>.</summary>
    public static readonly KeyboardKey[] Keys = Build();

    /// <summary>Indexed by <see cref="GamepadButtonId"/>.</summary>
    public static readonly GamepadButton[] Buttons =
    [
        GamepadButton.RightFaceDown,   // South
        GamepadButton.RightFaceRight,  // East
        GamepadButton.RightFaceLeft,   // West
        GamepadButton.RightFaceUp,     // North
        GamepadButton.LeftTrigger1,    // LeftBumper
        GamepadButton.RightTrigger1,   // RightBumper
        GamepadButton.MiddleLeft,      // Back
        GamepadButton.MiddleRight,     // Start
        GamepadButton.Middle,          // Guide
        GamepadButton.LeftThumb,       // LeftStick
        GamepadButton.RightThumb,      // RightStick
        GamepadButton.LeftFaceUp,      // DpadUp
        GamepadButton.LeftFaceDown,    // DpadDown
        GamepadButton.LeftFaceLeft,    // DpadLeft
        GamepadButton.LeftFaceRight,   // DpadRight
    ];

    /// <summary>The game's pad bindings in force (<see cref="PadBindings"/>) with raylib's buttons; the input map takes them once.</summary>
    public static (GamepadButton Button, Key Key)[] PadKeys() => [.. PadBindings.Keys.Select(static b => (Buttons[(int)b.Button], b.Key))];

    private static KeyboardKey[] Build()
    {
        var keys = Enum.GetValues<Key>();
        var map = new KeyboardKey[keys.Length];
        foreach (var k in keys) map[(int)k] = For(k);
        return map;
    }

    public static KeyboardKey For(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.D0 and <= Key.D9 => KeyboardKey.Zero + (key - Key.D0),
        >= Key.Keypad0 and <= Key.Keypad9 => KeyboardKey.Kp0 + (key - Key.Keypad0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.KeypadPlus => KeyboardKey.KpAdd,
        Key.KeypadMinus => KeyboardKey.KpSubtract,
        Key.KeypadEnter => KeyboardKey.KpEnter,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Delete => KeyboardKey.Delete,
        Key.Insert => KeyboardKey.Insert,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftCtrl => KeyboardKey.LeftControl,
        Key.RightCtrl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Plus => KeyboardKey.Equal,
        Key.Minus => KeyboardKey.Minus,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        Key.Slash => KeyboardKey.Slash,
        _ => KeyboardKey.Null,
    };
}
