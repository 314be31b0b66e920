
namespace FightingCore.AttackOverrides;

/// <summary>Replaces a skill's plain strike.</summary>
public interface IAttackOverride
{
    /// <summary><paramref name="main"/> is the tentacle whose turn it is, <paramref name="second"/> the other one.</summary>
    void Attack(Tentacle main, Tentacle second, HitResult hitResult, AttackElement element);
}
