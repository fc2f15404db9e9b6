/*
 * Drives the scene "Menu-2" by taps and frames and checks what that leaves in NewScene2's static
 * flags, in Prefs and on the panels. Each test makes its own MenuFixture, naming the scene to
 * start in, and disposes it at the end. Buttons are tapped by object name; where a button can't be
 * reached at that point, its handler is called on the NewScene2 component of the scene. The flags
 * are static and outlive a scene, so a test can set them before the menu is built and read them
 * after the game scene has replaced it.
 */
using Jomu.Engine;
using Jomu.Engine.Ads;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes;
using static Jomu.Game.Tests.MenuFixture;

namespace Jomu.Game.Tests;

/// <summary>The tram menu "Menu-2" and its script, where they differ from the line menus.</summary>
[Collection("World")]
public sealed class TramMenuTests
{
    /// <summary>
    /// Looked up anew on each use, since the component belongs to the scene on show and a kept
    /// reference would go stale after a scene change.
    /// </summary>
    private static NewScene2 Script => Obj("NewScene2").GetComponent<NewScene2>()!;

    /// <summary>
    /// Index 0 is route 1. Comparing the whole array catches a flag wrongly left on as well as one
    /// that is missing.
    /// </summary>
    private static bool[] Routes() => [NewScene2.Stagestage001, NewScene2.Stagestage002, NewScene2.Stagestage003, NewScene2.Stagestage004];

    [Fact]
    public void Creation_resets_the_tram_record_to_the_newer_car_and_hides_the_panels()
    {
        using var f = new MenuFixture("Start");
        // The values set here and on the next line are the opposite of what the menu must leave,
        // so the checks below can't pass on leftovers.
        NewScene2.Stagestage002 = NewScene2.Stagestage004 = NewScene2.yoru = NewScene2.Kaisoku = true;
        NewScene2.NewTrain = NewScene2.Red = false;
        f.Tap("LoadingMenu2");
        Assert.Equal("Menu-2", Scenes.ActiveName);
        Assert.Equal([false, false, false, false], Routes());
        Assert.False(NewScene2.hiru || NewScene2.yugata || NewScene2.yoru || NewScene2.Kaisoku);
        Assert.True(NewScene2.NewTrain && NewScene2.Red);
        // The markers lie in the hidden car panel.
        Assert.True(Obj("UI01").ActiveSelf);
        // The object's own switch is read because it doesn't depend on the hidden parent; a
        // visibility check would find both markers hidden and couldn't tell them apart.
        Assert.False(Obj("UI02").ActiveSelf);
        foreach (var panel in new[] { "Tab", "no", "start", "Loading", "soundsentakobj", "soundkakuninobj", "soundKanenaiobj" })
            Assert.False(Shown(panel), panel);
    }

    [Fact]
    public void The_gallery_leads_back_to_the_tram_menu()
    {
        using var f = new MenuFixture("Gallery");
        f.World.Frame();
        f.Tap("LoadingMenu2");
        Assert.Equal("Menu-2", Scenes.ActiveName);
    }

    /// <summary>
    /// The buttons run through the four routes by day, then by evening, then by night. Button n has
    /// route (n - 1) % 4 + 1 and time (n - 1) / 4: Loadingsim7 gives 6 % 4 + 1 = 3 and 6 / 4 = 1,
    /// which is route 3 by evening.
    /// </summary>
    public static TheoryData<string, int, int, string> RouteButtons => new()
    {
        // button, route flag 1..4, time 0 day / 1 evening / 2 night, the note shown on the car panel
        { "Loadingsim1", 1, 0, "rinji" },
        { "Loadingsim2", 2, 0, "rinji" },
        { "Loadingsim3", 3, 0, "kaisou" },
        { "Loadingsim4", 4, 0, "kaisou" },
        { "Loadingsim5", 1, 1, "rinji" },
        { "Loadingsim6", 2, 1, "rinji" },
        { "Loadingsim7", 3, 1, "kaisou" },
        { "Loadingsim8", 4, 1, "kaisou" },
        { "Loadingsim9", 1, 2, "rinji" },
        { "Loadingsim10", 2, 2, "rinji" },
        { "Loadingsim11", 3, 2, "kaisou" },
        { "Loadingsim12", 4, 2, "kaisou" },
    };

    [Theory]
    [MemberData(nameof(RouteButtons))]
    public void Each_route_button_sets_its_route_and_time_and_opens_the_car_panel(string button, int route, int time, string note)
    {
        using var f = new MenuFixture("Menu-2");
        f.World.Frame();
        f.Tap(button);
        // Builds the expected flags from the route number: route 3 gives false, false, true,
        // false.
        Assert.Equal(Enumerable.Range(1, 4).Select(r => r == route).ToArray(), Routes());
        Assert.Equal((time == 0, time == 1, time == 2), (NewScene2.hiru, NewScene2.yugata, NewScene2.yoru));
        Assert.True(Shown("Tab"));
        Assert.True(Shown(note));
        // The two notes exclude each other, so the one not expected must be hidden.
        Assert.False(Shown(note == "rinji" ? "kaisou" : "rinji"));
    }

    [Fact]
    public void A_second_route_without_going_back_leaves_both_set_and_back_clears_them()
    {
        using var f = new MenuFixture("Menu-2");
        f.World.Frame();
        f.Tap("Loadingsim2");
        // The panel is modal; the handler of the next route button is what a second choice would call.
        Script.Loadingsim7();
        // Loadingsim2 set route 2 by day, then Loadingsim7 added route 3 and turned day into
        // evening. A route handler leaves the other route flags alone, while the times replace
        // each other.
        Assert.Equal([false, true, true, false], Routes());
        Assert.True(NewScene2.yugata && !NewScene2.hiru);
        f.Tap("LoadingBack");
        Assert.Equal([false, false, false, false], Routes());
        Assert.False(Shown("Tab"));
        // The time of day stays, as the handler only clears the routes.
        Assert.True(NewScene2.yugata);
    }

    [Fact]
    public void The_car_buttons_choose_the_newer_or_the_older_tram()
    {
        using var f = new MenuFixture("Menu-2");
        f.World.Frame();
        f.Tap("Loadingsim1");
        f.Tap("Car02");
        // NewTrain and Red change together; negating the "or" demands that both are false.
        Assert.False(NewScene2.NewTrain || NewScene2.Red);
        Assert.Equal((false, true), (Shown("UI01"), Shown("UI02")));
        f.Tap("Car01");
        Assert.True(NewScene2.NewTrain && NewScene2.Red);
        Assert.Equal((true, false), (Shown("UI01"), Shown("UI02")));
    }

    /// <summary>
    /// The columns are the special start, the normal start and the Kaisoku flag expected in the
    /// game scene. In the third row both handlers run, the special one first, and Kaisoku must
    /// still end up false.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void A_start_loads_the_game_scene_one_second_after_the_press(bool special, bool normal, bool kaisoku)
    {
        using var f = new MenuFixture("Menu-2");
        f.World.Frame();
        f.Tap("Loadingsim1");
        // Called directly, because the "start" panel has not been opened on this path.
        if (special) Script.TappedStart();
        if (normal) Script.LoadingGame();
        Assert.True(Shown("Loading"));
        // 0.9 s is short of the one-second delay and the further 0.2 s makes 1.1 s, so there is a
        // margin of 0.1 s on either side.
        f.Run(0.9f);
        Assert.Equal("Menu-2", Scenes.ActiveName);
        f.Run(0.2f);
        Assert.Equal("sim1", Scenes.ActiveName);
        // When both were pressed the normal start wins.
        Assert.Equal(kaisoku, NewScene2.Kaisoku);
        Assert.NotNull(TramWorld.Last);
    }

    [Fact]
    public void The_special_start_without_an_advert_says_so_and_keeps_the_panel()
    {
        using var f = new MenuFixture("Menu-2");
        f.World.Frame();
        f.Tap("Loadingsim3");
        // The fixture was made without a network, so no advert is ready and the tap opens the "no"
        // panel while the car panel stays.
        f.Tap("LoadingKaisokuGame");
        Assert.True(Shown("no"));
        Assert.True(Shown("Tab"));
        Assert.False(Shown("start"));
        f.Tap("TappedNo");
        Assert.False(Shown("no"));
    }

    [Fact]
    public void The_special_start_shows_the_advert_then_offers_the_start()
    {
        using var f = new MenuFixture("Menu-2", network: true);
        // Gives the advert time to load. ADSOK must be true before the tap, or the press would end
        // in the "no" panel.
        f.Run(1f);
        Assert.True(Script.ADSOK);
        f.Tap("Loadingsim4");
        f.Tap("LoadingKaisokuGame");
        // Showing the advert uses it up, so ADSOK falls back to false, and the start panel takes
        // the place of the car panel.
        Assert.False(Script.ADSOK);
        Assert.True(AdService.IsCardOpen);
        Assert.True(Shown("start"));
        Assert.False(Shown("Tab"));
        AdService.OpenCard!.Close();
        f.Tap("start");
        f.Run(1.1f);
        Assert.Equal("sim1", Scenes.ActiveName);
        // The choice made before the advert must survive it: Loadingsim4 is route 4 by day.
        Assert.True(NewScene2.Kaisoku && NewScene2.Stagestage004 && NewScene2.hiru);
    }

    [Fact]
    public void The_advert_steps_log_the_tram_menus_own_lines()
    {
        using var f = new MenuFixture("Menu-2");
        // This line and the next are logged while the menu is being built, before a frame has run.
        Assert.Contains("game: Loading Ad: " + Settings.Current.AdNetwork2PlacementAndroid, f.Lines);
        Assert.Contains("game: ad:interstitial広告作成前にBannerViewは存在しない", f.Lines);
        f.World.Frame();
        f.Tap("LoadigStart");
        Assert.Equal("Start", Scenes.ActiveName);
        Assert.Contains("game: ad:interstitial広告作成前に既にあるBannerViewを破棄する", f.Lines);
        // Matched by a part of the text, so a longer line holding these words would fail the test
        // too.
        Assert.DoesNotContain(f.Lines, l => l.Contains("interstitialを破棄", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("LoadigStart", "Start")]
    [InlineData("LoadingMenu", "Menu-2")]
    [InlineData("LoadingGallery", "Gallery")]
    [InlineData("LoadingDrive", "Drive")]
    public void The_menu_leads_to_the_title_itself_the_gallery_and_the_stage_selection(string button, string scene)
    {
        // Drive starts at 3 to show which button resets it: LoadingDrive brings it to 0, the other
        // three leave it at 3.
        using var f = new MenuFixture("Menu-2", prefs: () => Prefs.SetInt("Drive", 3));
        f.World.Frame();
        f.Tap(button);
        Assert.Equal(scene, Scenes.ActiveName);
        Assert.Equal(button == "LoadingDrive" ? 0 : 3, Prefs.GetInt("Drive"));
    }

    [Fact]
    public void The_shop_shows_and_buys_on_the_tram_keys_only()
    {
        using var f = new MenuFixture("Menu-2", anzen: 15, prefs: () =>
        {
            Prefs.SetInt("Color2", 3);
            Prefs.SetInt("Chime2", 2);
            // The line's keys must not be read or written here.
            Prefs.SetInt("Color", 5);
            Prefs.SetInt("Chime", 4);
        });
        f.World.Frame();
        // Follows from Color2 = 3, and sound3 below from Chime2 = 2.
        Assert.True(Obj("midori").ActiveSelf);
        Assert.True(Obj("sound3").ActiveSelf);
        f.Tap("TappedSoundobj");
        Assert.Equal("15", Obj("AnzenPoint").GetComponent<Label>()!.Text);
        f.Tap("midori");
        f.Tap("TappedSoundSentakuOk");
        f.Tap("TappedPay");
        // The purchase moves Color2 from 3 to 4 and leaves Chime2 and the line's Color as they
        // were. It costs 10 points, so 15 - 10 = 5 remain.
        Assert.Equal((4, 2, 5), (Prefs.GetInt("Color2"), Prefs.GetInt("Chime2"), Prefs.GetInt("Color")));
        Assert.Equal(5, Prefs.GetInt("Anzen"));
        Assert.False(Shown("soundsentakobj"));
    }

    [Fact]
    public void The_links_open_the_makers_pages()
    {
        using var f = new MenuFixture("Menu-2");
        f.World.Frame();
        f.Tap("Opentwitter");
        f.Tap("OpenMakerPage");
        f.Tap("OpenYoutubeMovie");
        Assert.Equal(3, f.Opened.Count);
    }
}
