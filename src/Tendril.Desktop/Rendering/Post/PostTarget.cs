/*
 * Keeps one render texture and replaces it only when the requested size, raised to at least 1x1,
 * differs from the one held. The struct owns that GPU handle, so use it in place: a copy would
 * still hold the handle after Free.
 */
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>An off-screen picture of a given size, made again when the size changes.</summary>
internal struct PostTarget
{
    private RenderTexture2D target;

    public readonly RenderTexture2D Current => target;

    public readonly Texture2D Texture => target.Texture;

    public RenderTexture2D Sized(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            Free();
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }
        return target;
    }

    public void Free()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            // Id 0 marks nothing held, so a repeated Free does nothing and the next Sized loads
            // afresh.
            target = default;
        }
    }
}
