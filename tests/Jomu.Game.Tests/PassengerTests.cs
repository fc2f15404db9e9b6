/*
 * Checks the platform passengers on two levels. PassengerTests builds a small scene, sets the
 * class-wide train state (doors, rest and zone flags, speed, duty) by hand, runs frames and reads
 * back which figures exist, where they stand and what they do. PassengerSceneTests measures the
 * queue layout against the real line's tracks and platforms, then plays one boarding in the full
 * game scene. That state outlives a test, so it is reset first, the run's selection is set before
 * the scene is made, and train state that a frame should react to is set after it. The random
 * draws are seeded so that results repeat, and both classes share one collection, which keeps them
 * from running at the same time.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Line;
using Jomu.Game.Passengers;
using Jomu.Game.Recipes;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Scenery;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>Platform passengers: the queues a spawner lays out, the passengers' walk into the train, their contacts, the tram-stop and alighting figures.</summary>
[Collection("World")]
public sealed class PassengerTests
{
    // The slot table: x along the platform, z step per initial row, z of a later row.
    private static readonly float[] SlotX = [-0.956f, -4.654f, -8.4f, -12.59f, -16.32f, -20.08f, -24.07f, -27.76f, -31.47f];
    /// <summary>
    /// Multiplied by a row's index b, which is 0, 2, 4 or 0, 3. Slot 2 therefore stands at z 0,
    /// -0.6 and -1.2 in the three-row case. The front row has b = 0 and is level across all slots.
    /// </summary>
    private static readonly float[] SlotZStep = [-0.2f, -0.3f, -0.3f, -0.2f, -0.3f, -0.2f, -0.2f, -0.3f, -0.2f];
    /// <summary>
    /// One depth per slot, whichever later row the figure came in, so figures of successive later
    /// rows share a position. It is not a multiple of the initial step: slot 1 has -1.0 here, while
    /// its third initial row stands at -0.8.
    /// </summary>
    private static readonly float[] SlotLaterZ = [-1.0f, -1.2f, -1.0f, -1.0f, -1.2f, -1.0f, -1.2f, -1.3f, -1.2f];
    // Which template a slot clones under pattern A (rolls 3..5) and B (0..2): true is the man.
    private static readonly bool[] PatternAMan = [false, true, true, false, true, false, true, true, false];
    /// <summary>
    /// Differs from pattern A in seven slots. Slots 3 and 4 hold the same template in both, so a
    /// row's pattern can't be told from those two; read it from another slot.
    /// </summary>
    private static readonly bool[] PatternBMan = [true, false, true, false, false, true, false, false, true];
    /// <summary>
    /// Slot numbers, counted from 1, in the order a spawner creates them within an initial row.
    /// Slot 9 comes before 7 and 8. Later rows are created in plain order 1 to 9 instead.
    /// </summary>
    private static readonly int[] InitialOrder = [2, 3, 1, 4, 5, 6, 9, 7, 8];

    /// <summary>
    /// Finds the slot by x alone, because z changes with the row. The position is local to the
    /// spawner, so a queue that has been shifted still matches. Slots lie more than 3.6 apart, so
    /// the small tolerance only absorbs rounding. The result counts from 1, and the tables above
    /// are read with slot - 1; a figure off all slots fails the test here.
    /// </summary>
    private static int SlotAt(GameObject figure)
    {
        float x = figure.Transform.LocalPosition.X;
        int i = Array.FindIndex(SlotX, s => MathF.Abs(s - x) < 1e-4f);
        Assert.True(i >= 0, $"figure at x {x} stands on no slot");
        return i + 1;
    }

    /// <summary>
    /// Flag hands back a reference, so the assignment raises the stage's own field. Stage 0 in the
    /// data tables means that no stage flag is raised at all.
    /// </summary>
    private static void SetStage(int stage)
    {
        if (stage > 0) StageInfo.Flag(stage) = true;
    }

    // ---------------------------------------------------------------- the initial rows

    /// <summary>quality, "dia", limited, stage → slots each row fills, the rows' indices b.</summary>
    public static TheoryData<int, int, bool, int, int[], int[]> InitialRows => new()
    {
        { 3, 0, false, 0, [1, 2, 3, 4, 5, 6, 7, 8, 9], [0, 2, 4] },
        { 0, 0, false, 7, [1, 2, 3, 4, 5, 6, 7, 8, 9], [0, 2, 4] },
        { 1, 0, false, 0, [2, 3, 7, 8], [0, 2, 4] },
        { 1, 0, true, 0, [3, 7], [0, 2, 4] },
        { 2, 0, true, 0, [1, 3, 4, 6, 7, 9], [0, 2, 4] },
        { 3, 2, false, 0, [1, 2, 3, 4, 5, 6, 7, 8, 9], [0, 3] },
        { 1, 2, true, 0, [3, 7], [0, 3] },
        { 3, 1, false, 0, [1, 2, 3, 4, 5, 6, 7, 8, 9], [0, 2, 4] },
        { 3, 0, false, 11, [1, 2, 3, 4, 5, 6, 7, 8, 9], [0, 2, 4] },
    };

    [Theory]
    [MemberData(nameof(InitialRows))]
    public void Initial_rows_fill_the_slots_of_quality_timetable_and_train_in_order(int qual, int dia, bool limited, int stage, int[] slots, int[] rows)
    {
        // The selection has to be in place before Start: the figures are read straight after it
        // with no frame run, so the initial rows are laid out while the scene is being made.
        PassengerFixture.Fresh(() =>
        {
            Prefs.SetInt(PrefKeys.Qual, qual);
            Prefs.SetInt(PrefKeys.Dia, dia);
            NewScene.limited = limited;
            SetStage(stage);
        });
        var fx = PassengerFixture.Start(plainTemplates: true, spawners: [4]);
        var figures = PassengerFixture.FiguresOf(fx.SpawnerOf(4));

        // Rows form the outer loop and the creation order the inner one, which makes the list
        // comparable index by index. For slots 3 and 7 with rows 0 and 3 it gives (3, 0), (7, 0),
        // (3, -0.9), (7, -0.6).
        var expected = rows.SelectMany(b => InitialOrder.Where(slots.Contains).Select(s => (s, SlotZStep[s - 1] * b))).ToList();
        // The count comes first, so that a missing or surplus figure is reported as such and the
        // loop below can't run past the expected list.
        Assert.Equal(expected.Count, figures.Count);
        for (int i = 0; i < figures.Count; i++)
        {
            var (slot, z) = expected[i];
            Assert.Equal(slot, SlotAt(figures[i]));
            Assert.Equal(z, figures[i].Transform.LocalPosition.Z, 4);
            Assert.Equal(0f, figures[i].Transform.LocalPosition.Y);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_row_rolls_one_pattern_for_all_nine_templates(int seed)
    {
        // Draws the three row patterns ahead of the spawner. Fresh then seeds the generator again
        // with the same number, so the spawner meets the same sequence. This holds only while its
        // first three draws are these rolls, one per row; an extra draw during scene creation
        // would shift them.
        Rng.Seed(seed);
        bool[] patternA = [Rng.Int(0, 5) >= 3, Rng.Int(0, 5) >= 3, Rng.Int(0, 5) >= 3];
        PassengerFixture.Fresh(seed: seed);
        var fx = PassengerFixture.Start(plainTemplates: true, spawners: [4]);

        var figures = PassengerFixture.FiguresOf(fx.SpawnerOf(4));
        // With no preference or train set, the spawner fills three initial rows of nine slots.
        Assert.Equal(27, figures.Count);
        for (int i = 0; i < figures.Count; i++)
        {
            int slot = SlotAt(figures[i]);
            // Figures come in creation order, nine to a row, so whole division gives the row:
            // figure 13 belongs to row 1, the second.
            bool a = patternA[i / 9];
            bool man = (a ? PatternAMan : PatternBMan)[slot - 1];
            Assert.Equal(man ? "Man" : "Woman", figures[i].Tag);
        }
    }

    // ---------------------------------------------------------------- later rows

    /// <summary>
    /// station, down, express, stage, quality, limited, which doors open → later rows after 40 s at rest there.
    /// </summary>
    public static TheoryData<int, bool, bool, int, int, bool, string, int> LaterRows => new()
    {
        { 4, true, false, 0, 3, false, "left", 5 },
        { 4, true, false, 0, 3, false, "right", 0 },
        { 4, true, true, 0, 3, false, "left", 0 },      // local-only station, express service
        { 2, false, true, 0, 3, false, "right", 0 },
        { 3, true, true, 0, 3, false, "right", 5 },
        { 4, true, false, 0, 1, false, "left", 0 },     // lowest quality
        { 4, true, false, 11, 3, false, "left", 0 },    // course 4
        { 9, true, false, 0, 3, false, "left", 0 },     // station 9 takes no part going down
        { 9, false, true, 0, 3, false, "right", 5 },
        { 9, false, false, 0, 3, false, "right", 0 },
        { 5, false, false, 0, 3, false, "left", 0 },    // station 5 takes no part going up
        { 5, true, true, 0, 3, false, "right", 5 },
        { 1, true, false, 1, 3, false, "left", 0 },     // station 1 down only on courses 5 and 6
        { 1, true, false, 13, 3, false, "left", 5 },
        { 1, false, true, 1, 3, false, "right", 5 },
        { 1, false, true, 16, 3, false, "right", 0 },
        { 7, false, false, 0, 3, true, "left", 5 },
    };

    [Theory]
    [MemberData(nameof(LaterRows))]
    public void Later_rows_come_every_seven_seconds_of_open_doors_where_the_station_boards(
        int station, bool down, bool express, int stage, int qual, bool limited, string doors, int rows)
    {
        // The rest flag and the doors are left for after Start, since they are what the spawner
        // must react to frame by frame.
        PassengerFixture.Fresh(() =>
        {
            Prefs.SetInt(PrefKeys.Qual, qual);
            NewScene.Kaisoku = express;
            NewScene.limited = limited;
            SetStage(stage);
            StageController.kudari = down;
            StageController.Driver = true;
        });
        var fx = PassengerFixture.Start(plainTemplates: true, spawners: [station]);
        var spawner = fx.SpawnerOf(station);
        // Figures are listed in creation order and the plain templates carry no script that could
        // remove them, so skipping this many leaves exactly the later ones.
        int initial = PassengerFixture.FiguresOf(spawner).Count;
        StationState.Rest[station] = true;
        DriveDoor.LeftOpened = doors == "left";
        DriveDoor.RightOpened = doors == "right";

        // Five rows at seven seconds each need 35 s, so 40 s holds all five with some slack. A
        // sixth would be due only at 42 s; the test below covers that limit.
        fx.Seconds(40f);

        var later = PassengerFixture.FiguresOf(spawner).Skip(initial).ToList();
        // A limited train leaves out slots 2, 5 and 8. The station 7 case therefore expects 5 × 6
        // = 30 later figures, where a full row of nine would give 45.
        int perRow = limited ? 6 : 9;
        Assert.Equal(rows * perRow, later.Count);
        for (int i = 0; i < later.Count; i++)
        {
            int slot = SlotAt(later[i]);
            Assert.Equal(SlotLaterZ[slot - 1], later[i].Transform.LocalPosition.Z, 4);
        }
        if (limited) Assert.DoesNotContain(later, f => SlotAt(f) is 2 or 5 or 8);
    }

    /// <summary>
    /// Walks the open-door timer through a pause and then past its limit. The run goes down and
    /// rests at station 3, which boards through the right-hand doors.
    /// </summary>
    [Fact]
    public void Open_time_carries_over_a_closing_and_no_row_comes_after_the_fifth()
    {
        PassengerFixture.Fresh(() =>
        {
            StageController.kudari = true;
            StageController.Driver = true;
        });
        var fx = PassengerFixture.Start(plainTemplates: true, spawners: [3]);
        var spawner = fx.SpawnerOf(3);
        int initial = PassengerFixture.FiguresOf(spawner).Count;
        int Later() => PassengerFixture.FiguresOf(spawner).Count - initial;
        DriveController.st3 = true;

        DriveDoor.RightOpened = true;
        // Two seconds short of a row, so none may exist yet.
        fx.Seconds(5f);
        DriveDoor.RightOpened = false;
        // Far longer than the two seconds still missing. If time with closed doors counted, a row
        // would have come by now.
        fx.Seconds(20f);
        Assert.Equal(0, Later());
        Assert.False(spawner.seisei);

        // 5 s before, 2.3 s now: past 7 s in all.
        DriveDoor.RightOpened = true;
        fx.Seconds(2.3f);
        Assert.Equal(9, Later());
        // After the first later row time2 reads 1; the game scene test at the end relies on the
        // same value to see that later rows have begun.
        Assert.Equal(1f, spawner.time2);

        // Long enough for five more rows, which would make six in all with 54 figures. The total
        // stops at five rows of nine, 45.
        fx.Seconds(40f);
        Assert.Equal(45, Later());
        DriveDoor.RightOpened = false;
        // A brief closing and reopening must not start the count of rows again, however long the
        // doors then stay open.
        fx.Frames(2);
        DriveDoor.RightOpened = true;
        fx.Seconds(30f);
        Assert.Equal(45, Later());
    }

    /// <summary>
    /// Watches each later row as it appears, because its slots draw on two sources: one new pattern
    /// for slots 1 to 6, and the choices left from the last initial row for slots 7 to 9.
    /// </summary>
    [Fact]
    public void Later_rows_roll_slots_one_to_six_afresh_and_keep_the_last_initial_row_for_seven_to_nine()
    {
        PassengerFixture.Fresh(() =>
        {
            StageController.kudari = true;
            StageController.Driver = true;
        });
        var fx = PassengerFixture.Start(plainTemplates: true, spawners: [3]);
        var spawner = fx.SpawnerOf(3);
        // The last nine figures are the third initial row. They are keyed by slot because that row
        // was not created in ascending order.
        var lastInitial = PassengerFixture.FiguresOf(spawner).TakeLast(9).ToDictionary(SlotAt, f => f.Tag);
        DriveController.st3 = true;
        DriveDoor.RightOpened = true;

        for (int row = 0; row < 5; row++)
        {
            int before = PassengerFixture.FiguresOf(spawner).Count;
            // Steps one frame at a time so that a single row is caught as soon as it appears. The
            // bound of 600 frames ends the wait if none comes; the next check then fails on an
            // empty list instead of the test hanging.
            for (int f = 0; f < 600 && PassengerFixture.FiguresOf(spawner).Count == before; f++) fx.Frames(1);
            var made = PassengerFixture.FiguresOf(spawner).Skip(before).ToList();
            // This order is also what lets the checks below find a slot's figure at made[slot -
            // 1].
            Assert.Equal(Enumerable.Range(1, 9), made.Select(SlotAt));
            for (int slot = 7; slot <= 9; slot++) Assert.Equal(lastInitial[slot], made[slot - 1].Tag);
            // Slots 1..6 follow one pattern of their own.
            bool a = made[1].Tag == "Man";
            // Slot 2, read just above, holds the man only under pattern A, so it names the pattern
            // that the other five slots must agree with.
            for (int slot = 1; slot <= 6; slot++)
                Assert.Equal((a ? PatternAMan : PatternBMan)[slot - 1] ? "Man" : "Woman", made[slot - 1].Tag);
        }
    }

    // ---------------------------------------------------------------- following the stop error

    /// <summary>conductor, down, station, distance → local position of the spawner at rest.</summary>
    public static TheoryData<bool, bool, int, float, Vector3> Realignment => new()
    {
        { false, true, 3, 1f, new(0.35f, 0, 0) },
        { false, true, 3, -0.6f, new(-0.21f, 0, 0) },
        { false, false, 3, 1f, new(-0.35f, 0, 0) },
        { false, false, 7, -2f, new(0.7f, 0, 0) },
        { true, true, 4, 1f, new(-0.3f, 0, 0) },
        { true, false, 4, 1f, Vector3.Zero },
        { true, true, 3, 1f, Vector3.Zero },
    };

    /// <summary>
    /// In driver duty the queue moves along x by 0.35 of the stop error, with the sign turned round
    /// for up runs: -2 going up gives 0.7. In the conductor cases only station 4 going down moves,
    /// by -0.3 of the error; the other two stay at zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(Realignment))]
    public void At_rest_the_queue_follows_the_stop_error(bool conductor, bool down, int station, float distance, Vector3 expected)
    {
        PassengerFixture.Fresh(() =>
        {
            StageController.Conductor = conductor;
            StageController.Driver = !conductor;
            StageController.kudari = down;
        });
        var fx = PassengerFixture.Start(plainTemplates: true, spawners: [station]);
        var spawner = fx.SpawnerOf(station);

        // At rest means speed zero here, which Fresh leaves behind. No station's rest flag is
        // raised, so the shift doesn't depend on one.
        DriveController.distance = distance;
        fx.Frames(1);
        var at = spawner.Transform.LocalPosition;
        Assert.Equal(expected.X, at.X, 4);
        Assert.Equal(expected.Y, at.Y, 4);
        Assert.Equal(expected.Z, at.Z, 4);

        // Moving, the queue stays where it was.
        DriveController.myspeed = 0.05f;
        // Were the rule still running, the extra 5 would shift a driver's queue by another 1.75.
        // The comparison below is exact because the position should not have been written at all.
        DriveController.distance = distance + 5f;
        fx.Frames(3);
        Assert.Equal(at, spawner.Transform.LocalPosition);
    }

    // ---------------------------------------------------------------- thinning

    /// <summary>evening, day, stage, station → the roll below which a passenger is removed at creation.</summary>
    public static TheoryData<bool, bool, int, int, float> Thinning => new()
    {
        { false, true, 1, 4, 70f },
        { false, true, 6, 4, 35f },
        { false, true, 7, 4, 35f },
        { false, true, 8, 4, 35f },
        { false, true, 9, 4, 70f },
        { true, false, 1, 4, 35f },
        { false, false, 7, 4, 70f },    // night
        { false, true, 11, 4, 80f },    // course 4: at most 20 % remain
        { true, false, 12, 4, 80f },
        { false, true, 10, 3, 101f },   // course 4 leaves station 3 empty
    };

    /// <summary>
    /// Each passenger draws a roll from 0 up to but not including 100 and is removed when the roll
    /// lies below the threshold; a roll equal to it stays. At 35 about a third go, and at 101 none
    /// can stay.
    /// </summary>
    [Theory]
    [MemberData(nameof(Thinning))]
    public void Passengers_are_thinned_at_creation_by_time_of_day_and_stage(bool evening, bool day, int stage, int station, float below)
    {
        PassengerFixture.Fresh(() =>
        {
            NewScene.yugata = evening;
            NewScene.hiru = day;
            SetStage(stage);
        }, seed: 11);
        var fx = PassengerFixture.Start();
        // The figures stand one unit apart and alternate between the two templates, starting with
        // the woman, so one threshold is checked for both. Removal happens as each figure is made,
        // and no frame is needed before the checks.
        var figures = Enumerable.Range(0, 300).Select(i => fx.Figure(station, new Vector3(i, 0, 0), woman: i % 2 == 0)).ToList();

        foreach (var h in figures)
        {
            Assert.InRange(h.Aruku, 0f, 99.9999f);
            // The roll can still be read from a removed passenger, which allows the outcome to be
            // checked figure by figure and not just as a share of the crowd.
            Assert.Equal(h.Aruku < below, h.GameObject.IsRemoved);
        }
        // The draws spread: both outcomes occur wherever the threshold allows both.
        if (below < 100f) Assert.Contains(figures, h => !h.GameObject.IsRemoved);
        Assert.Contains(figures, h => h.GameObject.IsRemoved);
    }

    [Fact]
    public void A_passenger_takes_its_station_from_its_parents_name_and_clears_the_flags()
    {
        PassengerFixture.Fresh();
        // Both flags go up before the passenger is made, so finding them down afterwards shows
        // that creation lowers them. Tests that need a raised flag must set it after making their
        // figures.
        human.humantikai = true;
        human.KikenTeishi = true;
        var fx = PassengerFixture.Start();

        var h = fx.StayingFigure(6, Vector3.Zero);
        // The helper names the parent human06, and the 6 is taken from there.
        Assert.Equal(6, h.StationNumber);
        Assert.True(h.Station6);
        Assert.False(human.humantikai);
        Assert.False(human.KikenTeishi);
        Assert.Same(h.GameObject.Parent, h.parent);
        Assert.Same(h.GetComponent<Animator>(), h.animator);

        // A parent whose name carries no station leaves the number at 0 and doesn't cause a
        // failure.
        var stray = GameObject.Clone(fx.Man, new GameObject("bench")).GetComponent<human>()!;
        Assert.Equal(0, stray.StationNumber);
    }

    // ---------------------------------------------------------------- walking

    /// <summary>
    /// station, down, express, stage, doors open ("left", "right", "none"), train in the zone → walks.
    /// </summary>
    public static TheoryData<int, bool, bool, int, string, bool, bool> Walking => new()
    {
        { 4, true, false, 8, "left", true, true },
        { 4, true, false, 8, "right", true, false },
        { 4, true, false, 8, "left", false, false },    // doors open short of the platform zone
        { 4, false, false, 7, "left", true, true },
        { 4, true, true, 8, "left", true, false },      // express: station 4 stays idle
        { 2, true, true, 8, "right", true, false },
        { 6, false, true, 7, "right", true, false },
        { 8, true, true, 8, "left", true, false },
        { 3, true, true, 8, "right", true, true },
        { 3, false, false, 7, "left", true, false },
        { 7, false, false, 7, "left", true, true },
        { 9, true, false, 8, "left", true, false },     // down runs end at station 9
        { 9, true, false, 8, "right", true, false },
        { 9, false, false, 14, "left", true, true },
        { 9, false, true, 14, "right", true, true },
        { 9, false, true, 14, "left", true, false },
        { 5, false, false, 7, "left", true, false },    // up runs end at station 5
        { 5, true, false, 8, "left", true, true },
        { 5, true, true, 8, "right", true, true },
        { 1, true, false, 8, "left", true, false },     // courses 1-4 end at station 1 going down
        { 1, true, false, 17, "left", true, true },
        { 1, false, false, 7, "left", true, true },
        { 1, false, true, 7, "right", true, true },
        { 1, false, true, 14, "right", true, false },   // courses 5 and 6 board station 1 on the left
        { 1, false, true, 14, "left", true, true },
    };

    /// <summary>
    /// A passenger walks when its station takes part in this run's direction, service and course,
    /// the doors on its boarding side are open, and the train is inside the platform zone. The rows
    /// vary these one or two at a time, with the train at rest throughout.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walking))]
    public void Passengers_walk_only_where_their_station_boards_through_the_open_doors(
        int station, bool down, bool express, int stage, string doors, bool inZone, bool walks)
    {
        PassengerFixture.Fresh(() =>
        {
            NewScene.Kaisoku = express;
            SetStage(stage);
            StageController.kudari = down;
            StageController.Driver = true;
        });
        var fx = PassengerFixture.Start();
        // Made before the train state is set, so the passenger starts from waiting. Repeated tries
        // get past the thinning, which would otherwise remove some of the figures under test.
        var h = fx.StayingFigure(station, Vector3.Zero);
        StationState.Rest[station] = true;
        StationState.Zone[station] = inZone;
        DriveDoor.LeftOpened = doors == "left";
        DriveDoor.RightOpened = doors == "right";

        fx.Seconds(1f);

        Assert.Equal(walks, h.walkon);
        Assert.Equal(walks ? "walk" : "idle", h.animator!.CurrentState);
        // The parent sits at the origin and the figure starts at z 0 facing +z, so world z is the
        // distance covered. One second of walking must give 0.3 to 0.8; an idle passenger must not
        // move.
        float travelled = h.Transform.Position.Z;
        if (walks) Assert.InRange(travelled, 0.3f, 0.8f);
        else Assert.Equal(0f, travelled, 4);
    }

    [Fact]
    public void Passengers_stand_still_until_the_train_has_stopped_at_their_station()
    {
        PassengerFixture.Fresh(() => { StageController.kudari = true; StageController.Driver = true; });
        var fx = PassengerFixture.Start();
        var h = fx.StayingFigure(4, Vector3.Zero);
        // Zone and open boarding doors are both in place, so only the rest flag is missing.
        // Raising st4 further down is then the single change that sets the passenger walking.
        DriveController.Onst4 = true;
        DriveDoor.LeftOpened = true;
        fx.Seconds(1f);
        Assert.False(h.walkon);

        DriveController.st4 = true;
        fx.Seconds(1f);
        Assert.True(h.walkon);
    }

    /// <summary>
    /// Takes one passenger through walk, run, walk and halt, with each step starting from the state
    /// the previous one left. The order of the blocks therefore matters.
    /// </summary>
    [Fact]
    public void A_walking_passenger_runs_while_the_melody_is_held_and_halts_when_the_doors_close_or_the_train_moves()
    {
        PassengerFixture.Fresh(() => { StageController.kudari = true; StageController.Driver = true; });
        var fx = PassengerFixture.Start();
        var h = fx.StayingFigure(4, Vector3.Zero);
        DriveController.st4 = DriveController.Onst4 = true;
        DriveDoor.LeftOpened = true;
        fx.Seconds(0.5f);
        Assert.Equal("walk", h.animator!.CurrentState);

        DriveController.sokushin = true;
        // A few frames let the script set the animator's parameters and the animator change its
        // state before it is read.
        fx.Frames(3);
        Assert.Equal("run", h.animator.CurrentState);
        float z0 = h.Transform.Position.Z;
        fx.Seconds(0.5f);
        // Half a second of running covers 0.6 to 0.8, that is 1.2 to 1.6 a second, against at most
        // 0.8 a second when walking.
        Assert.InRange(h.Transform.Position.Z - z0, 0.6f, 0.8f);

        DriveController.sokushin = false;
        fx.Frames(3);
        Assert.Equal("walk", h.animator.CurrentState);

        DriveDoor.LeftOpened = false;
        fx.Frames(3);
        Assert.True(h.stop);
        Assert.Equal("idle", h.animator.CurrentState);
        z0 = h.Transform.Position.Z;
        fx.Seconds(0.5f);
        Assert.Equal(z0, h.Transform.Position.Z, 5);

        // Reopened, it walks on.
        DriveDoor.LeftOpened = true;
        fx.Frames(3);
        Assert.Equal("walk", h.animator.CurrentState);

        // Creeping (not above 0.001) the passenger keeps walking, though no station rule runs.
        DriveController.myspeed = 0.0005f;
        // Closing the doors is what halted the passenger above. At this speed the same change has
        // no effect, which shows that the station rule isn't being evaluated.
        DriveDoor.LeftOpened = false;
        fx.Frames(5);
        Assert.Equal("walk", h.animator.CurrentState);
        Assert.False(h.stop);

        // Above the 0.001 limit, movement alone halts the passenger.
        DriveController.myspeed = 0.002f;
        fx.Frames(3);
        Assert.True(h.stop);
        Assert.Equal("idle", h.animator.CurrentState);
    }

    /// <summary>
    /// A passenger left behind goes when the rest flag of the station after its own is up too: 2
    /// follows 3 and 7 follows 6 going down, while 1 follows 6 going up. A flag at any other
    /// station tried here leaves it in place.
    /// </summary>
    [Theory]
    [InlineData(3, true, 2, true)]
    [InlineData(3, true, 4, false)]
    [InlineData(6, false, 1, true)]
    [InlineData(6, true, 7, true)]
    [InlineData(6, true, 1, false)]
    public void Leftovers_go_once_the_train_has_also_stopped_at_the_next_station(int station, bool down, int stoppedAlso, bool removed)
    {
        PassengerFixture.Fresh(() => { StageController.kudari = down; StageController.Conductor = true; });
        var fx = PassengerFixture.Start();
        var h = fx.StayingFigure(station, Vector3.Zero);
        StationState.Rest[station] = true;
        StationState.Zone[station] = true;
        // The passenger's own station keeps its rest flag, so both are up together; the pair is
        // what marks the train as having moved on.
        StationState.Rest[stoppedAlso] = true;
        DriveDoor.RightOpened = true;
        // Raised after the passenger exists, because creation lowers it. Removing a leftover must
        // lower it again, or the flag would stay up with nobody there; where the passenger stays,
        // the flag stays too.
        human.humantikai = true;

        fx.Frames(2);

        Assert.Equal(removed, h.GameObject.IsRemoved);
        Assert.Equal(!removed, human.humantikai);
    }

    // Station 1 boards going down only on courses 5 and 6, through the left doors, so the rows above cannot reach it.
    [Theory]
    [InlineData(6, true)]
    [InlineData(2, false)]
    public void Leftovers_of_station_1_going_down_go_once_the_train_has_also_stopped_at_station_6(int stoppedAlso, bool removed)
    {
        // Stage 17 belongs to the courses on which station 1 boards going down; without it the
        // passenger would be idle and the rule would not be reached.
        PassengerFixture.Fresh(() => { SetStage(17); StageController.kudari = true; StageController.Conductor = true; });
        var fx = PassengerFixture.Start();
        var h = fx.StayingFigure(1, Vector3.Zero);
        DriveController.st1 = true;
        DriveController.Onst1 = true;
        // Station 6 follows station 1 on a down run. The row with station 2 shows that a stop
        // elsewhere changes neither the passenger nor the flag.
        StationState.Rest[stoppedAlso] = true;
        DriveDoor.LeftOpened = true;
        human.humantikai = true;

        fx.Frames(2);

        Assert.Equal(removed, h.GameObject.IsRemoved);
        Assert.Equal(!removed, human.humantikai);
    }

    /// <summary>
    /// Both passengers start at the same height of 3, and one frame brings each to its own
    /// station's level: raised at station 7, ground at station 2. Pitch and roll are flattened in
    /// that frame, while the heading of 30 degrees must survive.
    /// </summary>
    [Fact]
    public void A_passenger_keeps_to_the_platform_height_of_its_station_and_stands_upright()
    {
        PassengerFixture.Fresh();
        var fx = PassengerFixture.Start();
        var high = fx.StayingFigure(7, new Vector3(0, 3f, 0));
        var low = fx.StayingFigure(2, new Vector3(0, 3f, 0));
        high.Transform.LocalEulerAngles = new Vector3(20, 30, 10);

        fx.Frames(1);

        Assert.Equal(human.RaisedPlatformY, high.Transform.Position.Y, 4);
        Assert.Equal(human.GroundPlatformY, low.Transform.Position.Y, 4);
        var e = high.Transform.EulerAngles;
        // Compared as a difference of angles, since a level pose may read back as 360 degrees as
        // well as 0.
        Assert.Equal(0f, Euler.DeltaAngle(0, e.X), 2);
        Assert.Equal(0f, Euler.DeltaAngle(0, e.Z), 2);
        Assert.Equal(30f, e.Y, 1);
    }

    // ---------------------------------------------------------------- contacts

    /// <summary>duty, doors open → passenger removed by the contact, the flag raised.</summary>
    [Theory]
    [InlineData("driver", false, true, false)]
    [InlineData("driver", true, false, false)]
    [InlineData("conductor", false, false, true)]
    [InlineData("conductor", true, false, true)]
    [InlineData("oneman", false, false, true)]
    public void A_passenger_against_the_train_vanishes_in_driver_duty_and_raises_the_flag_in_the_others(
        string duty, bool doorsOpen, bool removed, bool raised)
    {
        // The "oneman" duty is the case where neither flag is set.
        PassengerFixture.Fresh(() =>
        {
            StageController.Driver = duty == "driver";
            StageController.Conductor = duty == "conductor";
        });
        var fx = PassengerFixture.Start();
        var h = fx.StayingFigure(4, Vector3.Zero);
        // No rest or zone flag is set, so the passenger doesn't walk even with the doors open. The
        // contact comes purely from placing the car against it, and in driver duty open doors then
        // leave it in place with no flag raised.
        DriveDoor.LeftOpened = doorsOpen;
        PassengerFixture.PlayerCar(new Vector3(0, 0, 1.0f));

        fx.Frames(3);

        Assert.Equal(removed, h.GameObject.IsRemoved);
        Assert.Equal(raised, human.humantikai);
    }

    [Fact]
    public void The_flag_falls_when_the_contact_ends_and_stays_up_while_another_passenger_still_touches()
    {
        PassengerFixture.Fresh(() => StageController.Conductor = true);
        var fx = PassengerFixture.Start();
        var near = fx.StayingFigure(4, new Vector3(0, 0, 0));
        var far = fx.StayingFigure(4, new Vector3(3f, 0, 0));
        // The car's volume is 12 long, so at x 0 it covers -6 to 6 and touches both passengers.
        // Moved to 8.5 it covers 2.5 to 14.5, which leaves out the one at x 0 but not the one at
        // 3. At 40 it is clear of both.
        var car = PassengerFixture.PlayerCar(new Vector3(0, 0, 1.0f));
        fx.Frames(2);
        Assert.True(human.humantikai);

        // The train pulls away from the near passenger but still touches the far one.
        car.Transform.Position = new Vector3(8.5f, 0, 1.0f);
        fx.Frames(2);
        Assert.True(human.humantikai);

        // Clear of both: nothing holds the train any more.
        car.Transform.Position = new Vector3(40f, 0, 1.0f);
        fx.Frames(2);
        Assert.False(human.humantikai);
        Assert.False(near.GameObject.IsRemoved);
        Assert.False(far.GameObject.IsRemoved);
    }

    /// <summary>
    /// Two contacts follow each other on one walk: first the car body, which in conductor duty
    /// raises the flag and leaves the passenger walking, then the interior volume, which takes it
    /// aboard. In driver duty with closed doors the first contact would already remove it.
    /// </summary>
    [Fact]
    public void Reaching_the_car_interior_boards_the_passenger_and_clears_the_flag()
    {
        PassengerFixture.Fresh(() => { StageController.Conductor = true; StageController.kudari = true; });
        var fx = PassengerFixture.Start();
        var h = fx.StayingFigure(4, Vector3.Zero);
        PassengerFixture.PlayerCar(new Vector3(0, 0, 1.2f));
        // The interior is 1.6 deep, so its near side lies at z 0.8. The passenger starts at 0 and
        // has to walk there, which is why the check after half a second still finds it on the
        // platform.
        PassengerFixture.Shanai(new Vector3(0, 0, 1.6f));
        DriveController.st4 = DriveController.Onst4 = true;
        DriveDoor.LeftOpened = true;

        fx.Seconds(0.5f);
        Assert.True(human.humantikai);
        Assert.False(h.GameObject.IsRemoved);

        fx.Seconds(3f);
        Assert.True(h.a);
        Assert.True(h.GameObject.IsRemoved);
        Assert.False(human.humantikai);
    }

    [Fact]
    public void The_drive_script_reads_the_passenger_flags()
    {
        // Uses the drive script's own fixture, because the warning object belongs to that script.
        // It shows only while the flag is up and the doors are shut.
        var fx = DriveFixture.Start(conductor: false);
        var warning = fx.Dc.Humantikai!;
        fx.World.Frame();
        Assert.False(warning.ActiveSelf);

        human.humantikai = true;
        fx.World.Frame();
        Assert.True(warning.ActiveSelf);

        // The flag is still up at this point, so the open doors alone hide the warning.
        DriveDoor.LeftOpened = true;
        fx.World.Frame();
        Assert.False(warning.ActiveSelf);
    }

    // ---------------------------------------------------------------- alighting and tram-stop figures

    [Fact]
    public void An_alighting_passenger_walks_off_and_is_gone_at_the_back_of_the_platform()
    {
        PassengerFixture.Fresh();
        GameObject? walker = null;
        var fx = PassengerFixture.Start(scenery: _ =>
        {
            // Built inside the scenery callback so that it belongs to the scene being made. The
            // variable outside is filled during Start and is null until then.
            walker = FigureKit.Build(null, "orim1", false, 2);
            FigureKit.AddWalker(walker);
            // The figure needs a volume and a body for its contact with the platform's back to be
            // noticed.
            walker.AddComponent(new Volume { Center = new Vector3(0, 0.47f, 0), Size = PassengerKit.FigureVolume });
            walker.AddComponent(new Body());
            walker.AddComponent(new humanORIRU());
            var home = new GameObject("HomeHome");
            // The volume is 0.3 thick, so its near side stands at z 1.85. A walker from the origin
            // is still on its way after one second and has reached it within five.
            home.Transform.Position = new Vector3(0, 0, 2f);
            home.AddComponent(new Volume { Size = new Vector3(10f, 2f, 0.3f) });
        });
        var script = walker!.GetComponent<humanORIRU>()!;
        Assert.Same(walker.GetComponent<Animator>(), script.animator);

        fx.Seconds(1f);
        Assert.Equal("walk", script.animator!.CurrentState);
        Assert.False(walker.IsRemoved);

        fx.Seconds(4f);
        Assert.True(walker.IsRemoved);
    }

    [Fact]
    public void An_alighting_passenger_is_gone_once_the_train_moves()
    {
        PassengerFixture.Fresh();
        GameObject? walker = null;
        var fx = PassengerFixture.Start(scenery: _ =>
        {
            walker = FigureKit.Build(null, "oriw1", true, 1);
            FigureKit.AddWalker(walker);
            walker.AddComponent(new humanORIRU());
        });
        fx.Frames(5);
        Assert.False(walker!.IsRemoved);
        // A tenth of the speed that a platform passenger still tolerates, so this figure goes at
        // the slightest movement. With no back volume in the scene, nothing else accounts for its
        // removal.
        DriveController.myspeed = 0.0001f;
        fx.Frames(1);
        Assert.True(walker.IsRemoved);
    }

    /// <summary>evening, day, tram stage 2 → rolls from this up remove the figure.</summary>
    [Theory]
    [InlineData(false, true, false, 3)]
    [InlineData(false, true, true, 8)]
    [InlineData(true, false, false, 8)]
    [InlineData(false, false, true, 3)]
    public void Tram_stop_figures_are_thinned_by_a_whole_roll(bool evening, bool day, bool stage2, int from)
    {
        // The tram stop reads its time of day and stage from NewScene2, not NewScene. By day the
        // threshold is 3 in the first stage and 8 in stage 2; in the evening case it is 8, and at
        // night 3.
        PassengerFixture.Fresh(() =>
        {
            NewScene2.yugata = evening;
            NewScene2.hiru = day;
            NewScene2.Stagestage002 = stage2;
        }, seed: 5);
        var fx = PassengerFixture.Start(scenery: _ =>
        {
            var t = new GameObject("tramTemplates");
            t.SetActive(false);
            // Kept under an inactive holder so that it serves only as a template; each clone draws
            // its own roll.
            new GameObject("stopFigure", t).AddComponent(new humankakuritu());
        });
        var template = fx.World.Scene.FindObject("stopFigure")!;
        var figures = Enumerable.Range(0, 200).Select(_ => GameObject.Clone(template).GetComponent<humankakuritu>()!).ToList();

        foreach (var f in figures)
        {
            Assert.Equal(stage2, f.Stagestage02);
            Assert.Equal(MathF.Floor(f.kakuritu), f.kakuritu);
            Assert.InRange(f.kakuritu, 0f, 9f);
            // The sense is the reverse of the platform's: low rolls stay. With a threshold of 3
            // the rolls 0, 1 and 2 remain, three in ten; with 8 it is eight in ten.
            Assert.Equal(f.kakuritu >= from, f.GameObject.IsRemoved);
        }
        // Both ends of the range must turn up among the 200 draws, which shows that a roll can
        // reach 9 and 0 and isn't confined to a narrower span.
        Assert.Contains(figures, f => f.kakuritu == 9f);
        Assert.Contains(figures, f => f.kakuritu == 0f);
    }

    // ---------------------------------------------------------------- the figures

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_half_turn_faces_the_run(bool down)
    {
        PassengerFixture.Fresh(() => StageController.kudari = down);
        GameObject? pivot = null;
        PassengerFixture.Start(scenery: _ =>
        {
            pivot = new GameObject("pivot");
            // A tilt and an odd heading to begin with, so the test shows that the turn replaces
            // the whole rotation and doesn't add to it. No frame is run: the heading is set as the
            // scene is made.
            pivot.Transform.LocalEulerAngles = new Vector3(10, 45, 0);
            pivot.AddComponent(new pantakaiten());
        });
        var e = pivot!.Transform.LocalEulerAngles;
        Assert.Equal(down ? 0f : 180f, e.Y, 2);
        Assert.Equal(0f, Euler.DeltaAngle(0, e.X), 2);
    }

    /// <summary>Parameters set in turn (name=value, ...) → the walker's state after each step.</summary>
    [Theory]
    [InlineData("iswalk=1", "walk")]
    [InlineData("isrun=1,walktorun=1", "run")]
    [InlineData("iswalk=1;walktorun=1,isrun=1", "walk,run")]
    [InlineData("isrun=1,walktorun=1;walktorun=0,iswalk=1,runtowalk=1", "run,walk")]
    [InlineData("iswalk=1;isrun=0,iswalk=0", "walk,idle")]
    [InlineData("isrun=1;isrun=0,iswalk=0;iswalk=1,runtowalk=1", "run,idle,walk")]
    [InlineData("isrun=1,walktorun=1;walktorun=0,iswalk=1,runtowalk=1;isrun=0,iswalk=0", "run,walk,idle")]
    public void The_walker_goes_between_standing_walking_and_running_as_the_parameters_say(string steps, string states)
    {
        // Semicolons part the steps and commas the parameters within a step. Parameters keep their
        // values from one step to the next: in "iswalk=1;walktorun=1,isrun=1" iswalk is still set
        // while the walker changes to running.
        PassengerFixture.Fresh();
        Animator? a = null;
        var fx = PassengerFixture.Start(scenery: _ => a = FigureKit.AddWalker(FigureKit.Build(null, "walker", true, 0)));
        var expected = states.Split(',');
        var stepList = steps.Split(';');
        for (int i = 0; i < stepList.Length; i++)
        {
            foreach (var p in stepList[i].Split(','))
            {
                var kv = p.Split('=');
                a!.SetBool(kv[0], kv[1] == "1");
            }
            // The state is read only after the animator has had frames to act on the new
            // parameters, and all parameters of a step are set before the first of them.
            fx.Frames(2);
            Assert.Equal(expected[i], a!.CurrentState);
        }
    }

    [Fact]
    public void A_walking_figure_swings_its_limbs_and_comes_back_to_rest()
    {
        PassengerFixture.Fresh();
        GameObject? f = null;
        var fx = PassengerFixture.Start(scenery: _ =>
        {
            f = FigureKit.Build(null, "walker", false, 3);
            FigureKit.AddWalker(f);
        });
        var leg = f!.FindChild(FigureKit.LeftLeg)!.Transform;
        var arm = f.FindChild(FigureKit.RightArm)!.Transform;
        var a = f.GetComponent<Animator>()!;
        a.SetBool("iswalk", true);
        // The limbs are read a quarter of the way into the cycle. The X read below is a quaternion
        // component, the sine of half the angle for a turn about x, so 0.1 means a swing of
        // roughly 11.5 degrees and 0.05 about half that.
        fx.Seconds(FigureKit.WalkCycle / 4);
        Assert.True(MathF.Abs(leg.LocalRotation.X) > 0.1f, "the leg swings");
        Assert.True(MathF.Abs(arm.LocalRotation.X) > 0.05f, "the arm swings");
        Assert.True(f.Transform.Position.Z > 0.1f, "the walk carries the figure forward");

        a.SetBool("iswalk", false);
        fx.Frames(2);
        // Exact equality: stopping puts the limbs back in the rest pose, with no remainder of the
        // swing.
        Assert.Equal(Quaternion.Identity, leg.LocalRotation);
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
    }

    [Theory]
    [InlineData(false, FigurePose.Standing)]
    [InlineData(true, FigurePose.Standing)]
    [InlineData(false, FigurePose.Seated)]
    [InlineData(true, FigurePose.Seated)]
    public void Figures_are_sized_to_the_cars_with_their_feet_on_the_origin(bool woman, FigurePose pose)
    {
        PassengerFixture.Fresh();
        GameObject? f = null;
        PassengerFixture.Start(scenery: _ => f = FigureKit.Build(null, "f", woman, 4, pose));
        var (min, max) = Bounds(f!);
        Assert.Equal(0f, min.Y, 2);
        // Sitting lowers the hips from HipHeight to SeatHeight, and the top of the head comes down
        // by the same amount while the feet stay at 0.
        float expectTop = pose == FigurePose.Standing ? FigureKit.Height : FigureKit.Height - (FigureKit.HipHeight - FigureKit.SeatHeight);
        Assert.Equal(expectTop, max.Y, 2);
        Assert.InRange(max.X - min.X, 0.2f, 0.4f);
        // Seated, the thighs point along +z, so the forward limit is set by the knees with up to
        // 0.15 for what lies in front of them.
        if (pose == FigurePose.Seated) Assert.InRange(max.Z, FigureKit.SeatedKneeReach, FigureKit.SeatedKneeReach + 0.15f);
        else Assert.InRange(max.Z - min.Z, 0.1f, 0.3f);
        // Small enough to draw in thousands, and nothing merged into the scenery.
        var renderers = f!.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(renderers.Count, 1, 6);
        Assert.DoesNotContain(renderers, r => r.Static);
    }

    /// <summary>
    /// Measures the box in world space from every vertex, not from each mesh's own box, so turned
    /// limbs don't enlarge it. The start values are the opposite extremes, so the first vertex
    /// replaces both; a figure with no mesh would return them unchanged.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(GameObject figure)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in figure.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh.Vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}

/// <summary>Where the queues stand on the real line, and the real game scene's passengers boarding the real train.</summary>
[Collection("World")]
public sealed class PassengerSceneTests
{
    /// <summary>
    /// The geometry checks work on the line data alone and need no world; only the tests that call
    /// Load build a scene.
    /// </summary>
    private static LineData Line => Sim1Scene.Line;

    /// <summary>
    /// The same x values as the table in PassengerTests. A change to the spawner's slots has to be
    /// made in both.
    /// </summary>
    private static readonly float[] SlotX = [-0.956f, -4.654f, -8.4f, -12.59f, -16.32f, -20.08f, -24.07f, -27.76f, -31.47f];

    // Doorways along the train from the lead car's origin, forward positive: three per car, cars 11.55 apart.
    private static readonly float[] Doors = [3.72f, 0f, -3.72f, -7.83f, -11.55f, -15.27f, -19.38f, -23.1f, -26.82f];

    /// <summary>The row's anchor in the world on a run of the given direction (after the half turn).</summary>
    private static (Vector3 At, Vector3 Forward, Vector3 Right) AnchorOf(PassengerKit.QueueLayout l, bool down)
    {
        // One layout serves both directions, because an up run turns the row half round its pivot.
        // With a down heading of 0, an offset (x, y, z) stays as it is going down and becomes (-x,
        // y, -z) going up, and the row then faces -z.
        float h = (l.DownHeading + (down ? 0 : 180)) * Euler.Deg2Rad;
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, h);
        return (l.Pivot + Vector3.Transform(l.AnchorOffset, q), Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(Vector3.UnitX, q));
    }

    /// <summary>station, down, express, course 5 or 6 → the track whose train the queue boards.</summary>
    public static TheoryData<int, bool, bool, bool, string> Boarding => new()
    {
        { 2, true, false, false, "D2-1" }, { 2, false, false, false, "U2-1" },
        { 3, true, false, false, "D5-2" }, { 3, false, true, false, "U5-2" },
        { 4, true, false, false, "D5-2" }, { 4, false, false, true, "U5-2" },
        { 6, true, false, false, "6D.loop" }, { 6, false, false, false, "6U.loop" },
        { 7, true, true, false, "D6-9" }, { 7, false, false, true, "U6-9" },
        { 8, true, false, false, "D6-9" }, { 8, false, false, false, "U6-9" },
        { 5, true, true, false, "5a" }, { 5, true, false, false, "5b" },
        { 9, false, true, true, "9a" }, { 9, false, false, true, "9b" },
        { 1, true, false, true, "1a" }, { 1, false, true, true, "1b" },
        { 1, false, true, false, "1a" }, { 1, false, false, false, "1b" },
    };

    [Theory]
    [MemberData(nameof(Boarding))]
    public void Each_slot_stands_at_a_door_of_the_train_at_rest_on_its_mark_and_faces_it_clear_of_the_cars(
        int station, bool down, bool express, bool courses56, string track)
    {
        var st = Line.Station(station);
        var layout = PassengerKit.Layout(Line, st, express, courses56)!.Value;
        var stop = st.StopOn(track, down ? LineDirection.Down : LineDirection.Up)!;
        var (at, forward, right) = AnchorOf(layout, down);

        var doorsAt = Doors.Select(u => stop.Position + stop.Forward * u).ToList();
        // Holds the doors already taken. Nine slots that each find a door not yet used pair off
        // one to one with the nine doors.
        var matched = new HashSet<int>();
        foreach (float x in SlotX)
        {
            var slot = at + right * x;
            // Nearest is measured along the train only; the sideways distance over the platform
            // edge would add nothing to the choice of door.
            int j = Enumerable.Range(0, 9).MinBy(k => MathF.Abs(Vector3.Dot(slot - doorsAt[k], stop.Forward)));
            Assert.True(matched.Add(j), $"two slots share door {j + 1}");
            var off = slot - doorsAt[j];
            Assert.InRange(Vector3.Dot(off, stop.Forward), -0.15f, 0.15f);
            // Facing the train across the platform edge, the front row's volume clear of the car body.
            var across = off - stop.Forward * Vector3.Dot(off, stop.Forward);
            // Height is dropped so that the direction is level and the distance below is purely
            // horizontal.
            across.Y = 0;
            // The vector points from the train to the slot, so a row facing the train looks the
            // opposite way and the product comes close to -1.
            Assert.True(Vector3.Dot(Vector3.Normalize(across), forward) < -0.999f, "the row faces the train");
            // From the distance between the track's middle and the slot, half the figure's depth
            // and half the car's width are taken off, which leaves the free space between the two
            // bodies.
            float gap = across.Length() - PassengerKit.FigureVolume.Z / 2 - TrainKit.HalfWidth;
            Assert.InRange(gap, 0.5f, 1.5f);
        }
        Assert.Equal(st.PlatformY, at.Y, 3);
    }

    [Fact]
    public void Every_row_stands_behind_a_platform_edge_facing_its_track_in_both_directions_and_services()
    {
        // Covers the eight combinations of service, course and direction at each station other
        // than a depot, including those in which no passenger would board.
        foreach (var st in Line.Stations.Where(s => !s.IsDepot))
            foreach (bool express in new[] { false, true })
                foreach (bool courses56 in new[] { false, true })
                    foreach (bool down in new[] { false, true })
                    {
                        var layout = PassengerKit.Layout(Line, st, express, courses56)!.Value;
                        var (at, forward, right) = AnchorOf(layout, down);
                        // Halfway between the first and last slot, at x about -16.2. The anchor
                        // itself lies near one end of the row, so it would not do as the point to
                        // measure.
                        var rowMiddle = at + right * (SlotX[0] + SlotX[8]) / 2;
                        double s = st.Centre;
                        var left = LineGeometry.LeftDir(Line, s);
                        // Signed distance to the left of the line, taken at the row's own height
                        // so that height plays no part.
                        float lateral = Vector3.Dot(rowMiddle - LineGeometry.At(Line, s, 0, rowMiddle.Y), left);
                        // Picks the platform edge for which the row lies closest to the proper
                        // inset, on either side of it. The next check then demands that it really
                        // lies there.
                        var face = st.Faces.MinBy(f => Math.Abs(Math.Abs(f.Lateral - lateral) - PassengerKit.QueueInset))!;
                        string what = $"station {st.Number} {(down ? "down" : "up")} {(express ? "express" : "local")}{(courses56 ? " course 5/6" : "")}";
                        Assert.True(Math.Abs(Math.Abs(face.Lateral - lateral) - PassengerKit.QueueInset) < 0.05, $"{what}: row off the queue line");
                        // Facing the face's edge, and so its track.
                        float towardsEdge = MathF.Sign((float)face.Lateral - lateral);
                        // If the edge is further left than the row, the row must look left,
                        // otherwise right. With an edge at 4 and a row at 2.5 the sign is +1, so
                        // forward has to agree with left.
                        Assert.True(Vector3.Dot(forward, left * towardsEdge) > 0.999f, $"{what}: row turned away from its track");
                        // The row lies along the platform, within its length.
                        var plat = st.Platforms.First(p => p.Faces.Contains(face));
                        foreach (float x in new[] { SlotX[0], SlotX[8] })
                        {
                            var p = at + right * x;
                            // Offset from the station's centre in the down direction; added to s
                            // it becomes a position on the line, comparable with the platform's
                            // ends.
                            float along = Vector3.Dot(p - LineGeometry.At(Line, s, 0, p.Y), LineGeometry.DownDir(Line, s));
                            Assert.InRange(s + along, plat.From, plat.To);
                        }
                    }
    }

    [Fact]
    public void The_back_of_every_platform_face_has_a_home_volume_beyond_the_queue()
    {
        Load(stage: 8);
        var kit = PassengerKit.Last!;
        foreach (var st in Line.Stations.Where(s => !s.IsDepot))
            foreach (var p in st.Platforms)
                foreach (var face in p.Faces)
                {
                    double s = (p.From + p.To) / 2;
                    var left = LineGeometry.LeftDir(Line, s);
                    // Turns depth into a positive distance from the edge into the platform,
                    // whichever side the face is on. On a platform from 2 to 8, a volume at 5 is 3
                    // deep from either edge.
                    double inward = Math.Abs(face.Lateral - p.Low) < 1e-6 ? 1 : -1;
                    // Walking straight out of a door across the platform, the first home volume past the queue.
                    var home = kit.HomeHome
                        .Select(h => (Home: h, Depth: (Vector3.Dot(h.Transform.Position - LineGeometry.At(Line, s, 0, h.Transform.Position.Y), left) - face.Lateral) * inward))
                        .Where(h => h.Depth > 0 && h.Depth < p.High - p.Low && Vector3.Distance(h.Home.Transform.Position,
                            LineGeometry.At(Line, s, face.Lateral + inward * h.Depth, st.PlatformY)) < 0.5)
                        .OrderBy(h => h.Depth)
                        .FirstOrDefault();
                    // An empty search yields a default tuple whose Home is null, so this check
                    // must come before the depth is used.
                    Assert.True(home.Home is not null, $"station {st.Number}, face on {face.Track}: no home volume");
                    Assert.True(home.Depth > PassengerKit.QueueInset + 1.5, $"station {st.Number}, face on {face.Track}: home volume inside the queue");
                    var v = home.Home.GetComponent<Volume>()!;
                    // The volume's z runs along the platform; a shorter one would let a walker
                    // from an end door pass beside it.
                    Assert.True(v.Size.Z >= p.Length - 0.01, "it runs the platform's length");
                    Assert.Equal("HomeHome", home.Home.Name);
                }
    }

    /// <summary>
    /// Resets the shared state, sets the selection and only then loads the game scene, which is
    /// built from that selection. The fixed seed settles which passengers survive thinning. No
    /// frame has been run when the world is returned.
    /// </summary>
    private static World Load(int stage, bool express = false, int qual = 3, bool day = true)
    {
        TestWorld.Fresh();
        Rng.Seed(21);
        Prefs.SetInt(PrefKeys.Qual, qual);
        StageInfo.Flag(stage) = true;
        NewScene.Kaisoku = express;
        NewScene.hiru = day;
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        return world;
    }

    [Fact]
    public void In_the_game_scene_the_queue_at_the_first_station_boards_through_the_open_doors()
    {
        // Driver duty, course 2 local: the run starts at station 5, its platform on the left.
        var world = Load(stage: 8);
        // Both Last properties refer to the scene just built, so they are read after Load.
        var built = Sim1Scene.Last!;
        var kit = PassengerKit.Last!;
        var spawner = kit.Spawners[5]!;
        // Lets the rules that act each frame, such as the queue's shift with the stop error, take
        // effect before positions are measured.
        world.Frame();

        // The queue lines up with the real train's doorways on the platform side.
        var train = built.Train;
        var fwd = train.Lead.BodyFrame.Transform.Forward;
        // Collects three doorways per car, front to rear, at floor height. The negative x is the
        // left side of the car, where this platform lies.
        var doorways = train.Cars.SelectMany(c => new[] { 1, 0, -1 }.Select(k =>
            c.BodyFrame.Transform.TransformPoint(new Vector3(-TrainKit.HalfWidth, TrainKit.FloorY, c.BodyCentreZ + k * TrainKit.DoorSpacing)))).ToList();
        foreach (float x in SlotX)
        {
            // Goes through the spawner's own transform, so any shift of the queue is part of what
            // is measured.
            var slot = spawner.Transform.TransformPoint(new Vector3(x, 0, 0));
            float nearest = doorways.Min(d => MathF.Abs(Vector3.Dot(slot - d, fwd)));
            Assert.InRange(nearest, 0f, 0.15f);
        }

        // Leaving out hidden objects keeps the templates in their inactive holder from being
        // counted as waiting passengers.
        var waiting = world.Scene.FindAll<human>(includeHidden: false).Where(h => h.Station5).ToList();
        Assert.NotEmpty(waiting);
        Assert.All(waiting, h => Assert.Same(spawner.GameObject, h.parent));
        // The three counts together give the number aboard, which must start at zero for the
        // comparison after boarding to mean anything.
        Assert.Equal(0, Shanai.konzatsu1 + Shanai.konzatsu2 + Shanai.konzatsu3);

        // The doors are opened through the door script, not by setting the field, so the opening
        // itself is part of the run.
        built.Door.TappedOpen2();
        // The 660 frames have to cover the doors' opening, the walk into the car and the seven
        // seconds of open doors before a first later row.
        for (int i = 0; i < 60 * 11; i++) world.Frame();

        Assert.True(DriveDoor.LeftOpened);
        var boarded = waiting.Where(h => h.GameObject.IsRemoved).ToList();
        Assert.NotEmpty(boarded);
        Assert.All(boarded, h => Assert.True(h.a, "removed on reaching the car interior"));
        // At least, not exactly: only passengers from the initial queue are in the list, while
        // those of later rows may have boarded and been counted too.
        Assert.True(Shanai.konzatsu1 + Shanai.konzatsu2 + Shanai.konzatsu3 >= boarded.Count);
        // Later rows join while the doors stay open.
        Assert.True(spawner.time2 >= 1f);
        Assert.False(human.humantikai);
    }
}
