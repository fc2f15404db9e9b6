/*
 * Checks the door set of a trailing car: leaf movement, side and pilot lamps, the published shut
 * flags, and the automatic opening and closing in driver duty. DoorNewFixture resets the world,
 * publishes the stage's duty and direction, and builds a one-car scene; tests then tap open or
 * close, or set rest and signal flags, and step frames at 60 to the second. Movement and station
 * cycles take their rows from DriveDoorTests, so both door sets are held to the same figures. Taps
 * act at once on the lamp and on the opening and closing states, while the shut flags follow in
 * the next frame.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>
/// A trailing car's door set: its four leaf groups (each with a middle leaf), side lamps and pilot lamp, with
/// <see cref="DoorNew"/> on the car. Rest, zone and signal flags are class-wide fields the tests set directly.
/// </summary>
internal sealed class DoorNewFixture
{
    /// <summary>
    /// Numbers the scene names, so that each start registers its scene under a name of its own.
    /// </summary>
    private static int _serial;

    private DoorNewFixture(World world, TestDoorNew door) { World = world; Door = door; }

    public World World { get; }
    public TestDoorNew Door { get; }

    /// <summary>
    /// Stage 0 skips the stage selection and leaves duty and direction to the before action.
    /// </summary>
    public static DoorNewFixture Start(int stage, bool express = false, Action? before = null)
    {
        TestWorld.Fresh();
        if (stage > 0)
        {
            StageFixture.Select(stage, express);
            var info = new StageInfo(stage, express);
            StageController.Conductor = info.Conductor;
            StageController.Driver = info.Driver;
            StageController.kudari = info.Down;
        }
        // Runs after the stage is published, so it can override it, and before the scene is built,
        // so creation already sees what it sets.
        before?.Invoke();
        var world = new World();
        TestDoorNew? door = null;
        string name = $"doornew-fixture-{Interlocked.Increment(ref _serial)}";
        // The builder runs during the load below and hands the door out through the captured
        // variable, which is null until then.
        Scenes.Register(name, _ =>
        {
            var car = new GameObject("Ryukyu13");
            GameObject Group(string group, string middle)
            {
                var g = new GameObject(group, car);
                // Away from the shut place: the script puts it there.
                g.Transform.LocalPosition = new Vector3(3f, -2f, 7f);
                new GameObject(middle, g);
                return g;
            }
            var d1 = Group("Door1", "nakadoor1");
            var d2 = Group("Door2", "nakadoor2");
            var d12 = Group("Door12", "nakadoor3");
            var d22 = Group("Door22", "nakadoor4");
            GameObject Lamp(string n, bool shown)
            {
                var o = new GameObject(n, car);
                o.SetActive(shown);
                return o;
            }
            door = car.AddComponent(new TestDoorNew
            {
                Door1 = d1, Door2 = d2, Door12 = d12, Door22 = d22,
                nakadoor1 = d1.FindChild("nakadoor1"), nakadoor2 = d2.FindChild("nakadoor2"),
                nakadoor3 = d12.FindChild("nakadoor3"), nakadoor4 = d22.FindChild("nakadoor4"),
                // Left lit by an earlier run: creation puts the side lamps out.
                sokutouRight = Lamp("sokutouRight", true), sokutouLeft = Lamp("sokutouLeft", true),
                pilotlamp = Lamp("pilotlamp", false),
            });
        });
        world.LoadNow(name);
        return new DoorNewFixture(world, door!);
    }

    public void Frames(int n) => World.Run(n);

    /// <summary>
    /// Turns seconds into whole frames at 60 to the second: 3.5 s is 210 frames and 0.4 s is 24.
    /// </summary>
    public void Seconds(float s) => World.Run((int)MathF.Round(s * 60f));

    /// <summary>
    /// Throws on an unknown name, so a misspelt object fails by name and not as a null reference
    /// later.
    /// </summary>
    public GameObject Get(string name) => World.Scene.FindObject(name) ?? throw new InvalidOperationException($"fixture has no {name}");

    public bool Shown(string name) => Get(name).ActiveSelf;

    /// <summary>
    /// Front and rear leaf of a side: Door1 and Door2 for "R", Door12 and Door22 for any other
    /// value.
    /// </summary>
    public (GameObject Front, GameObject Rear) Pair(string side)
        => side == "R" ? (Door.Door1!, Door.Door2!) : (Door.Door12!, Door.Door22!);

    public void Open(string side)
    {
        if (side == "R") Door.TappedOpen(); else Door.TappedOpen2();
    }

    public void Close(string side)
    {
        if (side == "R") Door.TappedClose(); else Door.TappedClose2();
    }

    public bool Lamp(string side) => Shown(side == "R" ? "sokutouRight" : "sokutouLeft");

    public bool Opening(string side) => side == "R" ? Door.isOpen : Door.isOpen2;

    public bool Closing(string side) => side == "R" ? Door.isClose : Door.isClose2;
}

/// <summary>The further door set with the announcements' departure flags of stations 3 and 7 under the test's control.</summary>
public sealed class TestDoorNew : DoorNew
{
    /// <summary>
    /// Both start false, so closing at stations 3 and 7 is held back until a test sets them.
    /// </summary>
    public bool Sta3, Sta7;
    protected override bool sta3hassyaok => Sta3;
    protected override bool sta7hassyaok => Sta7;
}

/// <summary>
/// Rest, signal and shut flags are class-wide, so these tests must not run beside others that use
/// them; sharing the collection keeps them in sequence.
/// </summary>
[Collection("World")]
public class DoorNewTests
{
    /// <summary>
    /// Allowed error for a leaf caught in mid-movement, under a hundredth of its 0.47 stroke (-5.06
    /// shut to -4.59 open). End positions are compared exactly.
    /// </summary>
    private const float Tolerance = 0.004f;

    private static void SetRest(int station, bool value) => StationState.Rest[station] = value;

    private static void AllSignals(bool value)
    {
        for (int n = 1; n <= 9; n++) StationState.Signal[n] = value;
    }

    /// <summary>
    /// Reads the public field of the station's finished cycle by its name, such as ST3hassya for
    /// station 3. Renaming those fields breaks this at run time, not at compile time.
    /// </summary>
    private static bool Done(DoorNew door, int station) => (bool)typeof(DoorNew).GetField($"ST{station}hassya")!.GetValue(door)!;

    private static string Other(string side) => side == "R" ? "L" : "R";

    // ================================================================ creation and flags

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Creation_places_the_leaves_shut_puts_the_lamps_out_and_publishes_shut(bool limited)
    {
        var fx = DoorNewFixture.Start(DoorFixture.ConductorUp, before: () =>
        {
            NewScene.limited = limited;
            // Cleared beforehand, so that finding them true after the load proves that creation
            // set them.
            DoorNew.Closed = DoorNew.RClosed = DoorNew.LClosed = false;
        });

        Assert.Equal(new Vector3(0.7f, 1f, -5.06f), fx.Get("Door1").Transform.LocalPosition);
        Assert.Equal(new Vector3(0.7f, 1f, 0.39f), fx.Get("Door2").Transform.LocalPosition);
        Assert.Equal(new Vector3(-0.65f, 1f, -5.06f), fx.Get("Door12").Transform.LocalPosition);
        Assert.Equal(new Vector3(-0.65f, 1f, 0.39f), fx.Get("Door22").Transform.LocalPosition);
        // On the limited train the middle leaves are hidden; otherwise they are shown.
        foreach (var middle in new[] { "nakadoor1", "nakadoor2", "nakadoor3", "nakadoor4" })
            Assert.Equal(!limited, fx.Shown(middle));
        Assert.False(fx.Lamp("R") || fx.Lamp("L"));
        Assert.True(DoorNew.Closed && DoorNew.RClosed && DoorNew.LClosed);
        Assert.Equal(0f, fx.Door.timer);

        fx.Frames(1);
        // The fixture builds the pilot lamp dark, so it is the script that has lit it by the first
        // frame.
        Assert.True(fx.Shown("pilotlamp"));
    }

    [Fact]
    public void The_shut_flags_and_the_pilot_lamp_follow_the_side_lamps_of_both_sides()
    {
        var fx = DoorNewFixture.Start(DoorFixture.ConductorUp);
        fx.Open("R");
        // The tap lights the side lamp at once, but the flags are worked out from the lamps in a
        // frame, so one must pass.
        fx.Frames(1);
        Assert.False(DoorNew.RClosed);
        Assert.True(DoorNew.LClosed);
        Assert.False(DoorNew.Closed);
        Assert.False(fx.Shown("pilotlamp"));

        fx.Open("L");
        fx.Seconds(3.5f);
        fx.Close("R");
        // Long enough for a whole closing, which takes between 2.9 and 3.3 s. The left side is
        // still open, so the common flag must stay false although the right one is true.
        fx.Seconds(3.5f);
        Assert.True(DoorNew.RClosed);
        Assert.False(DoorNew.LClosed);
        Assert.False(DoorNew.Closed);

        fx.Close("L");
        fx.Seconds(3.5f);
        Assert.False(fx.Lamp("L"));
        // The flags are read at the start of a frame: one more frame publishes the lamp going out.
        fx.Frames(1);
        Assert.True(DoorNew.Closed && DoorNew.RClosed && DoorNew.LClosed);
        Assert.True(fx.Shown("pilotlamp"));
    }

    // ================================================================ movement, as the main set's

    [Theory]
    [MemberData(nameof(DriveDoorTests.Movement), MemberType = typeof(DriveDoorTests))]
    public void Leaves_move_as_the_main_sets_do(string side, string movement, float seconds, float front, float rear)
    {
        var fx = DoorNewFixture.Start(DoorFixture.OneManUp);
        fx.Open(side);
        if (movement == "close")
        {
            // A closing is measured from fully open, so the opening is given time to finish first.
            fx.Seconds(3.5f);
            fx.Close(side);
        }
        fx.Seconds(seconds);

        var (f, r) = fx.Pair(side);
        Assert.InRange(f.Transform.LocalPosition.Z, front - Tolerance, front + Tolerance);
        Assert.InRange(r.Transform.LocalPosition.Z, rear - Tolerance, rear + Tolerance);
        float x = side == "R" ? 0.7f : -0.65f;
        Assert.Equal(new Vector2(x, 1f), new Vector2(f.Transform.LocalPosition.X, f.Transform.LocalPosition.Y));
        // The side that was not tapped must not have moved at all, hence the exact comparison.
        var (of, or) = fx.Pair(Other(side));
        Assert.Equal(-5.06f, of.Transform.LocalPosition.Z);
        Assert.Equal(0.39f, or.Transform.LocalPosition.Z);
    }

    [Theory]
    [InlineData("R")]
    [InlineData("L")]
    public void An_opening_holds_the_leaves_open_until_a_close_and_a_close_ends_exactly_shut_with_the_lamp_out(string side)
    {
        var fx = DoorNewFixture.Start(DoorFixture.OneManUp);
        fx.Open(side);
        // No frame has run since the tap: opening lights the lamp by itself.
        Assert.True(fx.Lamp(side));
        fx.Seconds(10f);
        var (f, r) = fx.Pair(side);
        // The leaves part in opposite directions by the same 0.47: the front one from -5.06 to
        // -4.59, the rear one from 0.39 to -0.08.
        Assert.Equal(-4.59f, f.Transform.LocalPosition.Z);
        Assert.Equal(-0.08f, r.Transform.LocalPosition.Z);
        Assert.True(fx.Opening(side));
        // Something else moving the leaf is undone while the side is held open.
        f.Transform.LocalPosition = new Vector3(0, 0, -4.8f);
        fx.Frames(1);
        Assert.True(f.Transform.LocalPosition.Z > -4.8f);

        // Gives the displaced leaf time to get back to fully open, so that the closing below runs
        // its full length.
        fx.Seconds(2f);
        fx.Close(side);
        Assert.False(fx.Opening(side));
        Assert.True(fx.Closing(side));
        // Brackets the end of the closing: the lamp is still lit at 2.9 s and must be out by 3.3
        // s.
        fx.Seconds(2.9f);
        Assert.True(fx.Lamp(side));
        fx.Seconds(0.4f);
        Assert.Equal(new Vector3(side == "R" ? 0.7f : -0.65f, 1f, -5.06f), f.Transform.LocalPosition);
        Assert.Equal(0.39f, r.Transform.LocalPosition.Z);
        Assert.False(fx.Closing(side));
        Assert.False(fx.Lamp(side));
    }

    [Theory]
    [InlineData("R")]
    [InlineData("L")]
    public void An_open_during_closing_reverses_and_keeps_the_lamp_lit(string side)
    {
        var fx = DoorNewFixture.Start(DoorFixture.OneManUp);
        fx.Open(side);
        fx.Seconds(4f);
        fx.Close(side);
        fx.Seconds(1f);
        var (f, _) = fx.Pair(side);
        // Position one second into the closing. After the new open the front leaf must lie above
        // it within a single frame, which shows that it turned round where it was and did not
        // finish closing first.
        float z = f.Transform.LocalPosition.Z;
        fx.Open(side);
        Assert.False(fx.Closing(side));
        fx.Frames(1);
        Assert.True(f.Transform.LocalPosition.Z > z);
        Assert.True(fx.Lamp(side));
    }

    /// <summary>Frames of opening before the close (front leaf then within 0.04 of shut or not), the newer train, and whether the lamp goes out.</summary>
    [Theory]
    [InlineData(3, false, false)]
    [InlineData(11, false, false)]
    [InlineData(3, true, true)]
    [InlineData(30, false, true)]
    public void A_close_within_the_last_four_centimetres_of_shut_starts_no_closing_except_on_the_newer_train(int frames, bool newTrain, bool lampOut)
    {
        var fx = DoorNewFixture.Start(DoorFixture.OneManUp, before: () => NewScene.NewTrain = newTrain);
        fx.Open("R");
        fx.Frames(frames);
        fx.Close("R");
        // The front leaf has to be more than 0.04 from shut, beyond -5.02, for a close to start.
        // After 3 or 11 frames it is still nearer than that; after 30 it is past it. The newer
        // train closes even after 3 frames.
        Assert.Equal(lampOut, fx.Closing("R"));
        fx.Seconds(2f);

        Assert.Equal(lampOut, !fx.Lamp("R"));
        // Without a closing the lamp is never put out, and as the flags follow the lamp, the side
        // and the whole set keep counting as open.
        Assert.Equal(lampOut, DoorNew.RClosed);
        Assert.Equal(lampOut, DoorNew.Closed);
        // Two seconds later the leaf is still within 0.04 of shut, so the refused close has
        // nevertheless ended the opening; otherwise the leaf would have travelled on.
        if (lampOut) Assert.Equal(-5.06f, fx.Pair("R").Front.Transform.LocalPosition.Z);
        else Assert.InRange(fx.Pair("R").Front.Transform.LocalPosition.Z, -5.06f, -5.02f);
    }

    // ================================================================ automatic operation (driver duty), as the main set's

    [Theory]
    [MemberData(nameof(DriveDoorTests.Cycles), MemberType = typeof(DriveDoorTests))]
    public void Driver_duty_opens_the_platform_side_dwells_and_closes_seven_seconds_after_the_signal(
        int stage, bool express, int station, string side, float dwell)
    {
        var fx = DoorNewFixture.Start(stage, express);
        // Announcements and signals are all clear from the start, so the dwell and the seven
        // seconds alone decide when the doors close.
        fx.Door.Sta3 = fx.Door.Sta7 = true;
        AllSignals(true);
        SetRest(station, true);

        // One frame at rest is enough to open the platform side.
        fx.Frames(1);
        Assert.True(fx.Lamp(side));
        Assert.False(fx.Lamp(Other(side)));

        // Stops 0.3 s short of the expected close, and the next step ends 0.3 s after it. With a
        // dwell of 20 s the doors must still be open at 26.7 s and closing by 27.3 s.
        fx.Seconds(dwell + 7f - 0.3f);
        Assert.True(fx.Opening(side));
        Assert.False(Done(fx.Door, station));

        fx.Seconds(0.6f);
        Assert.False(fx.Opening(side));
        Assert.True(Done(fx.Door, station));
        // Both timers are back at zero once the cycle is done.
        Assert.Equal(0f, fx.Door.timer);
        Assert.Equal(0f, fx.Door.timer2);

        fx.Seconds(3.5f);
        Assert.False(fx.Lamp(side));
        // The lamp went out during the last step; the shut flag is published a frame later.
        fx.Frames(1);
        Assert.True(DoorNew.Closed);
        // Each station's cycle runs once although the rest flag stays set.
        fx.Seconds(30f);
        Assert.False(fx.Lamp("R") || fx.Lamp("L"));
    }

    [Theory]
    [InlineData(8, 3)]
    [InlineData(7, 3)]
    [InlineData(17, 7)]
    [InlineData(14, 7)]
    public void At_stations_3_and_7_the_closing_waits_for_the_platform_announcement(int stage, int station)
    {
        var fx = DoorNewFixture.Start(stage);
        AllSignals(true);
        SetRest(station, true);
        string side = station == 3 ? "R" : "L";
        // With the signals clear and a full minute gone, the missing announcement is what still
        // keeps the doors open.
        fx.Seconds(60f);
        Assert.True(fx.Opening(side));
        Assert.False(Done(fx.Door, station));

        if (station == 3) fx.Door.Sta3 = true; else fx.Door.Sta7 = true;
        // The seven seconds count from the announcement here, with 0.2 s to spare. The closing
        // itself lasts longer than that, so it must still be under way.
        fx.Seconds(7.2f);
        Assert.True(Done(fx.Door, station));
        Assert.True(fx.Closing(side));
    }

    [Theory]
    [InlineData(11, 2, false)]
    [InlineData(8, 2, true)]
    [InlineData(DoorFixture.OneManDown, 4, false)]
    [InlineData(DoorFixture.ConductorDown, 4, false)]
    public void Only_driver_duty_works_the_doors_by_itself_and_never_at_station_2_on_course_4(int stage, int station, bool opens)
    {
        var fx = DoorNewFixture.Start(stage);
        AllSignals(true);
        SetRest(station, true);
        // Driver duty opens in the first frame at rest, so two seconds without a lamp mean the
        // doors stay shut. The stage 8 row opens at station 2, which shows that the station alone
        // does not prevent it.
        fx.Seconds(2f);
        Assert.Equal(opens, fx.Lamp("R") || fx.Lamp("L"));
    }
}
