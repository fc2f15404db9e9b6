using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The menus' movies fly over the game's own line: its tracks, stations and scenery as the game scene builds them,
/// with a train of the game's own cars running its main line. The line is built the first time a movie is watched in
/// a scene (a moment's work the title only pays once its first frame is up); the train is there from the start.
/// </summary>
public static class MovieLineKit
{
    /// <summary>The main line's tracks down from station 5 to station 1, then back up: one loop for the train and the cab ride.</summary>
    private static readonly string[] Down = ["D5-2", "D2-1"], Up = ["U2-1", "U5-2"];

    /// <summary>The loop the movies' train runs, in world space: down the main line, then back up the other track.</summary>
    public static Vector3[] MainLoop()
    {
        var line = Sim1Scene.Line;
        var pts = new List<Vector3>();
        foreach (var name in Down) AddTrack(pts, line.Track(name).Points, reverse: false);
        foreach (var name in Up) AddTrack(pts, line.Track(name).Points, reverse: true);
        return [.. pts];
    }

    private static void AddTrack(List<Vector3> pts, IReadOnlyList<Vector3> track, bool reverse)
    {
        for (int i = 0; i < track.Count; i++)
        {
            var p = track[reverse ? track.Count - 1 - i : i];
            // Joined tracks share their end point: take it once.
            if (pts.Count > 0 && Vector3.DistanceSquared(pts[^1], p) < 1e-4f) continue;
            pts.Add(p);
        }
    }

    /// <summary>Where station <paramref name="number"/> stands on the down main line.</summary>
    public static Vector3 StationAt(int number)
    {
        var line = Sim1Scene.Line;
        double s = line.Station(number).Centre;
        foreach (var t in line.Tracks)
            if (t.Name.StartsWith('D') && s >= t.From && s <= t.To) return t.PositionAt(s);
        return line.Track("D5-2").Start;
    }

    /// <summary>A circle of <paramref name="n"/> points round <paramref name="centre"/>, <paramref name="height"/> above it.</summary>
    public static Vector3[] Circle(Vector3 centre, float radius, float height, int n)
    {
        var pts = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * 2f * MathF.PI / n;
            pts[i] = centre + new Vector3(radius * MathF.Cos(a), height, radius * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>Puts the line's tracks, stations and scenery under <paramref name="root"/>, lit as by day.</summary>
    public static void BuildLine(GameObject root)
    {
        var line = Sim1Scene.Line;
        var world = new GameObject("MovieLine", root);
        TrackKit.Build(world, line);
        var stations = StationKit.Build(world, line);
        var scenery = SceneryKit.Build(world, line, stations.RoofLamps);
        scenery.YugataLight.SetActive(false);
        scenery.yoruLight.SetActive(false);
        // Lit and skied as the game scene is by day.
        RenderSettings.Sky = scenery.Skybox;
        RenderSettings.Ambient = scenery.TaiyoLight.GetComponent<Behaviours.LightRig>()!.Ambient;
    }

    /// <summary>Builds the line under its root once any of the movies' cameras is shown, a couple of frames later.</summary>
    public sealed class Loader : Behaviour
    {
        public List<GameObject> Cameras { get; } = [];

        private int _waited;

        public bool Built { get; private set; }

        public override void OnFrame()
        {
            if (Built) return;
            bool watched = false;
            foreach (var c in Cameras)
                if (c.ActiveInHierarchy) { watched = true; break; }
            if (!watched || ++_waited < 3) return;
            Built = true;
            BuildLine(GameObject);
        }
    }
}
