using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Driving;

/// <summary>
/// One platform screen door: a panel that slides open and shut with a lamp over it and a motor sound, following
/// the open and close commands given to the train's doors on the side that faces it. The panel's local z is 1
/// shut and 0 open; it travels at 0.4 a second, so it takes 2.5 s either way, and its lamp stays lit from the open
/// command until it is shut again.
/// </summary>
/// <remarks>
/// The door follows the commands, not the train: every door facing the commanded side of its direction moves,
/// wherever the train stands. Apart from the right-side cases at the termini, a door on the other direction's
/// platform never moves.
/// </remarks>
public class HomeDoor : Behaviour
{
    /// <summary>Travel of the panel per second, in its own local z.</summary>
    public const float Rate = 0.4f;

    public bool limited;
    /// <summary>The sliding panel; local z 1 is shut, 0 is open.</summary>
    public GameObject? Door;
    /// <summary>Lamp over the door, lit from the open command until the panel is shut.</summary>
    public GameObject? Hyoujitou;
    /// <summary>The door's motor, heard while shown.</summary>
    public GameObject? Sound;
    /// <summary>This door faces a middle door of the train.</summary>
    public bool nakadoor;
    /// <summary>This door stands at station 1 / station 9.</summary>
    public bool sta1, sta9;
    /// <summary>This door stands on the platform used in the down direction.</summary>
    public bool kudaridayo;
    public bool Stagestage13, Stagestage14, Stagestage15, Stagestage16, Stagestage17, Stagestage18;

    public override void OnBegin()
    {
        limited = NewScene.limited;
        Stagestage13 = NewScene.Stagestage13; Stagestage14 = NewScene.Stagestage14; Stagestage15 = NewScene.Stagestage15;
        Stagestage16 = NewScene.Stagestage16; Stagestage17 = NewScene.Stagestage17; Stagestage18 = NewScene.Stagestage18;
        if (Door is not null) Door.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        Hyoujitou?.SetActive(false);
        Sound?.SetActive(false);
    }

    public override void OnFrame()
    {
        // The limited train has no middle doors.
        if (limited && nakadoor) return;
        if (!Commands(out bool open, out bool close)) return;

        float dt = Time.Delta;
        // The sound is switched on and, on arriving, off again within the step: only the frame's outcome is heard.
        bool? sound = null;
        if (open)
        {
            Hyoujitou?.SetActive(true);
            sound = !Slide(-1f, 0f, dt);
        }
        if (close)
        {
            bool shut = Slide(+1f, 1f, dt);
            if (shut) Hyoujitou?.SetActive(false);
            sound = !shut;
        }
        if (sound is bool on && Sound is not null && Sound.ActiveSelf != on) Sound.SetActive(on);
    }

    /// <summary>
    /// The open and close command of the pair this door follows; false when it follows none this frame (it stands
    /// on the other direction's platform).
    /// </summary>
    private bool Commands(out bool open, out bool close)
    {
        bool down = StageController.kudari;
        bool express = NewScene.Kaisoku;
        bool longCourse = Stagestage13 || Stagestage14 || Stagestage15 || Stagestage16 || Stagestage17 || Stagestage18;
        bool terminus = sta9 || (sta1 && !longCourse);
        bool rightPair = terminus && ((down && !kudaridayo && !express) || (!down && kudaridayo && express));
        if (rightPair)
        {
            open = DriveDoor.OpenTappedR;
            close = DriveDoor.CloseTappedR;
            return true;
        }
        open = DriveDoor.OpenTappedL;
        close = DriveDoor.CloseTappedL;
        return kudaridayo == down;
    }

    /// <summary>Moves the panel one step along its z towards <paramref name="end"/>; true once it stands there.</summary>
    private bool Slide(float sign, float end, float dt)
    {
        if (Door is null) return true;
        float z = Door.Transform.LocalPosition.Z;
        if (sign < 0f ? z <= end : z >= end)
        {
            Door.Transform.LocalPosition = new Vector3(0f, 0f, end);
            return true;
        }
        Door.Transform.LocalPosition += new Vector3(0f, 0f, sign * Rate * dt);
        return false;
    }
}
