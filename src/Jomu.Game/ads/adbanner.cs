using Jomu.Engine;
using Jomu.Engine.Ads;

// The class keeps the lower-case name the game's design gives it.

namespace Jomu.Game.Ads;

/// <summary>
/// A banner advert along the bottom edge of a menu screen, requested when the script is created. The banner ends
/// with the screen that asked for it: it is destroyed as soon as the next scene has loaded, whichever script
/// requested that scene, so it never lies over the game scene.
/// </summary>
public class adbanner : Behaviour
{
    private const string DestroyedLine = "ad:バナー広告作成前に既にあるBannerViewを破棄する";
    private const string NoneLine = "ad:バナー広告作成前にBannerViewは存在しない";

    /// <summary>The banner, or null before the first request.</summary>
    public AdBanner? bannerView;

    /// <summary>The request the banner was loaded with. The stand-in's requests carry nothing, so this only records that one was made.</summary>
    public object? request;

    private World? _world;
    private Scene? _scene;

    public override void OnCreate()
    {
        RequestBanner();
        // Only the scripts that change scene destroy the banner themselves; every other way out of this
        // screen would leave it drawn over the next one.
        _scene = GameObject.Scene;
        _world = _scene?.World;
        if (_world is not null) _world.SceneLoaded += OnSceneLoaded;
    }

    public void RequestBanner()
    {
        if (bannerView is not null)
        {
            bannerView.Destroy();
            Device.DebugLog(DestroyedLine);
        }
        else Device.DebugLog(NoneLine);
        request = new object();
        string unit = Device.IsIPhone ? Settings.Current.AdBannerUnitIos : Settings.Current.AdBannerUnitAndroid;
        bannerView = new AdBanner(unit, AdPosition.Bottom);
        bannerView.Load();
    }

    public void StopBanner() => bannerView?.Destroy();

    public void TappedStart()
    {
        if (Scenes.IsRegistered("Start")) Scenes.Load("Start");
        else Log.Warning("ads: there is no scene \"Start\" to load yet; staying here.");
        StopBanner();
    }

    private void OnSceneLoaded(Scene scene)
    {
        // This screen's own load reports too when the script is created while it is being built.
        if (scene == _scene) return;
        if (_world is not null) _world.SceneLoaded -= OnSceneLoaded;
        _world = null;
        StopBanner();
    }
}
