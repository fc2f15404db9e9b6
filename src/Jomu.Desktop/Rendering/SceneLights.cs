using System.Numerics;
using Jomu.Engine;
using Raylib_cs;
using EColor = Jomu.Engine.Color;

namespace Jomu.Desktop.Rendering;

/// <summary>
/// The lights of one view and the ones each draw receives. The strongest directional light always counts; up to
/// <see cref="RenderSettings.PixelLightCount"/> more join it per draw, directional ones first, then the point lights
/// that reach the draw's bounds, strongest for the view first. A point light adds nothing beyond its range, so leaving
/// out the ones that cannot reach a cell changes no pixel, and most cells of the line get the variant without a point
/// loop (<see cref="LitShader"/>).
/// </summary>
internal sealed class SceneLights
{
    private int _view;
    private Vector3 _viewPos;
    private float _far;
    private int _dirs;
    private readonly Vector3[] _dirDirection = new Vector3[Shaders.MaxDirectional];
    private readonly Vector3[] _dirColor = new Vector3[Shaders.MaxDirectional];
    private readonly int[] _dirLight = new int[Shaders.MaxDirectional];
    private readonly Vector3[] _padDirection = new Vector3[Shaders.MaxDirectional];
    private readonly Vector3[] _padColor = new Vector3[Shaders.MaxDirectional];

    // Point lights the view may see, strongest first.
    private int _candidates;
    private Vector3[] _position = new Vector3[16];
    private Vector3[] _color = new Vector3[16];
    private float[] _range = new float[16];
    private float[] _score = new float[16];
    private int _pointBudget;

    private readonly int[] _pick = new int[Shaders.MaxPoint];
    private int _picked;
    private readonly Vector3[] _setPosition = new Vector3[Shaders.MaxPoint];
    private readonly Vector3[] _setColor = new Vector3[Shaders.MaxPoint];
    private readonly float[] _setRange = new float[Shaders.MaxPoint];

    /// <summary>Directional lights of the current view.</summary>
    public int Directional => _dirs;

    /// <summary>Point lights picked by the last <see cref="Pick"/>.</summary>
    public int Picked => _picked;

    /// <summary>Chooses the directional lights and ranks the point lights for a view; call before its draws.</summary>
    public void BeginView(List<Light> lights, in ViewFrustum f)
    {
        _view++;
        _viewPos = f.Position;
        _far = f.Far;
        _dirs = 0;
        _candidates = 0;
        int main = -1;
        float best = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var li = lights[i];
            if (li.Kind != LightKind.Directional) continue;
            float e = Strength(li);
            if (main < 0 || e > best) { main = i; best = e; }
        }
        if (main >= 0) AddDirectional(lights[main], main);

        int extra = Math.Max(0, RenderSettings.PixelLightCount);
        // Further directional lights outrank every point light.
        int extraDirs = 0;
        while (extraDirs < extra && _dirs < Shaders.MaxDirectional)
        {
            int pick = -1;
            float pickScore = 0;
            for (int i = 0; i < lights.Count; i++)
            {
                var li = lights[i];
                if (li.Kind != LightKind.Directional || Taken(i)) continue;
                float s = Strength(li);
                if (s > 0 && (pick < 0 || s > pickScore)) { pick = i; pickScore = s; }
            }
            if (pick < 0) break;
            AddDirectional(lights[pick], pick);
            extraDirs++;
        }
        _pointBudget = Math.Min(extra - extraDirs, Shaders.MaxPoint);

        for (int i = 0; i < lights.Count; i++)
        {
            var li = lights[i];
            if (li.Kind == LightKind.Directional) continue;
            var p = li.Transform.Position;
            float dist = Vector3.Distance(p, f.Position);
            float range = MathF.Max(li.Range, 0.01f);
            if (dist - range > f.Far) continue;
            float score = Strength(li) * range / (range + dist);
            if (score <= 0) continue;
            Insert(p, Rgb(li.Color) * li.Intensity, range, score);
        }
    }

    private bool Taken(int light)
    {
        for (int i = 0; i < _dirs; i++)
            if (_dirLight[i] == light) return true;
        return false;
    }

    private void Insert(Vector3 position, Vector3 color, float range, float score)
    {
        if (_candidates == _position.Length)
        {
            int n = _position.Length * 2;
            Array.Resize(ref _position, n);
            Array.Resize(ref _color, n);
            Array.Resize(ref _range, n);
            Array.Resize(ref _score, n);
        }
        int at = _candidates++;
        // Stable: an equal score goes after the ones already there.
        while (at > 0 && _score[at - 1] < score)
        {
            _position[at] = _position[at - 1];
            _color[at] = _color[at - 1];
            _range[at] = _range[at - 1];
            _score[at] = _score[at - 1];
            at--;
        }
        _position[at] = position;
        _color[at] = color;
        _range[at] = range;
        _score[at] = score;
    }

    /// <summary>Picks the point lights that reach a sphere (a cell's or a batch's bounds); returns how many.</summary>
    public int Pick(Vector3 centre, float radius)
    {
        _picked = 0;
        for (int i = 0; i < _candidates && _picked < _pointBudget; i++)
        {
            float reach = _range[i] + radius;
            if (Vector3.DistanceSquared(_position[i], centre) <= reach * reach) _pick[_picked++] = i;
        }
        return _picked;
    }

    /// <summary>The variant of <paramref name="shader"/> for the current view and the last pick, with its uniforms set.</summary>
    public LitShader.Variant Apply(LitShader shader)
    {
        var v = shader.For(_dirs, _picked);
        var s = v.Shader;
        if (v.View != _view)
        {
            v.View = _view;
            v.PointCount = -1;
            Raylib.SetShaderValue(s, v.ViewPos, _viewPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, v.Ambient, Rgb(RenderSettings.Ambient), ShaderUniformDataType.Vec3);
            if (v.Directional > 0)
            {
                for (int i = 0; i < v.Directional; i++)
                {
                    _padDirection[i] = i < _dirs ? _dirDirection[i] : -Vector3.UnitY;
                    _padColor[i] = i < _dirs ? _dirColor[i] : Vector3.Zero;
                }
                Raylib.SetShaderValueV(s, v.DirDirection, _padDirection, ShaderUniformDataType.Vec3, v.Directional);
                Raylib.SetShaderValueV(s, v.DirColor, _padColor, ShaderUniformDataType.Vec3, v.Directional);
            }
            Raylib.SetShaderValue(s, v.FogOn, RenderSettings.Fog ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(s, v.FogColor, Rgb(RenderSettings.FogColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, v.FogFar, _far, ShaderUniformDataType.Float);
        }
        if (v.Point > 0 && !Holds(v))
        {
            for (int i = 0; i < v.Point; i++)
            {
                bool real = i < _picked;
                int k = real ? _pick[i] : 0;
                _setPosition[i] = real ? _position[k] : _viewPos;
                _setColor[i] = real ? _color[k] : Vector3.Zero;
                _setRange[i] = real ? _range[k] : 1f;
                v.Points[i] = real ? k : -1;
            }
            v.PointCount = _picked;
            Raylib.SetShaderValueV(s, v.PointPosition, _setPosition, ShaderUniformDataType.Vec3, v.Point);
            Raylib.SetShaderValueV(s, v.PointColor, _setColor, ShaderUniformDataType.Vec3, v.Point);
            Raylib.SetShaderValueV(s, v.PointRange, _setRange, ShaderUniformDataType.Float, v.Point);
        }
        return v;
    }

    private bool Holds(LitShader.Variant v)
    {
        if (v.PointCount != _picked) return false;
        for (int i = 0; i < _picked; i++)
            if (v.Points[i] != _pick[i]) return false;
        return true;
    }

    private void AddDirectional(Light li, int index)
    {
        _dirLight[_dirs] = index;
        _dirDirection[_dirs] = Direction(li);
        _dirColor[_dirs] = Rgb(li.Color) * li.Intensity;
        _dirs++;
    }

    private static Vector3 Direction(Light li)
    {
        var d = li.Direction;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : -Vector3.UnitY;
    }

    private static float Strength(Light l) => l.Intensity * (l.Color.R + l.Color.G + l.Color.B);

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);
}
