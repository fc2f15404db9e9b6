using Raylib_cs;

namespace Jomu.Desktop.Rendering;

/// <summary>
/// One of the lit shaders (<see cref="Shaders"/>, <see cref="TexturedShaders"/>) compiled once per number of lights it
/// sums, each variant with its light loops bounded by constants (<c>DIR_LIGHTS</c>, <c>POINT_LIGHTS</c>). On llvmpipe a
/// loop bounded by a uniform costs more than the rest of the shader, while a constant one unrolls; a draw that no
/// point light reaches runs the variant without a point loop at all. Counts are rounded up to 0, 1, 2, 4 or 8 (the
/// unused slots carry black lights), so few variants exist; each is compiled the first time a draw needs it.
/// </summary>
internal sealed unsafe class LitShader(string vertex, string fragment, string what, bool instanced) : IDisposable
{
    /// <summary>A compiled variant, with the uniform locations the renderer sets and what it last set them to.</summary>
    internal sealed class Variant(Shader shader, int directional, int point)
    {
        public readonly Shader Shader = shader;

        /// <summary>Light slots of this variant: the lights set are padded with black ones to these counts.</summary>
        public readonly int Directional = directional, Point = point;

        public readonly int ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        public readonly int Ambient = Raylib.GetShaderLocation(shader, "ambient");
        public readonly int DirDirection = Raylib.GetShaderLocation(shader, "dirDirection");
        public readonly int DirColor = Raylib.GetShaderLocation(shader, "dirColor");
        public readonly int PointPosition = Raylib.GetShaderLocation(shader, "pointPosition");
        public readonly int PointColor = Raylib.GetShaderLocation(shader, "pointColor");
        public readonly int PointRange = Raylib.GetShaderLocation(shader, "pointRange");
        public readonly int FogOn = Raylib.GetShaderLocation(shader, "fogOn");
        public readonly int FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        public readonly int FogFar = Raylib.GetShaderLocation(shader, "fogFar");
        public readonly int PictureTint = Raylib.GetShaderLocation(shader, "picTint");

        /// <summary>The view whose camera-wide uniforms this variant holds (<see cref="SceneLights"/>).</summary>
        public int View = -1;

        /// <summary>The point lights it holds for that view, as indices into the view's candidates; -1 entries: none set yet.</summary>
        public readonly int[] Points = new int[Shaders.MaxPoint];
        public int PointCount = -1;
    }

    private readonly Dictionary<int, Variant> _variants = new();
    private readonly string _vertex = vertex, _fragment = fragment, _what = what;
    private readonly bool _instanced = instanced;

    /// <summary>Compiled variants, for the log and tests.</summary>
    public int Compiled => _variants.Count;

    /// <summary>The variant for this many lights (rounded up to the next compiled count).</summary>
    public Variant For(int directional, int point)
    {
        int d = Slots(Math.Min(directional, Shaders.MaxDirectional)), p = Slots(Math.Min(point, Shaders.MaxPoint));
        int key = d * 16 + p;
        if (_variants.TryGetValue(key, out var v)) return v;
        var shader = Compile(d, p);
        if (_instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = InstanceSlot;
        v = new Variant(shader, d, p);
        _variants[key] = v;
        return v;
    }

    /// <summary>Compiles the variant without lights now, so a broken source fails at start, not at the first draw.</summary>
    public void Check() => For(0, 0);

    private static int Slots(int n) => n switch { <= 0 => 0, 1 => 1, 2 => 2, <= 4 => 4, _ => 8 };

    /// <summary>
    /// Where every instanced variant reads its instance matrices (four slots from here). A mesh's vertex array keeps the
    /// attribute slots of the last shader that drew it, so the variants must agree on them; raylib binds only the plain
    /// vertex attributes (0..7) by name, and left to the linker this one could land elsewhere in each variant.
    /// </summary>
    public const int InstanceSlot = 8;

    private const string InstanceInput = "in mat4 instanceTransform;";

    private Shader Compile(int directional, int point)
    {
        string defines = $"#define DIR_LIGHTS {directional}\n#define POINT_LIGHTS {point}\n";
        string vertex = _vertex;
        if (_instanced)
        {
            if (!vertex.Contains(InstanceInput, StringComparison.Ordinal))
                throw new InvalidOperationException($"The {_what} lit shader no longer reads \"{InstanceInput}\"");
            vertex = vertex.Replace(InstanceInput, $"layout(location = {InstanceSlot}) {InstanceInput}", StringComparison.Ordinal);
        }
        var s = Raylib.LoadShaderFromMemory(Define(vertex, defines), Define(_fragment, defines));
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {_what} lit shader did not compile (see the raylib warnings above).");
        return s;
    }

    /// <summary>The defines go right after the <c>#version</c> line, which must come first.</summary>
    internal static string Define(string source, string defines)
    {
        int start = source.IndexOf("#version", StringComparison.Ordinal);
        if (start < 0) return defines + source;
        int end = source.IndexOf('\n', start);
        return end < 0 ? source + "\n" + defines : source[..(end + 1)] + defines + source[(end + 1)..];
    }

    public void Dispose()
    {
        foreach (var v in _variants.Values) Raylib.UnloadShader(v.Shader);
        _variants.Clear();
    }
}
