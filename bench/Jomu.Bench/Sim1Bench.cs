/*
 * Loads the sim1 scene under fixed options and times its frames without a window, then does the
 * same for a scene of bare objects. The second scene takes its object count from the first, so the
 * order matters. The ratio shows what the game's own work adds to the engine's cost per object.
 */
using System.Diagnostics;
using Jomu.Engine;
using Jomu.Game;

namespace Jomu.Bench;

/// <summary>Headless cost of one frame of the game scene, against an empty scene with as many objects.</summary>
internal static class Sim1Bench
{
    public static void Run(int frames)
    {
        GameScenes.RegisterAll();
        Prefs.UseMemory();
        foreach (var (name, value) in new[] { ("--stage", "14"), ("--service", "local"), ("--time", "day"), ("--quality", "high") })
        {
            var option = GameOptions.All.First(o => o.Name == name);
            // Apply returns an error text for a refused value; stopping here avoids timing a
            // different setup from the one in the label.
            if (option.Apply(value) is { } error) throw new InvalidOperationException(error);
        }

        Time.Reset();
        var world = new World();
        var build = Stopwatch.StartNew();
        world.LoadNow("sim1");
        build.Stop();
        // Counted right after loading, before a frame can add or remove objects.
        int objects = world.Scene.Objects.Count;
        double sim = Measure(world, frames);

        Time.Reset();
        var plain = new World();
        Scenes.Register("bench-sim1-plain", _ =>
        {
            for (int i = 0; i < objects; i++) new GameObject("o");
        });
        plain.LoadNow("bench-sim1-plain");
        double empty = Measure(plain, frames);

        Report.Line($"headless sim1 frame (stage 14, high quality, {objects:N0} objects)", sim, "ms",
            "empty scene with as many objects", empty);
        Console.WriteLine($"  scene build: {build.Elapsed.TotalMilliseconds:0} ms");
    }

    private static double Measure(World world, int frames)
    {
        // Sixty untimed frames let the scene settle before the clock starts.
        for (int i = 0; i < 60; i++) world.Frame();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.Frame();
        return sw.Elapsed.TotalMilliseconds / frames;
    }
}
