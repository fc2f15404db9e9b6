namespace Jomu.Engine.Ads;

/// <summary>
/// A one-line house advert along the top or bottom edge. It shows itself once loaded unless hidden; the host draws
/// every banner of <see cref="AdService.Banners"/> that <see cref="IsShown"/>.
/// </summary>
public sealed class AdBanner
{
    private AdPending? _loading;
    private bool _visible = true;

    public AdBanner(string unitId, AdPosition position)
    {
        UnitId = unitId ?? "";
        Position = position;
    }

    public string UnitId { get; }
    public AdPosition Position { get; }
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>On screen: loaded, not hidden, not destroyed.</summary>
    public bool IsShown => IsLoaded && _visible && !IsDestroyed;

    /// <summary>The line the banner shows, once loaded.</summary>
    public string Text { get; private set; } = "";

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;

    public void Load()
    {
        if (IsDestroyed) { AdService.Note($"banner {UnitId}: load ignored, it was destroyed"); return; }
        if (_loading is not null) return;
        AdService.Note($"banner {UnitId}: loading");
        bool fill = UnitId.Length > 0 && AdService.DrawFill();
        string failure = UnitId.Length == 0 ? "Invalid request: the ad unit id is empty." : "No fill.";
        _loading = AdService.Schedule(() =>
        {
            _loading = null;
            if (fill)
            {
                IsLoaded = true;
                Text = AdService.NextHouseAdvert().Title;
                AdService.AddBanner(this);
                AdService.Note($"banner {UnitId}: loaded ({Position.ToString().ToLowerInvariant()})");
                Loaded?.Invoke();
            }
            else
            {
                AdService.Note($"banner {UnitId}: failed to load: {failure}");
                FailedToLoad?.Invoke(failure);
            }
        });
    }

    public void Show()
    {
        if (IsDestroyed) return;
        _visible = true;
        AdService.Note($"banner {UnitId}: show");
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        _visible = false;
        AdService.Note($"banner {UnitId}: hide");
    }

    /// <summary>Takes the banner off the screen for good and drops a pending load.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (_loading is not null) { _loading.Cancelled = true; _loading = null; }
        AdService.RemoveBanner(this);
        AdService.Note($"banner {UnitId}: destroyed");
    }
}
