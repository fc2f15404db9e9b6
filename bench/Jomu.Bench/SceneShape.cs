using System.Globalization;
using System.Numerics;
using Jomu.Engine;
using Jomu.Game;

namespace Jomu.Bench;

/// <summary>
/// How big a built "sim1" is (objects, scripts, static and moving volumes), and a skeleton scene of the same
/// shape whose scripts and volumes do nothing but take their turn: the engine's cost of the game's bookkeeping.
/// The skeleton runs by name (<see cref="SceneName"/>), in this process or in a child's "game" mode.
/// </summary>
internal readonly record struct SceneShape(int Objects, int Scripts, int StaticVolumes, int Movers)
{
    private const string Prefix = "__bench-skeleton-";

    /// <summary>The game scene as built for this stage and quality, counted before its first frame (one physics step sorts movers from markers).</summary>
    public static SceneShape Of(string stage, string quality, bool autoplay)
    {
        PrepareSim1(stage, quality, autoplay);
        var world = new World();
        world.LoadNow("sim1");
        var shape = Count(world.Scene);
        // Leave nothing running for whatever the bench does next.
        new World().LoadNow(Register(new SceneShape(0, 0, 0, 0)));
        return shape;
    }

    /// <summary>The state at application start with the options of a run of "sim1" applied.</summary>
    public static void PrepareSim1(string stage, string quality, bool autoplay)
    {
        GameScenes.RegisterAll();
        ClassWideState.Reset(typeof(GameScenes).Assembly);
        GameOptions.Reset();
        Prefs.UseMemory();
        var options = new List<(string, string?)> { ("--stage", stage), ("--service", "local"), ("--time", "day"), ("--quality", quality) };
        if (autoplay) options.Add(("--autoplay", null));
        foreach (var (name, value) in options)
        {
            var option = GameOptions.All.First(o => o.Name == name);
            if (option.Apply(value) is { } error) throw new InvalidOperationException(error);
        }
        GameOptions.Commit();
        AppLifetime.Reset();
        Rng.Seed(1);
        Time.Reset();
    }

    public static SceneShape Count(Scene scene)
    {
        int scripts = scene.FindAll<Behaviour>().Count;
        int volumes = scene.FindAll<Volume>().Count;
        scene.Physics.Step();
        int movers = scene.Physics.MovingCount;
        return new SceneShape(scene.Objects.Count, scripts, Math.Max(0, volumes - movers), movers);
    }

    public string SceneName => FormattableString.Invariant($"{Prefix}{Objects}-{Scripts}-{StaticVolumes}-{Movers}");

    public override string ToString()
        => FormattableString.Invariant($"skeleton of {Objects:N0} objects, {Scripts:N0} idle scripts, {StaticVolumes:N0} static volumes, {Movers} movers");

    /// <summary>Registers the skeleton scene and returns its name.</summary>
    public static string Register(SceneShape shape)
    {
        string name = shape.SceneName;
        if (!Scenes.IsRegistered(name)) Scenes.Register(name, _ => shape.Build());
        return name;
    }

    /// <summary>Registers the skeleton a command line names with <c>--scene</c>, if any.</summary>
    public static void RegisterNamedIn(string[] args)
    {
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] != "--scene" || !args[i + 1].StartsWith(Prefix, StringComparison.Ordinal)) continue;
            var parts = args[i + 1][Prefix.Length..].Split('-');
            if (parts.Length != 4) continue;
            var n = Array.ConvertAll(parts, p => int.Parse(p, CultureInfo.InvariantCulture));
            Register(new SceneShape(n[0], n[1], n[2], n[3]));
        }
    }

    private sealed class Idle : Behaviour
    {
        public static long Frames;
        public override void OnFrame() => Frames++;
    }

    private sealed class Drift : Behaviour
    {
        public override void OnFrame() => Transform.Translate(0, 0, 5f * Time.Delta);
    }

    // Markers on a line 16 units apart, movers 200 units to the side: every step looks, nothing is found.
    private void Build()
    {
        int made = 0, scripts = 0;
        var root = new GameObject("skeleton");
        made++;
        for (int i = 0; i < Movers; i++, made++, scripts++)
        {
            var car = new GameObject($"mover{i}");
            car.Transform.Position = new Vector3(200f + 4f * (i % 8), 0, 20f * i);
            car.AddComponent<Body>();
            car.AddComponent(new Volume { Size = new Vector3(2.5f, 3, 12) });
            car.AddComponent<Drift>();
        }
        for (int i = 0; i < StaticVolumes; i++, made++)
        {
            var m = new GameObject($"marker{i}", root);
            m.Transform.Position = new Vector3(0, 0, 16f * i);
            m.AddComponent(new Volume { Size = new Vector3(3, 3, 0.5f) });
            if (scripts < Scripts) { m.AddComponent<Idle>(); scripts++; }
        }
        for (; made < Objects; made++)
        {
            var o = new GameObject($"prop{made}", root);
            if (scripts < Scripts) { o.AddComponent<Idle>(); scripts++; }
        }
    }
}
