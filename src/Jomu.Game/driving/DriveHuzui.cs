using Jomu.Engine;
using Jomu.Game.Frontend;

namespace Jomu.Game.Driving;

/// <summary>
/// The middle car. It runs itself along the track at nearly the lead car's pace: a little faster while it lags
/// behind the gangway volume "Horo" of the car ahead, a little slower while it is inside it, so the gap keeps
/// hunting about that volume's rear face.
/// </summary>
public class DriveHuzui : Behaviour
{
    /// <summary>Inside a "Horo" volume: too close to the car ahead.</summary>
    public bool horo;

    /// <summary>The body of the limited train and the body of every other variant.</summary>
    public GameObject? kao5, hutuu;

    private Body? _body;

    /// <summary>Distance per unit of speed and second, forwards / in reverse, outside / inside "Horo" (the lead car runs 95).</summary>
    public const float ForwardOutside = 97f, ForwardInside = 93f, ReverseOutside = -93f, ReverseInside = -97f;

    public override void OnCreate()
    {
        _body = GetComponent<Body>();
        _body?.ClearMotion();
        horo = false;
        bool limited = NewScene.limited;
        kao5?.SetActive(limited);
        hutuu?.SetActive(!limited);
    }

    public override void OnFrame()
    {
        if (_body is not null)
            _body.Kinematic = DriveController.StandsUnpowered;
        Transform.Translate(0f, 0f, DriveController.idouspeed * Factor(DriveController.back, horo) * Time.Delta);
    }

    /// <summary>The movement factor for the direction and the gangway state.</summary>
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
