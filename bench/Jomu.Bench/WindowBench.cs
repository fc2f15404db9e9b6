using System.Globalization;
using System.Text.Json;

namespace Jomu.Bench;

/// <summary>Figures that need the real window: frame times, start-up and peak memory, each against a bare or empty window.</summary>
internal static class WindowBench
{
    /// <summary>Frames of a frame-time run; the host leaves the first 20 out of its figure.</summary>
    private const int TimedFrames = 320;

    /// <summary>Every window run opens the same size of window, whatever size the screen or a last run left.</summary>
    private static readonly string[] Window = ["--window", "1280x720"];

    private static string InWindow(params string[] args) => Child.Game([.. Window, .. args]);

    private static string BenchScenesInWindow(params string[] args) => Child.GameWithBenchScenes([.. Window, .. args]);

    private static string Frames(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static double EmptyWindow()
        => Child.Number(BenchScenesInWindow("--scene", BenchScenes.Empty, "--frames", Frames(TimedFrames)), Child.MsPerFrame());

    public static void Render()
    {
        double empty = EmptyWindow();
        double boxes = Child.Number(BenchScenesInWindow("--scene", BenchScenes.Static, "--frames", Frames(TimedFrames)), Child.MsPerFrame());
        Report.Line("render frame (5,000 static boxes in view, 1280x720)", boxes, "ms", "empty window", empty);
        double plates = Child.Number(BenchScenesInWindow("--scene", BenchScenes.Pictures, "--frames", Frames(TimedFrames)), Child.MsPerFrame());
        Report.Line($"render frame (the same boxes and {BenchScenes.Plates} lettered plates)", plates, "ms", "boxes alone", boxes);
    }

    /// <summary>The busiest view of the game: the cab at a stop with the doors open and the platform walking in.</summary>
    public static void Busiest()
    {
        var (frame, passengers) = BusiestMoment.Find();
        string log = "";
        var (busiest, empty) = Paired(() =>
        {
            log = InWindow([.. BusiestMoment.RunOptions, "--skip", Frames(frame), "--frames", Frames(frame + TimedFrames)]);
            return Child.Number(log, Child.MsPerFrame());
        }, EmptyWindow);
        Report.Line($"busiest view (stage {BusiestMoment.Stage} local, first stop, doors open, {passengers} passengers, {BusiestMoment.Quality}, 1280x720)",
            busiest, "ms", "empty window", empty);
        Console.WriteLine($"  frames {frame}-{frame + TimedFrames}; the last drew {Child.Number(log, Child.Vertices()):N0} vertices in {Child.Number(log, Child.DrawCalls()):0} draw calls");
    }

    /// <summary>The title scene's frame (the first scene the game shows).</summary>
    public static void Title()
    {
        var (title, empty) = Paired(() => Child.Number(InWindow("--frames", Frames(TimedFrames)), Child.MsPerFrame()), EmptyWindow);
        Report.Line("title frame (1280x720)", title, "ms", "empty window", empty);
    }

    public static void StartUp()
    {
        // Median of three: the first cold start pays for disk caches.
        double bare = BareFirstFrame();
        double demo = Median(() => Child.Number(InWindow("--scene", "demo", "--frames", "1"), Child.FirstFrame()));
        Report.Line("start-up to the first drawn frame (demo scene)", demo, "ms", "bare window", bare);
        double title = Median(() => Child.Number(InWindow("--frames", "1"), Child.FirstFrame()));
        Report.Line("start-up to the first drawn title frame", title, "ms", "bare window", bare);
    }

    /// <summary>Process start to the first frame of the game scene, as a run chosen on the command line starts.</summary>
    public static void StartUpSim1()
    {
        double bare = BareFirstFrame();
        double sim1 = Median(() => Child.Number(InWindow([.. BusiestMoment.RunOptions, "--frames", "1"]), Child.FirstFrame()));
        Report.Line($"start-up to the first drawn \"sim1\" frame (stage {BusiestMoment.Stage} local, {BusiestMoment.Quality})", sim1, "ms", "bare window", bare);
    }

    private static double BareFirstFrame() => Median(() => Child.Number(Child.Run(Child.BenchDll, "bare-window", "1"), Child.FirstFrame()));

    public static void Memory()
    {
        double game = Child.Number(InWindow("--scene", "demo", "--frames", "300"), Child.PeakMemory());
        double bare = Child.Number(Child.Run(Child.BenchDll, "bare-window", "300"), Child.PeakMemory());
        Report.Line("peak memory (demo scene, 300 frames)", game, "MB", "bare window", bare);
    }

    /// <summary>Frames drawn at the end of the course of <see cref="MemorySim1"/>.</summary>
    private const int DrawnAtEnd = 1200;

    /// <summary>
    /// Peak resident memory of a whole autoplayed course in the window at high quality. Drawing all of its ~69,000
    /// frames would take most of an hour here, so the course runs whole in the window process but only its last
    /// frames are drawn (<c>--skip</c>): every scene object the course makes is alive, and the renderer merges,
    /// uploads and draws the whole line on top of them. A second run draws the course's first frames, where the
    /// scene build and the first merge peak; the figure is the larger of the two.
    /// </summary>
    public static void MemorySim1()
    {
        int frames = CourseFrames();
        string[] run = BusiestMoment.RunOptions;
        double late = Child.Number(InWindow([.. run, "--skip", Frames(frames - DrawnAtEnd), "--frames", Frames(frames)]), Child.PeakMemory());
        double early = Child.Number(InWindow([.. run, "--frames", Frames(DrawnAtEnd)]), Child.PeakMemory());
        double bare = Child.Number(Child.Run(Child.BenchDll, "bare-window", Frames(DrawnAtEnd)), Child.PeakMemory());
        Report.Line($"peak memory (stage {BusiestMoment.Stage} local course in the window, {BusiestMoment.Quality}, {frames} frames)",
            Math.Max(early, late), "MB", "bare window", bare);
        Console.WriteLine($"  first {DrawnAtEnd} frames drawn: {early:0.0} MB; last {DrawnAtEnd} drawn: {late:0.0} MB");
    }

    /// <summary>The course's length in frames, from a headless run of it.</summary>
    private static int CourseFrames()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"jomu-bench-memory-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        try
        {
            string report = Path.Combine(dir, "report.json");
            Child.Game(["--headless", .. BusiestMoment.RunOptions, "--report", report]);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            return doc.RootElement.GetProperty("frames").GetInt32();
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A figure and its baseline, each the median of three runs taken in turn, so that a change in the machine's
    /// load (other processes share llvmpipe's cores) weighs on both alike.
    /// </summary>
    private static (double Figure, double Baseline) Paired(Func<double> figure, Func<double> baseline)
    {
        var f = new double[3];
        var b = new double[3];
        for (int i = 0; i < 3; i++)
        {
            b[i] = baseline();
            f[i] = figure();
        }
        Array.Sort(f);
        Array.Sort(b);
        return (f[1], b[1]);
    }

    private static double Median(Func<double> f)
    {
        // Each call starts a fresh process. Times of 900, 400 and 420 sort to 400, 420, 900 and
        // give 420, so one slow start does not count.
        var v = new[] { f(), f(), f() };
        Array.Sort(v);
        return v[1];
    }
}
