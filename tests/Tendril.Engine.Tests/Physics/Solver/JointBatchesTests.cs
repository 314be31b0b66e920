/*
 * Checks how JointBatches packs joints into bundles of lanes and what it keeps between steps.
 * Joints get their body slots set by hand, so Build runs on plain arrays without a world being
 * stepped. Joints sharing a movable body must land in separate bundles, in the order they were
 * given. A second test builds twice with one change in between and compares the result with a new
 * builder's.
 */
namespace Tendril.Engine.Tests.Physics.Solver;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Physics.Joints;
using Tendril.Engine.Physics.Solver;

public class JointBatchesTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Each row holds the slot pairs of the joints in solving order, then the slots that cannot
    /// move.
    /// </summary>
    public static TheoryData<int[][], int[]> Chains => new()
    {
        // A ragdoll's tree: five joints on the torso (1), a second joint below four of them.
        { [[2, 1], [3, 1], [4, 3], [5, 1], [6, 5], [7, 1], [8, 7], [9, 1], [10, 9]], [] },
        // A chain hung from the world (0), and a body that cannot move (4) shared by two joints.
        { [[1, 0], [2, 1], [3, 2], [5, 4], [6, 4], [7, 6]], [4] },
        // Twenty separate pairs: one level, bundles of eight.
        { Enumerable.Range(0, 20).Select(i => new[] { (2 * i) + 1, (2 * i) + 2 }).ToArray(), [] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Joints_that_share_a_body_are_solved_in_their_order_and_never_in_one_bundle(int[][] pairs, int[] fixedSlots)
    {
        var count = pairs.Max(p => p.Max());
        var states = new BodyState[count + 1];
        states[0] = BodyState.World;
        for (var i = 1; i <= count; i++)
        {
            states[i] = BodyState.World;
            states[i].Kind = BodyKind.Dynamic;
            states[i].IsMovable = !fixedSlots.Contains(i);
            states[i].InvMass = Vector3.One;
        }
        var joints = pairs.Select((p, i) =>
        {
            var joint = new GameObject("limb " + i).AddComponent<SwingTwistJoint>();
            joint.slotA = p[0];
            joint.slotB = p[1];
            return joint;
        }).ToArray();
        var batches = new JointBatches();
        batches.Build(joints, states);
        // Maps each joint to the index of its bundle. Add throws on a joint met twice, so together
        // with the count check below each joint is packed exactly once.
        var position = new Dictionary<SwingTwistJoint, int>();
        var bundles = batches.Bundles.ToArray();
        for (var i = 0; i < bundles.Length; i++)
        {
            var used = new HashSet<int>();
            for (var lane = 0; lane < bundles[i].LaneCount; lane++)
            {
                var joint = batches.Joint(i, lane);
                position.Add(joint, i);
                foreach (var slot in new[] { joint.slotA, joint.slotB })
                {
                    // A fixed slot passes without being recorded, so joints that meet only at such
                    // a body may share a bundle.
                    Assert.True(!states[slot].IsMovable || used.Add(slot), $"body {slot} twice in bundle {i}");
                }
            }
        }
        Assert.Equal(joints.Length, position.Count);
        for (var i = 0; i < joints.Length; i++)
        {
            for (var j = i + 1; j < joints.Length; j++)
            {
                // Only movable bodies impose an order. In the ragdoll, [3, 1] and [4, 3] share
                // body 3, so the first needs the lower bundle index. In the second row, [5, 4] and
                // [6, 4] share only fixed body 4 and are left free.
                var shared = new[] { joints[i].slotA, joints[i].slotB }.Intersect([joints[j].slotA, joints[j].slotB]).Any(s => states[s].IsMovable);
                if (shared)
                {
                    Assert.True(position[joints[i]] < position[joints[j]], $"joint {j} is solved before joint {i}, which shares a body with it");
                }
            }
        }
        Assert.NotNull(host);
    }

    private static BodyState[] MovableStates(int count)
    {
        var states = new BodyState[count + 1];
        states[0] = BodyState.World;
        for (var i = 1; i <= count; i++)
        {
            states[i] = BodyState.World;
            states[i].Kind = BodyKind.Dynamic;
            states[i].IsMovable = true;
            // Each slot has its own inverse mass, so a mass taken from the wrong slot changes the
            // bundle's bytes.
            states[i].InvMass = new Vector3(1f / i);
        }
        return states;
    }

    public static TheoryData<string> Changes => new()
    {
        "limit", "damping", "mass", "movable", "joints",
    };

    /// <summary>
    /// A packing kept from the step before must be the packing made afresh: after a limit or the
    /// damping is set (which reconfigures nothing), a body's mass changes, a body stops moving, or
    /// the joints are others.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Bundles_kept_from_the_last_step_are_those_packed_afresh(string change)
    {
        var states = MovableStates(6);
        var joints = Enumerable.Range(0, 5).Select(i =>
        {
            var joint = new GameObject("limb " + i).AddComponent<SwingTwistJoint>();
            // Joint i links slot i + 2 to slot i + 1, which makes one chain through slots 1 to 6
            // where neighbouring joints share a body.
            joint.slotA = i + 2;
            joint.slotB = i == 0 ? 1 : i + 1;
            return joint;
        }).ToArray();
        var kept = new JointBatches();
        // This first build gives the builder something to keep. The change must come after it and
        // before the second build to test that stale data is not used.
        kept.Build(joints, states);
        switch (change)
        {
            case "limit":
                joints[3].HighTwistLimit = 12f;
                break;
            case "damping":
                joints[1].Damping = 3f;
                break;
            case "mass":
                states[4].InvMass = new Vector3(0.125f);
                // Takes slot 4 from 1/4 to 1/8 while the joints themselves stay as they were.
                break;
            case "movable":
                // Slot 3 belongs to joints 1 and 2. Once it is fixed they no longer share a
                // movable body, so the grouping itself may change.
                states[3].IsMovable = false;
                break;
            default:
                // Dropping the first joint moves each other joint down one index and leaves four.
                joints = joints[1..];
                break;
        }
        kept.Build(joints, states);
        var fresh = new JointBatches();
        fresh.Build(joints, states);
        var expected = fresh.Bundles.ToArray();
        var actual = kept.Bundles.ToArray();
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(Bytes(expected[i]), Bytes(actual[i]));
            for (var lane = 0; lane < expected[i].LaneCount; lane++)
            {
                // Bundle bytes do not show which joint object a lane refers to, so the identity is
                // checked separately.
                Assert.Same(fresh.Joint(i, lane), kept.Joint(i, lane));
            }
        }
        Assert.NotNull(host);
    }

    /// <summary>
    /// The parameter is a copy, and the span over it is turned into an array before the method
    /// returns.
    /// </summary>
    private static byte[] Bytes(JointBundle bundle) => System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<JointBundle>(ref bundle)).ToArray();
}
