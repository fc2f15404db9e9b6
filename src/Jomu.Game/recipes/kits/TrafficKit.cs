using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Content.Sound;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Line;
using Jomu.Game.Traffic;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The living world around the line, from content/line/traffic.json: the other trains on their own line beside the
/// ground section, the road cars with their spawners, lanes and end points, the road signal where the roads cross
/// the other line, the flashing lamps and gates of the level crossings, and the hazards of a run (a person on the
/// track with its hazard marker, a car standing too close to the track, walkers on the platforms). Built at medium
/// and high quality only.
/// </summary>
public static class TrafficKit
{
    /// <summary>Road signal heads and lamp posts stand this high above the ground.</summary>
    private const float SignalHeight = 3.0f, LampHeight = 2.3f;

    /// <summary>A stretch road cars keep clear spans the road's width and this margin.</summary>
    private const float RoadHalfWidth = 3.2f;

    /// <summary>Level crossings close this far ahead of a train on the line (a car takes 9 s over both lines) and of an other train.</summary>
    public const float MainApproach = 260f, OtherApproach = 60f;

    private static readonly Color Ballast = new(0.46f, 0.44f, 0.41f);
    private static readonly Color RailColour = new(0.42f, 0.38f, 0.35f);
    private static readonly Color Sleeper = new(0.5f, 0.42f, 0.34f);
    private static readonly Color PlatformTop = new(0.72f, 0.71f, 0.68f);
    private static readonly Color PlatformSide = new(0.58f, 0.57f, 0.55f);
    private static readonly Color EdgeLine = new(0.95f, 0.85f, 0.15f);
    private static readonly Color Asphalt = new(0.26f, 0.26f, 0.28f);
    private static readonly Color Housing = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Post = new(0.55f, 0.57f, 0.6f);
    private static readonly Color Yellow = new(0.95f, 0.8f, 0.1f);
    private static readonly Color Black = new(0.08f, 0.08f, 0.08f);
    private static readonly Color Buffer = new(0.75f, 0.18f, 0.12f);

    private static readonly Material LampRed = new("crossingRed", new Color(1f, 0.12f, 0.08f)) { Emission = 1f };
    private static readonly Material LampYellow = new("signalYellow", new Color(1f, 0.72f, 0.1f)) { Emission = 1f };
    private static readonly Material LampGreen = new("signalGreen", new Color(0.2f, 1f, 0.55f)) { Emission = 1f };

    /// <summary>Traffic runs at medium and high quality; at low and very low the scene has none of it.</summary>
    public static bool Present(Quality quality) => quality is Quality.Medium or Quality.High;

    /// <summary>What the kit made, for the run's summary and for tests.</summary>
    public sealed class Result
    {
        public GameObject Root { get; internal set; } = null!;
        public List<OtherTrainKit.Train> OtherTrains { get; } = new();
        public ShingouController Signal { get; internal set; } = null!;
        public List<LevelCrossing> Crossings { get; } = new();
        public RoadTraffic Roads { get; internal set; } = null!;
        public NavGraph RoadGraph { get; internal set; } = null!;
        public List<CreateCar> Spawners { get; } = new();
        public GameObject[] CarTemplates { get; internal set; } = [];
        public List<CarController> HazardMarkers { get; } = new();
        public List<HumanKikenDrive> Persons { get; } = new();
        public List<CarController2> HornCars { get; } = new();
        public List<HumanKikenConductor> Walkers { get; } = new();
        public GameObject FrontAts { get; internal set; } = null!;

        /// <summary>The other trains' marker volumes, by name.</summary>
        public List<(OtherMarker Marker, Volume Volume)> Markers { get; } = new();
    }

    /// <summary>The last build, for the run's summary and tests.</summary>
    public static Result? Last { get; private set; }

    /// <summary>Forgets the last build (a scene without traffic).</summary>
    public static void Forget() => Last = null;

    /// <summary>
    /// Ground the traffic takes that the town must leave free (chainage, lateral offset, half the size of what would
    /// stand there): the other line with its platforms, and the places of the horn-driven cars.
    /// </summary>
    public static bool KeepClear(double s, double lateral, double half)
    {
        var data = TrafficData.Main;
        foreach (var t in data.Tracks)
        {
            if (s < t.From - half - 4 || s > t.To + half + 4) continue;
            double o = t.OffsetAt(Math.Clamp(s, t.From, t.To));
            if (Math.Abs(lateral - o) < half + 3.5) return true;
        }
        foreach (var p in data.Platforms)
            if (s > p.From - half - 2 && s < p.To + half + 2 && lateral > p.Low - half - 1 && lateral < p.High + half + 1) return true;
        var line = LineData.Main;
        foreach (var c in data.HornCars)
        {
            if (Math.Abs(s - c.S) > half + 8) continue;
            double o = line.Track(c.Track).OffsetAt(c.S);
            double side = o >= 0 ? 1 : -1;
            if ((lateral - o) * side > -half && (lateral - o) * side < half + 13) return true;
        }
        return false;
    }

    /// <summary>
    /// Where on the other line a train stood, for the run's summary: the platform it stood at, the road it waited for,
    /// or its chainage.
    /// </summary>
    public static string PlaceOf(float x, float z)
    {
        var (s, lateral) = LineData.Main.CentreLine.Project(x, z);
        foreach (var p in TrafficData.Main.Platforms)
            if (s >= p.From - 1 && s <= p.To + 1 && lateral > p.Low - 2.5 && lateral < p.High + 2.5) return p.Name;
        foreach (double road in TrafficData.Main.Signal.Roads)
            if (Math.Abs(s - road) < 45) return $"road {road.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        return $"s {Math.Round(s).ToString(System.Globalization.CultureInfo.InvariantCulture)}";
    }

    /// <summary>Builds everything into the scene being built, around the player's train and the automatic train of <paramref name="built"/>.</summary>
    public static Result Build(Scene scene, Sim1Scene.Built built, LineData line, TrafficData data)
    {
        var r = BuildOtherLine(scene, line, data);
        var root = r.Root;

        var playerCars = new List<Transform>();
        foreach (var car in built.Train.Cars) playerCars.Add(car.Root.Transform);
        foreach (var car in built.AutoTrain.Cars) playerCars.Add(car.Root.Transform);
        var otherCars = new List<Transform>();
        foreach (var t in r.OtherTrains)
            foreach (var car in t.Cars) otherCars.Add(car.Transform);
        foreach (var c in data.Crossings) r.Crossings.Add(Crossing(root, line, data, c, c.OtherLine ? otherCars : playerCars));
        // Where the signal stands, an other train that set off late may still be on the road when the road turns green:
        // road cars wait for it all the same, with no lamps of its own to show.
        foreach (double road in data.Signal.Roads) r.Crossings.Add(SignalWatch(root, line, data, road, otherCars));

        Roads(root, line, data, built, r);
        Hazards(root, line, data, r);
        r.FrontAts = FrontAts(built.Train.Lead.Root);
        Last = r;
        return r;
    }

    // ================================================================ the other line

    /// <summary>
    /// The other trains' line alone, with its markers, its trains and the road signal that holds them: what the line
    /// audit runs, and the first part of <see cref="Build"/>.
    /// </summary>
    public static Result BuildOtherLine(Scene scene, LineData line, TrafficData data)
    {
        var r = new Result();
        var root = new GameObject("Traffic");
        r.Root = root;
        var rails = OtherLine(scene, root, line, data);
        var signal = Signal(root, line, data, r);
        OtherMarkers(root, data, signal, r);
        foreach (var start in data.Trains)
            r.OtherTrains.Add(OtherTrainKit.Build(root, start, data.Track(start.Track), rails[start.Track]));
        OtherPoints(scene, root, data, rails, r);
        return r;
    }

    private static Dictionary<string, Track> OtherLine(Scene scene, GameObject root, LineData line, TrafficData data)
    {
        var network = scene.Rails;
        var tracks = new Dictionary<string, Track>(StringComparer.Ordinal);
        foreach (var t in data.Tracks) tracks[t.Name] = network.AddTrack(t.Name, t.Points);

        var b = new MeshBuilder();
        int n = 0;
        foreach (var t in data.Tracks)
        {
            var pts = t.Points;
            var origin = pts[0];
            float nextSleeper = 0.6f;
            var arcs = t.Arcs;
            for (int i = 0; i + 1 < pts.Count; i++)
            {
                var a = pts[i] - origin;
                var c = pts[i + 1] - origin;
                TrackSegment(b, a, c);
                var dir = pts[i + 1] - pts[i];
                float len = arcs[i + 1] - arcs[i];
                while (nextSleeper < arcs[i + 1] && len > 1e-4f)
                {
                    var p = pts[i] + dir * ((nextSleeper - arcs[i]) / len) - origin;
                    b.Box(p + new Vector3(0, TrainKit.RailTopY - 0.12f, 0), new Vector3(1.3f, 0.07f, 0.16f), LineGeometry.Heading(dir), Sleeper, BoxFaces.Top);
                    nextSleeper += TrackKit.SleeperSpacing;
                }
                if (b.VertexCount > 20000 || i + 2 == pts.Count)
                {
                    b.Flush($"other line {t.Name} {n++}", root, origin);
                    origin = pts[i + 1];
                }
            }
            // A buffer stop at every dead end.
            foreach (var (at, dirIn) in DeadEnds(t, network.Get(t.Name)))
            {
                var heading = LineGeometry.Heading(dirIn);
                b.Box(at + dirIn * 0.6f + new Vector3(0, TrainKit.RailTopY + 0.35f, 0), new Vector3(1.6f, 0.7f, 0.3f), heading, Buffer);
                b.Flush($"other line buffer {t.Name}", root, Vector3.Zero);
            }
        }

        foreach (var p in data.Platforms) OtherPlatformMesh(b, line, p);
        b.Flush("other line platforms", root, Vector3.Zero);

        // Where the roads cross it: a deck level with the rails.
        foreach (double road in SceneryKit.CrossingRoads)
        {
            var (lo, hi) = OtherSpread(data, road);
            if (lo > hi) continue;
            float top = TrafficData.OtherLineY + TrainKit.RailTopY;
            var c = LineGeometry.At(line, road, (lo + hi) / 2, (LineGeometry.GroundY + top) / 2);
            b.Box(c, new Vector3((float)(hi - lo) + 4f, top - LineGeometry.GroundY, 6.1f), LineGeometry.HeadingDeg(line, road), Asphalt);
        }
        b.Flush("other line road decks", root, Vector3.Zero);
        return tracks;
    }

    private static IEnumerable<(Vector3 At, Vector3 Outward)> DeadEnds(LineTrack t, Track rail)
    {
        var pts = t.Points;
        if (rail.IsDeadEnd(End.Start)) yield return (pts[0], Vector3.Normalize(pts[0] - pts[1]));
        if (rail.IsDeadEnd(End.End)) yield return (pts[^1], Vector3.Normalize(pts[^1] - pts[^2]));
    }

    private static void TrackSegment(MeshBuilder b, Vector3 a, Vector3 c)
    {
        var d = c - a;
        d.Y = 0;
        if (d.LengthSquared() < 1e-8f) return;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)) * (TrackKit.RailSpacing / 2);
        var drop = new Vector3(0, TrainKit.RailTopY - 0.045f, 0);
        b.Beam(a + side + drop, c + side + drop, 0.05f, 0.09f, RailColour, BoxFaces.Open);
        b.Beam(a - side + drop, c - side + drop, 0.05f, 0.09f, RailColour, BoxFaces.Open);
        var bed = new Vector3(0, TrainKit.RailTopY - 0.09f - 0.1f, 0);
        b.Beam(a + bed, c + bed, 2.3f, 0.2f, Ballast, BoxFaces.Open);
    }

    private static void OtherPlatformMesh(MeshBuilder b, LineData line, OtherPlatform p)
    {
        float top = TrafficData.OtherLineY - 0.35f;
        float h = top - LineGeometry.GroundY;
        for (double s = p.From; s < p.To - 1e-6; s += 5)
        {
            double s1 = Math.Min(p.To, s + 5);
            var a = LineGeometry.At(line, s, (p.Low + p.High) / 2, LineGeometry.GroundY + h / 2);
            var c = LineGeometry.At(line, s1, (p.Low + p.High) / 2, LineGeometry.GroundY + h / 2);
            b.Beam(a, c, (float)(p.High - p.Low), h, PlatformSide, BoxFaces.All & ~BoxFaces.Bottom & ~BoxFaces.Top);
            b.Beam(a + new Vector3(0, h / 2, 0), c + new Vector3(0, h / 2, 0), (float)(p.High - p.Low), 0.01f, PlatformTop, BoxFaces.Top);
            foreach (double edge in new[] { p.Low + 0.35, p.High - 0.35 })
                b.Beam(LineGeometry.At(line, s, edge, top + 0.012f), LineGeometry.At(line, s1, edge, top + 0.012f), 0.12f, 0.01f, EdgeLine, BoxFaces.Top);
        }
        // A small shelter in the middle of the platform.
        double mid = (p.From + p.To) / 2;
        float heading = LineGeometry.HeadingDeg(line, mid);
        var m = LineGeometry.At(line, mid, (p.Low + p.High) / 2, top);
        b.Box(m + new Vector3(0, 1.35f, 0), new Vector3((float)(p.High - p.Low) - 0.8f, 0.08f, 8f), heading, new Color(0.36f, 0.38f, 0.42f));
        foreach (int k in new[] { -1, 1 })
            b.Box(m + LineGeometry.DownDir(line, mid) * (3.5f * k) + new Vector3(0, 0.67f, 0), new Vector3(0.1f, 1.34f, 0.1f), heading, Post);
    }

    private static void OtherMarkers(GameObject root, TrafficData data, SignalGroups signal, Result r)
    {
        var markers = new GameObject("OtherLineMarkers", root);
        foreach (var m in data.Markers)
        {
            var parent = m.Group switch { "no" => signal.No, "gameover" => signal.GameOver, _ => markers };
            var track = data.Track(m.Track);
            // Long ones go in straight pieces that follow the curve; a stop or hold point is one piece.
            int pieces = m.Name == "CarveRailObj" ? Math.Max(1, (int)Math.Ceiling((m.High - m.Low) / 20)) : 1;
            for (int k = 0; k < pieces; k++)
            {
                double a = m.Low + (m.High - m.Low) * k / pieces, c = m.Low + (m.High - m.Low) * (k + 1) / pieces;
                var pa = track.PositionAt(a);
                var pc = track.PositionAt(c);
                var dir = pc - pa;
                var go = new GameObject(m.Name, parent);
                go.Transform.SetPositionAndRotation((pa + pc) / 2, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z)));
                var volume = go.AddComponent(new Volume
                {
                    Center = new Vector3(0, 0.3f, 0),
                    // Overlapping pieces keep a long marker touched across its joints.
                    Size = new Vector3(2f, 3.2f, dir.Length() + (pieces > 1 ? 0.4f : 0f)),
                });
                r.Markers.Add((m, volume));
            }
        }
    }

    private static void OtherPoints(Scene scene, GameObject root, TrafficData data, Dictionary<string, Track> rails, Result r)
    {
        var network = scene.Rails;
        foreach (var p in data.Points)
        {
            var holder = new GameObject(p.Name, root);
            var straight = new GameObject(p.StraightObject, holder);
            var diverging = new GameObject(p.DivergingObject, holder);
            diverging.SetActive(false);
            foreach (var sw in p.Switches)
                network.AddSwitch(rails[sw.Toe.Track], EndOf(sw.Toe), rails[sw.Straight.Track], EndOf(sw.Straight),
                    rails[sw.Diverging.Track], EndOf(sw.Diverging), straight, diverging);
            var first = p.Switches[0];
            holder.AddComponent(new OtherLinePoints
            {
                Straight = straight,
                Diverging = diverging,
                StraightTrack = rails[first.Straight.Track],
                DivergingTrack = rails[first.Diverging.Track],
                Trains = r.OtherTrains.Select(t => t.Guide).ToArray(),
            });
        }
        // Plain joints where a track runs on into the next without points.
        foreach (var a in data.Tracks)
            foreach (var b in data.Tracks)
            {
                if (a == b) continue;
                var ta = rails[a.Name];
                var tb = rails[b.Name];
                if (ta.IsDeadEnd(End.End) && tb.IsDeadEnd(End.Start) && Vector3.Distance(ta.EndPoint(End.End), tb.EndPoint(End.Start)) < LineBuilder.JoinTolerance)
                    network.Connect(ta, End.End, tb, End.Start);
            }
    }

    private static End EndOf(LineTrackEnd e) => e.AtEnd ? End.End : End.Start;

    // ================================================================ the road signal

    private sealed record SignalGroups(GameObject No, GameObject GameOver);

    /// <summary>
    /// The one road signal: a head for the road traffic at each road it stands at (green, yellow and red side by side
    /// as the drivers coming from the far side see them), and for the other trains a stop and a go lamp at each of
    /// their hold points, whose volumes hang under the stop lamp's group.
    /// </summary>
    private static SignalGroups Signal(GameObject root, LineData line, TrafficData data, Result r)
    {
        var go = new GameObject("RoadSignal", root);
        var aka = new GameObject("aka", go);
        var ki = new GameObject("ki", go);
        var ao = new GameObject("ao", go);
        var ok = new GameObject("ok", go);
        var no = new GameObject("no", go);
        var gameover = new GameObject("gameover", go);
        var b = new MeshBuilder();
        foreach (double road in data.Signal.Roads)
        {
            var down = LineGeometry.DownDir(line, road);
            var left = LineGeometry.LeftDir(line, road);
            float heading = LineGeometry.HeadingDeg(line, road);
            var foot = LineGeometry.At(line, road, data.Signal.Head, LineGeometry.GroundY) + down * 3.7f;
            b.Box(foot + new Vector3(0, SignalHeight / 2, 0), new Vector3(0.14f, SignalHeight, 0.14f), Post);
            var head = foot - down * 1.1f + new Vector3(0, SignalHeight, 0);
            b.Beam(foot + new Vector3(0, SignalHeight, 0), head, 0.08f, 0.08f, Post);
            // The housing's long side runs along the down direction; its face looks along the road towards the traffic.
            b.Box(head, new Vector3(0.16f, 0.46f, 1.36f), heading, Housing);
            float front = 0.1f;
            Disc(ao, head + down * 0.44f + left * front, heading + 90f, LampGreen);
            Disc(ki, head + left * front, heading + 90f, LampYellow);
            Disc(aka, head - down * 0.44f + left * front, heading + 90f, LampRed);
        }
        foreach (var m in data.Markers)
        {
            if (m.Group != "no") continue;
            // A small post on the train's left at the far edge of the hold point, facing the train.
            var track = data.Track(m.Track);
            bool down = m.To > m.S;
            double offset = track.OffsetAt(m.To) + (down ? 1.7 : -1.7);
            var foot = LineGeometry.At(line, m.To, offset, LineGeometry.GroundY);
            float facing = LineGeometry.HeadingDeg(line, m.To) + (down ? 180f : 0f);
            b.Box(foot + new Vector3(0, 1.0f, 0), new Vector3(0.1f, 2.0f, 0.1f), Post);
            var head = foot + new Vector3(0, 2.15f, 0);
            b.Box(head, new Vector3(0.32f, 0.62f, 0.14f), facing, Housing);
            var toward = new Vector3(MathF.Sin(facing * Euler.Deg2Rad), 0, MathF.Cos(facing * Euler.Deg2Rad)) * 0.08f;
            Disc(no, head + new Vector3(0, 0.15f, 0) + toward, facing, LampRed);
            Disc(ok, head - new Vector3(0, 0.15f, 0) + toward, facing, LampGreen);
        }
        b.Flush("road signal posts", go, Vector3.Zero);
        r.Signal = go.AddComponent(new ShingouController { aka = aka, ki = ki, ao = ao, ok = ok, no = no, gameover = gameover });
        return new SignalGroups(no, gameover);
    }

    /// <summary>A round lamp, thin along <paramref name="heading"/>: face on to the ones who look along it.</summary>
    private static void Disc(GameObject parent, Vector3 at, float heading, Material material)
    {
        var go = new GameObject("lamp", parent);
        go.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * Euler.Deg2Rad));
        go.Transform.LocalScale = new Vector3(0.32f, 0.32f, 0.2f);
        go.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = material });
    }

    // ================================================================ level crossings

    /// <summary>
    /// Lamp posts with gates on the two corners of the crossing the scenery's warning posts leave free (the left of
    /// each road approach), their lamps and bell in a group the crossing shows while closed, and the crossing itself.
    /// </summary>
    private static LevelCrossing Crossing(GameObject root, LineData line, TrafficData data, RoadCrossing c, List<Transform> cars)
    {
        double road = c.Road;
        var (lo, hi) = c.OtherLine ? OtherSpread(data, road) : LineGeometry.TrackSpread(line, road);
        float railY = c.OtherLine ? TrafficData.OtherLineY : LineGeometry.OriginY(line, road);
        var go = new GameObject($"crossing {road} {(c.OtherLine ? "other" : "main")}", root);
        go.Transform.Position = LineGeometry.At(line, road, (lo + hi) / 2, railY);
        var lamps = new GameObject("Humikiri", go);
        var aka1 = new GameObject("Aka1", lamps);
        var aka2 = new GameObject("Aka2", lamps);
        lamps.AddComponent(new Humikiri { Aka1 = aka1, Aka2 = aka2 });
        lamps.AddComponent(new AudioSource
        {
            Clip = TrafficSounds.Get(TrafficSounds.CrossingBell), Loop = true, PlayWhileShown = true, Volume = 0.5f,
            Spatial = true, MinDistance = 8f, MaxDistance = 120f,
        });
        var down = new GameObject("gates down", go);
        var up = new GameObject("gates up", go);

        var b = new MeshBuilder();
        var gatesDown = new MeshBuilder();
        var gatesUp = new MeshBuilder();
        var dirDown = LineGeometry.DownDir(line, road);
        var dirLeft = LineGeometry.LeftDir(line, road);
        float heading = LineGeometry.HeadingDeg(line, road);
        foreach (int side in new[] { 1, -1 })
        {
            // Side +1 stands beyond the highest track, on the +s corner; side -1 beyond the lowest, on the -s corner.
            double lat = side > 0 ? hi + 3.2 : lo - 3.2;
            var foot = LineGeometry.At(line, road, lat, LineGeometry.GroundY) + dirDown * (3.6f * side);
            if (c.OtherLine)
            {
                // The warning post the scenery puts at the line's own crossings.
                var other = LineGeometry.At(line, road, side > 0 ? lo - 3.2 : hi + 3.2, LineGeometry.GroundY) - dirDown * (3.6f * side);
                b.Box(other + new Vector3(0, 0.8f, 0), new Vector3(0.15f, 1.6f, 0.15f), heading, Yellow);
                b.Box(other + new Vector3(0, 1.7f, 0), new Vector3(0.5f, 0.5f, 0.05f), heading + 90, Yellow);
            }
            b.Box(foot + new Vector3(0, LampHeight / 2 + 0.2f, 0), new Vector3(0.13f, LampHeight + 0.4f, 0.13f), Black);
            var bar = foot + new Vector3(0, LampHeight, 0);
            b.Box(bar, new Vector3(0.08f, 0.08f, 1.1f), heading, Black);
            // The crossbuck above the lamps.
            var cross = bar + new Vector3(0, 0.55f, 0);
            foreach (float tilt in new[] { 35f, -35f })
                b.Box(cross, new Vector3(0.04f, 0.12f, 0.9f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * Euler.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * Euler.Deg2Rad), Yellow);
            // Two lamps each way along the road, one of each in the two flashing groups.
            foreach (int k in new[] { -1, 1 })
            {
                var at = bar + dirDown * (0.4f * k) + new Vector3(0, -0.05f, 0);
                b.Box(at, new Vector3(0.4f, 0.4f, 0.1f), heading + 90, Housing);
                var lamp = new GameObject("lamp", k < 0 ? aka1 : aka2);
                lamp.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (heading + 90) * Euler.Deg2Rad));
                // Deep enough to glow to the side too, where the trains see it from.
                lamp.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.24f);
                lamp.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = LampRed });
            }
            // The gate arm over the lane on this corner's half of the road, yellow and black.
            var pivot = foot + new Vector3(0, 0.9f, 0);
            for (int k = 0; k < 6; k++)
            {
                var colour = k % 2 == 0 ? Yellow : Black;
                var a0 = pivot - dirDown * (side * 0.5f * k);
                var a1 = pivot - dirDown * (side * 0.5f * (k + 1));
                gatesDown.Beam(a0 - dirLeft * (0.15f * side), a1 - dirLeft * (0.15f * side), 0.07f, 0.07f, colour);
                var u0 = pivot + new Vector3(0, 0.5f * k, 0);
                gatesUp.Beam(u0 - dirLeft * (0.15f * side), u0 + new Vector3(0, 0.5f, 0) - dirLeft * (0.15f * side), 0.07f, 0.07f, colour);
            }
        }
        b.Flush("crossing posts", go, Vector3.Zero);
        gatesDown.Flush("arms", down, Vector3.Zero);
        gatesUp.Flush("arms", up, Vector3.Zero);

        return go.AddComponent(new LevelCrossing
        {
            Road = (float)road,
            Centre = go.Transform.Position,
            Approach = c.OtherLine ? OtherApproach : MainApproach,
            Lamps = lamps,
            GatesDown = down,
            GatesUp = up,
            Cars = cars.ToArray(),
        });
    }

    private static LevelCrossing SignalWatch(GameObject root, LineData line, TrafficData data, double road, List<Transform> cars)
    {
        var (lo, hi) = OtherSpread(data, road);
        var go = new GameObject($"crossing {road} signal", root);
        go.Transform.Position = LineGeometry.At(line, road, (lo + hi) / 2, TrafficData.OtherLineY);
        return go.AddComponent(new LevelCrossing
        {
            Road = (float)road,
            Centre = go.Transform.Position,
            Approach = OtherApproach,
            Cars = cars.ToArray(),
        });
    }

    /// <summary>Lowest and highest lateral offset of the other line's tracks at <paramref name="s"/>.</summary>
    private static (double Low, double High) OtherSpread(TrafficData data, double s)
    {
        double lo = double.MaxValue, hi = double.MinValue;
        foreach (var t in data.Tracks)
        {
            if (s < t.From || s > t.To) continue;
            lo = Math.Min(lo, t.OffsetAt(s));
            hi = Math.Max(hi, t.OffsetAt(s));
        }
        return (lo, hi);
    }

    // ================================================================ roads

    private static void Roads(GameObject root, LineData line, TrafficData data, Sim1Scene.Built built, Result r)
    {
        var traffic = new GameObject("RoadTraffic", root);
        var roads = traffic.AddComponent(new RoadTraffic());
        r.Roads = roads;
        var graph = new NavGraph();
        r.RoadGraph = graph;
        r.CarTemplates = RoadCarKit.BuildTemplates(traffic, graph, roads);

        float y = LineGeometry.GroundY + 0.06f;
        var road = new MeshBuilder();
        foreach (var lane in data.Lanes)
        {
            // The scenery's crossing roads end 60 out; where a lane starts further out, the road goes on to it.
            foreach (var leg in lane.Legs)
            {
                if (!leg.Across) continue;
                double far = Math.Max(leg.From, leg.To);
                if (far <= 60) continue;
                var a = LineGeometry.At(line, leg.At, 60, LineGeometry.GroundY + 0.03f);
                var c = LineGeometry.At(line, leg.At, far + 6, LineGeometry.GroundY + 0.03f);
                road.Beam(a, c, 6f, 0.06f, Asphalt, BoxFaces.Top);
            }
            var points = LanePoints(line, lane, y);
            graph.AddPolyline(points.ToArray());
            var spawner = new GameObject(lane.Spawner, traffic);
            var first = points[1] - points[0];
            spawner.Transform.SetPositionAndRotation(points[0], Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(first.X, first.Z)));
            var t = r.CarTemplates;
            r.Spawners.Add(spawner.AddComponent(new CreateCar
            {
                human01 = t[0], human02 = t[1], human03 = t[2], human04 = t[3], human05 = t[4], human06 = t[5], human07 = t[6],
            }));
            var end = lane.End == "LastPoint1" ? built.Scenery.LastPoint1 : built.Scenery.LastPoint2;
            // The end points are the ends of the cars' lanes.
            end.Transform.Position = points[^1];
        }

        road.Flush("roads to the spawners", traffic, Vector3.Zero);

        var zones = new List<RoadKeepClear>();
        foreach (var z in data.Zones)
        {
            var along = LineGeometry.LeftDir(line, z.Road);
            var centre = LineGeometry.At(line, z.Road, (z.From + z.To) / 2, y);
            var crossings = r.Crossings.Where(c => Math.Abs(c.Road - z.Road) < 0.5).ToArray();
            zones.Add(new RoadKeepClear(centre, along, (float)(z.To - z.From) / 2, RoadHalfWidth, crossings, data.Signal.Roads.Contains(z.Road)));
        }
        roads.KeepClear = zones.ToArray();
    }

    /// <summary>A lane's way as a polyline: straight across the line, or along it every 8 units.</summary>
    public static List<Vector3> LanePoints(LineData line, RoadLane lane, float y)
    {
        var points = new List<Vector3>();
        void Add(Vector3 p)
        {
            if (points.Count == 0 || Vector3.DistanceSquared(points[^1], p) > 1e-4f) points.Add(p);
        }
        foreach (var leg in lane.Legs)
        {
            if (leg.Across)
            {
                var shift = LineGeometry.DownDir(line, leg.At) * (float)leg.Shift;
                Add(LineGeometry.At(line, leg.At, leg.From, y) + shift);
                Add(LineGeometry.At(line, leg.At, leg.To, y) + shift);
            }
            else
            {
                int n = Math.Max(1, (int)Math.Ceiling(Math.Abs(leg.To - leg.From) / 8));
                for (int i = 0; i <= n; i++) Add(LineGeometry.At(line, leg.From + (leg.To - leg.From) * i / n, leg.At, y));
            }
        }
        return points;
    }

    // ================================================================ hazards

    private static void Hazards(GameObject root, LineData line, TrafficData data, Result r)
    {
        var holder = new GameObject("Hazards", root);
        foreach (var m in data.HazardMarkers) r.HazardMarkers.Add(HazardMarker(holder, line, m, r));
        foreach (var c in data.HornCars) r.HornCars.Add(HornCar(holder, line, c));
        int look = 0;
        foreach (var w in data.Walkers)
            foreach (var st in line.Stations)
            {
                if (st.Number != w.Station || st.IsDepot) continue;
                foreach (var stop in st.Stops)
                    if (stop.Direction == w.Direction) r.Walkers.Add(Walker(holder, line, st, stop, w, look++));
            }
    }

    /// <summary>
    /// The hazard marker from its start to its person, in straight pieces that follow the track, and the person standing
    /// on the track as its child. The marker's rigid body brings the reports of its pieces to its script.
    /// </summary>
    private static CarController HazardMarker(GameObject holder, LineData line, HazardMarker m, Result r)
    {
        var track = line.Track(m.Track);
        var go = new GameObject("KikenMarker", holder);
        go.Transform.Position = track.PositionAt(m.Person);
        go.AddComponent(new Body());
        double low = Math.Min(m.S, m.To), high = Math.Max(m.S, m.To);
        int pieces = Math.Max(1, (int)Math.Ceiling((high - low) / 20));
        for (int k = 0; k < pieces; k++)
        {
            var a = track.PositionAt(low + (high - low) * k / pieces);
            var c = track.PositionAt(low + (high - low) * (k + 1) / pieces);
            var dir = c - a;
            var piece = new GameObject("KikenMarker-part", go);
            piece.Transform.SetPositionAndRotation((a + c) / 2, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z)));
            piece.AddComponent(new Volume { Center = new Vector3(0, 0.3f, 0), Size = new Vector3(2.4f, 3.4f, dir.Length() + 0.4f) });
        }
        var marker = go.AddComponent(new CarController
        {
            Station1 = m.Station == "Station1",
            Station3kudari = m.Station == "Station3kudari",
            Station3nobori = m.Station == "Station3nobori",
            Station5 = m.Station == "Station5",
        });

        bool raised = LineGeometry.Raised(line, m.Person);
        var at = track.PositionAt(m.Person);
        double o = track.OffsetAt(m.Person);
        // Facing across the track towards the line's middle, so stepping back takes it off to the outside.
        var facing = o >= 0 ? -LineGeometry.LeftDir(line, m.Person) : LineGeometry.LeftDir(line, m.Person);
        var person = FigureKit.Build(go, "HumanKiken", woman: false, look: 3);
        person.Tag = "Man";
        person.Transform.SetPositionAndRotation(new Vector3(at.X, raised ? HumanKikenDrive.RaisedY : HumanKikenDrive.GroundY, at.Z),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(facing.X, facing.Z)));
        person.AddComponent(new Volume { Center = new Vector3(0, 0.5f, 0), Size = new Vector3(0.5f, 1f, 0.4f) });
        var animator = PersonAnimator(person, "isback", "stepback", speed: -0.85f);
        r.Persons.Add(person.AddComponent(new HumanKikenDrive { animator = animator, kouka = raised }));
        return marker;
    }

    /// <summary>A car standing too close to the track, facing away from it, whose rear the train's volume reaches.</summary>
    private static CarController2 HornCar(GameObject holder, LineData line, HornCar c)
    {
        var (mesh, size) = RoadCarKit.Model(3);
        var track = line.Track(c.Track);
        double o = track.OffsetAt(c.S);
        double side = o >= 0 ? 1 : -1;
        // Its rear 0.15 clear of the train's body; the volume reaches 0.5 behind it, into the train's way.
        double centre = o + side * (TrainKit.HalfWidth + 0.15 + size.Length / 2);
        var at = LineGeometry.At(line, c.S, centre, LineGeometry.GroundY + 0.03f);
        var away = side > 0 ? LineGeometry.LeftDir(line, c.S) : -LineGeometry.LeftDir(line, c.S);
        var go = new GameObject(c.Kudari ? "KitekiCarKudari" : "KitekiCarNobori", holder);
        go.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(away.X, away.Z)));
        go.AddComponent(new Volume
        {
            Center = new Vector3(0, size.Height / 2, -0.25f),
            Size = new Vector3(size.Width, size.Height, size.Length + 0.5f),
        });
        var model = new GameObject("model", go);
        model.AddComponent(new MeshRenderer { Mesh = mesh, Material = MeshBuilder.VertexColours });
        return go.AddComponent(new CarController2 { kudaricar = c.Kudari });
    }

    /// <summary>
    /// A walker on the platform face where the station's trains stop going the walker's way: beside the middle car's
    /// middle, between two doors (where nobody boards or alights), two units from the edge, facing the track.
    /// </summary>
    private static HumanKikenConductor Walker(GameObject holder, LineData line, LineStation st, LineStop stop, WalkerPlace w, int look)
    {
        var face = st.FaceOn(stop.Track);
        var track = line.Track(stop.Track);
        bool down = stop.Direction == LineDirection.Down;
        float middle = TrainKit.OriginBehindLead(2) - TrainKit.BodyCentre(2) - TrainKit.DoorSpacing / 2;
        double s = down ? stop.Chainage - middle : stop.Chainage + middle;
        double o = track.OffsetAt(s);
        double edge = face?.Lateral ?? o + 1.2;
        double inward = edge > o ? 1 : -1;
        double lat = edge + inward * 1.8;
        var at = LineGeometry.At(line, s, lat, 0);
        var toTrack = inward > 0 ? -LineGeometry.LeftDir(line, s) : LineGeometry.LeftDir(line, s);
        bool raised = w.Flag is "Station1" or "Station7kudari" or "Station7nobori";
        var person = FigureKit.Build(holder, "HumanKikenConductor", woman: look % 2 == 1, look: look);
        person.Transform.SetPositionAndRotation(new Vector3(at.X, raised ? HumanKikenConductor.RaisedY : HumanKikenConductor.GroundY, at.Z),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toTrack.X, toTrack.Z)));
        person.AddComponent(new Body());
        person.AddComponent(new Volume { Center = new Vector3(0, 0.5f, 0), Size = new Vector3(0.4f, 1f, 0.4f) });
        var a = person.AddComponent(new Animator());
        a.AddState("idle", speed: 0f, cycleLength: 0f);
        a.AddState("slowalk", speed: 0.5f, cycleLength: FigureKit.WalkCycle * 1.2f);
        a.AddState("walkback", speed: FigureKit.WalkSpeed, cycleLength: FigureKit.WalkCycle);
        a.AddTransition("slowalk", "idle", "slowalk", false);
        a.AddTransition("walkback", "idle", "walktoback", false);
        a.AddTransition(Animator.AnyState, "walkback", "walktoback", true);
        a.AddTransition("idle", "slowalk", "slowalk", true);
        Limbs(person, a);
        person.AddComponent(new FigureTurnsBack { Animator = a, State = "walkback" });
        return person.AddComponent(new HumanKikenConductor
        {
            animator = a,
            kudarihuman = down,
            Station1 = w.Flag == "Station1",
            Station2 = w.Flag == "Station2",
            Station3kudari = w.Flag == "Station3kudari",
            Station3nobori = w.Flag == "Station3nobori",
            Station4 = w.Flag == "Station4",
            Station5 = w.Flag == "Station5",
            Station7kudari = w.Flag == "Station7kudari",
            Station7nobori = w.Flag == "Station7nobori",
        });
    }

    private static Animator PersonAnimator(GameObject person, string parameter, string state, float speed)
    {
        var a = person.AddComponent(new Animator());
        a.AddState("idle", speed: 0f, cycleLength: 0f);
        a.AddState(state, speed: speed, cycleLength: FigureKit.WalkCycle);
        a.AddTransition("idle", state, parameter, true);
        a.AddTransition(state, "idle", parameter, false);
        Limbs(person, a);
        return a;
    }

    private static void Limbs(GameObject person, Animator a) => person.AddComponent(new FigureWalkCycle
    {
        Animator = a,
        LegL = person.FindChild(FigureKit.LeftLeg)?.Transform,
        LegR = person.FindChild(FigureKit.RightLeg)?.Transform,
        ArmL = person.FindChild(FigureKit.LeftArm)?.Transform,
        ArmR = person.FindChild(FigureKit.RightArm)?.Transform,
    });

    /// <summary>
    /// The volume on the front of the player's lead car that a car standing too close to the track meets. Its own
    /// rigid body keeps its reports away from the lead car's scripts.
    /// </summary>
    private static GameObject FrontAts(GameObject lead)
    {
        var go = new GameObject("FrontAts", lead);
        go.AddComponent(new Body());
        go.AddComponent(new Volume
        {
            Center = new Vector3(0, (TrainKit.VolumeBottom + TrainKit.VolumeTop) / 2, TrainKit.FrontOffset + 1.3f),
            Size = new Vector3(TrainKit.HalfWidth * 2 + 1.2f, TrainKit.VolumeTop - TrainKit.VolumeBottom, 2.2f),
        });
        return go;
    }
}
