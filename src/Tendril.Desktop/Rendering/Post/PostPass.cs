using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The screen's full-screen effects: while any is on (edge smoothing, glow, vignette, colour
/// grading), the cameras draw into an off-screen picture the size of the window, and this pass
/// copies it to the screen through them in one draw (after the glow's own small draws). The UI
/// is drawn after, untouched.
/// </summary>
internal sealed class PostPass : IDisposable
{
    private readonly Shader shader;
    private readonly BloomChain bloom = new();
    private readonly int texel;
    private readonly int smoothOn;
    private readonly int glowOn;
    private readonly int glowIntensity;
    private readonly int gradingOn;
    private readonly int exposure;
    private readonly int saturation;
    private readonly int contrast;
    private readonly int colorFilter;
    private readonly int vignetteOn;
    private readonly int vignetteColor;
    private readonly int vignetteCenter;
    private readonly int vignetteIntensity;
    private readonly int vignetteSmoothness;
    private readonly int aspect;
    private readonly int glowMapSlot;
    private PostTarget scene;

    public PostPass()
    {
        shader = Load(PostShaderSources.FinalFragment, "post-processing");
        texel = Raylib.GetShaderLocation(shader, "texel");
        smoothOn = Raylib.GetShaderLocation(shader, "smoothOn");
        glowOn = Raylib.GetShaderLocation(shader, "glowOn");
        glowIntensity = Raylib.GetShaderLocation(shader, "glowIntensity");
        gradingOn = Raylib.GetShaderLocation(shader, "gradingOn");
        exposure = Raylib.GetShaderLocation(shader, "exposure");
        saturation = Raylib.GetShaderLocation(shader, "saturation");
        contrast = Raylib.GetShaderLocation(shader, "contrast");
        colorFilter = Raylib.GetShaderLocation(shader, "colorFilter");
        vignetteOn = Raylib.GetShaderLocation(shader, "vignetteOn");
        vignetteColor = Raylib.GetShaderLocation(shader, "vignetteColor");
        vignetteCenter = Raylib.GetShaderLocation(shader, "vignetteCenter");
        vignetteIntensity = Raylib.GetShaderLocation(shader, "vignetteIntensity");
        vignetteSmoothness = Raylib.GetShaderLocation(shader, "vignetteSmoothness");
        aspect = Raylib.GetShaderLocation(shader, "aspect");
        glowMapSlot = Raylib.GetShaderLocation(shader, "glowMap");
    }

    /// <summary>Whether the screen needs the off-screen picture at all.</summary>
    public static bool Active(Engine.Rendering.PostProcessing? post, RenderOptions options) =>
        options.Antialiasing || (post is { IsActiveAndEnabled: true } && (post.Vignette.Enabled || post.ColorGrading.Enabled || Glows(post, options)));

    /// <summary>Whether the scene is drawn for the glow: its alpha then collects what glows.</summary>
    public static bool Glows(Engine.Rendering.PostProcessing? post, RenderOptions options) =>
        options.Bloom && post is { IsActiveAndEnabled: true } && post.Bloom.Enabled && post.Bloom.Intensity > 0f;

    /// <summary>A program over raylib's plain 2D vertex stage; throws with what to do when the driver refuses it.</summary>
    public static Shader Load(string fragment, string what)
    {
        var s = Raylib.LoadShaderFromMemory(ShaderSources.PostVertex, fragment);
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {what} shader did not compile; the window's OpenGL needs GLSL 3.30. Run with --headless on this machine.");
        }
        return s;
    }

    /// <summary>The off-screen picture the cameras draw into, remade when the window's size changes.</summary>
    public RenderTexture2D Target(int width, int height) => scene.Sized(width, height);

    /// <summary>Copies the off-screen picture to the screen through the effects of <paramref name="post"/> the options allow; <paramref name="filter"/>: smooth its edges here.</summary>
    public void Present(Engine.Rendering.PostProcessing? post, RenderOptions options, bool filter, int width, int height, DrawStats stats)
    {
        var on = post is { IsActiveAndEnabled: true };
        var glows = Glows(post, options);
        var glowMap = glows ? bloom.Run(scene.Texture, post!.Bloom.Threshold, stats) : scene.Texture;
        Raylib.SetShaderValue(shader, texel, new Vector2(1f / scene.Texture.Width, 1f / scene.Texture.Height), ShaderUniformDataType.Vec2);
        Set(smoothOn, filter ? 1f : 0f);
        Set(glowOn, glows ? 1f : 0f);
        Set(glowIntensity, glows ? post!.Bloom.Intensity : 0f);
        var grading = on && post!.ColorGrading.Enabled ? post.ColorGrading : null;
        Set(gradingOn, grading is not null ? 1f : 0f);
        if (grading is not null)
        {
            Set(exposure, grading.PostExposure);
            Set(saturation, grading.Saturation);
            Set(contrast, grading.Contrast);
            var tint = grading.ColorFilter;
            Raylib.SetShaderValue(shader, colorFilter, new Vector3(tint.R, tint.G, tint.B), ShaderUniformDataType.Vec3);
        }
        var vignette = on && post!.Vignette.Enabled ? post.Vignette : null;
        Set(vignetteOn, vignette is not null ? 1f : 0f);
        if (vignette is not null)
        {
            var vc = vignette.Color;
            Raylib.SetShaderValue(shader, vignetteColor, new Vector3(vc.R, vc.G, vc.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, vignetteCenter, vignette.Center, ShaderUniformDataType.Vec2);
            Set(vignetteIntensity, vignette.Intensity);
            Set(vignetteSmoothness, vignette.Smoothness);
        }
        Set(aspect, height > 0 ? width / (float)height : 1f);
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValueTexture(shader, glowMapSlot, glowMap);
        Rlgl.DisableColorBlend();
        // Off-screen pictures hold their rows bottom-up: a negative source height turns them over.
        Raylib.DrawTexturePro(scene.Texture, new Rectangle(0f, 0f, width, -height), new Rectangle(0f, 0f, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        stats.Batches++;
        stats.Filled += (long)width * height;
    }

    public void Dispose()
    {
        scene.Free();
        bloom.Dispose();
        Raylib.UnloadShader(shader);
    }

    private void Set(int location, float value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
}
