using Jomu.Engine;
using Jomu.Game.Frontend;

namespace Jomu.Game.Driving;

// The master controller: what each position of the handle sets, its lamps and the emergency-stop banner.
public partial class DriveController
{
    /// <summary>
    /// What one position of the handle sets: the handle's angle, the power flag (<c>kasoku1</c>..<c>kasoku3</c>,
    /// 0 none) and the brake flag (<c>gensoku1</c> = B1 .. <c>gensoku4</c> = B4, <c>gensoku5</c> = EB, 0 none), whether
    /// the B4 flag follows the ATS brake there, its lamp, and whether only a driver feels the lamp light up.
    /// </summary>
    private readonly record struct Position(
        float HandleAngle, int Power, int Brake, bool AtsActsAsB4, Func<DriveController, GameObject?> Lamp, bool DriverFeelsOnly);

    /// <summary>The nine positions, EB..P3 (see <see cref="Notch"/>).</summary>
    private static readonly Position[] Positions =
    [
        new(50f, Power: 0, Brake: 5, AtsActsAsB4: false, dc => dc.EB, DriverFeelsOnly: false),
        new(40f, Power: 0, Brake: 4, AtsActsAsB4: false, dc => dc.B4, DriverFeelsOnly: false),
        new(30f, Power: 0, Brake: 3, AtsActsAsB4: true, dc => dc.B3, DriverFeelsOnly: false),
        new(20f, Power: 0, Brake: 2, AtsActsAsB4: true, dc => dc.B2, DriverFeelsOnly: false),
        new(10f, Power: 0, Brake: 1, AtsActsAsB4: true, dc => dc.B1, DriverFeelsOnly: false),
        // The conductor's panel is hidden and relit every frame: only a driver feels neutral.
        new(0f, Power: 0, Brake: 0, AtsActsAsB4: false, dc => dc.P0, DriverFeelsOnly: true),
        new(-10f, Power: 1, Brake: 0, AtsActsAsB4: false, dc => dc.P1, DriverFeelsOnly: false),
        new(-20f, Power: 2, Brake: 0, AtsActsAsB4: false, dc => dc.P2, DriverFeelsOnly: false),
        new(-30f, Power: 3, Brake: 0, AtsActsAsB4: false, dc => dc.P3, DriverFeelsOnly: false),
    ];

    private void MasterController(float value, float dt, bool conductor)
    {
        int notch = MasterControllerModel.ActingAt(value);
        var position = Positions[notch];
        Handle(position.HandleAngle);
        SetPower(position.Power);
        SetBrakes(position.Brake, position.AtsActsAsB4);
        LightLamp(position.Lamp(this), vibrate: !position.DriverFeelsOnly || !conductor);
        EmergencyStopBanner(notch == Notch.EB, dt, conductor);
    }

    private static void SetPower(int power)
    {
        kasoku1 = power == 1;
        kasoku2 = power == 2;
        kasoku3 = power == 3;
    }

    private void SetBrakes(int brake, bool atsActsAsB4)
    {
        gensoku1 = brake == 1;
        gensoku2 = brake == 2;
        gensoku3 = brake == 3;
        gensoku4 = brake == 4 || (atsActsAsB4 && ATSB);
        gensoku5 = brake == 5;
    }

    /// <summary>Thrown to EB while moving: the emergency-stop banner, which goes 5 s after the handle has left EB.</summary>
    private void EmergencyStopBanner(bool inEB, float dt, bool conductor)
    {
        if (inEB)
        {
            Hide(EBsound);
            if (!time2 && myspeed != 0f)
            {
                Show(kyuteisha);
                time2 = true;
            }
            timer = 0f;
        }
        else
        {
            // The conductor's panel step hides the hiss every frame; showing it again here would restart it
            // every frame, so it sounds only for a driver leaving EB.
            if (!conductor) Show(EBsound);
            if (time2)
            {
                timer += dt;
                if (timer > 5f)
                {
                    timer = 0f;
                    Hide(kyuteisha);
                    time2 = false;
                }
            }
        }
    }

    private void Handle(float z)
    {
        if (brakehandle is null) return;
        var t = brakehandle.Transform;
        var e = t.LocalEulerAngles;
        t.LocalEulerAngles = new System.Numerics.Vector3(e.X, 90f, z);
    }

    /// <summary>Lights one lamp of the controller and hides the others; a newly lit lamp buzzes the device.</summary>
    private void LightLamp(GameObject? lamp, bool vibrate)
    {
        bool wasLit = Shown(lamp);
        SetLampOff(P0, lamp); SetLampOff(P1, lamp); SetLampOff(P2, lamp); SetLampOff(P3, lamp);
        SetLampOff(B1, lamp); SetLampOff(B2, lamp); SetLampOff(B3, lamp); SetLampOff(B4, lamp); SetLampOff(EB, lamp);
        Show(lamp);
        if (!wasLit && vibrate && lamp is not null && Switches.Vibration) Device.Vibrate();
    }

    private static void SetLampOff(GameObject? candidate, GameObject? lit)
    {
        if (candidate is not null && !ReferenceEquals(candidate, lit)) candidate.SetActive(false);
    }

    /// <summary>The brakes-released lamp (the object "EB", held in <see cref="B0"/>) is lit while no brake lamp is.</summary>
    private void ShowNoBrakeLamp() => Set(B0, !Shown(EB) && !Shown(B1) && !Shown(B2) && !Shown(B3) && !Shown(B4));

    private static void PowerOff() => kasoku1 = kasoku2 = kasoku3 = false;
}
