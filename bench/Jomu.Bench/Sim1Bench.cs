using System.Diagnostics;
using Jomu.Engine;

namespace Jomu.Bench;

/// <summary>
/// Headless cost of one frame of the game scene in the middle of an autoplayed course (stage 14 local, high),
/// once the code has been compiled at its final tier, against a skeleton scene of the same shape (as many
/// objects, scripts and volumes, doing nothing) measured the same way.
/// </summary>
internal static class Sim1Bench
{
    // Long enough for tiered compilation to settle (the first thousands of frames run code being rejitted).
    private const int WarmUpFrames = 6000;

    public static void Run(int frames)
    {
        var shape = SceneShape.Of("14", "high", autoplay: true);

        SceneShape.PrepareSim1("14", "high", autoplay: true);
        var world = new World();
        var build = Stopwatch.StartNew();
        world.LoadNow("sim1");
        build.Stop();
        double sim = Measure(world, frames);
        bool ended = AppLifetime.StopRequested;

        Time.Reset();
        var skeleton = new World();
        skeleton.LoadNow(SceneShape.Register(shape));
        double baseline = Measure(skeleton, frames);

        Report.Line($"headless sim1 frame (stage 14 local, high, autoplay, frames {WarmUpFrames}-{WarmUpFrames + frames})", sim, "ms",
            shape.ToString(), baseline);
        Console.WriteLine($"  scene build: {build.Elapsed.TotalMilliseconds:0} ms");
        if (ended) Console.WriteLine("  (the course ended inside the measured frames)");
    }

    private static double Measure(World world, int frames)
    {
        for (int i = 0; i < WarmUpFrames; i++) world.Frame();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.Frame();
        return sw.Elapsed.TotalMilliseconds / frames;
    }
}
