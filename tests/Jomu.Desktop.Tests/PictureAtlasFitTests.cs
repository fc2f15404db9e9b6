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
        Assert.Superset(SurfaceKit.All.Concat(LiveryKit.All).Select(m => m.Picture!).ToHashSet(ReferenceEqualityComparer.Instance),
            seen.Where(p => p.Paint is not null).ToHashSet(ReferenceEqualityComparer.Instance));
        Assert.True(pictures.Count > SurfaceKit.All.Count, $"only {pictures.Count} pictures");

        var packer = new PictureAtlas.Packer(PictureAtlas.Size);
        var refused = pictures.Where(p => packer.Place(p) is null).ToList();
        Assert.True(refused.Count == 0, $"{refused.Count} of {pictures.Count} pictures do not fit the atlas, the first {refused.FirstOrDefault()}");
    }

    [Fact]
    public void Packed_pictures_keep_their_margins_apart_inside_the_square_until_it_is_full()
    {
        const int size = 512;
        var packer = new PictureAtlas.Packer(size);
        var placed = new List<(int X0, int Y0, int X1, int Y1)>();
        var rand = new Random(3);
        int refusedInRow = 0;
        while (refusedInRow < 20)
        {
            // Lettered and painted pictures of all shapes, so both margins meet.
            bool painted = rand.Next(2) == 0;
            var p = new Picture(rand.Next(8, 200), rand.Next(8, 120), Color.White, painted ? _ => { } : null, false);
            if (packer.Place(p) is not var (x, y))
            {
                refusedInRow++;
                continue;
            }
            refusedInRow = 0;
            int pad = PictureAtlas.PadFor(p);
            var box = (x - pad, y - pad, x + p.Width + pad, y + p.Height + pad);
            Assert.True(box.Item1 >= 0 && box.Item2 >= 0 && box.Item3 <= size && box.Item4 <= size, $"{p} placed at {x}, {y} leaves the square");
            foreach (var o in placed)
                Assert.False(box.Item1 < o.X1 && o.X0 < box.Item3 && box.Item2 < o.Y1 && o.Y0 < box.Item4, $"{p} at {x}, {y} overlaps {o}");
            placed.Add(box);
        }
        // Full means full: the pictures with their margins cover most of the square.
        long area = placed.Sum(b => (long)(b.X1 - b.X0) * (b.Y1 - b.Y0));
        Assert.True(area > size * size * 0.7, $"only {area * 100 / (size * size)} % of the square used");
    }
}
