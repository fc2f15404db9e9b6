using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Jomu.Engine;

namespace Jomu.Bench;

/// <summary>
/// A whole autoplayed course headless, as a player's machine would run it: the real executable from process
/// start to its report, in game seconds per wall second. The baseline is the same executable running, for as
/// many frames, a scene with as many objects, scripts and trigger volumes that do nothing: what the engine
/// and the process cost before any of the game's work.
/// </summary>
internal static class CourseBench
{
    private static readonly (string Stage, string Quality)[] Runs =
        [("14", "verylow"), ("14", "high"), ("1", "verylow"), ("1", "high")];

    public static void Run()
    {
        foreach (var (stage, quality) in Runs)
        {
            var shape = SceneShape.Of(stage, quality, autoplay: true);
            var course = Median(() => Course(stage, quality));
            var skeleton = Median(() => Skeleton(shape, course.Frames));
            Report.Line($"course (stage {stage} local, {quality}, {course.GameSeconds:0} game s, {course.Frames} frames)",
                course.Speed, "x real time", $"{shape} for as many frames", skeleton.Speed);
            Console.WriteLine($"  wall: {course.Wall:0.000} s; baseline wall: {skeleton.Wall:0.000} s");
        }
    }

    private readonly record struct Result(double Wall, double GameSeconds, int Frames)
    {
        public double Speed => GameSeconds / Wall;
    }

    private static Result Course(string stage, string quality)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"jomu-bench-course-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        string report = Path.Combine(dir, "report.json");
        try
        {
            var sw = Stopwatch.StartNew();
            Child.Game("--headless", "--scene", "sim1", "--stage", stage, "--service", "local", "--quality", quality,
                "--seed", "1", "--autoplay", "--report", report);
            sw.Stop();
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var root = doc.RootElement;
            if (!root.GetProperty("terminusReached").GetBoolean())
                throw new InvalidOperationException($"stage {stage} ({quality}) did not reach its terminus");
            return new Result(sw.Elapsed.TotalSeconds, root.GetProperty("gameSeconds").GetDouble(), root.GetProperty("frames").GetInt32());
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static Result Skeleton(SceneShape shape, int frames)
    {
        var sw = Stopwatch.StartNew();
        Child.GameWithBenchScenes("--headless", "--scene", shape.SceneName, "--frames", frames.ToString(CultureInfo.InvariantCulture));
        sw.Stop();
        return new Result(sw.Elapsed.TotalSeconds, frames * Time.FixedFrameTime, frames);
    }

    // Median of three by speed: the first cold start pays for disk caches.
    private static Result Median(Func<Result> run)
    {
        var v = new[] { run(), run(), run() };
        Array.Sort(v, static (a, b) => a.Speed.CompareTo(b.Speed));
        return v[1];
    }
}
