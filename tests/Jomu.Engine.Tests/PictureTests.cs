using System.Numerics;

namespace Jomu.Engine.Tests;

/// <summary>Painted pictures and textured meshes: what the renderer is handed to bake and to map.</summary>
public sealed class PictureTests
{
    [Fact]
    public void A_painting_starts_from_the_background_and_wraps_round_the_edges()
    {
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1);
        // A 2 × 2 square painted over the top-left corner lands on all four corners: the canvas wraps both ways.
        var picture = new Picture(8, 4, blue, c => c.Fill(-1, -1, 2, 2, red), repeats: true);
        var canvas = picture.Painted()!;
        foreach (var (x, y) in new[] { (0, 0), (7, 0), (0, 3), (7, 3) }) Assert.Equal(red, canvas[x, y]);
        Assert.Equal(blue, canvas[1, 1]);
        Assert.Equal(blue, canvas[6, 2]);
        // Each call paints afresh: the picture keeps no pixels and a canvas changed afterwards changes nothing.
        canvas[1, 1] = red;
        Assert.Equal(blue, picture.Painted()![1, 1]);
        Assert.Null(new Picture(8, 4, blue).Painted());
    }

    [Fact]
    public void Canvas_colours_round_trip_through_bytes_with_their_alpha()
    {
        var canvas = new PictureCanvas(3, 1);
        var glass = new Color(0.2f, 0.4f, 0.6f, 0f);
        canvas[0, 0] = glass;
        canvas.Blend(0, 0, new Color(1, 1, 1, 1), 0.5f);
        canvas.Shade(0, 0, 0.5f);
        var c = canvas[0, 0];
        Assert.Equal(0.3f, c.R, 0.01f);
        Assert.Equal(0.35f, c.G, 0.01f);
        Assert.Equal(0.4f, c.B, 0.01f);
        // Shading leaves the glass mark alone; blending mixes it.
        Assert.Equal(0.5f, c.A, 0.01f);
        Assert.Equal(0x000000FFu, PictureCanvas.Pack(new Color(1, 0, 0, 0)));
    }

    [Fact]
    public void Texture_coordinates_come_one_per_vertex()
    {
        Vector3[] tri = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        var mesh = Mesh.FromTriangles(tri, texCoords: [Vector2.Zero, Vector2.UnitX, Vector2.UnitY]);
        Assert.Equal(3, mesh.TexCoords!.Length);
        Assert.Null(Mesh.FromTriangles(tri).TexCoords);
        Assert.Throws<ArgumentException>(() => Mesh.FromTriangles(tri, texCoords: [Vector2.Zero]));
    }
}
