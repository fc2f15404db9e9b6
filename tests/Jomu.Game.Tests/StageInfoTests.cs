/*
 * Sets the static stage flags and checks what StageInfo.Current makes of them. The theory walks an
 * eighteen-row table in both directions, flag to stage data and course with duty back to the stage
 * number. The flags are static, so both tests call TestWorld.Fresh before touching them.
 */
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

[Collection("World")]
public sealed class StageInfoTests
{
    // The menus' stage table, written out: stage, course, duty, down.
    public static TheoryData<int, int, Duty, bool> Table => new()
    {
        { 1, 1, Duty.Conductor, false }, { 2, 2, Duty.Conductor, true }, { 3, 3, Duty.Conductor, false },
        { 4, 1, Duty.OneMan, false }, { 5, 2, Duty.OneMan, true }, { 6, 3, Duty.OneMan, false },
        { 7, 1, Duty.Driver, false }, { 8, 2, Duty.Driver, true }, { 9, 3, Duty.Driver, false },
        { 10, 4, Duty.Conductor, true }, { 11, 4, Duty.Driver, true }, { 12, 4, Duty.OneMan, true },
        { 13, 5, Duty.Conductor, false }, { 14, 5, Duty.Driver, false }, { 15, 5, Duty.OneMan, false },
        { 16, 6, Duty.Conductor, true }, { 17, 6, Duty.Driver, true }, { 18, 6, Duty.OneMan, true },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void A_stage_flag_gives_its_course_duty_and_direction_and_the_menu_maps_back(int stage, int course, Duty duty, bool down)
    {
        TestWorld.Fresh();
        StageInfo.Flag(stage) = true;

        var info = StageInfo.Current;

        Assert.Equal((stage, course, duty, down), (info.Stage, info.Course, info.Duty, info.Down));
        Assert.Equal(course >= 5, info.LongCourse);
        Assert.Equal(course == 3, info.FromDepot);
        Assert.Equal(stage, StageInfo.StageOf(course, duty));
    }

    [Fact]
    public void The_first_flag_set_in_stage_order_wins_and_no_flag_is_no_stage()
    {
        TestWorld.Fresh();
        Assert.Equal((0, 0, Duty.OneMan, false), (StageInfo.Current.Stage, StageInfo.Current.Course, StageInfo.Current.Duty, StageInfo.Current.Down));

        // Assignment runs right to left, so stage 12 is written last. Getting 3 shows that the
        // stage number decides, not the latest write.
        NewScene.Stagestage12 = NewScene.Stagestage03 = true;
        Assert.Equal(3, StageInfo.Current.Stage);

        StageInfo.ClearFlags();
        Assert.False(NewScene.Stagestage03 || NewScene.Stagestage12);
        // Courses in the table run from 1 to 6, so course 7 has no stage and gives 0, the number
        // also used for no flag.
        Assert.Equal(0, StageInfo.StageOf(7, Duty.Driver));
    }
}
