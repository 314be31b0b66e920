using Tendril.Engine.UI;

namespace Tendril.Content.Tests.Ui;

/// <summary>What every text of a screen owes a player on a 540x960 window: big enough, inside its box, on the screen.</summary>
internal static class ReadableText
{
    // The smallest letters that still read on a phone held at arm's length.
    public const float MinimumPixels = 16f;

    public static void AssertAll(IEnumerable<Text> texts)
    {
        foreach (var text in texts)
        {
            var box = text.RectTransform.GetScreenRect();
            var scale = text.Canvas!.EffectiveScale;
            Assert.True(text.ResolvedFontSize * scale >= MinimumPixels, $"\"{text.Value}\" is {text.ResolvedFontSize * scale:0.#} px high");
            var drawn = text.MeasureDrawn();
            Assert.True(drawn.X <= text.RectTransform.Rect.Width + 0.5f && drawn.Y <= text.RectTransform.Rect.Height + 0.5f, $"\"{text.Value}\" ({drawn}) spills out of {text.RectTransform.Rect.Size}");
            Assert.True(box.X >= 0f && box.Y >= 0f && box.XMax <= 540.5f && box.YMax <= 960.5f, $"\"{text.Value}\" at {box} leaves the screen");
        }
    }
}
