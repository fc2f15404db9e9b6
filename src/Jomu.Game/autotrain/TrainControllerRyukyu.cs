using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Line;
using Jomu.Game.Stage;
using static Jomu.Game.Driving.MasterControllerModel;

namespace Jomu.Game.Autotrain;

/// <summary>
/// The lead car of the automatic train: the second train of the line, which drives itself from station to station
/// on the same markers as the player's train. It leaves a station once its doors have done their dwell (at the
/// termini only with the player's permission, <see cref="DriveController.dummyhassyaok"/>), runs on full power,
/// stops at each station by the automatic-stop markers, and on its way clears the player's route
/// (<see cref="shingouao"/>, <see cref="shingouao0"/>) or, in some runs, is halted for good (<see cref="hijyouB"/>).
/// </summary>
/// <remarks>
/// A reduced copy of the player's train: no handle, no reverser in use, no grades, ATS, hazards or scoring; it moves
/// by 85 units per second per unit of speed, takes the level rates only and its P3 stops at 0.13. Scene references
/// may be left unset; what they would show or sound is then skipped.
/// </remarks>
public class TrainControllerRyukyu : Behaviour
{
    public GameObject? lightobj;
    /// <summary>The player's route is clear (points set): raised by this train's markers, read by the stage set-up.</summary>
    public static bool shingouao;
    /// <summary>The first stage of the player's route is clear: raised by this train's markers.</summary>
    public static bool shingouao0;
    /// <summary>Halted by its stop marker: B3 holds for the rest of the run.</summary>
    public bool hijyouB;
    /// <summary>Seconds the train has been ready to leave.</summary>
    public float timer;
    /// <summary>This train may leave.</summary>
    public bool hassyaOK;
    public static bool kasoku1, kasoku2, kasoku3;
    public bool gensoku1, gensoku2, gensoku3, gensoku4, gensoku5;
    public static float myspeed;
    /// <summary>Reverser; never set, so the train always runs forwards.</summary>
    public static bool back;
    public bool jidouteishi0, jidouteishi1, jidouteishi2;
    /// <summary>Shown when the train comes to rest on the emergency brake.</summary>
    public GameObject? teishiobj;
    public GameObject? accelhandle, brakehandle;
    public GameObject? kasoku001, kasoku002, kasoku003, kasoku2001, kasoku2002, kasoku2003;
    public GameObject? kasoku0000tokyu, kasoku0001tokyu, kasoku0002tokyu, kasoku0003tokyu, kasoku0004tokyu;
    public GameObject? Gensoku, Gensoku0;
    public GameObject? kitekiobj, kitekiobj2;
    public GameObject? dakou1, dakou2, carve, PointSound, joint;
    /// <summary>This train's lead car is in the zone of station N.</summary>
    public static bool Onst1, Onst2, Onst3, Onst4, Onst5, Onst6, Onst7, Onst8, Onst9;
    public AudioSource? DakouaudioSource, Dakou2audioSource;
    public AudioSource? P1audiosource, P2audiosource, P3audiosource, P21audiosource, P22audiosource, P23audiosource;
    public AudioSource? P0audiosourcetokyu, P1audiosourcetokyu, P2audiosourcetokyu, P3audiosourcetokyu, P4audiosourcetokyu;
    public AudioSource? pointaudiosource, jointaudiosource, carveaudiosource;
    /// <summary>The train's model and sound variant, 1..4, drawn per run.</summary>
    public static int keisiki;
    /// <summary>Front ends of the four variants.</summary>
    public GameObject? kao1, kao2, kao3, kao4;
    public AudioSource? audioSource;
    public GameObject? AmeObj;

    /// <summary>Scene units per second per unit of speed (the player's train runs 95).</summary>
    public const float UnitsPerSpeed = 85f;

    /// <summary>Its P3 pulls no further than this.</summary>
    public const float P3Limit = 0.13f;

    /// <summary>Seconds from ready to the departure permission.</summary>
    public const float DepartureDelay = 5f;

    // The automatic stop's rates: "Brake0" and "Brake1" brake at these instead of B3, and the last phase inside the
    // zone takes its own rate on top (the same as the conductor's automatic stop of the player's train).
    private const float AutoStopRate0 = 0.01f, AutoStopRate1 = 0.02f, AutoStopFinalRate = 0.015f;

    private Body? _body;
    private MotorSoundRules _motorSounds = new();

    /// <summary>What one of the signal markers does to this run.</summary>
    public enum SignalEffect { None, Clear, FirstClear, Halt }

    // ---- creation ----

    public override void OnCreate()
    {
        keisiki = Rng.Int(1, 4);
        Set(kao1, keisiki == 1);
        Set(kao2, keisiki == 2);
        Set(kao3, keisiki == 3);
        Set(kao4, keisiki == 4);
    }

    public override void OnBegin()
    {
        var quality = QualityLevels.Stored;
        Set(lightobj, quality is not (Quality.VeryLow or Quality.Low));
        hijyouB = false;
        shingouao = shingouao0 = false;
        timer = 0f;
        gensoku1 = gensoku2 = gensoku3 = gensoku4 = gensoku5 = false;
        kasoku1 = kasoku2 = kasoku3 = false;
        SetLocalX(brakehandle, 0f);
        SetLocalX(accelhandle, 20f);
        back = false;
        myspeed = 0f;
        jidouteishi0 = jidouteishi1 = jidouteishi2 = false;
        FindSoundSources();
        AutoTrainStations.Zone.SetAll(false);
        Hide(kitekiobj);
        Hide(kitekiobj2);
        Hide(dakou2);
        HideMotorSounds();
        _body = GetComponent<Body>();
        _body?.ClearMotion();
        int weather = Prefs.GetInt(PrefKeys.Weather);
        Set(AmeObj, weather == 1 || weather == 2);
    }

    private void FindSoundSources()
    {
        P1audiosource = SourceOf(kasoku001);
        P2audiosource = SourceOf(kasoku002);
        P3audiosource = SourceOf(kasoku003);
        P21audiosource = SourceOf(kasoku2001);
        P22audiosource = SourceOf(kasoku2002);
        P23audiosource = SourceOf(kasoku2003);
        P0audiosourcetokyu = SourceOf(kasoku0000tokyu);
        P1audiosourcetokyu = SourceOf(kasoku0001tokyu);
        P2audiosourcetokyu = SourceOf(kasoku0002tokyu);
        P3audiosourcetokyu = SourceOf(kasoku0003tokyu);
        P4audiosourcetokyu = SourceOf(kasoku0004tokyu);
        DakouaudioSource = SourceOf(dakou1);
        Dakou2audioSource = SourceOf(dakou2);
        carveaudiosource = SourceOf(carve);
        jointaudiosource = SourceOf(joint);
        pointaudiosource = SourceOf(PointSound);
        audioSource = GetComponent<AudioSource>();
        _motorSounds = new MotorSoundRules
        {
            kasoku001 = kasoku001, kasoku002 = kasoku002, kasoku003 = kasoku003,
            kasoku2001 = kasoku2001, kasoku2002 = kasoku2002, kasoku2003 = kasoku2003,
            kasoku0000tokyu = kasoku0000tokyu, kasoku0001tokyu = kasoku0001tokyu, kasoku0002tokyu = kasoku0002tokyu,
            kasoku0003tokyu = kasoku0003tokyu, kasoku0004tokyu = kasoku0004tokyu,
            Gensoku = Gensoku, Gensoku0 = Gensoku0,
            P1audiosource = P1audiosource, P2audiosource = P2audiosource, P3audiosource = P3audiosource,
            P21audiosource = P21audiosource, P22audiosource = P22audiosource, P23audiosource = P23audiosource,
            P0audiosourcetokyu = P0audiosourcetokyu, P1audiosourcetokyu = P1audiosourcetokyu,
            P2audiosourcetokyu = P2audiosourcetokyu, P3audiosourcetokyu = P3audiosourcetokyu,
            P4audiosourcetokyu = P4audiosourcetokyu,
        };
    }

    // ---- frame ----

    public override void OnFrame()
    {
        float dt = Time.Delta;
        if (!DoorDummy.dummyend) DeparturePermission(dt);
        SettleBrakeOvershoot();
        RunningNoise();
        Transform.Translate(0f, 0f, (back ? -UnitsPerSpeed : UnitsPerSpeed) * myspeed * dt);
        Coast(dt);
        MotorSounds();
        Power(dt);
        if (_body is not null) _body.Kinematic = StandsUnpowered;
        Brakes(dt);
        if (!kasoku1 && !kasoku2 && !kasoku3 && !gensoku1 && !gensoku2 && !gensoku3 && !gensoku4 && !gensoku5)
            HideMotorSounds(withTokyu: false);
        AutomaticOperation(dt);
    }

    /// <summary>Ready in a station whose door cycle is done with the doors shut (at the termini with the player's word): after 5 s it may leave.</summary>
    private void DeparturePermission(float dt)
    {
        if (ReadyToLeave())
        {
            timer += dt;
            if (timer > DepartureDelay) hassyaOK = true;
        }
        else
        {
            hassyaOK = false;
            timer = 0f;
        }
    }

    private static bool ReadyToLeave()
    {
        if (!DoorDummy.Closed) return false;
        for (int n = 1; n <= StationState.Count; n++)
        {
            if (!AutoTrainStations.Zone[n] || !AutoTrainStations.Done[n]) continue;
            if (!AutoTrainStations.IsTerminus(n) || DriveController.dummyhassyaok) return true;
        }
        return false;
    }

    /// <summary>A braking step that overshot zero is settled a frame late, as on the player's train.</summary>
    private void SettleBrakeOvershoot()
    {
        if (myspeed < -1e-29f)
        {
            myspeed = 0f;
            if (gensoku5) Show(teishiobj);
        }
    }

    private void RunningNoise()
    {
        if (myspeed > 0.001f || myspeed < -0.001f)
        {
            SetPitch(DakouaudioSource, myspeed / 0.15f);
            Show(dakou1);
        }
        else Hide(dakou1);
    }

    private void Coast(float dt)
    {
        if (!gensoku1 && !gensoku2 && !gensoku3 && !gensoku4 && !gensoku5 && myspeed > 0f && !kasoku1 && !kasoku2 && !kasoku3)
            myspeed -= RollingResistance * dt;
    }

    /// <summary>The motor and brake tones of the variant <see cref="keisiki"/>: the player's train's sets C, E, B, D.</summary>
    private void MotorSounds()
    {
        bool power = kasoku1 || kasoku2 || kasoku3;
        bool brake = gensoku1 || gensoku2 || gensoku3 || gensoku4;
        var set = MotorSoundSets.OfKeisiki(keisiki) ?? MotorSoundSet.C;
        _motorSounds.Step(set, new MotorSoundRules.Frame(myspeed, myspeed, kasoku1, kasoku2, kasoku3, brake, power));
    }

    private void Power(float dt)
    {
        if (kasoku1 && myspeed < P1Cap)
        {
            kasoku2 = kasoku3 = false;
            myspeed += PowerRate(Notch.P1, Level) * dt;
            if (myspeed >= P1Cap) myspeed = P1Cap;
        }
        if (kasoku2 && myspeed < P2Cap)
        {
            kasoku1 = kasoku3 = false;
            myspeed += PowerRate(Notch.P2, Level) * dt;
            if (myspeed >= P2Cap) myspeed = P2Cap;
        }
        if (kasoku3 && myspeed <= P3Limit)
        {
            kasoku2 = kasoku1 = false;
            myspeed += PowerRate(Notch.P3, Level) * dt;
            if (myspeed > P3Limit) myspeed = P3Limit;
        }
    }

    /// <summary>The train stands and no power notch is taken: its cars rest on their bodies.</summary>
    public static bool StandsUnpowered => myspeed == 0f && !kasoku1 && !kasoku2 && !kasoku3;

    private void Brakes(float dt)
    {
        if (gensoku1)
        {
            gensoku2 = gensoku3 = gensoku4 = gensoku5 = false;
            Brake(BrakeRate(Notch.B1, Level), dt);
        }
        if (gensoku2)
        {
            gensoku3 = gensoku4 = gensoku1 = gensoku5 = false;
            Brake(BrakeRate(Notch.B2, Level), dt);
        }
        if (gensoku3 || hijyouB)
        {
            gensoku4 = gensoku5 = gensoku1 = gensoku2 = false;
            float r = jidouteishi0 ? AutoStopRate0 : jidouteishi1 ? AutoStopRate1 : BrakeRate(Notch.B3, Level);
            Brake(r, dt);
        }
        if (gensoku4 && !gensoku5)
        {
            gensoku3 = gensoku1 = gensoku2 = false;
            Brake(BrakeRate(Notch.B4, Level), dt);
        }
        if (gensoku5)
        {
            HideMotorSounds();
            kasoku1 = kasoku2 = kasoku3 = false;
            gensoku1 = gensoku2 = gensoku3 = gensoku4 = false;
            Brake(BrakeRate(Notch.EB, Level), dt);
        }
    }

    /// <summary>Departure on its own permission and the automatic stop of the markers.</summary>
    private void AutomaticOperation(float dt)
    {
        if (hassyaOK && !jidouteishi0 && !jidouteishi1 && !jidouteishi2) OnlyKasoku3();
        if (jidouteishi0)
        {
            if (myspeed >= 0.009 && myspeed <= 0.035)
            {
                myspeed = 0.035f;
                gensoku1 = gensoku2 = gensoku3 = gensoku4 = gensoku5 = false;
            }
            else if (myspeed < 0.009) OnlyKasoku3();
            else OnlyGensoku3();
        }
        if (jidouteishi1 && !jidouteishi2)
        {
            if (myspeed <= 0.009f)
            {
                myspeed = 0.009f;
                gensoku1 = gensoku2 = gensoku3 = gensoku4 = false;
            }
            else OnlyGensoku3();
            gensoku5 = false;
        }
        if (jidouteishi2)
        {
            if (myspeed > 0f) myspeed -= AutoStopFinalRate * dt;
            OnlyGensoku3();
            gensoku5 = false;
        }
    }

    // ---- markers ----

    public override void OnVolumeEnter(Volume other)
    {
        string name = other.GameObject.Name;
        switch (name)
        {
            case "Joint":
                if (myspeed > 0.001f) { SetPitch(jointaudiosource, 8f * myspeed); Show(joint); }
                return;
            case "Point":
                if (myspeed > 0.001f) { SetPitch(pointaudiosource, 11f * myspeed); Show(PointSound); }
                return;
        }
        switch (EffectOf(name, StageController.kakuritu2, StageInfo.Current.LongCourse, StageController.kudari))
        {
            case SignalEffect.Clear: shingouao = true; break;
            case SignalEffect.FirstClear: shingouao0 = true; break;
            case SignalEffect.Halt: hijyouB = true; break;
        }
    }

    /// <summary>
    /// What the signal marker <paramref name="marker"/> does by the scenario draw <paramref name="draw"/>, the stage
    /// group (<paramref name="longCourse"/>: stages 13–18) and the run's direction (<paramref name="down"/>). Below
    /// the alternate-track band the train meets the player: leaving its terminus it clears the player's arrival, and
    /// it is halted before the station it would share. In that band it runs ahead of the player: leaving the player's
    /// terminus it frees the player's departure, and arriving at the far terminus it clears the player's arrival.
    /// </summary>
    public static SignalEffect EffectOf(string marker, float draw, bool longCourse, bool down)
    {
        if (draw < 0f) return SignalEffect.None;
        if (draw < StageController.AlternateTrackFrom)
        {
            // The far terminus of the run's group: station 1 on the main stages, 9 on the whole line.
            string far = longCourse ? "he89" : "he12";
            string leaving = down ? far : "he45";
            string halting = down ? "he45" : far;
            if (marker == leaving) return SignalEffect.Clear;
            if (marker == halting) return SignalEffect.Halt;
            return SignalEffect.None;
        }
        if (marker == "he45" || marker == (longCourse ? "he89" : "he12")) return SignalEffect.FirstClear;
        if (!down && marker == "555555") return SignalEffect.Clear;
        if (down && marker == (longCourse ? "999999" : "111111")) return SignalEffect.Clear;
        return SignalEffect.None;
    }

    public override void OnVolumeStay(Volume other)
    {
        string name = other.GameObject.Name;
        int n = MarkerStation(name);
        if (n != 0)
        {
            AutoTrainStations.Zone[n] = true;
            if (jidouteishi1)
            {
                jidouteishi2 = true;
                kasoku1 = kasoku2 = kasoku3 = false;
                if (myspeed == 0f)
                {
                    jidouteishi0 = jidouteishi1 = jidouteishi2 = false;
                    gensoku3 = false;
                }
            }
            return;
        }
        switch (name)
        {
            case "Tonnel": RunningSound(dakou2, Dakou2audioSource, myspeed / 0.12f); break;
            case "Carve": RunningSound(carve, carveaudiosource, 0.5f * myspeed + 0.6f); break;
            case "Brake0":
                jidouteishi0 = true;
                kasoku1 = kasoku2 = kasoku3 = false;
                break;
            case "Brake1":
                jidouteishi0 = false;
                jidouteishi1 = true;
                kasoku1 = kasoku2 = kasoku3 = false;
                break;
        }
    }

    public override void OnVolumeLeave(Volume other)
    {
        string name = other.GameObject.Name;
        int n = MarkerStation(name);
        // The zone flag drops at once, whatever the speed.
        if (n != 0)
        {
            AutoTrainStations.Zone[n] = false;
            return;
        }
        if (myspeed == 0f) return;
        if (name == "Tonnel") Hide(dakou2);
        else if (name == "Carve") Hide(carve);
    }

    /// <summary>Station 1..9 of a zone name "010101".."090909"; 0 for any other name.</summary>
    private static int MarkerStation(string name) => MarkerNames.StationOfZone(name);

    // ---- helpers ----

    private void OnlyKasoku3()
    {
        kasoku1 = kasoku2 = false;
        kasoku3 = true;
    }

    private void OnlyGensoku3()
    {
        gensoku3 = true;
        gensoku1 = gensoku2 = gensoku4 = gensoku5 = false;
    }

    /// <summary>Takes <paramref name="rate"/> off a moving train's speed for one frame; a standing train stays at 0.</summary>
    private static void Brake(float rate, float dt)
    {
        if (myspeed > 0f) myspeed -= rate * dt;
        else myspeed = 0f;
    }

    private void HideMotorSounds(bool withTokyu = true) => _motorSounds.Silence(withTokyu);

    private static void RunningSound(GameObject? sound, AudioSource? source, float pitch)
    {
        if (myspeed > 0.001f)
        {
            SetPitch(source, pitch);
            Show(sound);
        }
        else Hide(sound);
    }

    private static void SetPitch(AudioSource? source, float pitch)
    {
        if (source is not null) source.Pitch = pitch;
    }

    private static AudioSource? SourceOf(GameObject? o) => o?.GetComponent<AudioSource>();

    private static void Show(GameObject? o) => o?.SetActive(true);

    private static void Hide(GameObject? o) => o?.SetActive(false);

    private static void Set(GameObject? o, bool shown) => o?.SetActive(shown);

    private static void SetLocalX(GameObject? o, float x)
    {
        if (o is null) return;
        var e = o.Transform.LocalEulerAngles;
        o.Transform.LocalEulerAngles = new System.Numerics.Vector3(x, e.Y, e.Z);
    }
}
