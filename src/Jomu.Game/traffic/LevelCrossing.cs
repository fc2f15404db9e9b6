using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Traffic;

/// <summary>
/// Watches the cars of the trains that use one level crossing: the crossing is closed while one of them stands on
/// it or runs towards it from within <see cref="Approach"/>. While closed its lamps flash (the <see cref="Lamps"/>
/// group carries <see cref="Humikiri"/>) and its gates are down; road cars wait outside it.
/// </summary>
public sealed class LevelCrossing : Behaviour
{
    /// <summary>Where the road crosses the middle of the tracks, and the road's chainage along the line.</summary>
    public Vector3 Centre;
    public float Road;

    /// <summary>A train car nearer than this (plan distance to its origin) stands on the crossing.</summary>
    public float Occupied = 11f;

    /// <summary>A train car nearer than this and coming closer closes the crossing.</summary>
    public float Approach = 250f;

    /// <summary>The lamp group with its flasher, shown while closed.</summary>
    public GameObject? Lamps;

    /// <summary>The gate arms down (shown while closed) and up (shown while open).</summary>
    public GameObject? GatesDown, GatesUp;

    /// <summary>The cars of every train that crosses here.</summary>
    public Transform[] Cars = [];

    private float[] _last = [];

    public bool Closed { get; private set; }

    // Before the road cars look at it.
    public override int FrameOrder => -20;

    public override void OnBegin()
    {
        _last = new float[Cars.Length];
        for (int i = 0; i < Cars.Length; i++) _last[i] = Distance(Cars[i]);
        Show(false);
    }

    public override void OnFrame()
    {
        bool closed = false;
        for (int i = 0; i < Cars.Length; i++)
        {
            var car = Cars[i];
            if (car.GameObject.IsRemoved) continue;
            float d = Distance(car);
            if (d < Occupied || (d < Approach && d < _last[i] - 1e-4f)) closed = true;
            _last[i] = d;
        }
        if (closed != Closed) Show(closed);
    }

    private void Show(bool closed)
    {
        Closed = closed;
        Lamps?.SetActive(closed);
        GatesDown?.SetActive(closed);
        GatesUp?.SetActive(!closed);
    }

    private float Distance(Transform car)
    {
        var d = car.Position - Centre;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }
}
