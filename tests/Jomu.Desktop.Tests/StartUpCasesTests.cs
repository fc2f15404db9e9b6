/*
 * Starts the built game as a child process through JomuProcess.Run and judges each start by its
 * exit code, its stderr lines and the files it leaves. The Cases table drives one theory for
 * refused starts; the facts after it cover an unusable display, the scene implied by run options,
 * a data folder locked by another process, and faulty settings and preferences. Each test passes
 * its own --data folder from _temp, so the runs share no preferences, lock or log.
 */
using System.Text.RegularExpressions;

namespace Jomu.Desktop.Tests;

/// <summary>
/// Bad options and paths through the built game's real start-up: each ends with its exit code and one line, before
/// anything is run or written. No display needed.
/// </summary>
public sealed partial class StartUpCasesTests : IDisposable
{
    /// <summary>
    /// Matches the start of a log line such as "12:34:56.789 [info] ". Warnings and errors do not
    /// match, so in the theory below they count against the one line allowed.
    /// </summary>
    [GeneratedRegex(@"^\d\d:\d\d:\d\d\.\d{3} \[info\] ")]
    private static partial Regex InfoLine();

    private readonly TempFolders _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Longer than 40 characters, so the refusal has to quote the first 40 and an ellipsis instead
    /// of the whole name.
    /// </summary>
    private const string LongName = "sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1";

    /// <summary>{tmp} is a fresh folder, {file} a plain file in it; DISPLAY=... sets the display for that case.</summary>
    public static TheoryData<string, int, string> Cases => new()
    {
        { "--headless --frames 99999999999", 2, "jomu: --frames must be a whole number from 1 to 2147483647, not \"99999999999\"" },
        { "--headless --car 99999999999", 2, "jomu: --car must be a whole number from 1 to 5, not '99999999999'" },
        { "--headless --scene " + LongName, 2, "jomu: there is no scene called \"" + LongName[..40] + "…\"" },
        { "--headless --stage 3 --scene Start", 2, "jomu: --stage runs the scene \"sim1\", not \"Start\": leave out --scene or give --scene sim1" },
        { "--headless --time night --scene demo", 2, "jomu: --time runs the scene \"sim1\", not \"demo\"" },
        { "--screenshot {tmp}/shot.bmp --frames 1", 2, "jomu: --screenshot must name a .png or .jpg file, not \"{tmp}/shot.bmp\"" },
        { "--screenshot {file}/sub/shot.png --frames 1", 2, "jomu: --screenshot: cannot write \"{file}/sub/shot.png\": " },
        { "--screenshot {tmp} --frames 1", 2, "jomu: --screenshot must name a .png or .jpg file" },
        { "--headless --autoplay --report /proc/jomu-run.json", 2, "jomu: --report: cannot write in the folder '/proc' (" },
        { "--headless --autoplay --report {tmp}/missing/run.json", 2, "jomu: --report: the folder '{tmp}/missing' does not exist" },
        { "DISPLAY=:9871 --scene demo --frames 1", 2, "jomu: cannot open a window on display :9871: X11: Failed to open display :9871 (the game needs X11 with OpenGL 3.3; or use --headless)" },
    };

    /// <summary>
    /// The expected text is compared as a prefix, so a row may stop early where the rest of the
    /// message is left open, as the /proc row does after its bracket.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_start_ends_with_its_code_and_one_line(string line, int code, string expected)
    {
        string tmp = _temp.Make();
        string file = Path.Combine(tmp, "plain-file");
        File.WriteAllText(file, "x");
        string data = Path.Combine(tmp, "data");
        var env = new Dictionary<string, string?>();
        var args = new List<string>();
        // Placeholders are filled in before the split on spaces, so the temporary path must
        // contain no space or it would fall apart into several arguments. A word such as
        // "DISPLAY=:9871" becomes the environment value ":9871" and is not passed as an argument.
        foreach (var word in line.Replace("{tmp}", tmp).Replace("{file}", file).Split(' '))
        {
            if (word.StartsWith("DISPLAY=", StringComparison.Ordinal)) env["DISPLAY"] = word["DISPLAY=".Length..];
            else args.Add(word);
        }
        args.AddRange(["--data", data]);

        var r = JomuProcess.Run(args, env);
        Assert.True(r.ExitCode == code, r.ToString());
        // The log's own chatter of a normal start may come first; of the rest there is one line.
        var lines = r.ErrLines.Where(l => !InfoLine().IsMatch(l)).ToList();
        Assert.True(lines.Count == 1, r.ToString());
        // Messages quote the real paths, so the expected text needs the same replacements as the
        // command line.
        Assert.StartsWith(expected.Replace("{tmp}", tmp).Replace("{file}", file), lines[0]);
        // Refused before the run: nothing of the run is left behind.
        Assert.False(File.Exists(Path.Combine(tmp, "shot.bmp")));
        // GetFiles looks only at tmp itself, not into its subfolders, so what may lie in the data
        // folder is not covered here.
        Assert.Empty(Directory.GetFiles(tmp, "*.probe"));
        Assert.Empty(Directory.GetFiles(tmp, "*.tmp*"));
    }

    [Fact]
    public void A_display_that_cannot_be_used_is_in_the_log_too()
    {
        string data = _temp.Make();
        // Without --headless the start gets as far as opening the window. The log is already open
        // in the data folder by then, so the reason must stand there as an error entry as well as
        // on stderr.
        var r = JomuProcess.Run(["--scene", "demo", "--frames", "1", "--data", data], new Dictionary<string, string?> { ["DISPLAY"] = ":9871" });
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("[error] window: cannot open a window on display :9871", File.ReadAllText(Path.Combine(data, "jomu.log")));
    }

    [Fact]
    public void Run_options_without_a_scene_run_the_game_scene_with_the_advert_network_started()
    {
        string data = _temp.Make();
        // No --scene is given: --stage alone has to select "sim1", which the closing line of the
        // run confirms.
        var r = JomuProcess.Run(["--headless", "--stage", "3", "--frames", "120", "--data", data]);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("headless: 120 frames of \"sim1\" done", r.StdErr);
        // Started straight in the game scene, its adverts load as they would after the title.
        Assert.DoesNotContain("NotInitialized", r.StdErr);
        // The advert must have loaded within the 120 frames asked for, as the process ends after
        // them.
        Assert.Contains("network2: house_interstitial_android loaded", r.StdErr);
    }

    [Fact]
    public void A_data_folder_held_by_another_process_is_refused_and_left_as_it_was()
    {
        string data = _temp.Make();
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\":1,\"ints\":{\"Point\":60}}");
        // This test's process stands for the first game.
        using (new FileStream(Path.Combine(data, "jomu.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            // Must run inside the using block: the lock counts only while the stream is open. The
            // run also carries a --quality setting, and prefs.json must still read exactly as
            // written above.
            var r = JomuProcess.Run(["--headless", "--frames", "3", "--quality", "high", "--data", data]);
            Assert.True(r.ExitCode == 2, r.ToString());
            Assert.Equal([$"jomu: the data folder {data} is in use by another Jomu; close that one first or give this one another --data folder"], r.ErrLines);
        }
        Assert.Equal("{\"version\":1,\"ints\":{\"Point\":60}}", File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.False(File.Exists(Path.Combine(data, "jomu.log")));

        // Once the first has gone, the folder is free again.
        var after = JomuProcess.Run(["--headless", "--frames", "3", "--data", data]);
        // The stream leaves jomu.lock behind when it closes, so this run shows that an open
        // handle, not the mere presence of the file, marks the folder as taken.
        Assert.True(after.ExitCode == 0, after.ToString());
    }

    [Fact]
    public void What_reading_the_settings_and_preferences_finds_is_in_the_log_file()
    {
        // A copy of the game with a settings.json of its own beside it.
        string game = _temp.Make();
        // Working on a copy keeps the faulty settings.json out of the build output that the other
        // tests start from. Only top-level files are looked at, and the prefixes pick out the
        // game's own files and the libraries copied with it.
        foreach (var f in Directory.GetFiles(AppContext.BaseDirectory))
        {
            string name = Path.GetFileName(f);
            if (name.StartsWith("Jomu.", StringComparison.Ordinal) || name.StartsWith("Raylib-cs", StringComparison.Ordinal)
                || name.StartsWith("System.CommandLine", StringComparison.Ordinal))
                File.Copy(f, Path.Combine(game, name));
        }
        // Both values have the wrong type, a number and a bare string. Each must give its own
        // complaint in the log, while the run still ends with 0.
        File.WriteAllText(Path.Combine(game, "settings.json"), "{ \"storePage\": 12, \"hashtags\": \"one\" }");
        string data = _temp.Make();
        // "Point" holds text and "Qual" a proper number, so the warning must count exactly 1 bad
        // entry.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\":1,\"ints\":{\"Point\":\"sixty\",\"Qual\":1}}");
        // A broken temporary file beside the preferences must be discarded, and the log must say
        // so.
        File.WriteAllText(Path.Combine(data, "prefs.json.tmp"), "{");

        var r = JomuProcess.Run(["--headless", "--frames", "3", "--data", data], dll: Path.Combine(game, "Jomu.Desktop.dll"));
        Assert.True(r.ExitCode == 0, r.ToString());
        string log = File.ReadAllText(Path.Combine(data, "jomu.log"));
        Assert.Contains("[warning] settings: " + Path.Combine(game, "settings.json") + ": \"storePage\" must be a string", log);
        Assert.Contains("\"hashtags\" must be a list of strings", log);
        Assert.Contains("[info] prefs: discarded " + Path.Combine(data, "prefs.json.tmp"), log);
        Assert.Matches(new Regex(@"\[warning\] prefs: .*prefs\.json has 1 entries that are not 32-bit whole numbers"), log);
    }
}
