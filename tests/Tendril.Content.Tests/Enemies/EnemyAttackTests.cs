/*
 * Drives enemies on the 30 Hz headless stage through walking, coming into reach and striking, and
 * checks what ends a strike. Tests spawn through EnemyStage, which has already run one frame, and
 * call Play, without which the enemy stays idle. Striking hands over an enemy whose swing has just
 * begun to the tests about the blow landing or being cancelled. Time moves only when a test steps
 * the host, so the margins around StrikeDelay and AttackCycle must stay wider than a frame. xUnit
 * builds a new instance for each test, so no stage is shared.
 */
using Enemies;
using Tendril.Content.Enemies;

namespace Tendril.Content.Tests.Enemies;

/// <summary>Walking at the player and striking: reach, the strike's timing and what cancels it.</summary>
public sealed class EnemyAttackTests : IDisposable
{
    private readonly EnemyStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>An enemy that has just started a strike on the player (it stood in reach).</summary>
    private BaseEnemy Striking()
    {
        // At 1.5 m the player is already in reach, so the single step after Play starts the
        // strike. The Fire handler serves the "rampage" interruption, where the element has to
        // take the enemy over rather than count as plain damage.
        var enemy = stage.Spawn(EnemyKind.Grunt, distance: 1.5f, setup: e => RecordingHandler.On(e, AttackElement.Fire));
        enemy.Play();
        stage.Host.Step();
        Assert.True(enemy.IsAttacking);
        return enemy;
    }

    [Fact]
    public void An_idle_enemy_stays_put_until_played_then_walks_up_to_its_reach_and_stops()
    {
        var enemy = stage.Spawn(EnemyKind.Scout, distance: 8f);
        stage.Seconds(2);
        Assert.Equal(8f, enemy.Transform.Position.Z, 2);

        enemy.Play();
        var reached = 0;
        enemy.mover.TargetReached += () => reached++;
        stage.Host.RunUntil(() => reached > 0, 30 * 30, "the enemy in reach");
        var distance = enemy.Transform.Position.Z - stage.Player.Transform.Position.Z;
        // The lower bound catches an enemy that overshoots and walks into the player; the upper
        // one is the mover's own stopping distance.
        Assert.InRange(distance, 1.5f, enemy.mover.targetDistance);
        Assert.True(enemy.IsAttacking);
    }

    [Fact]
    public void An_enemy_played_before_its_first_frame_still_walks()
    {
        // Setup runs before Spawn's step, so Play arrives before the enemy has had a frame.
        var enemy = stage.Spawn(EnemyKind.Grunt, distance: 8f, setup: e => e.Play());
        stage.Seconds(1);
        Assert.True(enemy.Enabled);
        Assert.True(enemy.Transform.Position.Z < 7.5f, $"still at {enemy.Transform.Position.Z}");
    }

    [Fact]
    public void In_reach_the_enemy_starts_one_strike_per_cycle_and_it_lands_after_1_8_seconds()
    {
        var enemy = Striking();
        var starts = 0;
        // Starts true because Striking returns with a swing running; otherwise that swing would be
        // counted as a new start.
        var wasAttacking = true;

        // With a delay of 1.8 s the player is checked at about 1.7 s, still alive, and again at
        // about 1.85 s, down.
        stage.Seconds(BaseEnemy.StrikeDelay - 0.1);
        Assert.True(stage.Player.IsAlive);
        stage.Seconds(0.15);
        Assert.False(stage.Player.IsAlive);

        // With the player down no new strike starts; the one that ran ends with its cycle.
        for (var frame = 0; frame < 90; frame++)
        {
            stage.Host.Step();
            starts += enemy.IsAttacking && !wasAttacking ? 1 : 0;
            wasAttacking = enemy.IsAttacking;
        }
        Assert.Equal(0, starts);
        Assert.False(enemy.IsAttacking);
    }

    [Fact]
    public void The_reach_is_reported_every_frame_but_a_strike_in_progress_is_not_started_again()
    {
        var enemy = stage.Spawn(EnemyKind.Grunt, distance: 1.5f);
        enemy.Play();
        var strikes = 0;
        // Counts entries into the strike state instead of reading IsAttacking, which would stay
        // true through a restart.
        enemy.animator!.StateEntered += (_, state) => strikes += state.Name == EnemyAnimations.StrikeState ? 1 : 0;
        for (var i = 0; i < 5; i++)
        {
            enemy.mover.Advance(1f / 30f);
        }
        // Ends 0.1 s short of the full cycle, so a rightful second strike cannot be counted.
        stage.Seconds(BaseEnemy.AttackCycle - 0.1);
        Assert.Equal(1, strikes);
        Assert.True(enemy.IsAttacking);
    }

    /// <summary>
    /// Each name selects a case of the switch below. A name without a case would interrupt nothing,
    /// and the blow would land and fail the test.
    /// </summary>
    public static TheoryData<string> Interruptions => new() { "die", "ragdoll", "stop", "freeze", "hang", "rampage" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void Killing_ragdolling_stopping_freezing_or_taking_the_enemy_by_an_element_during_its_swing_cancels_the_blow(string interruption)
    {
        var enemy = Striking();
        // 1.2 s is inside the swing but before the blow is due at 1.8 s.
        stage.Seconds(1.2);

        switch (interruption)
        {
            case "die":
                enemy.ApplyDamage(1);
                break;
            case "ragdoll":
                enemy.AddImpulse(new System.Numerics.Vector3(0f, 0f, 50f), isKostyl: true);
                break;
            case "stop":
                enemy.Stop(false);
                break;
            case "freeze":
                enemy.Freeze();
                break;
            case "hang":
                enemy.ragdoll!.EnableHandle(true);
                break;
            case "rampage":
                // A finishing move's element reaction does not freeze the enemy, but it is dying.
                enemy.ApplyDamage(1, AttackElement.Fire, isRampage: true, dontDim: false);
                Assert.False(enemy.IsFrozen);
                break;
        }
        // Brings the total to 2.7 s, well past the moment the blow would have landed.
        stage.Seconds(1.5);

        Assert.True(stage.Player.IsAlive);
        Assert.DoesNotContain(stage.Host.Log.Entries, e => e.Level >= Tendril.Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void A_stopped_enemy_never_walks_or_strikes_again_even_when_played()
    {
        var enemy = stage.Spawn(EnemyKind.Grunt, distance: 5f);
        enemy.Play();
        stage.Seconds(0.5);
        enemy.Stop(false);
        var z = enemy.Transform.Position.Z;
        Assert.False(enemy.animator!.GetBool(EnemyAnimations.Walk));

        enemy.Play();
        stage.Seconds(20);
        Assert.Equal(z, enemy.Transform.Position.Z, 1);
        Assert.True(stage.Player.IsAlive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_enemy_that_falls_out_of_the_level_dies_once_walking_or_stopped(bool stopped)
    {
        var enemy = stage.Spawn(EnemyKind.Grunt, distance: 6f, x: 0f);
        var died = 0;
        enemy.OnDied += _ => died++;
        enemy.Play();
        if (stopped)
        {
            enemy.Stop(false);
        }
        // The ground gives way.
        Tendril.Engine.Core.EngineObject.Destroy(Tendril.Engine.Core.GameObject.Find("Ground"));

        stage.Host.RunUntil(() => enemy.IsDead, 30 * 10, "the fallen enemy's death");
        Assert.True(enemy.Transform.Position.Y < BaseEnemy.FallHeight);
        // The enemy is still below the fall height during this second, so a repeated death would
        // show in the count.
        stage.Seconds(1);
        Assert.Equal(1, died);
    }
}
