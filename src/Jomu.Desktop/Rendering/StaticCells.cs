using System.Numerics;
using System.Runtime.InteropServices;
using Jomu.Engine;

namespace Jomu.Desktop.Rendering;

/// <summary>
/// Static renderers merged into a few big indexed world-space meshes per square cell of the ground plane
/// and per layer, so a station costs a handful of draw calls and the view draws only the cells inside its frustum
/// and its fog. Triangles, not renderers, are sorted into cells (each by its centre), so a long stretch of track
/// built as one mesh is cut up along the cells it crosses and costs nothing beyond the fog. Each cell remembers what
/// it was built from (renderer, mesh, material with its colour, transform version, layer). Every frame the cells check
/// their members and the renderer counts the shown static renderers it meets; any difference (shown, hidden,
/// added, removed, moved, re-layered, mesh or material swapped, material recoloured) rebuilds the cells
/// concerned and only those. A "static" renderer that keeps moving is handed back to the dynamic path.
/// Quads whose material shows a picture go into chunks of their own, with texture coordinates into the picture
/// atlas, drawn with the textured shader.
/// </summary>
internal sealed class StaticCells : IDisposable
{
    /// <summary>Side of a cell in units: small against the nearest fog (60 units at the lowest quality).</summary>
    public const float CellSize = 40f;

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
        /// <summary>Distance from the camera of the view being drawn, for drawing near to far.</summary>
        internal float Distance;
    }

    /// <summary>
    /// The cells a renderer's triangles fall in, for the transform, mesh and layer it had then: <see cref="Keys"/>, and
    /// for each triangle the index of its cell in them (null: all in the one cell).
    /// </summary>
    private sealed class Footprint(Engine.Mesh mesh, int version, int layer, (int, int, int)[] keys, ushort[]? triangles)
    {
        public readonly Engine.Mesh Mesh = mesh;
        public readonly int Version = version, Layer = layer;
        public readonly (int, int, int)[] Keys = keys;
        public readonly ushort[]? Triangles = triangles;
    }

    private readonly Dictionary<(int, int, int), Cell> _byKey = new();
    private readonly List<Cell> _cells = new();
    private readonly Dictionary<MeshRenderer, int> _moves = new();
    private readonly HashSet<MeshRenderer> _demoted = new();
    private readonly Dictionary<MeshRenderer, Footprint> _footprints = new();
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<uint> _col = new();
    private readonly List<ushort> _idx = new();
    private readonly List<Vector2> _uv = new();
    private readonly Dictionary<(Vector3, Vector3, uint), ushort> _unique = new();
    private readonly Dictionary<(Vector3, Vector3, uint, Vector2), ushort> _uniqueTextured = new();
    private readonly Dictionary<(int, int, int), ushort> _keyIndex = new();
    private readonly List<(int, int, int)> _keyList = new();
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

    /// <summary>Every cell with pictures is merged again at the next <see cref="Update"/>: their atlas rectangles moved.</summary>
    public void PicturesMoved()
    {
        foreach (var c in _cells)
            if (c.TexturedChunks.Count > 0) c.Dirty = true;
    }

    /// <summary>
    /// The cells a view sees (inside its frustum and its fog, on a layer it shows), nearest first: what is drawn first
    /// hides what lies behind it from the fragment shader.
    /// </summary>
    public void Visible(in ViewFrustum f, int hiddenLayers, List<Cell> into)
    {
        into.Clear();
        for (int i = 0; i < _cells.Count; i++)
        {
            var c = _cells[i];
            if (c.Vertices == 0 || (LayerBit(c.Layer) & hiddenLayers) != 0 || !f.Sees(c.Centre, c.Radius)) continue;
            c.Distance = MathF.Max(0, Vector3.Distance(c.Centre, f.Position) - c.Radius);
            into.Add(c);
        }
        into.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    private static int LayerBit(int layer) => layer is >= 0 and < 32 ? 1 << layer : 0;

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
        var seen = new HashSet<MeshRenderer>();
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var comps = o.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not MeshRenderer { Static: true } r || !_isDrawable(r) || IsDemoted(r)) continue;
                var fp = FootprintOf(r, o.Layer);
                var member = new Member(r, r.Mesh, r.Material, r.Transform.Version, o.Layer);
                foreach (var key in fp.Keys)
                {
                    var cell = CellAt(key);
                    if (!now.TryGetValue(cell, out var list)) now[cell] = list = new List<Member>();
                    list.Add(member);
                }
                seen.Add(r);
                total++;
            }
        }
        _members = total;
        // Forget where renderers that are gone (or hidden) lay; they are measured again if they come back.
        if (_footprints.Count > seen.Count)
            foreach (var r in _footprints.Keys.Where(r => !seen.Contains(r)).ToList()) _footprints.Remove(r);

        for (int i = 0; i < _cells.Count; i++)
        {
            var c = _cells[i];
            var members = now.TryGetValue(c, out var list) ? list : new List<Member>();
            if (!c.Dirty && members.SequenceEqual(c.Members)) continue;
            c.Members = members;
            Build(c);
            Rebuilds++;
        }
        // Rebuilds are rare: the gathering buffers need not keep a whole cell's room between them.
        _pos.Clear(); _pos.TrimExcess(); _nrm.Clear(); _nrm.TrimExcess(); _col.Clear(); _col.TrimExcess();
        _idx.Clear(); _idx.TrimExcess(); _uv.Clear(); _uv.TrimExcess();
        _unique.Clear(); _unique.TrimExcess(); _uniqueTextured.Clear(); _uniqueTextured.TrimExcess();
    }

    private Footprint FootprintOf(MeshRenderer r, int layer)
    {
        var version = r.Transform.Version;
        if (_footprints.TryGetValue(r, out var fp) && fp.Version == version && fp.Layer == layer && ReferenceEquals(fp.Mesh, r.Mesh))
            return fp;
        var g = PrimitiveGeometry.For(r.Mesh);
        var world = r.Transform.LocalToWorld;
        var centre = world.Translation;
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        var own = KeyOf(centre, layer);
        // Small things lie in the cell of their centre.
        if (g.Radius * scale <= CellSize * 0.25f || g.VertexCount <= 3)
        {
            fp = new Footprint(r.Mesh, version, layer, [own], null);
        }
        else
        {
            _keyIndex.Clear();
            _keyList.Clear();
            var triangles = new ushort[g.VertexCount / 3];
            var p = g.Positions;
            for (int t = 0; t < triangles.Length; t++)
            {
                var local = (p[3 * t] + p[3 * t + 1] + p[3 * t + 2]) / 3f;
                var key = KeyOf(Vector3.Transform(local, world), layer);
                if (!_keyIndex.TryGetValue(key, out ushort index))
                {
                    index = (ushort)_keyList.Count;
                    _keyIndex[key] = index;
                    _keyList.Add(key);
                }
                triangles[t] = index;
            }
            fp = new Footprint(r.Mesh, version, layer, [.. _keyList], _keyList.Count > 1 ? triangles : null);
        }
        _footprints[r] = fp;
        return fp;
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
        var key = (c.X, c.Z, c.Layer);
        // Closed shapes first, then the double-sided ones, each group in chunks of its own; pictured quads last.
        for (int pass = 0; pass < 2; pass++)
        {
            bool doubleSided = pass == 1;
            foreach (var m in c.Members)
                if (IsDoubleSided(m.Mesh) == doubleSided && PictureOf(m) is null) Append(c, m, Here(m, key), doubleSided, ref min, ref max);
            Flush(c, doubleSided);
        }
        foreach (var m in c.Members)
            if (PictureOf(m) is { } region) AppendTextured(c, m, Here(m, key), region, ref min, ref max);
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

    /// <summary>Which of a member's triangles lie in the cell of this key: the member's per-triangle cells and this one's index in them.</summary>
    private (ushort[]? Triangles, int Index) Here(in Member m, (int, int, int) key)
    {
        var fp = _footprints[m.Renderer];
        return (fp.Triangles, fp.Triangles is null ? 0 : Array.IndexOf(fp.Keys, key));
    }

    /// <summary>Quads are single faces and custom meshes may be open or wound either way: both sides show.</summary>
    public static bool IsDoubleSided(Engine.Mesh mesh) => mesh.Shape is MeshShape.Quad or MeshShape.Custom;

    private void Append(Cell c, Member m, (ushort[]? Triangles, int Index) here, bool doubleSided, ref Vector3 min, ref Vector3 max)
    {
        var mat = m.Material;
        var g = PrimitiveGeometry.For(m.Mesh);
        var world = m.Renderer.Transform.LocalToWorld;
        var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
        uint plain = GpuMesh.Pack(mat.Color, mat.Emission);
        var rgba = g.Rgba;
        for (int v = 0; v + 2 < g.VertexCount; v += 3)
        {
            if (here.Triangles is { } t && t[v / 3] != here.Index) continue;
            if (_pos.Count + 3 > MaxVertices) Flush(c, doubleSided);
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
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
    }

    private static Vector3 World(Vector3 normal, in Matrix4x4 normalMatrix)
    {
        var n = Vector3.TransformNormal(normal, normalMatrix);
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.UnitY;
    }

    /// <summary>The atlas rectangle of a member's picture: only quads show one.</summary>
    private Vector4? PictureOf(in Member m)
        => m.Material.Picture is { } picture && m.Mesh.Shape == MeshShape.Quad ? _pictures(picture) : null;

    /// <summary>A pictured quad: its corners with the picture's atlas coordinates (top-left at local (−0.5, 0.5)).</summary>
    private void AppendTextured(Cell c, Member m, (ushort[]? Triangles, int Index) here, Vector4 region, ref Vector3 min, ref Vector3 max)
    {
        var mat = m.Material;
        var g = PrimitiveGeometry.For(m.Mesh);
        var world = m.Renderer.Transform.LocalToWorld;
        var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
        uint col = GpuMesh.Pack(mat.Color, mat.Emission);
        for (int v = 0; v + 2 < g.VertexCount; v += 3)
        {
            if (here.Triangles is { } t && t[v / 3] != here.Index) continue;
            if (_pos.Count + 3 > MaxVertices) FlushTextured(c);
            for (int j = v; j < v + 3; j++)
            {
                var local = g.Positions[j];
                var p = Vector3.Transform(local, world);
                var n = World(g.NormalAt(j), normalMatrix);
                var uv = new Vector2(region.X + (local.X + 0.5f) * region.Z, region.Y + (0.5f - local.Y) * region.W);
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

    private static (int, int, int) KeyOf(Vector3 p, int layer) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize), layer);

    /// <summary>Frees every merged mesh and forgets the scene (scene change, shutdown).</summary>
    public void Clear()
    {
        foreach (var c in _cells) Free(c);
        _cells.Clear();
        _byKey.Clear();
        _moves.Clear();
        _demoted.Clear();
        _footprints.Clear();
        _members = 0;
    }

    public void Dispose() => Clear();
}
