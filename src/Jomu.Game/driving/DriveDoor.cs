using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Driving;

/// <summary>
/// The passenger doors of the player's car: a sliding pair on each side, their side lamps, the door buttons,
/// the open/close indicators and the closed-doors pilot lamp. In driver duty the doors work themselves at each
/// station (open on the platform side once at rest, dwell, wait for the departure signal, close 7 s later);
/// otherwise the player works them with the buttons. Whether they are open or shut is published in the
/// class-wide flags the station stopping, the timetable, the passengers and the cab panel read.
/// </summary>
/// <remarks>
/// Scene references may be left unset: a missing lamp reads as dark and a missing leaf as already standing
/// where it is going. Two flags come from the announcements (see <see cref="sta3hassyaok"/>); a test fixture may
/// give its own.
/// </remarks>
public class DriveDoor : Behaviour
{
    // Leaf travel: local z of each leaf, shut and open, and where its slow last 0.1 begins.
    public const float LeafX = 0.7f, LeafX2 = -0.65f, LeafY = 1f;
    public const float FrontShut = -5.06f, FrontOpen = -4.59f, RearShut = 0.39f, RearOpen = -0.08f;
    public const float FrontSlowOpening = -4.69f, RearSlowOpening = 0.02f, FrontSlowClosing = -4.96f, RearSlowClosing = 0.29f;
    public const float FastRate = 0.2f, SlowRate = 0.08f;

    /// <summary>Seconds from the end of the dwell (with the signal clear) to the automatic close.</summary>
    public const float DepartureDelay = 7f;

    public GameObject? nakadoor1, nakadoor2, nakadoor3, nakadoor4;
    /// <summary>Lit exactly while every door is shut.</summary>
    public GameObject? pilotlamp;
    /// <summary>The right pair is opening / closing.</summary>
    public bool isOpen, isClose;
    /// <summary>The left pair is opening / closing.</summary>
    public bool isOpen2, isClose2;
    /// <summary>The right / left pair has finished opening and has not been commanded closed since.</summary>
    public static bool RightOpened, LeftOpened;
    /// <summary>The last command of the right side was open / close.</summary>
    public static bool OpenTappedR, CloseTappedR;
    /// <summary>The last command of the left side was open / close.</summary>
    public static bool OpenTappedL, CloseTappedL;
    /// <summary>No side lamp is lit: every door is shut.</summary>
    public static bool Closed;
    /// <summary>Dwell and departure-delay timers of the automatic operation, shared by all stations.</summary>
    public float timer, timer2;
    /// <summary>Door open, door shut, door shut of the limited train, and the click used for both on the <c>kao4</c> front.</summary>
    public AudioClip? sound1, sound2, sound3, soundkati;
    public bool limited;
    public AudioSource? audioSource;
    /// <summary>Right open, right close, left open, left close indicators.</summary>
    public GameObject? OpenObj, CloseObj, OpenObj2, CloseObj2;
    /// <summary>The same indicators for the red train.</summary>
    public GameObject? OpenObjred, CloseObjred, OpenObj2red, CloseObj2red;
    /// <summary>Door engine (shown on each command) and door cushion (shown in the slow last part of a movement).</summary>
    public GameObject? MoveObj, MoveObj2;
    /// <summary>Front and rear leaf of the right pair.</summary>
    public GameObject? Door1, Door2;
    /// <summary>Front and rear leaf of the left pair.</summary>
    public GameObject? Door12, Door22;
    /// <summary>Ready-to-start buzzer of driver duty.</summary>
    public GameObject? Buzz;
    /// <summary>The front-end model whose doors click (<see cref="soundkati"/>).</summary>
    public GameObject? kao4;
    /// <summary>Side lamps: lit from an open command until the pair has fully closed.</summary>
    public GameObject? sokutouRight, sokutouLeft;
    public GameObject? RightOpenButtun, LeftOpenButtun, RightCloseButtun, LeftCloseButtun;
    /// <summary>The warning that the train moves with a door open.</summary>
    public GameObject? doorsimeroUI;
    /// <summary>Driver duty: the automatic door cycle of station N is done.</summary>
    public bool ST1hassya, ST2hassya, ST3hassya, ST4hassya, ST5hassya, ST6hassya, ST7hassya, ST8hassya, ST9hassya;
    /// <summary>The right / left side lamp is dark.</summary>
    public static bool RClosed, LClosed;
    /// <summary>Frames counted before the door logic starts.</summary>
    public float time;
    /// <summary>The selection's stage flags as the run began; the door rules ask <see cref="StageInfo"/>.</summary>
    public bool Stagestage13, Stagestage14, Stagestage15, Stagestage16, Stagestage17, Stagestage18;

    /// <summary>
    /// The platform announcement at station 3 is done (<c>sta3hassyaok</c> of the announcements); tests override it.
    /// </summary>
    protected virtual bool sta3hassyaok => Jomu.Game.Cab.housou.sta3hassyaok;

    /// <summary>The same for station 7 (<c>sta7hassyaok</c>).</summary>
    protected virtual bool sta7hassyaok => Jomu.Game.Cab.housou.sta7hassyaok;

    // ST1hassya..ST9hassya by station number: the door cycle there is done.
    private static readonly StationFamily<DriveDoor, bool> CycleDone = new(
        d => ref d.ST1hassya, d => ref d.ST2hassya, d => ref d.ST3hassya, d => ref d.ST4hassya, d => ref d.ST5hassya,
        d => ref d.ST6hassya, d => ref d.ST7hassya, d => ref d.ST8hassya, d => ref d.ST9hassya);

    public override void OnBegin()
    {
        limited = NewScene.limited;
        Set(nakadoor1, !limited);
        Set(nakadoor2, !limited);
        Set(nakadoor3, !limited);
        Set(nakadoor4, !limited);
        Stagestage13 = NewScene.Stagestage13; Stagestage14 = NewScene.Stagestage14; Stagestage15 = NewScene.Stagestage15;
        Stagestage16 = NewScene.Stagestage16; Stagestage17 = NewScene.Stagestage17; Stagestage18 = NewScene.Stagestage18;
        RightOpened = LeftOpened = false;
        CycleDone.SetAll(this, false);
        RClosed = LClosed = true;
        OpenTappedR = CloseTappedR = OpenTappedL = CloseTappedL = false;
        RightOpenButtun = FindByName("OpenButtunR");
        LeftOpenButtun = FindByName("OpenButtunL");
        RightCloseButtun = FindByName("ClosebuttunR");
        LeftCloseButtun = FindByName("ClosebuttunL");
        doorsimeroUI = FindByName("DoorSimero");
        audioSource = GetComponent<AudioSource>();
        Hide(OpenObj); Hide(CloseObj); Hide(OpenObj2); Hide(CloseObj2);
        Hide(OpenObjred); Hide(CloseObjred); Hide(OpenObj2red); Hide(CloseObj2red);
        Hide(Buzz); Hide(MoveObj); Hide(MoveObj2);
        Hide(sokutouRight); Hide(sokutouLeft);
        Show(RightOpenButtun); Show(LeftOpenButtun);
        Hide(doorsimeroUI);
        Closed = true;
        timer = timer2 = time = 0f;
        Place(Door1, LeafX, FrontShut);
        Place(Door12, LeafX2, FrontShut);
        Place(Door2, LeafX, RearShut);
        Place(Door22, LeafX2, RearShut);
    }

    // ---- frame ----

    public override void OnFrame()
    {
        // The door logic waits for the rest of the scene to settle; frames are counted, not seconds.
        if (time <= 10f)
        {
            time += 1f;
            return;
        }
        float dt = Time.Delta;

        RClosed = !Shown(sokutouRight);
        LClosed = !Shown(sokutouLeft);

        if (StageController.Driver) Automatic(dt);

        Move(RightPair, dt);
        Move(LeftPair, dt);

        bool lampLit = Shown(sokutouRight) || Shown(sokutouLeft);
        Set(doorsimeroUI, DriveController.myspeed != 0f && lampLit);

        Closed = !lampLit;
        Set(pilotlamp, Closed);
    }

    // ---- automatic operation (driver duty) ----

    private void Automatic(float dt)
    {
        Hide(RightOpenButtun); Hide(LeftOpenButtun); Hide(RightCloseButtun); Hide(LeftCloseButtun);

        if (DriveController.myspeed != 0f) Hide(Buzz);
        else if (!StationState.Zone.Any(true)) Show(Buzz);

        var stage = StageInfo.Current;
        bool express = NewScene.Kaisoku;
        bool down = StageController.kudari;
        // Each station's side and dwell, in the order the stations are tried.
        for (int i = 0; i < DoorStops.Count; i++)
        {
            var stop = DoorStops.At(i, down, express, stage);
            Cycle(stop.Station, stop.Right, stop.Dwell, dt, stop.Applies);
        }
    }

    /// <summary>
    /// One station's door cycle once the train rests there: open once shut, dwell, wait for the signals, then
    /// 7 s more and close.
    /// </summary>
    private void Cycle(int station, bool right, float dwell, float dt, bool applies = true)
    {
        ref bool done = ref CycleDone.Slot(this, station);
        if (!StationState.Rest[station] || done || !applies) return;
        var side = right ? RightPair : LeftPair;
        if (Closed) Open(side);
        timer += dt;
        if (timer > dwell && SignalsClear(station))
        {
            timer2 += dt;
            if (timer2 > DepartureDelay)
            {
                Close(side);
                done = true;
                timer = timer2 = 0f;
            }
        }
    }

    /// <summary>The departure signal, and at stations 3 and 7 the end of the platform announcement too.</summary>
    private bool SignalsClear(int station) => StationState.Signal[station] && station switch
    {
        3 => sta3hassyaok,
        7 => sta7hassyaok,
        _ => true,
    };

    // ---- handlers ----

    public void TappedOpen() => Open(RightPair);

    public void TappedClose() => Close(RightPair);

    public void TappedOpen2() => Open(LeftPair);

    public void TappedClose2() => Close(LeftPair);

    private void Open(DoorPair pair)
    {
        Vibrate();
        Show(MoveObj);
        pair.OpenTapped = true;
        pair.CloseTapped = false;
        Hide(MoveObj2);
        Hide(pair.OpenButton);
        pair.Closing = false;
        pair.Opening = true;
        Show(pair.Lamp);
        Hide(pair.CloseIndicator);
        Show(pair.OpenIndicator);
    }

    private void Close(DoorPair pair)
    {
        Vibrate();
        Show(MoveObj);
        pair.OpenTapped = false;
        pair.CloseTapped = true;
        Hide(MoveObj2);
        if (!StageController.Driver) Show(pair.OpenButton);
        pair.Opened = false;
        pair.Opening = false;
        pair.Closing = ShouldClose(pair.Front, pair.Lamp);
        Show(pair.CloseIndicator);
        Hide(pair.OpenIndicator);
    }

    /// <summary>
    /// A close runs unless the front leaf already stands shut. A pair commanded closed within its first few
    /// centimetres of opening also stands "shut" by that test, yet its lamp is lit and only a finished close puts
    /// it out; such a pair closes the short way back, or the lamp would stay lit and the doors never count as shut.
    /// </summary>
    private static bool ShouldClose(GameObject? front, GameObject? lamp)
    {
        float shutBelow = NewScene.NewTrain ? FrontShut : -5.02f;
        bool standsShut = front is null || front.Transform.LocalPosition.Z <= shutBelow;
        return !standsShut || Shown(lamp);
    }

    private static void Vibrate()
    {
        if (!StageController.Driver && Switches.Vibration) Device.Vibrate();
    }

    // ---- movement ----

    private void Move(DoorPair pair, float dt)
    {
        if (pair.Opening && Opening(pair.Front, pair.Rear, dt))
        {
            PlayOnce(Shown(kao4) ? soundkati : sound1);
            pair.Opened = true;
            pair.Opening = false;
        }
        if (pair.Closing && Closing(pair.Front, pair.Rear, dt))
        {
            PlayClosed();
            pair.Closing = false;
            Hide(pair.Lamp);
            if (StageController.Driver) Show(Buzz);
            // Only a finished left close hides the door engine as well (the slow last part has normally hidden it).
            if (!pair.Right) Hide(MoveObj);
        }
    }

    /// <summary>One frame of opening; true once both leaves stand exactly open.</summary>
    private bool Opening(GameObject? front, GameObject? rear, float dt)
    {
        bool a = Step(front, FrontOpen, +1f, Z(front, FrontOpen) >= FrontSlowOpening, dt);
        bool b = Step(rear, RearOpen, -1f, Z(rear, RearOpen) <= RearSlowOpening, dt);
        return a && b;
    }

    /// <summary>One frame of closing; true once both leaves stand exactly shut.</summary>
    private bool Closing(GameObject? front, GameObject? rear, float dt)
    {
        bool a = Step(front, FrontShut, -1f, Z(front, FrontShut) <= FrontSlowClosing, dt);
        bool b = Step(rear, RearShut, +1f, Z(rear, RearShut) >= RearSlowClosing, dt);
        return a && b;
    }

    /// <summary>Moves a leaf along z towards <paramref name="target"/>; true when it stands on it.</summary>
    private bool Step(GameObject? leaf, float target, float sign, bool slow, float dt)
    {
        if (leaf is null) return true;
        if (slow)
        {
            Hide(MoveObj);
            Show(MoveObj2);
        }
        var p = leaf.Transform.LocalPosition;
        float z = p.Z + sign * (slow ? SlowRate : FastRate) * dt;
        if (sign > 0f ? z >= target : z <= target) z = target;
        leaf.Transform.LocalPosition = new Vector3(p.X, p.Y, z);
        return z == target;
    }

    private static float Z(GameObject? leaf, float missing) => leaf?.Transform.LocalPosition.Z ?? missing;

    private void PlayClosed() => PlayOnce(Shown(kao4) ? soundkati : limited ? sound3 : sound2);

    private void PlayOnce(AudioClip? clip)
    {
        if (clip is not null) audioSource?.PlayOnce(clip);
    }

    // ---- helpers ----

    private static void Place(GameObject? leaf, float x, float z)
    {
        if (leaf is not null) leaf.Transform.LocalPosition = new Vector3(x, LeafY, z);
    }

    private GameObject? FindByName(string name) => GameObject.Scene?.FindObject(name);

    private static bool Shown(GameObject? o) => o is { ActiveSelf: true };

    private static void Show(GameObject? o) => o?.SetActive(true);

    private static void Hide(GameObject? o) => o?.SetActive(false);

    private static void Set(GameObject? o, bool shown) => o?.SetActive(shown);

    // ---- the two pairs ----

    private DoorPair RightPair => new(this, right: true);

    private DoorPair LeftPair => new(this, right: false);

    /// <summary>
    /// One pair of doors, right or left: its flags, lamp, button, indicators and leaves, which stay the script's
    /// own fields (other scripts and the scene name them); the pair only picks its side's.
    /// </summary>
    private readonly struct DoorPair(DriveDoor door, bool right)
    {
        public bool Right => right;

        public ref bool Opening => ref right ? ref door.isOpen : ref door.isOpen2;
        public ref bool Closing => ref right ? ref door.isClose : ref door.isClose2;
        public ref bool Opened => ref right ? ref RightOpened : ref LeftOpened;
        public ref bool OpenTapped => ref right ? ref OpenTappedR : ref OpenTappedL;
        public ref bool CloseTapped => ref right ? ref CloseTappedR : ref CloseTappedL;

        public GameObject? Lamp => right ? door.sokutouRight : door.sokutouLeft;
        public GameObject? OpenButton => right ? door.RightOpenButtun : door.LeftOpenButtun;
        public GameObject? Front => right ? door.Door1 : door.Door12;
        public GameObject? Rear => right ? door.Door2 : door.Door22;

        /// <summary>The open indicator of the train's livery.</summary>
        public GameObject? OpenIndicator => NewScene.Red
            ? (right ? door.OpenObjred : door.OpenObj2red)
            : (right ? door.OpenObj : door.OpenObj2);

        public GameObject? CloseIndicator => NewScene.Red
            ? (right ? door.CloseObjred : door.CloseObj2red)
            : (right ? door.CloseObj : door.CloseObj2);
    }
}
