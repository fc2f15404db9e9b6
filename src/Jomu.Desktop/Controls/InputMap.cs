using System.Numerics;
using System.Text;
using Jomu.Desktop.Ui;
using Jomu.Engine;
using Jomu.Engine.Ads;
using Raylib_cs;

namespace Jomu.Desktop.Controls;

/// <summary>
/// Turns mouse, keyboard and gamepad state into engine input once per frame, before the world's frame:
/// the left mouse button is a finger on the touch screen (window pixels), keys go to <see cref="Input"/>
/// as they change (with raylib's auto-repeat for held keys), typed characters to the focused field, and
/// gamepad 0 to the gamepad axes and buttons. While an advert card is open it takes the pointer and Esc.
/// </summary>
internal sealed class InputMap
{
    /// <summary>
    /// raylib 5.5's GLFW backend has no rumble: its SetGamepadVibration only logs "not available". So the
    /// game is told vibration is unsupported; flip this for a backend that can.
    /// </summary>
    public static readonly bool BackendCanRumble;

    private readonly bool[] _down = new bool[KeyMap.Keys.Length];
    private readonly bool[] _padHolds = new bool[KeyMap.Keys.Length];
    private readonly StringBuilder _typed = new();
    private bool _pointerDown;
    private bool _pointerToCard;
    private Vector2 _lastPointer = new(float.NaN);
    private bool _gamepad;
    private readonly (GamepadButton Button, Key Key)[] _padKeys = KeyMap.PadKeys();

    public InputMap()
    {
        Device.VibrationSupported = false;
        Device.VibrationRequested += OnVibrate;
    }

    public void Update(World world)
    {
        var card = AdService.OpenCard;
        UpdatePointer(world, card);
        UpdateKeys(world, card);
        UpdateGamepad();
    }

    private void UpdatePointer(World world, AdCard? card)
    {
        var p = Raylib.GetMousePosition();
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);

        if (pressed && !_pointerDown)
        {
            _pointerDown = true;
            _pointerToCard = card is not null;
            if (_pointerToCard) AdCardView.Press(card!, p, world.Ui.Viewport);
            else UiBridge.PointerDown(world, p);
        }
        else if (_pointerDown && !_pointerToCard && p != _lastPointer)
        {
            UiBridge.PointerMove(world, p);
        }
        if (_pointerDown && (released || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            _pointerDown = false;
            if (!_pointerToCard) UiBridge.PointerUp(world, p);
        }
        _lastPointer = p;
    }

    private void UpdateKeys(World world, AdCard? card)
    {
        // Keys held while the window lost focus never report their release: let them go.
        bool focused = Raylib.IsWindowFocused();
        Array.Clear(_padHolds);
        if (Raylib.IsGamepadAvailable(0))
            foreach (var (button, k) in _padKeys)
                if (Raylib.IsGamepadButtonDown(0, button)) _padHolds[(int)k] = true;
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            var rk = keys[i];
            if (rk == KeyboardKey.Null) continue;
            bool down = (focused && Raylib.IsKeyDown(rk)) || _padHolds[i];
            var key = (Key)i;
            if (down && !_down[i])
            {
                if (card is not null)
                {
                    // The card is modal: Esc closes it when it may be closed, other keys wait.
                    if (key == Key.Escape) card.Close();
                    continue;
                }
                _down[i] = true;
                Input.SetKey(key, true);
            }
            else if (!down && _down[i])
            {
                _down[i] = false;
                Input.SetKey(key, false);
            }
            else if (down && Raylib.IsKeyPressedRepeat(rk))
            {
                Input.SetKey(key, true);
            }
        }

        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (card is null && Rune.IsValid(c)) _typed.Append(new Rune(c).ToString());
        if (_typed.Length > 0) UiBridge.TextInput(world, _typed.ToString());
    }

    private void UpdateGamepad()
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        if (connected != _gamepad)
        {
            _gamepad = connected;
            Input.SetGamepadConnected(connected);
            Device.VibrationSupported = connected && BackendCanRumble;
            Log.Info(connected ? $"input: gamepad connected ({Raylib.GetGamepadName_(0)})" : "input: gamepad disconnected");
        }
        if (!connected) return;

        // raylib: sticks are down-positive, triggers run −1 (released) to 1. The engine: up-positive, 0..1.
        Input.SetGamepadAxis(GamepadAxisId.LeftX, Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
        Input.SetGamepadAxis(GamepadAxisId.LeftY, -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        Input.SetGamepadAxis(GamepadAxisId.RightX, Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
        Input.SetGamepadAxis(GamepadAxisId.RightY, -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        Input.SetGamepadAxis(GamepadAxisId.TriggerL, (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        Input.SetGamepadAxis(GamepadAxisId.TriggerR, (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f);
        var buttons = KeyMap.Buttons;
        for (int i = 0; i < buttons.Length; i++)
            Input.SetGamepadButton((GamepadButtonId)i, Raylib.IsGamepadButtonDown(0, buttons[i]));
    }

    private void OnVibrate()
    {
        if (BackendCanRumble && _gamepad) Raylib.SetGamepadVibration(0, 0.8f, 0.8f, 0.3f);
    }

    /// <summary>Releases everything held and unhooks from the device service.</summary>
    public void Detach()
    {
        Device.VibrationRequested -= OnVibrate;
        for (int i = 0; i < _down.Length; i++)
        {
            if (!_down[i]) continue;
            _down[i] = false;
            Input.SetKey((Key)i, false);
        }
    }
}
