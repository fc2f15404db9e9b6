using System.Numerics;

namespace Jomu.Desktop.Rendering;

/// <summary>
/// Merges one cell's share of its members' triangles into world-space vertex and index arrays: closed shapes first,
/// then double-sided ones, each in chunks of at most <see cref="StaticCells.MaxVertices"/> corners; pictured quads last,
/// with texture coordinates into the picture atlas. It touches no GL and reads only what it is given, so the cells
/// of a scene build on several threads at once and only the upload waits for the main one.
/// </summary>
internal sealed class CellBuilder
{
    /// <summary>
    /// One member's part of the cell: its world matrix, which of its triangles lie here (null: all) and, for a pictured
    /// quad, its rectangle in the atlas.
    /// </summary>
    internal readonly record struct Piece(StaticCells.Member Member, Matrix4x4 World, ushort[]? Triangles, int Index, Vector4? Picture);

    internal sealed class Chunk(Vector3[] positions, Vector3[] normals, uint[] colors, ushort[] indices, Vector2[]? texCoords, bool doubleSided)
    {
        public readonly Vector3[] Positions = positions, Normals = normals;
        public readonly uint[] Colors = colors;
        public readonly ushort[] Indices = indices;
        /// <summary>Atlas coordinates: a chunk of pictured quads.</summary>
        public readonly Vector2[]? TexCoords = texCoords;
        public readonly bool DoubleSided = doubleSided;
    }

    internal sealed class Result
    {
        public readonly List<Chunk> Chunks = new();
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);
        public int Vertices;
    }

    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<uint> _col = new();
    private readonly List<ushort> _idx = new();
    private readonly List<Vector2> _uv = new();
    private readonly Dictionary<(Vector3, Vector3, uint), ushort> _unique = new();
    private readonly Dictionary<(Vector3, Vector3, uint, Vector2), ushort> _uniqueTextured = new();

    public Result Build(IReadOnlyList<Piece> pieces)
    {
        var result = new Result();
        Clear();
        for (int pass = 0; pass < 2; pass++)
        {
            bool doubleSided = pass == 1;
            foreach (var p in pieces)
                if (StaticCells.IsDoubleSided(p.Member.Mesh) == doubleSided && p.Picture is null) Append(result, p, doubleSided);
            Flush(result, doubleSided);
        }
        foreach (var p in pieces)
            if (p.Picture is { } region) AppendTextured(result, p, region);
        FlushTextured(result);
        return result;
    }

    /// <summary>Lets go of the room a large cell needed (rebuilds are rare).</summary>
    public void Trim()
    {
        Clear();
        _pos.TrimExcess(); _nrm.TrimExcess(); _col.TrimExcess(); _idx.TrimExcess(); _uv.TrimExcess();
        _unique.TrimExcess(); _uniqueTextured.TrimExcess();
    }

    private void Clear()
    {
        _pos.Clear(); _nrm.Clear(); _col.Clear(); _idx.Clear(); _uv.Clear(); _unique.Clear(); _uniqueTextured.Clear();
    }

    private void Append(Result r, in Piece piece, bool doubleSided)
    {
        var mat = piece.Member.Material;
        var g = PrimitiveGeometry.For(piece.Member.Mesh);
        var world = piece.World;
        var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
        uint plain = GpuMesh.Pack(mat.Color, mat.Emission);
        var rgba = g.Rgba;
        for (int v = 0; v + 2 < g.VertexCount; v += 3)
        {
            if (piece.Triangles is { } t && t[v / 3] != piece.Index) continue;
            if (_pos.Count + 3 > StaticCells.MaxVertices) Flush(r, doubleSided);
            var face = g.Normals is null ? World(g.NormalAt(v), normalMatrix) : default;
            for (int j = v; j < v + 3; j++)
            {
                var p = Vector3.Transform(g.Positions[j], world);
                var n = g.Normals is { } normals ? World(normals[j], normalMatrix) : face;
                uint col = rgba is not null ? GpuMesh.Pack(Tint(mat.Color, Engine.Mesh.Unpack(rgba[j])), mat.Emission) : plain;
                // Corners shared by several triangles of a face are stored once: fewer vertices to shade.
                if (!_unique.TryGetValue((p, n, col), out ushort index))
                {
                    index = (ushort)_pos.Count;
                    _unique[(p, n, col)] = index;
                    _pos.Add(p);
                    _nrm.Add(n);
                    _col.Add(col);
                }
                _idx.Add(index);
                r.Min = Vector3.Min(r.Min, p);
                r.Max = Vector3.Max(r.Max, p);
            }
        }
    }

    /// <summary>
    /// A pictured quad (its corners with the picture's atlas coordinates, top-left at local (−0.5, 0.5)) or custom mesh
    /// (its own coordinates across the picture, its vertex colours tinting it).
    /// </summary>
    private void AppendTextured(Result r, in Piece piece, Vector4 region)
    {
        var mat = piece.Member.Material;
        var mesh = piece.Member.Mesh;
        var g = PrimitiveGeometry.For(mesh);
        var texCoords = mesh.Shape == Engine.MeshShape.Custom ? mesh.TexCoords : null;
        var world = piece.World;
        var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
        uint plain = GpuMesh.Pack(mat.Color, mat.Emission);
        var rgba = g.Rgba;
        for (int v = 0; v + 2 < g.VertexCount; v += 3)
        {
            if (piece.Triangles is { } t && t[v / 3] != piece.Index) continue;
            if (_pos.Count + 3 > StaticCells.MaxVertices) FlushTextured(r);
            for (int j = v; j < v + 3; j++)
            {
                var local = g.Positions[j];
                var p = Vector3.Transform(local, world);
                var n = World(g.NormalAt(j), normalMatrix);
                var st = texCoords is { } tc ? tc[j] : new Vector2(local.X + 0.5f, 0.5f - local.Y);
                var uv = new Vector2(region.X + st.X * region.Z, region.Y + st.Y * region.W);
                uint col = rgba is not null ? GpuMesh.Pack(Tint(mat.Color, Engine.Mesh.Unpack(rgba[j])), mat.Emission) : plain;
                if (!_uniqueTextured.TryGetValue((p, n, col, uv), out ushort index))
                {
                    index = (ushort)_pos.Count;
                    _uniqueTextured[(p, n, col, uv)] = index;
                    _pos.Add(p);
                    _nrm.Add(n);
                    _col.Add(col);
                    _uv.Add(uv);
                }
                _idx.Add(index);
                r.Min = Vector3.Min(r.Min, p);
                r.Max = Vector3.Max(r.Max, p);
            }
        }
    }

    private static Vector3 World(Vector3 normal, in Matrix4x4 normalMatrix)
    {
        var n = Vector3.TransformNormal(normal, normalMatrix);
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.UnitY;
    }

    private static Engine.Color Tint(Engine.Color a, Engine.Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private void Flush(Result r, bool doubleSided)
    {
        if (_idx.Count > 0)
        {
            r.Chunks.Add(new Chunk([.. _pos], [.. _nrm], [.. _col], [.. _idx], null, doubleSided));
            r.Vertices += _pos.Count;
        }
        _pos.Clear(); _nrm.Clear(); _col.Clear(); _idx.Clear(); _unique.Clear();
    }

    private void FlushTextured(Result r)
    {
        if (_idx.Count > 0)
        {
            r.Chunks.Add(new Chunk([.. _pos], [.. _nrm], [.. _col], [.. _idx], [.. _uv], doubleSided: true));
            r.Vertices += _pos.Count;
        }
        _pos.Clear(); _nrm.Clear(); _col.Clear(); _idx.Clear(); _uv.Clear(); _uniqueTextured.Clear();
    }
}
