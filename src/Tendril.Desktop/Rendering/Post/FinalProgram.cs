/*
 * Compiles one variant of the final shader and looks up its uniform locations once, so that
 * PostPass, which builds a variant on first use and keeps it in an array indexed by its steps,
 * sets values each frame without searching by name.
 */
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>The final pass compiled for one set of <see cref="FinalSteps"/>, with the places of its uniforms (-1 where its steps do not read one).</summary>
internal sealed class FinalProgram
{
    public FinalProgram(FinalSteps steps)
    {
        // Must come first, since Location reads Shader; Load throws when the driver refuses the
        // program, so the lookups below run only on a compiled one.
        Shader = PostPass.Load(PostShaderSources.FinalFragment(steps), "post-processing");
        Texel = Location("texel");
        GlowIntensity = Location("glowIntensity");
        Exposure = Location("exposure");
        Saturation = Location("saturation");
        Contrast = Location("contrast");
        ColorFilter = Location("colorFilter");
        VignetteColor = Location("vignetteColor");
        VignetteCenter = Location("vignetteCenter");
        VignetteIntensity = Location("vignetteIntensity");
        VignetteSmoothness = Location("vignetteSmoothness");
        Aspect = Location("aspect");
        GlowMap = Location("glowMap");
    }

    /// <summary>
    /// Freed by PostPass.Dispose, not by this class.
    /// </summary>
    public Shader Shader { get; }

    public int Texel { get; }
    public int GlowIntensity { get; }
    public int Exposure { get; }
    public int Saturation { get; }
    public int Contrast { get; }
    public int ColorFilter { get; }
    public int VignetteColor { get; }
    public int VignetteCenter { get; }
    public int VignetteIntensity { get; }
    public int VignetteSmoothness { get; }
    public int Aspect { get; }
    /// <summary>
    /// A sampler, so Present gives it a texture, inside shader mode, only when the glow is on.
    /// </summary>
    public int GlowMap { get; }

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);
}
