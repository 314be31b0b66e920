/*
 * Fades the renderers to grey while the enemy's animation slows to a stop, then after a short
 * delay shows the dust and dustifies the body. Both reactions share Grey and Crumble, but only the
 * plain hit grows the shell. The end is reported after the crumble on a plain hit and before it on
 * a finishing move.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Rendering;
using Tendril.Tweening;

namespace Enemies.ElementalDamageHandlers;

/// <summary>The body greys into a stone shell and crumbles into dust.</summary>
public class StoneDamageHandler : ElementalDamageHandler
{
    public const float ShellGrowTime = 0.18f;
    public const float GreyTime = 0.3f;
    /// <summary>
    /// Shorter than GreyTime: the crumble starts at 0.25 s, before the 0.3 s fade is complete.
    /// </summary>
    public const float StandaloneCrumble = 0.25f;
    public const float RampageEnd = 0.24f;

    public GameObject? dustParticleSystem;

    /// <summary>The stone shell.</summary>
    public GameObject? ice;

    public override void HandleAsStandalone(BaseEnemy enemy, Action effectEndedCallback)
    {
        enemy.SetAnimBool(HandlerSteps.Burning);
        if (ice)
        {
            ice!.SetActive(true);
            // Zeroed first because the tween grows the shell from its current scale.
            ice.Transform.LocalScale = Vector3.Zero;
            ice.Transform.TweenScale(IceDamageHandler.ShellScale, ShellGrowTime);
        }
        enemy.FadeAnimSpeed(0f, 0.2f);
        Grey();
        HandlerSteps.After(StandaloneCrumble, () =>
        {
            Crumble(enemy);
            effectEndedCallback?.Invoke();
        }, this);
    }

    public override void HandleAsRampage(BaseEnemy enemy, Action effectEndedCallback)
    {
        Grey();
        enemy.FadeAnimSpeed(0f, ShellGrowTime);
        HandlerSteps.After(RampageEnd, () =>
        {
            effectEndedCallback?.Invoke();
            Crumble(enemy);
        }, this);
    }

    private void Grey() => HandlerSteps.FadeFloat(Renderers, Shaders.MonoId, 1f, GreyTime);

    private void Crumble(BaseEnemy enemy)
    {
        HandlerSteps.Show(dustParticleSystem);
        if (enemy.Dustifier)
        {
            enemy.Dustifier!.Dustify();
        }
    }
}
