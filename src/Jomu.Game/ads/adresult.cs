using System.Globalization;
using System.Text;
using Jomu.Engine;
using Jomu.Engine.Ads;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

// The class keeps the lower-case name the game's design gives it.

namespace Jomu.Game.Ads;

/// <summary>
/// The end-of-run screen: quitting shows an interstitial advert and returns to the stage selection of the run's
/// time of day, continuing past the halfway stop sets <see cref="half"/>, and the result can be shared on a
/// social network or the maker's games page opened. Carry it on an object that is shown for the whole run
/// (never on or under the halfway panel): its creation hides that panel and clears <see cref="half"/>.
/// </summary>
public class adresult : Behaviour, IAdNetwork2Listener
{
    /// <summary>The player chose to continue past the halfway stop; the train shows its halfway panel only while this is false.</summary>
    public static bool half;

    public string _androidAdUnitId = Settings.Current.AdNetwork2PlacementAndroid;
    public string _iOsAdUnitId = Settings.Current.AdNetwork2PlacementIos;
    public string _adUnitId = "";
    public bool ADSOK;
    public AdInterstitial? interstitial;

    // ---- from the scene ----

    /// <summary>The halfway panel.</summary>
    public GameObject? Half;

    // ---- the share text ----

    public string? syubetu, dia, jyoumu;
    public int score;
    public string? url;

    public override void OnCreate()
    {
        _adUnitId = AdPlacement.ForPlatform(_androidAdUnitId, _iOsAdUnitId);
        LoadAd();
        RequestInterstitial();
        Half?.SetActive(false);
        half = false;
    }

    // ---- leaving the screen ----

    /// <summary>The player quits: an advert if one is ready, then back to the stage selection.</summary>
    public void GameOver()
    {
        ShowEndAdvert();
        ReturnToStageSelection("ads");
        DestroyInterstitial();
    }

    public void GameOver2()
    {
        ShowEndAdvert();
        Go("Drive-2");
        DestroyInterstitial();
    }

    public void Continue() => half = true;

    // The end of a run tries the interstitial first and the second network second, the reverse of the menus.
    private void ShowEndAdvert()
    {
        if (interstitial is { IsLoaded: true }) interstitial.Show();
        else if (ADSOK) ShowAd();
    }

    /// <summary>
    /// Loads the stage selection of the time of day stored under "Drive" (0 day, 2 evening, 3 night). Any other
    /// value can only come from a damaged store; it is reported and read as day, as an absent key reads, so the
    /// player is never held on the end-of-run screen.
    /// </summary>
    internal static void ReturnToStageSelection(string who)
    {
        int drive = Prefs.GetInt(PrefKeys.Drive);
        var time = (TimeOfDay)drive;
        if (!Enum.IsDefined(time))
        {
            Log.Warning($"{who}: the stored time of day \"Drive\" = {drive.ToString(CultureInfo.InvariantCulture)} is not 0, 2 or 3; returning to the day stage selection.");
            time = TimeOfDay.Day;
        }
        Go(TimeOfDays.Selection(time, ryukyu: true));
    }

    /// <summary>Requests a scene; a name no recipe builds is logged instead of ending the game on a button press.</summary>
    private static void Go(string scene)
    {
        if (Scenes.IsRegistered(scene)) Scenes.Load(scene);
        else Log.Warning($"ads: there is no scene \"{scene}\" to load yet; staying here.");
    }

    // ---- links ----

    public void OpenMakerPage() => Device.OpenUrl(Settings.Current.MakerGamesPage);

    /// <summary>Composes the share message from the run and opens the social network's post page with it.</summary>
    public void Tweet()
    {
        syubetu = TrainVariants.Current == TrainVariant.Car5 ? "全席指定急行" : NewScene.Kaisoku ? "急行" : "各停";
        jyoumu = StageController.Conductor ? "車掌乗務" : StageController.Driver ? "運転乗務" : "ワンマン運転乗務";
        score = Prefs.GetInt(PrefKeys.Score3);
        if (SectionOfStage() is { } section) dia = section;

        string message = "【" + syubetu + "】【" + dia + "】全区間" + jyoumu + "終了！トータルスコア："
            + score.ToString(CultureInfo.InvariantCulture) + "ポイント";
        url = ShareAddress(Settings.Current, message);
        Device.DebugLog(url);
        Device.OpenUrl(url);
    }

    /// <summary>The section words of the course in play; null when no stage flag is set.</summary>
    private static string? SectionOfStage() => StageInfo.Current.Course switch
    {
        1 => "新流町→流急口川",
        2 => "流急口川→新流町",
        3 => "南袖車庫→流急口川",
        4 => "流急口川→南袖車庫",
        5 => "神宮台→流急口川",
        6 => "流急口川→神宮台",
        _ => null,
    };

    /// <summary>
    /// The post page with "text", "hashtags" and "url" parameters. Each value is percent-encoded on its own (UTF-8),
    /// so characters of the message such as '&amp;', '#' or '+' stay inside its parameter instead of starting another.
    /// Hashtags are joined with commas, each without a leading '#'.
    /// </summary>
    internal static string ShareAddress(Settings settings, string message)
    {
        var s = new StringBuilder(settings.SharePage);
        string page = settings.SharePage;
        if (!page.Contains('?')) s.Append('?');
        else if (!page.EndsWith('?') && !page.EndsWith('&')) s.Append('&');
        s.Append("text=").Append(Device.EscapeUrl(message));
        bool first = true;
        foreach (var tag in settings.Hashtags)
        {
            string t = (tag ?? "").Trim().TrimStart('#');
            if (t.Length == 0) continue;
            s.Append(first ? "&hashtags=" : ",").Append(Device.EscapeUrl(t));
            first = false;
        }
        s.Append("&url=").Append(Device.EscapeUrl(settings.StorePage));
        return s.ToString();
    }

    // ---- advert steps ----

    private AdPlacement? _placement;

    /// <summary>The second network's placement, reporting its fills to <see cref="ADSOK"/>.</summary>
    private AdPlacement Placement => _placement ??= new AdPlacement(() => ADSOK = true);

    public void LoadAd() => Placement.Load(_adUnitId);

    public void ShowAd()
    {
        Placement.Show(_adUnitId);
        ADSOK = false;
    }

    private void RequestInterstitial() => interstitial = InterstitialSteps.Renew(interstitial);

    private void DestroyInterstitial() => InterstitialSteps.Destroy(interstitial);

    // The network answers the placement; told directly, the script answers the same way.
    public void OnLoaded(string placementId) => Placement.OnLoaded(placementId);

    public void OnFailedToLoad(string placementId, AdNetwork2LoadError error, string message)
        => Placement.OnFailedToLoad(placementId, error, message);

    public void OnShowFailure(string placementId, AdNetwork2ShowError error, string message)
        => Placement.OnShowFailure(placementId, error, message);

    public void OnShowStart(string placementId) => Placement.OnShowStart(placementId);

    public void OnShowClick(string placementId) => Placement.OnShowClick(placementId);

    public void OnShowComplete(string placementId, AdNetwork2CompletionState state) => Placement.OnShowComplete(placementId, state);

    // A copy of the script answers to itself, not to the script it was copied from.
    protected override void OnCloned(CloneMap map) => _placement = null;
}
