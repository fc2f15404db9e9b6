using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Line;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Traffic;

namespace Jomu.Game.Tests;

// The other trains' line and the hazards of content/line/traffic.json: where they lie against the line, each other
// train's route from its start with the stops, hold points and last block it relies on, and a run of the real
// trains over the real markers.
public sealed partial class LineAuditTests
{
    private static readonly Lazy<TrafficData> Traffic = new(() => TrafficData.Load(Line.Value));

    /// <summary>Braking from the other trains' top speed to rest, in units.</summary>
    private static readonly float StopFromTop = MathF.Pow(TrainController.TopSpeed * TrainController.UnitsPerSecond, 2)
        / (2 * TrainController.StopRate * TrainController.UnitsPerSecond);

    /// <summary>Braking from the approach speed to rest, in units.</summary>
    private static readonly float StopFromApproach = MathF.Pow(TrainController.ApproachSpeed * TrainController.UnitsPerSecond, 2)
        / (2 * TrainController.StopRate * TrainController.UnitsPerSecond);

    private const double RoadHalfWidth = 3;

    /// <summary>One way an other train can run: its start and the tracks in order (a branch at each set of points).</summary>
    public sealed record OtherRoute(string Train, IReadOnlyList<string> Tracks)
    {
        public override string ToString() => $"{Train} over {string.Join(", ", Tracks)}";
    }

    public static TheoryData<OtherRoute> OtherRoutes
    {
        get
        {
            var data = new TheoryData<OtherRoute>();
            var traffic = TrafficData.Load(LineData.Load());
            foreach (var t in traffic.Trains)
                foreach (var tracks in Routes(traffic, t.Track, t.Direction == LineDirection.Down))
                    data.Add(new OtherRoute(t.Name, tracks));
            return data;
        }
    }

    /// <summary>Every way on from <paramref name="track"/> in the direction of travel, through both branches of each set of points.</summary>
    private static IEnumerable<List<string>> Routes(TrafficData traffic, string track, bool down)
    {
        var next = new List<string>();
        foreach (var p in traffic.Points)
            foreach (var sw in p.Switches)
                if (sw.Toe.Track == track && sw.Toe.AtEnd == down) next.AddRange([sw.Straight.Track, sw.Diverging.Track]);
        if (next.Count == 0)
        {
            yield return [track];
            yield break;
        }
        foreach (var n in next)
            foreach (var rest in Routes(traffic, n, down))
                yield return [track, .. rest];
    }

    [Fact]
    public void The_other_trains_line_runs_on_the_ground_clear_of_the_line_and_of_the_roads_it_does_not_cross()
    {
        var line = Line.Value;
        var traffic = Traffic.Value;
        var problems = new List<string>();
        foreach (var t in traffic.Tracks)
        {
            foreach (var p in t.Points)
                if (p.Y != TrafficData.OtherLineY) problems.Add($"{t.Name} leaves the height the other trains pin themselves to");
            for (double s = t.From; s <= t.To; s += 2)
            {
                double o = t.OffsetAt(s);
                if (LineGeometry.Raised(line, s)) problems.Add($"{t.Name} at {s}: the line is raised there");
                // Clear of every track of the line, the depot too, by more than a train's width and a margin.
                foreach (var m in line.Tracks)
                    if (s >= m.From && s <= m.To && Math.Abs(m.OffsetAt(s) - o) < 5)
                        problems.Add($"{t.Name} at {s:0}: {Math.Abs(m.OffsetAt(s) - o):0.0} from the line's {m.Name}");
                // The other track beside it, by the line's own spacing; a train's trigger stays within half of it.
                foreach (var u in traffic.Tracks)
                {
                    if (u == t || s < u.From || s > u.To) continue;
                    // Two branches of one set of points part gently from its toe.
                    if (traffic.Points.Any(p => p.Switches.Any(sw => new[] { sw.Toe.Track, sw.Straight.Track, sw.Diverging.Track }.Contains(t.Name)
                        && new[] { sw.Toe.Track, sw.Straight.Track, sw.Diverging.Track }.Contains(u.Name)
                        && Math.Abs(s - (sw.Toe.AtEnd ? traffic.Track(sw.Toe.Track).To : traffic.Track(sw.Toe.Track).From)) < 30))) continue;
                    double gap = Math.Abs(u.OffsetAt(s) - o);
                    if (gap > 1e-6 && gap < 3.38) problems.Add($"{t.Name} at {s:0}: {gap:0.00} from {u.Name}");
                    if (gap > 1e-6 && OtherTrainKit.NoseWidth / 2 > gap / 2) problems.Add($"{t.Name} at {s:0}: a trigger reaches {u.Name}");
                }
                // Away from the road beside the ground section.
                if (s <= SceneryKit.GroundRoadEnd && Math.Abs(o - SceneryKit.GroundRoad) < 8) problems.Add($"{t.Name} at {s:0} runs on the road beside the line");
            }
            // The roads it crosses each have a level crossing or the road signal.
            foreach (double road in SceneryKit.CrossingRoads)
            {
                if (road < t.From || road > t.To) continue;
                bool guarded = traffic.Crossings.Any(c => c.OtherLine && c.Road == road) || traffic.Signal.Roads.Contains(road);
                if (!guarded) problems.Add($"{t.Name} crosses the road at {road} without lamps or a signal");
            }
        }
        foreach (var p in traffic.Platforms)
            foreach (var m in line.Tracks)
                if (p.To >= m.From && p.From <= m.To && Math.Abs(m.OffsetAt((p.From + p.To) / 2) - (p.Low + p.High) / 2) < 6)
                    problems.Add($"platform {p.Name} stands on the line's {m.Name}");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [MemberData(nameof(OtherRoutes))]
    public void Each_other_train_stops_holds_and_ends_where_its_markers_say(OtherRoute route)
    {
        var traffic = Traffic.Value;
        var start = traffic.Trains.Single(t => t.Name == route.Train);
        bool down = start.Direction == LineDirection.Down;
        double dir = down ? 1 : -1;
        var problems = new List<string>();
        // The markers along the way in the order a train meets them (by their near edge).
        var met = new List<OtherMarker>();
        foreach (var name in route.Tracks)
            met.AddRange(traffic.Markers.Where(m => m.Track == name && (down ? m.High > start.Front || name != start.Track : m.Low < start.Front || name != start.Track)));
        met = down ? met.OrderBy(m => m.Low).ToList() : met.OrderByDescending(m => m.High).ToList();
        double Far(OtherMarker m) => down ? m.High : m.Low;
        double Rest(OtherMarker m) => Far(m) + dir * (StopFromApproach - OtherTrainKit.NoseFrom);
        var last = traffic.Track(route.Tracks[^1]);
        double end = down ? last.To : last.From;

        // It starts inside a block, so it draws up to its first stop and waits there.
        var first = met.FirstOrDefault(m => m.Name == "Block" && (down ? m.Low : m.High) * dir <= (start.Front + OtherTrainKit.NoseTo) * dir);
        if (first is null || (Far(first) - start.Front - dir * OtherTrainKit.NoseFrom) * dir < 0)
            problems.Add($"{start} does not start inside a Block");

        foreach (var m in met)
        {
            double length = m.High - m.Low;
            switch (m.Name)
            {
                case "Block":
                case "BlockLast":
                    // Long enough to brake from top speed to the approach speed with the trigger inside it.
                    if (length < 4.7 + (OtherTrainKit.NoseTo - OtherTrainKit.NoseFrom)) problems.Add($"{m} is too short to brake in");
                    double rest = Rest(m);
                    var platform = traffic.Platforms.FirstOrDefault(p => rest >= p.From - 0.5 && rest <= p.To + 0.5
                        && Math.Abs(traffic.Track(m.Track).OffsetAt(rest) - (p.Low + p.High) / 2) < (p.High - p.Low) / 2 + 2.1);
                    if (platform is null) problems.Add($"{m}: the train rests at {rest:0.0}, beside no platform");
                    else if ((rest - dir * OtherTrainKit.Length) < platform.From - 0.5 || (rest - dir * OtherTrainKit.Length) > platform.To + 0.5)
                        problems.Add($"{m}: the train stands off the end of platform {platform.Name}");
                    if (m.Name == "BlockLast" && (end - rest) * dir < 2) problems.Add($"{m}: the train rests {(end - rest) * dir:0.0} short of the buffer");
                    break;
                case "BlockGensoku":
                    if (m.Group != "no") problems.Add($"{m} is not under the road signal's stop indication");
                    break;
            }
        }
        var lastBlock = met.LastOrDefault(m => m.Name is "Block" or "BlockLast");
        if (lastBlock?.Name != "BlockLast") problems.Add("the route does not end with a BlockLast");
        if (met.Count(m => m.Name == "BlockLast") != 1) problems.Add("the route has more than one BlockLast");

        // Every road on the way: held short of a signalled one, kept going over each.
        foreach (double road in SceneryKit.CrossingRoads)
        {
            var on = route.Tracks.Select(traffic.Track).FirstOrDefault(t => road >= t.From && road <= t.To);
            if (on is null || (road - start.Front) * dir < 0) continue;
            double edge = road - dir * RoadHalfWidth;
            if (!met.Any(m => m.Name == "BlockKasoku" && m.Track == on.Name && m.Low <= road - RoadHalfWidth + 0.01 && m.High >= road + RoadHalfWidth - 0.01))
                problems.Add($"no BlockKasoku over the road at {road} on {on.Name}");
            if (!traffic.Signal.Roads.Contains(road)) continue;
            var hold = met.LastOrDefault(m => m.Name == "BlockGensoku" && m.Track == on.Name && (edge - Far(m)) * dir > 0);
            if (hold is null)
            {
                problems.Add($"no BlockGensoku before the signalled road at {road} on {on.Name}");
                continue;
            }
            // Told to stop anywhere in it, even at top speed with the trigger at its far end, the train stands short of the road.
            double worst = Far(hold) - dir * OtherTrainKit.NoseFrom + dir * StopFromTop;
            if ((edge - worst) * dir < 3 - 1e-3) problems.Add($"{hold}: a train stopped in it may stand {(edge - worst) * dir:0.00} from the road at {road}");
            if (!traffic.Markers.Any(m => m.Name == "Kurumadome" && m.Group == "gameover" && m.Track == on.Name && m.Low <= road && m.High >= road))
                problems.Add($"no car-in-crossing volume under 'gameover' at the road at {road} on {on.Name}");
            // No stop between the hold point and the road.
            foreach (var m in met.Where(m => m.Name is "Block" or "BlockLast"))
                if ((Rest(m) - Far(hold)) * dir > 0 && (edge - Rest(m)) * dir > -OtherTrainKit.Length - 2 * RoadHalfWidth && (Rest(m) - dir * OtherTrainKit.Length - edge) * dir < 2 * RoadHalfWidth)
                    problems.Add($"{m}: the train would stand on the road at {road}");
        }

        // Past each set of points, a points-sound block on each branch; squeal wherever the track bends sharply.
        foreach (var p in traffic.Points)
            foreach (var sw in p.Switches)
                foreach (var b in new[] { sw.Straight.Track, sw.Diverging.Track })
                    if (route.Tracks.Contains(b) && !traffic.Markers.Any(m => m.Name == "PointSoundBlock" && m.Track == b && Math.Abs((down ? m.Low : m.High) - (down ? traffic.Track(b).From : traffic.Track(b).To)) < 15))
                        problems.Add($"no PointSoundBlock past the points on {b}");
        foreach (var name in route.Tracks)
        {
            var t = traffic.Track(name);
            for (double s = t.From + 3; s <= t.To - 3; s += 2)
            {
                if (OtherRadius(t, s) >= 320) continue;
                if (!traffic.Markers.Any(m => m.Name == "CarveRailObj" && m.Track == name && s >= m.Low - 3 && s <= m.High + 3))
                    problems.Add($"{name} bends at radius {OtherRadius(t, s):0} at {s:0} without a CarveRailObj");
            }
        }
        Assert.True(problems.Count == 0, $"{route}:\n  " + string.Join("\n  ", problems.Distinct()));
    }

    /// <summary>Plan radius of a track of the other line at chainage <paramref name="s"/>, from three points 3 apart.</summary>
    private static double OtherRadius(LineTrack t, double s)
    {
        var a = t.PositionAt(s - 3);
        var b = t.PositionAt(s);
        var c = t.PositionAt(s + 3);
        double ab = Vector3.Distance(a, b), bc = Vector3.Distance(b, c), ca = Vector3.Distance(c, a);
        double cross = Math.Abs((b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X));
        return cross < 1e-9 ? double.PositiveInfinity : ab * bc * ca / (2 * cross);
    }

    [Fact]
    public void The_hazard_markers_lead_up_to_their_person_before_the_station_in_their_direction()
    {
        var line = Line.Value;
        var problems = new List<string>();
        foreach (var m in Traffic.Value.HazardMarkers)
        {
            bool down = m.Station is "Station1" or "Station3kudari";
            int station = m.Station switch { "Station1" => 1, "Station5" => 5, _ => 3 };
            if (down != m.To > m.S) problems.Add($"{m} does not run in the {(down ? "down" : "up")} direction");
            if (m.Person != m.To) problems.Add($"{m}: its person does not stand at its far end");
            if (Math.Abs(m.To - m.S) < 150) problems.Add($"{m} gives less than 150 units to sound the horn in");
            var stop = line.Stations.Where(st => st.Number == station && !st.IsDepot).SelectMany(st => st.Stops)
                .Where(s => s.Direction == (down ? LineDirection.Down : LineDirection.Up)).Select(s => s.Chainage).ToList();
            if (stop.Count == 0 || stop.Any(s => down ? s < m.Person + 20 : s > m.Person - 20))
                problems.Add($"{m}: the person does not stand on the approach to station {station}");
            if (!(down ? m.Track.StartsWith('D') : m.Track.StartsWith('U'))) problems.Add($"{m} is not on the main its direction runs on");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Road_cars_can_stop_for_the_signal_only_before_the_stretches_they_keep_clear()
    {
        var line = Line.Value;
        var traffic = Traffic.Value;
        var problems = new List<string>();
        foreach (var lane in traffic.Lanes)
        {
            var points = TrafficKit.LanePoints(line, lane, 0f);
            // How far along its lane a car has come when it reaches the first stretch it keeps clear.
            double along = 0;
            bool reached = false;
            for (int i = 1; i < points.Count && !reached; i++)
            {
                var a = points[i - 1];
                var b = points[i];
                for (double f = 0; f <= 1; f += 0.01)
                {
                    var p = Vector3.Lerp(a, b, (float)f);
                    foreach (var z in traffic.Zones)
                    {
                        var (s, o) = line.CentreLine.Project(p.X, p.Z);
                        if (Math.Abs(s - z.Road) < 3.2 && o >= z.From && o <= z.To) reached = true;
                    }
                    if (reached)
                    {
                        along += Vector3.Distance(a, p);
                        break;
                    }
                }
                if (!reached) along += Vector3.Distance(a, b);
            }
            if (!reached) problems.Add($"{lane.Spawner}'s lane crosses no stretch kept clear");
            // Reached later than the first 15 s of driving (plus the car's half length and its look ahead).
            else if (along < Nav2.ObeysFor * Nav2.Speed + RoadCarDriving.LookAhead + 1.5)
                problems.Add($"{lane.Spawner}'s cars reach a track {along:0.0} units out, within their first 15 s, where red would stop them on it");
            var crosses = SceneryKit.CrossingRoads.Where(r => lane.Legs.Any(l => l.Across && l.At == r)).ToList();
            foreach (double road in crosses)
                if (!traffic.Zones.Any(z => z.Road == road)) problems.Add($"{lane.Spawner} crosses the line at {road} without a stretch kept clear");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    [Trait(Categories.Name, Categories.Scenario)]
    public void The_other_trains_run_their_routes_over_the_real_markers()
    {
        var traffic = Traffic.Value;
        TestWorld.Fresh();
        Prefs.SetInt(Frontend.PrefKeys.Qual, (int)Frontend.Quality.High);
        TrafficKit.Result r = null!;
        string name = $"other-line-audit-{Interlocked.Increment(ref _scenes)}";
        Scenes.Register(name, scene => r = TrafficKit.BuildOtherLine(scene, Line.Value, traffic));
        var world = new World();
        world.LoadNow(name);
        var problems = new List<string>();
        var onRoad = new HashSet<string>();
        for (int frame = 0; frame < 60 * 60 * 25; frame++)
        {
            world.Frame();
            if (frame % 30 != 0) continue;
            // No two trains into each other, no train standing on a road.
            for (int i = 0; i < r.OtherTrains.Count; i++)
            {
                var a = r.OtherTrains[i];
                foreach (var car in a.Cars)
                {
                    var p = car.Transform.Position;
                    if (MathF.Abs(p.Y - TrafficData.OtherLineY) > 1e-3f) problems.Add($"{car.Name} off the ground at {p}");
                    if (a.Controller.myspeed != 0f) continue;
                    var (cs, _) = Line.Value.CentreLine.Project(p.X, p.Z);
                    foreach (double road in SceneryKit.CrossingRoads)
                        if (Math.Abs(cs - road) < OtherTrainKit.HalfLength + RoadHalfWidth) onRoad.Add($"{car.Name} stands on the road at {road}");
                }
                for (int j = i + 1; j < r.OtherTrains.Count; j++)
                    foreach (var ca in a.Cars)
                        foreach (var cb in r.OtherTrains[j].Cars)
                        {
                            var pa = ca.Transform.Position;
                            var pb = cb.Transform.Position;
                            if (Vector3.DistanceSquared(pa, pb) > 200f) continue;
                            var (sa, oa) = Line.Value.CentreLine.Project(pa.X, pa.Z);
                            var (sb, ob) = Line.Value.CentreLine.Project(pb.X, pb.Z);
                            if (Math.Abs(oa - ob) < 2 && Math.Abs(sa - sb) < OtherTrainKit.BodyLength - 0.2f)
                                problems.Add($"{ca.Name} runs into {cb.Name} at {pa}");
                        }
            }
        }
        problems.AddRange(onRoad);
        // Each train has called at every stop of its route and ended at its last block or behind the train that did.
        foreach (var t in r.OtherTrains)
        {
            var stops = t.Log.Stops().Select(s => TrafficKit.PlaceOf(s.X, s.Z)).ToList();
            var start = traffic.Trains.Single(s => s.Name == t.Lead.Name);
            var expected = start.Direction == LineDirection.Down ? new[] { "S4", "S3", "E" } : ["S3", "S4", "W"];
            foreach (var stop in expected.SkipWhile(e => !stops.Contains(e)))
                if (!stops.Any(s => s.StartsWith(stop, StringComparison.Ordinal))) problems.Add($"{t.Lead.Name} never stood at {stop} ({string.Join(", ", stops)})");
            if (!t.Log.Stops()[^1].Final && t.Controller.myspeed != 0f) problems.Add($"{t.Lead.Name} is still running after 25 minutes");
        }
        Assert.True(r.OtherTrains.Any(t => t.Controller.End), "no train reached its last block");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(30)));
    }
}
