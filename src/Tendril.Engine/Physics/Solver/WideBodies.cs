namespace Tendril.Engine.Physics.Solver;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

/// <summary>Moves the body states of a bundle's lanes in and out of wide vectors.</summary>
internal static class WideBodies
{
    /// <summary>The lanes' velocities, and how far each body has moved and turned since the step began.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Load(Span<BodyState> states, in BundleSlots slots, out Wide3 v, out Wide3 w, out Wide3 dp, out Wide3 dtheta)
    {
        ref readonly var s0 = ref states[slots[0]];
        ref readonly var s1 = ref states[slots[1]];
        ref readonly var s2 = ref states[slots[2]];
        ref readonly var s3 = ref states[slots[3]];
        ref readonly var s4 = ref states[slots[4]];
        ref readonly var s5 = ref states[slots[5]];
        ref readonly var s6 = ref states[slots[6]];
        ref readonly var s7 = ref states[slots[7]];
        v = Gather(s0.V, s1.V, s2.V, s3.V, s4.V, s5.V, s6.V, s7.V);
        w = Gather(s0.W, s1.W, s2.W, s3.W, s4.W, s5.W, s6.W, s7.W);
        dp = Gather(s0.Dp, s1.Dp, s2.Dp, s3.Dp, s4.Dp, s5.Dp, s6.Dp, s7.Dp);
        dtheta = Gather(s0.Dtheta, s1.Dtheta, s2.Dtheta, s3.Dtheta, s4.Dtheta, s5.Dtheta, s6.Dtheta, s7.Dtheta);
    }

    /// <summary>The lanes' velocities, centres of mass now, and the turns since the step began as matrices.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void LoadTurned(Span<BodyState> states, in BundleSlots slots, out Wide3 v, out Wide3 w, out Wide3 p, out WideMat3 turn)
    {
        ref readonly var s0 = ref states[slots[0]];
        ref readonly var s1 = ref states[slots[1]];
        ref readonly var s2 = ref states[slots[2]];
        ref readonly var s3 = ref states[slots[3]];
        ref readonly var s4 = ref states[slots[4]];
        ref readonly var s5 = ref states[slots[5]];
        ref readonly var s6 = ref states[slots[6]];
        ref readonly var s7 = ref states[slots[7]];
        v = Gather(s0.V, s1.V, s2.V, s3.V, s4.V, s5.V, s6.V, s7.V);
        w = Gather(s0.W, s1.W, s2.W, s3.W, s4.W, s5.W, s6.W, s7.W);
        p = Gather(s0.P, s1.P, s2.P, s3.P, s4.P, s5.P, s6.P, s7.P);
        turn.M11 = Vector256.Create(s0.DqMatrix.M11, s1.DqMatrix.M11, s2.DqMatrix.M11, s3.DqMatrix.M11, s4.DqMatrix.M11, s5.DqMatrix.M11, s6.DqMatrix.M11, s7.DqMatrix.M11);
        turn.M12 = Vector256.Create(s0.DqMatrix.M12, s1.DqMatrix.M12, s2.DqMatrix.M12, s3.DqMatrix.M12, s4.DqMatrix.M12, s5.DqMatrix.M12, s6.DqMatrix.M12, s7.DqMatrix.M12);
        turn.M13 = Vector256.Create(s0.DqMatrix.M13, s1.DqMatrix.M13, s2.DqMatrix.M13, s3.DqMatrix.M13, s4.DqMatrix.M13, s5.DqMatrix.M13, s6.DqMatrix.M13, s7.DqMatrix.M13);
        turn.M21 = Vector256.Create(s0.DqMatrix.M21, s1.DqMatrix.M21, s2.DqMatrix.M21, s3.DqMatrix.M21, s4.DqMatrix.M21, s5.DqMatrix.M21, s6.DqMatrix.M21, s7.DqMatrix.M21);
        turn.M22 = Vector256.Create(s0.DqMatrix.M22, s1.DqMatrix.M22, s2.DqMatrix.M22, s3.DqMatrix.M22, s4.DqMatrix.M22, s5.DqMatrix.M22, s6.DqMatrix.M22, s7.DqMatrix.M22);
        turn.M23 = Vector256.Create(s0.DqMatrix.M23, s1.DqMatrix.M23, s2.DqMatrix.M23, s3.DqMatrix.M23, s4.DqMatrix.M23, s5.DqMatrix.M23, s6.DqMatrix.M23, s7.DqMatrix.M23);
        turn.M31 = Vector256.Create(s0.DqMatrix.M31, s1.DqMatrix.M31, s2.DqMatrix.M31, s3.DqMatrix.M31, s4.DqMatrix.M31, s5.DqMatrix.M31, s6.DqMatrix.M31, s7.DqMatrix.M31);
        turn.M32 = Vector256.Create(s0.DqMatrix.M32, s1.DqMatrix.M32, s2.DqMatrix.M32, s3.DqMatrix.M32, s4.DqMatrix.M32, s5.DqMatrix.M32, s6.DqMatrix.M32, s7.DqMatrix.M32);
        turn.M33 = Vector256.Create(s0.DqMatrix.M33, s1.DqMatrix.M33, s2.DqMatrix.M33, s3.DqMatrix.M33, s4.DqMatrix.M33, s5.DqMatrix.M33, s6.DqMatrix.M33, s7.DqMatrix.M33);
    }

    /// <summary>Writes the lanes' velocities back; only movable bodies changed (a shared fixed body keeps its own).</summary>
    public static void Save(Span<BodyState> states, in BundleSlots slotsA, in BundleSlots slotsB, int laneCount, in Wide3 vA, in Wide3 wA, in Wide3 vB, in Wide3 wB)
    {
        for (var lane = 0; lane < laneCount; lane++)
        {
            ref var a = ref states[slotsA[lane]];
            if (a.IsMovable)
            {
                a.V = vA.Get(lane);
                a.W = wA.Get(lane);
            }
            ref var b = ref states[slotsB[lane]];
            if (b.IsMovable)
            {
                b.V = vB.Get(lane);
                b.W = wB.Get(lane);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Wide3 Gather(in Vector3 a0, in Vector3 a1, in Vector3 a2, in Vector3 a3, in Vector3 a4, in Vector3 a5, in Vector3 a6, in Vector3 a7) => new(
        Vector256.Create(a0.X, a1.X, a2.X, a3.X, a4.X, a5.X, a6.X, a7.X),
        Vector256.Create(a0.Y, a1.Y, a2.Y, a3.Y, a4.Y, a5.Y, a6.Y, a7.Y),
        Vector256.Create(a0.Z, a1.Z, a2.Z, a3.Z, a4.Z, a5.Z, a6.Z, a7.Z));
}
