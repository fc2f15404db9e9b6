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
        public Bounds Bounds;
        public bool Primitive => Mesh.Shape != MeshShape.Custom;
    }

    /// <summary>Moving pictured quads of one tint and emission.</summary>
    private sealed class TexturedBatch(Vector4 tint)
    {
        public readonly Vector4 Tint = tint;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count;
        public Bounds Bounds;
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

    // The lit shaders, each compiled per light count; the materials carry raylib's default shader and get a variant per draw.
    private readonly LitShader _staticShader = new(Shaders.StaticVertex, Shaders.Fragment, "static", instanced: false);
    private readonly LitShader _instancedShader = new(Shaders.InstancedVertex, Shaders.Fragment, "instanced", instanced: true);
    private readonly LitShader _staticTexturedShader = new(TexturedShaders.StaticVertex, TexturedShaders.Fragment, "static textured", instanced: false);
    private readonly LitShader _instancedTexturedShader = new(TexturedShaders.InstancedVertex, TexturedShaders.Fragment, "instanced textured", instanced: true);
    private readonly SceneLights _sceneLights = new();
    private readonly List<StaticCells.Cell> _visibleCells = new();
    private readonly Raylib_cs.Material _staticMaterial;
    private readonly Raylib_cs.Material _instancedMaterial;
    private readonly Raylib_cs.Material _staticTexturedMaterial;
    private readonly Raylib_cs.Material _instancedTexturedMaterial;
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
    private Scene? _scene;
    private long _frame;
    private int _atlasGeneration;
    private bool _disposed;

    public Renderer()
    {
        _staticShader.Check();
        _instancedShader.Check();
        _staticTexturedShader.Check();
        _instancedTexturedShader.Check();
        _staticMaterial = WhiteMaterial();
        _instancedMaterial = WhiteMaterial();
        _staticTexturedMaterial = WhiteMaterial();
        _instancedTexturedMaterial = WhiteMaterial();
        _cells = new StaticCells(IsDrawable, PictureRegion);
    }

    private static Raylib_cs.Material WhiteMaterial()
    {
        var m = Raylib.LoadMaterialDefault();
        m.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        return m;
    }

    /// <summary>A material as it is drawn with a shader variant (a copy: the variant is not kept on the material).</summary>
    private static Raylib_cs.Material With(Raylib_cs.Material m, LitShader.Variant v)
    {
        m.Shader = v.Shader;
        return m;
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

    /// <summary>Draw calls issued for the last frame (merged chunks plus instanced batches, texture cameras included).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices sent to the vertex stage in the last frame (merged corners once, instanced meshes once per instance).</summary>
    public int VerticesDrawn { get; private set; }

    private static bool IsDrawable(MeshRenderer r) => r.Enabled && r.Material is { } m && m.Color.A > 0.004f && r.Mesh is not null;

    // ---------------------------------------------------------------- per frame

    /// <summary>
    /// Reads the scene graph (cameras, lights, renderers), rebuilds changed static cells and draws the
    /// cameras that render into textures. Call before BeginDrawing.
    /// </summary>
    public void Prepare(World world)
    {
        _frame++;
        DrawCalls = 0;
        VerticesDrawn = 0;
        var scene = world.Scene;
        if (!ReferenceEquals(scene, _scene))
        {
            SceneChanged();
            _scene = scene;
        }
        int statics = Gather(scene);
        _cells.Update(scene, statics);
        // A picture atlas that grew moved every picture: gather and merge again with the new rectangles.
        while (_atlasGeneration != _atlas.Generation)
        {
            _atlasGeneration = _atlas.Generation;
            _cells.PicturesMoved();
            statics = Gather(scene);
            _cells.Update(scene, statics);
        }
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
            _pictureQuad = GpuMesh.Upload(g.Positions, g.AllNormals(), white, texcoords: uv);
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
            white[i] = g.Rgba is { } c ? c[i] | 0xFF000000u : 0xFFFFFFFFu;
        b.Gpu = GpuMesh.UploadIndexed(g.Positions, g.AllNormals(), white);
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
        else EdgeSmoothing?.Apply(rw, rh, sw, sh);
    }

    /// <summary>The pass that smooths the 3D picture where the window has no MSAA (null: none); the renderer disposes it.</summary>
    public Fxaa? EdgeSmoothing { get; set; }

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

    /// <summary>
    /// One camera's 3D pass into a viewport given in framebuffer pixels (origin bottom-left). Moving things go first
    /// (the cab and the train round the eye hide much of the view), then the scenery's cells near to far, so the depth
    /// test spares the fragment shader what lies behind.
    /// </summary>
    private void DrawView(Engine.Camera cam, in ViewFrustum f, int px, int py, int pw, int ph, int fullW, int fullH)
    {
        var view = f.View(cam.Transform.Rotation);
        var projection = f.Projection((float)pw / ph);
        _sceneLights.BeginView(_lights, f);
        bool pictures = _atlas.Texture.Id != 0;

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
        for (int i = 0; i < _batchList.Count; i++) { _batchList[i].Count = 0; _batchList[i].Bounds = Bounds.Empty; }
        for (int i = 0; i < _texturedList.Count; i++) { _texturedList[i].Count = 0; _texturedList[i].Bounds = Bounds.Empty; }
        for (int i = 0; i < _drawnCount; i++)
        {
            ref var d = ref _drawn[i];
            if ((d.LayerBit & hidden) != 0 || !f.Sees(d.Centre, d.Radius)) continue;
            if (d.Textured is { } t)
            {
                if (t.Count == t.Transforms.Length) Array.Resize(ref t.Transforms, t.Transforms.Length * 2);
                t.Transforms[t.Count++] = d.Packed;
                t.Bounds.Add(d.Centre, d.Radius);
                continue;
            }
            var b = d.Batch;
            if (b.Count == b.Transforms.Length) Array.Resize(ref b.Transforms, b.Transforms.Length * 2);
            b.Transforms[b.Count++] = d.Packed;
            b.Bounds.Add(d.Centre, d.Radius);
        }
        for (int i = 0; i < _batchList.Count; i++)
        {
            var b = _batchList[i];
            if (b.Count == 0) continue;
            Culling(ref culling, !StaticCells.IsDoubleSided(b.Mesh));
            _sceneLights.Pick(b.Bounds.Centre, b.Bounds.Radius);
            var v = _sceneLights.Apply(_instancedShader);
            fixed (Matrix4x4* t = b.Transforms) Raylib.DrawMeshInstanced(b.Gpu, With(_instancedMaterial, v), t, b.Count);
            DrawCalls++;
            VerticesDrawn += b.Gpu.VertexCount * b.Count;
        }
        for (int i = 0; i < _texturedList.Count; i++)
        {
            var b = _texturedList[i];
            if (b.Count == 0) continue;
            Culling(ref culling, false);
            _sceneLights.Pick(b.Bounds.Centre, b.Bounds.Radius);
            var v = _sceneLights.Apply(_instancedTexturedShader);
            Raylib.SetShaderValue(v.Shader, v.PictureTint, b.Tint, ShaderUniformDataType.Vec4);
            fixed (Matrix4x4* t = b.Transforms) Raylib.DrawMeshInstanced(_pictureQuad, With(_instancedTexturedMaterial, v), t, b.Count);
            DrawCalls++;
            VerticesDrawn += _pictureQuad.VertexCount * b.Count;
        }

        _cells.Visible(f, hidden, _visibleCells);
        for (int i = 0; i < _visibleCells.Count; i++)
        {
            var c = _visibleCells[i];
            VerticesDrawn += c.Vertices;
            _sceneLights.Pick(c.Centre, c.Radius);
            if (c.Chunks.Count > 0)
            {
                var material = With(_staticMaterial, _sceneLights.Apply(_staticShader));
                for (int k = 0; k < c.Chunks.Count; k++)
                {
                    var (mesh, doubleSided) = c.Chunks[k];
                    Culling(ref culling, !doubleSided);
                    Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
                    DrawCalls++;
                }
            }
            if (!pictures || c.TexturedChunks.Count == 0) continue;
            var textured = With(_staticTexturedMaterial, _sceneLights.Apply(_staticTexturedShader));
            for (int k = 0; k < c.TexturedChunks.Count; k++)
            {
                Culling(ref culling, false);
                Raylib.DrawMesh(c.TexturedChunks[k], textured, Matrix4x4.Identity);
                DrawCalls++;
            }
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

    public static RColor ToRl(EColor c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new RColor(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        EdgeSmoothing?.Dispose();
        EdgeSmoothing = null;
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
        // Frees the map arrays (the materials hold the default shader; the shared default texture stays), then the variants.
        Raylib.UnloadMaterial(_staticMaterial);
        Raylib.UnloadMaterial(_instancedMaterial);
        Raylib.UnloadMaterial(_staticTexturedMaterial);
        Raylib.UnloadMaterial(_instancedTexturedMaterial);
        _staticShader.Dispose();
        _instancedShader.Dispose();
        _staticTexturedShader.Dispose();
        _instancedTexturedShader.Dispose();
    }
}
