/*
 * Checks with xUnit that settings stored in Prefs decide how the menu scene is built, and that
 * taps on it write Prefs back. A typical test calls TestWorld.Fresh, writes the stored values it
 * needs, calls Load, which builds the scene from them, then taps by object name and asserts on
 * objects, Prefs and RenderSettings. The order matters, because creation reads Prefs, the device
 * culture and the random generator. These are static state, as are Scenes and Shadow.movieOn, so
 * the class sits in the "World" collection, whose tests xUnit does not run in parallel with one
 * another.
 */
using System.Globalization;
using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Tests;

/// <summary>The settings panel, the weather button and the device language, in a menu-like fixture built by the kits.</summary>
[Collection("World")]
public sealed class SettingsTests
{
    private const string Fixture = "fx.settings";

    /// <summary>A menu canvas with the settings button and panel, the weather button and the version label.</summary>
    private static World Load()
    {
        // The builder is registered under the name rather than run here, so the same fixture is
        // built anew when SettingOk reloads the scene or a later World loads that name.
        Scenes.Register(Fixture, _ =>
        {
            var canvas = MenuKit.Canvas("Canvas");
            SettingsKit.Build(canvas, MenuKit.R(720, 110, 230, 86));
            SettingsKit.BuildWeather(canvas, MenuKit.R(966, 110, 234, 86));
            SettingsKit.BuildVersionLabel(canvas, MenuKit.R(16, 680, 320, 34));
        });
        var world = new World();
        world.LoadNow(Fixture);
        return world;
    }

    /// <summary>
    /// Searches the active scene by exact name and throws instead of returning null, so a renamed
    /// object fails with its name. Inactive objects must be found too, since many tests assert that
    /// one is off.
    /// </summary>
    private static GameObject Obj(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"no object \"{name}\"");

    /// <summary>
    /// Asks whether the object and its parents are all active. Tests of a marker's own switch read
    /// ActiveSelf instead, which can be true while the panel is closed.
    /// </summary>
    private static bool Shown(string name) => Obj(name).ActiveInHierarchy;

    private static void Tap(World world, string name)
    {
        // Two frames run before the caller asserts, so an effect that lands after the press
        // itself, such as a scene reload, has time to happen.
        world.Ui.Tap(name);
        world.Frame();
        world.Frame();
    }

    /// <summary>
    /// This is not the order of the stored numbers: qual 3 is High, 0 Medium, 2 Low and 1 VeryLow.
    /// The language marks below do follow local, from 0 to 3.
    /// </summary>
    private static readonly string[] QualityMarks = ["High", "Medium", "Low", "VeryLow"];
    private static readonly string[] LanguageMarks = ["Ja", "En", "Ko", "Ch"];

    // ---- creation ----

    public static TheoryData<int, int, int, int, int, bool, string?, string?, int> Creations => new()
    {
        // lan, vive, housou, qual, local → panel open, quality mark, language mark, light count
        { 0, 0, 0, 0, 0, true, "Medium", "Ja", 7 },
        { 1, 1, 1, 3, 2, false, "High", "Ko", 10 },
        { 1, 0, 0, 2, 1, false, "Low", "En", 2 },
        { 1, 0, 0, 1, 3, false, "VeryLow", "Ch", 0 },
        // Values outside the tables mark nothing and leave the platform's light count.
        { 1, 0, 0, 5, 7, false, null, null, 4 },
        { 1, 0, 0, -1, -3, false, null, null, 4 },
    };

    /// <summary>
    /// Each row is written to Prefs before Load, so what is asserted comes from creation alone,
    /// without a tap. The panel opens by itself only in the row with lan 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Creations))]
    public void Creation_follows_the_stored_settings(int lan, int vive, int housou, int qual, int local,
        bool panelOpen, string? qualityMark, string? languageMark, int lights)
    {
        TestWorld.Fresh();
        Prefs.SetInt("lan", lan);
        Prefs.SetInt("vive", vive);
        Prefs.SetInt("housou", housou);
        Prefs.SetInt("qual", qual);
        Prefs.SetInt("local", local);
        Load();

        Assert.Equal(panelOpen, Obj("Setting").ActiveSelf);
        Assert.Equal(vive == 0, Obj("ViveOn").ActiveSelf);
        Assert.Equal(housou == 0, Obj("housouon").ActiveSelf);
        Assert.False(Obj("pointsetumei").ActiveSelf);
        Assert.False(Obj("m1").ActiveSelf);
        Assert.False(Obj("Back").ActiveSelf);
        Assert.False(Shadow.movieOn);
        // A null mark equals no name, so the rows with values outside the tables require all the
        // marks to be off.
        foreach (var m in QualityMarks) Assert.Equal(m == qualityMark, Obj(m).ActiveSelf);
        foreach (var m in LanguageMarks) Assert.Equal(m == languageMark, Obj(m).ActiveSelf);
        Assert.Equal(lights, RenderSettings.PixelLightCount);
        // A known quality turns shadows off at creation. An unknown one, such as 5 or -1, leaves
        // them on along with the light count of 4.
        Assert.Equal(qualityMark is null, RenderSettings.Shadows);
    }

    [Fact]
    public void A_first_start_opens_the_panel_by_itself_until_it_has_been_closed_once()
    {
        TestWorld.Fresh();
        var world = Load();
        Assert.True(Shown("Setting"));

        // Closing with SettingOk stores and saves lan 1, the value that keeps the panel shut at
        // later starts.
        Tap(world, "SettingOk");
        Assert.Equal(1, Prefs.GetInt("lan"));
        Assert.False(Prefs.HasUnsavedChanges);
        Assert.False(Shown("Setting"));

        // A new start of the application: class-wide state gone, the stored "lan" kept.
        ClassWideState.Reset(typeof(GameScenes).Assembly);
        // LoadNow is enough here: the name is still registered, so the builder runs again and
        // reads the kept Prefs.
        world = new World();
        world.LoadNow(Fixture);
        Assert.False(Shown("Setting"));
        Tap(world, "SettingButton");
        Assert.True(Shown("Setting"));
    }

    // ---- handlers ----

    public static TheoryData<string[], string, int, bool, string?, bool> Presses => new()
    {
        // taps → key, value, saved, object that must be shown afterwards (null: none), that object shown
        { ["QualityHigh"], "qual", 3, true, "High", true },
        { ["QualityMedium"], "qual", 0, true, "Medium", true },
        { ["QualityLow"], "qual", 2, true, "Low", true },
        { ["QualityVeryLow"], "qual", 1, true, "VeryLow", true },
        { ["LanguageJa"], "local", 0, true, "Ja", true },
        { ["LanguageEn"], "local", 1, true, "En", true },
        { ["LanguageKo"], "local", 2, true, "Ko", true },
        { ["LanguageZh"], "local", 3, true, "Ch", true },
        // Announcements are written without a save; the "on" marker lies over the "off" button.
        { ["housouon"], "housou", 1, false, "housouon", false },
        { ["housouon", "HousouOff"], "housou", 0, false, "housouon", true },
        { ["ViveOn"], "vive", 1, true, "ViveOn", false },
        { ["ViveOn", "ViveOff"], "vive", 0, true, "ViveOn", true },
    };

    /// <summary>
    /// Starts from High and English with the panel already closed once, then taps in order. Only
    /// the last tap is judged for saving; earlier ones just bring the button into reach.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_setting_button_stores_its_value_saved_or_not_and_moves_its_marker(string[] taps, string key, int value,
        bool saved, string? marker, bool markerShown)
    {
        TestWorld.Fresh();
        Prefs.SetInt("lan", 1);
        Prefs.SetInt("qual", 3);
        Prefs.SetInt("local", 1);
        var world = Load();
        Tap(world, "SettingButton");
        for (int i = 0; i < taps.Length; i++)
        {
            // Clears the unsaved flag left by the setup and earlier taps. For housouon then
            // HousouOff, the first write is saved here, so the flag seen afterwards comes from
            // HousouOff writing 0 without a save.
            if (i == taps.Length - 1) Prefs.Save();
            Tap(world, taps[i]);
        }

        Assert.Equal(value, Prefs.GetInt(key));
        Assert.Equal(!saved, Prefs.HasUnsavedChanges);
        if (marker is not null) Assert.Equal(markerShown, Obj(marker).ActiveSelf);
        // One marker per group.
        Assert.Equal(1, QualityMarks.Count(m => Obj(m).ActiveSelf));
        Assert.Equal(1, LanguageMarks.Count(m => Obj(m).ActiveSelf));
        // The panel stays open: only its OK reloads.
        Assert.True(Shown("Setting"));
    }

    [Theory]
    [InlineData("QualityHigh", 10)]
    [InlineData("QualityMedium", 7)]
    [InlineData("QualityLow", 2)]
    [InlineData("QualityVeryLow", 0)]
    public void Quality_changes_the_light_count_at_once_and_keeps_shadows_off(string button, int lights)
    {
        TestWorld.Fresh();
        Prefs.SetInt("lan", 1);
        var world = Load();
        // Set after Load because creation turns shadows off itself; only the quality button can
        // then account for the final false.
        RenderSettings.Shadows = true;
        Tap(world, "SettingButton");
        Tap(world, button);
        Assert.Equal(lights, RenderSettings.PixelLightCount);
        Assert.False(RenderSettings.Shadows);
    }

    [Fact]
    public void A_language_press_applies_when_the_panel_is_closed_and_the_scene_built_again()
    {
        TestWorld.Fresh();
        Prefs.SetInt("lan", 1);
        var world = Load();
        // Kept to prove that SettingOk replaces the scene object, not just the texts in it.
        var before = world.Scene;
        Tap(world, "SettingButton");
        // With lan at 1 the device language is not consulted, and local has not been set, so the
        // label starts in Japanese.
        Assert.Equal("設定", Obj("SettingButtonLabel").GetComponent<Label>()!.Text);

        Tap(world, "LanguageEn");
        // Nothing else changes until the scene is created again.
        Assert.Equal("設定", Obj("SettingButtonLabel").GetComponent<Label>()!.Text);

        Tap(world, "SettingOk");
        Assert.NotSame(before, world.Scene);
        Assert.Equal(Fixture, Scenes.ActiveName);
        Assert.Equal("Settings", Obj("SettingButtonLabel").GetComponent<Label>()!.Text);
        Assert.True(Obj("En").ActiveSelf);
        Assert.False(Shown("Setting"));
    }

    /// <summary>
    /// Relies on lan being unset: the panel is open after Load, so its buttons are tapped without
    /// SettingButton first.
    /// </summary>
    [Fact]
    public void The_points_page_and_the_intro_movie_switch_panels()
    {
        TestWorld.Fresh();
        var world = Load();
        // The button PointSetumei and the page pointsetumei differ only in case, so the names must
        // be kept exactly.
        Tap(world, "PointSetumei");
        Assert.False(Shown("Setting"));
        Assert.True(Shown("pointsetumei"));
        Tap(world, "PointBack");
        Assert.True(Shown("Setting"));
        Assert.False(Shown("pointsetumei"));

        // The movie object, its Back button and Shadow.movieOn switch together, and Back must undo
        // all three.
        Tap(world, "IntroMovie");
        Assert.True(Shown("m1"));
        Assert.True(Shown("Back"));
        Assert.True(Shadow.movieOn);
        Tap(world, "Back");
        Assert.False(Shown("m1"));
        Assert.False(Shown("Back"));
        Assert.False(Shadow.movieOn);

        Tap(world, "PointSetumei");
        // PointBack returns to the panel, whereas PointOk leaves the page and counts as the first
        // closing by storing lan 1.
        Tap(world, "PointOk");
        Assert.False(Shown("pointsetumei"));
        Assert.Equal(1, Prefs.GetInt("lan"));
    }

    // ---- weather ----

    private static readonly string[] Faces = ["Hare", "Ame", "Kumori", "Hareame", "Rand"];

    /// <summary>
    /// Demands that the named face is on and the other four are off, whichever parent they sit
    /// under.
    /// </summary>
    private static void AssertOnlyFace(string face)
    {
        foreach (var f in Faces) Assert.Equal(f == face, Obj(f).ActiveSelf);
    }

    /// <summary>A seed whose first whole-number draw in 1..5 is <paramref name="draw"/>.</summary>
    private static int SeedFor(int draw)
    {
        // Ends only for a draw from 1 to 5. The matching draw has already been used up on return,
        // so the caller must seed again with the result.
        for (int seed = 0; ; seed++)
        {
            Rng.Seed(seed);
            if (Rng.Int(1, 5) == draw) return seed;
        }
    }

    /// <summary>
    /// Five draws map to four weathers: 1 and 3 both give 0, 2 gives 1, 4 gives 3 and 5 gives 2.
    /// RandomWed stays unset, which means random.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    [InlineData(4, 3)]
    [InlineData(5, 2)]
    public void Random_weather_is_drawn_at_creation_and_stored(int draw, int weather)
    {
        TestWorld.Fresh();
        Prefs.SetInt("lan", 1);
        // A value no draw produces, so the assertion below passes only if creation overwrites it.
        Prefs.SetInt("Weather", 9);
        // Seeded directly before Load, since the weather must take the first number drawn.
        Rng.Seed(SeedFor(draw));
        Load();
        Assert.Equal(draw, Obj("Weather").GetComponent<Weather>()!.tenki);
        Assert.Equal(weather, Prefs.GetInt("Weather"));
        Assert.False(Prefs.HasUnsavedChanges);
        AssertOnlyFace("Rand");
        Assert.False(Obj("setumei1").ActiveSelf);
        Assert.False(Obj("setumei2").ActiveSelf);
    }

    /// <summary>
    /// RandomWed 1 means fixed: the stored number picks the face and is not redrawn. Note that 2 is
    /// Hareame and 3 is Kumori.
    /// </summary>
    [Theory]
    [InlineData(0, "Hare")]
    [InlineData(1, "Ame")]
    [InlineData(2, "Hareame")]
    [InlineData(3, "Kumori")]
    // An unknown stored weather changes nothing: the button keeps a face to press.
    [InlineData(7, "Rand")]
    public void Fixed_weather_shows_its_face_and_is_kept(int stored, string face)
    {
        TestWorld.Fresh();
        Prefs.SetInt("lan", 1);
        Prefs.SetInt("RandomWed", 1);
        Prefs.SetInt("Weather", stored);
        Load();
        AssertOnlyFace(face);
        Assert.Equal(stored, Prefs.GetInt("Weather"));
    }

    /// <summary>
    /// Pressing the visible face stores the next one. Reaching Rand stores a weather taken from
    /// tenki: 1 gives 0, 2 gives 1, and 3 to 5 give 2. Creation maps differently, for example 4 to
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    public void The_faces_step_round_the_ring(int draw, int weatherOnRandom)
    {
        TestWorld.Fresh();
        Prefs.SetInt("lan", 1);
        Prefs.SetInt("RandomWed", 1);
        Prefs.SetInt("Weather", 0);
        var world = Load();
        // Pins the number that the press on Hareame will use, so that step has a known result.
        Obj("Weather").GetComponent<Weather>()!.tenki = draw;

        // The steps depend on each other: each press needs the face the previous one revealed, and
        // the last returns to Hare. RandomWed is 0 only while Rand shows.
        var steps = new (string press, string next, int randomWed, int weather)[]
        {
            ("Hare", "Ame", 1, 1),
            ("Ame", "Kumori", 1, 3),
            ("Kumori", "Hareame", 1, 2),
            ("Hareame", "Rand", 0, weatherOnRandom),
            ("Rand", "Hare", 1, 0),
        };
        foreach (var (press, next, randomWed, weather) in steps)
        {
            Tap(world, press);
            AssertOnlyFace(next);
            Assert.Equal(randomWed, Prefs.GetInt("RandomWed"));
            Assert.Equal(weather, Prefs.GetInt("Weather"));
            Assert.False(Prefs.HasUnsavedChanges);
        }
    }

    [Fact]
    public void With_random_weather_each_menu_visit_draws_again()
    {
        TestWorld.Fresh();
        Prefs.SetInt("lan", 1);
        var seen = new HashSet<int>();
        // Prefs outlive each reset, so RandomWed stays unset and every visit draws. Weathers 1, 2
        // and 3 each come from one draw in five; with even draws, a given one is missed 40 times
        // with chance 0.8^40, about 1 in 7,500.
        for (int visit = 0; visit < 40; visit++)
        {
            ClassWideState.Reset(typeof(GameScenes).Assembly);
            Load();
            seen.Add(Prefs.GetInt("Weather"));
        }
        Assert.Equal([0, 1, 2, 3], seen.Order());
    }

    [Theory]
    [InlineData("WeatherHelp1", "setumei1")]
    [InlineData("WeatherHelp2", "setumei2")]
    public void Each_weather_notice_opens_from_its_button_and_closes_itself(string button, string notice)
    {
        TestWorld.Fresh();
        Prefs.SetInt("lan", 1);
        var world = Load();
        Tap(world, button);
        Assert.True(Shown(notice));
        // The closing button is named after its notice, for example setumei1Close.
        Tap(world, notice + "Close");
        Assert.False(Shown(notice));
    }

    // ---- device language and version ----

    [Theory]
    [InlineData("ja-JP", 0)]
    [InlineData("ko-KR", 2)]
    [InlineData("zh-CN", 3)]
    [InlineData("zh-Hans", 3)]
    [InlineData("zh-TW", 3)]
    [InlineData("zh-Hant-HK", 3)]
    [InlineData("en-GB", 1)]
    [InlineData("fr-FR", 1)]
    [InlineData("", 1)]
    public void Until_the_panel_is_closed_once_the_device_language_sets_local(string culture, int local)
    {
        // The culture outlasts the scene, so it is put back in the finally block even when an
        // assertion fails; otherwise later tests could start in another language.
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            TestWorld.Fresh();
            // Never equals the expected number, for example 3 for 0 or 1 for 2, so the assertion
            // holds only if creation writes local.
            Prefs.SetInt("local", 3 - local);
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
            Load();
            Assert.Equal(local, Prefs.GetInt("local"));
            Assert.False(Prefs.HasUnsavedChanges);
            Assert.Equal("Ver." + Settings.Current.Version, Obj("versiiontext").GetComponent<Label>()!.Text);
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    /// <summary>
    /// Once SettingOk has stored lan 1, the device language no longer overrides local. Both the
    /// reload and the restart happen under ja-JP, so a lost lan check would bring back 0.
    /// </summary>
    [Fact]
    public void A_player_who_picked_English_on_a_Japanese_device_keeps_English()
    {
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            TestWorld.Fresh();
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("ja-JP");
            var world = Load();
            Assert.Equal(0, Prefs.GetInt("local"));
            Assert.True(Obj("Ja").ActiveSelf);

            Tap(world, "LanguageEn");
            Tap(world, "SettingOk");
            Assert.Equal(1, Prefs.GetInt("local"));
            Assert.True(Obj("En").ActiveSelf);

            ClassWideState.Reset(typeof(GameScenes).Assembly);
            world = new World();
            world.LoadNow(Fixture);
            Assert.Equal(1, Prefs.GetInt("local"));
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }
}
