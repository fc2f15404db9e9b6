using Jomu.Desktop.Rendering;
using Jomu.Engine;
using Jomu.Game;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Desktop.Tests;

/// <summary>
/// Every picture the game scene's materials show (painted surfaces, station boards, destination plates) finds its
/// place in the one picture atlas, laid out as the atlas lays it out: one that did not would be drawn without its
/// picture. Built headless; no window needed.
/// </summary>
[Collection("World")]
public sealed class PictureAtlasFitTests
{
    [Theory]
    [InlineData(14, Quality.High)]
    [InlineData(7, Quality.High)]
    [InlineData(2, Quality.Medium)]
    public void Every_picture_of_the_game_scene_fits_the_atlas(int stage, Quality quality)
    {
        ClassWideState.Reset(typeof(GameScenes).Assembly);
        GameOptions.Reset();
        Time.Reset();
        Prefs.UseMemory();
        RenderSettings.Reset();
        Rng.Seed(1);
        GameScenes.RegisterAll();
        Scenes.Register(Sim1Scene.Name, Sim1Scene.Build);
        StageInfo.Flag(stage) = true;
        Prefs.SetInt(PrefKeys.Qual, (int)quality);
        var world = new World();
        world.LoadNow(Sim1Scene.Name);

        // Shown or hidden: a hidden sign is baked the first time it is shown.
        var pictures = new List<Picture>();
        var seen = new HashSet<Picture>(ReferenceEqualityComparer.Instance);
        foreach (var o in world.Scene.Objects)
            foreach (var c in o.Components)
                if (c is MeshRenderer { Material.Picture: { } p } r && (r.Mesh.Shape == MeshShape.Quad || r.Mesh.TexCoords is not null) && seen.Add(p))
                    pictures.Add(p);
        Assert.Superset(SurfaceKit.All.Select(m => m.Picture!).ToHashSet(ReferenceEqualityComparer.Instance), seen.Where(p => p.Paint is not null).ToHashSet(ReferenceEqualityComparer.Instance));
        Assert.True(pictures.Count > SurfaceKit.All.Count, $"only {pictures.Count} pictures");

        var shelves = new PictureAtlas.Shelves(PictureAtlas.Size);
        var refused = pictures.Where(p => shelves.Place(p) is null).ToList();
        Assert.True(refused.Count == 0, $"{refused.Count} of {pictures.Count} pictures do not fit the atlas, the first {refused.FirstOrDefault()}");
    }
}
