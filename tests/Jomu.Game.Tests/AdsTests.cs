/*
 * Exercises the result-screen, rewarded-advert, bonus-code, banner and network-starter scripts on
 * the small screens that AdsFixture builds. The fixture's constructor first resets process-wide
 * state, then runs the test's callback, and then loads the scene, so whatever a script reads while
 * its screen is built must be set in that callback. A test then taps objects by name or calls
 * script methods directly, and runs frames so that loads, payments and scene changes can happen.
 * Outcomes are read back from the stored preferences, the active scene, the advert services, the
 * recorded addresses and the collected log lines.
 */
using Jomu.Engine;
using Jomu.Engine.Ads;
using Jomu.Game.Ads;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;
using static Jomu.Game.Tests.AdsFixture;

namespace Jomu.Game.Tests;

/// <summary>
/// Preferences, settings, run flags and advert services are static, and each fixture resets them on
/// construction and on disposal. A test running alongside would lose its state halfway, so the
/// class joins a collection.
/// </summary>
[Collection("World")]
public sealed class AdsTests
{
    // ---- sharing ----

    private const string ExampleShareUrl =
        "https://social.example/intent/post?text=" +
        "%E3%80%90%E5%85%A8%E5%B8%AD%E6%8C%87%E5%AE%9A%E6%80%A5%E8%A1%8C%E3%80%91%E3%80%90%E5%8D%97%E8%A2%96%E8%BB%8A%E5%BA%AB" +
        "%E2%86%92%E6%B5%81%E6%80%A5%E5%8F%A3%E5%B7%9D%E3%80%91%E5%85%A8%E5%8C%BA%E9%96%93%E9%81%8B%E8%BB%A2%E4%B9%97%E5%8B%99" +
        "%E7%B5%82%E4%BA%86%EF%BC%81%E3%83%88%E3%83%BC%E3%82%BF%E3%83%AB%E3%82%B9%E3%82%B3%E3%82%A2%EF%BC%9A123" +
        "%E3%83%9D%E3%82%A4%E3%83%B3%E3%83%88" +
        "&hashtags=Jomu,JomuRail&url=https%3A%2F%2Fstore.example%2Fjomu";

    [Fact]
    public void Sharing_a_course_3_driver_run_in_the_limited_express_car_opens_the_post_page_with_the_text_escaped()
    {
        using var f = new AdsFixture(ResultScreen, () => Prefs.SetInt("Score3", 123));
        // These run flags are set after the screen was built and still reach the text, because the
        // script reads them when the share button is tapped. Both service flags are on: limited
        // wins over Kaisoku, so the text says 全席指定急行 and not 急行.
        NewScene.Stagestage09 = true;
        NewScene.limited = true;
        NewScene.Kaisoku = true;
        StageController.Driver = true;
        // The share button is a child of this panel, which the fixture builds inactive, so the
        // panel has to be shown before the tap.
        Obj("clear").SetActive(true);
        f.Tap("Tweet");

        Assert.Equal([ExampleShareUrl], f.Opened);
        var result = Script<adresult>("adresult");
        Assert.Equal(ExampleShareUrl, result.url);
        Assert.Equal(("全席指定急行", "南袖車庫→流急口川", "運転乗務", 123), (result.syubetu, result.dia, result.jyoumu, result.score));
        Assert.Contains("game: " + ExampleShareUrl, f.Lines);
    }

    /// <summary>
    /// The rows also fix which flag wins. Limited gives 全席指定急行, Kaisoku alone 急行, neither 各停.
    /// Conductor gives 車掌乗務 even when Driver is set as well (stage 16), Driver alone 運転乗務, and
    /// neither ワンマン運転乗務. Points are printed as stored, without separators and with their sign: 9999
    /// and -3.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, bool, int, string> ShareTexts => new()
    {
        // stage flag (0 none), limited, Kaisoku, Conductor, Driver, "Score3", message
        { 1, false, false, true, false, 0, "【各停】【新流町→流急口川】全区間車掌乗務終了！トータルスコア：0ポイント" },
        { 5, false, true, false, false, 40, "【急行】【流急口川→新流町】全区間ワンマン運転乗務終了！トータルスコア：40ポイント" },
        { 12, false, false, false, false, 7, "【各停】【流急口川→南袖車庫】全区間ワンマン運転乗務終了！トータルスコア：7ポイント" },
        { 14, true, false, false, true, 9999, "【全席指定急行】【神宮台→流急口川】全区間運転乗務終了！トータルスコア：9999ポイント" },
        { 16, false, true, true, true, 1500, "【急行】【流急口川→神宮台】全区間車掌乗務終了！トータルスコア：1500ポイント" },
        // No stage flag: the section of a fresh screen is empty.
        { 0, false, false, false, true, -3, "【各停】【】全区間運転乗務終了！トータルスコア：-3ポイント" },
    };

    [Theory]
    [MemberData(nameof(ShareTexts))]
    public void The_share_text_follows_service_section_duty_and_points(int stage, bool limited, bool kaisoku, bool conductor, bool driver, int points, string message)
    {
        using var f = new AdsFixture(ResultScreen, () => Prefs.SetInt("Score3", points));
        // Flag returns a reference to the stage's static flag, so assigning to the call sets it.
        // Row 0 skips this and leaves the flags as the reset left them.
        if (stage > 0) StageInfo.Flag(stage) = true;
        (NewScene.limited, NewScene.Kaisoku, StageController.Conductor, StageController.Driver) = (limited, kaisoku, conductor, driver);
        Script<adresult>("adresult").Tweet();

        var opened = new Uri(Assert.Single(f.Opened));
        // Each pair is split at its first equals sign, so a further one would stay in the value.
        // ToDictionary throws on a repeated key, which makes a doubled parameter fail the test as
        // well.
        var query = opened.Query.TrimStart('?').Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        Assert.Equal(message, Uri.UnescapeDataString(query["text"]));
        // Compares order as well as names: a dictionary that has had nothing removed lists its
        // keys as they were added, here from left to right in the address.
        Assert.Equal(["text", "hashtags", "url"], query.Keys);
    }

    [Fact]
    public void Characters_that_would_start_another_parameter_stay_inside_their_own()
    {
        // Each setting holds characters with a meaning in a query. The page already has a question
        // mark, so the text must be joined with an ampersand. The tag "#Train&Go" loses its
        // leading # and becomes Train%26Go, the empty tag is dropped, and the space in "A B"
        // becomes %20. The comma between tags stays unescaped, while the store address is escaped
        // as a whole.
        using var f = new AdsFixture(ResultScreen, () => Settings.Current = Settings.Defaults with
        {
            SharePage = "https://social.example/share?lang=ja",
            Hashtags = ["#Train&Go", "", "A B"],
            StorePage = "https://store.example/app?id=1&ref=share#top",
        });
        Script<adresult>("adresult").Tweet();
        Assert.Equal(
            "https://social.example/share?lang=ja&text=" + Uri.EscapeDataString("【各停】【】全区間ワンマン運転乗務終了！トータルスコア：0ポイント") +
            "&hashtags=Train%26Go,A%20B&url=https%3A%2F%2Fstore.example%2Fapp%3Fid%3D1%26ref%3Dshare%23top",
            Assert.Single(f.Opened));
    }

    /// <summary>
    /// The fixture's recorder accepts whatever address it is handed, so an empty list shows that
    /// the refusal came before the opener was called, and the log line shows that it was reported.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void A_share_page_that_is_not_a_web_address_opens_nothing(string page)
    {
        using var f = new AdsFixture(ResultScreen, () => Settings.Current = Settings.Defaults with { SharePage = page });
        Script<adresult>("adresult").Tweet();
        Assert.Empty(f.Opened);
        Assert.Contains(f.Lines, l => l.StartsWith("device: refused to open", StringComparison.Ordinal));
    }

    [Fact]
    public void The_maker_link_of_the_result_screen_opens_the_games_page()
    {
        using var f = new AdsFixture(ResultScreen);
        Obj("clear").SetActive(true);
        f.Tap("OpenMakerPage");
        // The recorder keeps Uri.AbsoluteUri, which is a normalised form. The setting must
        // therefore already be written that way; a bare host without its trailing slash, for
        // instance, would not compare equal.
        Assert.Equal([Settings.Current.MakerGamesPage], f.Opened);
    }

    // ---- quitting and continuing ----

    public static TheoryData<int, string, string> QuitTargets => new()
    {
        // "Drive", handler, scene loaded
        { 0, "GameOver", "DriveRyukyu" },
        { 2, "GameOver", "DriveRyukyu2" },
        { 3, "GameOver", "DriveRyukyu3" },
        // 1 is never stored; a damaged store must not hold the player on the end-of-run screen.
        { 1, "GameOver", "DriveRyukyu" },
        { -7, "GameOver", "DriveRyukyu" },
        { 3, "GameOver2", "Drive-2" },
    };

    [Theory]
    [MemberData(nameof(QuitTargets))]
    public void Quitting_returns_to_the_stage_selection_of_the_runs_time_of_day(int drive, string handler, string scene)
    {
        using var f = new AdsFixture(ResultScreen, () => Prefs.SetInt("Drive", drive));
        var result = Script<adresult>("adresult");
        // Taken before quitting, because the test still needs the object after the screen and its
        // script are gone.
        var interstitial = result.interstitial!;
        // The handler is looked up by the name in the row, so renaming a method of adresult breaks
        // this test at run time and not at compile time.
        typeof(adresult).GetMethod(handler)!.Invoke(result, null);
        f.World.Frame();

        Assert.Equal(scene, Scenes.ActiveName);
        Assert.True(interstitial.IsDestroyed);
        Assert.Contains("game: ad:interstitial広告作成前に既にあるinterstitialを破棄する", f.Lines);
        // The left side is true when no complaint about the stored value is due. For 1 and -7 with
        // GameOver it is false, so the log must hold the complaint although the player still
        // reaches DriveRyukyu. GameOver2 goes to Drive-2 without a complaint.
        Assert.Equal(drive is 0 or 2 or 3 || handler == "GameOver2", !f.Lines.Any(l => l.Contains("is not 0, 2 or 3", StringComparison.Ordinal)));
    }

    public static TheoryData<bool, bool, AdCardKind?> EndAdverts => new()
    {
        // second network started, interstitial fills, card shown on quitting
        { true, true, AdCardKind.Interstitial },
        { false, true, AdCardKind.Interstitial },
        { true, false, AdCardKind.Network2 },
        { false, false, null },
    };

    [Theory]
    [MemberData(nameof(EndAdverts))]
    public void Quitting_shows_the_interstitial_first_and_the_second_network_second(bool network, bool interstitialFills, AdCardKind? shown)
    {
        using var f = new AdsFixture(ResultScreen, () =>
        {
            // Started before the scene is built, so that the network is already running when the
            // result script asks it for an advert. In that case FailNextLoads would be used up by
            // the wrong load, which is why the row without an interstitial destroys it further
            // down.
            if (network) AdNetwork2.Initialize("fixture-game", testMode: true);
            // Without the network the interstitial's load is the first that draws a fill.
            else if (!interstitialFills) AdService.FailNextLoads = 1;
        });
        var result = Script<adresult>("adresult");
        // A destroyed interstitial counts as not loaded.
        if (!interstitialFills && network) result.interstitial!.Destroy();
        // Sixty frames, enough for the requested adverts to arrive. ADSOK then tells whether the
        // second network has one ready, which needs the network to have been started.
        f.Run(1f);
        Assert.Equal(network, result.ADSOK);

        result.GameOver();
        Assert.Equal(shown, AdService.OpenCard?.Kind);
        // Showing the second network's advert uses it up, so the ready flag must fall with it.
        // When the interstitial was shown instead, the flag is not checked.
        if (shown == AdCardKind.Network2) Assert.False(result.ADSOK);
        f.World.Frame();
        // The card stays over the stage selection until the player closes it.
        Assert.Equal("DriveRyukyu", Scenes.ActiveName);
        Assert.Equal(shown, AdService.OpenCard?.Kind);
    }

    [Fact]
    public void The_end_of_run_screen_hides_the_halfway_panel_and_clears_the_continue_flag_until_continue()
    {
        // The static flag is raised before the screen is built, so the false checked next can come
        // from nothing but the screen's own start.
        using var f = new AdsFixture(ResultScreen, () => adresult.half = true);
        Assert.False(adresult.half);
        Assert.False(Obj("Half").ActiveSelf);
        var result = Script<adresult>("adresult");
        result.Continue();
        Assert.True(adresult.half);
        f.World.Frame();
        // Continue raises the flag but loads no other scene by itself: a frame later the same
        // screen is still active.
        Assert.Equal(ResultScreen, Scenes.ActiveName);

        // The next run's end-of-run screen starts clear again.
        f.World.LoadNow(ResultScreen);
        Assert.False(adresult.half);
    }

    [Fact]
    public void The_end_of_run_screen_answers_the_second_network_as_the_menus_do()
    {
        using var f = new AdsFixture(ResultScreen);
        var result = Script<adresult>("adresult");
        Assert.Equal(Settings.Current.AdNetwork2PlacementAndroid, result._adUnitId);
        Assert.Contains("game: Loading Ad: " + result._adUnitId, f.Lines);
        Assert.Contains("game: ad:interstitial広告作成前にinterstitialは存在しない", f.Lines);
        // The callbacks are called directly with made-up placement ids. The script raises ADSOK
        // without comparing the id with its own placement, and the two failure reports log the id
        // they were given.
        result.OnLoaded("p");
        Assert.True(result.ADSOK);
        result.OnFailedToLoad("p1", AdNetwork2LoadError.NoFill, "No fill.");
        result.OnShowFailure("p2", AdNetwork2ShowError.NotReady, "Not loaded.");
        Assert.Contains("game: Error loading Ad Unit: p1 - NoFill - No fill.", f.Lines);
        Assert.Contains("game: Error showing Ad Unit p2: NotReady - Not loaded.", f.Lines);
    }

    // ---- rewarded adverts ----

    public static TheoryData<int, bool, bool, int, int, string> SmallBonus => new()
    {
        // "Drive", advert fills, watched to the end, points added, safety points added, scene afterwards
        { 0, true, true, 5, 1, "DriveRyukyu" },
        { 2, true, true, 5, 1, "DriveRyukyu2" },
        { 3, true, true, 5, 1, "DriveRyukyu3" },
        // Closing early forfeits the reward and leaves the player where they were.
        { 3, true, false, 0, 0, MenuScreen },
        // Without an advert the offer never appears.
        { 0, false, true, 0, 0, MenuScreen },
    };

    [Theory]
    [MemberData(nameof(SmallBonus))]
    public void The_small_bonus_pays_5_points_and_1_safety_point_per_watched_advert_then_returns(
        int drive, bool fills, bool watch, int points, int anzen, string scene)
    {
        using var f = new AdsFixture(MenuScreen, () =>
        {
            Prefs.SetInt("Drive", drive);
            Prefs.SetInt("Score3", 100);
            Prefs.SetInt("Anzen", 4);
            if (!fills) AdService.FillRate = 0f;
        });
        var reward = Script<adreward>("adreward");
        Assert.False(Shown("TappedAd"));
        Assert.False(Shown("AdUI"));
        f.Run(1f);
        Assert.Equal(fills, Shown("TappedAd"));
        if (!fills)
        {
            Assert.Contains("game: HandleRewardedAdFailedToLoad event received with message: No fill.", f.Lines);
            // Calls the handler directly, since the offer is hidden and cannot be tapped. Without
            // a loaded advert it must open no card.
            reward.UserChoseToWatchAd();
            Assert.False(AdService.IsCardOpen);
        }
        else
        {
            Assert.Contains("game: HandleRewardedAdLoaded event received", f.Lines);
            f.Tap("TappedAd");
            Assert.True(Shown("AdUI"));
            f.Tap("UserChoseToWatchAd");
            Assert.False(Shown("AdUI"));
            Assert.Contains("game: HandleRewardedAdOpening event received", f.Lines);
            f.CloseCard(watch);
            Assert.Contains("game: HandleRewardedAdClosed event received", f.Lines);
            // The report only marks the reward; the frame step pays it.
            Assert.Equal(100, Prefs.GetInt("Score3"));
            Assert.Equal(watch, reward.isRewarded);
            f.World.Frame();
            f.World.Frame();
        }
        // With a watched advert 100 and 4 become 105 and 5; closed early or not filled, both
        // totals stay as they were.
        Assert.Equal((100 + points, 4 + anzen), (Prefs.GetInt("Score3"), Prefs.GetInt("Anzen")));
        Assert.Equal(scene, Scenes.ActiveName);
        // Both conditions are needed: the last row has watch set, but no card ever opened. The 1
        // in the line is the amount the advert reports, not the 5 points that are paid.
        Assert.Equal(watch && fills, f.Lines.Contains("game: HandleRewardedAdRewarded event received for 1 Reward"));
    }

    [Fact]
    public void Each_closed_advert_is_replaced_by_a_fresh_one_and_the_offer_stays()
    {
        using var f = new AdsFixture(MenuScreen);
        var reward = Script<adreward>("adreward");
        f.Run(1f);
        var first = reward.rewardedAd!;
        reward.TappedAd();
        reward.UserChoseToWatchAd();
        f.CloseCard(watchToEnd: false);
        Assert.NotSame(first, reward.rewardedAd);
        // Closing has already put a new advert object in place, but its load needs frames to
        // finish, so it is not ready until the run below.
        Assert.False(reward.rewardedAd!.IsLoaded);
        // Nothing hides the offer button again.
        Assert.True(Shown("TappedAd"));
        f.Run(1f);
        Assert.True(reward.rewardedAd.IsLoaded);
        reward.TappedAd();
        reward.TappedNo();
        Assert.False(Shown("AdUI"));
        Assert.False(AdService.IsCardOpen);
    }

    /// <summary>
    /// The run's points are cut to a whole number, not rounded: 8.75 pays 8. NaN pays nothing
    /// instead of spoiling the stored total.
    /// </summary>
    [Theory]
    [InlineData(8.75f, 8)]
    [InlineData(10f, 10)]
    [InlineData(0f, 0)]
    [InlineData(float.NaN, 0)]
    public void The_result_offer_asks_for_its_advert_once_the_final_panel_shows_and_pays_the_runs_points_again(float runPoints, int paid)
    {
        using var f = new AdsFixture(ResultScreen, () => { Prefs.SetInt("Drive", 2); Prefs.SetInt("Score3", 50); });
        PointNew.mypoint = runPoints;
        f.Run(1f);
        // A second has passed with the final panel hidden, and no advert has been loaded. Showing
        // the panel is what starts the request.
        Assert.DoesNotContain("game: HandleRewardedAdLoaded event received", f.Lines);
        Obj("clear").SetActive(true);
        var reward = Script<adreward>("adreward");
        Assert.True(reward.point2x);
        Assert.Equal(Settings.Current.AdRewardedResultUnitAndroid, reward.rewardedAd!.UnitId);
        Assert.False(Shown("TappedAd"));
        f.Run(1f);
        f.Tap("TappedAd");
        f.Tap("UserChoseToWatchAd");
        f.CloseCard(watchToEnd: true);
        // Closing the card neither pays nor quits yet; both wait for the next frame, as with the
        // small bonus.
        Assert.Equal(0, ResultQuits);
        Assert.Equal(50, Prefs.GetInt("Score3"));
        f.World.Frame();

        // The reward, then the panel's own quit step (which banks the run once more), then the way out.
        Assert.Equal(50 + paid, Prefs.GetInt("Score3"));
        // The fixture's quit step just counts its calls, so the total checked above holds the
        // reward alone: 50 + 8 = 58 for the first row.
        Assert.Equal(1, ResultQuits);
        // Unlike the small bonus, this offer pays no safety point.
        Assert.Equal(0, Prefs.GetInt("Anzen"));
        Assert.Equal("DriveRyukyu2", Scenes.ActiveName);
    }

    // ---- bonus codes ----

    private static readonly BonusCode[] TestCodes =
    [
        new("1234567890", 50),
        new("0000000001", 750),
        new("9876543210", 9999),
    ];

    /// <summary>
    /// A code has to match in full: one wrong last digit or nine digits pay nothing. "12345-67890"
    /// loses its dash and becomes the first code, and the eleventh digit of "98765432101" is not
    /// taken, which leaves the third.
    /// </summary>
    public static TheoryData<string, int, int, int> CodeEntries => new()
    {
        // typed, points paid, safety points paid, "vonas"
        { "1234567890", 50, 2, 1 },
        { "0000000001", 750, 2, 1 },
        { "9876543210", 9999, 2, 1 },
        { "1234567891", 0, 0, 0 },
        { "123456789", 0, 0, 0 },
        { "", 0, 0, 0 },
        // The field keeps digits only and stops at ten.
        { "12345-67890", 50, 2, 1 },
        { "98765432101", 9999, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(CodeEntries))]
    public void A_bonus_code_from_the_table_pays_its_points_and_2_safety_points(string typed, int points, int anzen, int vonas)
    {
        using var f = new AdsFixture(MenuScreen, () =>
        {
            Settings.Current = Settings.Defaults with { BonusCodes = TestCodes };
            Prefs.SetInt("Score3", 10);
        });
        Assert.False(Obj("iosadd").ActiveSelf);
        Assert.False(Shown("iossettei"));
        // The entry is reached from the settings panel and lies over it.
        f.Tap("SettingButton");
        f.Tap("Tappedbuttun");
        Assert.True(Shown("iossettei"));
        // Typed through the interface so that the field's own filter applies; the tests below
        // assign Text directly with ten clean digits.
        f.World.Ui.Type("inputField", typed);
        f.World.Frame();
        f.Tap("iossetteiOK");

        // Holds for every row: a rejected code closes the entry just as an accepted one does, and
        // the settings panel beneath stays open.
        Assert.False(Shown("iossettei"));
        Assert.True(Shown("Setting"));
        Assert.Equal((10 + points, anzen, vonas), (Prefs.GetInt("Score3"), Prefs.GetInt("Anzen"), Prefs.GetInt("vonas")));
        // A payment must be written to the store at once, not left for a later save.
        if (points > 0) Assert.False(Prefs.HasUnsavedChanges);
    }

    [Fact]
    public void The_same_bonus_code_entered_twice_pays_twice()
    {
        using var f = new AdsFixture(MenuScreen, () => Settings.Current = Settings.Defaults with { BonusCodes = TestCodes });
        var codes = Script<iosadd>("iosadd");
        codes.inputField!.Text = "0000000001";
        codes.OK();
        // Reopens the entry without typing again. The text is still in the field, so the second OK
        // pays the same code: 2 × 750 = 1500 points and 2 × 2 = 4 safety points.
        codes.Tappedbuttun();
        codes.OK();
        Assert.Equal((1500, 4), (Prefs.GetInt("Score3"), Prefs.GetInt("Anzen")));
    }

    [Fact]
    public void Bonus_codes_stop_at_the_largest_total_the_store_holds()
    {
        using var f = new AdsFixture(MenuScreen, () =>
        {
            Settings.Current = Settings.Defaults with { BonusCodes = TestCodes };
            // Leaves room for 100 points while the code is worth 9999. A plain int addition would
            // wrap round to a negative total; the payment must stop at int.MaxValue.
            Prefs.SetInt("Score3", int.MaxValue - 100);
        });
        var codes = Script<iosadd>("iosadd");
        codes.inputField!.Text = "9876543210";
        codes.OK();
        Assert.Equal(int.MaxValue, Prefs.GetInt("Score3"));
    }

    [Fact]
    public void Without_a_table_no_code_pays()
    {
        using var f = new AdsFixture(MenuScreen);
        var codes = Script<iosadd>("iosadd");
        codes.inputField!.Text = "1234567890";
        codes.OK();
        Assert.Equal((0, 0, 0), (Prefs.GetInt("Score3"), Prefs.GetInt("Anzen"), Prefs.GetInt("vonas")));
    }

    [Fact]
    public void The_shipped_settings_hold_26_distinct_ten_digit_codes_with_their_points_in_order()
    {
        string path = ShippedSettings();
        try
        {
            // The loaded code table is later put into a copy of the defaults before the two are
            // compared, so a difference there can come only from some other setting.
            var s = Settings.Load(path);
            int[] points = [50, 100, 150, 200, 250, 300, 350, 400, 450, 500, 550, 600, 650, 700, 750, 1000, 1500, 2000, 3000, 4000, 5000, 6000, 7000, 8000, 9000, 9999];
            Assert.Equal(points, s.BonusCodes.Select(c => c.Points));
            Assert.All(s.BonusCodes, c => Assert.Matches("^[0-9]{10}$", c.Code));
            Assert.Equal(26, s.BonusCodes.Select(c => c.Code).Distinct().Count());
            // Only the table is set there; everything else keeps its built-in value.
            Assert.Equal(Settings.Defaults with { BonusCodes = s.BonusCodes }, s);
        }
        finally
        {
            // No fixture is built here to reset the static settings, so they are cleared by hand,
            // also when an assertion fails.
            Settings.Current = null!;
        }
    }

    private static string ShippedSettings()
    {
        // Tests run from a build output folder, so the search climbs from there one parent at a
        // time until the source tree's file appears. Parent is null at the root, which ends the
        // loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Jomu.Game", "content", "settings.json");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("src/Jomu.Game/content/settings.json not found above " + AppContext.BaseDirectory);
    }

    // ---- banner ----

    [Theory]
    [InlineData(PlainScreen, 0)]
    [InlineData(MenuScreen, 1)]
    [InlineData("Start", 0)]
    public void The_banner_shows_along_the_bottom_and_ends_with_its_screen(string next, int bannersAfter)
    {
        using var f = new AdsFixture(MenuScreen);
        var first = Script<adbanner>("adbanner");
        Assert.Contains("game: ad:バナー広告作成前にBannerViewは存在しない", f.Lines);
        f.Run(1f);
        var banner = Assert.Single(AdService.Banners);
        Assert.True(banner.IsShown);
        Assert.Equal(AdPosition.Bottom, banner.Position);
        Assert.Equal(Settings.Current.AdBannerUnitAndroid, banner.UnitId);
        Assert.Same(first.bannerView, banner);

        // The way to "Start" is the banner script's own button handler; the other screens are
        // loaded directly, so the banner must also end when its script was not asked to stop it.
        if (next == "Start") first.TappedStart();
        else Scenes.Load(next);
        f.World.Frame();
        Assert.Equal(next, Scenes.ActiveName);
        Assert.True(banner.IsDestroyed);
        f.Run(1f);
        // Going from the menu to the menu still destroys the old banner; the one counted here
        // belongs to the newly built screen.
        Assert.Equal(bannersAfter, AdService.Banners.Count(b => b.IsShown));
    }

    [Fact]
    public void Requesting_the_banner_again_replaces_it()
    {
        using var f = new AdsFixture(MenuScreen);
        var script = Script<adbanner>("adbanner");
        var first = script.bannerView!;
        script.RequestBanner();
        Assert.True(first.IsDestroyed);
        Assert.Contains("game: ad:バナー広告作成前に既にあるBannerViewを破棄する", f.Lines);
        // After the new banner has had time to load, the service must list that one alone, which
        // shows that the replaced banner was taken off the list.
        f.Run(1f);
        Assert.Same(script.bannerView, Assert.Single(AdService.Banners));
        script.StopBanner();
        Assert.Empty(AdService.Banners);
    }

    // ---- the second network's start ----

    public static TheoryData<string, bool, bool, string> Starts => new()
    {
        // game id, already started, test mode, log line
        { "fixture-game-android", false, true, "game: Second advert network: initialisation complete." },
        { "fixture-game-android", false, false, "game: Second advert network: initialisation complete." },
        { "", false, false, "game: Second advert network: initialisation failed: InvalidArgument - The game id is empty." },
        { "fixture-game-android", true, false, "" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_starter_starts_the_second_network_once_with_the_android_game_id(string gameId, bool started, bool testMode, string line)
    {
        // The constructor resets the two starter fields before it runs this callback, so values
        // set any earlier would be lost. The scene builder copies them into the script afterwards.
        using var f = new AdsFixture(StarterScreen, () =>
        {
            StarterGameId = gameId;
            StarterTestMode = testMode;
            // A different id is used on purpose: if the starter initialised the network again, the
            // id checked below would no longer be "earlier-game".
            if (started) AdNetwork2.Initialize("earlier-game", testMode: false);
        });
        var starter = Script<AdsInitializer>("AdsInitializer");
        Assert.Equal(gameId, starter._gameId);
        f.Run(1f);
        var reports = f.Lines.Where(l => l.StartsWith("game: Second advert network", StringComparison.Ordinal)).ToList();
        if (line.Length == 0) Assert.Empty(reports);
        else Assert.Equal([line], reports);
        Assert.Equal(started || gameId.Length > 0, AdNetwork2.IsInitialized);
        Assert.Equal(started ? "earlier-game" : gameId, AdNetwork2.GameId);
        Assert.Equal(!started && gameId.Length > 0 && testMode, AdNetwork2.TestMode);
        Assert.Equal("Ver." + Settings.Current.Version, Obj("versiiontext").GetComponent<Label>()!.Text);

        // Back on the title a started network is left alone; a failed start is tried again.
        f.World.LoadNow(StarterScreen);
        f.Run(1f);
        // The log keeps the lines of both visits. A successful start stays at 1 and an earlier
        // start at 0, while a failed one is tried and reported again, giving 1 + 1 = 2.
        int expected = reports.Count + (AdNetwork2.IsInitialized ? 0 : 1);
        Assert.Equal(expected, f.Lines.Count(l => l.StartsWith("game: Second advert network", StringComparison.Ordinal)));
    }
}
