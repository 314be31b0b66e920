namespace Tendril.Engine.UI;

using System.Numerics;

/// <summary>Measures text as the renderer will draw it, so layout and auto-sizing agree with the picture.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of <paramref name="text"/> at <paramref name="fontSize"/>, wrapping words at <paramref name="maxWidth"/> (infinity: no wrapping).</summary>
    Vector2 Measure(string text, float fontSize, float maxWidth);
}
