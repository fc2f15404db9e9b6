/*
 * Builds tiny scenes around one sound or effect script and checks the clip, active state, position
 * or picture it leaves. Most tests go through the Scene helper, whose build callback runs during
 * the load and fills the test's captured locals; the panel test registers its own scene because
 * the name matters there. Inputs arrive through static state: preferences, the DriveController
 * flags and the random source. Tests of creation assert right after the load, the others run
 * frames first.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Cab;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;

namespace Jomu.Game.Tests;

/// <summary>The small sound and effect scripts: station melodies and bells, the motor recording per model, self-stopping sounds, the festival, lamps, a floating object and a themed panel.</summary>
[Collection("World")]
public sealed class StationSoundTests
{
    /// <summary>
    /// Numbers the scene names, so that no two loads of this class register the same generated
    /// name.
    /// </summary>
    private static int _serial;

    /// <summary>Fresh state, <paramref name="before"/>, then a scene of <paramref name="build"/>'s objects, built and created.</summary>
    private static World Scene(Action build, Action? before = null)
    {
        // Fresh has to come first: it empties the preferences, so anything that before had set
        // would be lost.
        TestWorld.Fresh();
        before?.Invoke();
        var world = new World();
        string name = $"station-sound-{Interlocked.Increment(ref _serial)}";
        Scenes.Register(name, _ => build());
        // The build callback has run by the time this returns, which is why tests may start their
        // locals as null! and use them straight afterwards.
        world.LoadNow(name);
        return world;
    }

    /// <summary>
    /// The 64 samples are all zero; tests using these clips compare names, not sound.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[64]);

    // ---- the shop's melody ----

    [Theory]
    [InlineData(0, "eki1")]
    [InlineData(1, "eki2")]
    [InlineData(2, "eki3")]
    [InlineData(3, "eki4")]
    [InlineData(4, "eki5")]
    [InlineData(5, "scene")]
    [InlineData(-1, "scene")]
    public void The_melody_is_the_chime_bought_and_any_other_value_keeps_the_clip(int chime, string clip)
    {
        NewBehaviourScript script = null!;
        Scene(() =>
        {
            var speaker = new GameObject("musicobj");
            // The source starts with its own clip, so the values 5 and -1 can be seen to leave it
            // untouched.
            speaker.AddComponent(new AudioSource { Clip = Clip("scene") });
            script = speaker.AddComponent(new NewBehaviourScript
            {
                eki1 = Clip("eki1"), eki2 = Clip("eki2"), eki3 = Clip("eki3"), eki4 = Clip("eki4"), eki5 = Clip("eki5"),
            });
        }, before: () => Prefs.SetInt(PrefKeys.Chime3, chime));
        Assert.Equal(clip, script.audiosource!.Clip!.Name);
    }

    [Fact]
    public void A_purchase_is_heard_from_the_next_frame()
    {
        NewBehaviourScript script = null!;
        var world = Scene(() =>
        {
            var speaker = new GameObject("musicobj");
            speaker.AddComponent(new AudioSource());
            script = speaker.AddComponent(new NewBehaviourScript { eki1 = Clip("eki1"), eki4 = Clip("eki4") });
        });
        // Nothing was stored for the chime, and that counts as 0, hence eki1. The stored value is
        // one less than the clip's number, so the 3 written next selects eki4.
        Assert.Equal("eki1", script.audiosource!.Clip!.Name);
        Prefs.SetInt(PrefKeys.Chime3, 3);
        world.Frame();
        Assert.Equal("eki4", script.audiosource.Clip!.Name);
    }

    // ---- departure melodies ----

    [Theory]
    [InlineData(true, false, false, false, false)]
    [InlineData(true, false, true, false, true)]
    [InlineData(true, false, false, true, false)]
    [InlineData(false, true, false, true, true)]
    [InlineData(false, true, true, false, false)]
    [InlineData(false, false, true, true, true)] // neither station: the object is left as the scene had it
    public void The_terminus_melody_plays_exactly_while_its_stations_doors_have_been_opened(bool sta5, bool sta9, bool opened5, bool opened9, bool playing)
    {
        GameObject music = null!;
        var world = Scene(() =>
        {
            music = new GameObject("musicobj");
            new GameObject("bell").AddComponent(new hassyabell { musicobj = music, sta5 = sta5, sta9 = sta9 });
        });
        // Both flags are set in every row, so a row such as station 5 with only station 9 opened
        // proves that a bell ignores the other station's doors.
        DriveController.st5opened = opened5;
        DriveController.st9opened = opened9;
        world.Frame();
        Assert.Equal(playing, music.ActiveSelf);
        // The served flags stay set for the run: so does the melody, until the next run clears them.
        DriveController.st5opened = DriveController.st9opened = false;
        world.Frame();
        // With the flags cleared, a bell assigned to a station switches the object off. A bell
        // with neither station leaves it active, as it was created.
        Assert.Equal(!sta5 && !sta9, music.ActiveSelf);
    }

    [Fact]
    public void The_station_1_melody_follows_its_departure_signal_once_the_doors_have_opened()
    {
        GameObject music = null!, signal = null!;
        var world = Scene(() =>
        {
            music = new GameObject("musicobj");
            signal = new GameObject("Shingou01");
            new GameObject("bell").AddComponent(new hassyabell1 { musicobj = music, shingou1 = signal });
        });
        var seen = new List<bool>();
        // The pairs toggle the signal twice while the doors count as opened, so the melody must
        // restart as well as stop. The first and last pairs have the signal lit without opened
        // doors, which must stay silent.
        foreach (var (opened, lit) in new[] { (false, true), (true, false), (true, true), (true, false), (true, true), (false, true) })
        {
            DriveController.st1opened = opened;
            signal.SetActive(lit);
            world.Frame();
            seen.Add(music.ActiveSelf);
        }
        Assert.Equal([false, false, true, false, true, false], seen);
    }

    // ---- the motor recording of the model in service ----

    [Theory]
    [InlineData("", "scene")]
    [InlineData("1", "motor1")]
    [InlineData("3", "motor3")]
    [InlineData("5", "motor5")]
    [InlineData("24", "motor4")] // the last model shown wins
    public void The_recording_follows_the_front_end_shown(string shown, string clip)
    {
        AudioSource source = null!;
        Scene(() =>
        {
            // Slot 0 stays empty so that the index equals the number in the object's name.
            var kao = new GameObject?[6];
            for (int k = 1; k <= 5; k++)
            {
                kao[k] = new GameObject($"kao{k}");
                // Each digit in the string shows one front end: "24" activates kao2 and kao4, and
                // the empty string none, so the scene's clip must survive.
                kao[k]!.SetActive(shown.Contains((char)('0' + k)));
            }
            var motor = new GameObject("kasoku001");
            source = motor.AddComponent(new AudioSource { Clip = Clip("scene") });
            motor.AddComponent(new MotorSound
            {
                kao1 = kao[1], kao2 = kao[2], kao3 = kao[3], kao4 = kao[4], kao5 = kao[5],
                motor1 = Clip("motor1"), motor2 = Clip("motor2"), motor3 = Clip("motor3"), motor4 = Clip("motor4"), motor5 = Clip("motor5"),
            });
        });
        Assert.Equal(clip, source.Clip!.Name);
    }

    [Fact]
    public void The_recording_sees_the_model_a_script_chose_in_its_own_first_creation_step()
    {
        AudioSource source = null!;
        Scene(() =>
        {
            var motor = new GameObject("kasoku001");
            source = motor.AddComponent(new AudioSource { Clip = Clip("scene") });
            var kao2 = new GameObject("kao2");
            kao2.SetActive(false);
            // Created first, as the motor object comes before the train's script here.
            motor.AddComponent(new MotorSound { kao2 = kao2, motor2 = Clip("motor2") });
            // kao2 stays hidden until this object's OnCreate runs. No frame follows the load, so
            // motor2 can come out only if MotorSound chooses its clip during loading but after
            // this step.
            new GameObject("train").AddComponent(new ShowsOnCreate { Target = kao2 });
        });
        Assert.Equal("motor2", source.Clip!.Name);
    }

    private sealed class ShowsOnCreate : Behaviour
    {
        public GameObject? Target;

        public override void OnCreate() => Target?.SetActive(true);
    }

    // ---- self-stopping sounds ----

    [Theory]
    [InlineData(typeof(CarveSound), 1.5f)]
    [InlineData(typeof(Carvesound2), 3f)]
    public void A_short_sound_switches_itself_off_after_its_time_and_counts_again_when_switched_on(Type script, float seconds)
    {
        GameObject sound = null!;
        var world = Scene(() =>
        {
            sound = new GameObject("effect");
            sound.AddComponent((Behaviour)Activator.CreateInstance(script)!);
        });
        // At 60 frames a second, 1.5 seconds is 90 frames and 3 seconds is 180.
        int frames = (int)(seconds * 60);
        for (int round = 0; round < 2; round++)
        {
            // For 90 frames, the sound must still be on after 89 and be off after 92, which leaves
            // a little room for rounding in the summed time.
            world.Run(frames - 1);
            Assert.True(sound.ActiveSelf);
            world.Run(3);
            Assert.False(sound.ActiveSelf);
            world.Run(30);
            Assert.False(sound.ActiveSelf);
            // The second round starts here. A script that kept its old count would switch off too
            // early and fail the check one frame before the time is up.
            sound.SetActive(true);
        }
    }

    // ---- the festival ----

    [Fact]
    public void The_festival_plays_one_of_its_first_four_sounds_every_3_to_10_seconds_without_touching_the_games_draws()
    {
        AudioSource source = null!;
        MatsuriSoundController festival = null!;
        // The fifth lasts half a minute: had it played, a voice would still be there at the next ring.
        var clips = Enumerable.Range(0, 5).Select(i => new AudioClip($"f{i}", Enumerable.Repeat(0.1f, i < 4 ? 4410 : 44_100 * 30).ToArray())).ToArray();
        var world = Scene(() =>
        {
            var square = new GameObject("Matsuri");
            source = square.AddComponent(new AudioSource());
            festival = square.AddComponent(new MatsuriSoundController { MatsuriSounds = clips });
        });
        // A next ring time of zero is already due, so the first sound comes at once.
        Assert.Equal(0f, festival.timeNextRing);

        Rng.Seed(77);
        // Records the undisturbed sequence, then the same seed is set again. If the festival drew
        // from this source, the draws taken between its rings would shift and no longer match.
        float[] expected = Enumerable.Range(0, 10).Select(_ => Rng.Range(0f, 1f)).ToArray();
        Rng.Seed(77);
        var draws = new List<float>();
        var rings = new List<double>();
        float next = festival.timeNextRing;
        for (int f = 0; f < 60 * 90; f++)
        {
            // Counted before the frame, so a zero at a ring means the previous sound has ended.
            // The first four clips last 0.1 seconds, far less than the shortest gap of 3 seconds.
            int before = world.Mixer.VoiceCount;
            world.Frame();
            // A changed ring time is how the test notices that a sound was started in this frame.
            if (festival.timeNextRing != next)
            {
                rings.Add(Time.SinceStart);
                Assert.InRange(festival.timeNextRing - (float)Time.SinceStart, 3f, 10f);
                next = festival.timeNextRing;
                // One short sound on the festival's own source each time.
                Assert.Equal(0, before);
                Assert.Equal(1, world.Mixer.VoiceCount);
            }
            if (f % 600 == 0) draws.Add(Rng.Range(0f, 1f));
        }
        // The first at once, then at least one every ten seconds.
        Assert.True(rings[0] < 0.1);
        // Gaps of at most ten seconds put rings no later than about 0, 10, 20 and so on to 80
        // seconds, which makes nine.
        Assert.True(rings.Count >= 9, $"{rings.Count} sounds in 90 s");
        // One draw every 600 frames over 5400 frames gives nine, so the ten expected values are
        // cut to that length.
        Assert.Equal(expected[..draws.Count], draws);
    }

    // ---- lamps, a floating object, a themed panel ----

    [Fact]
    public void Two_lamps_take_turns_every_two_seconds()
    {
        GameObject a = null!, b = null!;
        var world = Scene(() =>
        {
            a = new GameObject("obj");
            b = new GameObject("obj2");
            new GameObject("lamps").AddComponent(new tenmetu { obj = a, obj2 = b });
        });
        var seen = new List<string>();
        // Half-second samples, a quarter second off the changes, over ten seconds.
        world.Run(15);
        for (int k = 0; k < 20; k++)
        {
            Assert.NotEqual(a.ActiveSelf, b.ActiveSelf);
            seen.Add(a.ActiveSelf ? "obj" : "obj2");
            world.Run(30);
        }
        // Samples at 0.25, 0.75, 1.25 and 1.75 seconds fall in the first two-second turn, which
        // belongs to obj2; the next four belong to obj. Twenty samples make two full cycles and
        // the first half of a third.
        string[] cycle = ["obj2", "obj2", "obj2", "obj2", "obj", "obj", "obj", "obj"];
        Assert.Equal([.. cycle, .. cycle, "obj2", "obj2", "obj2", "obj2"], seen);
    }

    [Fact]
    public void A_floating_object_swings_ten_units_about_where_it_was_created()
    {
        GameObject balloon = null!;
        var world = Scene(() =>
        {
            balloon = new GameObject("balloon");
            balloon.Transform.Position = new Vector3(3f, 20f, -4f);
            balloon.AddComponent(new Kuchita { floatSpeed = 2f });
        });
        for (int f = 0; f < 200; f++)
        {
            world.Frame();
            var p = balloon.Transform.Position;
            // The phase comes from the time since start and the centre from the height at
            // creation. With speed 2 the peak of 30 is reached at about 0.79 seconds, and 200
            // frames cover slightly more than one full swing of 3.14 seconds.
            Assert.Equal(20f + 10f * MathF.Sin((float)Time.SinceStart * 2f), p.Y, 3);
            Assert.Equal(3f, p.X, 4);
            Assert.Equal(-4f, p.Z, 4);
        }
        // Checks the default speed separately, since the swing above was run with 2.
        Assert.Equal(10f, new Kuchita().floatSpeed);
    }

    [Theory]
    [InlineData(0, "", 0, "blue")]
    [InlineData(0, "", 5, "orange")]
    [InlineData(0, "", 6, "scene")]
    [InlineData(1, "", 2, "yellow")] // the tram's colour
    [InlineData(0, "DriveRyukyu2", 3, "green")]
    public void The_panel_takes_the_picture_of_the_colour_chosen_for_the_line(int tram, string scene, int colour, string picture)
    {
        Image image = null!;
        // The tram setting is looked at first, then the scene name; without either, the plain
        // colour key applies.
        string key = tram == 1 ? PrefKeys.Color2 : scene.Length > 0 ? PrefKeys.Color3 : PrefKeys.Color;
        TestWorld.Fresh();
        Prefs.SetInt(PrefKeys.Tram, tram);
        // Every key holds another value, so only the right one can give the expected picture.
        foreach (var k in new[] { PrefKeys.Color, PrefKeys.Color2, PrefKeys.Color3 }) Prefs.SetInt(k, k == key ? colour : 1);
        var world = new World();
        // The script's choice depends on the scene's name, so a given name is registered exactly
        // and the other rows get a neutral generated one.
        string name = scene.Length > 0 ? scene : $"theme-{Interlocked.Increment(ref _serial)}";
        Scenes.Register(name, _ =>
        {
            var panel = new GameObject("panel");
            panel.AddComponent(UiRect.Stretch());
            image = panel.AddComponent(new Image { Picture = "scene" });
            panel.AddComponent(new NewBehaviourScript2
            {
                ao = "blue", aka = "red", ki = "yellow", midori = "green", pink = "pink", orange = "orange",
            });
        });
        world.LoadNow(name);
        // No frame is run, so the picture must already be set during loading. Colour 6 matches no
        // picture and leaves the one the scene had.
        Assert.Equal(picture, image.Picture);
    }
}
