namespace Tendril.Engine.UI;

using System.Numerics;

/// <summary>
/// A font-free estimate for headless runs: every character advances 0.55 × the size, lines are 1.2 ×
/// the size apart, words wrap greedily. The desktop host replaces it with real font metrics.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float Advance = 0.55f;
    public const float LineHeight = 1.2f;

    public Vector2 Measure(string text, float fontSize, float maxWidth)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return Vector2.Zero;
        }
        var advance = Advance * fontSize;
        var lines = 0;
        var widest = 0f;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            var width = 0f;
            var words = 0;
            foreach (var range in line.Split(' '))
            {
                var word = (line[range].Length) * advance;
                var withSpace = words == 0 ? word : width + advance + word;
                if (words > 0 && withSpace > maxWidth)
                {
                    widest = MathF.Max(widest, width);
                    lines++;
                    width = word;
                }
                else
                {
                    width = withSpace;
                }
                words++;
            }
            widest = MathF.Max(widest, width);
            lines++;
        }
        return new Vector2(widest, lines * LineHeight * fontSize);
    }
}
