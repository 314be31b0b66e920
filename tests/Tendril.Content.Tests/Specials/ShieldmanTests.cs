/*
 * Checks when the shield leaves a shieldman and what state it is in afterwards, without any
 * tentacles in play. The tests call the enemy, his ragdoll or the shield directly, let the stage
 * run where the effect takes time, and then look at the shield's parent and colliders. The group
 * made here is the parent of the shieldman and the expected parent of a shield that has come
 * loose.
 */
using Enemies;
using Tendril.Content.Tests.Enemies;

namespace Tendril.Content.Tests.Specials;

/// <summary>The shieldman's shield: dropped when he dies or goes limp, knocked off by a blast; a snatched shield stays where it fell.</summary>
public sealed class ShieldmanTests : IDisposable
{
    private readonly EnemyStage stage = new();
    /// <summary>
    /// Field initializers run in the order written, so the stage exists before the group is made.
    /// </summary>
    private readonly Tendril.Engine.Core.Transform group = SpecialSoldiers.Group();
    private readonly ShieldmanSergeantEnemy enemy;

    public ShieldmanTests()
    {
        enemy = SpecialSoldiers.Spawn<ShieldmanSergeantEnemy>(stage, Tendril.Content.Specials.SpecialTemplates.Shieldman, group);
        stage.Host.Step();
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Has to be public because a public theory method takes it as a parameter.
    /// </summary>
    public enum Fall
    {
        Killed,
        Crushed,
        Lasered,
        Shocked,
        Ragdolled,
    }

    [Theory]
    [InlineData(Fall.Killed)]
    [InlineData(Fall.Crushed)]
    [InlineData(Fall.Lasered)]
    [InlineData(Fall.Shocked)]
    [InlineData(Fall.Ragdolled)]
    public void However_the_shieldman_falls_his_shield_drops_as_a_loose_body_of_his_group(Fall fall)
    {
        var shield = enemy.shield!;
        // The starting state is checked first, so that the checks after the fall prove a change.
        Assert.False(shield.IsLoose);
        Assert.True(shield.mainCollider!.Enabled);

        switch (fall)
        {
            case Fall.Killed:
                enemy.Die();
                break;
            case Fall.Crushed:
                enemy.ApplyDamage(100);
                break;
            case Fall.Lasered:
                enemy.ApplyDamage(1, AttackElement.Laser, false, false);
                break;
            case Fall.Shocked:
                enemy.ApplyDamage(1, AttackElement.Shock, false, false);
                break;
            case Fall.Ragdolled:
                enemy.ragdoll!.AddImpulse(new System.Numerics.Vector3(0f, 50f, 0f));
                break;
        }
        // An element's death takes its time: the shield is down by its end.
        stage.Seconds(fall is Fall.Lasered or Fall.Shocked ? 6 : 0.5);

        Assert.True(shield.IsLoose);
        Assert.Same(group, shield.Transform.Parent);
        Assert.False(shield.mainCollider.Enabled);
        Assert.True(shield.dropCollider!.Enabled);
        // The rope collider has to follow the switch from the main collider, now disabled, to the
        // drop collider.
        Assert.Same(shield.dropCollider, shield.ropeCollider!.Source);
        // Off its bearer the shield offers nothing.
        Assert.Null(shield.GetInteraction(new TapOn(shield.Transform.Position)));
        // Going limp alone is not death: the impulse costs him the shield but leaves him alive,
        // while the other four cases kill.
        Assert.Equal(fall != Fall.Ragdolled, enemy.IsDead);
    }

    [Fact]
    public void A_blast_knocks_the_shield_off_and_throws_it_away_from_the_blast()
    {
        var shield = enemy.shield!;
        var from = shield.Transform.Position;

        // From the bearer's right, below: the shield flies up and to his left.
        shield.ApplyForce(new System.Numerics.Vector3(2f, 2f, 0f), new Blast());
        stage.Seconds(0.2);

        Assert.True(shield.IsLoose);
        Assert.Same(group, shield.Transform.Parent);
        var moved = shield.Transform.Position - from;
        Assert.True(moved.X > 1f && moved.Y > 0.5f, $"from {from} to {shield.Transform.Position}");
        Assert.False(enemy.IsDead);
    }

    [Fact]
    public void A_tap_on_the_held_shield_offers_its_snatch_and_lets_the_ropes_through_its_bearer()
    {
        // Asking is enough: the bearer's rope colliders are switched off by this call, before any
        // interaction is started.
        var interaction = enemy.shield!.GetInteraction(new TapOn(enemy.shield.Transform.Position));

        Assert.IsType<Shield.SnatchShieldInteraction>(interaction);
        Assert.All(enemy.ropeColliders, c => Assert.False(c.Enabled));
    }

    /// <summary>
    /// Carries no data; it only fills the source argument of ApplyForce.
    /// </summary>
    private sealed class Blast : IForceSource;
}
