namespace Tendril.Engine.Physics.Solver;

using System.Runtime.Intrinsics;
using Tendril.Engine.Physics.Geometry;
using Tendril.Engine.Physics.Joints;

/// <summary>
/// Packs the step's swing-twist joints (the ragdolls' joints) eight to a <see cref="JointBundle"/>,
/// by levels: a joint's level is one past the highest of the joints before it on either of its
/// movable bodies. No two joints of a level share a body, and any two that do are solved in the
/// order they were given, as they would be one by one; a ragdoll's tree of joints is a handful of
/// levels deep.
/// </summary>
internal sealed class JointBatches
{
    // Room for a room's ragdolls at once (the busiest level's), so no ragdoll grows them mid-level.
    private JointBundle[] bundles = new JointBundle[8];
    private SwingTwistJoint?[] laneJoints = new SwingTwistJoint?[8 * Wide3.Lanes];
    private int bundleCount;
    private int[] levelOfBody = new int[64];
    private int[] levelOf = new int[64];
    private int[] levelStart = new int[8];
    private int[] order = new int[64];

    // What the bundles were packed from: each joint, its settings' version, its bodies and which could move.
    private PackedJoint[] packedJoints = new PackedJoint[64];
    private int packedCount = -1;

    private readonly record struct PackedJoint(SwingTwistJoint? Joint, int Version, int SlotA, int SlotB, bool MovableA, bool MovableB);

    /// <summary>This step's bundles, level by level.</summary>
    public Span<JointBundle> Bundles => bundles.AsSpan(0, bundleCount);

    /// <summary>The joint in <paramref name="lane"/> of bundle <paramref name="bundle"/>.</summary>
    public SwingTwistJoint Joint(int bundle, int lane) => laneJoints[(bundle * Wide3.Lanes) + lane]!;

    /// <summary>
    /// Levels and packs <paramref name="joints"/> into lanes, and makes each bundle's rows for the
    /// step. When the joints, their bodies, which of those can move and every joint's settings are
    /// as at the last packing, the bundles are kept (with the impulses they ended the last step
    /// with, which are the joints' own) and only the bodies' masses are packed again.
    /// </summary>
    public void Build(ReadOnlySpan<SwingTwistJoint> joints, ReadOnlySpan<BodyState> states)
    {
        if (LayoutHolds(joints, states))
        {
            for (var i = 0; i < bundleCount; i++)
            {
                ref var bundle = ref bundles[i];
                for (var lane = 0; lane < bundle.LaneCount; lane++)
                {
                    var joint = Joint(i, lane);
                    WideJointSolver.PackMasses(ref bundle, lane, states[joint.slotA], states[joint.slotB]);
                }
                WideJointSolver.Prepare(ref bundle, states);
            }
            return;
        }
        Pack(joints, states);
        Remember(joints, states);
    }

    /// <summary>Whether the last packing still fits, joint by joint.</summary>
    private bool LayoutHolds(ReadOnlySpan<SwingTwistJoint> joints, ReadOnlySpan<BodyState> states)
    {
        if (joints.Length != packedCount)
        {
            return false;
        }
        for (var i = 0; i < joints.Length; i++)
        {
            var joint = joints[i];
            ref readonly var packed = ref packedJoints[i];
            if (!ReferenceEquals(joint, packed.Joint) || joint.version != packed.Version || joint.slotA != packed.SlotA || joint.slotB != packed.SlotB
                || states[joint.slotA].IsMovable != packed.MovableA || states[joint.slotB].IsMovable != packed.MovableB)
            {
                return false;
            }
        }
        return true;
    }

    private void Remember(ReadOnlySpan<SwingTwistJoint> joints, ReadOnlySpan<BodyState> states)
    {
        var previous = packedCount;
        packedCount = joints.Length;
        Buffers.Grow(ref packedJoints, packedCount);
        for (var i = 0; i < packedCount; i++)
        {
            var joint = joints[i];
            packedJoints[i] = new PackedJoint(joint, joint.version, joint.slotA, joint.slotB, states[joint.slotA].IsMovable, states[joint.slotB].IsMovable);
        }
        // Joints no longer packed are let go, so an unloaded level is not kept alive through them.
        if (previous > packedCount)
        {
            Array.Clear(packedJoints, packedCount, previous - packedCount);
        }
    }

    private void Pack(ReadOnlySpan<SwingTwistJoint> joints, ReadOnlySpan<BodyState> states)
    {
        var n = joints.Length;
        Buffers.Grow(ref levelOfBody, states.Length);
        Buffers.Grow(ref levelOf, n);
        Buffers.Grow(ref order, n);
        Array.Fill(levelOfBody, -1, 0, states.Length);
        var levels = 0;
        for (var i = 0; i < n; i++)
        {
            var a = joints[i].slotA;
            var b = joints[i].slotB;
            var movableA = states[a].IsMovable;
            var movableB = states[b].IsMovable;
            var level = 1 + System.Math.Max(movableA ? levelOfBody[a] : -1, movableB ? levelOfBody[b] : -1);
            if (movableA)
            {
                levelOfBody[a] = level;
            }
            if (movableB)
            {
                levelOfBody[b] = level;
            }
            levelOf[i] = level;
            levels = System.Math.Max(levels, level + 1);
        }
        Buffers.Grow(ref levelStart, levels + 1);
        Array.Clear(levelStart, 0, levels + 1);
        for (var i = 0; i < n; i++)
        {
            levelStart[levelOf[i] + 1]++;
        }
        var needed = 0;
        for (var l = 0; l < levels; l++)
        {
            needed += (levelStart[l + 1] + Wide3.Lanes - 1) / Wide3.Lanes;
            levelStart[l + 1] += levelStart[l];
        }
        for (var i = 0; i < n; i++)
        {
            order[levelStart[levelOf[i]]++] = i;
        }
        Buffers.Grow(ref bundles, needed);
        Buffers.Grow(ref laneJoints, needed * Wide3.Lanes);
        Array.Clear(laneJoints);
        bundleCount = 0;
        var start = 0;
        for (var l = 0; l < levels; l++)
        {
            // levelStart[l] now holds where level l ends.
            var end = levelStart[l];
            for (; start < end; start += Wide3.Lanes)
            {
                ref var bundle = ref bundles[bundleCount];
                bundle = default;
                bundle.FrameA = bundle.FrameB = WideQuaternion.Identity;
                var count = System.Math.Min(Wide3.Lanes, end - start);
                for (var lane = 0; lane < count; lane++)
                {
                    var joint = joints[order[start + lane]];
                    laneJoints[(bundleCount * Wide3.Lanes) + lane] = joint;
                    WideJointSolver.PackLane(ref bundle, lane, joint, states);
                }
                bundle.LaneCount = count;
                WideJointSolver.Prepare(ref bundle, states);
                bundleCount++;
            }
            start = end;
        }
    }

    /// <summary>Each joint takes back its impulses, for next step's warm start, and its twist.</summary>
    public void Store()
    {
        for (var i = 0; i < bundleCount; i++)
        {
            ref readonly var c = ref bundles[i];
            for (var lane = 0; lane < c.LaneCount; lane++)
            {
                var joint = Joint(i, lane);
                joint.linearImpulse = c.LinearImpulse.Get(lane);
                joint.lowImpulse = c.LowImpulse.GetElement(lane);
                joint.highImpulse = c.HighImpulse.GetElement(lane);
                joint.swingImpulse = c.SwingImpulse.GetElement(lane);
                joint.twistAngle = c.TwistAngle.GetElement(lane);
            }
        }
    }
}
