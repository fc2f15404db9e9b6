using System.Numerics;

namespace Jomu.Engine;

public enum MeshShape { Box, Cylinder, Sphere, Quad, Custom }

/// <summary>
/// Geometry in the object's local frame. Primitive shapes are unit sized (box 1×1×1 centred, cylinder of
/// diameter 1 and height 1 about y, sphere of diameter 1, quad 1×1 in the xy plane facing −z) and are
/// sized by the transform's scale. Custom meshes carry triangles (three vertices each).
/// </summary>
public sealed class Mesh
{
    private Mesh(MeshShape shape, int sides = 0) { Shape = shape; Sides = sides; }

    public MeshShape Shape { get; }

    /// <summary>Number of sides of a cylinder.</summary>
    public int Sides { get; }

    public Vector3[] Vertices { get; private init; } = [];
    public Vector3[] Normals { get; private init; } = [];

    /// <summary>Per-vertex colours of a custom mesh (optional, multiplied with the material colour).</summary>
    public Color[]? Colors { get; private init; }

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

    /// <summary>A custom triangle list; normals are computed per face.</summary>
    public static Mesh FromTriangles(Vector3[] vertices, Color[]? colors = null, Vector2[]? texCoords = null)
    {
        if (vertices.Length % 3 != 0) throw new ArgumentException("A triangle list needs a multiple of three vertices.", nameof(vertices));
        if (texCoords is not null && texCoords.Length != vertices.Length)
            throw new ArgumentException($"{texCoords.Length} texture coordinates for {vertices.Length} vertices.", nameof(texCoords));
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i += 3)
        {
            var n = Vector3.Cross(vertices[i + 1] - vertices[i], vertices[i + 2] - vertices[i]);
            n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
            normals[i] = normals[i + 1] = normals[i + 2] = n;
        }
        return new Mesh(MeshShape.Custom) { Vertices = vertices, Normals = normals, Colors = colors, TexCoords = texCoords };
    }
}
