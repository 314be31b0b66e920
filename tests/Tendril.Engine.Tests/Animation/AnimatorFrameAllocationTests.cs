/*
 * Measures the managed memory that animator frames allocate on the calling thread and expects zero
 * bytes. One rig is driven through idle, cross-fade and walk; each phase is first run unmeasured,
 * then measured with AllocatedOver. Setters and assertions stay between the measured stretches, so
 * their own allocations don't count.
 */
namespace Tendril.Engine.Tests.Animation;

using Tendril.Engine.Animation;
using Tendril.Engine.Hosting;

public class AnimatorFrameAllocationTests
{
    /// <summary>
    /// Hashed once and kept static, so the clips' static lambdas can read parameters without a
    /// captured variable or a string lookup per frame.
    /// </summary>
    private static readonly int WalkId = Animator.StringToHash("Walk");
    private static readonly int OffsetId = Animator.StringToHash("Offset");

    // Like a crowd's graph: looping clips that read a parameter, a cross-fade, and transitions from any state.
    private static AnimatorController CrowdController()
    {
        var c = new AnimatorController("Crowd", "Hips", "Spine");
        c.AddBool("Walk").AddTrigger("Attack").AddFloat("Offset");
        var idle = c.AddState("Idle", new AnimationClip("idle", 2f, true, static (t, p) => p.RotateFromRest(0, 0f, 10f * (t + p.Animator.GetFloat(OffsetId)), 0f)));
        var walk = c.AddState("Walk", new AnimationClip("walk", 1f, true, static (t, p) => p.RotateFromRest(1, 30f * MathF.Sin((t + p.Animator.GetFloat(OffsetId)) * MathF.Tau), 0f, 0f)));
        var strike = c.AddState("Strike", AnimationClip.Still("strike", 0.5f, loop: false));
        c.AddTransition(idle, walk).When("Walk").CrossFade(1f);
        c.AddTransition(walk, idle).When("Walk", ConditionMode.IfNot).CrossFade(1f);
        c.AddAnyStateTransition(strike).When("Attack");
        c.AddTransition(strike, idle).AfterExitTime(1f);
        return c;
    }

    /// <summary>
    /// The runtime's counter only grows and covers this thread alone, so a collection in between
    /// doesn't disturb the difference.
    /// </summary>
    private static long AllocatedOver(HeadlessHost host, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Frames_of_a_walking_or_cross_fading_animator_allocate_nothing_after_warm_up()
    {
        var (host, animator) = AnimatorRigs.Rig(CrowdController());
        animator.SetFloat(OffsetId, 0.3f);
        // Warm up every path once: both cross-fades and both steady loops.
        animator.SetBool(WalkId, true);
        // 45 frames of 1/30 s are 1.5 s, enough to finish the 1 s fade and reach the steady loop.
        host.Step(45);
        animator.SetBool(WalkId, false);
        host.Step(45);
        var idle = AllocatedOver(host, 30);

        animator.SetBool(WalkId, true);
        // This step starts the transition outside the measurement; the 15 measured frames then
        // cover half of the 1 s fade.
        host.Step();
        var fading = AllocatedOver(host, 15);
        Assert.True(animator.IsInTransition, "the cross-fade should still be running while measured");

        host.Step(30);
        Assert.Equal("Walk", animator.GetCurrentStateInfo().Name);
        var walking = AllocatedOver(host, 30);

        Assert.Equal((0L, 0L, 0L), (idle, fading, walking));
    }
}
