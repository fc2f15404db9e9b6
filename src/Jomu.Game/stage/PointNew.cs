using System.Globalization;
using System.Text;
using Jomu.Engine;
using Jomu.Game.Content.Strings;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;

namespace Jomu.Game.Stage;

/// <summary>
/// A result panel: how the player did at each station of one section, the percentage and the points. The
/// halfway panel of courses 5 and 6 carries it with <see cref="half"/> set, the final panel with it clear. It
/// recomputes every frame while shown, and banks its points into "Score3" (and one "Anzen" for a perfect run)
/// when the player quits or continues past halfway.
/// </summary>
/// <remarks>
/// Each panel banks at most once, however its buttons are pressed: a quit that does not leave the scene, or
/// continue followed by quit, must not pay the same run twice. The panel also scores itself the moment it is
/// shown, so a press in its first frame never banks the last panel's points. On courses 5 and 6 the final
/// panel always scores the second half, even when the halfway panel was never continued (a missed station 1).
/// </remarks>
public class PointNew : Behaviour
{
    // ---- from the scene ----

    /// <summary>This is the halfway panel of courses 5 and 6.</summary>
    public bool half;
    /// <summary>The perfect-run badge.</summary>
    public GameObject? kamiobj;
    /// <summary>The two result columns, one line per station row.</summary>
    public Label? text1, text2;
    public Label? textper;
    public Label? textpoint;

    // ---- the result ----

    public float mypercent;
    /// <summary>The highest reachable score of the shown rows.</summary>
    public int max;

    // Copies of the per-station results, taken every frame.
    public int sta1, sta2, sta3, sta4, sta5, sta6, sta7, sta8, sta9;
    public int hassya1, hassya2, hassya3, hassya4, hassya5, hassya6, hassya7, hassya8, hassya9;
    public int buzzsta1, buzzsta2, buzzsta3, buzzsta4, buzzsta5, buzzsta6, buzzsta7, buzzsta8, buzzsta9;
    public int st1closed, st2closed, st3closed, st4closed, st5closed, st6closed, st7closed, st8closed, st9closed;
    public bool sokudo40;

    // Copies of the stage flags, taken when the panel is created.
    public bool Stagestage03, Stagestage06, Stagestage09, Stagestage10, Stagestage11, Stagestage12,
        Stagestage13, Stagestage14, Stagestage15, Stagestage16, Stagestage17, Stagestage18;

    // The copies above, per station.
    private static readonly StationFamily<PointNew, int> Stops = new(
        p => ref p.sta1, p => ref p.sta2, p => ref p.sta3, p => ref p.sta4, p => ref p.sta5,
        p => ref p.sta6, p => ref p.sta7, p => ref p.sta8, p => ref p.sta9);

    private static readonly StationFamily<PointNew, int> Departures = new(
        p => ref p.hassya1, p => ref p.hassya2, p => ref p.hassya3, p => ref p.hassya4, p => ref p.hassya5,
        p => ref p.hassya6, p => ref p.hassya7, p => ref p.hassya8, p => ref p.hassya9);

    private static readonly StationFamily<PointNew, int> Buzzers = new(
        p => ref p.buzzsta1, p => ref p.buzzsta2, p => ref p.buzzsta3, p => ref p.buzzsta4, p => ref p.buzzsta5,
        p => ref p.buzzsta6, p => ref p.buzzsta7, p => ref p.buzzsta8, p => ref p.buzzsta9);

    private static readonly StationFamily<PointNew, int> DoorsClosed = new(
        p => ref p.st1closed, p => ref p.st2closed, p => ref p.st3closed, p => ref p.st4closed, p => ref p.st5closed,
        p => ref p.st6closed, p => ref p.st7closed, p => ref p.st8closed, p => ref p.st9closed);

    /// <summary>The stage as the selection stood when the panel was created.</summary>
    private StageInfo _run;

    /// <summary>Backgrounds by duty (con, drive, one) and section: 1 main, 2 courses 3 and 4, 3 extension.</summary>
    public GameObject? backdrive1, backdrive2, backone1, backone2, backcon1, backcon2, backdrive3, backone3, backcon3;

    // ---- the result record ----

    /// <summary>The points of the last shown result, <see cref="mypercent"/> / 10.</summary>
    public static float mypoint;
    /// <summary>On courses 5 and 6: the player has continued from the halfway panel.</summary>
    public static bool halfall;

    // ---- tables ----

    public const int Rows = 5;

    // Stations of the rows, top to bottom.
    private static readonly int[] MainRows = [1, 2, 3, 4, 5];
    private static readonly int[] ExtensionRows = [9, 8, 7, 6, 1];

    /// <summary>Stations of the main section's rows, top to bottom.</summary>
    public static IReadOnlyList<int> MainRowStations => MainRows;

    /// <summary>Stations of the extension section's rows (courses 5 and 6, beyond station 1), top to bottom.</summary>
    public static IReadOnlyList<int> ExtensionRowStations => ExtensionRows;

    // Rows a run departs from and arrives at, per direction and service. Up runs travel down the rows and down
    // runs up them, in both sections; expresses call at rows 0, 2 and 4 only (1, 3, 5 and 9, 7, 1).
    private static readonly bool[] DepartUpLocal = [true, true, true, true, false];
    private static readonly bool[] DepartUpExpress = [true, false, true, false, false];
    private static readonly bool[] DepartDownLocal = [false, true, true, true, true];
    private static readonly bool[] DepartDownExpress = [false, false, true, false, true];
    private static readonly bool[] ArriveUpLocal = [false, true, true, true, true];
    private static readonly bool[] ArriveUpExpress = [false, false, true, false, true];
    private static readonly bool[] ArriveDownLocal = [true, true, true, true, false];
    private static readonly bool[] ArriveDownExpress = [true, false, true, false, false];

    /// <summary>Rows shown and rows counted on courses 3 and 4 (rows are stations 1..5), per column.</summary>
    private sealed record DepotTable(bool[] Col1Local, bool[] Col2Local, bool[] Col1Express, bool[] Col2Express,
        bool[] Col1Counted, bool[] Col2Counted);

    private const bool Y = true, N = false;

    // Course 3 runs up out of the depot by station 2, course 4 down into it.
    private static readonly DepotTable Course3Conductor = new(
        [N, Y, Y, Y, N], [N, N, Y, Y, Y], [N, Y, Y, N, N], [N, N, Y, N, Y],
        [Y, Y, Y, Y, N], [N, Y, Y, Y, Y]);
    private static readonly DepotTable Course3OneMan = new(
        [N, N, Y, Y, Y], [N, N, Y, Y, N], [N, N, Y, N, Y], [N, N, Y, N, N],
        [Y, N, Y, Y, Y], [Y, N, Y, Y, Y]);
    private static readonly DepotTable Course3Driver = new(
        [N, N, Y, Y, Y], [N, N, Y, Y, Y], [N, N, Y, N, Y], [N, N, Y, N, Y],
        [N, Y, Y, Y, Y], [N, Y, Y, Y, Y]);
    private static readonly DepotTable Course4Conductor = new(
        [N, N, Y, Y, Y], [N, N, Y, Y, N], [N, N, Y, N, Y], [N, N, Y, N, N],
        [N, Y, Y, Y, Y], [Y, Y, Y, Y, N]);
    private static readonly DepotTable Course4Driver = new(
        [N, Y, Y, Y, N], [N, N, Y, Y, N], [N, Y, Y, N, N], [N, N, Y, N, N],
        [Y, Y, Y, Y, N], [Y, Y, Y, Y, N]);
    private static readonly DepotTable Course4OneMan = new(
        [N, Y, Y, Y, N], [N, N, Y, Y, Y], [N, Y, Y, N, N], [N, N, Y, N, Y],
        [Y, Y, Y, Y, Y], [Y, N, Y, Y, Y]);

    // ---- state ----

    private bool _banked;
    private readonly int[] _shown = new int[2 * Rows];
    private bool _textsWritten;
    private int _shownPercent = int.MinValue, _shownPoint = int.MinValue;
    private readonly StringBuilder _sb = new();

    /// <summary>Entry of a row that has none.</summary>
    private const int NoEntry = int.MinValue;

    /// <summary>The stop-buzzer flag of a station (<c>buzzsta1</c>..<c>buzzsta9</c> of the cab monitor script).</summary>
    protected virtual int MonitorBuzzsta(int station) => StationState.Buzz[station];

    // ---- creation ----

    public override void OnCreate()
    {
        if (half) halfall = false;
        Stagestage03 = NewScene.Stagestage03;
        Stagestage06 = NewScene.Stagestage06;
        Stagestage09 = NewScene.Stagestage09;
        Stagestage10 = NewScene.Stagestage10;
        Stagestage11 = NewScene.Stagestage11;
        Stagestage12 = NewScene.Stagestage12;
        Stagestage13 = NewScene.Stagestage13;
        Stagestage14 = NewScene.Stagestage14;
        Stagestage15 = NewScene.Stagestage15;
        Stagestage16 = NewScene.Stagestage16;
        Stagestage17 = NewScene.Stagestage17;
        Stagestage18 = NewScene.Stagestage18;
        _run = StageInfo.Current;
    }

    // Scored at once, so the texts, the badge and mypoint are this panel's before any button can be pressed.
    public override void OnShown() => Refresh();

    public override void OnFrame() => Refresh();

    // ---- handlers ----

    /// <summary>Quit: banks the points (and a safety point for a perfect run). Leaving the scene is not done here.</summary>
    public void Tappedyameru() => Bank();

    /// <summary>
    /// Continue: on courses 5 and 6 marks the second half and banks the points; on every course closes this
    /// panel. On courses 1 to 4 nothing is banked.
    /// </summary>
    public void Tappedkeizoku()
    {
        if (LongCourse)
        {
            halfall = true;
            Bank();
        }
        GameObject.SetActive(false);
    }

    private void Bank()
    {
        if (_banked) return;
        _banked = true;
        Prefs.SetInt(PrefKeys.Score3, Add(Prefs.GetInt(PrefKeys.Score3), (int)mypoint));
        Prefs.Save();
        if (kamiobj is not null && kamiobj.ActiveSelf)
        {
            Prefs.SetInt(PrefKeys.Anzen, Add(Prefs.GetInt(PrefKeys.Anzen), 1));
            Prefs.Save();
        }
    }

    // A total at the top of the range stays there rather than turning negative.
    private static int Add(int total, int points) => (int)Math.Clamp((long)total + points, int.MinValue, int.MaxValue);

    // ---- the frame step ----

    /// <summary>True on courses 5 and 6 (the stage as it was when the panel was created).</summary>
    public bool LongCourse => _run.LongCourse;

    private bool LongUp => _run.LongUp;
    private bool LongDown => _run.LongDown;

    /// <summary>The duty of the run, from the stage parameters; neither flag set is one-man duty.</summary>
    public static Duty CurrentDuty => StageController.Conductor ? Duty.Conductor : StageController.Driver ? Duty.Driver : Duty.OneMan;

    /// <summary>The section shown now is the extension (stations 9, 8, 7, 6, 1).</summary>
    public bool ShowsExtension
    {
        get
        {
            // The halfway panel follows the player's progress; the final panel is the end of the run.
            bool secondHalf = !half || halfall;
            if (LongUp) return !secondHalf;
            if (LongDown) return secondHalf;
            return false;
        }
    }

    /// <summary>1..3: the background number of what is shown now.</summary>
    public int BackgroundNumber => ShowsExtension ? 3 : Course34 is not 0 ? 2 : 1;

    /// <summary>3 or 4 on those courses, otherwise 0.</summary>
    private int Course34 => _run.Course is 3 or 4 ? _run.Course : 0;

    /// <summary>Stations of the shown rows, top to bottom.</summary>
    public IReadOnlyList<int> ShownRows => ShowsExtension ? ExtensionRows : MainRows;

    private void Refresh()
    {
        CopySources();
        var duty = CurrentDuty;
        bool express = NewScene.Kaisoku;
        bool extension = ShowsExtension;
        int[] rows = extension ? ExtensionRows : MainRows;
        bool down = LongUp ? false : LongDown ? true : StageController.kudari;

        bool[] shown1, shown2, counted1, counted2;
        int course34 = Course34;
        if (course34 != 0 && !extension)
        {
            var t = DepotTableFor(course34, duty);
            shown1 = express ? t.Col1Express : t.Col1Local;
            shown2 = express ? t.Col2Express : t.Col2Local;
            counted1 = t.Col1Counted;
            counted2 = t.Col2Counted;
        }
        else
        {
            bool[] depart = down ? (express ? DepartDownExpress : DepartDownLocal) : (express ? DepartUpExpress : DepartUpLocal);
            bool[] arrive = down ? (express ? ArriveDownExpress : ArriveDownLocal) : (express ? ArriveUpExpress : ArriveUpLocal);
            bool[] departLocal = down ? DepartDownLocal : DepartUpLocal;
            bool[] arriveLocal = down ? ArriveDownLocal : ArriveUpLocal;
            // Conductor: departures, then stop buzzers; driver: stops, then buzzers; one-man: stops, then doors.
            shown1 = duty == Duty.Conductor ? depart : arrive;
            shown2 = duty == Duty.OneMan ? depart : arrive;
            // Expresses are scored on the local list; only what can be reached shrinks.
            counted1 = duty == Duty.Conductor ? departLocal : arriveLocal;
            counted2 = duty == Duty.OneMan ? departLocal : arriveLocal;
        }

        char letter1 = duty == Duty.Conductor ? 'H' : 'S';
        char letter2 = duty == Duty.OneMan ? 'D' : 'B';
        int top1 = letter1 == 'S' ? 2 : 1;

        int reachable = 0, score = 0;
        bool changed = !_textsWritten;
        for (int r = 0; r < Rows; r++)
        {
            int station = rows[r];
            int e1 = shown1[r] ? Entry(letter1, station) : NoEntry;
            int e2 = shown2[r] ? Entry(letter2, station) : NoEntry;
            if (shown1[r]) reachable += top1;
            if (shown2[r]) reachable += 1;
            if (_shown[r] != e1) { _shown[r] = e1; changed = true; }
            if (_shown[Rows + r] != e2) { _shown[Rows + r] = e2; changed = true; }
            if (counted1[r]) score += Entry(letter1, station);
            if (counted2[r]) score += Entry(letter2, station);
        }
        max = reachable;

        // In double, so that whole percentages come out exact (21 / 10 in float would show 209 %).
        mypercent = max > 0 ? (float)(score * 100.0 / max) : 0f;
        mypoint = mypercent / 10f;

        bool perfect = mypercent == 100f && (duty == Duty.Conductor || !sokudo40);
        kamiobj?.SetActive(perfect);
        ShowBackground(duty, BackgroundNumber);

        if (changed)
        {
            _textsWritten = true;
            if (text1 is not null) text1.Text = Column(0);
            if (text2 is not null) text2.Text = Column(Rows);
        }
        int percentWhole = (int)mypercent, pointWhole = (int)mypoint;
        if (percentWhole != _shownPercent)
        {
            _shownPercent = percentWhole;
            if (textper is not null) textper.Text = percentWhole.ToString(CultureInfo.InvariantCulture) + " %";
        }
        if (pointWhole != _shownPoint)
        {
            _shownPoint = pointWhole;
            if (textpoint is not null) textpoint.Text = ResultText.Amount(pointWhole, Languages.Normalise(Prefs.GetInt(PrefKeys.Local)), @short: true);
        }
    }

    private string Column(int from)
    {
        _sb.Clear();
        for (int r = 0; r < Rows; r++)
        {
            if (r > 0) _sb.Append('\n');
            int e = _shown[from + r];
            if (e == NoEntry) _sb.Append('-');
            else _sb.Append(e.ToString(CultureInfo.InvariantCulture));
        }
        return _sb.ToString();
    }

    private static DepotTable DepotTableFor(int course, Duty duty) => (course, duty) switch
    {
        (3, Duty.Conductor) => Course3Conductor,
        (3, Duty.Driver) => Course3Driver,
        (3, _) => Course3OneMan,
        (_, Duty.Conductor) => Course4Conductor,
        (_, Duty.Driver) => Course4Driver,
        _ => Course4OneMan,
    };

    private void ShowBackground(Duty duty, int number)
    {
        Set(backcon1, duty == Duty.Conductor && number == 1);
        Set(backcon2, duty == Duty.Conductor && number == 2);
        Set(backcon3, duty == Duty.Conductor && number == 3);
        Set(backdrive1, duty == Duty.Driver && number == 1);
        Set(backdrive2, duty == Duty.Driver && number == 2);
        Set(backdrive3, duty == Duty.Driver && number == 3);
        Set(backone1, duty == Duty.OneMan && number == 1);
        Set(backone2, duty == Duty.OneMan && number == 2);
        Set(backone3, duty == Duty.OneMan && number == 3);
    }

    private static void Set(GameObject? go, bool shown) => go?.SetActive(shown);

    private void CopySources()
    {
        for (int n = 1; n <= StationState.Count; n++)
        {
            Stops[this, n] = StationState.Judgement[n];
            Departures[this, n] = StationState.Granted[n];
            Buzzers[this, n] = MonitorBuzzsta(n);
            DoorsClosed[this, n] = StationState.Closed[n];
        }
        sokudo40 = DriveController.sokudo40;
    }

    /// <summary>The copied value behind an entry: H departure granted, B stop buzzer, S stop grade, D doors closed.</summary>
    private int Entry(char letter, int station) => letter switch
    {
        'H' => Departures[this, station],
        'B' => Buzzers[this, station],
        'S' => Stops[this, station],
        _ => DoorsClosed[this, station],
    };
}
