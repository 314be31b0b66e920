using System.Numerics;
using Enemies.Bosses;

namespace Tendril.Content.Tests.Specials;

/// <summary>The shipped boss on its own: health, push-back, the stun, the blow and what a tap may start.</summary>
public sealed class BossTests : IDisposable
{
    private readonly BossStage stage = new();

    public void Dispose() => stage.Dispose();

    private BaseBoss Boss => stage.Boss;

    [Theory]
    // Each hit takes its value, but never below the fatal health: the heart is the only way to 0.
    [InlineData(new[] { 1 }, 3, false)]
    [InlineData(new[] { 1, 1 }, 2, false)]
    [InlineData(new[] { 1, 1, 1 }, 1, true)]
    [InlineData(new[] { 1, 1, 1, 1, 1 }, 1, true)]
    [InlineData(new[] { 5 }, 1, true)]
    [InlineData(new[] { 2, 2, 2 }, 1, true)]
    [InlineData(new[] { 0 }, 4, false)]
    public void Hits_take_health_down_to_the_stun_at_one_and_never_below(int[] hits, int health, bool stunned)
    {
        Boss.StartEncounter(stage.Player);
        var damaged = 0;
        Boss.OnDamaged += () => damaged++;

        foreach (var hit in hits)
        {
            Boss.ApplyDamage(hit);
        }
        // The room starts the fight once; a second start heals nothing.
        Boss.StartEncounter(stage.Player);
        stage.Host.Step();

        Assert.Equal(health, Boss.Health);
        Assert.Equal(stunned, Boss.IsReadyForFatality);
        Assert.Equal(stunned, Boss.animator!.GetBool("Stunned"));
        Assert.Equal(hits.Length, damaged);
        Assert.False(Boss.IsDead);
    }

    [Fact]
    public void A_hit_shoves_the_boss_back_and_slows_it_and_the_first_restore_brings_full_speed_back_after_0_8_s()
    {
        Boss.StartEncounter(stage.Player);
        stage.Seconds(0.5);
        var mover = Boss.mover;
        Assert.Equal(mover.speed, mover.ActualSpeed);

        Boss.ApplyDamage(1);
        stage.Host.Step();
        Assert.True(Boss.rb!.Velocity.Z > 1.5f, $"pushed at {Boss.rb.Velocity}");
        Assert.Equal(mover.slowSpeed, mover.ActualSpeed);
        stage.Seconds(0.4);
        Boss.ApplyDamage(1);
        // The second hit's own restore is 0.8 s away, yet the first one's comes 0.4 s from now.
        stage.Seconds(0.3);
        Assert.Equal(mover.slowSpeed, mover.ActualSpeed);
        stage.Seconds(0.15);
        Assert.Equal(mover.speed, mover.ActualSpeed);
    }

    [Theory]
    // The health the boss has when its blow would land: only a boss above the fatal health kills.
    [InlineData(4, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void In_reach_the_boss_strikes_after_1_28_s_only_while_above_the_fatal_health(int healthAtTheBlow, bool playerDies)
    {
        Boss.StartEncounter(stage.Player);
        stage.UntilInReach();
        var reachedAt = stage.Host.Runtime.Time.UnscaledTime;
        if (healthAtTheBlow < Boss.MaxHealth)
        {
            Boss.ApplyDamage(Boss.MaxHealth - Math.Max(healthAtTheBlow, BaseBoss.FatalHealth));
        }
        if (healthAtTheBlow == 0)
        {
            Boss.PreDie();
        }

        stage.Seconds(BaseBoss.StrikeDelay - 0.1);
        Assert.True(stage.Player.IsAlive);
        stage.Seconds(0.2);

        Assert.Equal(!playerDies, stage.Player.IsAlive);
        Assert.Equal(healthAtTheBlow, Boss.Health);
        // A boss that reached the player stays where it is.
        var at = Boss.Transform.Position;
        stage.Seconds(1);
        Assert.True(Vector3.Distance(at, Boss.Transform.Position) < 0.3f);
        Assert.True(stage.Host.Runtime.Time.UnscaledTime - reachedAt > BaseBoss.StrikeDelay);
    }

    public enum Moment
    {
        BeforeTheEncounter,
        Running,
        Stunned,
        TakingTheHeart,
        Dead,
    }

    [Theory]
    [InlineData(Moment.BeforeTheEncounter, null)]
    [InlineData(Moment.Running, typeof(RangeHit))]
    [InlineData(Moment.Stunned, typeof(BossFatality))]
    [InlineData(Moment.TakingTheHeart, null)]
    [InlineData(Moment.Dead, null)]
    public void A_tap_offers_a_strike_while_it_runs_the_fatality_when_stunned_and_nothing_before_or_after(Moment moment, Type? offered)
    {
        if (moment != Moment.BeforeTheEncounter)
        {
            Boss.StartEncounter(stage.Player);
        }
        if (moment >= Moment.Stunned)
        {
            Boss.ApplyDamage(Boss.MaxHealth);
        }
        if (moment >= Moment.TakingTheHeart)
        {
            Boss.PreDie();
        }
        if (moment == Moment.Dead)
        {
            Boss.Die();
        }

        var tap = new TapOn(Boss.Transform.Position + Vector3.UnitY);
        var hitBox = Boss.GetComponentInChildren<BossHitBox>()!;
        Assert.Equal(offered, Boss.GetInteraction(tap)?.GetType());
        Assert.Equal(offered, hitBox.GetInteraction(tap)?.GetType());
    }

    [Fact]
    public void The_heart_taken_greys_the_boss_out_for_good_and_the_death_is_reported_once_to_the_tracker_too()
    {
        Boss.StartEncounter(stage.Player);
        var died = 0;
        var stateChanged = 0;
        Boss.OnDied += () => died++;
        Boss.StateChanged += () => stateChanged++;

        Boss.PreDie();
        Assert.Equal(0, Boss.Health);
        // A strike still on its way when the heart is taken does not bring the boss back to its stun.
        Boss.ApplyDamage(1);
        Assert.Equal(0, Boss.Health);
        Assert.Equal(1f, Boss.GetComponentInChildren<Tendril.Engine.Rendering.SkinnedMeshRenderer>()!.DrawMaterials[0]!.GetFloat(Tendril.Engine.Rendering.Shaders.MonoId));
        Assert.True(Boss.IsActive);
        Boss.Die();
        Boss.Die();

        Assert.False(Boss.IsActive);
        Assert.Equal(1, died);
        Assert.Equal(1, stateChanged);
    }

    [Fact]
    public void A_boss_that_falls_out_of_the_level_dies()
    {
        Boss.StartEncounter(stage.Player);
        Boss.Transform.Position = new Vector3(0f, -16f, 8f);
        Boss.rb!.IsKinematic = true;

        stage.Host.Step();

        Assert.True(Boss.IsDead);
    }
}
