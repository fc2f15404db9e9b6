using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Recipes.Kits;

/// <summary>Faces of a box to draw: faces nobody can see (the bottom on the ground, the ends of a long beam) cost vertices for nothing.</summary>
[Flags]
public enum BoxFaces
{
    Back = 1,
    Front = 2,
    Bottom = 4,
    Top = 8,
    Left = 16,
    Right = 32,
    All = 63,
    NoBottom = All & ~Bottom,
    /// <summary>Top and both sides: a rail, a ballast bed.</summary>
    Open = Top | Left | Right,
}

/// <summary>
/// Gathers coloured boxes, beams and prisms into one triangle list, so that a stretch of scenery is one renderer
/// and, once merged by the renderer, part of one draw call. Positions are in the frame of the object that will
/// carry the mesh.
/// </summary>
public sealed class MeshBuilder
{
    private readonly GeometryList<Vector3> _vertices = new();
    private readonly GeometryList<Color> _colors = new();

    // Corners of the unit cube and the six faces wound outwards (two triangles each).
    private static readonly Vector3[] Corners =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    ];

    private static readonly int[] Faces =
    [
        0, 3, 2, 0, 2, 1, // -z
        4, 5, 6, 4, 6, 7, // +z
        0, 1, 5, 0, 5, 4, // -y
        3, 7, 6, 3, 6, 2, // +y
        0, 4, 7, 0, 7, 3, // -x
        1, 2, 6, 1, 6, 5, // +x
    ];

    private readonly Vector3[] _corner = new Vector3[8];

    public int VertexCount => _vertices.Count;
    public bool IsEmpty => _vertices.Count == 0;

    public void Clear()
    {
        _vertices.Clear();
        _colors.Clear();
    }

    /// <summary>An axis-aligned box.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, BoxFaces faces = BoxFaces.All) => Box(centre, size, Quaternion.Identity, color, faces);

    /// <summary>A box turned by <paramref name="rotation"/> about its centre.</summary>
    public void Box(Vector3 centre, Vector3 size, Quaternion rotation, Color color, BoxFaces faces = BoxFaces.All)
    {
        if (!_vertices.Kept) { int n = 6 * BitOperations.PopCount((uint)faces & 63); _vertices.Skip(n); _colors.Skip(n); return; }
        for (int i = 0; i < 8; i++) _corner[i] = centre + Vector3.Transform(Corners[i] * size, rotation);
        for (int f = 0; f < 6; f++)
        {
            if (((int)faces & (1 << f)) == 0) continue;
            for (int i = f * 6; i < f * 6 + 6; i++)
            {
                _vertices.Add(_corner[Faces[i]]);
                _colors.Add(color);
            }
        }
    }

    /// <summary>A box turned by a heading (degrees about y) about its centre.</summary>
    public void Box(Vector3 centre, Vector3 size, float headingDegrees, Color color, BoxFaces faces = BoxFaces.All)
        => Box(centre, size, Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * Euler.Deg2Rad), color, faces);

    /// <summary>
    /// A beam of rectangular section from <paramref name="a"/> to <paramref name="b"/>, its width across and
    /// height along the upright; tilted beams keep their top face square to the slope.
    /// </summary>
    public void Beam(Vector3 a, Vector3 b, float width, float height, Color color, BoxFaces faces = BoxFaces.All)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-5f) return;
        var fwd = d / len;
        var side = Vector3.Cross(Vector3.UnitY, fwd);
        if (side.LengthSquared() < 1e-8f) side = Vector3.UnitX;
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(fwd, side);
        var basis = new Matrix4x4(
            side.X, side.Y, side.Z, 0,
            up.X, up.Y, up.Z, 0,
            fwd.X, fwd.Y, fwd.Z, 0,
            0, 0, 0, 1);
        Box((a + b) * 0.5f, new Vector3(width, height, len), Quaternion.CreateFromRotationMatrix(basis), color, faces);
    }

    /// <summary>An upright prism of <paramref name="sides"/> faces (a low-poly cylinder) standing on <paramref name="bottom"/>.</summary>
    public void Prism(Vector3 bottom, float radius, float height, int sides, Color color, bool caps = true)
    {
        sides = Math.Clamp(sides, 3, 32);
        var top = bottom + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius);
            var p1 = new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius);
            Triangle(bottom + p0, top + p0, top + p1, color);
            Triangle(bottom + p0, top + p1, bottom + p1, color);
            if (!caps) continue;
            Triangle(top, top + p1, top + p0, color);
            Triangle(bottom, bottom + p0, bottom + p1, color);
        }
    }

    /// <summary>An upright cone (a low-poly tree crown) standing on <paramref name="bottom"/>.</summary>
    public void Cone(Vector3 bottom, float radius, float height, int sides, Color color, bool cap = true)
    {
        sides = Math.Clamp(sides, 3, 32);
        var apex = bottom + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = bottom + new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius);
            var p1 = bottom + new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius);
            Triangle(p0, apex, p1, color);
            if (cap) Triangle(bottom, p0, p1, color);
        }
    }

    /// <summary>A flat four-cornered face (both sides show once drawn).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _colors.Add(color);
        _colors.Add(color);
        _colors.Add(color);
    }

    /// <summary>Adds <paramref name="other"/>'s triangles turned by <paramref name="rotation"/> and moved to <paramref name="at"/>.</summary>
    public void Append(MeshBuilder other, Vector3 at, Quaternion rotation)
    {
        for (int i = 0; i < other._vertices.Count; i++)
        {
            _vertices.Add(at + Vector3.Transform(other._vertices[i], rotation));
            _colors.Add(other._colors[i]);
        }
    }

    /// <summary>The gathered triangles as one mesh; the builder keeps them until cleared.</summary>
    public Mesh Build() => Mesh.FromTriangles(_vertices.ToArray(), _colors.ToArray());

    /// <summary>White: a custom mesh's own vertex colours show as they are.</summary>
    public static readonly Material VertexColours = new("vertexColours", Color.White);

    /// <summary>
    /// Puts the gathered triangles on a new static object at <paramref name="origin"/> (the builder's positions are
    /// relative to it) and clears the builder. Returns null when there was nothing to draw.
    /// </summary>
    public GameObject? Flush(string name, GameObject? parent, Vector3 origin)
    {
        if (IsEmpty) return null;
        var go = new GameObject(name, parent);
        go.Transform.Position = origin;
        go.AddComponent(new MeshRenderer { Mesh = Build(), Material = VertexColours, Static = true });
        Clear();
        return go;
    }
}
