using Jomu.Engine;
using Jomu.Engine.Ads;

namespace Jomu.Game.Ads;

/// <summary>
/// The full-screen advert's life as the menu and the result screens both run it: any advert already made is
/// destroyed (and the log says which case it was) before a new one is made for this platform's unit and loaded.
/// </summary>
internal static class InterstitialSteps
{
    /// <summary>What the log calls the advert it destroys, unless the screen words it otherwise.</summary>
    public const string Interstitial = "interstitial";

    /// <summary>Destroys <paramref name="current"/> and returns a new advert, already loading.</summary>
    public static AdInterstitial Renew(AdInterstitial? current, string logged = Interstitial)
    {
        Destroy(current, logged);
        var next = new AdInterstitial(Device.IsIPhone ? Settings.Current.AdInterstitialUnitIos : Settings.Current.AdInterstitialUnitAndroid);
        next.Load();
        return next;
    }

    /// <param name="current">The advert to destroy, if one was made.</param>
    /// <param name="logged">What the log line calls it.</param>
    public static void Destroy(AdInterstitial? current, string logged = Interstitial)
    {
        if (current is not null)
        {
            current.Destroy();
            Device.DebugLog("ad:interstitial広告作成前に既にある" + logged + "を破棄する");
        }
        else Device.DebugLog("ad:interstitial広告作成前に" + logged + "は存在しない");
    }
}
