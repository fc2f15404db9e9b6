using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Passengers;

/// <summary>
/// The inside of one car of the player's train, on the car's interior volume "Shanai". It counts the men and women
/// who walk in, shows that many seated and standing figures, publishes the car's crowding for the cab panel, lowers
/// the volume while a door is open, and at each intermediate station lets some passengers off: alighting figures
/// appear at the doors on the platform side and the counts drop.
/// </summary>
/// <remarks>
/// Figures fill one by one: a count of N shows figure N and hides every figure above it, leaving those below as
/// they are, so two passengers boarding in one frame leave the figure between them hidden. Each station gives a
/// car one chance to let people off, used up whether or not the car held enough passengers.
/// </remarks>
public class Shanai : Behaviour
{
    /// <summary>Which car this is; the first flag set counts, none set means car 3.</summary>
    public bool car1, car2, car3;

    /// <summary>Men inside the car, in fill order.</summary>
    public GameObject? m1, m2, m3, m4, m5, m6, m7, m8, m9, m10, m11, m12, m13, m14, m15, m16, m17, m18;

    /// <summary>Women inside the car, in fill order.</summary>
    public GameObject? w1, w2, w3, w4, w5, w6, w7, w8, w9, w10, w11, w12, w13, w14, w15, w16, w17, w18;

    /// <summary>Men and women shown instead in the limited train.</summary>
    public GameObject? ml1, ml2, ml3, ml4, ml5, ml6, ml7, ml8, ml9, ml10, ml11, ml12;
    public GameObject? wl1, wl2, wl3, wl4, wl5, wl6, wl7, wl8, wl9, wl10, wl11, wl12;

    /// <summary>Alighting men and women: 1..3 leave on the left, 4..6 on the right.</summary>
    public GameObject? orim1, orim2, orim3, orim4, orim5, orim6;
    public GameObject? oriw1, oriw2, oriw3, oriw4, oriw5, oriw6;

    /// <summary>Passengers in car 1, 2, 3, as the cab panel shows them; each stops following its car once above 119.</summary>
    public static int konzatsu1, konzatsu2, konzatsu3;

    /// <summary>This car's chance to let passengers off at station N has been taken.</summary>
    public bool ST1Opened, ST2Opened, ST3Opened, ST4Opened, ST5Opened, ST6Opened, ST7Opened, ST8Opened, ST9Opened;

    /// <summary>Men and women in this car; not capped by the figures.</summary>
    public int manscore, womanscore;

    /// <summary>Copies of the selection flags of courses 5 and 6.</summary>
    public bool Stagestage13, Stagestage14, Stagestage15, Stagestage16, Stagestage17, Stagestage18;

    /// <summary>Copy of the selection flag of the limited train.</summary>
    public bool limited;

    /// <summary>Figures shown at most: 18 men and 18 women, 12 and 12 in the limited train.</summary>
    public const int Capacity = 18, LimitedCapacity = 12;

    /// <summary>Above this the published crowding is left where it is.</summary>
    public const int CrowdingCeiling = 119;

    /// <summary>Vertical scale of the volume with every door shut, and with a door open.</summary>
    public const float ShutScale = 1.2f, OpenScale = 0.3f;

    // ---- the alighting tables ----

    /// <summary>
    /// One station's alighting: the door side, whether only local trains call there, what the car must hold, whether
    /// the limited train skips it, and who gets off (figure numbers of <c>orimN</c> / <c>oriwN</c>). Course 4's call
    /// at station 3 going down lets everybody off.
    /// </summary>
    private sealed record Rule(int Station, bool Right, bool LocalOnly, int NeedMen, int NeedWomen, bool NotLimited,
        int[] Men, int[] Women, bool Everybody = false, bool? Course4 = null);

    private static readonly Rule[] LongDown =
    [
        new(8, Right: false, LocalOnly: true, 1, 0, NotLimited: false, [2], []),
        new(7, Right: false, LocalOnly: false, 0, 1, NotLimited: true, [], [1]),
        new(6, Right: true, LocalOnly: true, 1, 0, NotLimited: false, [4], []),
        new(1, Right: false, LocalOnly: false, 1, 0, NotLimited: true, [1], []),
        new(2, Right: true, LocalOnly: true, 1, 1, NotLimited: true, [6], [6]),
        new(3, Right: true, LocalOnly: false, 0, 2, NotLimited: false, [], [4, 5]),
        new(4, Right: false, LocalOnly: true, 1, 2, NotLimited: false, [3], [2, 3]),
    ];

    private static readonly Rule[] LongUp =
    [
        new(8, Right: false, LocalOnly: true, 1, 0, NotLimited: false, [3], []),
        new(7, Right: false, LocalOnly: false, 1, 0, NotLimited: true, [1], []),
        new(6, Right: true, LocalOnly: true, 1, 0, NotLimited: false, [4], []),
        new(1, Right: false, LocalOnly: false, 1, 0, NotLimited: false, [2], []),
        new(2, Right: true, LocalOnly: true, 0, 1, NotLimited: false, [], [4]),
        new(3, Right: true, LocalOnly: false, 2, 2, NotLimited: true, [5, 6], [5, 6]),
        new(4, Right: false, LocalOnly: true, 0, 2, NotLimited: true, [], [1, 2]),
    ];

    private static readonly Rule[] MainDown =
    [
        new(2, Right: true, LocalOnly: true, 1, 1, NotLimited: true, [6], [6]),
        new(3, Right: true, LocalOnly: false, 0, 0, NotLimited: false, [4], [4], Everybody: true, Course4: true),
        new(3, Right: true, LocalOnly: false, 2, 2, NotLimited: true, [4, 5], [4, 5], Course4: false),
        new(4, Right: false, LocalOnly: true, 2, 2, NotLimited: false, [2, 3], [2, 3]),
    ];

    private static readonly Rule[] MainUp =
    [
        new(2, Right: true, LocalOnly: true, 1, 1, NotLimited: false, [4], [4]),
        new(3, Right: true, LocalOnly: false, 2, 2, NotLimited: true, [5, 6], [5, 6]),
        new(4, Right: false, LocalOnly: true, 2, 2, NotLimited: true, [1, 2], [1, 2]),
    ];

    private static readonly StationFamily<Shanai, bool> TakenAt = new(
        s => ref s.ST1Opened, s => ref s.ST2Opened, s => ref s.ST3Opened, s => ref s.ST4Opened, s => ref s.ST5Opened,
        s => ref s.ST6Opened, s => ref s.ST7Opened, s => ref s.ST8Opened, s => ref s.ST9Opened);

    private delegate ref GameObject? FigureSlot(Shanai car);

    // The numbered figure fields of each set, by FigureSet, in fill order.
    private static readonly FigureSlot[][] FigureSlots =
    [
        [
            s => ref s.m1, s => ref s.m2, s => ref s.m3, s => ref s.m4, s => ref s.m5, s => ref s.m6, s => ref s.m7,
            s => ref s.m8, s => ref s.m9, s => ref s.m10, s => ref s.m11, s => ref s.m12, s => ref s.m13,
            s => ref s.m14, s => ref s.m15, s => ref s.m16, s => ref s.m17, s => ref s.m18
        ],
        [
            s => ref s.w1, s => ref s.w2, s => ref s.w3, s => ref s.w4, s => ref s.w5, s => ref s.w6, s => ref s.w7,
            s => ref s.w8, s => ref s.w9, s => ref s.w10, s => ref s.w11, s => ref s.w12, s => ref s.w13,
            s => ref s.w14, s => ref s.w15, s => ref s.w16, s => ref s.w17, s => ref s.w18
        ],
        [
            s => ref s.ml1, s => ref s.ml2, s => ref s.ml3, s => ref s.ml4, s => ref s.ml5, s => ref s.ml6,
            s => ref s.ml7, s => ref s.ml8, s => ref s.ml9, s => ref s.ml10, s => ref s.ml11, s => ref s.ml12
        ],
        [
            s => ref s.wl1, s => ref s.wl2, s => ref s.wl3, s => ref s.wl4, s => ref s.wl5, s => ref s.wl6,
            s => ref s.wl7, s => ref s.wl8, s => ref s.wl9, s => ref s.wl10, s => ref s.wl11, s => ref s.wl12
        ],
        [s => ref s.orim1, s => ref s.orim2, s => ref s.orim3, s => ref s.orim4, s => ref s.orim5, s => ref s.orim6],
        [s => ref s.oriw1, s => ref s.oriw2, s => ref s.oriw3, s => ref s.oriw4, s => ref s.oriw5, s => ref s.oriw6],
    ];

    /// <summary>This car's chance to let passengers off at station <paramref name="station"/> (1..9) has been taken (<c>ST1Opened</c>..).</summary>
    public bool ChanceTaken(int station) => TakenAt[this, station];

    /// <summary>Figure <paramref name="number"/> (from 1) of a set: the field the scene wires, <c>m1</c>, <c>orim3</c> and so on.</summary>
    public ref GameObject? Figure(FigureSet set, int number) => ref FigureSlots[(int)set][number - 1](this);

    /// <summary>How many figures the set has.</summary>
    public static int CountOf(FigureSet set) => FigureSlots[(int)set].Length;

    private GameObject?[] Gather(FigureSet set) => FigureSlots[(int)set].Select(slot => slot(this)).ToArray();

    /// <summary>The stage as the selection stood when the car was created.</summary>
    private StageInfo _run;

    private GameObject?[] _men = [], _women = [], _menLimited = [], _womenLimited = [];
    private GameObject?[] _orim = [], _oriw = [];

    public override void OnCreate()
    {
        limited = NewScene.limited;
        Stagestage13 = NewScene.Stagestage13;
        Stagestage14 = NewScene.Stagestage14;
        Stagestage15 = NewScene.Stagestage15;
        Stagestage16 = NewScene.Stagestage16;
        Stagestage17 = NewScene.Stagestage17;
        Stagestage18 = NewScene.Stagestage18;
        _run = StageInfo.Current;
        manscore = 0;
        womanscore = 0;
        konzatsu1 = 0;
        konzatsu2 = 0;
        konzatsu3 = 0;

        // Gathered here rather than at construction so a copy of a wired interior reads its own figures.
        _men = Gather(FigureSet.Men);
        _women = Gather(FigureSet.Women);
        _menLimited = Gather(FigureSet.MenLimited);
        _womenLimited = Gather(FigureSet.WomenLimited);
        _orim = Gather(FigureSet.AlightingMen);
        _oriw = Gather(FigureSet.AlightingWomen);
        foreach (var o in _orim) o?.SetActive(false);
        foreach (var o in _oriw) o?.SetActive(false);
        TakenAt.SetAll(this, false);
    }

    public override void OnVolumeEnter(Volume other)
    {
        // A boarding passenger counts itself in when it hears of the contact first, since it then leaves at once.
        var passenger = other.GameObject.GetComponent<human>();
        if (passenger is { Counted: true }) return;
        Board(other.Tag);
        if (passenger is not null) passenger.Counted = true;
    }

    /// <summary>One more passenger of the sex the tag names ("Man" or "Woman"); other tags count nobody.</summary>
    public void Board(string tag)
    {
        if (tag == "Woman")
        {
            if (womanscore < 0) womanscore = 0;
            womanscore++;
        }
        else if (tag == "Man")
        {
            if (manscore < 0) manscore = 0;
            manscore++;
        }
    }

    public override void OnFrame()
    {
        PublishCrowding();
        Fill(limited ? _menLimited : _men, manscore);
        Fill(limited ? _womenLimited : _women, womanscore);
        SetVolumeHeight();
        LetPassengersOff();
    }

    /// <summary>Which car this interior is, 1..3.</summary>
    public int CarNumber => car1 ? 1 : car2 ? 2 : 3;

    /// <summary>The published crowding of car <paramref name="car"/> (1..3; anything else reads car 3, as an unflagged interior does).</summary>
    public static int Crowding(int car) => car switch { 1 => konzatsu1, 2 => konzatsu2, _ => konzatsu3 };

    private void PublishCrowding()
    {
        int total = manscore + womanscore;
        if (car1)
        {
            if (konzatsu1 <= CrowdingCeiling) konzatsu1 = total;
        }
        else if (car2)
        {
            if (konzatsu2 <= CrowdingCeiling) konzatsu2 = total;
        }
        else if (konzatsu3 <= CrowdingCeiling) konzatsu3 = total;
    }

    private static void Fill(GameObject?[] figures, int count)
    {
        if (count == 0)
        {
            foreach (var f in figures) f?.SetActive(false);
            return;
        }
        if (count < 1 || count > figures.Length) return;
        figures[count - 1]?.SetActive(true);
        for (int i = count; i < figures.Length; i++) figures[i]?.SetActive(false);
    }

    private void SetVolumeHeight()
    {
        float y = DriveDoor.RightOpened || DriveDoor.LeftOpened ? OpenScale : ShutScale;
        var s = Transform.LocalScale;
        if (s.Y != y) Transform.LocalScale = new System.Numerics.Vector3(s.X, y, s.Z);
    }

    private void LetPassengersOff()
    {
        if (DriveController.myspeed != 0f) return;
        bool down = StageController.kudari;
        var rules = _run.LongCourse ? (down ? LongDown : LongUp) : (down ? MainDown : MainUp);
        bool express = NewScene.Kaisoku;
        bool course4 = _run.IntoDepot;
        foreach (var r in rules)
        {
            if (r.Course4 is bool c4 && c4 != course4) continue;
            if (!StationState.Rest[r.Station]) continue;
            if (!(r.Right ? DriveDoor.RightOpened : DriveDoor.LeftOpened)) continue;
            if (r.LocalOnly && express) continue;
            if (TakenAt[this, r.Station]) continue;
            if (!(r.NotLimited && limited)) Alight(r);
            TakenAt[this, r.Station] = true;
        }
    }

    private void Alight(Rule r)
    {
        if (r.Everybody)
        {
            if (manscore > 0) foreach (int k in r.Men) _orim[k - 1]?.SetActive(true);
            if (womanscore > 0) foreach (int k in r.Women) _oriw[k - 1]?.SetActive(true);
            manscore = 0;
            womanscore = 0;
            return;
        }
        if (manscore < r.NeedMen || womanscore < r.NeedWomen) return;
        foreach (int k in r.Men) _orim[k - 1]?.SetActive(true);
        foreach (int k in r.Women) _oriw[k - 1]?.SetActive(true);
        manscore -= r.NeedMen;
        womanscore -= r.NeedWomen;
    }
}
