using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// One TTF face rasterised by raylib at <see cref="BaseSize"/> pixels: its glyph metrics copied
/// out for lookups without native calls, and its glyph sheet as white pixels with coverage in
/// alpha, to be placed in the UI's shared atlas (<see cref="Place"/>). Characters the face lacks
/// draw as '?'.
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphAdvances
{
    public const int BaseSize = 64;

    private readonly Dictionary<int, int> indexByCodepoint;
    private readonly Glyph[] glyphs;
    private readonly int fallback;

    public FontAtlas(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"The UI font {path} is missing; it ships in the game's Assets/Fonts folder. Rebuild or reinstall the game.", path);
        }
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            throw new InvalidOperationException($"The UI font {path} could not be loaded; check that the file is a TrueType font.");
        }
        try
        {
            Padding = font.GlyphPadding;
            glyphs = new Glyph[font.GlyphCount];
            indexByCodepoint = new Dictionary<int, int>(font.GlyphCount);
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var info = font.Glyphs[i];
                var rec = font.Recs[i];
                var advance = info.AdvanceX == 0 ? rec.Width : info.AdvanceX;
                glyphs[i] = new Glyph(advance, info.OffsetX, info.OffsetY, rec.X, rec.Y, rec.Width, rec.Height);
                indexByCodepoint.TryAdd(info.Value, i);
            }
            fallback = indexByCodepoint.GetValueOrDefault('?', 0);
            var sheet = Raylib.LoadImageFromTexture(font.Texture);
            Raylib.ImageFormat(ref sheet, PixelFormat.UncompressedR8G8B8A8);
            SheetWidth = sheet.Width;
            SheetHeight = sheet.Height;
            Sheet = new ReadOnlySpan<byte>(sheet.Data, sheet.Width * sheet.Height * 4).ToArray();
            Raylib.UnloadImage(sheet);
        }
        finally
        {
            Raylib.UnloadFont(font);
        }
    }

    /// <summary>The glyph sheet's pixels (RGBA, rows from the top), until the atlas takes them.</summary>
    public byte[] Sheet { get; }

    public int SheetWidth { get; }

    public int SheetHeight { get; }

    public int Padding { get; }

    /// <summary>The texture the glyphs are drawn from, once placed.</summary>
    public uint TextureId { get; private set; }

    public int AtlasWidth { get; private set; } = 1;

    public int AtlasHeight { get; private set; } = 1;

    /// <summary>Where the sheet's top-left corner landed in the atlas.</summary>
    public int OriginX { get; private set; }

    public int OriginY { get; private set; }

    public float Advance(int codepoint) => glyphs[IndexOf(codepoint)].Advance / BaseSize;

    public ref readonly Glyph GlyphOf(int codepoint) => ref glyphs[IndexOf(codepoint)];

    /// <summary>Records where the atlas put this face's sheet.</summary>
    public void Place(uint textureId, int x, int y, int atlasWidth, int atlasHeight)
    {
        TextureId = textureId;
        OriginX = x;
        OriginY = y;
        AtlasWidth = atlasWidth;
        AtlasHeight = atlasHeight;
    }

    private int IndexOf(int codepoint) => indexByCodepoint.TryGetValue(codepoint, out var i) ? i : fallback;

    // Printable ASCII, Latin-1, the Cyrillic of the translated labels, and the few signs the game's texts use.
    private static int[] Codepoints()
    {
        var list = new List<int>(330);
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        for (var c = 0x400; c < 0x460; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2699, 0x2713]);
        return list.ToArray();
    }

    /// <summary>Metrics in sheet pixels at <see cref="BaseSize"/>; offsets from the top-left of the line box, y down.</summary>
    public readonly record struct Glyph(float Advance, float OffsetX, float OffsetY, float X, float Y, float Width, float Height);
}
