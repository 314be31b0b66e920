namespace FightingCore.AttackOverrides;

/// <summary>
/// Replaces a skill's plain strike. Buffs hand it to the skill holder; the strike itself belongs
/// to the tentacle code.
/// </summary>
public interface IAttackOverride;
