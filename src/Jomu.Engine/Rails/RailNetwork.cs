using System.Numerics;

namespace Jomu.Engine;

/// <summary>
/// The scene's track graph: tracks joined end to end, plainly or through switches. After the frame step
/// it puts every shown <see cref="RailGuide"/> back on its track.
/// </summary>
public sealed class RailNetwork
{
    /// <summary>Ends closer than this are one joint for <see cref="AutoConnect"/>.</summary>
    public const float DefaultJoinTolerance = 0.01f;

    // A crossing limit per move, so a wild distance on a loop cannot spin forever.
    private const int MaxCrossings = 10_000;

    private readonly Scene _scene;
    private readonly List<Track> _tracks = new();
    private readonly Dictionary<string, Track> _byName = new(StringComparer.Ordinal);
    private readonly List<RailSwitch> _switches = new();
    private readonly List<RailGuide> _guides = new();

    internal RailNetwork(Scene scene) => _scene = scene;

    public Scene Scene => _scene;
    public IReadOnlyList<Track> Tracks => _tracks;
    public IReadOnlyList<RailSwitch> Switches => _switches;

    /// <summary>Guides of this scene in creation order.</summary>
    public IReadOnlyList<RailGuide> Guides => _guides;

    // ---- building ----

    /// <summary>Adds a track through <paramref name="points"/> (world space, at least two distinct ones).</summary>
    public Track AddTrack(string name, IEnumerable<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(points);
        if (_byName.ContainsKey(name)) throw new ArgumentException($"A track named '{name}' already exists.", nameof(name));
        var clean = new List<Vector3>();
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"Track '{name}' has a point that is not a finite number: {p}.", nameof(points));
            // Repeated points would make zero-length segments without a direction.
            if (clean.Count > 0 && Vector3.DistanceSquared(clean[^1], p) < 1e-10f) continue;
            clean.Add(p);
        }
        if (clean.Count < 2)
            throw new ArgumentException($"Track '{name}' needs at least two distinct points.", nameof(points));
        var track = new Track(this, _tracks.Count, name, clean.ToArray());
        _tracks.Add(track);
        _byName.Add(name, track);
        return track;
    }

    public Track AddTrack(string name, params Vector3[] points) => AddTrack(name, (IEnumerable<Vector3>)points);

    public Track? Find(string name) => name is not null && _byName.TryGetValue(name, out var t) ? t : null;

    /// <summary>The track of this name; a clear error if there is none.</summary>
    public Track Get(string name)
        => Find(name) ?? throw new KeyNotFoundException($"No track named '{name}' in scene '{_scene.Name}'.");

    /// <summary>Joins two track ends plainly: a car leaving one runs onto the other.</summary>
    public void Connect(Track a, End endA, Track b, End endB)
    {
        CheckOwn(a);
        CheckOwn(b);
        if (a == b && endA == endB) throw new ArgumentException($"Cannot join {new TrackEnd(a, endA)} to itself.");
        CheckFree(a, endA);
        CheckFree(b, endB);
        ref var la = ref a.LinkAt(endA);
        la.Other = b;
        la.OtherEnd = endB;
        ref var lb = ref b.LinkAt(endB);
        lb.Other = a;
        lb.OtherEnd = endA;
    }

    /// <summary>
    /// Adds points joining a toe end to a straight and a diverging end. <paramref name="divergingObject"/>
    /// shown routes facing moves onto the diverging branch; anything else (hidden, removed, none) the straight.
    /// </summary>
    public RailSwitch AddSwitch(Track toeTrack, End toeEnd, Track straightTrack, End straightEnd,
                                Track divergingTrack, End divergingEnd,
                                GameObject? straightObject, GameObject? divergingObject)
    {
        CheckOwn(toeTrack);
        CheckOwn(straightTrack);
        CheckOwn(divergingTrack);
        var toe = new TrackEnd(toeTrack, toeEnd);
        var straight = new TrackEnd(straightTrack, straightEnd);
        var diverging = new TrackEnd(divergingTrack, divergingEnd);
        if (toe == straight || toe == diverging || straight == diverging)
            throw new ArgumentException($"A switch needs three different track ends ({toe}, {straight}, {diverging}).");
        CheckFree(toeTrack, toeEnd);
        CheckFree(straightTrack, straightEnd);
        CheckFree(divergingTrack, divergingEnd);

        var sw = new RailSwitch(toe, straight, diverging, straightObject, divergingObject);
        _switches.Add(sw);
        ref var lt = ref toeTrack.LinkAt(toeEnd);
        lt.Switch = sw;
        lt.IsToe = true;
        foreach (var branch in new[] { straight, diverging })
        {
            ref var l = ref branch.Track.LinkAt(branch.End);
            l.Switch = sw;
            l.IsToe = false;
            l.Other = toeTrack;
            l.OtherEnd = toeEnd;
        }
        return sw;
    }

    /// <summary>
    /// Joins every pair of free track ends whose end points lie within <paramref name="tolerance"/>, so data
    /// need not list plain joints; add switches first. Three or more free ends at one place are a junction
    /// without a switch: they stay unjoined and the log says where. Returns the number of joints made.
    /// </summary>
    public int AutoConnect(float tolerance = DefaultJoinTolerance)
    {
        if (!(tolerance >= 0f)) throw new ArgumentOutOfRangeException(nameof(tolerance), "Tolerance must be zero or more.");
        var ends = new List<TrackEnd>();
        foreach (var t in _tracks)
        {
            if (t.IsDeadEnd(End.Start)) ends.Add(t.StartEnd);
            if (t.IsDeadEnd(End.End)) ends.Add(t.EndEnd);
        }
        ends.Sort(static (a, b) => a.Point.X.CompareTo(b.Point.X));
        var used = new bool[ends.Count];
        var near = new List<int>();
        float tol2 = tolerance * tolerance;
        int joined = 0;
        for (int i = 0; i < ends.Count; i++)
        {
            if (used[i]) continue;
            var p = ends[i].Point;
            near.Clear();
            for (int j = i + 1; j < ends.Count && ends[j].Point.X - p.X <= tolerance; j++)
                if (!used[j] && Vector3.DistanceSquared(ends[j].Point, p) <= tol2) near.Add(j);
            if (near.Count == 0) continue;
            used[i] = true;
            foreach (int j in near) used[j] = true;
            if (near.Count == 1)
            {
                var other = ends[near[0]];
                Connect(ends[i].Track, ends[i].End, other.Track, other.End);
                joined++;
            }
            else
            {
                var names = string.Join(", ", near.Select(j => ends[j].ToString()).Prepend(ends[i].ToString()));
                Log.Warning($"Rails: {near.Count + 1} track ends meet at {p} without a switch ({names}); left unjoined.");
            }
        }
        return joined;
    }

    private void CheckOwn(Track t)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (t.Network != this) throw new ArgumentException($"{t} belongs to another scene's network.");
    }

    private static void CheckFree(Track t, End end)
    {
        if (!t.IsDeadEnd(end)) throw new InvalidOperationException($"{new TrackEnd(t, end)} is already joined.");
    }

    // ---- running ----

    /// <summary>Where a car leaving <paramref name="track"/> through <paramref name="end"/> runs now; null at a buffer.</summary>
    public TrackEnd? Next(Track track, End end)
    {
        ArgumentNullException.ThrowIfNull(track);
        return Beyond(track, end, out var t, out var e) ? new TrackEnd(t, e) : null;
    }

    private static bool Beyond(Track track, End end, out Track next, out End entry)
    {
        ref var l = ref track.LinkAt(end);
        if (l.IsToe)
        {
            var route = l.Switch!.Route;
            next = route.Track;
            entry = route.End;
            return true;
        }
        if (l.Other is not null)
        {
            next = l.Other;
            entry = l.OtherEnd;
            return true;
        }
        next = null!;
        entry = default;
        return false;
    }

    /// <summary>
    /// Moves <paramref name="from"/> by <paramref name="distance"/> along its facing (negative runs backwards),
    /// across joints and switches as they are set now. At a buffer it stops at the track end and sets
    /// <paramref name="deadEnd"/>.
    /// </summary>
    public static RailPosition Advance(RailPosition from, float distance, out bool deadEnd)
    {
        var track = from.Track ?? throw new ArgumentException("The position has no track.", nameof(from));
        deadEnd = false;
        if (!float.IsFinite(distance)) distance = 0f;
        bool forward = from.Forward;
        float s = Math.Clamp(from.ArcLength, 0f, track.Length) + (forward ? distance : -distance);
        for (int crossings = 0; ; crossings++)
        {
            End leaving;
            float leftover;
            if (s > track.Length) { leaving = End.End; leftover = s - track.Length; }
            else if (s < 0f) { leaving = End.Start; leftover = -s; }
            else break;

            if (crossings >= MaxCrossings || !Beyond(track, leaving, out var next, out var entry))
            {
                s = leaving == End.End ? track.Length : 0f;
                deadEnd = crossings < MaxCrossings;
                break;
            }
            // The car keeps its facing relative to its travel: flip when the travel sense along the
            // new track differs from the one along the old.
            bool wasIncreasing = leaving == End.End;
            bool nowIncreasing = entry == End.Start;
            if (wasIncreasing != nowIncreasing) forward = !forward;
            track = next;
            s = nowIncreasing ? leftover : track.Length - leftover;
        }
        return new RailPosition(track, s, forward);
    }

    /// <summary>
    /// The track point nearest to <paramref name="world"/>, facing the way of <paramref name="forwardHint"/>
    /// (with increasing arc length when the hint has no component along the track). False without tracks.
    /// </summary>
    public bool TryNearest(Vector3 world, Vector3 forwardHint, out RailPosition position, out float distance)
    {
        position = default;
        distance = float.PositiveInfinity;
        foreach (var t in _tracks)
        {
            float s = t.NearestArcLength(world, out float d);
            if (d < distance)
            {
                distance = d;
                position = new RailPosition(t, s, true);
            }
        }
        if (position.Track is null) return false;
        bool forward = Vector3.Dot(forwardHint, position.Track.DirectionAt(position.ArcLength)) >= 0f;
        position = position with { Forward = forward };
        return true;
    }

    // ---- guides ----

    internal void Register(RailGuide g)
    {
        if (!_guides.Contains(g)) _guides.Add(g);
    }

    internal void Unregister(RailGuide g) => _guides.Remove(g);

    /// <summary>Every shown guide, in creation order: displacement along the car's forward axis becomes rail motion.</summary>
    internal void Apply()
    {
        var guides = _guides;
        for (int i = 0; i < guides.Count; i++)
        {
            var g = guides[i];
            if (!g.IsRemoved && g.GameObject.ActiveInHierarchy) g.Apply();
        }
    }
}
