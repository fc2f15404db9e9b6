namespace Jomu.Bench;

/// <summary>Figures that need the real window: render frame time, start-up and peak memory.</summary>
internal static class WindowBench
{
    public static void Render()
    {
        double empty = Child.Number(Child.GameWithBenchScenes("--scene", BenchScenes.Empty, "--frames", "320", "--window", "1280x720"), Child.MsPerFrame());
        double boxes = Child.Number(Child.GameWithBenchScenes("--scene", BenchScenes.Static, "--frames", "320", "--window", "1280x720"), Child.MsPerFrame());
        Report.Line("render frame (5,000 static boxes in view, 1280x720)", boxes, "ms", "empty window", empty);
        double plates = Child.Number(Child.GameWithBenchScenes("--scene", BenchScenes.Pictures, "--frames", "320"), Child.MsPerFrame());
        Report.Line($"render frame (the same boxes and {BenchScenes.Plates} lettered plates)", plates, "ms", "boxes alone", boxes);
    }

    public static void StartUp()
    {
        // Median of three: the first cold start pays for disk caches.
        double game = Median(() => Child.Number(Child.Game("--scene", "demo", "--frames", "1"), Child.FirstFrame()));
        double bare = Median(() => Child.Number(Child.Run(Child.BenchDll, "bare-window", "1"), Child.FirstFrame()));
        Report.Line("start-up to the first drawn frame (demo scene)", game, "ms", "bare window", bare);
    }

    public static void Memory()
    {
        double game = Child.Number(Child.Game("--scene", "demo", "--frames", "300"), Child.PeakMemory());
        double bare = Child.Number(Child.Run(Child.BenchDll, "bare-window", "300"), Child.PeakMemory());
        Report.Line("peak memory (demo scene, 300 frames)", game, "MB", "bare window", bare);
    }

    private static double Median(Func<double> f)
    {
        var v = new[] { f(), f(), f() };
        Array.Sort(v);
        return v[1];
    }
}
