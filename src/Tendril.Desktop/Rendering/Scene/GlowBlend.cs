using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Blending for a picture whose alpha keeps 1 minus each pixel's glow (for the bloom): see-through
/// things blend their colour and leave the glow as it is; additive things add colour and glow by
/// their alpha. Without the glow, raylib's own alpha and additive modes.
/// </summary>
internal static class GlowBlend
{
    private const int Zero = 0;
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int Add = 0x8006;
    private const int ReverseSubtract = 0x800B;

    public static void Transparent(bool glow)
    {
        if (!glow)
        {
            Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, Zero, One, Add, Add);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    public static void Additive(bool glow)
    {
        if (!glow)
        {
            Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        // Alpha: what is there minus the source's alpha, so a spark's glow shows as a drop.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, One, One, One, Add, ReverseSubtract);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }
}
