using Jomu.Engine;
using Jomu.Engine.Ads;

namespace Jomu.Game.Ads;

/// <summary>
/// The second network's full-screen placement as the line menus and the end-of-run screen both run it: the
/// placement of this platform, the load and show steps with their log lines, and the listener, which tells its
/// owner when an advert has filled and logs what failed.
/// </summary>
public sealed class AdPlacement : IAdNetwork2Listener
{
    private readonly Action _loaded;

    /// <param name="loaded">Called when a load has filled, so the owner knows an advert is ready to show.</param>
    public AdPlacement(Action loaded) => _loaded = loaded;

    /// <summary>The placement of the platform the game runs on, of the two a scene sets.</summary>
    public static string ForPlatform(string android, string iOS) => Device.IsIPhone ? iOS : android;

    public void Load(string placementId)
    {
        Device.DebugLog("Loading Ad: " + placementId);
        AdNetwork2.Load(placementId, this);
    }

    public void Show(string placementId)
    {
        Device.DebugLog("Showing Ad: " + placementId);
        AdNetwork2.Show(placementId, this);
    }

    public void OnLoaded(string placementId) => _loaded();

    public void OnFailedToLoad(string placementId, AdNetwork2LoadError error, string message)
        => Device.DebugLog("Error loading Ad Unit: " + placementId + " - " + error + " - " + message);

    public void OnShowFailure(string placementId, AdNetwork2ShowError error, string message)
        => Device.DebugLog("Error showing Ad Unit " + placementId + ": " + error + " - " + message);

    public void OnShowStart(string placementId) { }

    public void OnShowClick(string placementId) { }

    public void OnShowComplete(string placementId, AdNetwork2CompletionState state) { }
}
