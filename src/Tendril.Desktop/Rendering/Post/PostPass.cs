using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Vignette and colour grading as one full-screen pass: while a screen camera's post-processing
/// has either switched on, the cameras draw into an off-screen picture the size of the window,
/// and this pass copies it to the screen through the effect. The UI is drawn after, untouched.
/// </summary>
internal sealed class PostPass : IDisposable
{
    private readonly Shader shader;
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
    private RenderTexture2D scene;

    public PostPass()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.PostVertex, ShaderSources.PostFragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The post-processing shader did not compile; the window's OpenGL needs GLSL 3.30. Run with --headless on this machine.");
        }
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
    }

    /// <summary>Whether the camera's effects change its picture at all.</summary>
    public static bool Active(Engine.Rendering.PostProcessing? post) =>
        post is { IsActiveAndEnabled: true } && (post.Vignette.Enabled || post.ColorGrading.Enabled);

    /// <summary>The off-screen picture the cameras draw into, remade when the window's size changes.</summary>
    public RenderTexture2D Target(int width, int height)
    {
        if (scene.Id == 0 || scene.Texture.Width != width || scene.Texture.Height != height)
        {
            if (scene.Id != 0)
            {
                Raylib.UnloadRenderTexture(scene);
            }
            scene = Raylib.LoadRenderTexture(width, height);
        }
        return scene;
    }

    /// <summary>Copies the off-screen picture to the screen through the effects of <paramref name="post"/>.</summary>
    public void Present(Engine.Rendering.PostProcessing post, int width, int height)
    {
        var grading = post.ColorGrading;
        var vignette = post.Vignette;
        Set(gradingOn, grading.Enabled ? 1f : 0f);
        Set(exposure, grading.PostExposure);
        Set(saturation, grading.Saturation);
        Set(contrast, grading.Contrast);
        var filter = grading.ColorFilter;
        Raylib.SetShaderValue(shader, colorFilter, new Vector3(filter.R, filter.G, filter.B), ShaderUniformDataType.Vec3);
        Set(vignetteOn, vignette.Enabled ? 1f : 0f);
        var vc = vignette.Color;
        Raylib.SetShaderValue(shader, vignetteColor, new Vector3(vc.R, vc.G, vc.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, vignetteCenter, vignette.Center, ShaderUniformDataType.Vec2);
        Set(vignetteIntensity, vignette.Intensity);
        Set(vignetteSmoothness, vignette.Smoothness);
        Set(aspect, height > 0 ? width / (float)height : 1f);
        Raylib.BeginShaderMode(shader);
        // Off-screen pictures hold their rows bottom-up: a negative source height turns them over.
        Raylib.DrawTexturePro(scene.Texture, new Rectangle(0f, 0f, width, -height), new Rectangle(0f, 0f, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (scene.Id != 0)
        {
            Raylib.UnloadRenderTexture(scene);
            scene = default;
        }
        Raylib.UnloadShader(shader);
    }

    private void Set(int location, float value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
}
