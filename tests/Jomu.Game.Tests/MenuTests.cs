/*
 * Drives the real menu scenes through MenuFixture and checks unlocking, stage and car choice, the
 * shop, adverts and texts. A typical test loads a scene, runs a frame, then acts by f.Tap, which
 * goes through the UI and can be stopped by a cover, or by calling a NewScene handler directly,
 * which cannot. Results are read from static NewScene flags, Prefs, visible objects and the
 * captured log. The flags carry the selection across scene changes until a newly created menu
 * clears them, so the tests run in turn in the World collection. f.Menu and Obj search afresh on
 * each use and give the current scene's objects.
 */
using System.Globalization;
using Jomu.Engine;
using Jomu.Engine.Ads;
using Jomu.Game.Ads;
using Jomu.Game.Content.Strings;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;
using static Jomu.Game.Tests.MenuFixture;

namespace Jomu.Game.Tests;

[Collection("World")]
public sealed class MenuTests
{
    /// <summary>
    /// Lists the set stage numbers in rising order and is empty when none is set, so comparing with
    /// it also catches a flag that should have stayed off.
    /// </summary>
    private static int[] SetStages() => Enumerable.Range(1, StageInfo.StageCount).Where(n => StageInfo.Flag(n)).ToArray();

    // ---- unlocking ----

    public static TheoryData<string, int, int, int, int, int, bool, bool, bool> Thresholds => new()
    {
        // scene, course, points total, thresholds conductor / driver / one-man, covers shown
        { "DriveRyukyu", 1, 0, 0, 10, 340, false, true, true },
        { "DriveRyukyu", 1, 9, 0, 10, 340, false, true, true },
        { "DriveRyukyu", 1, 10, 0, 10, 340, false, false, true },
        { "DriveRyukyu", 5, 700, 500, 700, 780, false, false, true },
        { "DriveRyukyu2", 3, 280, 180, 280, 600, false, false, true },
        { "DriveRyukyu2", 6, 600, 740, 900, 920, true, true, true },
        { "DriveRyukyu2", 6, 740, 740, 900, 920, false, true, true },
        { "DriveRyukyu3", 4, 560, 440, 560, 680, false, false, true },
        { "DriveRyukyu3", 6, 959, 760, 940, 960, false, false, true },
        { "DriveRyukyu3", 6, 960, 760, 940, 960, false, false, false },
        { "Drive", 4, 0, 0, 0, 0, false, false, false },
        { "Drive3", 6, 0, 0, 0, 0, false, false, false },
        // Only a negative total covers anything where every threshold is 0.
        { "Drive2", 1, -1, 0, 0, 0, true, true, true },
    };

    /// <summary>
    /// A duty is covered while the total is below its threshold; a total equal to it is enough.
    /// Course 6 of DriveRyukyu2 needs 740, 900 and 920: at 600 all three covers show, at 740 the
    /// conductor's is gone. With thresholds of 0, a total of 0 covers nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Thresholds))]
    public void A_course_sets_the_thresholds_of_its_scene_and_covers_the_duties_the_total_does_not_reach(
        string scene, int course, int points, int con, int dri, int one, bool conCovered, bool driCovered, bool oneCovered)
    {
        using var f = new MenuFixture(scene, points);
        f.World.Frame();
        // Course buttons of the unlocking scenes may still be hidden at this total: call the handler the button carries.
        Action[] courses = [f.Menu.cose01, f.Menu.cose02, f.Menu.cose03, f.Menu.cose04, f.Menu.cose05, f.Menu.cose06];
        courses[course - 1]();
        Assert.Equal((con, dri, one), (f.Menu.kaihou1, f.Menu.kaihou2, f.Menu.kaihou3));
        Assert.Equal($"{con} ポイント〜", Obj("kaihou01").GetComponent<Label>()!.Text);
        Assert.Equal($"{one} ポイント〜", Obj("kaihou03").GetComponent<Label>()!.Text);
        Assert.True(Shown("TabConDriSentaku"));
        Assert.Equal((conCovered, driCovered, oneCovered), (Shown("conno"), Shown("drino"), Shown("oneno")));
    }

    /// <summary>
    /// Tests the threshold by real presses. The driver duty of course 1 needs 10, so at 9 the cover
    /// takes the press: the flag of stage 7 stays off and the duty panel stays open. At 10 the
    /// press gets through and the car panel replaces it.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void A_lock_cover_really_stops_the_press_on_the_duty_below_it(int points, bool reaches)
    {
        using var f = new MenuFixture("DriveRyukyu", points);
        f.World.Frame();
        f.Tap("cose01");
        f.Tap("Driver");
        Assert.Equal(reaches, NewScene.Stagestage07);
        Assert.Equal(reaches, Shown("Tab"));
        Assert.Equal(!reaches, Shown("TabConDriSentaku"));
    }

    /// <summary>
    /// With 1000 points both course buttons are visible. Course 1 sets 0, 10 and 340, so a value
    /// left over from it would show in the comparison with course 2's 20, 160 and 460.
    /// </summary>
    [Fact]
    public void A_second_course_replaces_all_three_thresholds()
    {
        using var f = new MenuFixture("DriveRyukyu", 1000);
        f.World.Frame();
        f.Tap("cose01");
        f.Tap("cose02");
        Assert.Equal((20, 160, 460), (f.Menu.kaihou1, f.Menu.kaihou2, f.Menu.kaihou3));
        Assert.Equal(2, f.Menu.cose);
    }

    public static TheoryData<string, int, string, bool, bool, bool> CourseReveals => new()
    {
        // scene, points, courses shown (1..6 as digits), obj7, obj9, obj5000
        { "DriveRyukyu", 0, "1", false, false, false },
        { "DriveRyukyu", 59, "12", false, false, false },
        { "DriveRyukyu", 60, "123", false, false, false },
        { "DriveRyukyu", 100, "123", true, false, false },
        { "DriveRyukyu", 650, "123456", true, true, true },
        { "DriveRyukyu2", 39, "", false, false, false },
        { "DriveRyukyu2", 199, "123", true, false, false },
        { "DriveRyukyu2", 200, "123", true, true, false },
        { "DriveRyukyu2", 599, "12345", true, true, true },
        // Course 6 appears at 600 here, although its conductor duty needs 740.
        { "DriveRyukyu2", 600, "123456", true, true, true },
        { "DriveRyukyu3", 399, "123", true, true, false },
        { "DriveRyukyu3", 759, "12345", true, true, true },
        { "DriveRyukyu3", 760, "123456", true, true, true },
        // Outside the unlocking scenes the course buttons keep the scene's state: all shown, extras hidden.
        { "Drive", 0, "123456", false, false, false },
        { "Drive3", 5000, "123456", false, false, false },
    };

    /// <summary>
    /// The rows sit on either side of the values: course 3 of DriveRyukyu is missing at 59 and
    /// there at 60. The shown courses are joined into one text of digits, so a gap in the middle is
    /// noticed as well as a missing last course.
    /// </summary>
    [Theory]
    [MemberData(nameof(CourseReveals))]
    public void Courses_and_extras_appear_as_the_points_total_reaches_their_values(
        string scene, int points, string courses, bool obj7, bool obj9, bool obj5000)
    {
        using var f = new MenuFixture(scene, points);
        f.World.Frame();
        var shown = string.Concat(Enumerable.Range(1, 6).Where(n => Shown("cose0" + n)).Select(n => n.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(courses, shown);
        var bu = Obj("Buttunon").GetComponent<Buttunon>()!;
        Assert.Equal((obj7, obj9, obj5000), (bu.obj7!.ActiveSelf, bu.obj9!.ActiveSelf, bu.obj5000!.ActiveSelf));
    }

    /// <summary>
    /// The first frame reveals course 3 at its value of 60. The check made in later frames can
    /// switch a course on but does not switch it off again, so the drop to 0 leaves it visible.
    /// </summary>
    [Fact]
    public void A_revealed_course_stays_shown_when_the_total_drops()
    {
        using var f = new MenuFixture("DriveRyukyu", 60);
        f.World.Frame();
        Prefs.SetInt("Score3", 0);
        f.World.Frame();
        Assert.True(Shown("cose03"));
    }

    /// <summary>
    /// Opens the duty panel, the car panel and the shop in turn; the back button is gone while one
    /// of them is open. At the end the car panel is still open and Loading is switched on by hand,
    /// which brings the button back despite the panel.
    /// </summary>
    [Fact]
    public void The_back_button_shows_only_while_no_panel_is_open_or_while_loading()
    {
        using var f = new MenuFixture("DriveRyukyu", 100);
        f.World.Frame();
        Assert.True(Shown("back"));
        f.Tap("cose01");
        Assert.False(Shown("back"));
        f.Tap("Driver");
        Assert.False(Shown("back"));
        f.Tap("LoadingBack");
        Assert.True(Shown("back"));
        f.Tap("TappedSoundobj");
        Assert.False(Shown("back"));
        f.Tap("TappedSoundBack");
        f.Tap("cose01");
        f.Tap("Driver");
        f.Menu.Loading!.SetActive(true);
        f.World.Frame();
        Assert.True(Shown("back"));
    }

    // ---- duty handlers and the stage table ----

    public static TheoryData<int, int, int> StageTable => new()
    {
        // course, duty (0 conductor, 1 driver, 2 one-man), stage flag set (0: none)
        { 1, 0, 1 }, { 1, 1, 7 }, { 1, 2, 4 },
        { 2, 0, 2 }, { 2, 1, 8 }, { 2, 2, 5 },
        { 3, 0, 3 }, { 3, 1, 9 }, { 3, 2, 6 },
        { 4, 0, 10 }, { 4, 1, 11 }, { 4, 2, 12 },
        { 5, 0, 13 }, { 5, 1, 14 }, { 5, 2, 15 },
        { 6, 0, 16 }, { 6, 1, 17 }, { 6, 2, 18 },
        { 0, 1, 0 }, { 7, 0, 0 },
    };

    /// <summary>
    /// The course is written straight into cose, so that 0 and 7, outside the six courses, can be
    /// tried too: they set no flag, yet the car panel still opens. Course 4 with duty 2 must set
    /// flag 12 and no other.
    /// </summary>
    [Theory]
    [MemberData(nameof(StageTable))]
    public void A_duty_sets_the_stage_flag_of_the_chosen_course_and_opens_the_car_panel(int course, int duty, int stage)
    {
        using var f = new MenuFixture("Drive");
        f.World.Frame();
        f.Menu.cose = course;
        Action[] duties = [f.Menu.Conductor, f.Menu.Driver, f.Menu.OneMan];
        duties[duty]();
        Assert.Equal(stage == 0 ? Array.Empty<int>() : new[] { stage }, SetStages());
        Assert.True(Shown("Tab"));
        Assert.False(Shown("TabConDriSentaku"));
    }

    /// <summary>
    /// A duty handler sets its own flag and leaves earlier ones on: Driver on course 1 sets 7, and
    /// Conductor on course 4 adds 10. LoadingBack then clears the stage flags and closes the panels
    /// but keeps the course and the chosen car.
    /// </summary>
    [Fact]
    public void Two_duties_with_different_courses_leave_two_flags_set_until_going_back()
    {
        using var f = new MenuFixture("DriveRyukyu", 1000, network: true);
        // Sixty frames give the advert requested at creation time to load; with none ready, the
        // express press would offer no start.
        f.Run(1f);
        f.Tap("cose01");
        f.Tap("Driver");
        f.Tap("Car03");
        // Once the advert has run, the car panel is gone and the course list takes presses again.
        f.Tap("LoadingKaisokuGame");
        Assert.True(Shown("start"));
        f.Tap("cose04");
        f.Tap("Conductor");
        Assert.Equal(new[] { 7, 10 }, SetStages());

        f.Menu.LoadingBack();
        Assert.Empty(SetStages());
        Assert.Equal(4, f.Menu.cose);
        Assert.True(NewScene.NewTrain);
        Assert.False(Shown("Tab") || Shown("TabConDriSentaku") || Shown("soundsentakobj") || Shown("soundKanenaiobj") || Shown("soundkakuninobj"));
    }

    /// <summary>
    /// Sets stage, car, line and time flags, then leaves for another menu. The flags are static and
    /// would survive the change, so finding them off shows that creation cleared them. cose is 0
    /// because f.Menu is by then a new NewScene.
    /// </summary>
    [Fact]
    public void Creation_clears_the_whole_selection_record()
    {
        using var f = new MenuFixture("DriveRyukyu3", 1000);
        f.Menu.cose05();
        f.Menu.OneMan();
        f.Menu.cose06();
        f.Menu.Driver();
        f.Menu.Car05();
        NewScene.Stagestage01 = NewScene.ryukyu = NewScene.Kaisoku = true;
        NewScene.hiru = NewScene.yugata = NewScene.yoru = true;
        f.Menu.openHiru();
        f.World.Frame();
        Assert.Equal("DriveRyukyu", Scenes.ActiveName);
        Assert.Empty(SetStages());
        Assert.False(NewScene.ryukyu || NewScene.NewTrain || NewScene.Red || NewScene.limited || NewScene.Kaisoku);
        Assert.False(NewScene.hiru || NewScene.yugata || NewScene.yoru);
        Assert.Equal(0, f.Menu.cose);
        Assert.True(Obj("UI01").ActiveSelf && !Obj("UI05").ActiveSelf);
    }

    // ---- car handlers ----

    [Theory]
    [InlineData(1, false, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, true, false, false)]
    [InlineData(4, true, true, false)]
    [InlineData(5, true, true, true)]
    public void A_car_sets_all_three_car_flags_shows_its_marker_and_offers_local_only_without_the_express_car(
        int car, bool newTrain, bool red, bool limited)
    {
        using var f = new MenuFixture("Drive");
        f.World.Frame();
        f.Tap("cose01");
        f.Tap("Driver");
        // Start from the other extreme so every flag really changes.
        f.Tap(car == 5 ? "Car01" : "Car05");
        f.Tap("Car0" + car);
        // Car 3, for example, must turn Red and limited off again after car 5, so a handler has to
        // write all three flags and not only those it sets.
        Assert.Equal((newTrain, red, limited), (NewScene.NewTrain, NewScene.Red, NewScene.limited));
        for (int n = 1; n <= 5; n++) Assert.Equal(n == car, Shown("UI0" + n));
        // Car 5 is the one row with limited set, and the one for which the local start disappears.
        Assert.Equal(!limited, Shown("LoadingGame"));
    }

    // ---- time of day and the "Drive" key ----

    [Theory]
    [InlineData("DriveRyukyu", true, false, false)]
    [InlineData("DriveRyukyu2", false, true, false)]
    [InlineData("DriveRyukyu3", false, false, true)]
    [InlineData("Drive", false, false, false)]
    [InlineData("Drive2", false, false, false)]
    [InlineData("Drive3", false, false, false)]
    public void The_local_start_loads_the_game_scene_and_marks_the_time_of_day_of_its_scene(string scene, bool hiru, bool yugata, bool yoru)
    {
        using var f = new MenuFixture(scene, 1000);
        f.World.Frame();
        // Set beforehand, so that false at the end proves the local start cleared it and not that
        // it was never set.
        NewScene.Kaisoku = true;
        f.Tap("cose02");
        f.Tap("Conductor");
        f.World.Ui.Tap("LoadingGame");
        f.World.Frame();
        Assert.Equal("sim1", Scenes.ActiveName);
        Assert.Equal(scene, Scenes.PreviousName);
        Assert.Equal((hiru, yugata, yoru), (NewScene.hiru, NewScene.yugata, NewScene.yoru));
        Assert.False(NewScene.Kaisoku);
        Assert.Equal(new[] { 2 }, SetStages());
    }

    public static TheoryData<string, string, string, int> TimeOfDayScenes => new()
    {
        // from scene, handler, scene loaded, "Drive" stored
        { "DriveRyukyu", "openHiru", "DriveRyukyu", 0 },
        { "DriveRyukyu", "OpenYugata", "DriveRyukyu2", 2 },
        { "DriveRyukyu2", "OpenYoru", "DriveRyukyu3", 3 },
        { "DriveRyukyu3", "openHiru", "DriveRyukyu", 0 },
        { "Drive", "OpenYugata", "Drive2", 2 },
        { "Drive3", "openHiru", "Drive", 0 },
        { "Drive2", "OpenYoru", "Drive3", 3 },
        { "MenuRyukyu", "LoadingDriveRyukyu", "DriveRyukyu", 0 },
        { "Menu", "LoadingDrive", "Drive", 0 },
        { "Menu", "OpenYoru", "Drive3", 3 },
    };

    /// <summary>
    /// Drive starts at 7, which none of these handlers stores, so a 0 afterwards was really written
    /// and is not the default of a missing key. The value must be stored and saved within the call
    /// itself, while the scene changes only in the next frame; hence the check that the old scene
    /// is still active.
    /// </summary>
    [Theory]
    [MemberData(nameof(TimeOfDayScenes))]
    public void Time_of_day_handlers_load_their_scene_and_save_the_Drive_key(string from, string handler, string to, int drive)
    {
        using var f = new MenuFixture(from, prefs: () => Prefs.SetInt("Drive", 7));
        f.World.Frame();
        // The handlers are found by name, so they must stay public and without parameters, or the
        // lookup or the call fails.
        typeof(NewScene).GetMethod(handler)!.Invoke(f.Menu, null);
        Assert.Equal(drive, Prefs.GetInt("Drive"));
        // Stored and saved at once (creation saves "Ryukyu" too, so nothing else is pending).
        Assert.False(Prefs.HasUnsavedChanges);
        Assert.Equal(from, Scenes.ActiveName);
        f.World.Frame();
        Assert.Equal(to, Scenes.ActiveName);
        Assert.Contains(f.Lines, l => l.Contains("ad:interstitial広告作成前に"));
    }

    [Theory]
    [InlineData("DriveRyukyu", 0)]
    [InlineData("DriveRyukyu2", 1)]
    [InlineData("Drive3", 2)]
    public void The_tab_marker_sits_on_the_tab_of_the_scene_and_a_tab_marks_itself_before_it_leaves(string scene, int own)
    {
        using var f = new MenuFixture(scene);
        f.World.Frame();
        for (int t = 0; t < 3; t++) Assert.Equal(t == own, Shown("timeMark" + t));
        // Picks a tab other than the scene's own: 0 gives 2, 1 gives 0, 2 gives 1.
        int other = (own + 2) % 3;
        // Obj searches the current scene, so the old markers are fetched now. ToArray matters: a
        // lazy query would run after the change and find the new ones.
        var oldMarks = Enumerable.Range(0, 3).Select(t => Obj("timeMark" + t)).ToArray();
        string[] tabs = ["openHiru", "OpenYugata", "OpenYoru"];
        f.World.Ui.Press(tabs[other]);
        f.World.Frame();
        // The old scene marked the pressed tab before it went; the new one marks its own tab, the same one.
        for (int t = 0; t < 3; t++) Assert.Equal(t == other, oldMarks[t].ActiveSelf);
        // Different objects under one name show that the scene was replaced and not just its
        // marker moved.
        Assert.NotSame(oldMarks[0], Obj("timeMark0"));
        for (int t = 0; t < 3; t++) Assert.Equal(t == other, Shown("timeMark" + t));
    }

    [Theory]
    [InlineData("Tappedhiru", true, false, false)]
    [InlineData("Tappedyugata", false, true, false)]
    [InlineData("Tappedyoru", false, false, true)]
    public void A_tab_handler_shows_only_its_own_marker(string handler, bool hiru, bool yugata, bool yoru)
    {
        using var f = new MenuFixture("Drive");
        f.World.Frame();
        // Shows the yoru marker first, so the other two handlers must also switch it off.
        f.Menu.Tappedyoru();
        typeof(NewScene).GetMethod(handler)!.Invoke(f.Menu, null);
        Assert.Equal((hiru, yugata, yoru), (f.Menu.onhiru!.ActiveSelf, f.Menu.onyugata!.ActiveSelf, f.Menu.onyoru!.ActiveSelf));
    }

    [Theory]
    [InlineData("MenuRyukyu", 1)]
    [InlineData("DriveRyukyu2", 1)]
    [InlineData("Menu", 0)]
    [InlineData("Drive", 0)]
    public void Creation_saves_whether_the_last_menu_was_of_the_second_line(string scene, int ryukyu)
    {
        // The opposite value is stored first, so the check passes only if creation wrote the key.
        // No frame is run, because the fixture's constructor has already loaded the scene.
        using var f = new MenuFixture(scene, prefs: () => Prefs.SetInt("Ryukyu", 1 - ryukyu));
        Assert.Equal(ryukyu, Prefs.GetInt("Ryukyu"));
        Assert.False(Prefs.HasUnsavedChanges);
    }

    // ---- chime-and-colour shop ----

    [Theory]
    [InlineData("MenuRyukyu", "Chime3", "Color3")]
    [InlineData("DriveRyukyu", "Chime3", "Color3")]
    [InlineData("DriveRyukyu2", "Chime3", "Color3")]
    [InlineData("DriveRyukyu3", "Chime3", "Color3")]
    [InlineData("Menu", "Chime", "Color")]
    [InlineData("Drive2", "Chime", "Color")]
    public void Paying_costs_exactly_10_and_stores_the_shown_swatches_under_the_scene_keys(string scene, string chimeKey, string colourKey)
    {
        using var f = new MenuFixture(scene, anzen: 10);
        f.World.Frame();
        f.Tap("TappedSoundobj");
        Assert.Equal("10", Obj("AnzenPoint").GetComponent<Label>()!.Text);
        // Tapping a swatch hides it and shows the next. Two taps go from ao over aka to kiro,
        // stored as 2; one tap goes from sound1 to sound2, stored as 1. Both counts start at 0.
        f.Tap("ao");
        f.Tap("aka");
        f.Tap("sound1");
        f.Tap("TappedSoundSentakuOk");
        Assert.True(Shown("soundkakuninobj"));
        f.Tap("TappedPay");
        Assert.Equal(0, Prefs.GetInt("Anzen"));
        Assert.Equal(2, Prefs.GetInt(colourKey));
        Assert.Equal(1, Prefs.GetInt(chimeKey));
        Assert.False(Shown("soundsentakobj") || Shown("soundkakuninobj"));
        // What creation shows again is what was bought.
        f.World.LoadNow(scene);
        Assert.True(Obj("kiro").ActiveSelf && !Obj("ao").ActiveSelf);
        Assert.True(Obj("sound2").ActiveSelf && !Obj("sound1").ActiveSelf);
    }

    [Fact]
    public void Too_few_safety_points_show_the_notice_and_charge_nothing()
    {
        using var f = new MenuFixture("MenuRyukyu", anzen: 9);
        f.World.Frame();
        f.Tap("TappedSoundobj");
        f.Tap("ao");
        f.Tap("TappedSoundSentakuOk");
        Assert.True(Shown("soundKanenaiobj"));
        Assert.False(Shown("soundkakuninobj"));
        Assert.Equal(9, Prefs.GetInt("Anzen"));
        // HasKey is asked instead of reading the value, since a missing key and the first colour
        // would both read as 0.
        Assert.False(Prefs.HasKey("Color3"));
        // The notice lies over the shop: its own button closes both.
        f.Tap("soundPoorOk");
        Assert.False(Shown("soundKanenaiobj") || Shown("soundsentakobj"));
    }

    /// <summary>
    /// The shop compares the shown swatches with the stored ones, not whether something was
    /// pressed. Colour 4 is pink, and six taps round the six colours end on pink again. With only 3
    /// points this also shows that the comparison comes before the price, as otherwise the notice
    /// of too few points would appear.
    /// </summary>
    [Fact]
    public void Confirming_an_unchanged_selection_closes_the_shop_free_even_below_10()
    {
        using var f = new MenuFixture("Menu", anzen: 3, prefs: () => { Prefs.SetInt("Color", 4); Prefs.SetInt("Chime", 2); });
        f.World.Frame();
        Assert.True(Obj("pink").ActiveSelf && Obj("sound3").ActiveSelf);
        f.Tap("TappedSoundobj");
        // Once round the colour ring comes back to the stored colour.
        foreach (var swatch in new[] { "pink", "orange", "ao", "aka", "kiro", "midori" }) f.Tap(swatch);
        Assert.True(Obj("pink").ActiveSelf);
        f.Tap("TappedSoundSentakuOk");
        Assert.False(Shown("soundsentakobj") || Shown("soundkakuninobj") || Shown("soundKanenaiobj"));
        Assert.Equal(3, Prefs.GetInt("Anzen"));
    }

    /// <summary>
    /// Colours run from 0 to 5 and chimes from 0 to 4, so 6 and 5 are the first values too large.
    /// The shop then shows ao and sound1, which count as 0 and 0. These differ from what is stored,
    /// so a confirm is a change to be paid for, and paying replaces both stored values with 0.
    /// </summary>
    [Theory]
    [InlineData(6, 5)]
    [InlineData(-1, -3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Stored_values_out_of_range_change_no_swatch_and_a_confirm_then_offers_a_purchase(int colour, int chime)
    {
        using var f = new MenuFixture("MenuRyukyu", anzen: 10, prefs: () => { Prefs.SetInt("Color3", colour); Prefs.SetInt("Chime3", chime); });
        f.World.Frame();
        // The scene's own state stays: the first swatch of each spot.
        Assert.True(Obj("ao").ActiveSelf && Obj("sound1").ActiveSelf);
        Assert.Equal(1, new[] { "ao", "aka", "kiro", "midori", "pink", "orange" }.Count(n => Obj(n).ActiveSelf));
        f.Tap("TappedSoundobj");
        f.Tap("TappedSoundSentakuOk");
        Assert.True(Shown("soundkakuninobj"));
        f.Tap("TappedPay");
        Assert.Equal((0, 0, 0), (Prefs.GetInt("Anzen"), Prefs.GetInt("Color3"), Prefs.GetInt("Chime3")));
    }

    /// <summary>
    /// Each tap hides the shown chime and shows the next, and the tap on sound5 wraps round to
    /// sound1. The pitches must all differ, so that the chimes can be told apart.
    /// </summary>
    [Fact]
    public void The_chime_ring_steps_through_all_five_and_each_sounds_when_shown()
    {
        using var f = new MenuFixture("Menu");
        f.World.Frame();
        f.Tap("TappedSoundobj");
        for (int i = 1; i <= 5; i++)
        {
            string name = "sound" + i;
            Assert.True(Obj(name).ActiveSelf);
            Assert.True(Obj(name).GetComponent<AudioSource>()!.IsPlaying);
            f.Tap(name);
            Assert.False(Obj(name).ActiveSelf);
        }
        Assert.True(Obj("sound1").ActiveSelf);
        var pitches = Enumerable.Range(1, 5).Select(i => Obj("sound" + i).GetComponent<AudioSource>()!.Pitch).Distinct();
        Assert.Equal(5, pitches.Count());
    }

    // ---- adverts ----

    [Fact]
    public void The_express_start_shows_the_second_networks_advert_then_offers_the_start()
    {
        using var f = new MenuFixture("DriveRyukyu2", 1000, network: true);
        string unit = Settings.Current.AdNetwork2PlacementAndroid;
        // No further frame has been run yet: creation itself asks for the advert and logs both
        // lines.
        Assert.Contains("game: Loading Ad: " + unit, f.Lines);
        Assert.Contains("game: ad:interstitial広告作成前にinterstitialは存在しない", f.Lines);
        f.Run(1f);
        Assert.True(f.Menu.ADSOK);
        f.Tap("cose01");
        f.Tap("OneMan");
        f.Tap("Car05");
        Assert.False(Shown("LoadingGame"));
        f.Tap("LoadingKaisokuGame");
        Assert.Contains("game: Showing Ad: " + unit, f.Lines);
        // Showing uses up the loaded advert, so ADSOK must drop at once.
        Assert.False(f.Menu.ADSOK);
        Assert.True(AdService.IsCardOpen);
        Assert.True(Shown("start"));
        Assert.False(Shown("Tab") || Shown("TabConDriSentaku"));
        // The time of day is marked by the express press itself, before the start button is used.
        Assert.True(NewScene.yugata);

        AdService.OpenCard!.Close();
        f.Tap("start");
        Assert.Equal("sim1", Scenes.ActiveName);
        Assert.True(NewScene.Kaisoku && NewScene.limited && NewScene.Stagestage04 && NewScene.yugata);
    }

    /// <summary>
    /// The second network is left uninitialised, so its load fails with NotInitialized and ADSOK
    /// stays off. The express press then falls back to the interstitial, which has loaded during
    /// the second of frames, and the start is offered as before.
    /// </summary>
    [Fact]
    public void Without_the_second_network_the_interstitial_carries_the_express_start()
    {
        using var f = new MenuFixture("DriveRyukyu", 1000);
        string unit = Settings.Current.AdNetwork2PlacementAndroid;
        f.Run(1f);
        Assert.Contains(f.Lines, l => l.StartsWith("game: Error loading Ad Unit: " + unit + " - NotInitialized - ", StringComparison.Ordinal));
        Assert.False(f.Menu.ADSOK);
        Assert.True(f.Menu.interstitial!.IsLoaded);
        f.Menu.cose02();
        f.Menu.Driver();
        f.Menu.LoadingKaisokuGame();
        Assert.True(AdService.IsCardOpen);
        Assert.True(Shown("start"));
        Assert.False(Shown("no"));
    }

    [Fact]
    public void With_no_advert_at_all_the_notice_shows_and_no_express_start_is_offered()
    {
        // The prefs hook runs after the fresh state and before the scene is loaded, so the
        // failures are in place when creation makes its loads. With nothing to show, the express
        // press opens the notice and leaves the car panel, and with it the local start, in place.
        using var f = new MenuFixture("DriveRyukyu", 1000, network: true, prefs: () => AdService.FailNextLoads = 2);
        f.Run(1f);
        f.Tap("cose01");
        f.Tap("Driver");
        f.Tap("LoadingKaisokuGame");
        Assert.True(Shown("no"));
        Assert.False(Shown("start"));
        Assert.True(Shown("Tab"));
        Assert.False(AdService.IsCardOpen);
        f.Tap("TappedNo");
        Assert.False(Shown("no"));
        // The local start is still there.
        f.Tap("LoadingGame");
        Assert.Equal("sim1", Scenes.ActiveName);
    }

    [Fact]
    public void A_scene_change_destroys_the_interstitial_and_the_menus_request_no_adverts()
    {
        using var f = new MenuFixture("DriveRyukyu", network: true);
        // Held before leaving: afterwards f.Menu is the new menu, whose interstitial is null, and
        // the old advert could no longer be reached through it.
        var ad = f.Menu.interstitial!;
        f.Tap("LoadingMenuRyukyu");
        Assert.True(ad.IsDestroyed);
        Assert.Contains("game: ad:interstitial広告作成前に既にあるinterstitialを破棄する", f.Lines);
        Assert.Equal("MenuRyukyu", Scenes.ActiveName);
        Assert.Null(f.Menu.interstitial);
        // A single load line over both scenes means the second one asked for none.
        Assert.Single(f.Lines, l => l.StartsWith("game: Loading Ad:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Calls the two listener methods directly. Their wording differs: for a failed load the colon
    /// stands before the unit, for a failed show after it.
    /// </summary>
    [Fact]
    public void The_listener_logs_load_and_show_failures_in_its_own_words()
    {
        using var f = new MenuFixture("Drive");
        f.Menu.OnFailedToLoad("p1", AdNetwork2LoadError.NoFill, "No fill.");
        f.Menu.OnShowFailure("p2", AdNetwork2ShowError.NotReady, "Not loaded.");
        Assert.Contains("game: Error loading Ad Unit: p1 - NoFill - No fill.", f.Lines);
        Assert.Contains("game: Error showing Ad Unit p2: NotReady - Not loaded.", f.Lines);
    }

    // ---- links and the title ----

    [Theory]
    [InlineData("Menu", "Opentwitter")]
    [InlineData("MenuRyukyu", "OpenMakerPage")]
    [InlineData("MenuRyukyu", "OpenYoutubeMovie")]
    [InlineData("Start", "OpenMakerPage")]
    public void Links_open_the_pages_from_the_settings(string scene, string button)
    {
        using var f = new MenuFixture(scene);
        f.World.Frame();
        f.Tap(button);
        var s = Settings.Current;
        string expected = button switch { "Opentwitter" => s.MakerSocialPage, "OpenYoutubeMovie" => s.VideoPage, _ => s.MakerPage };
        // The fixture's recorder stores AbsoluteUri, so the setting goes through Uri too;
        // otherwise a difference in form alone could fail the test. Equal lists also mean the page
        // was opened just once.
        Assert.Equal(new[] { new Uri(expected).AbsoluteUri }, f.Opened);
    }

    /// <summary>Reads what it is given in each frame's script step: after the presses, before a requested scene loads.</summary>
    private sealed class FrameProbe(Func<bool> read) : Behaviour
    {
        /// <summary>
        /// Holds the answer of the last frame run. Once its scene has gone the probe gets no more
        /// frames, so the value from the press's frame can still be read afterwards.
        /// </summary>
        public bool Seen { get; private set; }

        public override void OnFrame() => Seen = read();
    }

    [Theory]
    [InlineData("Drive")]
    [InlineData("Drive3")]
    [InlineData("DriveRyukyu")]
    [InlineData("DriveRyukyu2")]
    public void A_stage_selections_title_button_takes_the_banner_down_as_it_leaves(string scene)
    {
        using var f = new MenuFixture(scene);
        f.Run(1f);
        var banner = f.World.Scene.FindAll<adbanner>().Single().bannerView!;
        Assert.True(banner.IsShown);
        // In the press's own frame, so it is the button's doing and not the scene change's.
        var probe = new GameObject("probe").AddComponent(new FrameProbe(() => banner.IsDestroyed));
        // A frame without a press comes first: the probe must read false here, or a true later
        // would prove nothing about the button.
        f.World.Frame();
        Assert.False(probe.Seen);
        f.World.Ui.Tap("LoadigStart");
        f.World.Frame();
        Assert.True(probe.Seen, "the banner was still up after the title button's press");
        Assert.Equal("Start", Scenes.ActiveName);
    }

    /// <summary>
    /// Start is loaded twice in this run, and a frame passes before the count so that the scene's
    /// scripts have run. Only shown Bgm objects are counted.
    /// </summary>
    [Fact]
    public void Returning_to_the_title_makes_no_second_music_object()
    {
        using var f = new MenuFixture("Start");
        f.World.Frame();
        Assert.Equal(1f, start00.num);
        f.Tap("LoadingMenu");
        Assert.Equal("Menu", Scenes.ActiveName);
        f.Tap("LoadigStart");
        Assert.Equal("Start", Scenes.ActiveName);
        f.World.Frame();
        Assert.Single(f.World.Scene.FindAll<Bgm>(includeHidden: false));
    }

    [Fact]
    public void A_menu_button_for_a_scene_not_built_yet_stays_put_and_says_so()
    {
        using var f = new MenuFixture("Start");
        f.World.Frame();
        // Once Menu-2 is registered there is nothing to refuse, and the test ends here as passed.
        if (Scenes.IsRegistered("Menu-2")) return;
        f.Tap("LoadingMenu2");
        Assert.Equal("Start", Scenes.ActiveName);
        Assert.Contains(f.Lines, l => l.Contains("Menu-2"));
    }

    // ---- the whole way, by presses only ----

    [Fact]
    public void A_player_walks_from_the_title_to_a_driver_run_of_course_1_by_day()
    {
        // Ten points are just the driver threshold of course 1. With firstRun the fixture leaves
        // its two keys unset, so the movie and the settings panel do appear.
        using var f = new MenuFixture("Start", points: 10, firstRun: true);
        f.World.Frame();
        // A first start: the opening movie plays over the title until it is tapped.
        Assert.True(Shown("Movie"));
        f.Tap("Movie");
        f.Tap("LoadingMenuRyukyu");
        Assert.Equal("MenuRyukyu", Scenes.ActiveName);
        // The settings open by themselves until they have been closed once; closing them builds the menu again.
        Assert.True(Shown("Setting"));
        f.Tap("SettingOk");
        Assert.Equal("MenuRyukyu", Scenes.ActiveName);
        Assert.False(Shown("Setting"));
        f.Tap("LoadingDriveRyukyu");
        Assert.Equal("DriveRyukyu", Scenes.ActiveName);
        f.Tap("cose01");
        f.Tap("Driver");
        f.Tap("Car01");
        f.World.Ui.Tap("LoadingGame");
        f.World.Frame();
        Assert.Equal("sim1", Scenes.ActiveName);
        // Course 1 as driver is stage 7. Of the other flags only hiru may be on, since DriveRyukyu
        // marks that one and Car01 sets none of the car flags.
        Assert.Equal(new[] { 7 }, SetStages());
        Assert.True(NewScene.hiru);
        Assert.False(NewScene.yugata || NewScene.yoru || NewScene.Kaisoku || NewScene.NewTrain || NewScene.Red || NewScene.limited);
    }

    // ---- texts ----

    [Fact]
    public void Every_menu_text_exists_in_all_four_languages()
    {
        foreach (var (key, e) in MenuText.All)
            foreach (var text in new[] { e.Jp, e.En, e.Ko, e.Ch })
                Assert.False(string.IsNullOrWhiteSpace(text), $"\"{key}\" lacks a language");
    }

    /// <summary>
    /// The language is stored before the screen is built. Labels whose object name is a key of
    /// MenuText are then compared with the text of language 1, the visible ones only; a text that
    /// was asked for and not found shows as a log line instead.
    /// </summary>
    [Theory]
    [InlineData("Start")]
    [InlineData("Menu")]
    [InlineData("MenuRyukyu")]
    [InlineData("Drive")]
    [InlineData("DriveRyukyu3")]
    [InlineData("Drive-2")]
    [InlineData("MultiDrive")]
    [InlineData("Gallery")]
    public void Each_screen_builds_with_every_text_in_the_chosen_language(string scene)
    {
        using var f = new MenuFixture(scene, prefs: () => Prefs.SetInt("local", 1));
        f.World.Frame();
        Assert.DoesNotContain(f.Lines, l => l.Contains("menu text: no text", StringComparison.Ordinal));
        var labels = f.World.Scene.FindAll<Label>().Where(l => MenuText.Has(l.GameObject.Name)).ToList();
        // Without this, a screen with no matching label would pass with nothing compared.
        Assert.NotEmpty(labels);
        foreach (var l in labels.Where(l => l.GameObject.ActiveInHierarchy))
            Assert.Equal(MenuText.Get(l.GameObject.Name, 1), l.Text);
    }
}
