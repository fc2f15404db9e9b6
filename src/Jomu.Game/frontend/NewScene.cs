using System.Globalization;
using Jomu.Engine;
using Jomu.Engine.Ads;
using Jomu.Game.Ads;
using Jomu.Game.Stage;

namespace Jomu.Game.Frontend;

/// <summary>
/// The line menus' script. Its class-wide flags are the main selection record that the menus write and the
/// game scene reads when it is created; its handlers walk the player from the course list through the duty and
/// car panels to a run, and run the chime-and-colour shop.
/// </summary>
public class NewScene : Behaviour, IAdNetwork2Listener
{
    public static bool Stagestage01, Stagestage02, Stagestage03, Stagestage04, Stagestage05, Stagestage06,
        Stagestage07, Stagestage08, Stagestage09, Stagestage10, Stagestage11, Stagestage12,
        Stagestage13, Stagestage14, Stagestage15, Stagestage16, Stagestage17, Stagestage18;

    /// <summary>Reserved: cleared with the others, read by nothing.</summary>
    public static bool ryukyu;

    public static bool NewTrain, Red, limited, Kaisoku, hiru, yugata, yoru;

    // ---- from the scene ----

    public string _androidAdUnitId = Settings.Current.AdNetwork2PlacementAndroid;
    public string _iOsAdUnitId = Settings.Current.AdNetwork2PlacementIos;
    public string _adUnitId = "";
    public bool ADSOK;
    public bool USEADS;
    public GameObject? onhiru, onyugata, onyoru;
    public int kaihou1, kaihou2, kaihou3;
    public Label? kaihou01, kaihou02, kaihou03;
    public GameObject? conno, drino, oneno;
    public int cose;
    public GameObject? Loading;
    public GameObject? Tab;
    public GameObject? localbuttun;
    public GameObject? TabConDriSentaku;
    public GameObject? UI01, UI02, UI03, UI04, UI05;
    public GameObject? no;
    public GameObject? start;
    public GameObject? soundKanenaiobj;
    public GameObject? soundkakuninobj;
    public GameObject? soundsentakobj;
    public GameObject? ao, aka, kiro, midori, pink, orange;
    public GameObject? sound1, sound2, sound3, sound4, sound5;
    public Label? AnzenPoint;
    public AdInterstitial? interstitial;

    /// <summary>Points needed for conductor / driver / one-man, per course 1..6, in the day, evening and night scenes.</summary>
    private static readonly int[,] DayThresholds =
    {
        { 0, 10, 340 }, { 20, 160, 460 }, { 60, 200, 580 }, { 400, 520, 640 }, { 500, 700, 780 }, { 650, 720, 880 },
    };
    private static readonly int[,] EveningThresholds =
    {
        { 40, 120, 360 }, { 80, 220, 480 }, { 180, 280, 600 }, { 420, 540, 660 }, { 550, 800, 820 }, { 740, 900, 920 },
    };
    private static readonly int[,] NightThresholds =
    {
        { 100, 240, 380 }, { 140, 260, 500 }, { 300, 320, 620 }, { 440, 560, 680 }, { 600, 840, 860 }, { 760, 940, 960 },
    };

    /// <summary>The threshold of a course's duty (0 conductor, 1 driver, 2 one-man) in a "DriveRyukyu" scene; 0 elsewhere.</summary>
    public static int Threshold(string scene, int course, int duty)
    {
        if (course is < 1 or > 6 || duty is < 0 or > 2) return 0;
        var table = scene switch
        {
            "DriveRyukyu" => DayThresholds,
            "DriveRyukyu2" => EveningThresholds,
            "DriveRyukyu3" => NightThresholds,
            _ => null,
        };
        return table?[course - 1, duty] ?? 0;
    }

    private static bool IsDriveRyukyu(string s) => s is "DriveRyukyu" or "DriveRyukyu2" or "DriveRyukyu3";

    private static bool IsRyukyuScene(string s) => IsDriveRyukyu(s) || s == "MenuRyukyu";

    // The creation rule and the shop share one key pair: a purchase made in a stage selection of the second line
    // must land where that scene (and the runs it starts) read it back.
    private static string ChimeKey => IsRyukyuScene(Scenes.ActiveName) ? PrefKeys.Chime3 : PrefKeys.Chime;
    private static string ColorKey => IsRyukyuScene(Scenes.ActiveName) ? PrefKeys.Color3 : PrefKeys.Color;

    // ---- creation ----

    public override void OnCreate()
    {
        if (USEADS)
        {
            _adUnitId = AdPlacement.ForPlatform(_androidAdUnitId, _iOsAdUnitId);
            LoadAd();
            RequestInterstitial();
        }

        Show(localbuttun, true);
        kaihou1 = 0;
        kaihou2 = 0;
        kaihou3 = 0;
        Show(no, false);
        Show(start, false);
        Show(Loading, false);

        ryukyu = false;
        TrainVariants.Select(TrainVariant.Car1);
        Kaisoku = false;
        ClearStages();
        hiru = false;
        yugata = false;
        yoru = false;

        Show(Tab, false);
        Show(TabConDriSentaku, false);
        cose = 0;
        ShowCarMarker(TrainVariant.Car1);
        Show(soundsentakobj, false);
        Show(soundkakuninobj, false);

        Show(onhiru, true);
        Show(onyugata, false);
        Show(onyoru, false);

        Prefs.SetInt(PrefKeys.Ryukyu, IsRyukyuScene(Scenes.ActiveName) ? 1 : 0);
        Prefs.Save();
        ShowColour((TrainColour)Prefs.GetInt(ColorKey));
        ShowChime((DepartureChime)Prefs.GetInt(ChimeKey));
    }

    // ---- scene changes ----

    public void LoadigStart() => Change("Start");

    public void LoadingMenu() => Change("Menu");

    public void LoadingMenuRyukyu() => Change("MenuRyukyu");

    public void LoadingDrive2() => Change("Drive-2");

    public void LoadingDrive()
    {
        Go("Drive");
        StoreDrive(TimeOfDay.Day);
        destroyad();
    }

    public void LoadingDriveRyukyu()
    {
        Go("DriveRyukyu");
        StoreDrive(TimeOfDay.Day);
        destroyad();
    }

    public void Tappedmulti() => Go("MultiDrive");

    public void openHiru() => OpenTimeOfDay("DriveRyukyu", "Drive", TimeOfDay.Day);

    public void OpenYugata() => OpenTimeOfDay("DriveRyukyu2", "Drive2", TimeOfDay.Evening);

    public void OpenYoru() => OpenTimeOfDay("DriveRyukyu3", "Drive3", TimeOfDay.Night);

    private void OpenTimeOfDay(string ryukyuScene, string plainScene, TimeOfDay drive)
    {
        Go(IsDriveRyukyu(Scenes.ActiveName) ? ryukyuScene : plainScene);
        StoreDrive(drive);
        destroyad();
    }

    private static void StoreDrive(TimeOfDay time)
    {
        Prefs.SetInt(PrefKeys.Drive, (int)time);
        Prefs.Save();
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
        else Log.Warning($"menu: there is no scene \"{scene}\" to load yet; staying here.");
    }

    // ---- time-of-day tabs ----

    public void Tappedhiru() => ShowTab(onhiru);

    public void Tappedyugata() => ShowTab(onyugata);

    public void Tappedyoru() => ShowTab(onyoru);

    private void ShowTab(GameObject? shown)
    {
        Show(onhiru, shown == onhiru);
        Show(onyugata, shown == onyugata);
        Show(onyoru, shown == onyoru);
    }

    // ---- course list and duty panel ----

    public void cose01() => Course(1);
    public void cose02() => Course(2);
    public void cose03() => Course(3);
    public void cose04() => Course(4);
    public void cose05() => Course(5);
    public void cose06() => Course(6);

    private void Course(int n)
    {
        string scene = Scenes.ActiveName;
        if (IsDriveRyukyu(scene))
        {
            kaihou1 = Threshold(scene, n, 0);
            kaihou2 = Threshold(scene, n, 1);
            kaihou3 = Threshold(scene, n, 2);
        }
        Show(conno, true);
        Show(drino, true);
        Show(oneno, true);
        cose = n;
        Show(TabConDriSentaku, true);
        hyouji00();
    }

    public void hyouji00()
    {
        int language = Content.Strings.Languages.Normalise(Prefs.GetInt(PrefKeys.Local));
        SetText(kaihou01, Content.Strings.ResultText.AmountFrom(kaihou1, language));
        SetText(kaihou02, Content.Strings.ResultText.AmountFrom(kaihou2, language));
        SetText(kaihou03, Content.Strings.ResultText.AmountFrom(kaihou3, language));
        // Thresholds are compared, never spent.
        int points = Prefs.GetInt(PrefKeys.Score3);
        Show(conno, points < kaihou1);
        Show(drino, points < kaihou2);
        Show(oneno, points < kaihou3);
    }

    public void Conductor() => Duty(0);

    public void Driver() => Duty(1);

    public void OneMan() => Duty(2);

    private void Duty(int duty)
    {
        Show(Tab, true);
        Show(TabConDriSentaku, false);
        // The lock covers guard the buttons; the handler itself does not test the points.
        SetStage(cose, duty);
    }

    /// <summary>Sets the stage flag of a course (1..6) and duty (0 conductor, 1 driver, 2 one-man); other values set nothing.</summary>
    private static void SetStage(int course, int duty)
    {
        int stage = StageInfo.StageOf(course, (Stage.Duty)duty);
        if (stage != 0) StageInfo.Flag(stage) = true;
    }

    private static void ClearStages() => StageInfo.ClearFlags();

    public void LoadingBack()
    {
        ClearStages();
        Show(Tab, false);
        Show(TabConDriSentaku, false);
        Show(soundsentakobj, false);
        Show(soundKanenaiobj, false);
        Show(soundkakuninobj, false);
    }

    // ---- car and service panel ----

    public void Car01() => Car(TrainVariant.Car1);
    public void Car02() => Car(TrainVariant.Car2);
    public void Car03() => Car(TrainVariant.Car3);
    public void Car04() => Car(TrainVariant.Car4);
    public void Car05() => Car(TrainVariant.Car5);

    private void Car(TrainVariant car)
    {
        TrainVariants.Select(car);
        ShowCarMarker(car);
        // The reserved-seat express car runs express services only.
        Show(localbuttun, car != TrainVariant.Car5);
    }

    private void ShowCarMarker(TrainVariant car)
    {
        Show(UI01, car == TrainVariant.Car1);
        Show(UI02, car == TrainVariant.Car2);
        Show(UI03, car == TrainVariant.Car3);
        Show(UI04, car == TrainVariant.Car4);
        Show(UI05, car == TrainVariant.Car5);
    }

    private static void SetTimeOfDay()
    {
        switch (Scenes.ActiveName)
        {
            case "DriveRyukyu": hiru = true; break;
            case "DriveRyukyu2": yugata = true; break;
            case "DriveRyukyu3": yoru = true; break;
        }
    }

    public void LoadingGame()
    {
        Kaisoku = false;
        resetsound();
        Show(Loading, true);
        // The load takes effect after this handler, so the scene name read below is still the menu's.
        Go("sim1");
        SetTimeOfDay();
        destroyad();
    }

    public void LoadingKaisokuGame()
    {
        SetTimeOfDay();
        if (ADSOK) ShowAd();
        else if (interstitial is { IsLoaded: true }) interstitial.Show();
        else
        {
            Show(no, true);
            return;
        }
        Show(start, true);
        Show(Tab, false);
        Show(TabConDriSentaku, false);
    }

    public void TappedStart()
    {
        Kaisoku = true;
        resetsound();
        Show(Loading, true);
        Go("sim1");
        SetTimeOfDay();
    }

    public void TappedNo() => Show(no, false);

    /// <summary>The system-sound reset hook: on this platform it only asks whether the device can vibrate.</summary>
    private static void resetsound() => _ = Device.VibrationSupported;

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

    public void LoadAd() => Placement.Load(_adUnitId);

    public void ShowAd()
    {
        Placement.Show(_adUnitId);
        ADSOK = false;
    }

    private void RequestInterstitial() => interstitial = InterstitialSteps.Renew(interstitial);

    public void destroyad() => InterstitialSteps.Destroy(interstitial);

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

    private static void Show(GameObject? obj, bool shown) => obj?.SetActive(shown);

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
