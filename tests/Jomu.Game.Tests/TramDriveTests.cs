/*
 * Drives TramDrive frame by frame on a 400-unit track. Start builds the tram, cab, doors, stop
 * marks and result and wires them by hand, then runs one frame, after which the drive knows its
 * calls. The tests act through the cab's slider and buttons, step the world, and read the outcome
 * from the calls and from the cab's notices. Distances given to Start count from the tram's front,
 * so a small one begins the test already at rest in a stop's zone.
 */
using Jomu.Engine;
using Jomu.Game.Content.Sound;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Line;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Tram;

namespace Jomu.Game.Tests;

/// <summary>
/// The tram-driving script on a straight test track: the stop judgement in centimetres as on the line, overruns,
/// power taken inside a stop's zone, the doors on the island side and their interlock with the power, the bell
/// before leaving, and the end of the run with its result.
/// </summary>
[Collection("World")]
public sealed class TramDriveTests
{
    private const string Fixture = "fx.tram.drive";

    /// <summary>Where the older tram's front stands at the start: its rear clear of the buffer at arc 0.</summary>
    private const float StartFront = 3f + 8.4f;

    /// <summary>
    /// Holds what one test needs from the built scene. The input helpers go through the world's UI
    /// by control name, so the wiring made in Start is tested along with the script.
    /// </summary>
    private sealed class Fx
    {
        public required World World { get; init; }
        public required TramDrive Drive { get; init; }
        public required TramCabKit.TramCab Cab { get; init; }
        public required TramDoors Doors { get; init; }

        public TramCall Call(int i) => Drive.Calls[i];

        /// <summary>
        /// Aims at the centre of the notch so that the slider lands clearly within it. No frame
        /// runs here, so the caller has to step the world before looking for an effect.
        /// </summary>
        public void Notch(int notch) => World.Ui.DragSlider(TramCabKit.ControllerName, MasterControllerModel.Centre(notch));

        /// <summary>
        /// Unlike Notch, this steps two frames itself, so a test can check the doors or the active
        /// scene straight after it.
        /// </summary>
        public void Tap(string name)
        {
            World.Ui.Tap(name);
            World.Frame();
            World.Frame();
        }

        /// <summary>
        /// Turns seconds into frames at 60 a second, rounded up so that the wait is not cut short:
        /// 0.5 s is 30 frames.
        /// </summary>
        public void Seconds(float s) => World.Run((int)MathF.Ceiling(s * 60f));

        /// <summary>Frames until <paramref name="until"/> holds, at most <paramref name="limit"/> seconds.</summary>
        public void RunUntil(Func<bool> until, float limit = 60f)
        {
            // The condition is tested before each frame, so one that already holds costs none. It
            // is tested again after the loop, so one met by the very last frame still passes.
            for (int i = 0; i < limit * 60 && !until(); i++) World.Frame();
            Assert.True(until(), "the condition did not come within the time");
        }
    }

    /// <summary>
    /// The older tram starting at the far end of a straight siding (as a run out of the depot starts), with stop marks
    /// <paramref name="ahead"/> units ahead of its front, islands on the left.
    /// </summary>
    private static Fx Start(params float[] ahead)
    {
        TestWorld.Fresh();
        // Route 3 starts out of the depot, so the nearest mark is a stop still to be reached and
        // not the starting stop; the first test checks this through IsFirst.
        NewScene2.Stagestage003 = true;
        TramDrive? drive = null;
        TramCabKit.TramCab? cab = null;
        TramDoors? doors = null;
        Scenes.Register(Fixture, scene =>
        {
            var track = scene.Rails.AddTrack("T", new System.Numerics.Vector3(0, 0, 0), new System.Numerics.Vector3(0, 0, 400));
            var body = TramKit.Build(null, false, new Material("testMat2", Color.White), false, 100f);
            cab = TramCabKit.Build(null, 0);
            body.DoorSound.AddComponent(new kankaisound { mono = TramSounds.Get("mono") });
            doors = body.Root.AddComponent(new TramDoors
            {
                LeftLeaves = body.LeftLeaves.ToArray(), LeftShift = body.LeftShift.ToArray(),
                RightLeaves = body.RightLeaves.ToArray(), RightShift = body.RightShift.ToArray(),
                LeftDoorways = body.LeftDoorways.ToArray(), RightDoorways = body.RightDoorways.ToArray(),
                Sound = body.DoorSound,
            });
            // Numbers the marks 3, 4 and so on in the order given. The number decides the name in
            // the result, where stop 3 appears as 大学前駅.
            int stop = 3;
            foreach (float a in ahead)
            {
                // The arc is measured from the buffer, so a mark 30 ahead of the front lies at
                // 11.4 + 30 = 41.4. The drive is handed no list of stops, so the marks must stand
                // in the scene for it to find.
                new GameObject("mark").AddComponent(new TramStopMark
                {
                    Stop = stop++, Track = track, Arc = StartFront + a, ForwardAlongTrack = true, DoorSide = LineSide.Left,
                });
            }
            // The drive gets this rest object and not the bell itself. Pressing hides it and
            // releasing shows it again, and without these two handlers the drive would have no
            // sign of the ringing.
            var rest = cab.BellRest;
            cab.Bell.Pressed += () => rest.SetActive(false);
            cab.Bell.Released += () => rest.SetActive(true);
            drive = body.Root.AddComponent(new TramDrive
            {
                Controller = cab.Controller, Lamps = cab.Lamps, Lead = body.Lead, FrontOffset = body.FrontOffset, Length = body.Length,
                Doors = doors, BellRest = rest, Nice = cab.Nice, Good = cab.Good, OverrunNotice = cab.Overrun,
                DoorWarning = cab.DoorWarning, OffsetText = cab.OffsetText, Result = cab.Result,
                DepotEntry = new RailPosition(track, 100f, false),
            });
            // The drive takes the doors in its initializer, so the doors have to exist first;
            // their link back to the speed can be made only now. Without it they could not tell a
            // standing tram from a moving one.
            var d = drive;
            doors.AtRest = () => d.Speed == 0f;
            var result = cab.Result.AddComponent(new TramResult
            {
                Drive = drive, Names = cab.ResultNames, Offsets = cab.ResultOffsets, Judgements = cab.ResultJudgements,
                DoorMarks = cab.ResultDoors, BellMarks = cab.ResultBells, Percent = cab.ResultPercent,
            });
            cab.OpenL.Pressed += doors.OpenLeft;
            cab.CloseL.Pressed += doors.CloseLeft;
            cab.OpenR.Pressed += doors.OpenRight;
            cab.CloseR.Pressed += doors.CloseRight;
            cab.ToMenu.Pressed += result.ToTramMenu;
        });
        var world = new World();
        world.LoadNow(Fixture);
        // This frame lets the drive take up its calls and judge a stop it already stands at, so
        // tests may read both as soon as Start returns.
        world.Frame();
        return new Fx { World = world, Drive = drive!, Cab = cab!, Doors = doors! };
    }

    [Fact]
    public void The_tram_starts_clear_of_the_buffer_on_its_brake_and_learns_its_stops()
    {
        var fx = Start(30f, 120f);
        Assert.Equal(0f, fx.Drive.Speed);
        Assert.Equal(Notch.B4, fx.Drive.Notch);
        Assert.Equal(2, fx.Drive.Calls.Count);
        Assert.Equal(30f, fx.Drive.Remaining, 3);
        Assert.False(fx.Call(0).IsFirst);
        Assert.True(fx.Call(1).IsLast);
        var guide = fx.Drive.Lead!.GetComponent<RailGuide>()!;
        // The lead's guide sits 4.2 behind the front: 11.4 - 4.2 = 7.2 along the track.
        Assert.Equal(StartFront - 4.2f, guide.ArcLength, 3);
        Assert.True(guide.ForwardAlongTrack);
    }

    /// <summary>
    /// The rows fit about 163 cm to a unit with the fraction cut off: 0.19 gives 30.97 and so 30,
    /// still within the 30 cm for a 2, while 0.2 gives 32 and a 1. The text stops at 50 cm but
    /// OffsetCm keeps the full figure, as 961 shows.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 2, 16, "+16cm")]
    [InlineData(0.19f, 2, 30, "+30cm")]
    [InlineData(0.2f, 1, 32, "+32cm")]
    [InlineData(0.5f, 1, 81, "+50cm")]
    [InlineData(5.9f, 1, 961, "+50cm")]
    public void A_stop_at_rest_in_the_zone_is_judged_in_centimetres_as_on_the_line(float short_, int judgement, int cm, string text)
    {
        var fx = Start(short_, 100f);
        var call = fx.Call(0);
        Assert.True(call.Judged);
        Assert.Equal((judgement, cm), (call.Judgement, call.OffsetCm));
        Assert.Equal(text, fx.Cab.OffsetText.Text);
        // The colour follows the same 30 cm band as the judgement, on either side of the mark.
        Assert.Equal(cm is >= -30 and <= 30 ? teishiiti.InBand : teishiiti.OutOfBand, fx.Cab.OffsetText.Color);
        Assert.Equal((judgement == 2, judgement == 1), (fx.Cab.Nice.ActiveSelf, fx.Cab.Good.ActiveSelf));
        fx.Seconds(TramDrive.BannerSeconds + 0.1f);
        Assert.False(fx.Cab.Nice.ActiveSelf || fx.Cab.Good.ActiveSelf);
    }

    /// <summary>
    /// Being at rest is not enough: half a unit before the zone begins, a full second of standing
    /// still leaves the call unjudged.
    /// </summary>
    [Fact]
    public void Outside_the_zone_nothing_is_judged_or_shown()
    {
        var fx = Start(TramDrive.ZoneBefore + 0.5f, 100f);
        fx.Seconds(1f);
        Assert.False(fx.Call(0).Judged);
        Assert.Equal("", fx.Cab.OffsetText.Text);
    }

    [Fact]
    public void Power_taken_inside_the_zone_makes_the_stop_good_at_best()
    {
        var fx = Start(8f, 100f);
        fx.Notch(Notch.P1);
        // A stop 5.9 short is judged in the test above, so the zone reaches at least that far.
        // Power held from 8 down to 4 is therefore certain to have been on inside it.
        fx.RunUntil(() => fx.Drive.Remaining < 4f);
        fx.Notch(Notch.B4);
        var call = fx.Call(0);
        // Judged in the frame after the tram comes to rest.
        fx.RunUntil(() => call.Judged);
        Assert.Equal(0f, fx.Drive.Speed);
        Assert.True(call.PowerInZone);
        Assert.Equal(1, call.Judgement);
        Assert.True(fx.Cab.Good.ActiveSelf);
    }

    /// <summary>
    /// P3 is never taken off, so the tram does not come to rest at the mark. The call is closed as
    /// judged with 0 points and no offset, there being no standstill to measure.
    /// </summary>
    [Fact]
    public void Running_through_a_stop_is_an_overrun_and_the_next_stop_is_ahead()
    {
        var fx = Start(8f, 200f);
        fx.Notch(Notch.P3);
        fx.RunUntil(() => fx.Drive.Current != fx.Call(0));
        var call = fx.Call(0);
        Assert.True(call.Overrun && call.Judged);
        Assert.Equal(0, call.Judgement);
        Assert.Null(call.OffsetCm);
        Assert.True(fx.Cab.Overrun.ActiveSelf);
        Assert.Same(fx.Call(1), fx.Drive.Current);
    }

    [Fact]
    public void The_doors_open_only_at_rest_and_hold_the_power_until_they_are_shut()
    {
        var fx = Start(0.1f, 100f);
        fx.Tap("tramOpenL");
        fx.Seconds(TramDoors.TravelSeconds + 0.1f);
        Assert.True(fx.Doors.FullyOpen(LineSide.Left));
        Assert.True(fx.Call(0).Served);
        Assert.False(fx.Call(0).WrongSide);

        fx.Notch(Notch.P3);
        fx.Seconds(1f);
        Assert.Equal(0f, fx.Drive.Speed);
        Assert.True(fx.Cab.DoorWarning.ActiveSelf);

        // The controller is still at P3 from before, so shutting the doors is enough to set the
        // tram moving; no new notch is needed.
        fx.Tap("tramCloseL");
        fx.RunUntil(() => fx.Drive.Speed > 0f, 5f);
        Assert.True(fx.Doors.Closed);
        Assert.False(fx.Cab.DoorWarning.ActiveSelf);
        // Moving, a door command to open is not taken.
        fx.Tap("tramOpenR");
        Assert.True(fx.Doors.Closed);
    }

    /// <summary>
    /// Opening the island side afterwards does make the stop served, but the earlier mistake is
    /// kept and the door points stay at 0.
    /// </summary>
    [Fact]
    public void Doors_opened_on_the_side_without_an_island_count_against_the_stop()
    {
        var fx = Start(0.1f, 100f);
        fx.Tap("tramOpenR");
        fx.Seconds(0.5f);
        Assert.True(fx.Call(0).WrongSide);
        fx.Tap("tramOpenL");
        fx.Seconds(0.5f);
        Assert.True(fx.Call(0).Served);
        Assert.Equal(0, fx.Call(0).DoorPoints);
    }

    /// <summary>
    /// The three cases are rung with the doors shut, not rung at all, and rung while they stand
    /// open. The doors are shut before power is taken in each of them, since the interlock would
    /// otherwise hold the tram at the stop.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void The_bell_counts_when_it_rings_with_the_doors_shut_before_leaving(bool ring, bool doorsOpen, bool counted)
    {
        var fx = Start(0.1f, 100f);
        fx.Tap("tramOpenL");
        fx.Seconds(TramDoors.TravelSeconds + 0.1f);
        if (!doorsOpen)
        {
            fx.Tap("tramCloseL");
            fx.Seconds(TramDoors.TravelSeconds + 0.1f);
        }
        if (ring)
        {
            // Held down for half a second and not tapped, so that BellRinging can be read while
            // the bell is still pressed.
            fx.World.Ui.Press("tramBell");
            fx.Seconds(0.5f);
            Assert.True(fx.Drive.BellRinging);
            fx.World.Ui.Release("tramBell");
            fx.Seconds(0.2f);
        }
        if (doorsOpen)
        {
            fx.Tap("tramCloseL");
            fx.Seconds(TramDoors.TravelSeconds + 0.1f);
        }
        fx.Notch(Notch.P1);
        // Waits until the stop is behind the tram, so that Bell is read as it finally stands for
        // that call.
        fx.RunUntil(() => fx.Drive.Current != fx.Call(0));
        Assert.Equal(counted, fx.Call(0).Bell);
    }

    /// <summary>
    /// With a single mark the nearest stop is also the last. Opening the doors does not end the run
    /// by itself; it ends once they are shut again.
    /// </summary>
    [Fact]
    public void The_last_stop_served_and_shut_ends_the_run_with_its_result()
    {
        var fx = Start(0.1f);
        Assert.True(fx.Call(0).IsLast);
        fx.Tap("tramOpenL");
        fx.Seconds(TramDoors.TravelSeconds + 0.1f);
        Assert.False(fx.Drive.Ended);
        fx.Tap("tramCloseL");
        fx.Seconds(TramDoors.TravelSeconds + 0.1f);
        Assert.True(fx.Drive.Ended);
        Assert.Equal("terminus", fx.Drive.EndReason);
        Assert.True(fx.Cab.Result.ActiveSelf);
        // NICE and the doors: three of three.
        Assert.Equal((3, 3, 100), (fx.Drive.Points, fx.Drive.MaxPoints, fx.Drive.Percent));
        Assert.Equal("大学前駅", fx.Cab.ResultNames.Text);
        Assert.Equal(("+16cm", "NICE", "○", "-"), (fx.Cab.ResultOffsets.Text, fx.Cab.ResultJudgements.Text, fx.Cab.ResultDoors.Text, fx.Cab.ResultBells.Text));
        Assert.Equal("100 %", fx.Cab.ResultPercent.Text);
        // Power does nothing once the run is over; the result leads back to the tram menu.
        fx.Notch(Notch.P3);
        fx.Seconds(1f);
        Assert.Equal(0f, fx.Drive.Speed);
        fx.Tap("tramToMenu");
        Assert.Equal("Menu-2", Scenes.ActiveName);
    }
}
