/*
 * Loops a hand from one rectangle to another with a tween sequence: hold, move, fade, then start
 * over. Show switches the object on and restarts the loop, or switches it off and kills the loop;
 * disabling or destroying the object kills it as well.
 */
using Tendril.Engine.Core;
using Tendril.Engine.UI;
using Tendril.Tweening;

namespace CharacterCreation;

/// <summary>The drag hint for new players: a hand that moves from a card to the monster, again and again.</summary>
public class TutorialHandAnimation : Behaviour
{
    public const float HoldSeconds = 0.18f;
    public const float MoveSeconds = 1.5f;
    public const float FadeSeconds = 0.15f;

    public RectTransform? from;
    public RectTransform? to;
    public RectTransform? hand;
    public Graphic? handImage;

    private Sequence sequence;

    public bool IsPlaying => sequence.IsActive;

    public void Show(bool show)
    {
        GameObject.SetActive(show);
        if (show)
        {
            Restart();
        }
        else
        {
            sequence.Kill();
        }
    }

    public void Restart()
    {
        sequence.Kill();
        if (hand is null || from is null || to is null)
        {
            return;
        }
        hand.Transform.Position = from.Transform.Position;
        var s = Tendril.Tweening.Tween.Sequence();
        // Runs at the start of each loop to undo the last one's move and fade, reading the
        // position of from afresh.
        s.AppendCallback(() =>
        {
            hand.Transform.Position = from.Transform.Position;
            if (handImage is not null)
            {
                handImage.Color = handImage.Color.WithAlpha(1f);
            }
        });
        s.AppendInterval(HoldSeconds);
        // The target position is read once here, so if to moves, Restart has to be called for the
        // hand to follow.
        s.Append(hand.Transform.TweenPosition(to.Transform.Position, MoveSeconds));
        if (handImage is not null)
        {
            s.Append(handImage.TweenFade(0f, FadeSeconds));
        }
        sequence = s.SetLoops(-1, LoopType.Restart).SetUpdate(true);
    }

    protected override void OnDisable() => sequence.Kill();

    protected override void OnDestroy() => sequence.Kill();
}
