using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Jomu.Engine;
using Jomu.Game.Autoplay;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Passengers;
using Jomu.Game.Recipes;
using Jomu.Game.Stage;
using P = Jomu.Game.Autoplay.AutopilotPlanner;
using M = Jomu.Game.Driving.MasterControllerModel;

namespace Jomu.Game.Tests;

/// <summary>
/// The autopilot: its braking planner against a model of the train's notch dynamics, the route it reads off a small
/// line, its report and options, and whole runs of the real game scene.
/// </summary>
[Collection("World")]
public sealed class AutopilotTests
{
    /// <summary>
    /// Sets an option as the command line would. The result is null when the value was accepted and
    /// otherwise the message for the user, so tests assert null for success. Single makes a
    /// misspelled option name fail at once.
    /// </summary>
    private static string? Apply(string name, string? value) => GameOptions.All.Single(o => o.Name == name).Apply(value);

    // ================================================================ planner

    /// <summary>
    /// The train as the driving script moves it, one frame at a time: the handle position read this frame acts on the
    /// next, the move uses the speed of the frame before, a braking step that overshoots zero is clamped next frame.
    /// The autopilot's choice reaches the handle the frame after it is made, as a drag does.
    /// </summary>
    private sealed class TrainModel(float speed, int grade)
    {
        public float Speed = speed, Moving = speed, Position;
        public int Grade = grade;
        private int _acting = Notch.N, _handle = Notch.N;
        public int Handle => _handle;
        public bool PowerActing => _acting >= Notch.P1;

        public void Step(float dt, int chosen)
        {
            if (Speed < -1e-29f) Speed = 0f;
            Position += M.UnitsPerSecond * Moving * dt;
            Moving = Speed;
            bool brake = _acting < Notch.N;
            if (!brake && Speed > 0f)
            {
                bool power = _acting > Notch.N;
                if (Grade == M.Downhill) Speed += M.GradePull * dt;
                else if (!power) Speed += (Grade == M.Uphill ? -M.GradePull : -M.RollingResistance) * dt;
            }
            if (_acting > Notch.N)
            {
                float cap = M.PowerCap(_acting);
                if (Speed < cap) Speed = MathF.Min(cap, Speed + M.PowerRate(_acting, Grade) * dt);
            }
            if (brake)
            {
                if (Speed > 0f) Speed -= M.BrakeRate(_acting, Grade) * dt;
                else Speed = 0f;
            }
            _acting = _handle;
            _handle = chosen;
        }
    }

    /// <summary>Drives the model to a mark <paramref name="distance"/> ahead on one grade; returns the offset at rest (positive short).</summary>
    private static (float Offset, bool PowerInZone, float Seconds) DriveToMark(float speed, float distance, int grade)
    {
        const float dt = 1f / 60f;
        var train = new TrainModel(speed, grade);
        float held = 10f, seconds = 0f;
        bool powerInZone = false;
        int chosen = Notch.N;
        for (int frame = 0; frame < 60 * 900; frame++)
        {
            float remaining = distance - train.Position;
            // The station zone begins 0.22 short of the mark: power there costs the NICE.
            if (remaining < 0.22f && train.PowerActing) powerInZone = true;
            if (train.Speed == 0f && train.Moving == 0f && frame > 2 && remaining < P.NoPowerDistance) break;
            float curve = P.CurveSpeed(P.CreepSpeed, P.Budget(remaining - P.CreepDistance, P.PlanRate(grade)));
            int wanted = P.ApproachNotch(train.Speed, remaining, P.LineSpeed, 0f, curve, grade, dt, out bool stopping);
            held += dt;
            if (P.MayMove(chosen, wanted, held, !stopping))
            {
                chosen = wanted;
                held = 0f;
            }
            train.Step(dt, chosen);
            seconds += dt;
        }
        return (distance - train.Position, powerInZone, seconds);
    }

    [Theory]
    [InlineData(0.185f, 600f, M.Level)]
    [InlineData(0.185f, 1500f, M.Level)]
    [InlineData(0.13f, 300f, M.Level)]
    [InlineData(0.06f, 120f, M.Level)]
    [InlineData(0.03f, 30f, M.Level)]
    [InlineData(0.012f, 4f, M.Level)]
    [InlineData(0f, 40f, M.Level)]
    [InlineData(0f, 1.5f, M.Level)]
    [InlineData(0.1f, 300f, M.Uphill)]
    [InlineData(0.12f, 900f, M.Downhill)]
    public void The_planner_stops_on_the_mark_inside_the_NICE_band(float speed, float distance, int grade)
    {
        var (offset, powerInZone, seconds) = DriveToMark(speed, distance, grade);
        // The offset is scaled to centimetres and rounded down, so 12.7 counts as 12 and -0.4 as
        // -1. Positive means the train stands short of the mark, negative that it ran past.
        int cm = (int)MathF.Floor(offset * teishiiti.Scale);
        Assert.InRange(cm, -30, 30);
        Assert.False(powerInZone, "power was taken inside the station zone");
        // The model gives up after 900 s. A train that never comes to rest therefore fails this
        // limit of 600 s even if it happens to be near the mark at the end.
        Assert.True(seconds < 600f, $"took {seconds:0} s");
    }

    [Theory]
    // Far below the allowed speed: the weakest power notch whose cap reaches it.
    [InlineData(0.10f, 0.185f, 0f, M.Level, Notch.P3)]
    [InlineData(0.06f, 0.075f, 0f, M.Level, Notch.P2)]
    [InlineData(0.01f, 0.039f, 0f, M.Level, Notch.P1)]
    // Just under it: coast.
    [InlineData(0.183f, 0.185f, 0f, M.Level, Notch.N)]
    // Over it: a brake strong enough to close the gap on top of what the curve asks.
    [InlineData(0.0995f, 0.099f, 0f, M.Level, Notch.B1)]
    [InlineData(0.101f, 0.099f, 0f, M.Level, Notch.B2)]
    [InlineData(0.10f, 0.099f, 0.0052f, M.Level, Notch.B3)]
    [InlineData(0.10f, 0.099f, 0.0026f, M.Downhill, Notch.B4)]
    [InlineData(0.10f, 0.099f, 0.0052f, M.Uphill, Notch.B3)]
    [InlineData(0.10f, 0.0995f, 0.004f, M.Uphill, Notch.B2)]
    // Far over: the strongest service brake, never the emergency brake.
    [InlineData(0.19f, 0.05f, 0f, M.Level, Notch.B4)]
    public void Running_takes_the_position_the_speed_asks_for(float speed, float allowed, float rate, int grade, int expected)
        => Assert.Equal(expected, P.RunningNotch(speed, allowed, rate, grade));

    [Theory]
    [InlineData(Notch.N, Notch.N, 1f, true, false)]
    [InlineData(Notch.N, Notch.B3, 0f, true, true)]    // braking harder never waits
    [InlineData(Notch.B3, Notch.N, 0.1f, true, false)] // easing off waits
    [InlineData(Notch.B3, Notch.N, 0.3f, true, true)]
    [InlineData(Notch.B3, Notch.N, 0f, false, true)]   // the stop itself moves at once
    [InlineData(Notch.N, Notch.P3, 0.1f, true, false)]
    public void The_handle_does_not_flicker(int current, int wanted, float held, bool hold, bool moves)
        => Assert.Equal(moves, P.MayMove(current, wanted, held, hold));

    [Fact]
    public void At_rest_short_of_the_zone_it_creeps_on_and_on_the_mark_it_holds_the_brake()
    {
        Assert.Equal(Notch.P1, P.StoppingNotch(0f, 1.2f, M.Level, 1f / 60f));
        Assert.Equal(Notch.B4, P.StoppingNotch(0f, 0.1f, M.Level, 1f / 60f));
        Assert.Equal(Notch.B4, P.StoppingNotch(0f, -0.5f, M.Level, 1f / 60f));
    }

    // ================================================================ route

    private static int _fixtures;

    /// <summary>
    /// A straight track due north (z forward) with the lead car at z 10 facing along it, and the markers the route
    /// reads: an ATS zone 45 from z 200 to its end at 300, a "000000" display over 400..426, two station zones at 600
    /// (one for each direction), a zone under a hidden object at 700, a zone at 800 and a buffer stop at 900.
    /// </summary>
    private static (World World, RailGuide Lead) RouteFixture()
    {
        TestWorld.Fresh();
        var world = new World();
        RailGuide? lead = null;
        string name = $"autopilot-route-{++_fixtures}";
        Scenes.Register(name, s =>
        {
            var track = s.Rails.AddTrack("straight", new Vector3(0, 0, 0), new Vector3(0, 0, 1000));
            var car = new GameObject("car");
            lead = car.AddComponent(new RailGuide());
            lead.Place(track, 10f, true);
            Marker("4545", 200, 0.5f);
            Marker("130130", 300, 0.5f);
            Marker("000000", 413, 26f);
            Marker("030303", 600, 1.45f, centre: 0.875f);
            Marker("040404", 600, 1.45f, centre: 0.875f, backwards: true);
            var hidden = new GameObject("kaisokukesu4");
            Marker("050505", 700, 1.45f, centre: 0.875f, parent: hidden);
            hidden.SetActive(false);
            Marker("090909", 800, 1.45f, centre: 0.875f);
            Marker("Kurumadome", 905, 10f);
        });
        world.LoadNow(name);
        return (world, lead!);

        static void Marker(string name, float z, float length, float centre = 0f, bool backwards = false, GameObject? parent = null)
        {
            var go = new GameObject(name, parent);
            go.Transform.Position = new Vector3(0, 0, z);
            if (backwards) go.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            go.AddComponent(new Volume { Center = new Vector3(0, 0.25f, centre), Size = new Vector3(2, 3.1f, length) });
        }
    }

    [Fact]
    public void The_route_reads_zones_limits_and_buffers_off_the_markers_ahead()
    {
        var (world, lead) = RouteFixture();
        var route = AutopilotRoute.Build(lead.Location!.Value, world.Scene, Sim1Scene.Line, new AutopilotRoute.Rules { Ahead = 5.58f });
        // Route positions count from the car's origin at z 10.
        static float X(float z) => z - 10f;

        // Only the zones for this direction, shown, and short of the buffers.
        Assert.Equal([3, 9], route.Stops.Select(s => s.Station));
        Assert.Equal(X(600) + 0.37f, route.Stops[0].MarkX, 0.05f);
        Assert.Equal(X(900), route.BufferX, 0.6f);

        Assert.Equal(P.LineSpeed, route.LimitAt(X(150)));
        Assert.Equal(P.AtsTarget(45), route.LimitAt(X(250)));
        Assert.Equal(45, route.AtsZoneAt(X(250)));
        Assert.Equal(0, route.AtsZoneAt(X(350)));
        Assert.Equal(P.LineSpeed, route.LimitAt(X(350)));
        // The display holds until the train's volume has left it.
        Assert.Equal(P.Display20Target, route.LimitAt(X(410)));
        Assert.Equal(P.Display20Target, route.LimitAt(X(430)));
        Assert.Equal(P.LineSpeed, route.LimitAt(X(450)));
        Assert.Equal(0f, route.LimitAt(X(899)));

        // Braking for the zone ahead starts in time: under line speed before it, at its target at its start.
        float before = route.AllowedSpeed(X(120), out float rate);
        Assert.InRange(before, P.AtsTarget(45), P.LineSpeed - 0.01f);
        Assert.Equal(P.PlanRate(M.Level), rate);
        Assert.Equal(P.AtsTarget(45), route.AllowedSpeed(X(200.5f), out _), 0.002f);
        Assert.Equal(P.CreepSpeed, route.StopCurveSpeed(route.Stops[0].MarkX - 1f, route.Stops[0].MarkX));
        Assert.True(route.StopCurveSpeed(X(500), route.Stops[0].MarkX) > 0.09f);
    }

    [Fact]
    public void The_route_ends_at_the_terminus_and_an_express_passes_the_local_stations()
    {
        // Three routes are not needed to see both rules: the first is cut off by its terminus, the
        // second skips a station because of the service.
        var (world, lead) = RouteFixture();
        var at = lead.Location!.Value;
        var toThree = AutopilotRoute.Build(at, world.Scene, Sim1Scene.Line, new AutopilotRoute.Rules { Terminus = 3 });
        Assert.Equal([3], toThree.Stops.Select(s => s.Station));
        // Renaming the marker turns station 9 into station 8, which an express passes. With the
        // hidden zone and the one for the other direction already left out, only station 3
        // remains.
        world.Scene.FindObject("090909")!.Name = "080808";
        var express = AutopilotRoute.Build(at, world.Scene, Sim1Scene.Line, new AutopilotRoute.Rules { Express = true });
        Assert.Equal([3], express.Stops.Select(s => s.Station));
    }

    [Fact]
    public void The_route_follows_the_points_as_they_lie()
    {
        TestWorld.Fresh();
        var world = new World();
        RailGuide? lead = null;
        GameObject? diverging = null;
        string name = $"autopilot-points-{++_fixtures}";
        Scenes.Register(name, s =>
        {
            var toe = s.Rails.AddTrack("toe", new Vector3(0, 0, 0), new Vector3(0, 0, 100));
            var main = s.Rails.AddTrack("main", new Vector3(0, 0, 100), new Vector3(0, 0, 300));
            var branch = s.Rails.AddTrack("branch", new Vector3(0, 0, 100), new Vector3(1, 0, 120), new Vector3(10, 0, 300));
            var straight = new GameObject("straight");
            diverging = new GameObject("diverging");
            diverging.SetActive(false);
            s.Rails.AddSwitch(toe, End.End, main, End.Start, branch, End.Start, straight, diverging);
            lead = new GameObject("car").AddComponent(new RailGuide());
            lead.Place(toe, 0f, true);
            new GameObject("030303").AddComponent(new Volume { Center = new Vector3(0, 0.25f, 0.875f), Size = new Vector3(2, 3.1f, 1.45f) })
                .GameObject.Transform.Position = new Vector3(0, 0, 250);
        });
        world.LoadNow(name);
        var onMain = AutopilotRoute.Build(lead!.Location!.Value, world.Scene, Sim1Scene.Line, new AutopilotRoute.Rules());
        Assert.Equal(["toe", "main"], onMain.Segments.Select(s => s.Track.Name));
        Assert.Single(onMain.Stops);
        diverging!.SetActive(true);
        var onBranch = AutopilotRoute.Build(lead.Location!.Value, world.Scene, Sim1Scene.Line, new AutopilotRoute.Rules());
        Assert.Equal(["toe", "branch"], onBranch.Segments.Select(s => s.Track.Name));
        Assert.Empty(onBranch.Stops);
    }

    // ================================================================ report

    private static string TempFolder()
    {
        // The random part keeps simultaneous or aborted test runs apart. The caller owns the
        // folder and deletes it in its finally block.
        string folder = Path.Combine(Path.GetTempPath(), $"jomu-autopilot-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return folder;
    }

    [Fact]
    public void The_report_names_the_run_the_clock_and_every_station()
    {
        TestWorld.Fresh();
        Assert.Null(Apply("--stage", "13"));
        Assert.Null(Apply("--service", "express"));
        Assert.Null(Apply("--time", "night"));
        StageController.Conductor = true;
        DriveController.st9 = DriveController.st9opened = true;
        DriveController.st7 = DriveController.st7opened = true;
        DriveController.sta7stop = 1;
        DriveController.st1 = true;
        DriveController.sta1stop = 2;
        TimeController.sta9hassyaok1 = 1;
        TimeController.st9closed = 1;
        TimeController.min = 41;
        var clock = new TimeController { zikan = 22, NowTime = 7.9f, NowMin = 671.25f };
        var offsets = new int?[10];
        offsets[7] = -3;
        offsets[9] = 0;

        var crowding = new RunReport.Crowding?[10];
        crowding[9] = new RunReport.Crowding(4, 0, 121);

        var json = RunReport.Capture("terminus", [9, 7, 1, 3, 5], offsets, clock, 1234, 20.5, crowding).ToJson();

        using var doc = JsonDocument.Parse(json);
        var r = doc.RootElement;
        Assert.Equal(13, r.GetProperty("stage").GetInt32());
        Assert.Equal(5, r.GetProperty("course").GetInt32());
        Assert.Equal("conductor", r.GetProperty("duty").GetString());
        Assert.Equal("express", r.GetProperty("service").GetString());
        Assert.Equal("night", r.GetProperty("timeOfDay").GetString());
        Assert.Equal("terminus", r.GetProperty("ended").GetString());
        Assert.Equal(5, r.GetProperty("terminus").GetInt32());
        Assert.False(r.GetProperty("terminusReached").GetBoolean());
        Assert.Equal([9, 7, 1, 3, 5], r.GetProperty("stops").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal("22:41:7", r.GetProperty("clock").GetString());
        Assert.Equal(671.25, r.GetProperty("timetableSeconds").GetDouble(), 3);
        Assert.Equal(1234, r.GetProperty("frames").GetInt64());
        var stations = r.GetProperty("stations").EnumerateArray().ToList();
        Assert.Equal(Enumerable.Range(1, 9), stations.Select(s => s.GetProperty("station").GetInt32()));
        var seven = stations[6];
        Assert.True(seven.GetProperty("rest").GetBoolean());
        Assert.True(seven.GetProperty("served").GetBoolean());
        Assert.Equal(1, seven.GetProperty("judgement").GetInt32());
        Assert.Equal("GOOD", seven.GetProperty("judgementText").GetString());
        Assert.Equal(-3, seven.GetProperty("offsetCm").GetInt32());
        Assert.Equal(JsonValueKind.Null, stations[0].GetProperty("offsetCm").ValueKind);
        Assert.Equal("NICE", stations[0].GetProperty("judgementText").GetString());
        Assert.Equal(1, stations[8].GetProperty("departureGranted").GetInt32());
        Assert.Equal(1, stations[8].GetProperty("doorsClosedWithSignal").GetInt32());
        Assert.Equal(0, stations[2].GetProperty("departureGranted").GetInt32());
        var left9 = stations[8].GetProperty("crowdingAtDeparture");
        Assert.Equal((4, 0, 121), (left9.GetProperty("konzatsu1").GetInt32(), left9.GetProperty("konzatsu2").GetInt32(), left9.GetProperty("konzatsu3").GetInt32()));
        Assert.Equal(JsonValueKind.Null, seven.GetProperty("crowdingAtDeparture").ValueKind);
    }

    [Fact]
    public void A_run_without_a_stage_or_a_clock_still_reports()
    {
        TestWorld.Fresh();
        using var doc = JsonDocument.Parse(RunReport.Capture("exit", [], new int?[10], null, 0, 0).ToJson());
        Assert.Equal(0, doc.RootElement.GetProperty("stage").GetInt32());
        Assert.Equal("none", doc.RootElement.GetProperty("timeOfDay").GetString());
        Assert.Equal("0:0:0", doc.RootElement.GetProperty("clock").GetString());
        Assert.Equal(9, doc.RootElement.GetProperty("stations").GetArrayLength());
    }

    [Fact]
    public void The_report_file_is_written_whole_and_an_unwritable_one_is_one_log_line()
    {
        TestWorld.Fresh();
        string folder = TempFolder();
        try
        {
            string path = Path.Combine(folder, "r.json");
            File.WriteAllText(path, "old");
            var report = RunReport.Capture("frames", [], new int?[10], null, 10, 1);
            Assert.True(report.Write(path));
            Assert.Equal("frames", JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("ended").GetString());
            Assert.Equal([path], Directory.GetFiles(folder));

            int errors = Log.ErrorCount;
            Assert.False(report.Write(Path.Combine(folder, "missing", "r.json")));
            Assert.Equal(errors + 1, Log.ErrorCount);
            Assert.DoesNotContain('\n', Log.Recent[^1]);
        }
        finally
        {
            GameOptions.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    // ================================================================ options

    [Fact]
    public void Autoplay_is_a_switch()
    {
        TestWorld.Fresh();
        Assert.False(GameOptions.Autoplay);
        Assert.Equal("--autoplay takes no value", Apply("--autoplay", "yes"));
        Assert.False(GameOptions.Autoplay);
        Assert.Null(Apply("--autoplay", null));
        Assert.True(GameOptions.Autoplay);
        Assert.False(GameOptions.All.Single(o => o.Name == "--autoplay").TakesValue);
        GameOptions.Reset();
        Assert.False(GameOptions.Autoplay);
    }

    [Theory]
    [InlineData("{0}/run.json", null)]
    [InlineData("{0}/missing/run.json", "--report: the folder '{0}/missing' does not exist")]
    [InlineData("{0}", "--report: '{0}' is a folder; give a file name in it")]
    [InlineData("", "--report needs a path")]
    [InlineData(" ", "--report needs a path")]
    public void The_report_path_needs_an_existing_folder(string path, string? error)
    {
        TestWorld.Fresh();
        string folder = TempFolder();
        try
        {
            string good = Path.Combine(folder, "kept.json");
            Assert.Null(Apply("--report", good));
            string value = string.Format(CultureInfo.InvariantCulture, path, folder);
            string? message = Apply("--report", value);
            Assert.Equal(error is null ? null : string.Format(CultureInfo.InvariantCulture, error, folder), message);
            Assert.Equal(error is null ? Path.GetFullPath(value) : good, GameOptions.ReportPath);
            GameOptions.Reset();
            Assert.Null(GameOptions.ReportPath);
        }
        finally
        {
            GameOptions.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    // ================================================================ attaching

    [Fact]
    public void The_autopilot_joins_only_the_scene_in_hand_and_idles_where_there_is_no_train()
    {
        var (world, _) = RouteFixture();
        // Creating a second world makes that one current, so the first world's scene is no longer
        // the one in hand and attaching must be refused until MakeCurrent is called.
        _ = new World();
        Assert.Throws<InvalidOperationException>(() => Autopilot.Attach(world.Scene));
        world.MakeCurrent();
        // The fixture has a car but no complete train. Thirty frames must add exactly one warning:
        // the autopilot says once that it has nothing to drive and then stays idle.
        int warnings = Log.WarningCount;
        var pilot = Autopilot.Attach(world.Scene);
        world.Run(30);
        Assert.Same(pilot, Autopilot.Current);
        Assert.False(Autopilot.RunEnded);
        Assert.Equal(warnings + 1, Log.WarningCount);
        // Nothing asked for: nothing written, and that is no failure.
        Assert.True(Autopilot.WriteReportNow());
    }

    // ================================================================ whole runs of the game scene

    /// <summary>The game scene as the command line starts it at the lowest quality (no automatic train, the route set from the first frame).</summary>
    private static Autopilot LoadRun(int stage, bool express, out World world, string? report = null, string quality = "verylow",
        string? time = null)
    {
        TestWorld.Fresh();
        Assert.Null(Apply("--stage", stage.ToString(CultureInfo.InvariantCulture)));
        Assert.Null(Apply("--service", express ? "express" : "local"));
        Assert.Null(Apply("--quality", quality));
        if (time is not null) Assert.Null(Apply("--time", time));
        Assert.Null(Apply("--autoplay", null));
        if (report is not null) Assert.Null(Apply("--report", report));
        world = new World();
        world.LoadNow(Sim1Scene.Name);
        // The recipe attaches it when the options ask for it; attaching again hands back the same one.
        var pilot = Autopilot.Current ?? throw new InvalidOperationException("the game scene did not attach the autopilot for --autoplay");
        Assert.Same(pilot, Autopilot.Attach(world.Scene));
        return pilot;
    }

    /// <summary>How a whole run went: the ATS braked, the game time ran out, its frames, the overrun notice was ever up (and where).</summary>
    private sealed record RunResult(bool AtsBraked, bool Held, long Frames, string? OverrunShown = null, string? JudgementStayed = null);

    /// <summary>
    /// Frames until the run ends, <paramref name="until"/> holds, or the game time runs out. The clock runs faster
    /// while the train stands (doors, timetable) than while it moves, to keep a run to a few seconds.
    /// </summary>
    private static RunResult Run(World world, double maxGameSeconds, Func<bool>? until = null)
    {
        var red = new[] { "seigen15aka", "seigen25aka", "seigen45aka", "seigen68aka", "seigen75aka" }
            .Select(n => world.Scene.FindObject(n)).Where(o => o is not null).ToArray();
        var overrun = world.Scene.FindObject("IkisugiUI");
        var judgements = new[] { world.Scene.FindObject("GOOD"), world.Scene.FindObject("NICE") };
        string? overrunShown = null, judgementStayed = null;
        bool braked = false;
        double game = 0;
        long frames = 0;
        while (!Autopilot.RunEnded && game < maxGameSeconds && !(until?.Invoke() ?? false))
        {
            Time.Scale = DriveController.myspeed == 0f ? 6f : 2f;
            world.Frame();
            frames++;
            game += Time.Delta;
            foreach (var o in red) braked |= o!.ActiveInHierarchy;
            if (overrunShown is null && overrun is { ActiveInHierarchy: true })
                overrunShown = $"after {game:0} s, the front at {Sim1Scene.Last!.Train.objA.Transform.Position}";
            // A judgement belongs to its stop: it is gone before the train is up to speed again.
            if (judgementStayed is null && judgements.Any(j => j is { ActiveInHierarchy: true }) && DriveController.myspeed > 0.02f)
                judgementStayed = $"after {game:0} s, at speed {DriveController.myspeed}";
        }
        return new RunResult(braked, game >= maxGameSeconds, frames, overrunShown, judgementStayed);
    }

    private static bool Rest(int n) => StationState.Rest[n];
    private static bool Served(int n) => StationState.Served[n];
    private static int Judgement(int n) => StationState.Judgement[n];
    private static int Granted(int n) => StationState.Granted[n];
    /// <summary>The stations a run calls at, in order: every station of its course, or the express stops 1, 3, 5, 7, 9 (and the depot).</summary>
    private static int[] ExpectedCalls(int stage, bool express) => (RunReport.CourseOf(stage), express) switch
    {
        (1, false) => [1, 2, 3, 4, 5],
        (1, true) => [1, 3, 5],
        (2, false) => [5, 4, 3, 2, 1],
        (2, true) => [5, 3, 1],
        (3, false) => [2, 3, 4, 5],
        (3, true) => [2, 3, 5],
        (4, false) => [5, 4, 3, 2],
        (4, true) => [5, 3, 2],
        (5, false) => [9, 8, 7, 6, 1, 2, 3, 4, 5],
        (5, true) => [9, 7, 1, 3, 5],
        (6, false) => [5, 4, 3, 2, 1, 6, 7, 8, 9],
        _ => [5, 3, 1, 7, 9],
    };

    private static int ClosedWithSignal(int n) => StationState.Closed[n];

    /// <summary>Every stage worked in <paramref name="duty"/>, each local and express.</summary>
    private static TheoryData<int, bool> StagesOf(Duty duty)
    {
        var d = new TheoryData<int, bool>();
        foreach (var s in StageInfo.All().Where(s => s.Duty == duty)) d.Add(s.Stage, s.Express);
        return d;
    }

    public static TheoryData<int, bool> DriverStages() => StagesOf(Duty.Driver);

    [Theory]
    [Trait(Categories.Name, Categories.Scenario)]
    [MemberData(nameof(DriverStages))]
    public void Driver_duty_reaches_the_terminus_with_every_judged_stop_NICE(int stage, bool express)
    {
        var pilot = LoadRun(stage, express, out var world);
        var result = Run(world, 1800);
        Assert.True(pilot.Ended == "terminus", pilot.Status);
        var calls = pilot.Calls;
        Assert.Equal(ExpectedCalls(stage, express), calls);
        foreach (int n in calls.Skip(1))
        {
            Assert.True(Judgement(n) == 2, $"stop at {n} judged {Judgement(n)}, offset {pilot.OffsetAt(n)}");
            Assert.InRange(pilot.OffsetAt(n)!.Value, -30, 30);
        }
        Assert.False(result.AtsBraked, "the ATS braked");
        Assert.False(DriveController.sokudo40, "an overspeed was recorded");
        // Every approach of the run, the terminus's through the other direction's departure zone included.
        Assert.True(result.OverrunShown is null, "an overrun was shown " + result.OverrunShown);
        Assert.True(result.JudgementStayed is null, "a judgement stayed up " + result.JudgementStayed);
    }

    public static TheoryData<int, bool> ConductorStages() => StagesOf(Duty.Conductor);

    [Theory]
    [Trait(Categories.Name, Categories.Scenario)]
    [MemberData(nameof(ConductorStages))]
    public void Conductor_duty_reaches_the_terminus_with_every_departure_granted(int stage, bool express)
    {
        var pilot = LoadRun(stage, express, out var world);
        var result = Run(world, 1800);
        Assert.Equal("terminus", pilot.Ended);
        Assert.False(result.Held);
        var calls = pilot.Calls;
        Assert.Equal(ExpectedCalls(stage, express), calls);
        Assert.True(Rest(calls[^1]));
        foreach (int n in calls.Take(calls.Count - 1)) Assert.True(Granted(n) == 1, $"departure at {n} was not granted");
        // Doors opened at every platform of the run; the depot has none.
        foreach (int n in calls.Skip(1)) Assert.True(Served(n) || n == 2 && stage == 10, $"{n} was not served");
        Assert.True(result.OverrunShown is null, "an overrun was shown " + result.OverrunShown);
    }

    public static TheoryData<int, bool> OneManStages() => StagesOf(Duty.OneMan);

    [Theory]
    [Trait(Categories.Name, Categories.Scenario)]
    [MemberData(nameof(OneManStages))]
    public void One_man_duty_reaches_the_terminus_with_every_stop_NICE_and_the_doors_shut_on_the_signal(int stage, bool express)
    {
        var pilot = LoadRun(stage, express, out var world);
        var result = Run(world, 1800);
        Assert.Equal("terminus", pilot.Ended);
        Assert.False(result.Held);
        var calls = pilot.Calls;
        Assert.Equal(ExpectedCalls(stage, express), calls);
        foreach (int n in calls.Skip(1))
        {
            Assert.True(Judgement(n) == 2, $"stop at {n} judged {Judgement(n)}, offset {pilot.OffsetAt(n)}");
            Assert.InRange(pilot.OffsetAt(n)!.Value, -30, 30);
        }
        foreach (int n in calls.Take(calls.Count - 1)) Assert.True(ClosedWithSignal(n) == 1, $"doors at {n} not shut on the signal");
        Assert.False(result.AtsBraked, "the ATS braked");
        Assert.False(DriveController.sokudo40, "an overspeed was recorded");
        Assert.True(result.OverrunShown is null, "an overrun was shown " + result.OverrunShown);
        Assert.True(result.JudgementStayed is null, "a judgement stayed up " + result.JudgementStayed);
    }

    /// <summary>
    /// A perfect driver run of course 1 begun with 15 points banked: it quits through the final panel, so
    /// its 10 points and the safety point are banked, and the day stage selection it returns to shows course 2
    /// (20 points) but not course 3 (60), as a player's run would unlock it.
    /// </summary>
    [Fact]
    [Trait(Categories.Name, Categories.Scenario)]
    public void A_driver_run_of_course_1_scores_the_whole_panel_and_quitting_banks_it()
    {
        var pilot = LoadRun(7, express: false, out var world);
        Prefs.SetInt(PrefKeys.Score3, 15);
        Run(world, 1800);
        Assert.Equal("terminus", pilot.Ended);
        var final = RunReport.Result.Of(Sim1Scene.Last!.Results.Final.Point);
        Assert.NotNull(final);
        Assert.Equal((100, 10), (final.Percent, final.Points));
        Assert.True(final.Perfect);
        Assert.Equal((25, 1), (Prefs.GetInt(PrefKeys.Score3), Prefs.GetInt(PrefKeys.Anzen)));

        Assert.Equal("DriveRyukyu", world.Scene.Name);
        world.Frame();
        Assert.True(world.Scene.FindObject("cose02")!.ActiveSelf, "course 2 is not unlocked at 25 points");
        Assert.False(world.Scene.FindObject("cose03")!.ActiveSelf);
    }

    /// <summary>
    /// A local day run of course 1 in one-man duty with passengers at every platform: people board at each station,
    /// the right ones alight, the doors never close on anybody, and the crowding is noted at each departure.
    /// </summary>
    [Fact]
    [Trait(Categories.Name, Categories.Scenario)]
    public void A_local_day_run_boards_and_sets_down_passengers_and_closes_the_doors_on_nobody()
    {
        var pilot = LoadRun(4, express: false, out var world, quality: "high", time: "day");
        var cars = world.Scene.FindAll<Shanai>().OrderBy(c => c.CarNumber).ToArray();
        Assert.Equal(3, cars.Length);
        var boarded = new int[10];
        var alighted = new int[10];
        int last = 0;
        bool pinched = false;
        Run(world, 1800, until: () =>
        {
            int now = cars.Sum(c => c.manscore + c.womanscore);
            int at = Enumerable.Range(1, 9).FirstOrDefault(n => StationState.Zone[n]);
            if (at > 0 && now > last) boarded[at] += now - last;
            if (at > 0 && now < last) alighted[at] += last - now;
            last = now;
            // A passenger against shut doors raises the contact flag; on this run nobody is ever left there.
            pinched |= Passengers.human.humantikai && DriveDoor.Closed;
            return false;
        });
        Assert.Equal("terminus", pilot.Ended);
        Assert.Equal([1, 2, 3, 4, 5], pilot.Calls);
        foreach (int n in new[] { 1, 2, 3, 4 }) Assert.True(boarded[n] > 0, $"nobody boarded at {n}");
        // Up runs of courses 1 to 4 let people off at 2, 3 and 4 once the cars hold enough; station 1 is where they start.
        Assert.Equal(0, alighted[1]);
        Assert.True(alighted[3] + alighted[4] > 0, "nobody alighted");
        foreach (var car in cars) Assert.True(car.ST2Opened && car.ST3Opened && car.ST4Opened);
        Assert.False(pinched, "the doors closed on a passenger");
        Assert.False(Sim1Scene.Last!.Cab.kikenhuman.ActiveSelf);
    }

    [Fact]
    [Trait(Categories.Name, Categories.Scenario)]
    public void The_end_of_the_run_writes_the_report_once()
    {
        string folder = TempFolder();
        try
        {
            string path = Path.Combine(folder, "run.json");
            var pilot = LoadRun(1, express: true, out var world, report: path);
            var run = Run(world, 1200);
            Assert.Equal("terminus", pilot.Ended);
            using (var doc = JsonDocument.Parse(File.ReadAllText(path)))
            {
                var r = doc.RootElement;
                Assert.Equal("terminus", r.GetProperty("ended").GetString());
                Assert.True(r.GetProperty("terminusReached").GetBoolean());
                Assert.Equal([1, 3, 5], r.GetProperty("stops").EnumerateArray().Select(e => e.GetInt32()));
                Assert.Equal(1, r.GetProperty("stations")[0].GetProperty("departureGranted").GetInt32());
                // The cars' crowding is noted as the train leaves each station, and not at the terminus.
                foreach (int left in new[] { 1, 3 })
                    foreach (string car in new[] { "konzatsu1", "konzatsu2", "konzatsu3" })
                        Assert.True(r.GetProperty("stations")[left - 1].GetProperty("crowdingAtDeparture").GetProperty(car).GetInt32() >= 0);
                Assert.Equal(JsonValueKind.Null, r.GetProperty("stations")[4].GetProperty("crowdingAtDeparture").ValueKind);
                // The result panel as it stood at the end, and the announcements, counted at each departure.
                var final = r.GetProperty("final");
                Assert.Equal(PointNew.Rows, final.GetProperty("column1").GetArrayLength());
                Assert.Equal(PointNew.Rows, final.GetProperty("column2").GetArrayLength());
                Assert.InRange(final.GetProperty("percent").GetInt32(), 1, 200);
                Assert.Equal(final.GetProperty("percent").GetInt32() / 10, final.GetProperty("points").GetInt32());
                // Station 3 puts up the halfway panel on this course too; it scored the first part of the run.
                Assert.InRange(r.GetProperty("halfway").GetProperty("percent").GetInt32(), 0, final.GetProperty("percent").GetInt32());
                var made = r.GetProperty("announcements");
                Assert.True(made.GetArrayLength() > 0);
                Assert.All(made.EnumerateArray(), a => Assert.False(string.IsNullOrEmpty(a.GetProperty("clip").GetString())));
                int at1 = r.GetProperty("stations")[0].GetProperty("announcementsAtDeparture").GetInt32();
                int at3 = r.GetProperty("stations")[2].GetProperty("announcementsAtDeparture").GetInt32();
                Assert.True(at1 <= at3 && at3 <= made.GetArrayLength());
                Assert.StartsWith("8:", r.GetProperty("clock").GetString());
                // The quit press after the panel banked its points and the perfect run's safety point.
                var banked = r.GetProperty("banked");
                Assert.True(banked.GetProperty("quit").GetBoolean());
                Assert.Equal(final.GetProperty("points").GetInt32(), banked.GetProperty("points").GetInt32());
                Assert.Equal(final.GetProperty("perfect").GetBoolean() ? 1 : 0, banked.GetProperty("safetyPoints").GetInt32());
                Assert.Equal(Prefs.GetInt(PrefKeys.Score3), banked.GetProperty("pointsTotal").GetInt32());
                Assert.Equal(Prefs.GetInt(PrefKeys.Anzen), banked.GetProperty("safetyPointsTotal").GetInt32());
                // The report is the run as it ended, the frame before the press that closes it.
                Assert.Equal(run.Frames - 1, r.GetProperty("frames").GetInt64());
            }
            // The host's end of --frames (or the process's exit) does not overwrite it: a rewrite would move the
            // file's time on from the one set here.
            var stamp = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
            File.SetLastWriteTimeUtc(path, stamp);
            Assert.True(Autopilot.WriteReportNow());
            Assert.Equal(stamp, File.GetLastWriteTimeUtc(path));
        }
        finally
        {
            GameOptions.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_run_cut_short_is_reported_when_asked()
    {
        string folder = TempFolder();
        try
        {
            string path = Path.Combine(folder, "run.json");
            LoadRun(4, express: false, out var world, report: path);
            world.Run(120);
            Assert.False(File.Exists(path));
            Assert.True(Autopilot.WriteReportNow());
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            Assert.Equal("frames", doc.RootElement.GetProperty("ended").GetString());
            Assert.False(doc.RootElement.GetProperty("terminusReached").GetBoolean());
            Assert.Equal("oneman", doc.RootElement.GetProperty("duty").GetString());
            // Nothing was quit, so nothing banked.
            var banked = doc.RootElement.GetProperty("banked");
            Assert.False(banked.GetProperty("quit").GetBoolean());
            Assert.Equal(0, banked.GetProperty("points").GetInt32());
        }
        finally
        {
            GameOptions.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }
}
