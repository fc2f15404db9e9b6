using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Traffic;

/// <summary>
/// A road car's own care on the road, beside its driving script (<see cref="Nav2"/>): it keeps its distance from the
/// car ahead, gives way to a car already crossing its path, and waits before a stretch over the level crossings
/// while that is closed or while the car ahead is stuck just beyond it.
/// </summary>
public sealed class RoadCarDriving : Behaviour
{
    /// <summary>The scene's road traffic (the same for every copy of a template).</summary>
    public RoadTraffic? Traffic;

    /// <summary>Centre-to-centre distance kept to the car ahead.</summary>
    public const float Gap = 4.6f;

    /// <summary>How far to either side of its way a car counts as ahead: half a car's length and width, and a margin.</summary>
    public const float Side = 2.1f;

    /// <summary>How far ahead of its centre a car looks for a closed stretch.</summary>
    public const float LookAhead = 2.8f;

    /// <summary>Room a car needs beyond a stretch before it enters it.</summary>
    public const float Room = 6f;

    private NavAgent? _agent;
    private Nav2? _nav;
    private int _serial;
    private bool _countedRed;

    /// <summary>Held this frame (the car ahead, a car crossing, a closed stretch).</summary>
    public bool Held { get; private set; }

    // Before the agent moves the car this frame.
    public override int FrameOrder => -10;

    public override void OnCreate()
    {
        _agent = GetComponent<NavAgent>();
        _nav = GetComponent<Nav2>();
        if (Traffic is not null && !IsRemoved) _serial = Traffic.Join(this);
    }

    public override void OnFrame()
    {
        var agent = _agent;
        var traffic = Traffic;
        if (agent is null || traffic is null) return;
        var pos = Transform.Position;
        var forward = Flat(Transform.Forward);
        bool held = false, red = false;

        var cars = traffic.Cars;
        for (int i = 0; i < cars.Count && !held; i++)
        {
            var other = cars[i];
            if (other == this || other.IsRemoved) continue;
            var there = other.Transform.Position;
            if (!Ahead(pos, forward, there)) continue;
            // Two cars each in the other's way: the one on the road longer goes first.
            if (Ahead(there, Flat(other.Transform.Forward), pos) && _serial < other._serial) continue;
            held = true;
        }

        var zones = traffic.KeepClear;
        var probe = pos + forward * LookAhead;
        for (int z = 0; z < zones.Length && !held; z++)
        {
            var zone = zones[z];
            if (zone.Contains(pos) || !zone.Contains(probe)) continue;
            if (zone.Closed)
            {
                held = true;
                red = zone.ClosedByRed;
            }
            else if (StuckBeyond(zone, forward, cars)) held = true;
        }

        agent.IsStopped = held;
        Held = held;
        // Standing at the light: held before it, or stopped by the signal in the first seconds of driving.
        if (!_countedRed && (red || (_nav is { hajimekaraarukuruma: false } && agent.Speed == 0f && ShingouController.teishi)))
        {
            _countedRed = true;
            traffic.CountHeldAtRed();
        }
    }

    private bool StuckBeyond(RoadKeepClear zone, Vector3 forward, IReadOnlyList<RoadCarDriving> cars)
    {
        for (int i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            if (other == this || other.IsRemoved || !other.Held) continue;
            if (zone.Contains(other.Transform.Position) || zone.JustBeyond(other.Transform.Position, forward, Room)) return true;
        }
        return false;
    }

    private static bool Ahead(Vector3 from, Vector3 forward, Vector3 there)
    {
        var d = there - from;
        float ahead = d.X * forward.X + d.Z * forward.Z;
        if (ahead <= 0.3f || ahead >= Gap) return false;
        float side = MathF.Abs(d.X * forward.Z - d.Z * forward.X);
        return side < Side;
    }

    private static Vector3 Flat(Vector3 v)
    {
        float l = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        return l > 1e-6f ? new Vector3(v.X / l, 0f, v.Z / l) : Vector3.UnitZ;
    }
}
