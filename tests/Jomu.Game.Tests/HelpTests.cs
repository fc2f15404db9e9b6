/*
 * Checks the help overlays, the localised labels and pictures, the scenery camera and a notice in
 * scenes made of little more than a canvas. A test passes a recipe to Load, which registers it
 * under one scene name and loads it into a new world, and then works the screen by taps or keys
 * and reads which objects are active. The stored language is read from Prefs when a scene's texts
 * are made, so tests set it before loading. Settings, Prefs, Time.Scale and the URL opener are
 * shared by the process, which is why each test starts and ends with TestWorld.Fresh.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Content.Strings;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Tests;

/// <summary>The help stack of the game scene, the scenery camera, notices, and the localisers.</summary>
[Collection("World")]
public sealed class HelpTests : IDisposable
{
    private const string Fixture = "fx.help";
    /// <summary>
    /// Collects the addresses the help buttons ask for, in the order of the taps, so that no
    /// browser is opened.
    /// </summary>
    private readonly List<string> _opened = new();

    public HelpTests()
    {
        TestWorld.Fresh();
        // The recorder is set after Fresh, because Fresh also resets the opener and would drop it.
        // Returning true reports the page as opened.
        Device.UrlOpener = uri => { _opened.Add(uri.AbsoluteUri); return true; };
    }

    // The recorder, a changed settings table and held keys do not outlive the test.
    public void Dispose() => TestWorld.Fresh();

    /// <summary>
    /// Fails with the object's name instead of a null reference. It is also used on hidden objects,
    /// whose ActiveSelf is then read as false.
    /// </summary>
    private static GameObject Obj(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"no object \"{name}\"");

    /// <summary>
    /// Registers the recipe again on every call, so a test may load twice and get the later recipe
    /// under the same name.
    /// </summary>
    private static World Load(Action<Scene> recipe)
    {
        Scenes.Register(Fixture, recipe);
        var world = new World();
        world.LoadNow(Fixture);
        return world;
    }

    /// <summary>
    /// Runs two frames after the tap, so that the press and the changes that follow from it are
    /// finished before a test reads the scene.
    /// </summary>
    private static void Tap(World world, string name)
    {
        world.Ui.Tap(name);
        world.Frame();
        world.Frame();
    }

    /// <summary>A cab-like screen "Canvas01" and one explanation overlay, opened as the stage's explanation button does.</summary>
    private static World LoadHelp(bool conductor, out HelpKit.HelpRefs help)
    {
        // A lambda cannot assign an out parameter, so the recipe fills this local and it is copied
        // to help after the load.
        HelpKit.HelpRefs? made = null;
        var world = Load(_ =>
        {
            var cab = MenuKit.Canvas("Canvas01");
            MenuKit.Button(cab, "cabButton", "x", MenuKit.R(0, 0, 1280, 720), null);
            made = HelpKit.Build(cab, conductor ? "setumeiryu1" : "setumeiryu2", conductor);
        });
        help = made!;
        // The clock is stopped before the overlay appears, as it would be in a paused run. A test
        // can then tell that closing the overlay is what sets the scale back to 1.
        Time.Scale = 0f;
        help.Overlay.SetActive(true);
        world.Frame();
        return world;
    }

    private static string PageName(int n) => "s" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// After n taps the pages up to n are away and the rest are still active, but just page n + 1
    /// shows its card. After the third tap, for example, s4 and those beneath it are active and
    /// s4Card alone is in view.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_tap_takes_the_top_page_away_and_the_last_one_restarts_the_clock(bool conductor)
    {
        var world = LoadHelp(conductor, out var help);
        Assert.All(help.Pages, p => Assert.True(p.ActiveSelf));

        for (int n = 1; n <= HelpKit.PageCount; n++)
        {
            Tap(world, PageName(n));
            for (int k = 1; k <= HelpKit.PageCount; k++)
            {
                Assert.Equal(k > n, help.Pages[k - 1].ActiveSelf);
                // Only the top page's content is drawn.
                Assert.Equal(k == n + 1, help.Pages[k - 1].FindChild(PageName(k) + "Card")!.ActiveInHierarchy);
            }
            // Turning pages must not start the clock, not even on the last page. The overlay then
            // stays open with no page left until HelpEnd is tapped.
            Assert.Equal(0f, Time.Scale);
            Assert.True(help.Overlay.ActiveSelf);
        }
        Tap(world, "HelpEnd");
        Assert.False(help.Overlay.ActiveSelf);
        Assert.Equal(1f, Time.Scale);
    }

    /// <summary>
    /// Seven pages are tapped away first, which leaves s8 on top with its card drawn. Showing the
    /// overlay again has to restore the pages and also hide that card, so that s1 is the one in
    /// view.
    /// </summary>
    [Fact]
    public void Showing_the_overlay_again_brings_back_every_page()
    {
        var world = LoadHelp(false, out var help);
        for (int n = 1; n <= 7; n++) Tap(world, PageName(n));
        help.Overlay.SetActive(false);
        world.Frame();
        help.Overlay.SetActive(true);
        world.Frame();
        Assert.All(help.Pages, p => Assert.True(p.ActiveSelf));
        Assert.True(help.Pages[0].FindChild("s1Card")!.ActiveInHierarchy);
        Assert.False(help.Pages[7].FindChild("s8Card")!.ActiveInHierarchy);
    }

    /// <summary>
    /// The cab button fills the whole 1280 by 720 screen, so the tap at its centre would reach it
    /// if the overlay let anything through. The same tap must turn one page and no more, which is
    /// why s2 is checked as well.
    /// </summary>
    [Fact]
    public void The_overlay_covers_the_cab_so_a_press_turns_the_page_and_nothing_below()
    {
        bool cabPressed = false;
        var world = Load(_ =>
        {
            var cab = MenuKit.Canvas("Canvas01");
            MenuKit.Button(cab, "cabButton", "x", MenuKit.R(0, 0, 1280, 720), () => cabPressed = true);
            HelpKit.Build(cab, "setumeiryu2", conductor: false, shown: true);
        });
        world.Ui.TapAt(new Vector2(640, 360));
        world.Frame();
        world.Frame();
        Assert.False(cabPressed);
        Assert.False(Obj("s1").ActiveSelf);
        Assert.True(Obj("s2").ActiveSelf);
    }

    /// <summary>
    /// The key is released for a frame in each round so that every round counts as a new press. One
    /// round more than there are pages is needed, since the last press closes the overlay.
    /// </summary>
    [Fact]
    public void Enter_turns_the_top_page_and_finally_closes_the_overlay()
    {
        var world = LoadHelp(false, out var help);
        for (int n = 1; n <= HelpKit.PageCount + 1; n++)
        {
            Input.SetKey(Key.Enter, true);
            world.Frame();
            Input.SetKey(Key.Enter, false);
            world.Frame();
            if (n <= HelpKit.PageCount)
            {
                Assert.False(help.Pages[n - 1].ActiveSelf);
                // Index n is the page below the one just turned, which must still be active. On
                // the last page there is none below, so the index is held at PageCount - 1 and the
                // expected value becomes false, as that page has just gone.
                Assert.Equal(n < HelpKit.PageCount, help.Pages[Math.Min(n, HelpKit.PageCount - 1)].ActiveSelf);
            }
        }
        Assert.False(help.Overlay.ActiveSelf);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void The_video_buttons_open_the_five_help_pages_and_a_short_list_is_logged_not_fatal()
    {
        var world = LoadHelp(false, out var help);
        // The pages have to be taken away first, because the video buttons are reached on the
        // screen that remains after the last one.
        for (int n = 1; n <= HelpKit.PageCount; n++) Tap(world, PageName(n));
        for (int v = 1; v <= 5; v++) Tap(world, "youtube" + v);
        Assert.Equal(Settings.Current.HelpVideoPages, _opened);
        Assert.True(help.Overlay.ActiveSelf);

        _opened.Clear();
        // With a single address in the list the third button has nothing to open. It must leave
        // the recorder empty and log a warning instead of throwing for the missing entry.
        Settings.Current = Settings.Defaults with { HelpVideoPages = ["https://video.example/only"] };
        var warnings = Log.WarningCount;
        Tap(world, "youtube3");
        Assert.Empty(_opened);
        Assert.True(Log.WarningCount > warnings);
    }

    /// <summary>
    /// Each list must fill the overlay exactly and repeat no topic. Topics that belong to one duty
    /// are looked for in that duty's list, and the shared ones in both.
    /// </summary>
    [Fact]
    public void The_two_overlays_explain_their_duty_on_19_different_pages()
    {
        foreach (var pages in new[] { HelpKit.DriverPages, HelpKit.ConductorPages })
        {
            Assert.Equal(HelpKit.PageCount, pages.Count);
            Assert.Equal(pages.Count, pages.Distinct().Count());
        }
        Assert.StartsWith("intro.driver", HelpKit.DriverPages[0]);
        Assert.StartsWith("intro.conductor", HelpKit.ConductorPages[0]);
        Assert.Contains("controller", HelpKit.DriverPages);
        Assert.Contains("doors.conductor", HelpKit.ConductorPages);
        foreach (var topic in new[] { "mouse", "keyboard", "gamepad", "duties", "scoring", "monitor", "announce" })
        {
            Assert.Contains(topic, HelpKit.DriverPages);
            Assert.Contains(topic, HelpKit.ConductorPages);
        }
    }

    // ---- localisation ----

    [Fact]
    public void Every_text_of_the_tables_exists_in_four_languages()
    {
        // A row must have one text for each language, and blanks alone count as empty. The message
        // names the key, so a failure points to the row to complete.
        foreach (var key in Strings.Keys)
        {
            var row = Strings.Row(key)!;
            Assert.Equal(Languages.Count, row.Count);
            Assert.All(row, text => Assert.False(string.IsNullOrWhiteSpace(text), $"\"{key}\" has an empty text"));
        }
        // Help topics are turned into keys by name, so a topic added to either list without both a
        // title and a body in the tables fails here.
        foreach (var topic in HelpKit.DriverPages.Concat(HelpKit.ConductorPages))
        {
            Assert.True(Strings.Has("help." + topic + ".title"), topic);
            Assert.True(Strings.Has("help." + topic + ".body"), topic);
        }
    }

    /// <summary>
    /// The language is stored before the overlay is built, because the pages take their texts at
    /// creation. The expected texts come from DriverPages, matching the driver overlay that
    /// LoadHelp(false) makes.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_help_pages_are_created_in_the_stored_language(int local)
    {
        Prefs.SetInt("local", local);
        LoadHelp(false, out var help);
        for (int n = 1; n <= HelpKit.PageCount; n++)
        {
            string topic = HelpKit.DriverPages[n - 1];
            var page = help.Pages[n - 1];
            Assert.Equal(Strings.Get("help." + topic + ".title", local), page.FindChild(PageName(n) + "Title")!.GetComponent<Label>()!.Text);
            Assert.Equal(Strings.Get("help." + topic + ".body", local), page.FindChild(PageName(n) + "Body")!.GetComponent<Label>()!.Text);
        }
    }

    /// <summary>
    /// Makes a label that starts with the initial text and gives its localizetext one text for each
    /// language. A null key leaves those texts in use, while a known key replaces them from the
    /// tables. The initial text is still seen when no language matched.
    /// </summary>
    private static (localizetext script, Label label) LocalisedLabel(string? key, string initial = "initial", bool hidden = false)
    {
        localizetext? made = null;
        Load(_ =>
        {
            var canvas = MenuKit.Canvas("Canvas");
            var go = MenuKit.Label(canvas, "text", initial, MenuKit.R(0, 0, 400, 60));
            made = go.AddComponent(new localizetext
            {
                text_Jp = "日本語の文", text_En = "English text", text_Ko = "한국어 문장", text_Ch = "中文句子",
                JNRfont = UiFont.Lettering, nomalfont = UiFont.Normal, key = key,
            });
            if (hidden) go.SetActive(false);
        });
        return (made!, made!.GameObject.GetComponent<Label>()!);
    }

    /// <summary>
    /// Japanese is the one language here that gets the lettering font. The numbers 4 and -1 lie
    /// outside the four languages, so the label keeps its initial text with the normal font.
    /// </summary>
    [Theory]
    [InlineData(0, "日本語の文", UiFont.Lettering)]
    [InlineData(1, "English text", UiFont.Normal)]
    [InlineData(2, "한국어 문장", UiFont.Normal)]
    [InlineData(3, "中文句子", UiFont.Normal)]
    [InlineData(4, "initial", UiFont.Normal)]
    [InlineData(-1, "initial", UiFont.Normal)]
    public void A_localised_label_takes_the_text_and_font_of_the_stored_language(int local, string text, UiFont font)
    {
        Prefs.SetInt("local", local);
        var (_, label) = LocalisedLabel(null);
        Assert.Equal(text, label.Text);
        Assert.Equal(font, label.Font);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_key_takes_its_texts_from_the_tables_first_then_from_the_menu_table(int local)
    {
        Prefs.SetInt("local", local);
        var (_, label) = LocalisedLabel("settings.title");
        Assert.Equal(Strings.Get("settings.title", local), label.Text);

        // Picks a menu key that the main tables lack, so the text can come from nowhere but the
        // menu table. First throws if no such key is left, and the fallback would then go
        // untested.
        string menuKey = MenuText.All.Keys.First(k => !Strings.Has(k));
        var (_, menuLabel) = LocalisedLabel(menuKey);
        Assert.Equal(MenuText.Get(menuKey, local), menuLabel.Text);
    }

    /// <summary>
    /// A key found in neither table must not blank the label or show the key itself. With language
    /// 1 stored, the script's own text_En is used.
    /// </summary>
    [Fact]
    public void An_unknown_key_keeps_the_texts_the_scene_gave()
    {
        Prefs.SetInt("local", 1);
        var (_, label) = LocalisedLabel("no.such.key");
        Assert.Equal("English text", label.Text);
    }

    /// <summary>
    /// The text is chosen when the label becomes active and not in each frame. A frame after the
    /// change therefore still shows Japanese, and switching the object off and on brings the
    /// English text.
    /// </summary>
    [Fact]
    public void A_label_shown_after_a_language_change_is_retexted_and_a_shown_one_waits_for_the_reload()
    {
        Prefs.SetInt("local", 0);
        var (script, label) = LocalisedLabel(null);
        Assert.Equal("日本語の文", label.Text);

        Prefs.SetInt("local", 1);
        World.Current!.Frame();
        Assert.Equal("日本語の文", label.Text);

        script.GameObject.SetActive(false);
        script.GameObject.SetActive(true);
        Assert.Equal("English text", label.Text);
    }

    /// <summary>
    /// Language 9 matches none of the four pictures, so the one the scene gave stays in place.
    /// </summary>
    [Theory]
    [InlineData(0, "ja")]
    [InlineData(1, "en")]
    [InlineData(2, "ko")]
    [InlineData(3, "zh")]
    [InlineData(9, "scene")]
    public void A_localised_image_takes_the_picture_of_the_stored_language(int local, string picture)
    {
        Prefs.SetInt("local", local);
        Image? image = null;
        Load(_ =>
        {
            var canvas = MenuKit.Canvas("Canvas");
            var go = new GameObject("picture", canvas);
            image = go.AddComponent(new Image { Picture = "scene" });
            go.AddComponent(new localizeimage { img_Jp = "ja", img_En = "en", img_Ko = "ko", img_Ch = "zh" });
        });
        Assert.Equal(picture, image!.Picture);
    }

    // ---- scenery camera and notices ----

    [Fact]
    public void The_scenery_camera_swaps_with_the_screen_controls_and_back()
    {
        HelpKit.SceneryRefs? refs = null;
        var world = Load(_ =>
        {
            var cab = MenuKit.Canvas("Canvas01");
            refs = HelpKit.BuildSceneryCamera(cab, MenuKit.R(1150, 20, 110, 64), new Vector3(0, 30, 0), new Vector3(50, 0, 50));
        });
        var canvas01 = Obj("Canvas01");
        // The script must hold the very canvas that carries the screen controls, since that is the
        // object it switches off and on.
        Assert.Same(canvas01, refs!.Script.Canvas01);
        Assert.False(refs.SakuraCamera.ActiveSelf);

        Tap(world, "Tosakura");
        Assert.True(refs.SakuraCamera.ActiveSelf);
        Assert.False(canvas01.ActiveSelf);
        Assert.True(refs.SakuraCamera.GetComponent<Camera>()!.Depth > 0f);

        // Canvas01 is inactive at this point, so the way back has to be reachable without it.
        Tap(world, "Fromsakura");
        Assert.False(refs.SakuraCamera.ActiveSelf);
        Assert.True(canvas01.ActiveSelf);
    }

    /// <summary>
    /// The script is added before the button is made, because the button takes the tapok of that
    /// one instance as its action. The canvas around the notice must stay active, or other controls
    /// on it would vanish too.
    /// </summary>
    [Fact]
    public void A_notice_with_delete_hides_itself_and_only_itself()
    {
        var world = Load(_ =>
        {
            var canvas = MenuKit.Canvas("Canvas");
            var notice = MenuKit.Dialog(canvas, "notice", "title", "message");
            var d = notice.AddComponent(new delete());
            MenuKit.Button(MenuKit.Card(notice), "noticeOk", "OK", MenuKit.R(200, 270, 300, 80), d.tapok);
        });
        Tap(world, "noticeOk");
        Assert.False(Obj("notice").ActiveSelf);
        Assert.True(Obj("Canvas").ActiveSelf);
    }
}
