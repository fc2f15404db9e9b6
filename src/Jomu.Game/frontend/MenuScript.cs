using System.Globalization;
using Jomu.Engine;
using Jomu.Engine.Ads;
using Jomu.Game.Ads;

namespace Jomu.Game.Frontend;

/// <summary>
/// What the line menus' script and the tram menu's carry alike: the chime-and-colour shop, the full-screen
/// adverts that stand before the express start, and the links to the maker's pages. Each menu says which pair of
/// preference keys its shop works on.
/// </summary>
public abstract class MenuScript : Behaviour, IAdNetwork2Listener
{
    // ---- from the scene ----

    public string _androidAdUnitId = Settings.Current.AdNetwork2PlacementAndroid;
    public string _iOsAdUnitId = Settings.Current.AdNetwork2PlacementIos;
    public string _adUnitId = "";
    public bool ADSOK;
    public GameObject? soundKanenaiobj;
    public GameObject? soundkakuninobj;
    public GameObject? soundsentakobj;
    public GameObject? ao, aka, kiro, midori, pink, orange;
    public GameObject? sound1, sound2, sound3, sound4, sound5;
    public Label? AnzenPoint;
    public AdInterstitial? interstitial;

    /// <summary>The preference key of the chime the shop shows and sells.</summary>
    protected abstract string ChimeKey { get; }

    /// <summary>The preference key of the train colour the shop shows and sells.</summary>
    protected abstract string ColorKey { get; }

    /// <summary>What the log calls the full-screen advert it destroys.</summary>
    protected virtual string LoggedAdvert => InterstitialSteps.Interstitial;

    // ---- chime-and-colour shop ----

    /// <summary>Safety points a chime-and-colour purchase costs.</summary>
    private const int Price = 10;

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

    // Each swatch steps on to the next, the last back to the first.
    public void Tappedsound1() => ShowChime(DepartureChime.Chime2);
    public void Tappedsound2() => ShowChime(DepartureChime.Chime3);
    public void Tappedsound3() => ShowChime(DepartureChime.Chime4);
    public void Tappedsound4() => ShowChime(DepartureChime.Chime5);
    public void Tappedsound5() => ShowChime(DepartureChime.Chime1);

    public void Tappeao() => ShowColour(TrainColour.Red);
    public void Tappedaka2() => ShowColour(TrainColour.Yellow);
    public void Tappedkiiro() => ShowColour(TrainColour.Green);
    public void Tappedmidori() => ShowColour(TrainColour.Magenta);
    public void Tappedpink() => ShowColour(TrainColour.Orange);
    public void TappedOrange() => ShowColour(TrainColour.Blue);

    public void TappedSoundSentakuOk()
    {
        if (ShownChime() == Prefs.GetInt(ChimeKey) && ShownColour() == Prefs.GetInt(ColorKey))
        {
            TappedSoundBack();
            return;
        }
        if (Prefs.GetInt(PrefKeys.Anzen) >= Price) Show(soundkakuninobj, true);
        else Show(soundKanenaiobj, true);
    }

    public void TappedPay()
    {
        Prefs.SetInt(PrefKeys.Anzen, Prefs.GetInt(PrefKeys.Anzen) - Price);
        Prefs.Save();
        int chime = ShownChime();
        if (chime >= 0) Prefs.SetInt(ChimeKey, chime);
        int colour = ShownColour();
        if (colour >= 0) Prefs.SetInt(ColorKey, colour);
        Show(soundsentakobj, false);
        Show(soundkakuninobj, false);
    }

    /// <summary>Shows the swatches of the stored colour and chime.</summary>
    protected void ShowStoredSwatches()
    {
        ShowColour((TrainColour)Prefs.GetInt(ColorKey));
        ShowChime((DepartureChime)Prefs.GetInt(ChimeKey));
    }

    /// <summary>Shows the swatch of <paramref name="chime"/> alone; a stored number no chime has changes nothing.</summary>
    private void ShowChime(DepartureChime chime)
    {
        if (chime is < DepartureChime.Chime1 or > DepartureChime.Chime5) return;
        Show(sound1, chime == DepartureChime.Chime1);
        Show(sound2, chime == DepartureChime.Chime2);
        Show(sound3, chime == DepartureChime.Chime3);
        Show(sound4, chime == DepartureChime.Chime4);
        Show(sound5, chime == DepartureChime.Chime5);
    }

    /// <summary>Shows the swatch of <paramref name="colour"/> alone; a stored number no colour has changes nothing.</summary>
    private void ShowColour(TrainColour colour)
    {
        if (colour is < TrainColour.Blue or > TrainColour.Orange) return;
        Show(ao, colour == TrainColour.Blue);
        Show(aka, colour == TrainColour.Red);
        Show(kiro, colour == TrainColour.Yellow);
        Show(midori, colour == TrainColour.Green);
        Show(pink, colour == TrainColour.Magenta);
        Show(orange, colour == TrainColour.Orange);
    }

    // The stored number of the swatch shown: swatches are tested in number order and the last shown one counts,
    // as the purchase writes them; -1 for none.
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

    private AdPlacement? _placement;

    /// <summary>The second network's placement, reporting its fills to <see cref="ADSOK"/>.</summary>
    private AdPlacement Placement => _placement ??= new AdPlacement(() => ADSOK = true);

    /// <summary>Picks this platform's placement, loads it and makes a new full-screen advert.</summary>
    protected void RequestAdverts()
    {
        _adUnitId = AdPlacement.ForPlatform(_androidAdUnitId, _iOsAdUnitId);
        LoadAd();
        interstitial = InterstitialSteps.Renew(interstitial, LoggedAdvert);
    }

    public void LoadAd() => Placement.Load(_adUnitId);

    public void ShowAd()
    {
        Placement.Show(_adUnitId);
        ADSOK = false;
    }

    /// <summary>Shows the second network's advert if one has filled, else the full-screen one if it has loaded; false when neither is ready.</summary>
    protected bool ShowReadyAdvert()
    {
        if (ADSOK) ShowAd();
        else if (interstitial is { IsLoaded: true }) interstitial.Show();
        else return false;
        return true;
    }

    public void destroyad() => InterstitialSteps.Destroy(interstitial, LoggedAdvert);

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

    // ---- helpers ----

    protected static void Show(GameObject? obj, bool shown) => obj?.SetActive(shown);

    protected static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
