namespace Tendril.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> screen pixels, whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The canvas is the reference resolution, scaled to the screen by width, height or between them.</summary>
    ScaleWithScreenSize,
}
