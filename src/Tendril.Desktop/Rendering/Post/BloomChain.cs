using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The glow: the glowing, bright part of the scene at a quarter of its size, blurred there (cheap,
/// and wide on screen). The final pass adds the result back. Two small draws a frame: on software
/// OpenGL every change of picture waits for all its threads, so fewer passes are worth more than
/// fewer samples.
/// </summary>
internal sealed class BloomChain : IDisposable
{
    private readonly Shader bright;
    private readonly Shader blur;
    private readonly int threshold;
    private readonly int sourceTexel;
    private readonly int texel;
    private PostTarget quarter;
    private PostTarget blurred;

    public BloomChain()
    {
        bright = PostPass.Load(PostShaderSources.BrightFragment, "glow");
        blur = PostPass.Load(PostShaderSources.BlurFragment, "blur");
        threshold = Raylib.GetShaderLocation(bright, "threshold");
        sourceTexel = Raylib.GetShaderLocation(bright, "sourceTexel");
        texel = Raylib.GetShaderLocation(blur, "texel");
    }

    /// <summary>The blurred glow of <paramref name="scene"/> (its alpha: 1 minus the glow), at a quarter of its size.</summary>
    public Texture2D Run(Texture2D scene, float brightness, DrawStats stats)
    {
        var q = quarter.Sized(scene.Width / 4, scene.Height / 4);
        Raylib.SetShaderValue(bright, threshold, brightness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(bright, sourceTexel, new Vector2(1f / scene.Width, 1f / scene.Height), ShaderUniformDataType.Vec2);
        Pass(q, scene, bright);
        var b = blurred.Sized(q.Texture.Width, q.Texture.Height);
        Raylib.SetShaderValue(blur, texel, new Vector2(1f / q.Texture.Width, 1f / q.Texture.Height), ShaderUniformDataType.Vec2);
        Pass(b, q.Texture, blur);
        stats.Batches += 2;
        stats.Filled += 2L * q.Texture.Width * q.Texture.Height;
        return b.Texture;
    }

    public void Dispose()
    {
        quarter.Free();
        blurred.Free();
        Raylib.UnloadShader(bright);
        Raylib.UnloadShader(blur);
    }

    private static void Pass(RenderTexture2D into, Texture2D from, Shader shader)
    {
        Raylib.BeginTextureMode(into);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(shader);
        // Off-screen pictures hold their rows bottom-up: a negative source height keeps them the same way up.
        Raylib.DrawTexturePro(from, new Rectangle(0f, 0f, from.Width, -from.Height), new Rectangle(0f, 0f, into.Texture.Width, into.Texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }
}
