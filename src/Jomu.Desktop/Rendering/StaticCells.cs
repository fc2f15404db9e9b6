using System.Numerics;
using System.Runtime.InteropServices;
using Jomu.Engine;

namespace Jomu.Desktop.Rendering;

/// <summary>
/// Static renderers merged into a few big indexed world-space meshes per square cell of the ground plane
/// and per layer, so a station costs a handful of draw calls. Each cell remembers what it was built from
/// (renderer, mesh, material with its colour, transform version, layer). Every frame the cells check their
/// members and the renderer counts the shown static renderers it meets; any difference (shown, hidden,
/// added, removed, moved, re-layered, mesh or material swapped, material recoloured) rebuilds the cells
/// concerned and only those. A "static" renderer that keeps moving is handed back to the dynamic path.
/// Quads and textured custom meshes whose material shows a picture go into chunks of their own, with texture
/// coordinates into the picture atlas, drawn with the textured shader.
/// </summary>
internal sealed class StaticCells : IDisposable
{
    public const float CellSize = 200f;

    /// <summary>Distinct vertices per merged mesh: 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    /// <summary>Moves after which a static renderer is drawn as a dynamic one.</summary>
    public const int MovesBeforeDemotion = 3;

    internal readonly record struct Member(MeshRenderer Renderer, Engine.Mesh Mesh, Material Material, int Version, int Layer);

    internal sealed class Cell(int x, int z, int layer)
    {
        public readonly int X = x, Z = z, Layer = layer;
        public bool Dirty = true;
        public List<Member> Members = new();
        public readonly List<(Material Material, Engine.Color Color, float Emission, Picture? Picture)> Materials = new();
        /// <summary>Merged meshes; double-sided ones (quads, custom meshes) are drawn without culling.</summary>
        public readonly List<(Raylib_cs.Mesh Mesh, bool DoubleSided)> Chunks = new();
        /// <summary>Merged pictured quads (double-sided), sampling the picture atlas.</summary>
        public readonly List<Raylib_cs.Mesh> TexturedChunks = new();
        public Vector3 Centre;
        public float Radius;
        public int Vertices;
    }

    private readonly Dictionary<(int, int, int), Cell> _byKey = new();
    private readonly List<Cell> _cells = new();
    private readonly Dictionary<MeshRenderer, int> _moves = new();
    private readonly HashSet<MeshRenderer> _demoted = new();
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<uint> _col = new();
    private readonly List<ushort> _idx = new();
    private readonly List<Vector2> _uv = new();
    private readonly Dictionary<(Vector3, Vector3, uint), ushort> _unique = new();
    private readonly Dictionary<(Vector3, Vector3, uint, Vector2), ushort> _uniqueTextured = new();
    private readonly Func<MeshRenderer, bool> _isDrawable;
    private readonly Func<Picture, Vector4?> _pictures;
    private int _members;

    /// <param name="isDrawable">The renderer's own test for a renderer it would draw (enabled, visible material).</param>
    /// <param name="pictures">A picture's rectangle in the atlas (see <see cref="PictureAtlas.TryGet"/>), null when it has none.</param>
    public StaticCells(Func<MeshRenderer, bool> isDrawable, Func<Picture, Vector4?>? pictures = null)
    {
        _isDrawable = isDrawable;
        _pictures = pictures ?? (static _ => null);
    }

    public IReadOnlyList<Cell> Cells => _cells;

    /// <summary>Cells rebuilt since start: lets tests and the benchmark see rebuild storms.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>True when this static renderer moved too often and is drawn as dynamic.</summary>
    public bool IsDemoted(MeshRenderer r) => _demoted.Count > 0 && _demoted.Contains(r);

    /// <summary>
    /// Called once per frame with the number of shown, drawable static renderers (not demoted) the
    /// renderer met in the scene; rebuilds what changed.
    /// </summary>
    public void Update(Scene scene, int shownStatics)
    {
        bool stale = shownStatics != _members;
        for (int i = 0; i < _cells.Count; i++)
        {
            var c = _cells[i];
            if (!c.Dirty && (!StillValid(c) || ColoursChanged(c))) c.Dirty = true;
            stale |= c.Dirty;
        }
        if (stale) Rebuild(scene);
    }

    private bool StillValid(Cell c)
    {
        var members = c.Members;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            var r = m.Renderer;
            if (r.IsRemoved || !r.Static || !_isDrawable(r) || !r.GameObject.ActiveInHierarchy
                || !ReferenceEquals(r.Mesh, m.Mesh) || !ReferenceEquals(r.Material, m.Material)
                || r.Transform.Version != m.Version || r.GameObject.Layer != m.Layer)
                return false;
        }
        return true;
    }

    private static bool ColoursChanged(Cell c)
    {
        for (int i = 0; i < c.Materials.Count; i++)
        {
            var (m, col, em, picture) = c.Materials[i];
            if (m.Color != col || m.Emission != em || !ReferenceEquals(m.Picture, picture)) return true;
        }
        return false;
    }

    private void Rebuild(Scene scene)
    {
        // Everything shown and static now, in scene order, by cell.
        var now = new Dictionary<Cell, List<Member>>();
        var moved = new HashSet<MeshRenderer>();
        foreach (var c in _cells)
            foreach (var m in c.Members)
                if (!m.Renderer.IsRemoved && m.Renderer.Transform.Version != m.Version) moved.Add(m.Renderer);
        foreach (var r in moved)
        {
            int n = _moves.TryGetValue(r, out int k) ? k + 1 : 1;
            _moves[r] = n;
            if (n >= MovesBeforeDemotion && _demoted.Add(r))
                Log.Info($"renderer: \"{r.GameObject.Name}\" is marked static but keeps moving; it is drawn as a moving object from now on");
        }

        int total = 0;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var comps = o.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not MeshRenderer { Static: true } r || !_isDrawable(r) || IsDemoted(r)) continue;
                var cell = CellAt(KeyOf(r));
                if (!now.TryGetValue(cell, out var list)) now[cell] = list = new List<Member>();
                list.Add(new Member(r, r.Mesh, r.Material, r.Transform.Version, o.Layer));
                total++;
            }
        }
        _members = total;

        for (int i = 0; i < _cells.Count; i++)
        {
            var c = _cells[i];
            var members = now.TryGetValue(c, out var list) ? list : new List<Member>();
            if (!c.Dirty && members.SequenceEqual(c.Members)) continue;
            c.Members = members;
            Build(c);
            Rebuilds++;
        }
    }

    private void Build(Cell c)
    {
        Free(c);
        c.Dirty = false;
        c.Vertices = 0;
        _pos.Clear(); _nrm.Clear(); _col.Clear(); _idx.Clear(); _unique.Clear();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in c.Members)
        {
            var mat = m.Material;
            if (!c.Materials.Exists(e => ReferenceEquals(e.Material, mat))) c.Materials.Add((mat, mat.Color, mat.Emission, mat.Picture));
        }
        // Closed shapes first, then the double-sided ones, each group in chunks of its own; pictured quads last.
        for (int pass = 0; pass < 2; pass++)
        {
            bool doubleSided = pass == 1;
            foreach (var m in c.Members)
                if (IsDoubleSided(m.Mesh) == doubleSided && PictureOf(m) is null) Append(c, m, doubleSided, ref min, ref max);
            Flush(c, doubleSided);
        }
        foreach (var m in c.Members)
            if (PictureOf(m) is { } region) AppendTextured(c, m, region, ref min, ref max);
        FlushTextured(c);
        if (c.Vertices > 0)
        {
            c.Centre = (min + max) * 0.5f;
            c.Radius = (max - min).Length() * 0.5f;
        }
        else
        {
            c.Centre = Vector3.Zero;
            c.Radius = 0;
        }
    }

    /// <summary>Quads are single faces and custom meshes may be open or wound either way: both sides show.</summary>
    public static bool IsDoubleSided(Engine.Mesh mesh) => mesh.Shape is MeshShape.Quad or MeshShape.Custom;

    private void Append(Cell c, Member m, bool doubleSided, ref Vector3 min, ref Vector3 max)
    {
        var mat = m.Material;
        var g = PrimitiveGeometry.For(m.Mesh);
        var world = m.Renderer.Transform.LocalToWorld;
        var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
        uint plain = GpuMesh.Pack(mat.Color, mat.Emission);
        for (int v = 0; v + 2 < g.VertexCount; v += 3)
        {
            if (_pos.Count + 3 > MaxVertices) Flush(c, doubleSided);
            for (int j = v; j < v + 3; j++)
            {
                var p = Vector3.Transform(g.Positions[j], world);
                var n = Vector3.TransformNormal(g.Normals[j], normalMatrix);
                float len = n.Length();
                n = len > 1e-12f ? n / len : Vector3.UnitY;
                uint col = g.Colors is { } vc ? GpuMesh.Pack(Tint(mat.Color, vc[j]), mat.Emission) : plain;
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
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
    }

    /// <summary>The atlas rectangle of a member's picture: quads and custom meshes with texture coordinates show one.</summary>
    private Vector4? PictureOf(in Member m)
        => m.Material.Picture is { } picture && ShowsPicture(m.Mesh) ? _pictures(picture) : null;

    private static bool ShowsPicture(Engine.Mesh mesh)
        => mesh.Shape == MeshShape.Quad || (mesh.Shape == MeshShape.Custom && mesh.TexCoords is { } t && t.Length == mesh.Vertices.Length);

    /// <summary>
    /// A pictured quad (its corners with the picture's atlas coordinates, top-left at local (−0.5, 0.5)) or custom mesh
    /// (its own coordinates across the picture, its vertex colours tinting it).
    /// </summary>
    private void AppendTextured(Cell c, Member m, Vector4 region, ref Vector3 min, ref Vector3 max)
    {
        var mat = m.Material;
        var g = PrimitiveGeometry.For(m.Mesh);
        var texCoords = m.Mesh.Shape == MeshShape.Custom ? m.Mesh.TexCoords : null;
        var world = m.Renderer.Transform.LocalToWorld;
        var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
        uint plain = GpuMesh.Pack(mat.Color, mat.Emission);
        for (int v = 0; v + 2 < g.VertexCount; v += 3)
        {
            if (_pos.Count + 3 > MaxVertices) FlushTextured(c);
            for (int j = v; j < v + 3; j++)
            {
                var local = g.Positions[j];
                var p = Vector3.Transform(local, world);
                var n = Vector3.TransformNormal(g.Normals[j], normalMatrix);
                float len = n.Length();
                n = len > 1e-12f ? n / len : Vector3.UnitY;
                var st = texCoords is { } t ? t[j] : new Vector2(local.X + 0.5f, 0.5f - local.Y);
                var uv = new Vector2(region.X + st.X * region.Z, region.Y + st.Y * region.W);
                uint col = g.Colors is { } vc ? GpuMesh.Pack(Tint(mat.Color, vc[j]), mat.Emission) : plain;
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
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
    }

    private void FlushTextured(Cell c)
    {
        if (_idx.Count > 0)
        {
            var mesh = GpuMesh.Upload(CollectionsMarshal.AsSpan(_pos), CollectionsMarshal.AsSpan(_nrm), CollectionsMarshal.AsSpan(_col),
                CollectionsMarshal.AsSpan(_idx), CollectionsMarshal.AsSpan(_uv));
            c.TexturedChunks.Add(mesh);
            c.Vertices += _pos.Count;
        }
        _pos.Clear(); _nrm.Clear(); _col.Clear(); _idx.Clear(); _uv.Clear(); _uniqueTextured.Clear();
    }

    private static Engine.Color Tint(Engine.Color a, Engine.Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private void Flush(Cell c, bool doubleSided)
    {
        if (_idx.Count > 0)
        {
            var mesh = GpuMesh.Upload(CollectionsMarshal.AsSpan(_pos), CollectionsMarshal.AsSpan(_nrm), CollectionsMarshal.AsSpan(_col), CollectionsMarshal.AsSpan(_idx));
            c.Chunks.Add((mesh, doubleSided));
            c.Vertices += _pos.Count;
        }
        _pos.Clear(); _nrm.Clear(); _col.Clear(); _idx.Clear(); _unique.Clear();
    }

    private static void Free(Cell c)
    {
        for (int i = 0; i < c.Chunks.Count; i++)
        {
            var m = c.Chunks[i].Mesh;
            GpuMesh.Unload(ref m);
        }
        c.Chunks.Clear();
        for (int i = 0; i < c.TexturedChunks.Count; i++)
        {
            var m = c.TexturedChunks[i];
            GpuMesh.Unload(ref m);
        }
        c.TexturedChunks.Clear();
        c.Materials.Clear();
    }

    private Cell CellAt((int, int, int) key)
    {
        if (!_byKey.TryGetValue(key, out var cell))
        {
            cell = new Cell(key.Item1, key.Item2, key.Item3);
            _byKey[key] = cell;
            _cells.Add(cell);
        }
        return cell;
    }

    private static (int, int, int) KeyOf(MeshRenderer r)
    {
        var p = r.Transform.Position;
        return ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize), r.GameObject.Layer);
    }

    /// <summary>Frees every merged mesh and forgets the scene (scene change, shutdown).</summary>
    public void Clear()
    {
        foreach (var c in _cells) Free(c);
        _cells.Clear();
        _byKey.Clear();
        _moves.Clear();
        _demoted.Clear();
        _members = 0;
    }

    public void Dispose() => Clear();
}
