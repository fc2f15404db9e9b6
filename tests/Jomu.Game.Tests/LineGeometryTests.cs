/*
 * Checks the railway line at two levels: the parsed line data, and the tracks, switches and
 * objects that LineBuilder makes from it in a scene. Most tests call BuildLine for a new world and
 * compare its rails with the shared, lazily loaded data. The run test goes further: it sets the
 * points, drives a probe along the rails frame by frame and records the stops it runs over. The
 * crossing and curve tests work on the plan view only, where a Vector2's Y holds the world Z. The
 * last test feeds edited JSON to the parser and needs no scene. Membership of the World collection
 * keeps xUnit from running these tests in parallel with others in it.
 */
using System.Globalization;
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Line;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Tests;

/// <summary>The line's geometry as built into a scene: start tracks, routes per stage, platform sides, grades, crossings.</summary>
[Collection("World")]
public sealed class LineGeometryTests
{
    /// <summary>
    /// Read from the source tree on first use. The bad-data test edits this text even when the line
    /// data itself comes from the embedded copy.
    /// </summary>
    private static readonly Lazy<string> Json = new(() => File.ReadAllText(RepoFile("src/Jomu.Game/content/line/line.json")));
    /// <summary>
    /// One parsed copy serves all the tests, so a test that changed it would affect the ones after
    /// it.
    /// </summary>
    private static readonly Lazy<LineData> Data = new(() => LineData.IsEmbedded ? LineData.Load() : LineData.Parse(Json.Value));
    /// <summary>
    /// Gives each registered scene its own name; it is only ever raised, through Interlocked.
    /// </summary>
    private static int _scenes;

    /// <summary>
    /// Walks up from the test binaries to the first folder that holds Jomu.slnx and resolves the
    /// path there, so the result does not depend on the working directory.
    /// </summary>
    private static string RepoFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Jomu.slnx"))) return Path.Combine(d.FullName, relative);
        throw new FileNotFoundException("Jomu.slnx not found above the test binaries.");
    }

    /// <summary>
    /// Builds the whole line in a new world under an unused scene name. The scene has to be
    /// registered before LoadNow can find it by that name, and Fresh comes before the World is
    /// made.
    /// </summary>
    private static (World World, Scene Scene) BuildLine()
    {
        TestWorld.Fresh();
        var world = new World();
        string name = $"line-geometry-{Interlocked.Increment(ref _scenes)}";
        Scenes.Register(name, s => LineBuilder.Build(s, Data.Value));
        world.LoadNow(name);
        return (world, world.Scene);
    }

    // ---- start tracks ----

    // Start track, and whether its departure runs with the track's arc (down) or against it.
    public static TheoryData<string, bool> StartTracks => new()
    {
        { "T1a", true }, { "T1b", true }, { "T2a", false }, { "T2b", false }, { "T3a", false }, { "T3b", false },
        { "depot03", false }, { "depot06", false }, { "depot09", false },
    };

    [Theory]
    [MemberData(nameof(StartTracks))]
    public void StartTrackCarsLieOnTheirTrackFacingTheDeparture(string name, bool down)
    {
        var (_, scene) = BuildLine();
        var start = Data.Value.StartTrack(name);
        var track = scene.Rails.Get(start.Track);
        for (int i = 0; i < 3; i++)
        {
            var car = start.Cars[i];
            // The search takes the car's heading as well as its position, and must come back with
            // the car's own track rather than a neighbour.
            Assert.True(scene.Rails.TryNearest(car, start.Forward, out var nearest, out _));
            Assert.Equal(track, nearest.Track);
            // Projects the car onto the rail, so the error can be split into a sideways part and a
            // height part with separate limits.
            var on = track.PointAt(track.NearestArcLength(car));
            float flat = Vector2.Distance(new Vector2(on.X, on.Z), new Vector2(car.X, car.Z));
            Assert.True(flat <= 0.05f, $"{name} car {i + 1} lies {flat:0.###} beside {start.Track}");
            // T3b's third car is placed above the level track and settles onto it.
            float dy = Math.Abs(on.Y - car.Y);
            float allowed = name == "T3b" && i == 2 ? 0.14f : 0.05f;
            Assert.True(dy <= allowed, $"{name} car {i + 1} stands {dy:0.###} off the rail height");
        }
        float arc = track.NearestArcLength(start.Cars[0]);
        // DirectionAt points along rising arc length, so it is reversed for departures that run
        // against the arc.
        var dir = track.DirectionAt(arc) * (down ? 1 : -1);
        // The slope is flattened out before comparing headings. The clamp matters because rounding
        // can push the dot product just past 1, where Acos returns NaN.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(dir with { Y = 0 }), start.Forward), -1, 1)) * 180 / MathF.PI;
        Assert.True(angle <= 1f, $"{name}: track runs {angle:0.##}° off the heading {start.Heading}");
    }

    // ---- routes of every course, with the points the stage set-up lays for the player ----

    public sealed record Run(string Stage, string Start, bool Express, string Points, string Stations, string Terminus)
    {
        /// <summary>
        /// Appears in the failure messages; the stage number alone would not tell the local from
        /// the express.
        /// </summary>
        public override string ToString() => $"{Stage} {(Express ? "express" : "local")}";
    }

    // Points: "name=D" shows the diverging object, "name=-" hides both, anything unlisted lies straight.
    // Stations: the stops of the run in order ("D" is the depot); Terminus: the arrival track.
    public static TheoryData<Run> Runs => new()
    {
        new Run("01", "T2b", false, "sta5=D", "1 2 3 4 5", "5b"),
        new Run("01", "T2a", true, "sta1=D", "1 3 5", "5a"),
        new Run("02", "T1b", false, "sta1=D", "5 4 3 2 1", "1b"),
        new Run("02", "T1a", true, "sta5=D", "5 3 1", "1a"),
        new Run("03", "depot03", false, "sta1=- sta5=D shakopoint2=D shakopoint5=D", "D 3 4 5", "5b"),
        new Run("03", "depot03", true, "sta1=- shakopoint2=D shakopoint5=D", "D 3 5", "5a"),
        new Run("06", "depot06", false, "sta1=- sta5=D shakopoint2=D shakopoint4=D", "D 3 4 5", "5b"),
        new Run("09", "depot09", true, "shakopoint2=D shakopoint3=D", "D 3 5", "5a"),
        new Run("10", "T1b", false, "sta1=D shakopoint1=D shakopoint2=D shakopoint3=D", "5 4 3 D", "depot.3"),
        new Run("11", "T1a", true, "sta5=D shakopoint1=D shakopoint2=D shakopoint4=D", "5 3 D", "depot.4"),
        new Run("12", "T1b", false, "sta1=D shakopoint1=D shakopoint2=D shakopoint5=D", "5 4 3 D", "depot.5"),
        new Run("13", "T3b", false, "sta5=D sta6=D", "9 8 7 6 1 2 3 4 5", "5b"),
        new Run("13", "T3a", true, "sta9=D", "9 7 1 3 5", "5a"),
        new Run("16", "T1b", false, "sta9=D sta6=D", "5 4 3 2 1 6 7 8 9", "9b"),
        new Run("16", "T1a", true, "sta5=D", "5 3 1 7 9", "9a"),
    };

    /// <summary>
    /// A stop the probe has run over, with the probe's heading at that moment. Crossed leaves
    /// Forward at its default and the driving loop fills it in.
    /// </summary>
    private sealed record Passed(LineStation Station, LineStop Stop, Vector3 Forward)
    {
        public string Label => Station.IsDepot ? "D" : Station.Number.ToString(CultureInfo.InvariantCulture);
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void EachRunMeetsItsStationsInOrderWithThePlatformOnTheStatedSide(Run run)
    {
        var (world, scene) = BuildLine();
        var line = Data.Value;
        // Every point is laid straight first, so that the ones a run does not list have a known
        // state.
        foreach (var p in line.Points)
        {
            scene.FindObject(p.StraightObject)!.SetActive(true);
            scene.FindObject(p.DivergingObject)!.SetActive(false);
        }
        foreach (var setting in run.Points.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "sta5=D" splits into "sta5" and "D": the straight object is hidden and the diverging
            // one shown. With "sta1=-" both end up hidden.
            var (name, how) = (setting[..setting.IndexOf('=')], setting[(setting.IndexOf('=') + 1)..]);
            var p = line.Point(name);
            scene.FindObject(p.StraightObject)!.SetActive(false);
            scene.FindObject(p.DivergingObject)!.SetActive(how == "D");
        }

        var start = line.StartTrack(run.Start);
        var probe = new GameObject("probe");
        var guide = probe.AddComponent<RailGuide>();
        var track = scene.Rails.Get(start.Track);
        // Single makes this a check too: exactly one departure stop on the start track may lie
        // within 0.05 of the first car, otherwise it throws.
        var first = AllStops(line).Single(x => x.Stop.Track == start.Track && x.Stop.Role == LineStopRole.Departure
            && Vector3.Distance(x.Stop.Position, start.Cars[0]) < 0.05f);
        bool down = first.Stop.Direction == LineDirection.Down;
        // The comparison binds tighter than the equality, so this reads (dot > 0) == down: the
        // cars must face along the arc for a down stop and against it for an up stop.
        Assert.True(Vector3.Dot(track.DirectionAt(first.Stop.Arc), start.Forward) > 0 == down, $"{run}: start track faces against its departure stop");
        guide.Place(track, first.Stop.Arc, down);
        // The first stop is entered by hand, because Crossed leaves out a stop lying exactly where
        // a move begins.
        var passed = new List<Passed> { new(first.Station, first.Stop, guide.Transform.Forward) };

        bool arrived = false;
        float afterArrival = 0;
        // The cap ends a run that never arrives: 20000 frames of 2 units are 40000 units of
        // travel.
        for (int frame = 0; frame < 20000; frame++)
        {
            // The old track, arc and direction are kept before the move, since Crossed needs both
            // ends of the step and the frame may carry the guide onto another track.
            var (t0, a0, f0) = (guide.Track!, guide.ArcLength, guide.ForwardAlongTrack);
            probe.Transform.Position += probe.Transform.Forward * 2f;
            world.Frame();
            foreach (var hit in Crossed(line, t0, a0, f0, guide.Track!, guide.ArcLength, guide.ForwardAlongTrack))
            {
                passed.Add(hit with { Forward = guide.Transform.Forward });
                if (hit.Stop.Track == run.Terminus && hit.Stop.Role == LineStopRole.Arrival) arrived = true;
            }
            // After arrival the run ends at once if the track leads on. If it ends ahead, the
            // probe keeps going so that the distance to the dead end can be measured.
            if (arrived && !guide.Track!.IsDeadEnd(guide.ForwardAlongTrack ? End.End : End.Start)) break;
            // The arriving step counts as well, and so does the one that reaches the dead end.
            // Arriving on one frame and stopping four frames later gives 5 steps, or 10 units,
            // inside the 8 to 30 allowed below.
            if (arrived) afterArrival += 2f;
            if (guide.AtDeadEnd) break;
        }
        Assert.True(arrived, $"{run}: never reached its terminus on {run.Terminus}; passed {string.Join(" ", passed.Select(p => p.Label))}");
        if (guide.AtDeadEnd)
            Assert.InRange(afterArrival, 8f, 30f);

        // Copied to a list before the removal below, so the check for station 6 sees everything
        // the express ran over.
        var seen = passed.Select(p => p.Label).ToList();
        if (run.Express)
        {
            Assert.DoesNotContain("6", seen);
            // Expresses run by the local-only platforms of 2, 4 and 8 on the same track.
            passed.RemoveAll(p => p.Label is "2" or "4" or "8");
        }
        Assert.Equal(run.Stations, string.Join(" ", passed.Select(p => p.Label)));
        // The terminus must also be the last stop met, so nothing may be passed on another track
        // after arrival.
        Assert.Equal(run.Terminus, passed[^1].Stop.Track);

        // Stages 13 and up use the long-course platform sides; "09" parses as 9 and does not.
        bool longCourse = int.Parse(run.Stage, CultureInfo.InvariantCulture) >= 13;
        foreach (var p in passed.Where(p => !p.Station.IsDepot))
        {
            bool runDown = p.Stop.Direction == LineDirection.Down;
            var face = p.Station.FaceOn(p.Stop.Track);
            Assert.True(face is not null, $"{run}: station {p.Label} has no platform along {p.Stop.Track}");
            var expected = PlatformSides.Of(p.Station.Number, runDown, run.Express, longCourse);
            // The side is checked twice: once from the geometry and the probe's real heading, and
            // once from what the face itself reports for the stop's direction.
            Assert.True(expected == SideSeen(face!, p.Stop.Position, p.Forward), $"{run}: station {p.Label} platform not on the {expected}");
            Assert.Equal(expected, face!.SideFor(p.Stop.Direction));
        }
    }

    private static IEnumerable<(LineStation Station, LineStop Stop)> AllStops(LineData line) =>
        line.Stations.SelectMany(st => st.Stops.Select(s => (st, s)));

    /// <summary>Stops run over by a move from (t0, a0) to (t1, a1), in the direction of travel.</summary>
    private static IEnumerable<Passed> Crossed(LineData line, Track t0, float a0, bool f0, Track t1, float a1, bool f1)
    {
        // Takes stops whose direction matches the travel, in the order they are met. The start of
        // the interval is excluded and the end included, so a stop at 12 counts in a move from 10
        // to 12 and not again in the next one from 12 to 14.
        IEnumerable<Passed> Over(Track t, float from, float to, bool forward) =>
            AllStops(line)
                .Where(x => x.Stop.Track == t.Name && (x.Stop.Direction == LineDirection.Down) == forward
                    && (forward ? x.Stop.Arc > from && x.Stop.Arc <= to : x.Stop.Arc < from && x.Stop.Arc >= to))
                .OrderBy(x => forward ? x.Stop.Arc : -x.Stop.Arc)
                .Select(x => new Passed(x.Station, x.Stop, default));
        if (t0 == t1) return Over(t0, a0, a1, f0);
        // When the track changed, the move is cut in two: from a0 to the end the probe left by,
        // then from the end it entered by to a1. This relies on a step never skipping a whole
        // track.
        return Over(t0, a0, f0 ? t0.Length : 0, f0).Concat(Over(t1, f1 ? 0 : t1.Length, a1, f1));
    }

    /// <summary>
    /// Finds the side from the sign of a plan cross product between the heading and the offset to
    /// the nearest edge point. Heading (0, 0, 1) with an offset of (-3, 0, 0) gives 3, so Left; an
    /// offset of (3, 0, 0) gives -3, so Right. Height plays no part.
    /// </summary>
    private static LineSide SideSeen(LinePlatformFace face, Vector3 at, Vector3 forward)
    {
        var nearest = face.Edge.MinBy(e => Vector3.DistanceSquared(e, at));
        var d = nearest - at;
        float left = -d.X * forward.Z + d.Z * forward.X;
        return left > 0 ? LineSide.Left : LineSide.Right;
    }

    // ---- heights ----

    [Fact]
    public void StationTracksAreLevelAtTheirHeightsAndTheRampClimbsSteadily()
    {
        var (_, scene) = BuildLine();
        var line = Data.Value;
        foreach (var st in line.Stations)
            foreach (var stop in st.Stops)
            {
                var t = line.Track(stop.Track);
                // The level stretch spans all the station's platforms. A station without platforms
                // is checked over the 20 units of chainage leading up to the stop.
                double from = st.Platforms.Count > 0 ? st.Platforms.Min(p => p.From) : stop.Chainage - 20;
                double to = st.Platforms.Count > 0 ? st.Platforms.Max(p => p.To) : stop.Chainage;
                for (int i = 0; i < t.Points.Count; i++)
                    if (t.Chainages[i] >= from && t.Chainages[i] <= to)
                        Assert.True(Math.Abs(t.Points[i].Y - st.RailY) < 1e-3, $"{st}: {t.Name} at s {t.Chainages[i]:0.#} is at {t.Points[i].Y}, not {st.RailY}");
            }

        // 25 per mille on the centre line; the inner track of the curve on the ramp is a little steeper.
        const double bound = 0.025, slack = 2e-4;
        // The ramp lies between the end of station 2's platforms and the start of station 1's,
        // with chainage rising from 2 to 1.
        double s2 = line.Station(2).Platforms.Max(p => p.To), s1 = line.Station(1).Platforms.Min(p => p.From);
        foreach (var name in new[] { "D2-1", "U2-1" })
        {
            var t = line.Track(name);
            var built = scene.Rails.Get(name);
            // The loop pairs data chainages with built points by index, which only holds while
            // both lists have the same length.
            Assert.Equal(t.Points.Count, built.Points.Count);
            double steady = 0, rise = 0;
            for (int i = 1; i < built.Points.Count; i++)
            {
                // Segments reaching into either platform stretch are left out. Any height gained
                // there would be missing from the rise compared at the end.
                if (t.Chainages[i - 1] < s2 || t.Chainages[i] > s1) continue;
                var a = built.Points[i - 1];
                var b = built.Points[i];
                double run = Math.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Z - a.Z) * (b.Z - a.Z));
                // Rise over horizontal run: 0.25 up over 10 along is 0.025. Two points at the same
                // plan position would give NaN or infinity, and either fails the range check.
                double grade = (b.Y - a.Y) / run;
                Assert.True(grade >= -1e-5 && grade <= bound + slack, $"{name}: grade {grade * 1000:0.##} per mille at s {t.Chainages[i]:0.#}");
                if (Math.Abs(grade - bound) < slack) steady += run;
                rise += b.Y - a.Y;
            }
            // At 25 per mille, 500 units account for about 12.5 of the climb, so the ramp cannot
            // pass by being gentle nearly everywhere.
            Assert.True(steady >= 500, $"{name}: only {steady:0} units at the ruling grade");
            Assert.Equal(line.Station(1).RailY - line.Station(2).RailY, rise, 3);
        }
    }

    // ---- plan ----

    [Fact]
    public void TracksCrossOnlyAtSwitchesOrInAScissorsDiamond()
    {
        var (_, scene) = BuildLine();
        var line = Data.Value;
        // Track pairs that may cross because they are diverging branches of the same point. Both
        // orders are stored, as the pair loop can meet the two tracks either way round.
        var diamonds = new HashSet<(string, string)>();
        foreach (var p in line.Points)
        {
            var branches = p.Switches.Select(s => s.Diverging.Track).Distinct().ToList();
            foreach (var a in branches)
                foreach (var b in branches)
                    if (a != b) diamonds.Add((a, b));
        }
        // Tracks rightly touch where they join, so a hit within 0.05 of any track end is not
        // reported as a crossing.
        var joints = scene.Rails.Tracks.SelectMany(t => new[] { t.EndPoint(End.Start), t.EndPoint(End.End) }).ToList();

        const float cell = 25;
        // Each segment is filed under every 25-unit cell its bounding box touches, so only
        // segments sharing a cell are compared. One from x = 20 to x = 30 goes into columns 0 and
        // 1. Floor keeps negative coordinates right: -10 falls in column -1, where a plain cast
        // would give 0.
        var grid = new Dictionary<(int, int), List<(Track T, Vector2 A, Vector2 B)>>();
        foreach (var t in scene.Rails.Tracks)
            for (int i = 0; i + 1 < t.Points.Count; i++)
            {
                var a = new Vector2(t.Points[i].X, t.Points[i].Z);
                var b = new Vector2(t.Points[i + 1].X, t.Points[i + 1].Z);
                for (int gx = (int)MathF.Floor(MathF.Min(a.X, b.X) / cell); gx <= (int)MathF.Floor(MathF.Max(a.X, b.X) / cell); gx++)
                    for (int gz = (int)MathF.Floor(MathF.Min(a.Y, b.Y) / cell); gz <= (int)MathF.Floor(MathF.Max(a.Y, b.Y) / cell); gz++)
                    {
                        if (!grid.TryGetValue((gx, gz), out var list)) grid[(gx, gz)] = list = new();
                        list.Add((t, a, b));
                    }
            }
        // A set, because two long segments can share several cells and would report the same
        // crossing once for each.
        var crossings = new HashSet<string>();
        foreach (var list in grid.Values)
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++)
                {
                    var (ta, a0, a1) = list[i];
                    var (tb, b0, b1) = list[j];
                    // Consecutive segments of one track share a point, so a track is not tested
                    // against itself.
                    if (ta == tb || diamonds.Contains((ta.Name, tb.Name))) continue;
                    if (!Intersect(a0, a1, b0, b1, out var at)) continue;
                    if (joints.Any(p => Vector2.Distance(new Vector2(p.X, p.Z), at) < 0.05f)) continue;
                    crossings.Add($"{ta.Name} x {tb.Name} at ({at.X:0.#}, {at.Y:0.#})");
                }
        Assert.Empty(crossings);
    }

    [Fact]
    public void CurvesAreGentleOnTheMainLineAndInTheDepot()
    {
        var (_, scene) = BuildLine();
        foreach (var t in scene.Rails.Tracks)
        {
            float least = t.Name.StartsWith("depot.", StringComparison.Ordinal) ? 100 : 150;
            var p = t.Points.Select(v => new Vector2(v.X, v.Z)).ToList();
            for (int i = 1; i + 1 < p.Count; i++)
            {
                // Neighbours at least 2 apart, so float noise on a short chord cannot fake a kink.
                int a = i - 1, b = i + 1;
                while (a > 0 && Vector2.Distance(p[a], p[i]) < 2) a--;
                while (b < p.Count - 1 && Vector2.Distance(p[b], p[i]) < 2) b++;
                double r = Circumradius(p[a], p[i], p[b]);
                // The 2 per cent allowance puts the real limits at 147 on the main line and 98 in
                // the depot. Straight stretches have an infinite radius and pass.
                Assert.True(r >= least * 0.98, $"{t.Name}: radius {r:0} near ({p[i].X:0.#}, {p[i].Y:0.#})");
            }
        }
    }

    /// <summary>
    /// Radius of the circle through three points: the product of the sides over four times the
    /// triangle's area. As cross is twice the area, the divisor is 2 * cross; sides 3, 4 and 5 give
    /// 60 / 24 = 2.5. Points in a line give infinity instead of a division by zero.
    /// </summary>
    private static double Circumradius(Vector2 a, Vector2 b, Vector2 c)
    {
        double ab = Vector2.Distance(a, b), bc = Vector2.Distance(b, c), ca = Vector2.Distance(c, a);
        double cross = Math.Abs((double)(b.X - a.X) * (c.Y - a.Y) - (double)(b.Y - a.Y) * (c.X - a.X));
        return cross < 1e-9 ? double.PositiveInfinity : ab * bc * ca / (2 * cross);
    }

    /// <summary>
    /// Tells whether segments ab and cd meet, touching included, and where. Each pair of cross
    /// products shows whether one segment's ends lie on opposite sides of the other's line; two of
    /// the same sign rule out a hit.
    /// </summary>
    private static bool Intersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d, out Vector2 at)
    {
        static double Cross(Vector2 p, Vector2 q, Vector2 r) => (double)(q.X - p.X) * (r.Y - p.Y) - (double)(q.Y - p.Y) * (r.X - p.X);
        double o1 = Cross(a, b, c), o2 = Cross(a, b, d), o3 = Cross(c, d, a), o4 = Cross(c, d, b);
        at = default;
        if (o1 * o2 > 0 || o3 * o4 > 0) return false;
        double denom = o3 - o4;
        if (Math.Abs(o1) < 1e-6 && Math.Abs(o2) < 1e-6)
        {
            // Collinear: only an overlap (one track laid over another) counts.
            var dir = Vector2.Normalize(b - a);
            // Both ends of cd are measured along ab and clipped to its length. With ab 10 long and
            // cd from 8 to 14, the overlap runs from 8 to 10 and is reported at 9. Segments that
            // only meet end to end overlap by 0 and do not count.
            float c0 = Vector2.Dot(c - a, dir), c1 = Vector2.Dot(d - a, dir), len = Vector2.Distance(a, b);
            float lo = MathF.Max(0, MathF.Min(c0, c1)), hi = MathF.Min(len, MathF.Max(c0, c1));
            at = a + dir * ((lo + hi) / 2);
            return hi - lo > 0.05f;
        }
        if (Math.Abs(denom) < 1e-12) return false;
        // The fraction of the way from a to b. For a (0, 0), b (4, 0), c (1, -1) and d (1, 1), o3
        // is 2 and o4 is -6, so t is 0.25 and the hit is (1, 0).
        double t = o3 / denom;
        at = a + (b - a) * (float)t;
        return true;
    }

    // ---- building and loading ----

    [Fact]
    public void BuilderMakesMissingPointObjectsStraightAndKeepsExistingOnes()
    {
        TestWorld.Fresh();
        var world = new World();
        string name = $"line-geometry-{Interlocked.Increment(ref _scenes)}";
        Scenes.Register(name, s =>
        {
            // Must exist before Build runs, which is why this test registers its own scene instead
            // of using BuildLine.
            new GameObject("sta6carve");
            LineBuilder.Build(s, Data.Value);
        });
        world.LoadNow(name);
        var scene = world.Scene;
        Assert.True(scene.FindObject("sta1straight")!.ActiveSelf);
        Assert.False(scene.FindObject("sta1carve")!.ActiveSelf);
        // Still active, unlike the builder's own sta1carve, which shows that Build took the
        // existing object as it was; the next check rules out a second one beside it.
        Assert.True(scene.FindObject("sta6carve")!.ActiveSelf);
        Assert.Single(scene.Objects, o => o.Name == "sta6carve");
        // ToDictionary throws on a repeated key, so this also requires that no two switches share
        // a toe. The key must read like "5a:end" to match the one put together in the loop.
        var byToe = Data.Value.Points.SelectMany(p => p.Switches.Select(sw => (sw.Toe.ToString(), p))).ToDictionary();
        Assert.Equal(byToe.Count, scene.Rails.Switches.Count);
        foreach (var sw in scene.Rails.Switches)
        {
            var p = byToe[$"{sw.Toe.Track.Name}:{(sw.Toe.End == End.End ? "end" : "start")}"];
            Assert.Equal((p.StraightObject, p.DivergingObject), (sw.StraightObject!.Name, sw.DivergingObject!.Name));
        }
        // Station 1's tracks run on into the mains towards station 6.
        Assert.Equal("D1-6", scene.Rails.Get("1a").JoinedAt(End.End)?.Track.Name);
        Assert.Equal("U1-6", scene.Rails.Get("1b").JoinedAt(End.End)?.Track.Name);
    }

    /// <summary>
    /// Text to find, its replacement, and a part of the expected message. An empty replacement
    /// means the first string is the whole document.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "{ \"tracks\": [", "", "not valid JSON" },
        { "{ \"name\": \"5a.x\", \"from\": 70", "{ \"name\": \"5a.x\", \"colour\": 1, \"from\": 70", "unknown key 'colour'" },
        { "\"toe\": \"5a:end\"", "\"toe\": \"5a:start\"", "from the toe" },
        { "\"toe\": \"5b:end\"", "\"toe\": \"5b:middle\"", "not 'track:start' or 'track:end'" },
        { "{ \"track\": \"D5-2\", \"dir\": \"down\", \"s\": 285.65 }", "{ \"track\": \"D5-3\", \"dir\": \"down\", \"s\": 285.65 }", "unknown track 'D5-3'" },
        { "[177.2035, -413.7044, 450]", "[177.2035, -413.7044, 5000]", "overlap" },
        { "\"name\": \"5b\", \"from\": 0", "\"name\": 5, \"from\": 0", "expected a string" },
        { "\"startTracks\": [", "\"startTrucks\": [", "unknown key 'startTrucks'" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadLineDataIsRefusedWithAMessageNamingThePlace(string find, string replace, string message)
    {
        string json = replace.Length == 0 ? find : Json.Value.Replace(find, replace);
        // Without this guard, an edit that no longer matches would leave the file unchanged, and
        // the test would fail below with a misleading missing exception.
        Assert.True(replace.Length == 0 || json != Json.Value, $"the test's edit '{find}' no longer matches the file");
        // Throws accepts exactly this exception type, not one derived from it, so the parser must
        // turn JSON syntax errors into InvalidDataException too.
        var e = Assert.Throws<InvalidDataException>(() => LineData.Parse(json));
        Assert.Contains(message, e.Message);
    }
}
