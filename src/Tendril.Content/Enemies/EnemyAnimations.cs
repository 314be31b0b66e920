/*
 * Builds the animator controller of an ordinary enemy from poses computed in code. Create declares
 * the parameters, wraps each pose function in a clip and links the states, then lets
 * EnemyDeathAnimations add its own states to the same controller. When a clip is sampled, its pose
 * function turns a time between 0 and 1 into an EnemyPose, which is applied at the enemy's scale.
 * Looping clips also read RandomOffset from the animator being posed, so one controller can serve
 * enemies in different phases.
 */
using Tendril.Engine.Animation;

namespace Tendril.Content.Enemies;

/// <summary>
/// The ordinary enemy's animator graph: idle, walk, strike, hit and dance, posed in code. The
/// strike lasts one attack cycle and brings the weapon down at the moment the blow lands.
/// "RandomOffset" shifts the phase of the looping states so a crowd does not move in step.
/// </summary>
internal static class EnemyAnimations
{
    public const string Walk = "Walk";
    public const string Attack = "Attack";
    public const string RandomOffset = "RandomOffset";
    public const string Hit = "Hit";
    public const string Dance = "Dance";

    public const string IdleState = "Idle";
    public const string WalkState = "Walk";
    public const string StrikeState = "Strike";
    public const string HitState = "Hit";
    public const string DanceState = "Dance";

    /// <summary>Seconds of the strike clip: the attack cycle.</summary>
    public const float StrikeSeconds = global::Enemies.BaseEnemy.AttackCycle;

    // Fractions of the strike: wind up until the swing, which ends as the blow lands.
    private const float SwingStart = 0.75f;
    /// <summary>
    /// Must lie above SwingStart and below 1, because StrikePose divides by the spans on either
    /// side of it. It follows the attack timing of BaseEnemy, so a change there moves the blow in
    /// the animation too.
    /// </summary>
    private const float SwingEnd = global::Enemies.BaseEnemy.StrikeDelay / global::Enemies.BaseEnemy.AttackCycle;

    public static AnimatorController Create(string name, float scale)
    {
        var c = new AnimatorController(name, EnemyBones.Names);
        c.AddBool(Walk).AddTrigger(Attack).AddFloat(RandomOffset).AddTrigger(Hit).AddBool(Dance);
        var idle = c.AddState(IdleState, Looping(IdleState, 2.4f, scale, IdlePose));
        var walk = c.AddState(WalkState, Looping(WalkState, 0.8f, scale, WalkPose));
        var strike = c.AddState(StrikeState, new AnimationClip(StrikeState, StrikeSeconds, false, (t, pose) => StrikePose(t).Apply(pose, scale)));
        var hit = c.AddState(HitState, new AnimationClip(HitState, 0.45f, false, (t, pose) => HitPose(t).Apply(pose, scale)));
        var dance = c.AddState(DanceState, Looping(DanceState, 1.2f, scale, DancePose));
        c.AddTransition(idle, walk).When(Walk).CrossFade(0.2f);
        c.AddTransition(walk, idle).When(Walk, ConditionMode.IfNot).CrossFade(0.2f);
        // Strike, hit and dance can be entered from whichever state is playing, so a hit can cut a
        // strike short.
        c.AddAnyStateTransition(strike).When(Attack).CrossFade(0.1f);
        c.AddAnyStateTransition(hit).When(Hit).CrossFade(0.05f);
        c.AddAnyStateTransition(dance).When(Dance).CrossFade(0.25f);
        // The two exits test opposite values of Walk, so exactly one applies once the clip has
        // played through, and the enemy returns to what it should be doing by then.
        foreach (var once in new[] { strike, hit })
        {
            c.AddTransition(once, walk).AfterExitTime(1f).When(Walk).CrossFade(0.15f);
            c.AddTransition(once, idle).AfterExitTime(1f).When(Walk, ConditionMode.IfNot).CrossFade(0.15f);
        }
        c.AddTransition(dance, idle).When(Dance, ConditionMode.IfNot).CrossFade(0.25f);
        EnemyDeathAnimations.AddTo(c, scale);
        return c;
    }

    /// <summary>
    /// Adds the animator's offset to the clip time and keeps the fraction: t = 0.7 with offset 0.6
    /// gives 1.3, so the pose is taken at 0.3. Floor also brings a negative sum into range, -0.2
    /// becoming 0.8.
    /// </summary>
    private static AnimationClip Looping(string name, float seconds, float scale, Func<float, EnemyPose> posture) =>
        new(name, seconds, true, (t, pose) =>
        {
            var phase = t + pose.Animator.GetFloat(RandomOffsetId);
            posture(phase - MathF.Floor(phase)).Apply(pose, scale);
        });

    private static readonly int RandomOffsetId = Animator.StringToHash(RandomOffset);

    /// <summary>
    /// One full sine per loop, so the pose at 1 equals the pose at 0 and the loop closes without a
    /// jump.
    /// </summary>
    private static EnemyPose IdlePose(float t)
    {
        var breath = MathF.Sin(t * MathF.Tau);
        var p = EnemyPose.Standing;
        p.ArmDownL += 3f * breath;
        p.ArmDownR += 2f * breath;
        p.Bob = 0.008f * breath;
        p.Nod = 2f * breath;
        return p;
    }

    private static EnemyPose WalkPose(float t)
    {
        var (sin, cos) = MathF.SinCos(t * MathF.Tau);
        var p = EnemyPose.Standing;
        p.LegForwardL = 26f * sin;
        p.LegForwardR = -26f * sin;
        // A knee bends while its own leg is behind. At t = 0.75 the sine is -1: the left leg is at
        // -26 with its knee at 36, and the right knee keeps its minimum of 6.
        p.KneeL = 30f * MathF.Max(0f, -sin) + 6f;
        p.KneeR = 30f * MathF.Max(0f, sin) + 6f;
        p.ArmForwardL = -20f * sin;
        // Added to the standing angle, not set, so the sword arm keeps its carrying pose and
        // swings less than the left.
        p.ArmForwardR += 8f * sin;
        p.Twist = 5f * sin;
        p.Lean = 6f;
        // The body is highest as the legs pass each other, twice per loop, and lowest at full
        // stride.
        p.Bob = 0.025f * MathF.Abs(cos);
        return p;
    }

    private static EnemyPose StrikePose(float t)
    {
        var rest = EnemyPose.Standing;
        // The edits to raised and struck must leave rest unchanged, as it is both the start and
        // the end of the strike; this needs EnemyPose to be copied on assignment.
        var raised = rest;
        raised.ArmDownR = 40f;
        raised.ArmForwardR = 165f;
        raised.ElbowR = 35f;
        raised.Lean = -8f;
        raised.Twist = -10f;
        raised.Nod = -6f;
        var struck = rest;
        struck.ArmDownR = 70f;
        struck.ArmForwardR = 55f;
        struck.ElbowR = 10f;
        struck.Lean = 16f;
        struck.Twist = 8f;
        struck.LegForwardL = 14f;
        struck.KneeL = 12f;
        // Three eased stretches share their end poses, so the motion is continuous: rest to
        // raised, raised to struck at SwingEnd, then back to rest.
        if (t < SwingStart)
        {
            return EnemyPose.Lerp(rest, raised, Smooth(t / SwingStart));
        }
        if (t < SwingEnd)
        {
            return EnemyPose.Lerp(raised, struck, Smooth((t - SwingStart) / (SwingEnd - SwingStart)));
        }
        return EnemyPose.Lerp(struck, rest, Smooth((t - SwingEnd) / (1f - SwingEnd)));
    }

    private static EnemyPose HitPose(float t)
    {
        // Rises from 0 to 1 at mid-clip and falls back to 0, so the flinch peaks at about 0.22
        // seconds and has faded when the state exits.
        var flinch = MathF.Sin(t * MathF.PI);
        var p = EnemyPose.Standing;
        p.Lean = -22f * flinch;
        p.Nod = -18f * flinch;
        p.ArmDownL -= 30f * flinch;
        p.ArmDownR -= 25f * flinch;
        p.ElbowL += 40f * flinch;
        p.KneeL = p.KneeR = 12f * flinch;
        return p;
    }

    private static EnemyPose DancePose(float t)
    {
        var (sin, cos) = MathF.SinCos(t * MathF.Tau);
        var p = EnemyPose.Standing;
        p.ArmDownL = -40f + (20f * sin);
        p.ArmDownR = -40f - (20f * sin);
        p.ElbowL = p.ElbowR = 30f;
        p.Twist = 14f * sin;
        p.Bob = 0.05f * MathF.Abs(cos);
        p.KneeL = 20f * MathF.Max(0f, sin);
        p.KneeR = 20f * MathF.Max(0f, -sin);
        p.Nod = 8f * cos;
        return p;
    }

    /// <summary>
    /// Smoothstep: 0.25 gives about 0.16 and 0.5 gives 0.5. The slope is zero at both ends, so
    /// joined stretches meet without a jerk.
    /// </summary>
    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - (2f * x));
    }
}
