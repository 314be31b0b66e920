/*
 * Start queues the whole show as one tween sequence, about 0.95 seconds with a mesh, and schedules
 * the object's destruction separately; OnDestroy kills the sequence so it cannot outlive its
 * targets.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Rendering;
using Tendril.Tweening;

namespace ActiveProps;

/// <summary>The vine element's flower: it springs up, opens (its second blend shape), sinks away, and is gone five seconds after it came.</summary>
public class Flower : Behaviour
{
    public const float Lifetime = 5f;
    public const float ShownScale = 3f;

    public SkinnedMeshRenderer? meshRenderer;
    public Vector3 hiddenPos;
    public Vector3 shownPos = new(0f, 0.3f, 0f);
    public Transform? flowerTransform;
    private Sequence show;

    protected override void Start()
    {
        var flower = flowerTransform ?? Transform;
        flower.LocalPosition = hiddenPos;
        flower.LocalScale = Vector3.Zero;
        show = Tween.Sequence().SetTarget(this)
            .Append(flower.TweenScale(ShownScale, 0.1f))
            .Join(flower.TweenLocalPosition(shownPos, 0.2f));
        // Without a mesh this step drops out and the sinking starts 0.2 seconds sooner.
        if (meshRenderer)
        {
            var bloom = meshRenderer!;
            show.Append(Tween.Value(0f, 100f, 0.2f, w => bloom.SetBlendShapeWeight(1, w)));
        }
        // The scale stays at ShownScale, so the flower sinks past its start: a hiddenPos.Y of -0.2
        // ends at -0.6, while a zero hiddenPos ends at zero.
        show.AppendInterval(0.3f).Append(flower.TweenLocalPosition(hiddenPos * 3f, 0.25f));
        Destroy(GameObject, Lifetime);
    }

    protected override void OnDestroy() => Utils.Tween.TweenUtils.TryKill(show);
}
