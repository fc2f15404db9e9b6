namespace Jomu.Engine.Ads;

/// <summary>
/// A full-screen advert shown between screens. Load it, wait for <see cref="AdUnit.Loaded"/> (or check
/// <see cref="AdUnit.IsLoaded"/>), then <see cref="AdFullScreen.Show"/> it once; a new load is needed for the next showing.
/// </summary>
public sealed class AdInterstitial : AdFullScreen
{
    public AdInterstitial(string unitId) : base(unitId, "interstitial", AdCardKind.Interstitial)
    {
    }

    private protected override float CardSeconds => AdService.InterstitialSeconds;
}
