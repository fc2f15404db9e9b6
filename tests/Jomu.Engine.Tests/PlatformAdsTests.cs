/*
 * Drives adverts through loading, showing and closing, with AdService.Update standing in for the
 * passing of frames. A test sets the service's delays and failure knobs, calls Load, advances time
 * with Run, then shows the advert and works the card found in AdService.OpenCard. Callbacks append
 * short texts to _events, so the assertions cover order as well as content. AdService is static
 * and is reset before and after each test. The last tests take a second network, with its own
 * listener interfaces, through the same service.
 */
using Jomu.Engine.Ads;

namespace Jomu.Engine.Tests;

[Collection("World")]
public sealed class PlatformAdsTests : IDisposable
{
    /// <summary>
    /// Starts empty in every test, because xUnit creates a new instance of the class for each one.
    /// </summary>
    private readonly List<string> _events = new();

    public PlatformAdsTests()
    {
        AdService.Reset();
        Log.ResetCounters();
        Time.Reset();
    }

    public void Dispose() => AdService.Reset();

    /// <summary>Frames of 1/60 s, as the host would call it.</summary>
    private static void Run(float seconds)
    {
        // Rounds to whole frames, so a float product just below a whole number does not lose one.
        // 0.45 gives 27 frames and 0.1 gives 6.
        for (int i = 0, n = (int)MathF.Round(seconds * 60f); i < n; i++) AdService.Update(1f / 60f);
    }

    private AdInterstitial Interstitial(string unit = "unit-i")
    {
        var ad = new AdInterstitial(unit);
        ad.Loaded += () => _events.Add("loaded");
        ad.FailedToLoad += m => _events.Add("failed: " + m);
        ad.Opened += () => _events.Add("opened");
        ad.FailedToShow += m => _events.Add("show failed: " + m);
        ad.Closed += () => _events.Add("closed");
        return ad;
    }

    /// <summary>
    /// Does not subscribe to FailedToShow, so a refused Show of a rewarded advert leaves nothing in
    /// _events.
    /// </summary>
    private AdRewarded Rewarded()
    {
        var ad = new AdRewarded("unit-r");
        ad.Loaded += () => _events.Add("loaded");
        ad.FailedToLoad += m => _events.Add("failed: " + m);
        ad.Opened += () => _events.Add("opened");
        ad.Rewarded += r => _events.Add($"rewarded {r.Amount} {r.Type}");
        ad.Closed += () => _events.Add("closed");
        return ad;
    }

    /// <summary>
    /// The two runs stop on either side of the 0.5 second delay: 27 frames make 0.45 and 33 make
    /// 0.55.
    /// </summary>
    [Fact]
    public void An_interstitial_loads_after_the_delay_and_says_so_in_the_log()
    {
        AdService.LoadDelaySeconds = 0.5f;
        var ad = Interstitial();
        ad.Load();
        Assert.True(ad.IsLoading);

        Run(0.45f);
        Assert.False(ad.IsLoaded);
        Assert.Empty(_events);

        Run(0.1f);
        Assert.True(ad.IsLoaded);
        Assert.Equal(new[] { "loaded" }, _events);
        Assert.Contains(Log.Recent, l => l.Contains("[info] ads: interstitial unit-i: loaded"));
    }

    /// <summary>
    /// Rows hold actions because the settings must be made after the constructor has reset
    /// AdService.
    /// </summary>
    public static TheoryData<string, Action> FailingLoads => new()
    {
        { "forced failure", () => AdService.FailNextLoads = 1 },
        { "no fill at all", () => AdService.FillRate = 0f },
    };

    [Theory]
    [MemberData(nameof(FailingLoads))]
    public void A_failed_load_reports_and_leaves_nothing_to_show(string what, Action arrange)
    {
        arrange();
        var ad = Interstitial();
        ad.Load();
        Run(1f);

        Assert.False(ad.IsLoaded, what);
        Assert.Equal(new[] { "failed: No fill." }, _events);
        // A refused Show returns false and also gives its reason through FailedToShow, so callers
        // can rely on either.
        Assert.False(ad.Show());
        Assert.Null(AdService.OpenCard);
        Assert.Equal("show failed: The advert is not loaded.", _events[^1]);
        Assert.Contains(Log.Recent, l => l.Contains("ads: interstitial unit-i: failed to load"));
    }

    /// <summary>
    /// The single forced failure goes to the load requested first, and the second then fills. The
    /// empty unit fails for a reason of its own, with the counter already used up.
    /// </summary>
    [Fact]
    public void Forced_failures_run_out_and_an_empty_unit_never_fills()
    {
        AdService.FailNextLoads = 1;
        var first = Interstitial();
        first.Load();
        var second = Interstitial();
        second.Load();
        var empty = new AdInterstitial("");
        string? emptyFailure = null;
        empty.FailedToLoad += m => emptyFailure = m;
        empty.Load();
        Run(1f);

        Assert.False(first.IsLoaded);
        Assert.True(second.IsLoaded);
        Assert.False(empty.IsLoaded);
        Assert.Contains("empty", emptyFailure);
    }

    [Fact]
    public void Showing_an_interstitial_opens_a_card_that_closes_only_after_its_countdown()
    {
        AdService.InterstitialSeconds = 3f;
        float scale = Time.Scale;
        var ad = Interstitial();
        ad.Load();
        Run(1f);

        Assert.True(ad.Show());
        var card = Assert.IsType<AdCard>(AdService.OpenCard);
        Assert.Equal(AdCardKind.Interstitial, card.Kind);
        Assert.False(string.IsNullOrEmpty(card.Title));
        Assert.NotEmpty(card.Body);
        // Showing uses up the load at once, not when the card closes, so the next showing needs a
        // new Load.
        Assert.False(ad.IsLoaded);
        // Opening a card neither pauses nor slows game time.
        Assert.Equal(scale, Time.Scale);
        Assert.Equal(3, card.SecondsLeft);
        Assert.False(card.CanClose);
        Assert.Equal("", card.CloseLabel);

        Run(2.5f);
        // The count is rounded up: after 2.5 of 3 seconds, the half second left reads as 1.
        Assert.Equal(1, card.SecondsLeft);
        Assert.False(card.Close());
        Assert.Same(card, AdService.OpenCard);

        Run(0.6f);
        Assert.True(card.Finished);
        Assert.True(card.CanClose);
        Assert.Equal("Close", card.CloseLabel);
        Assert.True(card.Close());

        Assert.Null(AdService.OpenCard);
        Assert.Equal(new[] { "loaded", "opened", "closed" }, _events);
        Assert.False(ad.Show()); // one load, one showing
    }

    /// <summary>
    /// Destroy cuts the advert's events but not its card, which still counts down and has to be
    /// closed. That is why "closed" is missing from the expected list.
    /// </summary>
    [Fact]
    public void A_destroyed_interstitial_keeps_its_card_on_screen_but_reports_nothing_more()
    {
        var ad = Interstitial();
        ad.Load();
        Run(1f);
        ad.Show();
        ad.Destroy(); // the end-of-run screen shows, requests the next scene, then destroys

        var card = AdService.OpenCard!;
        Run(AdService.InterstitialSeconds + 0.1f);
        Assert.True(card.Close());
        Assert.Equal(new[] { "loaded", "opened" }, _events);

        // Destroying during the load silences it too, so "loaded" is not added a second time.
        var pending = Interstitial();
        pending.Load();
        pending.Destroy();
        Run(1f);
        Assert.Equal(new[] { "loaded", "opened" }, _events);
    }

    /// <summary>
    /// The refused Show costs b nothing: it stays loaded and can be shown once the first card is
    /// closed.
    /// </summary>
    [Fact]
    public void A_second_advert_cannot_open_over_a_card()
    {
        var a = Interstitial("a");
        var b = Interstitial("b");
        a.Load();
        b.Load();
        Run(1f);
        Assert.True(a.Show());
        Assert.False(b.Show());
        Assert.True(b.IsLoaded);
        Assert.Equal("show failed: Another advert is showing.", _events[^1]);
    }

    [Fact]
    public void A_rewarded_advert_watched_to_the_end_rewards_then_closes()
    {
        AdService.RewardedSeconds = 5f;
        var ad = Rewarded();
        ad.Load();
        Run(1f);
        Assert.True(ad.Show());
        var card = AdService.OpenCard!;
        Assert.Equal(AdCardKind.Rewarded, card.Kind);

        Run(5.1f);
        Assert.True(card.Close());
        Assert.Equal(new[] { "loaded", "opened", "rewarded 1 Reward", "closed" }, _events);
    }

    /// <summary>
    /// Unlike an interstitial, a rewarded card can be closed before its countdown ends. The label
    /// warns of the price, and "rewarded" is missing from the events.
    /// </summary>
    [Fact]
    public void A_rewarded_advert_closed_early_pays_nothing()
    {
        var ad = Rewarded();
        ad.Load();
        Run(1f);
        ad.Show();
        Run(1f);
        var card = AdService.OpenCard!;
        Assert.True(card.CanClose);
        Assert.Equal("Skip (no reward)", card.CloseLabel);
        Assert.True(card.Close());
        Assert.Equal(new[] { "loaded", "opened", "closed" }, _events);
    }

    [Fact]
    public void A_closed_handler_can_load_the_next_advert()
    {
        var ad = Rewarded();
        AdRewarded? next = null;
        // Runs in the middle of closing a card, so the service has to accept a new unit and its
        // load at that moment.
        ad.Closed += () => { next = new AdRewarded("unit-r"); next.Load(); };
        ad.Load();
        Run(1f);
        ad.Show();
        Run(6f);
        AdService.OpenCard!.Close();
        Run(1f);
        Assert.True(next!.IsLoaded);
    }

    /// <summary>
    /// A banner appears by itself when its load completes, without a call to Show. Hide keeps it
    /// loaded, so Show brings it back without another Load, while Destroy also takes it off the
    /// service's list.
    /// </summary>
    [Fact]
    public void A_banner_shows_once_loaded_and_obeys_hide_show_and_destroy()
    {
        var banner = new AdBanner("unit-b", AdPosition.Bottom);
        banner.Load();
        Assert.False(banner.IsShown);
        Assert.Empty(AdService.Banners);
        Run(1f);

        Assert.True(banner.IsShown);
        Assert.Same(banner, Assert.Single(AdService.Banners));
        Assert.False(string.IsNullOrEmpty(banner.Text));
        banner.Hide();
        Assert.False(banner.IsShown);
        banner.Show();
        Assert.True(banner.IsShown);
        banner.Destroy();
        Assert.False(banner.IsShown);
        Assert.Empty(AdService.Banners);
    }

    /// <summary>
    /// Takes both load and show callbacks and start-up callbacks into one list, so their order
    /// relative to each other can be checked. The message texts are dropped.
    /// </summary>
    private sealed class Listener(List<string> events) : IAdNetwork2Listener, IAdNetwork2InitListener
    {
        public void OnLoaded(string placementId) => events.Add($"loaded {placementId}");
        public void OnFailedToLoad(string placementId, AdNetwork2LoadError error, string message) => events.Add($"load failed {placementId} {error}");
        public void OnShowFailure(string placementId, AdNetwork2ShowError error, string message) => events.Add($"show failed {placementId} {error}");
        public void OnShowStart(string placementId) => events.Add($"start {placementId}");
        public void OnShowClick(string placementId) => events.Add($"click {placementId}");
        public void OnShowComplete(string placementId, AdNetwork2CompletionState state) => events.Add($"complete {placementId} {state}");
        public void OnInitializationComplete() => events.Add("init done");
        public void OnInitializationFailed(AdNetwork2InitError error, string message) => events.Add($"init failed {error}");
    }

    [Fact]
    public void The_second_network_reports_load_show_click_and_complete_to_its_listener()
    {
        var l = new Listener(_events);
        AdNetwork2.Load("p", l); // before the network is started
        AdNetwork2.Initialize("game-1", testMode: true, l);
        Assert.True(AdNetwork2.IsInitialized);
        Run(1f);
        Assert.Equal(new[] { "load failed p NotInitialized", "init done" }, _events);

        _events.Clear();
        // With nothing loaded, Show fails within the call, before any frame has run. The result of
        // Load comes only with later frames, so the list holds one entry here.
        AdNetwork2.Show("p", l);
        AdNetwork2.Load("p", l);
        Assert.Equal(new[] { "show failed p NotReady" }, _events);
        Run(1f);
        Assert.True(AdNetwork2.IsReady("p"));

        AdNetwork2.Show("p", l);
        var card = AdService.OpenCard!;
        Assert.Equal(AdCardKind.Network2, card.Kind);
        Assert.Equal("p", card.Unit);
        card.Click();
        // A click is reported but does not end the card, and closing is refused until
        // InterstitialSeconds have passed, as with an interstitial.
        Assert.False(card.Close());
        Run(AdService.InterstitialSeconds + 0.1f);
        Assert.True(card.Close());
        Assert.Equal(new[] { "show failed p NotReady", "loaded p", "start p", "click p", "complete p Completed" }, _events);

        // Shown once, it has to be loaded again.
        AdNetwork2.Show("p", l);
        Assert.Equal("show failed p NotReady", _events[^1]);
    }

    /// <summary>
    /// An empty game id fails the start but does not block a later one with a proper id.
    /// FailNextLoads applies to this network's loads as well as to the advert units.
    /// </summary>
    [Fact]
    public void The_second_network_reports_no_fill_and_a_bad_start()
    {
        var l = new Listener(_events);
        AdNetwork2.Initialize("", testMode: false, l);
        Run(0.1f);
        Assert.False(AdNetwork2.IsInitialized);

        AdNetwork2.Initialize("game-1", testMode: false, l);
        AdService.FailNextLoads = 1;
        AdNetwork2.Load("p", l);
        Run(1f);
        Assert.Equal(new[] { "init failed InvalidArgument", "init done", "load failed p NoFill" }, _events);
        Assert.Contains(Log.Recent, l => l.Contains("ads: network2: p failed to load: NoFill"));
    }
}
