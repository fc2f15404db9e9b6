/*
 * Checks the command line parser without starting the game: Options.Parse returns the values read,
 * or null together with one error line. Most tests go through the local Parse helper, which
 * supplies a fixed scene check and, unless told otherwise, no game options. Options added by the
 * game are passed in as ExtraOption records whose handlers validate and apply the value
 * themselves. The usage text is checked here too, as it is built from the same extra options and a
 * list of scene names.
 */
namespace Jomu.Desktop.Tests;

/// <summary>The command line, read in-process (no window): values, errors, and options the game adds.</summary>
public class OptionsTests
{
    /// <summary>
    /// The parser asks this function whether a scene exists, so only "demo" and "title" are
    /// accepted here, whatever scenes the game registers.
    /// </summary>
    private static readonly Func<string, bool> Scenes = n => n is "demo" or "title";

    private static Options? Parse(string[] args, out string? error, IReadOnlyList<ExtraOption>? extras = null)
        => Options.Parse(args, extras ?? [], Scenes, out error);

    /// <summary>
    /// The seed of -7 shows that a value may start with a dash, and --frames=120 that both ways of
    /// giving a value can be mixed on one line.
    /// </summary>
    [Fact]
    public void Reads_every_host_option()
    {
        var o = Parse(["--scene", "demo", "--seed", "-7", "--data", "/tmp/x", "--frames=120", "--skip", "100", "--screenshot", "a/b.png", "--fps"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("demo", o.Scene);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(120, o.Frames);
        Assert.Equal(100, o.Skip);
        Assert.Equal("a/b.png", o.Screenshot);
        Assert.True(o.ShowFps);
        Assert.False(o.Headless);
    }

    [Fact]
    public void Values_come_in_every_form_the_parser_knows_and_the_last_one_given_counts()
    {
        // The GUID keeps test runs that share the temp folder from overwriting or deleting each
        // other's file.
        string rsp = Path.Combine(Path.GetTempPath(), $"jomu-options-{Guid.NewGuid():N}.rsp");
        File.WriteAllText(rsp, "--scene demo\n--seed 5\n");
        try
        {
            var o = Parse(["--frames:30", "--skip=2", $"@{rsp}", "--seed", "9"], out var error);
            Assert.Null(error);
            Assert.Equal(30, o!.Frames);
            Assert.Equal(2, o.Skip);
            Assert.Equal("demo", o.Scene);
            Assert.Equal(9, o.Seed);
        }
        finally
        {
            File.Delete(rsp);
        }
    }

    /// <summary>
    /// Unset options are null rather than zero or empty, so a caller can tell "not given" from a
    /// given value.
    /// </summary>
    [Fact]
    public void No_arguments_leave_everything_unset()
    {
        var o = Parse([], out var error)!;
        Assert.Null(error);
        Assert.Null(o.Scene);
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
    }

    /// <summary>
    /// The expected text need only be part of the error. Numbers fail in three ways: "x" is no
    /// whole number, 99999999999 is one but doesn't fit an int, and 0 fits but is below the
    /// minimum. In "--seed --fps" the second option is not swallowed as a value. --skip must stay
    /// below --frames, so with 10 frames the highest skip is 9.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--frames -3", "--frames must be at least 1")]
    [InlineData("--frames x", "--frames needs a whole number")]
    [InlineData("--frames 99999999999", "--frames must be a whole number from 1 to 2147483647, not \"99999999999\"")]
    [InlineData("--seed -99999999999", "--seed must be a whole number from -2147483648 to 2147483647")]
    [InlineData("--skip 1e3", "--skip needs a whole number, not \"1e3\"")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--seed --fps", "--seed needs a value")]
    [InlineData("--scene nosuch", "there is no scene called \"nosuch\"")]
    [InlineData("--scene " + Long, "there is no scene called \"" + Long40 + "…\"")]
    [InlineData("--" + Long, "unknown option --" + Long38 + "…")]
    [InlineData("--scene=", "--scene needs a value")]
    [InlineData("--bogus", "unknown option --bogus (see --help)")]
    [InlineData("--sceen demo", "unknown option --sceen (did you mean --scene? see --help)")]
    [InlineData("--frame 10", "unknown option --frame (did you mean --frames? see --help)")]
    [InlineData("--fps:on", "--fps takes no value")]
    [InlineData("@/nonexistent/jomu-args.rsp", "there is no response file \"/nonexistent/jomu-args.rsp\"")]
    [InlineData("--fps=1", "--fps takes no value")]
    [InlineData("demo", "unexpected argument \"demo\"")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--skip 10", "--skip needs --frames")]
    [InlineData("--frames 10 --skip 10", "--skip must be below --frames (10)")]
    [InlineData("--frames 10 --skip -1", "--skip must be at least 0")]
    public void Bad_command_lines_give_one_clear_line(string line, string expected)
    {
        var o = Parse(line.Split(' '), out var error);
        Assert.Null(o);
        Assert.NotNull(error);
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
        // A value is repeated in part at most, whatever was typed or pasted.
        Assert.True(error.Length < 120, error);
    }

    private const string Long = "sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1";
    private const string Long40 = "sim1sim1sim1sim1sim1sim1sim1sim1sim1sim1";
    /// <summary>
    /// Two shorter than Long40 because the cut counts the option's dashes: "--" and these 38
    /// characters make 40, and then the ellipsis follows.
    /// </summary>
    private const string Long38 = "sim1sim1sim1sim1sim1sim1sim1sim1sim1si";

    /// <summary>
    /// A handler returns null to accept a value or a message to refuse it, and that message becomes
    /// the error word for word. The number 9 parses but lies outside 1 to 6, so it is refused. An
    /// option without a value calls its handler with null, recorded here as "on".
    /// </summary>
    [Fact]
    public void Game_options_are_validated_and_applied_by_their_own_handler()
    {
        var seen = new List<string?>();
        ExtraOption[] extras =
        [
            new("--stage", true, "stage number", v => int.TryParse(v, out int n) && n is >= 1 and <= 6 ? Record(v) : $"--stage must be 1..6, not \"{v}\""),
            new("--autoplay", false, "let the autopilot drive", v => Record(v ?? "on")),
        ];
        string? Record(string? v) { seen.Add(v); return null; }

        var ok = Parse(["--stage", "3", "--autoplay", "--frames", "5"], out var error, extras);
        Assert.Null(error);
        Assert.Equal(5, ok!.Frames);
        Assert.Equal(["3", "on"], seen);

        Assert.Null(Parse(["--stage", "9"], out error, extras));
        Assert.Equal("--stage must be 1..6, not \"9\"", error);

        Assert.Null(Parse(["--autoplay=yes"], out error, extras));
        Assert.Equal("--autoplay takes no value", error);
    }

    /// <summary>
    /// The exception's message is put behind the option's name, and its line break becomes a space
    /// to keep the error on one line.
    /// </summary>
    [Fact]
    public void A_handler_that_throws_is_an_error_line_not_a_crash()
    {
        ExtraOption[] extras = [new("--lang", true, "language", _ => throw new FormatException("bad\nlanguage"))];
        Assert.Null(Parse(["--lang", "xx"], out var error, extras));
        Assert.Equal("--lang: bad language", error);
    }

    [Fact]
    public void Help_lists_host_and_game_options_and_hides_internal_scenes()
    {
        ExtraOption[] extras = [new("--weather", true, "clear, rain or snow", _ => null)];
        string usage = Options.Usage(extras, ["demo", "__hosttest"]);
        Assert.Contains("--frames N", usage);
        Assert.Contains("--weather VALUE", usage);
        Assert.Contains("clear, rain or snow", usage);
        Assert.Contains("demo", usage);
        Assert.DoesNotContain("__hosttest", usage);
        // Asking for help is a successful parse with a flag set, not an error, so the caller has
        // to look at Help itself.
        Assert.True(Parse(["--help"], out _)!.Help);
    }
}
