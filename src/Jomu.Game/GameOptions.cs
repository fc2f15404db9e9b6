using System.Globalization;
using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes;
using Jomu.Game.Stage;

namespace Jomu.Game;

/// <summary>
/// Command-line options the game adds to the host's own. Apply validates the value, stores what the menus
/// would have stored, and returns an error message, or null when the value is good.
/// </summary>
/// <remarks>
/// The run options (--stage, --service, --time, --car) replay the menu path to the game scene: the menu clears
/// the selection record when it is created, the car button sets the car flags, the duty button the stage flag,
/// and the local or express start sets <c>Kaisoku</c> and the time of day. Each one given fills in the defaults
/// of the others (stage 7, local, day, car 1), so the record is always one the menus could have left. With none
/// of them given the record stays as at application start, which is what the title expects. They run the game
/// scene: given without --scene they imply it (<see cref="ImpliedScene"/>), and the host refuses another scene.
/// The reserved-seat car (car 5) is only offered for express runs: without --service it runs express, and
/// together with --service local it is refused.
/// --quality and --weather store their preferences as the settings panel does. The host reads the command line
/// before it opens the preference store, so it calls <see cref="Commit"/> once the store is open.
/// --autoplay lets the autopilot work the run; --report names the file its summary is written to when the run
/// ends (or the process does). The report's folder must exist and take a file when the command line is read, so a
/// typing error is refused at once instead of losing the summary at the end of a long run.
/// </remarks>
public static class GameOptions
{
    public const int DefaultStage = 7;
    public const int DefaultCar = 1;

    // What the command line chose so far; null where an option was not given.
    private static int? _stage;
    private static int? _car;
    private static bool? _express;
    private static TimeOfDay? _time;
    private static int? _qual;
    private static int? _weather;
    private static string? _runOption;

    /// <summary>True when the autopilot is to work the run (--autoplay).</summary>
    public static bool Autoplay { get; private set; }

    /// <summary>Full path of the run summary to write (--report), or null.</summary>
    public static string? ReportPath { get; private set; }

    /// <summary>The first run option given (--stage, --service, --time or --car), or null.</summary>
    public static string? RunOption => _runOption;

    /// <summary>The scene the run options need ("sim1") when one was given, or null.</summary>
    public static string? ImpliedScene => _runOption is null ? null : Sim1Scene.Name;

    /// <summary>
    /// Drops the --report path once the host has written the report (or failed to) at the end of the run, so the
    /// engine's stop work and the process's exit do not write it again.
    /// </summary>
    public static void ForgetReport() => ReportPath = null;

    public static IReadOnlyList<(string Name, bool TakesValue, string Help, Func<string?, string?> Apply)> All { get; } =
    [
        ("--stage", true, "stage 1..18 to run, numbered as the menus number course and duty (default 7; implies --scene sim1)", ApplyStage),
        ("--service", true, "local or express (default local; express with --car 5; implies --scene sim1)", ApplyService),
        ("--time", true, "day, evening or night (default day; implies --scene sim1)", ApplyTime),
        ("--car", true, "train variant 1..5; 5 is the reserved-seat car, express only (default 1; implies --scene sim1)", ApplyCar),
        ("--quality", true, "graphics quality high, medium, low or verylow, stored as the settings do", ApplyQuality),
        ("--weather", true, "clear, rain, sunshower or cloudy, stored as the settings do", ApplyWeather),
        ("--autoplay", false, "the autopilot works the run in its duty: driving, doors and buzzers", ApplyAutoplay),
        ("--report", true, "write a JSON summary of the run to PATH when it ends (its folder must exist)", ApplyReport),
        ("--tram", true, "with --scene sim1: run tram route 1..4 as if chosen in the tram menu (with --time, and --car 1 newer or 2 older)", ApplyTram),
    ];

    /// <summary>Forgets what earlier command lines chose (tests; a host that parses twice).</summary>
    public static void Reset()
    {
        _stage = null;
        _car = null;
        _express = null;
        _time = null;
        _qual = null;
        _weather = null;
        _runOption = null;
        Autoplay = false;
        ReportPath = null;
        TramRoute = null;
    }

    /// <summary>
    /// Writes the preference options into the store now in use and saves it. Call after the preference store
    /// has been opened: opening it replaces whatever was written while the command line was read.
    /// </summary>
    public static void Commit()
    {
        if (_qual is int q) StoreQuality(q);
        if (_weather is int w) StoreWeather(w);
    }

    private static string? ApplyStage(string? value)
    {
        if (value is null) return "--stage needs a value";
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n is < 1 or > 18)
            return $"--stage must be a whole number from 1 to 18, not {Echo(value)}";
        return Choose("--stage", n, _car, _express, _time);
    }

    private static string? ApplyService(string? value)
    {
        bool express;
        switch (value?.ToLowerInvariant())
        {
            case "local": express = false; break;
            case "express": express = true; break;
            case null: return "--service needs a value";
            default: return $"--service must be local or express, not {Echo(value)}";
        }
        return Choose("--service", _stage, _car, express, _time);
    }

    private static string? ApplyTime(string? value)
    {
        if (value is null) return "--time needs a value";
        if (TimeOfDays.Parse(value) is not { } time) return $"--time must be day, evening or night, not {Echo(value)}";
        return Choose("--time", _stage, _car, _express, time);
    }

    private static string? ApplyCar(string? value)
    {
        if (value is null) return "--car needs a value";
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n is < 1 or > 5)
            return $"--car must be a whole number from 1 to 5, not {Echo(value)}";
        return Choose("--car", _stage, n, _express, _time);
    }

    private static string? ApplyQuality(string? value)
    {
        int qual;
        switch (value?.ToLowerInvariant())
        {
            case "high": qual = 3; break;
            case "medium": qual = 0; break;
            case "low": qual = 2; break;
            case "verylow": qual = 1; break;
            case null: return "--quality needs a value";
            default: return $"--quality must be high, medium, low or verylow, not {Echo(value)}";
        }
        _qual = qual;
        StoreQuality(qual);
        return null;
    }

    private static string? ApplyWeather(string? value)
    {
        int weather;
        switch (value?.ToLowerInvariant())
        {
            case "clear": weather = 0; break;
            case "rain": weather = 1; break;
            case "sunshower": weather = 2; break;
            case "cloudy": weather = 3; break;
            case null: return "--weather needs a value";
            default: return $"--weather must be clear, rain, sunshower or cloudy, not {Echo(value)}";
        }
        _weather = weather;
        StoreWeather(weather);
        return null;
    }

    private static string? ApplyAutoplay(string? value)
    {
        if (value is not null) return "--autoplay takes no value";
        Autoplay = true;
        return null;
    }

    private static string? ApplyReport(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return "--report needs a path";
        string full;
        try
        {
            full = Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            return $"--report: '{value}' is not a usable path ({Log.Reason(e)})";
        }
        if (Directory.Exists(full)) return $"--report: '{value}' is a folder; give a file name in it";
        string? folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return $"--report: the folder '{folder ?? value}' does not exist";
        if (File.Exists(full) && (File.GetAttributes(full) & FileAttributes.ReadOnly) != 0)
            return $"--report: '{value}' is read-only";
        if (CannotWriteIn(folder, full) is { } reason)
            return $"--report: cannot write in the folder '{folder}' ({reason})";
        ReportPath = full;
        return null;
    }

    // The report is written beside itself and renamed into place, so what must be writable is the folder.
    private static string? CannotWriteIn(string folder, string full)
    {
        string probe = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.probe");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Log.Reason(e);
        }
    }

    /// <summary>A value from the command line, quoted for a message and cut when long.</summary>
    private static string Echo(string value)
    {
        const int longest = 40;
        string shown = value.Length > longest ? value[..longest] + "…" : value;
        return "'" + shown.ReplaceLineEndings(" ") + "'";
    }

    private static void StoreQuality(int qual)
    {
        Prefs.SetInt(PrefKeys.Qual, qual);
        Prefs.Save();
    }

    // A weather picked on the settings button is a fixed one: the menu would otherwise draw a new one.
    private static void StoreWeather(int weather)
    {
        Prefs.SetInt(PrefKeys.RandomWed, 1);
        Prefs.Save();
        Prefs.SetInt(PrefKeys.Weather, weather);
        Prefs.Save();
    }

    /// <summary>Checks the combination, then keeps it and writes the selection record; a refusal changes nothing.</summary>
    private static string? Choose(string option, int? stage, int? car, bool? express, TimeOfDay? time)
    {
        if (car == 5 && express == false)
            return "--car 5 is the reserved-seat car, which runs express only: use --service express or another --car";
        _runOption ??= option;
        if (TramRoute is not null && car is > 2)
            return $"--car must be 1 (newer) or 2 (older) with --tram, not {car}";
        _stage = stage;
        _car = car;
        _express = express;
        _time = time;
        WriteSelection(stage ?? DefaultStage, car ?? DefaultCar, express ?? car == 5, time ?? TimeOfDay.Day);
        if (TramRoute is int tram) WriteTramSelection(tram, car ?? DefaultCar, express ?? false, time ?? TimeOfDay.Day);
        return null;
    }

    private static void WriteSelection(int stage, int car, bool express, TimeOfDay time)
    {
        // Menu creation.
        StageInfo.ClearFlags();
        NewScene.ryukyu = false;
        NewScene.NewTrain = NewScene.Red = NewScene.limited = NewScene.Kaisoku = false;
        NewScene.hiru = NewScene.yugata = NewScene.yoru = false;

        // Car01..Car05.
        TrainVariants.Select((TrainVariant)car);

        // The duty button of the stage's course.
        StageInfo.Flag(stage) = true;

        // LoadingGame or TappedStart, started from the stage selection of the time of day.
        NewScene.Kaisoku = express;
        (NewScene.hiru, NewScene.yugata, NewScene.yoru) = TimeOfDays.Flags(time);
    }

    // ---- the tram ----

    /// <summary>The tram route 1..4 asked for with --tram, or null.</summary>
    public static int? TramRoute { get; private set; }

    private static string? ApplyTram(string? value)
    {
        if (value is null) return "--tram needs a value";
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n is < 1 or > 4)
            return $"--tram must be a tram route from 1 to 4, not '{value}'";
        if (_car is > 2) return $"--car must be 1 (newer) or 2 (older) with --tram, not {_car}";
        TramRoute = n;
        WriteTramSelection(n, _car ?? DefaultCar, _express ?? false, _time ?? TimeOfDay.Day);
        return null;
    }

    /// <summary>The tram selection record as the tram menu leaves it for route 1..4, car 1 or 2 and a time of day.</summary>
    private static void WriteTramSelection(int route, int car, bool special, TimeOfDay time)
    {
        // Tram menu creation, then Car01 or Car02.
        NewScene2.Stagestage001 = NewScene2.Stagestage002 = NewScene2.Stagestage003 = NewScene2.Stagestage004 = false;
        NewScene2.hiru = NewScene2.yugata = NewScene2.yoru = false;
        NewScene2.NewTrain = NewScene2.Red = car == 1;

        // Loadingsim1..Loadingsim12: the route in its time-of-day group.
        switch (route)
        {
            case 1: NewScene2.Stagestage001 = true; break;
            case 2: NewScene2.Stagestage002 = true; break;
            case 3: NewScene2.Stagestage003 = true; break;
            default: NewScene2.Stagestage004 = true; break;
        }
        (NewScene2.hiru, NewScene2.yugata, NewScene2.yoru) = TimeOfDays.Flags(time);

        // The normal or the special start.
        NewScene2.Kaisoku = special;
    }
}
