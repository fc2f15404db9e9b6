using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Frontend;

namespace Jomu.Game.Autotrain;

/// <summary>
/// The doors of one of the automatic train's trailing cars. They follow that train's station flags over stations 1
/// to 5: in a station's zone they open on the station's side, stay open for the automatic train's dwell
/// (<see cref="DoorDummy.doortime"/>), close and mark the station served. At the terminus where the run ends they
/// open on the far side and stay open.
/// </summary>
/// <remarks>
/// Every field is the instance's own, so each car keeps its own leaves and lamps; nothing reads them. Scene
/// references may be left unset: a missing lamp reads as dark and a missing leaf as already standing where it goes.
/// </remarks>
public class DoorNewDummy : Behaviour
{
    // Leaf travel in the car frame: x of each side, z shut and open, where the slow part starts, and the rates.
    public const float RightX = 0.7f, LeftX = -0.65f, LeafY = 1f;
    public const float FrontShut = -5.06f, FrontOpen = -4.59f, RearShut = 0.39f, RearOpen = -0.08f;
    public const float FrontSlowOpening = -4.63f, RearSlowOpening = -0.02f, FrontSlowClosing = -4.96f, RearSlowClosing = 0.29f;
    public const float FastRate = 0.2f, SlowRate = 0.08f;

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
        Place(Door1, RightX, FrontShut);
        Place(Door12, LeftX, FrontShut);
        Place(Door2, RightX, RearShut);
        Place(Door22, LeftX, RearShut);
    }

    public override void OnFrame()
    {
        float dt = Time.Delta;
        bool express = NewScene.Kaisoku;
        // Station steps first, in station order.
        if (TrainControllerRyukyu.Onst1 && !ST1hassya)
            Terminus(ref ST1hassya, ST2hassya, express, dt);
        if (TrainControllerRyukyu.Onst2 && !ST2hassya) Through(ref ST2hassya, right: true, dt);
        if (TrainControllerRyukyu.Onst3 && !ST3hassya) Through(ref ST3hassya, right: true, dt);
        if (TrainControllerRyukyu.Onst4 && !ST4hassya) Through(ref ST4hassya, right: false, dt);
        if (TrainControllerRyukyu.Onst5 && !ST5hassya)
            Terminus(ref ST5hassya, ST4hassya, express, dt);

        MoveOpening(right: true, dt);
        MoveOpening(right: false, dt);
        MoveClosing(right: true, dt);
        MoveClosing(right: false, dt);
        Closed = !Shown(sokutouRight) && !Shown(sokutouLeft);
        Set(pilotlamp, Closed);
    }

    /// <summary>
    /// A terminus: first served (neighbour not yet served) an express opens left, a local right, and closes that side
    /// after the dwell; reached after its neighbour the doors open on the far side and stay open, the timer restarting.
    /// </summary>
    private void Terminus(ref bool served, bool neighbourServed, bool express, float dt)
    {
        bool right = express ? neighbourServed : !neighbourServed;
        if (Closed)
        {
            if (right) TappedOpen();
            else TappedOpen2();
        }
        if (!Dwelt(dt) || neighbourServed) return;
        if (express) TappedClose2();
        else TappedClose();
        served = true;
    }

    private void Through(ref bool served, bool right, float dt)
    {
        if (Closed)
        {
            if (right) TappedOpen();
            else TappedOpen2();
        }
        if (!Dwelt(dt)) return;
        if (right) TappedClose();
        else TappedClose2();
        served = true;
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

    public void TappedOpen()
    {
        isClose = false;
        isOpen = Z(Door1, FrontShut) < -4.42f;
        Show(sokutouRight);
    }

    public void TappedOpen2()
    {
        isClose2 = false;
        isOpen2 = Z(Door12, FrontShut) < -4.42f;
        Show(sokutouLeft);
    }

    public void TappedClose()
    {
        RightOpened = false;
        isOpen = false;
        Opened = false;
        isClose = Z(Door1, FrontOpen) > -5.02f;
    }

    public void TappedClose2()
    {
        LeftOpened = false;
        isOpen2 = false;
        Opened = false;
        isClose2 = Z(Door12, FrontOpen) > -5.02f;
    }

    // ---- movement ----

    private void MoveOpening(bool right, float dt)
    {
        if (!(right ? isOpen : isOpen2)) return;
        var front = right ? Door1 : Door12;
        var rear = right ? Door2 : Door22;
        float x = right ? RightX : LeftX;
        bool a = Step(front, x, FrontOpen, +1f, Z(front, FrontOpen) >= FrontSlowOpening, dt);
        bool b = Step(rear, x, RearOpen, -1f, Z(rear, RearOpen) <= RearSlowOpening, dt);
        if (!a || !b) return;
        if (right) { RightOpened = true; isOpen = false; }
        else { LeftOpened = true; isOpen2 = false; }
        Opened = true;
    }

    private void MoveClosing(bool right, float dt)
    {
        if (!(right ? isClose : isClose2)) return;
        var front = right ? Door1 : Door12;
        var rear = right ? Door2 : Door22;
        float x = right ? RightX : LeftX;
        bool a = Step(front, x, FrontShut, -1f, Z(front, FrontShut) <= FrontSlowClosing, dt);
        bool b = Step(rear, x, RearShut, +1f, Z(rear, RearShut) >= RearSlowClosing, dt);
        if (!a || !b) return;
        if (right) { isClose = false; Hide(sokutouRight); }
        else { isClose2 = false; Hide(sokutouLeft); }
    }

    /// <summary>Moves a leaf along z towards <paramref name="target"/>, placing it exactly there on arrival; true when it stands on it.</summary>
    private static bool Step(GameObject? leaf, float x, float target, float sign, bool slow, float dt)
    {
        if (leaf is null) return true;
        float z = leaf.Transform.LocalPosition.Z + sign * (slow ? SlowRate : FastRate) * dt;
        if (sign > 0f ? z >= target : z <= target) z = target;
        leaf.Transform.LocalPosition = new Vector3(x, LeafY, z);
        return z == target;
    }

    private static float Z(GameObject? leaf, float missing) => leaf?.Transform.LocalPosition.Z ?? missing;

    private static void Place(GameObject? leaf, float x, float z)
    {
        if (leaf is not null) leaf.Transform.LocalPosition = new Vector3(x, LeafY, z);
    }

    private static bool Shown(GameObject? o) => o is { ActiveSelf: true };

    private static void Show(GameObject? o) => o?.SetActive(true);

    private static void Hide(GameObject? o) => o?.SetActive(false);

    private static void Set(GameObject? o, bool shown) => o?.SetActive(shown);
}
