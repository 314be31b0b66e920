using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The GPU pictures behind the engine's render textures (3D thumbnails), made when first drawn
/// into or shown, and freed once the render texture is destroyed or unused for a while.
/// Their rows run bottom-up, as OpenGL draws them.
/// </summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<Engine.Rendering.RenderTexture, Entry> entries = new(8);

    public RenderTexture2D Get(Engine.Rendering.RenderTexture texture, int frame)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            var target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            entry = new Entry { Target = target };
            entries.Add(texture, entry);
        }
        entry.LastUsed = frame;
        return entry.Target;
    }

    public void Sweep(int frame, int keepFrames)
    {
        foreach (var (texture, entry) in entries)
        {
            if (texture.IsDestroyed || frame - entry.LastUsed > keepFrames)
            {
                Raylib.UnloadRenderTexture(entry.Target);
                entries.Remove(texture);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadRenderTexture(entry.Target);
        }
        entries.Clear();
    }

    private sealed class Entry
    {
        public RenderTexture2D Target;
        public int LastUsed;
    }
}
