namespace Jomu.Engine.Ads;

/// <summary>
/// A full-screen advert shown between screens. Load it, wait for <see cref="Loaded"/> (or check
/// <see cref="IsLoaded"/>), then <see cref="Show"/> it once; a new load is needed for the next showing.
/// </summary>
public sealed class AdInterstitial
{
    private AdPending? _loading;

    public AdInterstitial(string unitId)
    {
        UnitId = unitId ?? "";
    }

    public string UnitId { get; }
    public bool IsLoaded { get; private set; }
    public bool IsLoading => _loading is not null;
    public bool IsDestroyed { get; private set; }

    /// <summary>Its card is on screen.</summary>
    public bool IsShowing { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action<string>? FailedToShow;
    public event Action? Closed;

    /// <summary>Starts a load; <see cref="Loaded"/> or <see cref="FailedToLoad"/> follows from a later frame.</summary>
    public void Load()
    {
        if (IsDestroyed) { AdService.Note($"interstitial {UnitId}: load ignored, it was destroyed"); return; }
        if (IsLoading || IsLoaded) return;
        AdService.Note($"interstitial {UnitId}: loading");
        bool fill = UnitId.Length > 0 && AdService.DrawFill();
        string failure = UnitId.Length == 0 ? "Invalid request: the ad unit id is empty." : "No fill.";
        _loading = AdService.Schedule(() =>
        {
            _loading = null;
            if (fill)
            {
                IsLoaded = true;
                AdService.Note($"interstitial {UnitId}: loaded");
                Loaded?.Invoke();
            }
            else
            {
                AdService.Note($"interstitial {UnitId}: failed to load: {failure}");
                FailedToLoad?.Invoke(failure);
            }
        });
    }

    /// <summary>Opens the card if loaded; returns whether it opened. A failure is also reported by <see cref="FailedToShow"/>.</summary>
    public bool Show()
    {
        string? failure = IsDestroyed ? "The advert was destroyed."
            : !IsLoaded ? "The advert is not loaded."
            : AdService.IsCardOpen ? "Another advert is showing."
            : AdService.DrawShowFailure() ? "The advert could not be shown."
            : null;
        if (failure is not null)
        {
            AdService.Note($"interstitial {UnitId}: failed to show: {failure}");
            if (!IsDestroyed) FailedToShow?.Invoke(failure);
            return false;
        }
        IsLoaded = false;
        IsShowing = true;
        AdService.Open(AdCardKind.Interstitial, UnitId, AdService.InterstitialSeconds, OnCardClosed);
        AdService.Note($"interstitial {UnitId}: shown");
        Opened?.Invoke();
        return true;
    }

    /// <summary>
    /// Releases the advert: a pending load is dropped and no further reports come. A card already on screen stays
    /// until the player closes it, so showing and then leaving the scene still shows the advert.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsLoaded = false;
        if (_loading is not null) { _loading.Cancelled = true; _loading = null; }
        AdService.Note($"interstitial {UnitId}: destroyed");
    }

    private void OnCardClosed(bool watched)
    {
        IsShowing = false;
        AdService.Note($"interstitial {UnitId}: closed");
        if (!IsDestroyed) Closed?.Invoke();
    }
}
