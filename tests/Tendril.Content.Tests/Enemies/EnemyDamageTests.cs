/*
 * Exercises the ways harm reaches an enemy: plain and elemental ApplyDamage, ApplyForce,
 * AddImpulse and Die, together with the greying done by Dim. An element with a handler takes the
 * enemy over and leaves it dying until the handler's Kill callback runs, while an element without
 * one costs hit points like a plain hit. Counters on OnDied and StateChanged show that each
 * transition is reported once. Greying is read from DrawMaterials, and two tests also measure the
 * bytes allocated on the current thread. The class sits in the AllocationMeasurements collection,
 * and xUnit does not run classes of one collection in parallel with each other.
 */
using System.Numerics;
using Tendril.Content.Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Tests.Enemies;

/// <summary>The damage entry points of the shipped enemies: plain hits, elements, explosions and the dead.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class EnemyDamageTests : IDisposable
{
    private readonly EnemyStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_one_hit_enemy_struck_once_dies_once_with_its_hit_effect_limp_and_greyed()
    {
        var enemy = stage.Spawn(EnemyKind.Grunt);
        var died = 0;
        var changed = 0;
        enemy.OnDied += e => { Assert.Same(enemy, e); died++; };
        enemy.StateChanged += () => changed++;
        enemy.Play();

        enemy.ApplyDamage(1);
        stage.Host.Step();

        Assert.True(enemy.IsDead);
        Assert.False(enemy.IsActive);
        Assert.Equal(1, died);
        // A plain kill goes straight from alive to dead and gives one report; a death through an
        // element gives two, for dying and for dead.
        Assert.Equal(1, changed);
        Assert.True(enemy.hit!.ParticleCount > 0);
        Assert.All(enemy.ragdoll!.bodies, b => Assert.False(b.IsKinematic));
        Assert.All(enemy.ragdoll.GetColliders(), c => Assert.True(c.Enabled));
        Assert.False(enemy.animator!.Enabled);
        Assert.True(enemy.IsRagdolled);
        Assert.All(enemy.collidersToDisable, c => Assert.False(c.Enabled));
        var skin = enemy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Equal(1f, skin.DrawMaterials[0]!.GetFloat(Shaders.MonoId));
        // The kind's own material must stay ungreyed, because living enemies of the kind draw with
        // it.
        Assert.Equal(0f, EnemyKind.Grunt.BodyMaterial.GetFloat(Shaders.MonoId));

        // Everything that reaches a dead enemy afterwards is ignored: no second death, no second report.
        enemy.ApplyDamage(1);
        enemy.ApplyDamage(1, AttackElement.Fire, false, false);
        enemy.Die();
        Assert.Equal(1, died);
        Assert.Equal(1, changed);
    }

    [Fact]
    public void A_three_hit_enemy_struck_once_is_pushed_back_and_slowed_for_a_moment_then_walks_at_full_speed()
    {
        var enemy = stage.Spawn(EnemyKind.Brute);
        // Slowed beforehand so that the end of the test can tell a return to full speed from a
        // return to the speed before the hit.
        enemy.Slow(true);
        enemy.Play();
        stage.Seconds(0.5);

        enemy.ApplyDamage(1);
        Assert.Equal(2, enemy.hp);
        Assert.False(enemy.IsDead);
        Assert.Equal(enemy.mover.slowSpeed, enemy.mover.ActualSpeed);
        var body = enemy.CurrentBody!;
        stage.Host.Step();
        // Shoved away from the player (who stands towards -z), about 2.5 m/s.
        Assert.True(body.Velocity.Z > 1.5f, $"pushed at {body.Velocity}");
        // It flinches (the hit state is playing or being blended in).
        var animator = enemy.animator!;
        // Both infos are checked because, while a blend is running, the hit state is still the
        // next state and not yet the current one.
        Assert.True(animator.GetNextStateInfo().IsName(EnemyAnimations.HitState) || animator.GetCurrentStateInfo().IsName(EnemyAnimations.HitState));
        Assert.True(enemy.hit!.ParticleCount > 0);

        // With the step above, about 0.43 s have passed since the hit and the enemy is still slow;
        // 0.1 s later it must have recovered.
        stage.Seconds(0.4);
        Assert.Equal(enemy.mover.slowSpeed, enemy.mover.ActualSpeed);
        stage.Seconds(0.1);
        // Back at full speed, although it was walking slowly before the hit.
        Assert.Equal(enemy.mover.speed, enemy.mover.ActualSpeed);
    }

    [Fact]
    public void A_second_hit_within_the_recovery_restarts_the_slow_walk()
    {
        var enemy = stage.Spawn(EnemyKind.Brute);
        enemy.Play();
        enemy.ApplyDamage(1);
        stage.Seconds(0.3);
        enemy.ApplyDamage(1);
        // Now 0.6 s after the first hit but only 0.3 s after the second. A recovery counted from
        // the first hit would already be over, so the slow speed proves the restart; at 0.5 s
        // after the second hit it ends.
        stage.Seconds(0.3);
        Assert.Equal(enemy.mover.slowSpeed, enemy.mover.ActualSpeed);
        stage.Seconds(0.2);
        Assert.Equal(enemy.mover.speed, enemy.mover.ActualSpeed);
    }

    /// <summary>
    /// The Brute has 3 hit points and a recording handler for Fire only. A plain hit of 1 leaves 2,
    /// whereas the handled hit leaves all 3 and marks the enemy as dying instead.
    /// </summary>
    [Theory]
    [InlineData(AttackElement.None, false, 2)]
    [InlineData(AttackElement.Saw, false, 2)]
    [InlineData(AttackElement.Ice, false, 2)]
    [InlineData(AttackElement.Fire, true, 3)]
    public void Only_an_element_the_enemy_has_a_handler_for_takes_it_over_others_are_plain_damage(AttackElement element, bool handled, int hpAfter)
    {
        RecordingHandler? fire = null;
        var enemy = stage.Spawn(EnemyKind.Brute, setup: e => fire = RecordingHandler.On(e, AttackElement.Fire));

        enemy.ApplyDamage(1, element, false, true);

        Assert.Equal(hpAfter, enemy.hp);
        Assert.Equal(handled ? 1 : 0, fire!.Calls.Count);
        Assert.Equal(handled, enemy.IsDying);
        Assert.False(enemy.IsDead);
    }

    [Fact]
    public void An_element_without_a_handler_falls_back_to_plain_damage_with_the_amount_given()
    {
        // With the handler list emptied no element can take the enemy over, so Acid ends up as
        // plain damage.
        var enemy = stage.Spawn(EnemyKind.Brute, setup: e => e.elementalDamageHandlersList.Clear());
        var died = 0;
        enemy.OnDied += _ => died++;
        enemy.ApplyDamage(5, AttackElement.Acid, isRampage: true, dontDim: false);
        Assert.True(enemy.IsDead);
        // 3 - 5 = -2: hit points are not clamped at zero, and the rampage flag does not change the
        // amount.
        Assert.Equal(-2, enemy.hp);
        Assert.Equal(1, died);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_standalone_element_hit_freezes_the_enemy_first_a_rampage_does_not(bool rampage, bool frozen)
    {
        RecordingHandler? handler = null;
        var enemy = stage.Spawn(EnemyKind.Grunt, setup: e => handler = RecordingHandler.On(e, AttackElement.Ice));
        enemy.Play();
        stage.Seconds(0.3);

        enemy.ApplyDamage(1, AttackElement.Ice, rampage, dontDim: false);

        Assert.Equal([(enemy, rampage)], handler!.Calls);
        Assert.Equal(frozen, enemy.IsFrozen);
        Assert.Equal(frozen, enemy.CurrentBody!.IsKinematic);
        // Without a freeze every walking collider must still be on; with one, this only asks that
        // at least one is off.
        Assert.Equal(!frozen, enemy.collidersToDisable.All(c => c.Enabled));
        Assert.Equal(frozen, enemy.Target is null);
        // The recording handler has not called Kill, so the enemy is taken over but not yet dead.
        Assert.False(enemy.IsDead);
    }

    [Fact]
    public void The_kill_callback_kills_once_however_often_it_is_called_and_a_dying_enemy_is_no_longer_a_target()
    {
        RecordingHandler? handler = null;
        var enemy = stage.Spawn(EnemyKind.Grunt, setup: e => handler = RecordingHandler.On(e, AttackElement.Chains));
        var died = 0;
        var changed = 0;
        enemy.OnDied += _ => died++;
        enemy.StateChanged += () => changed++;

        enemy.ApplyDamage(1, AttackElement.Chains, false, true);
        Assert.False(enemy.IsActive);
        // The takeover itself is the first report. The second comes with the kill, which makes the
        // final count 2.
        Assert.Equal(1, changed);

        // A second chain reaching the enemy in mid-death does not start another reaction.
        enemy.ApplyDamage(1, AttackElement.Chains, false, true);
        Assert.Single(handler!.Calls);

        // Three attempts to kill, two through the callback and one direct, must add up to a single
        // death.
        handler.Kill!();
        handler.Kill();
        enemy.Die();
        Assert.True(enemy.IsDead);
        Assert.Equal(1, died);
        Assert.Equal(2, changed);
    }

    [Fact]
    public void Dead_enemies_wear_one_grey_variant_of_a_shared_material_and_greying_makes_nothing_new()
    {
        var first = stage.Spawn(EnemyKind.Grunt, x: -1f);
        var second = stage.Spawn(EnemyKind.Grunt, x: 1f);
        var tinted = stage.Spawn(EnemyKind.Grunt, x: 3f);
        // GetMaterial gives this slot a copy of its own, so the tint set on it does not reach the
        // other two enemies.
        var tint = tinted.GetComponentInChildren<SkinnedMeshRenderer>()!.GetMaterial(0)!;
        tint.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        stage.Host.Step();
        // Greying the first enemy before measuring keeps the making of the shared grey variant,
        // and other first-use costs, out of the count.
        first.Dim(true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        second.Dim(true);
        tinted.Dim(true);
        // Taken before the assertions, since whatever they allocate on this thread would be
        // counted too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var grey = first.GetComponentInChildren<SkinnedMeshRenderer>()!.DrawMaterials[0]!;
        Assert.Same(grey, second.GetComponentInChildren<SkinnedMeshRenderer>()!.DrawMaterials[0]);
        Assert.Equal(1f, grey.GetFloat(Shaders.MonoId));
        Assert.Equal(0f, EnemyKind.Grunt.BodyMaterial.GetFloat(Shaders.MonoId));
        // A slot with its own copy keeps it, greyed in place with its colour.
        Assert.Same(tint, tinted.GetComponentInChildren<SkinnedMeshRenderer>()!.DrawMaterials[0]);
        Assert.Equal((1f, new Color(0.2f, 0.4f, 0.6f, 1f)), (tint.GetFloat(Shaders.MonoId), tint.Color));
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void A_material_with_nothing_to_grey_keeps_being_shared_and_the_death_copies_nothing()
    {
        var enemy = stage.Spawn(EnemyKind.Grunt);
        var light = new GameObject("Light");
        light.Transform.SetParent(enemy.Transform, false);
        var lamp = light.AddComponent<MeshRenderer>();
        var unlit = new Material(Shaders.Unlit, "Lamp");
        lamp.SharedMaterial = unlit;
        // Greys another Grunt first so that the body's grey variant already exists; the
        // measurement then covers only a repeated greying plus the lamp.
        stage.Spawn(EnemyKind.Grunt, x: 2f).Dim(true);
        stage.Host.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        enemy.Dim(true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(unlit, lamp.DrawMaterials[0]);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void A_shared_material_changed_after_the_enemy_woke_is_greyed_as_it_is_now()
    {
        var enemy = stage.Spawn(EnemyKind.Grunt);
        var skin = enemy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var shared = skin.DrawMaterials[0]!;
        var colour = shared.Color;
        try
        {
            // The change comes after the enemy's first frame, so a grey variant still holding the
            // colour from that time would fail the test.
            shared.Color = new Color(0.9f, 0.1f, 0.1f, 1f);

            enemy.Dim(true);

            Assert.Equal((1f, new Color(0.9f, 0.1f, 0.1f, 1f)), (skin.DrawMaterials[0]!.GetFloat(Shaders.MonoId), skin.DrawMaterials[0]!.Color));
        }
        finally
        {
            // The material is shared beyond this test's enemy, so its colour is restored even when
            // the assertion throws.
            shared.Color = colour;
        }
    }

    [Fact]
    public void An_element_reaction_that_asked_not_to_dim_keeps_the_colours_unless_forced()
    {
        RecordingHandler? handler = null;
        var enemy = stage.Spawn(EnemyKind.Grunt, setup: e => handler = RecordingHandler.On(e, AttackElement.Fire));
        var skin = enemy.GetComponentInChildren<SkinnedMeshRenderer>()!;

        enemy.ApplyDamage(1, AttackElement.Fire, false, dontDim: true);
        // The hit asked not to dim, and that wish has to last until this later Kill, where the
        // death would otherwise grey the body.
        handler!.Kill!();
        Assert.True(enemy.IsDead);
        Assert.Equal(0f, skin.DrawMaterials[0]!.GetFloat(Shaders.MonoId));

        enemy.Dim(true);
        Assert.Equal(1f, skin.DrawMaterials[0]!.GetFloat(Shaders.MonoId));
    }

    /// <summary>
    /// The rows sit on both sides of the limit: 100 hit points still die and 101 survive.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(1, true)]
    [InlineData(101, false)]
    public void An_explosion_kills_an_enemy_of_up_to_100_hit_points_and_throws_its_body(int hp, bool dies)
    {
        var enemy = stage.Spawn(EnemyKind.Brute, setup: e => e.hp = hp);
        var hips = enemy.ragdoll!.hips!;
        var start = hips.Position;

        enemy.ApplyForce(new Vector3(0f, 300f, 600f), new Blast());
        stage.Seconds(0.5);

        Assert.Equal(dies, enemy.IsDead);
        Assert.Equal(dies, !hips.IsKinematic);
        // Thrown away from the blast, or (surviving) only shoved as by any hit.
        var flown = hips.Position.Z - start.Z;
        // The gap between 1 m and 1.5 m keeps a survivor's shove clearly apart from a thrown body.
        Assert.True(dies ? flown > 1.5f : flown < 1f, $"the hips went {flown} m");
    }

    /// <summary>
    /// With the strike flag a living enemy is thrown at 1 hit point but not at 2. Without the flag
    /// a living one stays put, and a dead one is thrown whatever its hit points were set to.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, true)]
    [InlineData(2, true, false, false)]
    [InlineData(3, false, false, false)]
    [InlineData(3, false, true, true)]
    public void An_impulse_throws_only_the_dead_or_with_the_strike_flag_one_that_has_a_hit_point_left(int hp, bool isKostyl, bool dead, bool thrown)
    {
        var enemy = stage.Spawn(EnemyKind.Brute, setup: e => e.hp = hp);
        if (dead)
        {
            enemy.Die();
        }
        stage.Host.Step();
        var hips = enemy.ragdoll!.hips!;
        // Read after a frame, so the motion a dead body already has is subtracted and only the
        // gain from the impulse is judged.
        var before = hips.Velocity;

        enemy.AddImpulse(new Vector3(0f, 0f, 120f), isKostyl);
        stage.Host.Step();

        Assert.Equal(thrown, hips.Velocity.Z - before.Z > 0.5f);
        Assert.Equal(thrown, enemy.IsRagdolled);
    }

    /// <summary>
    /// Carries nothing; ApplyForce just needs a source to be passed.
    /// </summary>
    private sealed class Blast : IForceSource
    {
    }
}
