namespace Jomu.Engine.Ads;

/// <summary>
/// The advert stand-in's clock and switches. Loads complete after <see cref="LoadDelaySeconds"/> of unscaled time,
/// counted by <see cref="Update"/>, which the host (or a test) calls once per frame with the real frame time.
/// Every advert is a house advert; no network is ever contacted.
/// </summary>
public static class AdService
{
    private static readonly List<AdPending> Pending = new();
    private static readonly List<AdPending> Due = new();
    private static readonly List<AdBanner> LiveBanners = new();
    private static Pcg32 _fill = new(1, 7);
    private static int _nextHouse;

    // Declared before the properties that start from them: static initialisers run in text order.
    private static readonly AdReward DefaultReward = new("Reward", 1);

    private static readonly HouseAdvert[] DefaultHouseAdverts =
    [
        new("Evening duty", ["Low sun on the viaduct, the platform lamps coming on.", "Pick the evening tab in the stage selection."]),
        new("Night duty", ["The last trains run under the station lights.", "Try any course at night."]),
        new("The whole line", ["Courses 5 and 6 run through all nine stations.", "Earn the points to open them."]),
        new("Conductor duty", ["The train drives itself: you work the doors,", "the buzzer and the announcements."]),
        new("Tram duty", ["Four routes through the streets,", "two cars and a keypad for the destinations."]),
    ];

    /// <summary>Share of loads that succeed, 0..1 (drawn from the stand-in's own source, not the game's).</summary>
    public static float FillRate { get; set; } = 1f;

    /// <summary>The next this many load requests fail with "no fill", whatever the fill rate.</summary>
    public static int FailNextLoads { get; set; }

    /// <summary>The next this many show requests fail.</summary>
    public static int FailNextShows { get; set; }

    /// <summary>Seconds of unscaled time from a load request to its report.</summary>
    public static float LoadDelaySeconds { get; set; } = 0.5f;

    /// <summary>Countdown of an interstitial card (and of a second-network placement) before it can be closed.</summary>
    public static float InterstitialSeconds { get; set; } = 3f;

    /// <summary>Countdown a rewarded card must run to earn its reward.</summary>
    public static float RewardedSeconds { get; set; } = 5f;

    /// <summary>What a rewarded advert pays.</summary>
    public static AdReward Reward { get; set; } = DefaultReward;

    /// <summary>The house adverts the cards rotate through; the game may replace them (for example per language).</summary>
    public static IReadOnlyList<HouseAdvert> HouseAdverts
    {
        get => _houseAdverts;
        set => _houseAdverts = value is { Count: > 0 } ? value : DefaultHouseAdverts;
    }

    private static IReadOnlyList<HouseAdvert> _houseAdverts = DefaultHouseAdverts;

    /// <summary>The card on screen, or null.</summary>
    public static AdCard? OpenCard { get; private set; }

    public static bool IsCardOpen => OpenCard is not null;

    /// <summary>Banners that have been loaded and not destroyed; the host draws those that are <see cref="AdBanner.IsShown"/>.</summary>
    public static IReadOnlyList<AdBanner> Banners => LiveBanners;

    /// <summary>Advances pending loads and the open card's countdown by <paramref name="seconds"/> of real time.</summary>
    public static void Update(float seconds)
    {
        float s = seconds > 0f ? seconds : 0f;
        OpenCard?.Tick(s);
        if (Pending.Count == 0) return;

        int kept = 0;
        for (int i = 0; i < Pending.Count; i++)
        {
            var p = Pending[i];
            if (p.Cancelled) continue;
            p.Remaining -= s;
            if (p.Remaining <= 0f) Due.Add(p);
            else Pending[kept++] = p;
        }
        Pending.RemoveRange(kept, Pending.Count - kept);

        // Reports run after the list is settled: a handler may well start the next load.
        for (int i = 0; i < Due.Count; i++)
            if (!Due[i].Cancelled) Due[i].Complete();
        Due.Clear();
    }

    /// <summary>Everything back to the start: defaults, nothing pending, no card, no banners, second network stopped.</summary>
    public static void Reset()
    {
        FillRate = 1f;
        FailNextLoads = 0;
        FailNextShows = 0;
        LoadDelaySeconds = 0.5f;
        InterstitialSeconds = 3f;
        RewardedSeconds = 5f;
        Reward = DefaultReward;
        HouseAdverts = DefaultHouseAdverts;
        foreach (var p in Pending) p.Cancelled = true;
        Pending.Clear();
        Due.Clear();
        OpenCard?.Discard();
        OpenCard = null;
        LiveBanners.Clear();
        _fill = new Pcg32(1, 7);
        _nextHouse = 0;
        AdNetwork2.ResetState();
    }

    internal static void Note(string line) => Log.Info("ads: " + line);

    internal static AdPending Schedule(Action complete)
    {
        var p = new AdPending(LoadDelaySeconds > 0f ? LoadDelaySeconds : 0f, complete);
        Pending.Add(p);
        return p;
    }

    /// <summary>Decides at request time whether a load will fill.</summary>
    internal static bool DrawFill()
    {
        if (FailNextLoads > 0) { FailNextLoads--; return false; }
        if (FillRate >= 1f) return true;
        if (!(FillRate > 0f)) return false;
        return (_fill.Next() >> 8) * (1f / 16777216f) < FillRate;
    }

    /// <summary>Consumes a forced show failure, if one is set.</summary>
    internal static bool DrawShowFailure()
    {
        if (FailNextShows <= 0) return false;
        FailNextShows--;
        return true;
    }

    internal static AdCard Open(AdCardKind kind, string unit, float seconds, Action<bool> closed, Action? clicked = null)
    {
        var card = new AdCard(kind, unit, NextHouseAdvert(), seconds, closed, clicked);
        OpenCard = card;
        return card;
    }

    /// <summary>The house adverts take turns, so the player sees each in order.</summary>
    internal static HouseAdvert NextHouseAdvert()
    {
        var content = _houseAdverts[_nextHouse % _houseAdverts.Count];
        _nextHouse = (_nextHouse + 1) % _houseAdverts.Count;
        return content;
    }

    internal static void CardClosed(AdCard card)
    {
        if (ReferenceEquals(OpenCard, card)) OpenCard = null;
    }

    internal static void AddBanner(AdBanner banner)
    {
        if (!LiveBanners.Contains(banner)) LiveBanners.Add(banner);
    }

    internal static void RemoveBanner(AdBanner banner) => LiveBanners.Remove(banner);
}
