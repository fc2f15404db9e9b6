using System.Numerics;
using Jomu.Desktop.Ui;
using Jomu.Engine;
using Raylib_cs;
using EColor = Jomu.Engine.Color;
using EMesh = Jomu.Engine.Mesh;
using RColor = Raylib_cs.Color;

namespace Jomu.Desktop.Rendering;

/// <summary>
/// Draws the active scene's cameras. Engine space is left-handed (x right, y up, z forward); the renderer
/// keeps every position and light in engine space and mirrors z only in each camera's view matrix, so
/// lighting and fog need no conversion. The mirror flips triangle winding, so the 3D pass culls GL's
/// "front" faces; quads and custom meshes are drawn double-sided and lit from the side the viewer sees.
/// Static renderers are merged per cell (<see cref="StaticCells"/>); every other renderer is drawn
/// instanced per mesh, its material colour riding in the instance matrix. Quads whose material shows a picture
/// sample the one picture atlas (<see cref="PictureAtlas"/>): merged ones in textured chunks, moving ones instanced
/// per tint with their atlas rectangle in the instance matrix, so all lettering costs a few draw calls.
/// </summary>
internal sealed unsafe class Renderer : IDisposable
{
    private sealed class Batch(EMesh mesh, PrimitiveGeometry geometry)
    {
        public readonly EMesh Mesh = mesh;
        public readonly PrimitiveGeometry Geometry = geometry;
        public Raylib_cs.Mesh Gpu;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        public bool Primitive => Mesh.Shape != MeshShape.Custom;
    }

    /// <summary>Moving pictured quads of one tint and emission.</summary>
    private sealed class TexturedBatch(Vector4 tint)
    {
        public readonly Vector4 Tint = tint;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count;
    }

    private struct Drawn
    {
        public Batch Batch;
        public TexturedBatch? Textured;
        public Matrix4x4 Packed;
        public Vector3 Centre;
        public float Radius;
        public int LayerBit;
    }

    private struct CameraEntry
    {
        public Engine.Camera Camera;
    }

    private struct Locations
    {
        public int ViewPos, Ambient, DirCount, DirDirection, DirColor, PointCount, PointPosition, PointColor, PointRange, FogOn, FogColor, FogFar;
    }

    private readonly Shader _staticShader;
    private readonly Shader _instancedShader;
    private readonly Raylib_cs.Material _staticMaterial;
    private readonly Raylib_cs.Material _instancedMaterial;
    private readonly Locations _staticLocs, _instancedLocs;
    private readonly Shader _staticTexturedShader;
    private readonly Shader _instancedTexturedShader;
    private readonly Raylib_cs.Material _staticTexturedMaterial;
    private readonly Raylib_cs.Material _instancedTexturedMaterial;
    private readonly Locations _staticTexturedLocs, _instancedTexturedLocs;
    private readonly int _pictureTint;
    private readonly PictureAtlas _atlas = new();
    private Raylib_cs.Mesh _pictureQuad;
    private readonly Dictionary<(EColor, float), TexturedBatch> _texturedBatches = new();
    private readonly List<TexturedBatch> _texturedList = new();
    private readonly StaticCells _cells;
    private readonly Dictionary<EMesh, Batch> _batches = new();
    private readonly List<Batch> _batchList = new();
    private Drawn[] _drawn = new Drawn[256];
    private int _drawnCount;
    private CameraEntry[] _cameras = new CameraEntry[8];
    private int _cameraCount;
    private readonly List<Light> _lights = new();
    private readonly Dictionary<Engine.Camera, RenderTexture2D> _targets = new();
    private readonly List<Engine.Camera> _targetCameras = new();
    private readonly List<Engine.Camera> _staleTargets = new();
    private readonly Vector3[] _dirDirection = new Vector3[Shaders.MaxDirectional];
    private readonly Vector3[] _dirColor = new Vector3[Shaders.MaxDirectional];
    private readonly Vector3[] _pointPosition = new Vector3[Shaders.MaxPoint];
    private readonly Vector3[] _pointColor = new Vector3[Shaders.MaxPoint];
    private readonly float[] _pointRange = new float[Shaders.MaxPoint];
    private readonly float[] _lightScore = new float[64];
    private Scene? _scene;
    private long _frame;
    private bool _disposed;

    public Renderer()
    {
        _staticShader = Load(Shaders.StaticVertex, "static");
        _instancedShader = Load(Shaders.InstancedVertex, "instanced");
        _instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instancedShader, "instanceTransform");
        _staticLocs = Find(_staticShader);
        _instancedLocs = Find(_instancedShader);
        _staticMaterial = Raylib.LoadMaterialDefault();
        _staticMaterial.Shader = _staticShader;
        _staticMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _instancedShader;
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;

        _staticTexturedShader = Load(TexturedShaders.StaticVertex, TexturedShaders.Fragment, "static textured");
        _instancedTexturedShader = Load(TexturedShaders.InstancedVertex, TexturedShaders.Fragment, "instanced textured");
        _instancedTexturedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instancedTexturedShader, "instanceTransform");
        _staticTexturedLocs = Find(_staticTexturedShader);
        _instancedTexturedLocs = Find(_instancedTexturedShader);
        _pictureTint = Raylib.GetShaderLocation(_instancedTexturedShader, "picTint");
        _staticTexturedMaterial = Raylib.LoadMaterialDefault();
        _staticTexturedMaterial.Shader = _staticTexturedShader;
        _staticTexturedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        _instancedTexturedMaterial = Raylib.LoadMaterialDefault();
        _instancedTexturedMaterial.Shader = _instancedTexturedShader;
        _instancedTexturedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        _cells = new StaticCells(IsDrawable, PictureRegion);
    }

    /// <summary>The face the lettering of pictures is drawn in (the UI font); without one, signs show their background only.</summary>
    public FontAtlas? Lettering
    {
        get => _atlas.Font;
        set => _atlas.Font = value;
    }

    /// <summary>The picture atlas, for tests.</summary>
    internal PictureAtlas Pictures => _atlas;

    private Vector4? PictureRegion(Picture picture) => _atlas.TryGet(picture, out var region) ? region : null;

    /// <summary>Merged static cells, for tests and the benchmark.</summary>
    internal StaticCells Cells => _cells;

    /// <summary>Draw calls issued for the last window frame (merged chunks plus instanced batches).</summary>
    public int DrawCalls { get; private set; }

    private static Shader Load(string vertex, string what) => Load(vertex, Shaders.Fragment, what);

    private static Shader Load(string vertex, string fragment, string what)
    {
        var s = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {what} lit shader did not compile (see the raylib warnings above).");
        return s;
    }

    private static Locations Find(Shader s) => new()
    {
        ViewPos = Raylib.GetShaderLocation(s, "viewPos"),
        Ambient = Raylib.GetShaderLocation(s, "ambient"),
        DirCount = Raylib.GetShaderLocation(s, "dirCount"),
        DirDirection = Raylib.GetShaderLocation(s, "dirDirection"),
        DirColor = Raylib.GetShaderLocation(s, "dirColor"),
        PointCount = Raylib.GetShaderLocation(s, "pointCount"),
        PointPosition = Raylib.GetShaderLocation(s, "pointPosition"),
        PointColor = Raylib.GetShaderLocation(s, "pointColor"),
        PointRange = Raylib.GetShaderLocation(s, "pointRange"),
        FogOn = Raylib.GetShaderLocation(s, "fogOn"),
        FogColor = Raylib.GetShaderLocation(s, "fogColor"),
        FogFar = Raylib.GetShaderLocation(s, "fogFar"),
    };

    private static bool IsDrawable(MeshRenderer r) => r.Enabled && r.Material is { } m && m.Color.A > 0.004f && r.Mesh is not null;

    // ---------------------------------------------------------------- per frame

    /// <summary>
    /// Reads the scene graph (cameras, lights, renderers), rebuilds changed static cells and draws the
    /// cameras that render into textures. Call before BeginDrawing.
    /// </summary>
    public void Prepare(World world)
    {
        _frame++;
        var scene = world.Scene;
        if (!ReferenceEquals(scene, _scene))
        {
            SceneChanged();
            _scene = scene;
        }
        int statics = Gather(scene);
        _cells.Update(scene, statics);
        _atlas.Finish();
        // The atlas texture exists once a picture has been baked.
        _staticTexturedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _atlas.Texture;
        _instancedTexturedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _atlas.Texture;
        DrawTextureCameras();
    }

    private void SceneChanged()
    {
        _cells.Clear();
        foreach (var b in _batchList)
            if (!b.Primitive) GpuMesh.Unload(ref b.Gpu);
        _batchList.RemoveAll(b => !b.Primitive);
        foreach (var key in _batches.Keys.Where(k => k.Shape == MeshShape.Custom).ToList()) _batches.Remove(key);
        foreach (var rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
    }

    /// <summary>Collects cameras, lights and moving renderers; returns the number of shown static renderers.</summary>
    private int Gather(Scene scene)
    {
        int statics = 0;
        _drawnCount = 0;
        _cameraCount = 0;
        _lights.Clear();
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var comps = o.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                switch (comps[k])
                {
                    case MeshRenderer r when IsDrawable(r):
                        if (r.Static && !_cells.IsDemoted(r)) statics++;
                        else AddDynamic(r, o);
                        break;
                    case Engine.Camera c when c.Enabled:
                        if (_cameraCount == _cameras.Length) Array.Resize(ref _cameras, _cameras.Length * 2);
                        _cameras[_cameraCount] = new CameraEntry { Camera = c };
                        _cameraCount++;
                        break;
                    case Light l when l.Enabled && l.Intensity > 0:
                        _lights.Add(l);
                        break;
                }
            }
        }
        // Few cameras: a stable insertion sort by depth keeps creation order among equals.
        for (int i = 1; i < _cameraCount; i++)
        {
            var e = _cameras[i];
            int j = i - 1;
            while (j >= 0 && (_cameras[j].Camera.Depth > e.Camera.Depth)) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = e;
        }
        return statics;
    }

    private void AddDynamic(MeshRenderer r, GameObject o)
    {
        var batch = BatchFor(r.Mesh);
        if (batch is null) return;
        var world = r.Transform.LocalToWorld;
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        var m = Matrix4x4.Transpose(world);
        var c = r.Material.Color;
        TexturedBatch? textured = null;
        if (r.Material.Picture is { } picture && r.Mesh.Shape == MeshShape.Quad && _atlas.TryGet(picture, out var region))
        {
            textured = TexturedBatchFor(c, r.Material.Emission);
            // A pictured quad carries its atlas rectangle in the spare row instead; its tint is the batch's.
            m.M41 = region.X; m.M42 = region.Y; m.M43 = region.Z; m.M44 = region.W;
        }
        else
        {
            // The bottom row of the transposed matrix is unused by an affine transform: colour and emission.
            m.M41 = c.R; m.M42 = c.G; m.M43 = c.B; m.M44 = r.Material.Emission;
        }
        if (_drawnCount == _drawn.Length) Array.Resize(ref _drawn, _drawn.Length * 2);
        _drawn[_drawnCount++] = new Drawn
        {
            Batch = batch,
            Textured = textured,
            Packed = m,
            Centre = world.Translation,
            Radius = batch.Geometry.Radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))),
            LayerBit = LayerBit(o.Layer),
        };
    }

    private static int LayerBit(int layer) => layer is >= 0 and < 32 ? 1 << layer : 0;

    private TexturedBatch TexturedBatchFor(EColor tint, float emission)
    {
        if (_texturedBatches.TryGetValue((tint, emission), out var b)) return b;
        if (_pictureQuad.VaoId == 0)
        {
            var g = PrimitiveGeometry.For(EMesh.Quad);
            var uv = new Vector2[g.VertexCount];
            var white = new uint[g.VertexCount];
            for (int i = 0; i < uv.Length; i++)
            {
                uv[i] = new Vector2(g.Positions[i].X + 0.5f, 0.5f - g.Positions[i].Y);
                white[i] = 0xFFFFFFFFu;
            }
            _pictureQuad = GpuMesh.Upload(g.Positions, g.Normals, white, texcoords: uv);
        }
        b = new TexturedBatch(new Vector4(tint.R, tint.G, tint.B, emission));
        _texturedBatches[(tint, emission)] = b;
        _texturedList.Add(b);
        return b;
    }

    private Batch? BatchFor(EMesh mesh)
    {
        if (_batches.TryGetValue(mesh, out var b)) return b;
        var g = PrimitiveGeometry.For(mesh);
        if (g.VertexCount < 3) return null;
        b = new Batch(mesh, g);
        var white = new uint[g.VertexCount];
        for (int i = 0; i < white.Length; i++)
            white[i] = g.Colors is { } c ? GpuMesh.Pack(c[i], 1f) : 0xFFFFFFFFu;
        b.Gpu = GpuMesh.UploadIndexed(g.Positions, g.Normals, white);
        _batches[mesh] = b;
        _batchList.Add(b);
        return b;
    }

    // ---------------------------------------------------------------- cameras

    private void DrawTextureCameras()
    {
        _targetCameras.Clear();
        for (int i = 0; i < _cameraCount; i++)
        {
            var cam = _cameras[i].Camera;
            if (!cam.ToTexture) continue;
            _targetCameras.Add(cam);
            int w = Math.Clamp(cam.TextureWidth, 16, 4096), h = Math.Clamp(cam.TextureHeight, 16, 4096);
            bool fresh = false;
            if (!_targets.TryGetValue(cam, out var rt) || rt.Texture.Width != w || rt.Texture.Height != h)
            {
                if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
                rt = Raylib.LoadRenderTexture(w, h);
                _targets[cam] = rt;
                fresh = true;
            }
            // A monitor picture at half the frame rate costs half as much and reads the same.
            if (!fresh && (_frame & 1) != 0) continue;
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(ToRl(RenderSettings.SkyHorizon));
            var f = FrustumFor(cam, (float)w / h);
            if (cam.ClearToSky) DrawSky(f, 0, 0, w, h);
            DrawView(cam, f, 0, 0, w, h, w, h);
            Raylib.EndTextureMode();
        }
        // Drop textures of cameras that went away.
        if (_targets.Count > _targetCameras.Count)
        {
            _staleTargets.Clear();
            foreach (var cam in _targets.Keys)
                if (!_targetCameras.Contains(cam)) _staleTargets.Add(cam);
            foreach (var cam in _staleTargets)
            {
                Raylib.UnloadRenderTexture(_targets[cam]);
                _targets.Remove(cam);
            }
        }
    }

    /// <summary>The picture of the shown texture camera on the object of this name, if any.</summary>
    public bool TryGetFeed(string cameraObjectName, out Texture2D texture)
    {
        foreach (var cam in _targetCameras)
        {
            if (cam.GameObject.Name == cameraObjectName && _targets.TryGetValue(cam, out var rt))
            {
                texture = rt.Texture;
                return true;
            }
        }
        texture = default;
        return false;
    }

    /// <summary>
    /// Draws every window camera into its viewport inside <paramref name="picture"/> (window pixels: the 16:9 picture
    /// the UI is letterboxed into, so the views and the cab screen line up at any window shape). Outside it the window
    /// is black. Call between BeginDrawing and the UI.
    /// </summary>
    public void DrawCameras(Rect picture)
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        float kx = sw > 0 ? (float)rw / sw : 1f, ky = sh > 0 ? (float)rh / sh : 1f;
        int ox = (int)MathF.Round(picture.X), oy = (int)MathF.Round(picture.Y);
        int pw0 = Math.Min(sw - ox, (int)MathF.Round(picture.W)), ph0 = Math.Min(sh - oy, (int)MathF.Round(picture.H));
        if (pw0 <= 0 || ph0 <= 0) (ox, oy, pw0, ph0) = (0, 0, sw, sh);
        DrawCalls = 0;
        bool any = false;
        Raylib.ClearBackground(RColor.Black);
        Raylib.BeginScissorMode(ox, oy, pw0, ph0);
        Raylib.ClearBackground(ToRl(RenderSettings.SkyHorizon));
        Raylib.EndScissorMode();
        for (int i = 0; i < _cameraCount; i++)
        {
            var cam = _cameras[i].Camera;
            if (cam.ToTexture) continue;
            var (vx, vy, vw, vh) = cam.Viewport;
            int x = ox + (int)MathF.Round(Math.Clamp(vx, 0, 1) * pw0), y = oy + (int)MathF.Round(Math.Clamp(vy, 0, 1) * ph0);
            int w = (int)MathF.Round(Math.Clamp(vw, 0, 1) * pw0), h = (int)MathF.Round(Math.Clamp(vh, 0, 1) * ph0);
            w = Math.Min(w, ox + pw0 - x);
            h = Math.Min(h, oy + ph0 - y);
            if (w <= 0 || h <= 0) continue;
            any = true;
            var f = FrustumFor(cam, (float)w / h);
            Raylib.BeginScissorMode(x, y, w, h);
            if (cam.ClearToSky)
            {
                Raylib.ClearBackground(ToRl(RenderSettings.SkyHorizon));
                DrawSky(f, x, y, w, h);
            }
            else
            {
                // Draw over the picture below but not behind its depth: clear depth only.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
            }
            int px = (int)(x * kx), pw = (int)(w * kx), ph = (int)(h * ky);
            int py = rh - (int)(y * ky) - ph;
            DrawView(cam, f, px, py, pw, ph, rw, rh);
            Raylib.EndScissorMode();
        }
        if (!any)
        {
            Raylib.DrawRectangleGradientV(ox, oy, pw0, ph0 / 2, ToRl(RenderSettings.SkyTop), ToRl(RenderSettings.SkyHorizon));
        }
    }

    private static ViewFrustum FrustumFor(Engine.Camera cam, float aspect)
    {
        float near = MathF.Max(cam.Near, 0.001f);
        float far = MathF.Max(cam.Far, near * 2);
        return ViewFrustum.For(cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView, aspect, near, far);
    }

    private static void DrawSky(in ViewFrustum f, int x, int y, int w, int h)
    {
        int horizon = (int)(y + f.HorizonY() * h);
        if (horizon > y)
            Raylib.DrawRectangleGradientV(x, y, w, horizon - y, ToRl(RenderSettings.SkyTop), ToRl(RenderSettings.SkyHorizon));
    }

    /// <summary>One camera's 3D pass into a viewport given in framebuffer pixels (origin bottom-left).</summary>
    private void DrawView(Engine.Camera cam, in ViewFrustum f, int px, int py, int pw, int ph, int fullW, int fullH)
    {
        var view = f.View(cam.Transform.Rotation);
        var projection = f.Projection((float)pw / ph);
        SetLighting(_staticShader, _staticLocs, f);
        SetLighting(_instancedShader, _instancedLocs, f);
        bool pictures = _atlas.Texture.Id != 0;
        if (pictures)
        {
            SetLighting(_staticTexturedShader, _staticTexturedLocs, f);
            SetLighting(_instancedTexturedShader, _instancedTexturedLocs, f);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(px, py, pw, ph);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // The mirror in the view turns outward faces clockwise on screen: cull "front" faces.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        bool culling = true;

        int hidden = cam.HiddenLayers;
        var cells = _cells.Cells;
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            if (c.Vertices == 0 || (LayerBit(c.Layer) & hidden) != 0 || !f.Sees(c.Centre, c.Radius)) continue;
            for (int k = 0; k < c.Chunks.Count; k++)
            {
                var (mesh, doubleSided) = c.Chunks[k];
                Culling(ref culling, !doubleSided);
                Raylib.DrawMesh(mesh, _staticMaterial, Matrix4x4.Identity);
                DrawCalls++;
            }
            if (!pictures) continue;
            for (int k = 0; k < c.TexturedChunks.Count; k++)
            {
                Culling(ref culling, false);
                Raylib.DrawMesh(c.TexturedChunks[k], _staticTexturedMaterial, Matrix4x4.Identity);
                DrawCalls++;
            }
        }

        for (int i = 0; i < _batchList.Count; i++) _batchList[i].Count = 0;
        for (int i = 0; i < _texturedList.Count; i++) _texturedList[i].Count = 0;
        for (int i = 0; i < _drawnCount; i++)
        {
            ref var d = ref _drawn[i];
            if ((d.LayerBit & hidden) != 0 || !f.Sees(d.Centre, d.Radius)) continue;
            if (d.Textured is { } t)
            {
                if (t.Count == t.Transforms.Length) Array.Resize(ref t.Transforms, t.Transforms.Length * 2);
                t.Transforms[t.Count++] = d.Packed;
                continue;
            }
            var b = d.Batch;
            if (b.Count == b.Transforms.Length) Array.Resize(ref b.Transforms, b.Transforms.Length * 2);
            b.Transforms[b.Count++] = d.Packed;
        }
        for (int i = 0; i < _batchList.Count; i++)
        {
            var b = _batchList[i];
            if (b.Count == 0) continue;
            Culling(ref culling, !StaticCells.IsDoubleSided(b.Mesh));
            fixed (Matrix4x4* t = b.Transforms) Raylib.DrawMeshInstanced(b.Gpu, _instancedMaterial, t, b.Count);
            DrawCalls++;
        }
        for (int i = 0; i < _texturedList.Count; i++)
        {
            var b = _texturedList[i];
            if (b.Count == 0) continue;
            Culling(ref culling, false);
            Raylib.SetShaderValue(_instancedTexturedShader, _pictureTint, b.Tint, ShaderUniformDataType.Vec4);
            fixed (Matrix4x4* t = b.Transforms) Raylib.DrawMeshInstanced(_pictureQuad, _instancedTexturedMaterial, t, b.Count);
            DrawCalls++;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, fullW, fullH);
    }

    private const int CullFront = 0, CullBack = 1;

    private static void Culling(ref bool current, bool wanted)
    {
        if (current == wanted) return;
        current = wanted;
        if (wanted) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    // ---------------------------------------------------------------- lights

    private void SetLighting(Shader s, in Locations l, in ViewFrustum f)
    {
        int dirs = 0, points = 0;
        // The strongest directional light always counts; PixelLightCount more may join it.
        int main = -1;
        float best = 0;
        for (int i = 0; i < _lights.Count; i++)
        {
            var li = _lights[i];
            if (li.Kind != LightKind.Directional) continue;
            float e = Strength(li);
            if (main < 0 || e > best) { main = i; best = e; }
        }
        if (main >= 0) AddDirectional(_lights[main], ref dirs);

        int extra = Math.Max(0, RenderSettings.PixelLightCount);
        int n = Math.Min(_lights.Count, _lightScore.Length);
        for (int i = 0; i < n; i++)
        {
            var li = _lights[i];
            if (i == main) { _lightScore[i] = -1; continue; }
            if (li.Kind == LightKind.Directional) _lightScore[i] = Strength(li) * 1000f;
            else
            {
                float dist = Vector3.Distance(li.Transform.Position, f.Position);
                float range = MathF.Max(li.Range, 0.01f);
                _lightScore[i] = dist - range > f.Far ? -1 : Strength(li) * range / (range + dist);
            }
        }
        for (int taken = 0; taken < extra; taken++)
        {
            int pick = -1;
            for (int i = 0; i < n; i++)
                if (_lightScore[i] > 0 && (pick < 0 || _lightScore[i] > _lightScore[pick])) pick = i;
            if (pick < 0) break;
            _lightScore[pick] = -1;
            var li = _lights[pick];
            if (li.Kind == LightKind.Directional)
            {
                if (dirs < Shaders.MaxDirectional) AddDirectional(li, ref dirs);
            }
            else if (points < Shaders.MaxPoint)
            {
                _pointPosition[points] = li.Transform.Position;
                _pointColor[points] = Rgb(li.Color) * li.Intensity;
                _pointRange[points] = MathF.Max(li.Range, 0.01f);
                points++;
            }
        }

        Raylib.SetShaderValue(s, l.ViewPos, f.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, l.Ambient, Rgb(RenderSettings.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, l.DirCount, dirs, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(s, l.PointCount, points, ShaderUniformDataType.Int);
        if (dirs > 0)
        {
            Raylib.SetShaderValueV(s, l.DirDirection, _dirDirection, ShaderUniformDataType.Vec3, dirs);
            Raylib.SetShaderValueV(s, l.DirColor, _dirColor, ShaderUniformDataType.Vec3, dirs);
        }
        if (points > 0)
        {
            Raylib.SetShaderValueV(s, l.PointPosition, _pointPosition, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(s, l.PointColor, _pointColor, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(s, l.PointRange, _pointRange, ShaderUniformDataType.Float, points);
        }
        Raylib.SetShaderValue(s, l.FogOn, RenderSettings.Fog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(s, l.FogColor, Rgb(RenderSettings.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, l.FogFar, f.Far, ShaderUniformDataType.Float);
    }

    private void AddDirectional(Light li, ref int dirs)
    {
        var d = li.Direction;
        _dirDirection[dirs] = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : -Vector3.UnitY;
        _dirColor[dirs] = Rgb(li.Color) * li.Intensity;
        dirs++;
    }

    private static float Strength(Light l) => l.Intensity * (l.Color.R + l.Color.G + l.Color.B);

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    public static RColor ToRl(EColor c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new RColor(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _cells.Dispose();
        foreach (var b in _batchList) GpuMesh.Unload(ref b.Gpu);
        _batchList.Clear();
        _batches.Clear();
        foreach (var rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
        GpuMesh.Unload(ref _pictureQuad);
        // The materials would free the atlas texture with themselves: hand it back to the atlas first.
        _staticTexturedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        _instancedTexturedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        _atlas.Dispose();
        // Frees the shaders and the map arrays; the shared default texture stays.
        Raylib.UnloadMaterial(_staticMaterial);
        Raylib.UnloadMaterial(_instancedMaterial);
        Raylib.UnloadMaterial(_staticTexturedMaterial);
        Raylib.UnloadMaterial(_instancedTexturedMaterial);
    }
}
