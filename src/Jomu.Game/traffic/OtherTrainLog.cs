using Jomu.Engine;

namespace Jomu.Game.Traffic;

/// <summary>
/// Keeps a note of where another train stood still and for how long, for the run's summary: one entry per stop,
/// from coming to rest until moving off (a stop still going on counts up to now).
/// </summary>
public sealed class OtherTrainLog : Behaviour
{
    /// <summary>One stop: where the front of the train stood and the seconds it stood there.</summary>
    public readonly record struct Stop(float X, float Z, double Seconds, bool Final);

    private readonly List<Stop> _stops = new(32);
    private TrainController? _train;
    private double _standing;
    private bool _stopped;
    private float _x, _z;

    public TrainController? Train => _train;

    public override void OnCreate() => _train = GetComponent<TrainController>();

    // After the train has moved this frame.
    public override int FrameOrder => 800;

    public override void OnFrame()
    {
        var train = _train;
        if (train is null) return;
        if (train.myspeed == 0f)
        {
            if (!_stopped)
            {
                _stopped = true;
                _standing = 0;
                var p = Transform.Position;
                _x = p.X;
                _z = p.Z;
            }
            _standing += Time.Delta;
        }
        else if (_stopped)
        {
            _stopped = false;
            _stops.Add(new Stop(_x, _z, _standing, false));
        }
    }

    /// <summary>The stops so far, the one going on last (marked final when the train has ended its run).</summary>
    public IReadOnlyList<Stop> Stops()
    {
        var all = new List<Stop>(_stops);
        if (_stopped) all.Add(new Stop(_x, _z, _standing, _train?.End ?? false));
        return all;
    }
}
