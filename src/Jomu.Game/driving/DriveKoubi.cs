using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Driving;

/// <summary>
/// The rear car. It runs itself along the track like the middle car (with wider factors, so it catches up on
/// the middle car's own hunting), carries the conductor's rear-cab camera and reports a buffer stop met at
/// the rear.
/// </summary>
public class DriveKoubi : Behaviour
{
    /// <summary>Inside a "Horo" volume: too close to the car ahead.</summary>
    public bool horo;

    /// <summary>The rear car has met a buffer stop; never cleared during a run.</summary>
    public static bool shoutotsu;

    /// <summary>The rear cab camera (the conductor's view).</summary>
    public GameObject? DriveCamera;

    /// <summary>End models of the variants and the common body.</summary>
    public GameObject? kao1, kao2, kao3, kao4, kao5, hutuu;

    private Body? _body;

    public const float ForwardOutside = 99f, ForwardInside = 91f, ReverseOutside = -91f, ReverseInside = -99f;

    public override void OnCreate()
    {
        _body = GetComponent<Body>();
        _body?.ClearMotion();
        horo = false;
        shoutotsu = false;

        var camera = DriveCamera?.GetComponent<Camera>();
        if (camera is not null)
        {
            float? far = FarFor(QualityLevels.Stored);
            if (far is { } f) camera.Far = f;
        }

        // The same variant choice as the lead car's.
        var variant = TrainVariants.Current;
        kao1?.SetActive(variant == TrainVariant.Car1);
        kao2?.SetActive(variant == TrainVariant.Car2);
        kao3?.SetActive(variant == TrainVariant.Car3);
        kao4?.SetActive(variant == TrainVariant.Car4);
        kao5?.SetActive(variant == TrainVariant.Car5);
        hutuu?.SetActive(variant != TrainVariant.Car5);
    }

    /// <summary>Far clip of the rear cab on the low level: nearer than the cab view's.</summary>
    public const float LowFarClip = 70f;

    /// <summary>
    /// Far clip plane of the rear camera for a quality: the cab view's (<see cref="QualityLevels.FarClip"/>) except
    /// on the low level; null (outside the levels) leaves it as the scene set it.
    /// </summary>
    public static float? FarFor(Quality quality) => quality == Quality.Low ? LowFarClip : QualityLevels.FarClip(quality);

    public override void OnFrame()
    {
        if (_body is not null)
            _body.Kinematic = DriveController.StandsUnpowered;
        Transform.Translate(0f, 0f, DriveController.idouspeed * Factor(DriveController.back, horo) * Time.Delta);
        DriveCamera?.SetActive(StageController.Conductor);
    }

    public static float Factor(bool reverse, bool insideHoro) =>
        reverse ? (insideHoro ? ReverseInside : ReverseOutside) : (insideHoro ? ForwardInside : ForwardOutside);

    public override void OnVolumeStay(Volume other)
    {
        if (other.Name == "Horo") horo = true;
        else if (other.Name == "Kurumadome") shoutotsu = true;
    }

    public override void OnVolumeLeave(Volume other)
    {
        if (other.Name == "Horo") horo = false;
    }
}
