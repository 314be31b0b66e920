namespace Tendril.Engine.Physics.Solver;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Tendril.Engine.Physics.Geometry;

/// <summary>
/// The substep's integration: velocities from gravity, forces and damping before the solve, then
/// the move. Eight active bodies go at a time where the machine has 256-bit shuffles: rows of eight
/// numbers come in from each body's state with one load, an eight by eight transpose puts them
/// into lanes, and the results leave the same way. Every lane does the arithmetic of the
/// one-body-at-a-time loop in the same order (the quaternion product and normalisation as
/// <see cref="Quaternion"/> does them), so both give the same bits.
/// </summary>
internal static class BodyIntegration
{
    /// <summary>Gravity and forces, damping and the speed limits, for the dynamic bodies among <paramref name="active"/>.</summary>
    public static void Velocities(Span<BodyState> states, ReadOnlySpan<BodyStepInputs> inputs, ReadOnlySpan<int> active, float h)
    {
        if (Avx.IsSupported)
        {
            VelocitiesWide(states, inputs, active, h);
        }
        else
        {
            VelocitiesEach(states, inputs, active, h);
        }
    }

    /// <summary>
    /// The move of one substep for the bodies in <paramref name="active"/>: the last speed guard
    /// for dynamic bodies, position and orientation, and how far each has moved and turned since
    /// the step began (as a rotation vector, and as a matrix for turning anchors).
    /// </summary>
    /// <param name="turnAnchors">Whether joints will turn their anchors by how far each body has turned (the one-body loop makes the matrix only then).</param>
    public static void Positions(Span<BodyState> states, ReadOnlySpan<BodyStepInputs> inputs, ReadOnlySpan<int> active, float h, bool turnAnchors)
    {
        if (Avx.IsSupported)
        {
            PositionsWide(states, inputs, active, h);
        }
        else
        {
            PositionsEach(states, inputs, active, h, turnAnchors);
        }
    }

    /// <summary><see cref="Velocities"/> one body at a time.</summary>
    internal static void VelocitiesEach(Span<BodyState> states, ReadOnlySpan<BodyStepInputs> inputs, ReadOnlySpan<int> active, float h)
    {
        foreach (var slot in active)
        {
            ref var s = ref states[slot];
            if (s.Kind != BodyKind.Dynamic)
            {
                continue;
            }
            ref readonly var input = ref inputs[slot];
            var v = s.V + (input.Acceleration * h);
            var w = s.W + (input.AngularAcceleration * h);
            v *= 1f / (1f + (h * input.LinearDamping));
            w *= 1f / (1f + (h * input.AngularDamping));
            s.V = Limited(v, PhysicsTuning.MaxLinearSpeed);
            s.W = Limited(w, input.MaxAngularSpeed);
        }
    }

    /// <summary><paramref name="v"/> scaled down to <paramref name="limit"/> when longer; the square root is taken only then.</summary>
    private static Vector3 Limited(Vector3 v, float limit)
    {
        var lengthSq = v.LengthSquared();
        if (lengthSq > limit * limit)
        {
            var length = MathF.Sqrt(lengthSq);
            if (length > limit)
            {
                v *= limit / length;
            }
        }
        return v;
    }

    /// <summary><see cref="Positions"/> one body at a time.</summary>
    internal static void PositionsEach(Span<BodyState> states, ReadOnlySpan<BodyStepInputs> inputs, ReadOnlySpan<int> active, float h, bool turnAnchors)
    {
        foreach (var slot in active)
        {
            ref var s = ref states[slot];
            ref readonly var input = ref inputs[slot];
            if (s.Kind == BodyKind.Dynamic)
            {
                // A last guard: no contact or joint may fling a body faster than the limits.
                s.V = Limited(s.V, PhysicsTuning.MaxLinearSpeed);
                s.W = Limited(s.W, input.MaxAngularSpeed);
            }
            s.P += s.V * h;
            var w = s.W;
            var q = s.Q;
            q += new Quaternion(w.X, w.Y, w.Z, 0f) * q * (0.5f * h);
            s.Q = Quaternion.Normalize(q);
            s.Dp = s.P - input.P0;
            var dq = s.Q * input.InverseQ0;
            if (dq.W < 0f)
            {
                dq = -dq;
            }
            if (turnAnchors)
            {
                s.DqMatrix = Mat3.Rotation(dq);
            }
            // The world inertia stays as the step began: turns within one step are small.
            s.Dtheta = new Vector3(dq.X, dq.Y, dq.Z) * 2f;
        }
    }

    /// <summary><see cref="Velocities"/> eight bodies at a time.</summary>
    internal static void VelocitiesWide(Span<BodyState> states, ReadOnlySpan<BodyStepInputs> inputs, ReadOnlySpan<int> active, float h)
    {
        var wideH = Vector256.Create(h);
        var one = Vector256<float>.One;
        var maxLinear = Vector256.Create(PhysicsTuning.MaxLinearSpeed);
        Span<int> slots = stackalloc int[Wide3.Lanes];
        for (var start = 0; start < active.Length; start += Wide3.Lanes)
        {
            var count = Fill(slots, active, start);
            Columns(states, slots, MotionRow, out var vx, out var vy, out var vz, out var wx, out var wy, out var wz, out var c6, out var c7);
            // Acceleration, spin acceleration and the two damping rates lie side by side.
            Columns(inputs, slots, DriveRow, out var ax, out var ay, out var az, out var bx, out var by, out var bz, out var linearDamping, out var angularDamping);
            var maxAngular = MaxAngularSpeeds(inputs, slots);
            var dynamic = Dynamic(states, slots);
            var linearScale = one / (one + (wideH * linearDamping));
            var angularScale = one / (one + (wideH * angularDamping));
            var v = new Wide3(vx + (ax * wideH), vy + (ay * wideH), vz + (az * wideH)) * linearScale;
            var w = new Wide3(wx + (bx * wideH), wy + (by * wideH), wz + (bz * wideH)) * angularScale;
            v = LimitedWide(v, maxLinear);
            w = LimitedWide(w, maxAngular);
            v = Select(dynamic, v, new Wide3(vx, vy, vz));
            w = Select(dynamic, w, new Wide3(wx, wy, wz));
            StoreVelocities(states, slots, count, v, w, c6, c7);
        }
    }

    /// <summary><see cref="Positions"/> eight bodies at a time; the turn's matrix is always made.</summary>
    internal static void PositionsWide(Span<BodyState> states, ReadOnlySpan<BodyStepInputs> inputs, ReadOnlySpan<int> active, float h)
    {
        var wideH = Vector256.Create(h);
        var halfH = Vector256.Create(0.5f * h);
        var zero = Vector256<float>.Zero;
        var one = Vector256<float>.One;
        var two = Vector256.Create(2f);
        var maxLinear = Vector256.Create(PhysicsTuning.MaxLinearSpeed);
        Span<int> slots = stackalloc int[Wide3.Lanes];
        for (var start = 0; start < active.Length; start += Wide3.Lanes)
        {
            var count = Fill(slots, active, start);
            Columns(states, slots, MotionRow, out var vx, out var vy, out var vz, out var wx, out var wy, out var wz, out var c6, out var c7);
            Columns(states, slots, PoseRow, out var px, out var py, out var pz, out var qx, out var qy, out var qz, out var qw, out _);
            // The starting centre of mass, then the inverse of the starting orientation.
            Columns(inputs, slots, StartRow, out var p0x, out var p0y, out var p0z, out _, out _, out _, out _, out _);
            Columns(inputs, slots, InverseStartRow, out var ix, out var iy, out var iz, out var iw, out _, out _, out _, out _);
            var maxAngular = MaxAngularSpeeds(inputs, slots);
            var dynamic = Dynamic(states, slots);
            // A last guard: no contact or joint may fling a body faster than the limits.
            var v = Select(dynamic, LimitedWide(new Wide3(vx, vy, vz), maxLinear), new Wide3(vx, vy, vz));
            var w = Select(dynamic, LimitedWide(new Wide3(wx, wy, wz), maxAngular), new Wide3(wx, wy, wz));
            px += v.X * wideH;
            py += v.Y * wideH;
            pz += v.Z * wideH;
            // q += (w, 0) q h/2, with the product's terms in the order Quaternion's own takes them.
            var tx = ((((qx * zero) + (qw * w.X)) + (qz * w.Y)) - (qy * w.Z)) * halfH;
            var ty = ((((qy * zero) - (qz * w.X)) + (qw * w.Y)) + (qx * w.Z)) * halfH;
            var tz = ((((qz * zero) + (qy * w.X)) - (qx * w.Y)) + (qw * w.Z)) * halfH;
            var tw = ((((qw * zero) - (qx * w.X)) - (qy * w.Y)) - (qz * w.Z)) * halfH;
            qx += tx;
            qy += ty;
            qz += tz;
            qw += tw;
            var length = Vector256.Sqrt(((qx * qx) + (qy * qy)) + ((qz * qz) + (qw * qw)));
            qx /= length;
            qy /= length;
            qz /= length;
            qw /= length;
            var dpx = px - p0x;
            var dpy = py - p0y;
            var dpz = pz - p0z;
            // The turn since the step began: q times the inverse of the starting orientation, the short way round.
            var dx = (((ix * qw) + (iw * qx)) + (iz * qy)) - (iy * qz);
            var dy = (((iy * qw) - (iz * qx)) + (iw * qy)) + (ix * qz);
            var dz = (((iz * qw) + (iy * qx)) - (ix * qy)) + (iw * qz);
            var dw = (((iw * qw) - (ix * qx)) - (iy * qy)) - (iz * qz);
            var flip = Vector256.LessThan(dw, zero);
            dx = Vector256.ConditionalSelect(flip, -dx, dx);
            dy = Vector256.ConditionalSelect(flip, -dy, dy);
            dz = Vector256.ConditionalSelect(flip, -dz, dz);
            dw = Vector256.ConditionalSelect(flip, -dw, dw);
            // The turn as a matrix, as Mat3.Rotation makes it.
            var x2 = dx + dx;
            var y2 = dy + dy;
            var z2 = dz + dz;
            var xx = dx * x2;
            var yy = dy * y2;
            var zz = dz * z2;
            var xy = dx * y2;
            var xz = dx * z2;
            var yz = dy * z2;
            var wxx = dw * x2;
            var wyy = dw * y2;
            var wzz = dw * z2;
            StoreVelocities(states, slots, count, v, w, c6, c7);
            WideBodies.Transpose(px, py, pz, qx, qy, qz, qw, dpx, out var r0, out var r1, out var r2, out var r3, out var r4, out var r5, out var r6, out var r7);
            Store(states, slots, count, 0, r0, r1, r2, r3, r4, r5, r6, r7);
            WideBodies.Transpose(dpy, dpz, dx * two, dy * two, dz * two, one - (yy + zz), xy - wzz, xz + wyy, out r0, out r1, out r2, out r3, out r4, out r5, out r6, out r7);
            Store(states, slots, count, 1, r0, r1, r2, r3, r4, r5, r6, r7);
            WideBodies.Transpose(xy + wzz, one - (xx + zz), yz - wxx, xz - wyy, yz + wxx, one - (xx + yy), zero, zero, out r0, out r1, out r2, out r3, out r4, out r5, out r6, out r7);
            Store(states, slots, count, 2, r0, r1, r2, r3, r4, r5, r6, r7);
        }
    }

    /// <summary>The slots of lanes <paramref name="start"/> on; lanes past the end read the world's slot (0) and are never written.</summary>
    private static int Fill(Span<int> slots, ReadOnlySpan<int> active, int start)
    {
        var count = System.Math.Min(Wide3.Lanes, active.Length - start);
        for (var lane = 0; lane < Wide3.Lanes; lane++)
        {
            slots[lane] = lane < count ? active[start + lane] : 0;
        }
        return count;
    }

    // Where the rows the loops read start, counted in numbers from the start of a body's state or
    // inputs; each row is eight numbers that lie within the struct (their layout is kept by a test).
    private static readonly int MotionRow = Offset<BodyState, Vector3>(static (ref BodyState s) => ref s.V);
    private static readonly int PoseRow = Offset<BodyState, Vector3>(static (ref BodyState s) => ref s.P);
    private static readonly int StartRow = Offset<BodyStepInputs, Vector3>(static (ref BodyStepInputs s) => ref s.P0);
    private static readonly int InverseStartRow = Offset<BodyStepInputs, Quaternion>(static (ref BodyStepInputs s) => ref s.InverseQ0);
    private static readonly int DriveRow = Offset<BodyStepInputs, Vector3>(static (ref BodyStepInputs s) => ref s.Acceleration);

    private delegate ref TField FieldOf<T, TField>(ref T item);

    private static int Offset<T, TField>(FieldOf<T, TField> field)
        where T : struct
    {
        var item = default(T);
        return (int)Unsafe.ByteOffset(ref Unsafe.As<T, byte>(ref item), ref Unsafe.As<TField, byte>(ref field(ref item))) / sizeof(float);
    }

    /// <summary>Eight numbers from <paramref name="offset"/> on in each lane's item, as eight wide columns.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Columns<T>(ReadOnlySpan<T> items, ReadOnlySpan<int> slots, int offset, out Vector256<float> c0, out Vector256<float> c1, out Vector256<float> c2, out Vector256<float> c3, out Vector256<float> c4, out Vector256<float> c5, out Vector256<float> c6, out Vector256<float> c7)
        where T : struct => WideBodies.Transpose(
            RowOf(items, slots[0], offset), RowOf(items, slots[1], offset), RowOf(items, slots[2], offset), RowOf(items, slots[3], offset),
            RowOf(items, slots[4], offset), RowOf(items, slots[5], offset), RowOf(items, slots[6], offset), RowOf(items, slots[7], offset),
            out c0, out c1, out c2, out c3, out c4, out c5, out c6, out c7);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> RowOf<T>(ReadOnlySpan<T> items, int slot, int offset)
        where T : struct => Vector256.LoadUnsafe(ref Unsafe.As<T, float>(ref Unsafe.AsRef(in items[slot])), (nuint)offset);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> MaxAngularSpeeds(ReadOnlySpan<BodyStepInputs> inputs, ReadOnlySpan<int> slots) => Vector256.Create(
        inputs[slots[0]].MaxAngularSpeed, inputs[slots[1]].MaxAngularSpeed, inputs[slots[2]].MaxAngularSpeed, inputs[slots[3]].MaxAngularSpeed,
        inputs[slots[4]].MaxAngularSpeed, inputs[slots[5]].MaxAngularSpeed, inputs[slots[6]].MaxAngularSpeed, inputs[slots[7]].MaxAngularSpeed);

    /// <summary>All bits set in the lanes of dynamic bodies.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Dynamic(ReadOnlySpan<BodyState> states, ReadOnlySpan<int> slots) => Vector256.Create(
        Mask(states[slots[0]]), Mask(states[slots[1]]), Mask(states[slots[2]]), Mask(states[slots[3]]),
        Mask(states[slots[4]]), Mask(states[slots[5]]), Mask(states[slots[6]]), Mask(states[slots[7]])).AsSingle();

    private static int Mask(in BodyState s) => s.Kind == BodyKind.Dynamic ? -1 : 0;

    /// <summary>Each lane's vector scaled down to its limit when longer (as the one-body loop does it).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Wide3 LimitedWide(in Wide3 v, Vector256<float> limit)
    {
        var lengthSq = ((v.X * v.X) + (v.Y * v.Y)) + (v.Z * v.Z);
        var over = Vector256.GreaterThan(lengthSq, limit * limit);
        if (over == Vector256<float>.Zero)
        {
            return v;
        }
        var length = Vector256.Sqrt(lengthSq);
        var scale = Vector256.ConditionalSelect(over & Vector256.GreaterThan(length, limit), limit / length, Vector256<float>.One);
        return new Wide3(
            Vector256.ConditionalSelect(over, v.X * scale, v.X),
            Vector256.ConditionalSelect(over, v.Y * scale, v.Y),
            Vector256.ConditionalSelect(over, v.Z * scale, v.Z));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Wide3 Select(Vector256<float> mask, in Wide3 a, in Wide3 b) => new(
        Vector256.ConditionalSelect(mask, a.X, b.X),
        Vector256.ConditionalSelect(mask, a.Y, b.Y),
        Vector256.ConditionalSelect(mask, a.Z, b.Z));

    /// <summary>Writes velocity and spin back, with the two numbers that follow them in the row as they were read.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StoreVelocities(Span<BodyState> states, ReadOnlySpan<int> slots, int count, in Wide3 v, in Wide3 w, Vector256<float> c6, Vector256<float> c7)
    {
        WideBodies.Transpose(v.X, v.Y, v.Z, w.X, w.Y, w.Z, c6, c7, out var r0, out var r1, out var r2, out var r3, out var r4, out var r5, out var r6, out var r7);
        Store(states, slots, count, -1, r0, r1, r2, r3, r4, r5, r6, r7);
    }

    /// <summary>
    /// Writes row <paramref name="part"/> of each used lane: -1 the velocities (eight numbers from
    /// <see cref="BodyState.V"/>), 0 eight from <see cref="BodyState.P"/>, 1 eight from the second
    /// number of <see cref="BodyState.Dp"/>, 2 the last six numbers of <see cref="BodyState.DqMatrix"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Store(Span<BodyState> states, ReadOnlySpan<int> slots, int count, int part, Vector256<float> r0, Vector256<float> r1, Vector256<float> r2, Vector256<float> r3, Vector256<float> r4, Vector256<float> r5, Vector256<float> r6, Vector256<float> r7)
    {
        if (count == Wide3.Lanes)
        {
            StoreRow(ref states[slots[0]], part, r0);
            StoreRow(ref states[slots[1]], part, r1);
            StoreRow(ref states[slots[2]], part, r2);
            StoreRow(ref states[slots[3]], part, r3);
            StoreRow(ref states[slots[4]], part, r4);
            StoreRow(ref states[slots[5]], part, r5);
            StoreRow(ref states[slots[6]], part, r6);
            StoreRow(ref states[slots[7]], part, r7);
            return;
        }
        Span<Vector256<float>> rows = [r0, r1, r2, r3, r4, r5, r6, r7];
        for (var lane = 0; lane < count; lane++)
        {
            StoreRow(ref states[slots[lane]], part, rows[lane]);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StoreRow(ref BodyState s, int part, Vector256<float> row)
    {
        switch (part)
        {
            case -1:
                row.StoreUnsafe(ref Unsafe.As<Vector3, float>(ref s.V));
                break;
            case 0:
                row.StoreUnsafe(ref Unsafe.As<Vector3, float>(ref s.P));
                break;
            case 1:
                row.StoreUnsafe(ref s.Dp.Y);
                break;
            default:
                // Six numbers: the row would run past the matrix into the flags.
                row.GetLower().StoreUnsafe(ref s.DqMatrix.M21);
                Unsafe.WriteUnaligned(ref Unsafe.As<float, byte>(ref s.DqMatrix.M32), row.GetUpper().AsInt64().ToScalar());
                break;
        }
    }
}
