using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Traffic;

/// <summary>
/// A trailing car of another train: it stands on the track <see cref="Behind"/> units behind the lead car's origin,
/// level, and goes when the lead car goes.
/// </summary>
public sealed class OtherTrainCar : Behaviour
{
    public RailGuide? Lead;
    public float Behind;

    // After the lead car has moved, before the physics of the next frame.
    public override int FrameOrder => 900;

    public override void OnBegin() => Follow();

    public override void OnFrame() => Follow();

    private void Follow()
    {
        var lead = Lead;
        if (lead is null) return;
        if (lead.IsRemoved)
        {
            GameObject.Remove();
            return;
        }
        if (lead.Location is not { } at) return;
        var p = RailNetwork.Advance(at, -Behind, out _);
        var dir = p.Facing;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
        var point = p.Point;
        var t = Transform;
        if (t.Position != point || t.Rotation != rotation) t.SetPositionAndRotation(point, rotation);
    }
}
