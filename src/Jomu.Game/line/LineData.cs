/*
 * Turns the JSON description of the line into a checked network of tracks, switches, stations and
 * platforms, and looks its parts up by name or number. Load and FromFile both end in Parse, which
 * hands the document root to Read by way of LineJson. Read builds the centre line and profile
 * first, then the lists, then the object. Resolve runs last: it samples the tracks against the
 * centre line and profile, tests every joint, and completes the stops and platform faces, so it
 * relies on all the rest being in place. Faults in the data surface as InvalidDataException during
 * loading, while lookups that find nothing throw KeyNotFoundException.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Jomu.Game.Line;

/// <summary>
/// The line's geometry as read from content/line/line.json: the centre line and height profile, the tracks
/// laid along them, the points that join them, the stations with their platforms and stop marks, and the
/// start positions the geometry was fitted through. See content/line/README.md for the format.
/// </summary>
public sealed class LineData
{
    /// <summary>File name of the line data, embedded as content/line/line.json.</summary>
    public const string FileName = "line.json";

    /// <summary>
    /// Index over the same LineTrack objects that Tracks lists, so what Resolve samples through
    /// Tracks is also seen through this lookup.
    /// </summary>
    private readonly Dictionary<string, LineTrack> _tracks;

    /// <summary>
    /// Only stores the parts and indexes the tracks; a duplicate track name stops it. References
    /// between parts are still unchecked when it returns, which is why Read calls Resolve straight
    /// after.
    /// </summary>
    private LineData(LineCentreLine centre, LineProfile profile, List<LineTrack> tracks, List<LinePoint> points,
        List<LineStation> stations, List<LineStartTrack> startTracks, string? comment)
    {
        CentreLine = centre;
        Profile = profile;
        Tracks = tracks;
        Points = points;
        Stations = stations;
        StartTracks = startTracks;
        Comment = comment;
        // Names compare ordinally, so 'Main' and 'main' would be two different tracks.
        _tracks = new Dictionary<string, LineTrack>(StringComparer.Ordinal);
        foreach (var t in tracks)
            if (!_tracks.TryAdd(t.Name, t)) throw new InvalidDataException($"track '{t.Name}' is defined twice.");
    }

    public LineCentreLine CentreLine { get; }
    public LineProfile Profile { get; }
    public IReadOnlyList<LineTrack> Tracks { get; }
    public IReadOnlyList<LinePoint> Points { get; }

    /// <summary>Stations 1..9 and the depot.</summary>
    public IReadOnlyList<LineStation> Stations { get; }

    public IReadOnlyList<LineStartTrack> StartTracks { get; }
    public string? Comment { get; }

    public LineTrack Track(string name) =>
        _tracks.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"the line has no track '{name}'.");

    public bool HasTrack(string name) => _tracks.ContainsKey(name);

    /// <summary>Station <paramref name="number"/> (its platforms, not the depot).</summary>
    public LineStation Station(int number) =>
        Stations.FirstOrDefault(s => s.Number == number && !s.IsDepot) ?? throw new KeyNotFoundException($"the line has no station {number}.");

    /// <summary>
    /// Found by its flag and not by its number, so a depot may share a number with a station;
    /// Station skips it for the same reason.
    /// </summary>
    public LineStation Depot =>
        Stations.FirstOrDefault(s => s.IsDepot) ?? throw new KeyNotFoundException("the line has no depot.");

    /// <summary>
    /// Takes the first match in file order, comparing case-sensitively.
    /// </summary>
    public LineStartTrack StartTrack(string name) =>
        StartTracks.FirstOrDefault(s => s.Name == name) ?? throw new KeyNotFoundException($"the line has no start track '{name}'.");

    public LinePoint Point(string name) =>
        Points.FirstOrDefault(p => p.Name == name) ?? throw new KeyNotFoundException($"the line has no points '{name}'.");

    /// <summary>
    /// Load runs on first use of Main, and one thread at a time. Lazy also keeps an exception from
    /// Load, so after a failed read each later use of Main throws the same exception without trying
    /// again.
    /// </summary>
    private static readonly Lazy<LineData> TheLine = new(Load);

    /// <summary>The game's line, read from the embedded content once per process (it never changes while the game runs).</summary>
    public static LineData Main => TheLine.Value;

    /// <summary>Reads the line from the game assembly's embedded content.</summary>
    public static LineData Load()
    {
        var asm = typeof(LineData).Assembly;
        // The full resource name found here also serves as the source in error messages, so a
        // fault in the embedded file is reported under that name.
        string? name = ResourceName(asm) ?? throw new FileNotFoundException(
            $"the game assembly carries no embedded content/line/{FileName}; add <EmbeddedResource Include=\"content/line/*.json\" /> to the game project.");
        using var stream = asm.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), name);
    }

    /// <summary>True when the line file is embedded in the game assembly.</summary>
    public static bool IsEmbedded => ResourceName(typeof(LineData).Assembly) is not null;

    /// <summary>
    /// The path doubles as the source named in data faults. Errors from reading the file itself,
    /// such as a missing file, pass through as they are.
    /// </summary>
    public static LineData FromFile(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Parses and checks line data; any fault is an <see cref="InvalidDataException"/> naming its place.</summary>
    public static LineData Parse(string json, string source = FileName) => LineJson.Parse(json, source, Read);

    /// <summary>
    /// Finds the resource by the end of its name, so the prefix that the project puts before it
    /// does not matter. Returns null when nothing matches, which Load turns into an exception and
    /// IsEmbedded into false.
    /// </summary>
    private static string? ResourceName(Assembly asm)
    {
        foreach (var n in asm.GetManifestResourceNames())
        {
            // A resource may carry a dotted name or a path, and a path may use either slash. Only
            // the copy used for comparing is changed: the name returned must be the exact one,
            // because GetManifestResourceStream looks it up literally.
            string norm = n.Replace('\\', '/');
            if (norm.EndsWith("content.line." + FileName, StringComparison.Ordinal) || norm.EndsWith("content/line/" + FileName, StringComparison.Ordinal))
                return n;
        }
        return null;
    }

    /// <summary>
    /// Passed to LineJson.Parse as the reading step, so the messages thrown here and below need
    /// only give the place within the document; Parse adds the source in front.
    /// </summary>
    private static LineData Read(JsonElement root)
    {
        // Rejects unknown keys before anything is read, so a misspelt key is reported as such and
        // not silently ignored.
        LineJson.Keys(root, "line", "centreLine", "profile", "tracks", "points", "stations", "startTracks");
        string? comment = LineJson.OptionalString(root, "comment", "line");

        var cl = LineJson.Get(root, "centreLine", "line");
        LineJson.Keys(cl, "centreLine", "points");
        var pis = new List<(double, double, double)>();
        var plist = LineJson.Array(cl, "points", "centreLine");
        for (int i = 0; i < plist.Count; i++)
        {
            var t = LineJson.Tuple(plist[i], 2, 3, $"centreLine.points[{i}]");
            // The third number may be left out and then counts as 0: [100, 20] becomes (100, 20,
            // 0).
            pis.Add((t[0], t[1], t.Length > 2 ? t[2] : 0));
        }
        var centre = new LineCentreLine(pis);

        var pr = LineJson.Get(root, "profile", "line");
        LineJson.Keys(pr, "profile", "vertices");
        var verts = new List<(double, double, double)>();
        var vlist = LineJson.Array(pr, "vertices", "profile");
        for (int i = 0; i < vlist.Count; i++)
        {
            var t = LineJson.Tuple(vlist[i], 2, 3, $"profile.vertices[{i}]");
            // A vertex without a third number gets a vertical curve of length 0, which LineProfile
            // treats as a plain change of grade. The first and last vertices must have 0, as
            // LineProfile refuses a curve there.
            verts.Add((t[0], t[1], t.Length > 2 ? t[2] : 0));
        }
        var profile = new LineProfile(verts);

        var tracks = new List<LineTrack>();
        var tl = LineJson.Array(root, "tracks", "line");
        for (int i = 0; i < tl.Count; i++) tracks.Add(ReadTrack(tl[i], $"tracks[{i}]"));

        var points = new List<LinePoint>();
        var pl = LineJson.Array(root, "points", "line");
        for (int i = 0; i < pl.Count; i++) points.Add(ReadPoint(pl[i], $"points[{i}]"));

        var stations = new List<LineStation>();
        var sl = LineJson.Array(root, "stations", "line");
        for (int i = 0; i < sl.Count; i++) stations.Add(ReadStation(sl[i], $"stations[{i}]"));

        var starts = new List<LineStartTrack>();
        var stl = LineJson.Array(root, "startTracks", "line");
        for (int i = 0; i < stl.Count; i++) starts.Add(ReadStartTrack(stl[i], $"startTracks[{i}]"));

        var data = new LineData(centre, profile, tracks, points, stations, starts, comment);
        // Must run before the object is handed out: until then the tracks are not sampled, the
        // platforms have no faces and track names in stops, switches and platforms may point
        // nowhere.
        data.Resolve();
        return data;
    }

    /// <summary>
    /// Accepts the offset in two forms, a single number or a list of keys, and turns both into a
    /// key list so that LineTrack deals with one form only.
    /// </summary>
    internal static LineTrack ReadTrack(JsonElement e, string where)
    {
        LineJson.Keys(e, where, "name", "from", "to", "offset");
        // The name is read while errors still go by list position; from then on they go by name,
        // which is easier to find in the file.
        string name = LineJson.String(e, "name", where);
        where = $"track '{name}'";
        double from = LineJson.Number(e, "from", where), to = LineJson.Number(e, "to", where);
        var off = LineJson.Get(e, "offset", where);
        var keys = new List<LineOffsetKey>();
        // A plain number means a constant offset and becomes one key at the start of the track
        // with slope 0. With from = 50 and offset = 2 the key is (50, 2, 0).
        if (off.ValueKind == JsonValueKind.Number)
            keys.Add(new LineOffsetKey(from, LineJson.Number(off, $"{where}.offset"), 0));
        else
        {
            var kl = LineJson.Array(off, $"{where}.offset");
            for (int i = 0; i < kl.Count; i++)
            {
                var t = LineJson.Tuple(kl[i], 2, 3, $"{where}.offset[{i}]");
                // A key is [s, offset] or [s, offset, slope]; without a slope the track runs
                // parallel to the centre line at that key.
                keys.Add(new LineOffsetKey(t[0], t[1], t.Length > 2 ? t[2] : 0));
            }
        }
        return new LineTrack(name, from, to, keys, LineJson.OptionalString(e, "comment", where));
    }

    /// <summary>
    /// Reads one set of points and its switches. The outer 'straight' and 'diverging' are scene
    /// object names, while the same keys inside a switch name track ends. Whether those tracks
    /// exist and meet is left to Resolve.
    /// </summary>
    internal static LinePoint ReadPoint(JsonElement e, string where)
    {
        LineJson.Keys(e, where, "name", "straight", "diverging", "switches");
        string name = LineJson.String(e, "name", where);
        where = $"points '{name}'";
        var switches = new List<LineSwitch>();
        var sl = LineJson.Array(e, "switches", where);
        if (sl.Count == 0) throw new InvalidDataException($"{where}: has no switches.");
        for (int i = 0; i < sl.Count; i++)
        {
            string w = $"{where}.switches[{i}]";
            LineJson.Keys(sl[i], w, "toe", "straight", "diverging");
            switches.Add(new LineSwitch(
                LineTrackEnd.Parse(LineJson.String(sl[i], "toe", w), w),
                LineTrackEnd.Parse(LineJson.String(sl[i], "straight", w), w),
                LineTrackEnd.Parse(LineJson.String(sl[i], "diverging", w), w)));
        }
        return new LinePoint(name, LineJson.String(e, "straight", where), LineJson.String(e, "diverging", where), switches,
            LineJson.OptionalString(e, "comment", where));
    }

    /// <summary>
    /// Reads a station or the depot. 'platforms' may be absent, but 'stops' must be there, even if
    /// only as an empty list. Track names are taken as they stand and checked later in Resolve and
    /// BuildFaces.
    /// </summary>
    private static LineStation ReadStation(JsonElement e, string where)
    {
        LineJson.Keys(e, where, "number", "name", "reading", "depot", "centre", "railY", "platformY", "platforms", "stops");
        int number = LineJson.Int(e, "number", where);
        bool depot = LineJson.Bool(e, "depot", where, false);
        where = depot ? "depot" : $"station {number}";
        var platforms = new List<LinePlatform>();
        if (e.TryGetProperty("platforms", out _))
        {
            var pl = LineJson.Array(e, "platforms", where);
            for (int i = 0; i < pl.Count; i++)
            {
                string w = $"{where}.platforms[{i}]";
                LineJson.Keys(pl[i], w, "from", "to", "lateral", "tracks");
                // Exactly two numbers, low then high; the LinePlatform constructor refuses them if
                // low is not below high.
                var lat = LineJson.Tuple(LineJson.Get(pl[i], "lateral", w), 2, 2, $"{w}.lateral");
                var tracks = LineJson.Array(pl[i], "tracks", w).Select((t, k) => LineJson.String(t, $"{w}.tracks[{k}]")).ToList();
                platforms.Add(new LinePlatform(number, LineJson.Number(pl[i], "from", w), LineJson.Number(pl[i], "to", w), lat[0], lat[1], tracks));
            }
        }
        var stops = new List<LineStop>();
        var sl = LineJson.Array(e, "stops", where);
        for (int i = 0; i < sl.Count; i++)
        {
            string w = $"{where}.stops[{i}]";
            LineJson.Keys(sl[i], w, "track", "dir", "s", "role");
            // The direction has to be given, whereas a missing role below counts as 'through'. The
            // spellings are case-sensitive, so 'Down' is refused.
            var dir = LineJson.String(sl[i], "dir", w) switch
            {
                "down" => LineDirection.Down,
                "up" => LineDirection.Up,
                var d => throw new InvalidDataException($"{w}.dir: '{d}' is not 'down' or 'up'."),
            };
            var role = (LineJson.OptionalString(sl[i], "role", w) ?? "through") switch
            {
                "through" => LineStopRole.Through,
                "departure" => LineStopRole.Departure,
                "arrival" => LineStopRole.Arrival,
                var r => throw new InvalidDataException($"{w}.role: '{r}' is not 'through', 'departure' or 'arrival'."),
            };
            stops.Add(new LineStop(number, LineJson.String(sl[i], "track", w), dir, LineJson.Number(sl[i], "s", w), role));
        }
        // NaN marks a missing value. It cannot be confused with one from the file, since
        // LineJson.Number accepts finite numbers only.
        float platformY = (float)LineJson.Number(e, "platformY", where, double.NaN);
        if (platforms.Count > 0 && float.IsNaN(platformY)) throw new InvalidDataException($"{where}: has platforms but no 'platformY'.");
        // The height belongs to the station and is read after its platforms, so it is filled in
        // here. BuildFaces later uses it as the Y of every edge point.
        foreach (var p in platforms) p.SurfaceY = platformY;
        return new LineStation(number, LineJson.String(e, "name", where), LineJson.OptionalString(e, "reading", where) ?? "", depot,
            LineJson.Number(e, "centre", where), (float)LineJson.Number(e, "railY", where), platformY, platforms, stops,
            LineJson.OptionalString(e, "comment", where));
    }

    private static LineStartTrack ReadStartTrack(JsonElement e, string where)
    {
        LineJson.Keys(e, where, "name", "track", "cars", "heading");
        string name = LineJson.String(e, "name", where);
        where = $"start track '{name}'";
        // Each car is a list of exactly three numbers, taken in order as X, Y and Z.
        var cars = LineJson.Array(e, "cars", where).Select((c, i) =>
        {
            var t = LineJson.Tuple(c, 3, 3, $"{where}.cars[{i}]");
            return new Vector3((float)t[0], (float)t[1], (float)t[2]);
        }).ToList();
        return new LineStartTrack(name, LineJson.String(e, "track", where), cars, (float)LineJson.Number(e, "heading", where),
            LineJson.OptionalString(e, "comment", where));
    }

    /// <summary>Samples the tracks and checks every reference and every joint of the network.</summary>
    private void Resolve()
    {
        // Collects the stop chainages by track, because Sample takes all of a track's extra
        // chainages in a single call.
        var extra = new Dictionary<string, List<double>>();
        foreach (var st in Stations)
            foreach (var s in st.Stops)
            {
                if (!_tracks.ContainsKey(s.Track)) throw new InvalidDataException($"{st}: stop on unknown track '{s.Track}'.");
                if (!extra.TryGetValue(s.Track, out var l)) extra[s.Track] = l = new List<double>();
                l.Add(s.Chainage);
            }
        // Comes before the joint checks and the stops, which work on the tracks' points. A track
        // without stops passes an empty list.
        foreach (var t in Tracks) t.Sample(CentreLine, Profile, extra.TryGetValue(t.Name, out var l) ? l : []);

        // One set for all the points of the line, so a track end can belong to one switch only,
        // and cannot fill two roles within the same switch.
        var used = new HashSet<LineTrackEnd>();
        foreach (var p in Points)
            foreach (var sw in p.Switches)
            {
                foreach (var end in new[] { sw.Toe, sw.Straight, sw.Diverging })
                {
                    // All three ends are checked before any position is taken, because EndPoint
                    // and OutwardDirection index _tracks directly and would fail with a
                    // KeyNotFoundException that names no points.
                    if (!_tracks.ContainsKey(end.Track)) throw new InvalidDataException($"{p}: switch names unknown track '{end.Track}'.");
                    if (!used.Add(end)) throw new InvalidDataException($"{p}: track end {end} belongs to two switches.");
                }
                var toe = EndPoint(sw.Toe);
                foreach (var b in new[] { sw.Straight, sw.Diverging })
                {
                    // Both branches must start where the toe ends, to within 0.001 units in three
                    // dimensions, so a step in height counts as well: a gap of 0.0005 passes and
                    // 0.002 is refused.
                    float gap = Vector3.Distance(toe, EndPoint(b));
                    if (gap > 1e-3f) throw new InvalidDataException($"{p}: {b} lies {gap:0.####} units from the toe {sw.Toe}.");
                    // Both directions point away from the joint, so on a smooth run they are
                    // opposite, and negating one makes the angle 0. With the toe track lying
                    // towards -X and the branch towards +X, the negated branch direction is -X and
                    // the angle is 0°; a branch doubling back over the toe track would give 180°.
                    float angle = AngleDegrees(OutwardDirection(sw.Toe), -OutwardDirection(b));
                    if (angle > 3) throw new InvalidDataException($"{p}: {b} leaves the switch at {angle:0.#}° to the toe {sw.Toe}; branches must run on from the toe.");
                }
            }

        foreach (var st in Stations)
        {
            // The direct lookup cannot miss here, because the first loop has already refused stops
            // on unknown tracks.
            foreach (var s in st.Stops) s.Resolve(_tracks[s.Track]);
            foreach (var pf in st.Platforms) BuildFaces(st, pf);
        }
        foreach (var s in StartTracks)
            if (!_tracks.ContainsKey(s.Track)) throw new InvalidDataException($"{s}: unknown track '{s.Track}'.");
    }

    /// <summary>
    /// Adds one face to the platform for each track it serves: picks the platform side nearer the
    /// track, then walks that side from From to To, checking the clearance and collecting the edge
    /// line. Needs SurfaceY to be set already.
    /// </summary>
    private void BuildFaces(LineStation st, LinePlatform p)
    {
        double mid = (p.From + p.To) / 2;
        foreach (var name in p.Tracks)
        {
            if (!_tracks.TryGetValue(name, out var t)) throw new InvalidDataException($"{st}: platform serves unknown track '{name}'.");
            // The track must cover the whole platform, with a small tolerance for rounding, since
            // its offset is read along the full length below.
            if (t.From > p.From + 1e-6 || t.To < p.To - 1e-6)
                throw new InvalidDataException($"{st}: platform {p.From}..{p.To} runs beyond track '{name}' ({t.From}..{t.To}).");
            double o = t.OffsetAt(mid);
            // Offsets grow to the left of the down direction, so a track with a smaller offset
            // than the platform has the platform on its left and faces its low edge. For a
            // platform from 1.5 to 5.5, a track at 0 gets edge 1.5 with left true, and a track at
            // 7 gets edge 5.5 with left false. The side is decided at mid-platform only.
            bool left = o < p.Low;
            if (!left && o <= p.High) throw new InvalidDataException($"{st}: track '{name}' runs through its own platform.");
            double edge = left ? p.Low : p.High;
            var line = new List<Vector3>();
            // Rounds up so that no interval exceeds SampleStep along the chainage, with at least
            // one interval. A platform 2.5 steps long gets 3 intervals and so 4 points.
            int n = Math.Max(1, (int)Math.Ceiling(p.Length / LineTrack.SampleStep));
            float length = 0;
            for (int i = 0; i <= n; i++)
            {
                // Worked out from i each time, not by adding up steps, so rounding does not build
                // up towards the far end.
                double s = p.From + p.Length * i / n;
                // Checked at every sample, because the edge keeps a constant offset while the
                // track's offset may vary along the platform. Exactly 0.9 and exactly 2.0 are both
                // accepted.
                double gap = Math.Abs(edge - t.OffsetAt(s));
                if (gap < 0.9 || gap > 2.0)
                    throw new InvalidDataException($"{st}: the platform edge stands {gap:0.###} from track '{name}' at s = {s:0.#}; keep it 0.9..2.0.");
                var (x, z) = CentreLine.Offset(s, edge);
                var v = new Vector3((float)x, p.SurfaceY, (float)z);
                // Adds up the straight pieces between edge points, so on a curve the face length
                // differs from p.Length, which is measured in chainage along the centre line.
                if (line.Count > 0) length += Vector3.Distance(line[^1], v);
                line.Add(v);
            }
            // The middle is computed afresh and not picked from the samples, since with an odd
            // number of intervals no sample falls there.
            var (cx, cz) = CentreLine.Offset(mid, edge);
            float heading = (float)(CentreLine.At(mid).Heading * 180 / Math.PI);
            p.AddFace(new LinePlatformFace(st.Number, name, edge, left, new Vector3((float)cx, p.SurfaceY, (float)cz), heading, length, line));
        }
    }

    private Vector3 EndPoint(LineTrackEnd e) => e.AtEnd ? _tracks[e.Track].End : _tracks[e.Track].Start;

    /// <summary>Unit direction pointing from the end into the track.</summary>
    private Vector3 OutwardDirection(LineTrackEnd e)
    {
        var p = _tracks[e.Track].Points;
        // Takes the two points nearest the end, outer one subtracted from inner one; the track
        // needs at least two points. For points at x = 0 and x = 2 the start gives +X and the end
        // gives -X.
        var d = e.AtEnd ? p[^2] - p[^1] : p[1] - p[0];
        // Height is dropped before normalising, so the angle at a switch is judged in plan and a
        // change of grade does not count.
        d.Y = 0;
        return Vector3.Normalize(d);
    }

    /// <summary>
    /// Expects unit vectors. Rounding can push their dot product just past 1, where Acos yields
    /// NaN; a NaN angle would slip through the 'angle &gt; 3' test, hence the clamp.
    /// </summary>
    private static float AngleDegrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180 / MathF.PI;
}
