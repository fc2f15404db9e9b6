using Jomu.Engine;
using Jomu.Game.Autotrain;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>
/// The line world's look as the renderer will meet it: painted surfaces from the surface kit (and the cars' windows from
/// the livery kit) only, plain at very low,
/// texture coordinates inside their pictures, plain twins the colour of their paintings, patterns that repeat without
/// a seam, signal lamps as lit lenses of their own, and the view distance of each quality level.
/// </summary>
[Collection("World")]
public sealed class LineLookTests
{
    private static World Load(Quality quality, int stage = 14)
    {
        TestWorld.Fresh();
        StageInfo.Flag(stage) = true;
        Prefs.SetInt(PrefKeys.Qual, (int)quality);
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        return world;
    }

    private static IEnumerable<MeshRenderer> Renderers(World world)
    {
        foreach (var o in world.Scene.Objects)
            foreach (var c in o.Components)
                if (c is MeshRenderer r) yield return r;
    }

    [Theory]
    [InlineData(Quality.High)]
    [InlineData(Quality.Medium)]
    [InlineData(Quality.VeryLow)]
    public void Painted_surfaces_come_from_the_surface_kit_and_stay_inside_their_pictures(Quality quality)
    {
        var world = Load(quality);
        bool painted = QualityLevels.PaintedSurfaces(quality);
        var kit = SurfaceKit.All.ToHashSet();
        var livery = LiveryKit.All.ToHashSet();
        var used = new HashSet<Material>();
        int textured = 0;
        foreach (var r in Renderers(world))
        {
            var m = r.Material;
            if (m.Picture?.Paint is not null)
            {
                Assert.True(painted, $"{r.GameObject.Name} shows the painted {m.Name} at {quality}");
                // The line world's surfaces and the cars' windows: nothing else paints.
                if (livery.Contains(m)) continue;
                Assert.Contains(m, kit);
                used.Add(m);
            }
            if (r.Mesh.TexCoords is not { } uv) continue;
            textured++;
            // Outside 0..1 a face would sample its neighbours in the atlas.
            var outside = uv.Where(t => t.X < -1e-4f || t.X > 1 + 1e-4f || t.Y < -1e-4f || t.Y > 1 + 1e-4f).ToList();
            Assert.True(outside.Count == 0, $"{r.GameObject.Name} ({m.Name}) has coordinates outside its picture, e.g. {outside.FirstOrDefault()}");
            Assert.True(m.Picture is not null || !painted, $"{r.GameObject.Name} has coordinates but {m.Name} no picture");
        }
        Assert.True(textured > 100, $"only {textured} textured meshes");
        if (painted) Assert.Equal(kit.Count, used.Count);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_plain_surface_is_the_colour_of_its_painting()
    {
        foreach (var m in SurfaceKit.All)
        {
            var c = m.Picture!.Painted()!;
            double r = 0, g = 0, b = 0;
            for (int y = 0; y < c.Height; y++)
                for (int x = 0; x < c.Width; x++)
                {
                    var p = c[x, y];
                    r += p.R; g += p.G; b += p.B;
                }
            int n = c.Width * c.Height;
            var bg = m.Picture.Background;
            double off = Math.Max(Math.Abs(r / n - bg.R), Math.Max(Math.Abs(g / n - bg.G), Math.Abs(b / n - bg.B)));
            Assert.True(off < 0.03, $"{m.Name}: painted mean ({r / n:0.00}, {g / n:0.00}, {b / n:0.00}) is {off:0.00} off its plain colour {bg}");
        }
    }

    [Fact]
    public void Repeating_patterns_meet_themselves_without_a_seam()
    {
        foreach (var m in SurfaceKit.All.Where(m => m.Picture!.Repeats))
        {
            var c = m.Picture!.Painted()!;
            static double Step(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            // The mean step across the line where two copies meet may be no sharper than across the sharpest line inside
            // (a joint, a row of tiles): a pattern that does not wrap shows a seam sharper than anything it draws.
            double RowStep(int y0, int y1)
            {
                double sum = 0;
                for (int x = 0; x < c.Width; x++) sum += Step(c[x, y0], c[x, y1]);
                return sum / c.Width;
            }
            double ColumnStep(int x0, int x1)
            {
                double sum = 0;
                for (int y = 0; y < c.Height; y++) sum += Step(c[x0, y], c[x1, y]);
                return sum / c.Height;
            }
            double rows = Enumerable.Range(1, c.Height - 1).Max(y => RowStep(y - 1, y));
            double columns = Enumerable.Range(1, c.Width - 1).Max(x => ColumnStep(x - 1, x));
            Assert.True(RowStep(c.Height - 1, 0) <= rows * 1.2 + 0.01, $"{m.Name}: a seam where its copies meet top to bottom");
            Assert.True(ColumnStep(c.Width - 1, 0) <= columns * 1.2 + 0.01, $"{m.Name}: a seam where its copies meet side by side");
        }
    }

    [Fact]
    public void Signal_lamps_are_lit_lenses_apart_from_the_static_bodies()
    {
        var world = Load(Quality.High);
        Material[] lit = [SignalHeadKit.LitGreen, SignalHeadKit.LitYellow, SignalHeadKit.LitRed, SignalHeadKit.LitWhite];
        var lamps = new List<GameObject>();
        foreach (var o in world.Scene.Objects)
        {
            if (o.GetComponent<shuppatushingou>() is { } s) lamps.AddRange(new[] { s.ao, s.ki, s.aka, s.aka0000 }.OfType<GameObject>());
            if (o.GetComponent<RyukyuShingou>() is { } b)
            {
                foreach (var group in new[] { b.ao, b.gensoku, b.tyuui, b.keikai, b.aka }.OfType<GameObject>()) lamps.AddRange(group.Children);
                lamps.AddRange(new[] { b.tyuukeiao, b.tyuukeikiiro, b.tyuukeiaka }.OfType<GameObject>());
            }
        }
        Assert.True(lamps.Count > 100, $"only {lamps.Count} lamps");
        foreach (var lamp in lamps)
        {
            var r = lamp.GetComponent<MeshRenderer>();
            Assert.True(r is not null, $"{lamp.Name} has no renderer");
            // A merged lamp would rebuild its whole cell each time a script switched it.
            Assert.False(r.Static, $"{lamp.Name} is merged into the static scenery");
            Assert.Same(SignalHeadKit.Lens, r.Mesh);
            Assert.Contains(r.Material, lit);
            Assert.True(r.Material.Emission > 0, $"{lamp.Name} gives off no light");
        }
    }

    [Fact]
    public void The_view_reaches_past_400_m_at_high_and_closes_in_level_by_level()
    {
        Quality[] rising = [Quality.VeryLow, Quality.Low, Quality.Medium, Quality.High];
        var far = rising.Select(q => QualityLevels.FarClip(q)!.Value).ToArray();
        Assert.True(far[^1] * LineGeometry.MetresPerUnit >= 400, $"high sees {far[^1] * LineGeometry.MetresPerUnit:0} m");
        for (int i = 1; i < far.Length; i++) Assert.True(far[i] > far[i - 1], $"{rising[i]} sees no further than {rising[i - 1]}");
        foreach (var q in rising)
        {
            var world = Load(q, stage: 7);
            world.Frame(Time.FixedFrameTime);
            Assert.Equal(QualityLevels.FarClip(q), world.Scene.FindObject("DriveCamera")!.GetComponent<Camera>()!.Far);
            // The fog closes in at the far clip plane, hiding the edge of the world.
            Assert.True(RenderSettings.Fog);
        }
    }
}
