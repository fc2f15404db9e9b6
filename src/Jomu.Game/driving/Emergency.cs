using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Driving;

/// <summary>
/// The conductor's emergency-stop button: pressed while the train moves it holds the train on the emergency
/// brake without a hazard banner (the driving script reads <see cref="HijyouTeishi"/>), and the departure buzzer
/// released at a standstill lets it go. It also puts up the emergency-stop banner for ten seconds and lights the
/// indicators that show while the train moves.
/// </summary>
public class Emergency : Behaviour
{
    /// <summary>The emergency-stop banner.</summary>
    public GameObject? kyuteisha;

    /// <summary>The button itself, hidden outside conductor duty.</summary>
    public GameObject? HijouButtun;

    /// <summary>The button's face released and pressed.</summary>
    public GameObject? Hijyou01, Hijyou02;

    /// <summary>Indicators lit while the train moves, and the one lit for express service.</summary>
    public GameObject? Sekkin1, Sekkin2, Sekkin3;

    /// <summary>The emergency stop is in force: the train is held on the emergency brake.</summary>
    public static bool HijyouTeishi;

    /// <summary>The button is held.</summary>
    public bool Kyu;

    /// <summary>Seconds the banner has been up.</summary>
    public float timer;

    /// <summary>The banner is up.</summary>
    public bool time;

    /// <summary>How long the banner stays up after the press that raised it.</summary>
    public const float BannerSeconds = 10f;

    public override void OnCreate()
    {
        kyuteisha?.SetActive(false);
        timer = 0f;
        time = false;
        Kyu = false;
        Hijyou01?.SetActive(true);
        Hijyou02?.SetActive(false);
        HijyouTeishi = false;
        if (!StageController.Conductor) HijouButtun?.SetActive(false);
    }

    public override void OnFrame()
    {
        if (time)
        {
            timer += Time.Delta;
            if (timer > BannerSeconds)
            {
                timer = 0f;
                kyuteisha?.SetActive(false);
                time = false;
            }
        }
        Set(Sekkin1, DriveController.myspeed != 0f);
        Set(Sekkin2, DriveController.myspeed != 0f);
        Set(Sekkin3, NewScene.Kaisoku);
    }

    /// <summary>The button pressed: a moving train is stopped; the banner goes up unless it is up or the button still held.</summary>
    public void Hijyou()
    {
        if (DriveController.myspeed != 0f) HijyouTeishi = true;
        Hijyou01?.SetActive(false);
        Hijyou02?.SetActive(true);
        if (!Kyu && !time)
        {
            kyuteisha?.SetActive(true);
            Kyu = true;
            time = true;
        }
    }

    /// <summary>The button released.</summary>
    public void HanasuHijyou()
    {
        Hijyou01?.SetActive(true);
        Hijyou02?.SetActive(false);
        Kyu = false;
    }

    /// <summary>The conductor's buzzer at a standstill ends the emergency stop (bound to its release, after the timetable's).</summary>
    public void TappedBuzz()
    {
        if (DriveController.myspeed == 0f && StageController.Conductor) HijyouTeishi = false;
    }

    private static void Set(GameObject? o, bool shown)
    {
        if (o is not null && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
