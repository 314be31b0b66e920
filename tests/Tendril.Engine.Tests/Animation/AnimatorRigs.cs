namespace Tendril.Engine.Tests.Animation;

using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;

/// <summary>A two-bone rig under an animator, and a small enemy graph for it.</summary>
internal static class AnimatorRigs
{
    // Idle, walk, a one-shot strike from any state, a run on speed, a death on an int.
    public static AnimatorController EnemyController()
    {
        var c = new AnimatorController("Enemy", "Hips", "Spine");
        c.AddBool("Walk").AddTrigger("Attack").AddFloat("Speed").AddInt("Death");
        var idle = c.AddState("Idle", AnimationClip.Still("idle"));
        var walk = c.AddState("Walk", new AnimationClip("walk", 1f, true, static (t, p) => p.RotateFromRest(1, 0f, 0f, 30f * MathF.Sin(t * MathF.Tau))));
        var run = c.AddState("Run", AnimationClip.Still("run"));
        var attack = c.AddState("Attack", AnimationClip.Still("attack", 0.5f, loop: false));
        var death = c.AddState("ChokeDeath", AnimationClip.Still("death", 1f, loop: false));
        c.AddTransition(idle, walk).When("Walk");
        c.AddTransition(walk, idle).When("Walk", ConditionMode.IfNot);
        c.AddTransition(walk, run).When("Speed", ConditionMode.Greater, 0.5f);
        c.AddTransition(run, walk).When("Speed", ConditionMode.Less, 0.5f);
        c.AddAnyStateTransition(attack).When("Attack");
        c.AddTransition(attack, idle).AfterExitTime(1f);
        c.AddAnyStateTransition(death).When("Death", ConditionMode.Equals, 2f);
        return c;
    }

    /// <summary>The rig; with <paramref name="active"/> off its object waits inactive, so the animator has not woken yet.</summary>
    public static (HeadlessHost Host, Animator Animator) Rig(AnimatorController? controller = null, bool active = true)
    {
        var host = new HeadlessHost();
        var root = new GameObject("enemy");
        root.SetActive(active);
        var hips = new GameObject("Hips");
        hips.Transform.SetParent(root.Transform);
        var spine = new GameObject("Spine");
        spine.Transform.SetParent(hips.Transform);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller ?? EnemyController();
        return (host, animator);
    }
}
