/*
 * Extends the graph that EnemyAnimations builds with two clips: setting ContainerPicked leads from
 * any state to the hold, and from there either the throw follows or, if ContainerPicked is
 * cleared, idle.
 */
using Tendril.Content.Enemies;
using Tendril.Engine.Animation;

namespace Tendril.Content.Specials;

/// <summary>The soldier's graph, plus the cyborg's two moves: holding a caught container overhead, and the throw.</summary>
internal static class CyborgAnimations
{
    public const string ContainerPicked = "ContainerPicked";
    public const string ThrowContainer = "ThrowContainer";
    public const string HoldState = "Hold";
    public const string ThrowState = "Throw";

    public static AnimatorController Create(string name, float scale, float throwSeconds)
    {
        var c = EnemyAnimations.Create(name, scale);
        c.AddBool(ContainerPicked).AddTrigger(ThrowContainer);
        // Ignores time: one still pose, looped so that it lasts as long as the container is held.
        var hold = c.AddState(HoldState, new AnimationClip(HoldState, 1f, true, (_, pose) => Raised.Apply(pose, scale)));
        // Blends evenly over the clip: halfway through, the arms stand at 127.5, between 175 and
        // 80.
        var toss = c.AddState(ThrowState, new AnimationClip(ThrowState, throwSeconds, false, (t, pose) => EnemyPose.Lerp(Raised, Thrown, t).Apply(pose, scale)));
        var idle = c.FindState(EnemyAnimations.IdleState)!;
        var walk = c.FindState(EnemyAnimations.WalkState)!;
        c.AddAnyStateTransition(hold).When(ContainerPicked).CrossFade(0.15f);
        c.AddTransition(hold, toss).When(ThrowContainer).CrossFade(0.05f);
        c.AddTransition(hold, idle).When(ContainerPicked, ConditionMode.IfNot).CrossFade(0.15f);
        // The two conditions are opposites, so once the throw has played to its end exactly one of
        // them leads out, to walking or to idle.
        c.AddTransition(toss, walk).AfterExitTime(1f).When(EnemyAnimations.Walk).CrossFade(0.2f);
        c.AddTransition(toss, idle).AfterExitTime(1f).When(EnemyAnimations.Walk, ConditionMode.IfNot).CrossFade(0.2f);
        return c;
    }

    // Both arms straight up under the container.
    private static EnemyPose Raised => new()
    {
        ArmDownL = 10f,
        ArmDownR = 10f,
        ArmForwardL = 175f,
        ArmForwardR = 175f,
        ElbowL = 10f,
        ElbowR = 10f,
        Lean = -6f,
    };

    private static EnemyPose Thrown => new()
    {
        ArmDownL = 60f,
        ArmDownR = 60f,
        ArmForwardL = 80f,
        ArmForwardR = 80f,
        Lean = 20f,
        LegForwardL = 15f,
        KneeL = 12f,
    };
}
