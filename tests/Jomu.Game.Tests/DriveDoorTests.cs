/*
 * Checks the passenger doors: leaf movement, sounds, buttons, lamps, the automatic station cycle
 * in driver duty, and the layout and texts of the door panel. Tests start a world through
 * DoorFixture, step it by frames or seconds, and give commands by fx.Open and fx.Close, by tapping
 * buttons, or by setting station flags that the automatic cycle watches. Door logic waits for a
 * start-up count, so most tests call PastStartUp first. Door, station and signal state is largely
 * static, which is why settings for creation go into the before callback and why the class shares
 * the World collection. The last group builds the screens directly, without a running train.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Content.Sound;
using Jomu.Game.Content.Strings;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

[Collection("World")]
public class DriveDoorTests
{
    /// <summary>
    /// Leaves move in whole frames, and one frame at 0.2 per second covers about 0.0033. The
    /// tolerance is just above that, so a position may be one frame early or late but not two.
    /// </summary>
    private const float Tolerance = 0.004f;

    /// <summary>
    /// The station flags are separate static fields, so the name is built from the number and the
    /// field set by reflection, with null as the target. A renamed field gives no compile error
    /// here: GetField returns null and the test fails when it runs.
    /// </summary>
    private static void SetRest(int station, bool value) => typeof(DriveController).GetField($"st{station}")!.SetValue(null, value);

    private static void SetZone(int station, bool value) => typeof(DriveController).GetField($"Onst{station}")!.SetValue(null, value);

    /// <summary>
    /// The signals are static fields of TimeController rather than of the driving controller. They
    /// release the departure of a station, so tests of the automatic cycle set them before the
    /// dwell ends.
    /// </summary>
    private static void SetSignal(int station, bool value) => typeof(TimeController).GetField($"Shingou{station}")!.SetValue(null, value);

    private static void AllSignals(bool value)
    {
        for (int n = 1; n <= 9; n++) SetSignal(n, value);
    }

    /// <summary>
    /// Unlike the rest, zone and signal flags, the done mark is an instance field, so it is read
    /// from the given door and starts afresh with each new controller.
    /// </summary>
    private static bool Done(DriveDoor door, int station) => (bool)typeof(DriveDoor).GetField($"ST{station}hassya")!.GetValue(door)!;

    private static bool OpenTapped(string side) => side == "R" ? DriveDoor.OpenTappedR : DriveDoor.OpenTappedL;

    private static bool CloseTapped(string side) => side == "R" ? DriveDoor.CloseTappedR : DriveDoor.CloseTappedL;

    /// <summary>
    /// Maps each side to its opposite, so that a two-sided test can also prove that the pair it did
    /// not command stayed untouched.
    /// </summary>
    private static string Other(string side) => side == "R" ? "L" : "R";

    // ================================================================ creation

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Creation_places_the_leaves_shut_and_resets_the_door_state(bool limited)
    {
        var fx = DoorFixture.Start(DoorFixture.OneManUp, before: () =>
        {
            NewScene.limited = limited;
            // Left over from an earlier run: creation starts the run afresh.
            DriveDoor.RightOpened = DriveDoor.LeftOpened = true;
            DriveDoor.Closed = DriveDoor.RClosed = DriveDoor.LClosed = false;
            DriveDoor.OpenTappedR = DriveDoor.CloseTappedL = true;
        });

        // The front leaves start at z -5.06 and the rear ones at 0.39, with both pairs at the same
        // z and differing only in x. The comparison is exact because the shut stops are assigned,
        // not reached by movement.
        Assert.Equal(new Vector3(0.7f, 1f, -5.06f), fx.Leaf("Door1"));
        Assert.Equal(new Vector3(0.7f, 1f, 0.39f), fx.Leaf("Door2"));
        Assert.Equal(new Vector3(-0.65f, 1f, -5.06f), fx.Leaf("Door12"));
        Assert.Equal(new Vector3(-0.65f, 1f, 0.39f), fx.Leaf("Door22"));
        foreach (var middle in new[] { "nakadoor1", "nakadoor2", "nakadoor3", "nakadoor4" })
            Assert.Equal(!limited, fx.Shown(middle));

        foreach (var hidden in new[]
                 {
                     "OpenObj", "CloseObj", "OpenObj2", "CloseObj2", "OpenObjred", "CloseObjred", "OpenObj2red", "CloseObj2red",
                     "Buzz", "MoveObj", "MoveObj2", "sokutouRight", "sokutouLeft", "DoorSimero",
                 })
            Assert.False(fx.Shown(hidden), hidden);
        foreach (var shown in new[] { "OpenButtunR", "OpenButtunL", "ClosebuttunR", "ClosebuttunL" })
            Assert.True(fx.Shown(shown), shown);
        // Checks identity, not just presence: the door component must hold the very objects of
        // this scene, since it hides and shows them through these references.
        Assert.Same(fx.Get("OpenButtunR"), fx.Door.RightOpenButtun);
        Assert.Same(fx.Get("DoorSimero"), fx.Door.doorsimeroUI);

        Assert.False(DriveDoor.RightOpened || DriveDoor.LeftOpened);
        Assert.False(DriveDoor.OpenTappedR || DriveDoor.CloseTappedR || DriveDoor.OpenTappedL || DriveDoor.CloseTappedL);
        Assert.True(DriveDoor.Closed && DriveDoor.RClosed && DriveDoor.LClosed);
        Assert.Equal(limited, fx.Door.limited);
    }

    [Fact]
    public void The_door_logic_starts_on_the_twelfth_frame()
    {
        var fx = DoorFixture.Start(DoorFixture.OneManUp);
        // A press before then is taken at once; the leaves wait for the start-up count.
        fx.Open("R");
        // The speed is set so that a moving train with a lit lamp is present from the start. The
        // warning could then appear in any of the eleven waiting frames, and its absence shows
        // that the logic as a whole is waiting, not just the leaves.
        DriveController.myspeed = 0.05f;
        fx.Frames(11);
        Assert.Equal(-5.06f, fx.Leaf("Door1").Z);
        Assert.True(fx.Lamp("R"));
        Assert.False(fx.Shown("DoorSimero"));
        Assert.True(DriveDoor.Closed);

        fx.Frames(1);
        Assert.True(fx.Leaf("Door1").Z > -5.06f);
        Assert.True(fx.Shown("DoorSimero"));
        Assert.False(DriveDoor.Closed);
    }

    // ================================================================ movement

    /// <summary>Side, movement, seconds after the command, front and rear leaf z.</summary>
    public static TheoryData<string, string, float, float, float> Movement()
    {
        // The full travel is 0.47. The fast part covers 0.37 in 1.85 s and the slow part 0.1 in
        // 1.25 s, 3.1 s together. At 2.5 s the front leaf has gone 0.37 + 0.65 * 0.08 = 0.422,
        // from -5.06 to -4.638. Closing runs the same profile from the open stop, and the rear
        // leaf mirrors the front one.
        var data = new TheoryData<string, string, float, float, float>();
        foreach (var side in new[] { "R", "L" })
        {
            // Opening: 0.2/s until the last 0.1, then 0.08/s.
            data.Add(side, "open", 0.5f, -4.96f, 0.29f);
            data.Add(side, "open", 1.5f, -4.76f, 0.09f);
            data.Add(side, "open", 2.5f, -4.638f, -0.032f);
            data.Add(side, "open", 3.5f, -4.59f, -0.08f);
            // Closing from fully open.
            data.Add(side, "close", 0.5f, -4.69f, 0.02f);
            data.Add(side, "close", 1.5f, -4.89f, 0.22f);
            data.Add(side, "close", 2.5f, -5.012f, 0.342f);
            data.Add(side, "close", 3.5f, -5.06f, 0.39f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Movement))]
    public void Leaves_move_fast_then_slowly_to_their_stops(string side, string movement, float seconds, float front, float rear)
    {
        var fx = DoorFixture.Start(DoorFixture.OneManUp);
        fx.PastStartUp();
        fx.Open(side);
        if (movement == "close")
        {
            // Waits past the 3.1 s of a full opening, so the closing rows are measured from the
            // open stop and not from somewhere on the way.
            fx.Seconds(3.5f);
            fx.Close(side);
        }
        fx.Seconds(seconds);

        var (f, r) = fx.Pair(side);
        float x = side == "R" ? 0.7f : -0.65f;
        Assert.InRange(f.Transform.LocalPosition.Z, front - Tolerance, front + Tolerance);
        Assert.InRange(r.Transform.LocalPosition.Z, rear - Tolerance, rear + Tolerance);
        Assert.Equal(new Vector2(x, 1f), new Vector2(f.Transform.LocalPosition.X, f.Transform.LocalPosition.Y));
        Assert.Equal(new Vector2(x, 1f), new Vector2(r.Transform.LocalPosition.X, r.Transform.LocalPosition.Y));

        // The other pair stays shut.
        var (of, or) = fx.Pair(Other(side));
        Assert.Equal(-5.06f, of.Transform.LocalPosition.Z);
        Assert.Equal(0.39f, or.Transform.LocalPosition.Z);
    }

    [Theory]
    [InlineData("R")]
    [InlineData("L")]
    public void Opening_and_closing_end_exactly_on_the_stops_with_their_flags_and_lamp(string side)
    {
        var fx = DoorFixture.Start(DoorFixture.OneManUp);
        fx.PastStartUp();
        fx.Open(side);
        // Three seconds is just short of the 3.1 that the movement takes, so the pair must still
        // count as opening. The 0.2 s added below carries it over the end, where the leaves are
        // compared exactly because they have to land on the stop itself.
        fx.Seconds(3.0f);
        Assert.False(DoorFixture.Opened(side));
        Assert.True(fx.Opening(side));
        Assert.True(fx.Shown("MoveObj2"));
        Assert.False(fx.Shown("MoveObj"));

        fx.Seconds(0.2f);
        var (f, r) = fx.Pair(side);
        Assert.Equal(-4.59f, f.Transform.LocalPosition.Z);
        Assert.Equal(-0.08f, r.Transform.LocalPosition.Z);
        Assert.True(DoorFixture.Opened(side));
        Assert.False(DoorFixture.Opened(Other(side)));
        Assert.False(fx.Opening(side));
        Assert.True(fx.Lamp(side));

        fx.Close(side);
        // The opened flag falls with the command, before any frame has run and while the leaves
        // still stand at the open stop. Code that reads the flag therefore sees the doors as no
        // longer open from the first moment of closing.
        Assert.False(DoorFixture.Opened(side));
        Assert.True(fx.Shown("MoveObj"));
        fx.Seconds(3.0f);
        Assert.True(fx.Closing(side));
        // The lamp stays lit through the whole closing movement and goes out only once the leaves
        // have reached the shut stops.
        Assert.True(fx.Lamp(side));
        fx.Seconds(0.2f);
        Assert.Equal(-5.06f, f.Transform.LocalPosition.Z);
        Assert.Equal(0.39f, r.Transform.LocalPosition.Z);
        Assert.False(fx.Closing(side));
        Assert.False(fx.Lamp(side));
    }

    [Theory]
    [InlineData("R")]
    [InlineData("L")]
    public void A_close_during_opening_reverses_at_once_and_the_pair_never_counts_as_opened(string side)
    {
        var fx = DoorFixture.Start(DoorFixture.OneManUp);
        fx.PastStartUp();
        fx.Open(side);
        fx.Seconds(1f);
        var (f, r) = fx.Pair(side);
        float front = f.Transform.LocalPosition.Z, rear = r.Transform.LocalPosition.Z;

        fx.Close(side);
        Assert.False(fx.Opening(side));
        fx.Frames(1);
        Assert.True(f.Transform.LocalPosition.Z < front);
        Assert.True(r.Transform.LocalPosition.Z > rear);

        // One second of opening has moved the leaves 0.2. The way back takes 0.5 s for the fast
        // half and 1.25 s for the slow last 0.1, about 105 frames, so 150 cover it. Opened is
        // checked in each frame because a brief false report in the middle would be lost at the
        // end.
        for (int i = 0; i < 150; i++)
        {
            fx.Frames(1);
            Assert.False(DoorFixture.Opened(side));
        }
        Assert.Equal(-5.06f, f.Transform.LocalPosition.Z);
        Assert.Equal(0.39f, r.Transform.LocalPosition.Z);
        Assert.False(fx.Lamp(side));
        Assert.True(DriveDoor.Closed);
    }

    // Within its first 0.2 s of opening the front leaf still stands "shut" for the close test; the lamp is lit
    // all the same, so the close must still run or the lamp would never go out.
    [Theory]
    [InlineData("R", false, 0)]
    [InlineData("R", false, 3)]
    [InlineData("R", false, 11)]
    [InlineData("L", false, 5)]
    [InlineData("R", true, 0)]
    [InlineData("L", true, 0)]
    [InlineData("R", true, 3)]
    public void A_close_just_after_an_open_still_shuts_the_pair_and_puts_the_lamp_out(string side, bool newTrain, int frames)
    {
        var fx = DoorFixture.Start(DoorFixture.OneManUp, before: () => NewScene.NewTrain = newTrain);
        fx.PastStartUp();
        fx.Open(side);
        fx.Frames(frames);
        fx.Close(side);
        // The longest head start, 11 frames, moves a leaf by about 0.037. That is within the slow
        // last 0.1, where closing at 0.08 per second needs under half a second, so one second is
        // plenty.
        fx.Seconds(1f);

        Assert.False(fx.Lamp(side));
        Assert.False(fx.Closing(side));
        Assert.True(DriveDoor.Closed);
        Assert.True(fx.Shown("pilotlamp"));
        var (f, r) = fx.Pair(side);
        Assert.Equal(-5.06f, f.Transform.LocalPosition.Z);
        Assert.Equal(0.39f, r.Transform.LocalPosition.Z);
    }

    [Fact]
    public void A_close_on_shut_doors_runs_no_closing()
    {
        var fx = DoorFixture.Start(DoorFixture.OneManUp);
        fx.PastStartUp();
        fx.Close("R");
        Assert.False(fx.Closing("R"));
        // The command is still recorded although the leaves have nowhere to go. Only the closing
        // movement is skipped, and with it the sound that would mark its end.
        Assert.True(DriveDoor.CloseTappedR);
        fx.Frames(2);
        Assert.Equal(0, fx.Voices);
        Assert.False(fx.Lamp("R"));
        Assert.True(DriveDoor.Closed);
    }

    // ================================================================ sounds

    [Theory]
    [InlineData(false, false, "sound1", "sound2")]
    [InlineData(true, false, "sound1", "sound3")]
    [InlineData(false, true, "soundkati", "soundkati")]
    [InlineData(true, true, "soundkati", "soundkati")]
    public void Each_movement_ends_with_its_sound_once(bool limited, bool kao4, string openClip, string closeClip)
    {
        var fx = DoorFixture.Start(DoorFixture.OneManUp, before: () => NewScene.limited = limited);
        // An active kao4 front selects soundkati for both movements and takes precedence over the
        // limited setting, which otherwise changes only the closing sound. The object is switched
        // by hand, so the door code must look at its state and not at the settings used in
        // creation.
        fx.Get("kao4").SetActive(kao4);
        fx.PastStartUp();
        foreach (var side in new[] { "R", "L" })
        {
            fx.Open(side);
            int frames = 0;
            // A movement takes about 186 frames, so the bound of 300 is not reached in a good run.
            // It keeps a door that fails to open from looping forever, and the voice check after
            // the loop then reports the failure.
            while (!DoorFixture.Opened(side) && frames++ < 300)
            {
                // No voice may be heard before the movement ends, which places the sound at the
                // stop and not at the command. The next movement expects silence from its first
                // pass, so an earlier sound must no longer count by then.
                Assert.Equal(0, fx.Voices);
                fx.Frames(1);
            }
            Assert.Equal(1, fx.Voices);
            Assert.Equal(openClip, fx.HeardClip());

            fx.Close(side);
            frames = 0;
            while (fx.Closing(side) && frames++ < 300)
            {
                Assert.Equal(0, fx.Voices);
                fx.Frames(1);
            }
            Assert.Equal(1, fx.Voices);
            Assert.Equal(closeClip, fx.HeardClip());
        }
    }

    [Fact]
    public void An_open_command_on_open_doors_ends_at_once_and_sounds_again()
    {
        var fx = DoorFixture.Start(DoorFixture.OneManUp);
        fx.PastStartUp();
        fx.Open("R");
        fx.Seconds(3.5f);
        Assert.True(DriveDoor.RightOpened);
        // The sound of the first opening has to be gone before the second command, otherwise the
        // clip heard below could be the old one. With the leaves already at the stop, the new
        // opening is over within a single frame.
        Assert.Equal(0, fx.Voices);

        fx.Open("R");
        fx.Frames(1);
        Assert.False(fx.Opening("R"));
        Assert.True(DriveDoor.RightOpened);
        Assert.True(fx.Lamp("R"));
        Assert.Equal("sound1", fx.HeardClip());
    }

    // ================================================================ buttons

    [Theory]
    [InlineData(DoorFixture.OneManUp, "R", 0)]
    [InlineData(DoorFixture.OneManDown, "L", 0)]
    [InlineData(DoorFixture.ConductorUp, "R", 0)]
    [InlineData(DoorFixture.ConductorDown, "L", 0)]
    [InlineData(DoorFixture.OneManUp, "L", 1)]
    [InlineData(DoorFixture.ConductorUp, "R", 1)]
    public void Door_buttons_work_their_side_and_vibrate_unless_switched_off(int stage, string side, int vive)
    {
        // Setting 0 turns vibration on and 1 turns it off. The stages cover one-man and conductor
        // duty in both directions, with the door buttons in use by hand in all of them.
        var fx = DoorFixture.Start(stage, before: () => Prefs.SetInt(PrefKeys.Vive, vive));
        int perPress = vive == 0 ? 1 : 0;
        fx.PastStartUp();

        fx.World.Ui.Tap("OpenButtun" + side);
        fx.Frames(2);
        Assert.True(OpenTapped(side));
        Assert.False(CloseTapped(side));
        Assert.True(fx.Lamp(side));
        Assert.False(fx.Lamp(Other(side)));
        // The open button of the commanded side disappears and returns with the close command,
        // while the close button is there throughout. The other side's open button is unaffected.
        Assert.False(fx.Shown("OpenButtun" + side));
        Assert.True(fx.Shown("OpenButtun" + Other(side)));
        Assert.True(fx.Shown("Closebuttun" + side));
        Assert.Equal(perPress, Device.VibrateCalls);

        fx.Seconds(4f);
        Assert.True(DoorFixture.Opened(side));
        fx.World.Ui.Tap("Closebuttun" + side);
        fx.Frames(2);
        Assert.False(OpenTapped(side));
        Assert.True(CloseTapped(side));
        Assert.False(DoorFixture.Opened(side));
        Assert.True(fx.Shown("OpenButtun" + side));
        // The count is a running total for the whole test, so two presses give 2, or 0 when
        // switched off. The four seconds in between include the end of the opening, which must not
        // add a vibration.
        Assert.Equal(2 * perPress, Device.VibrateCalls);

        fx.Seconds(4f);
        Assert.False(fx.Lamp(side));
        Assert.True(DriveDoor.Closed);
    }

    [Theory]
    [InlineData(false, "R", "OpenObj", "CloseObj")]
    [InlineData(false, "L", "OpenObj2", "CloseObj2")]
    [InlineData(true, "R", "OpenObjred", "CloseObjred")]
    [InlineData(true, "L", "OpenObj2red", "CloseObj2red")]
    public void Indicators_follow_the_last_command_of_their_side_and_train(bool red, string side, string open, string close)
    {
        var fx = DoorFixture.Start(DoorFixture.OneManUp, before: () => NewScene.Red = red);
        var all = new[] { "OpenObj", "CloseObj", "OpenObj2", "CloseObj2", "OpenObjred", "CloseObjred", "OpenObj2red", "CloseObj2red" };
        fx.PastStartUp();

        fx.Open(side);
        // All eight indicators are checked against the one expected name, so a leftover from the
        // other side or the other train colour fails too. No frame runs in between: the command
        // itself has to switch them.
        foreach (var name in all) Assert.Equal(name == open, fx.Shown(name));
        fx.Seconds(1f);
        fx.Close(side);
        foreach (var name in all) Assert.Equal(name == close, fx.Shown(name));
    }

    // ================================================================ lamps and warning

    [Fact]
    public void Side_lamps_the_pilot_lamp_and_the_shut_flags_follow_both_pairs()
    {
        var fx = DoorFixture.Start(DoorFixture.OneManUp);
        fx.PastStartUp();
        fx.Frames(1);
        Assert.True(fx.Shown("pilotlamp"));

        fx.Open("R");
        fx.Frames(2);
        Assert.False(DriveDoor.RClosed);
        Assert.True(DriveDoor.LClosed);
        Assert.False(DriveDoor.Closed);
        Assert.False(fx.Shown("pilotlamp"));

        fx.Open("L");
        fx.Seconds(3.5f);
        Assert.False(DriveDoor.LClosed);
        // Shuts one pair while the other stays open. RClosed turns true by itself, but Closed and
        // the pilot lamp need both pairs and must wait for the left one.
        fx.Close("R");
        fx.Seconds(3.5f);
        Assert.True(DriveDoor.RClosed);
        Assert.False(DriveDoor.Closed);
        Assert.False(fx.Shown("pilotlamp"));

        fx.Close("L");
        fx.Seconds(3.5f);
        Assert.True(DriveDoor.RClosed && DriveDoor.LClosed && DriveDoor.Closed);
        Assert.True(fx.Shown("pilotlamp"));
    }

    [Fact]
    public void The_warning_shows_while_moving_with_a_side_lamp_lit()
    {
        var fx = DoorFixture.Start(DoorFixture.OneManUp);
        fx.PastStartUp();
        DriveController.myspeed = 0.05f;
        // A moving train with shut doors gives no warning, and further down a lit lamp at a
        // standstill gives none either. Only the two together do, which is why both halves are
        // tried alone first.
        fx.Frames(2);
        Assert.False(fx.Shown("DoorSimero"));

        DriveController.myspeed = 0f;
        fx.Open("L");
        fx.Seconds(3.5f);
        Assert.False(fx.Shown("DoorSimero"));

        DriveController.myspeed = 0.02f;
        fx.Frames(1);
        Assert.True(fx.Shown("DoorSimero"));

        // Closing while moving: the warning stays until the lamp goes out.
        fx.Close("L");
        // At 3 s the 3.1 s closing is not quite over, so lamp and warning are still on. The
        // further 0.3 s takes the leaves to their stops, and both go out although the train is
        // still moving.
        fx.Seconds(3f);
        Assert.True(fx.Shown("DoorSimero"));
        fx.Seconds(0.3f);
        Assert.False(fx.Lamp("L"));
        Assert.False(fx.Shown("DoorSimero"));
    }

    // ================================================================ automatic operation (driver duty)

    /// <summary>Stage, express, station, the side the platform is on and the dwell, from the direction tables.</summary>
    public static TheoryData<int, bool, int, string, float> Cycles() => new()
    {
        // Down runs: course 2 (stage 8) and course 6 (stage 17); course 6 starts from station 5.
        { 8, false, 1, "R", 25f },
        { 8, true, 1, "L", 25f },
        { 17, false, 1, "L", 25f },
        { 8, false, 2, "R", 25f },
        { 8, false, 3, "R", 25f },
        { 8, false, 4, "L", 30f },
        { 8, false, 5, "L", 25f },
        { 8, true, 5, "R", 25f },
        { 17, false, 6, "R", 25f },
        { 17, true, 7, "L", 25f },
        { 17, false, 8, "L", 30f },
        { 17, false, 9, "R", 25f },
        { 17, true, 9, "L", 25f },
        // Up runs: course 1 (stage 7) and course 5 (stage 14).
        { 7, false, 1, "L", 25f },
        { 7, true, 1, "R", 25f },
        { 14, true, 1, "L", 25f },
        { 7, false, 2, "R", 20f },
        { 7, true, 3, "R", 25f },
        { 7, false, 4, "L", 30f },
        { 7, false, 5, "R", 25f },
        { 7, true, 5, "L", 25f },
        { 14, false, 9, "L", 25f },
        { 14, true, 9, "R", 25f },
        { 14, false, 8, "L", 20f },
        { 14, false, 7, "L", 25f },
        { 14, false, 6, "R", 30f },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void Driver_duty_opens_the_platform_side_dwells_and_closes_seven_seconds_after_the_signal(
        int stage, bool express, int station, string side, float dwell)
    {
        var fx = DoorFixture.Start(stage, express);
        // The two extra departure flags and all signals are raised in advance, so nothing but the
        // dwell and the seven-second count can hold the doors. The rest flag is what starts the
        // cycle, in a station whose zone flag is set as well.
        fx.Door.Sta3 = fx.Door.Sta7 = true;
        AllSignals(true);
        SetZone(station, true);
        SetRest(station, true);
        fx.PastStartUp();

        fx.Frames(1);
        Assert.True(fx.Lamp(side));
        Assert.False(fx.Lamp(Other(side)));
        Assert.True(OpenTapped(side));
        // In driver duty the door work is automatic, so the four buttons must be hidden, although
        // the commands still set the same tapped flags as a hand on a button would.
        foreach (var button in new[] { "OpenButtunR", "OpenButtunL", "ClosebuttunR", "ClosebuttunL" })
            Assert.False(fx.Shown(button), button);

        // Stops 0.3 s before the close is due: for a dwell of 25 s that is 31.7 s, with the doors
        // still open. The next 0.6 s passes 32 s, so the close command has to fall inside this
        // narrow window.
        fx.Seconds(dwell + 7f - 0.3f);
        Assert.True(DoorFixture.Opened(side));
        Assert.False(CloseTapped(side));

        fx.Seconds(0.6f);
        Assert.True(CloseTapped(side));
        Assert.False(DoorFixture.Opened(side));
        Assert.True(Done(fx.Door, station));
        // Both timers must return to 0 for the next station. A rest left over here would shorten
        // that station's dwell or its seven-second count.
        Assert.Equal(0f, fx.Door.timer);
        Assert.Equal(0f, fx.Door.timer2);
        Assert.False(fx.Shown("Buzz"));

        fx.Seconds(3.5f);
        Assert.False(fx.Lamp(side));
        Assert.True(DriveDoor.Closed);
        // The buzzer waits until the doors are shut, not merely commanded to close. It sounds
        // although the zone flag is still set, because this station's cycle is already done.
        Assert.True(fx.Shown("Buzz"));

        // The rest flag stays set, but each station's cycle runs once; nobody's hand was on a button.
        fx.Seconds(30f);
        Assert.False(fx.Lamp("R") || fx.Lamp("L"));
        Assert.Equal(0, Device.VibrateCalls);
    }

    /// <summary>Stage, station, and the flag that holds the doors open after the dwell.</summary>
    public static TheoryData<int, int, string> HeldDepartures() => new()
    {
        { 8, 4, "Shingou4" },
        { 7, 6, "Shingou6" },
        { 7, 3, "sta3hassyaok" },
        { 8, 3, "sta3hassyaok" },
        { 17, 7, "sta7hassyaok" },
        { 14, 7, "sta7hassyaok" },
    };

    [Theory]
    [MemberData(nameof(HeldDepartures))]
    public void Driver_duty_keeps_the_doors_open_until_the_departure_flags_and_then_seven_seconds(int stage, int station, string held)
    {
        var fx = DoorFixture.Start(stage);
        AllSignals(true);
        fx.Door.Sta3 = fx.Door.Sta7 = true;
        // The raising of the held flag is prepared as an action and run only later, so the same
        // test body serves a signal and the two station flags. Just the flag named in the row is
        // lowered below; all others stay raised and cannot be what holds the doors.
        Action release = held switch
        {
            "sta3hassyaok" => () => fx.Door.Sta3 = true,
            "sta7hassyaok" => () => fx.Door.Sta7 = true,
            _ => () => SetSignal(station, true),
        };
        if (held == "sta3hassyaok") fx.Door.Sta3 = false;
        else if (held == "sta7hassyaok") fx.Door.Sta7 = false;
        else SetSignal(station, false);
        SetZone(station, true);
        SetRest(station, true);
        fx.PastStartUp();

        // 50 s is well beyond the longest normal cycle in the table of dwells, 30 + 7 = 37 s. The
        // doors are still open and timer2 is still 0, so the seven seconds begin with the release
        // and not at the end of the dwell.
        fx.Seconds(50f);
        Assert.True(DriveDoor.RightOpened || DriveDoor.LeftOpened);
        Assert.False(Done(fx.Door, station));
        Assert.Equal(0f, fx.Door.timer2);

        release();
        // After the release, 6.8 s is still too early and 7.2 s is late enough. The opened flags
        // fall with the close command, so the check does not have to wait for the leaves to shut.
        fx.Seconds(6.8f);
        Assert.True(DriveDoor.RightOpened || DriveDoor.LeftOpened);
        fx.Seconds(0.4f);
        Assert.False(DriveDoor.RightOpened || DriveDoor.LeftOpened);
        Assert.True(Done(fx.Door, station));
    }

    [Fact]
    public void The_seven_second_count_holds_while_the_signal_drops_and_resumes()
    {
        var fx = DoorFixture.Start(DoorFixture.DriverDown);
        AllSignals(true);
        SetZone(4, true);
        SetRest(4, true);
        fx.PastStartUp();
        // Station 4 on this run dwells 30 s, so after 34 s the second count stands at about 4. The
        // small range allows for the frames that lie between the two timers.
        fx.Seconds(30f + 4f);
        Assert.InRange(fx.Door.timer2, 3.9f, 4.1f);

        SetSignal(4, false);
        // Dropping the signal pauses the count without resetting it. After ten seconds it still
        // reads about 4, and the remaining 3 s are spent once the signal is back: 2.8 s is not
        // enough, 3.2 s is.
        fx.Seconds(10f);
        Assert.True(DriveDoor.LeftOpened);
        Assert.InRange(fx.Door.timer2, 3.9f, 4.1f);

        SetSignal(4, true);
        fx.Seconds(2.8f);
        Assert.True(DriveDoor.LeftOpened);
        fx.Seconds(0.4f);
        Assert.True(DriveDoor.CloseTappedL);
        Assert.True(Done(fx.Door, 4));
    }

    [Fact]
    public void Course_4_driver_runs_on_through_station_2_without_opening()
    {
        var fx = DoorFixture.Start(11);
        AllSignals(true);
        SetZone(2, true);
        SetRest(2, true);
        fx.PastStartUp();
        // 40 s is longer than the longest cycle of 37 s, so an opening would have begun and the
        // station would be marked done. The flags for a normal stop are all set, which leaves the
        // course as the only reason for passing through.
        fx.Seconds(40f);
        Assert.False(fx.Lamp("R") || fx.Lamp("L"));
        Assert.False(Done(fx.Door, 2));
        Assert.True(DriveDoor.Closed);
    }

    [Fact]
    public void The_ready_buzzer_sounds_at_rest_outside_the_station_zones()
    {
        var fx = DoorFixture.Start(DoorFixture.DriverUp);
        fx.PastStartUp();
        DriveController.myspeed = 0.05f;
        fx.Frames(1);
        Assert.False(fx.Shown("Buzz"));

        // The conditions are tried one at a time: moving outside a zone, standing inside one,
        // standing outside, then moving again. Only the third gives the buzzer. Station 3 has not
        // been served here, so its zone keeps the buzzer silent.
        DriveController.myspeed = 0f;
        SetZone(3, true);
        fx.Frames(1);
        Assert.False(fx.Shown("Buzz"));

        SetZone(3, false);
        fx.Frames(1);
        Assert.True(fx.Shown("Buzz"));

        DriveController.myspeed = 0.01f;
        fx.Frames(1);
        Assert.False(fx.Shown("Buzz"));
    }

    [Fact]
    public void One_man_duty_does_no_door_work_by_itself()
    {
        // One-man duty at rest in a station does nothing by itself.
        var fx = DoorFixture.Start(DoorFixture.OneManDown);
        AllSignals(true);
        SetZone(4, true);
        SetRest(4, true);
        fx.PastStartUp();
        fx.Seconds(40f);
        Assert.False(fx.Lamp("R") || fx.Lamp("L"));
        // The same flags that run the whole cycle in driver duty change nothing here. The buttons
        // stay visible because the doors are left to the player, and the ready buzzer is silent
        // too.
        Assert.True(fx.Shown("OpenButtunL") && fx.Shown("ClosebuttunL"));
        Assert.False(fx.Shown("Buzz"));
    }

    // ================================================================ the kit and the clips

    private static (CabUi Cab, DoorUi Doors) BuildScreens(int language = Languages.Japanese)
    {
        TestWorld.Fresh();
        var world = new World();
        CabUi? cab = null;
        DoorUi? doors = null;
        // Scenes are registered by name for the whole process, so a fresh name for each call keeps
        // the builder of one test from meeting that of another.
        string name = $"door-screen-{Guid.NewGuid():N}";
        Scenes.Register(name, _ =>
        {
            // The cab comes first because the door panel is built into its root. Both variables
            // are filled when LoadNow runs this builder, so they can be returned as non-null only
            // after that call.
            cab = CabUiKit.Build(null, language);
            doors = DoorUiKit.Build(cab.Root, null, language);
        });
        world.LoadNow(name);
        return (cab!, doors!);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
    /// ending at x = 100 and another starting at 100 are clear of each other.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static bool UnderFullScreen(GameObject go)
    {
        // The walk starts at the object itself and goes up through its parents, so a small label
        // inside a full-screen overlay is recognised as well. It ends with false at the canvas or
        // at the top of the tree. The size test comes before the canvas test on each level.
        for (var o = go; o is not null; o = o.Parent)
        {
            var r = o.GetComponent<UiRect>();
            if (r is not null && r.ComputedRect.W >= Canvas.ReferenceWidth && r.ComputedRect.H >= Canvas.ReferenceHeight) return true;
            if (o.GetComponent<Canvas>() is not null) return false;
        }
        return false;
    }

    [Fact]
    public void The_door_panel_and_warning_keep_clear_of_the_cab_screen()
    {
        var (cab, doors) = BuildScreens();
        var panel = doors.Root.GetComponent<UiRect>()!.ComputedRect;
        var warning = doors.DoorSimero.GetComponent<UiRect>()!.ComputedRect;
        // The panel must lie inside the reference area on all four sides. Without this check, a
        // panel pushed off the screen would pass the overlap test below without touching anything.
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.Right <= Canvas.ReferenceWidth && panel.Bottom <= Canvas.ReferenceHeight);

        foreach (var (name, go) in cab.Objects)
        {
            // Full-screen overlays (results, banners, explanations) cover everything on purpose.
            if (go == cab.Root || UnderFullScreen(go) || go.GetComponent<UiRect>() is not { } rect) continue;
            Assert.False(Overlap(panel, rect.ComputedRect), $"the door panel overlaps \"{name}\"");
            Assert.False(Overlap(warning, rect.ComputedRect), $"\"DoorSimero\" overlaps \"{name}\"");
        }
    }

    [Fact]
    public void Door_controls_are_unique_by_name_and_their_keys_are_free()
    {
        var (cab, doors) = BuildScreens();
        var scene = doors.Root.Scene!;
        foreach (var name in new[] { "OpenButtunR", "OpenButtunL", "ClosebuttunR", "ClosebuttunL", "DoorSimero" })
        {
            // Other code and tests find these controls by name, and a second object of the same
            // name could be picked up instead. They also have to be active in a freshly built
            // screen.
            Assert.Single(scene.Objects, o => o.Name == name);
            Assert.True(scene.FindObject(name)!.ActiveSelf, name);
        }

        // These five keys are reserved in addition to the cab buttons' shortcuts, which are
        // collected from the built objects below. A key handled elsewhere than in a Button would
        // not be found by that search and has to be listed here.
        var taken = new HashSet<Key> { Key.Up, Key.Down, Key.W, Key.S, Key.E };
        foreach (var go in cab.Objects.Values)
            if (go.GetComponent<Button>()?.Shortcut is { } k) taken.Add(k);
        foreach (var button in new[] { doors.OpenRButton, doors.OpenLButton, doors.CloseRButton, doors.CloseLButton })
        {
            Assert.NotNull(button.Shortcut);
            Assert.DoesNotContain(button.Shortcut!.Value, taken);
            // Adding each door key as it is checked makes the four door buttons compete with one
            // another too, not only with the cab.
            taken.Add(button.Shortcut.Value);
        }
    }

    [Theory]
    [InlineData(Languages.Japanese)]
    [InlineData(Languages.English)]
    [InlineData(Languages.Korean)]
    [InlineData(Languages.Chinese)]
    public void Every_door_text_is_written_in_each_language(int language)
    {
        var (_, doors) = BuildScreens(language);
        // Hidden labels are included, since the slot texts are not shown until a door opens. The
        // list must not be empty, because Assert.All passes on an empty list and would then prove
        // nothing.
        var labels = doors.Root.GetComponentsInChildren<Label>(includeHidden: true)
            .Concat(doors.DoorSimero.GetComponentsInChildren<Label>(includeHidden: true)).ToList();
        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.False(string.IsNullOrWhiteSpace(l.Text)));
    }

    [Fact]
    public void Door_clips_are_short_audible_and_within_range()
    {
        foreach (var name in DoorSounds.Names)
        {
            var clip = DoorSounds.Get(name);
            // A second request must return the same object, so clips are built once and shared;
            // changing the samples of one would change it for all its users.
            Assert.Same(clip, DoorSounds.Get(name));
            Assert.InRange(clip.Length, 0.05f, 2f);
            float peak = 0f;
            foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
            // The lower bound catches a clip that is practically silent, the upper one samples
            // beyond full scale. An unknown name must throw with that name in the message, not
            // return a silent clip.
            Assert.InRange(peak, 0.1f, 1f);
        }
        var e = Assert.Throws<KeyNotFoundException>(() => DoorSounds.Get("door-slam"));
        Assert.Contains("door-slam", e.Message);
    }

    [Theory]
    [InlineData(DoorFixture.DriverUp, "R")]
    [InlineData(DoorFixture.DriverUp, "L")]
    [InlineData(DoorFixture.OneManUp, "R")]
    public void The_open_slot_says_doors_open_only_while_its_side_is_open(int stage, string side)
    {
        var fx = DoorFixture.Start(stage);
        fx.PastStartUp();
        string text = $"door{side}-slot-text";
        Assert.False(fx.Shown(text));
        Assert.False(fx.Shown($"door{Other(side)}-slot-text"));
        fx.Open(side);
        // Two frames are far too few for the leaves to reach their stop, so the text follows the
        // command and not the opened flag. It goes just as quickly on closing, while the leaves
        // are still on the way.
        fx.Frames(2);
        Assert.True(fx.Shown(text));
        Assert.False(fx.Shown($"door{Other(side)}-slot-text"));
        fx.Close(side);
        fx.Frames(2);
        Assert.False(fx.Shown(text));
    }
}
