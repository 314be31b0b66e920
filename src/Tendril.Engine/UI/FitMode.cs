/*
 * Picks, per axis, which measurement ContentSizeFitter applies, if any.
 */
namespace Tendril.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
