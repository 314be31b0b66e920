namespace Tendril.Engine.Physics.Solver;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

/// <summary>
/// Eight 3-vectors side by side, one per lane of a <see cref="ContactBundle"/>: the same sum done
/// for eight contacts at once. Lanes never mix, so a lane's result is the same bits as one contact
/// solved alone with the same inputs.
/// </summary>
internal struct Wide3
{
    public const int Lanes = 8;

    public Vector256<float> X, Y, Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Wide3(Vector256<float> x, Vector256<float> y, Vector256<float> z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static Wide3 Zero => default;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Wide3 operator -(in Wide3 a) => new(-a.X, -a.Y, -a.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Wide3 operator +(in Wide3 a, in Wide3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Wide3 operator -(in Wide3 a, in Wide3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Wide3 operator *(in Wide3 a, Vector256<float> s) => new(a.X * s, a.Y * s, a.Z * s);

    /// <summary>Component by component, for inverse masses that freeze some axes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Wide3 operator *(in Wide3 a, in Wide3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> Dot(in Wide3 a, in Wide3 b) => (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Wide3 Cross(in Wide3 a, in Wide3 b) => new(
        (a.Y * b.Z) - (a.Z * b.Y),
        (a.Z * b.X) - (a.X * b.Z),
        (a.X * b.Y) - (a.Y * b.X));

    /// <summary>Writes one lane.</summary>
    public void Set(int lane, Vector3 v)
    {
        Lane(ref X, lane) = v.X;
        Lane(ref Y, lane) = v.Y;
        Lane(ref Z, lane) = v.Z;
    }

    public readonly Vector3 Get(int lane) => new(X.GetElement(lane), Y.GetElement(lane), Z.GetElement(lane));

    /// <summary>One lane of a wide number, to write (bounds checked).</summary>
    public static ref float Lane(ref Vector256<float> v, int lane) =>
        ref MemoryMarshal.CreateSpan(ref Unsafe.As<Vector256<float>, float>(ref v), Lanes)[lane];
}

/// <summary>Eight symmetric 3x3 matrices side by side (inverse inertias, rolling masses).</summary>
internal struct WideSym3
{
    public Vector256<float> M11, M12, M13, M22, M23, M33;

    public void Set(int lane, in Geometry.Mat3 m)
    {
        Wide3.Lane(ref M11, lane) = m.M11;
        Wide3.Lane(ref M12, lane) = m.M12;
        Wide3.Lane(ref M13, lane) = m.M13;
        Wide3.Lane(ref M22, lane) = m.M22;
        Wide3.Lane(ref M23, lane) = m.M23;
        Wide3.Lane(ref M33, lane) = m.M33;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Wide3 Transform(in Wide3 v) => new(
        (M11 * v.X) + (M12 * v.Y) + (M13 * v.Z),
        (M12 * v.X) + (M22 * v.Y) + (M23 * v.Z),
        (M13 * v.X) + (M23 * v.Y) + (M33 * v.Z));
}

/// <summary>Eight 3x3 matrices side by side, for the ones that need not be symmetric (a joint's point mass, a body's turn).</summary>
internal struct WideMat3
{
    public Vector256<float> M11, M12, M13, M21, M22, M23, M31, M32, M33;

    public void Set(int lane, in Geometry.Mat3 m)
    {
        Wide3.Lane(ref M11, lane) = m.M11;
        Wide3.Lane(ref M12, lane) = m.M12;
        Wide3.Lane(ref M13, lane) = m.M13;
        Wide3.Lane(ref M21, lane) = m.M21;
        Wide3.Lane(ref M22, lane) = m.M22;
        Wide3.Lane(ref M23, lane) = m.M23;
        Wide3.Lane(ref M31, lane) = m.M31;
        Wide3.Lane(ref M32, lane) = m.M32;
        Wide3.Lane(ref M33, lane) = m.M33;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Wide3 Transform(in Wide3 v) => new(
        (M11 * v.X) + (M12 * v.Y) + (M13 * v.Z),
        (M21 * v.X) + (M22 * v.Y) + (M23 * v.Z),
        (M31 * v.X) + (M32 * v.Y) + (M33 * v.Z));
}
