using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;

namespace Jomu.Game.Autotrain;

/// <summary>
/// The further door set of one of the automatic train's trailing cars, built like the player's (<see cref="DoorNew"/>).
/// It follows that train's station flags over stations 1 to 5: in a station's zone it opens on the station's side,
/// keeps the doors open for the automatic train's dwell (<see cref="DoorDummy.doortime"/>), closes them and marks the
/// station served. At the terminus where the run ends the doors open on the far side and stay open.
/// </summary>
/// <remarks>
/// Every field is the instance's own, so each car keeps its own leaves and lamps; nothing reads them. Scene
/// references may be left unset: a missing lamp reads as dark and a missing leaf as already standing where it goes.
/// </remarks>
public class DoorNewDummy : Behaviour
{
    /// <summary>The slow last part of an opening starts nearer the open stops than on the player's doors.</summary>
    public const float FrontSlowOpening = -4.63f, RearSlowOpening = -0.02f;

    /// <summary>Lit while every door is shut.</summary>
    public GameObject? pilotlamp;
    public bool isOpen, isClose, isOpen2, isClose2;
    /// <summary>The right pair / left pair / a pair has finished opening.</summary>
    public bool RightOpened, LeftOpened, Opened;
    /// <summary>Both side lamps are dark.</summary>
    public bool Closed;
    /// <summary>Dwell timer, shared by all stations.</summary>
    public float timer;
    /// <summary>Front and rear leaf of the right pair, of the left pair.</summary>
    public GameObject? Door1, Door2, Door12, Door22;
    public GameObject? sokutouRight, sokutouLeft;
    /// <summary>Station N has been served.</summary>
    public bool ST1hassya, ST2hassya, ST3hassya, ST4hassya, ST5hassya;

    public override void OnBegin()
    {
        RightOpened = LeftOpened = false;
        ST1hassya = ST2hassya = ST3hassya = ST4hassya = ST5hassya = false;
        Hide(sokutouRight);
        Hide(sokutouLeft);
        Closed = true;
        timer = 0f;
        RightSide.Leaves.PlaceShut();
        LeftSide.Leaves.PlaceShut();
    }

    public override void OnFrame()
    {
        float dt = Time.Delta;
        bool express = NewScene.Kaisoku;
        // Station steps first, in station order.
        if (TrainControllerRyukyu.Onst1 && !ST1hassya) Terminus(ref ST1hassya, ST2hassya, express, dt);
        if (TrainControllerRyukyu.Onst2 && !ST2hassya) Through(ref ST2hassya, RightSide, dt);
        if (TrainControllerRyukyu.Onst3 && !ST3hassya) Through(ref ST3hassya, RightSide, dt);
        if (TrainControllerRyukyu.Onst4 && !ST4hassya) Through(ref ST4hassya, LeftSide, dt);
        if (TrainControllerRyukyu.Onst5 && !ST5hassya) Terminus(ref ST5hassya, ST4hassya, express, dt);

        // Both openings, then both closings, right before left.
        Opening(RightSide, dt);
        Opening(LeftSide, dt);
        Closing(RightSide, dt);
        Closing(LeftSide, dt);
        Closed = !Shown(sokutouRight) && !Shown(sokutouLeft);
        Set(pilotlamp, Closed);
    }

    /// <summary>
    /// A terminus: first served (neighbour not yet served) an express opens left, a local right, and closes that side
    /// after the dwell; reached after its neighbour the doors open on the far side and stay open, the timer restarting.
    /// </summary>
    private void Terminus(ref bool served, bool neighbourServed, bool express, float dt)
    {
        OpenIfShut(express == neighbourServed ? RightSide : LeftSide);
        if (!Dwelt(dt) || neighbourServed) return;
        Close(express ? LeftSide : RightSide);
        served = true;
    }

    private void Through(ref bool served, Side side, float dt)
    {
        OpenIfShut(side);
        if (!Dwelt(dt)) return;
        Close(side);
        served = true;
    }

    private void OpenIfShut(Side side)
    {
        if (Closed) Open(side);
    }

    /// <summary>Counts the dwell; true (and the timer restarted) once it has run out.</summary>
    private bool Dwelt(float dt)
    {
        timer += dt;
        if (timer <= DoorDummy.doortime) return false;
        timer = 0f;
        return true;
    }

    // ---- commands (called only by this script) ----

    public void TappedOpen() => Open(RightSide);

    public void TappedOpen2() => Open(LeftSide);

    public void TappedClose() => Close(RightSide);

    public void TappedClose2() => Close(LeftSide);

    private static void Open(Side side)
    {
        side.Closing = false;
        // A pair already near its open stops does not start again.
        side.Opening = side.Leaves.FrontZ(DriveDoor.FrontShut) < DoorNew.OpenedFrom;
        Show(side.Lamp);
    }

    private void Close(Side side)
    {
        side.Opened = false;
        side.Opening = false;
        Opened = false;
        side.Closing = side.Leaves.FrontZ(DriveDoor.FrontOpen) > DoorNew.ShutBelow;
    }

    // ---- movement ----

    /// <summary>An opening ends once both leaves have arrived (the player's further sets hold them there instead).</summary>
    private void Opening(Side side, float dt)
    {
        if (!side.Opening || !side.Leaves.Open(FrontSlowOpening, RearSlowOpening, dt)) return;
        side.Opened = true;
        Opened = true;
        side.Opening = false;
    }

    private static void Closing(Side side, float dt)
    {
        if (!side.Closing || !side.Leaves.Shut(dt)) return;
        side.Closing = false;
        Hide(side.Lamp);
    }

    // ---- helpers ----

    private static bool Shown(GameObject? o) => o is { ActiveSelf: true };

    private static void Show(GameObject? o) => o?.SetActive(true);

    private static void Hide(GameObject? o) => o?.SetActive(false);

    private static void Set(GameObject? o, bool shown) => o?.SetActive(shown);

    // ---- the two pairs ----

    private Side RightSide => new(this, right: true);

    private Side LeftSide => new(this, right: false);

    /// <summary>One pair's flags, lamp and leaves; they stay the script's own fields (the scene and tests name them).</summary>
    private readonly struct Side(DoorNewDummy door, bool right)
    {
        public ref bool Opening => ref right ? ref door.isOpen : ref door.isOpen2;
        public ref bool Closing => ref right ? ref door.isClose : ref door.isClose2;
        public ref bool Opened => ref right ? ref door.RightOpened : ref door.LeftOpened;
        public GameObject? Lamp => right ? door.sokutouRight : door.sokutouLeft;
        public DoorLeaves Leaves => right ? new(door.Door1, door.Door2, DriveDoor.LeafX) : new(door.Door12, door.Door22, DriveDoor.LeafX2);
    }
}
