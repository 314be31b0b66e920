using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Rendering;
using Tendril.Tweening;

namespace ActiveProps;

/// <summary>
/// The dark portal of the darkness element's assassin: it opens from nothing, the assassin fades
/// in and out again, and the portal closes to nothing, all on its own, and then it switches itself
/// off. <see cref="timeScale"/> stretches the whole show.
/// </summary>
public class DarkAssassin : Behaviour
{
    public Renderer? renderer;
    public Transform? portal;
    public float timeScale = 1f;
    private Sequence show;

    /// <summary>The show has played to its end: the portal is closed and the assassin invisible.</summary>
    public bool IsDone { get; private set; }

    protected override void Start()
    {
        var s = timeScale;
        show = Tween.Sequence().SetUpdate(UpdateType.Fixed).SetTarget(this);
        if (portal)
        {
            var size = portal!.LocalScale;
            portal.LocalScale = Vector3.Zero;
            show.Append(portal.TweenScale(size, s * 0.18f));
        }
        var materials = renderer ? renderer!.Materials : [];
        var fadeIn = Tween.Sequence();
        var fadeOut = Tween.Sequence();
        foreach (var material in materials)
        {
            if (material is null)
            {
                continue;
            }
            material.Color = material.Color.WithAlpha(0f);
            fadeIn.Join(material.TweenFade(1f, s * 0.5f));
            fadeOut.Join(material.TweenFade(0f, s * 0.5f));
        }
        show.Join(fadeIn).AppendInterval(s * 0.1f).Append(fadeOut);
        if (portal)
        {
            show.Append(portal!.TweenScale(0f, s * 0.12f));
        }
        show.AppendCallback(() =>
        {
            IsDone = true;
            // Nothing of it is seen any more: it stops being drawn, and waits for its level to go.
            GameObject.SetActive(false);
        });
    }

    protected override void OnDestroy() => Utils.Tween.TweenUtils.TryKill(show);
}
