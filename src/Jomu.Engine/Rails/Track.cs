using System.Numerics;

namespace Jomu.Engine;

/// <summary>
/// One track: a world-space polyline parameterised by arc length (0 at its first point, <see cref="Length"/>
/// at its last). Its two ends join other tracks plainly, belong to a switch, or are buffers.
/// </summary>
public sealed class Track
{
    // What lies beyond one end.
    internal struct Link
    {
        public Track? Other;      // plain joint, or the toe beyond a switch branch
        public End OtherEnd;
        public RailSwitch? Switch;
        public bool IsToe;        // this end is the toe of Switch: the route decides

        public readonly bool IsFree => Other is null && Switch is null;
    }

    private readonly Vector3[] _points;
    private readonly float[] _cumulative;
    internal Link AtStart;
    internal Link AtEnd;

    internal Track(RailNetwork network, int index, string name, Vector3[] points)
    {
        Network = network;
        Index = index;
        Name = name;
        _points = points;
        _cumulative = new float[points.Length];
        double sum = 0;
        for (int i = 1; i < points.Length; i++)
        {
            sum += Vector3.Distance(points[i - 1], points[i]);
            _cumulative[i] = (float)sum;
        }
        Length = (float)sum;
    }

    public RailNetwork Network { get; }
    public string Name { get; }

    /// <summary>Position in <see cref="RailNetwork.Tracks"/>.</summary>
    public int Index { get; }

    public IReadOnlyList<Vector3> Points => _points;
    public float Length { get; }

    /// <summary>Arc length at a polyline point.</summary>
    public float ArcLengthAt(int pointIndex) => _cumulative[pointIndex];

    public Vector3 EndPoint(End end) => end == End.Start ? _points[0] : _points[^1];

    public TrackEnd StartEnd => new(this, End.Start);
    public TrackEnd EndEnd => new(this, End.End);

    /// <summary>The track end joined plainly at <paramref name="end"/>, if any.</summary>
    public TrackEnd? JoinedAt(End end)
    {
        ref readonly var l = ref LinkAt(end);
        return l.Switch is null && l.Other is not null ? new TrackEnd(l.Other, l.OtherEnd) : null;
    }

    /// <summary>The switch that <paramref name="end"/> belongs to (as toe or branch), if any.</summary>
    public RailSwitch? SwitchAt(End end) => LinkAt(end).Switch;

    /// <summary>True when nothing lies beyond <paramref name="end"/>: a buffer stop.</summary>
    public bool IsDeadEnd(End end) => LinkAt(end).IsFree;

    internal ref Link LinkAt(End end) => ref end == End.Start ? ref AtStart : ref AtEnd;

    /// <summary>Index of the segment holding arc length <paramref name="s"/> (clamped to the track).</summary>
    private int SegmentAt(float s)
    {
        var c = _cumulative;
        int last = c.Length - 2;
        if (!(s > 0f)) return 0;
        if (s >= Length) return last;
        // Largest i with c[i] <= s.
        int lo = 0, hi = last;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (c[mid] <= s) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The point at arc length <paramref name="s"/>, clamped to the track.</summary>
    public Vector3 PointAt(float s)
    {
        if (!(s > 0f)) return _points[0];
        if (s >= Length) return _points[^1];
        int i = SegmentAt(s);
        float a = _cumulative[i], b = _cumulative[i + 1];
        float t = b > a ? (s - a) / (b - a) : 0f;
        return Vector3.Lerp(_points[i], _points[i + 1], t);
    }

    /// <summary>Unit tangent (with the grade) in the direction of increasing arc length at <paramref name="s"/>.</summary>
    public Vector3 DirectionAt(float s)
    {
        int i = SegmentAt(s);
        return Vector3.Normalize(_points[i + 1] - _points[i]);
    }

    /// <summary>Arc length of the track point closest to <paramref name="world"/>.</summary>
    public float NearestArcLength(Vector3 world) => NearestArcLength(world, out _);

    /// <summary>Arc length of the track point closest to <paramref name="world"/>, and the distance to it.</summary>
    public float NearestArcLength(Vector3 world, out float distance)
    {
        float best = float.PositiveInfinity, bestS = 0f;
        for (int i = 0; i + 1 < _points.Length; i++)
        {
            var a = _points[i];
            var ab = _points[i + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector3.Dot(world - a, ab) / len2, 0f, 1f) : 0f;
            float d2 = Vector3.DistanceSquared(world, a + ab * t);
            if (d2 < best)
            {
                best = d2;
                bestS = _cumulative[i] + t * (_cumulative[i + 1] - _cumulative[i]);
            }
        }
        distance = MathF.Sqrt(best);
        return bestS;
    }

    public override string ToString() => $"track {Name} ({Length:0.##} long)";
}
