/*
 * Checks how the automatic train's doors open, dwell and close at each station, and when a stop
 * ends the run instead. Each test builds a one-car scene around a door script, raises a static
 * Onst flag of TrainControllerRyukyu to say the train is in a station's zone, and then runs frames
 * at 60 to the second. DoorDummy keeps its state in static fields, while DoorNewDummy keeps its
 * own in the instance but still takes the length of the dwell from DoorDummy.doortime. A test
 * therefore sets doortime after loading and before the frames it runs.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Autotrain;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;

namespace Jomu.Game.Tests;

/// <summary>The automatic train's doors: the lead car's (<see cref="DoorDummy"/>) and the trailing cars' second set (<see cref="DoorNewDummy"/>).</summary>
[Collection("World")]
public sealed class AutoTrainDoorTests
{
    /// <summary>
    /// Gives each load its own scene name, so a builder registered by one test is not reached under
    /// the name used by another. Both loaders draw from it.
    /// </summary>
    private static int _scene;

    // station, express, long course, cycles done before (stations), opens right, closes right, ends the run
    public static TheoryData<int, bool, bool, int[], bool, bool, bool> DwellTable => new()
    {
        { 1, true, false, [], false, false, false },
        { 1, true, false, [2], true, false, true },
        { 1, true, false, [3], false, false, true },
        { 1, false, false, [], true, true, false },
        { 1, false, false, [2], false, true, true },
        { 1, false, true, [2], false, false, false },
        { 2, false, false, [], true, true, false },
        { 3, true, true, [], true, true, false },
        { 4, false, false, [], false, false, false },
        { 5, true, false, [], false, false, false },
        { 5, true, false, [4], true, false, true },
        { 5, false, false, [3], true, true, true },
        { 5, false, false, [], true, true, false },
        { 6, false, true, [], false, false, false },
        { 7, true, true, [], false, false, false },
        { 8, false, true, [], false, false, false },
        { 9, true, true, [8], true, false, true },
        { 9, true, true, [], false, false, false },
        { 9, false, true, [7], true, true, true },
        { 9, false, true, [8], false, true, true },
        { 9, false, true, [], true, true, false },
    };

    /// <summary>
    /// Tests the rule on its own, without a scene. The same station gives different answers
    /// depending on which stations were served: a local at station 1 opens right and goes on, but
    /// after station 2 it opens left and ends the run.
    /// </summary>
    [Theory]
    [MemberData(nameof(DwellTable))]
    public void Each_station_opens_its_side_and_a_terminus_after_its_neighbour_ends_the_run(int station, bool express, bool longCourse,
        int[] done, bool openRight, bool closeRight, bool ends)
    {
        // Fresh has to come first, because the served stations are static and flags from an
        // earlier row would turn an ordinary stop into a terminus.
        TestWorld.Fresh();
        foreach (int n in done) AutoTrainStations.Done[n] = true;
        Assert.Equal(new DoorDummy.CycleRule(openRight, closeRight, ends), DoorDummy.Rule(station, express, longCourse, AutoTrainStations.Done));
    }

    /// <summary>
    /// Carries the objects made inside the scene builder out to the test. The fields are null until
    /// the builder has run.
    /// </summary>
    private sealed class Leaves
    {
        public GameObject Door1 = null!, Door2 = null!, Door12 = null!, Door22 = null!, Right = null!, Left = null!, Pilot = null!;
    }

    /// <summary>
    /// Builds a car with the first door set. The order matters: the reset comes first, then the
    /// caller's seed or stage, then the load, so that the script sees these choices when it is
    /// created. The dwell is drawn during the load, so a test that needs a fixed one overwrites
    /// doortime afterwards.
    /// </summary>
    private static (World World, DoorDummy Doors, Leaves L) LoadDummy(Action? before = null)
    {
        TestWorld.Fresh();
        before?.Invoke();
        var world = new World();
        DoorDummy? doors = null;
        var l = new Leaves();
        string name = $"doordummy-{++_scene}";
        Scenes.Register(name, _ =>
        {
            var car = new GameObject("Ryukyu01");
            l.Door1 = new GameObject("Door1", car);
            l.Door2 = new GameObject("Door2", car);
            l.Door12 = new GameObject("Door12", car);
            l.Door22 = new GameObject("Door22", car);
            l.Right = new GameObject("sokutouRight", car);
            l.Left = new GameObject("sokutouLeft", car);
            l.Pilot = new GameObject("pilotlamp", car);
            var carrier = new GameObject("DoorDummy", car);
            carrier.AddComponent(new AudioSource());
            doors = carrier.AddComponent(new DoorDummy
            {
                Door1 = l.Door1, Door2 = l.Door2, Door12 = l.Door12, Door22 = l.Door22,
                sokutouRight = l.Right, sokutouLeft = l.Left, pilotlamp = l.Pilot,
            });
        });
        // The builder runs inside this call, and only after it are doors and the objects in l
        // filled in.
        world.LoadNow(name);
        return (world, doors!, l);
    }

    /// <summary>
    /// The leaves slide along the car's z axis, so this one coordinate tells how far a door is
    /// open.
    /// </summary>
    private static float Z(GameObject o) => o.Transform.LocalPosition.Z;

    /// <summary>
    /// Each seed stands for a new run. The range and whole-number checks hold for each draw, and
    /// the count of distinct values shows that the dwell really varies and is not a constant inside
    /// the range.
    /// </summary>
    [Fact]
    public void The_dwell_is_drawn_once_per_run_in_whole_seconds_from_10_to_59()
    {
        var seen = new HashSet<float>();
        for (int seed = 1; seed <= 40; seed++)
        {
            LoadDummy(() => Rng.Seed(seed));
            Assert.InRange(DoorDummy.doortime, 10f, 59f);
            Assert.Equal(MathF.Floor(DoorDummy.doortime), DoorDummy.doortime);
            seen.Add(DoorDummy.doortime);
        }
        Assert.True(seen.Count > 10);
    }

    [Fact]
    public void A_local_run_from_station_5_opens_right_for_the_dwell_then_closes_and_lets_the_train_go()
    {
        // Nothing has been served before station 5, so it is the start of the run and not its end:
        // the doors must close again and free the train.
        var (world, _, l) = LoadDummy(() => StageFixture.Select(8, express: false));
        DoorDummy.doortime = 12f;
        Assert.Equal(DriveDoor.FrontShut, Z(l.Door1));
        TrainControllerRyukyu.Onst5 = true;
        world.Frame();
        Assert.True(l.Right.ActiveSelf);
        Assert.False(l.Left.ActiveSelf);
        Assert.False(DoorDummy.Closed);
        // Open within a few seconds, the leaves at their stops.
        for (int i = 0; i < 60 * 5; i++) world.Frame();
        Assert.True(DoorDummy.RightOpened);
        Assert.Equal(DriveDoor.FrontOpen, Z(l.Door1));
        Assert.Equal(DriveDoor.RearOpen, Z(l.Door2));
        Assert.False(DoorDummy.ST5hassya);
        // Closing starts once the dwell has run out: the cycle is done.
        for (int i = 0; i < 60 * 8; i++) world.Frame();
        // The station counts as served when closing begins, not when the leaves have met; Closed
        // is checked only after another 5 s.
        Assert.True(DoorDummy.ST5hassya);
        Assert.False(DoorDummy.RightOpened);
        for (int i = 0; i < 60 * 5; i++) world.Frame();
        Assert.Equal(DriveDoor.FrontShut, Z(l.Door1));
        Assert.True(DoorDummy.Closed);
        Assert.True(l.Pilot.ActiveSelf);
        Assert.False(DoorDummy.dummyend);
        // The cycle runs once: standing on in the zone does not open the doors again.
        for (int i = 0; i < 60 * 20; i++) world.Frame();
        Assert.True(DoorDummy.Closed);
    }

    [Fact]
    public void Arriving_at_station_1_after_station_2_the_doors_open_and_stay_open_and_the_run_is_over()
    {
        var (world, _, l) = LoadDummy(() => StageFixture.Select(7, express: false));
        DoorDummy.doortime = 10f;
        // Marking station 2 as served is what makes station 1 the end of this run. Without it the
        // same stop would be an ordinary cycle.
        DoorDummy.ST2hassya = true;
        TrainControllerRyukyu.Onst1 = true;
        for (int i = 0; i < 60 * 11; i++) world.Frame();
        Assert.True(DoorDummy.dummyend);
        // A local after 2 opens on the left, and nothing closes them.
        Assert.True(DoorDummy.LeftOpened);
        Assert.False(l.Right.ActiveSelf);
        // Three more dwells of 10 s pass, so a closing that was only delayed would show.
        for (int i = 0; i < 60 * 30; i++) world.Frame();
        Assert.True(DoorDummy.LeftOpened);
        Assert.False(DoorDummy.Closed);
        // The station is never marked as served, since that happens on closing and these doors
        // stay open.
        Assert.False(DoorDummy.ST1hassya);
    }

    [Fact]
    public void The_cycle_starts_as_soon_as_the_train_is_in_the_zone_and_the_leaves_open_slowly_at_the_end()
    {
        var (world, _, l) = LoadDummy(() => StageFixture.Select(8, express: false));
        DoorDummy.doortime = 30f;
        TrainControllerRyukyu.Onst4 = true;
        world.Frame();
        Assert.True(l.Left.ActiveSelf);
        // Fast to -4.63, then slow for the last 0.04 to -4.59.
        float z = Z(l.Door12);
        world.Frame();
        // One frame at 0.2 per second moves the leaf by about 0.0033 and one at 0.08 by about
        // 0.0013, so four decimals are enough to tell the two speeds apart.
        Assert.Equal(0.2f / 60f, Z(l.Door12) - z, 4);
        // Puts the leaf just beyond -4.63 by hand, inside the slow stretch, instead of running
        // frames until it gets there.
        l.Door12.Transform.LocalPosition = new Vector3(DriveDoor.LeafX2, 1f, -4.62f);
        z = Z(l.Door12);
        world.Frame();
        Assert.Equal(0.08f / 60f, Z(l.Door12) - z, 4);
    }

    // ---- the trailing cars' door set ----

    private static (World World, DoorNewDummy Doors) LoadNew(bool express)
    {
        // The service is chosen between the reset and the load. This scene holds no DoorDummy, so
        // the tests using it set the dwell in DoorDummy.doortime themselves.
        TestWorld.Fresh();
        NewScene.Kaisoku = express;
        var world = new World();
        DoorNewDummy? doors = null;
        string name = $"doornewdummy-{++_scene}";
        Scenes.Register(name, _ =>
        {
            var car = new GameObject("Ryukyu02");
            doors = new GameObject("DoorNewDummy", car).AddComponent(new DoorNewDummy
            {
                Door1 = new GameObject("Door1", car), Door2 = new GameObject("Door2", car),
                Door12 = new GameObject("Door12", car), Door22 = new GameObject("Door22", car),
                sokutouRight = new GameObject("sokutouRight", car), sokutouLeft = new GameObject("sokutouLeft", car),
                pilotlamp = new GameObject("pilotlamp", car),
            });
        });
        world.LoadNow(name);
        return (world, doors!);
    }

    /// <summary>
    /// An express opens left at its first station and right at its last, a local the other way
    /// round. The flags for right and left must be opposites in both places.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void The_second_set_opens_the_first_terminus_and_the_last_on_the_sides_of_the_service(bool express, bool firstRight, bool lastRight)
    {
        var (world, d) = LoadNew(express);
        DoorDummy.doortime = 10f;
        // The first station of the run (1, nothing served after it yet): open, dwell, close.
        TrainControllerRyukyu.Onst1 = true;
        for (int i = 0; i < 60 * 5; i++) world.Frame();
        Assert.Equal(firstRight, d.RightOpened);
        Assert.Equal(!firstRight, d.LeftOpened);
        // 17 s after arrival: the 10 s dwell is over and 7 s were left for the leaves to close.
        for (int i = 0; i < 60 * 12; i++) world.Frame();
        Assert.True(d.ST1hassya);
        Assert.True(d.Closed);
        // The train has to leave the first zone before the next is raised, so that only one
        // station is active at a time.
        TrainControllerRyukyu.Onst1 = false;

        // The last (5, after 4): the far side opens and stays open, the station never served.
        d.ST4hassya = true;
        TrainControllerRyukyu.Onst5 = true;
        // Four times the dwell, to show that the expiry neither closes the doors nor marks the
        // last station as served.
        for (int i = 0; i < 60 * 40; i++) world.Frame();
        Assert.Equal(lastRight, d.RightOpened);
        Assert.Equal(!lastRight, d.LeftOpened);
        Assert.False(d.ST5hassya);
        Assert.False(d.Closed);
    }

    [Fact]
    public void The_dwell_timer_is_shared_and_carries_on_to_the_next_station()
    {
        // One timer serves the stations in turn and is not reset when a zone is left early. 8 s at
        // station 2 and 13 s at station 3 make 21 s, just over the dwell of 20 s; a timer starting
        // afresh would have reached only 13 s.
        var (world, d) = LoadNew(express: false);
        DoorDummy.doortime = 20f;
        TrainControllerRyukyu.Onst2 = true;
        for (int i = 0; i < 60 * 8; i++) world.Frame();
        // Left before the expiry: the elapsed 8 s go on at station 3.
        TrainControllerRyukyu.Onst2 = false;
        float carried = d.timer;
        Assert.InRange(carried, 7.9f, 8.1f);
        TrainControllerRyukyu.Onst3 = true;
        for (int i = 0; i < 60 * 13; i++) world.Frame();
        Assert.True(d.ST3hassya);
        // Station 2 was left before the dwell ran out, so the expiry is credited only to the
        // station where the train stood at that moment.
        Assert.False(d.ST2hassya);
    }
}
