using Jomu.Engine;
using Jomu.Game.Stage;
using static Jomu.Game.Driving.MasterControllerModel;

namespace Jomu.Game.Driving;

// The train's speed: movement, the grade's pull, power and brakes, the automatic stop of conductor duty and the
// hazards that stop the train.
public partial class DriveController
{
    // A standing train on a grade creeps by this much per frame (not per second), up to the limit, and the creep
    // dies away by the same step once it may no longer roll.
    private const float RollStep = 0.0002f;
    private const double RollLimit = 0.008, RollDeadBand = 0.001;

    // The conductor's train keeps to these on P3 (see Power).
    private const float ConductorCap = 0.13f, CrawlCap = 0.03f;

    // Rates of the automatic stop: "Brake0" and "Brake1" brake at these instead of B3, and the last phase inside
    // the zone takes its own rate on top.
    private const float AutoStopRate0 = 0.01f, AutoStopRate1 = 0.02f, AutoStopFinalRate = 0.015f;

    /// <summary>
    /// A braking step that overshot zero is settled here, a frame late on purpose: the timetable reads the
    /// negative speed in between as "the train has come to rest".
    /// </summary>
    private void SettleBrakeOvershoot(bool conductor)
    {
        if (myspeed < -1e-29f)
        {
            myspeed = 0f;
            if (gensoku5) Show(teishiobj);
            if (conductor) AddStopClampAir();
        }
    }

    /// <summary>Moves by last frame's effective speed.</summary>
    private void Move(float dt)
    {
        float step = UnitsPerSecond * idouspeed * dt;
        Transform.Translate(0f, 0f, back ? -step : step);
    }

    private void TakeEffectiveSpeed() => idouspeed = back ? myspeed + jyuryokuspeed : myspeed - jyuryokuspeed;

    /// <summary>The grade's own roll of a standing train with the brakes released.</summary>
    private void RollOnGrade()
    {
        bool noBrakeLamp = B0 is { ActiveSelf: true };
        if (atnobori && myspeed == 0f && noBrakeLamp)
        {
            if (jyuryokuspeed <= RollLimit) jyuryokuspeed += RollStep;
        }
        else if (atkudari && myspeed == 0f && noBrakeLamp)
        {
            if (jyuryokuspeed >= -RollLimit) jyuryokuspeed -= RollStep;
        }
        else if (jyuryokuspeed < -RollDeadBand) jyuryokuspeed += RollStep;
        else if (jyuryokuspeed > RollDeadBand) jyuryokuspeed -= RollStep;
        else jyuryokuspeed = 0f;
    }

    /// <summary>With every brake off, a grade pulls the train along it or holds an unpowered train back.</summary>
    private void Coast(float dt)
    {
        bool power = kasoku1 || kasoku2 || kasoku3;
        if (!gensoku1 && !gensoku2 && !gensoku3 && !gensoku4 && !gensoku5 && myspeed > 0f)
        {
            float a;
            if (atnobori && back) a = GradePull;
            else if (atnobori && !back && !power) a = -GradePull;
            else if (atkudari && !back) a = GradePull;
            else if (atkudari && back && !power) a = -GradePull;
            else if (!power) a = -RollingResistance;
            else a = 0f;
            myspeed += a * dt;
        }
    }

    /// <summary>The power notches, each up to its cap.</summary>
    private void Power(int grade, float dt, bool conductor)
    {
        if (kasoku1 && myspeed < P1Cap)
        {
            kasoku2 = kasoku3 = false;
            myspeed += PowerRate(Notch.P1, grade) * dt;
            if (myspeed >= P1Cap) myspeed = P1Cap;
        }
        if (kasoku2 && myspeed < P2Cap)
        {
            kasoku1 = kasoku3 = false;
            myspeed += PowerRate(Notch.P2, grade) * dt;
            if (myspeed >= P2Cap) myspeed = P2Cap;
        }
        if (kasoku3 && myspeed <= P3Cap)
        {
            kasoku2 = kasoku1 = false;
            myspeed += PowerRate(Notch.P3, grade) * dt;
            if (conductor && myspeed >= ConductorCap)
            {
                // The conductor's train keeps to 0.13 on the stretch before station 3 is served going down,
                // and after it going up.
                if ((StageController.kudari && !st3opened) || (!StageController.kudari && st3opened)) myspeed = ConductorCap;
            }
            else if (conductor && myspeed >= CrawlCap && in2020) myspeed = CrawlCap;
            else if (!conductor && myspeed > P3Cap) myspeed = P3Cap;
        }
    }

    /// <summary>A standing, unpowered train rests on its body.</summary>
    private void RestOnBody()
    {
        if (_body is not null) _body.Kinematic = StandsUnpowered;
    }

    /// <summary>The train stands and no power notch is taken: the trailing cars rest on their bodies too.</summary>
    internal static bool StandsUnpowered => idouspeed == 0f && !kasoku1 && !kasoku2 && !kasoku3;

    /// <summary>Service brakes; the ATS brake overrides B1..B3 and acts as B4.</summary>
    private void ServiceBrakes(int grade, float dt)
    {
        if (!ATSB)
        {
            if (gensoku1)
            {
                gensoku2 = gensoku3 = gensoku4 = gensoku5 = false;
                Brake(BrakeRate(Notch.B1, grade), dt);
            }
            if (gensoku2)
            {
                gensoku1 = gensoku3 = gensoku4 = gensoku5 = false;
                Brake(BrakeRate(Notch.B2, grade), dt);
            }
            if (gensoku3)
            {
                gensoku1 = gensoku2 = gensoku4 = gensoku5 = false;
                float r = jidouteishi0 ? AutoStopRate0
                        : jidouteishi1 ? AutoStopRate1
                        : BrakeRate(Notch.B3, grade);
                Brake(r, dt);
            }
        }
        if ((gensoku4 || ATSB) && !gensoku5)
        {
            gensoku3 = gensoku1 = gensoku2 = false;
            Brake(BrakeRate(Notch.B4, grade), dt);
        }
    }

    /// <summary>Emergency brake, also held for good once a hazard banner is up.</summary>
    private void EmergencyBrake(int grade, float dt)
    {
        if (gensoku5 || Shown(kiken) || Shown(kikenhuman))
        {
            HideMotorSounds(withTokyu: true);
            kasoku1 = kasoku2 = kasoku3 = false;
            gensoku1 = gensoku2 = gensoku3 = gensoku4 = false;
            Brake(BrakeRate(Notch.EB, grade), dt);
        }
    }

    /// <summary>Motors fall silent when idle; in conductor duty at speed they are heard only late in each cycle.</summary>
    private void SilenceIdleMotors(bool conductor)
    {
        bool power = kasoku1 || kasoku2 || kasoku3;
        bool anyBrake = gensoku1 || gensoku2 || gensoku3 || gensoku4 || gensoku5;
        if ((!power && !anyBrake && !ATSB) || (conductor && myspeed >= 0.094f && time <= 10f))
            HideMotorSounds(withTokyu: false);
    }

    /// <summary>The 15-second cycle the motor sounds follow.</summary>
    private void CountMotorCycle(float dt)
    {
        time += dt;
        if (time > 15f) time = 0f;
    }

    /// <summary>Automatic operation: departure on the timetable's word and the automatic stop (its phases are only ever set in conductor duty).</summary>
    private void AutomaticOperation(float dt)
    {
        bool ht = EmergencyHijyouTeishi;
        if (TimeController.hassyaOK && !jidouteishi0 && !jidouteishi1 && !jidouteishi2 && !ht)
        {
            kasoku1 = kasoku2 = false;
            kasoku3 = true;
        }
        if (jidouteishi0 && !ht)
        {
            if (myspeed >= 0.009 && myspeed <= 0.035)
            {
                myspeed = 0.035f;
                gensoku1 = gensoku2 = gensoku3 = gensoku4 = gensoku5 = false;
            }
            else if (myspeed < 0.009)
            {
                kasoku1 = kasoku2 = false;
                kasoku3 = true;
            }
            else OnlyGensoku3();
        }
        if (jidouteishi1 && !jidouteishi2 && !ht)
        {
            if (myspeed <= 0.009f)
            {
                myspeed = 0.009f;
                gensoku1 = gensoku2 = gensoku3 = gensoku4 = false;
            }
            else OnlyGensoku3();
            gensoku5 = false;
        }
        if (jidouteishi2 && !ht)
        {
            if (myspeed > 0f) myspeed -= AutoStopFinalRate * dt;
            OnlyGensoku3();
            gensoku5 = false;
        }
        if (ht)
        {
            gensoku1 = gensoku2 = gensoku3 = gensoku4 = false;
            gensoku5 = true;
        }
    }

    /// <summary>
    /// Hazards: passengers caught against the train, the rear car at a buffer stop, and a platform walker touching
    /// the moving train while the emergency button is not in force.
    /// </summary>
    private void StopForHazards()
    {
        Set(Humantikai, HumanHumantikai && !DriveDoor.RightOpened && !DriveDoor.LeftOpened);
        if (HumanHumantikai && myspeed > 0.00001f)
        {
            gensoku5 = true;
            kasoku1 = kasoku2 = kasoku3 = false;
            Show(kikenhuman);
        }
        if (HumanKikenTeishi || DriveKoubi.shoutotsu)
        {
            gensoku5 = true;
            kasoku1 = kasoku2 = kasoku3 = false;
            Show(kiken);
        }
        if (HumanKikenConductorKikenconductor && !EmergencyHijyouTeishi && myspeed != 0f)
        {
            gensoku5 = true;
            kasoku1 = kasoku2 = kasoku3 = false;
            Show(kikenhuman);
        }
    }

    /// <summary>0 level, 1 with the grade (downhill), 2 against it; "with" wins when both grade flags are set.</summary>
    private int Grade()
    {
        if ((atkudari && !back) || (atnobori && back)) return Downhill;
        if ((atkudari && back) || (atnobori && !back)) return Uphill;
        return Level;
    }

    /// <summary>Takes <paramref name="rate"/> off a moving train's speed for one frame; a standing train stays at 0.</summary>
    private static void Brake(float rate, float dt)
    {
        if (myspeed > 0f) myspeed -= rate * dt;
        else myspeed = 0f;
    }

    private void OnlyGensoku3()
    {
        gensoku3 = true;
        gensoku1 = gensoku2 = gensoku4 = gensoku5 = false;
    }
}
