using Jomu.Engine;

namespace Jomu.Game.Traffic;

/// <summary>
/// The road traffic of a scene: the road cars on the move, the stretches over the level crossings they keep clear,
/// and the counts the run's summary reports (cars set off, cars gone, cars that stood at a red light).
/// </summary>
public sealed class RoadTraffic : Behaviour
{
    private readonly List<RoadCarDriving> _cars = new(64);

    /// <summary>The stretches road cars enter only when they may cross them whole.</summary>
    public RoadKeepClear[] KeepClear = [];

    public int Spawned { get; private set; }
    public int Removed { get; private set; }
    public int HeldAtRed { get; private set; }

    /// <summary>The cars on the road now.</summary>
    public IReadOnlyList<RoadCarDriving> Cars => _cars;

    private int _serial;

    internal int Join(RoadCarDriving car)
    {
        _cars.Add(car);
        Spawned++;
        return ++_serial;
    }

    internal void CountHeldAtRed() => HeldAtRed++;

    // Before the cars drive, so a car gone last frame is no longer in anyone's way.
    public override int FrameOrder => -30;

    public override void OnFrame()
    {
        for (int i = _cars.Count - 1; i >= 0; i--)
        {
            if (!_cars[i].IsRemoved) continue;
            _cars.RemoveAt(i);
            Removed++;
        }
    }
}
