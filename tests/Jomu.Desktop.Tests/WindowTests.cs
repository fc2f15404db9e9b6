using System.Globalization;
using Jomu.Desktop.TestHost;

namespace Jomu.Desktop.Tests;

/// <summary>The real window under an X server: frames, screenshots, what ends up on screen, no errors logged.</summary>
public class WindowTests : IDisposable
{
    private readonly TempFolders _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Picture is null when no file exists at the screenshot path, and Log is empty when the run
    /// left no log file.
    /// </summary>
    private sealed record Shot(JomuProcess.Result Run, Png? Picture, string Log);

    /// <summary>
    /// A run's last picture. The window is 1280 × 720 unless <paramref name="window"/> says otherwise ("" leaves the
    /// size to the game: remembered, or fitted to the screen), so pixel positions are those of the reference canvas.
    /// </summary>
    private Shot Capture(string scene, int frames, string? shotPath = null, string window = "1280x720", string? data = null)
    {
        data ??= _temp.Make();
        string path = shotPath ?? Path.Combine(data, "shots", "deep", "last.png");
        // The host's own test scenes are not shipped: the test host has them.
        bool testScene = scene is HostTestScene.Name or HostTestStaticScene.Name or HostTestPictureScene.Name;
        List<string> args = ["--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--data", data];
        if (window.Length > 0) args.AddRange(["--window", window]);
        var r = JomuProcess.Run(args, testHost: testScene);
        string logPath = Path.Combine(data, "jomu.log");
        return new Shot(r, File.Exists(path) ? Png.Read(path) : null, File.Exists(logPath) ? File.ReadAllText(logPath) : "");
    }

    private static void AssertClean(Shot s)
    {
        // The exit code comes first, with the run's text as the message, since a failed run
        // usually explains a missing picture.
        Assert.True(s.Run.ExitCode == 0, s.Run.ToString());
        Assert.DoesNotContain("[error]", s.Run.StdErr);
        Assert.DoesNotContain("[error]", s.Log);
        Assert.NotNull(s.Picture);
    }

    [DisplayFact]
    public void Demo_runs_120_frames_and_leaves_a_picture_that_is_not_blank()
    {
        var s = Capture("demo", 120);
        AssertClean(s);
        Assert.Equal(1280, s.Picture!.Width);
        Assert.Equal(720, s.Picture.Height);
        Assert.True(s.Picture.DistinctColours() > 1, "the screenshot is a single colour");
    }

    [DisplayFact]
    public void The_window_fits_the_screen_remembers_its_size_and_letterboxes_other_shapes()
    {
        // First run: the largest 16:9 size within 90 % of whatever screen the X server has.
        string data = _temp.Make();
        var first = Capture("demo", 5, window: "", data: data);
        AssertClean(first);
        var opened = System.Text.RegularExpressions.Regex.Match(first.Log, @"window: (\d+)x(\d+) on a (\d+)x(\d+) screen");
        Assert.True(opened.Success, first.Log);
        int Group(int i) => int.Parse(opened.Groups[i].Value, CultureInfo.InvariantCulture);
        Assert.Equal(Jomu.Desktop.Hosting.WindowSize.Fit(Group(3), Group(4)), (Group(1), Group(2)));
        Assert.Equal((Group(1), Group(2)), (first.Picture!.Width, first.Picture.Height));

        // A size the player left behind is the next run's, and a 4:3 window shows the whole 16:9 picture between bars.
        string prefs = Path.Combine(data, "prefs.json");
        File.WriteAllText(prefs, File.ReadAllText(prefs).Replace($"\"WindowWidth\": {Group(1)}", "\"WindowWidth\": 640")
            .Replace($"\"WindowHeight\": {Group(2)}", "\"WindowHeight\": 480"));
        var second = Capture(HostTestScene.Name, 20, window: "", data: data);
        AssertClean(second);
        var p = second.Picture!;
        Assert.Equal((640, 480), (p.Width, p.Height));
        // 640 × 360 in the middle, 60 rows of black above and below.
        foreach (int y in new[] { 2, 55, 425, 477 })
            Assert.True(p[320, y] is { R: < 8, G: < 8, B: < 8 }, $"row {y} should be letterbox black, got {p[320, y]}");
        // The red box at +x stands where it stands in the reference picture, scaled into the band.
        var right = p[890 / 2, 60 + 400 / 2];
        Assert.True(right.R > 120 && right.R > 2 * right.B, $"expected red on the right, got {right}");
    }

    [DisplayFact]
    public void Engine_x_is_screen_right_for_a_camera_looking_along_z()
    {
        // The host test scene has a red box at +x and a blue box at −x in front of the camera.
        var s = Capture(HostTestScene.Name, 30);
        AssertClean(s);
        var right = s.Picture![890, 400];
        var left = s.Picture[390, 400];
        Assert.True(right.R > 120 && right.R > 2 * right.B, $"expected red on the right, got {right}");
        Assert.True(left.B > 120 && left.B > 2 * left.R, $"expected blue on the left, got {left}");
    }

    [DisplayFact]
    public void Merged_static_geometry_follows_hiding_showing_and_colour_changes()
    {
        var s = Capture(HostTestStaticScene.Name, 30);
        AssertClean(s);
        var p = s.Picture!;
        var right = p[827, 360];
        var left = p[453, 360];
        var middle = p[640, 360];
        Assert.False(right.R > 150 && right.G < 80, $"the hidden red box is still drawn: {right}");
        Assert.True(left.G > 100 && left.G > 2 * left.B, $"the recoloured box should be green, got {left}");
        Assert.True(middle.R > 120 && middle.G > 120 && middle.B > 120, $"the box shown later should be drawn white, got {middle}");
    }

    [DisplayFact]
    public void Pictures_letter_merged_and_moving_quads_the_right_way_round()
    {
        var s = Capture(HostTestPictureScene.Name, 30);
        AssertClean(s);
        var p = s.Picture!;
        // 60° over 720 pixels at 6 units: 720 / (2 · 6 · tan 30°) pixels per unit, about 104.
        const float perUnit = 720f / (12f * 0.57735f);
        foreach (var (x, background) in new[] { (-HostTestPictureScene.PlateX, (R: 26, G: 51, B: 204)), (HostTestPictureScene.PlateX, (R: 230, G: 204, B: 26)) })
        {
            int cx = (int)(640 + x * perUnit), cy = 360;
            int hw = (int)(HostTestPictureScene.PlateW / 2 * perUnit), hh = (int)(HostTestPictureScene.PlateH / 2 * perUnit);
            // Lettering only in the top-left quarter; the other three are the bare background.
            int Ink(int x0, int y0, int w, int h)
            {
                int n = 0;
                for (int yy = y0; yy < y0 + h; yy += 2)
                    for (int xx = x0; xx < x0 + w; xx += 2)
                    {
                        var c = p[xx, yy];
                        if (Math.Abs(c.R - background.R) + Math.Abs(c.G - background.G) + Math.Abs(c.B - background.B) > 90) n++;
                    }
                return n;
            }
            int m = 6;
            Assert.True(Ink(cx - hw + m, cy - hh + m, hw - 2 * m, hh - 2 * m) > 200, $"no lettering in the top-left quarter of the plate at x {x}");
            Assert.Equal(0, Ink(cx + m, cy - hh + m, hw - 2 * m, hh - 2 * m));
            Assert.Equal(0, Ink(cx - hw + m, cy + m, hw - 2 * m, hh - 2 * m));
            Assert.Equal(0, Ink(cx + m, cy + m, hw - 2 * m, hh - 2 * m));
        }
        // The painted mesh: red at the middle of its top-left quarter, green at the middle of the others.
        int py = (int)(360 - HostTestPictureScene.PaintedY * perUnit);
        int qx = (int)(HostTestPictureScene.PaintedW / 4 * perUnit), qy = (int)(HostTestPictureScene.PaintedH / 4 * perUnit);
        foreach (var (dx, dy, red) in new[] { (-1, -1, true), (1, -1, false), (-1, 1, false), (1, 1, false) })
        {
            var c = p[640 + dx * qx, py + dy * qy];
            Assert.True(red ? c.R > 150 && c.G < 80 : c.G > 150 && c.R < 80, $"the painted mesh at quarter ({dx}, {dy}) shows {c}");
        }
    }

    [DisplayFact]
    public void Sound_reaches_a_device_when_there_is_one_and_runs_silent_otherwise()
    {
        // ALSA's null device stands in for a sound card where the machine's ALSA honours the setting.
        string data = _temp.Make();
        string conf = Path.Combine(data, "alsa-null.conf");
        // The file makes ALSA's default output the null device. It is named only in the child
        // process's environment, so the machine's own settings stay untouched.
        File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var r = JomuProcess.Run(["--scene", "demo", "--frames", "60", "--data", data],
            new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = conf });
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.DoesNotContain("[error]", r.StdErr);
        // Either outcome passes: more than zero seconds sent to a device, or the line that says
        // the run is silent. The number is parsed with the invariant culture because it is written
        // with a dot.
        var sent = System.Text.RegularExpressions.Regex.Match(r.StdErr, @"audio: ([0-9.]+) s of sound sent to the device");
        if (sent.Success) Assert.True(double.Parse(sent.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, r.StdErr);
        else Assert.Contains("audio: no sound device, running silent", r.StdErr);
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_is_refused_before_the_run()
    {
        string blocker = Path.Combine(_temp.Make(), "not-a-folder");
        File.WriteAllText(blocker, "x");
        var s = Capture(HostTestScene.Name, 2, Path.Combine(blocker, "shot.png"));
        Assert.True(s.Run.ExitCode == 2, s.Run.ToString());
        Assert.Contains("jomu: --screenshot: cannot write", s.Run.StdErr);
        Assert.DoesNotContain("host: first frame", s.Run.StdErr);
        Assert.Null(s.Picture);
    }

    [DisplayFact]
    public void A_screenshot_is_written_in_the_format_its_extension_names()
    {
        string data = _temp.Make();
        foreach (var (name, magic) in new[] { ("shot.JPG", new byte[] { 0xFF, 0xD8, 0xFF }), ("shot.jpeg", [0xFF, 0xD8, 0xFF]), ("shot.png", [0x89, (byte)'P', (byte)'N', (byte)'G']) })
        {
            string path = Path.Combine(data, name);
            var r = JomuProcess.Run(["--scene", HostTestScene.Name, "--frames", "2", "--screenshot", path, "--data", data], testHost: true);
            Assert.True(r.ExitCode == 0, r.ToString());
            Assert.Equal(magic, File.ReadAllBytes(path)[..magic.Length]);
        }
        Assert.Empty(Directory.GetFiles(data, "*.tmp*"));
    }
}
