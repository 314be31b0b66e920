/*
 * Gives a slider's axis and start edge; LeftToRight is the default.
 */
namespace Tendril.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
