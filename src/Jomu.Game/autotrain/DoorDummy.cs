using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Stage;

namespace Jomu.Game.Autotrain;

/// <summary>
/// The doors of the automatic train's lead car. Whenever that train is in a station's zone they open on the
/// station's side, stay open for the run's dwell (<see cref="doortime"/>, drawn once), close and mark the station's
/// cycle done (<c>ST1hassya</c>..), which lets the train leave 5 s later. At the terminus where its run ends they
/// open and stay open, and the run is declared over (<see cref="dummyend"/>).
/// </summary>
/// <remarks>
/// The leaves move as the player's doors do, with a shorter slow part of the opening; there are no buttons, no
/// vibration and no start-up delay. Scene references may be left unset: a missing lamp reads as dark and a missing
/// leaf as already standing where it is going.
/// </remarks>
public class DoorDummy : Behaviour
{
    // Leaf travel in the car frame; the slow last part of an opening is shorter than on the player's doors.
    public const float FrontSlowOpening = -4.63f, RearSlowOpening = -0.02f;

    /// <summary>Lit exactly while every door is shut.</summary>
    public GameObject? pilotlamp;
    /// <summary>Dwell in seconds, the same at every station of the run.</summary>
    public static float doortime;
    public bool isOpen, isClose, isOpen2, isClose2;
    /// <summary>The right / left pair has finished opening.</summary>
    public static bool RightOpened, LeftOpened;
    /// <summary>Both side lamps are dark.</summary>
    public static bool Closed;
    /// <summary>Dwell timer, shared by all stations.</summary>
    public float timer;
    /// <summary>The door sound, played at the end of every opening and closing.</summary>
    public AudioClip? sound2;
    public AudioSource? audioSource;
    public GameObject? OpenObj, CloseObj, OpenObj2, CloseObj2;
    /// <summary>Door engine and door cushion.</summary>
    public GameObject? MoveObj, MoveObj2;
    public GameObject? Door1, Door2, Door12, Door22;
    public GameObject? sokutouRight, sokutouLeft;
    /// <summary>The door cycle at station N is done.</summary>
    public static bool ST1hassya, ST2hassya, ST3hassya, ST4hassya, ST5hassya, ST6hassya, ST7hassya, ST8hassya, ST9hassya;
    /// <summary>The automatic train's run is over.</summary>
    public static bool dummyend;
    /// <summary>The right / left side lamp is dark.</summary>
    public static bool RClosed, LClosed;
    /// <summary>The red forms of the indicators: only hidden.</summary>
    public GameObject? OpenObjred, CloseObjred, OpenObj2red, CloseObj2red;

    /// <summary>Shortest and longest dwell a run draws, in whole seconds.</summary>
    public const int ShortestDwell = 10, LongestDwell = 59;

    // ---- creation ----

    public override void OnBegin()
    {
        doortime = Rng.Int(ShortestDwell, LongestDwell);
        isOpen = isClose = isOpen2 = isClose2 = false;
        RightOpened = LeftOpened = false;
        Closed = true;
        RClosed = LClosed = true;
        timer = 0f;
        audioSource = GetComponent<AudioSource>();
        Hide(OpenObj); Hide(CloseObj); Hide(OpenObj2); Hide(CloseObj2);
        Hide(OpenObjred); Hide(CloseObjred); Hide(OpenObj2red); Hide(CloseObj2red);
        Hide(MoveObj); Hide(MoveObj2);
        Place(Door1, DriveDoor.LeafX, DriveDoor.FrontShut);
        Place(Door2, DriveDoor.LeafX, DriveDoor.RearShut);
        Place(Door12, DriveDoor.LeafX2, DriveDoor.FrontShut);
        Place(Door22, DriveDoor.LeafX2, DriveDoor.RearShut);
        Hide(sokutouRight); Hide(sokutouLeft);
        AutoTrainStations.Done.SetAll(false);
        dummyend = false;
    }

    // ---- frame ----

    public override void OnFrame()
    {
        float dt = Time.Delta;
        RClosed = !Shown(sokutouRight);
        LClosed = !Shown(sokutouLeft);

        var stage = StageInfo.Current;
        for (int n = 1; n <= StationState.Count; n++)
        {
            if (!AutoTrainStations.Zone[n] || AutoTrainStations.Done[n]) continue;
            var rule = Rule(n, stage.Express, stage.LongCourse, AutoTrainStations.Done);
            if (Closed)
            {
                if (rule.OpenRight) TappedOpen();
                else TappedOpen2();
            }
            timer += dt;
            if (timer > doortime)
            {
                if (rule.Ends) dummyend = true;
                else
                {
                    if (rule.CloseRight) TappedClose();
                    else TappedClose2();
                    AutoTrainStations.Done[n] = true;
                }
                timer = 0f;
            }
        }

        Move(right: true, dt);
        Move(right: false, dt);

        Closed = !Shown(sokutouRight) && !Shown(sokutouLeft);
        Set(pilotlamp, Closed);
    }

    /// <summary>What a station's door cycle does: the side it opens, the side it closes, and whether it ends the run instead of closing.</summary>
    public readonly record struct CycleRule(bool OpenRight, bool CloseRight, bool Ends);

    /// <summary>
    /// The door cycle at station <paramref name="station"/> for the service and stage group, given the cycles done so
    /// far. At a terminus a run starts (no neighbour served yet: open, dwell, close) or ends (a neighbour already
    /// served: the doors open on the other side and stay open).
    /// </summary>
    public static CycleRule Rule(int station, bool express, bool longCourse, StationFamily<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        switch (station)
        {
            case 1 when longCourse: return new(OpenRight: false, CloseRight: false, Ends: false);
            case 1: return Terminus(express, done[2], done[2] || done[3]);
            case 2:
            case 3: return new(true, true, false);
            case 5: return Terminus(express, done[4], done[4] || done[3]);
            case 9: return Terminus(express, done[8], done[8] || done[7]);
            default: return new(false, false, false);
        }
    }

    // An express starts on the left and ends on the right; a local the other way round. Either closes the side it starts on.
    private static CycleRule Terminus(bool express, bool neighbourServed, bool ends) =>
        express ? new(OpenRight: neighbourServed, CloseRight: false, ends) : new(OpenRight: !neighbourServed, CloseRight: true, ends);

    // ---- commands (called only by this script) ----

    public void TappedOpen() => Open(right: true);

    public void TappedOpen2() => Open(right: false);

    public void TappedClose() => Close(right: true);

    public void TappedClose2() => Close(right: false);

    private void Open(bool right)
    {
        Show(MoveObj);
        Hide(MoveObj2);
        if (right) { isClose = false; isOpen = true; }
        else { isClose2 = false; isOpen2 = true; }
        Show(right ? sokutouRight : sokutouLeft);
        Hide(right ? CloseObj : CloseObj2);
        Show(right ? OpenObj : OpenObj2);
    }

    private void Close(bool right)
    {
        Show(MoveObj);
        Hide(MoveObj2);
        var front = right ? Door1 : Door12;
        bool standsShut = front is not null && front.Transform.LocalPosition.Z <= -5.02f;
        if (right)
        {
            RightOpened = false;
            isOpen = false;
            isClose = !standsShut;
        }
        else
        {
            LeftOpened = false;
            isOpen2 = false;
            isClose2 = !standsShut;
        }
        Show(right ? CloseObj : CloseObj2);
        Hide(right ? OpenObj : OpenObj2);
    }

    // ---- movement ----

    private void Move(bool right, float dt)
    {
        var front = right ? Door1 : Door12;
        var rear = right ? Door2 : Door22;
        ref bool opening = ref right ? ref isOpen : ref isOpen2;
        ref bool closing = ref right ? ref isClose : ref isClose2;
        if (opening)
        {
            bool a = Step(front, DriveDoor.FrontOpen, +1f, Z(front, DriveDoor.FrontOpen) >= FrontSlowOpening, dt);
            bool b = Step(rear, DriveDoor.RearOpen, -1f, Z(rear, DriveDoor.RearOpen) <= RearSlowOpening, dt);
            if (a && b)
            {
                PlaySound();
                if (right) RightOpened = true;
                else LeftOpened = true;
                opening = false;
            }
        }
        if (closing)
        {
            bool a = Step(front, DriveDoor.FrontShut, -1f, Z(front, DriveDoor.FrontShut) <= DriveDoor.FrontSlowClosing, dt);
            bool b = Step(rear, DriveDoor.RearShut, +1f, Z(rear, DriveDoor.RearShut) >= DriveDoor.RearSlowClosing, dt);
            if (a && b)
            {
                PlaySound();
                closing = false;
                Hide(right ? sokutouRight : sokutouLeft);
                if (!right) Hide(MoveObj);
            }
        }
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
        float z = p.Z + sign * (slow ? DriveDoor.SlowRate : DriveDoor.FastRate) * dt;
        if (sign > 0f ? z >= target : z <= target) z = target;
        leaf.Transform.LocalPosition = new Vector3(p.X, p.Y, z);
        return z == target;
    }

    private static float Z(GameObject? leaf, float missing) => leaf?.Transform.LocalPosition.Z ?? missing;

    private void PlaySound()
    {
        if (sound2 is not null) audioSource?.PlayOnce(sound2);
    }

    // ---- helpers ----

    private static void Place(GameObject? leaf, float x, float z)
    {
        if (leaf is not null) leaf.Transform.LocalPosition = new Vector3(x, DriveDoor.LeafY, z);
    }

    private static bool Shown(GameObject? o) => o is { ActiveSelf: true };

    private static void Show(GameObject? o) => o?.SetActive(true);

    private static void Hide(GameObject? o) => o?.SetActive(false);

    private static void Set(GameObject? o, bool shown) => o?.SetActive(shown);
}
