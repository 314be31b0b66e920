/*
 * Equips a catalogue override through the arena's pair, taps either the enemy's body or bare
 * ground, and compares the left tentacle's move with the damage done. The move is read straight
 * after the tap, while it is still playing; health and death are read once both tentacles are idle
 * and half a second has passed.
 */
using System.Numerics;
using FightingCore.AttackOverrides;

namespace Tendril.Content.Tests.Monster;

/// <summary>The vine skill's override of the plain strike, played through the pair on a tap (the bomb's has its own tests).</summary>
public sealed class AttackOverrideTests : ArenaTest
{
    public AttackOverrideTests()
        : base(enemies: 1, hp: 3)
    {
    }

    [Theory]
    [InlineData(true, nameof(LegHangAndGroundHit), 3, true)]
    [InlineData(false, nameof(DefaultAttack), 0, false)]
    public void The_vine_override_replaces_the_strike_and_does_its_own_damage(bool onEnemy, string move, int damage, bool dies)
    {
        var catalogue = ContentResources.AttackOverrides();
        Pair.CurrentSkill.AttackOverride = catalogue.Find(AttackOverrideIds.Vine);
        Pair.CurrentSkill.Element = AttackElement.Vine;
        var hp = Enemy.hp;

        TapAt(onEnemy ? BodyOf(Enemy) : new Vector3(-2.5f, 0f, 3.5f));

        Assert.Equal(move, Left.CurrentMove?.GetType().Name);
        RunUntilIdle("the override's move");
        Host.AdvanceSeconds(0.5);
        // Caps the loss at the starting health, so overkill still reads as 3: health ending at -2
        // gives min(3, 5) = 3.
        Assert.Equal(damage, Math.Min(hp, hp - Enemy.hp));
        Assert.Equal(dies, Enemy.IsDead);
    }
}
