using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Autotrain;
using Jomu.Game.Behaviours;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Game.Autoplay;

/// <summary>
/// What a careful driver watches ahead besides the markers: the lineside signals facing the train along its route
/// (departure, home and block signals), whose red lamp it does not pass, and the other train, which it does not
/// close on where it stands or runs on the way ahead.
/// </summary>
/// <remarks>
/// Laid with the route: signals are found once by where they stand (beside or on the track, their face towards the
/// train); the other train's cars are looked for along the route every frame. Nothing here writes any state.
/// </remarks>
public sealed class AutopilotSight
{
    /// <summary>How far a signal may stand from the route's path and still be the train's (its mast stands beside the track).</summary>
    public const float SignalReach = 2f;

    /// <summary>How close another car's body must come to the route's path to stand on it.</summary>
    public const float CarReach = 1.2f;

    private readonly AutopilotRoute _route;
    private readonly List<(float X, GameObject Red)> _signals = new();
    private readonly List<(RailGuide Guide, float Centre)> _cars = new();

    private AutopilotSight(AutopilotRoute route) => _route = route;

    /// <summary>The signals facing the train along <paramref name="route"/> and the automatic train's cars of <paramref name="scene"/>.</summary>
    public static AutopilotSight Build(AutopilotRoute route, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(route);
        ArgumentNullException.ThrowIfNull(scene);
        var sight = new AutopilotSight(route);
        foreach (var s in scene.FindAll<shuppatushingou>()) sight.AddSignal(s.GameObject, s.aka);
        foreach (var s in scene.FindAll<RyukyuShingou>()) sight.AddSignal(s.GameObject, s.aka);
        sight._signals.Sort((a, b) => a.X.CompareTo(b.X));
        foreach (var c in scene.FindAll<TrainControllerRyukyu>())
        {
            foreach (var car in new[] { c.GameObject, Find(scene, "Ryukyu02"), Find(scene, "Ryukyu03") })
                if (car?.GetComponent<RailGuide>() is { } guide) sight._cars.Add((guide, car.GetComponent<CarBody>()?.Centre ?? 0f));
        }
        return sight;
    }

    private static GameObject? Find(Scene scene, string name) => scene.FindObject(name);

    private void AddSignal(GameObject signal, GameObject? red)
    {
        if (red is null || !signal.ActiveInHierarchy) return;
        if (!_route.TryProject(signal.Transform.Position, SignalReach, 0f, _route.Length, out float x, out var travel)) return;
        // Its face turns towards the trains it is for.
        var face = signal.Transform.Forward;
        if (face.X * travel.X + face.Z * travel.Z > -0.5f * MathF.Sqrt((face.X * face.X + face.Z * face.Z) * (travel.X * travel.X + travel.Z * travel.Z))) return;
        _signals.Add((x, red));
    }

    /// <summary>
    /// The first signal ahead of <paramref name="front"/> within <paramref name="range"/> that shows red, at route
    /// position <paramref name="x"/>. A signal the front is just passing is behind it already: passing it turns it red.
    /// </summary>
    public bool RedAhead(float front, float range, out float x)
    {
        x = 0f;
        for (int i = 0; i < _signals.Count; i++)
        {
            var (sx, red) = _signals[i];
            if (sx <= front + 1f) continue;
            if (sx > front + range) return false;
            if (red.ActiveSelf)
            {
                x = sx;
                return true;
            }
        }
        return false;
    }

    /// <summary>The nearest end of the other train's bodies on the route ahead of <paramref name="front"/> within <paramref name="range"/>.</summary>
    public bool TrainAhead(Vector3 frontPoint, float front, float range, out float x)
    {
        x = float.PositiveInfinity;
        for (int i = 0; i < _cars.Count; i++)
        {
            var (guide, centre) = _cars[i];
            if (!guide.GameObject.ActiveInHierarchy || guide.Location is not { } at) continue;
            var body = RailNetwork.Advance(at, centre, out _);
            if (Vector3.DistanceSquared(body.Point, frontPoint) > (range + TrainKit.BodyLength) * (range + TrainKit.BodyLength)) continue;
            if (!_route.TryProject(body.Point, CarReach, front - TrainKit.BodyLength, front + range, out float cx, out _)) continue;
            x = MathF.Min(x, cx - TrainKit.HalfLength);
        }
        return float.IsFinite(x) && x < front + range;
    }
}
