using System.Numerics;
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
/// Quads and textured custom meshes whose material shows a picture go into chunks of their own, with texture
/// coordinates into the picture atlas, drawn with the textured shader.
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
    private sealed class Footprint(Engine.Mesh mesh, int version, int layer, Matrix4x4 world, (int, int, int)[] keys, ushort[]? triangles)
    {
        public readonly Engine.Mesh Mesh = mesh;
        public readonly int Version = version, Layer = layer;
        /// <summary>The renderer's world matrix at that version (the builders on other threads read this, not the transform).</summary>
        public readonly Matrix4x4 World = world;
        public readonly (int, int, int)[] Keys = keys;
        public readonly ushort[]? Triangles = triangles;
    }

    /// <summary>Cells merged at once: built side by side on the thread pool, then uploaded, so what waits for upload stays small.</summary>
    private const int BuildBatch = 48;

    private readonly Dictionary<(int, int, int), Cell> _byKey = new();
    private readonly List<Cell> _cells = new();
    private readonly Dictionary<MeshRenderer, int> _moves = new();
    private readonly HashSet<MeshRenderer> _demoted = new();
    private readonly Dictionary<MeshRenderer, Footprint> _footprints = new();
    private readonly System.Collections.Concurrent.ConcurrentBag<CellBuilder> _builders = new();
    private readonly List<Cell> _toBuild = new();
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

        _toBuild.Clear();
        for (int i = 0; i < _cells.Count; i++)
        {
            var c = _cells[i];
            var members = now.TryGetValue(c, out var list) ? list : new List<Member>();
            if (!c.Dirty && members.SequenceEqual(c.Members)) continue;
            c.Members = members;
            _toBuild.Add(c);
        }
        for (int i = 0; i < _toBuild.Count; i += BuildBatch) BuildAll(i, Math.Min(_toBuild.Count, i + BuildBatch));
        Rebuilds += _toBuild.Count;
        _toBuild.Clear();
        // Rebuilds are rare: the builders need not keep a whole cell's room between them.
        foreach (var b in _builders) b.Trim();
    }

    /// <summary>Merges cells <c>_toBuild[from..to)</c>: what needs the main thread first, the geometry on the pool, then the uploads.</summary>
    private void BuildAll(int from, int to)
    {
        var pieces = new List<CellBuilder.Piece>[to - from];
        for (int i = from; i < to; i++)
        {
            var c = _toBuild[i];
            Free(c);
            c.Dirty = false;
            foreach (var m in c.Members)
            {
                var mat = m.Material;
                if (!c.Materials.Exists(e => ReferenceEquals(e.Material, mat))) c.Materials.Add((mat, mat.Color, mat.Emission, mat.Picture));
            }
            // Pictures are baked (GL) here, on the main thread.
            var key = (c.X, c.Z, c.Layer);
            var list = pieces[i - from] = new List<CellBuilder.Piece>(c.Members.Count);
            foreach (var m in c.Members)
            {
                var fp = _footprints[m.Renderer];
                int index = fp.Triangles is null ? 0 : Array.IndexOf(fp.Keys, key);
                list.Add(new CellBuilder.Piece(m, fp.World, fp.Triangles, index, PictureOf(m)));
            }
        }
        var results = new CellBuilder.Result[to - from];
        Parallel.For(0, to - from, i =>
        {
            if (!_builders.TryTake(out var builder)) builder = new CellBuilder();
            results[i] = builder.Build(pieces[i]);
            _builders.Add(builder);
        });
        for (int i = from; i < to; i++) Upload(_toBuild[i], results[i - from]);
    }

    private static void Upload(Cell c, CellBuilder.Result r)
    {
        foreach (var chunk in r.Chunks)
        {
            var mesh = GpuMesh.Upload(chunk.Positions, chunk.Normals, chunk.Colors, chunk.Indices, chunk.TexCoords);
            if (chunk.TexCoords is null) c.Chunks.Add((mesh, chunk.DoubleSided));
            else c.TexturedChunks.Add(mesh);
        }
        c.Vertices = r.Vertices;
        if (r.Vertices > 0)
        {
            c.Centre = (r.Min + r.Max) * 0.5f;
            c.Radius = (r.Max - r.Min).Length() * 0.5f;
        }
        else
        {
            c.Centre = Vector3.Zero;
            c.Radius = 0;
        }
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
            fp = new Footprint(r.Mesh, version, layer, world, [own], null);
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
            fp = new Footprint(r.Mesh, version, layer, world, [.. _keyList], _keyList.Count > 1 ? triangles : null);
        }
        _footprints[r] = fp;
        return fp;
    }

    /// <summary>Quads are single faces and custom meshes may be open or wound either way: both sides show.</summary>
    public static bool IsDoubleSided(Engine.Mesh mesh) => mesh.Shape is MeshShape.Quad or MeshShape.Custom;

    /// <summary>The atlas rectangle of a member's picture: quads and custom meshes with texture coordinates show one.</summary>
    private Vector4? PictureOf(in Member m)
        => m.Material.Picture is { } picture && ShowsPicture(m.Mesh) ? _pictures(picture) : null;

    private static bool ShowsPicture(Engine.Mesh mesh)
        => mesh.Shape == MeshShape.Quad || (mesh.Shape == MeshShape.Custom && mesh.TexCoords is { } t && t.Length == mesh.Vertices.Length);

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
