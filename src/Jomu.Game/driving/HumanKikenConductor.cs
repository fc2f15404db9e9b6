using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Driving;

/// <summary>
/// In conductor duty, a person on a platform who may walk towards the train as it leaves the station. Touching
/// the moving train raises the shared <see cref="kikenconductor"/>, which ends the run; the conductor's emergency
/// button stops the train first, and then the person turns back to the back of the platform.
/// </summary>
public class HumanKikenConductor : Behaviour
{
    /// <summary>The figure's animation, with the boolean parameters "slowalk" and "walktoback".</summary>
    public Animator? animator;

    /// <summary>The person turns back.</summary>
    public bool backon;

    /// <summary>The person walks.</summary>
    public bool walkon;

    /// <summary>The person has reached "HomeHome" on the way back and stands.</summary>
    public bool stop;

    /// <summary>Draw in [0, 10]: below 5 the person is not there, above 9 it walks.</summary>
    public float Aruku;

    /// <summary>The station (and at 3 and 7 the direction) where the person stands.</summary>
    public bool Station1, Station2, Station3kudari, Station3nobori, Station4, Station5, Station7kudari, Station7nobori;

    /// <summary>A walker touches the player's train (the last touch or parting of any walker decides).</summary>
    public static bool kikenconductor;

    /// <summary>The person belongs to down runs.</summary>
    public bool kudarihuman;

    /// <summary>Walking surface of the raised stations 1 and 7, and of the ground-level ones.</summary>
    public const float RaisedY = 16.9f, GroundY = -0.2f;

    public override void OnCreate()
    {
        kikenconductor = false;
        Aruku = Rng.Range(0f, 10f);
        if (!StageController.Conductor || Aruku < 5f) GameObject.Remove();
        animator = GetComponent<Animator>();
        backon = false;
        walkon = false;
        stop = false;
    }

    public override void OnFrame()
    {
        KeepUpright();
        if (Emergency.HijyouTeishi) backon = true;
        var anim = animator;
        if (walkon && anim is not null)
        {
            if (backon)
            {
                anim.SetBool("slowalk", false);
                anim.SetBool("walktoback", !stop);
            }
            else if (!stop) anim.SetBool("slowalk", true);
        }
        if (Aruku <= 9f) return;
        if (DriveController.myspeed > 0f && kudarihuman == StageController.kudari && TrainStoppedHere()) walkon = true;
    }

    /// <summary>The train has stood at this person's station in the run's direction (its rest flag is set there).</summary>
    private bool TrainStoppedHere()
    {
        bool local = !NewScene.Kaisoku;
        if (StageController.kudari)
        {
            return (Station2 && DriveController.st2 && local)
                || (Station3kudari && DriveController.st3)
                || (Station4 && DriveController.st4 && local)
                || (Station5 && DriveController.st5)
                || (Station7kudari && DriveController.st7);
        }
        return (Station1 && DriveController.st1)
            || (Station2 && DriveController.st2 && local)
            || (Station3nobori && DriveController.st3)
            || (Station4 && DriveController.st4 && local)
            || (Station7nobori && DriveController.st7);
    }

    private void KeepUpright()
    {
        var t = Transform;
        var p = t.Position;
        float y = Station1 || Station7kudari || Station7nobori ? RaisedY : GroundY;
        var f = t.Forward;
        float heading = MathF.Atan2(f.X, f.Z);
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
        if (p.Y != y || t.Rotation != upright) t.SetPositionAndRotation(new Vector3(p.X, y, p.Z), upright);
    }

    public override void OnVolumeEnter(Volume other)
    {
        if (other.Name == "HomeHome") stop = true;
        if (other.GameObject.Tag == "Player")
        {
            backon = true;
            if (!Emergency.HijyouTeishi) kikenconductor = true;
        }
    }

    public override void OnVolumeLeave(Volume other)
    {
        if (other.GameObject.Tag == "Player") kikenconductor = false;
    }
}
