using System.Numerics;

namespace Jomu.Engine;

public enum MeshShape { Box, Cylinder, Sphere, Quad, Custom }

/// <summary>
/// Geometry in the object's local frame. Primitive shapes are unit sized (box 1×1×1 centred, cylinder of
/// diameter 1 and height 1 about y, sphere of diameter 1, quad 1×1 in the xy plane facing −z) and are
/// sized by the transform's scale. Custom meshes carry triangles (three vertices each) and, optionally, a colour
/// per vertex. The line's scenery holds hundreds of thousands of vertices, so a mesh keeps only positions and
/// 4-byte colours: face normals follow from the positions (<see cref="FaceNormal"/>) when a renderer needs them.
/// </summary>
public sealed class Mesh
{
    private Mesh(MeshShape shape, int sides = 0) { Shape = shape; Sides = sides; }

    public MeshShape Shape { get; }

    /// <summary>Number of sides of a cylinder.</summary>
    public int Sides { get; }

    public Vector3[] Vertices { get; private init; } = [];

    /// <summary>
    /// Per-vertex colours of a custom mesh (multiplied with the material colour) as RGBA bytes, red in the low byte
    /// (<see cref="Pack"/>); null when it has none.
    /// </summary>
    public uint[]? Rgba { get; private init; }

    /// <summary>
    /// Per-vertex texture coordinates of a custom mesh across its material's <see cref="Picture"/> (0..1 each way,
    /// (0, 0) the picture's top-left), or null: a mesh without them draws its material's colour. Coordinates stay
    /// within 0..1: a surface longer than its picture is made of several faces, each showing it once.
    /// </summary>
    public Vector2[]? TexCoords { get; private init; }

    public static readonly Mesh Box = new(MeshShape.Box);
    public static readonly Mesh Cylinder = new(MeshShape.Cylinder, 10);
    public static readonly Mesh Sphere = new(MeshShape.Sphere);
    public static readonly Mesh Quad = new(MeshShape.Quad);

    /// <summary>A custom triangle list, with a colour and picture coordinates per vertex or none.</summary>
    public static Mesh FromTriangles(Vector3[] vertices, Color[]? colors = null, Vector2[]? texCoords = null)
    {
        if (vertices.Length % 3 != 0) throw new ArgumentException("A triangle list needs a multiple of three vertices.", nameof(vertices));
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException($"A triangle list of {vertices.Length} vertices needs as many colours, not {colors.Length}.", nameof(colors));
        if (texCoords is not null && texCoords.Length != vertices.Length)
            throw new ArgumentException($"{texCoords.Length} texture coordinates for {vertices.Length} vertices.", nameof(texCoords));
        uint[]? rgba = null;
        if (colors is not null)
        {
            rgba = new uint[colors.Length];
            for (int i = 0; i < colors.Length; i++) rgba[i] = Pack(colors[i]);
        }
        return new Mesh(MeshShape.Custom) { Vertices = vertices, Rgba = rgba, TexCoords = texCoords };
    }

    /// <summary>The unit normal of triangle <paramref name="triangle"/>, on the side its winding makes the front (up for a degenerate one).</summary>
    public Vector3 FaceNormal(int triangle)
    {
        var v = Vertices;
        int i = triangle * 3;
        var n = Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]);
        return n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    /// <summary>The colour of a vertex (white when the mesh has none).</summary>
    public Color ColorAt(int vertex) => Rgba is { } c ? Unpack(c[vertex]) : Color.White;

    /// <summary>A colour as RGBA bytes, red in the low byte: the order GL reads byte vertex colours in.</summary>
    public static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    public static Color Unpack(uint rgba)
        => Color.FromBytes((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
}
