using System.Reflection;
using System.Text.Json;

namespace Jomu.Game.Line;

/// <summary>
/// The world around the line as read from content/line/traffic.json: the other trains' line (its tracks, points,
/// platforms, markers and trains), the road cars' lanes and keep-clear zones, the level crossings, the road signal,
/// and the hazards of a run. See content/line/README-traffic.md for the format.
/// </summary>
public sealed class TrafficData
{
    /// <summary>File name of the traffic data, embedded as content/line/traffic.json.</summary>
    public const string FileName = "traffic.json";

    /// <summary>Height of the other trains' line: they pin themselves to it every frame.</summary>
    public const float OtherLineY = 0f;

    /// <summary>The names the other trains' markers may carry.</summary>
    public static readonly IReadOnlyList<string> OtherMarkerNames =
        ["Block", "BlockLast", "BlockGensoku", "BlockKasoku", "CarveRailObj", "PointSoundBlock", "Kurumadome"];

    /// <summary>The station flags of the hazard markers and of the platform walkers.</summary>
    public static readonly IReadOnlyList<string> MarkerFlags = ["Station1", "Station3kudari", "Station3nobori", "Station5"];
    public static readonly IReadOnlyList<string> WalkerFlags =
        ["Station1", "Station2", "Station3kudari", "Station3nobori", "Station4", "Station5", "Station7kudari", "Station7nobori"];

    private readonly Dictionary<string, LineTrack> _tracks = new(StringComparer.Ordinal);

    public IReadOnlyList<LineTrack> Tracks { get; private init; } = [];
    public IReadOnlyList<LinePoint> Points { get; private init; } = [];
    public IReadOnlyList<OtherPlatform> Platforms { get; private init; } = [];
    public IReadOnlyList<OtherMarker> Markers { get; private init; } = [];
    public IReadOnlyList<OtherTrainStart> Trains { get; private init; } = [];
    public IReadOnlyList<RoadLane> Lanes { get; private init; } = [];
    public IReadOnlyList<RoadZone> Zones { get; private init; } = [];
    public IReadOnlyList<RoadCrossing> Crossings { get; private init; } = [];
    public RoadSignal Signal { get; private init; } = new([], 0);
    public IReadOnlyList<HazardMarker> HazardMarkers { get; private init; } = [];
    public IReadOnlyList<HornCar> HornCars { get; private init; } = [];
    public IReadOnlyList<WalkerPlace> Walkers { get; private init; } = [];

    public LineTrack Track(string name) =>
        _tracks.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"the other trains' line has no track '{name}'.");

    public bool HasTrack(string name) => _tracks.ContainsKey(name);

    /// <summary>The markers of one name, in data order.</summary>
    public IEnumerable<OtherMarker> Named(string name) => Markers.Where(m => m.Name == name);

    private static readonly Lazy<TrafficData> TheTraffic = new(() => Load(LineData.Main));

    /// <summary>The game's traffic data, read once per process.</summary>
    public static TrafficData Main => TheTraffic.Value;

    /// <summary>Reads the traffic data from the game assembly's embedded content, laid along <paramref name="line"/>.</summary>
    public static TrafficData Load(LineData line)
    {
        var asm = typeof(TrafficData).Assembly;
        string name = ResourceName(asm) ?? throw new FileNotFoundException(
            $"the game assembly carries no embedded content/line/{FileName}; add <EmbeddedResource Include=\"content/line/*.json\" /> to the game project.");
        using var stream = asm.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), line, name);
    }

    /// <summary>Parses and checks traffic data; any fault is an <see cref="InvalidDataException"/> naming its place.</summary>
    public static TrafficData Parse(string json, LineData line, string source = FileName)
    {
        ArgumentNullException.ThrowIfNull(line);
        return LineJson.Parse(json, source, root => Read(root, line));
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

    // ---------------------------------------------------------------- reading

    private static TrafficData Read(JsonElement root, LineData line)
    {
        LineJson.Keys(root, "traffic file", "otherLine", "roads", "hazards");
        var other = LineJson.Get(root, "otherLine", "traffic file");
        LineJson.Keys(other, "otherLine", "tracks", "points", "platforms", "markers", "trains");
        var tl = LineJson.Array(other, "tracks", "otherLine");
        var tracks = new List<LineTrack>();
        for (int i = 0; i < tl.Count; i++) tracks.Add(LineData.ReadTrack(tl[i], $"otherLine.tracks[{i}]"));
        var pl = LineJson.Array(other, "points", "otherLine");
        var points = new List<LinePoint>();
        for (int i = 0; i < pl.Count; i++) points.Add(LineData.ReadPoint(pl[i], $"otherLine.points[{i}]"));

        var platforms = Each(other, "platforms", "otherLine", (e, w) =>
        {
            LineJson.Keys(e, w, "name", "from", "to", "lateral");
            var lat = LineJson.Tuple(LineJson.Get(e, "lateral", w), 2, 2, $"{w}.lateral");
            return new OtherPlatform(LineJson.String(e, "name", w), LineJson.Number(e, "from", w), LineJson.Number(e, "to", w),
                Math.Min(lat[0], lat[1]), Math.Max(lat[0], lat[1]));
        });
        var markers = Each(other, "markers", "otherLine", (e, w) =>
        {
            LineJson.Keys(e, w, "name", "track", "s", "to", "group");
            string name = LineJson.String(e, "name", w);
            if (!OtherMarkerNames.Contains(name))
                throw new InvalidDataException($"{w}: '{name}' is no marker of the other trains (known: {string.Join(", ", OtherMarkerNames)}).");
            string? group = LineJson.OptionalString(e, "group", w);
            if (group is not null and not "no" and not "gameover")
                throw new InvalidDataException($"{w}.group: '{group}' is not 'no' (the road signal's stop indication) or 'gameover'.");
            return new OtherMarker(name, LineJson.String(e, "track", w), LineJson.Number(e, "s", w), LineJson.Number(e, "to", w), group);
        });
        var trains = Each(other, "trains", "otherLine", (e, w) =>
        {
            LineJson.Keys(e, w, "name", "dir", "track", "front", "newtrain");
            return new OtherTrainStart(LineJson.String(e, "name", w), Direction(LineJson.String(e, "dir", w), $"{w}.dir"),
                LineJson.String(e, "track", w), LineJson.Number(e, "front", w), LineJson.Bool(e, "newtrain", w, false));
        });

        var roads = LineJson.Get(root, "roads", "traffic file");
        LineJson.Keys(roads, "roads", "lanes", "zones", "crossings", "signal");
        var lanes = Each(roads, "lanes", "roads", (e, w) =>
        {
            LineJson.Keys(e, w, "spawner", "end", "legs");
            var legs = Each(e, "legs", w, (l, lw) =>
            {
                LineJson.Keys(l, lw, "across", "shift", "along", "from", "to");
                bool across = l.TryGetProperty("across", out _), along = l.TryGetProperty("along", out _);
                if (across == along) throw new InvalidDataException($"{lw}: give either 'across' (a road crossing the line) or 'along' (a road beside it).");
                return across
                    ? new RoadLeg(true, LineJson.Number(l, "across", lw), LineJson.Number(l, "shift", lw, 0), LineJson.Number(l, "from", lw), LineJson.Number(l, "to", lw))
                    : new RoadLeg(false, LineJson.Number(l, "along", lw), 0, LineJson.Number(l, "from", lw), LineJson.Number(l, "to", lw));
            });
            if (legs.Count == 0) throw new InvalidDataException($"{w}: a lane needs at least one leg.");
            string end = LineJson.String(e, "end", w);
            if (end is not "LastPoint1" and not "LastPoint2") throw new InvalidDataException($"{w}.end: '{end}' is not LastPoint1 or LastPoint2.");
            return new RoadLane(LineJson.String(e, "spawner", w), end, legs);
        });
        var zones = Each(roads, "zones", "roads", (e, w) =>
        {
            LineJson.Keys(e, w, "road", "from", "to");
            double a = LineJson.Number(e, "from", w), b = LineJson.Number(e, "to", w);
            return new RoadZone(LineJson.Number(e, "road", w), Math.Min(a, b), Math.Max(a, b));
        });
        var crossings = Each(roads, "crossings", "roads", (e, w) =>
        {
            LineJson.Keys(e, w, "road", "line");
            string l = LineJson.String(e, "line", w);
            if (l is not "main" and not "other") throw new InvalidDataException($"{w}.line: '{l}' is not 'main' or 'other'.");
            return new RoadCrossing(LineJson.Number(e, "road", w), l == "other");
        });
        var sig = LineJson.Get(roads, "signal", "roads");
        LineJson.Keys(sig, "roads.signal", "roads", "head");
        var signal = new RoadSignal(LineJson.Array(sig, "roads", "roads.signal").Select((r, i) => LineJson.Number(r, $"roads.signal.roads[{i}]")).ToList(),
            LineJson.Number(sig, "head", "roads.signal"));

        var hz = LineJson.Get(root, "hazards", "traffic file");
        LineJson.Keys(hz, "hazards", "markers", "cars", "walkers");
        var hazardMarkers = Each(hz, "markers", "hazards", (e, w) =>
        {
            LineJson.Keys(e, w, "station", "track", "s", "to", "person");
            string flag = LineJson.String(e, "station", w);
            if (!MarkerFlags.Contains(flag)) throw new InvalidDataException($"{w}.station: '{flag}' is not one of {string.Join(", ", MarkerFlags)}.");
            return new HazardMarker(flag, LineJson.String(e, "track", w), LineJson.Number(e, "s", w), LineJson.Number(e, "to", w), LineJson.Number(e, "person", w));
        });
        var cars = Each(hz, "cars", "hazards", (e, w) =>
        {
            LineJson.Keys(e, w, "kudari", "track", "s");
            return new HornCar(LineJson.Bool(e, "kudari", w, false), LineJson.String(e, "track", w), LineJson.Number(e, "s", w));
        });
        var walkers = Each(hz, "walkers", "hazards", (e, w) =>
        {
            LineJson.Keys(e, w, "flag", "station", "dir");
            string flag = LineJson.String(e, "flag", w);
            if (!WalkerFlags.Contains(flag)) throw new InvalidDataException($"{w}.flag: '{flag}' is not one of {string.Join(", ", WalkerFlags)}.");
            return new WalkerPlace(flag, LineJson.Int(e, "station", w), Direction(LineJson.String(e, "dir", w), $"{w}.dir"));
        });

        var data = new TrafficData
        {
            Tracks = tracks, Points = points, Platforms = platforms, Markers = markers, Trains = trains,
            Lanes = lanes, Zones = zones, Crossings = crossings, Signal = signal,
            HazardMarkers = hazardMarkers, HornCars = cars, Walkers = walkers,
        };
        data.Resolve(line);
        return data;
    }

    private static List<T> Each<T>(JsonElement e, string key, string where, Func<JsonElement, string, T> read)
    {
        var list = LineJson.Array(e, key, where);
        var result = new List<T>(list.Count);
        for (int i = 0; i < list.Count; i++) result.Add(read(list[i], $"{where}.{key}[{i}]"));
        return result;
    }

    private static LineDirection Direction(string text, string where) => text switch
    {
        "down" => LineDirection.Down,
        "up" => LineDirection.Up,
        _ => throw new InvalidDataException($"{where}: '{text}' is not 'down' or 'up'."),
    };

    // ---------------------------------------------------------------- checking

    /// <summary>Samples the other line at its own height and checks every reference against it and the line.</summary>
    private void Resolve(LineData line)
    {
        var flat = new LineProfile([(0, OtherLineY, 0), (line.CentreLine.Length, OtherLineY, 0)]);
        foreach (var t in Tracks)
        {
            if (!_tracks.TryAdd(t.Name, t)) throw new InvalidDataException($"otherLine: track '{t.Name}' is defined twice.");
            if (line.HasTrack(t.Name)) throw new InvalidDataException($"otherLine: track '{t.Name}' has the name of one of the line's tracks.");
            t.Sample(line.CentreLine, flat, []);
        }
        var used = new HashSet<LineTrackEnd>();
        foreach (var p in Points)
            foreach (var sw in p.Switches)
            {
                foreach (var end in new[] { sw.Toe, sw.Straight, sw.Diverging })
                {
                    if (!_tracks.ContainsKey(end.Track)) throw new InvalidDataException($"otherLine {p}: switch names unknown track '{end.Track}'.");
                    if (!used.Add(end)) throw new InvalidDataException($"otherLine {p}: track end {end} belongs to two switches.");
                }
                var toe = EndPoint(sw.Toe);
                foreach (var b in new[] { sw.Straight, sw.Diverging })
                    if (System.Numerics.Vector3.Distance(toe, EndPoint(b)) > 1e-3f)
                        throw new InvalidDataException($"otherLine {p}: {b} does not meet the toe {sw.Toe}.");
            }
        foreach (var m in Markers) CheckRange(m.Track, m.Low, m.High, m.ToString());
        foreach (var t in Trains) CheckRange(t.Track, t.Front, t.Front, t.ToString());
        foreach (var m in HazardMarkers)
        {
            CheckLine(line, m.Track, Math.Min(m.S, m.To), Math.Max(m.S, m.To), m.ToString());
            if (m.Person < Math.Min(m.S, m.To) - 1e-6 || m.Person > Math.Max(m.S, m.To) + 1e-6)
                throw new InvalidDataException($"hazards: {m}: the person at {m.Person} stands outside its marker.");
        }
        foreach (var c in HornCars) CheckLine(line, c.Track, c.S, c.S, c.ToString());
        foreach (var w in Walkers)
            if (!line.Stations.Any(st => st.Number == w.Station && !st.IsDepot && st.Stops.Any(s => s.Direction == w.Direction)))
                throw new InvalidDataException($"hazards: {w}: station {w.Station} has no stop going {w.Direction.ToString().ToLowerInvariant()}.");
    }

    private System.Numerics.Vector3 EndPoint(LineTrackEnd e) => e.AtEnd ? _tracks[e.Track].End : _tracks[e.Track].Start;

    private void CheckRange(string track, double low, double high, string what)
    {
        if (!_tracks.TryGetValue(track, out var t)) throw new InvalidDataException($"otherLine: {what} names unknown track '{track}'.");
        if (low < t.From - 1e-6 || high > t.To + 1e-6)
            throw new InvalidDataException($"otherLine: {what} runs off {t.Name} ({t.From}..{t.To}).");
    }

    private static void CheckLine(LineData line, string track, double low, double high, string what)
    {
        if (!line.HasTrack(track)) throw new InvalidDataException($"hazards: {what} names unknown track '{track}'.");
        var t = line.Track(track);
        if (low < t.From - 1e-6 || high > t.To + 1e-6)
            throw new InvalidDataException($"hazards: {what} runs off {t.Name} ({t.From}..{t.To}).");
    }
}

/// <summary>A platform of the other trains' line: chainage and lateral extent.</summary>
public sealed record OtherPlatform(string Name, double From, double To, double Low, double High);

/// <summary>
/// A marker volume of the other trains: on a track from <see cref="S"/> to <see cref="To"/> (the edge a train meets
/// first, then the far edge; going up, To lies below S), optionally under the road signal's "no" or "gameover".
/// </summary>
public sealed record OtherMarker(string Name, string Track, double S, double To, string? Group)
{
    public double Low => Math.Min(S, To);
    public double High => Math.Max(S, To);
    public override string ToString() => $"{Name} on {Track} {S}..{To}{(Group is null ? "" : $" under {Group}")}";
}

/// <summary>Where an other train stands when the scene starts: its body's front at chainage <see cref="Front"/>.</summary>
public sealed record OtherTrainStart(string Name, LineDirection Direction, string Track, double Front, bool NewTrain)
{
    public override string ToString() => $"{Name} on {Track} front at {Front} going {Direction.ToString().ToLowerInvariant()}";
}

/// <summary>A road car's way from its spawner to its end point.</summary>
public sealed record RoadLane(string Spawner, string End, IReadOnlyList<RoadLeg> Legs);

/// <summary>
/// One leg of a lane: across the line on the road at chainage <see cref="At"/> shifted <see cref="Shift"/> along the
/// down direction, from lateral offset <see cref="From"/> to <see cref="To"/>; or along the line at lateral offset
/// <see cref="At"/> from chainage <see cref="From"/> to <see cref="To"/>.
/// </summary>
public sealed record RoadLeg(bool Across, double At, double Shift, double From, double To);

/// <summary>The stretch of a crossing road (lateral <see cref="From"/>..<see cref="To"/>) that a car enters only when it may cross it whole.</summary>
public sealed record RoadZone(double Road, double From, double To);

/// <summary>A level crossing with flashing lamps: the road at chainage <see cref="Road"/> over the line or the other trains' line.</summary>
public sealed record RoadCrossing(double Road, bool OtherLine);

/// <summary>The roads the road signal stands at (where they cross the other trains' line), and the lateral offset of its heads.</summary>
public sealed record RoadSignal(IReadOnlyList<double> Roads, double Head);

/// <summary>A hazard marker on a track of the line, from <see cref="S"/> to <see cref="To"/>, with its person on the track at <see cref="Person"/>.</summary>
public sealed record HazardMarker(string Station, string Track, double S, double To, double Person)
{
    public override string ToString() => $"hazard marker {Station} on {Track} {S}..{To}";
}

/// <summary>A car standing too close to the track at chainage <see cref="S"/> beside <see cref="Track"/>.</summary>
public sealed record HornCar(bool Kudari, string Track, double S)
{
    public override string ToString() => $"horn-driven car beside {Track} at {S}";
}

/// <summary>A platform walker's place: the platform faces where the station's trains stop going <see cref="Direction"/>.</summary>
public sealed record WalkerPlace(string Flag, int Station, LineDirection Direction)
{
    public override string ToString() => $"walker {Flag} at station {Station} going {Direction.ToString().ToLowerInvariant()}";
}
