using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Driving;

/// <summary>
/// A further door set of the player's train: the door leaves of one trailing car, its side lamps and its pilot
/// lamp. It takes the same four commands as the main set (<see cref="DriveDoor"/>), bound to the same door
/// controls, and in driver duty works itself stop by stop from the same table; it has no sounds, buttons or
/// warnings of its own. Whether its doors are shut is published in its own class-wide flags, which the cab panel
/// reads in conductor duty.
/// </summary>
/// <remarks>
/// Several door sets share the class-wide flags; they work alike, so they write the same values. Unlike the main
/// set, an opening side keeps holding its leaves open until a close command, and a close given while the front
/// leaf still stands within the last few centimetres of shut starts no closing at all, so that side's lamp stays
/// lit until the next command.
/// </remarks>
public class DoorNew : Behaviour
{
    /// <summary>An open command starts no opening once the front leaf stands this far open (it never does: open is -4.59).</summary>
    public const float OpenedFrom = -4.42f;

    /// <summary>A close command starts no closing while the front leaf stands at or below this (trains other than the newer one).</summary>
    public const float ShutBelow = -5.02f;

    public GameObject? nakadoor1, nakadoor2, nakadoor3, nakadoor4;
    /// <summary>Lit exactly while every door of this set is shut.</summary>
    public GameObject? pilotlamp;
    /// <summary>The right side is opening / closing.</summary>
    public bool isOpen, isClose;
    /// <summary>The left side is opening / closing.</summary>
    public bool isOpen2, isClose2;
    /// <summary>No side lamp of the set is lit: every door is shut.</summary>
    public static bool Closed;
    /// <summary>Dwell and departure timers of the automatic operation, shared by all stations.</summary>
    public float timer, timer2;
    /// <summary>Front and rear leaf group of the right side.</summary>
    public GameObject? Door1, Door2;
    /// <summary>Front and rear leaf group of the left side.</summary>
    public GameObject? Door12, Door22;
    /// <summary>Side lamps: lit from an open command until that side has closed again.</summary>
    public GameObject? sokutouRight, sokutouLeft;
    /// <summary>Driver duty: the automatic door cycle of station N is done.</summary>
    public bool ST1hassya, ST2hassya, ST3hassya, ST4hassya, ST5hassya, ST6hassya, ST7hassya, ST8hassya, ST9hassya;
    /// <summary>The right / left side lamp is dark.</summary>
    public static bool RClosed, LClosed;
    /// <summary>The selection's flags of courses 5 and 6 as the run began.</summary>
    public bool Stagestage13, Stagestage14, Stagestage15, Stagestage16, Stagestage17, Stagestage18;

    /// <summary>The platform announcement at station 3 is done; tests override it.</summary>
    protected virtual bool sta3hassyaok => Jomu.Game.Cab.housou.sta3hassyaok;

    /// <summary>The same for station 7.</summary>
    protected virtual bool sta7hassyaok => Jomu.Game.Cab.housou.sta7hassyaok;

    private StationFamily<bool> _cycleDone = null!;

    // ---- creation ----

    public override void OnCreate()
    {
        _cycleDone = new(
            () => ref ST1hassya, () => ref ST2hassya, () => ref ST3hassya, () => ref ST4hassya, () => ref ST5hassya,
            () => ref ST6hassya, () => ref ST7hassya, () => ref ST8hassya, () => ref ST9hassya);
    }

    public override void OnBegin()
    {
        bool limited = NewScene.limited;
        Set(nakadoor1, !limited);
        Set(nakadoor2, !limited);
        Set(nakadoor3, !limited);
        Set(nakadoor4, !limited);
        Stagestage13 = NewScene.Stagestage13; Stagestage14 = NewScene.Stagestage14; Stagestage15 = NewScene.Stagestage15;
        Stagestage16 = NewScene.Stagestage16; Stagestage17 = NewScene.Stagestage17; Stagestage18 = NewScene.Stagestage18;
        _cycleDone.SetAll(false);
        RClosed = LClosed = Closed = true;
        Hide(sokutouRight);
        Hide(sokutouLeft);
        timer = timer2 = 0f;
        RightSide.Leaves.PlaceShut();
        LeftSide.Leaves.PlaceShut();
    }

    // ---- frame ----

    public override void OnFrame()
    {
        float dt = Time.Delta;

        RClosed = !Shown(sokutouRight);
        LClosed = !Shown(sokutouLeft);
        Closed = RClosed && LClosed;
        Set(pilotlamp, Closed);

        if (StageController.Driver) Automatic(dt);

        Move(RightSide, dt);
        Move(LeftSide, dt);
    }

    // ---- automatic operation (driver duty) ----

    private void Automatic(float dt)
    {
        var stage = StageInfo.Current;
        bool express = NewScene.Kaisoku;
        bool down = StageController.kudari;
        for (int i = 0; i < DoorStops.Count; i++)
        {
            var stop = DoorStops.At(i, down, express, stage);
            if (stop.Applies) Cycle(stop.Station, stop.Right, stop.Dwell, dt);
        }
    }

    /// <summary>One station's cycle once the train rests there: open once shut, dwell, wait for the signals, 7 s more, close.</summary>
    private void Cycle(int station, bool right, float dwell, float dt)
    {
        ref bool done = ref _cycleDone.Slot(station);
        if (!StationState.Rest[station] || done) return;
        if (Closed)
        {
            if (right) TappedOpen(); else TappedOpen2();
        }
        timer += dt;
        if (timer > dwell && SignalsClear(station))
        {
            timer2 += dt;
            if (timer2 > DriveDoor.DepartureDelay)
            {
                if (right) TappedClose(); else TappedClose2();
                done = true;
                timer = timer2 = 0f;
            }
        }
    }

    private bool SignalsClear(int station) => StationState.Signal[station] && station switch
    {
        3 => sta3hassyaok,
        7 => sta7hassyaok,
        _ => true,
    };

    // ---- handlers ----

    public void TappedOpen() => Open(RightSide);

    public void TappedOpen2() => Open(LeftSide);

    public void TappedClose() => Close(RightSide);

    public void TappedClose2() => Close(LeftSide);

    private static void Open(Side side)
    {
        side.Closing = false;
        if (side.Leaves.FrontZ(DriveDoor.FrontShut) < OpenedFrom) side.Opening = true;
        Show(side.Lamp);
    }

    private static void Close(Side side)
    {
        side.Opening = false;
        float shutBelow = NewScene.NewTrain ? DriveDoor.FrontShut : ShutBelow;
        if (side.Leaves.FrontZ(DriveDoor.FrontOpen) > shutBelow) side.Closing = true;
    }

    // ---- movement ----

    private static void Move(Side side, float dt)
    {
        // Held open for as long as the opening lasts: until a close command.
        if (side.Opening) side.Leaves.Open(DriveDoor.FrontSlowOpening, DriveDoor.RearSlowOpening, dt);
        if (side.Closing && side.Leaves.Shut(dt))
        {
            side.Closing = false;
            Hide(side.Lamp);
        }
    }

    // ---- helpers ----

    private static bool Shown(GameObject? o) => o is { ActiveSelf: true };

    private static void Show(GameObject? o) => o?.SetActive(true);

    private static void Hide(GameObject? o) => o?.SetActive(false);

    private static void Set(GameObject? o, bool shown) => o?.SetActive(shown);

    // ---- the two sides ----

    private Side RightSide => new(this, right: true);

    private Side LeftSide => new(this, right: false);

    /// <summary>One side's flags, lamp and leaves; they stay the script's own fields (the scene and tests name them).</summary>
    private readonly struct Side(DoorNew door, bool right)
    {
        public ref bool Opening => ref right ? ref door.isOpen : ref door.isOpen2;
        public ref bool Closing => ref right ? ref door.isClose : ref door.isClose2;
        public GameObject? Lamp => right ? door.sokutouRight : door.sokutouLeft;
        public DoorLeaves Leaves => right ? new(door.Door1, door.Door2, DriveDoor.LeafX) : new(door.Door12, door.Door22, DriveDoor.LeafX2);
    }
}
