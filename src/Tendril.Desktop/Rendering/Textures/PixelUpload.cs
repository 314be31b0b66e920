using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>Pictures made in memory (RGBA, rows from the top) turned into textures.</summary>
internal static unsafe class PixelUpload
{
    public static Texture2D Texture(byte[] rgba, int width, int height)
    {
        fixed (byte* pixels = rgba)
        {
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }
}
