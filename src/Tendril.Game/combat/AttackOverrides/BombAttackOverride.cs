/*
 * Passes the strike to the main tentacle and leaves the bomb and the damage to the callback given
 * with it.
 */
using Tendril.Engine.Templates;

namespace FightingCore.AttackOverrides;

/// <summary>The bomb skill: a strike that leaves a bomb where it lands, under the current level.</summary>
public sealed class BombAttackOverride : ScriptableAttackOverride
{
    public ObjectTemplate? bomb;

    public override void Attack(Tentacle main, Tentacle second, HitResult hitResult, AttackElement element)
    {
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(hitResult);
        var point = hitResult.worldPosition;
        var owner = hitResult.part?.Owner;
        main.Attack(point, Tentacles.StrikeSpeed, hitResult.distance, hitResult.hitProps, hitResult.part, false, false, () =>
        {
            // Without a body part the owner is null, so the bomb still appears and no damage is
            // dealt.
            bomb?.Instantiate(point, System.Numerics.Quaternion.Identity, GameLevel.CurrentLevel?.Transform);
            owner?.ApplyDamage(1, element, false, true);
        });
    }
}
