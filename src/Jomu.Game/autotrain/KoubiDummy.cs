using Jomu.Engine;

namespace Jomu.Game.Autotrain;

/// <summary>
/// The automatic train's rear car: it follows like the middle car, with the same factors, and carries the end
/// models of the train's variant.
/// </summary>
public class KoubiDummy : Behaviour
{
    /// <summary>Inside a "Horo" volume: too close to the car ahead.</summary>
    public bool horo;

    /// <summary>End models of the four variants.</summary>
    public GameObject? kao1, kao2, kao3, kao4;

    private Body? _body;

    public override void OnCreate()
    {
        _body = GetComponent<Body>();
        _body?.ClearMotion();
        horo = false;
        // The same variant as the lead car's; another value leaves the models as they are.
        int k = TrainControllerRyukyu.keisiki;
        if (k is < 1 or > 4) return;
        kao1?.SetActive(k == 1);
        kao2?.SetActive(k == 2);
        kao3?.SetActive(k == 3);
        kao4?.SetActive(k == 4);
    }

    public override void OnFrame()
    {
        if (_body is not null) _body.Kinematic = TrainControllerRyukyu.StandsUnpowered;
        Transform.Translate(0f, 0f, TrailingCar.Speed * HuzuiDummy.Factor(TrainControllerRyukyu.back, horo) * Time.Delta);
    }

    public override void OnVolumeStay(Volume other)
    {
        if (other.Name == "Horo") horo = true;
    }

    public override void OnVolumeLeave(Volume other)
    {
        if (other.Name == "Horo") horo = false;
    }
}
