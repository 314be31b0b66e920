/*
 * Plays one of two timed deaths, picked by the base class's draw for plain hits and finishing
 * moves alike. Each spawns its template at the enemy's pose, then runs its later steps from delays
 * tied to this handler and reports the end once.
 */
using System.Numerics;
using Tendril.Engine.Templates;
using Tendril.Tweening;

namespace Enemies.ElementalDamageHandlers;

/// <summary>Vines either wind round the enemy and pull it down, or it shrinks away where a flower springs up.</summary>
public class VineDamageHandler : TwoVariantHandler
{
    public const float VineFlare = 0.245f;
    public const float VineEnd = 1.22f;
    public const float VineLimp = 0.3f;
    public const float FlowerShrinkDelay = 0.2f;
    public const float FlowerEnd = 0.5f;

    public ObjectTemplate? vineTemplate;
    public ObjectTemplate? flowerTemplate;

    protected override void HandleEither(BaseEnemy enemy, Action? effectEndedCallback)
    {
        if (FirstVariant())
        {
            Flower(enemy, effectEndedCallback);
        }
        else
        {
            Vine(enemy, effectEndedCallback);
        }
    }

    private void Vine(BaseEnemy enemy, Action? effectEndedCallback)
    {
        // Parented to the enemy so that the vine moves with it, unlike the flower, which goes
        // under the level parent.
        HandlerSteps.Spawn(vineTemplate, enemy.Transform.Position, enemy.Transform.Rotation, enemy.Transform);
        enemy.Stop(false);
        enemy.EnableRootMotion(true);
        enemy.PlayAnimState(HandlerSteps.VineDeath);
        HandlerSteps.After(VineFlare, () => enemy.PlayRampage(true), this);
        // Counted from the hit, like the flare; the nested delay starts only here, so the body
        // goes limp at 1.22 + 0.3 = 1.52 s, after the end report.
        HandlerSteps.After(VineEnd, () =>
        {
            effectEndedCallback?.Invoke();
            // Gives the skeleton back to the animator, bodies kinematic and colliders off, until
            // Enable lets it fall.
            enemy.ragdoll?.Disable(true);
            HandlerSteps.After(VineLimp, () =>
            {
                enemy.ragdoll?.Enable();
                enemy.Dim(true);
            }, this);
        }, this);
    }

    private void Flower(BaseEnemy enemy, Action? effectEndedCallback)
    {
        HandlerSteps.Spawn(flowerTemplate, enemy.Transform.Position, enemy.Transform.Rotation, HandlerSteps.LevelParent(enemy));
        enemy.ragdoll?.Enable();
        HandlerSteps.After(FlowerShrinkDelay, () =>
        {
            // Checked when the delay fires, as the ragdoll may be gone by then. The shrink ends at
            // 0.2 + 0.3 = 0.5 s, just as FlowerEnd reports.
            if (enemy.ragdoll)
            {
                enemy.ragdoll!.Transform.TweenScale(new Vector3(0.1f), 0.3f);
            }
        }, this);
        HandlerSteps.After(FlowerEnd, () =>
        {
            effectEndedCallback?.Invoke();
            enemy.DisableAllColliders();
        }, this);
    }
}
