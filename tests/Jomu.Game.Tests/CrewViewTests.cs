using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Cab;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>The crew member's own view: set-up by duty, seated and standing modes, the cab's bounds and doors.</summary>
[Collection("World")]
public sealed class CrewViewTests
{
    public enum Duty { Conductor, Driver, OneMan }

    private static int _serial;

    /// <summary>
    /// One cab as the kit builds it (frame, camera, doors, footsteps, the joystick with its keys) with two plain
    /// objects as the sit and stand buttons. Only the clip named by <c>listen</c> is long; the others end within
    /// the frame they start in, so the mixer's voice count is the number of times that one clip has played.
    /// </summary>
    private sealed class Fixture
    {
        public required World World { get; init; }
        public required CrewViewKit.CrewView View { get; init; }
        public required GameObject Isu { get; init; }
        public required GameObject Tati { get; init; }

        public Kamera1 K => View.Camera;
        public Transform Eye => K.Transform;

        public static Fixture Load(Duty duty = Duty.Driver, int stage = 7, bool express = false, string listen = "",
            bool stationL = false, bool stationR = false)
        {
            TestWorld.Fresh();
            StageController.Conductor = duty == Duty.Conductor;
            StageController.Driver = duty == Duty.Driver;
            StageInfo.Flag(stage) = true;
            NewScene.Kaisoku = express;
            DriveController.StationL = stationL;
            DriveController.StationR = stationR;

            var world = new World();
            CrewViewKit.CrewView? view = null;
            GameObject? isu = null, tati = null;
            string name = $"crew-view-fixture-{++_serial}";
            Scenes.Register(name, _ =>
            {
                var screen = new GameObject("Canvas01");
                screen.AddComponent(new Canvas());
                var stick = CrewViewKit.BuildJoystick(screen, 0);
                isu = new GameObject("isubuttun", screen);
                tati = new GameObject("tatibuttun", screen);
                var frame = new GameObject("CabFrame");
                var eye = new GameObject("Eye", frame);
                eye.Transform.LocalPosition = new Vector3(-0.4f, -0.55f, 1f);
                view = CrewViewKit.Attach(eye, frame, new CrewViewKit.Doorway(0.82f, 1.4f, 1.2f, -1.55f, -0.25f), isu, tati, stick);
                var k = view.Camera;
                k.opensound = Clip("open", listen);
                k.closesound = Clip("close", listen);
                k.sound2 = Clip("seat", listen);
                // The footsteps loop would count as a voice of its own.
                view.asioto.GetComponent<AudioSource>()!.Enabled = false;
            });
            world.LoadNow(name);
            return new Fixture { World = world, View = view!, Isu = isu!, Tati = tati! };
        }

        private static AudioClip Clip(string name, string listen)
            => name == listen ? new AudioClip(name, new float[10_000], 10) : new AudioClip(name, new float[1]);

        public void Frames(int n = 1) => World.Run(n);

        /// <summary>Past the set-up, which runs in the twelfth frame.</summary>
        public void SetUp() => Frames(12);

        public int Played => World.Mixer.VoiceCount;

        /// <summary>Holds a joystick key for <paramref name="frames"/> frames, then lets it go.</summary>
        public void Hold(Key key, int frames)
        {
            Input.SetKey(key, true);
            Frames(frames);
            Input.SetKey(key, false);
            Frames();
        }

        public void Stand(float x, float z, float heading)
        {
            K.TappedTati();
            K.yy = heading;
            Eye.LocalPosition = new Vector3(x, Kamera1.StandingY, z);
            Eye.LocalEulerAngles = new Vector3(0, heading, 0);
        }

        public bool Open(GameObject door) => Kamera1.IsAt(door, Kamera1.DoorOpen);
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    // ================================================================ set-up

    /// <summary>duty, stage, express, platform side at the start → position, heading, standing.</summary>
    public static TheoryData<Duty, int, bool, string, Vector3, float, bool> SetUps => new()
    {
        // Driver and one-man sit at the driver's seat, looking ahead.
        { Duty.Driver, 7, false, "", new(-0.4f, -0.55f, 1f), 0f, false },
        { Duty.OneMan, 4, true, "", new(-0.4f, -0.55f, 1f), 0f, false },
        // The conductor stands in the doorway on the first platform's side, looking back along the train.
        { Duty.Conductor, 1, false, "L", new(-1f, -0.8f, 1.2f), 180f, true },
        { Duty.Conductor, 1, true, "R", new(1f, -0.8f, 1.2f), 180f, true },
        { Duty.Conductor, 3, false, "R", new(1f, -0.8f, 1.2f), 180f, true },
        // Away from a platform the doorway is barred: the cab wall puts him back on the cab floor.
        { Duty.Conductor, 1, false, "", new(-1f, -0.8f, 1.1f), 180f, true },
    };

    [Theory]
    [MemberData(nameof(SetUps))]
    public void The_set_up_in_the_twelfth_frame_takes_the_first_mode_and_place_from_the_duty(Duty duty, int stage, bool express,
        string platform, Vector3 position, float heading, bool standing)
    {
        var f = Fixture.Load(duty, stage, express, stationL: platform == "L", stationR: platform == "R");
        f.Frames(11);
        Assert.Equal(11f, f.K.time);
        Near(new(-0.4f, -0.55f, 1f), f.Eye.LocalPosition);

        f.Frames();
        Assert.Equal(-1f, f.K.time);
        Assert.Equal(duty == Duty.Conductor, f.K.Conductor);
        Near(position, f.Eye.LocalPosition);
        Assert.Equal(heading, f.K.yy);
        Assert.Equal(heading, f.Eye.LocalEulerAngles.Y, 2);
        Assert.Equal(standing, f.Isu.ActiveSelf);
        Assert.Equal(!standing, f.Tati.ActiveSelf);
        Assert.Equal(!standing, f.K.Seated);
    }

    // ================================================================ sit and stand

    [Theory]
    [InlineData(Duty.Driver, -0.4f)]
    [InlineData(Duty.Conductor, 0.4f)]
    public void Standing_up_keeps_the_heading_and_sitting_down_faces_ahead_with_the_doors_shut(Duty duty, float seatX)
    {
        var f = Fixture.Load(duty, duty == Duty.Conductor ? 1 : 7, listen: "seat");
        f.SetUp();
        int before = f.Played;
        f.K.yy = 30f;
        f.K.xx = 20f;

        f.K.TappedTati();
        Near(new(seatX, -0.8f, 1f), f.Eye.LocalPosition);
        Assert.Equal(0f, f.K.xx);
        Assert.Equal(30f, f.Eye.LocalEulerAngles.Y, 2);
        Assert.Equal(0f, f.Eye.LocalEulerAngles.X, 2);
        Assert.True(f.Isu.ActiveSelf);
        Assert.False(f.Tati.ActiveSelf);
        Assert.Equal(before + 1, f.Played);

        // Standing at the seat opens the door on the seat's side.
        f.Frames();
        Assert.True(f.Open(seatX < 0 ? f.View.Rdoor : f.View.Ldoor));

        f.K.TappedIsu();
        Near(new(seatX, -0.55f, 1f), f.Eye.LocalPosition);
        Assert.Equal(0f, f.K.xx);
        Assert.Equal(0f, f.K.yy);
        Assert.Equal(Vector3.Zero, f.Eye.LocalEulerAngles);
        Assert.False(f.Isu.ActiveSelf);
        Assert.True(f.Tati.ActiveSelf);
        Assert.True(Kamera1.IsAt(f.View.Rdoor, Kamera1.RdoorShut));
        Assert.True(Kamera1.IsAt(f.View.Ldoor, Kamera1.LdoorShut));
        Assert.Equal(before + 2, f.Played);
    }

    // ================================================================ seated

    [Fact]
    public void Seated_the_stick_turns_and_pitches_the_view_and_the_pitch_limit_holds_only_against_pulling_back()
    {
        var f = Fixture.Load(Duty.Driver);
        f.SetUp();
        var seat = f.Eye.LocalPosition;

        f.Hold(CrewViewKit.LookUp, 72);
        Assert.Equal(108f, f.K.xx, 1);

        f.Hold(CrewViewKit.LookDown, 1);
        Assert.Equal(75f, f.K.xx, 3);
        f.Hold(CrewViewKit.LookDown, 120);
        Assert.Equal(-75f, f.K.xx, 3);

        f.Hold(CrewViewKit.LookRight, 30);
        Assert.Equal(45f, f.K.yy, 1);
        // Seated, nothing walks.
        Near(seat, f.Eye.LocalPosition);
    }

    /// <summary>duty, key held for half a second → heading change: the conductor faces rearwards, so his stick turns the other way.</summary>
    [Theory]
    [InlineData(Duty.Driver, Key.J, 45f)]
    [InlineData(Duty.Driver, Key.G, -45f)]
    [InlineData(Duty.Conductor, Key.J, -45f)]
    [InlineData(Duty.Conductor, Key.G, 45f)]
    public void The_stick_turns_the_heading_by_90_degrees_a_second(Duty duty, Key key, float turn)
    {
        var f = Fixture.Load(duty, duty == Duty.Conductor ? 1 : 7);
        f.SetUp();
        float start = f.K.yy;
        f.Hold(key, 30);
        Assert.Equal(start + turn, f.K.yy, 1);
    }

    // ================================================================ standing: walking and the bounds

    /// <summary>start x, z, heading, key, platform side, frames → where the crew member ends up.</summary>
    public static TheoryData<float, float, float, Key, string, int, Vector3> Walks => new()
    {
        // The cab floor: x −1..1, z 0.75..1.1.
        { -0.4f, 1f, 0f, Key.Y, "", 60, new(-0.4f, -0.8f, 1.1f) },
        { -0.4f, 1f, 0f, Key.H, "", 60, new(-0.4f, -0.8f, 0.75f) },
        // Away from a station the side doorways are barred on both sides.
        { -0.4f, 1f, -90f, Key.Y, "", 60, new(-1f, -0.8f, 1f) },
        { -0.4f, 1f, 90f, Key.Y, "", 60, new(1f, -0.8f, 1f) },
        // At a station the platform side lets him out, as far as x = ±2; the other side stays barred.
        { -0.4f, 1f, -90f, Key.Y, "L", 60, new(-2f, -0.8f, 1f) },
        { -0.4f, 1f, 90f, Key.Y, "R", 60, new(2f, -0.8f, 1f) },
        { -0.4f, 1f, 90f, Key.Y, "L", 60, new(1f, -0.8f, 1f) },
        // Along the platform up to z = 3.
        { -2f, 1f, 0f, Key.Y, "L", 100, new(-2f, -0.8f, 3f) },
        // From the platform the cab's side wall stops him beside the cab.
        { -1.5f, 2f, 90f, Key.Y, "L", 30, new(-1f, -0.8f, 2f) },
        { 1.5f, 2f, -90f, Key.Y, "R", 30, new(1f, -0.8f, 2f) },
        // Once the doors are shut he is put back into the doorway.
        { -1.5f, 2f, 0f, Key.J, "", 1, new(-1f, -0.8f, 1.1f) },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Standing_the_stick_walks_within_the_cab_and_out_on_the_platform_side(float x, float z, float heading, Key key,
        string platform, int frames, Vector3 end)
    {
        var f = Fixture.Load(Duty.Driver, stationL: platform == "L", stationR: platform == "R");
        f.SetUp();
        f.Stand(x, z, heading);
        f.Hold(key, frames);
        Near(end, f.Eye.LocalPosition);
    }

    /// <summary>A position after a step, the platform side → where the bounds put it.</summary>
    [Theory]
    [InlineData(0.3f, 1.14f, "", 0.3f, 1.1f)]
    [InlineData(-1f, 1.14f, "L", -1f, 1.1f)]
    [InlineData(0.3f, 0.71f, "", 0.3f, 0.75f)]
    [InlineData(-2.04f, 2f, "L", -2f, 2f)]
    [InlineData(-1.6f, 3.03f, "L", -1.6f, 3f)]
    [InlineData(0.97f, 2f, "R", 1f, 2f)]
    [InlineData(-0.96f, 2f, "L", -1f, 2f)]
    // Stepping out forward of the doorway is a step along the cab wall: back to its front edge.
    [InlineData(1.03f, 1.13f, "", 1f, 1.1f)]
    // On the platform beside the cab's front, the way is free.
    [InlineData(-1.2f, 1.14f, "L", -1.2f, 1.14f)]
    public void The_bounds_keep_the_crew_member_on_the_cab_floor_or_the_platform(float x, float z, string platform, float bx, float bz)
    {
        var p = Kamera1.Bounds(new Vector3(x, -0.8f, z), platform == "L", platform == "R");
        Near(new(bx, -0.8f, bz), p);
    }

    [Fact]
    public void Footsteps_sound_while_the_stick_walks_and_any_push_stands_him_up_straight()
    {
        var f = Fixture.Load(Duty.Driver);
        f.SetUp();
        f.Stand(0f, 0.9f, 0f);
        f.Eye.LocalPosition = new Vector3(0f, -0.6f, 0.9f);
        f.Frames();
        Assert.False(f.View.asioto.ActiveSelf);
        Assert.Equal(-0.6f, f.Eye.LocalPosition.Y, 3);

        Input.SetKey(CrewViewKit.LookRight, true);
        f.Frames();
        Assert.False(f.View.asioto.ActiveSelf);
        Assert.Equal(-0.8f, f.Eye.LocalPosition.Y, 3);
        Input.SetKey(CrewViewKit.LookRight, false);

        Input.SetKey(CrewViewKit.LookDown, true);
        f.Frames();
        Assert.True(f.View.asioto.ActiveSelf);
        Input.SetKey(CrewViewKit.LookDown, false);
        f.Frames();
        Assert.False(f.View.asioto.ActiveSelf);

        // Sitting down mid-stride ends the footsteps, though the stick is still held.
        Input.SetKey(CrewViewKit.LookDown, true);
        f.Frames();
        f.K.TappedIsu();
        f.Frames(3);
        Assert.False(f.View.asioto.ActiveSelf);
        Input.SetKey(CrewViewKit.LookDown, false);
    }

    [Fact]
    public void The_crew_member_stands_still_while_the_clock_is_stopped()
    {
        var f = Fixture.Load(Duty.Driver);
        f.SetUp();
        f.Stand(0f, 0.9f, 0f);
        f.Frames();
        var at = f.Eye.LocalPosition;
        Time.Scale = 0f;
        f.Hold(CrewViewKit.LookUp, 10);
        Assert.Equal(at, f.Eye.LocalPosition);
        Time.Scale = 1f;
        f.Hold(CrewViewKit.LookUp, 3);
        Assert.NotEqual(at, f.Eye.LocalPosition);
    }

    // ================================================================ the cab doors

    /// <summary>
    /// Walking across the cab from the driver's seat to the right wall and back, then sitting down, with one of
    /// the three clips listened to → how often it played.
    /// </summary>
    [Theory]
    [InlineData("open", 3)]
    [InlineData("close", 2)]
    [InlineData("seat", 2)]
    public void The_side_doors_swing_open_on_their_half_of_the_cab_with_a_sound_for_each_change(string listen, int times)
    {
        var f = Fixture.Load(Duty.Driver, listen: listen);
        f.SetUp();
        var r = f.View.Rdoor;
        var l = f.View.Ldoor;
        Assert.True(Kamera1.IsAt(r, Kamera1.RdoorShut) && Kamera1.IsAt(l, Kamera1.LdoorShut));

        // Standing at the seat (x −0.4) opens the left-hand door.
        f.K.TappedTati();
        f.Frames();
        Assert.True(f.Open(r));
        Assert.False(f.Open(l));

        // Facing +x: past x −0.15 the left door shuts, from x 0.15 the right one opens.
        f.K.yy = 90f;
        f.Frames();
        Input.SetKey(CrewViewKit.LookUp, true);
        f.Frames(6);
        Assert.True(f.Open(r));
        f.Frames(1);
        Assert.False(f.Open(r));
        Assert.False(f.Open(l));
        f.Frames(7);
        Assert.True(f.Open(l));
        f.Frames(30);
        Input.SetKey(CrewViewKit.LookUp, false);
        Assert.Equal(1f, f.Eye.LocalPosition.X, 3);

        // And back to the seat's side.
        Input.SetKey(CrewViewKit.LookDown, true);
        f.Frames(40);
        Input.SetKey(CrewViewKit.LookDown, false);
        f.Frames();
        Assert.True(f.Open(r));
        Assert.False(f.Open(l));

        // Sitting down shuts both, with only the seat's sound.
        f.K.TappedIsu();
        Assert.True(Kamera1.IsAt(r, Kamera1.RdoorShut) && Kamera1.IsAt(l, Kamera1.LdoorShut));
        f.Frames(5);
        Assert.Equal(times, f.Played);
    }

    [Fact]
    public void The_doors_open_into_the_cab_from_their_hinges_at_the_doorway()
    {
        var f = Fixture.Load(Duty.Driver);
        f.SetUp();
        // Shut, each leaf lies along its side wall over the doorway; open, it stands across the cab.
        foreach (var (door, side) in new[] { (f.View.Rdoor, -1f), (f.View.Ldoor, 1f) })
        {
            var leaf = door.FindChild("leaf")!;
            var shut = leaf.Transform.Position;
            Assert.Equal(side * CrewViewKit.DoorX, shut.X, 2);
            Assert.InRange(shut.Z, 0.82f, 1.2f);
            door.Transform.LocalEulerAngles = new Vector3(0, Kamera1.DoorOpen, 0);
            var open = leaf.Transform.Position;
            Assert.True(MathF.Abs(open.X) < CrewViewKit.DoorX, $"{door.Name} opens outwards: leaf at x {open.X}");
            Assert.Equal(1.2f, open.Z, 2);
        }
    }
}
