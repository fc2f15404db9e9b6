using System.Globalization;
using Jomu.Engine;
using Jomu.Engine.Ads;

namespace Jomu.Game.Frontend;

/// <summary>
/// The tram menu's script. Its class-wide flags are the tram selection record: the twelve route buttons choose a
/// route and a time of day, the car buttons one of two cars, and the normal start (or the special one, behind an
/// advert) loads the game scene a second after the press. It also runs the chime-and-colour shop on the tram's own
/// keys and the links of the line menus.
/// </summary>
public class NewScene2 : Behaviour, IAdNetwork2Listener
{
    public static bool Stagestage001, Stagestage002, Stagestage003, Stagestage004;
    public static bool NewTrain, Red, Kaisoku, hiru, yugata, yoru;

    // ---- from the scene ----

    public string _androidAdUnitId = Settings.Current.AdNetwork2PlacementAndroid;
    public string _iOsAdUnitId = Settings.Current.AdNetwork2PlacementIos;
    public string _adUnitId = "";
    public bool ADSOK;
    public GameObject? Loading;
    public GameObject? Tab;
    public GameObject? UI01, UI02;
    public GameObject? no, start;
    public GameObject? soundKanenaiobj, soundkakuninobj, soundsentakobj;
    public GameObject? ao, aka, kiro, midori, pink, orange;
    public GameObject? sound1, sound2, sound3, sound4, sound5;
    public Label? AnzenPoint;
    public GameObject? kaisou, rinji;
    public AdInterstitial? interstitial;

    /// <summary>Seconds since the normal / special start was pressed.</summary>
    public float time1, time2;

    public bool hutu, kaisokus;

    /// <summary>The seconds a start waits before the game scene is requested.</summary>
    public const float StartDelay = 1f;

    private const string DestroyedLine = "ad:interstitial広告作成前に既にあるBannerViewを破棄する";
    private const string NoneLine = "ad:interstitial広告作成前にBannerViewは存在しない";

    // The tram menu's shop always works on its own pair of keys.
    private const string ChimeKey = PrefKeys.Chime2, ColorKey = PrefKeys.Color2;

    // ---- creation ----

    public override void OnCreate()
    {
        // Adverts are always requested here.
        _adUnitId = Device.IsIPhone ? _iOsAdUnitId : _androidAdUnitId;
        LoadAd();
        RequestInterstitial();

        Show(no, false);
        Show(start, false);
        Show(Loading, false);
        Kaisoku = false;
        hutu = kaisokus = false;
        time1 = time2 = 0f;

        NewTrain = true;
        Red = true;
        Show(UI01, true);
        Show(UI02, false);

        Stagestage001 = Stagestage002 = Stagestage003 = Stagestage004 = false;
        hiru = yugata = yoru = false;

        Show(Tab, false);
        Show(soundsentakobj, false);
        Show(soundkakuninobj, false);

        ShowColour(Prefs.GetInt(ColorKey));
        ShowChime(Prefs.GetInt(ChimeKey));
    }

    // ---- route × time buttons ----

    public void Loadingsim1() => Route(1, 0);
    public void Loadingsim2() => Route(2, 0);
    public void Loadingsim3() => Route(3, 0);
    public void Loadingsim4() => Route(4, 0);
    public void Loadingsim5() => Route(1, 1);
    public void Loadingsim6() => Route(2, 1);
    public void Loadingsim7() => Route(3, 1);
    public void Loadingsim8() => Route(4, 1);
    public void Loadingsim9() => Route(1, 2);
    public void Loadingsim10() => Route(2, 2);
    public void Loadingsim11() => Route(3, 2);
    public void Loadingsim12() => Route(4, 2);

    /// <summary>Sets route <paramref name="route"/> (1..4) and time of day 0 day, 1 evening, 2 night; other routes stay as they are.</summary>
    private void Route(int route, int time)
    {
        switch (route)
        {
            case 1: Stagestage001 = true; break;
            case 2: Stagestage002 = true; break;
            case 3: Stagestage003 = true; break;
            default: Stagestage004 = true; break;
        }
        hiru = time == 0;
        yugata = time == 1;
        yoru = time == 2;
        Show(Tab, true);
        // The through routes offer an extra run; the depot routes run out of service.
        bool through = route <= 2;
        Show(rinji, through);
        Show(kaisou, !through);
    }

    public void LoadingBack()
    {
        Stagestage001 = Stagestage002 = Stagestage003 = Stagestage004 = false;
        Show(Tab, false);
        Show(soundsentakobj, false);
        Show(soundKanenaiobj, false);
        Show(soundkakuninobj, false);
    }

    // ---- cars ----

    public void Car01()
    {
        NewTrain = true;
        Red = true;
        Show(UI01, true);
        Show(UI02, false);
    }

    public void Car02()
    {
        NewTrain = false;
        Red = false;
        Show(UI02, true);
        Show(UI01, false);
    }

    // ---- starting a run ----

    public void LoadingGame()
    {
        hutu = true;
        Show(Loading, true);
    }

    public void TappedStart()
    {
        kaisokus = true;
        Show(Loading, true);
    }

    public override void OnFrame()
    {
        bool express;
        ref float timer = ref time1;
        if (hutu) express = false;
        else if (kaisokus)
        {
            timer = ref time2;
            express = true;
        }
        else return;
        timer += Time.Delta;
        if (timer <= StartDelay) return;
        // The request takes effect at the end of this frame, so the menu never sees a second one.
        Kaisoku = express;
        resetsound();
        Go("sim1");
        destroyad();
    }

    public void LoadingKaisokuGame()
    {
        if (ADSOK) ShowAd();
        else if (interstitial is { IsLoaded: true }) interstitial.Show();
        else
        {
            Show(no, true);
            return;
        }
        Show(start, true);
        Show(Tab, false);
    }

    public void TappedNo() => Show(no, false);

    /// <summary>The system-sound reset hook: on this platform it only asks whether the device can vibrate.</summary>
    private static void resetsound() => _ = Device.VibrationSupported;

    // ---- scene changes ----

    public void LoadigStart() => Change("Start");

    public void LoadingMenu() => Change("Menu-2");

    public void LoadingGallery() => Change("Gallery");

    public void LoadingDrive()
    {
        Go("Drive");
        Prefs.SetInt(PrefKeys.Drive, 0);
        Prefs.Save();
        destroyad();
    }

    private void Change(string scene)
    {
        Go(scene);
        destroyad();
    }

    /// <summary>Requests a scene; a name no recipe builds is logged instead of ending the game on a button press.</summary>
    private static void Go(string scene)
    {
        if (Scenes.IsRegistered(scene)) Scenes.Load(scene);
        else Log.Warning($"tram menu: there is no scene \"{scene}\" to load yet; staying here.");
    }

    // ---- chime-and-colour shop ----

    public void TappedSoundobj()
    {
        SetText(AnzenPoint, Prefs.GetInt(PrefKeys.Anzen).ToString(CultureInfo.InvariantCulture));
        Show(soundsentakobj, true);
    }

    public void TappedSoundBack()
    {
        Show(soundsentakobj, false);
        Show(soundkakuninobj, false);
        Show(soundKanenaiobj, false);
    }

    public void Tappedsound1() => ShowChime(1);
    public void Tappedsound2() => ShowChime(2);
    public void Tappedsound3() => ShowChime(3);
    public void Tappedsound4() => ShowChime(4);
    public void Tappedsound5() => ShowChime(0);

    public void Tappeao() => ShowColour(1);
    public void Tappedaka2() => ShowColour(2);
    public void Tappedkiiro() => ShowColour(3);
    public void Tappedmidori() => ShowColour(4);
    public void Tappedpink() => ShowColour(5);
    public void TappedOrange() => ShowColour(0);

    public void TappedSoundSentakuOk()
    {
        if (ShownChime() == Prefs.GetInt(ChimeKey) && ShownColour() == Prefs.GetInt(ColorKey))
        {
            TappedSoundBack();
            return;
        }
        if (Prefs.GetInt(PrefKeys.Anzen) >= 10) Show(soundkakuninobj, true);
        else Show(soundKanenaiobj, true);
    }

    public void TappedPay()
    {
        Prefs.SetInt(PrefKeys.Anzen, Prefs.GetInt(PrefKeys.Anzen) - 10);
        Prefs.Save();
        int chime = ShownChime();
        if (chime >= 0) Prefs.SetInt(ChimeKey, chime);
        int colour = ShownColour();
        if (colour >= 0) Prefs.SetInt(ColorKey, colour);
        Show(soundsentakobj, false);
        Show(soundkakuninobj, false);
    }

    /// <summary>Shows chime swatch n (0..4) alone; any other value changes nothing.</summary>
    private void ShowChime(int n)
    {
        if (n is < 0 or > 4) return;
        Show(sound1, n == 0);
        Show(sound2, n == 1);
        Show(sound3, n == 2);
        Show(sound4, n == 3);
        Show(sound5, n == 4);
    }

    /// <summary>Shows colour swatch n (0..5) alone; any other value changes nothing.</summary>
    private void ShowColour(int n)
    {
        if (n is < 0 or > 5) return;
        Show(ao, n == 0);
        Show(aka, n == 1);
        Show(kiro, n == 2);
        Show(midori, n == 3);
        Show(pink, n == 4);
        Show(orange, n == 5);
    }

    // Swatches are tested in number order and the last shown one counts, as the purchase writes them; -1 for none.
    private int ShownChime() => LastShown(sound1, sound2, sound3, sound4, sound5, null);

    private int ShownColour() => LastShown(ao, aka, kiro, midori, pink, orange);

    private static int LastShown(GameObject? a, GameObject? b, GameObject? c, GameObject? d, GameObject? e, GameObject? f)
    {
        int n = -1;
        if (a is { ActiveSelf: true }) n = 0;
        if (b is { ActiveSelf: true }) n = 1;
        if (c is { ActiveSelf: true }) n = 2;
        if (d is { ActiveSelf: true }) n = 3;
        if (e is { ActiveSelf: true }) n = 4;
        if (f is { ActiveSelf: true }) n = 5;
        return n;
    }

    // ---- links ----

    public void Opentwitter() => Device.OpenUrl(Settings.Current.MakerSocialPage);

    public void OpenMakerPage() => Device.OpenUrl(Settings.Current.MakerPage);

    public void OpenYoutubeMovie() => Device.OpenUrl(Settings.Current.VideoPage);

    // ---- adverts ----

    public void LoadAd()
    {
        Device.DebugLog("Loading Ad: " + _adUnitId);
        AdNetwork2.Load(_adUnitId, this);
    }

    public void ShowAd()
    {
        Device.DebugLog("Showing Ad: " + _adUnitId);
        AdNetwork2.Show(_adUnitId, this);
        ADSOK = false;
    }

    private void RequestInterstitial()
    {
        DestroyInterstitial();
        interstitial = new AdInterstitial(Device.IsIPhone ? Settings.Current.AdInterstitialUnitIos : Settings.Current.AdInterstitialUnitAndroid);
        interstitial.Load();
    }

    public void destroyad() => DestroyInterstitial();

    // The reference stays, as on the line menus: a later step logs that one existed.
    private void DestroyInterstitial()
    {
        if (interstitial is not null)
        {
            interstitial.Destroy();
            Device.DebugLog(DestroyedLine);
        }
        else Device.DebugLog(NoneLine);
    }

    public void OnLoaded(string placementId) => ADSOK = true;

    public void OnFailedToLoad(string placementId, AdNetwork2LoadError error, string message)
        => Device.DebugLog("Error loading Ad Unit: " + placementId + " - " + error + " - " + message);

    public void OnShowFailure(string placementId, AdNetwork2ShowError error, string message)
        => Device.DebugLog("Error showing Ad Unit " + placementId + ": " + error + " - " + message);

    public void OnShowStart(string placementId) { }

    public void OnShowClick(string placementId) { }

    public void OnShowComplete(string placementId, AdNetwork2CompletionState state) { }

    // ---- helpers ----

    private static void Show(GameObject? obj, bool shown) => obj?.SetActive(shown);

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
