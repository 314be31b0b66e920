/*
 * Small value-type matrix algebra: building matrices from diagonals, quaternions and cross
 * products, combining them, and inverting the result. A typical path turns a body-frame diagonal
 * into world axes with RotateDiagonal, adds or multiplies in further terms, then takes Inverse and
 * applies it to a vector with Transform. Apart from AddDiagonal, which changes the matrix it is
 * called on, the operations return a new value.
 */
namespace Tendril.Engine.Physics.Geometry;

using System.Numerics;

/// <summary>A 3x3 matrix in the column-vector convention (M * v), for inertia tensors and effective masses.</summary>
internal struct Mat3
{
    /// <summary>
    /// The first digit is the row and the second the column. Fields left out of an initializer are
    /// zero, which Diagonal, Identity and Skew rely on.
    /// </summary>
    public float M11, M12, M13;
    public float M21, M22, M23;
    public float M31, M32, M33;

    public static Mat3 Diagonal(Vector3 d) => new() { M11 = d.X, M22 = d.Y, M33 = d.Z };

    public static Mat3 Identity => new() { M11 = 1f, M22 = 1f, M33 = 1f };

    /// <summary>The rotation matrix of a unit quaternion.</summary>
    public static Mat3 Rotation(Quaternion q)
    {
        // The quaternion must already have unit length, as nothing here normalises it. For 90°
        // about Z, Z and W are both √½, so zz and wz are 1; M11 becomes 0, M12 -1 and M21 1, which
        // takes X to Y.
        float x2 = q.X + q.X, y2 = q.Y + q.Y, z2 = q.Z + q.Z;
        float xx = q.X * x2, yy = q.Y * y2, zz = q.Z * z2;
        float xy = q.X * y2, xz = q.X * z2, yz = q.Y * z2;
        float wx = q.W * x2, wy = q.W * y2, wz = q.W * z2;
        return new Mat3
        {
            M11 = 1f - (yy + zz), M12 = xy - wz, M13 = xz + wy,
            M21 = xy + wz, M22 = 1f - (xx + zz), M23 = yz - wx,
            M31 = xz - wy, M32 = yz + wx, M33 = 1f - (xx + yy),
        };
    }

    public readonly Vector3 Transform(Vector3 v) => new(
        (M11 * v.X) + (M12 * v.Y) + (M13 * v.Z),
        (M21 * v.X) + (M22 * v.Y) + (M23 * v.Z),
        (M31 * v.X) + (M32 * v.Y) + (M33 * v.Z));

    /// <summary>R diag(d) Rᵀ: a body-frame diagonal tensor seen in world axes.</summary>
    public static Mat3 RotateDiagonal(Quaternion q, Vector3 d)
    {
        // Rotation matrix entries straight from the quaternion (columns are the turned axes).
        float x2 = q.X + q.X, y2 = q.Y + q.Y, z2 = q.Z + q.Z;
        float xx = q.X * x2, yy = q.Y * y2, zz = q.Z * z2;
        float xy = q.X * y2, xz = q.X * z2, yz = q.Y * z2;
        float wx = q.W * x2, wy = q.W * y2, wz = q.W * z2;
        float r11 = 1f - (yy + zz), r12 = xy - wz, r13 = xz + wy;
        float r21 = xy + wz, r22 = 1f - (xx + zz), r23 = yz - wx;
        float r31 = xz - wy, r32 = yz + wx, r33 = 1f - (xx + yy);
        // Entry (i, j) is the sum over k of r(i,k) * r(j,k) * d(k), which spares two full matrix
        // products. With 90° about Z and d = (1, 2, 3) the diagonal becomes (2, 1, 3): the X and Y
        // values trade places.
        Mat3 m;
        m.M11 = (r11 * r11 * d.X) + (r12 * r12 * d.Y) + (r13 * r13 * d.Z);
        m.M12 = (r11 * r21 * d.X) + (r12 * r22 * d.Y) + (r13 * r23 * d.Z);
        m.M13 = (r11 * r31 * d.X) + (r12 * r32 * d.Y) + (r13 * r33 * d.Z);
        m.M22 = (r21 * r21 * d.X) + (r22 * r22 * d.Y) + (r23 * r23 * d.Z);
        m.M23 = (r21 * r31 * d.X) + (r22 * r32 * d.Y) + (r23 * r33 * d.Z);
        m.M33 = (r31 * r31 * d.X) + (r32 * r32 * d.Y) + (r33 * r33 * d.Z);
        // The result is symmetric, so the lower triangle is copied. This also keeps the mirrored
        // entries exactly equal, with no rounding difference.
        m.M21 = m.M12;
        m.M31 = m.M13;
        m.M32 = m.M23;
        return m;
    }

    /// <summary>Keeps only the rows and columns of the world axes that may turn (mask components 0 or 1).</summary>
    public readonly Mat3 Masked(Vector3 mask) => new()
    {
        M11 = M11 * mask.X * mask.X, M12 = M12 * mask.X * mask.Y, M13 = M13 * mask.X * mask.Z,
        M21 = M21 * mask.Y * mask.X, M22 = M22 * mask.Y * mask.Y, M23 = M23 * mask.Y * mask.Z,
        M31 = M31 * mask.Z * mask.X, M32 = M32 * mask.Z * mask.Y, M33 = M33 * mask.Z * mask.Z,
    };

    /// <summary>[v]×, so that Skew(v) * w = v × w.</summary>
    public static Mat3 Skew(Vector3 v) => new()
    {
        M12 = -v.Z, M13 = v.Y,
        M21 = v.Z, M23 = -v.X,
        M31 = -v.Y, M32 = v.X,
    };

    public static Mat3 operator +(Mat3 a, Mat3 b) => new()
    {
        M11 = a.M11 + b.M11, M12 = a.M12 + b.M12, M13 = a.M13 + b.M13,
        M21 = a.M21 + b.M21, M22 = a.M22 + b.M22, M23 = a.M23 + b.M23,
        M31 = a.M31 + b.M31, M32 = a.M32 + b.M32, M33 = a.M33 + b.M33,
    };

    public static Mat3 operator -(Mat3 a, Mat3 b) => new()
    {
        M11 = a.M11 - b.M11, M12 = a.M12 - b.M12, M13 = a.M13 - b.M13,
        M21 = a.M21 - b.M21, M22 = a.M22 - b.M22, M23 = a.M23 - b.M23,
        M31 = a.M31 - b.M31, M32 = a.M32 - b.M32, M33 = a.M33 - b.M33,
    };

    /// <summary>
    /// Order matters: (a * b).Transform(v) applies b first and then a, up to rounding.
    /// </summary>
    public static Mat3 operator *(Mat3 a, Mat3 b) => new()
    {
        M11 = (a.M11 * b.M11) + (a.M12 * b.M21) + (a.M13 * b.M31),
        M12 = (a.M11 * b.M12) + (a.M12 * b.M22) + (a.M13 * b.M32),
        M13 = (a.M11 * b.M13) + (a.M12 * b.M23) + (a.M13 * b.M33),
        M21 = (a.M21 * b.M11) + (a.M22 * b.M21) + (a.M23 * b.M31),
        M22 = (a.M21 * b.M12) + (a.M22 * b.M22) + (a.M23 * b.M32),
        M23 = (a.M21 * b.M13) + (a.M22 * b.M23) + (a.M23 * b.M33),
        M31 = (a.M31 * b.M11) + (a.M32 * b.M21) + (a.M33 * b.M31),
        M32 = (a.M31 * b.M12) + (a.M32 * b.M22) + (a.M33 * b.M32),
        M33 = (a.M31 * b.M13) + (a.M32 * b.M23) + (a.M33 * b.M33),
    };

    /// <summary>
    /// Works in place, so call it on a variable: on a property's result or a readonly field it
    /// would change only a temporary copy.
    /// </summary>
    public void AddDiagonal(Vector3 d)
    {
        M11 += d.X;
        M22 += d.Y;
        M33 += d.Z;
    }

    /// <summary>The inverse, or zero when the matrix is singular (a constraint between two immovable bodies).</summary>
    public readonly Mat3 Inverse()
    {
        // These are the cofactors of the first row. They give the determinant and are used again,
        // transposed, as the first column of the inverse.
        var c11 = (M22 * M33) - (M23 * M32);
        var c12 = (M23 * M31) - (M21 * M33);
        var c13 = (M21 * M32) - (M22 * M31);
        var det = (M11 * c11) + (M12 * c12) + (M13 * c13);
        // The limit is absolute, not relative to the entries: a diagonal of 1e-7 has a determinant
        // of 1e-21 and counts as singular. The zero matrix returned turns any finite vector into
        // zero, where dividing by a zero determinant would spread infinities or NaN.
        if (MathF.Abs(det) < 1e-20f)
        {
            return default;
        }
        var inv = 1f / det;
        return new Mat3
        {
            M11 = c11 * inv,
            M12 = ((M13 * M32) - (M12 * M33)) * inv,
            M13 = ((M12 * M23) - (M13 * M22)) * inv,
            M21 = c12 * inv,
            M22 = ((M11 * M33) - (M13 * M31)) * inv,
            M23 = ((M13 * M21) - (M11 * M23)) * inv,
            M31 = c13 * inv,
            M32 = ((M12 * M31) - (M11 * M32)) * inv,
            M33 = ((M11 * M22) - (M12 * M21)) * inv,
        };
    }
}
