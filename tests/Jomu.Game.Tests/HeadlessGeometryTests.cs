using Jomu.Engine;
using Jomu.Game.Recipes;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>Headless the game scene is built without its geometry: the same objects, meshes that are empty.</summary>
[Collection("World")]
public sealed class HeadlessGeometryTests
{
    private static List<(string Name, int Components, Mesh? Mesh)> Build(bool kept)
    {
        TestWorld.Fresh();
        StageInfo.Flag(14) = true;
        bool was = Geometry.Kept;
        Geometry.Kept = kept;
        try
        {
            var world = new World();
            world.LoadNow(Sim1Scene.Name);
            return world.Scene.Objects
                .Select(o => (o.Name, o.Components.Count, o.GetComponent<MeshRenderer>() is { Mesh: { Shape: MeshShape.Custom, Vertices.Length: > 0 } m } ? m : null))
                .ToList();
        }
        finally { Geometry.Kept = was; }
    }

    [Fact]
    public void Without_geometry_the_scene_has_the_same_objects_and_only_meshes_shared_across_scenes_have_vertices()
    {
        var drawn = Build(kept: true);
        var headless = Build(kept: false);
        Assert.Equal(drawn.Select(o => (o.Name, o.Components)), headless.Select(o => (o.Name, o.Components)));
        var made = drawn.Where(o => o.Mesh is not null).Select(o => o.Mesh!).ToHashSet();
        Assert.True(made.Count > 100);
        // Only a mesh a kit keeps for the whole process, made by the first build, has vertices in the second.
        var kept = headless.Where(o => o.Mesh is not null).Select(o => o.Mesh!).ToHashSet();
        Assert.Subset(made, kept);
        int all = made.Sum(m => m.Vertices.Length), left = kept.Sum(m => m.Vertices.Length);
        Assert.True(left * 5 < all, $"{left} of {all} vertices kept headless");
    }
}
