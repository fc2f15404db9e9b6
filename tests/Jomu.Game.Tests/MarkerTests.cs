/*
 * Checks the marker data and the builder that lays it, from raw JSON to a train at rest. Refusal
 * tests give broken texts to MarkerData.Parse, or readable ones to Check with a straight test
 * line, and look for words in the error. Geometry tests go through BuildReal, which loads the real
 * line and markers as a registered scene, and measure pieces with Inside. The stopping test lays
 * two brake markers and one zone on the straight line and steps the drive script frame by frame.
 * Drive state and the scene registry are static, so the tests share the World collection and run
 * in turn.
 */
using System.Globalization;
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Line;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Tests;

/// <summary>
/// The marker data and its builder: the file's checks, the volumes as laid, and the conductor's automatic stop
/// run by the real train script over markers laid by the builder on a straight test line.
/// </summary>
[Collection("World")]
public sealed class MarkerTests
{
    private static readonly Lazy<LineData> Line = new(LineData.Load);
    private static readonly Lazy<MarkerData> Data = new(MarkerData.Load);

    // A straight line due +z from the origin, one track, one down stop of station 3 at s 600.
    private const string StraightLine = """
    {
      "centreLine": { "points": [[0, 0], [0, 1200]] },
      "profile": { "vertices": [[0, 0]] },
      "tracks": [ { "name": "T", "from": 0, "to": 1200, "offset": 0 } ],
      "points": [],
      "stations": [ { "number": 3, "name": "test", "centre": 600, "railY": 0, "stops": [ { "track": "T", "dir": "down", "s": 600 } ] } ],
      "startTracks": []
    }
    """;

    private const double StopS = 600;

    /// <summary>
    /// The invariant culture keeps the decimal point, since a comma would break the JSON. At most
    /// three decimals survive, so a position can shift by up to 0.0005.
    /// </summary>
    private static string Num(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Lays both brake markers backwards from where the zone's volume begins, so a changed shape
    /// moves them with it. With a gap of 12.5 and 176 before that, Brake1 stands 13 before the
    /// entry (12.5 + 0.5) and Brake0 189 before it.
    /// </summary>
    private static MarkerData StopMarkers(MarkerZoneShape shape, double brake1Gap, double brake0Before) => MarkerData.Parse($$"""
    {
      "zoneShape": { "from": {{Num(shape.From)}}, "to": {{Num(shape.To)}}, "width": {{Num(shape.Width)}} },
      "zones": [ { "station": 3, "track": "T", "dir": "down" } ],
      "markers": [
        { "name": "Brake1", "track": "T", "s": {{Num(ZoneEntry(shape) - brake1Gap - 0.5)}}, "dir": "down" },
        { "name": "Brake0", "track": "T", "s": {{Num(ZoneEntry(shape) - brake1Gap - 0.5 - brake0Before)}}, "dir": "down" }
      ]
    }
    """);

    /// <summary>
    /// At an ideal stop the train's reference point stands at StopS + FrontOffset. Going back by
    /// IdealStop gives the zone object, and From leads on to the near face of its volume. With From
    /// 0.15 and IdealStop 0.37 the entry lies 0.22 before the ideal reference point.
    /// </summary>
    private static double ZoneEntry(MarkerZoneShape shape) => StopS + MarkerTrain.Default.FrontOffset - MarkerZoneShape.IdealStop + shape.From;

    // Conductor duty at a speed v some way before "Brake0"; Brake0 as far before Brake1 as the automatic stop needs
    // from v (4750 (v² − 0.035²)) plus a margin, Brake1 as far before the zone as the data lays it.
    public static TheoryData<float, double, double> Approaches => new()
    {
        { 0.19f, 12.5, 176 },
        { 0.13f, 12.5, 85 },
        { 0.08f, 12.5, 40 },
        { 0.19f, 21.0, 176 },
        { 0.05f, 12.5, 176 },
    };

    /// <summary>
    /// At 0.19 the formula for the approaches gives 4750 × (0.0361 − 0.001225), about 165.7, so 176
    /// leaves a margin of some 10. At 0.05 it gives only about 6, and the same 176 makes a long run
    /// at low speed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Approaches))]
    public void ConductorAutomaticStopRestsWithinThirtyCentimetresOfTheMark(float speed, double brake1Gap, double brake0Before)
    {
        var line = LineData.Parse(StraightLine);
        var markers = StopMarkers(Data.Value.ZoneShape, brake1Gap, brake0Before);
        var f = DriveFixture.Start(conductor: true);
        var train = MarkerTrain.Default;
        var volume = f.Car.GetComponent<Volume>()!;
        volume.Center = new Vector3(0, train.VolumeCentreUp, train.VolumeCentreAhead);
        volume.Size = new Vector3(train.VolumeWidth, train.VolumeTop - train.VolumeBottom, train.VolumeLength);
        f.Dc.objA!.Transform.LocalPosition = new Vector3(0, 0, train.FrontOffset);
        LineBuilder.Build(f.World.Scene, line);
        var built = MarkerBuilder.Build(f.World.Scene, line, markers);
        double brake0 = markers.Named("Brake0").Single().Entry;
        // Start 30 units before Brake0 at the approach speed, coasting as the automatic power would leave it.
        f.Car.Transform.Position = new Vector3(0, 0, (float)(brake0 - 30 - train.FrontOffset));
        DriveController.myspeed = DriveController.idouspeed = speed;

        int frames = 0;
        // Rest needs all three: zero speed alone could be a halt short of the zone, Onst3 places
        // the train in it, and jidouteishi2 must be cleared again. The limit of 14,400 frames,
        // four minutes at 60 a second, ends the run of a train that never rests.
        while (frames < 60 * 240 && !(DriveController.myspeed == 0f && DriveController.Onst3 && !f.Dc.jidouteishi2))
        {
            f.Frame();
            frames++;
        }
        Assert.True(DriveController.myspeed == 0f && DriveController.Onst3, $"no rest in the zone after {frames} frames (at z {f.Car.Transform.Position.Z:0.##})");
        var pivot = built.Named("030303").Single().GameObject.Transform.Position;
        float h = Vector3.Distance(f.Dc.objA.Transform.Position with { Y = 0 }, pivot with { Y = 0 });
        // Zero is the mark, 0.37 from the zone object; a larger h, past the mark, gives a negative
        // number. An h of 0.47 gives −16.3, floored to −17. The bound of 30 accepts an h from
        // about 0.18 to 0.55.
        int cm = (int)Math.Floor((0.37 - h) * 163);
        Assert.True(Math.Abs(cm) <= 30, $"rest {cm} cm from the mark (h {h:0.###})");
        // At rest nothing starts it creeping again.
        f.Frame(120);
        Assert.Equal(0f, DriveController.myspeed);
        Assert.False(f.Dc.jidouteishi0 || f.Dc.jidouteishi1 || f.Dc.jidouteishi2);
    }

    // ---- the file ----

    [Fact]
    public void EveryStopOfTheLineHasExactlyOneZoneAndTheFileChecksAgainstTheLine()
    {
        var line = Line.Value;
        Data.Value.Check(line);
        foreach (var st in line.Stations)
            foreach (var stop in st.Stops)
                Assert.True(Data.Value.Zones.Count(z => z.Station == st.Number && z.Track == stop.Track && z.Direction == stop.Direction) == 1,
                    $"{stop} has no zone, or more than one");
        // Each stop has just been matched by one zone, so equal totals rule out a zone that
        // belongs to no stop.
        Assert.Equal(line.Stations.Sum(s => s.Stops.Count), Data.Value.Zones.Count);
    }

    /// <summary>
    /// A valid shape, so that a broken file fails for its own fault. Its range of 0.15 to 1.6 holds
    /// the ideal stop at 0.37; the case that starts at 0.4 does not and is refused.
    /// </summary>
    private const string Shape = "\"zoneShape\": { \"from\": 0.15, \"to\": 1.6, \"width\": 2 }";

    // A broken file, and words the message must contain to say what and where.
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{ " + Shape + ", \"zones\": [], \"markers\": [ { \"name\": \"Brake2\", \"track\": \"T\", \"s\": 5 } ] }", "markers[0]: \"Brake2\" is no marker" },
        { "{ " + Shape + ", \"zones\": [], \"markers\": [ { \"name\": \"030303\", \"track\": \"T\", \"s\": 5 } ] }", "station zones come from the 'zones' list" },
        { "{ " + Shape + ", \"zones\": [], \"markers\": [ { \"name\": \"Nobori\", \"track\": \"T\", \"s\": 5 } ] }", "needs 'to'" },
        { "{ " + Shape + ", \"zones\": [], \"markers\": [ { \"name\": \"Kudari\", \"track\": \"T\", \"s\": 5, \"to\": 9, \"dir\": \"up\" } ] }", "must lie beyond 's' (5) in the up direction" },
        { "{ " + Shape + ", \"zones\": [], \"markers\": [ { \"name\": \"Carve\", \"track\": \"T\", \"offset\": 0, \"s\": 5, \"to\": 9 } ] }", "either 'track' or 'offset'" },
        { "{ " + Shape + ", \"zones\": [], \"markers\": [ { \"name\": \"404040\", \"offset\": 0, \"s\": 5, \"to\": 9, \"dir\": \"down\" } ] }", "takes no 'dir'" },
        { "{ " + Shape + ", \"zones\": [], \"markers\": [ { \"name\": \"1515\", \"track\": \"T\", \"s\": 5, \"parent\": \"Ryukyu\" } ] }", "markers[0].parent: \"Ryukyu\"" },
        { "{ " + Shape + ", \"zones\": [], \"markers\": [ { \"name\": \"Joint\", \"track\": \"T\", \"s\": 5, \"every\": 15 } ] }", "a repeated marker needs 'to'" },
        { "{ " + Shape + ", \"zones\": [ { \"station\": 10, \"track\": \"T\", \"dir\": \"down\" } ], \"markers\": [] }", "zones[0].station: 10 is not 1..9" },
        { "{ " + Shape + ", \"zones\": [ { \"station\": 3, \"track\": \"T\", \"dir\": \"sideways\" } ], \"markers\": [] }", "zones[0].dir: 'sideways'" },
        { "{ \"zoneShape\": { \"from\": 0.4, \"to\": 1.6, \"width\": 2 }, \"zones\": [], \"markers\": [] }", "must hold the ideal stop" },
        { "{ " + Shape + ", \"zones\": [], \"markers\": [], \"extra\": 1 }", "unknown key 'extra'" },
        { "{ " + Shape + ", \"zones\": [], \"markers\": [ { \"name\": \"Joint\", \"track\": \"T\", \"s\": \"five\" } ] }", "markers[0].s: expected a number, found \"five\"" },
        { "{ " + Shape + ", \"zones\": [], ", "not valid JSON" },
    };

    /// <summary>
    /// Parse must refuse these without seeing a line. The name passed beside the text is only a
    /// label for the message. In the up direction 'to' must be smaller than 's', which is why 5 to
    /// 9 fails there.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABrokenFileIsRefusedWithAMessageThatNamesThePlace(string json, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => MarkerData.Parse(json, "test.json"));
        Assert.Contains("test.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    // References the file cannot check alone, against the straight test line (track T, 0..1200, a down stop of 3).
    public static TheoryData<string, string> BadReferences => new()
    {
        { "\"zones\": [], \"markers\": [ { \"name\": \"Brake0\", \"track\": \"X\", \"s\": 5 } ]", "names unknown track 'X'" },
        { "\"zones\": [], \"markers\": [ { \"name\": \"Carve\", \"track\": \"T\", \"s\": 1100, \"to\": 1300 } ]", "runs off track 'T'" },
        { "\"zones\": [], \"markers\": [ { \"name\": \"202020\", \"offset\": 0, \"s\": -20, \"to\": 10, \"width\": 4 } ]", "runs off the centre line" },
        { "\"zones\": [ { \"station\": 3, \"track\": \"T\", \"dir\": \"up\" } ], \"markers\": []", "the line has no stop of station 3 there" },
        { "\"zones\": [ { \"station\": 3, \"track\": \"T\", \"dir\": \"down\" }, { \"station\": 3, \"track\": \"T\", \"dir\": \"down\" } ], \"markers\": []", "is given twice" },
    };

    [Theory]
    [MemberData(nameof(BadReferences))]
    public void AMarkerOffTheLineIsRefusedByTheCheck(string body, string expected)
    {
        // Parsing stands outside Assert.Throws, so the text must be readable on its own and the
        // refusal must come from Check. A marker from 1100 to 1300, for example, passes the
        // track's end at 1200.
        var data = MarkerData.Parse("{ " + Shape + ", " + body + " }");
        var e = Assert.Throws<InvalidDataException>(() => data.Check(LineData.Parse(StraightLine)));
        Assert.Contains(expected, e.Message);
    }

    // ---- the builder ----

    private static int _scenes;

    /// <summary>
    /// Loads a scene whose recipe lays the real line and then its markers, and hands the result out
    /// through a captured variable, which LoadNow has filled when it returns. The parents hook runs
    /// just before the markers are laid, so objects it creates are there for the builder to find.
    /// </summary>
    private static (World World, MarkerBuild Built) BuildReal(Func<Scene, IReadOnlyDictionary<string, GameObject>?>? parents = null)
    {
        TestWorld.Fresh();
        var world = new World();
        MarkerBuild? built = null;
        string name = $"markers-{Interlocked.Increment(ref _scenes)}";
        Scenes.Register(name, s =>
        {
            LineBuilder.Build(s, Line.Value);
            built = MarkerBuilder.Build(s, Line.Value, Data.Value, switches: parents?.Invoke(s));
        });
        world.LoadNow(name);
        return (world, built!);
    }

    /// <summary>
    /// Takes the world point into the piece's own axes, so the check holds for turned or tilted
    /// pieces, and compares its offset from the volume's centre with half the size. The slack keeps
    /// rounding at a face from counting as outside.
    /// </summary>
    private static bool Inside(MarkerPiece p, Vector3 world, float slack = 0.01f)
    {
        var local = p.GameObject.Transform.InverseTransformPoint(world) - p.Volume.Center;
        var half = p.Volume.Size / 2;
        return Math.Abs(local.X) <= half.X + slack && Math.Abs(local.Y) <= half.Y + slack && Math.Abs(local.Z) <= half.Z + slack;
    }

    [Fact]
    public void AZoneStandsAtTheStopMeasuresPivotWithItsVolumeFromJustBeyondIt()
    {
        var (_, built) = BuildReal();
        var shape = Data.Value.ZoneShape;
        var train = MarkerTrain.Default;
        foreach (var zone in built.Pieces.Where(p => p.Zone is not null))
        {
            var stop = MarkerData.StopOf(Line.Value, zone.Zone!)!;
            var lt = Line.Value.Track(stop.Track);
            // The reference point at the ideal stop lies 0.37 beyond the zone object, on the track centre.
            var ideal = MarkerBuilder.PointAtArc(lt, stop.ArcAhead(train.FrontOffset));
            var pivot = zone.GameObject.Transform.Position;
            float h = Vector2.Distance(new Vector2(ideal.X, ideal.Z), new Vector2(pivot.X, pivot.Z));
            Assert.True(Math.Abs(h - 0.37f) < 0.005f, $"{zone}: ideal stop {h:0.###} from the zone object");
            Assert.True(Inside(zone, ideal), $"{zone}: the ideal stop lies outside the volume");
            var forward = stop.Forward;
            // The near face is caught between two points 0.03 either side of From, more than the
            // slack of Inside. For 0.15, the point at 0.12 must be out and the one at 0.18 in.
            Assert.False(Inside(zone, pivot + forward * (float)(shape.From - 0.03)), $"{zone}: the volume starts before {shape.From}");
            Assert.True(Inside(zone, pivot + forward * (float)(shape.From + 0.03)), $"{zone}: the volume does not start at {shape.From}");
            Assert.True(Inside(zone, pivot + forward * 0.68f), $"{zone}: the -50cm point lies outside");
            Assert.False(Inside(zone, pivot - forward * 0.05f), $"{zone}: the volume reaches behind its object");
        }
    }

    /// <summary>
    /// Walks each piece in steps of 0.5, testing the train's floor and roof on its own track and
    /// the near side of a car on the other main, which is the second track named.
    /// </summary>
    [Theory]
    [InlineData("Nobori", "D2-1", "U2-1")]
    [InlineData("Kudari", "U2-1", "D2-1")]
    [InlineData("Carve", "U5-2", "D5-2")]
    [InlineData("Tonnel", "D6-9", "U6-9")]
    public void ALongMarkerFollowsItsTrackThroughCurvesAndGradesAndStaysOffTheOtherMain(string name, string track, string other)
    {
        var (_, built) = BuildReal();
        var lt = Line.Value.Track(track);
        var ot = Line.Value.Track(other);
        var pieces = built.Named(name).Where(p => p.Track == track).ToList();
        Assert.NotEmpty(pieces);
        foreach (var p in pieces)
            for (double s = p.Low; s <= p.High; s += 0.5)
            {
                // The car's own volume, from its floor to its roof (square to the grade, as the car rides), lies
                // inside; the other main's cars stay outside.
                var at = lt.PositionAt(s);
                // The grade comes from the track points half a unit behind and ahead, held within
                // the track's ends so that the last sample still has two different points. Turning
                // the vertical by it gives the car's own up, which leans on a slope.
                var up = Vector3.Transform(Vector3.UnitY, MarkerBuilder.Facing(lt.PositionAt(Math.Min(lt.To, s + 0.5)) - lt.PositionAt(Math.Max(lt.From, s - 0.5))));
                Assert.True(Inside(p, at + up * MarkerTrain.Default.VolumeBottom) && Inside(p, at + up * MarkerTrain.Default.VolumeTop),
                    $"{p}: the track at s {s:0.#} leaves the volume");
                // The same s is used on the other track, which takes the two to run side by side;
                // past its end the nearest end point is used.
                double os = Math.Clamp(s, ot.From, ot.To);
                var near = ot.PositionAt(os);
                // Half a volume width along this horizontal direction is the side of the other car
                // nearest the marker, the first part it would reach. The tracks must lie apart in
                // plan, or there is no direction to normalise.
                var towards = Vector3.Normalize((at - near) with { Y = 0 });
                Assert.False(Inside(p, near + towards * MarkerTrain.Default.VolumeWidth / 2), $"{p}: reaches a car on {other} at s {os:0.#}");
            }
        if (MarkerNames.IsEnterLeaveFlag(name))
        {
            // Set on entry and cleared on any leave: each piece is left before the next is entered.
            var ordered = pieces.OrderBy(p => p.Low).ToList();
            // A train longer than the gap would enter the next piece while still in the last, and
            // leaving the last would then clear the flag with the train inside the next.
            for (int i = 1; i < ordered.Count; i++)
                Assert.True(ordered[i].Low - ordered[i - 1].High > MarkerTrain.Default.VolumeLength,
                    $"{name}: pieces {ordered[i - 1]} and {ordered[i]} are closer than the train's volume is long");
        }
    }

    [Fact]
    public void RepeatedGatesStandTheirIntervalApartOverTheRange()
    {
        var (_, built) = BuildReal();
        foreach (var m in Data.Value.Markers.Where(m => m.Every is not null))
        {
            var gates = built.Pieces.Where(p => p.Entry == m).OrderBy(p => p.Low).ToList();
            // Both ends count: a range of 45 at every 15 gives 3 + 1 = 4 gates. The 1e-9 keeps a
            // quotient such as 2.9999999999 from losing the last gate.
            Assert.Equal((int)Math.Floor((m.High - m.Low) / m.Every!.Value + 1e-9) + 1, gates.Count);
            for (int i = 1; i < gates.Count; i++)
                Assert.Equal(m.Every.Value, (gates[i].Low + gates[i].High) / 2 - (gates[i - 1].Low + gates[i - 1].High) / 2, 3);
        }
    }

    [Fact]
    public void MarkerGroupsFollowTheObjectsTheStageSetUpSwitchesWhereverTheyLive()
    {
        GameObject? given = null, panel = null, found = null;
        var (world, built) = BuildReal(s =>
        {
            // A switched mark inside a UI panel: hiding the panel must not take the zone with it.
            panel = new GameObject("cab panel");
            given = new GameObject("local-only mark", panel);
            // This object is not in the returned dictionary; the pair checked below shows that the
            // builder finds it in the scene by name.
            found = new GameObject("kurumadome");
            return new Dictionary<string, GameObject> { ["kaisokukesu3"] = given };
        });
        var zone4 = built.Pieces.Single(p => p.Zone is { Station: 4, Direction: LineDirection.Down });
        Assert.Same(built.Groups["kaisokukesu3"], zone4.GameObject.Parent);
        Assert.Same(built.Root, built.Groups["kaisokukesu3"].Parent);
        var follow = built.Root.GetComponent<MarkerSwitches>()!;
        Assert.Contains(follow.Pairs, p => p.Source == found && p.Group == built.Groups["kurumadome"]);
        // Nothing to follow: the group stays shown.
        Assert.DoesNotContain(follow.Pairs, p => p.Group == built.Groups["EkiPoint01"]);

        var at = zone4.GameObject.Transform.TransformPoint(zone4.Volume.Center);
        // Asks physics for the volumes at the zone's centre, where a zone in a hidden group is not
        // reported. This checks what a train would meet and not just a flag on the object.
        bool Reported()
        {
            var hits = new List<Volume>();
            world.Scene.Physics.OverlapBox(at, new Vector3(0.1f), Quaternion.Identity, hits);
            return hits.Contains(zone4.Volume);
        }
        Assert.True(Reported());
        panel!.SetActive(false);
        // MarkerSwitches follows its sources in a frame, so a change needs one before it shows.
        // Hiding the panel leaves the mark's own switch on, and the group goes by that switch.
        world.Frame();
        Assert.True(Reported());
        given!.SetActive(false);
        world.Frame();
        Assert.False(Reported());
        given.SetActive(true);
        world.Frame();
        Assert.True(Reported());
        found!.SetActive(false);
        world.Frame();
        Assert.All(built.Pieces.Where(p => p.Entry?.Parent == "kurumadome"), p => Assert.False(p.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void BuildingOutsideTheScenesRecipeIsRefused()
    {
        var (first, _) = BuildReal();
        var second = new World();
        Scenes.Register($"markers-empty-{Interlocked.Increment(ref _scenes)}", _ => { });
        second.LoadNow($"markers-empty-{_scenes}");
        // The first scene's recipe has ended and another scene has been loaded since, so the
        // builder must refuse to add to it.
        Assert.Throws<InvalidOperationException>(() => MarkerBuilder.Build(first.Scene, Line.Value, Data.Value));
    }
}
