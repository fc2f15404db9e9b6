/*
 * Launches a program DLL under dotnet, waits for it to exit and returns its output as one string,
 * from which Number reads a figure with one of the patterns below. The two game launchers go
 * through WithFreshData, which adds a temporary data folder around Run; a direct call to Run adds
 * none. A non-zero exit code or a missing log line throws, so a failed run never yields a figure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Jomu.Bench;

/// <summary>Runs the game (or this program in a helper mode) as a child process and reads its log lines.</summary>
internal static partial class Child
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Jomu.Desktop.dll");
    public static string BenchDll => Path.Combine(AppContext.BaseDirectory, "Jomu.Bench.dll");

    public static string Run(string dll, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start dotnet");
        // Both pipes must be drained together: if stderr waited until stdout ended, a child
        // filling the stderr pipe would block and neither process would finish.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string all = output + err.Result;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', args)} exited with {p.ExitCode}:\n{all}");
        return all;
    }

    /// <summary>The shipped game with a fresh data folder.</summary>
    public static string Game(params string[] args) => WithFreshData(GameDll, args);

    /// <summary>The game with the bench's own scenes (<see cref="BenchScenes"/>): this program's "game" mode.</summary>
    public static string GameWithBenchScenes(params string[] args) => WithFreshData(BenchDll, ["game", .. args]);

    private static string WithFreshData(string dll, string[] args)
    {
        // The process id separates benches running at once; successive calls reuse the name, so
        // freshness depends on the delete below.
        string data = Path.Combine(Path.GetTempPath(), "jomu-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        // An IOException while deleting is swallowed so that it can't replace the run's result or
        // its own exception.
        try { return Run(dll, [.. args, "--data", data]); }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    public static double Number(string log, Regex pattern)
    {
        // Takes the first match in the log; group 1 must hold the number.
        var m = pattern.Match(log);
        if (!m.Success) throw new InvalidOperationException($"expected a line matching {pattern} in:\n{log}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"([0-9.]+) ms per frame")]
    public static partial Regex MsPerFrame();

    [GeneratedRegex(@"first frame ([0-9.]+) ms after process start")]
    public static partial Regex FirstFrame();

    [GeneratedRegex(@"([0-9]+) draw calls")]
    public static partial Regex DrawCalls();

    /// <summary>
    /// From "12 draw calls and 3456 vertices in the last" this captures 3456, while DrawCalls
    /// captures 12.
    /// </summary>
    [GeneratedRegex(@"draw calls and ([0-9]+) vertices in the last")]
    public static partial Regex Vertices();

    [GeneratedRegex(@"peak memory ([0-9.]+) MB")]
    public static partial Regex PeakMemory();
}
