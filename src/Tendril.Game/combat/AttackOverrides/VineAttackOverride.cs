
namespace FightingCore.AttackOverrides;

/// <summary>The vine skill: the tentacle grabs the enemy's foot and slams it into the ground (plain damage 100); at an empty point it only strikes.</summary>
public sealed class VineAttackOverride : ScriptableAttackOverride
{
    public override void Attack(Tentacle main, Tentacle second, HitResult hitResult, AttackElement element)
    {
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(hitResult);
        if (hitResult.part?.Owner is not { } owner)
        {
            main.Attack(hitResult.worldPosition, Tentacles.StrikeSpeed, hitResult.distance, hitResult.hitProps, hitResult.part, false, false, null);
            return;
        }
        main.PlaySpecial(new LegHangAndGroundHit(owner, null, null, static () => { }, 0f, AttackElement.None));
    }
}
