using System.Numerics;

namespace Jomu.Desktop.Rendering;

/// <summary>A box grown round spheres (the instances of a batch), read back as the sphere round it.</summary>
internal struct Bounds
{
    private Vector3 _min, _max;

    public static Bounds Empty => new() { _min = new Vector3(float.MaxValue), _max = new Vector3(float.MinValue) };

    public void Add(Vector3 centre, float radius)
    {
        _min = Vector3.Min(_min, centre - new Vector3(radius));
        _max = Vector3.Max(_max, centre + new Vector3(radius));
    }

    public readonly Vector3 Centre => (_min + _max) * 0.5f;

    public readonly float Radius => _max.X < _min.X ? 0 : (_max - _min).Length() * 0.5f;
}
