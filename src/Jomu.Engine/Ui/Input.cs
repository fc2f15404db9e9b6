namespace Jomu.Engine;

/// <summary>
/// Keyboard and gamepad state, one per process like <see cref="Time"/>. The host reports changes with
/// <see cref="SetKey"/>, <see cref="SetGamepadAxis"/> and <see cref="SetGamepadButton"/> before a frame;
/// "pressed" and "released" read true during exactly the next frame (the world latches them at the start of
/// its input phase). Key changes also reach the current world's UI, for button shortcuts and text editing.
/// </summary>
public static class Input
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButtonId>().Length;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxisId>().Length;

    private static readonly bool[] KeyDown = new bool[KeyCount];
    private static readonly bool[] KeyPressedPending = new bool[KeyCount];
    private static readonly bool[] KeyReleasedPending = new bool[KeyCount];
    private static readonly bool[] KeyPressed = new bool[KeyCount];
    private static readonly bool[] KeyReleased = new bool[KeyCount];

    private static readonly bool[] PadDown = new bool[ButtonCount];
    private static readonly bool[] PadPressedPending = new bool[ButtonCount];
    private static readonly bool[] PadReleasedPending = new bool[ButtonCount];
    private static readonly bool[] PadPressed = new bool[ButtonCount];
    private static readonly bool[] PadReleased = new bool[ButtonCount];
    private static readonly float[] Axes = new float[AxisCount];

    // ---- reading ----

    public static bool IsDown(Key key) => Valid(key) && KeyDown[(int)key];

    /// <summary>The key went down in the input delivered for this frame.</summary>
    public static bool WasPressed(Key key) => Valid(key) && KeyPressed[(int)key];

    /// <summary>The key went up in the input delivered for this frame.</summary>
    public static bool WasReleased(Key key) => Valid(key) && KeyReleased[(int)key];

    public static bool Shift => IsDown(Key.LeftShift) || IsDown(Key.RightShift);
    public static bool Ctrl => IsDown(Key.LeftCtrl) || IsDown(Key.RightCtrl);
    public static bool Alt => IsDown(Key.LeftAlt) || IsDown(Key.RightAlt);

    public static bool GamepadConnected { get; private set; }

    /// <summary>Sticks −1..1 (right and up positive), triggers 0..1; 0 without a gamepad.</summary>
    public static float GamepadAxis(GamepadAxisId axis) => (uint)axis < (uint)AxisCount ? Axes[(int)axis] : 0f;

    public static bool GamepadButton(GamepadButtonId button) => ValidPad(button) && PadDown[(int)button];
    public static bool GamepadButtonPressed(GamepadButtonId button) => ValidPad(button) && PadPressed[(int)button];
    public static bool GamepadButtonReleased(GamepadButtonId button) => ValidPad(button) && PadReleased[(int)button];

    // ---- host side ----

    /// <summary>
    /// Reports the state of a key. Only a change counts, so a host may report every key every frame; it
    /// reports auto-repeat separately with <see cref="RepeatKey"/>.
    /// </summary>
    public static void SetKey(Key key, bool down)
    {
        if (!Valid(key)) return;
        int i = (int)key;
        if (KeyDown[i] == down) return;
        KeyDown[i] = down;
        if (down) KeyPressedPending[i] = true;
        else KeyReleasedPending[i] = true;
        World.Current?.Ui.EnqueueKey(key, down, repeat: false);
    }

    /// <summary>An auto-repeat of a held key: it edits text (Backspace) but is not a new press.</summary>
    public static void RepeatKey(Key key)
    {
        if (Valid(key) && KeyDown[(int)key]) World.Current?.Ui.EnqueueKey(key, true, repeat: true);
    }

    public static void SetGamepadConnected(bool connected)
    {
        if (GamepadConnected == connected) return;
        GamepadConnected = connected;
        if (connected) return;
        for (int i = 0; i < ButtonCount; i++) SetGamepadButton((GamepadButtonId)i, false);
        Array.Clear(Axes);
    }

    /// <summary>Sets an axis; values are clamped to the axis range and anything not a number reads 0.</summary>
    public static void SetGamepadAxis(GamepadAxisId axis, float value)
    {
        if ((uint)axis >= (uint)AxisCount) return;
        if (float.IsNaN(value)) value = 0f;
        bool trigger = axis is GamepadAxisId.TriggerL or GamepadAxisId.TriggerR;
        Axes[(int)axis] = Math.Clamp(value, trigger ? 0f : -1f, 1f);
    }

    public static void SetGamepadButton(GamepadButtonId button, bool down)
    {
        if (!ValidPad(button)) return;
        int i = (int)button;
        bool was = PadDown[i];
        PadDown[i] = down;
        if (down && !was) PadPressedPending[i] = true;
        if (!down && was) PadReleasedPending[i] = true;
    }

    /// <summary>Latches the changes reported since the last frame as this frame's presses and releases.</summary>
    internal static void BeginFrame()
    {
        Latch(KeyPressedPending, KeyPressed);
        Latch(KeyReleasedPending, KeyReleased);
        Latch(PadPressedPending, PadPressed);
        Latch(PadReleasedPending, PadReleased);
    }

    private static void Latch(bool[] pending, bool[] current)
    {
        Array.Copy(pending, current, pending.Length);
        Array.Clear(pending);
    }

    /// <summary>Everything up, no gamepad: the state at application start.</summary>
    public static void Reset()
    {
        foreach (var a in new[] { KeyDown, KeyPressedPending, KeyReleasedPending, KeyPressed, KeyReleased,
                                  PadDown, PadPressedPending, PadReleasedPending, PadPressed, PadReleased })
            Array.Clear(a);
        Array.Clear(Axes);
        GamepadConnected = false;
    }

    /// <summary>Keys that type or edit text: a focused input field takes them instead of button shortcuts.</summary>
    internal static bool IsTextKey(Key key) => key is (>= Key.A and <= Key.Z) or (>= Key.D0 and <= Key.KeypadEnter)
        or Key.Space or Key.Enter or Key.Escape or Key.Backspace or Key.Tab or Key.Delete
        or Key.Plus or Key.Minus or Key.Comma or Key.Period or Key.Slash;

    private static bool Valid(Key key) => (uint)key < (uint)KeyCount;
    private static bool ValidPad(GamepadButtonId b) => (uint)b < (uint)ButtonCount;
}
