/*
 * Drives the automatic train frame by frame on a small straight line built per test, and checks
 * its signal markers, station departures, braking, trailing cars and appearance. Start registers a
 * scene with a track, named markers and three cars, loads it and hands back a fixture; the test
 * then sets the starting state, runs frames and reads the outcome. Speed, power notch, signal
 * flags, stage draw and station states are static and shared by all worlds, so they are set after
 * Start. The "World" collection keeps these tests from running in parallel with others in it.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Autotrain;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;
using static Jomu.Game.Autotrain.TrainControllerRyukyu;

namespace Jomu.Game.Tests;

/// <summary>The automatic train's lead car and trailing cars on a straight fixture line with its own markers.</summary>
[Collection("World")]
public sealed class AutoTrainTests
{
    /// <summary>
    /// Numbers the registered scenes, so each fixture and each lights case loads its own builder
    /// under a name not used before in this class.
    /// </summary>
    private static int _scene;

    // The car's volume reaches 5 units ahead of its origin, as the kit's lead car does.
    private const float Ahead = 5f;

    /// <summary>
    /// Start creates this object empty and the scene builder fills in the cars during LoadNow, so
    /// the fields hold null until the load has run.
    /// </summary>
    private sealed class Fixture
    {
        public World World = null!;
        public TrainControllerRyukyu Train = null!;
        public RailGuide Lead = null!, Middle = null!, Rear = null!;
        public GameObject[] Kao = null!, RearKao = null!;
    }

    /// <summary>
    /// A 3000-unit straight along +z, the lead car at <paramref name="at"/> facing +z with the trailing cars behind it,
    /// and static markers by name at the chainage of their entry edge (gates 0.5 long, zones 1.5).
    /// </summary>
    private static Fixture Start(float at, params (string Name, float Z)[] markers) => Start(at, null, markers);

    /// <summary>
    /// The optional action runs after TestWorld.Fresh and before the scene loads. That is the place
    /// for state the train reads while loading, such as the random seed behind its variant; set
    /// after Start returns, it would come too late.
    /// </summary>
    private static Fixture Start(float at, Action? before, params (string Name, float Z)[] markers)
    {
        TestWorld.Fresh();
        before?.Invoke();
        var f = new Fixture();
        string name = $"autotrain-{++_scene}";
        Scenes.Register(name, scene =>
        {
            var track = scene.Rails.AddTrack("straight", new Vector3(0, 0, 0), new Vector3(0, 0, 3000));
            foreach (var (n, z) in markers)
            {
                // A volume is centred on its object, so half the length is added to make z the
                // entry edge. A zone at 102 is centred on 102.75 and spans 102 to 103.5.
                float len = MarkerLength(n);
                var m = new GameObject(n);
                m.Transform.Position = new Vector3(0, 0, z + len / 2);
                m.AddComponent(new Volume { Size = new Vector3(2, 3, len) });
            }
            RailGuide Car(string carName, float z)
            {
                var car = new GameObject(carName);
                car.AddComponent(new Body());
                var guide = car.AddComponent(new RailGuide());
                // Nine units long and centred 0.5 ahead of the origin, the volume reaches from 4
                // units behind it to 5 ahead. A car placed at 100 therefore covers 96 to 105 and
                // already overlaps a zone at 102.
                car.AddComponent(new Volume { Center = new Vector3(0, 0, Ahead - 4.5f), Size = new Vector3(1.9f, 2, 9f) });
                guide.Place(track, z, true);
                return guide;
            }
            f.Lead = Car("Ryukyu01", at);
            f.Kao = [.. Enumerable.Range(1, 4).Select(k => new GameObject($"kao{k}", f.Lead.GameObject))];
            f.Train = f.Lead.GameObject.AddComponent(new TrainControllerRyukyu { kao1 = f.Kao[0], kao2 = f.Kao[1], kao3 = f.Kao[2], kao4 = f.Kao[3] });
            // The trailing cars keep these fixed distances behind the lead: with the lead at 100
            // they stand at 88.5 and 68.6.
            f.Middle = Car("Ryukyu02", at - 11.5f);
            f.Middle.GameObject.AddComponent(new HuzuiDummy());
            f.Rear = Car("Ryukyu03", at - 31.4f);
            f.RearKao = [.. Enumerable.Range(1, 4).Select(k => new GameObject($"kao{k}", f.Rear.GameObject))];
            f.Rear.GameObject.AddComponent(new KoubiDummy { kao1 = f.RearKao[0], kao2 = f.RearKao[1], kao3 = f.RearKao[2], kao4 = f.RearKao[3] });
        });
        f.World = new World();
        // The registered builder runs within this call, so the cars can be used as soon as Start
        // returns.
        f.World.LoadNow(name);
        return f;
    }

    /// <summary>
    /// A name that maps to a station number is a stop zone; zero means a signal or brake marker,
    /// which gets the shorter gate.
    /// </summary>
    private static float MarkerLength(string name) => Line.MarkerNames.StationOfZone(name) != 0 ? 1.5f : 0.5f;

    // ---- the signal markers ----

    public static TheoryData<string, float, bool, bool, SignalEffect> Effects => new()
    {
        // Below the alternate-track band: the train leaves its terminus clearing the player's arrival, and is
        // halted before the station it would share with the player.
        { "he12", 3f, false, true, SignalEffect.Clear },
        { "he45", 3f, false, true, SignalEffect.Halt },
        { "he45", 7.5f, false, false, SignalEffect.Clear },
        { "he12", 7.5f, false, false, SignalEffect.Halt },
        { "he89", 0f, true, true, SignalEffect.Clear },
        { "he45", 0f, true, true, SignalEffect.Halt },
        { "he45", 8.49f, true, false, SignalEffect.Clear },
        { "he89", 8.49f, true, false, SignalEffect.Halt },
        { "he89", 3f, false, true, SignalEffect.None },
        { "he12", 3f, true, true, SignalEffect.None },
        { "555555", 3f, false, false, SignalEffect.None },
        // From 8.5 on (8.5 itself included) it runs ahead of the player.
        { "he45", 8.5f, false, true, SignalEffect.FirstClear },
        { "he12", 8.5f, false, false, SignalEffect.FirstClear },
        { "he89", 8.5f, false, false, SignalEffect.None },
        { "he45", 8.9f, true, false, SignalEffect.FirstClear },
        { "he89", 8.9f, true, true, SignalEffect.FirstClear },
        { "he12", 8.9f, true, true, SignalEffect.None },
        { "555555", 8.5f, false, false, SignalEffect.Clear },
        { "555555", 8.5f, true, false, SignalEffect.Clear },
        { "555555", 8.5f, false, true, SignalEffect.None },
        { "111111", 8.5f, false, true, SignalEffect.Clear },
        { "111111", 8.5f, true, true, SignalEffect.None },
        { "999999", 8.5f, true, true, SignalEffect.Clear },
        { "999999", 8.5f, false, true, SignalEffect.None },
        // A negative draw sets nothing.
        { "he12", -1f, false, true, SignalEffect.None },
        { "555555", -1f, false, false, SignalEffect.None },
    };

    /// <summary>
    /// Checks each row twice: first the pure decision of EffectOf, then the flag a moving train
    /// raises. The front starts at 105, 5 units short of the marker, and at about 8.5 units per
    /// second the 300 frames carry it well past.
    /// </summary>
    [Theory]
    [MemberData(nameof(Effects))]
    public void A_signal_marker_acts_by_the_draw_the_stage_group_and_the_direction(string marker, float draw, bool longCourse, bool down, SignalEffect effect)
    {
        Assert.Equal(effect, EffectOf(marker, draw, longCourse, down));

        // And on the train: entering the marker raises the flag it names.
        var f = Start(100f, (marker, 110f));
        // Flag yields an assignable reference. Stage 14 puts the train in the long-course group of
        // the table and stage 7 in the other.
        if (longCourse) StageInfo.Flag(14) = true;
        else StageInfo.Flag(7) = true;
        StageController.kakuritu2 = draw;
        StageController.kudari = down;
        myspeed = 0.1f;
        kasoku3 = true;
        for (int i = 0; i < 300 && f.Lead.ArcLength < 130; i++) f.World.Frame();
        Assert.Equal(effect == SignalEffect.Clear, shingouao);
        Assert.Equal(effect == SignalEffect.FirstClear, shingouao0);
        // Unlike the two signal flags, which are static, the halt belongs to this train. Checking
        // all three shows that a marker raises its own flag and no other.
        Assert.Equal(effect == SignalEffect.Halt, f.Train.hijyouB);
    }

    // ---- leaving a station ----

    [Theory]
    [InlineData("050505", false, false)]
    [InlineData("050505", true, true)]
    [InlineData("010101", false, false)]
    [InlineData("090909", false, false)]
    [InlineData("040404", false, true)]
    [InlineData("070707", false, true)]
    public void It_leaves_five_seconds_after_its_doors_and_at_the_termini_only_with_the_players_word(string zone, bool permission, bool leaves)
    {
        // The car already overlaps the zone here, and the three frames below let the overlap
        // register before the zone is checked.
        var f = Start(100f, (zone, 102f));
        int n = Line.MarkerNames.StationOfZone(zone);
        for (int i = 0; i < 3; i++) f.World.Frame();
        Assert.True(AutoTrainStations.Zone[n]);
        DriveController.dummyhassyaok = permission;
        AutoTrainStations.Done[n] = true;
        // With this the zone, the finished door cycle and the closed doors are all in place; at a
        // terminus the player's permission is needed as well. At 60 frames a second, 290 frames
        // are 4.83 s and the next 20 make 5.17 s, which brackets the five-second wait.
        DoorDummy.Closed = true;
        // Ready from now on: the permission comes once more than five seconds have passed.
        for (int i = 0; i < 290; i++) f.World.Frame();
        Assert.False(f.Train.hassyaOK);
        Assert.Equal(0f, myspeed);
        for (int i = 0; i < 20; i++) f.World.Frame();
        Assert.Equal(leaves, f.Train.hassyaOK);
        // Ten seconds of power from rest cover about 17 units. Its tail leaves the zone once the
        // origin passes 107.5, so being beyond 110 also means being out of the zone.
        for (int i = 0; i < 600; i++) f.World.Frame();
        Assert.Equal(leaves, f.Lead.ArcLength > 110f);
        if (!leaves) return;
        // Out of the zone it is no longer ready, but the notch it took runs it on.
        Assert.False(AutoTrainStations.Zone[n]);
        Assert.False(f.Train.hassyaOK);
        Assert.True(kasoku3);
    }

    /// <summary>
    /// Withholds one condition at a time with the other met. Each wait of 600 frames is twice the
    /// five seconds, so a departure that ignored the missing condition would show.
    /// </summary>
    [Fact]
    public void Doors_still_open_or_a_cycle_not_done_keep_it_standing()
    {
        var f = Start(100f, ("040404", 102f));
        for (int i = 0; i < 3; i++) f.World.Frame();
        AutoTrainStations.Done[4] = true;
        DoorDummy.Closed = false;
        for (int i = 0; i < 600; i++) f.World.Frame();
        Assert.False(f.Train.hassyaOK);
        DoorDummy.Closed = true;
        AutoTrainStations.Done[4] = false;
        for (int i = 0; i < 600; i++) f.World.Frame();
        Assert.False(f.Train.hassyaOK);
        Assert.Equal(100f, f.Lead.ArcLength, 3);
    }

    /// <summary>
    /// Everything an intermediate station asks for is met, so without dummyend the train would get
    /// its permission after five seconds. The false set by hand must survive ten.
    /// </summary>
    [Fact]
    public void Once_its_run_is_over_the_departure_permission_keeps_its_value()
    {
        var f = Start(100f, ("040404", 102f));
        f.World.Frame();
        f.Train.hassyaOK = false;
        DoorDummy.dummyend = true;
        AutoTrainStations.Done[4] = true;
        DoorDummy.Closed = true;
        for (int i = 0; i < 600; i++) f.World.Frame();
        Assert.False(f.Train.hassyaOK);
        Assert.Equal(100f, f.Lead.ArcLength, 3);
    }

    // ---- running and stopping ----

    [Fact]
    public void Full_power_takes_it_up_to_0_13_and_no_further()
    {
        var f = Start(100f);
        kasoku3 = true;
        // 0.13 at 0.004 per second takes 32.5 s.
        for (int i = 0; i < 60 * 32; i++) f.World.Frame();
        Assert.InRange(myspeed, 0.125f, 0.13f);
        for (int i = 0; i < 60 * 10; i++) f.World.Frame();
        // Exact equality holds because the speed is capped at the limit: 42 s at 0.004 per second
        // would otherwise give 0.168.
        Assert.Equal(P3Limit, myspeed);
        // 85 units per second per unit of speed.
        float before = f.Lead.ArcLength;
        f.World.Frame();
        Assert.Equal(UnitsPerSpeed * P3Limit / 60f, f.Lead.ArcLength - before, 3);
    }

    [Fact]
    public void Coasting_without_power_or_brakes_slows_it_slightly()
    {
        var f = Start(100f);
        myspeed = 0.1f;
        for (int i = 0; i < 60 * 10; i++) f.World.Frame();
        // The loss is 0.0008 per second, so ten seconds take 0.1 down to 0.092.
        Assert.Equal(0.1f - 0.0008f * 10f, myspeed, 4);
    }

    [Fact]
    public void Brake0_Brake1_and_the_zone_bring_it_to_rest_in_the_zone()
    {
        // 67 units from 0.13 to 0.035 after Brake0, then the creep from Brake1 into the zone.
        var f = Start(100f, ("Brake0", 200f), ("Brake1", 290f), ("030303", 303f));
        // Starting at full speed with the front at 105, the train reaches Brake0 after 95 units.
        // The 67 units of slowing end near 267, before Brake1 at 290.
        myspeed = P3Limit;
        kasoku3 = true;
        bool crept = false;
        // Both conditions are needed to finish early: a stop short of the zone runs on to the 120
        // s limit and fails the zone check below.
        for (int i = 0; i < 60 * 120 && !(myspeed == 0f && AutoTrainStations.Zone[3]); i++)
        {
            f.World.Frame();
            // The creep is over by the time the train rests, so it has to be caught while the loop
            // runs.
            crept |= f.Train.jidouteishi1 && Math.Abs(myspeed - 0.009f) < 1e-6f;
        }
        Assert.True(crept, "no creep after Brake1");
        Assert.Equal(0f, myspeed);
        Assert.True(AutoTrainStations.Zone[3]);
        // One more frame at rest lets the train drop its braking and power flags before they are
        // checked.
        f.World.Frame();
        Assert.False(f.Train.jidouteishi0 || f.Train.jidouteishi1 || f.Train.jidouteishi2 || f.Train.gensoku3 || kasoku3);
        // At rest the front stands inside the zone, which begins 303 - 5 ahead of the origin.
        Assert.InRange(f.Lead.ArcLength + Ahead, 303f, 304.5f);
    }

    [Fact]
    public void Halted_by_its_stop_marker_it_stops_within_180_units_and_never_starts_again()
    {
        var f = Start(100f, ("he45", 120f), ("040404", 400f));
        StageInfo.Flag(8) = true;
        StageController.kudari = true;
        StageController.kakuritu2 = 3f;
        myspeed = P3Limit;
        kasoku3 = true;
        // Brake less power leaves 0.004 per second, so 0.13 is gone after 32.5 s and 90 s leave
        // ample time. The distance is speed squared over twice that rate, hence the 0.008 in the
        // sum below. The front ends near 300, about 100 short of the zone at 400.
        for (int i = 0; i < 60 * 90; i++) f.World.Frame();
        Assert.True(f.Train.hijyouB);
        // At rest, but for the P3 step each frame that the brake takes back again.
        Assert.True(Math.Abs(myspeed) < 1e-3f, $"still at {myspeed}");
        // B3 at 0.008 against the P3 still engaged at 0.004: 85 x 0.13^2 / 0.008 = 180 units from the marker.
        Assert.InRange(f.Lead.ArcLength + Ahead - 120f, 170f, 182f);
        float rest = f.Lead.ArcLength;
        // Doors done and the permission back: it stays where it is.
        f.Train.hassyaOK = true;
        // The permission is forced on by hand, and thirty seconds without movement show that the
        // halt outranks it.
        for (int i = 0; i < 60 * 30; i++) f.World.Frame();
        Assert.Equal(rest, f.Lead.ArcLength, 3);
        Assert.False(AutoTrainStations.Zone[4]);
    }

    // ---- the trailing cars ----

    [Theory]
    [InlineData(false, false, 86f)]
    [InlineData(false, true, 84f)]
    [InlineData(true, false, -84f)]
    [InlineData(true, true, -86f)]
    public void Both_trailing_cars_move_by_the_same_factors(bool reverse, bool insideHoro, float factor) =>
        Assert.Equal(factor, HuzuiDummy.Factor(reverse, insideHoro));

    /// <summary>
    /// A speed of -0.0005 still moves the cars backwards, while at -0.002 they stand still, so the
    /// cut-off lies between the two.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(-0.0005f, -1)]
    [InlineData(-0.002f, 0)]
    public void The_trailing_cars_never_run_back_on_a_braking_step_that_overshot(float speed, int way)
    {
        var f = Start(100f);
        // Only the trailing cars: the lead car would settle the speed first.
        f.Train.Enabled = false;
        float middle = f.Middle.ArcLength, rear = f.Rear.ArcLength;
        myspeed = speed;
        f.World.Frame();
        // Scaling before rounding makes changes under 0.000005 units count as standing. The
        // -0.0005 case moves about 0.0007 units in one frame, well above that.
        Assert.Equal(way, Math.Sign(MathF.Round((f.Middle.ArcLength - middle) * 1e5f)));
        Assert.Equal(way, Math.Sign(MathF.Round((f.Rear.ArcLength - rear) * 1e5f)));
    }

    [Fact]
    public void One_variant_is_drawn_per_run_and_both_ends_show_it()
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            // Seeding through the action puts it ahead of the draw made on loading, so each seed
            // gives a repeatable variant.
            var f = Start(100f, () => Rng.Seed(seed));
            Assert.InRange(keisiki, 1, 4);
            seen.Add(keisiki);
            for (int k = 1; k <= 4; k++)
            {
                // Exactly one of the four objects is active at each end, and it is the same number
                // at both.
                Assert.Equal(k == keisiki, f.Kao[k - 1].ActiveSelf);
                Assert.Equal(k == keisiki, f.RearKao[k - 1].ActiveSelf);
            }
        }
        // Twelve seeds must give at least two different variants; a constant draw would pass every
        // check in the loop.
        Assert.True(seen.Count > 1, "the variant never changes");
    }

    /// <summary>
    /// By the rows, lights are on at qualities 0 and 3 and off at 1 and 2, while rain shows for
    /// weather 1 and 2 but not 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, false)]
    [InlineData(1, 0, false, false)]
    [InlineData(2, 1, false, true)]
    [InlineData(3, 2, true, true)]
    public void Lights_show_above_the_low_qualities_and_rain_with_the_weather(int qual, int weather, bool lights, bool rain)
    {
        TestWorld.Fresh();
        // The preferences are written before the load, and no frame runs before the checks, so the
        // train must apply them while loading.
        Prefs.SetInt(PrefKeys.Qual, qual);
        Prefs.SetInt(PrefKeys.Weather, weather);
        var world = new World();
        GameObject? light = null, ame = null;
        string name = $"autotrain-lights-{++_scene}";
        // A single car without track or guide is enough, since nothing moves here. The builder
        // assigns the two outer variables during LoadNow.
        Scenes.Register(name, _ =>
        {
            var car = new GameObject("Ryukyu01");
            light = new GameObject("lightobj", car);
            ame = new GameObject("AmeObj", car);
            car.AddComponent(new TrainControllerRyukyu { lightobj = light, AmeObj = ame });
        });
        world.LoadNow(name);
        Assert.Equal(lights, light!.ActiveSelf);
        Assert.Equal(rain, ame!.ActiveSelf);
    }
}
