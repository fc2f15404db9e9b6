using System.Numerics;

namespace Jomu.Engine;

/// <summary>
/// An on-screen stick. A press on it grabs the knob and the knob follows the pointer within the radius (half
/// the smaller side of the rect); <see cref="Horizontal"/> and <see cref="Vertical"/> (up positive) read the
/// knob's offset in −1..1 and fall back to 0 when the pointer is released. While not grabbed, the optional
/// mirror keys drive it (full deflection, diagonals on the unit circle); while no mirror key is held either, the
/// optional gamepad axes do.
/// </summary>
public sealed class Joystick : UiComponent
{
    private Key? _keyLeft;
    private Key? _keyRight;
    private Key? _keyUp;
    private Key? _keyDown;
    private GamepadAxisId? _padHorizontal;
    private GamepadAxisId? _padVertical;

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }

    /// <summary>Deflections shorter than this (fraction of the radius) read 0.</summary>
    public float DeadZone { get; set; }

    public bool Interactable { get; set; } = true;

    public Key? KeyLeft
    {
        get => _keyLeft;
        set { _keyLeft = value; UiSystem.TreeChanged(); }
    }

    public Key? KeyRight
    {
        get => _keyRight;
        set { _keyRight = value; UiSystem.TreeChanged(); }
    }

    public Key? KeyUp
    {
        get => _keyUp;
        set { _keyUp = value; UiSystem.TreeChanged(); }
    }

    public Key? KeyDown
    {
        get => _keyDown;
        set { _keyDown = value; UiSystem.TreeChanged(); }
    }

    /// <summary>Gamepad axes that drive it like the mirror keys (keys win while one is held); both or neither.</summary>
    public GamepadAxisId? PadHorizontal
    {
        get => _padHorizontal;
        set { _padHorizontal = value; UiSystem.TreeChanged(); }
    }

    public GamepadAxisId? PadVertical
    {
        get => _padVertical;
        set { _padVertical = value; UiSystem.TreeChanged(); }
    }

    /// <summary>True between a press on the stick and the pointer's release.</summary>
    public bool IsDragged { get; internal set; }

    /// <summary>(Horizontal, Vertical); the knob is drawn at centre + (H, −V) × radius in window space.</summary>
    public Vector2 Value => new(Horizontal, Vertical);

    /// <summary>Something besides the pointer drives it: the UI polls it each frame while it is not grabbed.</summary>
    internal bool HasKeys => KeyLeft.HasValue || KeyRight.HasValue || KeyUp.HasValue || KeyDown.HasValue || HasPad;

    private bool HasPad => PadHorizontal.HasValue && PadVertical.HasValue;

    internal override UiElementKind Kind => UiElementKind.Joystick;

    internal void DragTo(Vector2 p, Rect r)
    {
        float radius = MathF.Min(r.W, r.H) * 0.5f;
        if (!(radius > 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y)) { Set(Vector2.Zero); return; }
        var c = r.Center;
        Set(new Vector2((p.X - c.X) / radius, (c.Y - p.Y) / radius));
    }

    internal void FromKeys()
    {
        bool left = Down(KeyLeft), right = Down(KeyRight), up = Down(KeyUp), down = Down(KeyDown);
        if (!(left || right || up || down) && HasPad)
            Set(new Vector2(Input.GamepadAxis(PadHorizontal!.Value), Input.GamepadAxis(PadVertical!.Value)));
        else
            Set(new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f)));

        static bool Down(Key? k) => k is { } key && Input.IsDown(key);
    }

    private void Set(Vector2 d)
    {
        float len = d.Length();
        if (len > 1f) d /= len;
        if (len < DeadZone) d = Vector2.Zero;
        Horizontal = d.X;
        Vertical = d.Y;
    }

    internal void Centre()
    {
        IsDragged = false;
        Horizontal = 0f;
        Vertical = 0f;
    }

    internal override void Interrupt() => Centre();

    protected internal override void OnCloned(CloneMap map) => Centre();
}
