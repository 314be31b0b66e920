namespace Tendril.Engine.Physics.Solver;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

/// <summary>
/// Moves the body states of a bundle's lanes in and out of wide vectors. With 256-bit shuffles a
/// lane's six numbers (velocity and spin, or move and turn, which lie side by side in
/// <see cref="BodyState"/>) come in with one load and leave with two stores, and an eight by eight
/// transpose puts them into lanes; without them each number is moved on its own. Both ways move
/// bits only, so a solve gives the same results either way.
/// </summary>
internal static class WideBodies
{
    /// <summary>The lanes' velocities, and how far each body has moved and turned since the step began.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Load(Span<BodyState> states, in BundleSlots slots, out Wide3 v, out Wide3 w, out Wide3 dp, out Wide3 dtheta)
    {
        if (Avx.IsSupported)
        {
            ref var s0 = ref states[slots[0]];
            ref var s1 = ref states[slots[1]];
            ref var s2 = ref states[slots[2]];
            ref var s3 = ref states[slots[3]];
            ref var s4 = ref states[slots[4]];
            ref var s5 = ref states[slots[5]];
            ref var s6 = ref states[slots[6]];
            ref var s7 = ref states[slots[7]];
            Transpose(Row(ref s0.V), Row(ref s1.V), Row(ref s2.V), Row(ref s3.V), Row(ref s4.V), Row(ref s5.V), Row(ref s6.V), Row(ref s7.V), out v, out w, out _, out _);
            Transpose(Row(ref s0.Dp), Row(ref s1.Dp), Row(ref s2.Dp), Row(ref s3.Dp), Row(ref s4.Dp), Row(ref s5.Dp), Row(ref s6.Dp), Row(ref s7.Dp), out dp, out dtheta, out _, out _);
            return;
        }
        LoadEach(states, slots, out v, out w, out dp, out dtheta);
    }

    /// <summary><see cref="Load"/> one number at a time.</summary>
    private static void LoadEach(Span<BodyState> states, in BundleSlots slots, out Wide3 v, out Wide3 w, out Wide3 dp, out Wide3 dtheta)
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

    /// <summary>
    /// The lanes' velocities, centres of mass and orientations now, and the turns since the step
    /// began as matrices; without <paramref name="withPose"/> the centres and orientations are not read (zero).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void LoadTurned(Span<BodyState> states, in BundleSlots slots, bool withPose, out Wide3 v, out Wide3 w, out Wide3 p, out WideQuaternion q, out WideMat3 turn)
    {
        ref var s0 = ref states[slots[0]];
        ref var s1 = ref states[slots[1]];
        ref var s2 = ref states[slots[2]];
        ref var s3 = ref states[slots[3]];
        ref var s4 = ref states[slots[4]];
        ref var s5 = ref states[slots[5]];
        ref var s6 = ref states[slots[6]];
        ref var s7 = ref states[slots[7]];
        if (Avx.IsSupported)
        {
            Transpose(Row(ref s0.V), Row(ref s1.V), Row(ref s2.V), Row(ref s3.V), Row(ref s4.V), Row(ref s5.V), Row(ref s6.V), Row(ref s7.V), out v, out w, out _, out _);
            if (withPose)
            {
                Transpose(Row(ref s0.P), Row(ref s1.P), Row(ref s2.P), Row(ref s3.P), Row(ref s4.P), Row(ref s5.P), Row(ref s6.P), Row(ref s7.P), out p, out var vector, out var qw, out _);
                q = new WideQuaternion(vector.X, vector.Y, vector.Z, qw);
            }
            else
            {
                p = Wide3.Zero;
                q = default;
            }
            Transpose(Row(ref s0.DqMatrix.M11), Row(ref s1.DqMatrix.M11), Row(ref s2.DqMatrix.M11), Row(ref s3.DqMatrix.M11), Row(ref s4.DqMatrix.M11), Row(ref s5.DqMatrix.M11), Row(ref s6.DqMatrix.M11), Row(ref s7.DqMatrix.M11), out var first, out var second, out var m31, out var m32);
            turn.M11 = first.X;
            turn.M12 = first.Y;
            turn.M13 = first.Z;
            turn.M21 = second.X;
            turn.M22 = second.Y;
            turn.M23 = second.Z;
            turn.M31 = m31;
            turn.M32 = m32;
        }
        else
        {
            v = Gather(s0.V, s1.V, s2.V, s3.V, s4.V, s5.V, s6.V, s7.V);
            w = Gather(s0.W, s1.W, s2.W, s3.W, s4.W, s5.W, s6.W, s7.W);
            p = withPose ? Gather(s0.P, s1.P, s2.P, s3.P, s4.P, s5.P, s6.P, s7.P) : Wide3.Zero;
            q = withPose ? WideQuaternion.Load(states, slots) : default;
            turn.M11 = Vector256.Create(s0.DqMatrix.M11, s1.DqMatrix.M11, s2.DqMatrix.M11, s3.DqMatrix.M11, s4.DqMatrix.M11, s5.DqMatrix.M11, s6.DqMatrix.M11, s7.DqMatrix.M11);
            turn.M12 = Vector256.Create(s0.DqMatrix.M12, s1.DqMatrix.M12, s2.DqMatrix.M12, s3.DqMatrix.M12, s4.DqMatrix.M12, s5.DqMatrix.M12, s6.DqMatrix.M12, s7.DqMatrix.M12);
            turn.M13 = Vector256.Create(s0.DqMatrix.M13, s1.DqMatrix.M13, s2.DqMatrix.M13, s3.DqMatrix.M13, s4.DqMatrix.M13, s5.DqMatrix.M13, s6.DqMatrix.M13, s7.DqMatrix.M13);
            turn.M21 = Vector256.Create(s0.DqMatrix.M21, s1.DqMatrix.M21, s2.DqMatrix.M21, s3.DqMatrix.M21, s4.DqMatrix.M21, s5.DqMatrix.M21, s6.DqMatrix.M21, s7.DqMatrix.M21);
            turn.M22 = Vector256.Create(s0.DqMatrix.M22, s1.DqMatrix.M22, s2.DqMatrix.M22, s3.DqMatrix.M22, s4.DqMatrix.M22, s5.DqMatrix.M22, s6.DqMatrix.M22, s7.DqMatrix.M22);
            turn.M23 = Vector256.Create(s0.DqMatrix.M23, s1.DqMatrix.M23, s2.DqMatrix.M23, s3.DqMatrix.M23, s4.DqMatrix.M23, s5.DqMatrix.M23, s6.DqMatrix.M23, s7.DqMatrix.M23);
            turn.M31 = Vector256.Create(s0.DqMatrix.M31, s1.DqMatrix.M31, s2.DqMatrix.M31, s3.DqMatrix.M31, s4.DqMatrix.M31, s5.DqMatrix.M31, s6.DqMatrix.M31, s7.DqMatrix.M31);
            turn.M32 = Vector256.Create(s0.DqMatrix.M32, s1.DqMatrix.M32, s2.DqMatrix.M32, s3.DqMatrix.M32, s4.DqMatrix.M32, s5.DqMatrix.M32, s6.DqMatrix.M32, s7.DqMatrix.M32);
        }
        turn.M33 = Vector256.Create(s0.DqMatrix.M33, s1.DqMatrix.M33, s2.DqMatrix.M33, s3.DqMatrix.M33, s4.DqMatrix.M33, s5.DqMatrix.M33, s6.DqMatrix.M33, s7.DqMatrix.M33);
    }

    /// <summary>Writes the lanes' velocities back; only movable bodies changed (a shared fixed body keeps its own).</summary>
    public static void Save(Span<BodyState> states, in BundleSlots slotsA, in BundleSlots slotsB, int laneCount, in Wide3 vA, in Wide3 wA, in Wide3 vB, in Wide3 wB)
    {
        // A movable body is in one lane of a bundle at most, so the sides can go one after the other.
        SaveSide(states, slotsA, laneCount, vA, wA);
        SaveSide(states, slotsB, laneCount, vB, wB);
    }

    /// <summary>Writes one side's velocities back, for the bodies there that can move.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void SaveSide(Span<BodyState> states, in BundleSlots slots, int laneCount, in Wide3 v, in Wide3 w)
    {
        if (!Avx.IsSupported)
        {
            for (var lane = 0; lane < laneCount; lane++)
            {
                ref var s = ref states[slots[lane]];
                if (s.IsMovable)
                {
                    s.V = v.Get(lane);
                    s.W = w.Get(lane);
                }
            }
            return;
        }
        // The transpose of the transpose: row i holds lane i's velocity and spin in its first six numbers.
        var zero = Vector256<float>.Zero;
        Transpose(v.X, v.Y, v.Z, w.X, w.Y, w.Z, zero, zero, out var r0, out var r1, out var r2, out var r3, out var r4, out var r5, out var r6, out var r7);
        if (laneCount == Wide3.Lanes)
        {
            SaveRow(ref states[slots[0]], r0);
            SaveRow(ref states[slots[1]], r1);
            SaveRow(ref states[slots[2]], r2);
            SaveRow(ref states[slots[3]], r3);
            SaveRow(ref states[slots[4]], r4);
            SaveRow(ref states[slots[5]], r5);
            SaveRow(ref states[slots[6]], r6);
            SaveRow(ref states[slots[7]], r7);
            return;
        }
        Span<Vector256<float>> rows = [r0, r1, r2, r3, r4, r5, r6, r7];
        for (var lane = 0; lane < laneCount; lane++)
        {
            SaveRow(ref states[slots[lane]], rows[lane]);
        }
    }

    /// <summary>A lane's velocity and spin (the first six numbers of <paramref name="row"/>) into its body, if that body can move.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SaveRow(ref BodyState s, Vector256<float> row)
    {
        if (s.IsMovable)
        {
            row.GetLower().StoreUnsafe(ref Unsafe.As<Vector3, float>(ref s.V));
            Unsafe.WriteUnaligned(ref Unsafe.As<float, byte>(ref s.W.Y), row.GetUpper().AsInt64().ToScalar());
        }
    }

    /// <summary>Eight numbers from <paramref name="first"/> on, all inside one <see cref="BodyState"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> Row(ref Vector3 first) => Vector256.LoadUnsafe(ref Unsafe.As<Vector3, float>(ref first));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> Row(ref float first) => Vector256.LoadUnsafe(ref first);

    /// <summary>Lanes from rows: the first six columns of the eight rows as two wide vectors, and the next two columns.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Transpose(
        Vector256<float> r0, Vector256<float> r1, Vector256<float> r2, Vector256<float> r3, Vector256<float> r4, Vector256<float> r5, Vector256<float> r6, Vector256<float> r7,
        out Wide3 first, out Wide3 second, out Vector256<float> c6, out Vector256<float> c7)
    {
        Transpose(r0, r1, r2, r3, r4, r5, r6, r7, out var c0, out var c1, out var c2, out var c3, out var c4, out var c5, out c6, out c7);
        first = new Wide3(c0, c1, c2);
        second = new Wide3(c3, c4, c5);
    }

    /// <summary>The eight by eight transpose: column <c>j</c> of the rows becomes output <c>j</c>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Transpose(
        Vector256<float> r0, Vector256<float> r1, Vector256<float> r2, Vector256<float> r3, Vector256<float> r4, Vector256<float> r5, Vector256<float> r6, Vector256<float> r7,
        out Vector256<float> c0, out Vector256<float> c1, out Vector256<float> c2, out Vector256<float> c3, out Vector256<float> c4, out Vector256<float> c5, out Vector256<float> c6, out Vector256<float> c7)
    {
        var t0 = Avx.UnpackLow(r0, r1);
        var t1 = Avx.UnpackHigh(r0, r1);
        var t2 = Avx.UnpackLow(r2, r3);
        var t3 = Avx.UnpackHigh(r2, r3);
        var t4 = Avx.UnpackLow(r4, r5);
        var t5 = Avx.UnpackHigh(r4, r5);
        var t6 = Avx.UnpackLow(r6, r7);
        var t7 = Avx.UnpackHigh(r6, r7);
        var s0 = Avx.Shuffle(t0, t2, 0x44);
        var s1 = Avx.Shuffle(t0, t2, 0xEE);
        var s2 = Avx.Shuffle(t1, t3, 0x44);
        var s3 = Avx.Shuffle(t1, t3, 0xEE);
        var s4 = Avx.Shuffle(t4, t6, 0x44);
        var s5 = Avx.Shuffle(t4, t6, 0xEE);
        var s6 = Avx.Shuffle(t5, t7, 0x44);
        var s7 = Avx.Shuffle(t5, t7, 0xEE);
        c0 = Avx.Permute2x128(s0, s4, 0x20);
        c1 = Avx.Permute2x128(s1, s5, 0x20);
        c2 = Avx.Permute2x128(s2, s6, 0x20);
        c3 = Avx.Permute2x128(s3, s7, 0x20);
        c4 = Avx.Permute2x128(s0, s4, 0x31);
        c5 = Avx.Permute2x128(s1, s5, 0x31);
        c6 = Avx.Permute2x128(s2, s6, 0x31);
        c7 = Avx.Permute2x128(s3, s7, 0x31);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Wide3 Gather(in Vector3 a0, in Vector3 a1, in Vector3 a2, in Vector3 a3, in Vector3 a4, in Vector3 a5, in Vector3 a6, in Vector3 a7) => new(
        Vector256.Create(a0.X, a1.X, a2.X, a3.X, a4.X, a5.X, a6.X, a7.X),
        Vector256.Create(a0.Y, a1.Y, a2.Y, a3.Y, a4.Y, a5.Y, a6.Y, a7.Y),
        Vector256.Create(a0.Z, a1.Z, a2.Z, a3.Z, a4.Z, a5.Z, a6.Z, a7.Z));
}
