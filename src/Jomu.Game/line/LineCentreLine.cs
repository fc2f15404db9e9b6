namespace Jomu.Game.Line;

/// <summary>
/// The axis of the double track in plan: straights between intersection points, each corner rounded by a
/// circular arc of its radius (the way a railway alignment is drawn). Chainage s runs from the first
/// point (station 5's buffer end) to the last (station 9's), which is the down direction.
/// </summary>
public sealed class LineCentreLine
{
    private readonly Element[] _elements;

    /// <summary>One straight or arc of the axis, in chainage order.</summary>
    private readonly record struct Element(double S0, double Length, double X0, double Z0, double Heading0, double Radius, int Turn)
    {
        public double S1 => S0 + Length;
    }

    /// <param name="points">(x, z, radius) of every intersection point; the radius of the first and last is ignored.</param>
    public LineCentreLine(IReadOnlyList<(double X, double Z, double Radius)> points)
    {
        if (points.Count < 2) throw new InvalidDataException("centre line: needs at least two points.");
        int n = points.Count;
        var headings = new double[n - 1];
        var legs = new double[n - 1];
        for (int i = 0; i < n - 1; i++)
        {
            double dx = points[i + 1].X - points[i].X, dz = points[i + 1].Z - points[i].Z;
            legs[i] = Math.Sqrt(dx * dx + dz * dz);
            if (legs[i] < 1e-6) throw new InvalidDataException($"centre line: points {i} and {i + 1} coincide.");
            headings[i] = Math.Atan2(dx, dz);
        }
        var tangents = new double[n];
        var deflections = new double[n];
        for (int i = 1; i < n - 1; i++)
        {
            double d = NormaliseAngle(headings[i] - headings[i - 1]);
            if (Math.Abs(d) > Math.PI * 0.95) throw new InvalidDataException($"centre line: point {i} turns back on itself.");
            deflections[i] = d;
            if (Math.Abs(d) < 1e-9) continue;
            double r = points[i].Radius;
            if (!(r > 0) || double.IsInfinity(r)) throw new InvalidDataException($"centre line: point {i} turns {Math.Abs(d) * 180 / Math.PI:0.##}° and needs a positive radius, not {r}.");
            tangents[i] = r * Math.Tan(Math.Abs(d) / 2);
        }
        var list = new List<Element>();
        double s = 0;
        for (int i = 0; i < n - 1; i++)
        {
            double straight = legs[i] - tangents[i] - tangents[i + 1];
            if (straight < -1e-6)
                throw new InvalidDataException($"centre line: the curves at points {i} and {i + 1} overlap by {-straight:0.###} units; lower a radius or move a point.");
            double h = headings[i];
            double x0 = points[i].X + Math.Sin(h) * tangents[i], z0 = points[i].Z + Math.Cos(h) * tangents[i];
            if (straight > 1e-9) list.Add(new Element(s, straight, x0, z0, h, 0, 0));
            s += Math.Max(straight, 0);
            if (i + 1 < n - 1 && tangents[i + 1] > 0)
            {
                double r = points[i + 1].Radius;
                double tx = points[i + 1].X - Math.Sin(h) * tangents[i + 1], tz = points[i + 1].Z - Math.Cos(h) * tangents[i + 1];
                double len = r * Math.Abs(deflections[i + 1]);
                list.Add(new Element(s, len, tx, tz, h, r, Math.Sign(deflections[i + 1])));
                s += len;
            }
        }
        _elements = list.ToArray();
        Length = s;
        Points = points.ToArray();
    }

    /// <summary>Chainage of the last point.</summary>
    public double Length { get; }

    public IReadOnlyList<(double X, double Z, double Radius)> Points { get; }

    /// <summary>Chainages where an element begins or ends (tangent points).</summary>
    public IEnumerable<double> Breaks()
    {
        foreach (var e in _elements) yield return e.S0;
        yield return Length;
    }

    /// <summary>True when [s0, s1] lies on one straight.</summary>
    public bool IsStraight(double s0, double s1)
    {
        var e = _elements[IndexAt((s0 + s1) / 2)];
        return e.Turn == 0 && s0 >= e.S0 - 1e-9 && s1 <= e.S1 + 1e-9;
    }

    /// <summary>Signed curvature at s: positive for a right-hand (clockwise) curve.</summary>
    public double Curvature(double s)
    {
        var e = _elements[IndexAt(s)];
        return e.Turn == 0 ? 0 : e.Turn / e.Radius;
    }

    /// <summary>Plan position and heading (radians, clockwise from +z) of the axis at chainage s.</summary>
    public (double X, double Z, double Heading) At(double s)
    {
        if (s < -1e-6 || s > Length + 1e-6)
            throw new ArgumentOutOfRangeException(nameof(s), s, $"chainage outside the centre line 0..{Length:0.###}");
        var e = _elements[IndexAt(s)];
        double t = Math.Clamp(s - e.S0, 0, e.Length);
        if (e.Turn == 0)
            return (e.X0 + Math.Sin(e.Heading0) * t, e.Z0 + Math.Cos(e.Heading0) * t, e.Heading0);
        // Centre of the arc lies on the side it turns to; right of heading h is (cos h, -sin h).
        double cx = e.X0 + e.Turn * e.Radius * Math.Cos(e.Heading0);
        double cz = e.Z0 - e.Turn * e.Radius * Math.Sin(e.Heading0);
        double h = e.Heading0 + e.Turn * t / e.Radius;
        return (cx - e.Turn * e.Radius * Math.Cos(h), cz + e.Turn * e.Radius * Math.Sin(h), h);
    }

    /// <summary>Plan point at chainage s, shifted by <paramref name="offset"/> to the left of the down direction.</summary>
    public (double X, double Z) Offset(double s, double offset)
    {
        var (x, z, h) = At(s);
        return (x - Math.Cos(h) * offset, z + Math.Sin(h) * offset);
    }

    /// <summary>Chainage and left offset of the axis point nearest to (x, z).</summary>
    public (double S, double Offset) Project(double x, double z)
    {
        double best = 0, bestD = double.MaxValue;
        int steps = Math.Max(2, (int)Math.Ceiling(Length));
        for (int i = 0; i <= steps; i++)
        {
            double s = Length * i / steps;
            var p = At(s);
            double d = (p.X - x) * (p.X - x) + (p.Z - z) * (p.Z - z);
            if (d < bestD) { bestD = d; best = s; }
        }
        double lo = Math.Max(0, best - 2), hi = Math.Min(Length, best + 2);
        for (int k = 0; k < 80; k++)
        {
            double m1 = lo + (hi - lo) / 3, m2 = hi - (hi - lo) / 3;
            if (Dist2(m1, x, z) < Dist2(m2, x, z)) hi = m2; else lo = m1;
        }
        double sBest = (lo + hi) / 2;
        var (px, pz, ph) = At(sBest);
        double off = -(x - px) * Math.Cos(ph) + (z - pz) * Math.Sin(ph);
        return (sBest, off);
    }

    private double Dist2(double s, double x, double z)
    {
        var p = At(s);
        return (p.X - x) * (p.X - x) + (p.Z - z) * (p.Z - z);
    }

    private int IndexAt(double s)
    {
        int lo = 0, hi = _elements.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_elements[mid].S0 <= s) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    private static double NormaliseAngle(double a)
    {
        while (a > Math.PI) a -= 2 * Math.PI;
        while (a < -Math.PI) a += 2 * Math.PI;
        return a;
    }
}
