using System.Numerics;
using Tendril.Engine.Math;
using Tendril.Engine.UI;

namespace Tendril.Tweening;

/// <summary>
/// Tweens of UI elements. The component is the target: destroying it or its object kills them.
/// Positions and sizes are in canvas units.
/// </summary>
public static class UITweens
{
    // ---- graphics ----

    public static Tween TweenColor(this Graphic graphic, Color end, float duration) =>
        Tween.To(graphic, static g => g.Color, static (g, c) => g.Color = c, end, duration);

    /// <summary>The alpha of the graphic's colour alone.</summary>
    public static Tween TweenFade(this Graphic graphic, float end, float duration) =>
        Tween.To(graphic, static g => g.Color.A, static (g, a) => g.Color = g.Color with { A = a }, end, duration);

    public static Tween TweenFillAmount(this Image image, float end, float duration) =>
        Tween.To(image, static i => i.FillAmount, static (i, v) => i.FillAmount = v, end, duration);

    /// <summary>The whole branch's opacity.</summary>
    public static Tween TweenFade(this CanvasGroup group, float end, float duration) =>
        Tween.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, end, duration);

    // ---- rectangles ----

    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration, bool snapping = false) =>
        Tween.To(rect, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, end, duration).SetSnapping(snapping);

    public static Tween TweenAnchoredPositionX(this RectTransform rect, float end, float duration) =>
        Tween.To(rect, static r => r.AnchoredPosition.X, static (r, x) => r.AnchoredPosition = r.AnchoredPosition with { X = x }, end, duration);

    public static Tween TweenAnchoredPositionY(this RectTransform rect, float end, float duration) =>
        Tween.To(rect, static r => r.AnchoredPosition.Y, static (r, y) => r.AnchoredPosition = r.AnchoredPosition with { Y = y }, end, duration);

    public static Tween TweenSizeDelta(this RectTransform rect, Vector2 end, float duration, bool snapping = false) =>
        Tween.To(rect, static r => r.SizeDelta, static (r, v) => r.SizeDelta = v, end, duration).SetSnapping(snapping);

    // ---- controls ----

    /// <summary>Through the slider's own setter: clamped to its range, rounded with whole numbers, listeners told.</summary>
    public static Tween TweenValue(this Slider slider, float end, float duration) =>
        Tween.To(slider, static s => s.Value, static (s, v) => s.Value = v, end, duration);

    /// <summary>Both axes, 0..1 each: horizontal 0 shows the left edge, vertical 0 the bottom.</summary>
    public static Tween TweenNormalizedPosition(this ScrollRect scroll, Vector2 end, float duration) =>
        Tween.To(scroll, static s => s.NormalizedPosition, static (s, v) => s.NormalizedPosition = v, end, duration);

    public static Tween TweenHorizontalNormalizedPosition(this ScrollRect scroll, float end, float duration) =>
        Tween.To(scroll, static s => s.HorizontalNormalizedPosition, static (s, v) => s.HorizontalNormalizedPosition = v, end, duration);

    public static Tween TweenVerticalNormalizedPosition(this ScrollRect scroll, float end, float duration) =>
        Tween.To(scroll, static s => s.VerticalNormalizedPosition, static (s, v) => s.VerticalNormalizedPosition = v, end, duration);
}
