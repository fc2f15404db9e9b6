using Jomu.Engine;
using Jomu.Game.Autoplay;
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
        if (_body is not null)
        {
            _body.Kinematic = true;
            _body.Kinematic = false;
        }
        horo = false;
        shoutotsu = false;

        var camera = DriveCamera?.GetComponent<Camera>();
        if (camera is not null)
        {
            float? far = FarFor(Prefs.GetInt(PrefKeys.Qual));
            if (far is { } f) camera.Far = f;
        }

        // The same variant choice as the lead car's.
        bool limited = NewScene.limited, red = NewScene.Red, fresh = NewScene.NewTrain;
        int shown = limited ? 5 : red && fresh ? 4 : red ? 2 : fresh ? 3 : 1;
        kao1?.SetActive(shown == 1);
        kao2?.SetActive(shown == 2);
        kao3?.SetActive(shown == 3);
        kao4?.SetActive(shown == 4);
        kao5?.SetActive(shown == 5);
        hutuu?.SetActive(!limited);
    }

    /// <summary>Far clip plane of the rear camera for a quality setting; null leaves it as the scene set it.</summary>
    public static float? FarFor(int qual) => qual switch
    {
        3 => 300f,
        0 => 150f,
        2 => 70f,
        1 => 60f,
        _ => null,
    };

    public override void OnFrame()
    {
        if (_body is not null)
            _body.Kinematic = DriveController.idouspeed == 0f && !DriveController.kasoku1 && !DriveController.kasoku2 && !DriveController.kasoku3;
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
