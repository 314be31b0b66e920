namespace Tendril.Engine;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
