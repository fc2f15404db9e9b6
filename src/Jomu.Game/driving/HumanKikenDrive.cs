using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Traffic;

namespace Jomu.Game.Driving;

/// <summary>
/// A person standing on the track in the train's way. Once the horn has been heard at the hazard marker
/// (<see cref="CarController.carstart"/>), the person steps back off the track and can no longer be hit; a person
/// still standing there when the train arrives is hit (the driving script reacts to the tag "Man" or "Woman").
/// </summary>
public class HumanKikenDrive : Behaviour
{
    /// <summary>The figure's animation, with the boolean parameter "isback".</summary>
    public Animator? animator;

    /// <summary>The person has stepped back.</summary>
    public bool stop;

    /// <summary>Seconds spent stepping back.</summary>
    public float timer;

    /// <summary>The person stands on the elevated section.</summary>
    public bool kouka;

    /// <summary>How long the step back takes.</summary>
    public const float StepSeconds = 2.3f;

    /// <summary>Height of the person on the viaduct and on the ground.</summary>
    public const float RaisedY = 16.9f, GroundY = -0.2f;

    private Volume? _volume;

    public override void OnCreate()
    {
        animator = GetComponent<Animator>();
        _volume = GetComponent<Volume>();
        stop = false;
        timer = 0f;
    }

    public override void OnFrame()
    {
        var t = Transform;
        var p = t.Position;
        float y = kouka ? RaisedY : GroundY;
        var f = t.Forward;
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
        if (p.Y != y || t.Rotation != upright) t.SetPositionAndRotation(new Vector3(p.X, y, p.Z), upright);

        if (CarController.carstart && !stop)
        {
            animator?.SetBool("isback", true);
            // Off the track: the train can no longer hit it.
            if (_volume is not null) _volume.Enabled = false;
            timer += Time.Delta;
            if (timer > StepSeconds) stop = true;
        }
        else if (stop) animator?.SetBool("isback", false);
    }
}
