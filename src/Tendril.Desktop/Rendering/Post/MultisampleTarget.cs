using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// A multisampled off-screen picture the screen's cameras draw into when the driver offers it:
/// every edge gets several coverage samples a pixel. It cannot be read as a texture, so
/// <see cref="ResolveInto"/> averages it into the plain off-screen picture the post pass reads.
/// </summary>
internal sealed class MultisampleTarget(GlMultisample gl) : IDisposable
{
    public int MaxSamples => gl.MaxSamples;

    private const int ColorAttachment = 0x8CE0;
    private const int DepthAttachment = 0x8D00;
    private const int Rgba8 = 0x8058;
    private const int Depth24 = 0x81A6;

    private uint framebuffer;
    private uint color;
    private uint depth;
    private int width;
    private int height;
    private int samples;

    /// <summary>The picture to draw into (with raylib's texture mode), remade when the size or sample count changes; false when the driver refused it.</summary>
    public bool TryTarget(int w, int h, int wantedSamples, out RenderTexture2D target)
    {
        var s = Math.Clamp(wantedSamples, 2, gl.MaxSamples);
        if (framebuffer == 0 || w != width || h != height || s != samples)
        {
            Free();
            (width, height, samples) = (w, h, s);
            framebuffer = Rlgl.LoadFramebuffer();
            Rlgl.EnableFramebuffer(framebuffer);
            color = gl.Attach(ColorAttachment, Rgba8, s, w, h);
            depth = gl.Attach(DepthAttachment, Depth24, s, w, h);
            Rlgl.DisableFramebuffer();
            if (!Rlgl.FramebufferComplete(framebuffer))
            {
                Engine.Logging.Log.Warning($"A {s}-sample {w}x{h} picture could not be made on this OpenGL; smoothing edges with the post filter instead.");
                Free();
                target = default;
                return false;
            }
        }
        // raylib's texture mode needs only the framebuffer and the picture's size.
        target = new RenderTexture2D { Id = framebuffer, Texture = new Texture2D { Width = w, Height = h } };
        return true;
    }

    /// <summary>Averages the samples into <paramref name="into"/> (same size).</summary>
    public void ResolveInto(RenderTexture2D into)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlMultisample.ReadFramebuffer, framebuffer);
        Rlgl.BindFramebuffer(GlMultisample.DrawFramebuffer, into.Id);
        gl.Blit(width, height);
        Rlgl.BindFramebuffer(GlMultisample.Framebuffer, 0);
    }

    public void Dispose() => Free();

    private void Free()
    {
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            // raylib frees a depth buffer with its framebuffer, not the colour one; deleting a freed name again is harmless.
            gl.Delete(color);
            gl.Delete(depth);
            framebuffer = 0;
            color = depth = 0;
        }
    }
}
