/*
 * Loads the real game scene through the game's own options, runs it frame by frame and checks
 * which traffic, hazards and cab controls are present. The tests share one path: Load resets the
 * world, seeds the random source, applies the options and builds the scene, after which
 * Sim1Scene.Last gives the built parts and the tests tap buttons or read static flags such as
 * Emergency.HijyouTeishi and DriveController.myspeed. Because those flags are static, Load has to
 * come before anything a test sets or reads. The last scenario leaves the driving to the autopilot
 * and samples collisions over a whole run.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Autoplay;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes;
using Jomu.Game.Stage;
using Jomu.Game.Traffic;

namespace Jomu.Game.Tests;

/// <summary>
/// The traffic and the hazards in the real game scene: what each quality builds, which hazards each duty keeps, the
/// conductor's emergency stop through the cab's own buttons, the hazard banners' end of the run, and road cars
/// driving their roads beside the running trains.
/// </summary>
[Collection("World")]
public sealed class TrafficSceneTests
{
    /// <summary>
    /// Options go through the same Apply calls that parse text values, so stage and quality are
    /// passed as strings. A non-null answer fails the assertion here, before a scene with the wrong
    /// settings can be built.
    /// </summary>
    private static World Load(int stage, string quality, bool express = false, bool autoplay = false, int seed = TestWorld.Seed)
    {
        TestWorld.Fresh();
        // Seeded after the reset and before LoadNow, so the draws made while the scene is built
        // follow from this seed.
        Rng.Seed(seed);
        Assert.Null(Apply("--stage", stage.ToString()));
        Assert.Null(Apply("--service", express ? "express" : "local"));
        Assert.Null(Apply("--quality", quality));
        if (autoplay) Assert.Null(Apply("--autoplay", null));
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        return world;
    }

    /// <summary>
    /// First throws when no option has the name, so a renamed option fails loudly and is not
    /// skipped.
    /// </summary>
    private static string? Apply(string name, string? value) => GameOptions.All.First(o => o.Name == name).Apply(value);

    /// <summary>
    /// Leaves out components flagged as removed, so a script that took itself out of the scene is
    /// not counted.
    /// </summary>
    private static int Live<T>(World world) where T : Behaviour => world.Scene.FindAll<T>().Count(b => !b.IsRemoved);

    /// <summary>
    /// The columns are quality, whether traffic is built, and whether the other trains' light
    /// objects are on. Medium is the case between: it has traffic but no lights.
    /// </summary>
    public static TheoryData<string, bool, bool> Qualities => new()
    {
        { "verylow", false, false },
        { "low", false, false },
        { "medium", true, false },
        { "high", true, true },
    };

    [Theory]
    [MemberData(nameof(Qualities))]
    public void Traffic_is_built_at_medium_and_high_quality_only(string quality, bool built, bool lights)
    {
        var world = Load(7, quality);
        world.Frame();
        var traffic = Sim1Scene.Last!.Traffic;
        Assert.Equal(built, traffic is not null);
        Assert.Equal(built ? 4 : 0, Live<TrainController>(world));
        Assert.Equal(built ? 2 : 0, Live<CreateCar>(world));
        Assert.Equal(built ? 1 : 0, Live<ShingouController>(world));
        // Four with lamps, and the watch over the other line where the road signal stands.
        Assert.Equal(built ? 6 : 0, Live<LevelCrossing>(world));
        Assert.Equal(built, world.Scene.FindObject("FrontAts") is not null);
        // The emergency button is a control of the cab, there at every quality.
        Assert.Equal(1, Live<Emergency>(world));
        // Below medium there are no other trains whose lights could be compared, so the case ends
        // here.
        if (traffic is null) return;
        foreach (var t in traffic.OtherTrains) Assert.Equal(lights, t.Controller.lightobj!.ActiveSelf);
    }

    public static TheoryData<int> ConductorStages => [1, 2, 3, 10, 13, 16];
    public static TheoryData<int> DriverStages => [4, 7, 8, 11, 14, 17];

    [Theory]
    [MemberData(nameof(ConductorStages))]
    public void Conductor_stages_keep_no_hazard_marker_and_no_horn_driven_car(int stage)
    {
        var world = Load(stage, "high");
        world.Run(2);
        var traffic = Sim1Scene.Last!.Traffic!;
        // Assert.All passes on an empty list, so without this check the removal test below would
        // succeed even if no marker had ever been built.
        Assert.NotEmpty(traffic.HazardMarkers);
        Assert.All(traffic.HazardMarkers, m => Assert.True(m.IsRemoved));
        Assert.All(traffic.Persons, p => Assert.True(p.IsRemoved));
        Assert.All(traffic.HornCars, c => Assert.True(c.IsRemoved));
        // Half the platform walkers stay for the conductor to watch.
        Assert.Contains(traffic.Walkers, w => !w.IsRemoved);
        Assert.True(world.Scene.FindObject("HijouButtun")!.ActiveInHierarchy);
    }

    [Theory]
    [MemberData(nameof(DriverStages))]
    public void Driver_and_one_man_stages_keep_no_platform_walker_and_no_emergency_button(int stage)
    {
        var world = Load(stage, "high");
        world.Run(2);
        var traffic = Sim1Scene.Last!.Traffic!;
        // Guards the next assertion in the same way: the walkers must have been built first and
        // then removed.
        Assert.NotEmpty(traffic.Walkers);
        Assert.All(traffic.Walkers, w => Assert.True(w.IsRemoved));
        Assert.False(world.Scene.FindObject("HijouButtun")!.ActiveInHierarchy);
    }

    [Fact]
    public void Across_many_runs_a_hazard_marker_stands_in_about_one_driver_run_in_ten()
    {
        int kept = 0;
        for (int seed = 1; seed <= 30; seed++)
        {
            // No frame is run after the load, so the count shows the choice made while loading.
            // With 30 seeds, two eligible markers and a chance of one in ten, about 30 * 2 * 0.1 =
            // 6 are expected; the range leaves room around that.
            Load(7, "high", seed: seed);
            kept += Sim1Scene.Last!.Traffic!.HazardMarkers.Count(m => !m.IsRemoved);
        }
        // Course 1 runs up: two of the four markers belong to it, each kept one time in ten.
        Assert.InRange(kept, 1, 16);
    }

    [Fact]
    public void The_emergency_button_stops_the_conductors_train_and_the_buzzer_at_rest_lets_it_go_on()
    {
        // The lowest quality builds no traffic, so no road car or other train can interfere with
        // the stop.
        var world = Load(1, "verylow");
        world.Run(3);
        var ui = world.Ui;
        // Under way on the automatic power.
        TimeController.hassyaOK = true;
        // Six seconds at 60 frames a second, enough to be moving before the button is tapped.
        world.Run(60 * 6);
        Assert.True(DriveController.myspeed > 0.005f, $"speed {DriveController.myspeed}");
        ui.Tap("HijouButtun");
        world.Frame();
        Assert.True(Emergency.HijyouTeishi);
        Assert.True(world.Scene.FindObject("kyuteisha")!.ActiveSelf);
        Assert.True(world.Scene.FindObject("Sekkin1")!.ActiveSelf);
        // Waits at most 30 seconds for a speed of exactly zero. Running out of time does not fail
        // here but in the assertion that follows.
        for (int i = 0; i < 60 * 30 && DriveController.myspeed != 0f; i++) world.Frame();
        Assert.Equal(0f, DriveController.myspeed);
        // Three more seconds show that the stop holds and the automatic power does not pull the
        // train away again.
        world.Run(60 * 3);
        Assert.Equal(0f, DriveController.myspeed);
        // Neither hazard banner may be up, since an emergency stop by the conductor must not end
        // the run.
        Assert.False(world.Scene.FindObject("kiken")!.ActiveSelf);
        Assert.False(world.Scene.FindObject("kikenhuman")!.ActiveSelf);
        // The buzzer's release: the timetable sees the emergency stop and gives the word, then the stop ends.
        TimeController.hassyaOK = false;
        // The departure flag was cleared just above, so finding it true afterwards proves that the
        // buzzer led to it being set.
        ui.Tap("buzzbuttun");
        world.Run(2);
        Assert.False(Emergency.HijyouTeishi);
        Assert.True(TimeController.hassyaOK);
        world.Run(60 * 3);
        Assert.True(DriveController.myspeed > 0f);
    }

    [Theory]
    [InlineData("kiken", "kikenbuttun")]
    [InlineData("kikenhuman", "kikenhumanbuttun")]
    public void A_hazard_banners_button_ends_the_run_without_banking_points(string banner, string button)
    {
        var world = Load(7, "verylow");
        world.Run(3);
        // The saved score is read before the banner appears, so the last assertion compares stored
        // values and not an assumed zero.
        int before = Prefs.GetInt(PrefKeys.Score3);
        // The two banners are raised differently: the collision flag is set and the scripts have
        // to show "kiken" themselves, while "kikenhuman" is switched on directly.
        if (banner == "kiken") DriveKoubi.shoutotsu = true;
        else world.Scene.FindObject("kikenhuman")!.SetActive(true);
        world.Run(3);
        Assert.True(world.Scene.FindObject(banner)!.ActiveInHierarchy);
        world.Ui.Tap(button);
        world.Run(2);
        Assert.Equal("DriveRyukyu", Scenes.ActiveName);
        Assert.Equal(before, Prefs.GetInt(PrefKeys.Score3));
    }

    [Fact]
    [Trait(Categories.Name, Categories.Scenario)]
    public void Road_cars_drive_to_the_ends_of_their_roads_and_never_through_each_other_or_a_train()
    {
        var world = Load(8, "high", autoplay: true);
        var traffic = Sim1Scene.Last!.Traffic!;
        // Gathers the volumes of the player's train, the automatic train and the other trains, so
        // one loop can test a road car against them all.
        var trainCars = new List<Volume>();
        foreach (var car in Sim1Scene.Last.Train.Cars) trainCars.Add(car.Volume);
        foreach (var car in Sim1Scene.Last.AutoTrain.Cars) trainCars.Add(car.Volume);
        // Hidden children are searched too, because a train car may be hidden at this moment and
        // still has to be in the list.
        foreach (var t in traffic.OtherTrains)
            foreach (var c in t.Cars) trainCars.Add(c.GetComponentInChildren<Volume>(includeHidden: true)!);
        var ends = new[] { Sim1Scene.Last.Scenery.LastPoint1.Transform.Position, Sim1Scene.Last.Scenery.LastPoint2.Transform.Position };
        // Holds where each living car was at the end of the latest frame. A removed car is judged
        // by this stored position, so the entry must be written while the car still exists.
        var last = new Dictionary<RoadCarDriving, Vector3>();
        var problems = new List<string>();
        int gone = 0, closedPasses = 0;
        var physics = world.Scene.Physics;
        // Ends with the autopilot's run, or after eight minutes of game time (28,800 frames) at
        // the latest.
        for (int frame = 0; frame < 60 * 60 * 8 && !Autopilot.RunEnded; frame++)
        {
            world.Frame();
            foreach (var (car, at) in last)
                if (car.IsRemoved)
                {
                    gone++;
                    // The stored position is one frame old, hence the tolerance of one unit around
                    // an end point.
                    if (ends.Min(e => Vector3.Distance(e, at)) > 1f) problems.Add($"a car was gone at {at}, away from both end points");
                }
            // Removed cars are dropped so that they are not counted as gone again in the next
            // frame. ToList collects them before the dictionary is changed.
            foreach (var car in last.Keys.Where(c => c.IsRemoved).ToList()) last.Remove(car);
            var cars = traffic.Roads.Cars;
            foreach (var car in cars)
                if (!car.IsRemoved) last[car] = car.Transform.Position;
            // Overlaps are sampled on every fifth frame, twelve times a second, because comparing
            // the cars pair by pair is costly over a long run.
            if (frame % 5 != 0) continue;
            for (int i = 0; i < cars.Count; i++)
            {
                var a = cars[i].GetComponent<Volume>()!;
                // Starting at i + 1 tests a pair once and keeps a car from being compared with
                // itself.
                for (int j = i + 1; j < cars.Count; j++)
                    if (physics.Overlaps(a, cars[j].GetComponent<Volume>()!)) problems.Add($"two cars into each other at {cars[i].Transform.Position}");
                foreach (var v in trainCars)
                    if (physics.Overlaps(a, v)) problems.Add($"a car and {v.GameObject.Name} into each other at {cars[i].Transform.Position}");
            }
            // Counts samples and not closings: one crossing closed for a second adds about 12. The
            // test only needs the total to be above zero.
            foreach (var c in traffic.Crossings) if (c.Closed) closedPasses++;
        }
        // A lasting overlap is reported again at each sample, so the message drops repeats and
        // stops at 20 entries.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(20)));
        Assert.True(traffic.Roads.Spawned >= 10, $"{traffic.Roads.Spawned} cars set off");
        // The removals seen here must equal the number the road system counted itself, so a car
        // vanishing by another way shows up as a difference.
        Assert.True(gone >= 3 && traffic.Roads.Removed == gone, $"{gone} cars reached their end, {traffic.Roads.Removed} counted");
        Assert.True(traffic.Roads.HeldAtRed > 0);
        Assert.True(closedPasses > 0, "no train ever closed a crossing");
    }
}
