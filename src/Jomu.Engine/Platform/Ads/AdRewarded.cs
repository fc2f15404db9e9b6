namespace Jomu.Engine.Ads;

/// <summary>
/// An advert that pays a reward when watched to the end. Reports: <see cref="Loaded"/> or <see cref="FailedToLoad"/>
/// after a load; on showing <see cref="Opened"/>, then at the close <see cref="Rewarded"/> (only if the countdown ran
/// out) followed by <see cref="Closed"/>.
/// </summary>
public sealed class AdRewarded
{
    private AdPending? _loading;

    public AdRewarded(string unitId)
    {
        UnitId = unitId ?? "";
    }

    public string UnitId { get; }
    public bool IsLoaded { get; private set; }
    public bool IsLoading => _loading is not null;
    public bool IsDestroyed { get; private set; }
    public bool IsShowing { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action<string>? FailedToShow;
    public event Action<AdReward>? Rewarded;
    public event Action? Closed;

    public void Load()
    {
        if (IsDestroyed) { AdService.Note($"rewarded {UnitId}: load ignored, it was destroyed"); return; }
        if (IsLoading || IsLoaded) return;
        AdService.Note($"rewarded {UnitId}: loading");
        bool fill = UnitId.Length > 0 && AdService.DrawFill();
        string failure = UnitId.Length == 0 ? "Invalid request: the ad unit id is empty." : "No fill.";
        _loading = AdService.Schedule(() =>
        {
            _loading = null;
            if (fill)
            {
                IsLoaded = true;
                AdService.Note($"rewarded {UnitId}: loaded");
                Loaded?.Invoke();
            }
            else
            {
                AdService.Note($"rewarded {UnitId}: failed to load: {failure}");
                FailedToLoad?.Invoke(failure);
            }
        });
    }

    public bool Show()
    {
        string? failure = IsDestroyed ? "The advert was destroyed."
            : !IsLoaded ? "The advert is not loaded."
            : AdService.IsCardOpen ? "Another advert is showing."
            : AdService.DrawShowFailure() ? "The advert could not be shown."
            : null;
        if (failure is not null)
        {
            AdService.Note($"rewarded {UnitId}: failed to show: {failure}");
            if (!IsDestroyed) FailedToShow?.Invoke(failure);
            return false;
        }
        IsLoaded = false;
        IsShowing = true;
        AdService.Open(AdCardKind.Rewarded, UnitId, AdService.RewardedSeconds, OnCardClosed);
        AdService.Note($"rewarded {UnitId}: shown");
        Opened?.Invoke();
        return true;
    }

    /// <summary>Drops a pending load and stops all reports; a card on screen stays until closed, without reward.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsLoaded = false;
        if (_loading is not null) { _loading.Cancelled = true; _loading = null; }
        AdService.Note($"rewarded {UnitId}: destroyed");
    }

    private void OnCardClosed(bool watched)
    {
        IsShowing = false;
        if (IsDestroyed) { AdService.Note($"rewarded {UnitId}: closed"); return; }
        if (watched)
        {
            var reward = AdService.Reward;
            AdService.Note($"rewarded {UnitId}: reward earned ({reward.Amount} {reward.Type})");
            Rewarded?.Invoke(reward);
        }
        AdService.Note($"rewarded {UnitId}: closed{(watched ? "" : " early, no reward")}");
        Closed?.Invoke();
    }
}
