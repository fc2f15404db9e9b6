using System.Runtime.CompilerServices;

namespace Jomu.Engine;

/// <summary>One loaded scene: its objects in creation order, its scripts, its volumes and its track network.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    // Only scripts whose class overrides OnFrame: the others' frame step does nothing.
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _added = new();
    private readonly List<Behaviour> _toBegin = new();
    private readonly List<GameObject> _removals = new();
    // Objects by name, each list in creation order like _objects: a lookup by name scans only its namesakes.
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);
    private readonly Predicate<GameObject> _dropIfRemoved;
    private long _nextSequence;
    private long _nextBehaviourSequence;
    private bool _orderDirty;

    internal Scene(string name, World world)
    {
        Name = name;
        World = world;
        Physics = new PhysicsWorld(this);
        Rails = new RailNetwork(this);
        _dropIfRemoved = DropIfRemoved;
    }

    public string Name { get; }
    public World World { get; }
    public PhysicsWorld Physics { get; }
    public RailNetwork Rails { get; }

    /// <summary>False while the recipe runs: creation callbacks wait for the two phases.</summary>
    public bool IsBuilt { get; private set; }

    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>The scene being built, or else the active scene of the current world.</summary>
    public static Scene? Current => Building ?? World.Current?.Scene;

    internal static Scene? Building;

    /// <summary>The first object with exactly this name in creation order, shown or not.</summary>
    public static GameObject? Find(string name) => Current?.FindObject(name);

    public GameObject? FindObject(string name)
    {
        var named = ObjectsNamed(name);
        for (int i = 0; i < named.Count; i++)
            if (!named[i].IsRemoved && named[i].Name == name) return named[i];
        return null;
    }

    /// <summary>The objects of this scene with exactly this name, in creation order (removed ones until the frame ends).</summary>
    internal IReadOnlyList<GameObject> ObjectsNamed(string name)
        => _byName.TryGetValue(Key(name), out var list) ? list : [];

    // An object made with a null name is listed apart (callers compare names again).
    private const string NoName = "\uFFFF(no name)";

    private static string Key(string? name) => name ?? NoName;

    /// <summary>Moves an object of this scene from its old name's list to its new one's, keeping creation order.</summary>
    internal void Renamed(GameObject go, string oldName)
    {
        // Only objects still listed here: one already detached stays out.
        if (!_byName.TryGetValue(Key(oldName), out var old) || !old.Remove(go)) return;
        if (old.Count == 0) _byName.Remove(Key(oldName));
        var list = NamedList(go.Name);
        int at = list.Count;
        while (at > 0 && list[at - 1].Sequence > go.Sequence) at--;
        list.Insert(at, go);
    }

    private List<GameObject> NamedList(string name)
    {
        if (!_byName.TryGetValue(Key(name), out var list)) _byName[Key(name)] = list = new List<GameObject>(1);
        return list;
    }

    private bool DropIfRemoved(GameObject o)
    {
        if (!o.IsRemoved) return false;
        if (_byName.TryGetValue(Key(o.Name), out var list))
        {
            list.Remove(o);
            if (list.Count == 0) _byName.Remove(Key(o.Name));
        }
        return true;
    }

    /// <summary>Every object with this tag, shown or not, in creation order.</summary>
    public List<GameObject> FindWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in _objects)
            if (!o.IsRemoved && o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>Every component of a type on objects of this scene.</summary>
    public List<T> FindAll<T>(bool includeHidden = true) where T : class
    {
        var list = new List<T>();
        // A script class is sealed: its components are found by their exact type, which is cheaper to ask of
        // every component of the scene than the cast a base class or an interface needs.
        var type = typeof(T);
        bool exact = type.IsSealed;
        foreach (var o in _objects)
        {
            if (o.IsRemoved || !(includeHidden || o.ActiveInHierarchy)) continue;
            if (!exact)
            {
                o.GetComponents(list);
                continue;
            }
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].GetType() == type) list.Add(Unsafe.As<T>(comps[i]));
        }
        return list;
    }

    internal void Register(GameObject go)
    {
        go.Sequence = _nextSequence++;
        _objects.Add(go);
        NamedList(go.Name).Add(go);
    }

    internal void ComponentAdded(Component c)
    {
        c.OnAttachedToScene(this);
        if (!IsBuilt) return;
        if (c.GameObject.ActiveInHierarchy) ActivationChanged(c, true);
    }

    /// <summary>Called for each component of an object whose shown-in-hierarchy state changed.</summary>
    internal void ActivationChanged(Component c, bool active)
    {
        if (c.IsRemoved) return;
        if (c is Behaviour b && !b.Created)
        {
            if (active) Create(b);
            return;
        }
        c.OnActiveChanged(active);
    }

    private void Create(Behaviour b)
    {
        b.Created = true;
        RegisterBehaviour(b);
        b.OnCreate();
        if (b.Enabled && b.GameObject.ActiveInHierarchy && !b.IsRemoved)
        {
            QueueBegin(b);
            b.OnShown();
        }
    }

    private void RegisterBehaviour(Behaviour b)
    {
        if (b.Registered) return;
        b.Registered = true;
        b.Sequence = _nextBehaviourSequence++;
        _added.Add(b);
    }

    internal void QueueBegin(Behaviour b)
    {
        if (!b.Begun && !_toBegin.Contains(b)) _toBegin.Add(b);
    }

    /// <summary>Runs the two creation phases over every shown object; called once the recipe has returned.</summary>
    internal void FinishBuild()
    {
        IsBuilt = true;
        // Phase one in creation order; objects shown during it are created on the spot.
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.ActiveInHierarchy) continue;
            var comps = o.ComponentList;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if (c.IsRemoved) continue;
                if (c is Behaviour b)
                {
                    if (!b.Created && o.ActiveInHierarchy) Create(b);
                }
                else if (o.ActiveInHierarchy) c.OnActiveChanged(true);
            }
        }
        RunBegins();
    }

    internal void FinishBuildEmpty() => IsBuilt = true;

    /// <summary>Adopts an object kept across a load, with its subtree.</summary>
    internal void Adopt(GameObject root)
    {
        foreach (var o in EnumerateTree(root))
        {
            o.Scene = this;
            Register(o);
            foreach (var c in o.Components)
            {
                c.OnAttachedToScene(this);
                if (c is Behaviour b && b.Registered)
                {
                    b.Registered = false;
                    RegisterBehaviour(b);
                }
            }
        }
    }

    internal static IEnumerable<GameObject> EnumerateTree(GameObject root)
    {
        yield return root;
        foreach (var c in root.Children)
            foreach (var d in EnumerateTree(c)) yield return d;
    }

    private void RunBegins()
    {
        // A begin may show objects whose scripts then queue their own begin: loop until quiet.
        for (int i = 0; i < _toBegin.Count; i++)
        {
            var b = _toBegin[i];
            if (b.Begun || b.IsRemoved || !b.IsActiveAndEnabled) continue;
            b.Begun = true;
            b.OnBegin();
        }
        _toBegin.Clear();
    }

    private void MergeAdded()
    {
        if (_added.Count == 0) return;
        for (int i = 0; i < _added.Count; i++)
            if ((_added[i].Overrides & Behaviour.Callbacks.Frame) != 0) _behaviours.Add(_added[i]);
        _added.Clear();
        _orderDirty = true;
    }

    /// <summary>Every shown, enabled script's frame step, in frame order then creation order.</summary>
    internal void RunFrame()
    {
        RunBegins();
        MergeAdded();
        if (_orderDirty)
        {
            _behaviours.Sort(static (a, b) =>
            {
                int c = a.FrameOrder.CompareTo(b.FrameOrder);
                return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
            });
            _orderDirty = false;
        }
        // Scripts created during this loop wait for the next frame (they sit in _added).
        int n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b.FrameLive) b.OnFrame();
        }
    }

    internal void QueueRemoval(GameObject go) => _removals.Add(go);

    /// <summary>Detaches objects removed during the frame.</summary>
    internal void FlushRemovals()
    {
        if (_removals.Count == 0) return;
        foreach (var root in _removals)
        {
            root.Detach();
            foreach (var o in EnumerateTree(root))
                foreach (var c in o.Components) c.OnDetachedFromScene(this);
        }
        _removals.Clear();
        _objects.RemoveAll(_dropIfRemoved);
        _behaviours.RemoveAll(static b => b.IsRemoved);
        _added.RemoveAll(static b => b.IsRemoved);
    }

    /// <summary>Drops the scene, except the given kept roots which move to the next scene.</summary>
    internal void Drop(HashSet<GameObject> kept)
    {
        foreach (var o in _objects)
        {
            if (IsKept(o, kept)) continue;
            o.MarkGone();
            foreach (var c in o.Components)
            {
                c.IsRemoved = true;
                c.OnDetachedFromScene(this);
            }
        }
        foreach (var k in kept)
            if (k.Scene == this)
                foreach (var o in EnumerateTree(k))
                    foreach (var c in o.Components) c.OnDetachedFromScene(this);
        _objects.Clear();
        _byName.Clear();
        _behaviours.Clear();
        _added.Clear();
        _toBegin.Clear();
        _removals.Clear();
    }

    private static bool IsKept(GameObject o, HashSet<GameObject> kept)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (kept.Contains(p)) return true;
        return false;
    }
}
