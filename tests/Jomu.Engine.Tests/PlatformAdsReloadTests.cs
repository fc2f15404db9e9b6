/*
 * Loads each kind of advert twice through the static AdService, which is reset around every case,
 * and counts the Loaded events to see whether the second request had any effect.
 */
using Jomu.Engine.Ads;

namespace Jomu.Engine.Tests;

[Collection("World")]
public sealed class PlatformAdsReloadTests : IDisposable
{
    public PlatformAdsReloadTests()
    {
        AdService.Reset();
        Time.Reset();
    }

    public void Dispose() => AdService.Reset();

    /// <summary>
    /// Rows hold factories, not adverts, so each unit is created in the test body, after the
    /// constructor's reset.
    /// </summary>
    public static TheoryData<string, Func<AdUnit>, bool> Units => new()
    {
        { "interstitial", () => new AdInterstitial("u"), false },
        { "rewarded", () => new AdRewarded("u"), false },
        { "banner", () => new AdBanner("u", AdPosition.Top), true },
    };

    /// <summary>A full-screen load is one showing, so asking again must not stack a second; a banner takes the next line.</summary>
    [Theory]
    [MemberData(nameof(Units))]
    public void Loading_a_loaded_unit_again_refreshes_only_a_banner(string what, Func<AdUnit> make, bool reloads)
    {
        var ad = make();
        int loaded = 0;
        ad.Loaded += () => loaded++;
        ad.Load();
        AdService.Update(1f);
        // Only banners have text; the empty fallback is never compared for the other kinds.
        string firstLine = (ad as AdBanner)?.Text ?? "";

        ad.Load();
        AdService.Update(1f);

        Assert.True(ad.IsLoaded, what);
        Assert.Equal(reloads ? 2 : 1, loaded);
        if (ad is AdBanner banner)
        {
            Assert.NotEqual(firstLine, banner.Text);
            Assert.Same(banner, Assert.Single(AdService.Banners));
        }
    }
}
