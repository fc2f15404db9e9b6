using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;

namespace Jomu.Desktop;

/// <summary>
/// An option the game adds to the host's table. <see cref="Apply"/> checks the value (null for a switch),
/// stores what it means and returns an error message, or null when the value is good.
/// </summary>
internal sealed record ExtraOption(string Name, bool TakesValue, string Help, Func<string?, string?> Apply);

/// <summary>The host's command line: its own options plus any the game registers.</summary>
internal sealed class Options
{
    public string? Scene { get; private set; }
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }
    public int? Frames { get; private set; }
    /// <summary>Frames run without being drawn before the drawn ones start (0 draws every frame).</summary>
    public int Skip { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>Where to write the sound of the run (--record-audio), or null.</summary>
    public string? RecordAudio { get; private set; }
    public bool Headless { get; private set; }
    public bool ShowFps { get; private set; }
    public bool Help { get; private set; }

    /// <summary>A window size given for this run (not remembered); null opens at the remembered or fitted size.</summary>
    public (int Width, int Height)? Window { get; private set; }

    /// <summary>
    /// A null ValueName marks a switch. For the others Parse guarantees a non-empty value before
    /// calling Apply, which is what the v! in the table relies on.
    /// </summary>
    private sealed record OwnOption(string Name, string? ValueName, string Help, Func<Options, string?, string?> Apply);

    private static readonly OwnOption[] Own =
    [
        new("--scene", "NAME", "scene to open (default: the title)", static (o, v) => { o.Scene = v; return null; }),
        new("--seed", "N", "seed of every random draw", static (o, v) =>
        {
            var e = ParseInt(v!, "--seed", int.MinValue, out int n);
            if (e is null) o.Seed = n;
            return e;
        }),
        new("--data", "DIR", "folder for preferences, log and screenshots", static (o, v) => { o.DataDir = v; return null; }),
        new("--frames", "N", "run N frames (N >= 1), then exit", static (o, v) =>
        {
            var e = ParseInt(v!, "--frames", 1, out int n);
            if (e is null) o.Frames = n;
            return e;
        }),
        new("--skip", "N", "with --frames: run the first N frames without drawing them, to reach a late moment quickly", static (o, v) =>
        {
            var e = ParseInt(v!, "--skip", 0, out int n);
            if (e is null) o.Skip = n;
            return e;
        }),
        new("--screenshot", "PATH", "write the last frame to PATH, a .png or .jpg file (checked at start)", static (o, v) => { o.Screenshot = v; return null; }),
        new("--record-audio", "PATH", "write the sound of the run to a 16-bit WAV file at PATH (its folder must exist)", static (o, v) =>
        {
            var e = CheckRecordingPath(v!);
            if (e is null) o.RecordAudio = v;
            return e;
        }),
        new("--headless", null, "no window and no sound: run the frames as fast as possible", static (o, _) => { o.Headless = true; return null; }),
        new("--fps", null, "show frames per second", static (o, _) => { o.ShowFps = true; return null; }),
        new("--window", "WxH", "open the window at this size for this run (default: the last size, or the largest 16:9 within 90 % of the screen)", static (o, v) =>
        {
            o.Window = Hosting.WindowSize.Parse(v!, out var e);
            return e;
        }),
        new("--help", null, "show this help", static (o, _) => { o.Help = true; return null; }),
    ];

    private static string? ParseInt(string text, string name, int min, out int value)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            // Digits that do not fit are a number out of range, not a typing error.
            bool digits = text.Length > 0 && text.TrimStart('-', '+').Length > 0 && text.TrimStart('-', '+').All(char.IsAsciiDigit);
            return digits
                ? $"{name} must be a whole number from {min} to {int.MaxValue}, not {Echo(text)}"
                : $"{name} needs a whole number, not {Echo(text)}";
        }
        if (value < min) return $"{name} must be at least {min}, not {value}";
        return null;
    }

    /// <summary>Longest part of a value given on the command line that a message repeats.</summary>
    public const int EchoLength = 40;

    /// <summary>A value from the command line, quoted for a message and cut when long.</summary>
    public static string Echo(string value)
    {
        var s = new StringBuilder("\"");
        string shown = value.Length > EchoLength ? value[..EchoLength] : value;
        foreach (char c in shown) s.Append(char.IsControl(c) ? ' ' : c);
        if (value.Length > EchoLength) s.Append('…');
        return s.Append('"').ToString();
    }

    /// <summary>
    /// Reads the arguments. Returns the options, or sets <paramref name="error"/> to a one-line message.
    /// Extra options are applied as they are read; <paramref name="sceneExists"/> checks --scene.
    /// </summary>
    /// <remarks>
    /// System.CommandLine matches the words to the options (<c>--name value</c>, <c>--name=value</c>,
    /// <c>--name:value</c>, <c>@file</c> for a response file); the values are checked here, so every message is the
    /// game's own single line.
    /// </remarks>
    public static Options? Parse(IReadOnlyList<string> args, IReadOnlyList<ExtraOption> extras, Func<string, bool> sceneExists, out string? error)
    {
        var o = new Options();
        error = null;
        var entries = new List<Entry>(Own.Length + extras.Count);
        foreach (var own in Own) entries.Add(new Entry(own.Name, own.ValueName is not null, v => own.Apply(o, v)));
        foreach (var extra in extras) entries.Add(new Entry(extra.Name, extra.TakesValue, extra.Apply));

        foreach (string arg in args)
        {
            // The parser's own message for this names the path twice.
            if (arg.Length > 1 && arg[0] == '@' && !File.Exists(arg[1..]))
            {
                error = $"there is no response file \"{arg[1..]}\"";
                return null;
            }
            // A switch given a value would otherwise read as a switch and a stray argument.
            int eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOfAny(['=', ':']) : -1;
            if (eq > 2 && entries.Find(e => e.Name == arg[..eq]) is { TakesValue: false } flag)
            {
                error = $"{flag.Name} takes no value";
                return null;
            }
        }

        var command = new Command("jomu");
        var byOption = new Dictionary<Option, Entry>(entries.Count);
        foreach (var e in entries)
        {
            Option option = e.TakesValue
                ? new Option<string[]>(e.Name) { Arity = ArgumentArity.OneOrMore, AllowMultipleArgumentsPerToken = false }
                : new Option<bool>(e.Name) { Arity = ArgumentArity.Zero };
            command.Options.Add(option);
            byOption[option] = e;
        }
        var result = command.Parse(args.ToArray(), Configuration);

        if (result.UnmatchedTokens.Count > 0)
        {
            string word = result.UnmatchedTokens[0];
            error = word.StartsWith('-')
                ? $"unknown option {Echo(word)[1..^1]} ({Suggest(word, entries)}see --help)"
                : $"unexpected argument {Echo(word)} (see --help)";
            return null;
        }
        foreach (var problem in result.Errors)
        {
            error = problem.SymbolResult is OptionResult given && byOption.TryGetValue(given.Option, out var e)
                ? $"{e.Name} needs a value"
                : OneLine(problem.Message);
            return null;
        }

        foreach (var given in result.CommandResult.Children.OfType<OptionResult>())
        {
            // Switches not given are in the result too, at their default.
            if (given.Implicit) continue;
            var e = byOption[given.Option];
            if (!e.TakesValue)
            {
                if (Apply(e, null, out error)) continue;
                return null;
            }
            foreach (var token in given.Tokens)
            {
                // An empty value, or the next option taken for one, is a value left out.
                if (token.Value.Length == 0 || LooksLikeOption(token.Value))
                {
                    error = $"{e.Name} needs a value";
                    return null;
                }
                if (!Apply(e, token.Value, out error)) return null;
            }
        }

        if (o.Scene is { } scene && !sceneExists(scene))
        {
            error = $"there is no scene called {Echo(scene)}";
            return null;
        }
        if (o.Skip > 0 && (o.Frames is not int frames || o.Skip >= frames))
        {
            error = o.Frames is null ? "--skip needs --frames" : $"--skip must be below --frames ({o.Frames})";
            return null;
        }
        if (o.Screenshot is not null && o.Headless)
        {
            error = "--screenshot needs a window (drop --headless)";
            return null;
        }
        return o;
    }

    // Refused while the command line is read, so a typing error loses nothing and leaves nothing behind.
    private static string? CheckRecordingPath(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--record-audio: \"{path}\" is not a usable file name";
        }
        if (Directory.Exists(full)) return $"--record-audio: {path} is a folder, not a file";
        string? folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder)) return $"--record-audio: the folder of {path} does not exist";
        return null;
    }

    private sealed record Entry(string Name, bool TakesValue, Func<string?, string?> Apply);

    // No bundling of one-letter options: the game has none, and "-7" must stay a number.
    private static readonly ParserConfiguration Configuration = new() { EnablePosixBundling = false };

    private static bool Apply(Entry e, string? value, out string? error)
    {
        string? problem;
        try
        {
            problem = e.Apply(value);
        }
        catch (Exception ex)
        {
            problem = $"{e.Name}: {ex.Message}";
        }
        error = problem is null ? null : OneLine(problem);
        return problem is null;
    }

    /// <summary>"did you mean --scene? " for a near miss of a known option (at most two letters off), else "".</summary>
    private static string Suggest(string word, List<Entry> entries)
    {
        string? best = null;
        int bestDistance = 3;
        foreach (var e in entries)
        {
            int d = Distance(word, e.Name);
            if (d < bestDistance) (best, bestDistance) = (e.Name, d);
        }
        return best is null ? "" : $"did you mean {best}? ";
    }

    // Edits (insert, delete, replace, swap of neighbours) from a to b.
    private static int Distance(string a, string b)
    {
        if (Math.Abs(a.Length - b.Length) > 2) return int.MaxValue;
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        }
        return d[a.Length, b.Length];
    }

    // A negative number is a value, not an option.
    private static bool LooksLikeOption(string s) => s.StartsWith("--", StringComparison.Ordinal);

    /// <summary>
    /// Messages can carry line breaks from exception text or from the argument they quote; these
    /// become spaces to keep Parse's one-line promise.
    /// </summary>
    private static string OneLine(string s) => s.ReplaceLineEndings(" ").Trim();

    public static string Usage(IReadOnlyList<ExtraOption> extras, IEnumerable<string> scenes)
    {
        var sb = new StringBuilder();
        sb.AppendLine("usage: jomu [options]");
        sb.AppendLine();
        var rows = new List<(string Left, string Help)>();
        foreach (var s in Own)
            rows.Add((s.ValueName is null ? s.Name : $"{s.Name} {s.ValueName}", s.Help));
        foreach (var e in extras)
            rows.Add((e.TakesValue ? $"{e.Name} VALUE" : e.Name, e.Help));
        // Max needs at least one row, which Own provides. The widest own row is "--screenshot
        // PATH" with 17 characters, so help starts 19 characters after the indent unless an extra
        // is longer.
        int width = rows.Max(r => r.Left.Length) + 2;
        foreach (var (left, help) in rows)
            sb.Append("  ").Append(left.PadRight(width)).AppendLine(help);
        // Names starting with "__" are left out of the list only; Parse still accepts them when
        // sceneExists does.
        var shown = scenes.Where(n => !n.StartsWith("__", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
        if (shown.Count > 0)
        {
            sb.AppendLine();
            sb.Append("scenes: ").AppendLine(string.Join(", ", shown));
        }
        sb.AppendLine();
        sb.AppendLine("keys: Esc back or pause, F11 full screen, F12 screenshot into the data folder");
        return sb.ToString();
    }
}
