/*
 * Extends an enemy's animator controller with the states used by elemental deaths. AddTo makes two
 * groups: looping torments entered from any state through parameters, and play-once deaths that
 * get no transitions here and so have to be started by state name. Each clip turns a time from 0
 * to 1 into a pose through one of the functions below, and some deaths also move the root.
 * Parameter and death names come from HandlerSteps, which keeps them in step with the handlers'
 * constants.
 */
using System.Numerics;
using Tendril.Engine.Animation;
using static Enemies.ElementalDamageHandlers.HandlerSteps;

namespace Tendril.Content.Enemies;

/// <summary>
/// The poses the element deaths ask of an enemy: writhing while it burns, freezes or dissolves,
/// shaking under current, curling up in an acid bubble, and the named death states (choked,
/// swallowed by a portal, shut in a tomb, pulled down by vines, struck from behind).
/// </summary>
internal static class EnemyDeathAnimations
{
    public const string BurningState = "Burning";
    public const string ShockState = "Shocked";
    public const string BubbleState = "Bubbled";

    /// <summary>Metres (at size 1) a portal's victim sinks over its fall.</summary>
    public const float PortalDepth = 2.4f;

    /// <summary>
    /// Adds to a controller that must not already hold these parameters and states. No way out of
    /// the torments is added here, so leaving one takes an any-state transition or a direct play.
    /// </summary>
    public static void AddTo(AnimatorController c, float scale)
    {
        c.AddBool(Burning).AddBool(Shock).AddTrigger(AcidBubbleTrigger);
        var burning = c.AddState(BurningState, Loop(BurningState, 0.6f, scale, Writhe));
        var shocked = c.AddState(ShockState, Loop(ShockState, 0.12f, scale, Jolt));
        var bubbled = c.AddState(BubbleState, Loop(BubbleState, 1.4f, scale, Curl));
        c.AddAnyStateTransition(burning).When(Burning).CrossFade(0.1f);
        c.AddAnyStateTransition(shocked).When(Shock).CrossFade(0.05f);
        c.AddAnyStateTransition(bubbled).When(AcidBubbleTrigger).CrossFade(0.2f);
        c.AddState(ChokeDeath, Once(ChokeDeath, 1.2f, scale, Choke));
        // The square makes the fall speed up: at size 1 the victim is 0.6 down at half time and
        // 2.4 at the end.
        c.AddState(PortalFallDeath, Once(PortalFallDeath, 1f, scale, ArmsUp, t => new Vector3(0f, -PortalDepth * scale * t * t, 0f)));
        c.AddState(TombDeath, Once(TombDeath, 0.8f, scale, Entombed));
        // Sinks evenly, by 0.35 times the scale in all, while the pose struggles.
        c.AddState(VineDeath, Once(VineDeath, 1.2f, scale, Struggle, t => new Vector3(0f, -0.35f * scale * t, 0f)));
        // The push along z is over by half time, 0.25 times the scale; the rest of the clip plays
        // on the spot.
        c.AddState(AssassinationDeath, Once(AssassinationDeath, 1.4f, scale, Stabbed, t => new Vector3(0f, 0f, 0.25f * scale * MathF.Min(1f, t * 2f))));
    }

    /// <summary>
    /// Takes the clip time as it is, with no random offset, unlike the loops in EnemyAnimations.
    /// </summary>
    private static AnimationClip Loop(string name, float seconds, float scale, Func<float, EnemyPose> posture) =>
        new(name, seconds, true, (t, pose) => posture(t).Apply(pose, scale));

    /// <summary>
    /// With root left null, the clip changes only the pose and not the root position.
    /// </summary>
    private static AnimationClip Once(string name, float seconds, float scale, Func<float, EnemyPose> posture, Func<float, Vector3>? root = null) =>
        new(name, seconds, false, (t, pose) => posture(t).Apply(pose, scale), root);

    /// <summary>
    /// The arms move in opposition, at t = 0.25 left 45 and right -5, while lean and nod follow the
    /// cosine and so trail the twist by a quarter loop.
    /// </summary>
    private static EnemyPose Writhe(float t)
    {
        var (sin, cos) = MathF.SinCos(t * MathF.Tau);
        var p = EnemyPose.Standing;
        p.ArmDownL = 20f + (25f * sin);
        p.ArmDownR = 20f - (25f * sin);
        p.ArmForwardL = p.ArmForwardR = 60f;
        p.ElbowL = p.ElbowR = 70f;
        p.Twist = 18f * sin;
        p.Lean = 12f + (6f * cos);
        p.Nod = 15f * cos;
        p.KneeL = p.KneeR = 15f;
        return p;
    }

    private static EnemyPose Jolt(float t)
    {
        // A square wave without easing: in the 0.12 second loop the body snaps between two poses
        // every 0.06 seconds, which reads as trembling.
        var s = t < 0.5f ? 1f : -1f;
        var p = EnemyPose.Standing;
        p.ArmDownL = 10f + (12f * s);
        p.ArmDownR = 10f - (12f * s);
        p.ElbowL = p.ElbowR = 25f;
        p.Lean = -14f + (5f * s);
        p.Nod = -25f + (8f * s);
        p.Twist = 6f * s;
        p.LegForwardL = 8f * s;
        p.LegForwardR = -8f * s;
        return p;
    }

    private static EnemyPose Curl(float t)
    {
        var sin = MathF.Sin(t * MathF.Tau);
        var p = EnemyPose.Standing;
        p.ArmDownL = p.ArmDownR = 40f;
        // The only moving part of the curl: the arms drift between 70 and 90 while the rest is
        // held.
        p.ArmForwardL = p.ArmForwardR = 80f + (10f * sin);
        p.ElbowL = p.ElbowR = 100f;
        p.LegForwardL = p.LegForwardR = 70f;
        p.KneeL = p.KneeR = 110f;
        p.Lean = 30f;
        p.Nod = 25f;
        return p;
    }

    private static EnemyPose Choke(float t)
    {
        var e = Ease(t);
        // The choking pose is complete at half time, when e reaches 0.5.
        var p = EnemyPose.Lerp(EnemyPose.Standing, ChokePose, MathF.Min(1f, e * 2f));
        // Five shakes that die away as e nears 1. At t = 0.25 the sine is 1 and e about 0.156,
        // giving a twist of 6.75 instead of 8.
        p.Twist = 8f * MathF.Sin(t * 5f * MathF.Tau) * (1f - e);
        return p;
    }

    private static readonly EnemyPose ChokePose = new()
    {
        ArmDownL = 35f, ArmDownR = 35f, ArmForwardL = 120f, ArmForwardR = 120f, ElbowL = 120f, ElbowR = 120f,
        KneeL = 45f, KneeR = 35f, Lean = -10f, Nod = -30f,
    };

    private static EnemyPose ArmsUp(float t)
    {
        // Arms are fully up after a third of the clip; the four waves added below then go on to
        // the end, the two arms in opposition.
        var p = EnemyPose.Lerp(EnemyPose.Standing, new EnemyPose { ArmDownL = -80f, ArmDownR = -80f, ElbowL = 20f, ElbowR = 20f, Nod = -35f, Lean = -10f }, MathF.Min(1f, t * 3f));
        p.ArmDownL += 15f * MathF.Sin(t * 4f * MathF.Tau);
        p.ArmDownR -= 15f * MathF.Sin(t * 4f * MathF.Tau);
        return p;
    }

    private static EnemyPose Entombed(float t) => EnemyPose.Lerp(EnemyPose.Standing, new EnemyPose
    {
        ArmDownL = 60f, ArmDownR = 60f, ArmForwardL = 50f, ArmForwardR = 50f, ElbowL = 110f, ElbowR = 110f, Nod = 10f,
    }, Ease(t));

    private static EnemyPose Struggle(float t)
    {
        // Three whole swings, so the sine is back at 0 when the clip ends and the body stops in
        // the plain target pose.
        var sin = MathF.Sin(t * 3f * MathF.Tau);
        var p = EnemyPose.Lerp(EnemyPose.Standing, new EnemyPose { ArmDownL = -30f, ArmDownR = -30f, ElbowL = 40f, ElbowR = 40f, KneeL = 50f, KneeR = 50f, Lean = 20f }, Ease(t));
        p.Twist = 20f * sin;
        p.ArmDownL += 20f * sin;
        return p;
    }

    /// <summary>
    /// The factor 1.5 completes the collapse at two thirds of the clip, about 0.93 seconds; the
    /// remainder holds the final pose.
    /// </summary>
    private static EnemyPose Stabbed(float t) => EnemyPose.Lerp(EnemyPose.Standing, new EnemyPose
    {
        ArmDownL = 30f, ArmDownR = 30f, ArmForwardL = 20f, ArmForwardR = 20f, ElbowL = 30f, ElbowR = 30f,
        Lean = -30f, Nod = -40f, KneeL = 60f, KneeR = 60f,
    }, Ease(MathF.Min(1f, t * 1.5f)));

    /// <summary>
    /// Clamps first, so times outside 0 to 1 hold the end poses, then applies a smoothstep that
    /// starts and stops gently.
    /// </summary>
    private static float Ease(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - (2f * x));
    }
}
