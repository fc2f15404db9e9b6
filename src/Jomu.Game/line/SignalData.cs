using System.Reflection;
using System.Text.Json;

namespace Jomu.Game.Line;

/// <summary>
/// The lineside signals and stop signs of the line as read from content/line/signals.json: which point object each
/// departure and home signal follows, where the block signals stand and which section each guards, and the
/// placement flags of every stop-position sign. See content/line/README-signals.md.
/// </summary>
public sealed class SignalData
{
    /// <summary>File name of the signal data, embedded as content/line/signals.json.</summary>
    public const string FileName = "signals.json";

    /// <summary>The sections a block signal may guard, as its flags name them.</summary>
    public static readonly IReadOnlyList<string> Sections = ["he12", "he23", "he34", "he45", "he16", "he67", "he78", "he89"];

    /// <summary>The placement flags of a stop sign.</summary>
    public static readonly IReadOnlyList<string> SignFlags = ["kaisokuhome", "localhome", "sta3", "sta1", "shako", "pass"];

    /// <summary>A departure signal at a stop: the point object it follows (null: none, it stands clear).</summary>
    public sealed record Departure(int Station, string Track, string? Point, bool Plain, bool AtStation1, bool AtStation5);

    /// <summary>A home signal on the approach to a station.</summary>
    public sealed record Home(int Station, string Track, double S, LineDirection Direction, string Point, bool Station1);

    /// <summary>A block signal guarding <see cref="Section"/>, facing the trains of <see cref="Direction"/>.</summary>
    public sealed record Block(string Track, double S, LineDirection Direction, string Section);

    /// <summary>A stop-position sign at the stop of <see cref="Station"/> on <see cref="Track"/> in <see cref="Direction"/>.</summary>
    public sealed record StopSign(int Station, string Track, LineDirection Direction, IReadOnlySet<string> Flags)
    {
        public bool Has(string flag) => Flags.Contains(flag);
    }

    private SignalData(List<Departure> departures, List<Home> homes, List<Block> blocks, List<StopSign> signs)
    {
        Departures = departures;
        Homes = homes;
        Blocks = blocks;
        StopSigns = signs;
    }

    public IReadOnlyList<Departure> Departures { get; }
    public IReadOnlyList<Home> Homes { get; }
    public IReadOnlyList<Block> Blocks { get; }
    public IReadOnlyList<StopSign> StopSigns { get; }

    /// <summary>The departure signal data of a stop's track, or null (a signal that follows no point).</summary>
    public Departure? DepartureOn(string track) => Departures.FirstOrDefault(d => d.Track == track);

    /// <summary>Reads the signals from the game assembly's embedded content.</summary>
    public static SignalData Load()
    {
        var asm = typeof(SignalData).Assembly;
        string name = ResourceName(asm) ?? throw new FileNotFoundException(
            $"the game assembly carries no embedded content/line/{FileName}; add <EmbeddedResource Include=\"content/line/*.json\" /> to the game project.");
        using var stream = asm.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), name);
    }

    private static readonly Lazy<SignalData> TheSignals = new(Load);

    /// <summary>The line's signals, read once per process.</summary>
    public static SignalData Main => TheSignals.Value;

    /// <summary>Parses signal data; any fault is an <see cref="InvalidDataException"/> naming its place.</summary>
    public static SignalData Parse(string json, string source = FileName) => LineJson.Parse(json, source, Read);

    /// <summary>
    /// Checks every reference against <paramref name="line"/>: tracks, chainages, stops and point objects. Throws an
    /// <see cref="InvalidDataException"/> for the first fault.
    /// </summary>
    public void Check(LineData line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var points = line.Points.SelectMany(p => new[] { p.StraightObject, p.DivergingObject }).ToHashSet(StringComparer.Ordinal);
        void Point(string? name, string what)
        {
            if (name is not null && !points.Contains(name)) throw new InvalidDataException($"{FileName}: {what} follows \"{name}\", which is no point object of the line.");
        }
        void OnTrack(string track, double s, string what)
        {
            if (!line.HasTrack(track)) throw new InvalidDataException($"{FileName}: {what} names unknown track '{track}'.");
            var t = line.Track(track);
            if (s < t.From || s > t.To) throw new InvalidDataException($"{FileName}: {what} at s {s} lies off {t}.");
        }
        foreach (var d in Departures)
        {
            string what = $"the departure signal of station {d.Station} on {d.Track}";
            if (!line.Stations.Any(st => st.Number == d.Station && st.Stops.Any(p => p.Track == d.Track && p.Role != LineStopRole.Arrival)))
                throw new InvalidDataException($"{FileName}: {what}: the line has no departure from there.");
            Point(d.Point, what);
        }
        foreach (var h in Homes)
        {
            string what = $"the home signal of station {h.Station} on {h.Track}";
            OnTrack(h.Track, h.S, what);
            Point(h.Point, what);
        }
        foreach (var b in Blocks) OnTrack(b.Track, b.S, $"the block signal of {b.Section} on {b.Track}");
        foreach (var sign in StopSigns)
            if (!line.Stations.Any(st => st.Number == sign.Station && st.StopOn(sign.Track, sign.Direction) is not null))
                throw new InvalidDataException($"{FileName}: the stop sign of station {sign.Station} on {sign.Track} ({sign.Direction}) stands at no stop.");
    }

    private static string? ResourceName(Assembly asm)
    {
        foreach (var n in asm.GetManifestResourceNames())
        {
            string norm = n.Replace('\\', '/');
            if (norm.EndsWith("content.line." + FileName, StringComparison.Ordinal) || norm.EndsWith("content/line/" + FileName, StringComparison.Ordinal))
                return n;
        }
        return null;
    }

    private static SignalData Read(JsonElement root)
    {
        LineJson.Keys(root, "signals file", "departure", "home", "block", "stopSigns");
        var departures = new List<Departure>();
        var dl = LineJson.Array(root, "departure", "signals file");
        for (int i = 0; i < dl.Count; i++)
        {
            string w = $"departure[{i}]";
            LineJson.Keys(dl[i], w, "station", "track", "point", "plain");
            int station = Station(dl[i], w);
            departures.Add(new Departure(station, LineJson.String(dl[i], "track", w), LineJson.OptionalString(dl[i], "point", w),
                LineJson.Bool(dl[i], "plain", w, false), station == 1, station == 5));
        }
        var homes = new List<Home>();
        var hl = LineJson.Array(root, "home", "signals file");
        for (int i = 0; i < hl.Count; i++)
        {
            string w = $"home[{i}]";
            LineJson.Keys(hl[i], w, "station", "track", "s", "dir", "point");
            int station = Station(hl[i], w);
            homes.Add(new Home(station, LineJson.String(hl[i], "track", w), LineJson.Number(hl[i], "s", w),
                Direction(LineJson.String(hl[i], "dir", w), $"{w}.dir"), LineJson.String(hl[i], "point", w), station == 1));
        }
        var blocks = new List<Block>();
        var bl = LineJson.Array(root, "block", "signals file");
        for (int i = 0; i < bl.Count; i++)
        {
            string w = $"block[{i}]";
            LineJson.Keys(bl[i], w, "track", "s", "dir", "section");
            string section = LineJson.String(bl[i], "section", w);
            if (!Sections.Contains(section)) throw new InvalidDataException($"{w}.section: \"{section}\" is not one of {string.Join(", ", Sections)}.");
            blocks.Add(new Block(LineJson.String(bl[i], "track", w), LineJson.Number(bl[i], "s", w),
                Direction(LineJson.String(bl[i], "dir", w), $"{w}.dir"), section));
        }
        var signs = new List<StopSign>();
        var sl = LineJson.Array(root, "stopSigns", "signals file");
        for (int i = 0; i < sl.Count; i++)
        {
            string w = $"stopSigns[{i}]";
            LineJson.Keys(sl[i], w, "station", "track", "dir", "flags");
            var flags = new HashSet<string>(StringComparer.Ordinal);
            if (sl[i].TryGetProperty("flags", out var fl))
            {
                var items = LineJson.Array(fl, $"{w}.flags");
                for (int k = 0; k < items.Count; k++)
                {
                    string f = LineJson.String(items[k], $"{w}.flags[{k}]");
                    if (!SignFlags.Contains(f)) throw new InvalidDataException($"{w}.flags[{k}]: \"{f}\" is not one of {string.Join(", ", SignFlags)}.");
                    flags.Add(f);
                }
            }
            signs.Add(new StopSign(Station(sl[i], w), LineJson.String(sl[i], "track", w), Direction(LineJson.String(sl[i], "dir", w), $"{w}.dir"), flags));
        }
        return new SignalData(departures, homes, blocks, signs);
    }

    private static int Station(JsonElement e, string where)
    {
        int station = LineJson.Int(e, "station", where);
        if (station is < 1 or > 9) throw new InvalidDataException($"{where}.station: {station} is not 1..9.");
        return station;
    }

    private static LineDirection Direction(string text, string where) => text switch
    {
        "down" => LineDirection.Down,
        "up" => LineDirection.Up,
        _ => throw new InvalidDataException($"{where}: '{text}' is not 'down' or 'up'."),
    };
}
