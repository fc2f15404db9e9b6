/*
 * Starts the built game as a child process through JomuProcess and judges it from outside: by exit
 * code, by what it prints, and by the files it leaves in its data folder. Tests that need a data
 * folder take a new one from the shared TempFolders helper, so settings, logs and stored points
 * from one run don't reach another test. Where a test runs the game twice on one folder, the
 * second run depends on what the first wrote. Failed exit code checks print the child's whole
 * output through Result.ToString.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Jomu.Desktop.Tests;

/// <summary>The built game run as a child process: exit codes, messages, headless runs. No display needed.</summary>
public class HostProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// these folders belong to one case only.
    /// </summary>
    private readonly TempFolders _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The line is split at spaces, so "--frames 0" arrives as two arguments. Exactly one error
    /// line is allowed, counted after ErrLines has dropped the sound library's messages; a stack
    /// trace would therefore fail the test even with exit code 2.
    /// </summary>
    [Theory]
    [InlineData("--frames 0")]
    [InlineData("--frames x")]
    [InlineData("--seed")]
    [InlineData("--scene nosuch")]
    [InlineData("--scene __hosttest")] // the host's test scenes and the bench's are not shipped
    [InlineData("--scene __bench-static")]
    [InlineData("--bogus")]
    public void Bad_options_exit_2_with_one_line(string line)
    {
        var r = JomuProcess.Run(line.Split(' '));
        Assert.True(r.ExitCode == 2, r.ToString());
        var err = r.ErrLines;
        Assert.True(err.Count == 1, r.ToString());
        Assert.StartsWith("jomu: ", err[0]);
    }

    [Fact]
    public void Help_prints_usage_and_exits_0()
    {
        var r = JomuProcess.Run(["--help"]);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("--scene NAME", r.StdOut);
        Assert.Contains("--headless", r.StdOut);
        Assert.Empty(r.ErrLines);
    }

    /// <summary>
    /// One good and one bad entry show that they are handled separately: horn moves to U, while the
    /// unknown name "Spce" leaves buzzer on B and costs one message. The exit code stays 0, since a
    /// bad binding is no usage error.
    /// </summary>
    [Fact]
    public void Help_lists_the_bindings_in_force_and_one_line_for_each_problem_with_them()
    {
        string data = _temp.Make();
        string file = Path.Combine(data, "bindings.json");
        File.WriteAllText(file, """{ "keys": { "horn": "U", "buzzer": "Spce" } }""");
        var r = JomuProcess.Run(["--help", "--data", data]);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains($"cab controls (from {file}):", r.StdOut);
        // The patterns accept any number of spaces between columns, so the table may change its
        // widths, but each row must stand on a line of its own.
        Assert.Matches(@"\n  horn +U +pad South\n", r.StdOut);
        Assert.Matches(@"\n  buzzer +B +pad East\n", r.StdOut);
        Assert.Equal(["jomu: bindings.json: buzzer: no key called \"Spce\"; keeping B"], r.ErrLines);
    }

    [Fact]
    public void A_first_run_writes_the_default_bindings_and_a_later_run_reports_a_bad_one_and_goes_on()
    {
        string data = _temp.Make();
        var first = JomuProcess.Run(["--headless", "--scene", "demo", "--frames", "2", "--data", data]);
        Assert.True(first.ExitCode == 0, first.ToString());
        string file = Path.Combine(data, "bindings.json");
        // This check also guards the edit below: Replace changes nothing when its text is absent,
        // and the second run would then start with the default bindings and no clash to report.
        Assert.Contains("\"horn\": \"Space\"", File.ReadAllText(file));

        File.WriteAllText(file, File.ReadAllText(file).Replace("\"horn\": \"Space\"", "\"horn\": \"H\""));
        var second = JomuProcess.Run(["--headless", "--scene", "demo", "--frames", "2", "--data", data]);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains("bindings.json: horn and lookback are both on the key H; horn keeps Space", File.ReadAllText(Path.Combine(data, "jomu.log")));
        // The file is the player's: it is read, never rewritten.
        Assert.Contains("\"horn\": \"H\"", File.ReadAllText(file));
    }

    /// <summary>
    /// A null value makes JomuProcess remove the variable from the child's environment, so the
    /// result is the same on a machine that does have a display.
    /// </summary>
    [Fact]
    public void Without_a_display_the_window_is_refused_with_one_line()
    {
        // Opening a window here would crash inside raylib; the host must stop before that.
        var r = JomuProcess.Run(["--frames", "1", "--data", _temp.Make()],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Equal(["jomu: no display found (set DISPLAY or use --headless)"], r.ErrLines);
    }

    /// <summary>
    /// Errors are looked for both on standard error and in the log file, and the file must exist
    /// first, so a run that logged nowhere can't pass.
    /// </summary>
    [Fact]
    public void Headless_demo_runs_its_frames_and_logs_no_error()
    {
        string data = _temp.Make();
        var r = JomuProcess.Run(["--headless", "--frames", "30", "--scene", "demo", "--data", data],
            new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.DoesNotContain("[error]", r.StdErr);
        string log = Path.Combine(data, "jomu.log");
        Assert.True(File.Exists(log), "the log file belongs in the data folder");
        Assert.DoesNotContain("[error]", File.ReadAllText(log));
    }

    /// <summary>
    /// Only a clean start and end are checked; the name of the scene that opened is not.
    /// </summary>
    [Fact]
    public void Headless_run_without_a_scene_opens_the_default_scene()
    {
        var r = JomuProcess.Run(["--headless", "--frames", "3", "--data", _temp.Make()]);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.DoesNotContain("[error]", r.StdErr);
    }

    /// <summary>
    /// Null leaves out --frames, so the run must end by itself at the terminus, within the time
    /// limit of JomuProcess.Run. With 120 the frame limit cuts it short, and the report must say
    /// "frames" and show nothing banked.
    /// </summary>
    [Theory]
    [InlineData(null, "terminus")]
    [InlineData(120, "frames")]
    public void A_headless_autoplayed_run_ends_at_its_terminus_or_its_frames_and_leaves_its_report(int? frames, string ended)
    {
        string data = _temp.Make();
        string report = Path.Combine(data, "run.json");
        string[] run = ["--headless", "--scene", "sim1", "--stage", "3", "--service", "express", "--quality", "verylow",
            "--seed", "1", "--autoplay", "--report", report, "--data", data];
        var r = JomuProcess.Run(frames is int n ? [.. run, "--frames", n.ToString(CultureInfo.InvariantCulture)] : run);
        Assert.True(r.ExitCode == 0, r.ToString());
        var done = Regex.Match(r.StdErr, @"headless: (\d+) frames of ""sim1"" done");
        Assert.True(done.Success, r.ToString());
        if (frames is int count)
        {
            Assert.Equal(count.ToString(CultureInfo.InvariantCulture), done.Groups[1].Value);
        }
        else
        {
            // The frame after the one in which the run ended presses quit, and the run stops with that frame.
            var end = Regex.Match(r.StdErr, @"autopilot: run ended \(terminus\) at frame (\d+)");
            var quit = Regex.Match(r.StdErr, @"autopilot: quit pressed at frame (\d+)");
            Assert.True(end.Success && quit.Success, r.ToString());
            // If the run ended at frame 900, quit must be pressed at 901, and the host's own count
            // of finished frames must also be 901.
            Assert.Equal(long.Parse(end.Groups[1].Value, CultureInfo.InvariantCulture) + 1, long.Parse(quit.Groups[1].Value, CultureInfo.InvariantCulture));
            Assert.Equal(quit.Groups[1].Value, done.Groups[1].Value);
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.Equal(ended, root.GetProperty("ended").GetString());
        // What the quit banked is in the store of the data folder, as it would be for a player.
        string store = Path.Combine(data, "prefs.json");
        // The store may not exist after a run that banked nothing. An empty set of ints takes its
        // place, and Stored reads a missing key as 0, so the totals below can be compared in both
        // cases.
        using var prefs = JsonDocument.Parse(File.Exists(store) ? File.ReadAllText(store) : """{ "ints": {} }""");
        var ints = prefs.RootElement.GetProperty("ints");
        int Stored(string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        var banked = root.GetProperty("banked");
        Assert.Equal(frames is null, banked.GetProperty("quit").GetBoolean());
        if (frames is null)
        {
            // A perfect course-3 conductor run: its panel's points and the badge's safety point.
            Assert.Equal(root.GetProperty("final").GetProperty("points").GetInt32(), banked.GetProperty("points").GetInt32());
            Assert.Equal((10, 1), (banked.GetProperty("points").GetInt32(), banked.GetProperty("safetyPoints").GetInt32()));
        }
        else Assert.Equal((0, 0), (banked.GetProperty("points").GetInt32(), banked.GetProperty("safetyPoints").GetInt32()));
        // The report's totals must match what was really written to disk, not just what the run
        // believed it had banked.
        Assert.Equal(Stored("Score3"), banked.GetProperty("pointsTotal").GetInt32());
        Assert.Equal(Stored("Anzen"), banked.GetProperty("safetyPointsTotal").GetInt32());
    }

    /// <summary>
    /// A folder can't be made beneath a plain file, whatever rights the user has, so this failure
    /// doesn't depend on permissions and also occurs when the tests run as root.
    /// </summary>
    [Fact]
    public void A_data_folder_that_cannot_be_made_is_a_usage_error()
    {
        string file = Path.Combine(_temp.Make(), "plain-file");
        File.WriteAllText(file, "x");
        var r = JomuProcess.Run(["--headless", "--frames", "1", "--data", Path.Combine(file, "sub")]);
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Single(r.ErrLines);
        Assert.StartsWith("jomu: cannot use the data folder", r.ErrLines[0]);
    }
}
