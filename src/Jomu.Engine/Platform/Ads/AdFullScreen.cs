namespace Jomu.Engine.Ads;

/// <summary>
/// An advert unit that opens a full-screen card. Each load buys one showing: <see cref="Show"/> uses it up, so the
/// next showing needs a new load. Destroying the unit leaves a card already on screen there until the player closes
/// it (showing and then leaving the scene still shows the advert), but nothing more is reported.
/// </summary>
public abstract class AdFullScreen : AdUnit
{
    private readonly AdCardKind _cardKind;
    private readonly Action<bool> _onCardClosed;

    private protected AdFullScreen(string unitId, string kind, AdCardKind cardKind) : base(unitId, kind)
    {
        _cardKind = cardKind;
        _onCardClosed = OnCardClosed;
    }

    public bool IsLoading => IsLoadPending;

    /// <summary>Its card is on screen.</summary>
    public bool IsShowing { get; private set; }

    public event Action? Opened;
    public event Action<string>? FailedToShow;
    public event Action? Closed;

    /// <summary>The card's countdown, read at each showing so a changed setting applies to the next card.</summary>
    private protected abstract float CardSeconds { get; }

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
            Note($"failed to show: {failure}");
            if (!IsDestroyed) FailedToShow?.Invoke(failure);
            return false;
        }
        IsLoaded = false;
        IsShowing = true;
        AdService.Open(_cardKind, UnitId, CardSeconds, _onCardClosed);
        Note("shown");
        Opened?.Invoke();
        return true;
    }

    private protected override void OnDestroyed() => IsLoaded = false;

    /// <summary>
    /// Runs when the card closes on a live unit, before the "closed" log line and <see cref="Closed"/>;
    /// <paramref name="watched"/> says whether the countdown ran out. Returns what the log line adds after "closed".
    /// </summary>
    private protected virtual string OnClosing(bool watched) => "";

    private void OnCardClosed(bool watched)
    {
        IsShowing = false;
        if (IsDestroyed) { Note("closed"); return; }
        string tail = OnClosing(watched);
        Note("closed" + tail);
        Closed?.Invoke();
    }
}
