namespace Jomu.Engine;

/// <summary>
/// A control pressed by the pointer or by its <see cref="Shortcut"/> key. <see cref="Pressed"/> fires when it
/// becomes held (pointer down on it, or the key going down); <see cref="Released"/> when the last hold ends
/// (pointer up anywhere, as a touch ends, or the key going up). A button that is hidden or disabled while held
/// drops the hold without <see cref="Released"/>; hidden controls get no events. A button draws nothing by
/// itself: put an <see cref="Image"/> and a <see cref="Label"/> on it or below it.
/// </summary>
public sealed class Button : UiComponent
{
    private bool _pointerHeld;
    private bool _keyHeld;

    /// <summary>A non-interactable button swallows presses without firing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Key that presses and releases this button while it is shown.</summary>
    public Key? Shortcut
    {
        get => _shortcut;
        set { _shortcut = value; UiSystem.TreeChanged(); }
    }

    private Key? _shortcut;

    public event Action? Pressed;
    public event Action? Released;

    public bool IsHeld => _pointerHeld || _keyHeld;

    internal bool PointerHeld => _pointerHeld;
    internal bool KeyHeld => _keyHeld;
    internal Key HeldKey { get; private set; }

    internal override UiElementKind Kind => UiElementKind.Button;

    internal void Hold(bool byKey, Key key = default)
    {
        bool was = IsHeld;
        if (byKey) { _keyHeld = true; HeldKey = key; }
        else _pointerHeld = true;
        if (!was) Pressed?.Invoke();
    }

    internal void Let(bool byKey)
    {
        bool was = IsHeld;
        if (byKey) _keyHeld = false;
        else _pointerHeld = false;
        if (was && !IsHeld) Released?.Invoke();
    }

    internal override void Interrupt()
    {
        _pointerHeld = false;
        _keyHeld = false;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        Interrupt();
        Pressed = Remap(Pressed, map);
        Released = Remap(Released, map);
    }
}
