namespace Jomu.Engine.Ads;

/// <summary>
/// An advert that pays a reward when watched to the end. Reports: <see cref="AdUnit.Loaded"/> or
/// <see cref="AdUnit.FailedToLoad"/> after a load; on showing <see cref="AdFullScreen.Opened"/>, then at the close
/// <see cref="Rewarded"/> (only if the countdown ran out) followed by <see cref="AdFullScreen.Closed"/>. A card still on
/// screen when the unit is destroyed closes without reward.
/// </summary>
public sealed class AdRewarded : AdFullScreen
{
    public AdRewarded(string unitId) : base(unitId, "rewarded", AdCardKind.Rewarded)
    {
    }

    public event Action<AdReward>? Rewarded;

    private protected override float CardSeconds => AdService.RewardedSeconds;

    private protected override string OnClosing(bool watched)
    {
        if (!watched) return " early, no reward";
        var reward = AdService.Reward;
        Note($"reward earned ({reward.Amount} {reward.Type})");
        Rewarded?.Invoke(reward);
        return "";
    }
}
