using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Stage;

namespace Jomu.Game.Cab;

/// <summary>
/// Switches the door-watching camera views of the game scene: while the train stands still in the platform zone of
/// one of the stations 1..5, the view of the side the table names is shown (the conductor's pair in conductor
/// duty, the one-man pair otherwise); all are off while the train moves and always in driver duty.
/// </summary>
/// <remarks>
/// The table is the station's own and does not always name the platform side. In one-man duty going up a view is
/// switched only while an open command is set; without one the views keep their state until the train moves.
/// </remarks>
public class DoorCamera : Behaviour
{
    /// <summary>The scene whose stations the table describes.</summary>
    public const string SceneName = "sim1";

    /// <summary>Left and right platform side, conductor duty.</summary>
    public GameObject? DoorCameraL, DoorCameraR;
    /// <summary>Left and right platform side, one-man duty.</summary>
    public GameObject? DoorCameraL2, DoorCameraR2;

    public override void OnCreate() => AllOff();

    public override void OnFrame()
    {
        if (Scenes.ActiveName != SceneName) return;
        bool conductor = StageController.Conductor;
        bool down = StageController.kudari;
        if (DriveController.myspeed == 0f)
        {
            for (int station = 1; station <= 5; station++)
            {
                if (!StationState.Zone[station]) continue;
                // One-man duty going up shows a view only while the doors have been told to open.
                if (!conductor && !down && !(DriveDoor.OpenTappedR || DriveDoor.OpenTappedL)) continue;
                ShowOnly(View(station, down, conductor));
            }
        }
        if (DriveController.myspeed != 0f || StageController.Driver) AllOff();
    }

    /// <summary>The view of a station's row: the side (true right) by direction, in the duty's pair.</summary>
    private GameObject? View(int station, bool down, bool conductor)
    {
        bool right = station switch
        {
            1 or 2 => !down,
            3 => true,
            4 => down,
            _ => false,
        };
        return conductor ? (right ? DoorCameraR : DoorCameraL) : (right ? DoorCameraR2 : DoorCameraL2);
    }

    private void ShowOnly(GameObject? view)
    {
        Set(DoorCameraL, view == DoorCameraL);
        Set(DoorCameraR, view == DoorCameraR);
        Set(DoorCameraL2, view == DoorCameraL2);
        Set(DoorCameraR2, view == DoorCameraR2);
    }

    private void AllOff()
    {
        Set(DoorCameraL, false);
        Set(DoorCameraR, false);
        Set(DoorCameraL2, false);
        Set(DoorCameraR2, false);
    }

    private static void Set(GameObject? o, bool shown)
    {
        if (o is not null && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
