namespace Jomu.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the lit shader. The vertex stages only place vertices: llvmpipe shades vertices on
/// one thread but fragments on all cores, so ambient, directional and point lights, emission and
/// squared-exponential fog (complete at the camera's far clip) are all per fragment. Normals are turned
/// towards the viewer, so a face seen from behind lights like its front (quads and custom meshes are
/// drawn double-sided). The light loops run to <c>DIR_LIGHTS</c> and <c>POINT_LIGHTS</c>, constants that each
/// compiled variant defines (<see cref="LitShader"/>): llvmpipe runs a loop bounded by a uniform at about twice the
/// cost of the whole unrolled shader.
/// </summary>
internal static class Shaders
{
    public const int MaxDirectional = 4;
    public const int MaxPoint = 8;

    /// <summary>Merged static meshes: vertices already in world space, colour and emission (alpha) per vertex.</summary>
    public const string StaticVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPos = vertexPosition;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Instanced meshes. The host packs the material colour into the unused bottom row of each instance
    /// matrix (m[0][3], m[1][3], m[2][3]) and the emission into m[3][3]; they are read, then restored.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            // Scale is per axis, so dividing by its square keeps normals perpendicular without an inverse.
            mat3 r = mat3(m);
            vec3 s2 = vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2]));
            fragNormal = r * (vertexNormal / max(s2, vec3(1e-12)));
            fragColor = vec4(tint.rgb * vertexColor.rgb, tint.a);
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 dirDirection[4];
        uniform vec3 dirColor[4];
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform float fogFar;
        out vec4 finalColor;
        // Fog reaches fogColor exactly at fogFar; K sets how soon it thickens.
        const float K = 1.6;
        const float FogNorm = 1.0 / (1.0 - 0.0773047404); // 1 / (1 - exp(-K*K))
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 e = viewPos - fragPos;
            if (dot(n, e) < 0.0) n = -n;
            vec3 light = ambient;
            for (int i = 0; i < DIR_LIGHTS; i++)
                light += dirColor[i] * max(dot(n, -dirDirection[i]), 0.0);
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 d = pointPosition[i] - fragPos;
                float dist = length(d);
                float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * fall * fall * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
            vec3 base = fragColor.rgb;
            vec3 col = mix(base * light, base, clamp(fragColor.a, 0.0, 1.0));
            if (fogOn != 0)
            {
                float t = K * K * dot(e, e) / (fogFar * fogFar);
                col = mix(col, fogColor, clamp((1.0 - exp(-t)) * FogNorm, 0.0, 1.0));
            }
            finalColor = vec4(col, 1.0);
        }
        """;
}
