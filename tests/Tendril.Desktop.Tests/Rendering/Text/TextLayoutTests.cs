/*
 * Checks how TextLayout breaks text into lines and measures it. HalfWidths stands in for a font,
 * so widths can be worked out by hand. Break fills the caller's list with start, length and width
 * per line and returns the size of the block.
 */
using System.Numerics;
using Tendril.Desktop.Rendering;

namespace Tendril.Desktop.Tests.Rendering;

public class TextLayoutTests
{
    // Every letter half the size wide, a space a quarter.
    private sealed class HalfWidths : IGlyphAdvances
    {
        /// <summary>
        /// Advances are per unit of text size: at size 10 a letter is 5 wide and a space 2.5.
        /// </summary>
        public float Advance(int codepoint) => codepoint == ' ' ? 0.25f : 0.5f;
    }

    [Theory]
    // text, size, wrap width, expected lines as "start:length"
    [InlineData("one two three", 10f, 1000f, "0:13")]
    [InlineData("one two three", 10f, 40f, "0:7|8:5")]
    [InlineData("one two three", 10f, 10f, "0:3|4:3|8:5")]
    [InlineData("a\nbb\n\ncc", 10f, 1000f, "0:1|2:2|5:0|6:2")]
    [InlineData("unbreakableword x", 10f, 20f, "0:15|16:1")]
    public void Lines_break_at_newlines_and_before_the_word_that_would_overflow(string text, float size, float width, string expected)
    {
        var lines = new List<TextLine>();
        // At width 40, "one two" takes 32.5 and " three" would make it 60, so the line breaks and
        // the space at index 7 belongs to neither line. A word wider than the limit stays whole.
        TextLayout.Break(text, size, width, new HalfWidths(), lines);
        Assert.Equal(expected, string.Join("|", lines.Select(l => $"{l.Start}:{l.Length}")));
        Assert.All(lines, l => Assert.Equal(TextLayout.Width(text, l.Start, l.Start + l.Length, size, new HalfWidths()), l.Width, 3));
    }

    [Fact]
    public void The_block_is_the_widest_line_wide_and_a_line_height_per_line_tall()
    {
        var lines = new List<TextLine>();
        var size = TextLayout.Break("one two three", 10f, 40f, new HalfWidths(), lines);
        // "one two" = 6 letters and a space: 6 × 5 + 2.5.
        Assert.Equal(new Vector2(32.5f, 2 * TextLayout.LineHeight * 10f), size);
    }

    [Fact]
    public void Characters_outside_the_basic_plane_count_once_and_a_lone_surrogate_does_not_stop_the_text()
    {
        var glyphs = new HalfWidths();
        // The emoji is two UTF-16 units but one codepoint, so one advance of 5. The lone surrogate
        // counts as a glyph of its own, giving 5 + 5.
        Assert.Equal(5f, TextLayout.Width("\U0001F600", 0, 2, 10f, glyphs));
        Assert.Equal(10f, TextLayout.Width("\uD800a", 0, 2, 10f, glyphs));
    }

    [Fact]
    public void Empty_text_or_no_size_measures_nothing()
    {
        // The leftover entry shows that Break clears the list even for empty text.
        var lines = new List<TextLine> { new(0, 1, 1f) };
        Assert.Equal(Vector2.Zero, TextLayout.Break("", 10f, 100f, new HalfWidths(), lines));
        Assert.Empty(lines);
        Assert.Equal(Vector2.Zero, TextLayout.Break("abc", 0f, 100f, new HalfWidths(), lines));
    }
}
