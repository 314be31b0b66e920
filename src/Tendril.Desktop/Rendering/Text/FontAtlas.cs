using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// One TTF face rasterised by raylib into a texture at <see cref="BaseSize"/> pixels, with its
/// glyph metrics copied out for lookups without native calls. Characters the face lacks draw as '?'.
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphAdvances, IDisposable
{
    public const int BaseSize = 64;

    private readonly Dictionary<int, int> indexByCodepoint;
    private readonly Glyph[] glyphs;
    private readonly int fallback;
    private Font font;

    public FontAtlas(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"The UI font {path} is missing; it ships in the game's Assets/Fonts folder. Rebuild or reinstall the game.", path);
        }
        var codepoints = Codepoints();
        font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            throw new InvalidOperationException($"The UI font {path} could not be loaded; check that the file is a TrueType font.");
        }
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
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
    }

    public uint TextureId => font.Texture.Id;

    public int AtlasWidth => font.Texture.Width;

    public int AtlasHeight => font.Texture.Height;

    public int Padding => font.GlyphPadding;

    public float Advance(int codepoint) => glyphs[IndexOf(codepoint)].Advance / BaseSize;

    public ref readonly Glyph GlyphOf(int codepoint) => ref glyphs[IndexOf(codepoint)];

    public void Dispose()
    {
        if (font.Texture.Id != 0)
        {
            Raylib.UnloadFont(font);
            font = default;
        }
    }

    private int IndexOf(int codepoint) => indexByCodepoint.TryGetValue(codepoint, out var i) ? i : fallback;

    // Printable ASCII and Latin-1, and the few typographic signs the game's texts use.
    private static int[] Codepoints()
    {
        var list = new List<int>(230);
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713]);
        return list.ToArray();
    }

    /// <summary>Metrics in atlas pixels at <see cref="BaseSize"/>; offsets from the top-left of the line box, y down.</summary>
    public readonly record struct Glyph(float Advance, float OffsetX, float OffsetY, float X, float Y, float Width, float Height);
}
