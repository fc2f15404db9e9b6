/*
 * Loads the real game scene and checks the crew panel through the parts Sim1Scene keeps from its
 * last build. Scene tests call Load first, then read Built; those that act on the panel tap
 * objects by name or set keys, and run frames so that the scripts can respond. The last two tests
 * need no scene and check the announcement and fitting clips directly. Prefs, Input, StageInfo and
 * the last build are static, so the tests rely on the World collection to run one at a time.
 */
using Jomu.Engine;
using Jomu.Game.Content.Sound;
using Jomu.Game.Content.Strings;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>The crew panel as the game scene builds it: its button and key, its place on the screen, its texts and sounds.</summary>
[Collection("World")]
public class CrewPanelKitTests
{
    /// <summary>
    /// The language and the stage flag are set after the reset and before the load, so that they
    /// are in place while the scene is built. One frame is run before the world is handed back.
    /// </summary>
    private static World Load(int stage = DoorFixture.OneManUp, int language = Languages.Japanese)
    {
        TestWorld.Fresh();
        Prefs.SetInt(PrefKeys.Local, language);
        StageInfo.Flag(stage) = true;
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        world.Frame();
        return world;
    }

    /// <summary>
    /// Holds whatever scene was built last, so a test must call Load before reading it.
    /// </summary>
    private static Sim1Scene.Built Built => Sim1Scene.Last!;

    /// <summary>
    /// The rectangle is a result of layout, so run the layout before relying on it. An object
    /// without a UiRect fails here with a null reference.
    /// </summary>
    private static Rect RectOf(GameObject go) => go.GetComponent<UiRect>()!.ComputedRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at x
    /// 100 and another starting at x 100 are clear of each other.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Fact]
    public void Its_key_and_its_button_open_and_close_the_panel_and_the_cross_closes_it()
    {
        var world = Load();
        var panel = Built.Crew.Panel.Panel;
        Assert.False(panel.ActiveSelf);
        // The key is held for one frame and released for the next, which must count as a single
        // press; a second toggle would leave the panel shut again.
        Input.SetKey(CrewPanelKeys.Toggle, true);
        world.Frame();
        Input.SetKey(CrewPanelKeys.Toggle, false);
        world.Frame();
        Assert.True(panel.ActiveSelf);
        world.Ui.Tap(CrewPanelKit.ButtonName);
        world.Frame();
        Assert.False(panel.ActiveSelf);
        // Opens the panel once more, so that the cross has something to close.
        world.Ui.Tap(CrewPanelKit.ButtonName);
        world.Frame();
        world.Ui.Tap("CrewPanelClose");
        world.Frame();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_panels_key_is_its_own()
    {
        var world = Load();
        // The result panels cover the cab screen whole, so a key of theirs never reaches the panel's button.
        var keyed = world.Scene.Objects.Where(o => !o.IsRemoved && !IsUnder(o, Built.Cab.clear) && !IsUnder(o, Built.Cab.Half))
            .Select(o => (o.Name, Key: o.GetComponent<Button>()?.Shortcut)).Where(b => b.Key == CrewPanelKeys.Toggle).ToList();
        // Comparing the whole list catches both faults: a button that lost the key and a second
        // button that took it.
        Assert.Equal([CrewPanelKit.ButtonName], keyed.Select(k => k.Name));
        // Keys that move things without a button: the master controller and the crew view's stick.
        Key[] held = [Key.Up, Key.Down, Key.W, Key.S, Key.E, Key.Y, Key.G, Key.H, Key.J];
        Assert.DoesNotContain(CrewPanelKeys.Toggle, held);
        Assert.Contains(Controls.PadBindings.Keys, b => b.Key == CrewPanelKeys.Toggle && b.Button == GamepadButtonId.LeftStick);
    }

    [Fact]
    public void The_button_keeps_clear_of_every_control_and_the_panel_of_the_doors_controller_and_monitor()
    {
        var world = Load();
        // Brings the rectangles up to date before they are compared.
        world.Ui.Layout();
        var button = RectOf(world.Scene.FindObject(CrewPanelKit.ButtonName)!);
        var panel = RectOf(Built.Crew.Panel.Panel);
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.Right <= Canvas.ReferenceWidth && panel.Bottom <= Canvas.ReferenceHeight);
        var cab = Built.Cab;
        foreach (var (name, go) in cab.Objects)
        {
            // The root and objects without a rectangle are no controls to keep clear of.
            if (go == cab.Root || go.GetComponent<UiRect>() is not { } r) continue;
            // Full-screen overlays and the timetable sheet cover the button on purpose.
            if (r.ComputedRect.W >= Canvas.ReferenceWidth || name.StartsWith("Stuff", StringComparison.Ordinal) || IsUnder(go, cab.Stuff)) continue;
            // Parts of a full-screen overlay may be small themselves, so the size test above
            // misses them; their ancestors are checked instead.
            if (IsUnderFullScreen(go)) continue;
            Assert.False(Overlap(button, r.ComputedRect), $"the panel button overlaps \"{name}\"");
        }
        // The panel is held clear of these named controls alone and may cover others in the cab. A
        // name missing from the scene fails the test instead of being passed over.
        foreach (var name in new[] { "DoorPanel", "acselSlider", "brakeSlider", MonitorKit.PanelName, "teishaeki", CrewViewKit.JoystickName,
                     "kitekibuttun", "buzzbuttun", "merobuttun", "isubuttun1", "tatibuttun1", "Forward", "atsbuttunryukyu", "stuffbuttun" })
        {
            var other = RectOf(world.Scene.FindObject(name)!);
            Assert.False(Overlap(panel, other), $"the panel overlaps \"{name}\"");
            Assert.False(Overlap(button, other), $"the panel button overlaps \"{name}\"");
        }
        foreach (var pip in Built.Crew.DoorCameras.Pictures.Values) Assert.False(Overlap(button, RectOf(pip)));
    }

    /// <summary>
    /// The walk starts at the object itself, so an object counts as being under itself.
    /// </summary>
    private static bool IsUnder(GameObject go, GameObject ancestor)
    {
        for (var o = go; o is not null; o = o.Parent) if (o == ancestor) return true;
        return false;
    }

    /// <summary>
    /// The walk starts at the parent, so the object's own size plays no part. Both width and height
    /// must reach the reference size, so a full-width strip does not count.
    /// </summary>
    private static bool IsUnderFullScreen(GameObject go)
    {
        for (var o = go.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<UiRect>() is { } r && r.ComputedRect.W >= Canvas.ReferenceWidth && r.ComputedRect.H >= Canvas.ReferenceHeight) return true;
        return false;
    }

    [Theory]
    [InlineData(Languages.Japanese)]
    [InlineData(Languages.English)]
    [InlineData(Languages.Korean)]
    [InlineData(Languages.Chinese)]
    public void Every_fixed_text_of_the_panel_is_written_in_each_language(int language)
    {
        Load(language: language);
        // The panel is closed after loading, so hidden labels have to be included.
        var labels = Built.Crew.Panel.Panel.GetComponentsInChildren<Label>(includeHidden: true);
        // The script fills these labels while running, so they may be blank at this point.
        var written = new HashSet<Label?> { Built.Crew.Panel.Script.temptext, Built.Crew.Panel.Script.kozatsutext, Built.Crew.Panel.Script.syubetutext };
        // Guards the loop below, which would pass without checking anything if the search found no
        // labels.
        Assert.True(labels.Count > 60);
        foreach (var l in labels)
            if (!written.Contains(l) && l.GameObject.Name is not ("train-arrow" or "kozatsu-cars"))
                Assert.False(string.IsNullOrWhiteSpace(l.Text), l.GameObject.Name);
        foreach (var key in CrewPanelText.Keys) Assert.False(string.IsNullOrWhiteSpace(CrewPanelText.Get(key, language)), key);
    }

    [Fact]
    public void Every_handler_of_the_panel_has_its_button()
    {
        Load();
        var buttons = Built.Crew.Panel.Buttons;
        string[] handlers =
        [
            "Tappedstuff", "TappedSettei", "TappedSettei1", "TappedSettei2", "TappedSettei3", "TappedSettei4", "TappedSettei5", "tappedaircon",
            "TapHijyou", "local", "kaisoku", "kaisou", "daintai", "siunten", "rinji", "kutikawa", "daigakumae", "sibaoka", "muhyouji", "jingudai",
        ];
        // Adds Tapped1 to Tapped12 to the 20 names above, 32 handlers in all; the message names
        // the missing one.
        foreach (var h in handlers.Concat(Enumerable.Range(1, 12).Select(n => "Tapped" + n))) Assert.True(buttons.ContainsKey(h), h);
        Assert.Same(Built.Cab.Stuff, Built.Crew.Panel.Script.stuff);
        Assert.NotEqual("Stuff", Built.Crew.Panel.Panel.Name);
    }

    [Fact]
    public void A_manual_announcement_speaks_with_its_subtitle()
    {
        var world = Load(language: Languages.English);
        world.Ui.Tap(CrewPanelKit.ButtonName);
        world.Frame();
        // The train's own announcements may be speaking at the start: wait for silence, as the panel does.
        var automatic = Built.Announcements.InCar;
        // Waits at most 1800 frames, 30 seconds at 60 frames a second, so an announcement that
        // never ends cannot hang the test.
        for (int i = 0; i < 60 * 30 && automatic.IsPlaying; i++) world.Frame();
        world.Ui.Tap("housou2");
        world.Run(3);
        Assert.True(Built.Crew.Panel.Speaker.IsPlaying);
        Assert.Equal(ManualAnnouncements.Text(2)[Languages.English], Built.Announcements.SubtitleLabel!.Text);
        // This button must cut the announcement short: the clips last at least 2 seconds, so two
        // frames are too few for it to end by itself.
        world.Ui.Tap("TapHijyou");
        world.Run(2);
        Assert.False(Built.Crew.Panel.Speaker.IsPlaying);
    }

    [Fact]
    public void In_conductor_duty_the_lamps_follow_the_trailing_cars_doors()
    {
        var world = Load(stage: DoorFixture.ConductorUp);
        // Load has already run one frame, so this goes past the twelfth, in which the crew view
        // sets itself up from the duty.
        world.Run(12);
        world.Ui.Tap("OpenButtunL");
        world.Run(2);
        // Confirms that the tap really opened the left doors before the lamps are judged.
        Assert.False(DoorNew.LClosed);
        var mute = Built.Crew.Panel.Script;
        Assert.True(mute.L1!.ActiveSelf && mute.L2!.ActiveSelf && mute.L3!.ActiveSelf);
        Assert.False(mute.R1!.ActiveSelf);
    }

    // ================================================================ clips

    [Fact]
    public void The_manual_announcements_are_recorded_with_subtitles_in_four_languages()
    {
        for (int n = 1; n <= ManualAnnouncements.Count; n++)
        {
            var clip = ManualAnnouncements.Get(n);
            // A second request must return the same clip object, not a new recording.
            Assert.Same(clip, ManualAnnouncements.Get(n));
            Assert.Equal("h" + n, clip.Name);
            Assert.InRange(clip.Length, 2f, 16f);
            for (int l = 0; l < Languages.Count; l++)
            {
                Assert.Equal(ManualAnnouncements.Text(n)[l], clip.Subtitle(Announcements.LanguageCode(l)));
                Assert.False(string.IsNullOrWhiteSpace(ManualAnnouncements.Title(n, l)));
            }
        }
        // The loop above fetches each number up to Count, so this also holds Count to 12 at most.
        Assert.Throws<ArgumentOutOfRangeException>(() => ManualAnnouncements.Get(13));
    }

    [Fact]
    public void The_fittings_sounds_are_audible_and_the_beep_is_short()
    {
        foreach (var name in FittingSounds.Names)
        {
            var clip = FittingSounds.Get(name);
            float peak = 0f;
            // The peak is the largest distance from zero on either side: samples 0.2 and -0.5 give
            // 0.5. Below 0.1 a clip counts as inaudible, and above 1 it would exceed full scale.
            foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
            Assert.InRange(peak, 0.1f, 1f);
            Assert.InRange(clip.Length, 0.05f, 3f);
        }
        Assert.InRange(FittingSounds.Get(FittingSounds.Beep).Length, 0.08f, 0.12f);
        // An unknown name must throw, so a misspelt sound shows up at once instead of staying
        // silent.
        Assert.Throws<KeyNotFoundException>(() => FittingSounds.Get("wiper-squeak"));
    }
}
