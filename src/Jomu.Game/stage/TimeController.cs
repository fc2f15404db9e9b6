using Jomu.Engine;
using Jomu.Game.Content.Strings;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;

namespace Jomu.Game.Stage;

/// <summary>
/// The run's clock and timetable. At creation it lights the line for the time of day and the weather, sets the
/// start time and train number on the sheet and draws an incident (a late start or a trackside fire). Each frame
/// it advances the clock, clears each station's departure signal once its time has passed and shows the proceed
/// indicator when the player's train may leave. The conductor's departure buzzer (<see cref="HanasuBuzz"/>) is
/// answered here too, since it tests the same timetable.
/// </summary>
/// <remarks>
/// Scene references may be left unset; what they would show is then skipped. Stage flags are read in stage
/// order and the first one set is the run's stage; without one there is no timetable, so nothing clears.
/// </remarks>
public class TimeController : Behaviour
{
    // ---- from the scene ----

    /// <summary>Click of <see cref="Tappedbuttunsoud"/>.</summary>
    public AudioClip? Switch;
    /// <summary>Taken from this script's object in the second phase.</summary>
    public AudioSource? audioSource;
    public GameObject? RyukyuStuff;
    /// <summary>The clock display.</summary>
    public GameObject? TimeUI;
    /// <summary>Day, evening and night light rigs.</summary>
    public GameObject? TaiyoLight, YugataLight, yoruLight;
    public Label? timeLabel;
    /// <summary>Start hour and train number on the sheet, and their second copies.</summary>
    public Label? stuffLabelR, stuffLabelR2, stuffLabelLR, stuffLabelLR2;

    /// <summary>Seconds within the clock's current minute.</summary>
    public float NowTime;
    /// <summary>Timetable seconds since the run's reference time (H:00 local, H:30 express).</summary>
    public float NowMin;
    public bool onemin, onemin2;
    /// <summary>The clock's hour. The scene's value stands when no time of day was chosen.</summary>
    public int zikan = 12;

    /// <summary>The lit lamp of each station's departure signal.</summary>
    public GameObject? Shingou01, Shingou02, Shingou03, Shingou04, Shingou05, Shingou06, Shingou07, Shingou08, Shingou09;
    /// <summary>Skies: evening, night, cloudy day, cloudy evening.</summary>
    public Material? Skyboxyugata, skyboxyoru, skykumo, skykumoyugata;
    public GameObject? min3, min2, min4;
    public GameObject? fire1, fire2, fireobj;
    public GameObject? fire;
    /// <summary>The trackside fire: the site, the flames, the smoke and what is left afterwards.</summary>
    public GameObject? fireryukyu1, fireryukyu2, fireryukyuobj, fireryukyu;
    public GameObject? min5, min15;
    /// <summary>Notices of a 5- and a 15-minute late start.</summary>
    public GameObject? min5ryu, min15ryu;
    public GameObject? musen1, musen2, musen3;
    /// <summary>The incident draw, in [0, 10).</summary>
    public float kakuritu;
    public float kakuritu2;
    public float time1;
    /// <summary>The proceed indicator: the train may leave.</summary>
    public GameObject? ShinkouUI;
    public bool x;
    /// <summary>Sheet headers: up local, down local, up express, down express.</summary>
    public GameObject? RstaffNobori, RstaffKudari, RstaffNoboriKyuko, RstaffKudatiKyuko;
    public GameObject? Rtoshako, RtoshakoKyuko;
    /// <summary>Sheet headers of runs out of the depot, local and express.</summary>
    public GameObject? Rfromshako, Rfromshakokyuko;

    // ---- copies of the selection, taken at creation ----

    public bool Stagestage01, Stagestage02, Stagestage03, Stagestage04, Stagestage05, Stagestage06,
        Stagestage07, Stagestage08, Stagestage09, Stagestage10, Stagestage11, Stagestage12,
        Stagestage13, Stagestage14, Stagestage15, Stagestage16, Stagestage17, Stagestage18;

    // ---- the timetable record ----

    /// <summary>The clock's minute. Kept across runs: a run without a time of day starts from it.</summary>
    public static int min;
    public static float TimePoint;
    /// <summary>The conductor's departure permission; cleared when the train brakes to a stop.</summary>
    public static bool hassyaOK;
    /// <summary>The departure signal of station N has cleared.</summary>
    public static bool Shingou1, Shingou2, Shingou3, Shingou4, Shingou5, Shingou6, Shingou7, Shingou8, Shingou9;
    /// <summary>1 once the doors were shut at station N while the train stood there with its signal clear.</summary>
    public static int st1closed, st2closed, st3closed, st4closed, st5closed, st6closed, st7closed, st8closed, st9closed;
    /// <summary>1 once the conductor gave departure at station N.</summary>
    public static int sta1hassyaok1, sta2hassyaok1, sta3hassyaok1, sta4hassyaok1, sta5hassyaok1,
        sta6hassyaok1, sta7hassyaok1, sta8hassyaok1, sta9hassyaok1;

    private StageInfo _run;
    private bool _fire;

    // The lit lamp of each station's departure signal.
    private static readonly StationFamily<TimeController, GameObject?> Lamps = new(
        t => ref t.Shingou01, t => ref t.Shingou02, t => ref t.Shingou03, t => ref t.Shingou04, t => ref t.Shingou05,
        t => ref t.Shingou06, t => ref t.Shingou07, t => ref t.Shingou08, t => ref t.Shingou09);
    private int _shownHour = -1, _shownMinute = -1, _shownSecond = -1;

    /// <summary>
    /// The doors are shut (<c>Closed</c> of the driver-side door script); tests override it.
    /// </summary>
    protected virtual bool Closed => DriveDoor.Closed;

    /// <summary>The emergency stop is on (<c>HijyouTeishi</c> of the conductor's emergency button); tests override it.</summary>
    protected virtual bool HijyouTeishi => Emergency.HijyouTeishi;

    // ---- creation ----

    public override void OnCreate()
    {
        // The selection as the menu left it.
        Stagestage01 = NewScene.Stagestage01; Stagestage02 = NewScene.Stagestage02; Stagestage03 = NewScene.Stagestage03;
        Stagestage04 = NewScene.Stagestage04; Stagestage05 = NewScene.Stagestage05; Stagestage06 = NewScene.Stagestage06;
        Stagestage07 = NewScene.Stagestage07; Stagestage08 = NewScene.Stagestage08; Stagestage09 = NewScene.Stagestage09;
        Stagestage10 = NewScene.Stagestage10; Stagestage11 = NewScene.Stagestage11; Stagestage12 = NewScene.Stagestage12;
        Stagestage13 = NewScene.Stagestage13; Stagestage14 = NewScene.Stagestage14; Stagestage15 = NewScene.Stagestage15;
        Stagestage16 = NewScene.Stagestage16; Stagestage17 = NewScene.Stagestage17; Stagestage18 = NewScene.Stagestage18;
        _run = StageInfo.Current;
        onemin = onemin2 = false;

        // The sheet and its headers stay closed until the run's own are known.
        Hide(RyukyuStuff);
        time1 = 0f;
        Hide(RstaffNobori); Hide(RstaffKudari); Hide(RstaffNoboriKyuko); Hide(RstaffKudatiKyuko);
        Hide(Rtoshako); Hide(RtoshakoKyuko); Hide(Rfromshako); Hide(Rfromshakokyuko);

        // This run's results start empty.
        StationState.Granted.SetAll(0);
        StationState.Closed.SetAll(0);

        // No incident shows before one is drawn.
        Hide(fireobj); Hide(fire1); Hide(fire2);
        Hide(fireryukyuobj); Hide(fireryukyu1); Hide(fireryukyu2);
        Hide(min5); Hide(min15); Hide(min5ryu); Hide(min15ryu);
    }

    public override void OnBegin()
    {
        audioSource = GetComponent<AudioSource>();
        Show(RyukyuStuff);

        // The run's draws: the incident roll first.
        kakuritu = Rng.Range(0f, 10f);
        kakuritu2 = Rng.Range(30f, 300f);
        Show(TimeUI);

        // Every signal starts at danger and the timetable at its reference time.
        TimePoint = 0f;
        hassyaOK = false;
        for (int n = 1; n <= StationState.Count; n++) Hide(Lamps[this, n]);
        StationState.Signal.SetAll(false);
        NowTime = NowMin = 0f;

        // Without a time of day the scene's light, sky and hour stay, and the minute is the last run's.
        if (TimeOfDays.Line is { } time)
        {
            Lighting(time, Prefs.GetInt(PrefKeys.Weather));
            StartOfRun(time);
        }

        // No notice or radio message is up yet.
        Hide(min2); Hide(min3); Hide(min4); Hide(min5); Hide(min15);
        Hide(musen1); Hide(musen2); Hide(musen3);

        // The start hour on the sheet.
        string hour = zikan.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (stuffLabelR is not null) stuffLabelR.Text = hour;
        if (stuffLabelLR is not null) stuffLabelLR.Text = hour;
        if (stuffLabelLR2 is not null) stuffLabelLR2.Text = stuffLabelR2?.Text ?? "";

        Incident();
    }

    private void Lighting(TimeOfDay time, int weather)
    {
        // Rain under cloud (1) and dry cloud (3) are overcast; a sun-shower (2) keeps the clear sky.
        bool overcast = weather is 1 or 3;
        switch (time)
        {
            case TimeOfDay.Day:
                Show(TaiyoLight); Hide(YugataLight); Hide(yoruLight);
                if (overcast) SetSky(skykumo);
                break;
            case TimeOfDay.Evening:
                Show(YugataLight); Hide(TaiyoLight); Hide(yoruLight);
                SetSky(overcast ? skykumoyugata : Skyboxyugata);
                break;
            default:
                Show(yoruLight); Hide(TaiyoLight); Hide(YugataLight);
                SetSky(skyboxyoru);
                break;
        }
    }

    // The scene's sky painter turns the pick into the sky and fog colours.
    private static void SetSky(Material? sky)
    {
        if (sky is not null) RenderSettings.Sky = sky;
    }

    private void StartOfRun(TimeOfDay time)
    {
        if (!_run.Chosen) return;
        bool express = NewScene.Kaisoku;
        var start = StartTable[_run.Stage][TimeOfDays.Row(time)];
        zikan = start.Hour;
        min = express ? 30 : 0;
        if (stuffLabelR2 is not null) stuffLabelR2.Text = express ? start.Express : start.Local;

        if (_run.FromDepot)
        {
            // Depot runs leave part-way into their slot.
            Show(express ? Rfromshakokyuko : Rfromshako);
            if (express) { min = 30; NowTime = 30f; NowMin = 30f; }
            else { min = 1; NowTime = 50f; NowMin = 110f; }
        }
        else if (express) Show(StageController.kudari ? RstaffKudatiKyuko : RstaffNoboriKyuko);
        else Show(StageController.kudari ? RstaffKudari : RstaffNobori);
    }

    private void Incident()
    {
        bool conductor = StageController.Conductor;
        if (kakuritu < 0.2f)
        {
            // A late start: the signals whose time has already passed are clear from the first frame.
            Show(min5ryu);
            min += 5;
            NowMin += 300f;
        }
        else if (kakuritu < 0.4f)
        {
            if (!conductor)
            {
                Show(min15ryu);
                min += 15;
                NowMin += 900f;
            }
        }
        else if (kakuritu < 0.6f)
        {
            if (!conductor)
            {
                _fire = true;
                Show(fireryukyuobj);
                Show(fireryukyu);
                Show(fireryukyu1);
            }
        }
        // A run without a time of day starts from the last run's minute, so a late start can pass the hour.
        while (min > 59)
        {
            min -= 60;
            zikan++;
        }
    }

    // ---- frames ----

    public override void OnFrame()
    {
        float speed = DriveController.myspeed;

        // Departure signals.
        var signals = Signals();
        for (int i = 0; i < signals.Length; i++)
        {
            var (n, t) = signals[i];
            if (!(NowMin > t)) continue;
            Show(Lamps[this, n]);
            StationState.Signal[n] = true;
            if (!StationState.Zone[n]) continue;
            if (speed == 0f && StationState.Served[n] && Closed)
            {
                Show(ShinkouUI);
                StationState.Closed[n] = 1;
            }
            else if (speed != 0f)
            {
                Hide(ShinkouUI);
            }
        }

        // The fire burns out, then what is left of it shows.
        if (_fire && !StageController.Conductor)
        {
            var (burnsOut, aftermath) = FireTimes();
            if (NowMin > burnsOut) Hide(fireryukyu);
            if (NowMin > aftermath) Show(fireryukyu2);
        }

        // Clock. The seconds read 60 for the frame in which the minute turns.
        float dt = Time.Delta;
        NowTime += dt;
        NowMin += dt;
        ShowClock();
        if (NowTime > 60f)
        {
            NowTime = 0f;
            min++;
            onemin = true;
            if (min > 59)
            {
                min = 0;
                zikan++;
                onemin2 = true;
            }
        }
        onemin = onemin2 = false;
        TimePoint = -60f * min;

        // Braking to a stop ends the permission to leave.
        if (speed < 0f) hassyaOK = false;
    }

    private void ShowClock()
    {
        int second = (int)NowTime;
        // Rewritten only when a figure changes, so the clock makes no garbage between seconds.
        if (timeLabel is null || (second == _shownSecond && min == _shownMinute && zikan == _shownHour)) return;
        _shownSecond = second;
        _shownMinute = min;
        _shownHour = zikan;
        timeLabel.Text = ClockText(Languages.Normalise(Prefs.GetInt(PrefKeys.Local)), zikan, min, second);
    }

    /// <summary>The clock as the cab shows it: its label in <paramref name="language"/>, two figures each ("時刻 08:05:07").</summary>
    public static string ClockText(int language, int hour, int minute, int second) => CabUiText.Format("clock", language, hour, minute, second);

    // ---- handlers ----

    /// <summary>The click button.</summary>
    public void Tappedbuttunsoud()
    {
        if (Switch is not null) audioSource?.PlayOnce(Switch);
    }

    /// <summary>
    /// Release of the conductor's departure buzzer: grants departure at the station where the train stands once
    /// the doors were worked there and are shut and the station's time has passed; after an emergency stop at
    /// rest it lets the train restart anywhere.
    /// </summary>
    public void HanasuBuzz()
    {
        if (!StageController.Conductor) return;
        if (DriveController.myspeed == 0f && HijyouTeishi) hassyaOK = true;
        var stops = Departures();
        for (int i = 0; i < stops.Length; i++)
        {
            var (n, t, needsDoors) = stops[i];
            if (!StationState.Zone[n] || (needsDoors && !StationState.Served[n]) || !Closed || !(NowMin > t)) continue;
            hassyaOK = true;
            StationState.Granted[n] = 1;
        }
    }

    // ---- the run's timetable ----

    private (int Station, float T)[] Signals()
    {
        if (!_run.Chosen) return NoSignals;
        bool express = NewScene.Kaisoku, down = StageController.kudari;
        if (_run.LongCourse)
            return express ? (down ? LongExpressDown : LongExpressUp) : (down ? LongLocalDown : LongLocalUp);
        if (express) return down ? MainExpressDown : MainExpressUp;
        return down ? MainLocalDown : _run.FromDepot ? MainLocalUpDepot : MainLocalUp;
    }

    private (int Station, float T, bool NeedsDoors)[] Departures()
    {
        if (!_run.Chosen) return NoDepartures;
        bool express = NewScene.Kaisoku, down = StageController.kudari;
        if (_run.LongCourse)
            return express ? (down ? BuzzLongExpressDown : BuzzLongExpressUp) : (down ? BuzzLongLocalDown : BuzzLongLocalUp);
        if (express) return down ? BuzzMainExpressDown : BuzzMainExpressUp;
        return down ? BuzzMainLocalDown : _run.FromDepot ? BuzzMainLocalUpDepot : BuzzMainLocalUp;
    }

    // The same times on both stage groups.
    private static (float BurnsOut, float Aftermath) FireTimes()
        => NewScene.Kaisoku
            ? (StageController.kudari ? (70f, 90f) : (300f, 310f))
            : (StageController.kudari ? (220f, 230f) : (370f, 380f));

    private static void Show(GameObject? o) => o?.SetActive(true);
    private static void Hide(GameObject? o) => o?.SetActive(false);

    // ---- tables ----

    private readonly record struct Start(int Hour, string Local, string Express);

    // Per stage: day, evening, night. 休 belongs to the train number.
    private static readonly Start[][] StartTable =
    [
        [],
        [new(8, "6014", "1016"), new(16, "6046", "1048"), new(19, "6058", "1060")],
        [new(13, "6033", "1035"), new(16, "6045", "1047"), new(19, "6057", "1059")],
        [new(7, "6010", "1012"), new(16, "休6046", "休1048"), new(19, "休6058", "休1060")],
        [new(10, "6022", "1024"), new(18, "6054", "1056"), new(20, "6062", "1064")],
        [new(11, "6025", "1027"), new(18, "6053", "1055"), new(20, "6061", "1063")],
        [new(7, "6010", "1012"), new(16, "休6046", "休1048"), new(19, "休6058", "休1060")],
        [new(12, "6030", "1032"), new(17, "休6050", "休1052"), new(21, "6066", "1068")],
        [new(15, "6041", "1043"), new(17, "休6049", "休1051"), new(21, "6065", "1067")],
        [new(7, "6010", "1012"), new(16, "休6046", "休1048"), new(19, "休6058", "休1060")],
        [new(9, "6017", "1019"), new(18, "休6053", "休1055"), new(23, "6073", "1075")],
        [new(9, "6017", "1019"), new(18, "休6053", "休1055"), new(23, "6073", "1075")],
        [new(9, "6017", "1019"), new(18, "休6053", "休1055"), new(23, "6073", "1075")],
        [new(9, "6018", "1020"), new(17, "6050", "1052"), new(22, "6070", "1072")],
        [new(11, "6026", "1028"), new(17, "6050", "1052"), new(22, "6070", "1072")],
        [new(13, "6034", "1036"), new(17, "6050", "1052"), new(22, "6070", "1072")],
        [new(12, "6029", "1031"), new(17, "6049", "1051"), new(22, "6071", "1073")],
        [new(10, "6021", "1023"), new(17, "6049", "1051"), new(22, "6071", "1073")],
        [new(8, "6013", "1015"), new(17, "6049", "1051"), new(22, "6071", "1073")],
    ];

    // Departure signals: station and the timetable second after which its signal is clear. "Main" is courses
    // 1 to 4 (stations 1..5), "Long" courses 5 and 6 (the whole line). Expresses clear every station's signal.
    private static readonly (int Station, float T)[] NoSignals = [];
    private static readonly (int Station, float T)[] MainLocalUp = [(1, 50f), (2, 190f), (3, 330f), (4, 460f)];
    private static readonly (int Station, float T)[] MainLocalUpDepot = [(1, 50f), (2, 160f), (3, 330f), (4, 460f)];
    private static readonly (int Station, float T)[] MainLocalDown = [(5, 50f), (4, 190f), (3, 320f), (2, 460f)];
    private static readonly (int Station, float T)[] MainExpressUp = [(1, 50f), (2, 50f), (3, 240f), (4, 240f)];
    private static readonly (int Station, float T)[] MainExpressDown = [(5, 50f), (4, 50f), (3, 240f), (2, 240f)];
    private static readonly (int Station, float T)[] LongLocalUp =
        [(9, 50f), (8, 240f), (7, 390f), (6, 530f), (1, 670f), (2, 810f), (3, 940f), (4, 1080f)];
    private static readonly (int Station, float T)[] LongLocalDown =
        [(5, 50f), (4, 190f), (3, 320f), (2, 460f), (1, 630f), (6, 780f), (7, 910f), (8, 1060f)];
    private static readonly (int Station, float T)[] LongExpressUp =
        [(9, 50f), (8, 50f), (7, 280f), (6, 280f), (1, 430f), (2, 430f), (3, 620f), (4, 620f)];
    private static readonly (int Station, float T)[] LongExpressDown =
        [(5, 50f), (4, 50f), (3, 240f), (2, 240f), (1, 460f), (6, 460f), (7, 610f), (8, 610f)];

    // Where the conductor may give departure: station, time, and whether the doors must have been worked there.
    // Expresses only at their stops. A depot start leaves from station 2 without a door cycle.
    private static readonly (int Station, float T, bool NeedsDoors)[] NoDepartures = [];
    private static readonly (int Station, float T, bool NeedsDoors)[] BuzzMainLocalUp =
        [(1, 50f, true), (2, 190f, true), (3, 330f, true), (4, 460f, true)];
    private static readonly (int Station, float T, bool NeedsDoors)[] BuzzMainLocalUpDepot =
        [(1, 50f, true), (2, 190f, true), (3, 330f, true), (4, 460f, true), (2, 160f, false)];
    private static readonly (int Station, float T, bool NeedsDoors)[] BuzzMainLocalDown =
        [(5, 50f, true), (4, 190f, true), (3, 320f, true), (2, 460f, true)];
    private static readonly (int Station, float T, bool NeedsDoors)[] BuzzMainExpressUp =
        [(1, 50f, true), (2, 0f, false), (3, 240f, true)];
    private static readonly (int Station, float T, bool NeedsDoors)[] BuzzMainExpressDown =
        [(5, 50f, true), (3, 240f, true)];
    private static readonly (int Station, float T, bool NeedsDoors)[] BuzzLongLocalUp =
        [(9, 50f, true), (8, 240f, true), (7, 390f, true), (6, 530f, true), (1, 670f, true), (2, 810f, true), (3, 940f, true), (4, 1080f, true)];
    private static readonly (int Station, float T, bool NeedsDoors)[] BuzzLongLocalDown =
        [(5, 50f, true), (4, 190f, true), (3, 320f, true), (2, 460f, true), (1, 630f, true), (6, 780f, true), (7, 910f, true), (8, 1060f, true)];
    private static readonly (int Station, float T, bool NeedsDoors)[] BuzzLongExpressUp =
        [(9, 50f, true), (7, 280f, true), (1, 430f, true), (3, 620f, true)];
    private static readonly (int Station, float T, bool NeedsDoors)[] BuzzLongExpressDown =
        [(5, 50f, true), (3, 240f, true), (1, 460f, true), (7, 610f, true)];
}
