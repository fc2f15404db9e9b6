namespace Jomu.Engine.Ads;

/// <summary>
/// A full-screen house advert. The host draws it over everything while <see cref="AdService.OpenCard"/> holds it,
/// shows the countdown, and routes a press on the close area (or Esc) to <see cref="Close"/> and a press elsewhere on
/// the card to <see cref="Click"/>. Opening a card leaves <see cref="Time.Scale"/> alone: pausing is the game's call.
/// </summary>
public sealed class AdCard
{
    private readonly Action<bool> _closed;
    private readonly Action? _clicked;

    internal AdCard(AdCardKind kind, string unit, HouseAdvert content, float seconds, Action<bool> closed, Action? clicked)
    {
        Kind = kind;
        Unit = unit;
        Title = content.Title;
        Body = content.Body;
        Duration = MathF.Max(0f, seconds);
        Countdown = Duration;
        _closed = closed;
        _clicked = clicked;
    }

    public AdCardKind Kind { get; }

    /// <summary>The ad unit or placement shown.</summary>
    public string Unit { get; }

    public string Title { get; }
    public IReadOnlyList<string> Body { get; }

    /// <summary>Length of the countdown in seconds.</summary>
    public float Duration { get; }

    /// <summary>Seconds left of the countdown; 0 once it has run out.</summary>
    public float Countdown { get; private set; }

    /// <summary>Whole seconds left, for display (3, 2, 1, then 0).</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Countdown);

    /// <summary>The countdown has run out: the advert counts as watched.</summary>
    public bool Finished => Countdown <= 0f;

    /// <summary>
    /// The close button is available: after the countdown, and for a rewarded advert from the start (closing early
    /// forfeits the reward).
    /// </summary>
    public bool CanClose => IsOpen && (Finished || Kind == AdCardKind.Rewarded);

    /// <summary>Text for the close button; empty while it is not available.</summary>
    public string CloseLabel => !CanClose ? "" : Finished ? "Close" : "Skip (no reward)";

    public bool IsOpen { get; private set; } = true;

    /// <summary>Closes the card if <see cref="CanClose"/>; returns whether it closed.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        IsOpen = false;
        AdService.CardClosed(this);
        _closed(Finished);
        return true;
    }

    /// <summary>A press on the advert itself.</summary>
    public void Click()
    {
        if (IsOpen) _clicked?.Invoke();
    }

    internal void Tick(float seconds)
    {
        if (Countdown > 0f) Countdown = MathF.Max(0f, Countdown - seconds);
    }

    /// <summary>Taken down without reports (reset).</summary>
    internal void Discard() => IsOpen = false;
}
