/*
 * Runs the real game scene under autoplay, switches to the scenery view and checks the camera
 * frame by frame. The train must first be under way, since that view puts the controls away. Each
 * following frame then tests distance, aim and sideways clearance, while the set of standing
 * points shows that the camera moves on.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Driving;
using Jomu.Game.Recipes;

namespace Jomu.Game.Tests;

/// <summary>The scenery view follows the player's train from points beside the line as it runs.</summary>
[Collection("World")]
public class SceneryCameraTests
{
    /// <summary>
    /// Returns null when the option accepts the value; an unknown or doubled name throws in Single.
    /// </summary>
    private static string? Apply(string name, string? value) => GameOptions.All.Single(o => o.Name == name).Apply(value);

    [Fact]
    [Trait(Categories.Name, Categories.Scenario)]
    public void The_scenery_camera_keeps_the_running_train_in_view_from_one_lineside_point_after_another()
    {
        TestWorld.Fresh();
        Assert.Null(Apply("--stage", "7"));
        Assert.Null(Apply("--quality", "verylow"));
        Assert.Null(Apply("--autoplay", null));
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        // Under way first: the scenery view puts the cab's controls away, so the train runs on as it was left.
        for (int i = 0; i < 60 * 600 && DriveController.myspeed < 0.12f; i++)
        {
            // Fourfold time shortens the run-up, which the loop caps at 36,000 frames.
            Time.Scale = 4f;
            world.Frame();
        }
        Assert.True(DriveController.myspeed >= 0.12f, "the train never got under way");
        world.Ui.Tap("Tosakura");
        world.Run(3);
        var camera = world.Scene.FindObject("SakuraCamera")!;
        Assert.True(camera.ActiveInHierarchy);
        var follow = camera.GetComponent<SceneryFollow>()!;
        var train = Sim1Scene.Last!.Train.Lead.Root;
        var points = new HashSet<Vector3>();
        for (int frame = 0; frame < 60 * 40 && DriveController.myspeed > 0.02f; frame++)
        {
            Time.Scale = 1f;
            world.Frame();
            points.Add(follow.Point);
            var toTrain = train.Transform.Position - camera.Transform.Position;
            Assert.True(toTrain.Length() < SceneryFollow.TooFar + 5f, $"the train is {toTrain.Length():0} away");
            // The dot product of two unit vectors is the cosine of their angle; 0.98 allows about
            // 11 degrees.
            Assert.True(Vector3.Dot(Vector3.Normalize(toTrain), camera.Transform.Forward) > 0.98f, "the camera looks away from the train");
            // Beside the line, not on it.
            Assert.True(new Vector2(toTrain.X, toTrain.Z).Length() > 2f);
        }
        // Points are collected as a set, so standing still adds nothing.
        Assert.True(points.Count >= 3, $"the camera stood at {points.Count} points only");
    }
}
