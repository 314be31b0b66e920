namespace Tendril.Desktop.Rendering;

/// <summary>
/// The renderer's GLSL 330 programs. Attribute and uniform names are raylib's defaults
/// (vertexPosition, mvp, colDiffuse, texture0...), so raylib binds them when it draws a mesh.
/// </summary>
internal static class ShaderSources
{
    /// <summary>Every material of the scene: lit or unlit, tinted, textured with tiling.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTiling;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragUv = vertexTexCoord * texTiling.xy + texTiling.zw;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Directional light plus ambient (a little brighter from above, for the bright low-poly look),
    /// emission on top, then the dissolve (world-space noise eats the surface, a glowing rim at the
    /// edge) and the "_Mono" grey-out last, so a greyed enemy's glow goes grey too.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emissionColor;
        uniform float mono;
        uniform float dissolve;
        uniform vec3 edgeColor;
        uniform float unlit;
        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + vec3(0.71, 0.113, 0.419));
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float noise(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x),
                           mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x),
                           mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }

        void main()
        {
            // Texture rows run top-down; the engine's v runs bottom-up.
            vec4 texel = texture(texture0, vec2(fragUv.x, 1.0 - fragUv.y));
            vec4 base = texel * colDiffuse * fragColor;
            vec3 color = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float diffuse = max(dot(n, lightDirection), 0.0);
                vec3 sky = ambientColor * (0.8 + 0.2 * n.y);
                color = base.rgb * (sky + lightColor * diffuse);
            }
            color += emissionColor;
            if (dissolve > 0.0)
            {
                float k = 0.65 * noise(fragWorld * 2.5) + 0.35 * noise(fragWorld * 7.0);
                if (dissolve >= 1.0 || k < dissolve)
                {
                    discard;
                }
                float rim = 1.0 - smoothstep(0.0, 0.06, k - dissolve);
                color = mix(color, edgeColor * 1.6, rim);
            }
            float grey = dot(color, vec3(0.299, 0.587, 0.114));
            color = mix(color, vec3(grey), clamp(mono, 0.0, 1.0));
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>raylib's plain 2D vertex stage, for the full-screen pass.</summary>
    public const string PostVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The final full-screen pass: colour grading, then the vignette over it.</summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float gradingOn;
        uniform float exposure;
        uniform float saturation;
        uniform float contrast;
        uniform vec3 colorFilter;
        uniform float vignetteOn;
        uniform vec3 vignetteColor;
        uniform vec2 vignetteCenter;
        uniform float vignetteIntensity;
        uniform float vignetteSmoothness;
        uniform float aspect;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            if (gradingOn > 0.5)
            {
                c *= exp2(exposure) * colorFilter;
                c = (c - 0.5) * (1.0 + contrast / 100.0) + 0.5;
                float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
                c = clamp(mix(vec3(luma), c, 1.0 + saturation / 100.0), 0.0, 1.0);
            }
            if (vignetteOn > 0.5)
            {
                // 0 at the centre, 1 in the corners of the picture, whatever its shape.
                vec2 d = (fragTexCoord - vignetteCenter) * vec2(aspect, 1.0);
                float r = length(d) / length(vec2(aspect, 1.0) * 0.5);
                float inner = 1.0 - vignetteIntensity;
                float edge = smoothstep(inner - vignetteSmoothness, inner + vignetteSmoothness, r);
                c = mix(c, vignetteColor, edge * vignetteIntensity);
            }
            finalColor = vec4(c, 1.0);
        }
        """;
}
