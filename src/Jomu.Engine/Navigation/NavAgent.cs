using System.Numerics;

namespace Jomu.Engine;

/// <summary>
/// Drives its object along a route of the scene's <see cref="NavGraph"/> (or <see cref="Graph"/>) at
/// <see cref="Speed"/>, facing the way it travels. Setting <see cref="Destination"/> asks for a route; it is worked
/// out at the agent's next frame step, so <see cref="PathPending"/> reads true until then.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private List<Vector3> _corners = new();
    private List<float> _after = new(); // length of the route from corner i to the end
    private int _next;
    private Vector3 _destination;
    private bool _pending;
    private bool _hasPath;
    private bool _invalid;

    /// <summary>Units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>The agent halts this far (along the route) short of the destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Holds the agent where it is; the route is kept.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Route on this graph instead of the scene's.</summary>
    public NavGraph? Graph { get; set; }

    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool PathPending => _pending;

    /// <summary>A route was found (also once arrived).</summary>
    public bool HasPath => _hasPath;

    /// <summary>No route: the graph is empty or the destination lies on a part not connected to the start.</summary>
    public bool PathInvalid => _invalid;

    /// <summary>Distance left along the route; infinite while pending, invalid or without a route.</summary>
    public float RemainingDistance => _hasPath && !_pending ? Remaining(Transform.Position) : float.PositiveInfinity;

    /// <summary>Within <see cref="StoppingDistance"/> of the end of its route.</summary>
    public bool Arrived => _hasPath && !_pending && Remaining(Transform.Position) <= StoppingDistance + 1e-4f;

    /// <summary>Points still to pass, the destination last.</summary>
    public IReadOnlyList<Vector3> Path => _corners;

    /// <summary>Asks for a route to <paramref name="destination"/>; false for a point that is not finite.</summary>
    public bool SetDestination(Vector3 destination)
    {
        if (!float.IsFinite(destination.X) || !float.IsFinite(destination.Y) || !float.IsFinite(destination.Z))
        {
            Log.Warning($"NavAgent: ignored destination {destination}.");
            return false;
        }
        _destination = destination;
        _pending = true;
        _hasPath = false;
        _invalid = false;
        _corners.Clear();
        _after.Clear();
        return true;
    }

    /// <summary>Forgets the route and any pending request.</summary>
    public void ResetPath()
    {
        _pending = false;
        _hasPath = false;
        _invalid = false;
        _corners.Clear();
        _after.Clear();
    }

    public override void OnFrame()
    {
        if (_pending) Plan();
        if (!_hasPath || IsStopped) return;
        float step = Speed * Time.Delta;
        if (step > 0f && float.IsFinite(step)) Move(step);
    }

    private void Plan()
    {
        _pending = false;
        var graph = Graph ?? (GameObject.Scene is { } scene ? NavGraph.ForScene(scene) : null);
        if (graph is null || !graph.FindPath(Transform.Position, _destination, _corners))
        {
            _invalid = true;
            _corners.Clear();
            return;
        }
        _after.Clear();
        for (int i = 0; i < _corners.Count; i++) _after.Add(0f);
        for (int i = _corners.Count - 2; i >= 0; i--)
            _after[i] = _after[i + 1] + Vector3.Distance(_corners[i], _corners[i + 1]);
        _next = 0;
        _hasPath = true;
    }

    private float Remaining(Vector3 position)
        => _next >= _corners.Count ? 0f : Vector3.Distance(position, _corners[_next]) + _after[_next];

    private void Move(float step)
    {
        var pos = Transform.Position;
        step = MathF.Min(step, Remaining(pos) - StoppingDistance);
        if (!(step > 0f)) return;
        var travel = Vector3.Zero;
        while (step > 0f && _next < _corners.Count)
        {
            var d = _corners[_next] - pos;
            float len = d.Length();
            if (len <= step)
            {
                pos = _corners[_next++];
                step -= len;
                if (len > 1e-6f) travel = d;
            }
            else
            {
                pos += d * (step / len);
                travel = d;
                step = 0f;
            }
        }
        Transform.Position = pos;
        if (travel.X * travel.X + travel.Z * travel.Z > 1e-10f)
            Transform.Rotation = Euler.ToRotation(new Vector3(0f, Euler.DirectionToHeading(travel), 0f));
    }

    protected internal override void OnCloned(CloneMap map)
    {
        _corners = new List<Vector3>(_corners);
        _after = new List<float>(_after);
    }
}
