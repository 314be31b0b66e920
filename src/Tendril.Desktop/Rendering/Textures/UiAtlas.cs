using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// One texture for the whole UI: both font faces' glyphs and every generated shape, so that a
/// panel of images and texts draws in one batch instead of one per change of texture. Mipmapped,
/// so small text stays smooth.
/// </summary>
internal sealed class UiAtlas : IDisposable
{
    private const int Gap = 8;

    private readonly Dictionary<string, Vector4> regions = new(8, StringComparer.Ordinal);
    private Texture2D texture;

    public UiAtlas(FontSet fonts)
    {
        var pictures = new ProceduralTextures.Picture[ProceduralTextures.Shapes.Length + 1];
        for (var i = 0; i < ProceduralTextures.Shapes.Length; i++)
        {
            pictures[i] = ProceduralTextures.Make(ProceduralTextures.Shapes[i]);
        }
        pictures[^1] = ProceduralTextures.Make("");
        var sizes = new (int, int)[pictures.Length + 2];
        sizes[0] = (fonts.Regular.SheetWidth, fonts.Regular.SheetHeight);
        sizes[1] = (fonts.Bold.SheetWidth, fonts.Bold.SheetHeight);
        for (var i = 0; i < pictures.Length; i++)
        {
            sizes[i + 2] = (pictures[i].Width, pictures[i].Height);
        }
        var places = AtlasLayout.Pack(sizes, Gap, out var width, out var height);
        // White everywhere, transparent between pictures: filtering at an edge then only fades alpha.
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
        }
        Blit(fonts.Regular.Sheet, fonts.Regular.SheetWidth, fonts.Regular.SheetHeight, pixels, width, places[0]);
        Blit(fonts.Bold.Sheet, fonts.Bold.SheetWidth, fonts.Bold.SheetHeight, pixels, width, places[1]);
        for (var i = 0; i < pictures.Length; i++)
        {
            var p = pictures[i];
            var at = places[i + 2];
            Blit(p.Rgba, p.Width, p.Height, pixels, width, at);
            // Engine orientation: v runs up from the sheet's bottom.
            var area = new Vector4(at.X / (float)width, 1f - ((at.Y + p.Height) / (float)height), (at.X + p.Width) / (float)width, 1f - (at.Y / (float)height));
            regions[i < ProceduralTextures.Shapes.Length ? ProceduralTextures.Shapes[i] : ""] = area;
        }
        texture = PixelUpload.Texture(pixels, width, height);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        fonts.Regular.Place(texture.Id, places[0].X, places[0].Y, width, height);
        fonts.Bold.Place(texture.Id, places[1].X, places[1].Y, width, height);
        var white = regions[""];
        // Plain colours sample the middle of the white square only, never its edge.
        var centre = new Vector2((white.X + white.Z) * 0.5f, (white.Y + white.W) * 0.5f);
        White = new Vector4(centre, centre.X, centre.Y);
    }

    public uint TextureId => texture.Id;

    public int Width => texture.Width;

    public int Height => texture.Height;

    /// <summary>Where plain white is, as a region of one point.</summary>
    public Vector4 White { get; }

    /// <summary>The region (u0, v0, u1, v1, v up) of a generated shape; any other name gets the white square.</summary>
    public Vector4 Region(string name) => regions.TryGetValue(name, out var r) ? r : regions[""];

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
            texture = default;
        }
    }

    private static void Blit(byte[] source, int width, int height, byte[] target, int targetWidth, (int X, int Y) at)
    {
        for (var row = 0; row < height; row++)
        {
            Array.Copy(source, row * width * 4, target, (((at.Y + row) * targetWidth) + at.X) * 4, width * 4);
        }
    }
}
