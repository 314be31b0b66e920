/*
 * Places single traps on a bare stage, without a level, and checks whom they kill, how they move
 * and when they lock and release a room. The tests share one pattern: place a prop, spawn enemies
 * or hand the prop a bare GameRoom, set it off directly or by a touch, step time, then read the
 * state. xUnit builds a new instance for each test, so each gets its own PropStage, disposed
 * afterwards. Positions and waiting times matter, because victims are found by overlap as the
 * stage steps.
 */
using System.Numerics;
using ActiveProps;
using ActiveProps.ArrowTrap;
using Tendril.Content.Enemies;
using Tendril.Content.Props;
using Tendril.Engine.Core;

namespace Tendril.Content.Tests.Props;

/// <summary>The traps on their own: what they harm, when, and what they leave behind.</summary>
public sealed class TrapTests : IDisposable
{
    private readonly PropStage props = new();

    public void Dispose() => props.Dispose();


    [Fact]
    public void An_enemy_under_a_container_is_crushed_at_launch_and_one_walking_in_during_the_fall_when_it_enters()
    {
        // The first grunt stands right under the container and the second 4 units to the side, so
        // one is inside the trigger at launch and the other can be moved in later.
        var container = props.Place<ContainerTrap>(ContainerTemplates.Hanging, new Vector3(0f, 0f, 6f));
        var under = props.Stage.Spawn(EnemyKind.Grunt, distance: 6f);
        var walker = props.Stage.Spawn(EnemyKind.Grunt, distance: 6f, x: 4f);
        // Steps let the trigger register who is standing in it; the launch harms those it already
        // holds.
        props.Stage.Host.Step(2);

        container.Launch(false);
        // No step lies between the launch and this check, so the kill has to happen inside Launch
        // itself.
        Assert.True(under.IsDead);
        Assert.False(walker.IsDead);
        props.Stage.Seconds(0.2);
        // Moved in 0.2 s after the launch, while the container is still falling and deadly.
        walker.Transform.Position = new Vector3(0f, 0f, 6f);
        props.Stage.Host.Step(2);
        Assert.True(walker.IsDead);

        // More than 0.8 s have passed since the launch, enough for the fall to end at FinalYPos,
        // compared to two decimals.
        props.Stage.Seconds(0.6);
        Assert.False(container.IsFalling);
        Assert.Equal(container.FinalYPos, container.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_landed_container_crushes_nobody_who_walks_in_afterwards()
    {
        var container = props.Place<ContainerTrap>(ContainerTemplates.Hanging, new Vector3(0f, 0f, 6f));
        var late = props.Stage.Spawn(EnemyKind.Grunt, distance: 6f, x: 5f);
        container.Launch(false);
        // One second outlasts the fall, so the container has landed and is no longer deadly before
        // the grunt is moved under it.
        props.Stage.Seconds(1);
        Assert.False(container.IsDeadly);

        late.Transform.Position = new Vector3(0f, 0f, 6f);
        props.Stage.Host.Step(3);

        Assert.False(late.IsDead);
    }

    [Fact]
    public void A_set_off_container_takes_its_touch_spot_away_so_taps_pass_to_the_cyborg_that_holds_it()
    {
        var launcher = props.Place<ChainedContainerLauncher>(ContainerTemplates.Hanging, new Vector3(0f, 0f, 6f));
        var spot = launcher.trigger!.GetComponentInChildren<Tendril.Engine.Physics.Colliders.SphereCollider>()!;
        // Checked first so that the later inactive state is known to come from the touch.
        Assert.True(spot.GameObject.ActiveInHierarchy);

        props.Touch(props.Tip(), launcher.trigger!);

        Assert.True(launcher.IsSpent);
        Assert.False(spot.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_container_taken_away_in_mid_fall_lets_its_room_go()
    {
        // A bare room is enough here, because the container needs it only as a holder of locks.
        var room = new GameObject("Room").AddComponent<GameRoom>();
        var container = props.Place<ContainerTrap>(ContainerTemplates.Hanging, new Vector3(0f, 0f, 6f));
        container.room = room;
        container.Launch(false);
        Assert.Equal(1, room.Locks.Count);

        // Destroyed while its lock is still held, before any landing could release it; the steps
        // let the removal be carried out. A lock left behind would keep the room waiting forever.
        EngineObject.Destroy(container.GameObject);
        props.Stage.Host.Step(2);

        Assert.Equal(0, room.Locks.Count);
    }

    [Fact]
    public void A_held_container_ignores_a_launch_and_a_stopped_one_is_harmless_and_frees_its_room()
    {
        var room = new GameObject("Room").AddComponent<GameRoom>();
        var container = props.Place<ContainerTrap>(ContainerTemplates.Hanging, new Vector3(0f, 0f, 6f));
        container.room = room;
        var height = container.Transform.Position.Y;

        // An intercepted container refuses the launch outright: after a second its height is
        // exactly unchanged and it has taken no lock.
        container.Intercepted = true;
        container.Launch(false);
        props.Stage.Seconds(1);
        Assert.Equal(height, container.Transform.Position.Y);
        Assert.Equal(0, room.Locks.Count);

        // The refused launch leaves nothing behind, so once the interception is lifted the same
        // container can be launched normally.
        container.Intercepted = false;
        container.Launch(false);
        Assert.Equal(1, room.Locks.Count);
        props.Stage.Seconds(0.2);
        // Stopping in mid-fall gives up the lock and the deadliness at once, before another step
        // runs.
        container.StopFall();
        Assert.Equal(0, room.Locks.Count);
        Assert.False(container.IsDeadly);
        // Compared again a second later, to show that the fall does not resume by itself.
        var stoppedAt = container.Transform.Position.Y;
        props.Stage.Seconds(1);
        Assert.Equal(stoppedAt, container.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_landed_container_lays_its_path_over_itself_unless_told_not_to()
    {
        var room = new GameObject("Room").AddComponent<GameRoom>();
        var container = props.Place<ContainerTrap>(ContainerTemplates.Hanging, new Vector3(0f, 0f, 6f));
        var node = new GameObject("Over the top").AddComponent<Pathing.MoveNode>();
        // The path has a single node, so finding exactly that node in the room's intermediate
        // nodes shows that the landing handed the path over.
        container.path = container.GameObject.AddComponent<PathComponent>();
        container.path.path = new Pathing.Path(node);
        container.room = room;
        // With this flag set the container would leave the room's nodes alone.
        container.doesntAffectPath = false;

        container.Launch(false);
        props.Stage.Seconds(1);

        Assert.Equal([node], room.intermediateNodes);
    }

    /// <summary>
    /// Both cases touch the same launcher and expect it to be spent with its trigger switched off;
    /// they differ in whether the container drops and whether the chains and rope stay active.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Struck_chains_drop_their_container_once_but_in_a_finished_room_only_go_away(bool roomFinished)
    {
        var launcher = props.Place<ChainedContainerLauncher>(ContainerTemplates.Hanging, new Vector3(0f, 0f, 6f));
        var room = new GameObject("Room").AddComponent<GameRoom>();
        launcher.container!.room = room;
        if (roomFinished)
        {
            // Held by another trap, the finished room waits (and stays finished).
            room.Locks.Add(this);
            // The lock added above is never released, so the room cannot move on while the chains
            // are struck.
            room.WaitForLocksAndComplete();
        }
        var height = launcher.container.Transform.Position.Y;
        var tip = props.Tip();

        props.Touch(tip, launcher.trigger!);
        props.Stage.Seconds(1.5);

        Assert.True(launcher.IsSpent);
        Assert.False(launcher.trigger!.GameObject.ActiveSelf);
        // In an unfinished room the container must end more than 1 unit lower, which small
        // movements cannot fake; in a finished room it must not.
        Assert.Equal(!roomFinished, launcher.container.Transform.Position.Y < height - 1f);
        // Chains and rope are switched off only when the container drops.
        Assert.Equal(roomFinished, launcher.chains!.ActiveSelf);
        Assert.Equal(roomFinished, launcher.rope!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hydrant_set_off_twice_within_its_gush_gushes_once_and_can_be_set_off_again_after()
    {
        var hydrant = props.Place<HydrantTrap>(HydrantTemplate.Name, new Vector3(0f, 0f, 6f));
        var room = new GameObject("Room").AddComponent<GameRoom>();
        hydrant.room = room;

        // The second call comes at 0.5 s and the check at 0.85 s. Had it restarted the 0.8 s gush,
        // the hydrant would stay armed until 1.3 s and the check would fail.
        hydrant.Trigger();
        props.Stage.Seconds(0.5);
        hydrant.Trigger();
        props.Stage.Seconds(0.35);
        // Ended 0.8 s after the first: the second did nothing.
        Assert.False(hydrant.IsArmed);
        Assert.Equal(0, room.Locks.Count);

        // The lock, the armed state and the effect all return within the call, with no step
        // needed.
        hydrant.Trigger();
        Assert.True(hydrant.IsArmed);
        Assert.Equal(1, room.Locks.Count);
        Assert.True(hydrant.vfx!.ActiveSelf);
    }

    [Fact]
    public void A_gushing_hydrant_knocks_down_an_enemy_walking_into_its_jet()
    {
        var hydrant = props.Place<HydrantTrap>(HydrantTemplate.Name, new Vector3(0f, 0f, 6f));
        // Spawned at 20 units, beyond the jet, so that it is moved into a gush already running.
        var enemy = props.Stage.Spawn(EnemyKind.Brute, distance: 20f);
        hydrant.Trigger();
        // Halfway along the jet, well clear of either end.
        enemy.Transform.Position = new Vector3(0f, 0f, 6f + (HydrantTemplate.JetLength * 0.5f));
        props.Stage.Host.Step(2);

        Assert.True(enemy.IsDead);
        // The hydrant sits at z 6 and the jet reaches towards larger z, so a positive z velocity
        // of the hips means the body was thrown along the jet.
        Assert.True(enemy.ragdoll!.hips!.Velocity.Z > 0.5f, $"thrown at {enemy.ragdoll.hips.Velocity}");
    }

    [Fact]
    public void Acid_kills_everyone_standing_in_the_pool_when_it_fills_and_whoever_walks_in_later()
    {
        var acid = props.Place<AcidTrap>(AcidPoolTemplate.Name, new Vector3(0f, 0f, 6f));
        // Two enemies of different kinds, 0.4 units to either side of the middle, show that
        // activation does not stop at the first victim.
        var standing = new[] { props.Stage.Spawn(EnemyKind.Grunt, distance: 6f, x: -0.4f), props.Stage.Spawn(EnemyKind.Scout, distance: 6f, x: 0.4f) };
        var later = props.Stage.Spawn(EnemyKind.Grunt, distance: 14f);
        // The pool has to register the standing enemies first, because their deaths are checked
        // right after Activate.
        props.Stage.Host.Step(2);

        acid.Activate();
        Assert.All(standing, e => Assert.True(e.IsDead));
        Assert.True(acid.bubblesFx!.ActiveSelf);
        Assert.True(acid.splashFx!.IsRunning);
        // This one died from entering, not from the activation, since it was 8 units away when the
        // pool filled.
        later.Transform.Position = new Vector3(0f, 0f, 6f);
        props.Stage.Host.Step(2);
        Assert.True(later.IsDead);
    }

    [Fact]
    public void Arrows_pin_and_kill_the_enemy_they_fly_into()
    {
        // The launcher stands 4 units to the side of the enemy, at the same depth, so the arrows
        // fly across to it.
        var launcher = props.Place<ArrowLauncher>(ArrowTrapTemplate.Name, new Vector3(-4f, 0f, 6f));
        var enemy = props.Stage.Spawn(EnemyKind.Brute, distance: 6f);
        props.Stage.Host.Step();

        launcher.Launch();
        props.Stage.Seconds(1);

        Assert.True(enemy.IsDead);
        // An arrow that has hit is recognised by its disabled component; those that missed are
        // left out.
        var pinned = launcher.arrows.Where(a => !a.Enabled).ToArray();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(pinned);
        // Being a child of the enemy and kinematic, a stuck arrow moves with the body instead of
        // being driven by physics.
        Assert.All(pinned, a => Assert.True(a.Transform.IsChildOf(enemy.Transform)));
        Assert.All(pinned, a => Assert.True(a.Body!.IsKinematic));
    }

    [Fact]
    public void The_stone_falls_on_the_enemy_under_it_the_rope_springs_up_and_the_room_is_held_for_a_second_and_a_half()
    {
        var rope = props.Place<StoneAndRopeTrapTriggerBehaviour>(StoneOnRopeTemplate.Name, new Vector3(0f, 0f, 6f));
        var room = new GameObject("Room").AddComponent<GameRoom>();
        rope.room = room;
        var enemy = props.Stage.Spawn(EnemyKind.Brute, distance: 6f);

        rope.Trigger();
        // The repeated call must not add a second lock, which the count of one below confirms.
        rope.Trigger();
        props.Stage.Seconds(0.7);

        Assert.True(enemy.IsDead);
        // The rope's first blend shape reaches its full weight of 100 once it has sprung up.
        Assert.Equal(100f, rope.meshRenderer!.GetBlendShapeWeight(0));
        Assert.Equal(1, room.Locks.Count);
        // Together with the 0.7 s above this makes 1.6 s, just past the hold of one and a half
        // seconds.
        props.Stage.Seconds(0.9);
        Assert.Equal(0, room.Locks.Count);
    }

}
