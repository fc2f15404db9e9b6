using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Behaviours;

/// <summary>
/// Keeps a car's body on the rails where the car's origin sits far from the body's middle (the start tracks put
/// the rear car's origin well behind its body): the body frame is turned and shifted so the body's middle lies
/// on the track with the track's heading there, as a body on two bogies would. On a straight it coincides with
/// the car's own frame, so parts placed in car coordinates (door leaves, cab) keep their meaning.
/// </summary>
public sealed class CarBody : Behaviour
{
    /// <summary>The body's middle along the car's forward axis, in the car frame.</summary>
    public float Centre;

    /// <summary>The frame that carries the body, a child of the car.</summary>
    public GameObject? Frame;

    private RailGuide? _guide;

    // After every script has moved its car: the guide then carries the frame on by the same small step.
    public override int FrameOrder => 1000;

    public override void OnBegin()
    {
        _guide = GetComponent<RailGuide>();
        Follow();
    }

    public override void OnFrame() => Follow();

    /// <summary>Puts the frame where the body's middle meets the track now.</summary>
    public void Follow()
    {
        if (Frame is null || _guide?.Location is not { } at) return;
        var mid = RailNetwork.Advance(at, Centre, out _);
        var dir = mid.Facing;
        float horizontal = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        float heading = horizontal > 1e-9f ? MathF.Atan2(dir.X, dir.Z) : 0f;
        float pitch = MathF.Atan2(dir.Y, horizontal);
        var rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading)
                                          * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch));
        var origin = mid.Point - Vector3.Transform(new Vector3(0, 0, Centre), rotation);
        // A car off its track's end keeps its body where it was last.
        if (!float.IsFinite(origin.X + origin.Y + origin.Z)) return;
        var car = Transform;
        var local = Quaternion.Normalize(Quaternion.Inverse(car.Rotation) * rotation);
        var offset = car.InverseTransformPoint(origin);
        var t = Frame.Transform;
        if (t.LocalPosition != offset) t.LocalPosition = offset;
        if (t.LocalRotation != local) t.LocalRotation = local;
    }
}
