using System.Numerics;
using Raylib_cs;

namespace Jomu.Desktop.Rendering;

/// <summary>
/// Fast approximate anti-aliasing of the finished 3D picture, for drivers that offer no MSAA: the window's picture is
/// copied into a texture and drawn back through a shader that blurs each pixel along the edge it lies on, found from the
/// brightness of its four diagonal neighbours. Call after the cameras and before the UI, so the panels stay crisp.
/// </summary>
internal sealed unsafe class Fxaa : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const float SpanMax = 8.0;
        const float ReduceMul = 1.0 / 8.0;
        const float ReduceMin = 1.0 / 128.0;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec3 nw = texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, fragTexCoord + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, fragTexCoord + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, fragTexCoord + vec2(1.0, 1.0) * texel).rgb;
            vec3 m = texture(texture0, fragTexCoord).rgb;
            float lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se), lm = luma(m);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // Across the brightness step: the edge runs at right angles to it.
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.25 * ReduceMul, ReduceMin);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-SpanMax), vec2(SpanMax)) * texel;
            vec3 near = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb
                + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 wide = near * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb
                + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lw = luma(wide);
            // The wide blur reached past the edge into another surface: keep the near one.
            finalColor = vec4(lw < lo || lw > hi ? near : wide, 1.0);
        }
        """;

    private const int Texture2D = 0x0DE1;

    private readonly Shader _shader;
    private readonly int _texel;
    private readonly delegate* unmanaged<int, uint, void> _bindTexture;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void> _copy;
    private RenderTexture2D _copyTarget;

    private Fxaa(Shader shader, IntPtr bind, IntPtr copy)
    {
        _shader = shader;
        _texel = Raylib.GetShaderLocation(shader, "texel");
        _bindTexture = (delegate* unmanaged<int, uint, void>)bind;
        _copy = (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)copy;
    }

    /// <summary>The pass, or null (with the reason in <paramref name="problem"/>) where the shader or the GL copy is missing.</summary>
    public static Fxaa? Create(out string? problem)
    {
        IntPtr bind = Antialiasing.GlEntry("glad_glBindTexture"), copy = Antialiasing.GlEntry("glad_glCopyTexSubImage2D");
        if (bind == IntPtr.Zero || copy == IntPtr.Zero)
        {
            problem = "the driver gives no way to copy the picture";
            return null;
        }
        var shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            problem = "its shader did not compile (see the raylib warnings above)";
            return null;
        }
        problem = null;
        return new Fxaa(shader, bind, copy);
    }

    /// <summary>Smooths what is on the window now: <paramref name="renderWidth"/> × <paramref name="renderHeight"/> framebuffer pixels drawn over the screen's size.</summary>
    public void Apply(int renderWidth, int renderHeight, int screenWidth, int screenHeight)
    {
        if (renderWidth <= 0 || renderHeight <= 0) return;
        Rlgl.DrawRenderBatchActive();
        if (_copyTarget.Texture.Width != renderWidth || _copyTarget.Texture.Height != renderHeight)
        {
            if (_copyTarget.Id != 0) Raylib.UnloadRenderTexture(_copyTarget);
            _copyTarget = Raylib.LoadRenderTexture(renderWidth, renderHeight);
            Raylib.SetTextureFilter(_copyTarget.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_copyTarget.Texture, TextureWrap.Clamp);
        }
        // The window's picture, rows bottom-up as a render texture keeps them.
        _bindTexture(Texture2D, _copyTarget.Texture.Id);
        _copy(Texture2D, 0, 0, 0, 0, 0, renderWidth, renderHeight);
        _bindTexture(Texture2D, 0);

        var texel = new Vector2(1f / renderWidth, 1f / renderHeight);
        Raylib.SetShaderValue(_shader, _texel, texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawTexturePro(_copyTarget.Texture, new Rectangle(0, 0, renderWidth, -renderHeight),
            new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_copyTarget.Id != 0) Raylib.UnloadRenderTexture(_copyTarget);
        _copyTarget = default;
        Raylib.UnloadShader(_shader);
    }
}
