using System.Numerics;
using FightingCore.AttackOverrides;
using Tendril.Content.Monster;
using Tendril.Engine.Core;

namespace Tendril.Content.Tests.Monster;

/// <summary>The two skills that replace the plain strike, played through the pair on a tap.</summary>
public sealed class AttackOverrideTests : ArenaTest
{
    public AttackOverrideTests()
        : base(enemies: 1, hp: 3)
    {
    }

    [Theory]
    [InlineData(AttackOverrideIds.Vine, true, nameof(LegHangAndGroundHit), 3, true)]
    [InlineData(AttackOverrideIds.Vine, false, nameof(DefaultAttack), 0, false)]
    [InlineData(AttackOverrideIds.Bomb, true, nameof(DefaultAttack), 3, true)]
    [InlineData(AttackOverrideIds.Bomb, false, nameof(DefaultAttack), 0, false)]
    public void An_override_replaces_the_strike_and_does_its_own_damage(int id, bool onEnemy, string move, int damage, bool dies)
    {
        var catalogue = ContentResources.AttackOverrides();
        Pair.CurrentSkill.AttackOverride = catalogue.Find(id);
        Pair.CurrentSkill.Element = id == AttackOverrideIds.Bomb ? AttackElement.Bomb : AttackElement.Vine;
        var hp = Enemy.hp;

        TapAt(onEnemy ? BodyOf(Enemy) : new Vector3(-2.5f, 0f, 3.5f));

        Assert.Equal(move, Left.CurrentMove?.GetType().Name);
        RunUntilIdle("the override's move");
        if (id == AttackOverrideIds.Bomb)
        {
            Assert.NotNull(GameObject.Find(FusedBomb.TemplateName + "(Clone)") ?? GameObject.Find(FusedBomb.TemplateName));
        }
        Host.AdvanceSeconds(FusedBomb.Fuse + 0.5);
        Assert.Equal(damage, Math.Min(hp, hp - Enemy.hp));
        Assert.Equal(dies, Enemy.IsDead);
    }
}
