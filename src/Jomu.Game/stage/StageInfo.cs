using Jomu.Game.Frontend;

namespace Jomu.Game.Stage;

/// <summary>
/// The stage in play, derived once from the selection flags: its number 1..18 (0 when no flag is set), the
/// course 1..6 it runs, the duty it is worked in and the service. Every "which stage group" question of the
/// scripts is a property here.
/// </summary>
/// <remarks>
/// The stage numbering is not course-major: course N is worked as conductor / driver / one-man in stages
/// 1/7/4, 2/8/5, 3/9/6 for courses 1..3 and 10/11/12, 13/14/15, 16/17/18 for courses 4..6. Odd courses run up
/// (towards station 5), even courses down, away from it (<c>kudari</c>).
/// </remarks>
public readonly record struct StageInfo(int Stage, bool Express)
{
    public const int StageCount = 18;
    public const int CourseCount = 6;

    private static readonly int[] CourseOfStage = [0, 1, 2, 3, 1, 2, 3, 1, 2, 3, 4, 4, 4, 5, 5, 5, 6, 6, 6];
    private static readonly Duty[] DutyOfStage =
    [
        Duty.OneMan,
        Duty.Conductor, Duty.Conductor, Duty.Conductor, Duty.OneMan, Duty.OneMan, Duty.OneMan,
        Duty.Driver, Duty.Driver, Duty.Driver, Duty.Conductor, Duty.Driver, Duty.OneMan,
        Duty.Conductor, Duty.Driver, Duty.OneMan, Duty.Conductor, Duty.Driver, Duty.OneMan,
    ];

    private delegate ref bool StageFlag();

    // The selection's stage flags, StagestageNN by stage 1..18.
    private static readonly StageFlag[] Flags =
    [
        () => ref NewScene.Stagestage01, () => ref NewScene.Stagestage02, () => ref NewScene.Stagestage03,
        () => ref NewScene.Stagestage04, () => ref NewScene.Stagestage05, () => ref NewScene.Stagestage06,
        () => ref NewScene.Stagestage07, () => ref NewScene.Stagestage08, () => ref NewScene.Stagestage09,
        () => ref NewScene.Stagestage10, () => ref NewScene.Stagestage11, () => ref NewScene.Stagestage12,
        () => ref NewScene.Stagestage13, () => ref NewScene.Stagestage14, () => ref NewScene.Stagestage15,
        () => ref NewScene.Stagestage16, () => ref NewScene.Stagestage17, () => ref NewScene.Stagestage18,
    ];

    /// <summary>The stage the selection record holds now: its first stage flag set in stage order, and <c>Kaisoku</c>.</summary>
    public static StageInfo Current => new(FirstFlagSet(), NewScene.Kaisoku);

    /// <summary>The stage of a course worked in a duty; 0 for a course outside 1..6.</summary>
    public static int StageOf(int course, Duty duty)
    {
        if (course is < 1 or > CourseCount) return 0;
        for (int stage = 1; stage <= StageCount; stage++)
            if (CourseOfStage[stage] == course && DutyOfStage[stage] == duty) return stage;
        return 0;
    }

    /// <summary>The selection flag <c>StagestageNN</c> of stage 1..18.</summary>
    public static ref bool Flag(int stage)
    {
        if (stage is < 1 or > StageCount)
            throw new ArgumentOutOfRangeException(nameof(stage), stage, "stages are numbered 1..18");
        return ref Flags[stage - 1]();
    }

    /// <summary>Clears every stage flag.</summary>
    public static void ClearFlags()
    {
        foreach (var flag in Flags) flag() = false;
    }

    private static int FirstFlagSet()
    {
        for (int i = 0; i < Flags.Length; i++)
            if (Flags[i]()) return i + 1;
        return 0;
    }

    /// <summary>A stage flag is set.</summary>
    public bool Chosen => Stage is >= 1 and <= StageCount;

    /// <summary>Course 1..6; 0 without a stage.</summary>
    public int Course => Chosen ? CourseOfStage[Stage] : 0;

    /// <summary>The duty; one-man without a stage, as neither duty flag is then set.</summary>
    public Duty Duty => Chosen ? DutyOfStage[Stage] : Duty.OneMan;

    public bool Conductor => Duty == Duty.Conductor;
    public bool Driver => Duty == Duty.Driver;
    public bool OneMan => Duty == Duty.OneMan;

    /// <summary>The run goes down, towards station 9 (<c>kudari</c>): courses 2, 4 and 6.</summary>
    public bool Down => Course is 2 or 4 or 6;

    /// <summary>Courses 5 and 6: the whole line, from terminus to terminus.</summary>
    public bool LongCourse => Course >= 5;

    /// <summary>Course 3 leaves from the depot.</summary>
    public bool FromDepot => Course == 3;

    /// <summary>Course 4 runs down from station 5 into the depot, ending at station 2.</summary>
    public bool IntoDepot => Course == 4;

    /// <summary>Course 5: the whole line up, from station 9 to station 5.</summary>
    public bool LongUp => Course == 5;

    /// <summary>Course 6: the whole line down, from station 5 to station 9.</summary>
    public bool LongDown => Course == 6;

    /// <summary>The row of the per-stage start and route tables: two per stage, local then express; -1 without a stage.</summary>
    public int Row => Chosen ? (Stage - 1) * 2 + (Express ? 1 : 0) : -1;

    /// <summary>Every stage and service, stage order, local first.</summary>
    public static IEnumerable<StageInfo> All()
    {
        for (int stage = 1; stage <= StageCount; stage++)
        {
            yield return new StageInfo(stage, false);
            yield return new StageInfo(stage, true);
        }
    }

    public override string ToString() => Chosen ? $"stage {Stage} {(Express ? "express" : "local")}" : "no stage";
}
