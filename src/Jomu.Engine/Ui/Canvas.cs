namespace Jomu.Engine;

/// <summary>
/// Root of a UI tree. Its children lay out in a reference space of <see cref="ReferenceWidth"/> ×
/// <see cref="ReferenceHeight"/> units (origin top-left, y down), which the host scales uniformly to the window
/// and centres (letterbox). Canvases with a higher <see cref="SortOrder"/> draw on top and get presses first.
/// A canvas below another canvas is a root of its own (it does not inherit the outer one's rects).
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>The whole reference space, the parent rect of a canvas's top-level elements.</summary>
    public static Rect ReferenceRect => new(0f, 0f, ReferenceWidth, ReferenceHeight);

    /// <summary>Higher draws on top; equal orders draw in creation order.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set { _sortOrder = value; UiSystem.TreeChanged(); }
    }

    /// <summary>A disabled canvas is neither drawn nor pressed, like a hidden one.</summary>
    public bool Enabled
    {
        get => _enabled;
        set { _enabled = value; UiSystem.TreeChanged(); }
    }

    private int _sortOrder;
    private bool _enabled = true;

    /// <summary>Drawn and pressable: enabled, shown and not removed.</summary>
    public bool IsShown => Enabled && !IsRemoved && GameObject.ActiveInHierarchy;

    internal override void OnAttachedToScene(Scene scene) => scene.World.Ui.AddCanvas(this);

    internal override void OnDetachedFromScene(Scene scene) => scene.World.Ui.RemoveCanvas(this);
}
