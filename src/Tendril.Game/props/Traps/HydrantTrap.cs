/*
 * Runs one gush at a time: Trigger arms the inherited punch volume, holds the room and starts the
 * visuals, and a delayed call to EndGush then disarms, lets the room go and reopens the trap.
 */
using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Engine.Particles;
using Tendril.Tweening;

/// <summary>A fire hydrant: set off, it gushes for <see cref="GushSeconds"/>, punching what walks into the jet, then it can be used again.</summary>
public class HydrantTrap : PunchTrapBase
{
    public const float GushSeconds = 0.8f;
    public const string SplashState = "Splash";

    public Animator? animator;
    public GameObject? vfx;
    /// <summary>
    /// Doubles as the busy flag: Trigger sets it and EndGush clears it, so a value set elsewhere
    /// during a gush is lost when the gush ends.
    /// </summary>
    public bool blockInteraction;
    private readonly List<ParticleSystem> effects = new();
    private Tween gush;

    public void Trigger()
    {
        if (blockInteraction)
        {
            return;
        }
        blockInteraction = true;
        Arm();
        Hold();
        if (animator)
        {
            animator!.Enabled = true;
            animator.Play(SplashState);
        }
        if (vfx)
        {
            vfx!.SetActive(true);
            effects.Clear();
            vfx.GetComponentsInChildren(true, effects);
            foreach (var effect in effects)
            {
                effect.Play();
            }
        }
        // Unscaled time, so slowed game time does not lengthen the hold on the room.
        gush = Tween.DelayedCall(GushSeconds, EndGush, ignoreTimeScale: true).SetTarget(this);
    }

    protected override void OnDestroy()
    {
        // With the timer killed EndGush cannot run, so the base call does the disarming and the
        // release.
        Utils.Tween.TweenUtils.TryKill(gush);
        base.OnDestroy();
    }

    private void EndGush()
    {
        Disarm();
        Release();
        blockInteraction = false;
    }
}
