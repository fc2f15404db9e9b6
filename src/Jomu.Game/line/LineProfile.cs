namespace Jomu.Game.Line;

/// <summary>
/// Height of the running line (the path of a car's origin) along the chainage: straight grades between
/// vertices, each vertex rounded by a parabolic vertical curve of the given length.
/// </summary>
public sealed class LineProfile
{
    private readonly (double S, double Y, double Curve)[] _v;
    private readonly double[] _grades;

    public LineProfile(IReadOnlyList<(double S, double Y, double Curve)> vertices)
    {
        if (vertices.Count == 0) throw new InvalidDataException("profile: needs at least one vertex.");
        _v = vertices.ToArray();
        _grades = new double[Math.Max(0, _v.Length - 1)];
        for (int i = 0; i < _v.Length - 1; i++)
        {
            double ds = _v[i + 1].S - _v[i].S;
            if (!(ds > 0)) throw new InvalidDataException($"profile: vertex {i + 1} (s = {_v[i + 1].S}) does not lie beyond vertex {i} (s = {_v[i].S}).");
            _grades[i] = (_v[i + 1].Y - _v[i].Y) / ds;
        }
        for (int i = 0; i < _v.Length; i++)
        {
            double c = _v[i].Curve;
            if (c < 0 || double.IsNaN(c)) throw new InvalidDataException($"profile: vertex {i} has a negative vertical curve length.");
            if (c > 0 && (i == 0 || i == _v.Length - 1)) throw new InvalidDataException($"profile: the end vertex {i} cannot carry a vertical curve.");
        }
        for (int i = 0; i < _v.Length - 1; i++)
            if (_v[i].Curve / 2 + _v[i + 1].Curve / 2 > _v[i + 1].S - _v[i].S + 1e-9)
                throw new InvalidDataException($"profile: the vertical curves at vertices {i} and {i + 1} overlap.");
    }

    public IReadOnlyList<(double S, double Y, double Curve)> Vertices => _v;

    /// <summary>Height at chainage s; level beyond the end vertices.</summary>
    public double HeightAt(double s)
    {
        if (_v.Length == 1 || s <= _v[0].S) return _v[0].Y;
        if (s >= _v[^1].S) return _v[^1].Y;
        for (int i = 1; i < _v.Length - 1; i++)
        {
            double half = _v[i].Curve / 2;
            if (half > 0 && s > _v[i].S - half && s < _v[i].S + half)
            {
                double g0 = _grades[i - 1], g1 = _grades[i];
                double u = s - (_v[i].S - half);
                return _v[i].Y - g0 * half + g0 * u + (g1 - g0) * u * u / (4 * half);
            }
        }
        int k = 0;
        while (k < _grades.Length - 1 && s > _v[k + 1].S) k++;
        return _v[k].Y + _grades[k] * (s - _v[k].S);
    }

    /// <summary>Chainages where the height stops being a straight grade or starts again.</summary>
    public IEnumerable<double> Breaks()
    {
        foreach (var v in _v)
        {
            if (v.Curve > 0) { yield return v.S - v.Curve / 2; yield return v.S + v.Curve / 2; }
            else yield return v.S;
        }
    }

    /// <summary>True when the height is one straight grade over [s0, s1].</summary>
    public bool IsGrade(double s0, double s1)
    {
        foreach (var b in Breaks())
            if (b > s0 + 1e-9 && b < s1 - 1e-9) return false;
        for (int i = 1; i < _v.Length - 1; i++)
        {
            double half = _v[i].Curve / 2;
            if (half > 0 && s0 < _v[i].S + half - 1e-9 && s1 > _v[i].S - half + 1e-9) return false;
        }
        return true;
    }
}
