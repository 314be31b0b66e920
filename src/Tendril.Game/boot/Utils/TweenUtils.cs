using Tendril.Tweening;

namespace Utils.Tween;

/// <summary>Stopping tweens that may already be gone.</summary>
public static class TweenUtils
{
    /// <summary>
    /// Kills <paramref name="tween"/> where it stands (no jump to its end, no completion callback)
    /// if there is one and it is still active; does nothing for none, for a finished tween or for
    /// a handle whose tween was recycled since.
    /// </summary>
    public static void TryKill(Tendril.Tweening.Tween? tween)
    {
        if (tween is { IsActive: true } live)
        {
            live.Kill();
        }
    }
}
