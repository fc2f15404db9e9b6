namespace Jomu.Engine.Ads;

/// <summary>
/// A one-line house advert along the top or bottom edge. It shows itself once loaded unless hidden; the host draws
/// every banner of <see cref="AdService.Banners"/> that <see cref="IsShown"/>. Loading it again while loaded takes the
/// next house advert's line.
/// </summary>
public sealed class AdBanner : AdUnit
{
    private bool _visible = true;

    public AdBanner(string unitId, AdPosition position) : base(unitId, "banner")
    {
        Position = position;
    }

    public AdPosition Position { get; }

    /// <summary>Where a banner stands on the 1280 × 720 reference canvas: centred, 960 × 56, on its edge.</summary>
    public static Rect ReferenceRect(AdPosition position)
        => new((Canvas.ReferenceWidth - 960f) / 2, position == AdPosition.Top ? 0f : Canvas.ReferenceHeight - 56f, 960f, 56f);

    /// <summary>This banner's place on the reference canvas (the host scales it with the canvas).</summary>
    public Rect ReferenceArea => ReferenceRect(Position);

    /// <summary>On screen: loaded, not hidden, not destroyed.</summary>
    public bool IsShown => IsLoaded && _visible && !IsDestroyed;

    /// <summary>The line the banner shows, once loaded.</summary>
    public string Text { get; private set; } = "";

    private protected override bool LoadsWhenLoaded => true;

    private protected override string LoadedNote => $"loaded ({Position.ToString().ToLowerInvariant()})";

    public void Show()
    {
        if (IsDestroyed) return;
        _visible = true;
        Note("show");
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        _visible = false;
        Note("hide");
    }

    private protected override void OnFilled()
    {
        Text = AdService.NextHouseAdvert().Title;
        AdService.AddBanner(this);
    }

    /// <summary>Takes the banner off the screen for good.</summary>
    private protected override void OnDestroyed() => AdService.RemoveBanner(this);
}
