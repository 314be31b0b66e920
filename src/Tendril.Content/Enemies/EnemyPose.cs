using System.Numerics;
using Tendril.Engine.Animation;
using Tendril.Engine.Math;

namespace Tendril.Content.Enemies;

/// <summary>
/// A body posture in joint angles (degrees), written into an animation pose. From the rig's
/// T-pose: arms hang by the arm-down angles and swing forward by the arm's forward angle, elbows
/// bend forward, legs swing forward and knees bend back. Each bone turns about its joint, so
/// limbs stay attached whatever the angles.
/// </summary>
internal struct EnemyPose
{
    public float ArmDownL;
    public float ArmDownR;
    public float ArmForwardL;
    public float ArmForwardR;
    public float ElbowL;
    public float ElbowR;
    public float LegForwardL;
    public float LegForwardR;
    public float KneeL;
    public float KneeR;

    /// <summary>Torso lean forward, twist to the left, and its rise in metres at size 1.</summary>
    public float Lean;
    public float Twist;
    public float Bob;
    public float Nod;

    /// <summary>Arms hanging at the sides, the weapon arm a little forward: the standing posture.</summary>
    public static EnemyPose Standing => new()
    {
        ArmDownL = 76f,
        ArmDownR = 72f,
        ArmForwardR = 12f,
        ElbowL = 12f,
        ElbowR = 55f,
    };

    public static EnemyPose Lerp(in EnemyPose a, in EnemyPose b, float t)
    {
        static float L(float x, float y, float t) => x + ((y - x) * t);
        return new EnemyPose
        {
            ArmDownL = L(a.ArmDownL, b.ArmDownL, t),
            ArmDownR = L(a.ArmDownR, b.ArmDownR, t),
            ArmForwardL = L(a.ArmForwardL, b.ArmForwardL, t),
            ArmForwardR = L(a.ArmForwardR, b.ArmForwardR, t),
            ElbowL = L(a.ElbowL, b.ElbowL, t),
            ElbowR = L(a.ElbowR, b.ElbowR, t),
            LegForwardL = L(a.LegForwardL, b.LegForwardL, t),
            LegForwardR = L(a.LegForwardR, b.LegForwardR, t),
            KneeL = L(a.KneeL, b.KneeL, t),
            KneeR = L(a.KneeR, b.KneeR, t),
            Lean = L(a.Lean, b.Lean, t),
            Twist = L(a.Twist, b.Twist, t),
            Bob = L(a.Bob, b.Bob, t),
            Nod = L(a.Nod, b.Nod, t),
        };
    }

    /// <summary>Writes the posture into <paramref name="pose"/> for a rig of size <paramref name="scale"/>.</summary>
    public readonly void Apply(AnimationPose pose, float scale)
    {
        var torso = EnemyBones.Index(EnemyBones.Torso);
        pose.OffsetFromRest(torso, new Vector3(0f, Bob * scale, 0f));
        Turn(pose, EnemyBones.Torso, scale, Axis(Vector3.UnitY, Twist) * Axis(Vector3.UnitX, Lean));
        Turn(pose, EnemyBones.Head, scale, Axis(Vector3.UnitX, Nod));
        Arm(pose, EnemyBones.UpperArmL, EnemyBones.ForearmL, scale, ArmDownL, ArmForwardL, ElbowL);
        Arm(pose, EnemyBones.UpperArmR, EnemyBones.ForearmR, scale, ArmDownR, ArmForwardR, ElbowR);
        Turn(pose, EnemyBones.ThighL, scale, Axis(Vector3.UnitX, -LegForwardL));
        Turn(pose, EnemyBones.ThighR, scale, Axis(Vector3.UnitX, -LegForwardR));
        Turn(pose, EnemyBones.ShinL, scale, Axis(Vector3.UnitX, KneeL));
        Turn(pose, EnemyBones.ShinR, scale, Axis(Vector3.UnitX, KneeR));
    }

    private static void Arm(AnimationPose pose, string upper, string fore, float scale, float down, float forward, float elbow)
    {
        var side = EnemyBones.Side(upper);
        // Down first (about the body's front axis), then the swing forward about the shoulder line.
        Turn(pose, upper, scale, Axis(Vector3.UnitX, -forward) * Axis(Vector3.UnitZ, -side * down));
        Turn(pose, fore, scale, Axis(Vector3.UnitY, -side * elbow));
    }

    // The bone turns by `turn` from its rest pose about its joint, which stays where it was.
    private static void Turn(AnimationPose pose, string name, float scale, Quaternion turn)
    {
        var bone = EnemyBones.Index(name);
        var joint = EnemyBones.Joint(name) * scale;
        var rest = pose.RestRotation(bone);
        var rotation = rest * turn;
        var position = pose.GetLocalPosition(bone) + Vector3.Transform(joint, rest) - Vector3.Transform(joint, rotation);
        pose.SetLocalRotation(bone, rotation);
        pose.SetLocalPosition(bone, position);
    }

    private static Quaternion Axis(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * Rotations.Deg2Rad);
}
