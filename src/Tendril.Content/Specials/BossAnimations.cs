/*
 * Builds one animator controller for a boss of a given size. Create makes five clips, each a
 * function from clip time to an EnemyPose that is applied to the bones at the captured scale, and
 * links them with transitions driven by named parameters. Time reaches the pose functions as a
 * fraction of the clip, 0 to 1. All the poses start from Hunched, the death by way of the stun, so
 * a change to Hunched shifts the whole set.
 */
using Enemies.Bosses;
using Tendril.Content.Enemies;
using Tendril.Engine.Animation;

namespace Tendril.Content.Specials;

/// <summary>
/// The boss's animator graph: idle, a heavy run, the strike (its blow comes down as the boss's
/// strike lands), a swaying stun and the death, posed in code on the enemy skeleton.
/// </summary>
internal static class BossAnimations
{
    public const string IdleState = "Idle";
    public const string RunState = "Run";
    public const string StrikeState = "Strike";
    public const string StunnedState = "Stunned";
    public const string DeadState = "Dead";

    /// <summary>
    /// The clip runs half a second past the blow, and BlowAt is the blow's moment as a fraction of
    /// it: a delay of 1 s would give a 1.5 s clip with the blow at 0.67. Both follow
    /// BaseBoss.StrikeDelay, which keeps the pose in step with the strike.
    /// </summary>
    private const float StrikeSeconds = BaseBoss.StrikeDelay + 0.5f;
    private const float BlowAt = BaseBoss.StrikeDelay / StrikeSeconds;

    public static AnimatorController Create(string name, float scale)
    {
        var c = new AnimatorController(name, EnemyBones.Names);
        c.AddBool("Stunned").AddTrigger("Dead").AddTrigger("Run").AddTrigger("Attack");
        var idle = c.AddState(IdleState, Looping(IdleState, 2.6f, scale, Idle));
        var run = c.AddState(RunState, Looping(RunState, 0.7f, scale, Run));
        var strike = c.AddState(StrikeState, new AnimationClip(StrikeState, StrikeSeconds, false, (t, pose) => Strike(t).Apply(pose, scale)));
        var stunned = c.AddState(StunnedState, Looping(StunnedState, 1.6f, scale, Stunned));
        var dead = c.AddState(DeadState, new AnimationClip(DeadState, 0.9f, false, (t, pose) => Dead(t).Apply(pose, scale)));
        // Death and strike can interrupt any state, a stun included, whereas Run is taken from
        // idle only; a finished strike therefore passes through idle before the next run.
        c.AddAnyStateTransition(dead).When("Dead").CrossFade(0.15f);
        c.AddTransition(idle, run).When("Run").CrossFade(0.2f);
        c.AddAnyStateTransition(strike).When("Attack").CrossFade(0.1f);
        foreach (var from in new[] { idle, run, strike })
        {
            c.AddTransition(from, stunned).When("Stunned").CrossFade(0.2f);
        }
        c.AddTransition(strike, idle).AfterExitTime(1f).CrossFade(0.2f);
        return c;
    }

    private static AnimationClip Looping(string name, float seconds, float scale, Func<float, EnemyPose> posture) =>
        new(name, seconds, true, (t, pose) => posture(t - MathF.Floor(t)).Apply(pose, scale));

    private static EnemyPose Idle(float t)
    {
        var breath = MathF.Sin(t * MathF.Tau);
        var p = Hunched;
        p.ArmDownL += 4f * breath;
        p.ArmDownR += 3f * breath;
        p.Bob = 0.012f * breath;
        return p;
    }

    private static EnemyPose Run(float t)
    {
        // At t = 0.25 the left leg is 38 forward with its knee at 10, while the right leg trails
        // with its knee at 55. The body is highest at 0 and 0.5, as the legs pass each other.
        var (sin, cos) = MathF.SinCos(t * MathF.Tau);
        var p = Hunched;
        p.LegForwardL = 38f * sin;
        p.LegForwardR = -38f * sin;
        p.KneeL = (45f * MathF.Max(0f, -sin)) + 10f;
        p.KneeR = (45f * MathF.Max(0f, sin)) + 10f;
        p.ArmForwardL = -35f * sin;
        p.ArmForwardR = 30f + (20f * sin);
        p.Twist = 8f * sin;
        p.Lean = 18f;
        p.Bob = 0.05f * MathF.Abs(cos);
        return p;
    }

    private static EnemyPose Strike(float t)
    {
        var raised = Hunched;
        raised.ArmDownL = raised.ArmDownR = 20f;
        raised.ArmForwardL = raised.ArmForwardR = 170f;
        raised.ElbowL = raised.ElbowR = 40f;
        raised.Lean = -12f;
        var struck = Hunched;
        struck.ArmDownL = struck.ArmDownR = 50f;
        struck.ArmForwardL = struck.ArmForwardR = 60f;
        struck.Lean = 30f;
        struck.KneeL = struck.KneeR = 25f;
        // The arms rise for the first 70% of the time to the blow and come down in the remaining
        // 30%. Both branches give the raised pose at the boundary, so nothing jumps.
        var swing = BlowAt * 0.7f;
        if (t < swing)
        {
            return EnemyPose.Lerp(Hunched, raised, Smooth(t / swing));
        }
        return t < BlowAt ? EnemyPose.Lerp(raised, struck, Smooth((t - swing) / (BlowAt - swing))) : struck;
    }

    private static EnemyPose Stunned(float t)
    {
        var sway = MathF.Sin(t * MathF.Tau);
        var p = Hunched;
        p.ArmDownL = p.ArmDownR = 85f;
        p.ArmForwardL = p.ArmForwardR = 0f;
        p.ElbowL = p.ElbowR = 5f;
        p.Lean = 20f;
        p.Twist = 12f * sway;
        p.Nod = 30f + (6f * sway);
        p.KneeL = p.KneeR = 20f;
        return p;
    }

    // Falls to its knees and slumps forward.
    private static EnemyPose Dead(float t)
    {
        var p = Stunned(0f);
        p.Twist = 0f;
        var down = Smooth(t);
        p.LegForwardL = p.LegForwardR = 70f * down;
        p.KneeL = p.KneeR = 20f + (80f * down);
        p.Bob = -0.45f * down;
        p.Lean = 20f + (40f * down);
        p.Nod = 30f + (20f * down);
        return p;
    }

    // The boss's stance: heavier than a soldier's, fists out from the body.
    private static EnemyPose Hunched => new()
    {
        ArmDownL = 60f,
        ArmDownR = 60f,
        ArmForwardL = 15f,
        ArmForwardR = 15f,
        ElbowL = 35f,
        ElbowR = 35f,
        Lean = 8f,
        KneeL = 8f,
        KneeR = 8f,
    };

    /// <summary>
    /// Eases in and out with zero slope at both ends: 0.25 gives 0.156, 0.5 gives 0.5. The clamp
    /// holds the end pose if x overshoots.
    /// </summary>
    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - (2f * x));
    }
}
