/*
 * Holds the scene tree and the components on its nodes. Each object keeps its own shown flag
 * beside a cached flag for the whole chain of parents; SetActive and SetParent push changes of the
 * cached one down the subtree and report them to a built scene. Removal has two steps: Remove
 * marks the subtree and queues its top object with the scene, and Detach later cuts the parent
 * link. Clone copies the objects first, then the components, then redirects references through a
 * CloneMap, and last announces the components to the scene.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Jomu.Engine;

/// <summary>A node of the scene graph: name, tag, shown flag, transform, children and components.</summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of the own flag and the parent's cached flag. It does not cover removal, which
    /// ActiveInHierarchy adds on reading.
    /// </summary>
    private bool _activeInHierarchy;
    private string _name;

    /// <summary>Creates an object in the scene that is being built, or else the active scene.</summary>
    public GameObject(string name = "GameObject", GameObject? parent = null)
        : this(name, parent, parent?.Scene ?? Scene.Current ?? throw new InvalidOperationException("No scene to create objects in: start a World first."))
    {
    }

    /// <summary>
    /// A new object starts with its own flag on, so its cached flag is the parent's, or true at the
    /// root. Registration comes last, when name, transform and parent link are in place.
    /// </summary>
    private GameObject(string name, GameObject? parent, Scene scene)
    {
        _name = name;
        Transform = new Transform(this);
        Scene = scene;
        if (parent is not null)
        {
            Parent = parent;
            parent._children.Add(this);
        }
        _activeInHierarchy = parent is null || parent._activeInHierarchy;
        scene.Register(this);
    }

    public string Name
    {
        get => _name;
        // Null is stored as an empty name. The scene gets the old name as well, and is told after
        // the new one is readable; setting an equal name reports nothing.
        set
        {
            string old = _name;
            _name = value ?? "";
            if (old != _name) Scene?.Renamed(this, old);
        }
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Free-form layer number, used by cameras to leave out groups of objects.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }
    public GameObject? Parent { get; private set; }
    public Scene? Scene { get; internal set; }
    public IReadOnlyList<GameObject> Children => _children;
    internal List<GameObject> ChildList => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary><see cref="Components"/> without the interface, for the engine's loops.</summary>
    internal List<Component> ComponentList => _components;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsRemoved;
    public bool IsRemoved { get; private set; }

    /// <summary>Creation sequence within its scene; Find returns the lowest.</summary>
    internal long Sequence;

    /// <summary>The trigger and frame methods some script on this object overrides (components are never taken off).</summary>
    internal Behaviour.Callbacks Listens;

    /// <summary>Set by physics for objects that carry volumes, so moves can re-index static ones.</summary>
    internal Action<GameObject>? Moved;

    internal void NotifyMoved() => Moved?.Invoke(this);

    private bool HasUiPart()
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i].IsUiPart) return true;
        return false;
    }

    /// <summary>
    /// Under a hidden parent only the own flag changes: SetActive(true) gives false &amp;&amp;
    /// true, which equals the cached false, so UpdateHierarchy returns at once. Showing the parent
    /// later reaches this child because its own flag is now on.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsRemoved) return;
        _activeSelf = value;
        bool parentActive = Parent is null || Parent._activeInHierarchy;
        UpdateHierarchy(parentActive && value);
    }

    private void UpdateHierarchy(bool active)
    {
        // An unchanged flag ends the descent, since the cached flags below already agree with it.
        if (_activeInHierarchy == active) return;
        _activeInHierarchy = active;
        // All scripts of this object get their frame flag refreshed before the scene is told of
        // any of them, so what runs from ActivationChanged does not meet a stale flag on a sibling
        // script.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b) b.RefreshFrameLive();
        // Only elements reach the draw list: a hidden subtree's elements are visited below.
        if (HasUiPart()) UiSystem.TreeChanged();
        if (Scene is { IsBuilt: true })
        {
            // Count and IsRemoved are read again on each pass: components added meanwhile are
            // included, and the reports stop once the object has been removed.
            for (int i = 0; i < _components.Count && !IsRemoved; i++)
                Scene.ActivationChanged(_components[i], active);
        }
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            // A child switched off itself has a cached false already and stays hidden whatever its
            // parent does, so its subtree is skipped.
            if (c._activeSelf) c.UpdateHierarchy(active);
        }
    }

    public void SetParent(GameObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent) return;
        // The walk starts at the new parent itself, so parenting an object to itself is refused
        // too. It runs before any link changes, leaving the tree as it was when it throws.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");
        // The world pose is read while the old parent is still linked. With keepWorldPosition,
        // position and rotation are put back afterwards, but not scale.
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        UiSystem.TreeChanged();
        PhysicsWorld.HierarchyChanged();
        Transform.ParentChanged();
        if (keepWorldPosition) Transform.SetPositionAndRotation(pos, rot);
        // Comes last, so scripts that are shown or hidden by the move find the object in its new
        // place.
        UpdateHierarchy(_activeSelf && (parent is null || parent._activeInHierarchy));
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>
    /// The component is attached and listed before the scene hears of it, so code run from
    /// ComponentAdded can already use its GameObject and find it with GetComponent.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour b) Listens |= b.Overrides;
        if (component.IsUiPart) UiSystem.TreeChanged();
        Scene?.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets GetComponentsInChildren gather a whole
    /// subtree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t) into.Add(t);
    }

    /// <summary>
    /// Searches this object first, then the children depth first. With includeHidden, removed
    /// objects that are not yet detached can be found as well.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        if (includeHidden || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var c in _children)
        {
            var found = c.GetComponentInChildren<T>(includeHidden);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeHidden = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeHidden);
        return list;

        static void Collect(GameObject go, List<T> list, bool hidden)
        {
            // Nothing below a hidden or removed object is shown, so the whole branch can be left
            // out.
            if (!hidden && !go.ActiveInHierarchy) return;
            go.GetComponents(list);
            foreach (var c in go._children) Collect(c, list, hidden);
        }
    }

    /// <summary>The first descendant (depth first) with this name, shown or not.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var c in _children)
        {
            if (c._name == name) return c;
            var d = c.FindChild(name);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>Gone at once for every callback; detached at the end of the frame.</summary>
    public void Remove()
    {
        if (IsRemoved) return;
        MarkRemoved();
        Scene?.QueueRemoval(this);
    }

    /// <summary>
    /// Marks the subtree without queueing it, for a caller that sees to the detaching itself.
    /// </summary>
    internal void MarkGone() => MarkRemoved();

    private void MarkRemoved()
    {
        IsRemoved = true;
        foreach (var c in _components) c.IsRemoved = true;
        foreach (var c in _children) c.MarkRemoved();
    }

    internal void Detach()
    {
        PhysicsWorld.HierarchyChanged();
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// Leaves this object's entry in the parent's child list, unlike Detach, so the caller must
    /// deal with that list.
    /// </summary>
    internal void DetachKeepingParentList()
    {
        PhysicsWorld.HierarchyChanged();
        Parent = null;
    }

    public override string ToString() => $"GameObject '{Name}'";

    // ---- cloning ----

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    /// <summary>
    /// Copies <paramref name="template"/> with its subtree, components and field values as a child of
    /// <paramref name="parent"/> (or at the root). References into the template tree point at the copies.
    /// Scripts of a shown copy get their first creation phase during this call.
    /// </summary>
    public static GameObject Clone(GameObject template, GameObject? parent = null)
    {
        var scene = parent?.Scene ?? template.Scene ?? Scene.Current
                    ?? throw new InvalidOperationException("No scene to clone into.");
        var map = new CloneMap();
        var copy = CopyTree(template, parent, scene, map);
        // Pass one: the copies get their components. The lists are filled directly, not through
        // AddComponent, so the scene hears nothing yet.
        foreach (var (orig, dup) in EnumeratePairs(template, copy))
        {
            for (int i = 0; i < orig._components.Count; i++)
            {
                // A shallow copy carries over the template's owner, removed flag and life-cycle
                // flags. They are reset here; a copied Created or Begun would make the new script
                // look as if it had already started.
                var c = orig._components[i].ShallowCopy();
                c.Attach(dup);
                c.IsRemoved = false;
                if (c is Behaviour b) { b.Created = false; b.Begun = false; b.Registered = false; }
                dup._components.Add(c);
                if (c is Behaviour listener) dup.Listens |= listener.Overrides;
                if (c.IsUiPart) UiSystem.TreeChanged();
                map.Add(orig._components[i], c);
            }
        }
        // Pass two needs the finished map, since a field may refer to a component on an object
        // that comes later in the tree.
        foreach (var dup in Enumerate(copy))
        {
            foreach (var c in dup._components)
            {
                RemapFields(c, map);
                c.OnCloned(map);
            }
        }
        // Pass three starts when all references are redirected, so no script starts on a copy that
        // still points into the template.
        foreach (var dup in Enumerate(copy))
            foreach (var c in dup._components)
                scene.ComponentAdded(c);
        return copy;
    }

    private static GameObject CopyTree(GameObject src, GameObject? parent, Scene scene, CloneMap map)
    {
        // Components are added afterwards, so no callback runs on a half-built copy.
        var dup = new GameObject(src._name, parent, scene)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        // Overwrites what the constructor assumed. The template's own flag counts, not its
        // parents': a template switched on under a hidden parent gives a shown copy at the root,
        // and one switched off gives a hidden copy.
        dup._activeSelf = src._activeSelf;
        dup._activeInHierarchy = src._activeSelf && (parent is null || parent._activeInHierarchy);
        dup.Transform.LocalPosition = src.Transform.LocalPosition;
        dup.Transform.LocalRotation = src.Transform.LocalRotation;
        dup.Transform.LocalScale = src.Transform.LocalScale;
        map.Add(src, dup);
        map.Add(src.Transform, dup.Transform);
        foreach (var c in src._children) CopyTree(c, dup, scene, map);
        return dup;
    }

    /// <summary>
    /// Pairs children by index, which works because CopyTree adds the copies in the template's
    /// order.
    /// </summary>
    private static IEnumerable<(GameObject, GameObject)> EnumeratePairs(GameObject a, GameObject b)
    {
        yield return (a, b);
        for (int i = 0; i < a._children.Count; i++)
            foreach (var p in EnumeratePairs(a._children[i], b._children[i])) yield return p;
    }

    private static IEnumerable<GameObject> Enumerate(GameObject root)
    {
        yield return root;
        foreach (var c in root._children)
            foreach (var d in Enumerate(c)) yield return d;
    }

    private static void RemapFields(Component c, CloneMap map)
    {
        foreach (var f in ReferenceFields.GetOrAdd(c.GetType(), FindReferenceFields))
        {
            var v = f.GetValue(c);
            // A reference to something outside the template is not in the map and stays shared
            // with the template.
            if (v is not null && map.TryResolve(v, out var copy)) f.SetValue(c, copy);
        }
    }

    private static FieldInfo[] FindReferenceFields(Type t)
    {
        var list = new List<FieldInfo>();
        // Private fields of base classes are not returned for a derived type, so each level is
        // asked for its own. Stopping at Component keeps the owner set by Attach out of the
        // remapping.
        for (var type = t; type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Goes by the declared type: lists, arrays and interface-typed fields are not
                // redirected here and need OnCloned.
                if (f.FieldType == typeof(GameObject) || f.FieldType == typeof(Transform) || typeof(Component).IsAssignableFrom(f.FieldType))
                    list.Add(f);
            }
        }
        return list.ToArray();
    }
}
