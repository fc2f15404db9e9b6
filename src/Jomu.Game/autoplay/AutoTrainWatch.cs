using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Autotrain;
using Jomu.Game.Behaviours;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Game.Autoplay;

/// <summary>
/// Follows the automatic train through a run for the report: where it came to rest and when it left, whether its
/// run ended or it was halted, and how close it came to the player's train while both were on one track.
/// </summary>
/// <remarks>
/// The distance is between the nearest ends of two car bodies on the same track (0: touching); the cars' bodies are
/// found where their rail guides and body frames put them. Nothing is watched where the run has no automatic train
/// (the lowest quality, course 4): <see cref="Report"/> is then null.
/// </remarks>
public sealed class AutoTrainWatch
{
    private readonly TrainControllerRyukyu? _train;
    private readonly (RailGuide Guide, float Centre)[] _auto;
    private readonly (RailGuide Guide, float Centre)[] _player;
    private readonly List<RunReport.AutoTrainStop> _stops = new();
    private int _at;
    private double _arrivedAt;
    private double _closest = double.PositiveInfinity;

    public AutoTrainWatch(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _train = scene.FindAll<TrainControllerRyukyu>().FirstOrDefault(t => t.GameObject.ActiveInHierarchy);
        _auto = Cars(scene, "Ryukyu01", "Ryukyu02", "Ryukyu03");
        _player = Cars(scene, "Ryukyu11", "Ryukyu12", "Ryukyu13");
    }

    /// <summary>The run has an automatic train.</summary>
    public bool Present => _train is { IsRemoved: false };

    private static (RailGuide, float)[] Cars(Scene scene, params string[] names)
    {
        var list = new List<(RailGuide, float)>();
        foreach (var n in names)
            if (scene.FindObject(n) is { IsRemoved: false } o && o.GetComponent<RailGuide>() is { } g)
                list.Add((g, o.GetComponent<CarBody>()?.Centre ?? 0f));
        return list.ToArray();
    }

    /// <summary>One frame: <paramref name="seconds"/> of game time since the scene was built.</summary>
    public void Update(double seconds)
    {
        if (!Present || !_train!.GameObject.ActiveInHierarchy) return;
        Stops(seconds);
        Approach();
    }

    private void Stops(double seconds)
    {
        if (_at != 0)
        {
            if (AutoTrainStations.Zone[_at]) return;
            _stops.Add(new RunReport.AutoTrainStop(_at, Math.Round(_arrivedAt, 2), Math.Round(seconds, 2)));
            _at = 0;
        }
        if (TrainControllerRyukyu.myspeed != 0f) return;
        int n = AutoTrainStations.Zone.First(true);
        if (n == 0) return;
        _at = n;
        _arrivedAt = seconds;
    }

    private void Approach()
    {
        for (int i = 0; i < _auto.Length; i++)
        {
            if (!Body(_auto[i], out var a)) continue;
            for (int j = 0; j < _player.Length; j++)
            {
                if (!Body(_player[j], out var b) || a.Track != b.Track) continue;
                double gap = Vector3.Distance(a.Point, b.Point) - TrainKit.BodyLength;
                if (gap < _closest) _closest = Math.Max(0, gap);
            }
        }
    }

    private static bool Body((RailGuide Guide, float Centre) car, out RailPosition body)
    {
        body = default;
        if (car.Guide.Location is not { } at || !car.Guide.GameObject.ActiveInHierarchy) return false;
        body = RailNetwork.Advance(at, car.Centre, out _);
        return body.Track is not null;
    }

    /// <summary>What the automatic train did so far; null where the run has none.</summary>
    public RunReport.AutoTrainRun? Report()
    {
        if (!Present) return null;
        var stops = new List<RunReport.AutoTrainStop>(_stops);
        if (_at != 0) stops.Add(new RunReport.AutoTrainStop(_at, Math.Round(_arrivedAt, 2), null));
        return new RunReport.AutoTrainRun(TrainControllerRyukyu.keisiki, DoorDummy.doortime, Math.Round(StageController.kakuritu2, 3),
            stops, DoorDummy.dummyend, _train!.hijyouB, double.IsInfinity(_closest) ? null : Math.Round(_closest, 2));
    }
}
