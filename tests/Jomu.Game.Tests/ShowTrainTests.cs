using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Recipes;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Tests;

/// <summary>The gallery shows the game's own cars of each variant; the menus' movies fly over the game's own line.</summary>
[Collection("World")]
public class ShowTrainTests
{
    [Fact]
    public void The_gallery_turns_each_variant_as_its_cars_run_in_the_game()
    {
        TestWorld.Fresh();
        var world = new World();
        world.LoadNow(ExtraScenes.GalleryName);
        world.Frame();
        var turntable = world.Scene.FindAll<GalleryTurntable>().Single();
        for (int v = 1; v <= 5; v++)
        {
            var set = turntable.Trains[v - 1];
            var lead = set.FindChild("leadCar")!.Children.Single();
            // The lead car wears its variant's own front end, the limited train its own body and nose instead.
            for (int k = 1; k <= 4; k++)
                Assert.Equal(v == k, lead.FindChild("kao" + k)!.ActiveSelf);
            Assert.Equal(v == 5, lead.FindChild("kao5")!.ActiveSelf);
            Assert.Equal(v != 5, lead.FindChild("hutuu")!.ActiveSelf);
            // The same parts as the running train: doors, bogies, and the middle car's pantograph.
            Assert.NotNull(lead.FindChild("Door1"));
            Assert.NotNull(set.FindChild("middleCar")!.Children.Single().FindChild("pantograph"));
            turntable.Next();
        }
    }

    [Fact]
    public void A_watched_movie_flies_over_the_game_line_with_the_game_cars_on_it()
    {
        TestWorld.Fresh();
        Scenes.Register("__movies", _ => MusicKit.Build(MenuKit.Canvas("Canvas"), MenuKit.R(720, 210, 234, 86), MenuKit.R(966, 210, 234, 86)));
        var world = new World();
        world.LoadNow("__movies");
        world.Run(5);
        var set = world.Scene.FindObject(MusicKit.SetName)!;
        // Nothing of the line is built until a movie is watched.
        Assert.Null(set.FindChild("MovieLine"));
        world.Ui.Tap("MovieButton2");
        world.Run(6);
        var line = set.FindChild("MovieLine");
        Assert.NotNull(line);
        Assert.NotNull(world.Scene.FindObject("Shingou01"));

        // The aerial view circles high over the line, looking down at its station 3.
        var cam = world.Scene.FindObject("MovieCameraAir")!;
        var station = MovieLineKit.StationAt(3);
        var flat = new Vector2(cam.Transform.Position.X - station.X, cam.Transform.Position.Z - station.Z);
        Assert.InRange(flat.Length(), 280f, 320f);
        Assert.True(Vector3.Dot(Vector3.Normalize(station - cam.Transform.Position), cam.Transform.Forward) > 0.99f);

        // The train is three of the game's cars on the line's own main track.
        var cars = set.Children.Where(c => c.Name == "movieCar").ToList();
        Assert.Equal(3, cars.Count);
        Assert.All(cars, c => Assert.NotNull(c.Children.Single().FindChild("hutuu")));
        var tracks = new[] { "D5-2", "D2-1", "U2-1", "U5-2" }.Select(n => Sim1Scene.Line.Track(n).Points).ToList();
        foreach (var car in cars)
        {
            float off = tracks.Min(t => DistanceToPolyline(t, car.Transform.Position));
            Assert.True(off < 0.5f, $"a movie car is {off:0.0} off the line's tracks at {car.Transform.Position}");
        }
    }

    private static float DistanceToPolyline(IReadOnlyList<Vector3> points, Vector3 p)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(a + ab * t, p));
        }
        return best;
    }
}
