using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Line;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The stations of the line: platforms with edge markings, roofs, name boards, benches and buildings, the
/// waiting crowds <c>humans1n</c>..<c>humans9k</c>, the starting signals with their lamps, the departure lamps
/// <c>Shingou01</c>..<c>Shingou09</c> and the buffer stops with their "Kurumadome" volumes. The signals' scripts,
/// the other signals and the stop-position signs come from <see cref="SignalKit"/>.
/// </summary>
/// <remarks>
/// A name board carries the station number in bar figures and the name in lettering, the names the screens and
/// announcements use (<see cref="Names"/> lists the line data's own).
/// </remarks>
public static class StationKit
{
    /// <summary>Chainage of the buffer stops: station 5's track ends, station 1's tracks a and b, station 9's and the depot sidings' ends.</summary>
    public const double Station5Buffer = 4, Station1Buffer = 2296, Station9Buffer = 5511, DepotBuffer = 1240.5;

    private static readonly Color PlatformTint = new(0.78f, 0.78f, 0.76f);
    private static readonly Color RoofColor = new(0.36f, 0.4f, 0.46f);
    private static readonly Color RoofTint = new(0.55f, 0.6f, 0.66f);
    private static readonly Color Column = new(0.55f, 0.58f, 0.62f);
    private static readonly Color BoardWhite = new(0.97f, 0.97f, 0.95f);
    private static readonly Color Ink = new(0.1f, 0.12f, 0.16f);
    private static readonly Color LineGreen = new(0.1f, 0.55f, 0.35f);
    private static readonly Color LineBlue = new(0.12f, 0.3f, 0.7f);
    private static readonly Color BenchColor = new(0.3f, 0.45f, 0.7f);
    private static readonly Color Vending = new(0.85f, 0.2f, 0.2f);
    private static readonly Color Wall = new(0.86f, 0.82f, 0.72f);

    /// <summary>The station buildings' walls as a tint of the facade picture.</summary>
    private static readonly Color WallTint = new(1f, 0.94f, 0.82f);
    private static readonly Color WallDark = new(0.6f, 0.58f, 0.55f);
    private static readonly Color Window = new(0.2f, 0.28f, 0.38f);
    private static readonly Color BufferRed = new(0.85f, 0.12f, 0.1f);
    private static readonly Color BufferWhite = new(0.95f, 0.95f, 0.95f);


    /// <summary>What the rest of the scene finds among the stations.</summary>
    public sealed class Result
    {
        public GameObject Root { get; internal set; } = null!;

        /// <summary>"humans1n".."humans9n", "humans1k".."humans9k" by name.</summary>
        public Dictionary<string, GameObject> Crowds { get; } = new(StringComparer.Ordinal);

        /// <summary>Station 1's buffer stops on tracks a and b, with their "Kurumadome" volumes.</summary>
        public GameObject kurumadome { get; internal set; } = null!;

        /// <summary>Every other buffer stop (stations 5 and 9, the depot sidings).</summary>
        public List<GameObject> OtherBuffers { get; } = new();

        /// <summary>Shingou01..Shingou09 at index 1..9: the lit departure lamp of each station.</summary>
        public GameObject[] Shingou { get; } = new GameObject[10];

        /// <summary>Starting signals by station and track, each with its lamps "ao", "ki", "aka", "aka0000".</summary>
        public List<(int Station, LineDirection Direction, string Track, GameObject Signal)> Signals { get; } = new();

        /// <summary>Where lamps hang under the roofs; the night rig lights them.</summary>
        public List<Vector3> RoofLamps { get; } = new();
    }

    /// <summary>Station numbers with their Japanese names and Latin readings, in line order 5..9 (the depot last).</summary>
    public static IReadOnlyList<(int Number, string Name, string Reading)> Names(LineData line)
    {
        int[] order = [5, 4, 3, 2, 1, 6, 7, 8, 9];
        var list = order.Select(n => line.Station(n)).Select(s => (s.Number, s.Name, s.Reading)).ToList();
        var depot = line.Stations.FirstOrDefault(s => s.IsDepot);
        if (depot is not null) list.Add((depot.Number, depot.Name, depot.Reading));
        return list;
    }

    public static Result Build(GameObject? parent, LineData line)
    {
        var result = new Result();
        var root = new GameObject("Stations", parent);
        result.Root = root;

        foreach (var st in line.Stations)
        {
            if (st.IsDepot) continue;
            BuildStation(root, line, st, result);
        }
        BuildBuffers(root, line, result);
        return result;
    }

    // ---------------------------------------------------------------- one station

    private static void BuildStation(GameObject root, LineData line, LineStation st, Result result)
    {
        var b = new MeshBuilder();
        var origin = LineGeometry.At(line, st.Centre, 0, st.PlatformY);
        bool raised = st.PlatformY > 5;
        float foot = raised ? st.RailY - LineGeometry.DeckBelowOrigin : LineGeometry.GroundY;
        var rand = new Random(1000 + st.Number);

        foreach (var p in st.Platforms)
        {
            Platform(b, line, p, origin, foot);
            Roof(b, line, p, origin, result);
            foreach (var face in p.Faces)
            {
                bool inwardPositive = Math.Abs(face.Lateral - p.Low) < 1e-6;
                double inward = inwardPositive ? 1 : -1;
                Markings(b, line, p, face, inward, origin);
                double mid = (p.From + p.To) / 2;
                foreach (double ds in new[] { -9.0, 9.0 })
                    NameBoard(b, root, line, st, mid + ds, face.Lateral + inward * Math.Min(1.9, (p.High - p.Low) / 2 - 0.2), inward, origin);
                foreach (double ds in new[] { -15.0, -4.0, 4.0, 15.0 })
                    Bench(b, line, mid + ds, face.Lateral + inward * Math.Min(2.4, (p.High - p.Low) / 2 - 0.4), inward, origin, st.PlatformY);
                var crowdName = face.Lateral < 0 ? $"humans{st.Number}n" : $"humans{st.Number}k";
                if (!result.Crowds.ContainsKey(crowdName))
                    result.Crowds[crowdName] = Crowd(root, crowdName, line, p, face, inward, st.PlatformY, rand);
            }
            double vs = p.To - 4;
            double vl = (p.Low + p.High) / 2;
            var vp = LineGeometry.At(line, vs, vl, st.PlatformY) - origin;
            b.Box(vp + new Vector3(0, 0.55f, 0), new Vector3(0.5f, 1.1f, 0.45f), LineGeometry.HeadingDeg(line, vs), Vending);
        }
        StationBuilding(b, line, st, origin, raised, foot);
        b.Flush($"station {st.Number}", root, origin);

        Signals(root, line, st, result);
    }

    /// <summary>Height of the painted platform top above the surface the line data gives.</summary>
    private const float TopAbove = 0.005f;

    /// <summary>The platform's walls in concrete and its floor in tiles, leaving the edge bands to <see cref="Markings"/>.</summary>
    private static void Platform(MeshBuilder b, LineData line, LinePlatform p, Vector3 origin, float foot)
    {
        int n = Math.Max(1, (int)Math.Ceiling(p.Length / 4));
        double mid = (p.Low + p.High) / 2, w = p.High - p.Low;
        var walls = b.Surface(SurfaceKit.Concrete);
        for (int i = 0; i < n; i++)
        {
            double s0 = p.From + p.Length * i / n, s1 = p.From + p.Length * (i + 1) / n, sm = (s0 + s1) / 2;
            var c = LineGeometry.At(line, sm, mid, (p.SurfaceY + foot) / 2) - origin;
            float h = LineGeometry.HeadingDeg(line, sm);
            walls.TiledBox(c, new Vector3((float)w, p.SurfaceY - foot, (float)(s1 - s0) + 0.05f), h, SurfaceKit.ConcreteTile, PlatformTint,
                BoxFaces.Left | BoxFaces.Right | (i == 0 ? BoxFaces.Back : 0) | (i == n - 1 ? BoxFaces.Front : 0));
        }
        bool lowFace = p.Faces.Any(f => Math.Abs(f.Lateral - p.Low) < 1e-6), highFace = p.Faces.Any(f => Math.Abs(f.Lateral - p.High) < 1e-6);
        double from = p.Low + (lowFace ? SurfaceKit.EdgeAcross : 0), to = p.High - (highFace ? SurfaceKit.EdgeAcross : 0);
        Strip(b.Surface(SurfaceKit.PlatformFloor), line, p.From, p.To, from, to, p.SurfaceY + TopAbove, SurfaceKit.FloorTile, SurfaceKit.FloorTile,
            Color.White, origin);
    }

    /// <summary>The band along a face: its coping, white line and yellow warning blocks.</summary>
    private static void Markings(MeshBuilder b, LineData line, LinePlatform p, LinePlatformFace face, double inward, Vector3 origin)
        => Strip(b.Surface(SurfaceKit.PlatformEdge), line, p.From, p.To, face.Lateral, face.Lateral + inward * SurfaceKit.EdgeAcross,
            p.SurfaceY + TopAbove, SurfaceKit.EdgeAlong, SurfaceKit.EdgeAcross, Color.White, origin);

    /// <summary>
    /// A level strip of ground from chainage <paramref name="from"/> to <paramref name="to"/> between two lateral
    /// offsets, covered by a surface's picture: its x runs from <paramref name="latA"/> towards <paramref name="latB"/>
    /// (a copy every <paramref name="acrossTile"/>), its y along the line (a copy every <paramref name="alongTile"/>, counted
    /// from chainage 0, so strips side by side line up), in pieces short enough to follow a curve.
    /// </summary>
    private static void Strip(MeshBuilder surface, LineData line, double from, double to, double latA, double latB, float y,
        float alongTile, float acrossTile, Color tint, Vector3 origin)
    {
        double width = Math.Abs(latB - latA), sign = Math.Sign(latB - latA);
        if (width < 1e-4 || to - from < 1e-4) return;
        var cuts = new SortedSet<double> { from, to };
        for (double s = Math.Ceiling(from / alongTile) * alongTile; s < to; s += alongTile) cuts.Add(s);
        for (double s = from + 4; s < to; s += 4) cuts.Add(s);
        var along = cuts.ToList();
        foreach (var (a0, a1, u0, u1) in MeshBuilder.Spans((float)width, acrossTile, false))
            for (int i = 0; i + 1 < along.Count; i++)
            {
                double s0 = along[i], s1 = along[i + 1];
                double copy = Math.Floor((s0 + s1) / 2 / alongTile) * alongTile;
                float v0 = (float)((s0 - copy) / alongTile), v1 = (float)((s1 - copy) / alongTile);
                Vector3 P(double s, float across) => LineGeometry.At(line, s, latA + sign * across, y) - origin;
                surface.Quad(P(s0, a0), P(s0, a1), P(s1, a1), P(s1, a0), new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1), tint);
            }
    }

    private static void Roof(MeshBuilder b, LineData line, LinePlatform p, Vector3 origin, Result result)
    {
        double from = p.From + 6, to = p.To - 6, mid = (p.Low + p.High) / 2;
        float w = (float)(p.High - p.Low) + 0.8f;
        float y = p.SurfaceY + 2.75f;
        for (double s = from; s <= to + 1e-6; s += 7)
        {
            var c = LineGeometry.At(line, s, mid, p.SurfaceY + 1.375f) - origin;
            b.Box(c, new Vector3(0.18f, 2.75f, 0.18f), Column, BoxFaces.Left | BoxFaces.Right | BoxFaces.Front | BoxFaces.Back);
            result.RoofLamps.Add(LineGeometry.At(line, s, mid + (p.High - p.Low) / 4, y - 0.12f));
            result.RoofLamps.Add(LineGeometry.At(line, s, mid - (p.High - p.Low) / 4, y - 0.12f));
        }
        // Corrugated sheets over the platform, their ribs running across it; the fascia along each side.
        int n = Math.Max(1, (int)Math.Ceiling((to - from) / 5));
        var sheet = b.Surface(SurfaceKit.Sheet);
        for (int i = 0; i < n; i++)
        {
            double s0 = from + (to - from) * i / n, s1 = from + (to - from) * (i + 1) / n, sm = (s0 + s1) / 2;
            var c = LineGeometry.At(line, sm, mid, y) - origin;
            float h = LineGeometry.HeadingDeg(line, sm);
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, h * Euler.Deg2Rad);
            sheet.TiledBox(c, new Vector3(w, 0.15f, (float)(s1 - s0) + 0.05f), rot, SurfaceKit.SheetTile, RoofTint, BoxFaces.Top | BoxFaces.Bottom);
            b.Box(c, new Vector3(w, 0.15f, (float)(s1 - s0) + 0.05f), h, RoofColor, BoxFaces.Left | BoxFaces.Right);
        }
    }

    /// <summary>
    /// A name board standing at the back of a face, its front to the track: the station number in bar figures
    /// on the left and the name with its reading in lettering (a pictured quad of its own beside the merged board).
    /// </summary>
    private static void NameBoard(MeshBuilder b, GameObject root, LineData line, LineStation st, double s, double lateral, double inward, Vector3 origin)
    {
        var at = LineGeometry.At(line, s, lateral, st.PlatformY) - origin;
        var right = LineGeometry.DownDir(line, s);
        var toTrack = LineGeometry.LeftDir(line, s) * (float)-inward;
        // The board's own z points away from a viewer on the track, so its x runs to that viewer's right and
        // figures read the right way round.
        var away = -toTrack;
        var across = Vector3.Cross(Vector3.UnitY, away);
        var rot = Basis(across, Vector3.UnitY, away);
        Vector3 P(float x, float y, float z) => at + across * x + Vector3.UnitY * y + toTrack * z;

        b.Box(P(-1.1f, 1.05f, -0.05f), new Vector3(0.08f, 2.1f, 0.08f), rot, Column);
        b.Box(P(1.1f, 1.05f, -0.05f), new Vector3(0.08f, 2.1f, 0.08f), rot, Column);
        b.Box(P(0, 1.7f, 0), new Vector3(2.6f, 0.8f, 0.06f), rot, BoardWhite);
        b.Box(P(0, 2.06f, 0.035f), new Vector3(2.6f, 0.08f, 0.01f), rot, LineBlue);
        b.Box(P(0, 1.34f, 0.035f), new Vector3(2.6f, 0.08f, 0.01f), rot, LineGreen);
        // Number badge.
        b.Box(P(-1.0f, 1.72f, 0.035f), new Vector3(0.42f, 0.42f, 0.01f), rot, LineGreen);
        b.Box(P(-1.0f, 1.72f, 0.04f), new Vector3(0.34f, 0.34f, 0.01f), rot, BoardWhite);
        var digit = new MeshBuilder();
        SevenSegment.Digit(digit, st.Number, Vector3.Zero, 0.16f, 0.26f, Ink);
        b.Append(digit, P(-1.0f, 1.72f, 0.05f), rot);
        // The lettering between the two stripes, right of the number badge.
        const float nameW = 1.98f, nameH = 0.64f;
        bool downOnRight = Vector3.Dot(across, right) > 0;
        var name = LetteringKit.Quad(root, $"board {st.Number}", Vector3.Zero, new Vector2(nameW, nameH),
            LetteringKit.StationBoard(st.Number, Ink, BoardWhite, nameW / nameH, downOnRight), isStatic: true);
        name.Transform.Position = origin + P(0.28f, 1.7f, 0.06f);
        name.Transform.Rotation = rot;
    }

    private static void Bench(MeshBuilder b, LineData line, double s, double lateral, double inward, Vector3 origin, float y)
    {
        var at = LineGeometry.At(line, s, lateral, y) - origin;
        float h = LineGeometry.HeadingDeg(line, s);
        b.Box(at + new Vector3(0, 0.27f, 0), new Vector3(0.35f, 0.06f, 1.2f), h, BenchColor);
        var back = LineGeometry.LeftDir(line, s) * (float)(inward * 0.16);
        b.Box(at + back + new Vector3(0, 0.45f, 0), new Vector3(0.05f, 0.3f, 1.2f), h, BenchColor);
        b.Box(at + new Vector3(0, 0.12f, 0), new Vector3(0.3f, 0.24f, 0.1f), h, Column);
    }

    /// <summary>A waiting crowd: a few standing figures behind the queue area of a face, facing the track.</summary>
    private static GameObject Crowd(GameObject root, string name, LineData line, LinePlatform p, LinePlatformFace face, double inward, float y, Random rand)
    {
        var b = new MeshBuilder();
        double mid = (p.From + p.To) / 2;
        var origin = LineGeometry.At(line, mid, face.Lateral, y);
        double depth = Math.Min(2.6, (p.High - p.Low) / 2 - 0.1);
        Color[] shirts = [new(0.2f, 0.3f, 0.6f), new(0.85f, 0.85f, 0.82f), new(0.6f, 0.15f, 0.15f), new(0.25f, 0.25f, 0.28f), new(0.7f, 0.6f, 0.3f), new(0.3f, 0.5f, 0.35f)];
        var skin = new Color(0.93f, 0.78f, 0.65f);
        var hair = new Color(0.12f, 0.1f, 0.08f);
        for (int i = 0; i < 12; i++)
        {
            double s = mid - 16 + rand.NextDouble() * 28;
            double lat = face.Lateral + inward * (1.4 + rand.NextDouble() * Math.Max(0.1, depth - 1.4));
            var at = LineGeometry.At(line, s, lat, y) - origin;
            float h = LineGeometry.HeadingDeg(line, s) + (inward > 0 ? -90 : 90) + (float)(rand.NextDouble() * 40 - 20);
            float scale = 0.9f + (float)rand.NextDouble() * 0.15f;
            b.Box(at + new Vector3(0, 0.23f * scale, 0), new Vector3(0.24f, 0.46f, 0.15f) * scale, h, hair);
            b.Box(at + new Vector3(0, 0.66f * scale, 0), new Vector3(0.34f, 0.42f, 0.2f) * scale, h, shirts[rand.Next(shirts.Length)]);
            b.Box(at + new Vector3(0, 0.96f * scale, 0), new Vector3(0.16f, 0.17f, 0.16f) * scale, h, skin);
            b.Box(at + new Vector3(0, 1.05f * scale, 0), new Vector3(0.17f, 0.05f, 0.17f) * scale, h, hair);
        }
        return b.Flush(name, root, origin)!;
    }

    private static void StationBuilding(MeshBuilder b, LineData line, LineStation st, Vector3 origin, bool raised, float foot)
    {
        var (lo, hi) = LineGeometry.TrackSpread(line, st.Centre);
        float h = LineGeometry.HeadingDeg(line, st.Centre);
        if (!raised)
        {
            // Beside the up side, level with the ground, its entrance towards the street; where the depot
            // takes the up side, beside the down side.
            var (dlo, _) = LineGeometry.TrackSpread(line, st.Centre, includeDepot: true);
            int side = dlo < lo - 1 ? 1 : -1;
            double edge = side < 0
                ? Math.Min(lo - 1.5, st.Platforms.Count > 0 ? st.Platforms.Min(p => p.Low) : lo)
                : Math.Max(hi + 1.5, st.Platforms.Count > 0 ? st.Platforms.Max(p => p.High) : hi);
            var c = LineGeometry.At(line, st.Centre, edge + side * 4.5, LineGeometry.GroundY + 2.2f) - origin;
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, h * Euler.Deg2Rad);
            b.Surface(SurfaceKit.OfficeFacade).TiledBox(c, new Vector3(7f, 4.4f, 16f), rot, SurfaceKit.FacadeBays * SurfaceKit.Bay,
                SurfaceKit.FacadeStoreys * SurfaceKit.Storey, WallTint, BoxFaces.Left | BoxFaces.Right | BoxFaces.Front | BoxFaces.Back);
            b.Box(c, new Vector3(7f, 4.4f, 16f), h, Wall, BoxFaces.Top);
            b.Box(c + new Vector3(0, 2.35f, 0), new Vector3(7.6f, 0.3f, 16.6f), h, WallDark, BoxFaces.NoBottom);
            var win = LineGeometry.At(line, st.Centre, edge + side * 8.02, LineGeometry.GroundY + 2.6f) - origin;
            b.Box(win, new Vector3(0.05f, 1.0f, 12f), h, Window, BoxFaces.Left | BoxFaces.Right);
            var door = LineGeometry.At(line, st.Centre, edge + side * 8.02, LineGeometry.GroundY + 1.1f) - origin;
            b.Box(door, new Vector3(0.06f, 2.2f, 3f), h, Window, BoxFaces.Left | BoxFaces.Right);
        }
        else
        {
            // A concourse below the viaduct and a stair housing on every platform.
            var c = LineGeometry.At(line, st.Centre, hi + 11, LineGeometry.GroundY + 4f) - origin;
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, h * Euler.Deg2Rad);
            b.Surface(SurfaceKit.OfficeFacade).TiledBox(c, new Vector3(10f, 8f, 24f), rot, SurfaceKit.FacadeBays * SurfaceKit.Bay,
                SurfaceKit.FacadeStoreys * SurfaceKit.Storey, WallTint, BoxFaces.Left | BoxFaces.Right | BoxFaces.Front | BoxFaces.Back);
            b.Box(c, new Vector3(10f, 8f, 24f), h, WallDark, BoxFaces.Top);
            foreach (var p in st.Platforms)
            {
                var sp = LineGeometry.At(line, p.From + 10, (p.Low + p.High) / 2, st.PlatformY + 1.3f) - origin;
                b.Box(sp, new Vector3(Math.Min(2.4f, (float)(p.High - p.Low) - 1.6f), 2.6f, 5f), LineGeometry.HeadingDeg(line, p.From + 10), WallDark);
            }
        }
        _ = foot;
    }

    // ---------------------------------------------------------------- signals and boards

    /// <summary>A starting signal beyond the departure end of every platform track, on the left of the way out.</summary>
    private static void Signals(GameObject root, LineData line, LineStation st, Result result)
    {
        var lamp = new GameObject($"Shingou0{st.Number}", root);
        result.Shingou[st.Number] = lamp;
        foreach (var stop in st.Stops)
        {
            if (stop.Role == LineStopRole.Arrival) continue;
            var track = line.Track(stop.Track);
            var plat = st.Platforms.FirstOrDefault(p => p.Tracks.Contains(stop.Track));
            bool down = stop.Direction == LineDirection.Down;
            double s = plat is null ? stop.Chainage + (down ? 16 : -16) : down ? plat.To + 5 : plat.From - 5;
            s = Math.Clamp(s, track.From + 0.5, track.To - 0.5);
            double lateral = track.OffsetAt(s) + (down ? 1.5 : -1.5);
            float baseY = st.RailY - LineGeometry.RailTopBelowOrigin;
            var pos = LineGeometry.At(line, s, lateral, baseY);
            var signal = new GameObject($"signal{st.Number}{(down ? "d" : "u")}", root);
            signal.Transform.Position = pos;
            // The head faces the train that approaches it.
            signal.Transform.LocalEulerAngles = new Vector3(0, LineGeometry.HeadingDeg(line, s) + (down ? 180 : 0), 0);
            signal.AddComponent(new MeshRenderer { Mesh = StartingSignalBody.Value, Material = MeshBuilder.VertexColours, Static = true });
            float z = SignalHeadKit.LensZ;
            SignalHeadKit.LitLens(signal, "ao", new(0, SignalHeadKit.GreenY, z), SignalHeadKit.LitGreen).SetActive(false);
            SignalHeadKit.LitLens(signal, "ki", new(0, SignalHeadKit.YellowY, z), SignalHeadKit.LitYellow).SetActive(false);
            SignalHeadKit.LitLens(signal, "aka", new(0, SignalHeadKit.RedY, z), SignalHeadKit.LitRed);
            SignalHeadKit.LitLens(signal, "aka0000", new(SignalHeadKit.ExtraRedX, SignalHeadKit.ExtraRedY, 0.14f), SignalHeadKit.LitRed,
                SignalHeadKit.ExtraRedRadius).SetActive(false);
            result.Signals.Add((st.Number, stop.Direction, stop.Track, signal));

            // The departure lamp beside the cab at the start of the platform's way out.
            var l = new GameObject("lamp", lamp);
            l.Transform.Position = pos;
            l.Transform.LocalEulerAngles = signal.Transform.LocalEulerAngles;
            SignalHeadKit.LitLens(l, "lamp", new(0, SignalHeadKit.DepartureLampY, 0.11f), SignalHeadKit.LitWhite, SignalHeadKit.DepartureLampRadius);
        }
        lamp.SetActive(false);
    }

    /// <summary>A starting signal's mast, head and the housing of its departure lamp.</summary>
    private static readonly Lazy<Mesh> StartingSignalBody = new(() => SignalHeadKit.ThreeLamp(0, 0, departureLamp: true));

    // ---------------------------------------------------------------- buffer stops

    private static void BuildBuffers(GameObject root, LineData line, Result result)
    {
        var km = new GameObject("kurumadome", root);
        result.kurumadome = km;
        foreach (var name in new[] { "1a", "1b" })
            if (line.HasTrack(name)) Buffer(km, line, line.Track(name), Station1Buffer, towardsDown: true);
        foreach (var name in new[] { "5a", "5b" })
            if (line.HasTrack(name)) result.OtherBuffers.Add(Buffer(root, line, line.Track(name), Station5Buffer, towardsDown: false));
        foreach (var name in new[] { "9a", "9b" })
            if (line.HasTrack(name)) result.OtherBuffers.Add(Buffer(root, line, line.Track(name), Station9Buffer, towardsDown: true));
        foreach (var t in line.Tracks)
            if (t.Name.StartsWith("depot.", StringComparison.Ordinal) && char.IsDigit(t.Name[^1]) && t.To >= DepotBuffer)
                result.OtherBuffers.Add(Buffer(root, line, t, DepotBuffer, towardsDown: true));
    }

    /// <summary>
    /// A buffer stop on <paramref name="track"/> at chainage <paramref name="s"/>, its face towards the trains
    /// (towards smaller chainage when <paramref name="towardsDown"/>, since they arrive running down), with a
    /// "Kurumadome" volume around it.
    /// </summary>
    private static GameObject Buffer(GameObject parent, LineData line, LineTrack track, double s, bool towardsDown)
    {
        var (p, down) = LineGeometry.OnTrack(track, s);
        var go = new GameObject($"buffer {track.Name}", parent);
        go.Transform.Position = p;
        go.Transform.LocalEulerAngles = new Vector3(0, LineGeometry.Heading(down) + (towardsDown ? 180 : 0), 0);
        var b = new MeshBuilder();
        float rail = TrainKit.RailTopY;
        b.Box(new Vector3(0, rail + 0.35f, -0.2f), new Vector3(1.6f, 0.7f, 0.4f), BufferRed);
        for (int i = -2; i <= 2; i++)
            b.Box(new Vector3(i * 0.3f, rail + 0.55f, 0.02f), new Vector3(0.15f, 0.2f, 0.02f), i % 2 == 0 ? BufferWhite : BufferRed);
        b.Beam(new Vector3(-0.5f, rail, -1.4f), new Vector3(-0.5f, rail + 0.6f, -0.2f), 0.12f, 0.12f, BufferRed);
        b.Beam(new Vector3(0.5f, rail, -1.4f), new Vector3(0.5f, rail + 0.6f, -0.2f), 0.12f, 0.12f, BufferRed);
        go.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = MeshBuilder.VertexColours, Static = true });
        var volume = new GameObject("Kurumadome", go);
        volume.AddComponent(new Volume { Center = new Vector3(0, 0, 0.1f), Size = new Vector3(1.6f, 2.6f, 1f) });
        return go;
    }

    // ---------------------------------------------------------------- helpers

    private static Quaternion Basis(Vector3 x, Vector3 y, Vector3 z)
    {
        x = Vector3.Normalize(x);
        y = Vector3.Normalize(y);
        z = Vector3.Normalize(z);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
