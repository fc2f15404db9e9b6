using Jomu.Engine;
using Jomu.Game.Driving;

namespace Jomu.Game.Passengers;

/// <summary>A passenger alighting from the player's train: walks off across the platform.</summary>
/// <remarks>The car interior shows it at a doorway; it walks until it reaches the back of the platform ("HomeHome") or the train moves off.</remarks>
public sealed class humanORIRU : Behaviour
{
    public Animator? animator;

    public override void OnCreate()
    {
        animator = GetComponent<Animator>() ?? animator;
    }

    public override void OnFrame()
    {
        // Upright, keeping only its heading.
        var t = Transform;
        if (System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, t.Rotation).Y < 0.99999f)
        {
            var f = t.Forward;
            t.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.Atan2(f.X, f.Z));
        }
        if (DriveController.myspeed > 0f) GameObject.Remove();
        animator?.SetBool("iswalk", true);
    }

    public override void OnVolumeEnter(Volume other)
    {
        if (other.GameObject.Name == "HomeHome") GameObject.Remove();
    }
}
