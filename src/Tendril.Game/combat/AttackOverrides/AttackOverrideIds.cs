
namespace FightingCore.AttackOverrides;

/// <summary>The keys under which the catalogue's buffs find their overrides in the attack-override list.</summary>
public static class AttackOverrideIds
{
    /// <summary>No override.</summary>
    public const int None = -1;

    /// <summary>The bomb skill: a strike that leaves a bomb.</summary>
    public const int Bomb = 1;

    /// <summary>The vine skill: grab a leg and slam the enemy into the ground.</summary>
    public const int Vine = 2;

    public static readonly IReadOnlyList<int> All = [Bomb, Vine];
}
