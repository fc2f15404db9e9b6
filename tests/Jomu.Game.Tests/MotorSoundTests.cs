/*
 * Checks which motor set a train gets, what MotorSoundRules does to each object's shown state,
 * pitch and volume, and how the running train uses its sounds. The rule tests build bare objects
 * with Rig, run Step on a hand-made Frame and compare; the range table's expectation text goes
 * through Expectations first. The later tests start a drive through the fixture, write speed,
 * handle or timers between frames, then read the objects, the mixer and the stored air count.
 * DriveController's values and Prefs are static, so tests that use them begin with a new Start,
 * and the shared collection keeps them from running side by side.
 */
using System.Globalization;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;
using static Jomu.Game.Tests.DriveFixture;

namespace Jomu.Game.Tests;

/// <summary>The train's sounds: which motor set plays, each set's ranges, the conductor's power gate, the running noise and the compressor.</summary>
[Collection("World")]
public sealed class MotorSoundTests
{
    // ---- set selection ----

    [Theory]
    [InlineData(TrainVariant.Car1, MotorSoundSet.C)]
    [InlineData(TrainVariant.Car2, MotorSoundSet.E)]
    [InlineData(TrainVariant.Car3, MotorSoundSet.B)]
    [InlineData(TrainVariant.Car4, MotorSoundSet.D)]
    [InlineData(TrainVariant.Car5, MotorSoundSet.A)]
    public void Each_variant_of_the_players_train_has_its_set_and_its_front_end_carries_the_same(TrainVariant car, MotorSoundSet set)
    {
        Assert.Equal(set, MotorSoundSets.Of(car));
        // The same answer must come from the front end's plain integer as from the enum, so the
        // two lookups cannot drift apart when a variant is added.
        Assert.Equal(set, MotorSoundSets.OfFrontEnd((int)car));
        // The variant is selected in the before callback because the set is read straight after
        // Start with no frame in between, so the choice has to be in place when the train is made.
        var fx = Start(before: () => TrainVariants.Select(car));
        Assert.Equal(set, fx.Dc.SoundSet);
    }

    /// <summary>
    /// Numbers 1 to 4 give the same sets as Car1 to Car4 above. Just outside that range, 0 and 5
    /// give null instead of a default set, so a caller has to cope with a train that has none.
    /// </summary>
    [Theory]
    [InlineData(1, MotorSoundSet.C)]
    [InlineData(2, MotorSoundSet.E)]
    [InlineData(3, MotorSoundSet.B)]
    [InlineData(4, MotorSoundSet.D)]
    [InlineData(0, null)]
    [InlineData(5, null)]
    public void The_automatic_train_takes_its_set_from_its_model_number(int keisiki, MotorSoundSet? set)
        => Assert.Equal(set, MotorSoundSets.OfKeisiki(keisiki));

    // ---- each set's ranges ----

    /// <summary>The objects the rules drive, in the order a row's expectation may name them.</summary>
    private static readonly string[] Tracked =
    [
        "kasoku001", "kasoku002", "kasoku003", "kasoku2001", "kasoku2002", "kasoku2003",
        "kasoku0000tokyu", "kasoku0001tokyu", "kasoku0002tokyu", "kasoku0003tokyu", "kasoku0004tokyu", "Gensoku", "Gensoku0",
    ];

    /// <summary>
    /// Tail shared by the E rows without a brake notch. These five objects get the same state,
    /// pitch and volume at every speed tested, so the rows differ only in the part before it.
    /// </summary>
    private const string NoBrakeE = "+kasoku0000tokyu p1 v0.37, +kasoku0001tokyu p1 v1, +kasoku0003tokyu p0.9 v1, -kasoku0002tokyu, -kasoku0004tokyu";
    /// <summary>
    /// The mirror of NoBrakeE: it shows exactly the two objects that one hides and hides the three
    /// it shows. A hidden object is listed without p or v, so its pitch and volume must still be 1.
    /// </summary>
    private const string BrakeE = "+kasoku0002tokyu p1.2 v1, +kasoku0004tokyu p0.8 v1, -kasoku0000tokyu, -kasoku0001tokyu, -kasoku0003tokyu";

    /// <summary>
    /// One frame of the rules from every object hidden or shown (pitch and volume 1). The expectation names each
    /// object the frame must leave shown (+) or hidden (-), or whose shown state it must not change (=), with the
    /// pitch (p) and volume (v) it must set; everything not named keeps its state, pitch and volume.
    /// Notch: N, P1..P3 (power, the power part let run) or B (a brake notch).
    /// </summary>
    [Theory]
    // A, the express car: the start tone to 0.02, the low hum to 0.035, then the high tones to 0.1; its standstill squeal.
    [InlineData("A", "P1", 0.005f, "hidden", "+kasoku001 v0.5, +kasoku0000tokyu p0.9")]
    [InlineData("A", "P2", 0.015f, "hidden", "+kasoku001 v1, +kasoku0000tokyu p0.95, +kasoku002 p1.12 v0.3, -kasoku003, -kasoku0001tokyu")]
    [InlineData("A", "P3", 0.02f, "shown", "+kasoku001 v1, -kasoku0000tokyu, +kasoku002 p1.16 v0.4, -kasoku003, -kasoku0001tokyu, -kasoku2002, -Gensoku")]
    [InlineData("A", "P1", 0.035f, "shown", "-kasoku001, =kasoku0000tokyu, +kasoku002 p1.28 v0.7, -kasoku003, -kasoku0001tokyu, -kasoku2002, -Gensoku")]
    [InlineData("A", "P1", 0.036f, "hidden", "-kasoku001, -kasoku002, +kasoku003 p0.96 v1, +kasoku0001tokyu p0.96 v1")]
    [InlineData("A", "P1", 0.1f, "hidden", "+kasoku003 p1.6 v0, +kasoku0001tokyu p1.6 v1")]
    [InlineData("A", "P1", 0.12f, "shown", "-kasoku001, -kasoku2002, -Gensoku")]
    [InlineData("A", "B", 0.005f, "hidden", "+kasoku2002, -kasoku2001")]
    [InlineData("A", "B", 0.02f, "shown", "-kasoku2002, +kasoku2001 v1, +kasoku002 p1.16 v0.4, -kasoku003, -kasoku0001tokyu")]
    [InlineData("A", "N", 0.05f, "shown", "-Gensoku, -kasoku2002")]
    // B, the newer body: the hum and the middle tone to 0.05, the high tone and its burst to 0.07, the high-speed hum above.
    [InlineData("B", "P1", 0.01f, "shown", "+kasoku001 p1 v0.2, -kasoku002, -kasoku003, -kasoku0001tokyu, -kasoku2001")]
    [InlineData("B", "P1", 0.03f, "hidden", "+kasoku001 p1 v0.2, +kasoku002 p1 v0.15")]
    [InlineData("B", "P1", 0.05f, "hidden", "+kasoku001 p1 v0.2, +kasoku002 p1.2 v0.25")]
    [InlineData("B", "P2", 0.055f, "shown", "-kasoku001, -kasoku002, +kasoku003 p1.05 v0.4, +kasoku0001tokyu p1 v0.7, -kasoku2001")]
    [InlineData("B", "P2", 0.065f, "hidden", "+kasoku003 p1.15 v0.35, +kasoku0001tokyu p1 v0.7")]
    [InlineData("B", "P3", 0.08f, "shown", "-kasoku001, -kasoku002, +kasoku003 p1.3 v0.2, -kasoku0001tokyu, +kasoku2001 p0.8 v0.16")]
    [InlineData("B", "P3", 0.12f, "hidden", "+kasoku003 p1.7 v0, +kasoku2001 p1.2 v0.2")]
    [InlineData("B", "B", 0.03f, "hidden", "+kasoku001 p1 v0.2, +kasoku002 p1 v0.09")]
    [InlineData("B", "B", 0.055f, "shown", "-kasoku001, -kasoku002, +kasoku003 p1.05 v0.4, =kasoku0001tokyu, -kasoku2001")]
    [InlineData("B", "B", 0f, "shown", "-kasoku001, -kasoku2001")]
    // C, the first body: nothing under power at rest, the middle tone from 0.02, the high tone above 0.05.
    [InlineData("C", "P1", 0f, "shown", "-kasoku2001")]
    [InlineData("C", "P1", 0.02f, "hidden", "+kasoku001 p1 v0.2")]
    [InlineData("C", "P1", 0.021f, "hidden", "+kasoku001 p1 v0.2, +kasoku002 p0.436 v0.105")]
    [InlineData("C", "P1", 0.05f, "hidden", "+kasoku001 p1 v0.2, +kasoku002 p0.9 v0.25")]
    [InlineData("C", "P2", 0.06f, "shown", "-kasoku001, -kasoku002, +kasoku003 p1.04 v0.5, +kasoku0001tokyu p1 v0.3, -kasoku2001")]
    [InlineData("C", "P3", 0.09f, "hidden", "+kasoku003 p1.46 v0.5, +kasoku2001 p0.9 v0.18")]
    [InlineData("C", "P3", 0.1f, "hidden", "+kasoku003 p1.6 v0.2, +kasoku2001 p1 v0.2")]
    [InlineData("C", "B", 0.06f, "hidden", "+kasoku001 p1 v0.2, +kasoku002 p1.06 v0.3")]
    [InlineData("C", "B", 0.061f, "shown", "-kasoku001, -kasoku002, +kasoku003 p1.054 v0.5, =kasoku0001tokyu, -kasoku2001")]
    [InlineData("C", "B", 0f, "shown", "-kasoku001, -kasoku2001")]
    // D, the newer body in the second livery: one note rising to 0.05 and fading to 0.1; its notch pitch goes to a source it never shows.
    [InlineData("D", "P2", 0.01f, "hidden", "+kasoku001, +kasoku0000tokyu, =kasoku0001tokyu p0.8 v1, +kasoku002 p1.08 v0.2")]
    [InlineData("D", "P1", 0.05f, "shown", "-kasoku002, -Gensoku, -Gensoku0")]
    [InlineData("D", "P1", 0.07f, "hidden", "+kasoku002 p1.56 v0.6")]
    [InlineData("D", "P1", 0.1f, "shown", "-kasoku002, -Gensoku, -Gensoku0")]
    [InlineData("D", "B", 0.02f, "shown", "-kasoku001, -kasoku0000tokyu, -kasoku002")]
    [InlineData("D", "B", 0.03f, "shown", "-kasoku001, -kasoku0000tokyu, +kasoku002 p1.15 v0.6")]
    [InlineData("D", "B", 0.07f, "hidden", "+kasoku002 p1.42 v0.6")]
    [InlineData("D", "N", 0.05f, "shown", "-Gensoku, -Gensoku0")]
    // E, the first body in the second livery: tone after tone, each in its band of a = 10m, and the second set every frame.
    [InlineData("E", "P1", 0.01f, "hidden", "+kasoku001 p1 v0.3, " + NoBrakeE)]
    [InlineData("E", "P1", 0.02f, "hidden", "+kasoku001 p1.2 v0.4, +kasoku002 p1.1 v0.1, " + NoBrakeE)]
    [InlineData("E", "P1", 0.03f, "shown", "-kasoku001, -kasoku002, +kasoku003 p1.5 v0.2, -kasoku2001, -kasoku2002, -kasoku2003, -Gensoku, -Gensoku0, " + NoBrakeE)]
    [InlineData("E", "P1", 0.036f, "hidden", "+kasoku2001 p0.98 v0.26, +kasoku2003 p0.288 v0.244, " + NoBrakeE)]
    [InlineData("E", "P1", 0.05f, "hidden", "+kasoku2001 p1.4 v0.4, +kasoku2002 p0.7 v0.75, +kasoku2003 p0.4 v0.3, " + NoBrakeE)]
    [InlineData("E", "B", 0.005f, "shown", "-kasoku001, -kasoku002, -kasoku003, -kasoku2001, -kasoku2002, -kasoku2003, =Gensoku, " + BrakeE)]
    [InlineData("E", "B", 0.01f, "hidden", "+kasoku001 p1 v0.3, " + BrakeE)]
    public void Each_set_follows_its_ranges_to_their_ends(string set, string notch, float m, string start, string expected)
    {
        // The world has to exist before Rig runs, because Rig creates its GameObjects without
        // being handed one.
        TestWorld.Fresh();
        _ = new World();
        var (rules, objects) = Rig(start == "shown");
        bool brake = notch == "B";
        // Any P notch also lets the power part run, while N and B leave it off. N therefore gives
        // a frame with every flag false, which is how the coasting rows are made.
        bool power = notch.StartsWith('P');
        // One m fills both leading figures, so a row describes a single speed and does not tell
        // the two apart.
        var frame = new MotorSoundRules.Frame(m, m, notch == "P1", notch == "P2", notch == "P3", brake, PowerPart: power);
        // The rows pin points on the lines the rules follow. For set A, kasoku002 at 0.015, 0.02
        // and 0.035 fits pitch 1 + 8m and volume 20m: at 0.015 that is 1.12 and 0.3. Changing a
        // slope or a band's end in the rules means working out the affected rows again.
        rules.Step(Enum.Parse<MotorSoundSet>(set), frame);

        var want = Expectations(expected);
        var wrong = new List<string>();
        // Walks all tracked objects, not just the named ones, so a rule that touches an object the
        // row leaves out fails the row as well.
        foreach (var name in Tracked)
        {
            var (go, source) = objects[name];
            // An unnamed object gets three nulls, which the fallbacks below turn into its starting
            // state, pitch 1 and volume 1.
            var e = want.GetValueOrDefault(name, (Shown: (bool?)null, Pitch: (float?)null, Volume: (float?)null));
            // The comparison binds tighter than ??, so this reads as e.Shown, or else whether the
            // row started shown. An "=" item has a null Shown and takes that second path too.
            bool shown = e.Shown ?? start == "shown";
            if (go.ActiveSelf != shown) wrong.Add($"{name} {(go.ActiveSelf ? "shown" : "hidden")}");
            // The tolerance absorbs float rounding in computed pitches such as 0.436 or 1.054, and
            // is far smaller than the difference between neighbouring rows.
            if (MathF.Abs(source.Pitch - (e.Pitch ?? 1f)) > 1e-4f) wrong.Add($"{name} pitch {source.Pitch}");
            // The wanted volume is limited to 0 to 1 before comparing, so a row may carry a
            // formula's raw result even where that runs past full volume.
            if (MathF.Abs(source.Volume - Math.Clamp(e.Volume ?? 1f, 0f, 1f)) > 1e-4f) wrong.Add($"{name} volume {source.Volume}");
        }
        // Mismatches are gathered first and reported together, so one run of a failing row shows
        // every object that is off.
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    [Fact]
    public void The_express_cars_standstill_squeal_stops_looping_while_braking()
    {
        TestWorld.Fresh();
        _ = new World();
        var (rules, objects) = Rig(shown: false);
        var squeal = objects["kasoku2002"].Source;
        // Looping is switched on by hand so that the assertion proves the step cleared it,
        // whatever the source starts with.
        squeal.Loop = true;
        rules.Step(MotorSoundSet.A, new MotorSoundRules.Frame(0.005f, 0.005f, false, false, false, Brake: true, PowerPart: false));
        Assert.False(squeal.Loop);
    }

    [Theory]
    [InlineData(true, false, false, 0.6f)]
    [InlineData(false, true, false, 0.8f)]
    [InlineData(false, false, true, 1f)]
    [InlineData(true, true, true, 1f)]
    [InlineData(true, true, false, 0.8f)]
    [InlineData(false, false, false, 1.25f)] // no notch: the pitch stays
    public void The_notch_pitch_takes_the_highest_notch_set(bool p1, bool p2, bool p3, float pitch)
    {
        TestWorld.Fresh();
        _ = new World();
        var (rules, objects) = Rig(shown: false);
        var source = objects["kasoku2002"].Source;
        // 1.25 is none of the three notch pitches, so the last row can tell an untouched pitch
        // from one that was written.
        source.Pitch = 1.25f;
        // The brake is on together with the notch flags, a mix the range table does not have. In
        // the table, set A at this same speed with P1, power and no brake must leave this source
        // at pitch 1, not 0.6, so the notch pitch would not show up there.
        rules.Step(MotorSoundSet.A, new MotorSoundRules.Frame(0.005f, 0.005f, p1, p2, p3, Brake: true, PowerPart: false));
        // Compared exactly: the rules are expected to assign these pitches as constants, not
        // compute them.
        Assert.Equal(pitch, source.Pitch);
    }

    [Fact]
    public void Silencing_hides_the_six_motor_tones_and_on_request_the_second_set()
    {
        TestWorld.Fresh();
        _ = new World();
        var (rules, objects) = Rig(shown: true);
        rules.Silence(withTokyu: false);
        // The slices rely on the order of Tracked: entries 0 to 5 are the motor tones, 6 to 10 the
        // tokyu set and the last two Gensoku and Gensoku0. Inserting a name in the middle shifts
        // what this test checks.
        Assert.All(Tracked.Take(6), n => Assert.False(objects[n].Go.ActiveSelf));
        Assert.All(Tracked.Skip(6), n => Assert.True(objects[n].Go.ActiveSelf));
        rules.Silence(withTokyu: true);
        Assert.All(Tracked.Take(11), n => Assert.False(objects[n].Go.ActiveSelf));
        // Even the wider request must leave Gensoku alone; it belongs to neither group that
        // Silence hides.
        Assert.True(objects["Gensoku"].Go.ActiveSelf);
    }

    /// <summary>
    /// Makes one object with its own source for each tracked name and wires them into a new
    /// MotorSoundRules. The dictionary is returned too, so a test can inspect what the rules
    /// changed.
    /// </summary>
    private static (MotorSoundRules, Dictionary<string, (GameObject Go, AudioSource Source)>) Rig(bool shown)
    {
        var objects = new Dictionary<string, (GameObject, AudioSource)>();
        foreach (var name in Tracked)
        {
            var go = new GameObject(name);
            go.SetActive(shown);
            // Gensoku and Gensoku0 get a source as well, though the rules are only given their
            // objects, so the range test can compare pitch and volume for all names in the same
            // way.
            objects[name] = (go, go.AddComponent(new AudioSource()));
        }
        GameObject O(string n) => objects[n].Item1;
        AudioSource S(string n) => objects[n].Item2;
        // Each source must belong to the object it is paired with: P1audiosource to kasoku001,
        // P21audiosource to kasoku2001, P0audiosourcetokyu to kasoku0000tokyu and so on. A crossed
        // pair would show one object and set the pitch of another.
        var rules = new MotorSoundRules
        {
            kasoku001 = O("kasoku001"), kasoku002 = O("kasoku002"), kasoku003 = O("kasoku003"),
            kasoku2001 = O("kasoku2001"), kasoku2002 = O("kasoku2002"), kasoku2003 = O("kasoku2003"),
            kasoku0000tokyu = O("kasoku0000tokyu"), kasoku0001tokyu = O("kasoku0001tokyu"), kasoku0002tokyu = O("kasoku0002tokyu"),
            kasoku0003tokyu = O("kasoku0003tokyu"), kasoku0004tokyu = O("kasoku0004tokyu"),
            Gensoku = O("Gensoku"), Gensoku0 = O("Gensoku0"),
            P1audiosource = S("kasoku001"), P2audiosource = S("kasoku002"), P3audiosource = S("kasoku003"),
            P21audiosource = S("kasoku2001"), P22audiosource = S("kasoku2002"), P23audiosource = S("kasoku2003"),
            P0audiosourcetokyu = S("kasoku0000tokyu"), P1audiosourcetokyu = S("kasoku0001tokyu"),
            P2audiosourcetokyu = S("kasoku0002tokyu"), P3audiosourcetokyu = S("kasoku0003tokyu"),
            P4audiosourcetokyu = S("kasoku0004tokyu"),
        };
        return (rules, objects);
    }

    /// <summary>
    /// Turns a row's text into wanted values by name. "+kasoku002 p1.12 v0.3" becomes kasoku002
    /// with shown true, pitch 1.12 and volume 0.3; "=kasoku0001tokyu p0.8 v1" gives a null shown
    /// state with pitch 0.8 and volume 1.
    /// </summary>
    private static Dictionary<string, (bool? Shown, float? Pitch, float? Volume)> Expectations(string text)
    {
        var want = new Dictionary<string, (bool?, float?, float?)>();
        foreach (var item in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = item.Split(' ');
            // An item without one of the three signs throws, so a mistyped row fails loudly and is
            // not read as a name.
            bool? shown = parts[0][0] switch { '+' => true, '-' => false, '=' => null, _ => throw new FormatException(item) };
            float? pitch = null, volume = null;
            foreach (var p in parts.Skip(1))
            {
                // Parsed with the invariant culture, since a machine that writes decimals with a
                // comma would otherwise misread "0.37".
                float value = float.Parse(p[1..], CultureInfo.InvariantCulture);
                // Only p is tested for; any other letter is taken as a volume, so a typing slip
                // here is not reported.
                if (p[0] == 'p') pitch = value;
                else volume = value;
            }
            // Keyed by the name without its sign. If a row names an object twice, the later item
            // replaces the earlier one whole, pitch and volume included.
            want[parts[0][1..]] = (shown, pitch, volume);
        }
        return want;
    }

    // ---- the train's own steps ----

    /// <summary>
    /// Conductor duty at speed: the motor step only runs late in the 15-second cycle, and the idle step hides what
    /// it showed until then. The train is under automatic full power (set C, the first body).
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f, 5f, true)]
    [InlineData(true, 0.05f, 5f, true)]
    [InlineData(true, 0.0945f, 5f, false)]
    [InlineData(true, 0.1f, 5f, false)]
    [InlineData(true, 0.1f, 10f, false)]
    [InlineData(true, 0.1f, 10.5f, true)]
    [InlineData(true, 0.1f, 14.9f, true)]
    public void In_conductor_duty_the_motors_are_heard_at_speed_only_in_the_last_five_seconds_of_each_cycle(
        bool conductor, float speed, float cycle, bool heard)
    {
        var fx = Start(conductor, before: () => TimeController.hassyaOK = true);
        // Out of the emergency position and under power.
        fx.Engage(conductor ? N : P3);
        fx.Frame();
        if (!conductor) fx.Handle = P3;
        // Speed and cycle time are written after the first frame, so the frame under test starts
        // from exactly these values and not from whatever engaging left behind.
        DriveController.myspeed = speed;
        fx.Dc.time = cycle;
        fx.Frame();
        // Confirms that full power really is on. Without it, a silent row could pass merely
        // because the train was not pulling.
        Assert.True(DriveController.kasoku3);
        // These four are the motor tones that set C's rows show. One is enough to count as heard,
        // since which of them sounds depends on the speed. At 0.1 a conductor hears nothing at 10
        // seconds and something at 10.5, while at 0.05 the cycle does not matter.
        Assert.Equal(heard, new[] { "kasoku001", "kasoku002", "kasoku003", "kasoku2001" }.Any(fx.Shown));
    }

    [Theory]
    [InlineData(0.06f, true, 0.4f)]
    [InlineData(0.15f, true, 1f)]
    [InlineData(-0.003f, true, -0.02f)]
    [InlineData(0.0005f, false, 1f)]
    public void The_rolling_noise_plays_while_the_train_moves_at_a_pitch_that_follows_its_speed(float speed, bool shown, float pitch)
    {
        var fx = Start();
        // Starts from a known pitch so the last row can show it was left alone: at 0.0005 the
        // noise is hidden and the pitch stays 1 instead of dropping to about 0.003.
        fx.Dc.DakouaudioSource!.Pitch = 1f;
        // The noise follows idouspeed divided by 0.15: 0.06 gives 0.4 and 0.15 gives 1. Rolling
        // backwards at -0.003 still counts as moving and gives a negative pitch, -0.02.
        DriveController.idouspeed = speed;
        fx.Frame();
        Assert.Equal(shown, fx.Shown("dakou1"));
        Assert.Equal(pitch, fx.Dc.DakouaudioSource.Pitch, 4);
    }

    // ---- compressor ----

    private static AudioClip CompressorClip() => new("comp", Enumerable.Repeat(0.1f, 44_100).ToArray());

    [Fact]
    public void Each_crossing_of_4_5_uses_two_and_the_compressor_runs_at_the_first_check_past_45_seconds()
    {
        var fx = Start();
        // The clip gives the compressor something to play, so a run can be seen as a voice in the
        // mixer.
        fx.Dc.comp = CompressorClip();
        fx.Frame();
        // Created below 4.5 with the flag clear: the first frame counts a crossing.
        Assert.Equal(2, Prefs.GetInt(PrefKeys.Comp));
        Assert.True(fx.Dc.compiti);
        // Odd rounds go to P3 and even rounds back to N, so the handle passes 4.5 once a round in
        // alternating directions and both directions must add 2. After round 10 the count is 22,
        // above the 20 that the next test shows to be too little.
        for (int k = 1; k <= 10; k++)
        {
            fx.Handle = k % 2 == 1 ? P3 : N;
            fx.Frame();
            Assert.Equal(2 + 2 * k, Prefs.GetInt(PrefKeys.Comp));
        }
        Assert.True(Prefs.HasUnsavedChanges);
        // Two ways out: the timer drops to 0 when the compressor runs, or it passes 45 without
        // running. The second keeps a broken check from looping for ever and lets the assertions
        // below fail instead.
        while (fx.Dc.comptime <= 45f && fx.Dc.comptime > 0f)
        {
            Assert.Equal(0, fx.World.Mixer.VoiceCount);
            fx.Frame();
        }
        // One run does all of this in the same frame: timer and count go to 0, the store is saved
        // and a single voice starts.
        Assert.Equal(0f, fx.Dc.comptime);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Comp));
        Assert.False(Prefs.HasUnsavedChanges);
        Assert.Equal(1, fx.World.Mixer.VoiceCount);
    }

    [Fact]
    public void The_air_used_carries_over_from_the_last_run_and_is_saved_when_the_compressor_runs()
    {
        // Stored before Start, as a previous run would have left it. The first frame's crossing
        // then makes it 20, exactly on the limit.
        var fx = Start(before: () => Prefs.SetInt(PrefKeys.Comp, 18));
        fx.Dc.comp = CompressorClip();
        fx.Frame();
        Assert.Equal(20, Prefs.GetInt(PrefKeys.Comp));
        // About 46 seconds of frames with the handle still, so time passes the check while the
        // count stays at 20.
        fx.Frame(46 * 60);
        // Not above 20: no compressor yet; the count waits in the store for its next save.
        Assert.Equal(20, Prefs.GetInt(PrefKeys.Comp));
        Assert.True(fx.Dc.comptime > 45f);
        Assert.True(Prefs.HasUnsavedChanges);
        Assert.Equal(0, fx.World.Mixer.VoiceCount);

        // Past the check, the next crossing starts it at once.
        fx.Handle = P3;
        // The crossing makes the count 22 with the timer already past 45, so the run follows
        // within this one frame and resets the count before it can be read.
        fx.Frame();
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Comp));
        Assert.False(Prefs.HasUnsavedChanges);
        Assert.Equal(1, fx.World.Mixer.VoiceCount);
    }

    [Fact]
    public void In_conductor_duty_each_stop_clamp_uses_ten()
    {
        var fx = Start(conductor: true);
        fx.Frame();
        Assert.Equal(2, Prefs.GetInt(PrefKeys.Comp));
        // A slightly negative speed sets off the stop clamp on the next frame, which adds 10 to
        // the 2 from the first frame.
        DriveController.myspeed = -0.001f;
        fx.Frame();
        Assert.Equal(12, Prefs.GetInt(PrefKeys.Comp));

        // The driver's half needs its own Start with a cleared count; on top of the 12 left above,
        // the first crossing would give 14, not 2.
        var driver = Start();
        driver.Frame();
        DriveController.myspeed = -0.001f;
        driver.Frame();
        Assert.Equal(2, Prefs.GetInt(PrefKeys.Comp));
    }
}
