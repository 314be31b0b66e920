/*
 * Builds a single swing-twist joint between two bodies, lets JointBatches prepare it, and compares
 * the first lane of the bundle with angles and axes worked out from the pose in scalar code. The
 * pose goes into slot 1 as a quaternion, the joint links slots 1 and 2, and Build must run after
 * both are set because it reads them.
 */
namespace Tendril.Engine.Tests.Physics.Solver;

using System.Numerics;
using System.Runtime.Intrinsics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Physics.Joints;
using Tendril.Engine.Physics.Solver;

public class WideJointSolverTests
{
    private readonly HeadlessHost host = new();

    /// <summary>Twist about X, then a swing about (0, y, z) by its length, all in degrees; limits 40 and 20 degrees.</summary>
    public static TheoryData<float, float, float, bool> Poses => new()
    {
        { 0f, 0f, 0f, false },
        { 30f, 0f, 0f, false },
        { -75f, 0f, 0f, false },
        { 0f, 20f, 0f, false },
        { 0f, 0f, -50f, false },
        { 45f, 10f, -25f, false },
        { 170f, -30f, 5f, false },
        // The same rotations as the negated quaternion: the same angles.
        { 45f, 10f, -25f, true },
        { -120f, 60f, 60f, true },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Eight_at_a_time_a_joint_s_twist_swing_and_room_in_the_cone_are_those_of_its_pose(float twist, float swingY, float swingZ, bool negated)
    {
        var radians = MathF.PI / 180f;
        var swingAngle = MathF.Sqrt((swingY * swingY) + (swingZ * swingZ)) * radians;
        // Normalizing a zero vector would give NaN, so a pose without swing takes the identity.
        var swing = swingAngle > 0f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0f, swingY, swingZ)), swingAngle) : Quaternion.Identity;
        // A quaternion product applies its right factor first, so the twist happens before the
        // swing.
        var pose = swing * Quaternion.CreateFromAxisAngle(Vector3.UnitX, twist * radians);
        var states = new BodyState[3];
        for (var i = 0; i < states.Length; i++)
        {
            states[i] = BodyState.World;
            states[i].Kind = BodyKind.Dynamic;
            states[i].IsMovable = i > 0;
            states[i].InvMass = Vector3.One;
        }
        // Only the joint's first body is turned, so the relative rotation comes from this pose
        // alone.
        states[1].Q = negated ? -pose : pose;
        var joint = new GameObject("limb").AddComponent<SwingTwistJoint>();
        joint.Swing1Limit = 40f;
        joint.Swing2Limit = 20f;
        joint.slotA = 1;
        joint.slotB = 2;
        var batches = new JointBatches();
        batches.Build([joint], states);
        ref readonly var bundle = ref batches.Bundles[0];

        Assert.Equal(twist * radians, bundle.TwistAngle.GetElement(0), 3);
        AssertClose(-Vector3.Transform(Vector3.UnitX, pose), Lane(bundle.TwistAxis));
        // Any nonzero value counts as active, NaN included, so a lane holding a bit mask passes
        // too.
        Assert.Equal(swingAngle > 1e-4f, bundle.SwingActive.GetElement(0) != 0f);
        if (swingAngle > 1e-4f)
        {
            // The ellipse's edge along the swing's own direction, less the swing itself.
            var ny = swingY * radians / swingAngle;
            var nz = swingZ * radians / swingAngle;
            // The 40 degree limit belongs to y and the 20 degree limit to z. A swing of -50
            // degrees about z has its edge at 20, so its margin is -30 degrees: negative means
            // past the cone.
            var edge = 1f / MathF.Sqrt(MathF.Pow(ny / (40f * radians), 2f) + MathF.Pow(nz / (20f * radians), 2f));
            Assert.Equal(edge - swingAngle, bundle.SwingMargin.GetElement(0), 3);
            AssertClose(new Vector3(0f, ny, nz), Lane(bundle.SwingAxis));
        }
        Assert.NotNull(host);
    }

    /// <summary>
    /// The batch holds one joint, so only lane 0 carries a result.
    /// </summary>
    private static Vector3 Lane(in Wide3 v) => v.Get(0);

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
