using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Behaviours;

/// <summary>Turns a walking figure about when its animator enters <see cref="State"/>, so it walks back the way it came.</summary>
public sealed class FigureTurnsBack : Behaviour
{
    public Animator? Animator;
    public string State = "walkback";

    private bool _turned;

    // After the animator has picked this frame's state.
    public override int FrameOrder => 1002;

    public override void OnFrame()
    {
        if (_turned || Animator is null || Animator.CurrentState != State) return;
        _turned = true;
        var t = Transform;
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * t.Rotation;
    }
}
