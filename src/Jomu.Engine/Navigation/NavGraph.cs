using System.Numerics;
using System.Runtime.CompilerServices;

namespace Jomu.Engine;

/// <summary>
/// A road graph: points joined by undirected edges whose cost is their length. Each scene has one,
/// reached with <see cref="ForScene"/>; recipes fill it and the scene's <see cref="NavAgent"/>s route on it.
/// A path goes from the node nearest the start to the node nearest the destination (A*).
/// </summary>
public sealed class NavGraph
{
    private static readonly ConditionalWeakTable<Scene, NavGraph> PerScene = new();

    private readonly List<Vector3> _nodes = new();
    private readonly List<List<int>> _edges = new();

    // Search buffers, reused between searches.
    private float[] _cost = Array.Empty<float>();
    private int[] _from = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int _search;
    private (float Key, int Node, float Cost)[] _heap = new (float, int, float)[64];
    private int _heapCount;
    private readonly List<int> _route = new();

    /// <summary>The graph of <paramref name="scene"/>, made empty on first use; it goes with the scene.</summary>
    public static NavGraph ForScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return PerScene.GetValue(scene, static _ => new NavGraph());
    }

    public int NodeCount => _nodes.Count;

    /// <summary>Bumped by every change, so holders of a path can tell it may be stale.</summary>
    public int Version { get; private set; }

    public Vector3 GetNode(int index) => _nodes[index];

    public IReadOnlyList<int> Neighbours(int index) => _edges[index];

    public int AddNode(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
            throw new ArgumentException($"A navigation node needs a finite position, not {position}.", nameof(position));
        _nodes.Add(position);
        _edges.Add(new List<int>(4));
        Version++;
        return _nodes.Count - 1;
    }

    /// <summary>Joins two nodes both ways; joining a node to itself or twice does nothing.</summary>
    public void AddEdge(int a, int b)
    {
        CheckNode(a);
        CheckNode(b);
        if (a == b || _edges[a].Contains(b)) return;
        _edges[a].Add(b);
        _edges[b].Add(a);
        Version++;
    }

    public bool RemoveEdge(int a, int b)
    {
        CheckNode(a);
        CheckNode(b);
        bool removed = _edges[a].Remove(b) | _edges[b].Remove(a);
        if (removed) Version++;
        return removed;
    }

    public bool HasEdge(int a, int b) => a >= 0 && a < _nodes.Count && _edges[a].Contains(b);

    /// <summary>Adds a chain of nodes joined in order; returns the index of the first.</summary>
    public int AddPolyline(ReadOnlySpan<Vector3> points)
    {
        int first = _nodes.Count;
        for (int i = 0; i < points.Length; i++)
        {
            int n = AddNode(points[i]);
            if (i > 0) AddEdge(n - 1, n);
        }
        return first;
    }

    public void Clear()
    {
        _nodes.Clear();
        _edges.Clear();
        Version++;
    }

    /// <summary>Index of the node closest to <paramref name="point"/>, or −1 for an empty graph.</summary>
    public int NearestNode(Vector3 point)
    {
        int best = -1;
        float bestSq = float.PositiveInfinity;
        for (int i = 0; i < _nodes.Count; i++)
        {
            float d = Vector3.DistanceSquared(_nodes[i], point);
            if (d < bestSq) { bestSq = d; best = i; }
        }
        return best;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the points to pass after <paramref name="from"/>: the nodes from the one
    /// nearest the start to the one nearest the destination, then <paramref name="to"/> itself.
    /// False (and no corners) when the graph is empty or the two nodes are not connected.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        int start = NearestNode(from);
        int goal = NearestNode(to);
        if (start < 0 || !float.IsFinite(to.X + to.Y + to.Z)) return false;
        if (start != goal)
        {
            if (!Search(start, goal)) return false;
            for (int i = _route.Count - 1; i >= 0; i--) corners.Add(_nodes[_route[i]]);
            if (Vector3.DistanceSquared(corners[0], from) < 1e-8f) corners.RemoveAt(0);
        }
        if (corners.Count == 0 || Vector3.DistanceSquared(corners[^1], to) > 1e-8f) corners.Add(to);
        return true;
    }

    /// <summary>A* with the straight-line distance, which never overestimates since edges cost their length.
    /// Leaves the route goal-first in _route.</summary>
    private bool Search(int start, int goal)
    {
        int n = _nodes.Count;
        if (_cost.Length < n)
        {
            _cost = new float[n];
            _from = new int[n];
            _seen = new int[n];
            _search = 0;
        }
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            _search = 1;
        }
        int stamp = _search;
        var target = _nodes[goal];
        _heapCount = 0;
        _route.Clear();

        _seen[start] = stamp;
        _cost[start] = 0f;
        _from[start] = -1;
        Push(Vector3.Distance(_nodes[start], target), start, 0f);
        while (_heapCount > 0)
        {
            var (_, node, cost) = Pop();
            // Stale entry: a cheaper way to this node was found after it was queued.
            if (cost > _cost[node]) continue;
            if (node == goal)
            {
                for (int k = goal; k >= 0; k = _from[k]) _route.Add(k);
                return true;
            }
            var here = _nodes[node];
            foreach (int next in _edges[node])
            {
                float c = _cost[node] + Vector3.Distance(here, _nodes[next]);
                if (_seen[next] == stamp && c >= _cost[next]) continue;
                _seen[next] = stamp;
                _cost[next] = c;
                _from[next] = node;
                Push(c + Vector3.Distance(_nodes[next], target), next, c);
            }
        }
        return false;
    }

    private void Push(float key, int node, float cost)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (_heap[parent].Key <= key) break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = (key, node, cost);
    }

    private (float Key, int Node, float Cost) Pop()
    {
        var top = _heap[0];
        var last = _heap[--_heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heap[child + 1].Key < _heap[child].Key) child++;
            if (_heap[child].Key >= last.Key) break;
            _heap[i] = _heap[child];
            i = child;
        }
        if (_heapCount > 0) _heap[i] = last;
        return top;
    }

    private void CheckNode(int index)
    {
        if (index < 0 || index >= _nodes.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"No navigation node {index}; the graph has {_nodes.Count}.");
    }
}
