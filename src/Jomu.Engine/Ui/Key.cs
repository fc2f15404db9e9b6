namespace Jomu.Engine;

/// <summary>Keyboard keys the engine knows, independent of any window library (the host maps its codes).</summary>
public enum Key
{
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    /// <summary>Digit keys of the main row.</summary>
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPlus, KeypadMinus, KeypadEnter,
    Up, Down, Left, Right,
    Space, Enter, Escape, Backspace, Tab, Delete, Insert,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt,
    /// <summary>The "=/+" key of the main row.</summary>
    Plus,
    /// <summary>The "-/_" key of the main row.</summary>
    Minus,
    PageUp, PageDown, Home, End,
    Comma, Period, Slash,
}

/// <summary>Gamepad axes. Sticks run −1..1 with right and up positive; triggers run 0 (released) to 1.</summary>
public enum GamepadAxisId { LeftX, LeftY, RightX, RightY, TriggerL, TriggerR }

/// <summary>Gamepad buttons, named by position (south = A on most pads).</summary>
public enum GamepadButtonId
{
    South, East, West, North,
    LeftBumper, RightBumper,
    Back, Start, Guide,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
