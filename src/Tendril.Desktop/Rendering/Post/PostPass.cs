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
    private readonly FinalProgram?[] programs = new FinalProgram?[(int)FinalSteps.All + 1];
    private readonly BloomChain bloom = new();
    private PostTarget scene;

    public PostPass()
    {
        // The plainest program first: a driver that cannot compile it is told at once.
        Program(FinalSteps.None);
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

    /// <summary>The off-screen picture the cameras draw into, remade when its size (the window's, or the scene's when smaller) changes.</summary>
    public RenderTexture2D Target(int width, int height) => scene.Sized(width, height);

    /// <summary>Copies the off-screen picture to the screen through the effects of <paramref name="post"/> the options allow; <paramref name="filter"/>: smooth its edges here.</summary>
    public void Present(Engine.Rendering.PostProcessing? post, RenderOptions options, bool filter, int width, int height, DrawStats stats)
    {
        var on = post is { IsActiveAndEnabled: true };
        var glows = Glows(post, options);
        var glowMap = glows ? bloom.Run(scene.Texture, post!.Bloom.Threshold, stats) : scene.Texture;
        var grading = on && post!.ColorGrading.Enabled ? post.ColorGrading : null;
        var vignette = on && post!.Vignette.Enabled ? post.Vignette : null;
        var p = Program((filter ? FinalSteps.Smooth : FinalSteps.None)
            | (glows ? FinalSteps.Glow : FinalSteps.None)
            | (grading is not null ? FinalSteps.Grading : FinalSteps.None)
            | (vignette is not null ? FinalSteps.Vignette : FinalSteps.None));
        var shader = p.Shader;
        Raylib.SetShaderValue(shader, p.Texel, new Vector2(1f / scene.Texture.Width, 1f / scene.Texture.Height), ShaderUniformDataType.Vec2);
        if (glows)
        {
            Set(shader, p.GlowIntensity, post!.Bloom.Intensity);
        }
        if (grading is not null)
        {
            Set(shader, p.Exposure, grading.PostExposure);
            Set(shader, p.Saturation, grading.Saturation);
            Set(shader, p.Contrast, grading.Contrast);
            var tint = grading.ColorFilter;
            Raylib.SetShaderValue(shader, p.ColorFilter, new Vector3(tint.R, tint.G, tint.B), ShaderUniformDataType.Vec3);
        }
        if (vignette is not null)
        {
            var vc = vignette.Color;
            Raylib.SetShaderValue(shader, p.VignetteColor, new Vector3(vc.R, vc.G, vc.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, p.VignetteCenter, vignette.Center, ShaderUniformDataType.Vec2);
            Set(shader, p.VignetteIntensity, vignette.Intensity);
            Set(shader, p.VignetteSmoothness, vignette.Smoothness);
            Set(shader, p.Aspect, height > 0 ? width / (float)height : 1f);
        }
        Raylib.BeginShaderMode(shader);
        if (glows)
        {
            Raylib.SetShaderValueTexture(shader, p.GlowMap, glowMap);
        }
        Rlgl.DisableColorBlend();
        // Off-screen pictures hold their rows bottom-up: a negative source height turns them over.
        // The picture may be smaller than the window: the sampler's blend scales it up.
        Raylib.DrawTexturePro(scene.Texture, new Rectangle(0f, 0f, scene.Texture.Width, -scene.Texture.Height), new Rectangle(0f, 0f, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        stats.Batches++;
        stats.Filled += (long)width * height;
    }

    public void Dispose()
    {
        scene.Free();
        bloom.Dispose();
        foreach (var p in programs)
        {
            if (p is not null)
            {
                Raylib.UnloadShader(p.Shader);
            }
        }
    }

    private FinalProgram Program(FinalSteps steps) => programs[(int)steps] ??= new FinalProgram(steps);

    private static void Set(Shader shader, int location, float value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
}
