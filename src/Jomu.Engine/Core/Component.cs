using System.Reflection;

namespace Jomu.Engine;

/// <summary>Anything attached to a <see cref="GameObject"/>: scripts, volumes, renderers, UI widgets, sound sources.</summary>
public abstract class Component
{
    // Set once by AddComponent; never null for an attached component.
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? NotAttached();
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>True once the object (or the component) has been removed.</summary>
    public bool IsRemoved
    {
        get => _isRemoved;
        internal set
        {
            _isRemoved = value;
            if (IsUiPart) UiSystem.TreeChanged();
            else if (this is Body) PhysicsWorld.HierarchyChanged();
            else if (this is Behaviour b) b.RefreshFrameLive();
        }
    }

    private bool _isRemoved;

    /// <summary>An element, a canvas or a rect: a change to it can change the UI layout.</summary>
    internal bool IsUiPart => this is UiComponent or Canvas or UiRect;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        if (this is Behaviour b) b.RefreshFrameLive();
    }

    /// <summary>The object this component is attached to, or null before it is.</summary>
    internal GameObject? Owner => _gameObject;

    // Out of line, so the getter above stays small enough to inline on every hot path.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Called on the copy right after a clone, with the map from template objects to their copies;
    /// components that own mutable state beyond plain fields copy it here.</summary>
    protected internal virtual void OnCloned(CloneMap map) { }

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>Called when the component's object becomes part of the scene graph of a built scene.</summary>
    internal virtual void OnAttachedToScene(Scene scene) { }

    /// <summary>Called when the component's object is removed or its scene dropped.</summary>
    internal virtual void OnDetachedFromScene(Scene scene) { }

    /// <summary>Shown-in-hierarchy of the object changed (or the component's own enabled switch).</summary>
    internal virtual void OnActiveChanged(bool active) { }

    internal static readonly BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
}
