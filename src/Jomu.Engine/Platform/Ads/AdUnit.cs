namespace Jomu.Engine.Ads;

/// <summary>
/// What every advert unit shares: an id, a load that reports from a later frame through <see cref="Loaded"/> or
/// <see cref="FailedToLoad"/>, and <see cref="Destroy"/>, after which no further reports come.
/// </summary>
public abstract class AdUnit
{
    private readonly string _kind;
    private AdPending? _loading;

    // Only the units of this assembly derive: the stand-in's clock and cards are internal.
    private protected AdUnit(string unitId, string kind)
    {
        UnitId = unitId ?? "";
        _kind = kind;
    }

    public string UnitId { get; }
    public bool IsLoaded { get; private protected set; }
    public bool IsDestroyed { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;

    private protected bool IsLoadPending => _loading is not null;

    /// <summary>Whether <see cref="Load"/> goes ahead on a unit that is already loaded (a banner takes a fresh line).</summary>
    private protected virtual bool LoadsWhenLoaded => false;

    /// <summary>The log line's wording for a fill.</summary>
    private protected virtual string LoadedNote => "loaded";

    /// <summary>Starts a load; <see cref="Loaded"/> or <see cref="FailedToLoad"/> follows from a later frame.</summary>
    public void Load()
    {
        if (IsDestroyed) { Note("load ignored, it was destroyed"); return; }
        if (_loading is not null || (IsLoaded && !LoadsWhenLoaded)) return;
        Note("loading");
        // Fill is drawn at request time, so a forced failure belongs to this request, not to whichever completes next.
        bool fill = UnitId.Length > 0 && AdService.DrawFill();
        string failure = UnitId.Length == 0 ? "Invalid request: the ad unit id is empty." : "No fill.";
        _loading = AdService.Schedule(() =>
        {
            _loading = null;
            if (fill)
            {
                IsLoaded = true;
                OnFilled();
                Note(LoadedNote);
                Loaded?.Invoke();
            }
            else
            {
                Note($"failed to load: {failure}");
                FailedToLoad?.Invoke(failure);
            }
        });
    }

    /// <summary>Drops a pending load and stops all reports.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (_loading is not null) { _loading.Cancelled = true; _loading = null; }
        OnDestroyed();
        Note("destroyed");
    }

    /// <summary>Runs once a load fills, before its log line and <see cref="Loaded"/>.</summary>
    private protected virtual void OnFilled() { }

    /// <summary>Runs once on <see cref="Destroy"/>, before its log line.</summary>
    private protected virtual void OnDestroyed() { }

    private protected void Note(string what) => AdService.Note($"{_kind} {UnitId}: {what}");
}
