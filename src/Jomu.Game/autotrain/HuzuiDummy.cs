using Jomu.Engine;

namespace Jomu.Game.Autotrain;

/// <summary>
/// The automatic train's middle car. It runs itself along the track at nearly the lead car's pace: a little faster
/// while it lags behind the gangway volume "Horo" of the car ahead, a little slower while it is inside it.
/// </summary>
public class HuzuiDummy : Behaviour
{
    /// <summary>Inside a "Horo" volume: too close to the car ahead.</summary>
    public bool horo;

    private Body? _body;

    /// <summary>Distance per unit of speed and second, forwards / in reverse, outside / inside "Horo" (the lead car runs 85).</summary>
    public const float ForwardOutside = 86f, ForwardInside = 84f, ReverseOutside = -84f, ReverseInside = -86f;

    public override void OnCreate()
    {
        _body = GetComponent<Body>();
        _body?.ClearMotion();
        horo = false;
    }

    public override void OnFrame()
    {
        if (_body is not null) _body.Kinematic = TrainControllerRyukyu.StandsUnpowered;
        Transform.Translate(0f, 0f, TrailingCar.Speed * Factor(TrainControllerRyukyu.back, horo) * Time.Delta);
    }

    /// <summary>The movement factor for the direction and the gangway state; both trailing cars use the same.</summary>
    public static float Factor(bool reverse, bool insideHoro) =>
        reverse ? (insideHoro ? ReverseInside : ReverseOutside) : (insideHoro ? ForwardInside : ForwardOutside);

    public override void OnVolumeStay(Volume other)
    {
        if (other.Name == "Horo") horo = true;
    }

    public override void OnVolumeLeave(Volume other)
    {
        if (other.Name == "Horo") horo = false;
    }
}
