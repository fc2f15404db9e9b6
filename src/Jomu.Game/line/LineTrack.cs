using System.Numerics;

namespace Jomu.Game.Line;

/// <summary>
/// One piece of track between switches (or between a switch and a buffer stop): a stretch of the centre line
/// [<see cref="From"/>, <see cref="To"/>] at a lateral offset that may change along it. Its polyline runs in the
/// down direction, so arc 0 is its station-5 end.
/// </summary>
public sealed class LineTrack
{
    /// <summary>Longest chord on curves, tapers and vertical curves.</summary>
    public const double SampleStep = 5;

    private readonly LineOffsetKey[] _keys;
    private Vector3[] _points = [];
    private double[] _chainages = [];
    private float[] _arcs = [];
    private LineCentreLine? _centre;
    private LineProfile? _profile;

    public LineTrack(string name, double from, double to, IReadOnlyList<LineOffsetKey> keys, string? comment = null)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains(':'))
            throw new InvalidDataException($"track name '{name}' is empty or contains ':'.");
        Name = name;
        if (!(to > from)) throw new InvalidDataException($"track '{name}': 'to' ({to}) must lie beyond 'from' ({from}).");
        if (keys.Count == 0) throw new InvalidDataException($"track '{name}': no offset.");
        for (int i = 1; i < keys.Count; i++)
            if (!(keys[i].S > keys[i - 1].S))
                throw new InvalidDataException($"track '{name}': offset keys must have increasing chainage (key {i} at {keys[i].S}).");
        if (keys.Count > 1 && (from < keys[0].S - 1e-9 || to > keys[^1].S + 1e-9))
            throw new InvalidDataException($"track '{name}': offset keys {keys[0].S}..{keys[^1].S} do not cover the track {from}..{to}.");
        From = from;
        To = to;
        _keys = keys.ToArray();
        Comment = comment;
    }

    public string Name { get; }
    public double From { get; }
    public double To { get; }
    public string? Comment { get; }
    public IReadOnlyList<LineOffsetKey> Keys => _keys;

    /// <summary>The sampled polyline, down direction first to last; y is the height of a car's origin.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Centre-line chainage of each polyline point.</summary>
    public IReadOnlyList<double> Chainages => _chainages;

    /// <summary>Arc length along the polyline up to each point.</summary>
    public IReadOnlyList<float> Arcs => _arcs;

    public float Length => _arcs.Length == 0 ? 0 : _arcs[^1];

    public Vector3 Start => _points[0];
    public Vector3 End => _points[^1];

    /// <summary>Lateral offset at chainage s (positive to the left of the down direction).</summary>
    public double OffsetAt(double s)
    {
        if (_keys.Length == 1) return _keys[0].Offset + _keys[0].Slope * (s - _keys[0].S);
        int i = KeyIndex(s);
        var a = _keys[i];
        var b = _keys[i + 1];
        double l = b.S - a.S, u = (s - a.S) / l, u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * a.Offset + (u3 - 2 * u2 + u) * l * a.Slope
            + (-2 * u3 + 3 * u2) * b.Offset + (u3 - u2) * l * b.Slope;
    }

    /// <summary>Exact point of the alignment at chainage s (not the polyline).</summary>
    public Vector3 PositionAt(double s)
    {
        var c = _centre ?? throw new InvalidOperationException($"track '{Name}' has not been sampled.");
        var (x, z) = c.Offset(s, OffsetAt(s));
        return new Vector3((float)x, (float)_profile!.HeightAt(s), (float)z);
    }

    /// <summary>Arc along the polyline at chainage s; exact at every polyline point.</summary>
    public float ArcAt(double s)
    {
        if (s < From - 1e-6 || s > To + 1e-6)
            throw new ArgumentOutOfRangeException(nameof(s), s, $"chainage outside track '{Name}' ({From}..{To})");
        int i = Array.BinarySearch(_chainages, s);
        if (i >= 0) return _arcs[i];
        i = ~i;
        if (i <= 0) return 0;
        if (i >= _chainages.Length) return Length;
        double f = (s - _chainages[i - 1]) / (_chainages[i] - _chainages[i - 1]);
        return (float)(_arcs[i - 1] + f * (_arcs[i] - _arcs[i - 1]));
    }

    /// <summary>Builds the polyline; every chainage in <paramref name="extra"/> inside the track becomes a point.</summary>
    internal void Sample(LineCentreLine centre, LineProfile profile, IEnumerable<double> extra)
    {
        if (From < -1e-6 || To > centre.Length + 1e-6)
            throw new InvalidDataException($"track '{Name}': {From}..{To} runs off the centre line 0..{centre.Length:0.###}.");
        _centre = centre;
        _profile = profile;
        var breaks = new List<double> { From, To };
        foreach (var k in _keys) breaks.Add(k.S);
        breaks.AddRange(centre.Breaks());
        breaks.AddRange(profile.Breaks());
        breaks.AddRange(extra);
        breaks.RemoveAll(b => b < From || b > To);
        breaks.Sort();
        var cuts = new List<double>();
        foreach (var b in breaks)
            if (cuts.Count == 0 || b - cuts[^1] > 1e-3) cuts.Add(b);
        if (To - cuts[^1] > 1e-3) cuts.Add(To); else cuts[^1] = To;

        var ss = new List<double> { cuts[0] };
        for (int i = 1; i < cuts.Count; i++)
        {
            double a = cuts[i - 1], b = cuts[i];
            int n = IsPlain(centre, profile, a, b) ? 1 : (int)Math.Ceiling((b - a) / SampleStep - 1e-9);
            for (int k = 1; k < n; k++) ss.Add(a + (b - a) * k / n);
            ss.Add(b);
        }
        _chainages = ss.ToArray();
        _points = new Vector3[ss.Count];
        _arcs = new float[ss.Count];
        double arc = 0;
        for (int i = 0; i < ss.Count; i++)
        {
            _points[i] = PositionAt(ss[i]);
            if (i > 0) arc += Vector3.Distance(_points[i - 1], _points[i]);
            _arcs[i] = (float)arc;
        }
    }

    /// <summary>Straight in plan, one grade and a linear offset: one chord is exact.</summary>
    private bool IsPlain(LineCentreLine centre, LineProfile profile, double a, double b)
    {
        if (!centre.IsStraight(a, b) || !profile.IsGrade(a, b)) return false;
        if (_keys.Length == 1) return true;
        int i = KeyIndex((a + b) / 2);
        var k0 = _keys[i];
        var k1 = _keys[i + 1];
        double m = (k1.Offset - k0.Offset) / (k1.S - k0.S);
        return Math.Abs(k0.Slope - m) < 1e-9 && Math.Abs(k1.Slope - m) < 1e-9;
    }

    private int KeyIndex(double s)
    {
        int i = 0;
        while (i < _keys.Length - 2 && s > _keys[i + 1].S) i++;
        return i;
    }

    public override string ToString() => $"track '{Name}' {From:0.##}..{To:0.##}";
}
