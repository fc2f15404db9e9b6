namespace Jomu.Desktop.Rendering;

/// <summary>
/// The lit shader for materials with a picture: the same lighting and fog as <see cref="Shaders"/>, the surface
/// colour multiplied by the picture atlas. Merged meshes carry their texture coordinates per vertex; instanced quads
/// carry their picture's atlas rectangle in the spare bottom row of the instance matrix (where untextured instances
/// carry their colour), the batch's tint and emission being one uniform.
/// </summary>
internal static class TexturedShaders
{
    /// <summary>Merged static meshes with texture coordinates.</summary>
    public static readonly string StaticVertex = Insert(
        Replace(Shaders.StaticVertex, "    fragColor = vertexColor;\n", "    fragColor = vertexColor;\n    fragTexCoord = vertexTexCoord;\n"),
        "in vec4 vertexColor;\n", "in vec2 vertexTexCoord;\nout vec2 fragTexCoord;\n");

    /// <summary>Instanced quads: m[0..3][3] hold the atlas rectangle (u, v, width, −height).</summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 picTint;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 rect = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            mat3 r = mat3(m);
            vec3 s2 = vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2]));
            fragNormal = r * (vertexNormal / max(s2, vec3(1e-12)));
            fragColor = picTint;
            fragTexCoord = rect.xy + vertexTexCoord * rect.zw;
            gl_Position = mvp * world;
        }
        """;

    public static readonly string Fragment = Insert(
        Replace(Shaders.Fragment, "vec3 base = fragColor.rgb;", "vec3 base = fragColor.rgb * texture(texture0, fragTexCoord).rgb;"),
        "in vec4 fragColor;\n", "in vec2 fragTexCoord;\nuniform sampler2D texture0;\n");

    private static string Replace(string source, string what, string with)
        => source.Contains(what, StringComparison.Ordinal) ? source.Replace(what, with, StringComparison.Ordinal)
            : throw new InvalidOperationException($"the lit shader no longer has \"{what.Trim()}\" for the textured variant");

    private static string Insert(string source, string after, string text) => Replace(source, after, after + text);
}
