using System.Numerics;

namespace Jomu.Game.Traffic;

/// <summary>
/// A stretch of road over one or more level crossings that a road car enters only when it may cross it whole: no
/// train near any of its crossings and, where the road signal stands, the road's green.
/// </summary>
public sealed class RoadKeepClear
{
    /// <param name="centre">Middle of the stretch.</param>
    /// <param name="along">Unit direction of the road.</param>
    /// <param name="halfLength">Half the stretch's length along the road.</param>
    /// <param name="halfWidth">Half the road's width.</param>
    /// <param name="crossings">The level crossings on the stretch, whose closing holds a car before it.</param>
    /// <param name="signal">The stretch is guarded by the road signal.</param>
    public RoadKeepClear(Vector3 centre, Vector3 along, float halfLength, float halfWidth, LevelCrossing[] crossings, bool signal)
    {
        Centre = centre;
        Along = Vector3.Normalize(new Vector3(along.X, 0, along.Z));
        Across = new Vector3(-Along.Z, 0, Along.X);
        HalfLength = halfLength;
        HalfWidth = halfWidth;
        Crossings = crossings;
        Signal = signal;
    }

    public Vector3 Centre { get; }
    public Vector3 Along { get; }
    public Vector3 Across { get; }
    public float HalfLength { get; }
    public float HalfWidth { get; }
    public LevelCrossing[] Crossings { get; }

    /// <summary>The road signal governs this stretch: red or yellow closes it.</summary>
    public bool Signal { get; }

    /// <summary>A car must not enter now.</summary>
    public bool Closed
    {
        get
        {
            if (Signal && ShingouController.teishi) return true;
            foreach (var c in Crossings)
                if (c.Closed) return true;
            return false;
        }
    }

    /// <summary>Closed by the road signal alone.</summary>
    public bool ClosedByRed => Signal && ShingouController.teishi;

    /// <summary><paramref name="p"/> lies on the stretch, widened by <paramref name="margin"/> along the road.</summary>
    public bool Contains(Vector3 p, float margin = 0f)
    {
        var d = p - Centre;
        return MathF.Abs(Vector3.Dot(d, Along)) <= HalfLength + margin && MathF.Abs(Vector3.Dot(d, Across)) <= HalfWidth;
    }

    /// <summary>
    /// <paramref name="p"/> lies just beyond the stretch for a car travelling along <paramref name="forward"/>: within
    /// <paramref name="depth"/> of its far end, on the road.
    /// </summary>
    public bool JustBeyond(Vector3 p, Vector3 forward, float depth)
    {
        var d = p - Centre;
        float a = Vector3.Dot(d, Along);
        if (Vector3.Dot(forward, Along) < 0) a = -a;
        return a > HalfLength && a <= HalfLength + depth && MathF.Abs(Vector3.Dot(d, Across)) <= HalfWidth;
    }
}
