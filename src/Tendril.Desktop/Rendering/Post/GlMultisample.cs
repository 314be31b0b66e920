namespace Tendril.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not wrap that multisampled off-screen pictures need, fetched
/// from the system's OpenGL library once the window's context exists. Null when the library or a
/// call is missing, or the driver offers no multisampling: the renderer then smooths edges with
/// its post filter instead.
/// </summary>
internal sealed unsafe class GlMultisample
{
    public const int Framebuffer = 0x8D40;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int ColorBufferBit = 0x4000;
    private const int MaxSamplesName = 0x8D57;
    private const int Renderbuffer = 0x8D41;
    private const int Nearest = 0x2600;
    private const int RendererName = 0x1F01;

    private readonly delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private readonly delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private readonly delegate* unmanaged<int, uint, void> bindRenderbuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, void> renderbufferStorageMultisample;
    private readonly delegate* unmanaged<int, int, int, uint, void> framebufferRenderbuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;

    private GlMultisample(nint[] calls, int maxSamples, string renderer)
    {
        Renderer = renderer;
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)calls[0];
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)calls[1];
        bindRenderbuffer = (delegate* unmanaged<int, uint, void>)calls[2];
        renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)calls[3];
        framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)calls[4];
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)calls[6];
        MaxSamples = maxSamples;
    }

    /// <summary>The most samples a pixel the driver offers.</summary>
    public int MaxSamples { get; }

    /// <summary>The driver's name for the renderer (GL_RENDERER).</summary>
    public string Renderer { get; }

    /// <summary>
    /// Drawn by the processor (Mesa's llvmpipe or softpipe, SwiftShader): there every sample is
    /// shaded work on the same cores, so the post filter is the cheaper way to smooth edges.
    /// </summary>
    public bool Software => Renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || Renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) || Renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase);

    /// <summary>The calls, with the window's context current; null (and why) when they cannot be had.</summary>
    public static GlMultisample? Load(out string why)
    {
        if (!GlProcedures.TryResolver(out var resolve))
        {
            why = "no OpenGL library to ask";
            return null;
        }
        string[] names = ["glGenRenderbuffers", "glDeleteRenderbuffers", "glBindRenderbuffer", "glRenderbufferStorageMultisample", "glFramebufferRenderbuffer", "glGetIntegerv", "glBlitFramebuffer", "glGetString"];
        var calls = new nint[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            calls[i] = resolve(names[i]);
            if (calls[i] == 0)
            {
                why = $"the driver has no {names[i]}";
                return null;
            }
        }
        var max = 0;
        ((delegate* unmanaged<int, int*, void>)calls[5])(MaxSamplesName, &max);
        if (max < 2)
        {
            why = "the driver offers no multisampling";
            return null;
        }
        var name = ((delegate* unmanaged<int, byte*>)calls[7])(RendererName);
        why = "";
        return new GlMultisample(calls, max, name is null ? "" : new string((sbyte*)name));
    }

    /// <summary>A multisampled render buffer of the format, attached to the bound framebuffer at <paramref name="attachment"/>.</summary>
    public uint Attach(int attachment, int format, int samples, int width, int height)
    {
        uint id;
        genRenderbuffers(1, &id);
        bindRenderbuffer(Renderbuffer, id);
        renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, id);
        bindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    /// <summary>Copies the read framebuffer's colour into the draw framebuffer's, averaging samples; same size, so no filtering.</summary>
    public void Blit(int width, int height) => blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);

    public void Delete(uint id)
    {
        if (id != 0)
        {
            deleteRenderbuffers(1, &id);
        }
    }
}
