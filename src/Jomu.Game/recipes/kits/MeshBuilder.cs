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
/// carry the mesh. Faces that show a painted material (<see cref="Surface"/>) are gathered beside them, one list per
/// material, and flushed with them as child objects of their own.
/// </summary>
public sealed class MeshBuilder
{
    private readonly GeometryList<Vector3> _vertices = new();
    private readonly GeometryList<Color> _colors = new();

    /// <summary>Texture coordinates, kept only by the builder of a surface.</summary>
    private readonly GeometryList<Vector2>? _texCoords;

    private readonly List<(Material Material, MeshBuilder Faces)> _surfaces = new();

    public MeshBuilder()
    {
    }

    private MeshBuilder(Material material)
    {
        _texCoords = new GeometryList<Vector2>();
        Material = material;
    }

    /// <summary>The painted material of a surface's builder; null for the coloured one.</summary>
    public Material? Material { get; }

    /// <summary>Coloured faces on a surface builder sample the middle of its picture.</summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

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

    /// <summary>Vertices gathered, the surfaces' included.</summary>
    public int VertexCount
    {
        get
        {
            int n = _vertices.Count;
            foreach (var (_, faces) in _surfaces) n += faces.VertexCount;
            return n;
        }
    }

    public bool IsEmpty => VertexCount == 0;

    public void Clear()
    {
        _vertices.Clear();
        _colors.Clear();
        _texCoords?.Clear();
        foreach (var (_, faces) in _surfaces) faces.Clear();
    }

    /// <summary>
    /// The builder of faces that show <paramref name="material"/>'s picture (the same one on every call), flushed
    /// with this builder. Its faces take texture coordinates (<see cref="Quad(Vector3, Vector3, Vector3, Vector3, Vector2, Vector2, Vector2, Vector2, Color)"/>,
    /// <see cref="Tiled"/>); its vertex colours tint the picture.
    /// </summary>
    public MeshBuilder Surface(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (_texCoords is not null) throw new InvalidOperationException("a surface has no surfaces of its own");
        foreach (var (m, faces) in _surfaces)
            if (ReferenceEquals(m, material)) return faces;
        var made = new MeshBuilder(material);
        _surfaces.Add((material, made));
        return made;
    }

    private void Add(Vector3 v, Color color, Vector2 texCoord)
    {
        _vertices.Add(v);
        _colors.Add(color);
        _texCoords?.Add(texCoord);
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
            for (int i = f * 6; i < f * 6 + 6; i++) Add(_corner[Faces[i]], color, Middle);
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
        if (BeamFrame(a, b) is not var (rotation, len)) return;
        Box((a + b) * 0.5f, new Vector3(width, height, len), rotation, color, faces);
    }

    /// <summary>A beam as <see cref="Beam"/> whose faces show the picture at <paramref name="tile"/> units a copy.</summary>
    public void TiledBeam(Vector3 a, Vector3 b, float width, float height, float tile, Color tint, BoxFaces faces = BoxFaces.All)
    {
        if (BeamFrame(a, b) is not var (rotation, len)) return;
        TiledBox((a + b) * 0.5f, new Vector3(width, height, len), rotation, tile, tint, faces);
    }

    private static (Quaternion Rotation, float Length)? BeamFrame(Vector3 a, Vector3 b)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-5f) return null;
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
        return (Quaternion.CreateFromRotationMatrix(basis), len);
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
        Add(a, color, Middle);
        Add(b, color, Middle);
        Add(c, color, Middle);
    }

    /// <summary>A flat four-cornered face with the picture's coordinates at its corners (a surface's builder only).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td, Color tint)
    {
        if (_texCoords is null) throw new InvalidOperationException("texture coordinates go on a surface (MeshBuilder.Surface)");
        Add(a, tint, ta); Add(b, tint, tb); Add(c, tint, tc);
        Add(a, tint, ta); Add(c, tint, tc); Add(d, tint, td);
    }

    /// <summary>
    /// A flat rectangle <paramref name="corner"/> + s · <paramref name="right"/> + t · <paramref name="down"/> (s, t in
    /// 0..1) covered by the picture over and over, one copy per <paramref name="tileWidth"/> × <paramref name="tileHeight"/>
    /// units, its top-left at the corner; cut at the copies' edges so every face shows at most one. With
    /// <paramref name="fromFar"/> the copies are counted from the far end of <paramref name="down"/> (a facade: whole
    /// storeys from the ground up, the part storey at the top).
    /// </summary>
    public void Tiled(Vector3 corner, Vector3 right, Vector3 down, float tileWidth, float tileHeight, Color tint, bool fromFar = false)
    {
        float w = right.Length(), h = down.Length();
        if (w < 1e-5f || h < 1e-5f) return;
        var ur = right / w;
        var ud = down / h;
        foreach (var (x0, x1, s0, s1) in Spans(w, tileWidth, false))
            foreach (var (y0, y1, t0, t1) in Spans(h, tileHeight, fromFar))
                Quad(corner + ur * x0 + ud * y0, corner + ur * x1 + ud * y0, corner + ur * x1 + ud * y1, corner + ur * x0 + ud * y1,
                    new(s0, t0), new(s1, t0), new(s1, t1), new(s0, t1), tint);
    }

    /// <summary>
    /// A box (as <see cref="Box(Vector3, Vector3, Quaternion, Color, BoxFaces)"/>) whose faces show the picture at
    /// <paramref name="tile"/> units a copy, upright faces the right way up with whole copies from their bottom edge.
    /// </summary>
    public void TiledBox(Vector3 centre, Vector3 size, Quaternion rotation, float tile, Color tint, BoxFaces faces = BoxFaces.All)
        => TiledBox(centre, size, rotation, tile, tile, tint, faces);

    /// <summary>A tiled box turned by a heading (degrees about y) about its centre.</summary>
    public void TiledBox(Vector3 centre, Vector3 size, float headingDegrees, float tile, Color tint, BoxFaces faces = BoxFaces.All)
        => TiledBox(centre, size, Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * Euler.Deg2Rad), tile, tile, tint, faces);

    /// <summary>
    /// A box whose faces show the picture at <paramref name="tileWidth"/> × <paramref name="tileHeight"/> units a copy
    /// (upright faces; top and bottom take the width both ways).
    /// </summary>
    public void TiledBox(Vector3 centre, Vector3 size, Quaternion rotation, float tileWidth, float tileHeight, Color tint, BoxFaces faces = BoxFaces.All)
    {
        float tile = tileWidth;
        var x = Vector3.Transform(Vector3.UnitX, rotation) * size.X;
        var y = Vector3.Transform(Vector3.UnitY, rotation) * size.Y;
        var z = Vector3.Transform(Vector3.UnitZ, rotation) * size.Z;
        var top = centre + y / 2;
        // Each upright face seen from outside: its top-left corner, its right and its down.
        if ((faces & BoxFaces.Back) != 0) Tiled(top - z / 2 - x / 2, x, -y, tile, tileHeight, tint, fromFar: true);
        if ((faces & BoxFaces.Front) != 0) Tiled(top + z / 2 + x / 2, -x, -y, tile, tileHeight, tint, fromFar: true);
        if ((faces & BoxFaces.Left) != 0) Tiled(top - x / 2 + z / 2, -z, -y, tile, tileHeight, tint, fromFar: true);
        if ((faces & BoxFaces.Right) != 0) Tiled(top + x / 2 - z / 2, z, -y, tile, tileHeight, tint, fromFar: true);
        if ((faces & BoxFaces.Top) != 0) Tiled(top - x / 2 + z / 2, x, -z, tile, tile, tint);
        if ((faces & BoxFaces.Bottom) != 0) Tiled(centre - y / 2 - x / 2 - z / 2, x, z, tile, tile, tint);
    }

    /// <summary>
    /// Cuts 0..<paramref name="length"/> into copies of <paramref name="tile"/>: each piece's ends and its coordinates
    /// (0..1) in its copy. From the far end, the copies end at the length instead of starting at 0.
    /// </summary>
    internal static IEnumerable<(float From, float To, float TexFrom, float TexTo)> Spans(float length, float tile, bool fromFar)
    {
        if (tile <= 1e-5f)
        {
            yield return (0, length, 0, 1);
            yield break;
        }
        // Start of the copy holding 0: a whole number of copies before the far end, or 0 itself.
        float start = fromFar ? length - MathF.Ceiling(length / tile - 1e-4f) * tile : 0;
        for (float a = start; a < length - 1e-4f; a += tile)
        {
            float from = MathF.Max(a, 0), to = MathF.Min(a + tile, length);
            if (to - from < 1e-4f) continue;
            yield return (from, to, (from - a) / tile, (to - a) / tile);
        }
    }

    /// <summary>Adds <paramref name="other"/>'s triangles (its surfaces' too) turned by <paramref name="rotation"/> and moved to <paramref name="at"/>.</summary>
    public void Append(MeshBuilder other, Vector3 at, Quaternion rotation)
    {
        for (int i = 0; i < other._vertices.Count; i++)
            Add(at + Vector3.Transform(other._vertices[i], rotation), other._colors[i], other._texCoords is { } t ? t[i] : Middle);
        foreach (var (m, faces) in other._surfaces) Surface(m).Append(faces, at, rotation);
    }

    /// <summary>
    /// The gathered triangles as one mesh (a surface's with its texture coordinates; the coloured builder's without its
    /// surfaces); the builder keeps them until cleared.
    /// </summary>
    public Mesh Build() => Mesh.FromTriangles(_vertices.ToArray(), _colors.ToArray(), _texCoords?.ToArray());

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
        if (_vertices.Count > 0) go.AddComponent(new MeshRenderer { Mesh = Build(), Material = Material ?? VertexColours, Static = true });
        foreach (var (m, faces) in _surfaces)
        {
            if (faces._vertices.Count == 0) continue;
            var part = new GameObject($"{name} {m.Name}", go);
            part.AddComponent(new MeshRenderer { Mesh = faces.Build(), Material = m, Static = true });
        }
        Clear();
        return go;
    }
}
