using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The glow: the glowing, bright part of the scene at half size, shrunk to a quarter, blurred
/// across and then down there (cheap, and wide on screen). The final pass adds the result back.
/// Four small full-screen draws a frame.
/// </summary>
internal sealed class BloomChain : IDisposable
{
    private readonly Shader bright;
    private readonly Shader blur;
    private readonly int threshold;
    private readonly int step;
    private PostTarget half;
    private PostTarget quarter;
    private PostTarget across;

    public BloomChain()
    {
        bright = PostPass.Load(PostShaderSources.BrightFragment, "glow");
        blur = PostPass.Load(PostShaderSources.BlurFragment, "blur");
        threshold = Raylib.GetShaderLocation(bright, "threshold");
        step = Raylib.GetShaderLocation(blur, "step");
    }

    /// <summary>The blurred glow of <paramref name="scene"/> (its alpha: 1 minus the glow), at a quarter of its size.</summary>
    public Texture2D Run(Texture2D scene, float brightness, DrawStats stats)
    {
        var w = scene.Width;
        var h = scene.Height;
        Raylib.SetShaderValue(bright, threshold, brightness, ShaderUniformDataType.Float);
        Pass(half.Sized(w / 2, h / 2), scene, bright);
        var q = quarter.Sized(w / 4, h / 4);
        Pass(q, half.Texture, null);
        var a = across.Sized(w / 4, h / 4);
        Raylib.SetShaderValue(blur, step, new Vector2(1f / q.Texture.Width, 0f), ShaderUniformDataType.Vec2);
        Pass(a, q.Texture, blur);
        Raylib.SetShaderValue(blur, step, new Vector2(0f, 1f / q.Texture.Height), ShaderUniformDataType.Vec2);
        Pass(q, a.Texture, blur);
        stats.Batches += 4;
        stats.Filled += ((long)half.Texture.Width * half.Texture.Height) + (3L * q.Texture.Width * q.Texture.Height);
        return q.Texture;
    }

    public void Dispose()
    {
        half.Free();
        quarter.Free();
        across.Free();
        Raylib.UnloadShader(bright);
        Raylib.UnloadShader(blur);
    }

    private static void Pass(RenderTexture2D into, Texture2D from, Shader? shader)
    {
        Raylib.BeginTextureMode(into);
        Rlgl.DisableColorBlend();
        if (shader is { } s)
        {
            Raylib.BeginShaderMode(s);
        }
        // Off-screen pictures hold their rows bottom-up: a negative source height keeps them the same way up.
        Raylib.DrawTexturePro(from, new Rectangle(0f, 0f, from.Width, -from.Height), new Rectangle(0f, 0f, into.Texture.Width, into.Texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (shader is not null)
        {
            Raylib.EndShaderMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }
}
