using System.Text.Json;
using Jomu.Desktop.Hosting;
using Jomu.Engine;
using Jomu.Game;
using Jomu.Game.Recipes;

namespace Jomu.Desktop.Tests;

/// <summary>
/// The autoplayed game scene in this process, ended as the host ends it: by a signal, or by its frames with the
/// report's folder gone. The report says how the run ended, and a report that cannot be written fails the run.
/// </summary>
[Collection("World")]
public sealed class RunReportAtStopTests : IDisposable
{
    private const string SceneName = "__sim1-signalled";
    private readonly TempFolders _temp = new();
    private readonly TextWriter _stderr = Console.Error;
    private readonly StringWriter _said = new();

    public RunReportAtStopTests()
    {
        Time.Reset();
        AppLifetime.Reset();
        Prefs.UseMemory();
        GameOptions.Reset();
        GameScenes.RegisterAll();
        Console.SetError(_said);
    }

    public void Dispose()
    {
        Console.SetError(_stderr);
        GameOptions.Reset();
        AppLifetime.Reset();
        Time.Reset();
        _temp.Dispose();
    }

    /// <summary>Raises the host's stop signal at frame <see cref="At"/>, as a SIGTERM from outside would.</summary>
    private sealed class SignalAt : Behaviour
    {
        public StopSignal? Signal;
        public int At;
        private int _frames;

        public override void OnFrame()
        {
            if (++_frames == At) Signal!.Request();
        }
    }

    private static string StartRun(string report)
    {
        var extras = GameOptions.All.Select(static e => new ExtraOption(e.Name, e.TakesValue, e.Help, e.Apply)).ToList();
        var options = Options.Parse(["--stage", "3", "--service", "express", "--autoplay", "--report", report], extras, Scenes.IsRegistered, out var error);
        Assert.True(options is not null, error);
        return GameOptions.ImpliedScene!;
    }

    [Fact]
    public void A_signal_ends_the_run_in_order_with_the_report_saying_signal()
    {
        string data = _temp.Make();
        string report = Path.Combine(data, "run.json");
        StartRun(report);
        using var signal = new StopSignal();
        Scenes.Register(SceneName, scene =>
        {
            Sim1Scene.Build(scene);
            new GameObject("signal").AddComponent(new SignalAt { Signal = signal, At = 90 });
        });

        int code = HeadlessHost.Run(new HostSettings(SceneName, data, null, null, false, Skip: 0), signal);

        Assert.Equal(Program.Ok, code);
        Assert.Equal(90, Time.FrameCount);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("signal", doc.RootElement.GetProperty("ended").GetString());
        // Written once: the engine's stop work and the process's exit leave it alone.
        Assert.Null(GameOptions.ReportPath);
        Assert.DoesNotContain("jomu:", _said.ToString());
    }

    [Fact]
    public void A_report_that_cannot_be_written_at_the_end_fails_the_run_with_one_line()
    {
        string folder = Path.Combine(_temp.Make(), "reports");
        Directory.CreateDirectory(folder);
        string report = Path.Combine(folder, "run.json");
        string scene = StartRun(report);
        Directory.Delete(folder); // gone during the run

        int code = HeadlessHost.Run(new HostSettings(scene, _temp.Make(), 30, null, false, Skip: 0), new StopSignal());

        Assert.Equal(Program.Failed, code);
        Assert.Equal([$"jomu: the run report could not be written to {report} (the log says why)"],
            _said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => l.StartsWith("jomu:", StringComparison.Ordinal)));
        Assert.Single(Log.Recent, l => l.Contains("run report: cannot write"));
    }
}
