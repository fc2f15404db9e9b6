using System.Numerics;

namespace Jomu.Engine;

/// <summary>
/// An on-screen stick. A press on it grabs the knob and the knob follows the pointer within the radius (half
/// the smaller side of the rect); <see cref="Horizontal"/> and <see cref="Vertical"/> (up positive) read the
/// knob's offset in −1..1 and fall back to 0 when the pointer is released. While not grabbed, the optional
/// mirror keys drive it (full deflection, diagonals on the unit circle).
/// </summary>
public sealed class Joystick : UiComponent
{
    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }

    /// <summary>Deflections shorter than this (fraction of the radius) read 0.</summary>
    public float DeadZone { get; set; }

    public bool Interactable { get; set; } = true;

    public Key? KeyLeft { get; set; }
    public Key? KeyRight { get; set; }
    public Key? KeyUp { get; set; }
    public Key? KeyDown { get; set; }

    /// <summary>True between a press on the stick and the pointer's release.</summary>
    public bool IsDragged { get; internal set; }

    /// <summary>(Horizontal, Vertical); the knob is drawn at centre + (H, −V) × radius in window space.</summary>
    public Vector2 Value => new(Horizontal, Vertical);

    internal bool HasKeys => KeyLeft.HasValue || KeyRight.HasValue || KeyUp.HasValue || KeyDown.HasValue;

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
        float h = (Down(KeyRight) ? 1f : 0f) - (Down(KeyLeft) ? 1f : 0f);
        float v = (Down(KeyUp) ? 1f : 0f) - (Down(KeyDown) ? 1f : 0f);
        Set(new Vector2(h, v));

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
