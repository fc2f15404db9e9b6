/*
 * Holds the lead car's state, prepares it for a run and drives its frame. OnCreate shows the
 * objects of the chosen train variant, OnBegin resets the run and looks up the cab's lamps and
 * sound sources, and OnFrame calls the steps in a fixed order. The power and brake flags first act
 * on the speed; then the master controller rewrites them, and automatic operation and the hazards
 * may override it, so what they decide in one frame moves the speed in the next. Much of the state
 * is static and outlives the car, which is why OnBegin has to clear it.
 */
using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Driving;

/// <summary>
/// The player's lead car: speed, movement along the track, the master controller, reverser, horn, buzzer and
/// melody buttons, grades, the ATS speed zones and, in conductor duty, automatic driving. Its class-wide fields
/// are the train state every other script reads.
/// </summary>
/// <remarks>
/// <para>
/// Scene references may be left unset; the script then skips what they would show. The flags it reads from
/// other scripts (the emergency button, the platform walkers, the passengers) are the private properties among
/// its fields.
/// </para>
/// <para>
/// This file holds the fields and the life cycle; the frame's steps live by concern in the other parts:
/// motion, the master controller, route markers, stations, ATS and the cab's buttons.
/// </para>
/// </remarks>
public partial class DriveController : Behaviour
{
    public static bool dummyhassyaok;

    public GameObject? isubuttun1, tatibuttun1, isubuttun2, tatibuttun2;
    public GameObject? atsbuttunryukyu;

    public static bool kasoku1, kasoku2, kasoku3;
    /// <summary>
    /// More than one can be set at a time: with the handle at B2 and ATSB on, SetBrakes raises
    /// gensoku2 and gensoku4 together, and ServiceBrakes then brakes as B4 and drops the rest.
    /// </summary>
    public bool gensoku1, gensoku2, gensoku3, gensoku4;
    public bool gensoku5 = true;

    /// <summary>
    /// Speed without the grade's creep, 0 or above except for the one frame after a braking step
    /// overshoots zero.
    /// </summary>
    public static float myspeed;
    /// <summary>
    /// The speed that moves the car: myspeed combined with jyuryokuspeed. It can be non-zero while
    /// myspeed is 0, when a standing train rolls on a grade.
    /// </summary>
    public static float idouspeed;

    /// <summary>
    /// These describe the track, not the travel: Grade combines them with back, so atkudari in
    /// reverse counts as uphill.
    /// </summary>
    public bool atnobori, atkudari;
    public static bool back;
    /// <summary>
    /// Phases of the automatic stop: the first brings the speed down to 0.035, the second to 0.009,
    /// the third brakes to rest inside the station zone. While one is set, hassyaOK can't start the
    /// train; FinishAutomaticStop clears all three at speed 0.
    /// </summary>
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
    /// <summary>
    /// 0.37 minus the ground distance between objA and objB: 0.37 when they coincide, 0 when they
    /// are 0.37 apart, negative beyond that.
    /// </summary>
    public static float distance;
    /// <summary>
    /// Scales distance for JudgeStop, which floors the product and allows NICE only from -30 to 30.
    /// With a factor of 100, a distance of 0.25 gives 25 and passes, while -0.5 gives -50 and earns
    /// GOOD.
    /// </summary>
    public float teishigenkai;
    public GameObject? kyoritext;
    public bool point01, point02, point03, point04, point05, point06, point07, point08, point09;
    public static int sta1stop, sta2stop, sta3stop, sta4stop, sta5stop, sta6stop, sta7stop, sta8stop, sta9stop;
    /// <summary>
    /// Creep of a standing train on a grade, positive on atnobori. At 0.008 with myspeed 0,
    /// idouspeed is -0.008 forwards and 0.008 in reverse; Move flips the sign in reverse, so the
    /// car rolls the same way down the track in both cases.
    /// </summary>
    public float jyuryokuspeed;
    public static bool kiteki;
    /// <summary>
    /// Seconds since the handle left EB, counted only while time2 says the emergency-stop banner is
    /// up.
    /// </summary>
    public float timer;
    public bool time2;
    public GameObject? kao1, kao2, kao3, kao4, kao5, hutuu;
    public GameObject? kyuteisha;
    /// <summary>
    /// The side of 4.5 on which RunCompressor last saw the handle: true at or below it. Only a
    /// change of side uses air.
    /// </summary>
    public bool compiti;
    public AudioClip? comp;
    /// <summary>
    /// Seconds since the compressor last ran; the count stops just past 45 and waits there until
    /// enough air has been used.
    /// </summary>
    public float comptime;
    public AudioSource? audioSource;
    public GameObject? AmeObj, AmeObjConductor, Ame, AmeConductor;
    public static bool sokudo40;
    public bool ats15, ats25, ats45, ats68, ats75;
    public GameObject? seigen15, seigen25, seigen45, seigen68, seigen75;
    public GameObject? seigen15aka, seigen25aka, seigen45aka, seigen68aka, seigen75aka;
    /// <summary>
    /// While set, the conductor's train on P3 is held at 0.03, but only below 0.13, because Power
    /// tests that cap first.
    /// </summary>
    public bool in2020;

    // The conductor's emergency button and the platform walkers.
    private static bool EmergencyHijyouTeishi => Emergency.HijyouTeishi;
    private static bool HumanKikenConductorKikenconductor => HumanKikenConductor.kikenconductor;
    // The platform passengers' flags.
    private static bool HumanKikenTeishi => Passengers.human.KikenTeishi;
    private static bool HumanHumantikai => Passengers.human.humantikai;

    private Body? _body;

    // point01..point09 by station number: the stop there has been judged.
    private static readonly StationFamily<DriveController, bool> JudgedAt = new(
        c => ref c.point01, c => ref c.point02, c => ref c.point03, c => ref c.point04, c => ref c.point05,
        c => ref c.point06, c => ref c.point07, c => ref c.point08, c => ref c.point09);

    /// <summary>The stop at station <paramref name="station"/> (1..9) has been judged (<c>point01</c>..).</summary>
    public bool StopJudged(int station) => JudgedAt[this, station];

    private static bool ConductorDuty => StageController.Conductor;

    // ---- creation ----

    public override void OnCreate()
    {
        // Car2, for example, shows kao2 and hutuu; Car5 shows kao5 alone.
        var variant = TrainVariants.Current;
        limited = variant == TrainVariant.Car5;
        Set(kao1, variant == TrainVariant.Car1);
        Set(kao2, variant == TrainVariant.Car2);
        Set(kao3, variant == TrainVariant.Car3);
        Set(kao4, variant == TrainVariant.Car4);
        Set(kao5, limited);
        Set(hutuu, !limited);
    }

    public override void OnBegin()
    {
        bool conductor = ConductorDuty;
        SetFarClip();
        // Must come before dummyhassyaok is set below, because it clears that flag.
        ReleaseHandle();
        SetLeversAtRest();
        SetUpDutyControls(conductor);
        // Outside the held-departure scenario the automatic train need not wait for us.
        if (!HeldDeparture) dummyhassyaok = true;
        SetLocalX(accelhandle, 20f);
        ResetRun();
        // Must precede ResetDisplays, which shows Forward and hides Reverse: the helpers skip null
        // silently, so a wrong order would raise no error.
        FindCabObjects();
        FindSoundSources();
        ResetStations();
        ResetDisplays();
        DropBodyMotion();
        ResetStopMeasure();
        ResetAts();
        // Hands the current references to the sound rules, so it has to follow FindSoundSources.
        TakeMotorSounds();
        if (P22audiosource is not null) P22audiosource.Loop = true;
        in2020 = false;
        ShowRain(conductor);
    }

    private void SetFarClip()
    {
        var cam = DriveCamera?.GetComponentInChildren<Camera>(includeHidden: true);
        // A quality level without a far distance of its own leaves the camera as the scene set it.
        if (cam is not null && QualityLevels.FarClip(QualityLevels.Stored) is { } far) cam.Far = far;
    }

    /// <summary>
    /// Despite its name, this starts the run with the emergency brake on and the power off.
    /// </summary>
    private void ReleaseHandle()
    {
        gensoku1 = gensoku2 = gensoku3 = gensoku4 = false;
        gensoku5 = true;
        kasoku1 = kasoku2 = kasoku3 = false;
        dummyhassyaok = false;
    }

    private void SetLeversAtRest()
    {
        Show(brake1);
        Hide(brake2);
        Hide(acccel1);
        // Handle keeps this x angle and rewrites only y and z as the notch changes.
        SetLocalX(brakehandle, 0f);
    }

    /// <summary>Handle rest position and the sit/stand buttons of the duty.</summary>
    private void SetUpDutyControls(bool conductor)
    {
        if (conductor)
        {
            // The first frame's MasterController turns this value into a notch and replaces the
            // flags ReleaseHandle set.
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
    }

    private void ResetRun()
    {
        Hide(kyuteisha);
        timer = 0f;
        time2 = false;
        sokudo40 = false;
        StationState.Judgement.SetAll(0);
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
    }

    private void FindCabObjects()
    {
        lightbuttun = FindByName("lightbuttun");
        mascon = FindByName("acselSlider");
        brake = FindByName("brakeSlider");
        P0 = FindByName("P0");
        P1 = FindByName("P1");
        P2 = FindByName("P2");
        P3 = FindByName("P3");
        // The numbers run backwards between field and object: at notch B1 the lamp lit is the
        // object named "B4".
        B0 = FindByName("EB");
        B1 = FindByName("B4");
        B2 = FindByName("B3");
        B3 = FindByName("B2");
        B4 = FindByName("B1");
        EB = FindByName("B0");
        Forward = FindByName("Forward");
        Reverse = FindByName("Reverse");
        kyoritext = FindByName("kyoritext");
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
    }

    /// <summary>
    /// A station still marked as served from an earlier run would hide its stop measure and let an
    /// overrun pass unnoticed.
    /// </summary>
    private static void ResetStations()
    {
        StationState.Rest.SetAll(false);
        StationState.Served.SetAll(false);
        StationState.Zone.SetAll(false);
        sokushin = false;
    }

    private void ResetDisplays()
    {
        Hide(GOOD); Hide(NICE);
        Show(Forward); Hide(Reverse);
        Hide(kitekiobj); Hide(kitekiobj2); Hide(clear); Hide(IkisugiUI); Hide(Half);
        Hide(UI20); Hide(UI21); Hide(UI40); Hide(UI41); Hide(dakou2);
        HideMotorSounds(withTokyu: true);
    }

    /// <summary>Drops any motion the body carries from the scene's set-up.</summary>
    private void DropBodyMotion()
    {
        _body = GetComponent<Body>();
        _body?.ClearMotion();
    }

    private void ResetStopMeasure()
    {
        JudgedAt.SetAll(this, false);
        // Copied once per run; a later change of the source does not reach this car.
        teishigenkai = teishiiti.teishigenkai;
        StationL = StationR = false;
        distance = 0f;
    }

    /// <summary>Rain on the view of the duty.</summary>
    private void ShowRain(bool conductor)
    {
        // Values other than 1 and 2 hide both rain objects.
        int weather = Prefs.GetInt(PrefKeys.Weather);
        bool rain = weather == 1 || weather == 2;
        Set(AmeObj, rain && !conductor);
        Set(AmeObjConductor, rain && conductor);
    }

    // ---- frame ----

    public override void OnFrame()
    {
        float dt = Time.Delta;
        // Read once and passed on, so the steps that take it agree on the duty within a frame.
        bool conductor = ConductorDuty;
        PlayStartMelody();
        ShowDutyPanel(conductor);
        // Runs before TakeEffectiveSpeed, so an overshoot such as -0.001 is zeroed before it can
        // move the car backwards.
        SettleBrakeOvershoot(conductor);
        ShowMovingOrStanding(conductor);
        if (!conductor) ShowSpeed();
        Move(dt);
        TurnReverserHandle();
        TakeEffectiveSpeed();
        // Comes after TakeEffectiveSpeed, so a new creep step enters idouspeed in the next frame
        // and the position in the one after.
        RollOnGrade();
        Coast(dt);
        PlayMotorSounds(conductor);
        int grade = Grade();
        Power(grade, dt, conductor);
        RestOnBody();
        ServiceBrakes(grade, dt);
        // Needed after ServiceBrakes even in a hazard stop: with the handle at B2, gensoku2 and
        // gensoku5 are both set and ServiceBrakes clears gensoku5, yet a hazard banner on screen
        // still brings the emergency brake on.
        EmergencyBrake(grade, dt);
        SilenceIdleMotors(conductor);
        if (Slider2 is not null) MasterController(Slider2.Value, dt, conductor);
        // Reads the lamps MasterController has just lit; RollOnGrade takes the result in the next
        // frame as its sign that the brakes are off.
        ShowNoBrakeLamp();
        RunCompressor(dt);
        CountMotorCycle(dt);
        AutomaticOperation(dt);
        // Stays behind the handle and the automatic steps so that it has the last word over them:
        // with the handle at P3 and KikenTeishi set, kasoku3 is cleared again and gensoku5 set.
        StopForHazards();
        if (!conductor) Ats();
    }

    // ---- helpers ----

    private void HideMotorSounds(bool withTokyu)
    {
        Hide(kasoku001); Hide(kasoku002); Hide(kasoku003);
        Hide(kasoku2001); Hide(kasoku2002); Hide(kasoku2003);
        // SilenceIdleMotors stops here and leaves the tokyu tones as they are; the emergency brake
        // and the reset hide those too.
        if (!withTokyu) return;
        Hide(kasoku0000tokyu); Hide(kasoku0001tokyu); Hide(kasoku0002tokyu); Hide(kasoku0003tokyu); Hide(kasoku0004tokyu);
    }

    private GameObject? FindByName(string name) => GameObject.Scene?.FindObject(name);

    private static AudioSource? SourceOf(GameObject? o) => o?.GetComponent<AudioSource>();

    /// <summary>
    /// A missing object counts as not shown, so an unset brake lamp never keeps the brakes-released
    /// lamp dark.
    /// </summary>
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
