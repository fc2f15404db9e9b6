namespace Jomu.Engine.Ads;

/// <summary>
/// The second advert network: placements are loaded and shown by name, and every outcome goes to a listener.
/// Start it once with <see cref="Initialize"/>; a placement must be loaded again after each showing.
/// </summary>
public static class AdNetwork2
{
    private static readonly HashSet<string> Ready = new(StringComparer.Ordinal);

    /// <summary>The stand-in runs everywhere.</summary>
    public static bool IsSupported => true;

    public static bool IsInitialized { get; private set; }
    public static bool TestMode { get; private set; }
    public static string GameId { get; private set; } = "";

    /// <summary>
    /// Starts the network. It is usable at once; the listener hears the outcome from a later
    /// <see cref="AdService.Update"/>. An empty game id fails. A second call changes nothing.
    /// </summary>
    public static void Initialize(string gameId, bool testMode, IAdNetwork2InitListener? listener = null)
    {
        if (IsInitialized)
        {
            AdService.Note("network2: already initialised; ignored");
            return;
        }
        if (string.IsNullOrEmpty(gameId))
        {
            AdService.Note("network2: initialisation failed: empty game id");
            AdService.Schedule(() => listener?.OnInitializationFailed(AdNetwork2InitError.InvalidArgument, "The game id is empty."));
            return;
        }
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        AdService.Note($"network2: initialised with game {gameId}{(testMode ? " in test mode" : "")}");
        AdService.Schedule(() => listener?.OnInitializationComplete());
    }

    /// <summary>True when the placement has loaded and not been shown since.</summary>
    public static bool IsReady(string placementId) => Ready.Contains(placementId ?? "");

    /// <summary>Loads a placement; the listener hears <c>OnLoaded</c> or <c>OnFailedToLoad</c> from a later frame.</summary>
    public static void Load(string placementId, IAdNetwork2Listener? listener)
    {
        placementId ??= "";
        AdNetwork2LoadError? error = !IsInitialized ? AdNetwork2LoadError.NotInitialized
            : placementId.Length == 0 ? AdNetwork2LoadError.InvalidArgument
            : !AdService.DrawFill() ? AdNetwork2LoadError.NoFill
            : null;
        string message = error switch
        {
            AdNetwork2LoadError.NotInitialized => "The network is not initialised.",
            AdNetwork2LoadError.InvalidArgument => "The placement id is empty.",
            _ => "No fill.",
        };
        AdService.Note($"network2: loading {placementId}");
        AdService.Schedule(() =>
        {
            if (error is { } e)
            {
                AdService.Note($"network2: {placementId} failed to load: {e} - {message}");
                listener?.OnFailedToLoad(placementId, e, message);
                return;
            }
            Ready.Add(placementId);
            AdService.Note($"network2: {placementId} loaded");
            listener?.OnLoaded(placementId);
        });
    }

    /// <summary>
    /// Shows a loaded placement: <c>OnShowStart</c> at once, <c>OnShowClick</c> for a press on the card and
    /// <c>OnShowComplete</c> when it is closed. Otherwise <c>OnShowFailure</c>, also at once.
    /// </summary>
    public static void Show(string placementId, IAdNetwork2Listener? listener)
    {
        placementId ??= "";
        AdNetwork2ShowError? error = !IsInitialized ? AdNetwork2ShowError.NotInitialized
            : placementId.Length == 0 ? AdNetwork2ShowError.InvalidArgument
            : !Ready.Contains(placementId) ? AdNetwork2ShowError.NotReady
            : AdService.IsCardOpen ? AdNetwork2ShowError.AlreadyShowing
            : AdService.DrawShowFailure() ? AdNetwork2ShowError.VideoPlayerError
            : null;
        if (error is { } e)
        {
            string message = e switch
            {
                AdNetwork2ShowError.NotInitialized => "The network is not initialised.",
                AdNetwork2ShowError.InvalidArgument => "The placement id is empty.",
                AdNetwork2ShowError.NotReady => "The placement is not loaded.",
                AdNetwork2ShowError.AlreadyShowing => "Another advert is showing.",
                _ => "The advert could not be played.",
            };
            AdService.Note($"network2: {placementId} failed to show: {e} - {message}");
            listener?.OnShowFailure(placementId, e, message);
            return;
        }
        Ready.Remove(placementId);
        AdService.Open(AdCardKind.Network2, placementId, AdService.InterstitialSeconds,
            watched =>
            {
                var state = watched ? AdNetwork2CompletionState.Completed : AdNetwork2CompletionState.Skipped;
                AdService.Note($"network2: {placementId} closed ({state})");
                listener?.OnShowComplete(placementId, state);
            },
            () =>
            {
                AdService.Note($"network2: {placementId} clicked");
                listener?.OnShowClick(placementId);
            });
        AdService.Note($"network2: {placementId} shown");
        listener?.OnShowStart(placementId);
    }

    internal static void ResetState()
    {
        Ready.Clear();
        IsInitialized = false;
        TestMode = false;
        GameId = "";
    }
}
