/*
 * Runs a `TrainController` on a straight track and checks when it accelerates, brakes, waits and
 * departs, and what it sounds like. `Start` builds the train with its trigger, sounds and lights
 * and returns a `Fixture`; tests add markers or other trains through `scenery`. They often set the
 * speed by hand and then use `RunUntil` to step to the next change of state. The controller's
 * flags tell the phases apart: `kasoku` while under way, `gensoku1` while slowing to the approach
 * speed, and `gensoku2` while stopping and standing. The track runs along z from 0, so arc lengths
 * and marker positions compare directly.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Traffic;

namespace Jomu.Game.Tests;

/// <summary>
/// Another train on a straight fixture track along +z: its stops at the "Block" markers, the hold points, the last
/// block, the train ahead, its quality rule and its sounds.
/// </summary>
[Collection("World")]
public sealed class OtherTrainTests
{
    /// <summary>The fixture train's trigger reaches from 5.6 to 8.6 ahead of its origin, as the kit's does.</summary>
    private const float NoseFrom = 5.63f, NoseTo = 8.58f;

    /// <summary>
    /// Holds what a test steers and reads. `Start` fills the fields while the scene is being built,
    /// so they are null before that.
    /// </summary>
    private sealed class Fixture
    {
        public World World = null!;
        public TrainController Train = null!;
        public RailGuide Guide = null!;
        /// <summary>
        /// Keyed by the controller's field names, so a test can go from a name to the object that
        /// the controller switches.
        /// </summary>
        public readonly Dictionary<string, GameObject> Sounds = new();
        public GameObject Lights = null!, Kao1 = null!, Kao2 = null!;

        /// <summary>
        /// The front face of the train: 5.63 - 0.05 = 5.58 ahead of the origin, half the 11.16
        /// length of a train body. The trigger begins just beyond it.
        /// </summary>
        public float Front => Guide.ArcLength + NoseFrom - 0.05f;

        public void Frame(int n = 1) => World.Run(n);

        /// <summary>Runs until <paramref name="done"/>; the number of frames it took.</summary>
        public int RunUntil(Func<bool> done, int max = 60 * 600)
        {
            // The condition is tested before each frame, so one that already holds gives 0 and
            // runs nothing. The default limit of 36000 frames is ten minutes, longer than the
            // longest wait of 299 s.
            for (int i = 0; i < max; i++)
            {
                if (done()) return i;
                World.Frame();
            }
            throw new Xunit.Sdk.XunitException($"not reached in {max} frames (front at {Front}, speed {Train.myspeed})");
        }
    }

    /// <summary>
    /// Each entry is both the name of a scene object and that of a public `TrainController` field,
    /// which `Start` sets by reflection. A field renamed there must be renamed here too.
    /// </summary>
    private static readonly string[] SoundNames =
        ["kasoku001", "kasoku002", "kasoku003", "kasoku004", "Gensoku001", "Gensoku", "Gensoku0", "dakou1", "dakou2", "carve", "PointSound"];

    /// <summary>
    /// A 3000-unit straight; the train's origin at <paramref name="origin"/>, facing +z; <paramref name="scenery"/> adds
    /// markers and other trains.
    /// </summary>
    private static Fixture Start(float origin = 50f, bool newTrain = false, Action? scenery = null, Action? before = null)
    {
        var f = new Fixture();
        f.World = TrafficFixture.Start(scene =>
        {
            // Starts at z = 0 and runs along +z, so the guide's arc length is also the train's z
            // position.
            var track = scene.Rails.AddTrack("other", new Vector3(0, 0, 0), new Vector3(0, 0, 3000));
            var lead = new GameObject("OtherTrain1");
            lead.AddComponent(new Body());
            f.Guide = lead.AddComponent(new RailGuide());
            // The trigger is 2.95 long and centred 7.105 ahead of the origin. A marker is entered
            // when `NoseTo` reaches its start and left when `NoseFrom` passes its end.
            lead.AddComponent(new Volume { Center = new Vector3(0, 0, (NoseFrom + NoseTo) / 2), Size = new Vector3(2, 2.4f, NoseTo - NoseFrom) });
            var c = new TrainController { newtrain = newTrain };
            foreach (var name in SoundNames)
            {
                var go = new GameObject(name, lead);
                go.AddComponent(new AudioSource { PlayWhileShown = true, Loop = true });
                // Switched off at first, so a sound found on was switched on by the controller.
                // The source plays while its object is shown, which lets tests read the switch as
                // the sound.
                go.SetActive(false);
                f.Sounds[name] = go;
                typeof(TrainController).GetField(name)!.SetValue(c, go);
            }
            f.Lights = c.lightobj = new GameObject("lightobj", lead);
            f.Kao1 = c.kao1 = new GameObject("kao1", lead);
            f.Kao2 = c.kao2 = new GameObject("kao2", lead);
            // Added after its fields are set, so that its start-up code finds the lights, front
            // ends and sounds.
            f.Train = lead.AddComponent(c);
            f.Guide.Place(track, origin, true);
            // Comes last, when the track exists, because a scenery action may place a second train
            // on it.
            scenery?.Invoke();
        }, before);
        return f;
    }

    /// <summary>A train body of another train (tagged "Train") standing still from z <paramref name="rear"/> on.</summary>
    private static GameObject Standing(float rear)
    {
        var go = new GameObject("OtherTrain2") { Tag = "Train" };
        // The volume is centred on its object, so half of 11.16 is added to put the rear face at
        // `rear`. With 230 the body spans 230 to 241.16.
        go.Transform.Position = new Vector3(0, 0, rear + 5.58f);
        go.AddComponent(new Volume { Size = new Vector3(1.9f, 2.4f, 11.16f) });
        return go;
    }

    // ================================================================ creation

    public static TheoryData<Quality, bool, bool> Qualities => new()
    {
        { Quality.VeryLow, false, false },
        { Quality.Low, false, false },
        { Quality.Medium, true, false },
        { Quality.High, true, true },
    };

    [Theory]
    [MemberData(nameof(Qualities))]
    public void Other_trains_run_from_medium_quality_up_with_lights_at_high(Quality quality, bool exists, bool lights)
    {
        // The preference is written before the scene is built, because the controller decides at
        // creation whether to remove itself.
        var f = Start(before: () => Prefs.SetInt(PrefKeys.Qual, (int)quality));
        Assert.Equal(!exists, f.Train.IsRemoved);
        if (exists) Assert.Equal(lights, f.Lights.ActiveSelf);
    }

    [Fact]
    public void A_train_starts_accelerating_from_rest_with_its_first_wait_drawn_from_5_to_299()
    {
        var waits = new HashSet<float>();
        int second = 0;
        for (int seed = 1; seed <= 40; seed++)
        {
            // A fixed seed per round makes the forty draws repeatable, and it has to be set before
            // the train is created, as the wait and livery are drawn then.
            var f = Start(before: () => Rng.Seed(seed));
            Assert.True(f.Train.kasoku && !f.Train.gensoku1 && !f.Train.gensoku2);
            Assert.Equal(0f, f.Train.myspeed);
            Assert.InRange(f.Train.waittime, 5f, 299f);
            // Equal to its own floor, so the wait is a whole number of seconds.
            Assert.Equal(MathF.Floor(f.Train.waittime), f.Train.waittime);
            waits.Add(f.Train.waittime);
            // The second livery goes with the second front end, for draws 6..9.
            Assert.Equal(f.Train.red, f.Train.random > 5f);
            Assert.Equal(f.Train.red, f.Kao2.ActiveSelf);
            Assert.Equal(!f.Train.red, f.Kao1.ActiveSelf);
            if (f.Train.red) second++;
        }
        // Loose bounds on purpose: they catch a wait or livery that hardly varies from seed to
        // seed, without demanding an exact share.
        Assert.True(waits.Count > 20);
        Assert.InRange(second, 8, 28);
    }

    // ================================================================ the blocks

    [Fact]
    public void Accelerating_takes_26_s_and_35_units_to_top_speed()
    {
        // There is no scenery, so nothing brakes the run. The count is in frames, hence the
        // division by 60, and the 50 subtracted below is the default origin.
        var f = Start();
        int frames = f.RunUntil(() => f.Train.myspeed >= TrainController.TopSpeed);
        Assert.InRange(frames / 60f, 25.8f, 26.2f);
        Assert.InRange(f.Guide.ArcLength - 50f, 34.5f, 36.5f);
    }

    [Fact]
    public void A_block_brakes_a_train_to_the_approach_speed_and_its_end_stops_it_there_for_its_wait()
    {
        // Block from 200 to 210; the train enters it at top speed.
        var f = Start(origin: 150f, scenery: () => TrafficFixture.Marker("Block", 200f, 210f));
        // Setting the speed skips the 26 s run-up. From 150 the trigger still has about 41 units
        // to go before it reaches the block.
        f.Train.myspeed = TrainController.TopSpeed;
        f.RunUntil(() => f.Train.gensoku1);
        // The front edge of the trigger starts the braking; the 0.1 allows for the distance
        // covered within the frame that notices it.
        Assert.InRange(f.Guide.ArcLength + NoseTo, 200f, 200.1f);
        int braking = f.RunUntil(() => f.Train.myspeed <= TrainController.ApproachSpeed + 1e-4f);
        Assert.InRange(braking / 60f, 2.2f, 2.4f);
        // Another half second inside the block shows that the approach speed is held and that
        // braking does not go on down to rest.
        f.Frame(30);
        Assert.Equal(TrainController.ApproachSpeed, f.Train.myspeed, 3);
        Assert.True(f.Train.gensoku1);
        // Out of the block: stop, 0.75 s and about half a unit.
        f.RunUntil(() => f.Train.gensoku2);
        float left = f.Guide.ArcLength;
        // The stop is ordered only when the trigger's rear edge has passed the block's end, so the
        // whole trigger has to clear it.
        Assert.InRange(left + NoseFrom, 210f, 210.1f);
        int stopping = f.RunUntil(() => f.Train.myspeed == 0f);
        Assert.InRange(stopping / 60f, 0.7f, 0.8f);
        Assert.InRange(f.Guide.ArcLength - left, 0.4f, 0.55f);
        // It waits out its wait, counted from the stop order, and goes with a new wait of 5..49.
        float wait = f.Train.waittime;
        // The wait already runs during the stop, so the two times are added. A wait of 20 s with
        // 0.75 s of stopping leaves about 19.25 s at rest.
        int standing = f.RunUntil(() => f.Train.kasoku);
        Assert.InRange(standing / 60f + stopping / 60f, wait - 0.1f, wait + 0.1f);
        Assert.InRange(f.Train.waittime, 5f, 49f);
        Assert.Equal(0f, f.Train.StationWait);
    }

    [Fact]
    public void A_train_whose_wait_runs_out_while_braking_departs_at_once()
    {
        var f = Start(origin: 150f, scenery: () => TrafficFixture.Marker("Block", 200f, 210f));
        f.Train.myspeed = TrainController.TopSpeed;
        f.RunUntil(() => f.Train.gensoku2);
        // Shorter than the roughly 0.75 s needed to stop, so the wait ends while the train is
        // still rolling.
        f.Train.waittime = 0.1f;
        f.RunUntil(() => f.Train.kasoku);
        // A speed above zero shows that the train went straight from braking to accelerating
        // without coming to rest first.
        Assert.True(f.Train.myspeed > 0.01f, $"speed {f.Train.myspeed}");
        f.Frame(60);
        Assert.True(f.Train.kasoku);
    }

    [Fact]
    public void After_its_last_block_a_train_never_departs()
    {
        var f = Start(origin: 150f, scenery: () =>
        {
            TrafficFixture.Marker("BlockLast", 200f, 210f);
            // Begins one unit past the last block, within reach of the 2.95 long trigger before
            // that block is cleared. This marker must not set the train going again either.
            TrafficFixture.Marker("BlockKasoku", 211f, 240f);
        });
        f.Train.myspeed = TrainController.TopSpeed;
        f.RunUntil(() => f.Train.End);
        f.RunUntil(() => f.Train.myspeed == 0f);
        float at = f.Guide.ArcLength;
        // Thirty seconds against a wait of one: any train still able to depart would have done so.
        f.Train.waittime = 1f;
        f.Frame(60 * 30);
        Assert.Equal(0f, f.Train.myspeed);
        Assert.Equal(at, f.Guide.ArcLength, 3);
        Assert.True(f.Train.gensoku2);
    }

    [Fact]
    public void A_hold_point_keeps_a_train_at_rest_past_its_wait_and_it_goes_when_it_leaves()
    {
        GameObject hold = null!;
        var f = Start(origin: 150f, scenery: () => hold = TrafficFixture.Marker("BlockGensoku", 200f, 205f));
        f.Train.myspeed = TrainController.TopSpeed;
        f.RunUntil(() => f.Train.myspeed == 0f);
        // The wait is long over after these 20 s, so only the hold point can be keeping the train
        // at rest.
        f.Train.waittime = 5f;
        f.Frame(60 * 20);
        Assert.Equal(0f, f.Train.myspeed);
        // The volume moves off ahead of the train: it leaves it and goes on.
        hold.Transform.Position = new Vector3(0, 0, 300f);
        // Two frames are enough: the wait has already run out, so leaving the volume releases the
        // train at once.
        f.Frame(2);
        Assert.True(f.Train.kasoku);
        f.Frame(60);
        Assert.True(f.Train.myspeed > 0f);
    }

    [Fact]
    public void A_hold_point_that_vanishes_lets_the_train_go_once_its_wait_has_run_out()
    {
        GameObject hold = null!;
        var f = Start(origin: 150f, scenery: () => hold = TrafficFixture.Marker("BlockGensoku", 200f, 205f));
        f.Train.myspeed = TrainController.TopSpeed;
        f.RunUntil(() => f.Train.myspeed == 0f);
        f.Train.waittime = 30f;
        // The count restarts at zero, so the full 30 s lie ahead. Switching the hold point off
        // must not release the train early; it only lets the wait decide again.
        f.Train.StationWait = 0f;
        hold.SetActive(false);
        int frames = f.RunUntil(() => f.Train.kasoku);
        Assert.InRange(frames / 60f, 29.9f, 30.1f);
    }

    // ================================================================ the train ahead

    [Fact]
    public void A_follower_is_held_by_the_train_ahead_and_goes_when_it_has_gone()
    {
        GameObject ahead = null!;
        var f = Start(origin: 150f, scenery: () => ahead = Standing(rear: 230f));
        f.Train.myspeed = TrainController.TopSpeed;
        f.RunUntil(() => f.Train.myspeed == 0f);
        float front = f.Guide.ArcLength + 5.58f;
        // Stopped behind it: never into it, and not far short.
        Assert.InRange(230f - front, 0.3f, 3f);
        // The wait is over after one second, yet the train must stand for all ten: the body ahead
        // holds it just as a hold point does.
        f.Train.waittime = 1f;
        f.Frame(60 * 10);
        Assert.Equal(0f, f.Train.myspeed);
        ahead.Transform.Position = new Vector3(0, 0, 600f);
        f.Frame(2);
        Assert.True(f.Train.kasoku);
        f.Frame(120);
        Assert.True(f.Train.myspeed > 0f);
    }

    [Fact]
    public void Two_real_trains_one_behind_the_other_the_follower_waits_for_the_leader()
    {
        TrainController leader = null!;
        var f = Start(origin: 150f, scenery: () =>
        {
            TrafficFixture.Marker("Block", 300f, 310f);
            // The leader's body, carried by a train of its own further up the track.
            var lead = new GameObject("OtherTrain0");
            lead.AddComponent(new Body());
            var guide = lead.AddComponent(new RailGuide());
            lead.AddComponent(new Volume { Center = new Vector3(0, 0, (NoseFrom + NoseTo) / 2), Size = new Vector3(2, 2.4f, NoseTo - NoseFrom) });
            // The follower reacts to this tagged body. It is a child of the leader, so it moves
            // with it, and it reaches 5.58 to either side of the leader's origin.
            var body = new GameObject("OtherAts", lead) { Tag = "Train" };
            body.AddComponent(new Body());
            body.AddComponent(new Volume { Size = new Vector3(1.9f, 2.4f, 11.16f) });
            // Gets no sounds, lights or front ends, as only its movement matters here.
            leader = lead.AddComponent(new TrainController());
            // Looks the track up in the current world and falls back to the current scene if that
            // gives nothing. At 300 the leader's trigger starts inside the block, so the leader
            // stops soon after passing 310.
            guide.Place(World.Current?.Scene.Rails.Get("other") ?? Scene.Current!.Rails.Get("other"), 300f, true);
        });
        // The leader stops past its block and waits; the follower comes up behind it and is held.
        f.RunUntil(() => leader.gensoku2 && leader.myspeed == 0f);
        // Keeps the leader standing while the follower covers the distance from 150.
        leader.waittime = 200f;
        f.RunUntil(() => f.Train.gensoku2 && f.Train.myspeed == 0f);
        float gap = leader.GameObject.Transform.Position.Z - 5.58f - (f.Guide.ArcLength + 5.58f);
        Assert.InRange(gap, 0.3f, 3f);
        // The leader never sees the follower behind it.
        Assert.True(leader.gensoku2);
        // Sets the leader's wait to end 0.05 s, or three frames, from now, in place of the rest of
        // the 200 s.
        leader.waittime = leader.StationWait + 0.05f;
        f.RunUntil(() => f.Train.kasoku);
        Assert.True(leader.myspeed > 0f);
    }

    // ================================================================ sounds

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_top_speed_without_braking_only_the_running_sound_plays(bool newTrain)
    {
        var f = Start(newTrain: newTrain);
        f.Train.myspeed = TrainController.TopSpeed;
        f.Frame(3);
        foreach (var n in new[] { "kasoku001", "kasoku002", "kasoku003", "kasoku004" }) Assert.False(f.Sounds[n].ActiveSelf, n);
        // The livery is drawn at random, so the expected sound is worked out from `red`. Only the
        // older type in its second livery uses `dakou2`.
        Assert.True(f.Sounds[!newTrain && f.Train.red ? "dakou2" : "dakou1"].ActiveSelf);
        var source = f.Sounds[!newTrain && f.Train.red ? "dakou2" : "dakou1"].GetComponent<AudioSource>()!;
        Assert.Equal(TrainController.TopSpeed / 0.08f, source.Pitch, 4);
        Assert.Equal(TrainController.TopSpeed * 10f, source.Volume, 4);
    }

    [Fact]
    public void At_rest_every_motor_brake_and_running_sound_is_silent()
    {
        // The marker spans 50 to 70 and the trigger starts at 55.63 to 58.58, so the train is held
        // from the outset and does not pull away.
        var f = Start(scenery: () => TrafficFixture.Marker("BlockGensoku", 50f, 70f));
        f.Frame(10);
        Assert.Equal(0f, f.Train.myspeed);
        // The older type in its second livery leaves its motor object on, at the volume of its last slow step.
        foreach (var n in SoundNames)
            Assert.True(!f.Sounds[n].ActiveSelf || f.Sounds[n].GetComponent<AudioSource>()!.Volume < 0.01f, n);
    }

    [Fact]
    public void A_curve_marker_squeals_with_the_speed_and_stops_on_leaving_it()
    {
        var f = Start(origin: 150f, scenery: () => TrafficFixture.Marker("CarveRailObj", 160f, 170f));
        // The train keeps accelerating, so the expected values below use its speed at that moment.
        // At 0.05 they would be a pitch of 0.95 and a volume of 0.6.
        f.Train.myspeed = 0.05f;
        f.RunUntil(() => f.Sounds["carve"].ActiveSelf);
        var source = f.Sounds["carve"].GetComponent<AudioSource>()!;
        Assert.Equal(f.Train.myspeed + 0.9f, source.Pitch, 2);
        Assert.Equal(f.Train.myspeed * 4f + 0.4f, source.Volume, 2);
        f.RunUntil(() => !f.Sounds["carve"].ActiveSelf);
        // The sound lasts until the trigger's rear edge has passed the marker's end at 170, not
        // just its front edge.
        Assert.True(f.Guide.ArcLength + NoseFrom > 170f);
    }
}
