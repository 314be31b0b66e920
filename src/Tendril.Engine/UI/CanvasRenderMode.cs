namespace Tendril.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in screen pixels; its world space is screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed <see cref="Canvas.PlaneDistance"/> in front of <see cref="Canvas.WorldCamera"/>, filling its view, drawn in the 3D scene.</summary>
    ScreenSpaceCamera,
}
