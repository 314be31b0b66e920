/*
 * Checks that SafeAreaFitter turns the screen's safe area, given in pixels, into anchors given as
 * fractions of a 1080 by 1920 screen. The safe area is set before the fitter is created, and the
 * anchors are read straight afterwards without a step.
 */
using System.Numerics;
using Tendril.Engine.Math;
using Tendril.Engine.UI;

namespace Tendril.Game.Tests.Ui;

public class SafeAreaFitterTests : UiTest
{
    /// <summary>
    /// Minimum anchors are the offset over the screen size, maximum anchors the offset plus the
    /// size over it. With the gesture bar, 60 / 1920 = 0.03125 and (60 + 1780) / 1920 = 0.9583. In
    /// the last row 1180 / 1080 would pass 1 and -20 would fall below 0, so both are clamped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1080f, 1920f, 0f, 0f, 1f, 1f)]            // no notch
    [InlineData(0f, 0f, 1080f, 1800f, 0f, 0f, 1f, 0.9375f)]       // a notch at the top
    [InlineData(0f, 60f, 1080f, 1780f, 0f, 0.03125f, 1f, 0.9583333f)] // and a gesture bar at the bottom
    [InlineData(90f, 0f, 900f, 1920f, 0.0833333f, 0f, 0.9166667f, 1f)] // rounded sides
    [InlineData(-20f, -20f, 1200f, 2000f, 0f, 0f, 1f, 1f)]         // reported beyond the screen
    public void The_rectangle_is_anchored_to_the_safe_area_in_screen_fractions(
        float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        Host.Runtime.Screen.SafeArea = new Rect(x, y, w, h);
        var fitter = Create<SafeAreaFitter>("Safe", f => f.GameObject.AddComponent<RectTransform>().Stretch(), Canvas.Transform);

        var rt = fitter.root!;
        // The fitter keeps the area as reported; clamping applies to the anchors alone.
        Assert.Equal(new Rect(x, y, w, h), fitter.safeArea);
        Assert.Equal(minX, rt.AnchorMin.X, 5);
        Assert.Equal(minY, rt.AnchorMin.Y, 5);
        Assert.Equal(maxX, rt.AnchorMax.X, 5);
        Assert.Equal(maxY, rt.AnchorMax.Y, 5);
    }

    [Fact]
    public void By_default_the_safe_area_is_the_screen_and_the_anchors_span_it()
    {
        var fitter = Create<SafeAreaFitter>("Safe", f => f.GameObject.AddComponent<RectTransform>().Stretch(), Canvas.Transform);
        Assert.Equal(Vector2.Zero, fitter.root!.AnchorMin);
        Assert.Equal(Vector2.One, fitter.root.AnchorMax);
        Assert.Equal(new Rect(0f, 0f, 1080f, 1920f), fitter.root.GetScreenRect());
    }
}
