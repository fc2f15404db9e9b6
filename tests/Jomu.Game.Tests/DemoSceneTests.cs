using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Demo;

namespace Jomu.Game.Tests;

[Collection("World")]
public sealed class DemoSceneTests
{
    private static World Start()
    {
        TestWorld.Fresh();
        DemoCar.Speed = 9f;
        var world = new World();
        world.LoadNow("demo");
        return world;
    }

    private static RailGuide Car(int n) => Scene.Find($"democar{n}")!.GetComponent<RailGuide>()!;

    [Theory]
    [InlineData(false, "M2")]
    [InlineData(true, "siding")]
    public void The_train_takes_the_branch_the_shown_point_object_gives_and_stays_coupled(bool throwPoint, string branch)
    {
        var world = Start();
        if (throwPoint)
        {
            world.Ui.Tap("PointButton");
            world.Frame();
            world.Frame();
            Assert.True(Scene.Find("point1diverging")!.ActiveSelf);
        }
        var seen = new HashSet<string>[3] { new(), new(), new() };
        float minGap = float.MaxValue, maxGap = 0;
        // Once round the oval (about 330 units at 9 units/s) and through the station again.
        for (int f = 0; f < 60 * 45; f++)
        {
            world.Frame();
            for (int c = 0; c < 3; c++) seen[c].Add(Car(c + 1).Track!.Name);
            for (int c = 0; c < 2; c++)
            {
                float gap = Vector3.Distance(Car(c + 1).Transform.Position, Car(c + 2).Transform.Position);
                minGap = MathF.Min(minGap, gap);
                maxGap = MathF.Max(maxGap, gap);
            }
        }
        for (int c = 0; c < 3; c++)
        {
            Assert.Contains("M1", seen[c]);
            Assert.Contains(branch, seen[c]);
            // Every car starts on the main track through the station, so only the siding tells the branches apart.
            Assert.Equal(throwPoint, seen[c].Contains("siding"));
        }
        // Chord between car centres shortens a little on the curves but never opens or overlaps.
        Assert.InRange(minGap, 11.5f, 12.3f);
        Assert.InRange(maxGap, 11.9f, 12.3f);
    }
}
