using Tendril.Engine.Animation;

namespace Tendril.Tweening;

/// <summary>Tweens of an animator. The animator is the target: destroying it or its object kills them.</summary>
public static class AnimatorTweens
{
    /// <summary>The playback rate of every state; the animator keeps it at 0 or above, so 0 eases into a freeze.</summary>
    public static Tween TweenSpeed(this Animator animator, float end, float duration) =>
        Tween.To(animator, static a => a.Speed, static (a, s) => a.Speed = s, end, duration);
}
