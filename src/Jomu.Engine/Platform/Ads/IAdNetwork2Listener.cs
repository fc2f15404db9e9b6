namespace Jomu.Engine.Ads;

/// <summary>
/// Answers the second network's reports about one placement. Reports come from <see cref="AdService.Update"/>
/// (loading) or from the card (showing), never from inside the call that asked for them, except show failures and
/// the show start.
/// </summary>
public interface IAdNetwork2Listener
{
    void OnLoaded(string placementId);
    void OnFailedToLoad(string placementId, AdNetwork2LoadError error, string message);
    void OnShowFailure(string placementId, AdNetwork2ShowError error, string message);
    void OnShowStart(string placementId);
    void OnShowClick(string placementId);
    void OnShowComplete(string placementId, AdNetwork2CompletionState state);
}
