/*
 * Checks the train's driving model frame by frame: creation, handle notches, speed, automatic
 * brake zones, cab controls and the conductor's automatic stopping. A test builds a world with
 * Start, whose before callback fills the static settings that creation reads, then moves the
 * handle, writes flags and speed, runs a counted number of frames and reads the result. State is
 * split between static fields such as DriveController.myspeed and instance fields reached through
 * fx.Dc, so order matters: the handle is engaged first, flags and speed are written after it, and
 * the frame under test comes last. Many speed checks compare floats exactly, so the expected value
 * must be rounded the way the controller rounds it.
 */
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;
using static Jomu.Game.Tests.DriveFixture;

namespace Jomu.Game.Tests;

/// <summary>
/// Speed, direction, notch and stage flags are static, so tests running side by side would
/// overwrite each other's state. xUnit runs classes of the same collection one after another; a new
/// test class that touches these statics belongs in this collection too.
/// </summary>
[Collection("World")]
public class DriveControllerTests
{
    /// <summary>
    /// Length of one simulated frame in seconds. Rates in the tables are per second, so one frame
    /// of a rate r changes the speed by r / 60; frame counts elsewhere read the same way, 600
    /// frames being ten seconds.
    /// </summary>
    private const float Dt = 1f / 60f;

    // Grade of a row: 0 level, "up" on an up grade, "down" on a down grade, "both" with both grade flags set.
    private static void SetGrade(DriveController dc, string grade, bool back)
    {
        dc.atnobori = grade is "up" or "both";
        dc.atkudari = grade is "down" or "both";
        // The direction is static while the two grade flags belong to the controller instance. It
        // is written on each call, so a row with back = false does not depend on what was there
        // before.
        DriveController.back = back;
    }

    // ---- creation ----

    [Theory]
    [InlineData(false, false, false, "kao1")]
    [InlineData(true, false, false, "kao2")]
    [InlineData(false, true, false, "kao3")]
    [InlineData(true, true, false, "kao4")]
    [InlineData(true, true, true, "kao5")]
    public void Variant_shows_its_front_end_only(bool red, bool newTrain, bool limited, string model)
    {
        var fx = Start(before: () => { NewScene.Red = red; NewScene.NewTrain = newTrain; NewScene.limited = limited; });
        // Walking through all five fronts, not just the expected one, proves that the others are
        // hidden. The rows show the precedence: limited wins over both other settings, giving kao5
        // even with red and newTrain set.
        foreach (var m in new[] { "kao1", "kao2", "kao3", "kao4", "kao5" })
            Assert.Equal(m == model, fx.Shown(m));
        Assert.Equal(!limited, fx.Shown("hutuu"));
        Assert.Equal(limited, fx.Dc.limited);
    }

    /// <summary>
    /// The two starting positions lie in different handle bands: 1.4 is in the emergency band and
    /// 3.9 in neutral. gensoku5 is nevertheless expected for both duties, because no frame has run
    /// yet to derive the notch from the handle.
    /// </summary>
    [Theory]
    [InlineData(false, 1.4f, "isubuttun1", "isubuttun2")]
    [InlineData(true, 3.9f, "isubuttun2", "isubuttun1")]
    public void Duty_sets_the_handle_and_the_view_buttons(bool conductor, float handle, string shownSet, string hiddenSet)
    {
        var fx = Start(conductor);
        Assert.Equal(handle, fx.Handle);
        Assert.True(fx.Shown(shownSet));
        Assert.False(fx.Shown(hiddenSet));
        Assert.Equal(!conductor, fx.Shown("atsbuttunryukyu"));
        Assert.True(fx.Dc.gensoku5);
        Assert.True(fx.Shown("Forward"));
        Assert.False(fx.Shown("Reverse"));
    }

    /// <summary>
    /// The held band includes its lower end and excludes its upper end: 7 and 8.49 are refused,
    /// 6.99 and 8.5 are allowed. The draw is written before creation, and the answer is read
    /// without running a frame, so creation alone decides it.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(6.99f, true)]
    [InlineData(7f, false)]
    [InlineData(8.49f, false)]
    [InlineData(8.5f, true)]
    public void Automatic_train_waits_only_in_the_held_departure_band(float draw, bool permission)
    {
        Start(before: () => StageController.kakuritu2 = draw);
        Assert.Equal(permission, DriveController.dummyhassyaok);
    }

    /// <summary>
    /// The far distance does not rise steadily with the setting: 0 gives 150, more than the 60 and
    /// 80 of settings 1 and 2. The row with 7 covers a value above 3, which falls through to 1000.
    /// </summary>
    [Theory]
    [InlineData(0, 150f)]
    [InlineData(1, 60f)]
    [InlineData(2, 80f)]
    [InlineData(3, 300f)]
    [InlineData(7, 1000f)]
    public void Cab_camera_far_clip_follows_quality(int qual, float far)
    {
        var fx = Start(before: () => Prefs.SetInt(PrefKeys.Qual, qual));
        Assert.Equal(far, fx.Obj("DriveCamera").GetComponent<Camera>()!.Far);
    }

    /// <summary>
    /// Weather 1 is tried with the driver and 2 with the conductor, and each lights the rain object
    /// of its own view only. Weather 0 and 3 must leave both hidden.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, false, true, false)]
    [InlineData(2, true, false, true)]
    [InlineData(3, false, false, false)]
    public void Rain_shows_on_the_view_of_the_duty(int weather, bool conductor, bool cab, bool rear)
    {
        var fx = Start(conductor, () => Prefs.SetInt(PrefKeys.Weather, weather));
        Assert.Equal(cab, fx.Shown("AmeObj"));
        Assert.Equal(rear, fx.Shown("AmeObjConductor"));
    }

    [Fact]
    public void Driver_starts_standing_in_emergency_without_a_banner()
    {
        var fx = Start();
        fx.Frame();
        Assert.Equal(new[] { "B0" }, fx.LitLamps());
        Assert.False(fx.Shown("EB"));
        Assert.True(fx.Dc.gensoku5);
        Assert.False(fx.Shown("kyuteisha"));
        Assert.False(fx.Shown("EBsound"));
        Assert.Equal(0f, DriveController.myspeed);
    }

    [Fact]
    public void Start_up_melody_sounds_for_five_frames()
    {
        var fx = Start();
        // Hidden by hand first, so that finding it shown afterwards proves the frames switch it
        // on. Frames 1 to 5 keep it on, frame 6 turns it off, and the further 20 frames show that
        // it does not come back.
        fx.Obj("Meroobj").SetActive(false);
        fx.Frame(5);
        Assert.True(fx.Shown("Meroobj"));
        fx.Frame();
        Assert.False(fx.Shown("Meroobj"));
        fx.Frame(20);
        Assert.False(fx.Shown("Meroobj"));
    }

    // ---- master controller ----

    [Theory]
    [InlineData(1.0f, "B0", "", "5", 50f)]
    [InlineData(EB, "B0", "", "5", 50f)]
    [InlineData(B4, "B1", "", "4", 40f)]
    [InlineData(B3, "B2", "", "3", 30f)]
    [InlineData(B2, "B3", "", "2", 20f)]
    [InlineData(3.221f, "B3", "", "2", 20f)]
    [InlineData(3.223f, "B4", "", "1", 10f)]
    [InlineData(B1, "B4", "", "1", 10f)]
    [InlineData(N, "P0", "", "", 0f)]
    [InlineData(P1, "P1", "1", "", -10f)]
    [InlineData(P2, "P2", "2", "", -20f)]
    [InlineData(P3, "P3", "3", "", -30f)]
    [InlineData(6.0f, "P3", "3", "", -30f)]
    public void Handle_band_sets_notches_lamp_and_handle(float handle, string lamp, string power, string brake, float z)
    {
        var fx = Start();
        // Lamp numbers run against the brake notches: B4 lights lamp B1 and B1 lights lamp B4,
        // while lamp B0 stands for emergency. The edge between two bands is pinned from both
        // sides, as with 3.221, which still brakes as B2, and 3.223, which already brakes as B1.
        fx.Engage(handle);
        var dc = fx.Dc;

        Assert.Equal(new[] { lamp }, fx.LitLamps());
        // The EB object follows neutral and power, lamps P0 to P3, and is hidden in all brake
        // bands. EBsound is hidden in emergency alone, so it is already on in B4.
        Assert.Equal(lamp.StartsWith('P'), fx.Shown("EB"));
        Assert.Equal(lamp != "B0", fx.Shown("EBsound"));
        // Joining the digits of the set flags checks exclusivity as well as the notch: if notches
        // 1 and 2 were both on, the text would be "12" and would not match "2".
        Assert.Equal(power, string.Concat(DriveController.kasoku1 ? "1" : "", DriveController.kasoku2 ? "2" : "", DriveController.kasoku3 ? "3" : ""));
        Assert.Equal(brake, string.Concat(dc.gensoku1 ? "1" : "", dc.gensoku2 ? "2" : "", dc.gensoku3 ? "3" : "", dc.gensoku4 ? "4" : "", dc.gensoku5 ? "5" : ""));
        var e = dc.brakehandle!.Transform.LocalEulerAngles;
        Assert.Equal(0f, Euler.DeltaAngle(90f, e.Y), 3);
        // The lever turns 10 degrees for each notch, positive for brake and negative for power,
        // with emergency at 50. DeltaAngle compares around the circle, so an angle stored as 350
        // still matches the expected -10.
        Assert.Equal(0f, Euler.DeltaAngle(z, e.Z), 3);
    }

    /// <summary>
    /// Setting 0 means vibration is on and 1 means off. The last two rows expect nothing because no
    /// new lamp lights: the driver already starts in emergency and the conductor already rests in
    /// neutral. Ten frames are run so that a vibration repeated per frame would be counted.
    /// </summary>
    [Theory]
    [InlineData(false, 0, B2, 1)]
    [InlineData(false, 1, B2, 0)]
    [InlineData(false, 0, N, 1)]
    [InlineData(false, 0, EB, 0)]
    [InlineData(true, 0, N, 0)]
    public void Newly_lit_lamp_vibrates_once_unless_switched_off(bool conductor, int vive, float handle, int vibrations)
    {
        var fx = Start(conductor, () => Prefs.SetInt(PrefKeys.Vive, vive));
        // One frame settles the starting lamp before the counter is read, so only the change of
        // handle that follows is measured.
        fx.Frame();
        int before = Device.VibrateCalls;
        fx.Handle = handle;
        fx.Frame(10);
        Assert.Equal(vibrations, Device.VibrateCalls - before);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.05f, true)]
    public void Emergency_banner_only_when_thrown_while_moving(float speed, bool banner)
    {
        var fx = Start();
        // The handle must leave emergency first, because the banner depends on the speed at the
        // moment emergency is entered. Starting from the initial emergency position there would be
        // no entry to observe.
        fx.Engage(N);
        DriveController.myspeed = speed;
        fx.Handle = EB;
        fx.Frame();
        Assert.Equal(banner, fx.Shown("kyuteisha"));
    }

    [Fact]
    public void Emergency_banner_stays_while_in_EB_and_five_seconds_after()
    {
        var fx = Start();
        fx.Engage(N);
        DriveController.myspeed = 0.1f;
        fx.Handle = EB;
        // Ten seconds in emergency outlast the motion: from 0.1 at 0.013 per second the train
        // stands after about 7.7 seconds. The banner must therefore depend on the handle position
        // and not on the train still moving.
        fx.Frame(600);
        Assert.True(fx.Shown("kyuteisha"));

        fx.Handle = N;
        // The five seconds count from leaving emergency. After 290 frames, 4.83 seconds, the
        // banner is still up; after 310 frames, 5.17 seconds, it is gone and the time2 flag has
        // been cleared with it.
        fx.Frame(290);
        Assert.True(fx.Shown("kyuteisha"));
        fx.Frame(20);
        Assert.False(fx.Shown("kyuteisha"));
        Assert.False(fx.Dc.time2);
    }

    // ---- speed model ----

    [Theory]
    [InlineData(P1, "", false, 0.03f, 0f, 0.001f)]
    [InlineData(P1, "down", false, 0.03f, 0.004f, 0.002f)]
    [InlineData(P1, "up", true, 0.03f, 0.004f, 0.002f)]
    [InlineData(P1, "up", false, 0.03f, 0f, 0.0000001f)]
    [InlineData(P1, "down", true, 0.03f, 0f, 0.0000001f)]
    [InlineData(P2, "", false, 0.03f, 0f, 0.002f)]
    [InlineData(P2, "down", false, 0.03f, 0.004f, 0.003f)]
    [InlineData(P2, "up", false, 0.03f, 0f, 0.00001f)]
    [InlineData(P3, "", false, 0.1f, 0f, 0.004f)]
    [InlineData(P3, "down", false, 0.1f, 0.004f, 0.005f)]
    [InlineData(P3, "up", false, 0.1f, 0f, 0.003f)]
    [InlineData(P3, "both", false, 0.1f, 0.004f, 0.005f)]
    public void Power_notch_rate_by_grade(float handle, string grade, bool back, float start, float coast, float rate)
    {
        var fx = Start();
        fx.Engage(handle);
        // The grade is set after the handle is engaged, so engaging runs on level track and only
        // the measured frame feels the grade. Running backwards swaps the sense: "up" with back
        // gives the same rates as "down" forwards.
        SetGrade(fx.Dc, grade, back);
        DriveController.myspeed = start;
        fx.Frame();

        // The expected speed is built in two steps, grade first and power second, because the
        // comparison is exact and each float addition rounds. For P1 on a down grade that is 0.004
        // plus 0.002 per second. With both grade flags set, P3 uses the down-grade figures, 0.004
        // and 0.005.
        float expected = start;
        expected += coast * Dt;
        expected += rate * Dt;
        Assert.Equal(expected, DriveController.myspeed);
    }

    /// <summary>
    /// Starts just under a cap are chosen so that one step would pass it: 0.18999 + 0.004 / 60 is
    /// about 0.19006 and must be cut to 0.19. A driver already above the cap keeps the speed, as
    /// 0.06 in P1 does. For the conductor, kudari or st3opened alone gives a cap of 0.13, while
    /// both or neither give none. With in2020, 0.05 drops to 0.03 at once, but 0.12999 runs on
    /// uncapped.
    /// </summary>
    [Theory]
    [InlineData(false, P1, 0.04999f, false, false, false, true, 0.05f)]
    [InlineData(false, P1, 0.06f, false, false, false, true, 0.06f)]
    [InlineData(false, P2, 0.07999f, false, false, false, true, 0.08f)]
    [InlineData(false, P3, 0.18999f, false, false, false, true, 0.19f)]
    [InlineData(false, P3, 0.195f, false, false, false, true, 0.195f)]
    [InlineData(true, P3, 0.12999f, true, false, false, true, 0.13f)]
    [InlineData(true, P3, 0.12999f, false, true, false, true, 0.13f)]
    [InlineData(true, P3, 0.12999f, false, false, false, false, 0f)]
    [InlineData(true, P3, 0.12999f, true, true, false, false, 0f)]
    [InlineData(true, P3, 0.05f, false, false, true, true, 0.03f)]
    [InlineData(true, P3, 0.12999f, false, false, true, false, 0f)]
    [InlineData(true, P3, 0.18999f, false, false, false, false, 0f)]
    public void Power_notch_caps(bool conductor, float notch, float start, bool kudari, bool st3opened, bool in2020,
        bool capped, float cap)
    {
        var fx = Start(conductor);
        fx.Engage(conductor ? N : notch);
        // The conductor's handle rests in neutral: power comes from automatic operation, one frame at a time.
        if (conductor) DriveController.kasoku3 = true;
        // These flags are written after the handle is engaged and just before the single frame, so
        // no earlier frame can react to them or use up the small distance to the cap.
        StageController.kudari = kudari;
        DriveController.st3opened = st3opened;
        fx.Dc.in2020 = in2020;
        DriveController.myspeed = start;
        fx.Frame();

        Assert.Equal(capped ? cap : start + 0.004f * Dt, DriveController.myspeed);
    }

    /// <summary>
    /// Each rate is the whole change of speed, with no separate coasting term under a brake.
    /// Direction swaps the grade here too: B2 with "up" and back brakes at only 0.0001, the same as
    /// with both flags set, while "down" and back brakes at 0.005.
    /// </summary>
    [Theory]
    [InlineData(B1, "", false, -0.002f)]
    [InlineData(B1, "down", false, -0.00001f)]
    [InlineData(B1, "up", false, -0.004f)]
    [InlineData(B2, "", false, -0.003f)]
    [InlineData(B2, "up", true, -0.0001f)]
    [InlineData(B2, "both", false, -0.0001f)]
    [InlineData(B2, "down", true, -0.005f)]
    [InlineData(B3, "", false, -0.008f)]
    [InlineData(B3, "down", false, -0.001f)]
    [InlineData(B3, "up", false, -0.01f)]
    [InlineData(B4, "", false, -0.01f)]
    [InlineData(B4, "down", false, -0.004f)]
    [InlineData(B4, "up", false, -0.013f)]
    [InlineData(EB, "", false, -0.013f)]
    [InlineData(EB, "down", false, -0.007f)]
    [InlineData(EB, "up", false, -0.015f)]
    public void Brake_rate_by_notch_and_grade(float handle, string grade, bool back, float rate)
    {
        var fx = Start();
        fx.Engage(handle);
        SetGrade(fx.Dc, grade, back);
        DriveController.myspeed = 0.1f;
        fx.Frame();
        Assert.Equal(0.1f + rate * Dt, DriveController.myspeed);
    }

    /// <summary>
    /// With both grade flags set, neutral takes the up-grade rate of -0.004, unlike the power and
    /// brake tables, where the down-grade figures win. Reordering the grade tests in the controller
    /// would show up in these rows.
    /// </summary>
    [Theory]
    [InlineData("", false, -0.0008f)]
    [InlineData("up", false, -0.004f)]
    [InlineData("up", true, 0.004f)]
    [InlineData("down", false, 0.004f)]
    [InlineData("down", true, -0.004f)]
    [InlineData("both", false, -0.004f)]
    public void Coasting_in_neutral_by_grade(string grade, bool back, float rate)
    {
        var fx = Start();
        fx.Engage(N);
        SetGrade(fx.Dc, grade, back);
        DriveController.myspeed = 0.05f;
        fx.Frame();
        Assert.Equal(0.05f + rate * Dt, DriveController.myspeed);
    }

    [Fact]
    public void Braking_past_zero_reads_negative_for_one_frame_then_rests()
    {
        var fx = Start();
        fx.Engage(EB);
        fx.Obj("teishiobj").SetActive(false);
        // One emergency step is 0.013 / 60, about 0.00022, so 0.0001 ends near -0.00012. That
        // frame leaves the negative value in place; the next one sets the speed to exactly 0 and
        // shows teishiobj, which was hidden by hand so that its return can be seen.
        DriveController.myspeed = 0.0001f;
        fx.Frame();
        Assert.True(DriveController.myspeed < 0f);
        Assert.False(fx.Shown("teishiobj"));
        fx.Frame();
        Assert.Equal(0f, DriveController.myspeed);
        Assert.True(fx.Shown("teishiobj"));
    }

    [Theory]
    [InlineData("up", false, 1, -1)]
    [InlineData("up", true, 1, -1)]
    [InlineData("down", false, -1, 1)]
    [InlineData("down", true, -1, 1)]
    public void Grade_term_rolls_a_released_train_and_decays_under_brake(string grade, bool back, int termSign, int rollSign)
    {
        var fx = Start();
        fx.Engage(N);
        SetGrade(fx.Dc, grade, back);
        fx.Frame();
        // One frame adds one step of 0.0002, positive on an up grade and negative on a down grade.
        // The rows with back set expect the same signs, so this term depends on the grade and not
        // on the reverser.
        Assert.Equal(termSign * 0.0002f, fx.Dc.jyuryokuspeed);

        // Grows by one step while at most 0.008, so it ends one step past it.
        float peak = 0f;
        while (peak <= 0.008) peak += 0.0002f;
        // The term needs about 40 frames to reach its limit, so 120 leave ample room and also
        // prove that it stays there. The loop above repeats the same additions to end on the same
        // rounded value, which a plain literal might miss.
        fx.Frame(120);
        float term = fx.Dc.jyuryokuspeed * termSign;
        Assert.Equal(peak, term);
        Assert.Equal(0f, DriveController.myspeed);
        // The car has moved although myspeed is still 0, so the roll comes from the grade term.
        // Its sign is opposite to the term: an up grade gives a positive term and carries the car
        // towards negative Z.
        Assert.Equal(rollSign, Math.Sign(fx.Car.Transform.Position.Z));

        // The brake lamp shows from the end of the engaging frame, so the decay starts one frame later.
        fx.Engage(B4);
        fx.Frame();
        Assert.Equal(term - 0.0002f, fx.Dc.jyuryokuspeed * termSign, 6);
        // About 40 steps of 0.0002 are left after the first decay frame, so 60 frames are enough.
        // The exact comparison with 0 also proves that the term stops there instead of swinging
        // past it.
        fx.Frame(60);
        Assert.Equal(0f, fx.Dc.jyuryokuspeed);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    public void Reverser_sets_the_direction_of_travel(bool back, int sign)
    {
        var fx = Start();
        fx.Engage(N);
        DriveController.back = back;
        DriveController.myspeed = 0.05f;
        fx.Frame(2);

        // Two frames run but the distance is that of one, 95 * 0.05 / 60, about 0.079: a speed
        // written between frames reaches the car one frame later. Because of this the 0.05 itself
        // counts, without the coasting loss of the frame before.
        Assert.Equal(sign * 95f * 0.05f * Dt, fx.Car.Transform.Position.Z, 5);
        Assert.Equal(0f, Euler.DeltaAngle(back ? -40f : 40f, fx.Dc.zengohandle!.Transform.LocalEulerAngles.Z), 3);
        // The needle shows the speed the train moved by this frame.
        float needle = 127f - 1250f * 0.05f;
        Assert.Equal(0f, Euler.DeltaAngle(needle, fx.Dc.Hari!.Transform.LocalEulerAngles.Z), 2);
    }

    [Fact]
    public void Down_grade_carries_the_train_past_the_cap_until_the_ATS_holds_it()
    {
        var fx = Start();
        fx.Engage(P3);
        SetGrade(fx.Dc, "down", false);
        // The power cap of 0.19 stops only the notch's share, while the grade still adds 0.004 per
        // second, so the speed climbs on to the ATS limit. There the brake acts as B4, whose
        // down-grade rate of -0.004 cancels the grade, and the speed hovers instead of falling.
        DriveController.myspeed = 0.189f;
        fx.Frame(600);
        Assert.InRange(DriveController.myspeed, 0.195f, 0.196f);
        Assert.True(fx.Dc.ATSB);
    }

    // ---- ATS ----

    [Theory]
    [InlineData(15, false, 0.027f, true)]
    [InlineData(15, false, 0.0269f, false)]
    [InlineData(15, true, 0.021f, true)]
    [InlineData(15, true, 0.019f, false)]
    [InlineData(25, false, 0.045f, true)]
    [InlineData(25, true, 0.04f, true)]
    [InlineData(25, true, 0.037f, false)]
    [InlineData(45, false, 0.074f, true)]
    [InlineData(45, true, 0.07f, true)]
    [InlineData(45, true, 0.065f, false)]
    [InlineData(45, true, 0.0661f, true)]
    [InlineData(45, true, 0.0659f, false)]
    [InlineData(68, false, 0.107f, true)]
    [InlineData(68, true, 0.07f, true)]
    [InlineData(68, true, 0.065f, false)]
    [InlineData(68, false, 0.065f, false)]
    [InlineData(68, true, 0.0661f, true)]
    [InlineData(68, true, 0.0659f, false)]
    [InlineData(75, false, 0.116f, true)]
    [InlineData(75, true, 0.1f, true)]
    [InlineData(75, true, 0.065f, false)]
    [InlineData(75, true, 0.0661f, true)]
    [InlineData(75, true, 0.0659f, false)]
    [InlineData(0, false, 0.196f, true)]
    [InlineData(0, true, 0.192f, false)]
    [InlineData(0, true, 0.1f, true)]
    public void ATS_brakes_and_releases_per_zone(int zone, bool atsbBefore, float speed, bool atsbAfter)
    {
        var fx = Start();
        fx.Engage(N);
        var dc = fx.Dc;
        // Writing all five flags from one number guarantees that at most one zone is active; 0
        // means none. The rows show separate limits for braking and release: zone 15 brakes at
        // 0.027, still holds at 0.021 and has let go at 0.019. Zones 45, 68 and 75 brake at
        // different speeds but all let go between 0.0661 and 0.0659.
        dc.ats15 = zone == 15; dc.ats25 = zone == 25; dc.ats45 = zone == 45; dc.ats68 = zone == 68; dc.ats75 = zone == 75;
        dc.ATSB = atsbBefore;
        DriveController.myspeed = speed;
        fx.Frame();

        Assert.Equal(atsbAfter, dc.ATSB);
        // Only a brake that starts in this frame inside a zone counts here. Outside the zones the
        // limit of 0.196 still sets ATSB, but without sokudo40, and a brake that was already
        // holding lights no red sign.
        bool braked = atsbAfter && !atsbBefore && zone != 0;
        Assert.Equal(braked, DriveController.sokudo40);
        Assert.Equal(braked && zone == 15, fx.Shown("kiken"));
        // Checking all zones for each row proves that a zone lights its own sign alone, and that
        // the red version appears only with a newly started brake. Zone 15 is the one that also
        // raises the kiken banner.
        foreach (int z in new[] { 15, 25, 45, 68, 75 })
        {
            Assert.Equal(z == zone, fx.Shown($"seigen{z}"));
            Assert.Equal(braked && z == zone, fx.Shown($"seigen{z}aka"));
        }
    }

    [Theory]
    [InlineData(45, false)]
    [InlineData(68, true)]
    [InlineData(75, true)]
    public void Upper_zones_release_only_a_holding_ATS_brake(int zone, bool redStays)
    {
        var fx = Start();
        fx.Engage(N);
        var dc = fx.Dc;
        dc.ats45 = zone == 45; dc.ats68 = zone == 68; dc.ats75 = zone == 75;
        // The red sign is lit by hand while ATSB is off, a state in which the train is already
        // below the release speed of about 0.066. Zone 45 clears the sign regardless, whereas 68
        // and 75 clear it only as part of ending a brake.
        fx.Obj($"seigen{zone}aka").SetActive(true);
        DriveController.myspeed = 0.06f;
        fx.Frame();
        Assert.Equal(redStays, fx.Shown($"seigen{zone}aka"));
        Assert.False(dc.ATSB);
    }

    [Theory]
    [InlineData(B1, 0f, 0f, -0.01f)]
    [InlineData(B3, 0f, 0f, -0.01f)]
    [InlineData(N, -0.0008f, 0f, -0.01f)]
    [InlineData(P3, 0f, 0.004f, -0.01f)]
    [InlineData(EB, 0f, 0f, -0.013f)]
    public void ATS_brake_acts_as_B4_over_the_handle(float handle, float coast, float power, float brake)
    {
        var fx = Start();
        fx.Engage(handle);
        fx.Dc.ATSB = true;
        // This frame turns ATSB into the brake notch flag, so that the next frame can be measured
        // with the brake fully in force. The speed is written in between, which keeps this frame
        // out of the sum.
        fx.Frame();
        if (handle == B3) Assert.True(fx.Dc.gensoku4);
        DriveController.myspeed = 0.1f;
        fx.Frame();

        // The terms are added in the controller's order, coasting, power and brake, to round
        // alike. ATS does not cut the power: P3 still adds 0.004 against -0.01. In emergency the
        // stronger -0.013 stays in place and is not replaced by the B4 rate.
        float expected = 0.1f;
        expected += coast * Dt;
        expected += power * Dt;
        expected += brake * Dt;
        Assert.Equal(expected, DriveController.myspeed);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ATS_button_leaves_the_zone_only_without_ATS_brake(bool atsb, bool stillInZone)
    {
        var fx = Start();
        fx.Frame();
        fx.Dc.ats25 = true;
        fx.Dc.ATSB = atsb;
        fx.World.Ui.Press("atsbuttunryukyu");
        fx.Frame();
        Assert.Equal(stillInZone, fx.Dc.ats25);
    }

    [Fact]
    public void Hazard_banner_holds_the_emergency_brake_for_good()
    {
        var fx = Start();
        // The handle is left in P3 for the whole test, so the train stays down only if the hazard
        // overrides the power notch. Zone 15 brakes from 0.027, so 0.1 raises the banner in the
        // first frame.
        fx.Engage(P3);
        fx.Dc.ats15 = true;
        DriveController.myspeed = 0.1f;
        fx.Frame();
        Assert.True(fx.Shown("kiken"));

        fx.Frame(1200);
        // After 20 seconds the speed used for moving must be exactly 0. myspeed is only required
        // not to be positive, because braking past zero leaves a small negative value for a frame.
        Assert.Equal(0f, DriveController.idouspeed);
        Assert.True(DriveController.myspeed <= 0f);
    }

    // ---- controls ----

    [Fact]
    public void Reverser_buttons_switch_at_a_standstill_and_hide_while_moving()
    {
        var fx = Start();
        fx.Frame();
        // The button carries the name of the direction now set, so tapping Forward switches to
        // reverse and brings up the Reverse button in its place.
        fx.World.Ui.Tap("Forward");
        fx.Frame(2);
        Assert.True(DriveController.back);
        Assert.False(fx.Shown("Forward"));
        Assert.True(fx.Shown("Reverse"));

        fx.World.Ui.Tap("Reverse");
        fx.Frame(2);
        Assert.False(DriveController.back);
        Assert.True(fx.Shown("Forward"));

        fx.Engage(N);
        DriveController.myspeed = 0.05f;
        fx.Frame(2);
        Assert.False(fx.Shown("Forward"));
        Assert.False(fx.Shown("Reverse"));
        Assert.True(fx.Shown("dakou1"));
    }

    [Theory]
    [InlineData("kiteki", "kitekiobj", "kitekiobj2")]
    [InlineData("buzz", "Buzzobj", null)]
    [InlineData("mero", "Meroobj", null)]
    public void Hold_buttons_sound_while_held(string button, string heldObject, string? releaseObject)
    {
        var fx = Start();
        // Ten frames get past the start-up melody, which holds Meroobj on for the first five.
        // Without them the mero row could find the object shown without its button having done
        // anything.
        fx.Frame(10);
        fx.World.Ui.Press(button);
        fx.Frame();
        Assert.True(fx.Shown(heldObject));
        // The horn has a second object for its ending: it is off while the button is held and
        // comes on at release. The other two buttons simply stop, hence null in their rows.
        if (releaseObject is not null) Assert.False(fx.Shown(releaseObject));
        Assert.Equal(button == "kiteki", DriveController.kiteki);
        Assert.Equal(button == "mero", DriveController.sokushin);

        fx.World.Ui.Release(button);
        fx.Frame();
        Assert.False(fx.Shown(heldObject));
        if (releaseObject is not null) Assert.True(fx.Shown(releaseObject));
        Assert.False(DriveController.kiteki);
        Assert.False(DriveController.sokushin);
    }

    // ---- conductor duty ----

    [Fact]
    public void Conductor_panel_is_hidden_every_frame()
    {
        var fx = Start(conductor: true);
        fx.Frame();
        foreach (var name in new[] { "acselSlider", "brakeSlider", "camera2", "DriveCamera", "lightbuttun", "Forward", "Reverse" })
            Assert.False(fx.Shown(name), name);
        // Hiding the sliders must not disturb the handle, which stays at 3.9 in neutral. With no
        // automatic phase set, that position also leaves power off.
        Assert.Equal(3.9f, fx.Handle);
        Assert.False(DriveController.kasoku3);
    }

    [Fact]
    public void Brake_release_hiss_is_not_restarted_every_conductor_frame()
    {
        var fx = Start(conductor: true);
        var hiss = fx.Obj("EBsound").GetComponent<AudioSource>()!;
        // The clip lasts one second, 44100 samples at 44100 per second, while ten frames take a
        // sixth of a second. A hiss started in any of these frames would therefore still be
        // playing at the check.
        hiss.Clip = new AudioClip("hiss", new float[44100], 44100);
        fx.Frame(10);
        Assert.False(fx.Shown("EBsound"));
        Assert.False(hiss.IsPlaying);
    }

    /// <summary>
    /// Within its creep range the speed is set outright, not approached: 0.01 becomes 0.035 in a
    /// single frame of phase 0. The 30 further frames prove that neutral coasting does not wear the
    /// held value down.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.03f, 0.035f)]
    [InlineData(true, false, 0.01f, 0.035f)]
    [InlineData(false, true, 0.005f, 0.009f)]
    [InlineData(false, true, 0.009f, 0.009f)]
    public void Stopping_phase_holds_its_creep_speed(bool phase0, bool phase1, float start, float held)
    {
        var fx = Start(conductor: true);
        fx.Engage(N);
        fx.Dc.jidouteishi0 = phase0;
        fx.Dc.jidouteishi1 = phase1;
        DriveController.myspeed = start;
        fx.Frame();
        Assert.Equal(held, DriveController.myspeed);
        Assert.False(fx.Dc.gensoku3 || fx.Dc.gensoku5);
        fx.Frame(30);
        Assert.Equal(held, DriveController.myspeed);
    }

    [Theory]
    [InlineData(true, false, false, 0.1f, -0.01f, false)]
    [InlineData(false, true, false, 0.1f, -0.02f, false)]
    [InlineData(false, true, true, 0.05f, -0.02f, true)]
    [InlineData(false, false, true, 0.05f, -0.008f, true)]
    public void Stopping_phase_brakes_at_its_rate(bool phase0, bool phase1, bool phase2, float start, float rate, bool extra)
    {
        var fx = Start(conductor: true);
        fx.Engage(N);
        fx.Dc.jidouteishi0 = phase0;
        fx.Dc.jidouteishi1 = phase1;
        fx.Dc.jidouteishi2 = phase2;
        DriveController.myspeed = start;
        fx.Frame();
        Assert.True(fx.Dc.gensoku3);
        Assert.False(DriveController.kasoku3);

        // The first frame only chooses the brake flag from the phase, so the rate is measured over
        // the second. Phase 2 subtracts a further 0.015 as a step of its own: with phase 1 the
        // total is 0.02 + 0.015 = 0.035 per second.
        float m = DriveController.myspeed;
        fx.Frame();
        float expected = m + rate * Dt;
        if (extra) expected -= 0.015f * Dt;
        Assert.Equal(expected, DriveController.myspeed);
    }

    [Fact]
    public void Stopping_phase_below_creep_speed_powers_up()
    {
        var fx = Start(conductor: true);
        fx.Engage(N);
        fx.Dc.jidouteishi0 = true;
        // 0.005 lies below the range in which phase 0 jumps to its creep speed, so the train has
        // to power up instead. The first frame sets kasoku3 and the second shows the level P3 rate
        // of 0.004.
        DriveController.myspeed = 0.005f;
        fx.Frame();
        Assert.True(DriveController.kasoku3);
        float m = DriveController.myspeed;
        fx.Frame();
        Assert.Equal(m + 0.004f * Dt, DriveController.myspeed);
    }

    [Fact]
    public void Final_phase_brings_the_train_to_rest()
    {
        var fx = Start(conductor: true);
        fx.Engage(N);
        fx.Dc.jidouteishi1 = true;
        fx.Dc.jidouteishi2 = true;
        // Phase 1 alone would hold exactly this speed, as the creep rows show, so it is the added
        // phase 2 flag that has to bring the train down to rest.
        DriveController.myspeed = 0.009f;
        fx.Frame(60);
        Assert.Equal(0f, DriveController.idouspeed);
        Assert.True(DriveController.myspeed <= 0f);
    }
}
