using System.Numerics;

namespace Jomu.Engine;

/// <summary>
/// Placement of a UI element inside its parent rect (the nearest ancestor with a <see cref="UiRect"/>, or the
/// canvas). Anchors are fractions of the parent rect, (0, 0) top-left; the anchor box plus <see cref="Size"/>
/// gives the size, and <see cref="Offset"/> moves the <see cref="Pivot"/> point away from the point the pivot
/// picks inside the anchor box. An element without a UiRect fills its parent rect. The transform is ignored.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _offset;
    private Vector2 _size = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; UiSystem.TreeChanged(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; UiSystem.TreeChanged(); }
    }

    /// <summary>Point of the element (fractions of its own size, (0, 0) top-left) that <see cref="Offset"/> places.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; UiSystem.TreeChanged(); }
    }

    /// <summary>Position of the pivot relative to the anchors' reference point, in reference units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; UiSystem.TreeChanged(); }
    }

    /// <summary>Size added to the anchor box (the whole size when both anchors coincide).</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = value; UiSystem.TreeChanged(); }
    }

    /// <summary>Rect in reference space, laid out now from the current ancestors.</summary>
    public Rect ComputedRect => Resolve(GameObject, out _);

    /// <summary>Rect in window pixels.</summary>
    public Rect ScreenRect => ToScreen(GameObject, ComputedRect);

    /// <summary>Where this element sits inside <paramref name="parent"/>.</summary>
    public Rect Place(Rect parent)
    {
        float ax0 = parent.X + parent.W * AnchorMin.X, ax1 = parent.X + parent.W * AnchorMax.X;
        float ay0 = parent.Y + parent.H * AnchorMin.Y, ay1 = parent.Y + parent.H * AnchorMax.Y;
        float w = MathF.Max(0f, ax1 - ax0 + Size.X);
        float h = MathF.Max(0f, ay1 - ay0 + Size.Y);
        float px = ax0 + (ax1 - ax0) * Pivot.X + Offset.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + Offset.Y;
        return new Rect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    // ---- helpers for recipes ----

    /// <summary>A fixed size centred in the parent, moved by <paramref name="offset"/>.</summary>
    public static UiRect Centered(Vector2 size, Vector2 offset = default) => new() { Size = size, Offset = offset };

    public static UiRect Centered(float w, float h, float dx = 0f, float dy = 0f) => Centered(new Vector2(w, h), new Vector2(dx, dy));

    /// <summary>Fills the parent, inset by the same margin on every side.</summary>
    public static UiRect Stretch(float inset = 0f) => Stretch(inset, inset, inset, inset);

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public static UiRect Stretch(float left, float top, float right, float bottom) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        Size = new Vector2(-(left + right), -(top + bottom)),
        Offset = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f),
    };

    /// <summary>
    /// A fixed size pinned to a point of the parent: anchor and pivot both at <paramref name="anchor"/>, so
    /// (1, 0) with offset (−10, 10) puts the element's top-right corner 10 units in from the parent's.
    /// </summary>
    public static UiRect Anchored(Vector2 anchor, Vector2 offset, Vector2 size) => new()
    {
        AnchorMin = anchor,
        AnchorMax = anchor,
        Pivot = anchor,
        Offset = offset,
        Size = size,
    };

    /// <summary>Absolute placement in the parent's units: top-left corner at (x, y).</summary>
    public static UiRect TopLeft(float x, float y, float w, float h)
        => Anchored(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));

    // ---- layout on demand ----

    /// <summary>Reference-space rect of an object from its ancestors; <paramref name="canvas"/> is null outside any canvas.</summary>
    internal static Rect Resolve(GameObject go, out Canvas? canvas)
    {
        var own = go.GetComponent<Canvas>();
        if (own is not null)
        {
            canvas = own;
            return Canvas.ReferenceRect;
        }
        if (go.Parent is null)
        {
            canvas = null;
            return Canvas.ReferenceRect;
        }
        var parent = Resolve(go.Parent, out canvas);
        var r = go.GetComponent<UiRect>();
        return r is null ? parent : r.Place(parent);
    }

    internal static Rect ToScreen(GameObject go, Rect reference)
        => go.Scene is { } s ? s.World.Ui.ToScreen(reference) : reference;
}
