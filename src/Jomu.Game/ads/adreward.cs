using System.Globalization;
using Jomu.Engine;
using Jomu.Engine.Ads;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

// The class keeps the lower-case name the game's design gives it.

namespace Jomu.Game.Ads;

/// <summary>
/// A rewarded advert offer. In the stage selection it pays a small bonus (5 points and 1 safety point); on the
/// result screen (<see cref="point2x"/>) it pays the run's points once more. Either way the player then returns
/// to the stage selection of the run's time of day. The reward is applied by the frame step, never from inside
/// the advert's report.
/// </summary>
public class adreward : Behaviour
{
    // ---- from the scene ----

    /// <summary>This offer repeats the run's points (result screen) instead of paying the small bonus.</summary>
    public bool point2x;

    public AdRewarded? rewardedAd;
    public bool isRewarded;

    /// <summary>The offer dialog.</summary>
    public GameObject? AdUI;

    /// <summary>The button that opens the offer; shown once an advert has loaded.</summary>
    public GameObject? buttun;

    /// <summary>
    /// The result panel's quit step (its "quit" handler), run before the screen is left after a result-screen
    /// reward. Leaving through the advert skips the quit button, so without it the run's own points and the
    /// perfect-run safety point would never be banked and the reward would only replace them.
    /// </summary>
    public Action? resultQuit;

    public override void OnCreate()
    {
        AdUI?.SetActive(false);
        RequestRewardAd();
        buttun?.SetActive(false);
    }

    public override void OnFrame()
    {
        if (isRewarded)
        {
            isRewarded = false;
            ShowRewardResult();
        }
        if (rewardedAd is { IsLoaded: true }) buttun?.SetActive(true);
    }

    // ---- handlers ----

    public void TappedAd() => AdUI?.SetActive(true);

    public void TappedNo() => AdUI?.SetActive(false);

    public void UserChoseToWatchAd()
    {
        if (rewardedAd is { IsLoaded: true }) rewardedAd.Show();
        AdUI?.SetActive(false);
    }

    // ---- advert steps ----

    private string UnitId => point2x
        ? (Device.IsIPhone ? Settings.Current.AdRewardedResultUnitIos : Settings.Current.AdRewardedResultUnitAndroid)
        : (Device.IsIPhone ? Settings.Current.AdRewardedUnitIos : Settings.Current.AdRewardedUnitAndroid);

    public void RequestRewardAd()
    {
        rewardedAd = new AdRewarded(UnitId);
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.FailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.Opened += HandleRewardedAdOpening;
        rewardedAd.FailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.Rewarded += HandleUserEarnedReward;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.Load();
    }

    /// <summary>A fresh advert for the same unit after one has closed: each load buys one showing.</summary>
    public void CreateAndLoadRewardedAd()
    {
        rewardedAd = new AdRewarded(UnitId);
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.Rewarded += HandleUserEarnedReward;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.Load();
    }

    public void ShowRewardResult()
    {
        if (point2x)
        {
            AddAndSave(PrefKeys.Score3, WholePoints(PointNew.mypoint));
            resultQuit?.Invoke();
        }
        else
        {
            AddAndSave(PrefKeys.Score3, 5);
            AddAndSave(PrefKeys.Anzen, 1);
        }
        adresult.ReturnToStageSelection("ads");
    }

    // ---- advert reports ----

    public void HandleRewardedAdLoaded() => Device.DebugLog("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(string message)
        => Device.DebugLog("HandleRewardedAdFailedToLoad event received with message: " + message);

    public void HandleRewardedAdOpening() => Device.DebugLog("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(string message)
        => Device.DebugLog("HandleRewardedAdFailedToShow event received with message: " + message);

    public void HandleUserEarnedReward(AdReward reward)
    {
        Device.DebugLog("HandleRewardedAdRewarded event received for "
            + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        isRewarded = true;
    }

    public void HandleRewardedAdClosed()
    {
        Device.DebugLog("HandleRewardedAdClosed event received");
        CreateAndLoadRewardedAd();
    }

    // ---- helpers ----

    /// <summary>The whole part of the run's points; a value the store cannot hold pays nothing rather than a wrapped amount.</summary>
    private static int WholePoints(float points)
        => float.IsFinite(points) && points >= int.MinValue && points <= int.MaxValue ? (int)MathF.Floor(points) : 0;

    /// <summary>Adds to a stored total and saves; the total stops at the largest value the store holds rather than wrapping negative.</summary>
    private static void AddAndSave(string key, int amount)
    {
        long sum = (long)Prefs.GetInt(key) + amount;
        Prefs.SetInt(key, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
        Prefs.Save();
    }
}
