using System.Globalization;
using System.Numerics;
using System.Reflection;
using Jomu.Engine;
using Jomu.Game.Autotrain;
using Jomu.Game.Frontend;
using Jomu.Game.Line;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>
/// The line audit: for every stage, service and scenario draw band, the stage set-up lays the points on a scene
/// holding the line and its markers, and a probe with the lead car's trigger volume runs the player's route from
/// the start track to the end of the run, recording every marker volume it touches. The route must meet its
/// stations in order with the platform on the stated side, and every marker the run relies on.
/// </summary>
[Collection("World")]
public sealed partial class LineAuditTests
{
    /// <summary>
    /// The line and marker data are loaded on first use and then shared by the cases, so nothing
    /// here may alter them.
    /// </summary>
    private static readonly Lazy<LineData> Line = new(LineData.Load);
    private static readonly Lazy<MarkerData> Markers = new(MarkerData.Load);
    private static readonly MarkerTrain Train = MarkerTrain.Default;
    private static int _scenes;

    /// <summary>
    /// The scenario bands: the lowest quality (no automatic train, the player's route laid from the first frame), a
    /// normal draw (the automatic train meets the player), the held departure and the alternate track.
    /// </summary>
    public enum Band { VeryLow, Normal, Held, Alternate }

    public sealed record Case(int Stage, bool Express, Band Band)
    {
        public StageInfo Info => new(Stage, Express);
        public int Course => Info.Course;
        public bool Down => Info.Down;
        public bool LongCourse => Info.LongCourse;
        public override string ToString() => $"stage {Stage:00} {(Express ? "express" : "local")} {Band.ToString().ToLowerInvariant()}";
    }

    // Upper bound of the scenario draw per stage (0: conductor stages, never drawn).
    private static readonly float[] DrawMax = [0, 0, 0, 0, 9, 9, 8.5f, 9, 9, 8.5f, 0, 8.5f, 8.5f, 0, 9, 9, 0, 9, 9];

    public static TheoryData<Case> Cases
    {
        get
        {
            var data = new TheoryData<Case>();
            foreach (var info in StageInfo.All())
            {
                data.Add(new Case(info.Stage, info.Express, Band.VeryLow));
                data.Add(new Case(info.Stage, info.Express, Band.Normal));
                if (DrawMax[info.Stage] > 7) data.Add(new Case(info.Stage, info.Express, Band.Held));
                if (DrawMax[info.Stage] > StageController.AlternateTrackFrom) data.Add(new Case(info.Stage, info.Express, Band.Alternate));
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void RouteMeetsItsStationsInOrderAndEveryMarkerItNeeds(Case c)
    {
        var (run, auto) = Run.Drive(c);
        var problems = new List<string>();
        if (auto is not null) CheckAutomaticTrain(auto, run, problems);
        CheckStart(run, problems);
        CheckStations(run, problems);
        CheckDirections(run, problems);
        CheckAutomaticStops(run, problems);
        CheckAnnouncementsAndSections(run, problems);
        CheckAts(run, problems);
        CheckGrades(run, problems);
        CheckEnd(run, problems);
        CheckSignalsAndCovers(run, problems);
        CheckSounds(run, problems);
        CheckBlockSignals(run, problems);
        CheckStopSigns(run, problems);
        Assert.True(problems.Count == 0, $"{c}:\n  " + string.Join("\n  ", problems));
    }

    // ================================================================ the run

    /// <summary>One contact of the probe with a marker volume, in the order they happen.</summary>
    private sealed record Contact(MarkerPiece Piece, double Enter)
    {
        /// <summary>
        /// Stays infinite when the route ends while the volume is still touched, so comparisons
        /// such as Leave &gt; x hold for it. Otherwise it is the first step without contact: a
        /// piece touched from 10 to 12.5 gets 13.
        /// </summary>
        public double Leave { get; set; } = double.PositiveInfinity;
        public string Name => Piece.Name;
    }

    /// <summary>The probe at one step: distance run, where the car's origin is, and what its volume touches.</summary>
    private sealed record Step(double D, string Track, double S, Vector3 Origin, Vector3 Facing, HashSet<MarkerPiece> Touching, double Radius);

    private sealed class Run
    {
        /// <summary>
        /// Step i lies at distance i × 0.5, which At relies on. Entry and leave distances are
        /// therefore known only to half a unit.
        /// </summary>
        public const float StepLength = 0.5f;

        public required Case Case { get; init; }
        public required Scene Scene { get; init; }
        public required MarkerBuild Built { get; init; }
        public required SignalKit.Result Signals { get; init; }
        public required Vector3 RearCarOrigin { get; init; }
        public required Vector3 RearCarFacing { get; init; }
        public required string StartTrack { get; init; }
        /// <summary>The direction this probe runs in: the player's, or the automatic train's.</summary>
        public required LineDirection Direction { get; init; }
        /// <summary>The probe runs the automatic train's route.</summary>
        public bool Automatic { get; init; }
        public List<Step> Steps { get; } = new();
        public List<Contact> Contacts { get; } = new();
        /// <summary>Block signals whose trigger the probe entered, and where.</summary>
        public List<(RyukyuShingou Signal, double D)> Blocks { get; } = new();
        /// <summary>The automatic train's signal markers met and what each did to the run.</summary>
        public List<(string Name, double D, TrainControllerRyukyu.SignalEffect Effect)> Effects { get; } = new();
        public bool ReachedDeadEnd { get; set; }
        public List<(double D, RailSwitch Switch)> Switches { get; } = new();

        public bool Down => Direction == LineDirection.Down;

        public IEnumerable<Contact> Named(string name) => Contacts.Where(x => x.Name == name);

        /// <summary>Zones of the run's own direction, in the order met.</summary>
        public List<Contact> OwnZones => Contacts.Where(x => x.Piece.Zone is { } z && z.Direction == Direction).ToList();

        /// <summary>
        /// Turns a distance back into a step index, so 12.5 gives step 25. Distances before the
        /// start or past the end yield the first or last step.
        /// </summary>
        public Step At(double d) => Steps[Math.Clamp((int)Math.Round(d / StepLength), 0, Steps.Count - 1)];

        /// <summary>
        /// Lays the stage's scene and runs the probes as the run does: the automatic train first, its signal markers
        /// clearing the player's route as it goes (the player follows it, or arrives after it has left its terminus),
        /// then the player's train over the points as that left them.
        /// </summary>
        public static (Run Player, Run? Auto) Drive(Case c)
        {
            var (world, built, signals, cars) = Build(c);
            var scene = world.Scene;
            Run? auto = null;
            if (cars[3] is { IsRemoved: false } autoLead && autoLead.GameObject.ActiveInHierarchy && autoLead.Location is { } autoStart)
            {
                auto = Probe(c, scene, built, signals, cars[5], autoStart, automatic: true,
                    c.Band == Band.Alternate ? c.Info.Down : !c.Info.Down);
                auto.Trace(autoStart, world);
            }
            var start = cars[0].Location ?? throw new InvalidOperationException($"{c}: the lead car was not put on a track");
            var run = Probe(c, scene, built, signals, cars[2], start, automatic: false, c.Info.Down);
            run.Trace(start, null);
            return (run, auto);
        }

        private static Run Probe(Case c, Scene scene, MarkerBuild built, SignalKit.Result signals, RailGuide rear, RailPosition start,
            bool automatic, bool down)
        {
            var rearPos = rear.Location!.Value;
            return new Run
            {
                Case = c,
                Scene = scene,
                Built = built,
                Signals = signals,
                RearCarOrigin = rearPos.Point,
                RearCarFacing = rearPos.Facing,
                StartTrack = start.Track.Name,
                Direction = down ? LineDirection.Down : LineDirection.Up,
                Automatic = automatic,
            };
        }

        /// <summary>
        /// Runs the probe from <paramref name="at"/>. With <paramref name="world"/> it is the automatic train: each of its
        /// signal markers acts as on the train (the stage set-up then sets the points in a frame), and the trace ends a
        /// stopping distance after its stop marker, or at the terminus where its run ends.
        /// </summary>
        private void Trace(RailPosition at, World? world)
        {
            var byVolume = Built.Pieces.ToDictionary(p => p.Volume);
            var blocks = Signals.Blocks.ToDictionary(b => b.GameObject.GetComponent<Volume>()!);
            var found = new List<Volume>();
            var open = new Dictionary<MarkerPiece, Contact>();
            var openBlocks = new HashSet<RyukyuShingou>();
            var left = new List<MarkerPiece>();
            double d = 0, afterEnd = double.NaN, endAt = double.PositiveInfinity;
            int zonesMet = 0;
            for (int i = 0; i < 20_000; i++)
            {
                var facing = at.Facing;
                var origin = at.Point;
                var rot = MarkerBuilder.Facing(facing);
                var centre = origin + Vector3.Transform(new Vector3(0, Train.VolumeCentreUp, Train.VolumeCentreAhead), rot);
                found.Clear();
                Scene.Physics.OverlapBox(centre, new Vector3(Train.VolumeWidth, Train.VolumeTop - Train.VolumeBottom, Train.VolumeLength), rot, found);
                var touching = new HashSet<MarkerPiece>();
                var touchingBlocks = new HashSet<RyukyuShingou>();
                foreach (var v in found)
                {
                    if (byVolume.TryGetValue(v, out var p)) touching.Add(p);
                    else if (blocks.TryGetValue(v, out var b)) touchingBlocks.Add(b);
                }
                // Leaves before entries, as the physics step reports them.
                left.Clear();
                foreach (var (p, contact) in open)
                    if (!touching.Contains(p))
                    {
                        contact.Leave = d;
                        left.Add(p);
                    }
                foreach (var p in left) open.Remove(p);
                openBlocks.IntersectWith(touchingBlocks);
                foreach (var b in touchingBlocks)
                    if (openBlocks.Add(b)) Blocks.Add((b, d));
                foreach (var p in touching)
                    if (!open.ContainsKey(p))
                    {
                        var contact = new Contact(p, d);
                        open[p] = contact;
                        Contacts.Add(contact);
                        if (world is not null) endAt = Math.Min(endAt, Automatically(contact, world, ref zonesMet));
                    }
                var lt = Line.Value.Track(at.Track.Name);
                double s = MarkerBuilder.ChainageAtArc(lt, at.ArcLength);
                Steps.Add(new Step(d, at.Track.Name, s, origin, facing, touching, RadiusAt(lt, s)));

                if (d >= endAt) break;
                if (double.IsNaN(afterEnd) && touching.Any(p => p.Name is "0000")) afterEnd = d;
                if (!double.IsNaN(afterEnd) && d - afterEnd > 10) break;

                var next = RailNetwork.Advance(at, StepLength, out bool dead);
                if (next.Track != at.Track)
                {
                    var leaving = at.Forward ? End.End : End.Start;
                    if (at.Track.SwitchAt(leaving) is { } sw) Switches.Add((d, sw));
                }
                if (dead)
                {
                    ReachedDeadEnd = true;
                    break;
                }
                at = next;
                d += StepLength;
            }
        }

        /// <summary>What one marker the automatic train meets does to the run; returns where its trace may end (or infinity).</summary>
        private double Automatically(Contact contact, World world, ref int zonesMet)
        {
            var c = Case;
            if (contact.Piece.Zone is { } z && z.Direction == Direction)
            {
                zonesMet++;
                // Its run ends at the first terminus after its start (station 1 is a through station on the whole line).
                bool terminus = z.Station is 5 or 9 || (z.Station == 1 && !c.LongCourse);
                return zonesMet > 1 && terminus ? contact.Enter + 20 : double.PositiveInfinity;
            }
            if (!MarkerNames.Signals.Contains(contact.Name)) return double.PositiveInfinity;
            var effect = TrainControllerRyukyu.EffectOf(contact.Name, StageController.kakuritu2, c.LongCourse, c.Down);
            Effects.Add((contact.Name, contact.Enter, effect));
            switch (effect)
            {
                case TrainControllerRyukyu.SignalEffect.Clear: TrainControllerRyukyu.shingouao = true; break;
                case TrainControllerRyukyu.SignalEffect.FirstClear: TrainControllerRyukyu.shingouao0 = true; break;
                // Halted for good: it comes to rest within its stopping distance.
                case TrainControllerRyukyu.SignalEffect.Halt: return contact.Enter + HaltDistance + 2;
                default: return double.PositiveInfinity;
            }
            // The stage set-up lays the player's route in its next frame.
            world.Frame();
            return double.PositiveInfinity;
        }

        private static (World World, MarkerBuild Built, SignalKit.Result Signals, RailGuide[] Cars) Build(Case c)
        {
            TestWorld.Fresh();
            StageInfo.Flag(c.Stage) = true;
            NewScene.Kaisoku = c.Express;
            switch (c.Band)
            {
                case Band.VeryLow:
                    // The lowest quality draws nothing and lays the player's route from the first frame.
                    Prefs.SetInt(PrefKeys.Qual, 1);
                    break;
                case Band.Normal:
                    Prefs.SetInt(PrefKeys.Qual, 3);
                    if (DrawMax[c.Stage] > 0) StageFixture.SeedFirstDraw(DrawMax[c.Stage], v => v < 7f);
                    break;
                case Band.Held:
                    Prefs.SetInt(PrefKeys.Qual, 3);
                    StageFixture.SeedFirstDraw(DrawMax[c.Stage], v => v >= 7f && v < StageController.AlternateTrackFrom);
                    break;
                case Band.Alternate:
                    Prefs.SetInt(PrefKeys.Qual, 3);
                    StageFixture.SeedFirstDraw(DrawMax[c.Stage], v => v >= StageController.AlternateTrackFrom);
                    break;
            }

            var world = new World();
            MarkerBuild? built = null;
            SignalKit.Result? signals = null;
            var cars = new RailGuide[6];
            string name = $"line-audit-{Interlocked.Increment(ref _scenes)}";
            Scenes.Register(name, s =>
            {
                var holder = new GameObject("StageSetup");
                var stage = holder.AddComponent<StageController>();
                var line = Line.Value;
                LineBuilder.Build(s, line, new GameObject("Points"));
                // The objects the stage set-up switches live elsewhere, as the cab's marks do in the game.
                var switched = new GameObject("Switched");
                var objects = MarkerNames.Parents.ToDictionary(n => n, n => new GameObject(n, switched));
                string[] carNames = ["Ryukyu11", "Ryukyu12", "Ryukyu13", "Ryukyu01", "Ryukyu02", "Ryukyu03"];
                for (int i = 0; i < 6; i++) cars[i] = new GameObject(carNames[i]).AddComponent<RailGuide>();
                Wire(stage, s, objects, cars);
                built = MarkerBuilder.Build(s, line, Markers.Value, Train, MarkerBuilder.SwitchesOf(stage));
                signals = SignalKit.Build(s, null, line, SignalData.Main, stations: null, clear: null);
            });
            world.LoadNow(name);
            Assert.True(c.Band switch
            {
                Band.VeryLow => StageController.kakuritu2 == 0f,
                Band.Normal => StageController.kakuritu2 < 7f,
                Band.Held => StageController.kakuritu2 is >= 7f and < 8.5f,
                _ => StageController.kakuritu2 >= 8.5f,
            }, $"{c}: draw {StageController.kakuritu2} is not in its band");
            world.Frame();
            return (world, built!, signals!, cars);
        }

        /// <summary>
        /// Gives every public GameObject field of the stage a value by its name: a marker parent
        /// first, then an object in the scene, else a new empty object. None of them is left null
        /// for the stage to stumble over.
        /// </summary>
        private static void Wire(StageController stage, Scene scene, Dictionary<string, GameObject> parents, RailGuide[] cars)
        {
            var cls = typeof(StageController);
            foreach (var f in cls.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (f.FieldType != typeof(GameObject)) continue;
                var obj = parents.GetValueOrDefault(f.Name) ?? scene.FindObject(f.Name);
                f.SetValue(stage, obj ?? new GameObject(f.Name));
            }
            // The loop has already put something in these six fields; they are set again so that
            // they surely hold the cars of the array, in its order.
            cls.GetField("Ryukyu11")!.SetValue(stage, cars[0].GameObject);
            cls.GetField("Ryukyu12")!.SetValue(stage, cars[1].GameObject);
            cls.GetField("Ryukyu13")!.SetValue(stage, cars[2].GameObject);
            cls.GetField("Ryukyu01")!.SetValue(stage, cars[3].GameObject);
            cls.GetField("Ryukyu02")!.SetValue(stage, cars[4].GameObject);
            cls.GetField("Ryukyu03")!.SetValue(stage, cars[5].GameObject);
        }
    }

    /// <summary>How far the halted automatic train runs on at most: B3 against its P3, from its top speed.</summary>
    private const double HaltDistance = 85 * 0.13 * 0.13 / (2 * (0.008 - 0.004));

    // ================================================================ expectations

    private static string[] Stations(Case c) => (c.Course, c.Express) switch
    {
        (1, false) => ["1", "2", "3", "4", "5"],
        (1, true) => ["1", "3", "5"],
        (2, false) => ["5", "4", "3", "2", "1"],
        (2, true) => ["5", "3", "1"],
        (3, false) => ["D", "3", "4", "5"],
        (3, true) => ["D", "3", "5"],
        (4, false) => ["5", "4", "3", "D"],
        (4, true) => ["5", "3", "D"],
        (5, false) => ["9", "8", "7", "6", "1", "2", "3", "4", "5"],
        (5, true) => ["9", "7", "1", "3", "5"],
        (6, false) => ["5", "4", "3", "2", "1", "6", "7", "8", "9"],
        _ => ["5", "3", "1", "7", "9"],
    };

    /// <summary>
    /// The exact reverse of the up table below. The service plays no part, so an express must meet
    /// the markers of the stations it passes as well.
    /// </summary>
    private static readonly string[] DownAnnouncements = ["5k", "4n", "4k", "3n", "3k", "2n", "2k", "1n", "1k", "6n", "6k", "7n", "7k", "8n", "8k", "9n"];
    /// <summary>
    /// The courses take slices by index: [8..] begins at 1n and [11..] at 3k, so a change in the
    /// table's length or order shifts what the shorter courses expect.
    /// </summary>
    private static readonly string[] UpAnnouncements = ["9n", "8k", "8n", "7k", "7n", "6k", "6n", "1k", "1n", "2k", "2n", "3k", "3n", "4k", "4n", "5k"];

    /// <summary>Each course's stretch of the direction's announcement table (the depot joins between 3 and 2).</summary>
    private static string[] Announcements(Case c) => c.Course switch
    {
        1 => UpAnnouncements[8..],
        2 => DownAnnouncements[..8],
        3 => UpAnnouncements[11..],
        4 => DownAnnouncements[..6],
        5 => UpAnnouncements,
        _ => DownAnnouncements,
    };

    /// <summary>
    /// A section has the same name in both directions, so the down lists are the up lists reversed.
    /// Courses 3 and 4 begin or end with "2-3" because the depot track joins within that section.
    /// </summary>
    private static string[] Sections(Case c) => c.Course switch
    {
        1 => ["1-2", "2-3", "3-4", "4-5"],
        2 => ["4-5", "3-4", "2-3", "1-2"],
        3 => ["2-3", "3-4", "4-5"],
        4 => ["4-5", "3-4", "2-3"],
        5 => ["8-9", "7-8", "6-7", "1-6", "1-2", "2-3", "3-4", "4-5"],
        _ => ["4-5", "3-4", "2-3", "1-2", "1-6", "6-7", "7-8", "8-9"],
    };

    private static string Label(MarkerZone z) => z.Track.StartsWith("depot.", StringComparison.Ordinal) ? "D" : z.Station.ToString(CultureInfo.InvariantCulture);

    // ================================================================ checks

    private static void CheckStart(Run run, List<string> problems)
    {
        // Step 0 must already touch a zone of the run's direction. CheckAutomaticStops counts on
        // that too, as its pattern begins with a zone.
        var first = run.Steps[0].Touching;
        if (!first.Any(p => p.Zone is { } z && z.Direction == run.Direction))
            problems.Add("the train at its start position stands in no departure zone of its direction");
        foreach (var p in first.Where(p => p.Name is "Brake0" or "Brake1" or "Kurumadome" or "0000" or "Shingou"))
            problems.Add($"the train at its start position touches {p}");
        // The rear car (no car behind it: its volume is the whole body) stands clear of the buffer's volumes.
        var rot = MarkerBuilder.Facing(run.RearCarFacing);
        var centre = run.RearCarOrigin + Vector3.Transform(new Vector3(0, Train.VolumeCentreUp, TrainKit.BodyCentre(3)), rot);
        var found = new List<Volume>();
        // Queries physics directly, since the trace follows only the lead car. The hits are
        // therefore matched by object name and not by marker piece.
        run.Scene.Physics.OverlapBox(centre, new Vector3(Train.VolumeWidth, Train.VolumeTop - Train.VolumeBottom, TrainKit.BodyLength), rot, found);
        foreach (var v in found)
            if (v.GameObject.Name is "Kurumadome" or "0000") problems.Add($"the rear car at its start position touches a \"{v.GameObject.Name}\"");
    }

    private static void CheckStations(Run run, List<string> problems)
    {
        var zones = run.OwnZones;
        var seen = zones.Select(z => Label(z.Piece.Zone!)).ToArray();
        var expected = Stations(run.Case);
        if (!seen.SequenceEqual(expected))
            problems.Add($"meets the zones of {string.Join(" ", seen)}, expected {string.Join(" ", expected)}");
        foreach (var z in zones)
        {
            var zone = z.Piece.Zone!;
            if (zone.Track.StartsWith("depot.", StringComparison.Ordinal)) continue;
            var station = Line.Value.Station(zone.Station);
            var face = station.FaceOn(zone.Track);
            if (face is null)
            {
                problems.Add($"station {zone.Station}: no platform along {zone.Track}");
                continue;
            }
            var want = PlatformSides.Of(zone.Station, run.Down, run.Case.Express, run.Case.LongCourse);
            var step = run.At(z.Enter);
            var nearest = face.Edge.MinBy(e => Vector3.DistanceSquared(e, step.Origin));
            var to = nearest - step.Origin;
            var seenSide = -to.X * step.Facing.Z + to.Z * step.Facing.X > 0 ? LineSide.Left : LineSide.Right;
            if (seenSide != want || face.SideFor(run.Direction) != want)
                problems.Add($"station {zone.Station}: platform on the {seenSide.ToString().ToLowerInvariant()}, expected {want.ToString().ToLowerInvariant()}");
        }
        // Another direction's zone may be passed only at a station of the run (a terminus track's other end).
        var stations = expected.ToHashSet();
        foreach (var z in run.Contacts.Where(x => x.Piece.Zone is { } zz && zz.Direction != run.Direction))
            if (!stations.Contains(Label(z.Piece.Zone!))) problems.Add($"passes {z.Piece.Zone} away from the run's stations");
    }

    /// <summary>A marker meant for one direction is met only by that direction's runs.</summary>
    private static void CheckDirections(Run run, List<string> problems)
    {
        foreach (var x in run.Contacts)
        {
            if (x.Piece.Entry is not { Direction: { } d } e || d == run.Direction) continue;
            // The player's train ignores the automatic train's arrival markers, and so does a train leaving over them;
            // the automatic train reacts to its stops and signal markers only.
            bool matters = run.Automatic
                ? e.Name is "Brake0" or "Brake1" || (MarkerNames.Signals.Contains(e.Name)
                    && TrainControllerRyukyu.EffectOf(e.Name, StageController.kakuritu2, run.Case.LongCourse, run.Case.Down) != TrainControllerRyukyu.SignalEffect.None)
                : e.Name is not ("555555" or "111111" or "999999");
            if (matters) problems.Add($"meets {e} at {x.Enter:0.#}, meant for the other direction");
        }
        // A zone opens the automatic train's doors whatever its direction: it may cross only its own stations' others.
        if (run.Automatic)
        {
            var stations = run.OwnZones.Select(z => z.Piece.Zone!.Station).ToHashSet();
            foreach (var z in run.Contacts.Where(x => x.Piece.Zone is { } zz && zz.Direction != run.Direction))
                if (!stations.Contains(z.Piece.Zone!.Station)) problems.Add($"passes {z.Piece.Zone} away from its stations");
        }
    }

    // Conductor duty: full power at the level rate up to the cap of the stretch; the automatic train's P3 stops at 0.13.
    private static double ReachDriven(double run, double cap, double factor, double rate = 0.004) =>
        Math.Min(cap, Math.Sqrt(2 * rate * Math.Max(0, run) / factor));

    /// <summary>
    /// Checks that each stop has room to brake. The speed at Brake0 is the highest a train starting
    /// from the last stop could have reached, so the distance needed is a worst case.
    /// </summary>
    private static void CheckAutomaticStops(Run run, List<string> problems)
    {
        var zones = run.OwnZones;
        var events = run.Contacts.Where(x => x.Name is "Brake0" or "Brake1" || zones.Contains(x)).OrderBy(x => x.Enter).ToList();
        // Brake0, then Brake1, then the zone, once per stop; nothing else, or a conductor train would crawl on.
        string pattern = string.Concat(events.Select(x => x.Name switch { "Brake0" => "0", "Brake1" => "1", _ => "Z" }));
        if (!System.Text.RegularExpressions.Regex.IsMatch(pattern, "^Z(01Z)*$"))
            problems.Add($"automatic-stop markers out of order: {pattern} (0 Brake0, 1 Brake1, Z zone of the run)");

        double lastStop = 0;
        bool served3 = false;
        for (int i = 1; i < zones.Count; i++)
        {
            var zone = zones[i];
            // Takes the nearest Brake1 before the zone and then the nearest Brake0 before that, so
            // the pair belongs together. A Brake1 met before the previous zone belongs to an
            // earlier stop and counts as missing.
            var b1 = run.Named("Brake1").LastOrDefault(x => x.Enter < zone.Enter);
            var b0 = run.Named("Brake0").LastOrDefault(x => x.Enter < (b1?.Enter ?? zone.Enter));
            string where = $"stop at {Label(zone.Piece.Zone!)}";
            if (b0 is null || b1 is null || b1.Enter < zones[i - 1].Enter)
            {
                problems.Add($"{where}: no Brake0 and Brake1 on its approach");
                lastStop = zone.Enter;
                continue;
            }
            // The capped stretch: down runs until 3 is served, up runs after.
            double cap = run.Down != served3 ? 0.13 : 0.19;
            // From rest, 0.13 is reached after 95 × 0.13² / 0.008, about 201 units; a shorter run
            // gives a lower speed and needs less braking distance.
            double v = ReachDriven(b0.Enter - lastStop, cap, 95);
            double va = ReachDriven(b0.Enter - lastStop, 0.13, 85);
            // Braking from v down to 0.035 takes factor × (v² − 0.035²) / 0.02 units: about 74
            // from 0.13 and 166 from 0.19 with factor 95. The second term repeats this for factor
            // 85 and the larger need counts.
            double need = Math.Max(95 * (v * v - 0.035 * 0.035) / 0.02, 85 * (va * va - 0.035 * 0.035) / 0.02);
            if (b1.Enter - b0.Enter < need)
                problems.Add($"{where}: Brake0 only {b1.Enter - b0.Enter:0.#} before Brake1; from {v:0.###} it needs {need:0.#}");
            // The train's volume must be clear of Brake1's first touch, with a unit to spare, when
            // it reaches the zone.
            if (zone.Enter - b1.Enter < Train.VolumeLength + 1)
                problems.Add($"{where}: Brake1 only {zone.Enter - b1.Enter:0.#} before the zone");
            // At rest (about 0.15 past the first touch) the train no longer touches either marker.
            var rest = run.At(zone.Enter + Run.StepLength);
            foreach (var p in rest.Touching.Where(p => p.Name is "Brake0" or "Brake1"))
                problems.Add($"{where}: the train at rest still touches {p}");
            lastStop = zone.Enter;
            // Set after the checks, so the approach to station 3 is still judged by the cap that
            // holds before it.
            if (zone.Piece.Zone!.Station == 3) served3 = true;
        }
    }

    private static void CheckAnnouncementsAndSections(Run run, List<string> problems)
    {
        var announced = run.Contacts.Where(x => MarkerNames.Announcements.Contains(x.Name)).Select(x => x.Name).ToArray();
        var want = Announcements(run.Case);
        if (!announced.SequenceEqual(want))
            problems.Add($"announcement markers {string.Join(" ", announced)}, expected {string.Join(" ", want)}");
        var sections = run.Contacts.Where(x => MarkerNames.Sections.Contains(x.Name)).ToList();
        var wantSections = Sections(run.Case);
        if (!sections.Select(x => x.Name).SequenceEqual(wantSections))
            problems.Add($"section markers {string.Join(" ", sections.Select(x => x.Name))}, expected {string.Join(" ", wantSections)}");
        var zones = run.Contacts.Where(x => x.Piece.Zone is not null).ToList();
        bool served3 = false;
        foreach (var s in sections)
        {
            if (run.At(s.Enter).Touching.Any(p => p.Zone is not null)) problems.Add($"section marker {s.Name} lies in a zone");
            // Zones of either direction count here, because a section marker close to any zone is
            // taken as too near.
            var nextZone = zones.FirstOrDefault(z => z.Enter > s.Enter);
            // Once true it stays true, so the speed below changes at the first section marker
            // after station 3.
            served3 |= run.OwnZones.Any(z => z.Piece.Zone!.Station == 3 && z.Enter < s.Enter);
            // Ten seconds at the conductor's top speed of the stretch, for the double tap of the stop buzzer.
            double speed = 95 * (run.Down != served3 ? 0.13 : 0.19);
            // With a cap of 0.13 the speed is 95 × 0.13 = 12.35 units a second, so ten seconds
            // need about 124 units; with 0.19 they need about 181.
            if (nextZone is not null && nextZone.Enter - s.Enter < 10 * speed)
                problems.Add($"section marker {s.Name} only {nextZone.Enter - s.Enter:0} before the next zone (10 s is {10 * speed:0})");
        }
    }

    /// <summary>
    /// For each ATS zone, the speed above which its brake trips and the lower speed at which it
    /// lets go. CheckAts also takes the trip speed as the highest speed a train can hold inside the
    /// zone.
    /// </summary>
    private static readonly Dictionary<string, (double Trip, double Release)> AtsZones = new()
    {
        ["1515"] = (0.027, 0.02), ["2525"] = (0.045, 0.038), ["4545"] = (0.073, 0.066), ["6868"] = (0.106, 0.066), ["7575"] = (0.115, 0.066),
    };

    /// <summary>Highest speed a curve of plan radius <paramref name="r"/> allows: about 4 √(R in metres) km/h, or none near line speed.</summary>
    private static double CurveLimit(double r)
    {
        // A radius of 300 gives about 88 km/h. The result reaches 95 at a radius near 346, and
        // wider curves count as unlimited.
        double kmh = 4.0 * Math.Sqrt(r * 1.63);
        return kmh >= 95 ? double.PositiveInfinity : kmh / TrainKit.KmhPerSpeed;
    }

    // Every case runs over the same few tracks: the radius at a place is worked out once.
    private static readonly Dictionary<(string, int), double> Radii = new();

    /// <summary>
    /// Places are rounded to quarter units, so 10.1 and 10.0 share an entry holding the radius
    /// worked out for whichever came first. The dictionary has no lock and relies on xUnit running
    /// the cases of one class one after another.
    /// </summary>
    private static double RadiusAt(LineTrack t, double s)
    {
        var key = (t.Name, (int)Math.Round(s * 4));
        if (!Radii.TryGetValue(key, out double r)) Radii[key] = r = Radius(t, s);
        return r;
    }

    private static double Radius(LineTrack t, double s)
    {
        // The window is two units each way, cut off at the ends of the track. If less than two
        // units remain, the place counts as straight.
        double a = Math.Max(t.From, s - 2), b = Math.Min(t.To, s + 2);
        if (b - a < 2) return double.PositiveInfinity;
        var p0 = t.PositionAt(a);
        var p1 = t.PositionAt((a + b) / 2);
        var p2 = t.PositionAt(b);
        double ax = p1.X - p0.X, az = p1.Z - p0.Z, bx = p2.X - p1.X, bz = p2.Z - p1.Z;
        double cross = ax * bz - az * bx;
        // Three points in a line give a cross product of zero, which would divide by zero below.
        if (Math.Abs(cross) < 1e-9) return double.PositiveInfinity;
        double la = Math.Sqrt(ax * ax + az * az), lb = Math.Sqrt(bx * bx + bz * bz);
        double lc = Math.Sqrt((p2.X - p0.X) * (p2.X - p0.X) + (p2.Z - p0.Z) * (p2.Z - p0.Z));
        // The radius of the circle through three points is the product of the sides over four
        // times the area, and the cross product is twice the area. For (0,0), (1,1), (2,0) that is
        // √2 × √2 × 2 / (2 × 2) = 1.
        return la * lb * lc / (2 * Math.Abs(cross));
    }

    /// <summary>
    /// Follows the fastest speed a train could have at each step and tests two things: that an ATS
    /// zone is long enough for its brake to work, and that no curve can be entered faster than it
    /// allows.
    /// </summary>
    private static void CheckAts(Run run, List<string> problems)
    {
        var stops = run.OwnZones.Select(z => z.Enter).ToList();
        string? zone = null;
        double zoneFrom = 0, vIn = 0;
        bool stoppedInZone = false;
        var atsEvents = run.Contacts.Where(x => AtsZones.ContainsKey(x.Name) || x.Name == "130130").ToList();
        int next = 0;
        string? lastCurveProblem = null;
        int stopIndex = 0;
        foreach (var step in run.Steps)
        {
            while (stopIndex + 1 < stops.Count && stops[stopIndex + 1] <= step.D) stopIndex++;
            // Before the first zone is reached the run counts from distance 0.
            double lastStop = stops.Count > 0 && stops[stopIndex] <= step.D ? stops[stopIndex] : 0;
            // Speed builds up from the last stop and levels off at 0.195. It ignores any braking
            // by ATS, which keeps it an upper bound.
            double reach = Math.Min(0.195, ReachDriven(step.D - lastStop, 0.195, 95));
            // After a stop inside the zone the entry speed no longer matters, and the end of the
            // zone is judged by the speed regained from rest.
            if (zone is not null && lastStop > zoneFrom) stoppedInZone = true;
            while (next < atsEvents.Count && atsEvents[next].Enter <= step.D)
            {
                var e = atsEvents[next++];
                // The length is tested only when "130130" ends a zone. If another zone follows
                // directly, the brake goes on under the new limits.
                if (zone is not null && e.Name == "130130")
                {
                    var (trip, release) = AtsZones[zone];
                    if (stoppedInZone)
                    {
                        // From rest, the 0.045 of zone 2525 is reached after about 24 units, so
                        // that zone must end within that distance of the stop.
                        if (reach > trip) problems.Add($"zone {zone} ends at {e.Enter:0} where a train from rest may already run {reach:0.###} (trips at {trip})");
                    }
                    else if (vIn > trip)
                    {
                        // The same braking formula as for stops. Entering 2525 at 0.195 and
                        // slowing to 0.038 needs 95 × (0.195² − 0.038²) / 0.02, about 174 units.
                        double need = 95 * (vIn * vIn - release * release) / 0.02;
                        if (e.Enter - zoneFrom < need)
                            problems.Add($"zone {zone} from {zoneFrom:0} is {e.Enter - zoneFrom:0} long; its brake needs {need:0} to release from {vIn:0.###}");
                    }
                }
                // Done after the old zone was judged, since the three values reset here still
                // describe that zone above.
                zone = e.Name == "130130" ? null : e.Name;
                zoneFrom = e.Enter;
                vIn = reach;
                stoppedInZone = false;
            }

            double limit = CurveLimit(step.Radius);
            // A curve that the train cannot reach too fast needs no protection, for instance one
            // soon after a stop.
            if (reach <= limit) continue;
            double held = zone is null ? double.PositiveInfinity : AtsZones[zone].Trip;
            // The speed held here is the lowest among the ATS zone and these area markers. With
            // none of them it stays infinite and any limited curve is reported.
            if (step.Touching.Any(p => p.Name == "404040")) held = Math.Min(held, 0.074);
            if (step.Touching.Any(p => p.Name is "202020" or "000000")) held = Math.Min(held, 0.045);
            // Reports a track once while its trouble lasts, since otherwise every half-unit step
            // of the curve would add a line.
            if (held > limit && lastCurveProblem != step.Track)
            {
                problems.Add($"curve on {step.Track} at s {step.S:0} allows {limit:0.###} but a train may run {reach:0.###} there{(zone is null ? " outside every ATS zone" : $" in zone {zone}")}");
                lastCurveProblem = step.Track;
            }
        }

        // Every terminal arrival runs in a zone of 25 or less, the depot's in 15.
        var last = run.OwnZones.LastOrDefault();
        if (last is not null && MarkerData.StopOf(Line.Value, last.Piece.Zone!) is { Role: LineStopRole.Arrival } arrival)
        {
            string t = arrival.Track;
            // The last ATS event up to the arrival decides. If that is "130130", the train comes
            // in outside any zone and the comparison fails as well.
            string? lastZone = run.Contacts.Where(x => x.Enter <= last.Enter && (AtsZones.ContainsKey(x.Name) || x.Name == "130130")).Select(x => x.Name).LastOrDefault();
            string want = t.StartsWith("depot.", StringComparison.Ordinal) ? "1515" : "2525";
            if (lastZone != want) problems.Add($"arrives at its terminus in ATS zone {lastZone ?? "none"}, expected {want}");
        }
    }

    /// <summary>
    /// Replays the entries and leaves of the grade markers as two flags and compares them with the
    /// slope between successive steps.
    /// </summary>
    private static void CheckGrades(Run run, List<string> problems)
    {
        bool nobori = false, kudari = false;
        int up = 0, upFlagged = 0, down = 0, downFlagged = 0;
        // The car's volume reaches this far ahead of and behind its origin; on the level means all of it is.
        double ahead = Train.FrontOffset + 1, behind = Train.VolumeLength - Train.FrontOffset + 1;
        // Steps run so far that were not level, to count those within the car's span in constant time.
        var graded = new int[run.Steps.Count + 1];
        // A running count: the move into step i is added at index i + 1, so graded[hi] −
        // graded[lo] tells how many moves in a span were not level, without scanning it again.
        for (int i = 1; i < run.Steps.Count; i++)
        {
            var d = run.Steps[i].Origin - run.Steps[i - 1].Origin;
            graded[i + 1] = graded[i] + (Math.Abs(d.Y) >= 1e-4 * Math.Sqrt(d.X * d.X + d.Z * d.Z) ? 1 : 0);
        }
        // True if any part of the volume, one unit wider at each end, may lie on a slope. A flag
        // set just before a climb or cleared just after it is accepted that way.
        bool NearGrade(double at)
        {
            int lo = Math.Clamp((int)Math.Floor((at - behind) / Run.StepLength), 0, run.Steps.Count);
            int hi = Math.Clamp((int)Math.Ceiling((at + ahead) / Run.StepLength) + 1, 0, run.Steps.Count);
            return graded[hi] > graded[lo];
        }
        var flags = run.Contacts.Where(x => x.Name is "Nobori" or "Kudari").ToList();
        var enters = flags.OrderBy(x => x.Enter).ToList();
        // Contacts still open at the end never clear a flag, so they are left out.
        var leaves = flags.Where(x => !double.IsInfinity(x.Leave)).OrderBy(x => x.Leave).ToList();
        int ei = 0, li = 0;
        for (int i = 1; i < run.Steps.Count; i++)
        {
            var a = run.Steps[i - 1];
            var b = run.Steps[i];
            // Set on entry, cleared on any leave; a step's leaves come before its entries.
            for (; li < leaves.Count && leaves[li].Leave <= b.D; li++)
                if (leaves[li].Name == "Nobori") nobori = false; else kudari = false;
            for (; ei < enters.Count && enters[ei].Enter <= b.D; ei++)
                if (enters[ei].Name == "Nobori") nobori = true; else kudari = true;
            var d = b.Origin - a.Origin;
            // The lower bound keeps the division valid if the step has no horizontal length.
            // Slopes within ±0.01 count as neither climb nor descent, yet above 0.0001 they still
            // count as graded for NearGrade.
            double grade = d.Y / Math.Max(1e-6, Math.Sqrt(d.X * d.X + d.Z * d.Z));
            if (grade > 0.01)
            {
                up++;
                if (nobori) upFlagged++;
                if (kudari) problems.Add($"\"Kudari\" set while climbing at {b.Track} s {b.S:0}");
            }
            else if (grade < -0.01)
            {
                down++;
                if (kudari) downFlagged++;
                if (nobori) problems.Add($"\"Nobori\" set while descending at {b.Track} s {b.S:0}");
            }
            else if ((nobori || kudari) && !NearGrade(b.D))
                problems.Add($"a grade flag is still set on the level at {b.Track} s {b.S:0}");
            // The list also holds the findings of earlier checks. Past 20 entries the rest,
            // including the coverage test below, is skipped to keep the report readable.
            if (problems.Count > 20) return;
        }
        // Five steps in a hundred may lack the flag, which leaves room for the edges of a slope.
        // The test on zero also avoids a division by zero.
        if (up > 0 && upFlagged < 0.95 * up) problems.Add($"\"Nobori\" covers only {100.0 * upFlagged / up:0}% of the climb");
        if (down > 0 && downFlagged < 0.95 * down) problems.Add($"\"Kudari\" covers only {100.0 * downFlagged / down:0}% of the descent");
    }

    private static void CheckEnd(Run run, List<string> problems)
    {
        if (!run.ReachedDeadEnd && !run.Named("0000").Any()) problems.Add("the route runs on past its last stop without an end of line");
        var last = run.OwnZones.LastOrDefault();
        // Without an arrival zone there is nothing to measure the buffer stop against;
        // CheckStations has reported the missing zones already.
        if (last is null) return;
        var kuru = run.Named("Kurumadome").FirstOrDefault(x => x.Enter > last.Enter);
        if (kuru is null)
        {
            problems.Add("no \"Kurumadome\" beyond the arrival zone");
            return;
        }
        // The ideal stop lies (0.37 − the volume's start beyond the pivot) past the first touch of the zone.
        double ideal = last.Enter + MarkerZoneShape.IdealStop - Markers.Value.ZoneShape.From;
        if (kuru.Enter - ideal < 1.5) problems.Add($"\"Kurumadome\" only {kuru.Enter - ideal:0.##} beyond the ideal stop");
        // Only a "0000" met at or after the buffer stop counts, so one touched earlier does not
        // satisfy this.
        if (!run.Named("0000").Any(x => x.Enter >= kuru.Enter)) problems.Add("no \"0000\" beyond the buffer stop");
        // The contact must span the moment the arrival zone is first touched: entered by then and
        // not yet left. One that lasts to the end of the run has an infinite Leave and passes.
        if (!run.Named("000000").Any(x => x.Enter <= last.Enter && x.Leave > last.Enter)) problems.Add("the arrival stop lies in no \"000000\"");
        if (run.Contacts.Any(x => x.Name is "Kurumadome" or "0000" && x.Enter < last.Enter))
            problems.Add("meets a buffer-stop volume before its last stop");
    }

    private static void CheckSignalsAndCovers(Run run, List<string> problems)
    {
        var c = run.Case;
        // Down runs must meet "he12", up runs "he45" or "he89". Course 4 is exempt: it leaves for
        // the depot after station 3 and does not go on to stations 2 and 1.
        if (c.Band == Band.Held && c.Course != 4)
        {
            bool released = c.Down ? run.Named("he12").Any() : run.Named("he45").Any() || run.Named("he89").Any();
            if (!released) problems.Add("a held-departure run meets no marker that releases the automatic train");
        }
        // A start track with a two-character name is treated as a terminus track. The hint has to
        // be met within the first 15 units.
        if (run.StartTrack.Length == 2 && !run.Named("Shingou").Any(x => x.Enter < 15))
            problems.Add("no signal-stop hint just ahead of the terminus start");
        if (run.StartTrack.StartsWith("depot.", StringComparison.Ordinal) && !run.Steps[0].Touching.Any(p => p.Name == "202020"))
            problems.Add("the depot start lies in no \"202020\"");
        // The tunnel before station 9: its roar all through it, the covers set at its mouth (the conductor's 31 later).
        const double mouthFrom = 5150, mouthTo = 5330;
        // Steps within one unit of either mouth are left out, so rounding at the edges does not
        // count as a gap.
        var inside = run.Steps.Where(s => s.Track is "D6-9" or "U6-9" && s.S > mouthFrom + 1 && s.S < mouthTo - 1).ToList();
        // Courses that do not run between 6 and 9 have no step in the tunnel and are done here.
        if (inside.Count == 0) return;
        if (inside.Any(s => !s.Touching.Any(p => p.Name == "Tonnel"))) problems.Add("\"Tonnel\" does not cover the whole tunnel");
        // Markers are met by the volume's front, ahead of the car's origin.
        double mouth = inside[0].D - 1 - Train.FrontOffset;
        var cover = run.Named("in").FirstOrDefault();
        var coverCon = run.Named("incon").FirstOrDefault();
        // The tolerance of 2 units takes up the half-unit steps and the rounding of the first step
        // inside.
        if (cover is null || Math.Abs(cover.Enter - mouth) > 2) problems.Add($"\"in\" not met at the tunnel mouth ({cover?.Enter:0.#} for {mouth:0.#})");
        if (coverCon is null || Math.Abs(coverCon.Enter - (mouth + 31)) > 2) problems.Add($"\"incon\" not met 31 past the tunnel mouth ({coverCon?.Enter:0.#} for {mouth + 31:0.#})");
        // The last stretch before the cover ends, one volume length long, is not tested. If "in"
        // was never met, the comparison with null is false and the gap is not reported on top of
        // the missing marker.
        if (inside.Any(s => !s.Touching.Any(p => p.Name == "in") && s.D < cover?.Leave - Train.VolumeLength))
            problems.Add("\"in\" has gaps inside the tunnel");
    }

    /// <summary>
    /// The stations the automatic train calls at: in the alternate-track band it runs ahead of the player over the same
    /// stations; otherwise it comes from the far terminus and is halted before the station it would share with the
    /// player (before 1 on the main stages' up runs, 4 on down runs, and 9 or 4 on the whole line's).
    /// </summary>
    private static string[] AutoStations(Case c) => c.Band == Band.Alternate ? Stations(c) : (c.Course, c.Express) switch
    {
        (1 or 3, false) => ["5", "4", "3", "2"],
        (1 or 3, true) => ["5", "3"],
        (2, false) => ["1", "2", "3"],
        (2, true) => ["1", "3"],
        (5, false) => ["5", "4", "3", "2", "1", "6", "7", "8"],
        (5, true) => ["5", "3", "1", "7"],
        (6, false) => ["9", "8", "7", "6", "1", "2", "3"],
        (6, true) => ["9", "7", "1", "3"],
        _ => [],
    };

    /// <summary>
    /// The automatic train's own route: its start, its stations with the automatic stop at each, markers of its own
    /// direction only, the signal markers that clear the player's route (or halt it short of a station for good) at the
    /// right places, and the block signals of its direction.
    /// </summary>
    private static void CheckAutomaticTrain(Run auto, Run player, List<string> problems)
    {
        var c = auto.Case;
        var own = new List<string>();
        CheckStart(auto, own);
        CheckDirections(auto, own);
        CheckAutomaticStops(auto, own);
        CheckBlockSignals(auto, own);
        var zones = auto.OwnZones;
        var seen = zones.Select(z => Label(z.Piece.Zone!)).ToArray();
        var want = AutoStations(c);
        if (!seen.SequenceEqual(want)) own.Add($"calls at {string.Join(" ", seen)}, expected {string.Join(" ", want)}");

        var effects = auto.Effects.Where(e => e.Effect != TrainControllerRyukyu.SignalEffect.None).ToList();
        double second = zones.Count > 1 ? zones[1].Enter : double.PositiveInfinity;
        var halt = effects.FirstOrDefault(e => e.Effect == TrainControllerRyukyu.SignalEffect.Halt);
        if (c.Band == Band.Alternate)
        {
            // It frees the player's departure as it leaves, and clears the player's arrival once it has arrived itself.
            if (!effects.Any(e => e.Effect == TrainControllerRyukyu.SignalEffect.FirstClear && e.D < second))
                own.Add("leaves the player's terminus without freeing the player's departure");
            double last = zones.Count > 0 ? zones[^1].Enter : 0, before = zones.Count > 1 ? zones[^2].Enter : 0;
            if (!effects.Any(e => e.Effect == TrainControllerRyukyu.SignalEffect.Clear && e.D > before && e.D <= last + 1))
                own.Add("arrives at its terminus without clearing the player's arrival");
            if (halt.Name is not null) own.Add($"is halted by \"{halt.Name}\" at {halt.D:0}");
        }
        else
        {
            if (!effects.Any(e => e.Effect == TrainControllerRyukyu.SignalEffect.Clear && e.D < second))
                own.Add("leaves its terminus without clearing the player's route");
            if (halt.Name is null) own.Add("is never halted short of the player's stations");
            else
            {
                // Halted for good: within its stopping distance no automatic stop takes it on into a station.
                foreach (var x in auto.Contacts.Where(x => x.Enter > halt.D && x.Enter <= halt.D + HaltDistance
                             && (x.Name == "Brake0" || (x.Piece.Zone is { } z && z.Direction == auto.Direction))))
                    own.Add($"halted at {halt.D:0} by \"{halt.Name}\", it still meets {x.Piece} {x.Enter - halt.D:0} on");
            }
        }
        // Where the two share a main, the player's train follows behind it, never the other way round.
        if (c.Band == Band.Alternate && player.OwnZones.Count > 0 && zones.Count > 0
            && Label(player.OwnZones[^1].Piece.Zone!) != seen[^1])
            own.Add($"ends at {seen[^1]}, the player at {Label(player.OwnZones[^1].Piece.Zone!)}");
        problems.AddRange(own.Select(p => "automatic train: " + p));
    }

    /// <summary>A block signal's trigger lies on its own direction's track only; the player's route passes one in every section it runs.</summary>
    private static void CheckBlockSignals(Run run, List<string> problems)
    {
        foreach (var (signal, d) in run.Blocks)
            if (signal.kudaridayo != run.Down)
                problems.Add($"enters the trigger of a block signal facing {(signal.kudaridayo ? "down" : "up")} runs at {d:0}");
        if (run.Automatic) return;
        var met = run.Blocks.Select(b => Section(b.Signal)).ToHashSet();
        foreach (var section in Sections(run.Case))
        {
            string flag = "he" + section.Replace("-", "", StringComparison.Ordinal);
            if (!met.Contains(flag)) problems.Add($"passes no block signal in section {section}");
        }
    }

    /// <summary>Every stop the run comes to rest at after its start shows its stop sign in this run.</summary>
    private static void CheckStopSigns(Run run, List<string> problems)
    {
        foreach (var z in run.OwnZones.Skip(1))
        {
            var zone = z.Piece.Zone!;
            var sign = run.Signals.SignAt(zone.Track, zone.Direction);
            if (sign is null) problems.Add($"stop at {Label(zone)} on {zone.Track}: no stop sign");
            else if (!sign.GameObject.ActiveInHierarchy) problems.Add($"stop at {Label(zone)} on {zone.Track}: its stop sign is hidden in this run");
        }
    }

    private static string Section(RyukyuShingou s) =>
        s.he12 ? "he12" : s.he23 ? "he23" : s.he34 ? "he34" : s.he45 ? "he45" : s.he16 ? "he16" : s.he67 ? "he67" : s.he78 ? "he78" : "he89";

    private static void CheckSounds(Run run, List<string> problems)
    {
        // Each switch the route crossed needs a "Point" contact close by. The window of a volume
        // length plus 2 allows for the volume touching the marker ahead of the car's origin.
        foreach (var (d, sw) in run.Switches)
            if (!run.Named("Point").Any(x => Math.Abs(x.Enter - d) < Train.VolumeLength + 2))
                problems.Add($"no \"Point\" at {sw}");
        var joints = run.Named("Joint").Select(x => x.Enter).ToList();
        // Measures only the gaps between neighbouring joints; with none or one on the route there
        // is nothing to compare.
        for (int i = 1; i < joints.Count; i++)
            if (joints[i] - joints[i - 1] > 150) problems.Add($"no rail joint for {joints[i] - joints[i - 1]:0} units after {joints[i - 1]:0}");
        int tight = 0, squeal = 0;
        foreach (var s in run.Steps)
        {
            // Only curves tighter than 300 units count; straights have an infinite radius and drop
            // out here.
            if (s.Radius >= 300) continue;
            tight++;
            if (s.Touching.Any(p => p.Name == "Carve")) squeal++;
        }
        // Nine tenths of the tight steps must lie in "Carve"; a route with none passes without
        // dividing by zero.
        if (tight > 0 && squeal < 0.9 * tight) problems.Add($"\"Carve\" covers only {100.0 * squeal / tight:0}% of the tight curves");
    }
}
