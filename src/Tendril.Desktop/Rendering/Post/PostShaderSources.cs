namespace Tendril.Desktop.Rendering;

/// <summary>The full-screen programs: the glow's bright pass and blur, and the final pass to the window.</summary>
internal static class PostShaderSources
{
    /// <summary>
    /// What glows, at a quarter of the size: the scene's alpha holds 1 minus each pixel's glow; four
    /// bilinear samples average each 4x4 block of pixels, and a glowing pixel passes by how far its
    /// brightest channel rises past the threshold (with a soft knee, so the glow does not pop in).
    /// </summary>
    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 sourceTexel;
        uniform float threshold;
        out vec4 finalColor;

        vec3 bright(vec2 uv)
        {
            vec4 c = texture(texture0, uv);
            float glow = 1.0 - c.a;
            float peak = max(c.r, max(c.g, c.b));
            return c.rgb * glow * smoothstep(threshold - 0.25, threshold + 0.05, peak);
        }

        void main()
        {
            vec3 sum = bright(fragTexCoord + vec2(-1.0, -1.0) * sourceTexel);
            sum += bright(fragTexCoord + vec2(1.0, -1.0) * sourceTexel);
            sum += bright(fragTexCoord + vec2(-1.0, 1.0) * sourceTexel);
            sum += bright(fragTexCoord + vec2(1.0, 1.0) * sourceTexel);
            finalColor = vec4(sum * 0.25, 1.0);
        }
        """;

    /// <summary>
    /// A Gaussian blur both ways in one pass: 5x5 bilinear samples a texel and a half apart (each a
    /// blend of four texels, so no blocks show), weighted 1 4 6 4 1 each way.
    /// </summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const float weights[5] = float[5](1.0, 4.0, 6.0, 4.0, 1.0);
        void main()
        {
            vec3 sum = vec3(0.0);
            for (int y = -2; y <= 2; y++)
            {
                for (int x = -2; x <= 2; x++)
                {
                    sum += texture(texture0, fragTexCoord + vec2(x, y) * texel * 1.5).rgb * weights[x + 2] * weights[y + 2];
                }
            }
            finalColor = vec4(sum / 256.0, 1.0);
        }
        """;

    /// <summary>
    /// The picture to the window: edge smoothing (find the edge's direction from the luma of the
    /// corners, blend along it, and keep the narrower blend where the wider one overshoots the
    /// neighbourhood), the glow added, colour grading, then the vignette over it. Each step is
    /// compiled in only where its <see cref="FinalSteps"/> name is defined, as with the scene's program.
    /// </summary>
    public const string FinalFragmentBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D glowMap;
        uniform vec2 texel;
        uniform float glowIntensity;
        uniform float exposure;
        uniform float saturation;
        uniform float contrast;
        uniform vec3 colorFilter;
        uniform vec3 vignetteColor;
        uniform vec2 vignetteCenter;
        uniform float vignetteIntensity;
        uniform float vignetteSmoothness;
        uniform float aspect;
        out vec4 finalColor;

        #ifdef SMOOTH
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec3 smoothed(vec2 uv)
        {
            vec3 m = texture(texture0, uv).rgb;
            float lm = luma(m);
            float nw = luma(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb);
            float ne = luma(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb);
            float sw = luma(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb);
            float se = luma(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.03, hi * 0.12))
            {
                return m;
            }
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float damp = max((nw + ne + sw + se) * 0.03, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + damp), -8.0, 8.0) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 wide = 0.5 * near + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lw = luma(wide);
            return lw < lo || lw > hi ? near : wide;
        }
        #endif

        void main()
        {
        #ifdef SMOOTH
            vec3 c = smoothed(fragTexCoord);
        #else
            vec3 c = texture(texture0, fragTexCoord).rgb;
        #endif
        #ifdef GLOW
            c += texture(glowMap, fragTexCoord).rgb * glowIntensity;
        #endif
        #ifdef GRADING
            c *= exp2(exposure) * colorFilter;
            c = (c - 0.5) * (1.0 + contrast / 100.0) + 0.5;
            float l = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = mix(vec3(l), c, 1.0 + saturation / 100.0);
        #endif
            c = clamp(c, 0.0, 1.0);
        #ifdef VIGNETTE
            // 0 at the centre, 1 in the corners of the picture, whatever its shape.
            vec2 d = (fragTexCoord - vignetteCenter) * vec2(aspect, 1.0);
            float r = length(d) / length(vec2(aspect, 1.0) * 0.5);
            float inner = 1.0 - vignetteIntensity;
            float edge = smoothstep(inner - vignetteSmoothness, inner + vignetteSmoothness, r);
            c = mix(c, vignetteColor, edge * vignetteIntensity);
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>The final pass's fragment stage with the steps <paramref name="steps"/> names.</summary>
    public static string FinalFragment(FinalSteps steps)
    {
        var text = new System.Text.StringBuilder("#version 330\n");
        if ((steps & FinalSteps.Smooth) != 0)
        {
            text.Append("#define SMOOTH\n");
        }
        if ((steps & FinalSteps.Glow) != 0)
        {
            text.Append("#define GLOW\n");
        }
        if ((steps & FinalSteps.Grading) != 0)
        {
            text.Append("#define GRADING\n");
        }
        if ((steps & FinalSteps.Vignette) != 0)
        {
            text.Append("#define VIGNETTE\n");
        }
        return text.Append(FinalFragmentBody).ToString();
    }
}
