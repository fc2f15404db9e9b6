/*
 * Turns the marker JSON into station zones, one zone shape for them and the remaining markers, and
 * checks the result in two stages. Load and FromFile fetch the text and hand it to Parse, which
 * lets LineJson.Parse run Read; Read and ReadMarker reject what can be judged from the JSON alone.
 * Check is the second stage and needs a LineData, since tracks, stops and chainage limits are
 * known only there. Parsing does not run it, so a caller has to call Check before relying on the
 * references.
 */
using System.Reflection;
using System.Text.Json;

namespace Jomu.Game.Line;

/// <summary>
/// Every marker volume of the line as read from content/line/markers.json: the station zones (one per stop of
/// the line data), and the other markers by track, chainage and direction. See content/line/README-markers.md.
/// </summary>
public sealed class MarkerData
{
    /// <summary>File name of the marker data, embedded as content/line/markers.json.</summary>
    public const string FileName = "markers.json";

    /// <summary>
    /// Read is the only caller, so an instance has already passed the JSON checks. The lists are
    /// kept by reference, not copied.
    /// </summary>
    private MarkerData(MarkerZoneShape shape, List<MarkerZone> zones, List<MarkerEntry> markers, string? comment)
    {
        ZoneShape = shape;
        Zones = zones;
        Markers = markers;
        Comment = comment;
    }

    /// <summary>
    /// Read guarantees 0 &lt;= From &lt; MarkerZoneShape.IdealStop &lt; To and a positive Width.
    /// </summary>
    public MarkerZoneShape ZoneShape { get; }
    public IReadOnlyList<MarkerZone> Zones { get; }
    public IReadOnlyList<MarkerEntry> Markers { get; }
    public string? Comment { get; }

    /// <summary>The markers of one name, in data order.</summary>
    public IEnumerable<MarkerEntry> Named(string name) => Markers.Where(m => m.Name == name);

    /// <summary>Reads the markers from the game assembly's embedded content.</summary>
    public static MarkerData Load()
    {
        var asm = typeof(MarkerData).Assembly;
        string name = ResourceName(asm) ?? throw new FileNotFoundException(
            $"the game assembly carries no embedded content/line/{FileName}; add <EmbeddedResource Include=\"content/line/*.json\" /> to the game project.");
        // The name was just taken from this assembly's own resource list, so the stream is there
        // and the null-forgiving operator holds.
        using var stream = asm.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), name);
    }

    /// <summary>
    /// The file is read before Parse is entered, so a missing file surfaces as the file system's
    /// own exception, not as InvalidDataException.
    /// </summary>
    public static MarkerData FromFile(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Parses marker data; any fault is an <see cref="InvalidDataException"/> naming its place.</summary>
    public static MarkerData Parse(string json, string source = FileName) => LineJson.Parse(json, source, Read);

    /// <summary>
    /// Checks every reference against <paramref name="line"/>: tracks and ranges, each zone's stop, areas on the
    /// centre line. Throws an <see cref="InvalidDataException"/> for the first fault.
    /// </summary>
    public void Check(LineData line)
    {
        ArgumentNullException.ThrowIfNull(line);
        // The key is station, track and direction together: a down and an up zone of one station
        // may share a track, but the same triple twice is refused.
        var seen = new HashSet<(int, string, LineDirection)>();
        foreach (var z in Zones)
        {
            if (!line.HasTrack(z.Track)) throw new InvalidDataException($"{FileName}: {z} names unknown track '{z.Track}'.");
            // Comes after the track test, so that a misspelt track is reported as such and not as
            // a missing stop.
            if (StopOf(line, z) is null)
                throw new InvalidDataException($"{FileName}: {z}: the line has no stop of station {z.Station} there.");
            if (!seen.Add((z.Station, z.Track, z.Direction))) throw new InvalidDataException($"{FileName}: {z} is given twice.");
        }
        foreach (var m in Markers)
        {
            // ReadMarker lets through exactly one of track and offset, so a null track here means
            // an area, which is measured against the whole centre line instead.
            if (m.Track is { } name)
            {
                if (!line.HasTrack(name)) throw new InvalidDataException($"{FileName}: {m} names unknown track '{name}'.");
                var t = line.Track(name);
                // Low and High are compared, not Entry, because Entry is the upper edge of an up
                // marker: Entry 100 with Length 20 covers 80..100. The 1e-6 absorbs rounding from
                // that subtraction.
                if (m.Low < t.From - 1e-6 || m.High > t.To + 1e-6)
                    throw new InvalidDataException($"{FileName}: {m} runs off {t} ({m.Low:0.###}..{m.High:0.###}).");
            }
            else if (m.Low < -1e-6 || m.High > line.CentreLine.Length + 1e-6)
                throw new InvalidDataException($"{FileName}: {m} runs off the centre line 0..{line.CentreLine.Length:0.###}.");
        }
    }

    /// <summary>The stop a zone stands for, or null.</summary>
    public static LineStop? StopOf(LineData line, MarkerZone zone) =>
        line.Stations.Where(s => s.Number == zone.Station).Select(s => s.StopOn(zone.Track, zone.Direction)).FirstOrDefault(s => s is not null);

    private static string? ResourceName(Assembly asm)
    {
        foreach (var n in asm.GetManifestResourceNames())
        {
            // Matching by suffix accepts dotted and slashed resource names with any prefix. The
            // normalised text serves only the comparison; n itself is returned, because the stream
            // lookup needs the exact name.
            string norm = n.Replace('\\', '/');
            if (norm.EndsWith("content.line." + FileName, StringComparison.Ordinal) || norm.EndsWith("content/line/" + FileName, StringComparison.Ordinal))
                return n;
        }
        return null;
    }

    private static MarkerData Read(JsonElement root)
    {
        LineJson.Keys(root, "markers file", "zoneShape", "zones", "markers");
        string? comment = LineJson.OptionalString(root, "comment", "markers file");

        var sh = LineJson.Get(root, "zoneShape", "markers file");
        LineJson.Keys(sh, "zoneShape", "from", "to", "width");
        var shape = new MarkerZoneShape(LineJson.Number(sh, "from", "zoneShape"), LineJson.Number(sh, "to", "zoneShape"),
            LineJson.Number(sh, "width", "zoneShape"));
        // The negated comparisons also reject NaN, for which every ordering test is false.
        if (!(shape.From >= 0) || !(shape.To > shape.From) || !(shape.Width > 0))
            throw new InvalidDataException($"zoneShape: needs 0 <= from < to and a positive width (from {shape.From}, to {shape.To}, width {shape.Width}).");
        // Both bounds are strict: an ideal stop lying exactly on an edge of the volume is refused
        // too.
        if (shape.From >= MarkerZoneShape.IdealStop || shape.To <= MarkerZoneShape.IdealStop)
            throw new InvalidDataException($"zoneShape: the volume {shape.From}..{shape.To} must hold the ideal stop {MarkerZoneShape.IdealStop} beyond the pivot.");

        var zones = new List<MarkerZone>();
        var zl = LineJson.Array(root, "zones", "markers file");
        for (int i = 0; i < zl.Count; i++)
        {
            string w = $"zones[{i}]";
            LineJson.Keys(zl[i], w, "station", "track", "dir", "parent");
            int station = LineJson.Int(zl[i], "station", w);
            if (station is < 1 or > 9) throw new InvalidDataException($"{w}.station: {station} is not 1..9.");
            zones.Add(new MarkerZone(station, LineJson.String(zl[i], "track", w), Direction(LineJson.String(zl[i], "dir", w), $"{w}.dir"),
                Parent(zl[i], w), LineJson.OptionalString(zl[i], "comment", w)));
        }

        var markers = new List<MarkerEntry>();
        var ml = LineJson.Array(root, "markers", "markers file");
        for (int i = 0; i < ml.Count; i++) markers.Add(ReadMarker(ml[i], $"markers[{i}]"));
        return new MarkerData(shape, zones, markers, comment);
    }

    private static MarkerEntry ReadMarker(JsonElement e, string where)
    {
        LineJson.Keys(e, where, "name", "track", "offset", "s", "to", "dir", "width", "every", "parent");
        string name = LineJson.String(e, "name", where);
        // Runs before IsKnown so that a zone name gets the message pointing to the zones list.
        // "030303" yields 3 and is refused; "000000" yields 0, as its digit must be 1 to 9, and
        // passes on as a speed display.
        if (MarkerNames.StationOfZone(name) != 0)
            throw new InvalidDataException($"{where}: station zones come from the 'zones' list, not as marker \"{name}\".");
        if (!MarkerNames.IsKnown(name)) throw new InvalidDataException($"{where}: \"{name}\" is no marker the scripts react to.");
        string? track = LineJson.OptionalString(e, "track", where);
        double? offset = e.TryGetProperty("offset", out var o) ? LineJson.Number(o, $"{where}.offset") : null;
        // The two null tests are equal when both values are missing or both are given, so one
        // comparison catches either mistake.
        if ((track is null) == (offset is null)) throw new InvalidDataException($"{where}: give either 'track' or 'offset' (an area along the centre line).");
        double s = LineJson.Number(e, "s", where);
        LineDirection? dir = e.TryGetProperty("dir", out var d) ? Direction(LineJson.String(d, $"{where}.dir"), $"{where}.dir") : null;
        if (dir is not null && offset is not null) throw new InvalidDataException($"{where}: an area along the centre line means the same to both directions; it takes no 'dir'.");

        double length;
        if (e.TryGetProperty("to", out var toEl))
        {
            double to = LineJson.Number(toEl, $"{where}.to");
            // Length comes out positive in the direction of travel: up from 100 to 80 gives 20, as
            // does 80 to 100 for down or no direction. A 'to' equal to 's' gives 0 and is refused.
            length = dir == LineDirection.Up ? s - to : to - s;
            if (!(length > 0))
                throw new InvalidDataException($"{where}: 'to' ({to}) must lie beyond 's' ({s}) in the {(dir == LineDirection.Up ? "up" : "down")} direction.");
        }
        else if (MarkerNames.IsGate(name)) length = MarkerNames.DefaultLength(name);
        else throw new InvalidDataException($"{where}: \"{name}\" covers a stretch and needs 'to'.");

        double? width = e.TryGetProperty("width", out var wEl) ? LineJson.Number(wEl, $"{where}.width") : null;
        // A null width does not match the pattern, so a missing one passes and stays null.
        if (width is <= 0) throw new InvalidDataException($"{where}.width: must be positive.");
        double? every = e.TryGetProperty("every", out var ev) ? LineJson.Number(ev, $"{where}.every") : null;
        if (every is not null)
        {
            if (!(every > 1)) throw new InvalidDataException($"{where}.every: must be more than 1 unit.");
            if (!MarkerNames.IsGate(name)) throw new InvalidDataException($"{where}: only gates repeat ('every'), not \"{name}\".");
            // Without 'to' the length would be a gate default of at most 1.0, shorter than any
            // permitted spacing, leaving no range to repeat over.
            if (!e.TryGetProperty("to", out _)) throw new InvalidDataException($"{where}: a repeated marker needs 'to'.");
        }
        return new MarkerEntry(name, track, offset, s, length, dir, width, every, Parent(e, where), LineJson.OptionalString(e, "comment", where));
    }

    /// <summary>
    /// Null means no parent and passes. The comparison is case-sensitive: "kurumadome" is a parent,
    /// while "Kurumadome" is a marker name.
    /// </summary>
    private static string? Parent(JsonElement e, string where)
    {
        string? p = LineJson.OptionalString(e, "parent", where);
        if (p is not null && !MarkerNames.Parents.Contains(p))
            throw new InvalidDataException($"{where}.parent: \"{p}\" is not one of the switched objects ({string.Join(", ", MarkerNames.Parents)}).");
        return p;
    }

    /// <summary>
    /// Only the exact lower-case words are accepted. Falling back to a default would be harmful,
    /// since the direction decides which edge of a marker Entry denotes.
    /// </summary>
    private static LineDirection Direction(string text, string where) => text switch
    {
        "down" => LineDirection.Down,
        "up" => LineDirection.Up,
        _ => throw new InvalidDataException($"{where}: '{text}' is not 'down' or 'up'."),
    };
}
