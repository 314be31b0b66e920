using System.Numerics;
using Enemies;
using FightingCore.AttackOverrides;
using Tendril.Content.Enemies;
using Tendril.Content.Props;
using Tendril.Engine.Core;
using Tendril.Engine.Math;

namespace Tendril.Content.Tests.Monster;

/// <summary>The bomb skill on shipped soldiers: its strike leaves the explosive prop's bomb, whose blast fells what stands round it.</summary>
public sealed class BombAttackTests : ArenaTest
{
    public BombAttackTests()
        : base(enemies: 2, makeEnemy: (parent, spot, _) =>
            EnemyTemplates.Create(EnemyKind.Grunt).Instantiate(spot, Rotations.Euler(0f, 180f, 0f), parent).GetComponent<BaseEnemy>()!)
    {
        Pair.CurrentSkill.AttackOverride = ContentResources.AttackOverrides().Find(AttackOverrideIds.Bomb);
        Pair.CurrentSkill.Element = AttackElement.Bomb;
    }

    private static Bomb? LeftBomb => GameObject.Find(EffectTemplates.Bomb + "(Clone)")?.GetComponent<Bomb>();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_strike_leaves_a_bomb_where_it_lands_and_the_blast_fells_the_soldier_beside_it(bool onTheSoldier)
    {
        var struck = Arena.Enemies[0];
        var other = Arena.Enemies[1];
        var point = onTheSoldier ? BodyOf(struck) : struck.Transform.Position + new Vector3(0.8f, 0f, -0.8f);

        TapAt(point);
        Assert.Equal(nameof(DefaultAttack), Left.CurrentMove?.GetType().Name);
        RunUntilIdle("the bomb strike");

        var bomb = LeftBomb;
        Assert.NotNull(bomb);
        // A body hit is the bomb element's own death at once; on the ground only the blast kills.
        Assert.Equal(onTheSoldier, struck.IsDead || struck.IsDying);
        Host.AdvanceSeconds(bomb.time + 0.2);
        Assert.True(bomb.HasExploded);
        Assert.True(struck.IsDead);
        var reach = Vector3.Distance(other.Transform.Position, bomb.Transform.Position) < bomb.explosionRadius;
        Assert.Equal(reach, other.IsDead);
        Host.AdvanceSeconds(Bomb.LingerSeconds);
        Assert.False(bomb);
    }
}
