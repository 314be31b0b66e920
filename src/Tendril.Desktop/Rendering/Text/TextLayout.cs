using System.Numerics;
using System.Text;

namespace Tendril.Desktop.Rendering;

/// <summary>How wide a character is, as a fraction of the font size.</summary>
internal interface IGlyphAdvances
{
    float Advance(int codepoint);
}

/// <summary>One laid-out line: where it starts in the text, how many UTF-16 units it has, how wide it is.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks text into lines the way the UI measures it: at each newline, and greedily at spaces once
/// the next word would pass the width (a word wider than the width keeps a line to itself). Lines
/// are <see cref="LineHeight"/> × the size apart. Measuring and drawing both go through here, so
/// what layout measured is what the screen shows.
/// </summary>
internal static class TextLayout
{
    public const float LineHeight = 1.2f;

    /// <summary>Fills <paramref name="lines"/> (cleared first) and returns the width and height of the block.</summary>
    public static Vector2 Break(string text, float fontSize, float maxWidth, IGlyphAdvances glyphs, List<TextLine> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return Vector2.Zero;
        }
        var space = glyphs.Advance(' ') * fontSize;
        var widest = 0f;
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }
            widest = MathF.Max(widest, BreakHardLine(text, start, end, fontSize, maxWidth, space, glyphs, lines));
            if (end == text.Length)
            {
                break;
            }
            start = end + 1;
        }
        return new Vector2(widest, lines.Count * LineHeight * fontSize);
    }

    /// <summary>Width of text[start..end) at the size, without breaking.</summary>
    public static float Width(string text, int start, int end, float fontSize, IGlyphAdvances glyphs)
    {
        var width = 0f;
        var i = start;
        while (i < end)
        {
            var codepoint = Next(text, ref i, end);
            if (codepoint != '\r')
            {
                width += glyphs.Advance(codepoint);
            }
        }
        return width * fontSize;
    }

    /// <summary>The codepoint at <paramref name="i"/>, moving past it (a broken surrogate reads as U+FFFD).</summary>
    public static int Next(string text, ref int i, int end)
    {
        var status = Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var used);
        i += Math.Max(1, used);
        return status == System.Buffers.OperationStatus.Done ? rune.Value : Rune.ReplacementChar.Value;
    }

    private static float BreakHardLine(string text, int start, int end, float fontSize, float maxWidth, float space, IGlyphAdvances glyphs, List<TextLine> lines)
    {
        var lineStart = start;
        var lineEnd = start;
        var width = 0f;
        var words = 0;
        var widest = 0f;
        var wordStart = start;
        while (true)
        {
            var wordEnd = text.IndexOf(' ', wordStart, end - wordStart);
            if (wordEnd < 0)
            {
                wordEnd = end;
            }
            var word = Width(text, wordStart, wordEnd, fontSize, glyphs);
            var joined = width + space + word;
            if (words == 0)
            {
                width = word;
                lineEnd = wordEnd;
            }
            else if (joined > maxWidth)
            {
                lines.Add(new TextLine(lineStart, lineEnd - lineStart, width));
                widest = MathF.Max(widest, width);
                lineStart = wordStart;
                width = word;
                lineEnd = wordEnd;
            }
            else
            {
                width = joined;
                lineEnd = wordEnd;
            }
            words++;
            if (wordEnd >= end)
            {
                break;
            }
            wordStart = wordEnd + 1;
        }
        lines.Add(new TextLine(lineStart, lineEnd - lineStart, width));
        return MathF.Max(widest, width);
    }
}
