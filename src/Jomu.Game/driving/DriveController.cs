using Jomu.Engine;
using Jomu.Game.Autoplay;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Driving;

/// <summary>
/// The player's lead car: speed, movement along the track, the master controller, reverser, horn, buzzer and
/// melody buttons, grades, the ATS speed zones and, in conductor duty, automatic driving. Its class-wide fields
/// are the train state every other script reads.
/// </summary>
/// <remarks>
/// Scene references may be left unset; the script then skips what they would show. A few flags are read from
/// scripts that are not part of the game yet: they are the private read-only fields near the end, which hold
/// the start value their owners would have until those owners exist.
/// </remarks>
public class DriveController : Behaviour
{
    public static bool dummyhassyaok;

    public GameObject? isubuttun1, tatibuttun1, isubuttun2, tatibuttun2;
    public GameObject? atsbuttunryukyu;

    public static bool kasoku1, kasoku2, kasoku3;
    public bool gensoku1, gensoku2, gensoku3, gensoku4;
    public bool gensoku5 = true;

    public static float myspeed;
    public static float idouspeed;

    public bool atnobori, atkudari;
    public static bool back;
    public bool jidouteishi0, jidouteishi1, jidouteishi2;

    public GameObject? teishiobj;
    public GameObject? kiken;
    public GameObject? kikenhuman;
    public GameObject? clear;
    public GameObject? accelhandle, brakehandle, zengohandle;

    public GameObject? kasoku001, kasoku002, kasoku003, kasoku2001, kasoku2002, kasoku2003;
    public GameObject? kasoku0000tokyu, kasoku0001tokyu, kasoku0002tokyu, kasoku0003tokyu, kasoku0004tokyu;
    public GameObject? Gensoku;
    public GameObject? kitekiobj, kitekiobj2;
    public GameObject? Buzzobj;
    public GameObject? Meroobj;
    public GameObject? Gensoku0, dakou1, dakou2, carve, PointSound, joint;

    public GameObject? DriveCamera;
    public GameObject? camera2;
    public GameObject? UI00, UI20, UI21, UI40, UI41;

    public bool ATSB;

    public GameObject? ShingouTeishiitiUI, IkisugiUI, Humantikai, GOOD, NICE;

    public static bool st1, st2, st3, st4, st5, st6, st7, st8, st9;
    public static bool st1opened, st2opened, st3opened, st4opened, st5opened, st6opened, st7opened, st8opened, st9opened;
    public static bool Onst1, Onst2, Onst3, Onst4, Onst5, Onst6, Onst7, Onst8, Onst9;

    public AudioSource? DakouaudioSource, Dakou2audioSource;
    public AudioSource? P1audiosource, P2audiosource, P3audiosource, P21audiosource, P22audiosource, P23audiosource;
    public AudioSource? P0audiosourcetokyu, P1audiosourcetokyu, P2audiosourcetokyu, P3audiosourcetokyu, P4audiosourcetokyu;
    public AudioSource? pointaudiosource, jointaudiosource, carveaudiosource;

    public bool limited;
    public Slider? Slider2;
    public GameObject? acccel1, brake1, brake2;
    public GameObject? mascon, brake;
    public GameObject? P0, P1, P2, P3;
    // Bound crosswise at creation: B0 holds the object "EB", EB the object "B0" (the "no brake" lamp is B0).
    public GameObject? B0, B1, B2, B3, B4, EB;
    public GameObject? EBsound;
    public GameObject? lightbuttun;
    public GameObject? Forward, Reverse;
    public GameObject? Hari;
    public GameObject? Half;

    public static bool n9, n8, k8, n7, k7, n6, k6, n5, k5, n4, k4, n3, k3, n2, k2, n1, k1;
    public static bool a12, a23, a34, a45, a56, a67, a78, a89;

    public float time;
    public float starttime;
    public static bool sokushin;
    public static bool StationR, StationL;
    public GameObject? objA, objB;
    public static float distance;
    public float teishigenkai;
    public GameObject? kyoritext;
    public bool point01, point02, point03, point04, point05, point06, point07, point08, point09;
    public static int sta1stop, sta2stop, sta3stop, sta4stop, sta5stop, sta6stop, sta7stop, sta8stop, sta9stop;
    public float jyuryokuspeed;
    public static bool kiteki;
    public float timer;
    public bool time2;
    public GameObject? kao1, kao2, kao3, kao4, kao5, hutuu;
    public GameObject? kyuteisha;
    public bool compiti;
    public AudioClip? comp;
    public float comptime;
    public AudioSource? audioSource;
    public GameObject? AmeObj, AmeObjConductor, Ame, AmeConductor;
    public static bool sokudo40;
    public bool ats15, ats25, ats45, ats68, ats75;
    public GameObject? seigen15, seigen25, seigen45, seigen68, seigen75;
    public GameObject? seigen15aka, seigen25aka, seigen45aka, seigen68aka, seigen75aka;
    public bool in2020;

    // Flags owned by scripts that the game does not have yet; each keeps its owner's start value until then.
    private static readonly bool EmergencyHijyouTeishi = false;
    private static readonly bool HumanKikenConductorKikenconductor = false;
    // The platform passengers' flags.
    private static bool HumanKikenTeishi => Passengers.human.KikenTeishi;
    private static bool HumanHumantikai => Passengers.human.humantikai;

    private Body? _body;

    private static bool ConductorDuty => StageController.Conductor;

    // ---- creation ----

    public override void OnCreate()
    {
        limited = NewScene.limited;
        bool red = NewScene.Red, newTrain = NewScene.NewTrain;
        Set(kao1, !limited && !red && !newTrain);
        Set(kao2, !limited && red && !newTrain);
        Set(kao3, !limited && !red && newTrain);
        Set(kao4, !limited && red && newTrain);
        Set(kao5, limited);
        Set(hutuu, !limited);
    }

    public override void OnBegin()
    {
        bool conductor = ConductorDuty;

        // 1. Far clip by quality.
        var cam = DriveCamera?.GetComponentInChildren<Camera>(includeHidden: true);
        if (cam is not null)
        {
            switch (Prefs.GetInt(PrefKeys.Qual))
            {
                case 3: cam.Far = 300f; break;
                case 0: cam.Far = 150f; break;
                case 2: cam.Far = 80f; break;
                case 1: cam.Far = 60f; break;
            }
        }

        // 2.
        gensoku1 = gensoku2 = gensoku3 = gensoku4 = false;
        gensoku5 = true;
        kasoku1 = kasoku2 = kasoku3 = false;
        dummyhassyaok = false;

        // 3.
        Show(brake1);
        Hide(brake2);
        Hide(acccel1);
        SetLocalX(brakehandle, 0f);

        // 4. Handle rest position and the sit/stand buttons of the duty.
        if (conductor)
        {
            if (Slider2 is not null) Slider2.Value = 3.9f;
            Show(isubuttun2); Show(tatibuttun2);
            Hide(isubuttun1); Hide(tatibuttun1); Hide(atsbuttunryukyu);
        }
        else
        {
            if (Slider2 is not null) Slider2.Value = 1.4f;
            Show(isubuttun1); Show(tatibuttun1); Show(atsbuttunryukyu);
            Hide(isubuttun2); Hide(tatibuttun2);
        }

        // 5. Outside the held-departure scenario the automatic train need not wait for us.
        float draw = StageController.kakuritu2;
        if (!(draw >= 7f && draw < 8.5f)) dummyhassyaok = true;

        // 6.
        SetLocalX(accelhandle, 20f);

        // 7.
        Hide(kyuteisha);
        timer = 0f;
        time2 = false;
        sokudo40 = false;
        sta1stop = sta2stop = sta3stop = sta4stop = sta5stop = sta6stop = sta7stop = sta8stop = sta9stop = 0;
        n9 = n8 = k8 = n7 = k7 = n6 = k6 = n5 = k5 = n4 = k4 = n3 = k3 = n2 = k2 = n1 = k1 = false;
        a12 = a23 = a34 = a45 = a56 = a67 = a78 = a89 = false;
        back = false;
        myspeed = idouspeed = 0f;
        jyuryokuspeed = 0f;
        starttime = 0f;
        atnobori = atkudari = false;
        Hide(kiken);
        Hide(kikenhuman);
        jidouteishi0 = jidouteishi1 = jidouteishi2 = false;
        ATSB = false;

        // 8. Cab objects found by name.
        lightbuttun = FindByName("lightbuttun");
        mascon = FindByName("acselSlider");
        brake = FindByName("brakeSlider");
        P0 = FindByName("P0");
        P1 = FindByName("P1");
        P2 = FindByName("P2");
        P3 = FindByName("P3");
        B0 = FindByName("EB");
        B1 = FindByName("B4");
        B2 = FindByName("B3");
        B3 = FindByName("B2");
        B4 = FindByName("B1");
        EB = FindByName("B0");
        Forward = FindByName("Forward");
        Reverse = FindByName("Reverse");
        kyoritext = FindByName("kyoritext");

        // 9.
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

        // 10.
        st1 = st2 = st3 = st4 = st5 = st6 = st7 = st8 = st9 = false;
        st1opened = st2opened = st3opened = st4opened = st5opened = st6opened = st7opened = st8opened = st9opened = false;
        Onst1 = Onst2 = Onst3 = Onst4 = Onst5 = Onst6 = Onst7 = Onst8 = Onst9 = false;
        sokushin = false;

        // 11.
        Hide(GOOD); Hide(NICE);
        Show(Forward); Hide(Reverse);
        Hide(kitekiobj); Hide(kitekiobj2); Hide(clear); Hide(IkisugiUI); Hide(Half);
        Hide(UI20); Hide(UI21); Hide(UI40); Hide(UI41); Hide(dakou2);
        HideMotorSounds(withTokyu: true);

        // 12. Drop any motion the body carries from the scene's set-up.
        _body = GetComponent<Body>();
        if (_body is not null)
        {
            _body.Kinematic = true;
            _body.Kinematic = false;
        }

        // 13.
        point01 = point02 = point03 = point04 = point05 = point06 = point07 = point08 = point09 = false;
        teishigenkai = teishiiti.teishigenkai;
        StationL = StationR = false;
        distance = 0f;

        // 14.
        ats15 = ats25 = ats45 = ats68 = ats75 = false;
        ShowLimit(0);
        ShowExceeded(0);

        // 15.
        if (P22audiosource is not null) P22audiosource.Loop = true;
        in2020 = false;

        // 16. Rain on the view of the duty.
        int weather = Prefs.GetInt(PrefKeys.Weather);
        bool rain = weather == 1 || weather == 2;
        Set(AmeObj, rain && !conductor);
        Set(AmeObjConductor, rain && conductor);
    }

    // ---- frame ----

    public override void OnFrame()
    {
        float dt = Time.Delta;
        bool conductor = ConductorDuty;

        // 1. Start-up melody: counted in frames.
        if (starttime < 5f)
        {
            starttime += 1f;
            Show(Meroobj);
        }
        else if (starttime < 6f)
        {
            starttime += 1f;
            Hide(Meroobj);
        }

        // 2. Duty panel.
        if (!conductor)
        {
            Set(camera2, myspeed < 0.03);
            Show(lightbuttun); Show(DriveCamera); Show(mascon); Show(brake);
        }
        else
        {
            Hide(camera2); Hide(DriveCamera); Hide(mascon); Hide(brake); Hide(lightbuttun);
            Hide(P0); Hide(P1); Hide(P2); Hide(P3);
            Hide(B0); Hide(B1); Hide(B2); Hide(B3); Hide(B4); Hide(EB);
            Hide(EBsound); Hide(Forward); Hide(Reverse);
        }

        // 3. A braking step that overshot zero is settled here, a frame late on purpose: the timetable reads
        // the negative speed in between as "the train has come to rest".
        if (myspeed < -1e-29f)
        {
            myspeed = 0f;
            if (gensoku5) Show(teishiobj);
            // the compressor's air count joins here with the train sounds
        }

        // 4. Moving or standing; the reverser is offered only at a standstill.
        if (idouspeed > 0.001f || idouspeed < -0.001f)
        {
            Show(dakou1);
            Hide(Forward); Hide(Reverse);
            StationR = StationL = false;
        }
        else
        {
            Hide(dakou1);
            if (back) { Hide(Forward); Show(Reverse); }
            else if (!conductor) { Show(Forward); Hide(Reverse); }
        }

        // 5. Speedometer.
        if (!conductor) SetLocalZ(Hari, 127f - 1250f * idouspeed);

        // 6. Move by last frame's effective speed.
        float step = 95f * idouspeed * dt;
        Transform.Translate(0f, 0f, back ? -step : step);

        // 7. Reverser handle.
        SetLocalZ(zengohandle, back ? -40f : 40f);

        // 8. Effective speed.
        idouspeed = back ? myspeed + jyuryokuspeed : myspeed - jyuryokuspeed;

        // 9. Grade term, per frame rather than per second.
        bool noBrakeLamp = B0 is { ActiveSelf: true };
        if (atnobori && myspeed == 0f && noBrakeLamp)
        {
            if (jyuryokuspeed <= 0.008) jyuryokuspeed += 0.0002f;
        }
        else if (atkudari && myspeed == 0f && noBrakeLamp)
        {
            if (jyuryokuspeed >= -0.008) jyuryokuspeed -= 0.0002f;
        }
        else if (jyuryokuspeed < -0.001) jyuryokuspeed += 0.0002f;
        else if (jyuryokuspeed > 0.001) jyuryokuspeed -= 0.0002f;
        else jyuryokuspeed = 0f;

        // 10. Coasting.
        bool power = kasoku1 || kasoku2 || kasoku3;
        if (!gensoku1 && !gensoku2 && !gensoku3 && !gensoku4 && !gensoku5 && myspeed > 0f)
        {
            float a;
            if (atnobori && back) a = 0.004f;
            else if (atnobori && !back && !power) a = -0.004f;
            else if (atkudari && !back) a = 0.004f;
            else if (atkudari && back && !power) a = -0.004f;
            else if (!power) a = -0.0008f;
            else a = 0f;
            myspeed += a * dt;
        }

        // 11. Motor tones join here with the train sounds.

        // 12. Power notches.
        int grade = Grade();
        if (kasoku1 && myspeed < 0.05f)
        {
            kasoku2 = kasoku3 = false;
            myspeed += Pick(grade, 0.001f, 0.002f, 0.0000001f) * dt;
            if (myspeed >= 0.05f) myspeed = 0.05f;
        }
        if (kasoku2 && myspeed < 0.08f)
        {
            kasoku1 = kasoku3 = false;
            myspeed += Pick(grade, 0.002f, 0.003f, 0.00001f) * dt;
            if (myspeed >= 0.08f) myspeed = 0.08f;
        }
        if (kasoku3 && myspeed <= 0.19f)
        {
            kasoku2 = kasoku1 = false;
            myspeed += Pick(grade, 0.004f, 0.005f, 0.003f) * dt;
            if (conductor && myspeed >= 0.13f)
            {
                // The conductor's train keeps to 0.13 on the stretch before station 3 is served going down,
                // and after it going up.
                if ((StageController.kudari && !st3opened) || (!StageController.kudari && st3opened)) myspeed = 0.13f;
            }
            else if (conductor && myspeed >= 0.03f && in2020) myspeed = 0.03f;
            else if (!conductor && myspeed > 0.19f) myspeed = 0.19f;
        }

        // 13. A standing, unpowered train rests on its body.
        if (_body is not null) _body.Kinematic = idouspeed == 0f && !kasoku1 && !kasoku2 && !kasoku3;

        // 14. Service brakes; the ATS brake overrides B1..B3 and acts as B4.
        if (!ATSB)
        {
            if (gensoku1)
            {
                gensoku2 = gensoku3 = gensoku4 = gensoku5 = false;
                ApplyRate(Pick(grade, -0.002f, -0.00001f, -0.004f), dt);
            }
            if (gensoku2)
            {
                gensoku1 = gensoku3 = gensoku4 = gensoku5 = false;
                ApplyRate(Pick(grade, -0.003f, -0.0001f, -0.005f), dt);
            }
            if (gensoku3)
            {
                gensoku1 = gensoku2 = gensoku4 = gensoku5 = false;
                float r = jidouteishi0 ? -0.01f
                        : jidouteishi1 ? -0.02f
                        : Pick(grade, -0.008f, -0.001f, -0.01f);
                ApplyRate(r, dt);
            }
        }
        if ((gensoku4 || ATSB) && !gensoku5)
        {
            gensoku3 = gensoku1 = gensoku2 = false;
            ApplyRate(Pick(grade, -0.01f, -0.004f, -0.013f), dt);
        }

        // 15. Emergency brake, also held for good once a hazard banner is up.
        if (gensoku5 || Shown(kiken) || Shown(kikenhuman))
        {
            HideMotorSounds(withTokyu: true);
            kasoku1 = kasoku2 = kasoku3 = false;
            gensoku1 = gensoku2 = gensoku3 = gensoku4 = false;
            ApplyRate(Pick(grade, -0.013f, -0.007f, -0.015f), dt);
        }

        // 16. Motors fall silent when idle; in conductor duty at speed they are heard only late in each cycle.
        power = kasoku1 || kasoku2 || kasoku3;
        bool anyBrake = gensoku1 || gensoku2 || gensoku3 || gensoku4 || gensoku5;
        if ((!power && !anyBrake && !ATSB) || (conductor && myspeed >= 0.094f && time <= 10f))
            HideMotorSounds(withTokyu: false);

        // 17. Master controller.
        if (Slider2 is not null) MasterController(Slider2.Value, dt, conductor);

        // 18. The "no brake" lamp.
        Set(B0, !Shown(EB) && !Shown(B1) && !Shown(B2) && !Shown(B3) && !Shown(B4));

        // 19. The compressor joins here with the train sounds.

        // 20. The 15-second cycle the motor sounds follow.
        time += dt;
        if (time > 15f) time = 0f;

        // 21. Automatic operation (its phases are only ever set in conductor duty).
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
            if (myspeed > 0f) myspeed -= 0.015f * dt;
            OnlyGensoku3();
            gensoku5 = false;
        }
        if (ht)
        {
            gensoku1 = gensoku2 = gensoku3 = gensoku4 = false;
            gensoku5 = true;
        }

        // 22. Hazards: persons near or on the track, collisions (the hazard scripts join here through the
        // read-only flags above).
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
        if (HumanKikenConductorKikenconductor && !ht && myspeed != 0f)
        {
            gensoku5 = true;
            kasoku1 = kasoku2 = kasoku3 = false;
            Show(kikenhuman);
        }

        // 23. ATS.
        if (!conductor) Ats();
    }

    // ---- route markers ----

    public override void OnVolumeEnter(Volume other)
    {
        bool conductor = ConductorDuty;
        switch (other.GameObject.Name)
        {
            // Grades act on the driver's train only; each duty has its own cover marker, since the conductor
            // looks out from the rear cab.
            case "Nobori": if (!conductor) atnobori = true; break;
            case "Kudari": if (!conductor) atkudari = true; break;
            case "in": if (!conductor) { Hide(Ame); Hide(AmeConductor); } break;
            case "incon": if (conductor) { Hide(Ame); Hide(AmeConductor); } break;
            case "Shingou": Show(ShingouTeishiitiUI); break;

            case "1n": n1 = true; break;
            case "2n": n2 = true; break;
            case "3n": n3 = true; break;
            case "4n": n4 = true; break;
            case "5n": n5 = true; break;
            case "6n": n6 = true; break;
            case "7n": n7 = true; break;
            case "8n": n8 = true; break;
            case "9n": n9 = true; break;
            case "1k": k1 = true; break;
            case "2k": k2 = true; break;
            case "3k": k3 = true; break;
            case "4k": k4 = true; break;
            case "5k": k5 = true; break;
            case "6k": k6 = true; break;
            case "7k": k7 = true; break;
            case "8k": k8 = true; break;

            case "1-2": a12 = true; break;
            case "2-3": a23 = true; break;
            case "3-4": a34 = true; break;
            case "4-5": a45 = true; break;
            case "1-6": a56 = true; break;
            case "6-7": a67 = true; break;
            case "7-8": a78 = true; break;
            case "8-9": a89 = true; break;

            case "Joint":
                if (myspeed > 0.001f) { SetPitch(jointaudiosource, 8f * idouspeed); Show(joint); }
                break;
            case "Point":
                if (myspeed > 0.001f) { SetPitch(pointaudiosource, 11f * idouspeed); Show(PointSound); }
                break;

            case "1515": AtsZoneFrom(15); break;
            case "2525": AtsZoneFrom(25); break;
            case "4545": AtsZoneFrom(45); break;
            case "6868": AtsZoneFrom(68); break;
            case "7575": AtsZoneFrom(75); break;
            case "130130": AtsZoneFrom(0); break;

            // Only the held-departure draw makes the automatic train wait for us; creation releases it otherwise.
            case "he12":
                if (HeldDeparture && StageController.kudari) dummyhassyaok = true;
                break;
            case "he45":
            case "he89":
                if (HeldDeparture && !StageController.kudari) dummyhassyaok = true;
                break;
        }
    }

    public override void OnVolumeStay(Volume other)
    {
        var marker = other.GameObject;
        bool conductor = ConductorDuty;
        int station = StationOfZone(marker.Name);
        if (station != 0) StationZone(station, marker, conductor);
        else
        {
            switch (marker.Name)
            {
                case "000000":
                case "202020":
                case "404040":
                    SpeedZone(marker.Name, conductor);
                    break;
                case "Kurumadome": EmergencyStop(kiken); break;
                case "0000": if (!back) EmergencyStop(kiken); break;
                case "Tonnel": RunningSound(dakou2, Dakou2audioSource, idouspeed / 0.12f); break;
                case "Carve": RunningSound(carve, carveaudiosource, 0.5f * idouspeed + 0.6f); break;
                case "Brake0": if (conductor) jidouteishi0 = true; break;
                case "Brake1":
                    if (conductor)
                    {
                        jidouteishi0 = false;
                        jidouteishi1 = true;
                    }
                    break;
            }
        }
        if ((other.Tag == "Man" || other.Tag == "Woman") && myspeed > 0.00001f) EmergencyStop(kikenhuman);
    }

    public override void OnVolumeLeave(Volume other)
    {
        // Every leave rule waits for a moving train: a train at rest (or rolling back on a grade with its own
        // speed 0) keeps what it had.
        if (myspeed == 0f) return;
        bool conductor = ConductorDuty;
        string name = other.GameObject.Name;
        int n = StationOfZone(name);
        if (n != 0)
        {
            ZoneFlag(n) = false;
            if (!ServedFlag(n) && !back)
            {
                // Overrun: the station was left forwards without being served.
                ShowStopResult(IkisugiUI);
                Judgement(n) = 0;
                if (conductor) RestFlag(n) = true;
            }
            return;
        }
        switch (name)
        {
            case "Nobori": atnobori = false; break;
            case "Kudari": atkudari = false; break;
            case "in": if (!conductor) { Show(Ame); Show(AmeConductor); } break;
            case "incon": if (conductor) { Show(Ame); Show(AmeConductor); } break;
            case "000000":
                // Its overspeed sign goes with it, or it would stay up over the line beyond.
                Hide(UI00); Hide(UI21);
                ATSB = false;
                break;
            case "202020":
                in2020 = false;
                Hide(UI20); Hide(UI21);
                ATSB = false;
                break;
            case "404040":
                Hide(UI40); Hide(UI41);
                ATSB = false;
                break;
            case "Tonnel": Hide(dakou2); break;
            case "Carve": Hide(carve); break;
        }
    }

    /// <summary>One stay report from the zone of station <paramref name="n"/>.</summary>
    private void StationZone(int n, GameObject marker, bool conductor)
    {
        // 1. Offset from the mark, on the ground plan (ground and viaduct stations alike).
        Hide(IkisugiUI);
        objB = marker;
        if (objA is not null)
        {
            var a = objA.Transform.Position;
            var b = marker.Transform.Position;
            float dx = a.X - b.X, dz = a.Z - b.Z;
            distance = 0.37f - MathF.Sqrt(dx * dx + dz * dz);
        }

        // 2.
        Set(kyoritext, OffsetShown(n));

        // 3. Judged once per station, on the first report at rest.
        ref int judgement = ref Judgement(n);
        ref bool judged = ref JudgedFlag(n);
        if (!judged && IsJudged(n))
        {
            // Power or reverse used inside the zone: at best GOOD.
            if (kasoku1 || kasoku2 || kasoku3 || back) judgement = 1;
            if (myspeed == 0f)
            {
                float c = MathF.Floor(distance * teishigenkai);
                if (c < -30f || c > 30f || conductor || judgement != 0)
                {
                    ShowStopResult(GOOD);
                    judgement = 1;
                }
                else
                {
                    ShowStopResult(NICE);
                    judgement = 2;
                }
                judged = true;
            }
        }

        // 4.
        ZoneFlag(n) = true;

        // 5. At rest; served once a door is open (or by the rest alone where the course has no platform work).
        if (myspeed == 0f)
        {
            RestFlag(n) = true;
            if (n == 2 && Stages10to12) Show(clear);
            if (ServedAtRest(n))
            {
                ServedFlag(n) = true;
                OnServed(n);
            }
        }

        // 6.
        PlatformSide(n);

        // The automatic stop's last phase runs inside the zone and ends with the train at rest.
        if (jidouteishi1)
        {
            jidouteishi2 = true;
            if (myspeed == 0f) jidouteishi0 = jidouteishi1 = jidouteishi2 = false;
        }
    }

    /// <summary>Speed-zone displays; an inner "000000" wins over "202020", which wins over "404040".</summary>
    private void SpeedZone(string name, bool conductor)
    {
        if (conductor)
        {
            // Course 3's conductor train crawls through its "202020" until station 3 is served.
            if (name == "202020" && (NewScene.Stagestage03 || NewScene.Stagestage06 || NewScene.Stagestage09) && !st3opened)
                in2020 = true;
            return;
        }

        double m = myspeed;
        switch (name)
        {
            case "000000":
                Hide(UI40); Hide(UI41); Hide(UI20); Hide(UI21);
                Show(UI00);
                Check20(m);
                break;
            case "202020":
                if (Shown(UI00)) break;
                Hide(UI40); Hide(UI41);
                Show(UI20);
                Hide(UI00);
                Check20(m);
                break;
            case "404040":
                if (Shown(UI20) || Shown(UI00)) break;
                Show(UI40);
                Hide(UI20); Hide(UI21); Hide(UI00);
                if (m > 0.068)
                {
                    Show(UI41);
                    sokudo40 = true;
                    if (m > 0.074) ATSB = true;
                }
                else
                {
                    Hide(UI41);
                    ATSB = false;
                }
                break;
        }
    }

    private void Check20(double m)
    {
        if (m > 0.04)
        {
            Show(UI21);
            sokudo40 = true;
            if (m > 0.045) ATSB = true;
        }
        else
        {
            Hide(UI21);
            ATSB = false;
        }
    }

    /// <summary>Enters ATS zone <paramref name="zone"/> (15, 25, 45, 68, 75), or leaves every zone with 0.</summary>
    private void AtsZoneFrom(int zone)
    {
        ats15 = zone == 15;
        ats25 = zone == 25;
        ats45 = zone == 45;
        ats68 = zone == 68;
        ats75 = zone == 75;
    }

    private void EmergencyStop(GameObject? banner)
    {
        gensoku5 = true;
        PowerOff();
        Show(banner);
    }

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

    /// <summary>
    /// GOOD, NICE and the overrun notice report one stop each and share one place on screen: showing one hides the
    /// other two, so a stop never reads as GOOD and NICE at once.
    /// </summary>
    private void ShowStopResult(GameObject? result)
    {
        if (!ReferenceEquals(result, GOOD)) Hide(GOOD);
        if (!ReferenceEquals(result, NICE)) Hide(NICE);
        if (!ReferenceEquals(result, IkisugiUI)) Hide(IkisugiUI);
        Show(result);
    }

    // ---- the station table ----

    /// <summary>Station 1..9 of a zone name "010101".."090909"; 0 for any other name.</summary>
    private static int StationOfZone(string name) => name switch
    {
        "010101" => 1,
        "020202" => 2,
        "030303" => 3,
        "040404" => 4,
        "050505" => 5,
        "060606" => 6,
        "070707" => 7,
        "080808" => 8,
        "090909" => 9,
        _ => 0,
    };

    private static bool Down => StageController.kudari;
    private static bool Express => NewScene.Kaisoku;

    private static bool Stages13to18 => NewScene.Stagestage13 || NewScene.Stagestage14 || NewScene.Stagestage15
        || NewScene.Stagestage16 || NewScene.Stagestage17 || NewScene.Stagestage18;

    private static bool Stages369 => NewScene.Stagestage03 || NewScene.Stagestage06 || NewScene.Stagestage09;

    private static bool Stages10to12 => NewScene.Stagestage10 || NewScene.Stagestage11 || NewScene.Stagestage12;

    private static bool HeldDeparture => StageController.kakuritu2 >= 7f && StageController.kakuritu2 < 8.5f;

    private static bool DoorsOpen => DriveDoor.RightOpened || DriveDoor.LeftOpened;

    private static bool IsJudged(int n) => n switch
    {
        1 => Down || Stages13to18,
        2 or 6 => !Stages369,
        5 => !Down,
        9 => Down,
        _ => true,
    };

    private static bool OffsetShown(int n) => n switch
    {
        1 => !st1opened && (Down || Stages13to18),
        2 => Stages10to12 || !st2opened,
        3 => !st3opened,
        4 => !st4opened,
        5 => !Down && !st5opened,
        6 => Stages10to12 || !st6opened,
        7 => !st7opened,
        8 => !st8opened,
        _ => Down && !st9opened,
    };

    // Course 3 starts in the depot, which counts as station 2 and has no platform work: the rest alone serves it
    // (and station 6, which the course never reaches).
    private static bool ServedAtRest(int n) => DoorsOpen || ((n == 2 || n == 6) && Stages369);

    private void OnServed(int n)
    {
        switch (n)
        {
            case 1:
                if (Stages13to18) Set(Half, !Jomu.Game.Ads.adresult.half);
                else if (Down) Show(clear);
                break;
            case 3:
                if (!Stages13to18) Set(Half, !Jomu.Game.Ads.adresult.half);
                break;
            case 5:
                if (!Down) Show(clear);
                break;
            case 9:
                if (Down) Show(clear);
                break;
        }
    }

    private static void PlatformSide(int n)
    {
        switch (n)
        {
            case 1:
                if (Stages13to18) StationL = true;
                else if ((!Express && Down) || (Express && !Down)) StationR = true;
                else StationL = true;
                break;
            case 2:
            case 3:
                StationR = true;
                break;
            case 4:
                StationL = true;
                break;
            case 5:
                if ((!Express && !Down) || (Express && Down)) StationR = true;
                else StationL = true;
                break;
            // Stations 6..8 know their side only when the last line menu was one of the Ryukyu scenes.
            case 6:
                if (Prefs.GetInt(PrefKeys.Ryukyu) == 1) StationR = true;
                break;
            case 7:
            case 8:
                if (Prefs.GetInt(PrefKeys.Ryukyu) == 1) StationL = true;
                break;
            default:
                if ((!Express && !Down) || (Express && Down)) StationL = true;
                else StationR = true;
                break;
        }
    }

    // Per-station fields by number (1..9; anything else is station 9).

    private static ref bool ZoneFlag(int n)
    {
        switch (n)
        {
            case 1: return ref Onst1;
            case 2: return ref Onst2;
            case 3: return ref Onst3;
            case 4: return ref Onst4;
            case 5: return ref Onst5;
            case 6: return ref Onst6;
            case 7: return ref Onst7;
            case 8: return ref Onst8;
            default: return ref Onst9;
        }
    }

    private static ref bool RestFlag(int n)
    {
        switch (n)
        {
            case 1: return ref st1;
            case 2: return ref st2;
            case 3: return ref st3;
            case 4: return ref st4;
            case 5: return ref st5;
            case 6: return ref st6;
            case 7: return ref st7;
            case 8: return ref st8;
            default: return ref st9;
        }
    }

    private static ref bool ServedFlag(int n)
    {
        switch (n)
        {
            case 1: return ref st1opened;
            case 2: return ref st2opened;
            case 3: return ref st3opened;
            case 4: return ref st4opened;
            case 5: return ref st5opened;
            case 6: return ref st6opened;
            case 7: return ref st7opened;
            case 8: return ref st8opened;
            default: return ref st9opened;
        }
    }

    private static ref int Judgement(int n)
    {
        switch (n)
        {
            case 1: return ref sta1stop;
            case 2: return ref sta2stop;
            case 3: return ref sta3stop;
            case 4: return ref sta4stop;
            case 5: return ref sta5stop;
            case 6: return ref sta6stop;
            case 7: return ref sta7stop;
            case 8: return ref sta8stop;
            default: return ref sta9stop;
        }
    }

    private ref bool JudgedFlag(int n)
    {
        switch (n)
        {
            case 1: return ref point01;
            case 2: return ref point02;
            case 3: return ref point03;
            case 4: return ref point04;
            case 5: return ref point05;
            case 6: return ref point06;
            case 7: return ref point07;
            case 8: return ref point08;
            default: return ref point09;
        }
    }

    // ---- master controller ----

    private void MasterController(float value, float dt, bool conductor)
    {
        float v = value - 1f;
        if (v < 5f / 9f)
        {
            Handle(50f);
            PowerOff();
            gensoku1 = gensoku2 = gensoku3 = gensoku4 = false;
            gensoku5 = true;
            LightLamp(EB, vibrate: true);
        }
        else if (v < 10f / 9f)
        {
            Handle(40f);
            PowerOff();
            gensoku1 = gensoku2 = gensoku3 = gensoku5 = false;
            gensoku4 = true;
            LightLamp(B4, vibrate: true);
        }
        else if (v < 15f / 9f)
        {
            Handle(30f);
            PowerOff();
            gensoku3 = true;
            gensoku1 = gensoku2 = gensoku5 = false;
            gensoku4 = ATSB;
            LightLamp(B3, vibrate: true);
        }
        else if (v < 20f / 9f)
        {
            Handle(20f);
            PowerOff();
            gensoku2 = true;
            gensoku1 = gensoku3 = gensoku5 = false;
            gensoku4 = ATSB;
            LightLamp(B2, vibrate: true);
        }
        else if (v < 25f / 9f)
        {
            Handle(10f);
            PowerOff();
            gensoku1 = true;
            gensoku2 = gensoku3 = gensoku5 = false;
            gensoku4 = ATSB;
            LightLamp(B1, vibrate: true);
        }
        else if (v < 30f / 9f)
        {
            Handle(0f);
            PowerOff();
            BrakesOff();
            // The conductor's panel is hidden and relit every frame: only a driver feels neutral.
            LightLamp(P0, vibrate: !conductor);
        }
        else if (v < 35f / 9f)
        {
            Handle(-10f);
            kasoku1 = true; kasoku2 = kasoku3 = false;
            BrakesOff();
            LightLamp(P1, vibrate: true);
        }
        else if (v < 40f / 9f)
        {
            Handle(-20f);
            kasoku2 = true; kasoku1 = kasoku3 = false;
            BrakesOff();
            LightLamp(P2, vibrate: true);
        }
        else
        {
            Handle(-30f);
            kasoku3 = true; kasoku1 = kasoku2 = false;
            BrakesOff();
            LightLamp(P3, vibrate: true);
        }

        if (v < 5f / 9f)
        {
            Hide(EBsound);
            // Thrown to EB while moving: the emergency-stop banner.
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
        if (!wasLit && vibrate && lamp is not null && Prefs.GetInt(PrefKeys.Vive) == 0) Device.Vibrate();
    }

    private static void SetLampOff(GameObject? candidate, GameObject? lit)
    {
        if (candidate is not null && !ReferenceEquals(candidate, lit)) candidate.SetActive(false);
    }

    // ---- ATS ----

    private void Ats()
    {
        double i = idouspeed;
        if (ats15) AtsZone(15, i, 0.027, 0.02, releaseOnlyWhileBraking: false);
        else if (ats25) AtsZone(25, i, 0.045, 0.038, releaseOnlyWhileBraking: false);
        else if (ats45) AtsZone(45, i, 0.073, 0.066, releaseOnlyWhileBraking: false);
        else if (ats68) AtsZone(68, i, 0.106, 0.066, releaseOnlyWhileBraking: true);
        else if (ats75) AtsZone(75, i, 0.115, 0.066, releaseOnlyWhileBraking: true);
        else if (i > 0.195) ATSB = true;
        else if (i > 0.19) ATSB = false;
        else
        {
            ShowLimit(0);
            ShowExceeded(0);
        }
    }

    private void AtsZone(int zone, double speed, double brakeAbove, double releaseBelow, bool releaseOnlyWhileBraking)
    {
        ShowLimit(zone);
        if (speed > brakeAbove)
        {
            sokudo40 = true;
            ATSB = true;
            ShowExceeded(zone);
            // Overspeed in the 15 zone ends the run: the banner holds the emergency brake from now on.
            if (zone == 15) Show(kiken);
        }
        else if (speed < releaseBelow && (!releaseOnlyWhileBraking || ATSB))
        {
            ATSB = false;
            ShowExceeded(0);
        }
    }

    /// <summary>Shows the limit indicator of one zone and hides the others (0 hides all five).</summary>
    private void ShowLimit(int zone)
    {
        Set(seigen15, zone == 15);
        Set(seigen25, zone == 25);
        Set(seigen45, zone == 45);
        Set(seigen68, zone == 68);
        Set(seigen75, zone == 75);
    }

    private void ShowExceeded(int zone)
    {
        Set(seigen15aka, zone == 15);
        Set(seigen25aka, zone == 25);
        Set(seigen45aka, zone == 45);
        Set(seigen68aka, zone == 68);
        Set(seigen75aka, zone == 75);
    }

    // ---- handlers ----

    /// <summary>The shown "Forward" button puts the reverser into reverse.</summary>
    public void TappedForward()
    {
        Show(Reverse);
        Hide(Forward);
        back = true;
    }

    public void TappedReverse()
    {
        Hide(Reverse);
        Show(Forward);
        back = false;
    }

    public void Tappedkiteki()
    {
        Show(kitekiobj);
        Hide(kitekiobj2);
        kiteki = true;
    }

    public void Hanasukiteki()
    {
        Hide(kitekiobj);
        Show(kitekiobj2);
        kiteki = false;
    }

    public void TappedBuzz() => Show(Buzzobj);

    public void HanasuBuzz() => Hide(Buzzobj);

    public void TappeMero()
    {
        Show(Meroobj);
        sokushin = true;
    }

    public void HanasuMero()
    {
        Hide(Meroobj);
        sokushin = false;
    }

    /// <summary>The driver acknowledges the speed zone and leaves it; refused while the ATS brake holds.</summary>
    public void TappedATS()
    {
        if (ATSB) return;
        ats15 = ats25 = ats45 = ats68 = ats75 = false;
    }

    // ---- helpers ----

    /// <summary>0 level, 1 with the grade (downhill), 2 against it; "with" wins when both grade flags are set.</summary>
    private int Grade()
    {
        if ((atkudari && !back) || (atnobori && back)) return 1;
        if ((atkudari && back) || (atnobori && !back)) return 2;
        return 0;
    }

    private static float Pick(int grade, float level, float with, float against)
        => grade == 1 ? with : grade == 2 ? against : level;

    private static void ApplyRate(float rate, float dt)
    {
        if (myspeed > 0f) myspeed += rate * dt;
        else myspeed = 0f;
    }

    private static void PowerOff() => kasoku1 = kasoku2 = kasoku3 = false;

    private void BrakesOff() => gensoku1 = gensoku2 = gensoku3 = gensoku4 = gensoku5 = false;

    private void OnlyGensoku3()
    {
        gensoku3 = true;
        gensoku1 = gensoku2 = gensoku4 = gensoku5 = false;
    }

    private void HideMotorSounds(bool withTokyu)
    {
        Hide(kasoku001); Hide(kasoku002); Hide(kasoku003);
        Hide(kasoku2001); Hide(kasoku2002); Hide(kasoku2003);
        if (!withTokyu) return;
        Hide(kasoku0000tokyu); Hide(kasoku0001tokyu); Hide(kasoku0002tokyu); Hide(kasoku0003tokyu); Hide(kasoku0004tokyu);
    }

    private GameObject? FindByName(string name) => GameObject.Scene?.FindObject(name);

    private static AudioSource? SourceOf(GameObject? o) => o?.GetComponent<AudioSource>();

    private static bool Shown(GameObject? o) => o is { ActiveSelf: true };

    private static void Show(GameObject? o) => o?.SetActive(true);

    private static void Hide(GameObject? o) => o?.SetActive(false);

    private static void Set(GameObject? o, bool shown) => o?.SetActive(shown);

    private static void SetLocalX(GameObject? o, float x)
    {
        if (o is null) return;
        var e = o.Transform.LocalEulerAngles;
        o.Transform.LocalEulerAngles = new System.Numerics.Vector3(x, e.Y, e.Z);
    }

    private static void SetLocalZ(GameObject? o, float z)
    {
        if (o is null) return;
        var e = o.Transform.LocalEulerAngles;
        o.Transform.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, z);
    }
}
