/*
 * Loads the game scene into a fresh test world and checks, by reflection and by simulated taps and
 * frames, that its scripts hold their references and answer their controls. Most tests start with
 * Load, which sets the static stage and service choice and builds the scene, and then reach the
 * kits through Built. Load therefore has to run before Built is read. Frames must be stepped after
 * a tap before its effect is checked. Stage flags, options and door states are static, and the
 * shared xUnit collection keeps these tests from running side by side. The advert test loads menu
 * scenes through MenuFixture instead.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Jomu.Engine;
using Jomu.Game.Ads;
using Jomu.Game.Autoplay;
using Jomu.Game.Cab;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>The scripts the game scene wires to its kits: present, filled in, and bound to the right controls.</summary>
[Collection("World")]
public sealed class Sim1WiringTests
{
    /// <summary>
    /// Index of the stage flag that Load sets by default. The door tests need a one-man run,
    /// because there the player's own panel works the doors.
    /// </summary>
    private const int OneManUp = 4;

    /// <summary>
    /// The static choices are written after the fresh start and before LoadNow, so the scene is
    /// built with them in place. The before callback runs last of these, which lets a test set
    /// options the build depends on. No frame has been stepped when the world is returned; callers
    /// do that themselves.
    /// </summary>
    private static World Load(int stage = OneManUp, bool express = false, Action? before = null)
    {
        TestWorld.Fresh();
        // Flag returns a reference, so this assignment writes the stage flag itself.
        StageInfo.Flag(stage) = true;
        NewScene.Kaisoku = express;
        before?.Invoke();
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        return world;
    }

    /// <summary>
    /// Read again on each use, so it follows the latest load. Before the first load the value may
    /// be null, and the null-forgiving mark only silences the compiler.
    /// </summary>
    private static Sim1Scene.Built Built => Sim1Scene.Last!;

    /// <summary>The object carrying each wired script, and the fields of it the recipe must fill.</summary>
    public static TheoryData<string, Type, string[]> Wired => new()
    {
        {
            "DriveDoor", typeof(DriveDoor),
            [
                "Door1", "Door2", "Door12", "Door22", "nakadoor1", "nakadoor2", "nakadoor3", "nakadoor4", "kao4",
                "pilotlamp", "sokutouRight", "sokutouLeft", "OpenObj", "CloseObj", "OpenObj2", "CloseObj2",
                "OpenObjred", "CloseObjred", "OpenObj2red", "CloseObj2red", "MoveObj", "MoveObj2", "Buzz",
                "sound1", "sound2", "sound3", "soundkati", "audioSource",
                "RightOpenButtun", "LeftOpenButtun", "RightCloseButtun", "LeftCloseButtun", "doorsimeroUI",
            ]
        },
        {
            "Mute", typeof(Mute),
            [
                "Setteiobj", "Setteiobj2", "Setteiobj3", "Setteiobj4", "Setteiobj5", "stuff", "airoff", "airhot", "aircool",
                "good", "cold", "hot", "temptext", "kozatsutext", "syubetutext", "coolersound", "heatersound",
                "L1", "L2", "L3", "R1", "R2", "R3", "dan", "rei", "audioSourse", "Pi",
                "h1", "h2", "h3", "h4", "h5", "h6", "h7", "h8", "h9", "h10", "h11", "h12", "audioSource2", "housou",
            ]
        },
        { "DoorCamera", typeof(DoorCamera), ["DoorCameraL", "DoorCameraR", "DoorCameraL2", "DoorCameraR2"] },
        {
            "houkoumakuFront", typeof(houkoumaku),
            ["hutu", "kaisoku", "kaisou", "dantai", "siunten", "rinji", "kutikawa", "daigaku", "sibaoka", "jingu"]
        },
        { "Ryukyu12", typeof(DoorNew), DoorNewFields },
        { "Ryukyu13", typeof(DoorNew), DoorNewFields },
        {
            "TimeController", typeof(TimeController),
            [
                "Switch", "audioSource", "RyukyuStuff", "TimeUI", "timeLabel", "ShinkouUI", "min5ryu", "min15ryu",
                "TaiyoLight", "YugataLight", "yoruLight", "Skyboxyugata", "skyboxyoru", "skykumo", "skykumoyugata",
                "fireryukyuobj", "fireryukyu", "fireryukyu1", "fireryukyu2",
                "Shingou01", "Shingou02", "Shingou03", "Shingou04", "Shingou05", "Shingou06", "Shingou07", "Shingou08", "Shingou09",
                "RstaffNobori", "RstaffKudari", "RstaffNoboriKyuko", "RstaffKudatiKyuko", "Rtoshako", "RtoshakoKyuko",
                "Rfromshako", "Rfromshakokyuko", "stuffLabelR", "stuffLabelR2", "stuffLabelLR", "stuffLabelLR2",
            ]
        },
        { "clearresult", typeof(PointNew), ResultFields },
        { "Half", typeof(PointNew), ResultFields },
        { "adresult", typeof(adresult), ["Half"] },
        { "PointController", typeof(PointController), ["KikenUI"] },
        {
            "housou", typeof(housou),
            [
                "Chime", "shiteiseki", "Yuusenseki", "housouobjsta3", "housouobjsta7",
                "audioSource", "audioSourcesta3", "audioSourcesta7", "rk01", "rn08", "next09", "reki7", "kinkyu32ryu",
            ]
        },
    };

    /// <summary>
    /// Used by the rows of both trailing cars. Wired is a property whose body runs on each read, so
    /// it can name this array although it is declared further down; a static field initialised
    /// above it would pick up null.
    /// </summary>
    private static readonly string[] DoorNewFields =
    [
        "Door1", "Door2", "Door12", "Door22", "nakadoor1", "nakadoor2", "nakadoor3", "nakadoor4",
        "pilotlamp", "sokutouRight", "sokutouLeft",
    ];

    /// <summary>
    /// Shared by the final and the halfway result rows, which carry the same script type on two
    /// objects.
    /// </summary>
    private static readonly string[] ResultFields =
    [
        "kamiobj", "text1", "text2", "textper", "textpoint",
        "backcon1", "backcon2", "backcon3", "backdrive1", "backdrive2", "backdrive3", "backone1", "backone2", "backone3",
    ];

    /// <summary>
    /// Runs once per row of Wired, each time in a newly loaded world, so one script's missing
    /// reference is reported under its own object name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Wired))]
    public void Each_script_sits_on_its_object_with_its_scene_references_filled(string objectName, Type script, string[] fields)
    {
        var world = Load();
        world.Frame();
        var carriers = world.Scene.Objects.Where(o => !o.IsRemoved && o.Name == objectName).ToList();
        // Fails on two carriers as well as on none, so a duplicated object name is caught before
        // its fields are looked at.
        var carrier = Assert.Single(carriers);
        var all = new List<Component>();
        carrier.GetComponents(all);
        // Compares the exact type, so a derived script does not count, and SingleOrDefault throws
        // if the object carries the script twice.
        var component = all.SingleOrDefault(c => c.GetType() == script);
        Assert.NotNull(component);
        // The names must match public instance fields letter for letter: for a misspelt one
        // GetField gives null and the test stops with a null reference instead of the list below.
        // Only reference fields are worth listing, since a boxed number or flag is never null.
        var empty = fields.Where(f => script.GetField(f, BindingFlags.Public | BindingFlags.Instance)!.GetValue(component) is null).ToList();
        Assert.True(empty.Count == 0, "left unset: " + string.Join(", ", empty));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_pieces_built_for_them_exist_once_each()
    {
        var world = Load();
        string[] names =
        [
            "DoorPanel", "OpenButtunR", "OpenButtunL", "ClosebuttunR", "ClosebuttunL", "DoorSimero", "pilotlamp",
            "sokutouRight", "sokutouLeft", "MoveObj", "MoveObj2", "Buzz",
            "RyukyuStuff", "TimeUI", "timeLabel", "ShinkouUI", "min5ryu", "min15ryu",
            "housouobjsta3", "housouobjsta7", "Chime", "shiteiseki", "Yuusenseki",
            "CrewPanel", "CrewPanelButton", "Setteiobj", "Setteiobj2", "Setteiobj3", "Setteiobj4", "Setteiobj5",
            "syubetutext", "temptext", "kozatsutext", "L1", "R3", "airoff", "airhot", "aircool", "dan", "rei", "good", "cold", "hot",
            "coolersound", "heatersound", "Pi", "DoorCamera", "DoorCameraL", "DoorCameraR", "DoorCameraL2", "DoorCameraR2",
            "houkoumakuFront", "houkoumakuRear", "houkoumakuFront5", "houkoumakuRear5", "Ame2",
        ];
        var counts = world.Scene.Objects.Where(o => !o.IsRemoved).GroupBy(o => o.Name).ToDictionary(g => g.Key, g => g.Count());
        // GetValueOrDefault gives 0 for a name that is not in the scene, so a missing piece is
        // reported as "Chime x0" and a doubled one as "Chime x2".
        var wrong = names.Where(n => counts.GetValueOrDefault(n) != 1).Select(n => $"{n} x{counts.GetValueOrDefault(n)}").ToList();
        Assert.True(wrong.Count == 0, "not exactly once: " + string.Join(", ", wrong));
    }

    [Fact]
    public void A_door_button_in_one_man_duty_at_rest_opens_that_side()
    {
        var world = Load(OneManUp);
        // The door script lets the scene settle for a few frames before it acts.
        for (int i = 0; i < 15; i++) world.Frame();
        // The train must be at rest with its doors shut before the tap, or the open door found
        // later would not show that the button did it.
        Assert.Equal(0f, DriveController.myspeed);
        Assert.True(DriveDoor.Closed);

        world.Ui.Tap("OpenButtunR");
        // 300 frames let the leaves finish their travel; the positions below are end positions,
        // compared to three decimals.
        for (int i = 0; i < 5 * 60; i++) world.Frame();

        var lead = Built.Train.Lead;
        Assert.True(DriveDoor.RightOpened);
        Assert.Equal(DriveDoor.FrontOpen, lead.Door1.Transform.LocalPosition.Z, 3);
        Assert.Equal(DriveDoor.RearOpen, lead.Door2.Transform.LocalPosition.Z, 3);
        // Door12 belongs to the other side and must still be shut, which shows that the right-hand
        // button moved the right-hand leaves alone.
        Assert.Equal(DriveDoor.FrontShut, lead.Door12.Transform.LocalPosition.Z, 3);
        Assert.True(Built.Doors.sokutouRight.ActiveSelf);
        Assert.False(DriveDoor.Closed);

        world.Ui.Tap("ClosebuttunR");
        for (int i = 0; i < 5 * 60; i++) world.Frame();
        Assert.Equal(DriveDoor.FrontShut, lead.Door1.Transform.LocalPosition.Z, 3);
        Assert.True(DriveDoor.Closed);
    }

    [Theory]
    [InlineData("clear")]
    [InlineData("Half")]
    public void A_result_panel_covers_every_panel_of_the_cab_screen(string panel)
    {
        var world = Load(OneManUp);
        world.Run(12);
        string[] controls = ["OpenButtunR", "ClosebuttunL", CrewViewKit.JoystickName, MonitorKit.ButtonName, "PauseButton", CrewPanelKit.ButtonName];
        // Within this test the local function hides the class's own Control method. It looks the
        // object up by name and accepts a button or a joystick; an object with neither throws with
        // its name.
        UiComponent Control(string name)
        {
            var go = world.Scene.FindObject(name)!;
            return go.GetComponent<Button>() ?? (UiComponent?)go.GetComponent<Joystick>() ?? throw new InvalidOperationException(name);
        }
        // The controls have to be reachable first, otherwise finding them unreachable later would
        // prove nothing about the panel.
        foreach (var name in controls) Assert.True(world.Ui.ReachesPress(Control(name)), name);
        world.Scene.FindObject(panel)!.SetActive(true);
        world.Frame();
        // The press test depends on where things lie on the screen, so the layout is brought up to
        // date with the panel now shown.
        world.Ui.Layout();
        foreach (var name in controls)
        {
            var c = Control(name);
            // A control passes if it is hidden or if the panel covers it; for a hidden one
            // ReachesPress is not asked at all.
            Assert.False(c.GameObject.ActiveInHierarchy && world.Ui.ReachesPress(c), name);
        }
    }

    [Fact]
    public void The_trailing_cars_doors_open_and_shut_with_the_lead_cars()
    {
        var world = Load(OneManUp);
        world.Run(12);
        var lead = Built.Train.Lead;
        // Each car's door set answers the same button.
        world.Ui.Tap("OpenButtunR");
        world.Run(120);
        // Only asks that the lead door has left its closed place at Z -5.06. How far it has got
        // does not matter, because the loop below compares the cars with each other.
        Assert.NotEqual(-5.06f, lead.Door1.Transform.LocalPosition.Z, 3);
        foreach (var car in new[] { Built.Train.Middle, Built.Train.Rear })
        {
            // These vectors are compared without a tolerance, so the trailing cars must move in
            // step with the lead car, frame for frame.
            Assert.Equal(lead.Door1.Transform.LocalPosition, car.Door1.Transform.LocalPosition);
            Assert.Equal(lead.Door2.Transform.LocalPosition, car.Door2.Transform.LocalPosition);
            Assert.Equal(lead.Door12.Transform.LocalPosition, car.Door12.Transform.LocalPosition);
        }
        world.Ui.Tap("ClosebuttunR");
        world.Run(240);
        foreach (var car in new[] { Built.Train.Middle, Built.Train.Rear })
            Assert.Equal(-5.06f, car.Door1.Transform.LocalPosition.Z, 3);
    }

    /// <summary>
    /// In the first row the notice is its own control; the two delay notices are closed by a
    /// separate control beside their name.
    /// </summary>
    [Theory]
    [InlineData("ShingouTeishiitiUI", "ShingouTeishiitiUI")]
    [InlineData("min5ryu", "min5ryu-close")]
    [InlineData("min15ryu", "min15ryu-close")]
    public void A_tap_closes_a_notice_that_no_script_hides(string notice, string control)
    {
        var world = Load();
        world.Frame();
        // A late start drawn at random may already have put up the other notice in the same place.
        foreach (var name in new[] { "min5ryu", "min15ryu" }) world.Scene.FindObject(name)!.SetActive(false);
        var shown = world.Scene.FindObject(notice)!;
        // Shown by hand, so the test does not depend on the run reaching the event that would put
        // the notice up.
        shown.SetActive(true);
        world.Frame();
        world.Ui.Tap(control);
        world.Frame();
        world.Frame();
        // ActiveSelf is the notice's own state; a hidden parent would not make this pass.
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void The_clock_shows_the_time_once_the_run_is_under_way()
    {
        var world = Load();
        for (int i = 0; i < 5; i++) world.Frame();
        Assert.True(Built.Clock.TimeUI.ActiveInHierarchy);
        // Checks the form and not the time, which may differ between runs: "時刻 07:05:30" matches,
        // "時刻 7:05:30" does not, as each part needs two digits.
        Assert.Matches(new Regex(@"^時刻 \d{2}:\d{2}:\d{2}$"), Built.Clock.timeLabel.Text);
    }

    /// <summary>A control, whether its press or its release, and two handlers that must run in this order.</summary>
    public static TheoryData<string, bool, string, string> HandlerOrder => new()
    {
        // The timetable grants departure before the driving script hides the buzzer.
        { "buzzer", true, "TimeController.HanasuBuzz", "DriveController.HanasuBuzz" },
        // The run's points are banked before the advert script leaves the scene.
        { "final quit", false, "PointNew.Tappedyameru", "adresult.GameOver" },
        { "final special", false, "PointNew.Tappedyameru", "adresult.GameOver2" },
        { "halfway quit", false, "PointNew.Tappedyameru", "adresult.GameOver" },
        { "halfway continue", false, "PointNew.Tappedkeizoku", "adresult.Continue" },
    };

    [Theory]
    [InlineData("HornButton", "kitekiobj")]
    [InlineData("BuzzButton", "Buzzobj")]
    [InlineData("MeroButton", "Meroobj")]
    public void A_cab_button_sounds_while_it_is_held(string button, string sound)
    {
        var world = Load(7);
        world.Run(30);
        var control = button switch
        {
            "HornButton" => Built.Cab.HornButton,
            "BuzzButton" => Built.Cab.BuzzButton,
            _ => Built.Cab.MeroButton,
        };
        // The player's own: the automatic train carries a horn of the same name.
        var drive = Built.Drive;
        // The sound names are fields of the driving script that hold objects, and the playing
        // state is on the AudioSource each one carries.
        var source = (sound switch { "kitekiobj" => drive.kitekiobj, "Buzzobj" => drive.Buzzobj, _ => drive.Meroobj })!.GetComponent<AudioSource>()!;
        Assert.False(source.IsPlaying);
        // Press without Release keeps the control held over the frames that follow; a tap would
        // not show that the sound lasts.
        world.Ui.Press(control.GameObject.Name);
        world.Run(3);
        Assert.True(source.IsPlaying);
        world.Ui.Release(control.GameObject.Name);
        world.Run(3);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Turns the names in HandlerOrder into buttons of the loaded scene, so Load must come first.
    /// Unlisted names fall through to the halfway continue button; a new row in the table needs its
    /// own arm here.
    /// </summary>
    private static Button Control(string name) => name switch
    {
        "buzzer" => Built.Cab.BuzzButton,
        "final quit" => Built.Results.Final.Quit,
        "final special" => Built.Results.Special,
        "halfway quit" => Built.Results.Halfway.Quit,
        _ => Built.Results.Halfway.Continue,
    };

    [Theory]
    [MemberData(nameof(HandlerOrder))]
    public void Shared_controls_call_their_handlers_in_order(string control, bool release, string first, string second)
    {
        Load();
        // An event declared without accessors keeps its handlers in a private field of the same
        // name, which is why the lookup is non-public. Renaming Pressed or Released in Button
        // breaks this line at run time, not at compile time.
        var handlers = (Delegate?)typeof(Button).GetField(release ? "Released" : "Pressed", BindingFlags.NonPublic | BindingFlags.Instance)!
            .GetValue(Control(control));
        Assert.NotNull(handlers);
        // The invocation list is in subscription order, which is also the calling order. Names are
        // built as type and method, so a handler wired through a lambda would not be found under
        // its script's name.
        var names = handlers.GetInvocationList().Select(d => d.Target?.GetType().Name + "." + d.Method.Name).ToList();
        int a = names.IndexOf(first), b = names.IndexOf(second);
        // IndexOf gives -1 for a missing handler, so b > a with a at 0 or more also proves the
        // second is there. Positions 0 and 2 pass; other handlers may stand between them.
        Assert.True(a >= 0 && b > a, $"{control}: expected {first} before {second} in [{string.Join(", ", names)}]");
    }

    // ---- handlers that only one control reaches ----

    [Fact]
    public void The_special_timetable_button_banks_the_run_and_leaves_for_the_special_timetables()
    {
        var world = Load(OneManUp);
        // A perfect one-man run of course 1: every stop NICE, the doors shut on the signal at each departure.
        foreach (int n in new[] { 2, 3, 4, 5 }) StationState.Judgement[n] = 2;
        // The run goes from station 1 to station 5, so stops are judged at 2 to 5 while departures
        // are recorded at 1 to 4.
        foreach (int n in new[] { 1, 2, 3, 4 }) StationState.Closed[n] = 1;
        world.Frame();
        Built.Cab.clear.SetActive(true);
        world.Frame();
        world.Ui.Tap("GameOver2");
        world.Frame();
        Assert.Equal(ExtraScenes.Drive2Name, Scenes.ActiveName);
        // The button has to store the run before it changes scene; the HandlerOrder row "final
        // special" checks the same order from the handler side.
        Assert.Equal((10, 1), (Prefs.GetInt(PrefKeys.Score3), Prefs.GetInt(PrefKeys.Anzen)));
    }

    [Theory]
    [InlineData("stuffbuttun")]
    [InlineData("Stuff")]
    public void The_timetable_sheet_buttons_click(string control)
    {
        // The same run twice, once with the press: the only voice more is the click on the timetable's own source.
        int VoicesAfter(bool press)
        {
            // Each call loads a new world with its own mixer, so voices from the first run are not
            // counted in the second.
            var world = Load(OneManUp);
            world.Run(30);
            // The sheet is open for its own button to close it.
            if (control == "Stuff") Built.Cab.Stuff.SetActive(true);
            world.Frame();
            if (press) world.Ui.Tap(control);
            world.Frame();
            return world.Mixer.VoiceCount;
        }
        // The quiet run is measured instead of written as a number, so sounds the scene plays
        // anyway cancel out: with 3 quiet voices the pressed run must have 4.
        int quiet = VoicesAfter(press: false);
        Assert.Equal(quiet + 1, VoicesAfter(press: true));
    }

    [Fact]
    public void The_hazard_banner_button_holds_the_press_and_hold_flag()
    {
        var world = Load(OneManUp);
        world.Frame();
        // Its carrier hid the banner when the scene was built; a hazard shows it.
        var kiken = Built.Cab.kiken;
        Assert.False(kiken.ActiveSelf);
        kiken.SetActive(true);
        world.Frame();
        // The press is held across a frame to see the flag go up, then released to see it drop.
        // PointDown is static, so the release also stops it staying set after the test.
        world.Ui.Press("kikenbuttun");
        world.Frame();
        Assert.True(PointController.PointDown);
        world.Ui.Release("kikenbuttun");
        world.Frame();
        Assert.False(PointController.PointDown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_markers_are_laid_and_the_local_only_ones_follow_the_service(bool express)
    {
        var world = Load(8, express);
        world.Frame();
        var markers = Built.Markers;
        // Assert.All passes on an empty list, so this check and the one on localOnly below keep
        // the later ones from succeeding with nothing to look at.
        Assert.NotEmpty(markers.Pieces);
        Assert.All(markers.Pieces, p => Assert.Same(world.Scene, p.GameObject.Scene));
        var pairs = markers.Root.GetComponent<MarkerSwitches>()!.Pairs;
        var localOnly = pairs.Where(p => p.Source.Name.StartsWith("kaisokukesu", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(localOnly);
        // Each follows the stage set-up's own object, not a look-alike found by name.
        Assert.Contains(localOnly, p => ReferenceEquals(p.Source, Built.Stage.kaisokukesu1));
        // The local-only groups are on for a local run and off for an express run; the same
        // expectation is repeated after the cab screen is hidden.
        Assert.All(localOnly, p => Assert.Equal(!express, p.Group.ActiveSelf));
        // The scenery view hides the cab screen that carries those stop marks; the stops stay.
        Built.Cab.Root.SetActive(false);
        world.Frame();
        Assert.All(localOnly, p => Assert.Equal(!express, p.Group.ActiveSelf));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_autopilot_joins_the_run_only_when_asked_for(bool autoplay, int expected)
    {
        // Options are static, so they are cleared before the run and again in the finally block,
        // even when an assertion fails. Otherwise the autopilot could join later tests.
        GameOptions.Reset();
        try
        {
            // The option is applied inside the callback, after the fresh start and before the
            // scene is built. Single throws if the option is missing or listed twice.
            var world = Load(7, before: () => { if (autoplay) Assert.Null(GameOptions.All.Single(o => o.Name == "--autoplay").Apply(null)); });
            world.Frame();
            Assert.Equal(expected, world.Scene.Objects.Count(o => !o.IsRemoved && o.GetComponent<Autopilot>() is not null));
        }
        finally
        {
            GameOptions.Reset();
        }
    }

    /// <summary>Per menu screen: banners, small-bonus offers, points displays and bonus-code entries it carries.</summary>
    public static TheoryData<string, int, int, int, int> MenuAdverts => new()
    {
        { "Start", 0, 0, 0, 1 },
        { "Menu", 1, 0, 0, 0 },
        { "MenuRyukyu", 1, 0, 0, 0 },
        { "Drive", 1, 1, 1, 0 },
        { "Drive3", 1, 1, 1, 0 },
        { "DriveRyukyu", 1, 1, 1, 0 },
        { "DriveRyukyu2", 1, 1, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(MenuAdverts))]
    public void Menu_screens_carry_their_advert_pieces_and_keep_their_controls_off_the_banner(
        string scene, int banners, int offers, int scores, int codes)
    {
        using var f = new MenuFixture(scene, points: 700);
        f.World.Frame();
        // Hidden objects are counted too, so a piece on a panel that is not yet open still has to
        // match the table.
        int Count<T>() where T : class => f.World.Scene.FindAll<T>(includeHidden: true).Count;
        Assert.Equal(banners, Count<adbanner>());
        Assert.Equal(offers, Count<adreward>());
        Assert.Equal(scores, Count<ScoreHyouji>());
        Assert.Equal(codes, Count<iosadd>());

        var banner = AdKit.BannerArea;
        var covered = f.World.Scene.FindAll<Button>(includeHidden: false)
            .Where(b => b.ComputedRect is var r && r.X < banner.Right && r.Right > banner.X && r.Y < banner.Bottom && r.Bottom > banner.Y)
            .Select(b => $"{b.GameObject.Name} {b.ComputedRect}")
            .ToList();
        Assert.True(covered.Count == 0, "under the banner: " + string.Join(", ", covered));
    }
}
