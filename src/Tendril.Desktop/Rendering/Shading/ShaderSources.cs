namespace Tendril.Desktop.Rendering;

/// <summary>
/// The renderer's GLSL 330 programs. Attribute and uniform names are raylib's defaults
/// (vertexPosition, mvp, colDiffuse, texture0...), so raylib binds them when it draws a mesh.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Every material of the scene: lit or unlit, tinted, textured with tiling. With shadows, where
    /// the surface falls in the shadow map, pushed off itself along its normal by a texel or two
    /// (more where the light grazes it), against acne: worked out per vertex, since the light's
    /// projection is straight and the pixels between only interpolate it.
    /// </summary>
    public const string LitVertexBody = """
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
        #ifdef SHADOWS
        uniform mat4 lightMatrix;
        uniform float shadowTexel;
        uniform vec3 lightDirection;
        out vec3 fragShadow;
        #endif
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragUv = vertexTexCoord * texTiling.xy + texTiling.zw;
            fragColor = vertexColor;
        #ifdef SHADOWS
            float facing = max(dot(fragNormal, lightDirection), 0.0);
            vec4 clip = lightMatrix * vec4(fragWorld + fragNormal * (shadowTexel * (1.5 + 2.0 * (1.0 - facing))), 1.0);
            fragShadow = clip.xyz / clip.w * 0.5 + 0.5;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Directional light, darkened where the shadow map says something stands between the surface
    /// and the light (filtered comparisons, for soft edges); ambient from the sky above and the
    /// ground below; a rim light on edges seen side-on; emission on top; then the dissolve
    /// (world-space noise eats the surface, a glowing rim at the edge), the "_Mono" grey-out, and
    /// last the distance fog, so far things fade into the sky whatever they are. Each part is
    /// compiled in only where its <see cref="LitFeatures"/> name is defined: software OpenGL runs
    /// both sides of a branch for every pixel, so a part switched off by a uniform still costs.
    /// </summary>
    public const string LitFragmentBody = """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        #ifdef SHADOWS
        uniform sampler2DShadow shadowMap;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 rimColor;
        uniform float rimPower;
        uniform vec3 eyePosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float receive;
        uniform vec3 emissionColor;
        uniform float mono;
        uniform float dissolve;
        uniform vec3 edgeColor;
        uniform float glowMask;
        out vec4 finalColor;

        #ifdef DISSOLVE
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
        #endif

        #ifdef SHADOWS
        in vec3 fragShadow;

        // 1 lit, 0 in shadow: one read compares against the four nearest texels and blends the
        // answers, for an edge a texel soft. Each read is dear on software OpenGL, and at the
        // window's size a wider filter looked the same. Outside the map is lit.
        float lightAt(vec3 p)
        {
            float lit = texture(shadowMap, vec3(p.xy, p.z - 0.0005));
            vec3 inside = step(vec3(0.0), p) * step(p, vec3(1.0, 1.0, 0.9999));
            return mix(1.0, lit, inside.x * inside.y * inside.z);
        }
        #endif

        void main()
        {
        #ifdef TEXTURED
            // Texture rows run top-down; the engine's v runs bottom-up.
            vec4 base = texture(texture0, vec2(fragUv.x, 1.0 - fragUv.y)) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 color = base.rgb;
        #ifndef UNLIT
            vec3 n = normalize(fragNormal);
            float facing = dot(n, lightDirection);
            float diffuse = max(facing, 0.0);
        #ifdef SHADOWS
            if (receive > 0.5 && diffuse > 0.0)
            {
                diffuse *= lightAt(fragShadow);
            }
        #endif
        #ifdef SOFT_LIGHT
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float side = 1.0 - max(dot(n, normalize(eyePosition - fragWorld)), 0.0);
            color = base.rgb * (ambient + lightColor * diffuse) + rimColor * pow(side, rimPower);
        #else
            vec3 ambient = skyAmbient * (0.8 + 0.2 * n.y);
            color = base.rgb * (ambient + lightColor * diffuse);
        #endif
        #endif
            color += emissionColor;
            float glow = clamp(max(emissionColor.r, max(emissionColor.g, emissionColor.b)) * 2.0, 0.0, 1.0);
        #ifdef DISSOLVE
            float k = 0.65 * noise(fragWorld * 2.5) + 0.35 * noise(fragWorld * 7.0);
            if (dissolve >= 1.0 || k < dissolve)
            {
                discard;
            }
            float rim = 1.0 - smoothstep(0.0, 0.06, k - dissolve);
            color = mix(color, edgeColor * 1.6, rim);
            glow = max(glow, rim);
        #endif
            float grey = dot(color, vec3(0.299, 0.587, 0.114));
            color = mix(color, vec3(grey), clamp(mono, 0.0, 1.0));
        #ifdef FOG
            float fog = smoothstep(fogRange.x, fogRange.y, distance(eyePosition, fragWorld));
            color = mix(color, fogColor, fog);
        #endif
            // Drawing for the glow, alpha keeps 1 minus how much each pixel glows (see BloomChain).
            finalColor = vec4(color, glowMask > 0.5 ? 1.0 - glow : base.a);
        }
        """;

    /// <summary>The scene program's vertex stage with the parts <paramref name="features"/> names.</summary>
    public static string LitVertex(LitFeatures features) => WithFeatures(features, LitVertexBody);

    /// <summary>The scene program's fragment stage with the parts <paramref name="features"/> names.</summary>
    public static string LitFragment(LitFeatures features) => WithFeatures(features, LitFragmentBody);

    private static string WithFeatures(LitFeatures features, string body)
    {
        var text = new System.Text.StringBuilder("#version 330\n");
        foreach (var feature in LitFeatureNames.Each)
        {
            if ((features & feature) != 0)
            {
                text.Append("#define ").Append(LitFeatureNames.DefineOf(feature)).Append('\n');
            }
        }
        return text.Append(body).ToString();
    }

    /// <summary>The shadow casters' depth from the light; no colour is written.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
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
}
