using System.Globalization;
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Autoplay;
using Jomu.Game.Autotrain;
using Jomu.Game.Driving;
using Jomu.Game.Recipes;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>
/// Whole runs of the game scene at high quality with the automatic train, one per scenario band on a short course
/// (stage 8 local) and on the whole line (stage 17 express): where the automatic train goes, when it clears the
/// player's route, that the player serves every station in order, and how close the two trains come.
/// </summary>
[Collection("World")]
public sealed class AutoTrainScenarioTests
{
    public enum Band { Normal, Held, Alternate }

    private static string? Apply(string name, string? value) => GameOptions.All.Single(o => o.Name == name).Apply(value);

    /// <summary>Everything the test watches frame by frame.</summary>
    private sealed class Watch
    {
        public Vector3 AutoStart, PlayerStart;
        public float AutoAtClear = float.NaN, AutoAtFirstClear = float.NaN;
        public bool AutoMovedBeforeRelease, PlayerMovedBeforeFirstClear;
        public bool AtTerminusWhenCleared;
        public double GameSeconds;
        public AutoTrainWatch Auto = null!;
    }

    private static (Autopilot Pilot, World World, Sim1Scene.Built Built) Load(int stage, bool express, Band band, bool autoplay = true)
    {
        TestWorld.Fresh();
        Assert.Null(Apply("--stage", stage.ToString(CultureInfo.InvariantCulture)));
        Assert.Null(Apply("--service", express ? "express" : "local"));
        Assert.Null(Apply("--quality", "high"));
        if (autoplay) Assert.Null(Apply("--autoplay", null));
        StageFixture.SeedFirstDraw(9f, band switch
        {
            Band.Normal => v => v < 7f,
            Band.Held => v => v >= 7f && v < StageController.AlternateTrackFrom,
            _ => v => v >= StageController.AlternateTrackFrom,
        });
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        Assert.True(band switch
        {
            Band.Normal => StageController.kakuritu2 < 7f,
            Band.Held => StageController.kakuritu2 is >= 7f and < 8.5f,
            _ => StageController.kakuritu2 >= 8.5f,
        }, $"draw {StageController.kakuritu2} outside the {band} band");
        return (Autopilot.Current!, world, Sim1Scene.Last!);
    }

    [Fact]
    [Trait(Categories.Name, Categories.Scenario)]
    public void A_player_who_leaves_against_the_red_starting_signal_runs_on_where_the_points_take_the_train()
    {
        var (_, world, built) = Load(8, express: false, Band.Alternate, autoplay: false);
        var lead = built.Train.Lead;
        var start = lead.Root.Transform.Position;
        var autoStart = built.AutoTrain.Lead.Root.Transform.Position;
        world.Frame();
        // Power at once: the points still lie for the automatic train, which leaves on the other track.
        world.Ui.DragSlider("brakeSlider", MasterControllerModel.Centre(Notch.P3));
        for (int i = 0; i < 60 * 25; i++) world.Frame();
        world.Ui.DragSlider("brakeSlider", MasterControllerModel.Centre(Notch.N));
        for (int i = 0; i < 60 * 60; i++) world.Frame();
        Assert.True(Vector3.Distance(lead.Root.Transform.Position, start) > 150f);
        Assert.StartsWith("U", lead.Guide.Track!.Name, StringComparison.Ordinal);
        // Both trains run on; nothing failed on the way, and the player keeps the controls.
        Assert.True(Vector3.Distance(built.AutoTrain.Lead.Root.Transform.Position, autoStart) > 100f);
        Assert.True(TrainControllerRyukyu.shingouao0);
        Assert.Equal(0, Log.ErrorCount);
        Assert.True(built.Cab.Slider2.GameObject.ActiveInHierarchy);
    }

    private static Watch Run(Autopilot pilot, World world, Sim1Scene.Built built, int terminus)
    {
        var w = new Watch { Auto = new AutoTrainWatch(world.Scene) };
        var auto = built.AutoTrain.Lead.Root.Transform;
        var player = built.Train.Lead.Root.Transform;
        w.AutoStart = auto.Position;
        w.PlayerStart = player.Position;
        // Until the run ends, before its quit press leaves the scene.
        while (pilot.Ended.Length == 0 && w.GameSeconds < 2400)
        {
            // The clock runs faster while the player's train stands, to keep a run to a few seconds.
            Time.Scale = DriveController.myspeed == 0f ? 6f : 2f;
            bool cleared = TrainControllerRyukyu.shingouao, first = TrainControllerRyukyu.shingouao0;
            world.Frame();
            w.GameSeconds += Time.Delta;
            w.Auto.Update(w.GameSeconds);
            float autoMoved = Vector3.Distance(auto.Position, w.AutoStart);
            if (!DriveController.dummyhassyaok && autoMoved > 1f) w.AutoMovedBeforeRelease = true;
            if (!TrainControllerRyukyu.shingouao0 && Vector3.Distance(player.Position, w.PlayerStart) > 0.5f) w.PlayerMovedBeforeFirstClear = true;
            if (!cleared && TrainControllerRyukyu.shingouao)
            {
                w.AutoAtClear = autoMoved;
                w.AtTerminusWhenCleared = AutoTrainStations.Zone[terminus] || AutoNearStop(built, terminus);
            }
            if (!first && TrainControllerRyukyu.shingouao0) w.AutoAtFirstClear = autoMoved;
        }
        return w;
    }

    // The arrival markers stand on the arrival tracks short of the zone: the train is on its way in.
    private static bool AutoNearStop(Sim1Scene.Built built, int station)
    {
        var p = built.AutoTrain.Lead.Root.Transform.Position;
        var st = Sim1Scene.Line.Station(station);
        return st.Stops.Any(s => Vector2.Distance(new(s.Position.X, s.Position.Z), new(p.X, p.Z)) < 60f);
    }

    private static int[] Calls(int stage, bool express) => (RunReport.CourseOf(stage), express) switch
    {
        (2, false) => [5, 4, 3, 2, 1],
        (6, true) => [5, 3, 1, 7, 9],
        _ => throw new ArgumentOutOfRangeException(nameof(stage)),
    };

    public static TheoryData<int, bool, Band> Runs => new()
    {
        { 8, false, Band.Normal }, { 8, false, Band.Held }, { 8, false, Band.Alternate },
        { 17, true, Band.Normal }, { 17, true, Band.Held }, { 17, true, Band.Alternate },
    };

    [Theory]
    [Trait(Categories.Name, Categories.Scenario)]
    [MemberData(nameof(Runs))]
    public void The_two_trains_of_the_line_meet_wait_for_each_other_and_clear_each_others_routes(int stage, bool express, Band band)
    {
        var (pilot, world, built) = Load(stage, express, band);
        int terminus = RunReport.TerminusOf(RunReport.CourseOf(stage));
        var w = Run(pilot, world, built, terminus);

        // The player's run: every station of the course, in order, to its terminus.
        Assert.True(pilot.Ended == "terminus", pilot.Status);
        Assert.Equal(Calls(stage, express), pilot.Calls);
        foreach (int n in pilot.Calls) Assert.True(StationState.Served[n] || StationState.Rest[n], $"station {n} was not served");

        var report = w.Auto.Report()!;
        Assert.NotNull(report);
        float moved = Vector3.Distance(built.AutoTrain.Lead.Root.Transform.Position, w.AutoStart);
        Assert.True(moved > 200f, $"the automatic train moved only {moved:0}");
        // Real dwells at every station it left: the doors' dwell and the five seconds after. Held at its terminus
        // until the player is nearly through, it has only just left by the player's end.
        Assert.True(report.Stops.Count >= (band == Band.Held ? 1 : 2), $"the automatic train called at {report.Stops.Count} stations");
        Assert.NotNull(report.Stops[0].Departure);
        foreach (var s in report.Stops.Where(s => s.Departure is not null))
            Assert.True(s.Departure - s.Arrival >= DoorDummy.doortime, $"at {s.Station} it stood only {s.Departure - s.Arrival:0.#} s");

        switch (band)
        {
            case Band.Normal:
            case Band.Held:
                // It comes from the far terminus on the other main: leaving it, it clears the player's arrival; it
                // is halted before the station it would share; the trains never stand on one track.
                Assert.InRange(w.AutoAtClear, 40f, 200f);
                Assert.False(TrainControllerRyukyu.shingouao0);
                Assert.Null(report.ClosestApproach);
                Assert.False(report.Ended);
                if (band == Band.Held)
                {
                    // It waits at its terminus until the player passes the release marker.
                    Assert.False(w.AutoMovedBeforeRelease, "the automatic train left before the player's word");
                    Assert.True(report.Stops[0].Departure - report.Stops[0].Arrival > 100, "the held train left at once");
                }
                break;
            case Band.Alternate:
                // It leaves the player's terminus first: the player's starting signal is red until it has passed the
                // throat, and the player's arrival is cleared once it has arrived itself.
                Assert.False(w.PlayerMovedBeforeFirstClear, "the player's train left against the red starting signal");
                Assert.InRange(w.AutoAtFirstClear, 40f, 200f);
                Assert.True(w.AtTerminusWhenCleared, "the player's arrival was cleared before the automatic train was there");
                Assert.True(report.Ended, "the automatic train's run did not end at the player's terminus");
                Assert.Equal(terminus, report.Stops[^1].Station);
                // The player follows on the same main, never closer than the gap it keeps.
                Assert.NotNull(report.ClosestApproach);
                Assert.True(report.ClosestApproach >= Autopilot.TrainGap - 5, $"closest approach {report.ClosestApproach}");
                break;
        }
    }

    [Fact]
    public void The_report_tells_what_the_automatic_train_did_and_leaves_it_out_where_there_is_none()
    {
        var report = new RunReport();
        Assert.DoesNotContain("autoTrain", report.ToJson(), StringComparison.Ordinal);

        report.AutoTrain = new RunReport.AutoTrainRun(2, 34f, 8.659, [new(5, 0.02, 39.3), new(4, 90.5, null)], Ended: false, Halted: false,
            ClosestApproach: 51.25);
        using var doc = System.Text.Json.JsonDocument.Parse(report.ToJson());
        var t = doc.RootElement.GetProperty("autoTrain");
        Assert.Equal(2, t.GetProperty("variant").GetInt32());
        Assert.Equal(34, t.GetProperty("dwell").GetDouble());
        var stops = t.GetProperty("stops");
        Assert.Equal(2, stops.GetArrayLength());
        Assert.Equal(5, stops[0].GetProperty("station").GetInt32());
        Assert.Equal(39.3, stops[0].GetProperty("departure").GetDouble());
        Assert.Equal(System.Text.Json.JsonValueKind.Null, stops[1].GetProperty("departure").ValueKind);
        Assert.False(t.GetProperty("ended").GetBoolean());
        Assert.Equal(51.25, t.GetProperty("closestApproach").GetDouble());
    }
}
