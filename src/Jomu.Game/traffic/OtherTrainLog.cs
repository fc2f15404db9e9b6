using Jomu.Engine;

namespace Jomu.Game.Traffic;

/// <summary>
/// Keeps a note of where another train stood still and for how long, for the run's summary: one entry per stop, from
/// coming to rest until it has moved off (a train held at a hold point edges forward each time its wait runs out;
/// that is still the same stop), and the stop going on counts up to now.
/// </summary>
public sealed class OtherTrainLog : Behaviour
{
    /// <summary>One stop: where the train stood and the seconds from coming to rest to moving off.</summary>
    public readonly record struct Stop(float X, float Z, double Seconds, bool Final);

    /// <summary>A train this far from where it came to rest has moved off.</summary>
    public const float MovedOff = 1f;

    private readonly List<Stop> _stops = new(32);
    private TrainController? _train;
    private double _since;
    private bool _stopped;
    private float _x, _z;

    public override void OnCreate() => _train = GetComponent<TrainController>();

    // After the train has moved this frame.
    public override int FrameOrder => 800;

    public override void OnFrame()
    {
        var train = _train;
        if (train is null) return;
        var p = Transform.Position;
        if (_stopped)
        {
            _since += Time.Delta;
            float dx = p.X - _x, dz = p.Z - _z;
            if (dx * dx + dz * dz > MovedOff * MovedOff)
            {
                _stopped = false;
                _stops.Add(new Stop(_x, _z, _since, false));
            }
        }
        else if (train.myspeed == 0f)
        {
            _stopped = true;
            _since = 0;
            _x = p.X;
            _z = p.Z;
        }
    }

    /// <summary>The stops so far, the one going on last (marked final when the train has ended its run).</summary>
    public IReadOnlyList<Stop> Stops()
    {
        var all = new List<Stop>(_stops);
        if (_stopped) all.Add(new Stop(_x, _z, _since, _train?.End ?? false));
        return all;
    }
}
