namespace Tendril.Tweening;

/// <summary>
/// The shape of a tween's progress over time. In eases start slowly, Out eases end slowly,
/// InOut do both. Back overshoots (by its overshoot), Elastic springs (by its amplitude and period),
/// Bounce bounces at the end. <see cref="Custom"/> is set by giving a function or a curve.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
    Custom,
}
