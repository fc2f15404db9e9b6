/*
 * Drives the platform door script through simulated frames and checks when its panel, lamp and
 * sound respond to the train's door commands. Start sets the static stage and train state first,
 * then loads a scene holding one door; Command raises a single static door flag, and the test runs
 * frames and reads the panel's local Z, which is 1 when shut and 0 when open. The last two tests
 * leave that small scene: one checks the kit's door placements against the stopping points by
 * arithmetic, the other loads the whole game scene and commands its doors.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Line;
using Jomu.Game.Recipes;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>
/// The stage, limited and door command flags are static, so these tests must not overlap with
/// others that set them; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("World")]
public class HomeDoorTests
{
    private sealed record Fixture(World World, HomeDoor Door, GameObject Panel, GameObject Lamp, GameObject Sound)
    {
        /// <summary>
        /// Runs from 1 (shut) to 0 (open). The script lands on both ends exactly, which is why
        /// tests may compare it with == 0f.
        /// </summary>
        public float Z => Panel.Transform.LocalPosition.Z;

        /// <summary>
        /// Converts at 60 frames to the second and rounds to whole frames: 1.25 s is 75 frames, 2.6
        /// s is 156.
        /// </summary>
        public void Seconds(float s) => World.Run((int)MathF.Round(s * 60f));
    }

    /// <summary>
    /// Gives each registered scene a name of its own, so one test's builder is not mistaken for
    /// another's.
    /// </summary>
    private static int _serial;

    /// <summary>One platform door; the train's door commands are class-wide flags the test sets.</summary>
    private static Fixture Start(int stage, bool express, bool sta1 = false, bool sta9 = false, bool down = false,
        bool middle = false, bool limited = false)
    {
        TestWorld.Fresh();
        StageFixture.Select(stage, express);
        // No stage controller is built in this scene, so the direction it holds is set here from
        // the selected stage, before the door is created.
        StageController.kudari = new StageInfo(stage, express).Down;
        NewScene.limited = limited;
        var world = new World();
        HomeDoor? door = null;
        string name = $"homedoor-{Interlocked.Increment(ref _serial)}";
        Scenes.Register(name, _ =>
        {
            var unit = new GameObject("HomeDoor");
            var panel = new GameObject("Door", unit);
            // An arbitrary offset, so that finding the panel at (0, 0, 1) after loading proves the
            // script moved it there.
            panel.Transform.LocalPosition = new Vector3(0.5f, 0.3f, 0.2f);
            var lamp = new GameObject("Hyoujitou", unit);
            var sound = new GameObject("Sound", unit);
            door = unit.AddComponent(new HomeDoor
            {
                Door = panel, Hyoujitou = lamp, Sound = sound, nakadoor = middle, sta1 = sta1, sta9 = sta9, kudaridayo = down,
            });
        });
        // Loading runs the builder above, which assigns door; the null-forgiving reads on the next
        // line depend on that.
        world.LoadNow(name);
        return new Fixture(world, door!, door!.Door!, door.Hyoujitou!, door.Sound!);
    }

    private static void Command(string pair, bool open)
    {
        // Clears all four flags first, so that a close command is not met by an open flag left
        // from an earlier call.
        DriveDoor.OpenTappedR = DriveDoor.CloseTappedR = DriveDoor.OpenTappedL = DriveDoor.CloseTappedL = false;
        // Each conditional yields a reference to the chosen field, so the assignment sets that
        // flag. Any pair other than "R" counts as left.
        if (pair == "R") (open ? ref DriveDoor.OpenTappedR : ref DriveDoor.CloseTappedR) = true;
        else (open ? ref DriveDoor.OpenTappedL : ref DriveDoor.CloseTappedL) = true;
    }

    [Fact]
    public void Creation_shuts_the_panel_and_puts_lamp_and_sound_out()
    {
        // No frame is run after Start, so what is checked is the state creation itself leaves.
        var fx = Start(DoorFixture.ConductorDown, express: false, down: true);
        Assert.Equal(new Vector3(0, 0, 1), fx.Panel.Transform.LocalPosition);
        Assert.False(fx.Lamp.ActiveSelf);
        Assert.False(fx.Sound.ActiveSelf);
    }

    [Fact]
    public void The_panel_opens_in_two_and_a_half_seconds_with_the_lamp_lit_until_it_is_shut_again()
    {
        var fx = Start(DoorFixture.ConductorDown, express: false, down: true);
        Command("L", open: true);
        fx.World.Frame();
        Assert.True(fx.Lamp.ActiveSelf);
        Assert.True(fx.Sound.ActiveSelf);
        // With the frame above this makes 76 of the 150 frames a full travel takes, so Z should be
        // near 1 - 76/150 = 0.49.
        fx.Seconds(1.25f);
        Assert.InRange(fx.Z, 0.48f, 0.52f);
        Assert.True(fx.Sound.ActiveSelf);
        // 78 more frames bring the total to 154, just past the 150 needed, so the panel must have
        // stopped exactly at its end.
        fx.Seconds(1.3f);
        Assert.Equal(new Vector3(0, 0, 0), fx.Panel.Transform.LocalPosition);
        Assert.False(fx.Sound.ActiveSelf);
        Assert.True(fx.Lamp.ActiveSelf);

        // The command stays set while the train's doors are open: the panel is held open, silent.
        fx.Seconds(5f);
        Assert.Equal(0f, fx.Z);
        Assert.False(fx.Sound.ActiveSelf);

        Command("L", open: false);
        fx.World.Frame();
        Assert.True(fx.Sound.ActiveSelf);
        Assert.True(fx.Lamp.ActiveSelf);
        // 157 frames since the close command, again a little over the full travel. The lamp goes
        // out only now, whereas it was still lit when closing began.
        fx.Seconds(2.6f);
        Assert.Equal(new Vector3(0, 0, 1), fx.Panel.Transform.LocalPosition);
        Assert.False(fx.Lamp.ActiveSelf);
        Assert.False(fx.Sound.ActiveSelf);
    }

    /// <summary>
    /// Stage, express, the door's station flags and platform, and the pair it follows ("R", "L" or "" for none),
    /// from the door's rule: the right pair at the termini for the crossing cases, else its own platform's left pair.
    /// </summary>
    public static TheoryData<int, bool, int, bool, string> Pairs() => new()
    {
        // Station 4 (no terminus flags): each platform follows its own direction's left side.
        { 8, false, 4, true, "L" },
        { 7, false, 4, true, "" },
        { 7, true, 4, false, "L" },
        { 8, true, 4, false, "" },
        // Station 9: track b in the down direction with local service, track a in the up direction with express.
        { 17, false, 9, false, "R" },
        { 17, true, 9, false, "" },
        { 17, false, 9, true, "L" },
        { 17, true, 9, true, "L" },
        { 14, true, 9, true, "R" },
        { 14, false, 9, true, "" },
        { 14, false, 9, false, "L" },
        // Station 1 the same on courses 1..4, but not on courses 5 and 6.
        { 8, false, 1, false, "R" },
        { 7, true, 1, true, "R" },
        { 7, false, 1, false, "L" },
        { 17, false, 1, false, "" },
        { 17, false, 1, true, "L" },
        { 14, true, 1, true, "" },
        { 14, true, 1, false, "L" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_door_follows_the_commands_of_the_side_that_faces_it(int stage, bool express, int station, bool downPlatform, string pair)
    {
        // Each pair is tried in a fresh world, so a row checks both that the named pair opens the
        // door and that the other does not; with "" neither may.
        foreach (var commanded in new[] { "R", "L" })
        {
            var fx = Start(stage, express, sta1: station == 1, sta9: station == 9, down: downPlatform);
            Command(commanded, open: true);
            // 180 frames, longer than the 150 of a full travel, so a door that obeys has reached
            // exactly 0.
            fx.Seconds(3f);
            bool opened = fx.Z == 0f;
            Assert.True(opened == (commanded == pair), $"{commanded} commanded: panel at {fx.Z}");
            Assert.Equal(opened, fx.Lamp.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void With_the_limited_train_doors_facing_middle_doors_never_move(bool limited, bool middle, bool moves)
    {
        // This setting obeys the left pair, as the second row shows with an ordinary door, so a
        // still panel can only come from middle and limited together.
        var fx = Start(DoorFixture.ConductorDown, express: false, down: true, middle: middle, limited: limited);
        Command("L", open: true);
        fx.Seconds(3f);
        Assert.Equal(moves, fx.Z == 0f);
        Assert.Equal(moves, fx.Lamp.ActiveSelf);
    }

    // ================================================================ the kit

    [Fact]
    public void Every_doorway_of_every_stop_at_a_door_station_meets_an_open_door_that_clears_its_neighbours()
    {
        var line = Sim1Scene.Line;
        foreach (int number in PlatformDoorKit.Stations)
        {
            var st = line.Station(number);
            foreach (var p in st.Platforms)
                foreach (var face in p.Faces)
                {
                    var doors = PlatformDoorKit.Placements(st, face);
                    Assert.NotEmpty(doors);
                    foreach (var stop in st.Stops.Where(s => s.Track == face.Track))
                    {
                        // Chainage grows in the down direction, so the following cars of a down
                        // train lie at smaller values and those of an up train at larger ones.
                        double behind = stop.Direction == LineDirection.Down ? -1 : 1;
                        for (int car = 0; car < 3; car++)
                            for (int k = -1; k <= 1; k++)
                            {
                                // Car 0 has its middle doorway at the stop's chainage, and k picks
                                // the doorway before, at or after each car's middle: nine
                                // positions for a stop.
                                double s = stop.Chainage + behind * car * TrainKit.CarPitch + k * TrainKit.DoorSpacing;
                                // Most of the car's doorway (0.96 wide) lies in the door's opening.
                                Assert.Contains(doors, d => Math.Abs(s - d.Chainage) <= d.Opening / 2 - 0.4);
                            }
                    }
                    // Each door, with its pocket, keeps off the next door and stays on the platform.
                    for (int i = 0; i < doors.Count; i++)
                    {
                        // The opening reaches half its width either side of the chainage and the
                        // pocket one more width below it: an opening of 2 at chainage 100 occupies
                        // 97 to 101. The neighbour check relies on doors being listed by rising
                        // chainage.
                        double pocket = doors[i].Chainage - doors[i].Opening * 1.5;
                        Assert.True(pocket > p.From, $"station {number} {face.Track}: door {i} runs off the platform");
                        if (i > 0) Assert.True(pocket >= doors[i - 1].Chainage + doors[i - 1].Opening / 2, $"station {number} {face.Track}: door {i} meets door {i - 1}");
                    }
                }
        }
    }

    [Fact]
    public void In_the_game_scene_a_left_door_command_going_down_opens_the_down_platforms_doors_only()
    {
        TestWorld.Fresh();
        StageInfo.Flag(DoorFixture.ConductorDown) = true;
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        var doors = Sim1Scene.Last!.Crew.PlatformDoors.Doors;
        // Both platforms of every door station: one group per platform face.
        var faces = doors.Select(d => d.GameObject.Parent!.Name).Distinct().ToList();
        Assert.Equal(PlatformDoorKit.Stations.Count * 2, faces.Count);
        // Reads the station number from the single character after "HomeDoors" in the group's
        // name, so '4' - '0' gives 4. Distinct merges the two faces of a station.
        Assert.Equal(PlatformDoorKit.Stations.Order(), faces.Select(f => f["HomeDoors".Length] - '0').Distinct().Order());
        world.Run(2);
        DriveDoor.OpenTappedL = true;
        // 200 frames exceed the 150 of a full travel, so the doors that obey stand at exactly 0
        // when compared.
        world.Run(200);
        foreach (var d in doors)
            Assert.True((d.Door!.Transform.LocalPosition.Z == 0f) == d.kudaridayo, d.GameObject.Name);
        Assert.Equal(0, Log.ErrorCount);
    }
}
