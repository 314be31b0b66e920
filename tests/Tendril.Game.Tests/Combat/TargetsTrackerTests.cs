/*
 * Checks how the tracker chooses what the monster looks at: the nearest active target within
 * reach, then the finish point, then whatever it faced before. The constructor assembles a player
 * whose mover can end a walk on demand. Tests hand targets to Tracker.Inject and read the outcome
 * through Looking. Two triggers are covered: a target's StateChanged event, which retargets at
 * once, and the end of a walk, which retargets after a delay that runs on the host's clock.
 */
using System.Numerics;
using FightingCore;
using Pathing;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Tweening;

namespace Tendril.Game.Tests.Combat;

/// <summary>The tracker that turns the monster to the nearest living enemy.</summary>
public sealed class TargetsTrackerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly PlayerCharacter player;
    private readonly EndingMover mover;

    public TargetsTrackerTests()
    {
        TweenEngine.Init(host.Runtime);
        var go = new GameObject("Player");
        // The player stays inactive until its mover is assigned, so that activation finds the
        // mover in place.
        go.SetActive(false);
        mover = go.AddComponent<EndingMover>();
        player = go.AddComponent<PlayerCharacter>();
        player.mover = mover;
        go.SetActive(true);
    }

    public void Dispose() => host.Quit();

    /// <summary>
    /// The fixture adds no tracker itself. It looks one up on the player's object, so the player's
    /// own setup has to supply it.
    /// </summary>
    private TargetsTracker Tracker => player.GetComponent<TargetsTracker>()!;

    private Transform? Looking => player.lookAt!.target;

    private static Target At(float x, float z, bool active = true)
    {
        var target = new GameObject("Target").AddComponent<Target>();
        target.Transform.Position = new Vector3(x, 0f, z);
        target.Active = active;
        return target;
    }

    private static Finish FinishWithPoint(out Transform point)
    {
        var go = new GameObject("Finish");
        // The finish is left inactive, as the tests need nothing from it but its look-at point.
        go.SetActive(false);
        var finish = go.AddComponent<Finish>();
        point = new GameObject("Finish look-at point").Transform;
        finish.lookAtPoint = point;
        return finish;
    }

    /// <summary>
    /// The second value is the index of the expected winner, or -1 for none. Row two skips a nearer
    /// inactive target, row three has two targets at distance 4 and keeps the first, and row four
    /// has one out of reach and one inactive.
    /// </summary>
    public static TheoryData<(float X, float Z, bool Active)[], int> Nearest => new()
    {
        { [(0f, 5f, true), (0f, 3f, true)], 1 },
        { [(0f, 3f, false), (0f, 5f, true)], 1 },
        { [(0f, 4f, true), (4f, 0f, true)], 0 },
        { [(0f, 317f, true), (0f, 3f, false)], -1 },
        { [], -1 },
    };

    [Theory]
    [MemberData(nameof(Nearest))]
    public void The_nearest_active_target_within_reach_wins_and_the_first_of_equals((float X, float Z, bool Active)[] spots, int expected)
    {
        var targets = spots.Select(s => (IPlayerTrackTarget)At(s.X, s.Z, s.Active)).ToList();

        var nearest = TargetsTracker.GetNearestTarget(targets, player.Transform);

        Assert.Same(expected < 0 ? null : targets[expected], nearest);
    }

    [Fact]
    public void A_death_turns_the_monster_at_once_to_the_next_enemy_and_the_last_to_the_finish()
    {
        var near = At(0f, 3f);
        var far = At(2f, 6f);
        var finish = FinishWithPoint(out var point);
        Tracker.Inject([near, far], player, finish);
        // Inject picks a target immediately, without a frame: near is 3 away and far about 6.3.
        Assert.Same(near.Transform, Looking);

        near.Die();
        Assert.Same(far.Transform, Looking);
        far.Die();
        Assert.Same(point, Looking);
    }

    [Fact]
    public void A_walk_end_retargets_0_15_s_later_and_a_new_end_restarts_the_wait()
    {
        var first = At(0f, 3f);
        var second = At(0f, 6f);
        Tracker.Inject([first, second], player, null);
        // Setting Active directly raises no event, so the look can change only through the walk
        // end that follows.
        first.Active = false;

        mover.End();
        host.AdvanceSeconds(0.1);
        mover.End();
        host.AdvanceSeconds(0.1);
        // 0.2 s after the first end but 0.1 s after the second. Without the restart the look would
        // have changed at 0.15 s. The next 0.1 s completes the new wait.
        Assert.Same(first.Transform, Looking);
        host.AdvanceSeconds(0.1);
        Assert.Same(second.Transform, Looking);
    }

    [Fact]
    public void With_nothing_to_face_and_no_finish_the_monster_keeps_its_look()
    {
        var only = At(0f, 3f);
        Tracker.Inject([only], player, null);

        only.Die();

        Assert.Same(only.Transform, Looking);
    }

    [Fact]
    public void A_destroyed_tracker_cancels_its_pending_retarget_and_leaves_the_enemies()
    {
        var first = At(0f, 3f);
        var second = At(0f, 6f);
        Tracker.Inject([first, second], player, null);
        first.Active = false;
        mover.End();

        EngineObject.Destroy(Tracker);
        // Longer than the 0.15 s wait, so a retarget that survived the destruction would have run
        // by now. The death that follows tests the event path in the same way.
        host.AdvanceSeconds(0.5);
        second.Die();

        Assert.Same(first.Transform, Looking);
        Assert.Equal(0, first.Listeners + second.Listeners);
    }

    /// <summary>A target that can be switched off and counts who listens to it.</summary>
    private sealed class Target : Behaviour, IPlayerTrackTarget
    {
        /// <summary>
        /// A hand-written backing delegate lets Listeners count subscribers. It is null when nobody
        /// listens, which counts as zero.
        /// </summary>
        private Action? stateChanged;

        public bool Active { get; set; } = true;

        public bool IsActive => Active;

        public int Listeners => stateChanged?.GetInvocationList().Length ?? 0;

        public event Action? StateChanged
        {
            add => stateChanged += value;
            remove => stateChanged -= value;
        }

        public void Die()
        {
            // Cleared before the event is raised, because the tracker chooses again inside the
            // handler and must already see this target as inactive.
            Active = false;
            stateChanged?.Invoke();
        }
    }

    private sealed class EndingMover : MovableCharacter
    {
        /// <summary>
        /// Exposes the protected end-of-walk notification, so a test can end a walk without moving
        /// anything.
        /// </summary>
        public void End() => OnMoveEnded();
    }
}
