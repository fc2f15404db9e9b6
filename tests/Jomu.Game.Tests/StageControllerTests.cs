/*
 * Checks how the stage controller prepares a run: car positions, points, timetable sheet, sounds,
 * scenery, platform crowds and train colours, over the 18 stages in local and express form. A test
 * usually hands StageFixture.Load a callback that picks the stage, preferences and random seed
 * before set-up runs, then inspects the scene, and tests of per-frame behaviour raise static flags
 * and advance the world. Expected values come from tables in the class, with points written in a
 * short notation that PointState produces from the scene and Expect merges with an earlier
 * reading. Because stage choice, preferences, random numbers and clock scale are static, a test
 * has to establish its values inside Load rather than rely on what ran before.
 */
using System.Globalization;
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Autotrain;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. That matters here
/// because StageController, StationState, Rng, Prefs and Time are used through static members, so
/// two tests at once would overwrite each other's stage, seed or flags.
/// </summary>
[Collection("World")]
public sealed class StageControllerTests
{
    // ---- the stage set-up's own tables, written out independently of the script ----

    private static readonly Dictionary<string, (Vector3[] Cars, float Heading)> Tracks = new()
    {
        ["T1a"] = ([new(21.4f, 0.15f, 8.5f), new(17.52f, 0.15f, 19.17f), new(10.63f, 0.15f, 37.933f)], 160f),
        ["T1b"] = ([new(24.6f, 0.15f, 9.6f), new(20.69f, 0.15f, 20.33f), new(13.87f, 0.15f, 39.11f)], 160f),
        ["T2a"] = ([new(1719f, 17.25f, -1005.5f), new(1725.16f, 17.25f, -1015.23f), new(1735.72f, 17.25f, -1032.17f)], -32f),
        ["T2b"] = ([new(1715.993f, 17.25f, -1007.134f), new(1722.083f, 17.25f, -1016.884f), new(1732.673f, 17.25f, -1033.834f)], -32f),
        ["T3a"] = ([new(4772f, 17.12f, -1499.445f), new(4782.895f, 17.12f, -1502.885f), new(4801.895f, 17.12f, -1508.845f)], -72.5f),
        ["T3b"] = ([new(4771.04f, 17.12f, -1502.69f), new(4781.85f, 17.12f, -1506.18f), new(4800.84f, 17.25f, -1512.17f)], -72.5f),
    };

    /// <summary>
    /// Positions are local to the line object. Only z differs between depot tracks, so the caller
    /// passes it: -685.65 for stage 3, -681.45 for stage 6 and -677.5 for stage 9. Car 0 has the
    /// smallest x and heading -90 points towards negative x, which makes it the leading car, as in
    /// Tracks.
    /// </summary>
    private static (Vector3[] Cars, float Heading) Depot(float z) =>
        ([new(810.76f, 0.15f, z), new(822.74f, 0.15f, z), new(841.98f, 0.15f, z)], -90f);

    /// <summary>
    /// The creation test walks this list to prove that the expected sheet is shown and the other
    /// eleven are hidden. A sheet missing from the list could stay visible without a test noticing.
    /// </summary>
    private static readonly string[] Sheets =
    [
        "Stuffryu1", "Stuffryu2", "Stuffryu3", "Stuffryu4", "Stuffryu1kyu", "Stuffryu2kyu", "Stuffryu3kyu", "Stuffryu4kyu",
        "StuffLkudari", "StuffLnobori", "StuffLkudari2", "StuffLnobori2",
    ];

    // stage, express, player's start, automatic train's start ("removed" on course 4), sheet,
    // station 1 / 5 / 9 points at creation, diverging depot points
    public static TheoryData<int, bool, string, string, string, string, string, string, string> Creation => new()
    {
        { 1, false, "T2b", "T1a", "Stuffryu1", "S", "D 2", "-", "" },
        { 1, true, "T2a", "T1b", "Stuffryu1kyu", "D 2", "S", "-", "" },
        { 2, false, "T1b", "T2a", "Stuffryu2", "D 2", "S", "D 2", "" },
        { 2, true, "T1a", "T2b", "Stuffryu2kyu", "S", "D 2", "S", "" },
        { 3, false, "depot", "T1a", "Stuffryu3", "none", "D 2", "-", "2 5" },
        { 3, true, "depot", "T1b", "Stuffryu3kyu", "none", "S", "-", "2 5" },
        { 4, false, "T2b", "T1a", "Stuffryu1", "S", "D 2", "-", "" },
        { 4, true, "T2a", "T1b", "Stuffryu1kyu", "D 2", "S", "-", "" },
        { 5, false, "T1b", "T2a", "Stuffryu2", "D 2", "S", "D 2", "" },
        { 5, true, "T1a", "T2b", "Stuffryu2kyu", "S", "D 2", "S", "" },
        { 6, false, "depot", "T1a", "Stuffryu3", "none", "D 2", "-", "2 4" },
        { 6, true, "depot", "T1b", "Stuffryu3kyu", "none", "S", "-", "2 4" },
        { 7, false, "T2b", "T1a", "Stuffryu1", "S", "D 2", "-", "" },
        { 7, true, "T2a", "T1b", "Stuffryu1kyu", "D 2", "S", "-", "" },
        { 8, false, "T1b", "T2a", "Stuffryu2", "D 2", "S", "D 2", "" },
        { 8, true, "T1a", "T2b", "Stuffryu2kyu", "S", "D 2", "S", "" },
        { 9, false, "depot", "T1a", "Stuffryu3", "S", "D 2", "-", "2 3" },
        { 9, true, "depot", "T1b", "Stuffryu3kyu", "S", "S", "-", "2 3" },
        { 10, false, "T1b", "removed", "Stuffryu4", "D 2", "S", "D 2", "1 2 3" },
        { 10, true, "T1a", "removed", "Stuffryu4kyu", "S", "D 2", "S", "1 2 3" },
        { 11, false, "T1b", "removed", "Stuffryu4", "D 2", "S", "D 2", "1 2 4" },
        { 11, true, "T1a", "removed", "Stuffryu4kyu", "S", "D 2", "S", "1 2 4" },
        { 12, false, "T1b", "removed", "Stuffryu4", "D 2", "S", "D 2", "1 2 5" },
        { 12, true, "T1a", "removed", "Stuffryu4kyu", "S", "D 2", "S", "1 2 5" },
        { 13, false, "T3b", "T1a", "StuffLnobori", "S", "D 2", "S", "" },
        { 13, true, "T3a", "T1b", "StuffLnobori2", "S", "S", "D 2", "" },
        { 14, false, "T3b", "T1a", "StuffLnobori", "S", "D 2", "S", "" },
        { 14, true, "T3a", "T1b", "StuffLnobori2", "S", "S", "D 2", "" },
        { 15, false, "T3b", "T1a", "StuffLnobori", "S", "D 2", "S", "" },
        { 15, true, "T3a", "T1b", "StuffLnobori2", "S", "S", "D 2", "" },
        { 16, false, "T1b", "T3a", "StuffLkudari", "S", "S", "D 2", "" },
        { 16, true, "T1a", "T3b", "StuffLkudari2", "S", "D 2", "S", "" },
        { 17, false, "T1b", "T3a", "StuffLkudari", "S", "S", "D 2", "" },
        { 17, true, "T1a", "T3b", "StuffLkudari2", "S", "D 2", "S", "" },
        { 18, false, "T1b", "T3a", "StuffLkudari", "S", "S", "D 2", "" },
        { 18, true, "T1a", "T3b", "StuffLkudari2", "S", "D 2", "S", "" },
    };

    /// <summary>
    /// The draw is held below 7 so that neither of the special scenarios tested further down
    /// applies. Each row then gives the complete starting picture of one stage in local or express
    /// form.
    /// </summary>
    [Theory]
    [MemberData(nameof(Creation))]
    public void A_normal_run_starts_on_its_tracks_with_its_points_sheet_and_scenery(int stage, bool express,
        string player, string auto, string sheet, string sta1, string sta5, string sta9, string depot)
    {
        // The callback has to finish before set-up reads the stage and draws its number, so the
        // selection and the seed belong inside it. Changing them after Load would come too late
        // for the starting positions.
        var f = StageFixture.Load(() =>
        {
            StageFixture.Select(stage, express);
            StageFixture.SeedFirstDraw(9f, v => v < 7f);
        });
        // Guards the premise of the table: if the seed led to a draw of 7 or more, the rows below
        // would be compared with a different scenario and fail for a misleading reason.
        Assert.True(StageController.kakuritu2 < 7f);

        // Only stages 3, 6 and 9 carry "depot" in the table, so the default arm serves stage 9.
        // The other stages look their track up by key.
        var start = player == "depot" ? Depot(stage switch { 3 => -685.65f, 6 => -681.45f, _ => -677.5f }) : Tracks[player];
        AssertTrain(f, start, "Ryukyu11", "Ryukyu12", "Ryukyu13");
        if (auto == "removed")
        {
            // The cars must be gone from the scene, not merely hidden, which is why this asks
            // FindObject for null instead of testing visibility.
            Assert.All(new[] { "Ryukyu01", "Ryukyu02", "Ryukyu03" }, n => Assert.Null(f.World.Scene.FindObject(n)));
        }
        else
        {
            AssertTrain(f, Tracks[auto], "Ryukyu01", "Ryukyu02", "Ryukyu03");
            Assert.True(f.Shown("Ryukyu01") && f.Shown("Ryukyu02") && f.Shown("Ryukyu03"));
        }

        // The panel starts closed although its sheet is already chosen, so the timetable button
        // only has to open it.
        Assert.False(f.Shown("Stuff"));
        foreach (var s in Sheets) Assert.True(f.Shown(s) == (s == sheet), $"{s} shown: {f.Shown(s)}");
        Assert.Equal(stage >= 13, f.Shown("stufflongtext"));

        // A "-" in the table means that set-up left the station's four parts as the scene had
        // them, all shown. That differs from "none", where all four were switched off.
        Assert.Equal(sta1, PointState(f, "sta1"));
        Assert.Equal(sta5, PointState(f, "sta5"));
        Assert.Equal(sta9, PointState(f, "sta9"));
        Assert.Equal(!express, f.Shown("sta6carve"));
        Assert.Equal(express, f.Shown("sta6straight"));
        // Turns the depot column into a set of point numbers. "2 5" gives {2, 5}, so points 2 and
        // 5 must show their curved part and 1, 3, 4 and 6 their straight one; an empty column
        // gives an empty set and six straight points.
        var diverging = depot.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        for (int n = 1; n <= 6; n++)
        {
            Assert.Equal(diverging.Contains(n), f.Shown($"shakopoint{n}carve"));
            Assert.Equal(!diverging.Contains(n), f.Shown($"shakopoint{n}straight"));
        }

        // This list must agree with the direction column of the duty test below. Stages 3, 6 and 9
        // leave from the depot and count as up runs here.
        bool down = stage is 2 or 5 or 8 or 10 or 11 or 12 or 16 or 17 or 18;
        Assert.Equal(!down, f.Shown("EkiPoint01"));
        Assert.Equal(down, f.Shown("EkiPoint02"));
        // These eight objects belong to local runs only, so express set-up has to hide them one by
        // one.
        for (int n = 1; n <= 8; n++) Assert.Equal(!express, f.Shown($"kaisokukesu{n}"));
        Assert.Equal(stage < 13, f.Shown("kurumadome"));
        Assert.True(f.Shown("Ryukyu"));
        Assert.False(f.Shown("setumeiryu1"));
        Assert.False(f.Shown("setumeiryu2"));
    }

    // stage, course duty and direction as the stage table gives them
    [Theory]
    [InlineData(1, "conductor", false)]
    [InlineData(2, "conductor", true)]
    [InlineData(3, "conductor", false)]
    [InlineData(4, "one-man", false)]
    [InlineData(5, "one-man", true)]
    [InlineData(6, "one-man", false)]
    [InlineData(7, "driver", false)]
    [InlineData(8, "driver", true)]
    [InlineData(9, "driver", false)]
    [InlineData(10, "conductor", true)]
    [InlineData(11, "driver", true)]
    [InlineData(12, "one-man", true)]
    [InlineData(13, "conductor", false)]
    [InlineData(14, "driver", false)]
    [InlineData(15, "one-man", false)]
    [InlineData(16, "conductor", true)]
    [InlineData(17, "driver", true)]
    [InlineData(18, "one-man", true)]
    public void Each_stage_publishes_its_duty_and_direction_and_picks_the_sound_set(int stage, string duty, bool down)
    {
        // Duty and direction must not depend on the express choice, so one row is checked for both
        // forms, with a fresh Load each time.
        foreach (bool express in new[] { false, true })
        {
            // The last run's values must not survive: start from the opposite ones.
            var f = StageFixture.Load(() =>
            {
                // Each static gets the negation of its expected value. On stage 4, a one-man up
                // run, that means all three start true and must all come out false; a set-up that
                // only ever raised flags would fail here.
                StageFixture.Select(stage, express);
                StageController.kudari = !down;
                StageController.Conductor = duty != "conductor";
                StageController.Driver = duty != "driver";
            });
            Assert.Equal(down, StageController.kudari);
            Assert.Equal(duty == "conductor", StageController.Conductor);
            Assert.Equal(duty == "driver", StageController.Driver);

            // The three conditions exclude each other, so exactly one sound set is active.
            // Direction matters only for the conductor: stage 1 gives soundnobori, stage 2
            // soundkudari, and stage 5 sounddrive although it runs down.
            Assert.Equal(duty == "conductor" && !down, f.Shown("soundnobori"));
            Assert.Equal(duty == "conductor" && down, f.Shown("soundkudari"));
            Assert.Equal(duty != "conductor", f.Shown("sounddrive"));
        }
    }

    // stage, express, automatic train's start, station 1 / 5 / 9 points in the alternate-track scenario
    [Theory]
    [InlineData(4, false, "T2a", "D 2", "S", "-")]
    [InlineData(4, true, "T2b", "S", "D 1", "-")]
    [InlineData(5, false, "T1a", "S", "D 2", "-")]
    [InlineData(5, true, "T1b", "D 2", "S", "-")]
    [InlineData(7, false, "T2a", "D 2", "S", "-")]
    [InlineData(7, true, "T2b", "S", "D 1", "-")]
    [InlineData(8, false, "T1a", "S", "D 2", "-")]
    [InlineData(8, true, "T1b", "D 2", "S", "-")]
    [InlineData(14, false, "T3a", "S", "S", "D 2")]
    [InlineData(14, true, "T3b", "S", "D 1", "S")]
    [InlineData(15, false, "T3a", "S", "S", "D 2")]
    [InlineData(15, true, "T3b", "S", "D 1", "S")]
    [InlineData(17, false, "T1a", "S", "D 2", "S")]
    [InlineData(17, true, "T1b", "S", "S", "D 1")]
    [InlineData(18, false, "T1a", "S", "D 2", "S")]
    [InlineData(18, true, "T1b", "S", "S", "D 1")]
    public void The_alternate_track_scenario_starts_the_automatic_train_beside_the_player(int stage, bool express,
        string auto, string sta1, string sta5, string sta9)
    {
        // A draw of at least 8.5 is possible only where the range reaches 9, which is why the rows
        // cover stages 4, 5, 7, 8, 14, 15, 17 and 18 and no others. The automatic train then takes
        // the partner of the player's track: on stage 4 local the player has T2b and the train
        // T2a.
        var f = StageFixture.Load(() =>
        {
            StageFixture.Select(stage, express);
            StageFixture.SeedFirstDraw(9f, v => v >= 8.5f);
        });
        // Confirms the scenario before the positions are compared, since a lower draw would put
        // the automatic train on its normal track.
        Assert.True(StageController.kakuritu2 >= 8.5f);
        AssertTrain(f, Tracks[auto], "Ryukyu01", "Ryukyu02", "Ryukyu03");
        Assert.Equal(sta1, PointState(f, "sta1"));
        Assert.Equal(sta5, PointState(f, "sta5"));
        Assert.Equal(sta9, PointState(f, "sta9"));
    }

    /// <summary>
    /// Draws from 7 up to but not including 8.5 select this scenario. Its expected values repeat
    /// the matching rows of Creation, so at start-up it cannot be told from a normal run; this test
    /// does not cover what happens later.
    /// </summary>
    [Theory]
    [InlineData(7, false, "T1a", "S", "D 2")]
    [InlineData(7, true, "T1b", "D 2", "S")]
    [InlineData(14, false, "T1a", "S", "D 2")]
    public void The_held_departure_scenario_starts_like_a_normal_run(int stage, bool express, string auto, string sta1, string sta5)
    {
        var f = StageFixture.Load(() =>
        {
            StageFixture.Select(stage, express);
            StageFixture.SeedFirstDraw(9f, v => v is >= 7f and < 8.5f);
        });
        // InRange accepts both of its ends, so 8.499 stands just under the excluded bound of 8.5.
        Assert.InRange(StageController.kakuritu2, 7f, 8.499f);
        AssertTrain(f, Tracks[auto], "Ryukyu01", "Ryukyu02", "Ryukyu03");
        Assert.Equal(sta1, PointState(f, "sta1"));
        Assert.Equal(sta5, PointState(f, "sta5"));
    }

    // stage, upper bound of the draw (0: no draw)
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(3, 0f)]
    [InlineData(4, 9f)]
    [InlineData(5, 9f)]
    [InlineData(6, 8.5f)]
    [InlineData(7, 9f)]
    [InlineData(8, 9f)]
    [InlineData(9, 8.5f)]
    [InlineData(10, 0f)]
    [InlineData(11, 8.5f)]
    [InlineData(12, 8.5f)]
    [InlineData(13, 0f)]
    [InlineData(14, 9f)]
    [InlineData(15, 9f)]
    [InlineData(16, 0f)]
    [InlineData(17, 9f)]
    [InlineData(18, 9f)]
    public void The_scenario_draw_uses_the_stage_range_and_never_draws_on_conductor_stages_or_the_lowest_quality(int stage, float max)
    {
        // The expected draw is found by replaying the generator: the same seed followed by one
        // Range call over the stage's bounds. The seed is then set again to record the first raw
        // value, which later shows whether set-up consumed a number.
        const int Seed = 4242;
        Rng.Seed(Seed);
        float expected = max > 0f ? Rng.Range(0f, max) : 0f;
        Rng.Seed(Seed);
        float firstValue = Rng.Value;

        foreach (bool express in new[] { false, true })
        {
            // Seeding is the last step of the callback, so the generator is fresh when set-up
            // starts and its first draw can match the replayed one.
            StageFixture.Load(() => { StageFixture.Select(stage, express); Rng.Seed(Seed); });
            Assert.Equal(expected, StageController.kakuritu2);
            // The strict comparison needs a bound above zero. With max 0 the limit becomes 0.001,
            // which a result of 0 passes; with 8.5 or 9 the stage's own range applies.
            Assert.True(StageController.kakuritu2 < Math.Max(max, 0.001f));
            // If set-up had drawn once, the next value would be the second of the sequence. Still
            // getting the first one proves that the generator was not advanced.
            if (max == 0f) Assert.Equal(firstValue, Rng.Value); // nothing was drawn

            // Same stage at quality value 1. The stale 5 must be replaced by 0, so skipping the
            // draw is not enough: set-up has to clear the number left by the previous run as well.
            var f = StageFixture.Load(() =>
            {
                StageFixture.Select(stage, express);
                Prefs.SetInt(PrefKeys.Qual, 1);
                StageController.kakuritu2 = 5f;
                Rng.Seed(Seed);
            });
            Assert.Equal(0f, StageController.kakuritu2);
            // Even stages with a range of 8.5 or 9 must leave the generator untouched at this
            // quality, so the check has no condition on max.
            Assert.Equal(firstValue, Rng.Value);
            // The lowest quality runs without the automatic train.
            if (stage is not (10 or 11 or 12))
                Assert.False(f.Shown("Ryukyu01") || f.Shown("Ryukyu02") || f.Shown("Ryukyu03"));
        }
    }

    /// <summary>
    /// Three frames are run first, so the test would also catch a later update that brings the cars
    /// back. The player's own train has to remain shown.
    /// </summary>
    [Theory]
    [InlineData(11, 0)]
    [InlineData(12, 1)]
    public void Course_4_has_no_automatic_train_whatever_the_quality(int stage, int qual)
    {
        var f = StageFixture.Load(() => { StageFixture.Select(stage, false); Prefs.SetInt(PrefKeys.Qual, qual); });
        f.World.Run(3);
        foreach (var n in new[] { "Ryukyu01", "Ryukyu02", "Ryukyu03" }) Assert.Null(f.World.Scene.FindObject(n));
        Assert.True(f.Shown("Ryukyu11"));
    }

    // stage, express, after clearance: station 1 / 5 / 9, then after the second flag: station 1 / 5 / 9
    public static TheoryData<int, bool, string, string, string, string, string, string> Route => new()
    {
        { 1, false, "S", "D 1", "-", "S", "-", "-" },
        { 1, true, "D 2", "S", "-", "D 2", "-", "-" },
        { 2, false, "D 1", "S", "-", "-", "S", "-" },
        { 2, true, "S", "D 2", "-", "-", "D 2", "-" },
        { 3, false, "none", "D 1", "-", "-", "-", "-" },
        { 3, true, "none", "S", "-", "-", "-", "-" },
        { 4, false, "S", "D 1", "-", "S", "-", "-" },
        { 4, true, "D 2", "S", "-", "D 2", "-", "-" },
        { 5, false, "D 1", "S", "-", "-", "S", "-" },
        { 5, true, "S", "D 2", "-", "-", "D 2", "-" },
        { 6, false, "none", "D 1", "-", "-", "-", "-" },
        { 6, true, "none", "S", "-", "-", "-", "-" },
        { 7, false, "S", "D 1", "-", "S", "-", "-" },
        { 7, true, "D 2", "S", "-", "D 2", "-", "-" },
        { 8, false, "D 1", "S", "-", "-", "S", "-" },
        { 8, true, "S", "D 2", "-", "-", "D 2", "-" },
        { 9, false, "S", "D 1", "-", "-", "-", "-" },
        { 9, true, "S", "S", "-", "-", "-", "-" },
        { 10, false, "D 2", "S", "-", "-", "-", "-" },
        { 10, true, "S", "D 2", "-", "-", "-", "-" },
        { 11, false, "D 2", "S", "-", "-", "-", "-" },
        { 11, true, "S", "D 2", "-", "-", "-", "-" },
        { 12, false, "D 2", "S", "-", "-", "-", "-" },
        { 12, true, "S", "D 2", "-", "-", "-", "-" },
        { 13, false, "S", "D 1", "S", "-", "-", "S" },
        { 13, true, "S", "S", "D 2", "-", "-", "D 2" },
        { 14, false, "S", "D 1", "S", "-", "-", "S" },
        { 14, true, "S", "S", "D 2", "-", "-", "D 2" },
        { 15, false, "S", "D 1", "S", "-", "-", "S" },
        { 15, true, "S", "S", "D 2", "-", "-", "D 2" },
        { 16, false, "S", "S", "D 1", "-", "S", "-" },
        { 16, true, "S", "D 2", "S", "-", "D 2", "-" },
        { 17, false, "S", "S", "D 1", "-", "S", "-" },
        { 17, true, "S", "D 2", "S", "-", "D 2", "-" },
        { 18, false, "S", "S", "D 1", "-", "S", "-" },
        { 18, true, "S", "D 2", "S", "-", "D 2", "-" },
    };

    /// <summary>
    /// Walks a normal run through both clearance flags in their usual order. For stage 1 local the
    /// readings go from "S", "D 2", "-" to "S", "D 1", "-" after the first flag, and stay so after
    /// the second, which writes only station 1 and writes the same "S".
    /// </summary>
    [Theory]
    [MemberData(nameof(Route))]
    public void The_player_route_is_set_once_the_automatic_train_has_cleared_and_kept_set(int stage, bool express,
        string c1, string c5, string c9, string s1, string s5, string s9)
    {
        var f = StageFixture.Load(() =>
        {
            StageFixture.Select(stage, express);
            StageFixture.SeedFirstDraw(9f, v => v < 7f);
        });

        // Nothing moves before the clearance.
        var atStart = Points(f);
        // Points must hold still while both flags are down, so an update that set the route
        // without waiting for the automatic train fails here.
        f.World.Run(3);
        Assert.Equal(atStart, Points(f));

        // One frame after the flag goes up is enough, because the controller reads the static
        // during its own update. Stations marked "-" must keep their reading from atStart.
        TrainControllerRyukyu.shingouao = true;
        f.World.Frame();
        var cleared = Points(f);
        Assert.Equal(Expect(atStart, c1, c5, c9), cleared);

        // The first flag stays up, so this frame applies both routes. The expectation builds on
        // the cleared reading, not on the start, so that the first route's changes are carried
        // over.
        TrainControllerRyukyu.shingouao0 = true;
        f.World.Frame();
        var both = Points(f);
        Assert.Equal(Expect(cleared, s1, s5, s9), both);

        // Repeated each frame: a point thrown back by something else is put right again.
        f.Get("sta1carve").SetActive(!f.Shown("sta1carve"));
        f.Get("sta5straight").SetActive(!f.Shown("sta5straight"));
        f.World.Frame();
        // Only a station that one of the two routes writes can be put right, hence the condition.
        // "none" counts as written: on stage 3 the disturbed station 1 must go back to having its
        // four parts hidden. Station 9 is not disturbed, so it has no check here.
        if (c1 != "-" || s1 != "-") Assert.Equal(both[0], PointState(f, "sta1"));
        if (c5 != "-" || s5 != "-") Assert.Equal(both[1], PointState(f, "sta5"));
    }

    // The second flag can come first (the alternate-track scenario raises it before the first); where the first
    // route sets the same point, only this shows what the second one writes.
    [Theory]
    [MemberData(nameof(Route))]
    public void The_second_clearance_flag_alone_sets_only_its_own_points(int stage, bool express,
        string c1, string c5, string c9, string s1, string s5, string s9)
    {
        // Route rows hold eight values and the method has to accept them all. The first route's
        // columns play no part here, and the discard marks that as intended.
        _ = (c1, c5, c9);
        var f = StageFixture.Load(() =>
        {
            StageFixture.Select(stage, express);
            StageFixture.SeedFirstDraw(9f, v => v < 7f);
        });
        // Hiding the four parts of each station gives a blank start of "none", so whatever is
        // shown afterwards was written by the second flag. For stage 1 local the result must be
        // "S", "none", "none".
        foreach (var station in new[] { "sta1", "sta5", "sta9" })
            foreach (var part in new[] { "carve", "straight", "ban1", "ban2" })
                f.Get(station + part).SetActive(false);

        TrainControllerRyukyu.shingouao0 = true;
        f.World.Frame();
        Assert.Equal(Expect(["none", "none", "none"], s1, s5, s9), Points(f));
    }

    /// <summary>
    /// With quality value 1 neither flag is raised, yet a single frame must give the same points as
    /// the first clearance does in a normal run. There is no automatic train to wait for, so
    /// waiting would leave the player without a route.
    /// </summary>
    [Theory]
    [MemberData(nameof(Route))]
    public void The_lowest_quality_sets_the_player_route_from_the_first_frame(int stage, bool express,
        string c1, string c5, string c9, string s1, string s5, string s9)
    {
        _ = (s1, s5, s9);
        var f = StageFixture.Load(() => { StageFixture.Select(stage, express); Prefs.SetInt(PrefKeys.Qual, 1); });
        var atStart = Points(f);
        f.World.Frame();
        Assert.Equal(Expect(atStart, c1, c5, c9), Points(f));
    }

    // stage, express, stations served, crowds shown afterwards (all others hidden). The steps run from station 9's
    // end in both directions, so on a down run the earlier station's showing wins over the later one's hiding.
    [Theory]
    [InlineData(7, false, "", "")]
    [InlineData(7, false, "1", "1n 2n")]
    [InlineData(7, false, "1 2", "2n 3n")]
    [InlineData(7, false, "1 2 3", "3n 4n")]
    [InlineData(7, false, "1 2 3 4", "4n 5n")]
    [InlineData(7, false, "1 2 3 4 5", "5n")]
    [InlineData(14, false, "9", "9n 8n")]
    [InlineData(14, false, "9 8", "8n 7n")]
    [InlineData(14, false, "9 8 7 6", "6n 1n")]
    [InlineData(8, false, "5", "4k 5k")]
    [InlineData(8, false, "5 4", "3k 4k 5k")]
    [InlineData(8, false, "5 4 3 2 1", "1k 2k 3k 4k 5k 6k")]
    [InlineData(17, false, "5 4 3 2 1 6 7 8 9", "1k 2k 3k 4k 5k 6k 7k 8k 9k")]
    [InlineData(7, true, "1", "1k 2n 3n")]
    [InlineData(9, true, "2", "1k 2n 3n")]
    [InlineData(14, true, "1", "1n 2n 3n")]
    [InlineData(14, true, "2", "1n 2n 3n")]
    [InlineData(14, true, "9", "9k 8n 7n")]
    [InlineData(14, true, "9 7", "7n 1n")]
    [InlineData(14, true, "9 7 1 3", "3n 4n 5n")]
    [InlineData(14, true, "9 7 1 3 5", "5n")]
    [InlineData(8, true, "5", "3k 5n 4k")]
    [InlineData(8, true, "5 3", "1k 2k 3k 4k 5n")]
    [InlineData(17, true, "5 3 1 7 9", "1k 2k 3k 4k 5n 7k 8k 9k")]
    public void Platform_crowds_follow_the_served_stations_and_stay_once_shown_on_down_runs(int stage, bool express,
        string served, string shown)
    {
        // No seed is set, so the draw may fall into any scenario; the crowd expectations have to
        // hold regardless of it.
        var f = StageFixture.Load(() => StageFixture.Select(stage, express));
        f.World.Frame();
        // Before a station is served no crowd may be visible, even after a frame has run.
        Assert.Equal("", ShownCrowds(f));

        // The flags go up together before one single frame, so the order of numbers in a row has
        // no effect. What decides the outcome is the order in which the controller works through
        // the stations.
        foreach (var s in served.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            StationState.Rest[int.Parse(s, CultureInfo.InvariantCulture)] = true;
        f.World.Frame();
        // Both sides are sorted ordinally, so rows may list crowds in any order. Stage 8 express
        // with station 5 served is written "3k 5n 4k" and compared as "3k 4k 5n".
        var expected = shown.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal);
        Assert.Equal(string.Join(" ", expected), ShownCrowds(f));
    }

    /// <summary>
    /// Rows cover the six valid colour numbers, 0 to 5. Writing one key at a time shows that a
    /// preference reaches its own material and does not leak into the other two.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 1f)]
    [InlineData(1, 1f, 0f, 0f)]
    [InlineData(2, 1f, 235f / 255f, 4f / 255f)]
    [InlineData(3, 0f, 1f, 0f)]
    [InlineData(4, 1f, 0f, 1f)]
    [InlineData(5, 1f, 100f / 255f, 0f)]
    public void The_train_is_coloured_from_the_colour_preferences(int colour, float r, float g, float b)
    {
        var expected = new Color(r, g, b, 1f);
        // Each material follows its own key; the keys not written read 0, which is blue.
        foreach (var key in new[] { PrefKeys.Color, PrefKeys.Color2, PrefKeys.Color3 })
        {
            var f = StageFixture.Load(() => { StageFixture.Select(7, false); Prefs.SetInt(key, colour); });
            Assert.Equal(key == PrefKeys.Color ? expected : Blue, f.Stage.testMat!.Color);
            Assert.Equal(key == PrefKeys.Color2 ? expected : Blue, f.Stage.testMat2!.Color);
            Assert.Equal(key == PrefKeys.Color3 ? expected : Blue, f.Stage.testMat3!.Color);
        }
    }

    /// <summary>
    /// Colour number 0, which a preference that was never written also reads as. It must equal the
    /// first row of the colour test above.
    /// </summary>
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Tries both sides of the valid range: 6 is the first number past the end and -1 lies below
    /// the start. Such a value must neither throw nor fall back to a default colour.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_colour_outside_the_six_leaves_the_material_as_it_is(int colour)
    {
        var f = StageFixture.Load(() =>
        {
            StageFixture.Select(7, false);
            Prefs.SetInt(PrefKeys.Color, colour);
            Prefs.SetInt(PrefKeys.Color2, colour);
            Prefs.SetInt(PrefKeys.Color3, colour);
        });
        // The grey the materials carry before set-up; finding it unchanged shows that no colour
        // was assigned.
        var grey = new Color(0.5f, 0.5f, 0.5f);
        Assert.Equal(grey, f.Stage.testMat!.Color);
        Assert.Equal(grey, f.Stage.testMat2!.Color);
        Assert.Equal(grey, f.Stage.testMat3!.Color);
    }

    /// <summary>
    /// Panel 1 belongs to the conductor stage and panel 2 to the driver and one-man stages, here 1,
    /// 7 and 4. The clock scale is static, so a pause survives into the next run unless set-up
    /// lifts it.
    /// </summary>
    [Theory]
    [InlineData(1, "setumeiryu1")]
    [InlineData(7, "setumeiryu2")]
    [InlineData(4, "setumeiryu2")]
    public void The_explanation_pauses_the_clock_and_the_next_set_up_restarts_it(int stage, string panel)
    {
        // Stopping the clock beforehand imitates a run that was left while the explanation was
        // open. Set-up has to bring the scale back to 1 before anything else is tested.
        var f = StageFixture.Load(() => { StageFixture.Select(stage, false); Time.Scale = 0f; });
        Assert.Equal(1f, Time.Scale);

        f.Stage.Tappedsetumei();
        Assert.Equal(0f, Time.Scale);
        Assert.True(f.Shown(panel));
        Assert.False(f.Shown(panel == "setumeiryu1" ? "setumeiryu2" : "setumeiryu1"));
    }

    /// <summary>
    /// Stage 13 express is used because its sheet, StuffLnobori2, is shared only with the other
    /// express runs of that course. The first tap must show panel and sheet together, the second
    /// must close the panel again.
    /// </summary>
    [Fact]
    public void The_timetable_button_toggles_the_sheet_panel()
    {
        var f = StageFixture.Load(() => StageFixture.Select(13, true));
        f.Stage.TappedStuff();
        Assert.True(f.Shown("Stuff"));
        Assert.True(f.Get("StuffLnobori2").ActiveInHierarchy);
        f.Stage.TappedStuff();
        Assert.False(f.Shown("Stuff"));
    }

    [Fact]
    public void With_two_stage_flags_the_first_in_stage_order_is_the_run()
    {
        // A course-4 conductor pick after a course-1 one-man pick leaves 04 and 10 set.
        var f = StageFixture.Load(() => { StageFixture.Select(10, false); StageFixture.Select(4, false); });
        // Stage 4 is an up run in one-man duty, so the three flags are false. Stage 10 would have
        // set direction and conductor to true and removed the automatic train, so its presence
        // below also tells the two stages apart.
        Assert.False(StageController.kudari);
        Assert.False(StageController.Conductor);
        Assert.False(StageController.Driver);
        AssertTrain(f, Tracks["T2b"], "Ryukyu11", "Ryukyu12", "Ryukyu13");
        Assert.NotNull(f.World.Scene.FindObject("Ryukyu01"));
    }

    /// <summary>
    /// No stage is selected in the callback, only leftovers from an earlier run. Set-up must clear
    /// these and leave trains and points alone: the player's car stays at the scene's zero position
    /// and station 1 still reads "-".
    /// </summary>
    [Fact]
    public void Without_a_stage_the_parameters_are_cleared_and_the_trains_stay_where_the_scene_put_them()
    {
        var f = StageFixture.Load(() =>
        {
            StageController.kakuritu2 = 8.7f;
            StageController.kudari = StageController.Conductor = StageController.Driver = true;
        });
        Assert.Equal(0f, StageController.kakuritu2);
        Assert.False(StageController.kudari || StageController.Conductor || StageController.Driver);
        Assert.Equal(Vector3.Zero, f.Get("Ryukyu11").Transform.LocalPosition);
        Assert.Equal("-", PointState(f, "sta1"));
        // Passes if the frames do not throw, since the per-frame work also has to cope with having
        // no stage.
        f.World.Run(3);
    }

    /// <summary>
    /// There are no assertions: the test passes when set-up, the frames and both buttons run
    /// through without an exception while the controller's scene references are unset. The rows
    /// reach a normal course, the course without an automatic train and quality value 1.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(11, 0)]
    [InlineData(14, 1)]
    public void A_scene_that_wires_nothing_still_runs(int stage, int qual)
    {
        var f = StageFixture.Load(() => { StageFixture.Select(stage, true); Prefs.SetInt(PrefKeys.Qual, qual); }, wire: false);
        // Raises the three station flags so that the code depending on them also runs with nothing
        // wired.
        DriveController.st1 = DriveController.st5 = DriveController.st9 = true;
        f.World.Run(3);
        f.Stage.TappedStuff();
        f.Stage.Tappedsetumei();
    }

    /// <summary>
    /// A car with a rail guide has two sources for its position, the start table and the guide's
    /// place on the track. Set-up has to move the guide along with the car, or the next frames
    /// would pull the car back to where the scene had it.
    /// </summary>
    [Fact]
    public void A_guided_car_is_put_on_its_start_track_and_does_not_run_off_from_where_the_scene_had_it()
    {
        // Declared outside the callback so that the same instance can be compared with each
        // guide's track afterwards.
        Track? track = null;
        var f = StageFixture.Load(() => StageFixture.Select(7, false), build: (scene, line) =>
        {
            var (cars, heading) = Tracks["T2b"];
            // Turns the heading into a unit vector, with 0 degrees along positive z. For T2b, -32
            // degrees gives about (-0.530, 0, 0.848), which is the direction from the third car to
            // the first.
            var facing = new Vector3(MathF.Sin(heading * MathF.PI / 180f), 0f, MathF.Cos(heading * MathF.PI / 180f));
            // The track reaches 30 units beyond the first and last cars, so all three starts lie
            // well inside it. Table positions are local to the line while the rails take world
            // points, hence TransformPoint.
            track = scene.Rails.AddTrack("t2b", line.Transform.TransformPoint(cars[0] + facing * 30f),
                line.Transform.TransformPoint(cars[2] - facing * 30f));
            foreach (var name in new[] { "Ryukyu11", "Ryukyu12", "Ryukyu13" })
            {
                // As a recipe might: on the track, somewhere else.
                var guide = scene.FindObject(name)!.AddComponent<RailGuide>();
                guide.Place(track, 5f, true);
            }
        });
        // The frames give the guides a chance to move their cars; checking right after Load would
        // miss a car that only later slips away from its start.
        f.World.Run(2);

        var (cars, heading) = Tracks["T2b"];
        var names = new[] { "Ryukyu11", "Ryukyu12", "Ryukyu13" };
        for (int i = 0; i < 3; i++)
        {
            var car = f.Get(names[i]);
            var guide = car.GetComponent<RailGuide>()!;
            Assert.Same(track, guide.Track);
            // Compared in world space, because a guided car is placed by the track. The 0.01
            // tolerance allows for rounding in the projection onto the rails.
            Assert.True(Vector3.Distance(f.Line.Transform.TransformPoint(cars[i]), car.Transform.Position) < 0.01f,
                $"{names[i]} at {car.Transform.Position}");
            Assert.True(HeadingDifference(car.Transform.LocalEulerAngles.Y, heading) < 0.01f);
        }
    }

    /// <summary>
    /// The only track lies between x -500 and -400, while the car starts near x 1716, so no track
    /// can be matched. The car must still take its table position, the guide must stay without a
    /// track, and the log must name the car.
    /// </summary>
    [Fact]
    public void A_guided_car_with_no_track_near_its_start_is_left_there_and_reported()
    {
        Log.ResetCounters();
        var f = StageFixture.Load(() => StageFixture.Select(7, false), build: (scene, line) =>
        {
            scene.Rails.AddTrack("far", new Vector3(-500f, 0f, 0f), new Vector3(-400f, 0f, 0f));
            scene.FindObject("Ryukyu11")!.AddComponent<RailGuide>();
        });
        f.World.Run(2);
        Assert.Contains(Log.Recent, l => l.Contains("no track within") && l.Contains("Ryukyu11"));
        Assert.Equal(Tracks["T2b"].Cars[0], f.Get("Ryukyu11").Transform.LocalPosition);
        Assert.Null(f.Get("Ryukyu11").GetComponent<RailGuide>()!.Track);
    }

    // ---- helpers ----

    private static void AssertTrain(StageFixture f, (Vector3[] Cars, float Heading) start, params string[] names)
    {
        // Cars and names are paired by index, so names have to be passed leading car first. The
        // parent is checked as well, because the table positions are local and mean nothing under
        // another parent.
        for (int i = 0; i < 3; i++)
        {
            var car = f.Get(names[i]);
            Assert.Same(f.Line, car.Parent);
            Assert.True(Vector3.Distance(start.Cars[i], car.Transform.LocalPosition) < 1e-3f,
                $"{names[i]} at {car.Transform.LocalPosition}, expected {start.Cars[i]}");
            Assert.True(HeadingDifference(car.Transform.LocalEulerAngles.Y, start.Heading) < 0.01f,
                $"{names[i]} heading {car.Transform.LocalEulerAngles.Y}, expected {start.Heading}");
        }
    }

    /// <summary>
    /// Angles are compared on the circle, since the tables use negative headings while a transform
    /// may report the same direction as a positive angle. 328 against -32 gives 360, which wraps to
    /// 0; 350 against 10 gives 340, and the shorter way round is 20.
    /// </summary>
    private static float HeadingDifference(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    /// <summary>A point as the notation of the tables: "S", "D 1", "D 2", "none", or "-" for untouched (the scene shows all four).</summary>
    private static string PointState(StageFixture f, string station)
    {
        // A station is made of four objects: curved part, straight part and two indicators. "D 1"
        // and "D 2" both show the curve and differ only in which indicator is lit.
        bool c = f.Shown($"{station}carve"), s = f.Shown($"{station}straight");
        bool b1 = f.Shown($"{station}ban1"), b2 = f.Shown($"{station}ban2");
        // The eleven combinations without a notation return a description of the four flags. It
        // equals no table entry, so a half-thrown point fails the comparison and the message shows
        // which part is wrong.
        return (c, s, b1, b2) switch
        {
            (true, true, true, true) => "-",
            (false, false, false, false) => "none",
            (false, true, false, false) => "S",
            (true, false, true, false) => "D 1",
            (true, false, false, true) => "D 2",
            _ => $"carve {c} straight {s} ban1 {b1} ban2 {b2}",
        };
    }

    /// <summary>
    /// The order station 1, 5, 9 is fixed: Expect and the checks on both[0] and both[1] rely on
    /// these indexes.
    /// </summary>
    private static string[] Points(StageFixture f) => [PointState(f, "sta1"), PointState(f, "sta5"), PointState(f, "sta9")];

    /// <summary>
    /// Here "-" means that the step does not write the station, so the earlier reading is kept.
    /// With "S", "D 2", "-" before and "S", "D 1", "-" given, the result is "S", "D 1", "-".
    /// </summary>
    private static string[] Expect(string[] before, string p1, string p5, string p9) =>
        [p1 == "-" ? before[0] : p1, p5 == "-" ? before[1] : p5, p9 == "-" ? before[2] : p9];

    /// <summary>
    /// Collects the visible crowds among the 18 objects for nine stations and two sides, then sorts
    /// them so the text can be compared directly. With no crowd shown the result is an empty
    /// string.
    /// </summary>
    private static string ShownCrowds(StageFixture f)
    {
        var shown = new List<string>();
        for (int n = 1; n <= 9; n++)
            foreach (var side in new[] { "n", "k" })
                if (f.Shown($"humans{n}{side}")) shown.Add($"{n}{side}");
        return string.Join(" ", shown.Order(StringComparer.Ordinal));
    }
}
