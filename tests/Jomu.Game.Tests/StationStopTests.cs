/*
 * Checks how the driving code reacts to marker objects by building a fixture scene per case,
 * moving the lead car and reading back flags, shown objects and label text. Start runs its
 * "before" hook and its "scenery" hook, which places the markers; after that a test either
 * teleports the front with StandAt, or sets a speed with Roll and steps frames with RunUntil.
 * Speed, station flags, stage flags and judgements are static, so they are shared by whatever runs
 * in the process, and the xUnit collection keeps its tests from running in parallel. Offsets are
 * measured from a mark 0.37 beyond a zone's pivot at 163 centimetres per unit, and the helpers
 * convert both ways.
 */
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;
using static Jomu.Game.Tests.DriveFixture;

namespace Jomu.Game.Tests;

/// <summary>
/// The lead car driven through marker volumes on the fixture's straight track: station zones, the stop measure
/// and its judgement, the offset text, speed-zone displays, ATS, grade, announcement, hazard and automatic-stop
/// markers. Reports come from the physics world as the car moves.
/// </summary>
[Collection("World")]
public class StationStopTests
{
    /// <summary>Zone object (the pivot of the stop measure) of the station under test.</summary>
    private const float Pivot = 100f;

    /// <summary>
    /// Colour of the offset text for figures from -30 to 30. It follows the distance alone: a
    /// conductor's stop at +25cm is judged only 1 and still shows green.
    /// </summary>
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    /// <summary>
    /// Colour for figures outside -30 to 30 that still fit the display range, which ends at 50
    /// either way. Past 50 the text is clamped and its colour is left as it was.
    /// </summary>
    private static readonly Color Yellow = new(1f, 0.92f, 0.016f, 1f);

    // ---- helpers ----

    /// <summary>Zone object name of station <paramref name="n"/>: "010101".."090909".</summary>
    private static string ZoneName(int n) => $"0{n}0{n}0{n}";

    /// <summary>A zone whose volume starts at its object and reaches 2 units forwards (the measure's own layout).</summary>
    private static void Zone(int n, float pivot = Pivot, float from = 0f, float length = 2f) => Marker(ZoneName(n), pivot, length, from);

    /// <summary>How far beyond the pivot the front stands for the middle of the centimetre bin <paramref name="cm"/>.</summary>
    private static float BeyondPivotFor(int cm) => 0.37f - (cm + 0.5f) / 163f;

    /// <summary>The centimetre figure of a front <paramref name="beyond"/> units past the pivot.</summary>
    private static int CmAt(float beyond) => (int)MathF.Floor((0.37f - beyond) * 163f);

    /// <summary>
    /// The judgement is 0 for none, 1 for the "GOOD" display and 2 for "NICE". In these tests a 2
    /// needs driver duty, an offset within 30 cm and no power used inside the zone.
    /// </summary>
    private static int Judgement(int n) => StationState.Judgement[n];

    /// <summary>
    /// Flag returns a reference, so the assignment writes straight into the shared stage state.
    /// Callers do this in Start's "before" hook, so that the stage is already set when the scene
    /// comes up.
    /// </summary>
    private static void SetStage(int stage) => StageInfo.Flag(stage) = true;

    /// <summary>
    /// Fetches the offset label afresh on each call; a missing component would surface as a null
    /// reference in the test that uses it.
    /// </summary>
    private static Label Kyori(DriveFixture fx) => fx.Obj("kyoritext").GetComponent<Label>()!;

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="max"/> frames.</summary>
    private static void RunUntil(DriveFixture fx, Func<bool> done, int max = 6000)
    {
        // The condition is tested before each frame, so one that already holds costs no frame. A
        // wait for a flag to clear must therefore follow a wait for it to be set, or it returns at
        // once.
        for (int i = 0; i < max; i++)
        {
            if (done()) return;
            fx.Frame();
        }
        // The message carries the front's position and the speed, which tell a train that stopped
        // short from one that ran past.
        Assert.Fail($"condition not reached in {max} frames (front at {fx.FrontZ}, speed {DriveController.myspeed})");
    }

    /// <summary>Neutral handle, then the car rolls at <paramref name="speed"/> (driver duty starts in EB).</summary>
    private static void Roll(DriveFixture fx, float speed)
    {
        // The handle leaves the emergency brake before the speed is written, otherwise the brake
        // would work against the speed just given.
        fx.Engage(N);
        DriveController.myspeed = speed;
    }

    /// <summary>The scene starts the speed-zone signs hidden (the fixture builds every object shown).</summary>
    private static void HideSpeedZoneDisplays(DriveFixture fx) => fx.Obj("UI00").SetActive(false);

    /// <summary>
    /// Teleports the front to a point beyond the pivot and runs six frames so that the contact is
    /// reported and the stop judged. It does not touch the speed: the train must already be at 0,
    /// or it rolls on from the place it was put.
    /// </summary>
    private static void StandAt(DriveFixture fx, float beyondPivot, float pivot = Pivot)
    {
        fx.PlaceFront(pivot + beyondPivot);
        fx.Frame(6);
    }

    // ---- the stop measure and its judgement ----

    [Theory]
    [InlineData(25, false, 2, "+25cm", true)]
    [InlineData(30, false, 2, "+30cm", true)]
    [InlineData(31, false, 1, "+31cm", false)]
    [InlineData(0, false, 2, "+0cm", true)]
    [InlineData(-1, false, 2, "-1cm", true)]
    [InlineData(-30, false, 2, "-30cm", true)]
    [InlineData(-31, false, 1, "-31cm", false)]
    [InlineData(-40, false, 1, "-40cm", false)]
    [InlineData(25, true, 1, "+25cm", true)]
    [InlineData(0, true, 1, "+0cm", true)]
    public void Stop_is_judged_by_its_offset_and_the_text_agrees(int cm, bool conductor, int judgement, string text, bool green)
    {
        // For 25 the front goes to 0.37 - 25.5 / 163 = 0.2136 beyond the pivot, and reading it
        // back gives floor(25.5) = 25. Aiming at the middle of the bin leaves half a centimetre
        // either way for rounding. A positive figure is short of the mark, a negative one past it.
        var fx = Start(conductor, scenery: () => Zone(3));
        StandAt(fx, BeyondPivotFor(cm));

        Assert.Equal(judgement, Judgement(3));
        // The two displays exclude each other, so both are checked in each row; one left showing
        // beside the other would fail here.
        Assert.Equal(judgement == 2, fx.Shown("NICE"));
        Assert.Equal(judgement == 1, fx.Shown("GOOD"));
        Assert.True(fx.Dc.StopJudged(3));
        Assert.True(DriveController.Onst3);
        Assert.True(DriveController.st3);
        Assert.Same(fx.Obj(ZoneName(3)), fx.Dc.objB);
        Assert.True(fx.Shown("kyoritext"));
        Assert.Equal(text, Kyori(fx).Text);
        Assert.Equal(green ? Green : Yellow, Kyori(fx).Color);
    }

    [Theory]
    [InlineData(55, "+50cm")]
    [InlineData(-60, "-50cm")]
    public void Stop_beyond_the_display_range_is_good_and_the_clamped_text_keeps_its_colour(int cm, string text)
    {
        var fx = Start(scenery: () => Zone(3));
        // Blue is neither of the two colours the text can be given, so finding it again proves
        // that the clamped branch left the colour alone.
        Kyori(fx).Color = Color.Blue;
        // 55 puts the front about 0.03 beyond the pivot and -60 about 0.735, both still inside the
        // 2-unit volume. The station is therefore judged, only not as a 2.
        StandAt(fx, BeyondPivotFor(cm));

        Assert.Equal(1, Judgement(3));
        Assert.True(fx.Shown("GOOD"));
        Assert.Equal(text, Kyori(fx).Text);
        Assert.Equal(Color.Blue, Kyori(fx).Color);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void Power_used_inside_the_zone_spoils_a_stop_on_the_mark(bool powerInZone, int judgement)
    {
        var fx = Start(scenery: () => Zone(3));
        // Starts 0.3 before the volume, so that the car rolls into the zone by itself and the
        // power is applied after entry.
        fx.PlaceFront(Pivot - 0.3f);
        Roll(fx, 0.003f);
        RunUntil(fx, () => fx.FrontZ >= Pivot + 0.05f);
        // At 0.05 beyond the pivot the front is inside the volume, so this power counts as used in
        // the zone. The other row coasts through the same points and differs in nothing else.
        if (powerInZone) fx.Handle = P1;
        RunUntil(fx, () => fx.FrontZ >= Pivot + 0.2f);
        // Braking begins at 0.2 beyond the pivot, where the figure is floor(0.17 * 163) = 27. That
        // is already within 30, and there is room up to about 0.55 before it falls below -30.
        fx.Handle = B4;
        RunUntil(fx, () => DriveController.myspeed == 0f && fx.Dc.StopJudged(3));

        int cm = CmAt(fx.FrontZ - Pivot);
        // Guards the test itself: a stop outside 30 cm would be judged 1 for its distance, and the
        // power row would then pass for the wrong reason.
        Assert.InRange(cm, -30, 30);
        Assert.Equal(judgement, Judgement(3));
        Assert.Equal(judgement == 2, fx.Shown("NICE"));
    }

    [Fact]
    public void Stop_is_judged_once_even_after_setting_back_onto_the_mark()
    {
        var fx = Start(scenery: () => Zone(3));
        StandAt(fx, BeyondPivotFor(-40));
        Assert.Equal(1, Judgement(3));

        // Puts the train into reverse, so the speed given next lowers the front's position. It has
        // to go from about 0.612 beyond the pivot back to about 0.306.
        fx.Dc.TappedForward();
        Roll(fx, 0.003f);
        RunUntil(fx, () => fx.FrontZ <= Pivot + BeyondPivotFor(10));
        fx.Handle = B4;
        RunUntil(fx, () => DriveController.myspeed == 0f);
        fx.Frame(10);

        // The train now stands where a first stop would have earned a 2, so the unchanged 1 below
        // can only come from the judgement being made once.
        Assert.InRange(CmAt(fx.FrontZ - Pivot), -30, 30);
        Assert.Equal(1, Judgement(3));
        Assert.True(fx.Shown("GOOD"));
        Assert.False(fx.Shown("NICE"));
    }

    [Fact]
    public void Each_stop_shows_only_its_own_result()
    {
        var fx = Start(scenery: () =>
        {
            Zone(3, 100f);
            Zone(4, 200f);
            Zone(2, 300f);
        });
        // The three stations share one run without a new Start, so whatever display one stop
        // leaves behind is still there when the next is judged.
        StandAt(fx, BeyondPivotFor(20), 100f);
        Assert.True(fx.Shown("NICE"));

        StandAt(fx, BeyondPivotFor(-40), 200f);
        Assert.True(fx.Shown("GOOD"));
        Assert.False(fx.Shown("NICE"));

        // Through station 2 without stopping: the overrun notice replaces the last judgement.
        fx.PlaceFront(295f);
        // The earlier stops were made by teleporting at speed 0; this one needs real speed,
        // because leaving a zone at rest is not an overrun.
        Roll(fx, 0.05f);
        RunUntil(fx, () => DriveController.Onst2);
        // Waits for the flag to clear only after it was seen set. On its own this wait would end
        // before the train had reached the zone.
        RunUntil(fx, () => !DriveController.Onst2);
        Assert.True(fx.Shown("IkisugiUI"));
        Assert.False(fx.Shown("GOOD"));
        Assert.False(fx.Shown("NICE"));
    }

    [Fact]
    public void Train_and_text_share_the_scale_published_first()
    {
        // The car (and its script) is built before the text that carries the scale.
        var fx = Start();
        // The static scale and the car's own copy must both be 163, the factor that BeyondPivotFor
        // and CmAt have written into them. If the scale changes, those helpers and the expected
        // texts must change with it.
        Assert.Equal(163f, teishiiti.teishigenkai);
        Assert.Equal(163f, fx.Dc.teishigenkai);
    }

    // ---- overrun ----

    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, false, false)]
    public void Leaving_an_unserved_zone_forwards_is_an_overrun(bool conductor, bool reversing, bool overrun, bool rest)
    {
        // Station 4 stands 40 units beyond station 3, so the forward rows can go on to check that
        // reaching the next zone takes the overrun notice away.
        var fx = Start(conductor, scenery: () =>
        {
            Zone(3, 40f);
            Zone(4, 80f);
        });
        if (reversing)
        {
            // The zone ends at 42 and the car is 12 long, so with the front at 55 its rear is at
            // 43: the whole car is clear and backs into the zone from beyond.
            fx.PlaceFront(40f + 15f);
            fx.Dc.TappedForward();
        }
        else fx.PlaceFront(36f);
        Roll(fx, 0.04f);
        // Creeping on under power (or reversing) inside the zone gives the station a judgement of 1 first.
        fx.Handle = P1;
        // The wait for entry is needed before the wait for leaving further down, since the flag is
        // also false before the zone is reached.
        RunUntil(fx, () => DriveController.Onst3);
        fx.Frame(10);
        Assert.Equal(1, Judgement(3));
        RunUntil(fx, () => !DriveController.Onst3);

        Assert.Equal(overrun, fx.Shown("IkisugiUI"));
        // An overrun takes back the 1 given inside the zone and leaves 0, while backing out keeps
        // it. The drop from 1 to 0 is what shows that the overrun resets the judgement.
        Assert.Equal(overrun ? 0 : 1, Judgement(3));
        // Conductor duty records the rest even though the train ran through; driver duty does not.
        Assert.Equal(rest, DriveController.st3);
        Assert.False(fx.Dc.StopJudged(3));

        if (!reversing)
        {
            RunUntil(fx, () => DriveController.Onst4);
            Assert.False(fx.Shown("IkisugiUI"));
        }
    }

    /// <summary>
    /// A terminus track carries the departure zone of the other direction on the arriving train's path: a zone facing
    /// against the train is run through without an offset, a judgement, a rest or an overrun, and the train's own
    /// zone beyond it is judged as ever.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_zone_facing_against_the_train_is_not_its_stop(bool conductor)
    {
        var fx = Start(conductor, scenery: () =>
        {
            // The volume reaches back towards the train from its object, as a departure zone seen from an arriving train.
            var departure = Marker(ZoneName(5), 42f, length: 1.45f, from: 0.15f);
            // The half turn about the vertical axis mirrors the volume: 0.15 to 1.6 in front of
            // the object becomes 41.85 back to 40.4 on the track. Both zones carry the name of
            // station 5, so only the facing tells them apart.
            departure.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 180f, 0f);
            Zone(5, 80f);
        });
        fx.PlaceFront(30f);
        Roll(fx, 0.04f);
        fx.Handle = P1;
        // These collect whether something appeared at any time during the run. A check at the end
        // alone would miss a text or notice that came and went while the train passed.
        bool offsetShown = false, overrunShown = false, inZone = false;
        RunUntil(fx, () =>
        {
            offsetShown |= Kyori(fx).Text.Length > 0;
            overrunShown |= fx.Shown("IkisugiUI");
            inZone |= DriveController.Onst5;
            // At 60 the rear stands at 48, clear of the turned zone, and the front is still 20
            // short of the train's own zone.
            return fx.FrontZ > 60f;
        });
        Assert.False(inZone, "the train took the departure zone for its own");
        Assert.False(offsetShown, "an offset was shown in the departure zone");
        Assert.False(overrunShown, "an overrun was shown leaving the departure zone");
        Assert.False(DriveController.st5);
        Assert.Equal(0, Judgement(5));

        // Its own zone ahead still judges the stop.
        fx.Engage(EB);
        // StandAt needs a train at rest, so the speed left from the run is removed before the
        // front is put into the second zone.
        DriveController.myspeed = 0f;
        StandAt(fx, BeyondPivotFor(10), pivot: 80f);
        Assert.Equal(conductor ? 1 : 2, Judgement(5));
        Assert.EndsWith("cm", Kyori(fx).Text);
    }

    [Fact]
    public void Standing_at_rest_never_overruns()
    {
        // A zone left while the train's own speed is 0 (here: taken away from it) changes nothing.
        var fx = Start(scenery: () => Zone(3));
        StandAt(fx, BeyondPivotFor(20));
        // At 140 the front has taken the whole car past the zone's end at 102, so the contact ends
        // while the speed is 0. The zone flag and the judgement of 2 both stay.
        fx.PlaceFront(Pivot + 40f);
        fx.Frame(6);
        Assert.False(fx.Shown("IkisugiUI"));
        Assert.Equal(2, Judgement(3));
        Assert.True(DriveController.Onst3);
    }

    // ---- the station table ----

    public static TheoryData<int, int, bool, bool, int, bool, bool, string> StationRows => new()
    {
        // station, stage, down run, express, "Ryukyu", judged, text shown, platform side (R, L or none)
        { 1, 8, true, false, 0, true, true, "R" },
        { 1, 8, true, true, 0, true, true, "L" },
        { 1, 7, false, false, 0, false, false, "L" },
        { 1, 7, false, true, 0, false, false, "R" },
        { 1, 14, false, false, 0, true, true, "L" },
        { 1, 17, true, false, 0, true, true, "L" },
        { 2, 7, false, false, 0, true, true, "R" },
        { 2, 11, true, false, 0, true, true, "R" },
        { 3, 8, true, true, 0, true, true, "R" },
        { 4, 7, false, false, 0, true, true, "L" },
        { 5, 7, false, false, 0, true, true, "R" },
        { 5, 7, false, true, 0, true, true, "L" },
        { 5, 8, true, false, 0, false, false, "L" },
        { 5, 8, true, true, 0, false, false, "R" },
        { 6, 14, false, false, 1, true, true, "R" },
        { 6, 14, false, false, 0, true, true, "" },
        { 7, 17, true, false, 1, true, true, "L" },
        { 7, 17, true, false, 0, true, true, "" },
        { 8, 17, true, false, 1, true, true, "L" },
        { 9, 17, true, false, 0, true, true, "R" },
        { 9, 17, true, true, 0, true, true, "L" },
        { 9, 14, false, false, 0, false, false, "L" },
        { 9, 14, false, true, 0, false, false, "R" },
    };

    /// <summary>
    /// Runs the table in driver duty with the front at +20cm, so a judged row gives 2 and an
    /// unjudged one 0. Station 1 shows the pattern: stage 8 down judges the stop, stage 7 up does
    /// not, and the express swaps the platform side in both.
    /// </summary>
    [Theory]
    [MemberData(nameof(StationRows))]
    public void Station_zone_judges_shows_the_text_and_sets_the_platform_side_per_run(
        int n, int stage, bool down, bool express, int ryukyu, bool judged, bool text, string side)
    {
        // Stage, direction, express and the stored preference are all set before the scene is
        // built, so the code under test sees the row's values from its first frame.
        var fx = Start(before: () =>
        {
            SetStage(stage);
            StageController.kudari = down;
            NewScene.Kaisoku = express;
            Prefs.SetInt(PrefKeys.Ryukyu, ryukyu);
        }, scenery: () => Zone(n));
        StandAt(fx, BeyondPivotFor(20));

        Assert.Equal(judged ? 2 : 0, Judgement(n));
        Assert.Equal(judged, fx.Dc.StopJudged(n));
        Assert.Equal(text, fx.Shown("kyoritext"));
        // Both sides are compared, so a row with an empty side demands that neither flag is set,
        // as for station 6 without the "Ryukyu" setting.
        Assert.Equal(side == "R", DriveController.StationR);
        Assert.Equal(side == "L", DriveController.StationL);
        // Zone and rest are recorded in every row, including those that are not judged: being at
        // the station and being judged there are separate.
        Assert.True(StationState.Zone[n]);
        Assert.True(StationState.Rest[n]);
        for (int other = 1; other <= 9; other++)
            if (other != n) Assert.False(StationState.Zone[other]);
    }

    /// <summary>
    /// At station 2, stages 3 and 9 mark the station served and hide the text, while stage 10 shows
    /// "clear" and keeps the text. Stage 7 is the plain case in which rest does neither.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true, false, false)]
    [InlineData(2, 9, true, false, false)]
    [InlineData(6, 6, true, false, false)]
    [InlineData(3, 3, false, false, true)]
    [InlineData(2, 10, false, true, true)]
    [InlineData(2, 7, false, false, true)]
    public void Rest_alone_serves_the_depot_of_course_3_and_ends_course_4(int n, int stage, bool served, bool clear, bool textAfter)
    {
        var fx = Start(before: () => SetStage(stage), scenery: () => Zone(n));
        StandAt(fx, BeyondPivotFor(20));
        // Further frames after the stop let the effects of the rest arrive, since these follow the
        // judgement rather than the contact.
        fx.Frame(6);

        Assert.Equal(served, StationState.Served[n]);
        Assert.Equal(clear, fx.Shown("clear"));
        Assert.Equal(textAfter, fx.Shown("kyoritext"));
        Assert.False(fx.Shown("Half"));
    }

    // ---- the offset text ----

    [Theory]
    [InlineData(0f, "0cm", true)]
    [InlineData(0.0001f, "+0cm", true)]
    [InlineData(-0.0001f, "-1cm", true)]
    [InlineData(12.5f / 163f, "+12cm", true)]
    [InlineData(30.5f / 163f, "+30cm", true)]
    [InlineData(31.5f / 163f, "+31cm", false)]
    [InlineData(-29.5f / 163f, "-30cm", true)]
    [InlineData(-30.5f / 163f, "-31cm", false)]
    [InlineData(-6.5f / 163f, "-7cm", true)]
    [InlineData(50.5f / 163f, "+50cm", false)]
    [InlineData(-49.5f / 163f, "-50cm", false)]
    public void Offset_text_and_colour(float distance, string text, bool green)
    {
        var fx = Start();
        // Sets the zone flag by hand with no marker in the scene, so no contact overwrites the
        // distance and the text code is tested alone. The figure is floor(distance * 163): -0.0001
        // gives -0.0163 and so "-1cm", while 0.0001 gives "+0cm" and exact zero has no sign.
        DriveController.Onst5 = true;
        DriveController.distance = distance;
        fx.Frame();
        Assert.Equal(text, Kyori(fx).Text);
        Assert.Equal(green ? Green : Yellow, Kyori(fx).Color);
    }

    [Theory]
    [InlineData(0.2f, "+32cm")]
    [InlineData(1e30f, "+50cm")]
    [InlineData(-1e30f, "-50cm")]
    [InlineData(float.NaN, "")]
    public void Offset_text_is_empty_outside_every_zone_and_survives_wild_offsets(float distance, string inZone)
    {
        var fx = Start();
        // The large values multiply to about 1.6e32, far outside an int, so they must be clamped
        // rather than merely converted; a NaN has no figure and leaves the text empty.
        DriveController.distance = distance;
        fx.Frame();
        Assert.Equal("", Kyori(fx).Text);

        // The distance is unchanged from the first half, so the text can only appear because a
        // zone flag is now set.
        DriveController.Onst9 = true;
        fx.Frame();
        Assert.Equal(inZone, Kyori(fx).Text);
    }

    // ---- speed-zone displays ----

    [Theory]
    [InlineData("000000", 0.03f, "UI00", false, false)]
    [InlineData("000000", 0.0425f, "UI00 UI21", true, false)]
    [InlineData("000000", 0.05f, "UI00 UI21", true, true)]
    [InlineData("202020", 0.03f, "UI20", false, false)]
    [InlineData("202020", 0.05f, "UI20 UI21", true, true)]
    [InlineData("404040", 0.06f, "UI40", false, false)]
    [InlineData("404040", 0.0679f, "UI40", false, false)]
    [InlineData("404040", 0.0683f, "UI40 UI41", true, false)]
    [InlineData("404040", 0.071f, "UI40 UI41", true, false)]
    [InlineData("404040", 0.08f, "UI40 UI41", true, true)]
    [InlineData("202020 404040", 0.07f, "UI20 UI21", true, true)]
    [InlineData("000000 202020", 0.03f, "UI00", false, false)]
    [InlineData("000000 202020 404040", 0.0425f, "UI00 UI21", true, false)]
    public void Speed_zone_shows_its_limit_and_brakes_above_it(string zones, float speed, string shown, bool overspeed, bool atsBrake)
    {
        // Each zone reaches from -50 to 350, so the car is inside from the start and the rows
        // differ only in speed. Where zones overlap, 000000 goes before 202020 and that before
        // 404040: at 0.07 the last two together show "UI20" and brake, although 404040 alone would
        // not brake at 0.071.
        var fx = Start(scenery: () =>
        {
            foreach (var z in zones.Split(' ')) Marker(z, -50f, 400f);
        });
        HideSpeedZoneDisplays(fx);
        Roll(fx, speed);
        fx.Frame(6);

        var expected = shown.Split(' ');
        // Goes through all five signs, so one that is shown without being listed fails as surely
        // as one that is missing.
        foreach (var ui in new[] { "UI00", "UI20", "UI21", "UI40", "UI41" })
            Assert.True(expected.Contains(ui) == fx.Shown(ui), $"{ui} shown: {fx.Shown(ui)}");
        Assert.Equal(overspeed, DriveController.sokudo40);
        Assert.Equal(atsBrake, fx.Dc.ATSB);
    }

    [Theory]
    [InlineData("000000", "UI00", "UI21")]
    [InlineData("202020", "UI20", "UI21")]
    [InlineData("404040", "UI40", "UI41")]
    public void Leaving_a_speed_zone_clears_its_display_and_brake_but_not_the_record(string zone, string display, string exceeded)
    {
        // Fast enough that the brake still holds when the car leaves the short zone.
        var fx = Start(scenery: () => Marker(zone, 10f, 0.5f));
        HideSpeedZoneDisplays(fx);
        // The 404040 zone does not brake at 0.071 but does at 0.08, so it is given a higher speed
        // than the others to keep the brake on through the short zone.
        Roll(fx, zone == "404040" ? 0.1f : 0.08f);
        RunUntil(fx, () => fx.Dc.ATSB);
        Assert.True(fx.Shown(display));
        Assert.True(fx.Shown(exceeded));
        // The sum is where the whole car is out: start 10, length 0.5, the car's own 12, and 0.5
        // to spare, or 23 in all.
        RunUntil(fx, () => fx.FrontZ > 10f + 0.5f + 12f + 0.5f);

        Assert.False(fx.Shown(display));
        Assert.False(fx.Shown("UI21"));
        Assert.False(fx.Shown("UI41"));
        Assert.False(fx.Dc.ATSB);
        // The record of having exceeded a limit outlives the zone, unlike the display and the
        // brake.
        Assert.True(DriveController.sokudo40);
    }

    [Theory]
    [InlineData(3, false, true)]
    [InlineData(9, false, true)]
    [InlineData(3, true, false)]
    [InlineData(1, false, false)]
    public void Conductor_train_is_held_in_the_depot_zone_until_station_3_is_served(int stage, bool served, bool held)
    {
        var fx = Start(conductor: true, before: () => SetStage(stage), scenery: () => Marker("202020", 10f, 20f));
        // Written after Start, straight into the flag, so that no stop at station 3 has to be
        // driven first.
        DriveController.st3opened = served;
        Roll(fx, 0.05f);
        // With the front just past 12 the car is still inside the zone from 10 to 30; the later
        // wait to 42.5 takes its rear out again.
        RunUntil(fx, () => fx.FrontZ > 12f);
        fx.Frame(3);

        Assert.Equal(held, fx.Dc.in2020);
        Assert.False(fx.Shown("UI20"));
        Assert.False(DriveController.sokudo40);
        RunUntil(fx, () => fx.FrontZ > 10f + 20f + 12f + 0.5f);
        Assert.False(fx.Dc.in2020);
    }

    // ---- ATS, grade, cover, signal and departure-permission markers ----

    [Theory]
    [InlineData("1515", 15)]
    [InlineData("2525", 25)]
    [InlineData("4545", 45)]
    [InlineData("6868", 68)]
    [InlineData("7575", 75)]
    [InlineData("130130", 0)]
    public void Ats_marker_selects_its_zone(string marker, int zone)
    {
        var fx = Start(scenery: () => Marker(marker, 10f));
        var dc = fx.Dc;
        // All five begin set, so a row proves both that the marker sets its own flag and that it
        // clears the other four. "130130" must clear all five.
        dc.ats15 = dc.ats25 = dc.ats45 = dc.ats68 = dc.ats75 = true;
        Roll(fx, 0.015f);
        RunUntil(fx, () => fx.FrontZ > 10.5f);
        fx.Frame(3);

        Assert.Equal(new[] { zone == 15, zone == 25, zone == 45, zone == 68, zone == 75 },
            new[] { dc.ats15, dc.ats25, dc.ats45, dc.ats68, dc.ats75 });
    }

    [Fact]
    public void Entering_an_ats_zone_too_fast_brakes()
    {
        var fx = Start(scenery: () => Marker("2525", 10f));
        // 0.06 is four times the speed used for choosing a zone above, so merely entering sets off
        // the brake, the red sign and the overspeed record.
        Roll(fx, 0.06f);
        RunUntil(fx, () => fx.Dc.ats25);
        fx.Frame(2);
        Assert.True(fx.Dc.ATSB);
        Assert.True(fx.Shown("seigen25aka"));
        Assert.True(DriveController.sokudo40);
    }

    [Theory]
    [InlineData("Nobori", false, true)]
    [InlineData("Kudari", false, true)]
    [InlineData("Nobori", true, false)]
    [InlineData("Kudari", true, false)]
    public void Grade_marker_sets_its_grade_in_driver_duty_and_clears_it_on_leaving(string marker, bool conductor, bool set)
    {
        // The marker covers 10 to 14: at 11 the front is inside, and at 26.5 the whole car has
        // left.
        var fx = Start(conductor, scenery: () => Marker(marker, 10f, 4f));
        Roll(fx, 0.06f);
        RunUntil(fx, () => fx.FrontZ > 11f);
        fx.Frame(3);
        Assert.Equal(set, marker == "Nobori" ? fx.Dc.atnobori : fx.Dc.atkudari);
        Assert.False(marker == "Nobori" ? fx.Dc.atkudari : fx.Dc.atnobori);

        RunUntil(fx, () => fx.FrontZ > 10f + 4f + 12f + 0.5f);
        Assert.False(fx.Dc.atnobori || fx.Dc.atkudari);
    }

    [Theory]
    [InlineData("in", false, true)]
    [InlineData("in", true, false)]
    [InlineData("incon", true, true)]
    [InlineData("incon", false, false)]
    public void Cover_hides_the_rain_of_its_duty_while_inside(string marker, bool conductor, bool covered)
    {
        var fx = Start(conductor, scenery: () => Marker(marker, 10f, 20f));
        Roll(fx, 0.05f);
        RunUntil(fx, () => fx.FrontZ > 12f);
        fx.Frame(3);
        // Both rain objects are checked against one expectation, because a marker that fits the
        // duty hides the two together and one for the other duty hides neither.
        Assert.Equal(!covered, fx.Shown("Ame"));
        Assert.Equal(!covered, fx.Shown("AmeConductor"));

        RunUntil(fx, () => fx.FrontZ > 10f + 20f + 12f + 0.5f);
        Assert.True(fx.Shown("Ame"));
        Assert.True(fx.Shown("AmeConductor"));
    }

    [Fact]
    public void Signal_marker_shows_the_signal_stop_display()
    {
        var fx = Start(scenery: () => Marker("Shingou", 10f));
        // The fixture builds every object shown, so the display is hidden first; otherwise the
        // final check would hold without the marker doing anything.
        fx.Obj("ShingouTeishiitiUI").SetActive(false);
        Roll(fx, 0.03f);
        RunUntil(fx, () => fx.FrontZ > 10f + 1f + 12f + 0.5f);
        Assert.True(fx.Shown("ShingouTeishiitiUI"));
    }

    [Theory]
    [InlineData(7.5f, true, "he12", true)]
    [InlineData(7f, true, "he12", true)]
    [InlineData(7.5f, false, "he12", false)]
    [InlineData(7.5f, false, "he45", true)]
    [InlineData(8.4f, false, "he89", true)]
    [InlineData(7.5f, true, "he45", false)]
    [InlineData(7.5f, true, "he89", false)]
    public void He_marker_releases_the_waiting_automatic_train_in_the_held_departure_draw(float draw, bool down, string marker, bool released)
    {
        // The rows with draws of 7, 7.5 and 8.4 show that direction picks the marker: "he12"
        // releases on a down run, "he45" and "he89" on an up run.
        var fx = Start(before: () =>
        {
            StageController.kakuritu2 = draw;
            StageController.kudari = down;
        }, scenery: () => Marker(marker, 10f));
        // Makes sure the release was not already given, as it would be if it carried over from
        // elsewhere in the static state.
        Assert.False(DriveController.dummyhassyaok);
        Roll(fx, 0.03f);
        RunUntil(fx, () => fx.FrontZ > 11f);
        fx.Frame(3);
        Assert.Equal(released, DriveController.dummyhassyaok);
    }

    // ---- announcement and section markers ----

    // The lead car's flags that passing a marker may set, read from the fields themselves.
    private static readonly Dictionary<string, Func<bool>> PassFlags = new()
    {
        ["n1"] = () => DriveController.n1, ["n2"] = () => DriveController.n2, ["n3"] = () => DriveController.n3,
        ["n4"] = () => DriveController.n4, ["n5"] = () => DriveController.n5, ["n6"] = () => DriveController.n6,
        ["n7"] = () => DriveController.n7, ["n8"] = () => DriveController.n8, ["n9"] = () => DriveController.n9,
        ["k1"] = () => DriveController.k1, ["k2"] = () => DriveController.k2, ["k3"] = () => DriveController.k3,
        ["k4"] = () => DriveController.k4, ["k5"] = () => DriveController.k5, ["k6"] = () => DriveController.k6,
        ["k7"] = () => DriveController.k7, ["k8"] = () => DriveController.k8,
        ["a12"] = () => DriveController.a12, ["a23"] = () => DriveController.a23, ["a34"] = () => DriveController.a34,
        ["a45"] = () => DriveController.a45, ["a56"] = () => DriveController.a56, ["a67"] = () => DriveController.a67,
        ["a78"] = () => DriveController.a78, ["a89"] = () => DriveController.a89,
    };

    /// <summary>
    /// Pairs each marker with the one flag it sets. The names do not always match: "1-6" sets a56,
    /// while "5-6" and "9k" set nothing, which the empty string stands for.
    /// </summary>
    public static TheoryData<string, string> PassMarkers => new()
    {
        { "1n", "n1" }, { "2n", "n2" }, { "3n", "n3" }, { "4n", "n4" }, { "5n", "n5" }, { "6n", "n6" }, { "7n", "n7" },
        { "8n", "n8" }, { "9n", "n9" }, { "1k", "k1" }, { "2k", "k2" }, { "3k", "k3" }, { "4k", "k4" }, { "5k", "k5" },
        { "6k", "k6" }, { "7k", "k7" }, { "8k", "k8" },
        { "1-2", "a12" }, { "2-3", "a23" }, { "3-4", "a34" }, { "4-5", "a45" }, { "1-6", "a56" }, { "6-7", "a67" },
        { "7-8", "a78" }, { "8-9", "a89" },
        { "9k", "" }, { "5-6", "" },
    };

    [Theory]
    [MemberData(nameof(PassMarkers))]
    public void Passing_an_announcement_or_section_marker_latches_its_flag_only(string marker, string flag)
    {
        // The car runs right through to 23 before the flags are read, so they must stay set after
        // the marker is left. With an empty flag name nothing in the table matches, so all must
        // read false.
        var fx = Start(scenery: () => Marker(marker, 10f, 0.5f));
        Roll(fx, 0.03f);
        RunUntil(fx, () => fx.FrontZ > 10f + 0.5f + 12f + 0.5f);
        foreach (var (f, read) in PassFlags)
            Assert.True(read() == (f == flag), $"{f} = {read()} after \"{marker}\"");
    }

    // ---- hazards ----

    [Theory]
    [InlineData("Kurumadome", "Untagged", false, 0.03f, "kiken")]
    [InlineData("0000", "Untagged", false, 0.03f, "kiken")]
    [InlineData("0000", "Untagged", true, 0.03f, "")]
    [InlineData("human01", "Man", false, 0.03f, "kikenhuman")]
    [InlineData("human02", "Woman", false, 0.03f, "kikenhuman")]
    [InlineData("human02", "Woman", false, 0f, "")]
    public void Hazard_marker_stops_the_train_for_good(string marker, string tag, bool reversing, float speed, string banner)
    {
        // Forwards the marker lies ahead; reversing, it lies behind the car.
        float z = reversing ? -10f : 10f;
        // A train at rest never drives up to a marker, so the zero-speed row lays one from -1 to 1
        // instead, to have contact without motion. Only a moving train is expected to raise the
        // banner.
        var fx = Start(scenery: () =>
        {
            if (speed == 0f) Marker(marker, -1f, 2f, tag: tag);
            else Marker(marker, z, 1f, tag: tag);
        });
        if (reversing) fx.Dc.TappedForward();
        Roll(fx, speed);
        fx.Frame(600);

        Assert.Equal(banner == "kiken", fx.Shown("kiken"));
        Assert.Equal(banner == "kikenhuman", fx.Shown("kikenhuman"));
        if (banner != "")
        {
            Assert.Equal(0f, DriveController.myspeed);
            // The handle no longer moves the train.
            float at = fx.FrontZ;
            // Applies power for 120 frames after the stop; the position must be exactly the same,
            // so not even a slow creep is allowed.
            fx.Handle = P3;
            fx.Frame(120);
            Assert.Equal(at, fx.FrontZ);
        }
        else if (speed > 0f) Assert.True(reversing ? fx.FrontZ < -10f : fx.FrontZ > 11f);
    }

    // ---- running sounds ----

    [Theory]
    [InlineData("Joint", "joint", 8f, 0f)]
    [InlineData("Point", "PointSound", 11f, 0f)]
    [InlineData("Tonnel", "dakou2", 1f / 0.12f, 0f)]
    [InlineData("Carve", "carve", 0.5f, 0.6f)]
    public void Sound_marker_sounds_at_a_pitch_that_follows_the_speed(string marker, string sound, float perSpeed, float basePitch)
    {
        var fx = Start(scenery: () => Marker(marker, 10f, 4f));
        // Hidden first so that the wait below ends on the marker starting the sound and not on the
        // fixture's initial state.
        fx.Obj(sound).SetActive(false);
        Roll(fx, 0.04f);
        RunUntil(fx, () => fx.Shown(sound));
        float i = DriveController.idouspeed;
        // The pitch is a factor times the car's movement speed plus a base, compared to two
        // decimals. At a movement speed of 0.04, for example, "joint" would be at 0.32 and "carve"
        // at 0.62.
        Assert.Equal(perSpeed * i + basePitch, fx.Obj(sound).GetComponent<AudioSource>()!.Pitch, 2);

        RunUntil(fx, () => fx.FrontZ > 10f + 4f + 12f + 0.5f);
        // Joints and points replay by themselves (scene behaviour); tunnel and curve end with their marker.
        Assert.Equal(marker is "Joint" or "Point", fx.Shown(sound));
    }

    // ---- automatic stop in conductor duty ----

    [Theory]
    [InlineData(0.19f, 175f)]
    [InlineData(0.13f, 85f)]
    [InlineData(0.08f, 40f)]
    public void Conductor_train_stops_on_the_mark_by_itself(float approach, float brake0ToBrake1)
    {
        // As on the line: "Brake0" far enough before "Brake1" for the approach speed, the zone's volume 13 beyond
        // "Brake1" so the train at rest is clear of it, and shaped as every zone of the line is.
        const float brake0 = 50f, gate = 0.5f;
        float brake1 = brake0 + brake0ToBrake1;
        // Taking off LineZoneFrom makes the volume, not the pivot, begin 13 beyond the end of
        // "Brake1". For an approach of 0.19, "Brake1" is at 225, the pivot at 238.35 and the
        // volume starts at 238.5.
        float pivot = brake1 + gate + 13f - LineZoneFrom;
        var fx = Start(conductor: true, scenery: () =>
        {
            Marker("Brake0", brake0, gate);
            Marker("Brake1", brake1, gate);
            Zone(3, pivot, from: LineZoneFrom, length: LineZoneTo - LineZoneFrom);
        });
        // Only the speed is given and no handle is engaged: from here the train has to slow down
        // and stop by itself.
        DriveController.myspeed = approach;
        var dc = fx.Dc;

        // The stop goes through three phases in order, each starting at a marker: slowing to 0.035
        // before "Brake1", to a creep of 0.009 before the zone, and to rest within it. Each wait
        // confirms a phase before the next speed is checked.
        RunUntil(fx, () => dc.jidouteishi0);
        Assert.False(dc.jidouteishi1);
        RunUntil(fx, () => fx.FrontZ >= brake1 - 1f);
        Assert.Equal(0.035f, DriveController.myspeed, 3);

        RunUntil(fx, () => dc.jidouteishi1);
        Assert.False(dc.jidouteishi0);
        RunUntil(fx, () => fx.FrontZ >= pivot + LineZoneFrom - 0.5f);
        Assert.Equal(0.009f, DriveController.myspeed, 4);

        RunUntil(fx, () => dc.jidouteishi2);
        RunUntil(fx, () => DriveController.st3);
        // Extra frames after the rest is recorded show that the train stays still and that no
        // phase flag comes back.
        fx.Frame(120);

        Assert.Equal(0f, DriveController.myspeed);
        Assert.False(dc.jidouteishi0 || dc.jidouteishi1 || dc.jidouteishi2);
        int cm = CmAt(fx.FrontZ - pivot);
        Assert.InRange(cm, -30, 30);
        // Ties the helper to the car: the distance it publishes, scaled and rounded down, must
        // give the figure worked out here from the front's position.
        Assert.Equal(cm, (int)MathF.Floor(DriveController.distance * 163f));
        Assert.True(DriveController.Onst3);
        Assert.Equal(1, Judgement(3));
        Assert.True(fx.Shown("GOOD"));
        // Clear of "Brake1": nothing sets the creep again.
        Assert.True(fx.FrontZ - 12f > brake1 + gate);
    }

    /// <summary>Where the line's zone volumes begin and end beyond their pivot ("zoneShape" of the line's marker data).</summary>
    private const float LineZoneFrom = 0.15f, LineZoneTo = 1.6f;
}
