using Jomu.Engine;
using Jomu.Engine.Ads;

namespace Jomu.Game.Ads;

/// <summary>
/// The full-screen advert's life as the menu and the result screens both run it: any advert already made is
/// destroyed (and the log says which case it was) before a new one is made for this platform's unit and loaded.
/// </summary>
internal static class InterstitialSteps
{
    private const string DestroyedLine = "ad:interstitial広告作成前に既にあるinterstitialを破棄する";
    private const string NoneLine = "ad:interstitial広告作成前にinterstitialは存在しない";

    /// <summary>Destroys <paramref name="current"/> and returns a new advert, already loading.</summary>
    public static AdInterstitial Renew(AdInterstitial? current)
    {
        Destroy(current);
        var next = new AdInterstitial(Device.IsIPhone ? Settings.Current.AdInterstitialUnitIos : Settings.Current.AdInterstitialUnitAndroid);
        next.Load();
        return next;
    }

    public static void Destroy(AdInterstitial? current)
    {
        if (current is not null)
        {
            current.Destroy();
            Device.DebugLog(DestroyedLine);
        }
        else Device.DebugLog(NoneLine);
    }
}
