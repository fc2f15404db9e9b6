/*
 * Checks which of four door-camera views is shown, given the duty, direction, station zone, open
 * command and speed. Start publishes duty and direction in class-wide fields and then loads a
 * small scene; a test sets zone, command or speed flags, steps frames and reads the result through
 * Shown. Those flags are shared by the whole process, so the class belongs to the "World"
 * collection, whose tests xUnit runs one after another. The last test loads the real game scene
 * instead and checks the cameras and pictures built there.
 */
using Jomu.Engine;
using Jomu.Game.Cab;
using Jomu.Game.Driving;
using Jomu.Game.Recipes;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

[Collection("World")]
public class DoorCameraTests
{
    /// <summary>
    /// These names serve as object names and dictionary keys, and their order is the order in which
    /// Shown lists them.
    /// </summary>
    private static readonly string[] Views = ["DoorCameraL", "DoorCameraR", "DoorCameraL2", "DoorCameraR2"];

    /// <summary>The four views as plain objects (shown, so creation must switch them off) in a scene named as given.</summary>
    private static World Start(int stage, string sceneName = DoorCamera.SceneName)
    {
        TestWorld.Fresh();
        var info = new StageInfo(stage, false);
        // Duty and direction are set before the scene loads, so the script finds them in place
        // from its creation on.
        StageController.Conductor = info.Conductor;
        StageController.Driver = info.Driver;
        StageController.kudari = info.Down;
        var world = new World();
        // A stand-in under the game scene's name: the script only works there.
        Scenes.Register(sceneName, _ =>
        {
            var views = Views.ToDictionary(v => v, v => new GameObject(v));
            new GameObject("DoorCamera").AddComponent(new DoorCamera
            {
                DoorCameraL = views["DoorCameraL"], DoorCameraR = views["DoorCameraR"],
                DoorCameraL2 = views["DoorCameraL2"], DoorCameraR2 = views["DoorCameraR2"],
            });
        });
        world.LoadNow(sceneName);
        return world;
    }

    /// <summary>
    /// Joins the names of the active views. An empty string means none is shown, and two views
    /// would give "DoorCameraL,DoorCameraR", so equality with a single name also proves the other
    /// three are off.
    /// </summary>
    private static string Shown(World world) => string.Join(",", Views.Where(v => world.Scene.FindObject(v)!.ActiveSelf));

    /// <summary>Station, and the view shown at rest in its zone: conductor down / up, one-man down / up (with an open command).</summary>
    [Theory]
    [InlineData(1, "DoorCameraL", "DoorCameraR", "DoorCameraL2", "DoorCameraR2")]
    [InlineData(2, "DoorCameraL", "DoorCameraR", "DoorCameraL2", "DoorCameraR2")]
    [InlineData(3, "DoorCameraR", "DoorCameraR", "DoorCameraR2", "DoorCameraR2")]
    [InlineData(4, "DoorCameraR", "DoorCameraL", "DoorCameraR2", "DoorCameraL2")]
    [InlineData(5, "DoorCameraL", "DoorCameraL", "DoorCameraL2", "DoorCameraL2")]
    public void At_rest_in_a_zone_the_stations_view_of_the_duty_shows_alone(int station, string condDown, string condUp, string oneDown, string oneUp)
    {
        foreach (var (stage, view) in new[]
                 {
                     (DoorFixture.ConductorDown, condDown), (DoorFixture.ConductorUp, condUp),
                     (DoorFixture.OneManDown, oneDown), (DoorFixture.OneManUp, oneUp),
                 })
        {
            var world = Start(stage);
            // No frame has run yet, so creation alone must have hidden the views.
            Assert.Equal("", Shown(world));
            StationState.Zone[station] = true;
            // One-man duty going up shows nothing without an open command; giving it in all four
            // duties lets the same steps serve each case.
            DriveDoor.OpenTappedL = true;
            world.Frame();
            Assert.Equal(view, Shown(world));
        }
    }

    [Fact]
    public void A_later_station_wins_and_moving_switches_every_view_off()
    {
        var world = Start(DoorFixture.ConductorDown);
        StationState.Zone[1] = true;
        // Going down, station 1 alone would give the left view and station 3 the right one, so the
        // right view tells which zone won.
        StationState.Zone[3] = true;
        world.Frame();
        Assert.Equal("DoorCameraR", Shown(world));
        // Even this tiny speed counts as moving. Both zone flags stay set, so speed alone puts the
        // view out.
        DriveController.myspeed = 0.0005f;
        world.Frame();
        Assert.Equal("", Shown(world));
    }

    [Fact]
    public void Going_up_in_one_man_duty_a_view_waits_for_an_open_command_and_then_keeps_its_state_until_the_train_moves()
    {
        var world = Start(DoorFixture.OneManUp);
        StationState.Zone[4] = true;
        world.Run(3);
        Assert.Equal("", Shown(world));
        DriveDoor.OpenTappedR = true;
        world.Frame();
        Assert.Equal("DoorCameraL2", Shown(world));
        DriveDoor.OpenTappedR = false;
        DriveDoor.CloseTappedR = true;
        // With the command withdrawn, a close given and the zone left, nothing would start the
        // view now; it stays because the train is still at rest.
        StationState.Zone[4] = false;
        world.Run(3);
        Assert.Equal("DoorCameraL2", Shown(world));
        DriveController.myspeed = 0.01f;
        world.Frame();
        Assert.Equal("", Shown(world));
    }

    [Theory]
    [InlineData(DoorFixture.DriverDown, DoorCamera.SceneName)]
    [InlineData(DoorFixture.DriverUp, DoorCamera.SceneName)]
    [InlineData(DoorFixture.ConductorDown, "sim2")]
    public void No_view_shows_in_driver_duty_or_outside_the_game_scene(int stage, string scene)
    {
        var world = Start(stage, scene);
        for (int station = 1; station <= 5; station++)
        {
            // One zone at a time, cleared again below, so that every station is tried alone.
            StationState.Zone.Slot(station) = true;
            world.Frame();
            Assert.Equal("", Shown(world));
            StationState.Zone.Slot(station) = false;
        }
    }

    [Fact]
    public void In_the_game_scene_the_conductors_view_of_the_start_station_shows_its_picture()
    {
        TestWorld.Fresh();
        // The stage has to be chosen before the load, because the scene is built for it.
        StageInfo.Flag(DoorFixture.ConductorDown) = true;
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        var cams = Sim1Scene.Last!.Crew.DoorCameras;
        // The run starts at rest at station 5, whose view going down is the left one.
        world.Run(3);
        Assert.True(DriveController.Onst5);
        Assert.True(cams.Cameras["DoorCameraL"].ActiveSelf);
        Assert.True(cams.Pictures["DoorCameraL"].ActiveSelf);
        // The picture's feed must carry its camera's name, or it would show another view.
        Assert.Equal("DoorCameraL", cams.Pictures["DoorCameraL"].FindChild("DoorCameraL-feed")!.GetComponent<Image>()!.CameraFeed);
        Assert.DoesNotContain(cams.Pictures, p => p.Key != "DoorCameraL" && p.Value.ActiveSelf);
        Assert.True(cams.Cameras["DoorCameraL"].GetComponent<Camera>()!.ToTexture);
        // Mounted outside the rear car's left flank, behind its end, looking forward along it.
        var local = cams.Cameras["DoorCameraL"].Transform.LocalPosition;
        Assert.True(local.X < -TrainKit.HalfWidth && local.Z < Sim1Scene.Last.Train.Rear.RearZ);
    }
}
