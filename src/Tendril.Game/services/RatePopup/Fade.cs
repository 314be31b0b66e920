using Tendril.Engine.UI;
using Tendril.Tweening;

namespace Frameworks.RatePopup;

/// <summary>Opacity changes of the popup's graphics, on real time so a slowed or frozen game does not hold them.</summary>
internal static class Fade
{
    public static Tween To(Graphic graphic, float alpha, float seconds) =>
        Tween.To(graphic, static g => g.Color, static (g, c) => g.Color = c, graphic.Color with { A = alpha }, seconds).SetUpdate(true);

    public static void Now(Graphic graphic, float alpha)
    {
        Tween.KillTweensOf(graphic);
        graphic.Color = graphic.Color with { A = alpha };
    }
}
