using Jomu.Engine;
using Jomu.Game.Stage;

namespace Jomu.Game.Frontend;

/// <summary>
/// The line menus' script. Its class-wide flags are the main selection record that the menus write and the
/// game scene reads when it is created; its handlers walk the player from the course list through the duty and
/// car panels to a run. The chime-and-colour shop, the adverts and the links come from <see cref="MenuScript"/>.
/// </summary>
public class NewScene : MenuScript
{
    /// <summary>
    /// SetStage raises one of these and lowers none, so a raised flag stays up until ClearStages
    /// runs, from OnCreate or LoadingBack.
    /// </summary>
    public static bool Stagestage01, Stagestage02, Stagestage03, Stagestage04, Stagestage05, Stagestage06,
        Stagestage07, Stagestage08, Stagestage09, Stagestage10, Stagestage11, Stagestage12,
        Stagestage13, Stagestage14, Stagestage15, Stagestage16, Stagestage17, Stagestage18;

    /// <summary>Reserved: cleared with the others, read by nothing.</summary>
    public static bool ryukyu;

    /// <summary>
    /// The Car handlers set NewTrain, Red and limited together, SetTimeOfDay raises one of hiru,
    /// yugata and yoru, and Kaisoku is decided last, by the handler that starts the run.
    /// </summary>
    public static bool NewTrain, Red, limited, Kaisoku, hiru, yugata, yoru;

    // ---- from the scene ----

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

    private static readonly int[][,] Thresholds = [DayThresholds, EveningThresholds, NightThresholds];

    /// <summary>The threshold of a course's duty (0 conductor, 1 driver, 2 one-man) in a "DriveRyukyu" scene; 0 elsewhere.</summary>
    public static int Threshold(string scene, int course, int duty)
    {
        if (course is < 1 or > 6 || duty is < 0 or > 2) return 0;
        return TimeOfDays.OfRyukyuSelection(scene) is { } time ? Thresholds[TimeOfDays.Row(time)][course - 1, duty] : 0;
    }

    private static bool IsDriveRyukyu(string s) => TimeOfDays.OfRyukyuSelection(s) is not null;

    /// <summary>
    /// Wider than IsDriveRyukyu by "MenuRyukyu", which shares the second line's chime and colour
    /// keys but has no thresholds or time of day of its own.
    /// </summary>
    private static bool IsRyukyuScene(string s) => IsDriveRyukyu(s) || s == "MenuRyukyu";

    // The creation rule and the shop share one key pair: a purchase made in a stage selection of the second line
    // must land where that scene (and the runs it starts) read it back.
    protected override string ChimeKey => IsRyukyuScene(Scenes.ActiveName) ? PrefKeys.Chime3 : PrefKeys.Chime;

    protected override string ColorKey => IsRyukyuScene(Scenes.ActiveName) ? PrefKeys.Color3 : PrefKeys.Color;

    // ---- creation ----

    public override void OnCreate()
    {
        if (USEADS) RequestAdverts();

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
        ShowStoredSwatches();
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

    public void openHiru() => OpenTimeOfDay(TimeOfDay.Day);

    public void OpenYugata() => OpenTimeOfDay(TimeOfDay.Evening);

    public void OpenYoru() => OpenTimeOfDay(TimeOfDay.Night);

    /// <summary>Opens the stage selection of <paramref name="time"/> on the line of the one in use.</summary>
    private void OpenTimeOfDay(TimeOfDay time)
    {
        Go(TimeOfDays.Selection(time, IsDriveRyukyu(Scenes.ActiveName)));
        StoreDrive(time);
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

    /// <summary>
    /// Each tab is compared with the chosen one, so showing one hides the other two.
    /// </summary>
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

    /// <summary>
    /// Thresholds and cose must be set before hyouji00 runs, because it reads the thresholds and
    /// the duty buttons read cose. All covers go up first, and hyouji00 then lowers those whose
    /// points are reached.
    /// </summary>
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

    /// <summary>
    /// Dropping the stage flags lets the next duty choice stand alone, as FirstStage would
    /// otherwise prefer a lower-numbered leftover. The car flags are kept.
    /// </summary>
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

    // Only the second line's stage selections give a run its time of day; the open ones keep the scene's own.
    private static void SetTimeOfDay()
    {
        if (TimeOfDays.OfRyukyuSelection(Scenes.ActiveName) is { } time) (hiru, yugata, yoru) = TimeOfDays.Flags(time);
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
        if (!ShowReadyAdvert())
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
}
