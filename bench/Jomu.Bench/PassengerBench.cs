using System.Diagnostics;
using Jomu.Engine;
using Jomu.Game;
using Jomu.Game.Driving;
using Jomu.Game.Passengers;
using Jomu.Game.Recipes;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Bench;

/// <summary>
/// Headless cost of a frame of the game scene while the train stands with its doors open at a busy station:
/// the queue walks in and later rows keep coming. Measured at high and very low quality, each against the
/// same scene with its platform passengers switched off.
/// </summary>
internal static class PassengerBench
{
    public static void Run(int frames)
    {
        foreach (var quality in new[] { "high", "verylow" })
        {
            double with = Measure(quality, frames, passengers: true, out int made, out int boarded);
            double without = Measure(quality, frames, passengers: false, out _, out _);
            Report.Line($"headless sim1 frame, doors open at station 5 with passengers ({quality} quality)", with, "ms",
                "same scene without platform passengers", without);
            Console.WriteLine($"  passengers on the line after the run: {made}; boarded: {boarded}");
        }
    }

    private static double Measure(string quality, int frames, bool passengers, out int waiting, out int boarded)
    {
        GameScenes.RegisterAll();
        // Each measurement from application start, so the two runs share nothing.
        ClassWideState.Reset(typeof(GameScenes).Assembly);
        GameOptions.Reset();
        Prefs.UseMemory();
        // Driver duty, course 2 local by day: the busy thinning, and the run starts at station 5.
        foreach (var (name, value) in new[] { ("--stage", "8"), ("--service", "local"), ("--time", "day"), ("--quality", quality) })
        {
            var option = GameOptions.All.First(o => o.Name == name);
            if (option.Apply(value) is { } error) throw new InvalidOperationException(error);
        }
        GameOptions.Commit();
        Rng.Seed(7);
        Time.Reset();
        var world = new World();
        world.LoadNow("sim1");
        if (!passengers) PassengerKit.Last!.Root.SetActive(false);
        world.Frame();
        Sim1Scene.Last!.Door.TappedOpen2();
        for (int i = 0; i < 60; i++) world.Frame();

        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.Frame();
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        waiting = world.Scene.FindAll<human>(includeHidden: false).Count;
        boarded = Shanai.konzatsu1 + Shanai.konzatsu2 + Shanai.konzatsu3;
        if (passengers && !DriveDoor.LeftOpened) Console.WriteLine("  (the doors did not open: the figure is of a train standing shut)");
        return ms;
    }
}
