namespace Jomu.Engine;

/// <summary>One state of an <see cref="Animator"/>.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, int index)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }
    internal int Index { get; }

    /// <summary>Root motion: units per second along the object's forward axis.</summary>
    public float Speed { get; set; }

    /// <summary>Scales both the root motion and the cycle of this state.</summary>
    public float SpeedMultiplier { get; set; } = 1f;

    /// <summary>Seconds of one cycle (a stride of a walk); 0 or less keeps <see cref="Animator.Phase"/> at 0.</summary>
    public float CycleLength { get; set; } = 1f;

    internal AnimatorState Copy() => new(Name, Index) { Speed = Speed, SpeedMultiplier = SpeedMultiplier, CycleLength = CycleLength };
}

/// <summary>
/// Named boolean parameters driving a small state table. Each frame the first transition that matches the
/// current state (or <see cref="AnyState"/>) and its parameter is taken, then the current state's root motion
/// moves the object forward. Runs after ordinary scripts, so parameters set in a frame act in that frame.
/// The first state added is where it starts.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Use as the source state of a transition that may fire from every state.</summary>
    public const string AnyState = "Any State";

    private readonly record struct Transition(int From, int To, int Parameter, bool Value);

    // Parameters by slot: a handful per animator, found by a short ordinal scan instead of a hash per call.
    private List<string> _names = new();
    private List<bool> _values = new();
    private List<AnimatorState> _states = new();
    private Dictionary<string, AnimatorState> _byName = new(StringComparer.Ordinal);
    private List<Transition> _transitions = new();
    private AnimatorState? _current;
    private float _stateTime;
    private double _cycle;

    public override int FrameOrder => 1000;

    /// <summary>Moves the object by the current state's speed each frame.</summary>
    public bool ApplyRootMotion { get; set; } = true;

    /// <summary>Playback speed of the whole animator (root motion and cycles).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of the current state; "" before any state exists.</summary>
    public string CurrentState => _current?.Name ?? "";

    public AnimatorState? Current => _current;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Scaled seconds since the current state was entered.</summary>
    public float StateTime => _stateTime;

    /// <summary>Position in the current state's cycle, 0..1.</summary>
    public float Phase => (float)(_cycle - Math.Floor(_cycle));

    public AnimatorState AddState(string name, float speed = 0f, float cycleLength = 1f)
    {
        if (string.IsNullOrEmpty(name) || name == AnyState)
            throw new ArgumentException($"'{name}' cannot name an animator state.", nameof(name));
        if (_byName.ContainsKey(name))
            throw new ArgumentException($"The animator already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, _states.Count) { Speed = speed, CycleLength = cycleLength };
        _states.Add(state);
        _byName.Add(name, state);
        _current ??= state;
        return state;
    }

    public AnimatorState? GetState(string name) => name is not null && _byName.TryGetValue(name, out var s) ? s : null;

    /// <summary>From <paramref name="from"/> (or <see cref="AnyState"/>) to <paramref name="to"/> while
    /// <paramref name="parameter"/> reads <paramref name="value"/>. Earlier transitions win.</summary>
    public void AddTransition(string from, string to, string parameter, bool value)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        int f = from == AnyState ? -1 : Require(from).Index;
        _transitions.Add(new Transition(f, Require(to).Index, Slot(parameter), value));
    }

    public void SetBool(string name, bool value)
    {
        if (name is null) return;
        _values[Slot(name)] = value;
    }

    /// <summary>A parameter never set reads false.</summary>
    public bool GetBool(string name)
    {
        if (name is null) return false;
        int slot = Find(name);
        return slot >= 0 && _values[slot];
    }

    private int Find(string name)
    {
        var names = _names;
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    // A parameter named by a transition or set for the first time gets a slot that reads false until set.
    private int Slot(string name)
    {
        int slot = Find(name);
        if (slot >= 0) return slot;
        _names.Add(name);
        _values.Add(false);
        return _names.Count - 1;
    }

    public bool IsInState(string name) => _current is not null && _current.Name == name;

    /// <summary>Jumps to a state now, from the start of its cycle.</summary>
    public void Play(string state)
    {
        var s = GetState(state);
        if (s is null)
        {
            Log.Warning($"Animator: no state '{state}'; staying in '{CurrentState}'.");
            return;
        }
        Enter(s);
    }

    public override void OnFrame()
    {
        if (_current is null) return;
        for (int i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            if (t.To == _current.Index || (t.From >= 0 && t.From != _current.Index)) continue;
            if (_values[t.Parameter] != t.Value) continue;
            Enter(_states[t.To]);
            break;
        }

        float dt = Time.Delta;
        float rate = _current.SpeedMultiplier * Speed;
        _stateTime += dt;
        if (_current.CycleLength > 0f && float.IsFinite(rate)) _cycle += dt * rate / _current.CycleLength;
        if (ApplyRootMotion && _current.Speed != 0f)
        {
            float d = _current.Speed * rate * dt;
            if (d != 0f && float.IsFinite(d)) Transform.Translate(0f, 0f, d);
        }
    }

    private void Enter(AnimatorState s)
    {
        _current = s;
        _stateTime = 0f;
        _cycle = 0;
    }

    private AnimatorState Require(string name)
        => GetState(name) ?? throw new ArgumentException($"The animator has no state '{name}'.", nameof(name));

    protected internal override void OnCloned(CloneMap map)
    {
        _names = new List<string>(_names);
        _values = new List<bool>(_values);
        _states = _states.ConvertAll(static s => s.Copy());
        _byName = new Dictionary<string, AnimatorState>(StringComparer.Ordinal);
        foreach (var s in _states) _byName.Add(s.Name, s);
        _transitions = new List<Transition>(_transitions);
        if (_current is not null) _current = _states[_current.Index];
    }
}
