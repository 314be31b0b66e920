/*
 * Checks the code that gathers body data from an array of slots into eight-lane wide values and
 * scatters velocities back. States builds slots whose numbers all differ and Slots turns a plain
 * list into the lane-to-slot map. The load test then compares each lane with the slot it names.
 * The save test works out for each slot whether it should have been written and compares it with a
 * snapshot taken before the call.
 */
namespace Tendril.Engine.Tests.Physics.Solver;

using System.Numerics;
using Tendril.Engine.Physics.Geometry;
using Tendril.Engine.Physics.Solver;

public class WideBodiesTests
{
    /// <summary>Slots with every number different, so a number read from the wrong field or lane shows.</summary>
    private static BodyState[] States(int count)
    {
        var states = new BodyState[count];
        for (var i = 0; i < count; i++)
        {
            // Slot 2, field 5 gives 205.25. Fields stay below 100, so slots cannot collide, and
            // the quarter is exact in a float, so the tests can compare without a tolerance.
            float F(int field) => (i * 100) + field + 0.25f;
            ref var s = ref states[i];
            s.V = new Vector3(F(1), F(2), F(3));
            s.W = new Vector3(F(4), F(5), F(6));
            s.InvMass = new Vector3(F(7), F(8), F(9));
            s.P = new Vector3(F(10), F(11), F(12));
            s.Q = new Quaternion(F(13), F(14), F(15), F(16));
            s.Dp = new Vector3(F(17), F(18), F(19));
            s.Dtheta = new Vector3(F(20), F(21), F(22));
            s.DqMatrix = new Mat3 { M11 = F(23), M12 = F(24), M13 = F(25), M21 = F(26), M22 = F(27), M23 = F(28), M31 = F(29), M32 = F(30), M33 = F(31) };
            s.Kind = BodyKind.Dynamic;
            // Slots 0, 3, 6 and so on are immovable, which gives the save test slots it must leave
            // alone.
            s.IsMovable = i % 3 != 0;
        }
        return states;
    }

    private static BundleSlots Slots(params int[] slots)
    {
        // Lanes past the end of the list keep their default value.
        var result = default(BundleSlots);
        for (var lane = 0; lane < slots.Length; lane++)
        {
            result[lane] = slots[lane];
        }
        return result;
    }

    public static TheoryData<int[]> Lanes => new()
    {
        { [1, 2, 4, 5, 7, 8, 10, 11] },
        // The last slot of the array, read at its far end, and one slot shared by every lane.
        { [11, 0, 0, 0, 0, 0, 0, 0] },
        { [3, 3, 3, 3, 3, 3, 3, 3] },
    };

    [Theory]
    [MemberData(nameof(Lanes))]
    public void Every_lane_reads_its_own_body(int[] lanes)
    {
        var states = States(12);
        var slots = Slots(lanes);
        WideBodies.Load(states, slots, out var v, out var w, out var dp, out var dtheta);
        WideBodies.LoadTurned(states, slots, true, out var v2, out var w2, out var p, out var q, out var turn);
        for (var lane = 0; lane < Wide3.Lanes; lane++)
        {
            var s = states[lanes[lane]];
            Assert.Equal(s.V, v.Get(lane));
            Assert.Equal(s.W, w.Get(lane));
            Assert.Equal(s.Dp, dp.Get(lane));
            Assert.Equal(s.Dtheta, dtheta.Get(lane));
            Assert.Equal(s.V, v2.Get(lane));
            Assert.Equal(s.W, w2.Get(lane));
            Assert.Equal(s.P, p.Get(lane));
            Assert.Equal(s.Q, new Quaternion(q.X[lane], q.Y[lane], q.Z[lane], q.W[lane]));
            // Both arrays list the matrix row by row, so a transposed read fails as well.
            float[] expected = [s.DqMatrix.M11, s.DqMatrix.M12, s.DqMatrix.M13, s.DqMatrix.M21, s.DqMatrix.M22, s.DqMatrix.M23, s.DqMatrix.M31, s.DqMatrix.M32, s.DqMatrix.M33];
            float[] read = [turn.M11[lane], turn.M12[lane], turn.M13[lane], turn.M21[lane], turn.M22[lane], turn.M23[lane], turn.M31[lane], turn.M32[lane], turn.M33[lane]];
            Assert.Equal(expected, read);
        }
    }

    [Theory]
    [InlineData(8)]
    [InlineData(3)]
    public void Saving_writes_only_the_velocities_of_movable_bodies_in_used_lanes(int laneCount)
    {
        var states = States(18);
        // The slots are structs, so this shallow clone is a full snapshot that Save cannot reach
        // through the other array.
        var before = (BodyState[])states.Clone();
        int[] a = [1, 2, 3, 4, 5, 6, 7, 8];
        // No movable slot appears twice across a and b, so no write can hide another. Slot 0 is
        // immovable, and slots 16 and 17 are in no lane.
        int[] b = [9, 10, 11, 12, 13, 14, 15, 0];
        var vA = Wide3.Zero;
        var wA = Wide3.Zero;
        var vB = Wide3.Zero;
        var wB = Wide3.Zero;
        for (var lane = 0; lane < Wide3.Lanes; lane++)
        {
            // Negative values cannot be mistaken for the positive ones States put there, and the
            // lane factor tells lanes apart.
            vA.Set(lane, new Vector3(-1f, -2f, -3f) * (lane + 1));
            wA.Set(lane, new Vector3(-4f, -5f, -6f) * (lane + 1));
            vB.Set(lane, new Vector3(-7f, -8f, -9f) * (lane + 1));
            wB.Set(lane, new Vector3(-10f, -11f, -12f) * (lane + 1));
        }
        WideBodies.Save(states, Slots(a), Slots(b), laneCount, vA, wA, vB, wB);
        for (var slot = 0; slot < states.Length; slot++)
        {
            var laneA = Array.IndexOf(a, slot);
            var laneB = Array.IndexOf(b, slot);
            var lane = laneA >= 0 ? laneA : laneB;
            // With three lanes in use, slots 1, 2, 10 and 11 change. Slots 3 and 9 are in used
            // lanes but immovable, and slot 4 sits in lane 3, which is past the count.
            var written = lane >= 0 && lane < laneCount && before[slot].IsMovable;
            // A copy, so putting the old velocities back below does not alter the array.
            var s = states[slot];
            Assert.Equal(written ? (laneA >= 0 ? vA : vB).Get(lane) : before[slot].V, s.V);
            Assert.Equal(written ? (laneA >= 0 ? wA : wB).Get(lane) : before[slot].W, s.W);
            // Everything beside the velocities stays as it was.
            s.V = before[slot].V;
            s.W = before[slot].W;
            Assert.Equal(before[slot], s);
        }
    }
}
