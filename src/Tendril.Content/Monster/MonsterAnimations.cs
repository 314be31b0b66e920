using System.Numerics;
using Tendril.Engine.Animation;
using Tendril.Engine.Math;

namespace Tendril.Content.Monster;

/// <summary>
/// The monster's body moves: it stands still, and when its look is chosen it does a short happy
/// dance (a hop from foot to foot, swaying side to side) before it settles back.
/// </summary>
internal static class MonsterAnimations
{
    public const string Dance = "Dance";
    public const float DanceSeconds = 1.2f;

    // The parts of the body that sway together; the shoulders stay put, the tentacles hang from them.
    private static readonly string[] Torso = ["Body", "Belly", "Left eye", "Right eye", "Left horn", "Right horn"];
    private static readonly string[] Feet = ["Left foot", "Right foot"];

    private const int Hops = 2;
    private const float HopHeight = 0.16f;
    private const float FootLift = 0.12f;
    private const float SwayDegrees = 9f;

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Monster", [.. Torso, .. Feet]);
        c.AddTrigger(Dance);
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, true, static (_, _) => { }));
        var dance = c.AddState(Dance, new AnimationClip(Dance, DanceSeconds, false, DancePose));
        c.AddAnyStateTransition(dance).When(Dance).CrossFade(0.1f);
        c.AddTransition(dance, idle).AfterExitTime(1f).CrossFade(0.2f);
        return c;
    }

    private static void DancePose(float t, AnimationPose pose)
    {
        // Each hop lands on the other foot; the body leans over the foot it lands on.
        var phase = t * Hops;
        var hop = MathF.Abs(MathF.Sin(phase * MathF.PI));
        var side = (int)phase % 2 == 0 ? 1f : -1f;
        // Fades in and out over the clip, so the cross-fades meet a still pose.
        var envelope = MathF.Sin(t * MathF.PI);
        var sway = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * SwayDegrees * Rotations.Deg2Rad * hop * envelope);
        var lift = new Vector3(0f, HopHeight * hop * envelope, 0f);
        for (var bone = 0; bone < Torso.Length; bone++)
        {
            pose.SetLocalPosition(bone, Vector3.Transform(pose.RestPosition(bone), sway) + lift);
            pose.SetLocalRotation(bone, sway * pose.RestRotation(bone));
        }
        for (var foot = 0; foot < Feet.Length; foot++)
        {
            // The left foot is lifted while the body leans right, and the other way round.
            var lifted = (foot == 0) == (side > 0);
            pose.OffsetFromRest(Torso.Length + foot, new Vector3(0f, lifted ? FootLift * hop * envelope : 0f, 0f));
        }
    }
}
