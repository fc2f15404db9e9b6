/*
 * Checks the parts of the scenery that vary with weather, duty, direction, livery and chance. Most
 * tests build a tiny scene through Start, which resets the application, publishes the inputs, and
 * only then registers and loads the scene, so a component meets its inputs as it is created. The
 * rest load the real game scene and read what it recorded in Sim1Scene.Last. Inputs travel through
 * static state (Prefs, StageController, StageInfo, NewScene), so they have to be written after the
 * reset and before the load. The two Fixed classes replace a random draw with a number the test
 * picks.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes;
using Jomu.Game.Scenery;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>The draw of a chance object fixed by the test.</summary>
public sealed class FixedKakuritsu : kakuritsu
{
    /// <summary>
    /// Given in the object initialiser, so it is in place before the component joins its object and
    /// can draw.
    /// </summary>
    public float Fixed;
    protected override float Draw() => Fixed;
}

public sealed class FixedKakuriru99 : kakuriru99
{
    /// <summary>
    /// Same rule as in FixedKakuritsu: assign it before the component is added.
    /// </summary>
    public float Fixed;
    protected override float Draw() => Fixed;
}

[Collection("World")]
public class SceneVariationTests
{
    /// <summary>
    /// Gives each scene registered by Start its own name, so one test's build callback is not
    /// registered under another's.
    /// </summary>
    private static int _serial;

    /// <summary>Application start, the weather and the stage's duty published, then a scene built by <paramref name="build"/>.</summary>
    private static World Start(Action build, int weather = 0, int stage = DoorFixture.DriverUp, Action? before = null)
    {
        // The order counts: the reset comes first, then the weather and the duty, then the test's
        // own hook. The hook can therefore override what was just published, and the scene built
        // afterwards sees the final values.
        TestWorld.Fresh();
        Prefs.SetInt(PrefKeys.Weather, weather);
        var info = new StageInfo(stage, false);
        StageController.Conductor = info.Conductor;
        StageController.Driver = info.Driver;
        StageController.kudari = info.Down;
        before?.Invoke();
        var world = new World();
        string name = $"variation-{Interlocked.Increment(ref _serial)}";
        Scenes.Register(name, _ => build());
        world.LoadNow(name);
        return world;
    }

    // ================================================================ wipers

    // Half a second: still sounding when the frame that started it has been mixed.
    private static readonly AudioClip Top = new("top", new float[22050]), Bottom = new("bottom", new float[22050]);

    private static (World World, Wiper2 Wiper) Wiper(int weather, int stage, bool newtrain = false)
    {
        // Filled inside the build callback, which has run by the time Start returns; that is what
        // makes the null-forgiving return below valid.
        Wiper2? wiper = null;
        var world = Start(() =>
        {
            var arm = new GameObject("Wiper");
            arm.Transform.LocalEulerAngles = new Vector3(90, -90, 90);
            arm.AddComponent(new AudioSource());
            wiper = arm.AddComponent(new Wiper2 { newtrain = newtrain, sound1 = Top, sound2 = Bottom });
        }, weather, stage);
        return (world, wiper!);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void In_rain_the_wiper_sweeps_at_90_degrees_a_second_and_sounds_at_each_end(int weather)
    {
        var (world, wiper) = Wiper(weather, DoorFixture.DriverUp);
        Assert.True(wiper.Enabled);
        Assert.True(wiper.Nobori);
        Assert.Same(wiper.GetComponent<AudioSource>(), wiper.audioSource);
        world.Run(30);
        // 90 degrees a second at 60 frames a second is 1.5 degrees a frame, so 30 frames give 45.
        Assert.Equal(45f, wiper.Wiperangle, 3);
        // The angles are set before each step: they show the last frame's angle.
        var expected = Euler.ToRotation(new Vector3(45f - 1.5f, -90f, 90f));
        Assert.True(Quaternion.Dot(expected, wiper.Transform.LocalRotation) > 0.99999f, $"{wiper.Transform.LocalRotation} is not {expected}");
        Assert.Equal(0, world.Mixer.VoiceCount);

        // Sixty steps of 1.5 reach 90 degrees, so by frame 61 the arm has turned and started the
        // end sound.
        world.Run(31);
        Assert.False(wiper.Nobori);
        Assert.Equal(1, world.Mixer.VoiceCount);
        // A full second later the arm is at the other end. The first half-second clip has run out
        // by then, so the one voice counted is the new sound. The angle may pass zero by a single
        // step of 1.5, hence the lower bound of -1.6.
        world.Run(60);
        Assert.True(wiper.Nobori);
        Assert.Equal(1, world.Mixer.VoiceCount);
        Assert.InRange(wiper.Wiperangle, -1.6f, 0f);
    }

    [Fact]
    public void The_newer_bodys_wiper_turns_down_on_its_first_frame_and_sweeps_between_minus_90_and_minus_180()
    {
        // This sweep lies wholly below the angle of 0 at which Wiperangle starts, so the first
        // frame already counts as past the upper end: the arm turns down and sounds.
        var (world, wiper) = Wiper(1, DoorFixture.OneManUp, newtrain: true);
        world.Frame();
        Assert.False(wiper.Nobori);
        Assert.Equal(1, world.Mixer.VoiceCount);
        world.Run(160);
        // This is the angle at one particular frame, not a minimum. Without a turn, 161 steps of
        // 1.5 would have reached -241.5, so a value inside the range shows that the arm came back
        // up.
        float lowest = wiper.Wiperangle;
        Assert.InRange(lowest, -180f, -90f);
        world.Run(200);
        // The bounds are one step of 1.5 wider at both ends, plus a little for rounding, because
        // the arm turns only after passing an end.
        Assert.InRange(wiper.Wiperangle, -181.6f, -88.4f);
    }

    [Theory]
    [InlineData(1, DoorFixture.ConductorUp)]
    [InlineData(2, DoorFixture.ConductorDown)]
    [InlineData(3, DoorFixture.DriverUp)]
    [InlineData(0, DoorFixture.OneManUp)]
    public void A_conductor_in_rain_and_everyone_in_dry_weather_see_the_wiper_stay_where_the_scene_put_it(int weather, int stage)
    {
        var (world, wiper) = Wiper(weather, stage);
        // Read after loading but before any frame, so it also holds whatever the component did
        // while being created.
        var rest = wiper.Transform.LocalRotation;
        world.Run(120);
        Assert.Equal(rest, wiper.Transform.LocalRotation);
        Assert.Equal(0f, wiper.Wiperangle);
        // The two reasons for standing still differ: for a conductor in rain the component is
        // switched off, while in dry weather it stays enabled and still must not move the arm.
        Assert.Equal(weather is 1 or 2 ? false : true, wiper.Enabled);
    }

    // ================================================================ rain, livery, doors, direction

    /// <summary>The weather and whether the rain object is shown afterwards, the scene having built it shown.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void The_rain_effect_hides_in_clear_weather_shows_in_rain_under_cloud_and_otherwise_keeps_its_scene_state(int weather, bool shown)
    {
        GameObject? rain = null;
        Start(() =>
        {
            rain = new GameObject("Ame2");
            rain.AddComponent(new Ame2());
        }, weather);
        // Weather 3 expects true only because the object was built active and Ame2 leaves it
        // alone; weather 0 is the case that hides it.
        Assert.Equal(shown, rain!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void In_the_game_scene_rain_falls_past_the_cab_in_both_rains_and_never_in_dry_weather(int weather, bool falls)
    {
        TestWorld.Fresh();
        Prefs.SetInt(PrefKeys.Weather, weather);
        // The real scene is selected by its stage flag before loading, whereas Start writes the
        // duty to StageController directly.
        StageInfo.Flag(DoorFixture.DriverUp) = true;
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        world.Frame();
        // ActiveInHierarchy also takes hidden parents into account. Weather 3 gives false here
        // although a bare Ame2 stays shown under it, so the result depends on the game scene's own
        // set-up.
        Assert.Equal(falls, Sim1Scene.Last!.Crew.Variation.Rain.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_livery_and_the_door_picture_follow_the_limited_train(bool limited)
    {
        var gin = new Material("gin", Color.Gray);
        var white = new Material("white", Color.White);
        MeshRenderer? renderer = null;
        Image? image = null;
        Start(() =>
        {
            var body = new GameObject("body");
            // Starts with a third material, so the test fails if the component leaves the renderer
            // untouched.
            renderer = body.AddComponent(new MeshRenderer { Material = new Material("scene", Color.Red) });
            body.AddComponent(new Materiallimited { gin = gin, white = white });
            var picture = new GameObject("picture");
            image = picture.AddComponent(new Image());
            picture.AddComponent(new DoorLimited { door1 = "three", door2 = "two" });
        }, before: () => NewScene.limited = limited);
        // Compares identity: the renderer has to hold the very material given to the component,
        // not an equal one.
        Assert.Same(limited ? white : gin, renderer!.Material);
        Assert.Equal(limited ? "two" : "three", image!.Picture);
    }

    /// <summary>
    /// To stay, an object needs both conditions: kudari1 equal to the run's direction and the tram
    /// preference at 1. With the tram at 0 even a matching object goes; with it at 1, a kudari1
    /// object on an up run goes too.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0, false)]
    [InlineData(false, false, 0, false)]
    [InlineData(true, false, 1, false)]
    [InlineData(true, true, 1, true)]
    [InlineData(false, false, 1, true)]
    public void A_direction_object_goes_unless_it_belongs_to_the_runs_direction_and_the_tram_is_set(bool kudari1, bool down, int tram, bool stays)
    {
        GameObject? go = null;
        var world = Start(() =>
        {
            go = new GameObject("kudarionly");
            go.AddComponent(new DeleteKudari { kudari1 = kudari1 });
        }, stage: down ? DoorFixture.DriverDown : DoorFixture.DriverUp, before: () => Prefs.SetInt(PrefKeys.Tram, tram));
        world.Frame();
        Assert.Equal(!stays, go!.IsRemoved);
    }

    [Theory]
    [InlineData(DoorFixture.DriverDown, 0f)]
    [InlineData(DoorFixture.DriverUp, 180f)]
    public void The_pantograph_faces_the_run(int stage, float heading)
    {
        TestWorld.Fresh();
        StageInfo.Flag(stage) = true;
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        // Read straight after loading with no frame run, so the turn has to happen while the scene
        // is created.
        var pantograph = Sim1Scene.Last!.Train.Middle.BodyFrame.FindChild("pantograph")!;
        Assert.NotNull(pantograph.GetComponent<pantakaiten>());
        Assert.Equal(heading, pantograph.Transform.LocalEulerAngles.Y, 3);
    }

    // ================================================================ chance

    /// <summary>The draw, "qual", whether the other object is shown (null: no other object), and whether the object stays.</summary>
    [Theory]
    [InlineData(4f, 0, null, true)]
    [InlineData(3.999f, 0, null, false)]
    [InlineData(0f, 0, null, false)]
    [InlineData(9.99f, 0, null, true)]
    [InlineData(4f, 1, null, false)]
    [InlineData(9.99f, 3, null, true)]
    [InlineData(4f, 0, false, true)]
    [InlineData(9.99f, 0, true, false)]
    [InlineData(2f, 0, false, false)]
    public void A_chance_object_stays_from_a_draw_of_exactly_4_unless_at_the_lowest_quality_or_another_is_shown(float draw, int qual, bool? other, bool stays)
    {
        // Traced through the rows: a draw of 4 stays and 3.999 goes; quality 1 removes the object
        // even at 4, while 0 and 3 leave it to the draw; a shown mypoint removes it even at 9.99,
        // and a hidden one does not rescue a draw of 2.
        GameObject? go = null;
        var world = Start(() =>
        {
            go = new GameObject("prop");
            if (other is bool shown)
            {
                var mypoint = new GameObject("mypoint");
                mypoint.SetActive(shown);
                go.AddComponent(new FixedKakuriru99 { Fixed = draw, mypoint = mypoint });
            }
            else go.AddComponent(new FixedKakuritsu { Fixed = draw });
        }, before: () => Prefs.SetInt(PrefKeys.Qual, qual));
        world.Frame();
        Assert.Equal(!stays, go!.IsRemoved);
    }

    [Fact]
    public void Chance_objects_draw_from_the_scenerys_own_stream_and_leave_the_games_draws_alone()
    {
        TestWorld.Fresh();
        // The reference value: the first number the game's generator gives after a reset.
        float first = Rng.Range(0f, 10f);
        TestWorld.Fresh();
        var world = Start(() =>
        {
            for (int i = 0; i < 5; i++) new GameObject("prop").AddComponent(new kakuritsu());
        });
        // Had the five props drawn from the same generator, this would be its sixth number instead
        // of its first.
        Assert.Equal(first, Rng.Range(0f, 10f));
        var draws = world.Scene.Objects.SelectMany(o => o.Components).OfType<kakuritsu>().Select(k => k.Aruku).ToList();
        Assert.All(draws, d => Assert.InRange(d, 0f, 10f));
        // Five equal draws would mean that each object restarts the stream.
        Assert.True(draws.Distinct().Count() > 1);
    }

    [Fact]
    public void In_the_game_scene_every_windscreen_has_its_wipers_and_the_station_props_are_there_by_chance()
    {
        TestWorld.Fresh();
        StageInfo.Flag(DoorFixture.DriverUp) = true;
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        var v = Sim1Scene.Last!.Crew.Variation;
        // Two arms on each of the four fronts at both cab ends.
        Assert.Equal(16, v.Wipers.Count);
        Assert.Equal(8, v.Wipers.Count(w => w.newtrain));
        Assert.Equal(3 * 12, v.Leaves.Count);
        Assert.NotNull(Sim1Scene.Last.Ryukyu.FindChild("Track")!.GetComponent<senrocontroller>());
        // Objects dropped by their components are checked after a frame has run.
        world.Frame();
        Assert.All(v.TramBoards, b => Assert.True(b.GameObject.IsRemoved));
        // How many props exist depends on the draw, so no exact number can be asked for.
        Assert.NotEmpty(v.ChanceProps);
        Assert.Equal(0, Log.ErrorCount);
    }
}
