using System.Numerics;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The UI's two faces, regular and bold, and the text measurer the engine's layout uses. Lines
/// break by the wider of the two faces' advances, so a text measured in one weight never needs
/// more room when drawn in the other.
/// </summary>
internal sealed class FontSet : Engine.UI.ITextMeasurer, IGlyphAdvances
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private readonly List<TextLine> scratch = new(8);

    public FontSet(string folder)
    {
        Regular = new FontAtlas(Path.Combine(folder, RegularFile));
        Bold = new FontAtlas(Path.Combine(folder, BoldFile));
    }

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    public FontAtlas Regular { get; }

    public FontAtlas Bold { get; }

    public float Advance(int codepoint) => MathF.Max(Regular.Advance(codepoint), Bold.Advance(codepoint));

    public Vector2 Measure(string text, float fontSize, float maxWidth) => TextLayout.Break(text, fontSize, maxWidth, this, scratch);
}
