/*
 * Builds a small scene around a `Mute` cab panel and checks what its buttons and its per-frame
 * work do to texts, lamps, loudspeakers, temperature and posted sign codes. Each test calls
 * `MuteFixture.Start`, which publishes the static stage values, loads a scene and hands back the
 * world, the panel and the automatic loudspeaker. Button methods are then called directly, and
 * most of their effects are checked before a frame runs. Frames are run where the panel's own
 * update does the work. Crowding and door states are static fields, so the tests write them after
 * `Start` and before the next frame.
 */
using Jomu.Engine;
using Jomu.Game.Cab;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Passengers;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>
/// The cab panel on a small scene: every object it switches as a plain object, its three labels, its own
/// loudspeaker and the automatic announcements' one on an object of their own. Clips are silent and 2 s long.
/// </summary>
internal sealed class MuteFixture
{
    /// <summary>
    /// Counts the fixtures started in this process, so that each registers its scene under a name
    /// of its own.
    /// </summary>
    private static int _serial;

    private MuteFixture(World world, Mute mute, AudioSource automatic) { World = world; Mute = mute; Automatic = automatic; }

    public World World { get; }
    public Mute Mute { get; }
    public AudioSource Automatic { get; }
    /// <summary>
    /// Read from the panel rather than kept by the fixture, because `Mute` finds this loudspeaker
    /// itself; it is only there once the scene has loaded.
    /// </summary>
    public AudioSource Panel => Mute.audioSourse!;

    /// <summary>
    /// One clip serves every announcement field. At two seconds it is still playing after the half
    /// second that the cut-off test lets pass.
    /// </summary>
    public static readonly AudioClip Speech = new("speech", new float[2 * AudioClip.DefaultSampleRate]);

    /// <summary>Application start, a stage's duty and direction published, the month fixed, then the scene.</summary>
    public static MuteFixture Start(int stage = DoorFixture.ConductorUp, int month = 4, Action? before = null)
    {
        // The order matters: the reset comes first, then the stage and month values, then
        // `before`, and only then the scene. Whatever `before` writes, such as a preference, is
        // therefore in place when the panel is created.
        TestWorld.Fresh();
        var info = new StageInfo(stage, false);
        StageController.Conductor = info.Conductor;
        StageController.Driver = info.Driver;
        StageController.kudari = info.Down;
        Device.MonthOverride = month;
        before?.Invoke();
        var world = new World();
        Mute? mute = null;
        AudioSource? automatic = null;
        string name = $"mute-fixture-{Interlocked.Increment(ref _serial)}";
        // The builder runs inside `LoadNow` and hands its objects out through the captured locals,
        // which is why these are null until then and non-null at the return.
        Scenes.Register(name, _ =>
        {
            var housou = new GameObject("housou");
            automatic = housou.AddComponent(new AudioSource());
            var carrier = new GameObject("Mute");
            // Added ahead of the `Mute` component on the same object, so that the panel finds a
            // loudspeaker beside it when it is created.
            carrier.AddComponent(new AudioSource());
            // Makes a child of the panel, shown unless told otherwise. Objects that creation must
            // hide start shown, and `airoff`, which it must show, starts hidden; otherwise the
            // creation test would pass without the panel doing anything.
            GameObject O(string n, bool shown = true)
            {
                var o = new GameObject(n, carrier);
                o.SetActive(shown);
                return o;
            }
            Label L(string n) => O(n).AddComponent(new Label());
            var m = new Mute
            {
                Setteiobj = O("Setteiobj"), Setteiobj2 = O("Setteiobj2"), Setteiobj3 = O("Setteiobj3"), Setteiobj4 = O("Setteiobj4"), Setteiobj5 = O("Setteiobj5"),
                stuff = O("stuff"),
                airoff = O("airoff", false), airhot = O("airhot"), aircool = O("aircool"),
                good = O("good"), cold = O("cold"), hot = O("hot"),
                temptext = L("temptext"), kozatsutext = L("kozatsutext"), syubetutext = L("syubetutext"),
                coolersound = O("coolersound"), heatersound = O("heatersound"),
                L1 = O("L1"), L2 = O("L2"), L3 = O("L3"), R1 = O("R1"), R2 = O("R2"), R3 = O("R3"),
                dan = O("dan"), rei = O("rei"), Pi = O("Pi"),
                housou = housou,
            };
            // Fills the public `AudioClip` fields by type, so an announcement added to `Mute`
            // later gets its clip without a change here.
            foreach (var f in typeof(Mute).GetFields().Where(f => f.FieldType == typeof(AudioClip))) f.SetValue(m, Speech);
            m.Pi!.AddComponent(new ShownWatcher());
            // The panel goes in last, with its objects, clips and beep watcher already set,
            // because its start-up code switches those objects.
            mute = carrier.AddComponent(m);
        });
        world.LoadNow(name);
        return new MuteFixture(world, mute!, automatic!);
    }

    /// <summary>
    /// Reads the object's own switch, not that of its parents. It also works for objects that are
    /// switched off, but a name the scene lacks ends in a null reference.
    /// </summary>
    public bool Shown(string name) => World.Scene.FindObject(name)!.ActiveSelf;

    /// <summary>
    /// Turns seconds into whole frames at 60 a second, so 0.5 s is 30 frames; the rounding absorbs
    /// float error in the product.
    /// </summary>
    public void Seconds(float s) => World.Run((int)MathF.Round(s * 60f));

    /// <summary>Counts the beeps: the beep object is switched off and on again for each.</summary>
    public int BeepsDuring(Action action)
    {
        // Takes the difference of two readings, so earlier beeps do not count. Only beeps made
        // inside `action` are seen, as no frame is run here.
        var watcher = Mute.Pi!.GetComponent<ShownWatcher>()!;
        int before = watcher.Shows;
        action();
        return watcher.Shows - before;
    }

    /// <summary>
    /// Sits on the beep object and counts each time it is shown. Reading the object's switch
    /// afterwards would not tell one beep from two.
    /// </summary>
    private sealed class ShownWatcher : Behaviour
    {
        public int Shows;
        public override void OnShown() => Shows++;
    }
}

/// <summary>
/// The shared collection name keeps xUnit from running these classes in parallel, which they could
/// not bear: the sign codes, crowding, doors and stage values are static.
/// </summary>
[Collection("World")]
public class MuteTests
{
    // ================================================================ creation

    [Theory]
    [InlineData(1, 0, 15f)]
    [InlineData(2, 0, 15f)]
    [InlineData(3, 0, 23f)]
    [InlineData(5, 0, 26f)]
    [InlineData(7, 0, 33f)]
    [InlineData(8, 0, 33f)]
    [InlineData(9, 0, 26f)]
    [InlineData(10, 0, 23f)]
    [InlineData(12, 0, 15f)]
    [InlineData(8, 2, 15f)]
    public void The_temperature_starts_from_the_month_table_or_15_when_tenki_is_2(int month, int tenki, float start)
    {
        // The preference has to be written before the panel exists, since the start temperature is
        // set at creation. August shows the effect: 33 degrees with `tenki` 0, but 15 with 2.
        var fx = MuteFixture.Start(month: month, before: () => Prefs.SetInt(PrefKeys.Tenki, tenki));
        Assert.Equal(start, fx.Mute.temp);
        Assert.Equal(month.ToString(), fx.Mute.month);
    }

    [Fact]
    public void Creation_posts_a_blank_sign_hides_the_pages_and_lamps_and_turns_the_air_conditioning_off()
    {
        var fx = MuteFixture.Start();
        // Code 4 is the one `muhyouji` posts for a blank sign. It is still standing here because
        // no frame has run since creation.
        Assert.Equal(4, Mute.ikisaki);
        Assert.Equal(0, Mute.syubetu);
        Assert.Equal("", fx.Mute.syu);
        Assert.Equal("", fx.Mute.iki);
        foreach (var hidden in new[] { "Pi", "dan", "rei", "coolersound", "heatersound", "Setteiobj", "Setteiobj2", "Setteiobj3", "Setteiobj4", "Setteiobj5", "airhot", "aircool" })
            Assert.False(fx.Shown(hidden), hidden);
        Assert.True(fx.Shown("airoff"));
        Assert.Same(fx.Panel, fx.Mute.GetComponent<AudioSource>());
        Assert.Same(fx.Automatic, fx.Mute.audioSource2);

        // The first frame clears the posted code and writes the label. With both parts empty only
        // the separator is left.
        fx.World.Frame();
        Assert.Equal(0, Mute.ikisaki);
        Assert.Equal(" / ", fx.Mute.syubetutext!.Text);
    }

    // ================================================================ service and destination

    /// <summary>Selections in order, the panel's text afterwards, and the codes posted by the last one.</summary>
    [Theory]
    [InlineData("kaisoku,sibaoka", "急行 / 新流町", 0, 3)]
    [InlineData("local,kutikawa", "各停 / 流急口川", 0, 1)]
    [InlineData("kaisou,daigakumae", " / ゆめみ台", 0, 2)]
    [InlineData("jingudai,kaisou", "回送 / ", 3, 0)]
    [InlineData("jingudai,daintai", "団体 / ", 4, 0)]
    [InlineData("siunten", "試運転 / ", 5, 0)]
    [InlineData("rinji,jingudai", " / 神宮台", 0, 5)]
    [InlineData("kaisoku,jingudai,muhyouji", " / ", 0, 4)]
    [InlineData("rinji,muhyouji", " / ", 0, 4)]
    [InlineData("jingudai,kaisoku", "急行 / 神宮台", 2, 0)]
    public void A_selection_sets_the_panel_text_and_posts_its_code_for_one_frame(string selections, string text, int syubetu, int ikisaki)
    {
        // The rows also pin how the two parts affect each other. `local` then `kutikawa` keeps
        // both, but `kaisou`, `daintai` and `siunten` blank the destination, and a destination
        // chosen after `kaisou` blanks the service. `muhyouji` blanks both.
        var fx = MuteFixture.Start();
        fx.World.Frame();
        foreach (var s in selections.Split(','))
        {
            // Clears what the previous selection posted, so that only the last one's code is left
            // to check. For "jingudai,kaisoku" the 5 from `jingudai` is wiped and `kaisoku` posts
            // 2, while the panel still remembers the destination for its text.
            Mute.syubetu = Mute.ikisaki = 0;
            typeof(Mute).GetMethod(s)!.Invoke(fx.Mute, null);
        }
        // Checked before the frame, because the codes last for one frame only and are back at 0
        // after the next.
        Assert.Equal(syubetu, Mute.syubetu);
        Assert.Equal(ikisaki, Mute.ikisaki);
        fx.World.Frame();
        Assert.Equal(text, fx.Mute.syubetutext!.Text);
        Assert.Equal(0, Mute.syubetu);
        Assert.Equal(0, Mute.ikisaki);
    }

    // ================================================================ announcements by hand

    [Fact]
    public void A_manual_announcement_plays_on_the_panel_and_beeps_after_starting()
    {
        var fx = MuteFixture.Start();
        fx.World.Frame();
        // No frame runs between the tap and the checks, so the clip has to be started by the
        // button method itself.
        int beeps = fx.BeepsDuring(fx.Mute.Tapped3);
        Assert.Equal(1, beeps);
        Assert.True(fx.Panel.IsPlaying);
        Assert.Same(fx.Mute.h3, fx.Panel.Clip);
    }

    [Fact]
    public void A_manual_announcement_is_refused_while_an_automatic_one_plays_and_cut_off_when_one_starts()
    {
        var fx = MuteFixture.Start();
        fx.World.Frame();
        // The automatic announcement is started by hand and no frame follows, so the refusal must
        // come from looking at that loudspeaker at the moment of the tap.
        fx.Automatic.Clip = MuteFixture.Speech;
        fx.Automatic.Play();
        Assert.Equal(0, fx.BeepsDuring(fx.Mute.Tapped1));
        Assert.False(fx.Panel.IsPlaying);

        fx.Automatic.Stop();
        fx.Mute.Tapped12();
        Assert.True(fx.Panel.IsPlaying);
        // A frame with the automatic loudspeaker silent comes first as a control: it shows that
        // the later stop is due to the automatic announcement and not to the frame.
        fx.World.Frame();
        Assert.True(fx.Panel.IsPlaying);
        fx.Automatic.Play();
        fx.World.Frame();
        Assert.False(fx.Panel.IsPlaying);
    }

    [Fact]
    public void The_cut_off_button_stops_a_manual_announcement_at_any_time_without_a_beep()
    {
        var fx = MuteFixture.Start();
        fx.World.Frame();
        fx.Mute.Tapped5();
        // Half a second into a two-second clip, so the silence after the button cannot be the
        // clip's natural end.
        fx.Seconds(0.5f);
        Assert.True(fx.Panel.IsPlaying);
        Assert.Equal(0, fx.BeepsDuring(fx.Mute.TapHijyou));
        Assert.False(fx.Panel.IsPlaying);
    }

    [Fact]
    public void Page_aircon_and_selection_buttons_beep_while_the_menu_toggles_do_not()
    {
        var fx = MuteFixture.Start();
        fx.World.Frame();
        // The buttons are pressed in turn on one panel, so each must beep whatever state the
        // earlier ones left. They are found by name and must stay public.
        foreach (var beeping in new[] { "TappedSettei1", "TappedSettei2", "TappedSettei3", "TappedSettei4", "TappedSettei5", "tappedaircon",
                     "local", "kaisoku", "kaisou", "daintai", "siunten", "rinji", "kutikawa", "daigakumae", "sibaoka", "muhyouji", "jingudai" })
            Assert.Equal(1, fx.BeepsDuring(() => typeof(Mute).GetMethod(beeping)!.Invoke(fx.Mute, null)));
        foreach (var silent in new[] { "Tappedstuff", "TappedSettei", "TapHijyou" })
            Assert.Equal(0, fx.BeepsDuring(() => typeof(Mute).GetMethod(silent)!.Invoke(fx.Mute, null)));
    }

    // ================================================================ the settings menu

    [Fact]
    public void The_settings_button_opens_page_1_or_closes_the_menu_and_hides_the_further_panel_either_way()
    {
        var fx = MuteFixture.Start();
        fx.Mute.TappedSettei();
        Assert.True(fx.Shown("Setteiobj"));
        Assert.False(fx.Shown("stuff"));
        fx.Mute.TappedSettei4();
        Assert.True(fx.Shown("Setteiobj4"));
        Assert.False(fx.Shown("Setteiobj"));

        // Opening the menu has already hidden this panel, so it is shown again by hand to give the
        // closing press something to hide.
        fx.World.Scene.FindObject("stuff")!.SetActive(true);
        fx.Mute.TappedSettei();
        Assert.DoesNotContain(new[] { "Setteiobj", "Setteiobj2", "Setteiobj3", "Setteiobj4", "Setteiobj5" }, fx.Shown);
        Assert.False(fx.Shown("stuff"));

        // Back closes an open menu and does nothing otherwise.
        fx.Mute.Tappedstuff();
        Assert.False(fx.Shown("Setteiobj"));
        fx.Mute.TappedSettei2();
        fx.Mute.Tappedstuff();
        Assert.False(fx.Shown("Setteiobj2"));
    }

    // ================================================================ air conditioning and temperature

    [Fact]
    public void The_air_conditioning_steps_off_heating_cooling_off_with_its_lamps_and_sounds()
    {
        // The three switches are compared together, so a press that lights the new one without
        // putting out the old one fails.
        var fx = MuteFixture.Start();
        (bool Off, bool Hot, bool Cool) State() => (fx.Shown("airoff"), fx.Shown("airhot"), fx.Shown("aircool"));
        fx.Mute.tappedaircon();
        Assert.Equal((false, true, false), State());
        Assert.True(fx.Shown("dan") && fx.Shown("heatersound"));
        Assert.False(fx.Shown("rei") || fx.Shown("coolersound"));
        fx.Mute.tappedaircon();
        Assert.Equal((false, false, true), State());
        Assert.True(fx.Shown("rei") && fx.Shown("coolersound"));
        Assert.False(fx.Shown("dan") || fx.Shown("heatersound"));
        fx.Mute.tappedaircon();
        Assert.Equal((true, false, false), State());
        Assert.False(fx.Shown("dan") || fx.Shown("rei") || fx.Shown("heatersound") || fx.Shown("coolersound"));
    }

    /// <summary>Month, crowding of car 1, air conditioning presses, degrees per second.</summary>
    [Theory]
    [InlineData(7, 0, 2, -0.24f)]
    [InlineData(7, 21, 2, -0.19f)]
    [InlineData(7, 23, 2, -0.135f)]
    [InlineData(7, 0, 0, 0.06f)]
    [InlineData(1, 0, 0, -0.05f)]
    [InlineData(1, 0, 1, 0.25f)]
    [InlineData(4, 0, 0, 0f)]
    [InlineData(6, 0, 0, 0.05f)]
    public void The_temperature_drifts_by_month_crowding_and_air_conditioning(int month, int crowding, int presses, float perSecond)
    {
        // The rates add up. July gives +0.06 a second and cooling -0.3, hence -0.24; a crowding of
        // 21 adds 0.05 and one of 23 adds 0.105. In January heating turns -0.05 into +0.25.
        var fx = MuteFixture.Start(month: month);
        Shanai.konzatsu1 = crowding;
        // No press leaves the air conditioning off, one selects heating and two select cooling.
        for (int i = 0; i < presses; i++) fx.Mute.tappedaircon();
        float start = fx.Mute.temp;
        fx.Seconds(10f);
        Assert.InRange(fx.Mute.temp - start, perSecond * 10f - 0.01f, perSecond * 10f + 0.01f);
    }

    [Fact]
    public void The_clamp_comes_before_the_drift_so_the_temperature_passes_a_bound_by_one_frames_change()
    {
        var fx = MuteFixture.Start(month: 7);
        fx.Mute.tappedaircon();
        fx.Mute.temp = 40f;
        fx.World.Frame();
        // July's drift plus heating is 0.36 a second, or 0.006 a frame. Each frame first pulls the
        // value back to 40 and then adds 0.006, so five seconds later it still reads 40.006.
        float step = (0.06f + 0.3f) / 60f;
        Assert.Equal(40f + step, fx.Mute.temp, 4);
        fx.Seconds(5f);
        Assert.Equal(40f + step, fx.Mute.temp, 4);

        // A second press changes heating to cooling. The 9 is first raised to the lower bound of
        // 10, then loses 0.24 / 60 = 0.004, which gives 9.996.
        fx.Mute.tappedaircon();
        fx.Mute.temp = 9f;
        fx.World.Frame();
        Assert.Equal(10f + (0.06f - 0.3f) / 60f, fx.Mute.temp, 4);
    }

    [Theory]
    [InlineData(22.9f, "cold")]
    [InlineData(23f, "good")]
    [InlineData(28f, "good")]
    [InlineData(28.1f, "hot")]
    public void The_comfort_indicator_shows_cold_below_23_hot_above_28_and_good_between(float temp, string shown)
    {
        // April has no drift with the air conditioning off, so the value set is the value judged.
        // Any drift would push the exact bounds 23 and 28 over the edge.
        var fx = MuteFixture.Start(month: 4);
        fx.Mute.temp = temp;
        fx.World.Frame();
        foreach (var name in new[] { "cold", "good", "hot" }) Assert.Equal(name == shown, fx.Shown(name));
    }

    [Fact]
    public void The_temperature_text_shows_the_three_cars_rounded_down_six_spaces_apart()
    {
        var fx = MuteFixture.Start(month: 4);
        // The second car is 1.04 times the first and the third 0.97 times. 25.9 is chosen because
        // rounding to nearest would give 26, 27 and 25 instead.
        fx.Mute.temp = 25.9f;
        fx.World.Frame();
        // 25.9, 26.936, 25.123
        Assert.Equal("25      26      25", fx.Mute.temptext!.Text);
    }

    // ================================================================ crowding and door lamps

    [Theory]
    [InlineData(DoorFixture.ConductorUp, "2      10      44")]
    [InlineData(DoorFixture.ConductorDown, "44      10      2")]
    public void The_crowding_row_shows_twice_each_car_mirrored_on_down_runs(int stage, string text)
    {
        var fx = MuteFixture.Start(stage);
        // Three different values, so that the mirrored order on a down run can be told from the
        // normal one.
        Shanai.konzatsu1 = 1;
        Shanai.konzatsu2 = 5;
        Shanai.konzatsu3 = 22;
        fx.World.Frame();
        Assert.Equal(text, fx.Mute.kozatsutext!.Text);
    }

    /// <summary>Stage, which door set's side lamp is lit ("R"/"L" of DoorNew or DriveDoor), and the panel side lit.</summary>
    [Theory]
    [InlineData(DoorFixture.ConductorUp, "DoorNew", "R", "R")]
    [InlineData(DoorFixture.ConductorUp, "DoorNew", "L", "L")]
    [InlineData(DoorFixture.ConductorDown, "DoorNew", "R", "L")]
    [InlineData(DoorFixture.ConductorDown, "DoorNew", "L", "R")]
    [InlineData(DoorFixture.ConductorUp, "DriveDoor", "R", "")]
    [InlineData(DoorFixture.OneManUp, "DriveDoor", "R", "R")]
    [InlineData(DoorFixture.OneManDown, "DriveDoor", "R", "L")]
    [InlineData(DoorFixture.DriverDown, "DriveDoor", "L", "R")]
    [InlineData(DoorFixture.OneManUp, "DoorNew", "L", "")]
    public void The_door_lamps_follow_the_further_set_in_conductor_duty_and_mirror_on_down_runs(int stage, string set, string lit, string panelSide)
    {
        var fx = MuteFixture.Start(stage);
        // All four doors are closed first, so the one opened below is the only cause of a lit
        // lamp. A lamp is lit while its side is not closed.
        DoorNew.RClosed = DoorNew.LClosed = DriveDoor.RClosed = DriveDoor.LClosed = true;
        var type = set == "DoorNew" ? typeof(DoorNew) : typeof(DriveDoor);
        type.GetField(lit + "Closed")!.SetValue(null, false);
        fx.World.Frame();
        // All three lamps of a side light together. An empty `panelSide` matches neither side, so
        // those rows require all six to be dark: the open door belongs to the set this duty does
        // not read.
        foreach (var side in new[] { "R", "L" })
            for (int car = 1; car <= 3; car++)
                Assert.Equal(side == panelSide, fx.Shown(side + car));
    }
}
