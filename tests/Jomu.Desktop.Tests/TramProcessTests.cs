/*
 * Runs the built game with tram options as a child process and judges it by its exit code, its
 * stderr, the JSON report and a screenshot. The refusal, menu and duty tests are headless; the cab
 * test opens a window and is therefore a DisplayFact. The menu and cab runs end after 30 frames,
 * while the duty run has no frame limit and must end by itself at the terminus.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Jomu.Desktop.Tests;

/// <summary>The tram mode from the command line: the tram menu and a tram duty, headless and in the window.</summary>
public class TramProcessTests : IDisposable
{
    private readonly TempFolders _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("--tram 0")]
    [InlineData("--tram 5")]
    [InlineData("--tram 1 --car 3")]
    public void A_bad_tram_run_exits_2_with_one_line(string line)
    {
        // Each row is spread into separate arguments, so "--tram 1 --car 3" adds four. Route 1
        // runs in the window test below, so it is the car that makes the third row fail.
        var r = JomuProcess.Run(["--headless", "--scene", "sim1", .. line.Split(' ')]);
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.True(r.ErrLines.Count == 1, r.ToString());
        Assert.StartsWith("jomu: --", r.ErrLines[0]);
    }

    [Fact]
    public void The_tram_menu_is_a_scene_the_command_line_opens()
    {
        var r = JomuProcess.Run(["--headless", "--scene", "Menu-2", "--frames", "30", "--data", _temp.Make()]);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("headless: 30 frames of \"Menu-2\" done", r.StdErr);
        Assert.DoesNotContain("[error]", r.StdErr);
    }

    [Fact]
    public void A_headless_autoplayed_tram_duty_ends_at_its_terminus_and_leaves_its_report()
    {
        string data = _temp.Make();
        string report = Path.Combine(data, "tram.json");
        var r = JomuProcess.Run(["--headless", "--scene", "sim1", "--tram", "2", "--time", "evening", "--car", "2", "--seed", "1",
            "--autoplay", "--report", report, "--data", data]);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Matches(new Regex(@"tram autopilot: run ended \(terminus\) at frame \d+"), r.StdErr);
        // The open-ended "[warn" catches "[warning]" entries too, so the whole duty has to pass
        // without one.
        Assert.DoesNotContain("[warn", r.StdErr);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        // Comparing tuples shows all three report fields together when one is wrong.
        Assert.Equal(("tram", 2, "terminus"), (root.GetProperty("mode").GetString(), root.GetProperty("route").GetInt32(), root.GetProperty("ended").GetString()));
        Assert.Equal(7, root.GetProperty("stops").GetArrayLength());
    }

    [DisplayFact]
    public void The_tram_cab_draws_in_the_window()
    {
        string data = _temp.Make();
        string path = Path.Combine(data, "tram.png");
        // The window size is set explicitly; otherwise the game would choose it and the picture's
        // size could not be known here.
        var r = JomuProcess.Run(["--scene", "sim1", "--tram", "1", "--frames", "30", "--screenshot", path, "--data", data, "--window", "1280x720"]);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.DoesNotContain("[error]", r.StdErr);
        var picture = Png.Read(path);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // An empty or nearly flat frame would have the right size too, so the number of colours
        // has to show that something was drawn.
        Assert.True(picture.DistinctColours() > 50, "the tram cab should show the street");
    }
}
