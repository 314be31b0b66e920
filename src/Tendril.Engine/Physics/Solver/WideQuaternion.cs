namespace Tendril.Engine.Physics.Solver;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

/// <summary>
/// Eight unit quaternions side by side, for the joint rows that need orientations (the limits'
/// angles and axes). The products and axes are the ones <see cref="Quaternion"/> and
/// <see cref="Geometry.Segments"/> give, written once for eight lanes that never mix.
/// </summary>
internal struct WideQuaternion
{
    public Vector256<float> X, Y, Z, W;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public WideQuaternion(Vector256<float> x, Vector256<float> y, Vector256<float> z, Vector256<float> w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    /// <summary>Every lane the identity: what an unused lane holds, so its sums stay finite.</summary>
    public static WideQuaternion Identity => new(default, default, default, Vector256<float>.One);

    public void Set(int lane, Quaternion q)
    {
        Wide3.Lane(ref X, lane) = q.X;
        Wide3.Lane(ref Y, lane) = q.Y;
        Wide3.Lane(ref Z, lane) = q.Z;
        Wide3.Lane(ref W, lane) = q.W;
    }

    /// <summary>The orientations now of the bodies in <paramref name="slots"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static WideQuaternion Load(ReadOnlySpan<BodyState> states, in BundleSlots slots)
    {
        ref readonly var q0 = ref states[slots[0]].Q;
        ref readonly var q1 = ref states[slots[1]].Q;
        ref readonly var q2 = ref states[slots[2]].Q;
        ref readonly var q3 = ref states[slots[3]].Q;
        ref readonly var q4 = ref states[slots[4]].Q;
        ref readonly var q5 = ref states[slots[5]].Q;
        ref readonly var q6 = ref states[slots[6]].Q;
        ref readonly var q7 = ref states[slots[7]].Q;
        return new WideQuaternion(
            Vector256.Create(q0.X, q1.X, q2.X, q3.X, q4.X, q5.X, q6.X, q7.X),
            Vector256.Create(q0.Y, q1.Y, q2.Y, q3.Y, q4.Y, q5.Y, q6.Y, q7.Y),
            Vector256.Create(q0.Z, q1.Z, q2.Z, q3.Z, q4.Z, q5.Z, q6.Z, q7.Z),
            Vector256.Create(q0.W, q1.W, q2.W, q3.W, q4.W, q5.W, q6.W, q7.W));
    }

    /// <summary>The rotation <paramref name="b"/> then <paramref name="a"/> (as <c>a * b</c> of <see cref="Quaternion"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static WideQuaternion operator *(in WideQuaternion a, in WideQuaternion b) => new(
        (a.W * b.X) + (a.X * b.W) + ((a.Y * b.Z) - (a.Z * b.Y)),
        (a.W * b.Y) + (a.Y * b.W) + ((a.Z * b.X) - (a.X * b.Z)),
        (a.W * b.Z) + (a.Z * b.W) + ((a.X * b.Y) - (a.Y * b.X)),
        (a.W * b.W) - ((a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z)));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly WideQuaternion Conjugate() => new(-X, -Y, -Z, W);

    /// <summary><paramref name="v"/> turned by each lane's rotation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Wide3 Rotate(in Wide3 v)
    {
        // v + 2w (u x v) + 2 u x (u x v), with u the vector part.
        var u = new Wide3(X, Y, Z);
        var t = Wide3.Cross(u, v);
        t += t;
        return v + (t * W) + Wide3.Cross(u, t);
    }

    /// <summary>The images of the x, y and z axes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Wide3 AxisX()
    {
        var two = Vector256.Create(2f);
        return new Wide3(
            Vector256<float>.One - (two * ((Y * Y) + (Z * Z))),
            two * ((X * Y) + (W * Z)),
            two * ((X * Z) - (W * Y)));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Wide3 AxisY()
    {
        var two = Vector256.Create(2f);
        return new Wide3(
            two * ((X * Y) - (W * Z)),
            Vector256<float>.One - (two * ((X * X) + (Z * Z))),
            two * ((Y * Z) + (W * X)));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Wide3 AxisZ()
    {
        var two = Vector256.Create(2f);
        return new Wide3(
            two * ((X * Z) + (W * Y)),
            two * ((Y * Z) - (W * X)),
            Vector256<float>.One - (two * ((X * X) + (Y * Y))));
    }

    /// <summary>
    /// The angle of (x, y) in radians, lane by lane, with the polynomial of
    /// <see cref="Geometry.Segments.Atan2"/> (0 where both are zero).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> Atan2(Vector256<float> y, Vector256<float> x)
    {
        var zero = Vector256<float>.Zero;
        var ax = Vector256.Abs(x);
        var ay = Vector256.Abs(y);
        var max = Vector256.Max(ax, ay);
        var some = Vector256.GreaterThanOrEqual(max, Vector256.Create(1e-30f));
        var a = Vector256.Min(ax, ay) / Vector256.ConditionalSelect(some, max, Vector256<float>.One);
        var s = a * a;
        var r = ((((((((Vector256.Create(-0.0040540580f) * s) + Vector256.Create(0.0218612288f)) * s) - Vector256.Create(0.0559098861f)) * s) + Vector256.Create(0.0964200441f)) * s) - Vector256.Create(0.1390853351f)) * s;
        r = ((((r + Vector256.Create(0.1994653599f)) * s) - Vector256.Create(0.3332985605f)) * s * a) + a;
        r = Vector256.ConditionalSelect(Vector256.GreaterThan(ay, ax), Vector256.Create(MathF.PI * 0.5f) - r, r);
        r = Vector256.ConditionalSelect(Vector256.LessThan(x, zero), Vector256.Create(MathF.PI) - r, r);
        r = Vector256.ConditionalSelect(Vector256.LessThan(y, zero), -r, r);
        return Vector256.ConditionalSelect(some, r, zero);
    }
}
