namespace Tendril.Engine.UI;

/// <summary>How a <see cref="CanvasScaleMode.ScaleWithScreenSize"/> canvas fits the reference resolution to the screen.</summary>
public enum CanvasScreenMatch
{
    /// <summary>By the width, the height or a blend (<see cref="Canvas.MatchWidthOrHeight"/>); on a screen of another shape part of the reference may fall outside.</summary>
    MatchWidthOrHeight,

    /// <summary>By whichever side makes the whole reference fit: the width on a screen narrower than the reference's shape, the height on a wider one. The canvas grows on the other side.</summary>
    Expand,
}
