using Tendril.Engine.Lines;
using Tendril.Engine.Rendering;

namespace Tendril.Tweening;

/// <summary>Tweens of renderers' own settings. The renderer is the target: destroying it or its object kills them.</summary>
public static class RendererTweens
{
    /// <summary>Weight 0 (the mesh as it is) to 100 (the shape fully applied); an index the mesh lacks is warned about once and left alone.</summary>
    public static Tween TweenBlendShapeWeight(this SkinnedMeshRenderer renderer, int index, float end, float duration) =>
        TweenFactory.Keyed(renderer, index, static (r, i) => r.GetBlendShapeWeight(i), static (r, i, w) => r.SetBlendShapeWeight(i, w), end, duration);

    /// <summary>Scales the whole width curve: thins a beam out or swells it in without building a new curve each frame.</summary>
    public static Tween TweenWidthMultiplier(this LineRenderer line, float end, float duration) =>
        Tween.To(line, static l => l.WidthMultiplier, static (l, w) => l.WidthMultiplier = w, end, duration);
}
