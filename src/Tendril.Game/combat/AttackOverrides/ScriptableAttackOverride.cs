using Tendril.Engine.Resources;

namespace FightingCore.AttackOverrides;

/// <summary>An attack override authored as a data asset.</summary>
public abstract class ScriptableAttackOverride : DataAsset, IAttackOverride
{
    public abstract void Attack(Tentacle main, Tentacle second, HitResult hitResult, AttackElement element);
}
