/*
 * Holds the GLSL text that MeshShader, PostEffects and UiShaders compile at run time. MeshVertex
 * is linked with either MeshFragment or ParticleFragment, so its out variables must match their in
 * variables by name and type. The two grey shaders are loaded without a vertex shader, and
 * raylib's default one supplies fragTexCoord and fragColor. Uniform names form a contract with the
 * C# side, which looks them up as strings: a name changed on one side only still compiles, but its
 * location comes back as -1 and the value is not set.
 */
namespace Engine.Desktop;

/// <summary>GLSL 330 sources of the built-in shaders.</summary>
internal static class ShaderSources
{
    // Attribute and matrix names are the ones the drawing layer binds by default.
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform int u_mode;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // A highlight is drawn over the very surface it copies; a fixed step toward the eye in depth (the same
            // number of depth-buffer steps at any distance, the place on screen unchanged) keeps it from fighting
            // that surface for every other pixel.
            if (u_mode == 2)
            {
                gl_Position.z -= 0.00004 * gl_Position.w;
            }
        }
        """;

    // u_mode: 0 lit, 1 unlit, 2 highlight (lit plus a glowing rim that also raises opacity at the silhouette).
    public const string MeshFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 u_color;
        uniform vec3 u_emission;
        uniform vec3 u_ambient;
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColor;
        uniform vec3 u_viewPos;
        uniform int u_mode;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * u_color;
            vec3 n = normalize(fragNormal);
            vec3 rgb = base.rgb;
            float alpha = base.a;
            if (u_mode != 1)
            {
                float diffuse = max(dot(n, -u_lightDir), 0.0);
                rgb = base.rgb * (u_ambient + u_lightColor * diffuse);
            }
            if (u_mode == 2)
            {
                vec3 toEye = normalize(u_viewPos - fragPosition);
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), 2.0);
                rgb += u_color.rgb * rim * 1.5;
                alpha = clamp(alpha + rim, 0.0, 1.0);
            }
            rgb += u_emission;
            finalColor = vec4(rgb, alpha);
        }
        """;

    // Round soft dots for particles drawn on camera-facing quads.
    public const string ParticleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 u_color;
        out vec4 finalColor;
        void main()
        {
            vec2 d = fragTexCoord - vec2(0.5);
            float falloff = 1.0 - smoothstep(0.3, 0.5, length(d));
            if (falloff <= 0.0) discard;
            finalColor = vec4(u_color.rgb * fragColor.rgb, u_color.a * fragColor.a * falloff);
        }
        """;

    /// <summary>
    /// Used for the whole camera image. The weights add up to 1, so white stays white and
    /// brightness is kept. At amount 0.5 pure red (1, 0, 0) has grey 0.299 and comes out as
    /// (0.6495, 0.1495, 0.1495). The image's own alpha is replaced by 1, because see-through
    /// surfaces can leave lower alpha in the render texture and blending would then let the target
    /// show through; UiGrayscale keeps alpha instead. PostEffects finds _GrayscaleAmount by this
    /// name and treats a pass at 0 or below as one to skip.
    /// </summary>
    public const string Grayscale = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _GrayscaleAmount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(grey), clamp(_GrayscaleAmount, 0.0, 1.0)), 1.0) * fragColor;
        }
        """;

    // A UI image greyed by _GrayscaleAmount, keeping its alpha; tint and texture as the default UI drawing has them.
    public const string UiGrayscale = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _GrayscaleAmount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(grey), clamp(_GrayscaleAmount, 0.0, 1.0)), c.a);
        }
        """;

}
