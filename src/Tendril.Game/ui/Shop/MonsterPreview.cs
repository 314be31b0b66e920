using System.Numerics;
using Db;
using Tendril.Engine.Core;
using Tendril.Engine.Rendering;
using Tendril.Tweening;

namespace Shop;

/// <summary>
/// The monster on a turntable, filmed by its own camera into the shop's thumbnail; a skin
/// selected in the shop colours it, so the player sees the skin before buying it.
/// </summary>
public class MonsterPreview : Behaviour
{
    public const float TurnSeconds = 6f;

    public Transform? turntable;
    public SkinTint? tint;
    public Camera? previewCamera;

    private Tendril.Tweening.Tween turn;

    public SkinEntry? ShownSkin => tint?.Shown;

    public void ShowItem(BaseItemEntry? item)
    {
        if (item is SkinEntry skin)
        {
            tint?.Apply(skin);
        }
    }

    protected override void OnEnable()
    {
        previewCamera?.GameObject.SetActive(true);
        if (turntable is not null && !turn.IsActive)
        {
            turn = turntable.TweenLocalRotation(new Vector3(0f, 360f, 0f), TurnSeconds, RotateMode.LocalAxisAdd)
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Incremental)
                .SetUpdate(true);
        }
    }

    // Filming only while the shop shows it.
    protected override void OnDisable()
    {
        turn.Kill();
        previewCamera?.GameObject.SetActive(false);
    }

    protected override void OnDestroy() => turn.Kill();
}
