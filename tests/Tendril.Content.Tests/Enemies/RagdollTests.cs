/*
 * Follows the enemy's skeleton as control passes between the animator and physics. While the
 * animator leads, the bodies are kinematic and their colliders are off; Enable, the hang handle
 * and the foot drag turn the body limp, and Disable gives it back. The Enemy helper records each
 * ControlOvertaken event, so tests can check how often control was taken as well as the resulting
 * pose. The handle and the foot are moved by hand, a little each frame, with a host step after
 * each move so that physics can follow.
 */
using System.Numerics;
using Enemies;
using Tendril.Content.Enemies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Joints;

namespace Tendril.Content.Tests.Enemies;

/// <summary>The shipped enemy's ragdoll: who leads the skeleton, the hang handle and the foot drag.</summary>
public sealed class RagdollTests : IDisposable
{
    private readonly EnemyStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Subscribes after Spawn has run its frame, so the list holds only what the test itself
    /// causes.
    /// </summary>
    private (BaseEnemy Enemy, Ragdoll Ragdoll, List<string> Events) Enemy()
    {
        var enemy = stage.Spawn(EnemyKind.Grunt);
        var events = new List<string>();
        enemy.ragdoll!.ControlOvertaken += () => events.Add("overtaken");
        return (enemy, enemy.ragdoll, events);
    }

    [Fact]
    public void Before_its_first_frame_the_enemy_hands_the_skeleton_to_the_animator_without_colliders_or_rope_contact()
    {
        // Spawn has already run one frame here, but Play has not been called.
        var (enemy, ragdoll, _) = Enemy();
        Assert.Equal(10, ragdoll.bodies.Count);
        Assert.All(ragdoll.bodies, b => Assert.True(b.IsKinematic));
        Assert.All(ragdoll.GetColliders(), c => Assert.False(c.Enabled));
        Assert.Equal(10, ragdoll.GetColliders().Count);
        Assert.True(enemy.animator!.Enabled);
        Assert.False(ragdoll.Foot!.GameObject.ActiveSelf);
        Assert.False(ragdoll.Handle!.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.All(enemy.ropeColliders, r => Assert.False(r.Enabled));
        Assert.False(enemy.IsRagdolled);
    }

    [Fact]
    public void Enable_lets_the_body_fall_limp_and_disable_gives_it_back_to_the_animation()
    {
        var (enemy, ragdoll, events) = Enemy();
        var headHeight = enemy.Head!.Position.Y;

        ragdoll.Enable();
        stage.Seconds(2);
        Assert.Equal(["overtaken"], events);
        Assert.True(enemy.IsRagdolled);
        Assert.False(enemy.animator!.Enabled);
        Assert.All(ragdoll.GetColliders(), c => Assert.True(c.Enabled));
        Assert.True(enemy.Head.Position.Y < headHeight * 0.5f, $"the head is still at {enemy.Head.Position.Y}");

        // The checks below follow without a step, so the handover has to be complete when Disable
        // returns.
        ragdoll.Disable(true);
        Assert.True(enemy.animator.Enabled);
        Assert.All(ragdoll.bodies, b => Assert.True(b.IsKinematic));
        Assert.All(ragdoll.GetColliders(), c => Assert.False(c.Enabled));
    }

    /// <summary>
    /// Passes template names rather than kinds, and the test looks the kind up again by its name.
    /// </summary>
    public static TheoryData<string> Kinds => new(EnemyKind.All.Select(k => k.TemplateName));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_dead_enemy_falls_away_from_the_player_at_once_and_comes_to_rest_lying(string kind)
    {
        var enemy = stage.Spawn(EnemyKind.All.Single(k => k.TemplateName == kind));
        var hips = enemy.ragdoll!.hips!;
        var standing = hips.Position;
        var player = stage.Player.Transform.Position;

        // Damage equal to the hit points kills each kind with one hit, 3 for the Brute as well as
        // 1 for the Grunt.
        enemy.ApplyDamage(enemy.hp);
        stage.Seconds(1.5);
        Assert.True(hips.Position.Y < standing.Y * 0.5f, $"the hips are still at {hips.Position.Y} of {standing.Y}");
        // Flattened after normalizing, so the vector is slightly shorter than 1 and the distance
        // measured along it comes out a little low, never too high.
        var away = Vector3.Normalize(standing - player) with { Y = 0f };
        Assert.True(Vector3.Dot(hips.Position - standing, away) > 0.2f, $"the hips fell to {hips.Position} from {standing}, not away from the player");

        // A limb left standing on its elbow or knee takes a while to topple; then everything rests.
        stage.Seconds(4);
        // A body that is not asleep still counts as resting if both its speed and its spin are
        // below 0.05.
        Assert.All(enemy.ragdoll.bodies, b => Assert.True(b.IsSleeping() || (b.Velocity.Length() < 0.05f && b.AngularVelocity.Length() < 0.05f), $"{b.Name} still moves at {b.Velocity}, {b.AngularVelocity}"));
    }

    [Fact]
    public void The_handle_holds_the_limp_body_up_while_it_is_welded_to_the_hips_and_drops_it_when_let_go()
    {
        var (enemy, ragdoll, events) = Enemy();
        var handle = ragdoll.Handle!;

        ragdoll.EnableHandle(true);
        Assert.Same(ragdoll.hips, handle.GetComponent<FixedJoint>()!.ConnectedBody);
        Assert.True(handle.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.True(enemy.IsRagdolled);
        ragdoll.Enable();
        // Lift the handle as a tentacle tip would, and hold it there.
        var lifted = handle.Transform.Position + new Vector3(0f, 2f, 0f);
        for (var frame = 0; frame < 30; frame++)
        {
            // Each frame covers a fifth of the remaining way, so after 30 frames 0.8^30 of the 2 m
            // is left, about 2.5 mm. Moving gradually lets the joint draw the hips along instead
            // of tearing at them in one jump.
            handle.Transform.Position = Vector3.Lerp(handle.Transform.Position, lifted, 0.2f);
            stage.Host.Step();
        }
        stage.Seconds(0.5);
        Assert.True(ragdoll.hips!.Position.Y > 2.6f, $"the hips hang at {ragdoll.hips.Position.Y}");

        ragdoll.EnableHandle(false);
        Assert.Null(handle.GetComponent<FixedJoint>()!.ConnectedBody);
        Assert.False(handle.GetComponent<CapsuleCollider>()!.Enabled);
        stage.Seconds(1.5);
        Assert.True(ragdoll.hips.Position.Y < 0.8f, $"the hips stay at {ragdoll.hips.Position.Y}");
        // Taking hold, Enable and letting go are three calls but leave only two takeover events.
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void A_foot_drag_pulls_the_limp_body_along_by_its_leg_until_an_impulse_lets_go()
    {
        var (enemy, ragdoll, events) = Enemy();
        ragdoll.Enable();
        // The body lies on the ground before the drag begins, so the distance measured is not part
        // of its fall.
        stage.Seconds(1);
        ragdoll.EnableFootDrag();
        var foot = ragdoll.Foot!;
        Assert.True(foot.GameObject.ActiveSelf);
        Assert.Equal(2, events.Count);

        var start = ragdoll.hips!.Position;
        for (var frame = 0; frame < 45; frame++)
        {
            // 3 m/s at 30 Hz is 0.1 m a frame, 4.5 m over the 45 frames. The hips need to follow
            // for only 2 m, which leaves room for the leg to stretch out first.
            foot.Transform.Position += new Vector3(0f, 0f, 3f / 30f);
            stage.Host.Step();
        }
        Assert.True(ragdoll.hips.Position.Z - start.Z > 2f, $"dragged {ragdoll.hips.Position.Z - start.Z} m");

        ragdoll.AddImpulse(new Vector3(0f, 50f, 0f));
        // The impulse releases the foot at once, without a frame in between, and counts as the
        // third takeover.
        Assert.False(foot.GameObject.ActiveSelf);
        Assert.Equal(3, events.Count);
    }
}
