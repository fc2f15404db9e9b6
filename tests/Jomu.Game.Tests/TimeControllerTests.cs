/*
 * Drives the timetable script through a small scene and checks its clock, signals, incidents,
 * light, proceed indicator and departure permission. Each test calls Load, which resets the
 * process-wide state, runs the optional before hook and only then creates the scene; values that
 * creation must see go into that hook, and the rest are set afterwards. Tests then jump NowMin or
 * NowTime to the moment of interest, step whole frames and read the script's fields and the
 * fixture's objects. Thresholds are strict: a frame that starts exactly on a time changes nothing,
 * and the next one does, so many tests step twice.
 */
using System.Globalization;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;
using static Jomu.Game.Tests.TimeFixture;

namespace Jomu.Game.Tests;

/// <summary>
/// The script, the station fields, the clock and the preferences are static, so these tests must
/// not run beside others that touch them. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("World")]
public sealed class TimeControllerTests
{
    /// <summary>
    /// Has to equal the fixed frame time that TestWorld.Fresh restores through Time.Reset, because
    /// the tolerances and the clock-turn test are worked out from it.
    /// </summary>
    private const float Dt = 1f / 60f;

    // ---- helpers over the per-station class-wide fields ----

    private static bool Signal(int n) => StationState.Signal[n];
    /// <summary>
    /// 1 once the doors have counted as shut at station n, 0 before that. It needs the train at
    /// rest there, the doors worked and the signal clear.
    /// </summary>
    private static int ClosedAt(int n) => StationState.Closed[n];
    private static int GrantedAt(int n) => StationState.Granted[n];
    private static void AtStation(int n, bool value) => StationState.Zone[n] = value;
    /// <summary>
    /// Records that the doors have been worked at station n. Shut doors alone do not count: without
    /// this flag the station is not marked closed and the buzzer is mostly refused.
    /// </summary>
    private static void Opened(int n, bool value) => StationState.Served[n] = value;

    /// <summary>
    /// Turns "1:50 2:190" into { 1 → 50, 2 → 190 }. A station listed twice would throw in
    /// ToDictionary, so a slip in a route fails its test instead of hiding an entry.
    /// </summary>
    private static Dictionary<int, float> Schedule(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(e => e.Split(':')).ToDictionary(p => int.Parse(p[0], CultureInfo.InvariantCulture), p => float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Turns "5 4" into [5, 4]; the order is irrelevant to the callers, which only ask whether a
    /// station is contained.
    /// </summary>
    private static int[] Stations(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();

    /// <summary>
    /// Checks the script's flag and the lamp object together, so a signal that clears without its
    /// lamp, or the reverse, fails.
    /// </summary>
    private static void AssertSignals(TimeFixture f, Func<int, bool> clear, string when)
    {
        // All nine stations are checked, including those off the route, which is how a signal
        // cleared by another course's timetable is caught.
        for (int n = 1; n <= 9; n++)
        {
            bool want = clear(n);
            Assert.True(want == Signal(n), $"{when}: signal {n} should be {(want ? "clear" : "at danger")}");
            Assert.True(want == f.Shown($"Shingou0{n}"), $"{when}: lamp {n} should be {(want ? "lit" : "dark")}");
        }
    }

    // ================================================================ start of the run

    // stage → (hour, local number, express number) for day, evening and night, written out from the timetable.
    private static readonly Dictionary<int, (int H, string L, string E)[]> Starts = new()
    {
        [1] = [(8, "6014", "1016"), (16, "6046", "1048"), (19, "6058", "1060")],
        [2] = [(13, "6033", "1035"), (16, "6045", "1047"), (19, "6057", "1059")],
        [3] = [(7, "6010", "1012"), (16, "休6046", "休1048"), (19, "休6058", "休1060")],
        [4] = [(10, "6022", "1024"), (18, "6054", "1056"), (20, "6062", "1064")],
        [5] = [(11, "6025", "1027"), (18, "6053", "1055"), (20, "6061", "1063")],
        [6] = [(7, "6010", "1012"), (16, "休6046", "休1048"), (19, "休6058", "休1060")],
        [7] = [(12, "6030", "1032"), (17, "休6050", "休1052"), (21, "6066", "1068")],
        [8] = [(15, "6041", "1043"), (17, "休6049", "休1051"), (21, "6065", "1067")],
        [9] = [(7, "6010", "1012"), (16, "休6046", "休1048"), (19, "休6058", "休1060")],
        [10] = [(9, "6017", "1019"), (18, "休6053", "休1055"), (23, "6073", "1075")],
        [11] = [(9, "6017", "1019"), (18, "休6053", "休1055"), (23, "6073", "1075")],
        [12] = [(9, "6017", "1019"), (18, "休6053", "休1055"), (23, "6073", "1075")],
        [13] = [(9, "6018", "1020"), (17, "6050", "1052"), (22, "6070", "1072")],
        [14] = [(11, "6026", "1028"), (17, "6050", "1052"), (22, "6070", "1072")],
        [15] = [(13, "6034", "1036"), (17, "6050", "1052"), (22, "6070", "1072")],
        [16] = [(12, "6029", "1031"), (17, "6049", "1051"), (22, "6071", "1073")],
        [17] = [(10, "6021", "1023"), (17, "6049", "1051"), (22, "6071", "1073")],
        [18] = [(8, "6013", "1015"), (17, "6049", "1051"), (22, "6071", "1073")],
    };

    /// <summary>
    /// These names are those of the script's fields, which the fixture gives to its objects, so the
    /// uneven spelling must stay: Get throws for an unknown name. The two "toshako" headers are
    /// expected at no start and are listed so that they are proved hidden.
    /// </summary>
    private static readonly string[] Headers =
        ["RstaffNobori", "RstaffKudari", "RstaffNoboriKyuko", "RstaffKudatiKyuko", "Rtoshako", "RtoshakoKyuko", "Rfromshako", "Rfromshakokyuko"];

    /// <summary>
    /// Yields 18 stages × 3 times of day × 2 services = 108 cases.
    /// </summary>
    public static TheoryData<int, bool, TimeOfDay> EveryStart()
    {
        var data = new TheoryData<int, bool, TimeOfDay>();
        for (int stage = 1; stage <= 18; stage++)
            foreach (var time in new[] { TimeOfDay.Day, TimeOfDay.Evening, TimeOfDay.Night })
            {
                data.Add(stage, false, time);
                data.Add(stage, true, time);
            }
        return data;
    }

    /// <summary>
    /// Compares each start with the Starts table, while the minute, seconds and elapsed time come
    /// from the depot and express rules below.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryStart))]
    public void A_run_starts_at_its_hour_with_its_train_number_and_sheet_header(int stage, bool express, TimeOfDay time)
    {
        // The default draw band rules out an incident, so no delay is mixed into the expected
        // minute and elapsed time.
        var f = Load(stage, express, time);
        var (hour, local, kyuko) = Starts[stage][TimeOfDays.Row(time)];
        bool depot = stage is 3 or 6 or 9;
        // Must agree with the kudari list in TimeFixture.PublishStage; a stage changed in only one
        // of them would expect the wrong sheet header.
        bool down = stage is 2 or 5 or 8 or 10 or 11 or 12 or 16 or 17 or 18;

        Assert.Equal(hour, f.Tc.zikan);
        // The elapsed time is not just the clock reading. A local from the depot starts at minute
        // 1, second 50, which is 60 + 50 = 110 s, but expresses count from minute 30, so a depot
        // express at 30:30 has only 30 s behind it.
        var (minute, seconds, elapsed) = (depot, express) switch
        {
            (true, false) => (1, 50f, 110f),
            (true, true) => (30, 30f, 30f),
            (false, false) => (0, 0f, 0f),
            (false, true) => (30, 0f, 0f),
        };
        Assert.Equal(minute, TimeController.min);
        Assert.Equal(seconds, f.Tc.NowTime);
        Assert.Equal(elapsed, f.Tc.NowMin);

        string number = express ? kyuko : local;
        Assert.Equal(number, f.Text("stuffLabelR2"));
        Assert.Equal(number, f.Text("stuffLabelLR2"));
        Assert.Equal(hour.ToString(CultureInfo.InvariantCulture), f.Text("stuffLabelR"));
        Assert.Equal(hour.ToString(CultureInfo.InvariantCulture), f.Text("stuffLabelLR"));

        // The depot is asked first because its headers depend on the service alone, not on the
        // direction.
        string header = depot ? (express ? "Rfromshakokyuko" : "Rfromshako")
            : express ? (down ? "RstaffKudatiKyuko" : "RstaffNoboriKyuko")
            : down ? "RstaffKudari" : "RstaffNobori";
        // Reads as (h == header) == Shown(h): the expected header must be shown and the other
        // seven hidden.
        foreach (var h in Headers) Assert.True(h == header == f.Shown(h), $"header {h}");

        f.Frames(1);
        Assert.Equal($"時刻 {hour:00}:{minute:00}:{(int)seconds:00}", f.Text("timeLabel"));
        // TimePoint follows the whole minutes only, negated and in seconds: minute 30 gives -1800,
        // and the depot's minute 1 gives -60 although the clock stands at 1:50.
        Assert.Equal(-60f * minute, TimeController.TimePoint);
    }

    [Fact]
    public void Creation_shows_the_clock_and_hides_the_notices_and_the_unused_objects()
    {
        var f = Load(7);
        Assert.True(f.Shown("RyukyuStuff"));
        Assert.True(f.Shown("TimeUI"));
        foreach (var name in new[] { "min2", "min3", "min4", "min5", "min15", "min5ryu", "min15ryu", "musen1", "musen2", "musen3",
                                     "fireobj", "fire1", "fire2", "fireryukyuobj", "fireryukyu1", "fireryukyu2" })
            Assert.False(f.Shown(name), name);
        Assert.Same(f.Tc.GetComponent<AudioSource>(), f.Tc.audioSource);
        // The fixture steers only the first random draw, the incident, so this later value is held
        // to its range and not to a number.
        Assert.InRange(f.Tc.kakuritu2, 30f, 300f);
    }

    /// <summary>
    /// Creation itself has to clear what the previous run left, so the checks come before any frame
    /// is run.
    /// </summary>
    [Fact]
    public void A_run_starts_with_no_signal_clear_no_permission_and_no_result_of_the_last_run()
    {
        // The leftovers are planted in the hook because Load resets the process first. Set before
        // Load they would be wiped by that reset, and set after it they would come too late for
        // creation.
        var f = Load(7, before: () =>
        {
            TimeController.hassyaOK = true;
            TimeController.Shingou3 = true;
            TimeController.st4closed = 1;
            TimeController.sta4hassyaok1 = 1;
            TimeController.TimePoint = -120f;
        });
        Assert.False(TimeController.hassyaOK);
        // The planted -120 has to give way to the value for minute 0, which is 0.
        Assert.Equal(0f, TimeController.TimePoint);
        AssertSignals(f, _ => false, "at creation");
        for (int n = 1; n <= 9; n++)
        {
            Assert.Equal(0, ClosedAt(n));
            Assert.Equal(0, GrantedAt(n));
        }
    }

    // ================================================================ departure signals

    // stage, express, station:time after which its signal clears (every other station's stays at danger)
    public static TheoryData<int, bool, string> Routes => new()
    {
        { 7, false, "1:50 2:190 3:330 4:460" },
        { 1, false, "1:50 2:190 3:330 4:460" },
        { 9, false, "1:50 2:160 3:330 4:460" },
        { 8, false, "5:50 4:190 3:320 2:460" },
        { 11, false, "5:50 4:190 3:320 2:460" },
        { 7, true, "1:50 2:50 3:240 4:240" },
        { 9, true, "1:50 2:50 3:240 4:240" },
        { 8, true, "5:50 4:50 3:240 2:240" },
        { 14, false, "9:50 8:240 7:390 6:530 1:670 2:810 3:940 4:1080" },
        { 17, false, "5:50 4:190 3:320 2:460 1:630 6:780 7:910 8:1060" },
        { 14, true, "9:50 8:50 7:280 6:280 1:430 2:430 3:620 4:620" },
        { 17, true, "5:50 4:50 3:240 2:240 1:460 6:460 7:610 8:610" },
    };

    /// <summary>
    /// Walks through a route's times in order. On stage 7 at 190 s, the first frame shows only
    /// signal 1 clear, and the second shows 1 and 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public void Each_station_signal_clears_on_the_first_frame_after_its_time_and_no_other_lamp_lights(int stage, bool express, string route)
    {
        var f = Load(stage, express);
        var times = Schedule(route);
        // Express routes clear stations in pairs at one time, such as 1 and 2 at 50 s, hence
        // Distinct. Ascending order matters because cleared signals stay clear, so going back in
        // time would break the expectation for later stations.
        foreach (float t in times.Values.Distinct().Order())
        {
            // Exactly at the time the signal holds; the frame after, it clears.
            f.Tc.NowMin = t;
            // This frame judges the signals while NowMin is still exactly t, then moves time on by
            // 1/60 s, so the next frame finds it past t.
            f.Frames(1);
            AssertSignals(f, n => times.TryGetValue(n, out var tn) && tn < t, $"at {t} s");
            f.Frames(1);
            AssertSignals(f, n => times.TryGetValue(n, out var tn) && tn <= t, $"just after {t} s");
        }
        // Far beyond the latest time in the table, 1080 s, so a station off the route that clears
        // late would show up.
        f.Tc.NowMin = 100_000f;
        f.Frames(1);
        AssertSignals(f, times.ContainsKey, "long after");
    }

    /// <summary>
    /// Lets the time run by itself instead of setting NowMin, which ties the 50 s to real frames.
    /// </summary>
    [Fact]
    public void The_first_signal_clears_on_the_first_frame_once_50_seconds_have_run()
    {
        var f = Load(7);
        while (f.Tc.NowMin <= 50f)
        {
            Assert.False(TimeController.Shingou1);
            f.Frames(1);
        }
        // The last frame still saw 50 s or less.
        Assert.False(TimeController.Shingou1);
        // The loop ends on the frame that carried NowMin past 50, but that frame had judged the
        // signal on the earlier value. One more frame is needed for it to clear.
        f.Frames(1);
        Assert.True(TimeController.Shingou1);
        Assert.True(f.Shown("Shingou01"));
        // The loop overshoots 50 s by at most one frame and the extra frame adds another, hence
        // two frames, plus a little room for float rounding.
        Assert.InRange(f.Tc.NowMin, 50f, 50f + 2 * Dt + 1e-3f);
    }

    /// <summary>
    /// A depot run begins with 110 s elapsed. Station 1's time of 50 s has passed already, and
    /// station 2's 160 s lies 50 s ahead.
    /// </summary>
    [Fact]
    public void A_depot_start_has_station_1_clear_at_once_and_station_2_clear_50_seconds_later()
    {
        var f = Load(9);
        f.Frames(1);
        AssertSignals(f, n => n == 1, "first frame");
        while (f.Tc.NowMin <= 160f)
        {
            Assert.False(TimeController.Shingou2);
            f.Frames(1);
        }
        f.Frames(1);
        Assert.True(TimeController.Shingou2);
        Assert.InRange(f.Tc.NowMin - 110f, 50f, 50f + 3 * Dt);
    }

    /// <summary>
    /// Stage 0 makes Load skip the stage selection, so there is no route to follow, however late it
    /// gets.
    /// </summary>
    [Fact]
    public void Without_a_stage_no_signal_ever_clears()
    {
        var f = Load(0);
        f.Tc.NowMin = 100_000f;
        f.Frames(2);
        AssertSignals(f, _ => false, "no stage");
    }

    // ================================================================ incidents

    // stage, draw band, what happens ("5", "15", "fire", "none")
    public static TheoryData<int, float, float, string> Incidents => new()
    {
        // Draws close to each edge of the bands, so a shifted edge shows.
        { 7, 0f, 0.005f, "5" },
        { 7, 0.195f, 0.2f, "5" },
        { 7, 0.2f, 0.205f, "15" },
        { 7, 0.395f, 0.4f, "15" },
        { 7, 0.4f, 0.405f, "fire" },
        { 7, 0.595f, 0.6f, "fire" },
        { 7, 0.6f, 0.605f, "none" },
        { 7, 0.605f, 10f, "none" },
        { 4, 0.2f, 0.4f, "15" },
        { 4, 0.4f, 0.6f, "fire" },
        // Conductors only ever start 5 minutes late.
        { 1, 0.195f, 0.2f, "5" },
        { 1, 0.2f, 0.4f, "none" },
        { 1, 0.4f, 0.6f, "none" },
    };

    /// <summary>
    /// The bands are 0 to 0.2 for 5 minutes late, 0.2 to 0.4 for 15 and 0.4 to 0.6 for the fire,
    /// with nothing above. For the conductor's stage 1 only the first band has an effect.
    /// </summary>
    [Theory]
    [MemberData(nameof(Incidents))]
    public void The_incident_follows_the_draw_and_the_duty(int stage, float from, float to, string incident)
    {
        var f = Load(stage, drawFrom: from, drawTo: to);
        // Confirms that the seeded value reached the incident draw. If the script drew something
        // else first, the seed would miss and the test would fail here rather than with a puzzling
        // delay.
        Assert.InRange(f.Tc.kakuritu, from, to);
        // A fire does not delay the start, so it shares 0 with "none".
        int late = incident switch { "5" => 5, "15" => 15, _ => 0 };
        Assert.Equal(late, TimeController.min);
        Assert.Equal(late * 60f, f.Tc.NowMin);
        Assert.Equal(incident == "5", f.Shown("min5ryu"));
        Assert.Equal(incident == "15", f.Shown("min15ryu"));
        // Visible includes the parent site, which matters because a part's own switch may be on
        // while the site is hidden.
        foreach (var part in new[] { "fireryukyuobj", "fireryukyu", "fireryukyu1" })
            Assert.True(incident == "fire" == f.Visible(part), part);
        Assert.False(f.Visible("fireryukyu2"));
        f.Frames(1);
        Assert.Equal($"時刻 {Starts[stage][0].H:00}:{late:00}:00", f.Text("timeLabel"));
    }

    // stage, express, draw band, minute and timetable seconds at the start, signals clear in the first frame
    public static TheoryData<int, bool, float, float, int, float, string> LateStarts => new()
    {
        { 7, false, 0f, 0.2f, 5, 300f, "1 2" },
        { 7, true, 0f, 0.2f, 35, 300f, "1 2 3 4" },
        { 8, false, 0f, 0.2f, 5, 300f, "5 4" },
        { 7, false, 0.2f, 0.4f, 15, 900f, "1 2 3 4" },
        { 1, false, 0f, 0.2f, 5, 300f, "1 2" },
        { 9, false, 0f, 0.2f, 6, 410f, "1 2 3" },
        { 9, true, 0.2f, 0.4f, 45, 930f, "1 2 3 4" },
        { 14, false, 0.2f, 0.4f, 15, 900f, "9 8 7 6 1 2" },
    };

    /// <summary>
    /// A delay moves the clock and the elapsed time alike. Stage 9 local goes from 1 minute and 110
    /// s to 6 minutes and 410 s, which is past the times 50, 160 and 330 but not 460, so signals 1,
    /// 2 and 3 clear at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(LateStarts))]
    public void A_late_start_moves_the_clock_and_clears_the_passed_signals_in_the_first_frame(int stage, bool express,
        float from, float to, int minute, float elapsed, string clear)
    {
        var f = Load(stage, express, drawFrom: from, drawTo: to);
        Assert.Equal(minute, TimeController.min);
        Assert.Equal(elapsed, f.Tc.NowMin);
        f.Frames(1);
        var stations = Stations(clear);
        AssertSignals(f, n => stations.Contains(n), "first frame");
    }

    // stage, express, NowMin after which the flames go, after which the aftermath shows
    public static TheoryData<int, bool, float, float> FireTimes => new()
    {
        { 7, false, 370f, 380f },
        { 8, false, 220f, 230f },
        { 7, true, 300f, 310f },
        { 8, true, 70f, 90f },
        { 14, false, 370f, 380f },
        { 17, true, 70f, 90f },
    };

    /// <summary>
    /// Uses the two-frame step at both thresholds: the object keeps its state in the frame that
    /// starts on the time and changes in the next.
    /// </summary>
    [Theory]
    [MemberData(nameof(FireTimes))]
    public void The_fire_burns_out_after_its_time_and_its_aftermath_shows_after_the_next(int stage, bool express, float burnsOut, float aftermath)
    {
        var f = Load(stage, express, drawFrom: 0.4f, drawTo: 0.6f);
        f.Tc.NowMin = burnsOut;
        f.Frames(1);
        Assert.True(f.Shown("fireryukyu"));
        f.Frames(1);
        Assert.False(f.Shown("fireryukyu"));
        // The aftermath must not appear together with the burn-out; there is a gap of 10 or 20 s
        // between the two.
        Assert.False(f.Shown("fireryukyu2"));
        f.Tc.NowMin = aftermath;
        f.Frames(1);
        Assert.False(f.Shown("fireryukyu2"));
        f.Frames(1);
        Assert.True(f.Shown("fireryukyu2"));
        // Only the flames go out: the site and its other part stay shown, and the aftermath
        // depends on the site being active to be seen.
        Assert.True(f.Shown("fireryukyuobj"));
        Assert.True(f.Shown("fireryukyu1"));
    }

    /// <summary>
    /// 1000 s is past both of this stage's fire times, 370 and 380. Shown reads the object's own
    /// switch, so this holds even apart from the hidden site.
    /// </summary>
    [Fact]
    public void Without_a_fire_its_aftermath_never_shows()
    {
        var f = Load(7);
        f.Tc.NowMin = 1000f;
        f.Frames(2);
        Assert.False(f.Shown("fireryukyu2"));
    }

    // ================================================================ the clock

    // minute and hour before the turn, the label in the frame of the turn, the label a frame later, TimePoint after
    [Theory]
    [InlineData(5, 8, "時刻 08:05:60", "時刻 08:06:00", -360f)]
    [InlineData(59, 8, "時刻 08:59:60", "時刻 09:00:00", 0f)]
    [InlineData(59, 23, "時刻 23:59:60", "時刻 24:00:00", 0f)]
    public void The_clock_reads_60_seconds_for_one_frame_then_turns_the_minute_and_the_hour(int minute, int hour,
        string atTurn, string after, float timePoint)
    {
        var f = Load(7);
        // Half a frame short of 60, so a single frame of 1/60 s crosses the minute.
        f.Tc.NowTime = 60f - Dt / 2;
        TimeController.min = minute;
        f.Tc.zikan = hour;
        f.Frames(1);
        Assert.Equal(atTurn, f.Text("timeLabel"));
        // The half frame beyond 60 is dropped, not carried over, so the new minute begins at
        // exactly 0.
        Assert.Equal(0f, f.Tc.NowTime);
        // Already follows the new minute in the frame of the turn: 5 becomes 6, giving -360, and
        // 59 becomes 0, giving 0. The hour does not wrap, so 23 becomes 24.
        Assert.Equal(timePoint, TimeController.TimePoint);
        f.Frames(1);
        Assert.Equal(after, f.Text("timeLabel"));
    }

    [Theory]
    [InlineData(Content.Strings.Languages.Japanese, "時刻 12:42:00")]
    [InlineData(Content.Strings.Languages.English, "Time 12:42:00")]
    [InlineData(Content.Strings.Languages.Korean, "시각 12:42:00")]
    [InlineData(Content.Strings.Languages.Chinese, "时刻 12:42:00")]
    public void The_clock_reads_in_the_players_language_with_two_figures_each(int language, string shown)
    {
        // With no time of day, creation keeps the planted minute 42 and the scene's hour 12. The
        // language goes into the hook too, as Load starts from an empty preference store.
        var f = Load(7, time: null, before: () =>
        {
            TimeController.min = 42;
            Prefs.SetInt(Frontend.PrefKeys.Local, language);
        });
        f.Frames(1);
        Assert.Equal(shown, f.Text("timeLabel"));
    }

    [Fact]
    public void The_clock_and_the_timetable_stand_still_while_the_game_is_paused()
    {
        var f = Load(7);
        // Runs a little first, so that the values compared later are not just the zeros of the
        // start.
        f.Frames(10);
        float elapsed = f.Tc.NowMin, seconds = f.Tc.NowTime;
        Time.Scale = 0f;
        f.Frames(120);
        Assert.Equal(elapsed, f.Tc.NowMin);
        Assert.Equal(seconds, f.Tc.NowTime);
    }

    /// <summary>
    /// Stage 9 is included because its depot start would otherwise set minute 1 and 110 s; without
    /// a time of day that is skipped as well.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(9)]
    public void Without_a_time_of_day_the_clock_runs_on_from_the_last_minute_at_the_scene_hour(int stage)
    {
        var f = Load(stage, time: null, before: () => TimeController.min = 42);
        Assert.Equal(12, f.Tc.zikan);
        Assert.Equal(42, TimeController.min);
        Assert.Equal(0f, f.Tc.NowMin);
        Assert.Equal("12", f.Text("stuffLabelR"));
        // "scene" is the text the fixture gives its labels, so finding it here means that no train
        // number was written.
        Assert.Equal("scene", f.Text("stuffLabelR2"));
        foreach (var h in Headers) Assert.False(f.Shown(h), h);
        f.Frames(1);
        Assert.Equal("時刻 12:42:00", f.Text("timeLabel"));
    }

    // Carried over from the last run, a late start can pass the hour; the clock carries it instead of reading 12:70.
    [Theory]
    [InlineData(55, 0.2f, 0.4f, 13, 10)]
    [InlineData(57, 0f, 0.2f, 13, 2)]
    [InlineData(40, 0.2f, 0.4f, 12, 55)]
    public void A_late_start_past_the_hour_carries_into_the_hour(int lastMinute, float from, float to, int hour, int minute)
    {
        // The delay is added to the planted minute: 55 + 15 = 70 reads 13:10 and 57 + 5 = 62 reads
        // 13:02, while 40 + 15 = 55 stays within hour 12.
        var f = Load(7, time: null, drawFrom: from, drawTo: to, before: () => TimeController.min = lastMinute);
        Assert.Equal(hour, f.Tc.zikan);
        Assert.Equal(minute, TimeController.min);
        f.Frames(1);
        Assert.Equal($"時刻 {hour:00}:{minute:00}:00", f.Text("timeLabel"));
    }

    // ================================================================ light and sky

    // time of day, "Weather", the rig that is shown, the sky in use
    [Theory]
    [InlineData(TimeOfDay.Day, 0, "TaiyoLight", "Skybox")]
    [InlineData(TimeOfDay.Day, 1, "TaiyoLight", "skykumo")]
    [InlineData(TimeOfDay.Day, 2, "TaiyoLight", "Skybox")]
    [InlineData(TimeOfDay.Day, 3, "TaiyoLight", "skykumo")]
    [InlineData(TimeOfDay.Day, 7, "TaiyoLight", "Skybox")]
    [InlineData(TimeOfDay.Evening, 0, "YugataLight", "Skyboxyugata")]
    [InlineData(TimeOfDay.Evening, 1, "YugataLight", "skykumoyugata")]
    [InlineData(TimeOfDay.Evening, 2, "YugataLight", "Skyboxyugata")]
    [InlineData(TimeOfDay.Evening, 3, "YugataLight", "skykumoyugata")]
    [InlineData(TimeOfDay.Night, 0, "yoruLight", "skyboxyoru")]
    [InlineData(TimeOfDay.Night, 1, "yoruLight", "skyboxyoru")]
    [InlineData(TimeOfDay.Night, 3, "yoruLight", "skyboxyoru")]
    [InlineData(null, 1, "TaiyoLight", "Skybox")]
    public void The_time_of_day_picks_the_light_rig_and_the_weather_the_sky(TimeOfDay? time, int weather, string rig, string sky)
    {
        // Weather 1 and 3 give the cloudy sky by day and evening, and the other values tested give
        // the plain one. Night has one sky whatever the weather, and with no time of day the
        // scene's own rig and sky stay, even for weather 1.
        var f = Load(7, time: time, weather: weather);
        foreach (var r in RigAmbient.Keys) Assert.True(r == rig == f.Shown(r), r);
        Assert.Equal(sky, RenderSettings.Sky?.Name);
        f.Frames(1);
        // The look itself follows: sky colour and ambient light of the chosen sky and rig.
        Assert.Equal(SkyTops[sky], RenderSettings.SkyTop);
        Assert.Equal(RigAmbient[rig], RenderSettings.Ambient);
    }

    // ================================================================ proceed indicator

    // train at station 1, speed, doors worked there, doors shut now, NowMin, indicator before, indicator after, st1closed
    [Theory]
    [InlineData(true, 0f, true, true, 60f, false, true, 1)]
    [InlineData(true, 0.02f, true, true, 60f, true, false, 0)]
    [InlineData(true, -0.001f, true, true, 60f, true, false, 0)]
    [InlineData(true, 0f, false, true, 60f, false, false, 0)]
    [InlineData(true, 0f, false, true, 60f, true, true, 0)]
    [InlineData(true, 0f, true, false, 60f, false, false, 0)]
    [InlineData(false, 0f, true, true, 60f, true, true, 0)]
    [InlineData(true, 0f, true, true, 40f, false, false, 0)]
    [InlineData(true, 0.02f, true, true, 40f, true, true, 0)]
    public void The_proceed_indicator_shows_once_the_doors_are_shut_at_rest_under_a_clear_signal(bool at, float speed,
        bool opened, bool shut, float nowMin, bool before, bool after, int closed)
    {
        // With the train at the station, the doors worked and shut and the signal clear, rest
        // shows the indicator and marks the station closed, while movement in either direction
        // hides it. If one of those conditions fails, the indicator keeps its earlier state.
        var f = Load(7);
        AtStation(1, at);
        Opened(1, opened);
        DriveController.myspeed = speed;
        f.Tc.DoorsShut = shut;
        f.Tc.NowMin = nowMin;
        // Setting the earlier state by hand is what lets the rows tell "left alone" from "switched
        // off".
        f.Get("ShinkouUI").SetActive(before);
        // One frame is enough for both steps: the signal clears first, as 60 is past 50, and the
        // indicator is then judged against it.
        f.Frames(1);
        Assert.Equal(after, f.Shown("ShinkouUI"));
        Assert.Equal(closed, ClosedAt(1));
    }

    [Fact]
    public void Doors_shut_while_still_rolling_at_a_station_never_count_as_closed_there()
    {
        // Stage 8 runs down the line and starts from station 5, whose signal clears after 50 s, so
        // at 60 s the speed is the only thing in the way.
        var f = Load(8);
        f.Tc.NowMin = 60f;
        AtStation(5, true);
        Opened(5, true);
        f.Tc.DoorsShut = true;
        DriveController.myspeed = 0.01f;
        f.Frames(30);
        Assert.Equal(0, ClosedAt(5));
        // Once at rest, the same doors count.
        DriveController.myspeed = 0f;
        f.Frames(1);
        Assert.Equal(1, ClosedAt(5));
    }

    // ================================================================ departure permission

    [Fact]
    public void The_permission_holds_until_the_frame_in_which_the_train_brakes_to_a_stop()
    {
        var f = Load(1);
        // Set after Load, because creation withdraws any permission.
        TimeController.hassyaOK = true;
        DriveController.myspeed = 0.1f;
        f.Frames(5);
        Assert.True(TimeController.hassyaOK);
        DriveController.myspeed = 0f;
        f.Frames(1);
        Assert.True(TimeController.hassyaOK);
        // A speed below zero, however small, withdraws the permission. Exactly 0 must not, or a
        // train waiting at the platform would lose it before it could leave.
        DriveController.myspeed = -0.0001f;
        f.Frames(1);
        Assert.False(TimeController.hassyaOK);
    }

    // stage, express, station the train is at (0: none), NowMin, doors worked there, doors shut, emergency stop,
    // speed, permission after the release, station recorded (0: none)
    public static TheoryData<int, bool, int, float, bool, bool, bool, float, bool, int> Buzzer => new()
    {
        // Granted at the station once its time has passed, with the doors worked and shut.
        { 1, false, 1, 60f, true, true, false, 0f, true, 1 },
        { 1, false, 1, 50f, true, true, false, 0f, false, 0 },
        { 1, false, 1, 50.01f, true, true, false, 0f, true, 1 },
        { 1, false, 1, 60f, true, false, false, 0f, false, 0 },
        { 1, false, 1, 60f, false, true, false, 0f, false, 0 },
        { 1, false, 3, 331f, true, true, false, 0f, true, 3 },
        { 1, false, 3, 329f, true, true, false, 0f, false, 0 },
        // The speed is not looked at.
        { 1, false, 1, 60f, true, true, false, 0.05f, true, 1 },
        // Other duties never give departure by buzzer.
        { 7, false, 1, 60f, true, true, false, 0f, false, 0 },
        { 4, false, 1, 60f, true, true, true, 0f, false, 0 },
        // After an emergency stop, at rest, anywhere.
        { 1, false, 0, 10f, false, false, true, 0f, true, 0 },
        { 1, false, 0, 10f, false, false, true, 0.05f, false, 0 },
        // The depot start leaves station 2 from 160 s on without a door cycle.
        { 3, false, 2, 161f, false, true, false, 0f, true, 2 },
        { 3, false, 2, 160f, false, true, false, 0f, false, 0 },
        { 3, false, 2, 161f, false, false, false, 0f, false, 0 },
        // Up expresses may leave station 2 at once without a door cycle; they do not call at 4.
        { 1, true, 2, 0.01f, false, true, false, 0f, true, 2 },
        { 1, true, 4, 300f, true, true, false, 0f, false, 0 },
        { 1, true, 3, 241f, true, true, false, 0f, true, 3 },
        { 2, true, 4, 300f, true, true, false, 0f, false, 0 },
        { 2, true, 3, 241f, true, true, false, 0f, true, 3 },
        { 2, true, 5, 51f, true, true, false, 0f, true, 5 },
        // Down locals of courses 2 and 4, and both long courses.
        { 2, false, 5, 51f, true, true, false, 0f, true, 5 },
        { 10, false, 4, 191f, true, true, false, 0f, true, 4 },
        { 10, false, 2, 459f, true, true, false, 0f, false, 0 },
        { 13, false, 6, 531f, true, true, false, 0f, true, 6 },
        { 13, true, 8, 300f, true, true, false, 0f, false, 0 },
        { 13, true, 7, 281f, true, true, false, 0f, true, 7 },
        { 13, true, 9, 51f, true, true, false, 0f, true, 9 },
        { 16, false, 8, 1061f, true, true, false, 0f, true, 8 },
        { 16, false, 8, 1060f, true, true, false, 0f, false, 0 },
        { 16, true, 1, 461f, true, true, false, 0f, true, 1 },
        { 16, true, 7, 610.01f, true, true, false, 0f, true, 7 },
        { 16, true, 7, 610f, true, true, false, 0f, false, 0 },
        { 16, true, 6, 500f, true, true, false, 0f, false, 0 },
    };

    /// <summary>
    /// Sets up one situation per row, releases the buzzer once and checks both the permission and
    /// the station it is recorded for.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buzzer))]
    public void The_conductors_buzzer_gives_departure_only_where_and_when_the_timetable_allows(int stage, bool express,
        int station, float nowMin, bool opened, bool shut, bool emergency, float speed, bool permitted, int recorded)
    {
        var f = Load(stage, express);
        // Station 0 leaves every station flag off, as between stations, where only the release
        // after an emergency stop can grant anything.
        if (station > 0)
        {
            AtStation(station, true);
            Opened(station, opened);
        }
        // No frame follows, so the signals are never updated here; the grant has to come from
        // NowMin itself. The limit is strict: 50 is refused and 50.01 is granted.
        f.Tc.NowMin = nowMin;
        f.Tc.DoorsShut = shut;
        f.Tc.Emergency = emergency;
        DriveController.myspeed = speed;

        f.Tc.HanasuBuzz();

        Assert.Equal(permitted, TimeController.hassyaOK);
        // Exactly the recorded station may hold 1. With recorded 0 all nine must stay 0, which
        // covers refusals and also the emergency release, where permission is given without a
        // station.
        for (int n = 1; n <= 9; n++) Assert.Equal(n == recorded ? 1 : 0, GrantedAt(n));
    }
}
