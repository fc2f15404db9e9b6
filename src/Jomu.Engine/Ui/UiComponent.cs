namespace Jomu.Engine;

/// <summary>
/// Base of everything a canvas draws or presses: <see cref="Label"/>, <see cref="Image"/>, <see cref="Button"/>,
/// <see cref="Slider"/>, <see cref="InputField"/>, <see cref="Joystick"/>.
/// </summary>
public abstract class UiComponent : Component
{
    private bool _enabled = true;

    /// <summary>A disabled element is neither drawn nor pressed, like one on a hidden object.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            UiSystem.TreeChanged();
            if (!value) Interrupt();
        }
    }

    /// <summary>Enabled, not removed and shown in the hierarchy.</summary>
    public bool IsShown => _enabled && !IsRemoved && GameObject.ActiveInHierarchy;

    /// <summary>The canvas this element belongs to (the nearest one above it), or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var o = GameObject; o is not null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    /// <summary>Reference-space rect of the element, laid out now.</summary>
    public Rect ComputedRect => UiRect.Resolve(GameObject, out _);

    /// <summary>Window-pixel rect of the element, laid out now.</summary>
    public Rect ScreenRect => UiRect.ToScreen(GameObject, ComputedRect);

    internal abstract UiElementKind Kind { get; }

    /// <summary>The element stopped being there mid-gesture (hidden, disabled, removed): drop holds silently.</summary>
    internal virtual void Interrupt() { }

    internal override void OnActiveChanged(bool active)
    {
        if (!active) Interrupt();
    }

    internal override void OnDetachedFromScene(Scene scene) => Interrupt();

    /// <summary>Points handlers bound to scripts of a cloned tree at the copies of those scripts.</summary>
    internal static T? Remap<T>(T? handlers, CloneMap map) where T : Delegate
    {
        if (handlers is null) return null;
        Delegate? result = null;
        foreach (var part in handlers.GetInvocationList())
        {
            var target = part.Target;
            if (target is not null && map.TryResolve(target, out var copy) && !ReferenceEquals(copy, target))
                result = Delegate.Combine(result, Delegate.CreateDelegate(typeof(T), copy, part.Method));
            else
                result = Delegate.Combine(result, part);
        }
        return (T?)result;
    }
}
