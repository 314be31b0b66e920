using System.Numerics;

namespace Tendril.Sdk;

/// <summary>
/// A cutting plane: a point on it and a unit normal. The side the normal points to is the
/// positive side. A zero or non-finite normal, or a non-finite point, is refused here so that a
/// bad plane never reaches the slicer.
/// </summary>
public readonly struct SlicePlane
{
    public SlicePlane(Vector3 point, Vector3 normal)
    {
        if (!IsFinite(point))
        {
            throw new ArgumentException($"The cutting plane's point {point} is not finite; pass a real position on the plane.", nameof(point));
        }
        var lengthSquared = normal.LengthSquared();
        if (!IsFinite(normal) || !(lengthSquared > 1e-12f) || float.IsInfinity(lengthSquared))
        {
            throw new ArgumentException($"The cutting plane's normal {normal} has no direction; pass a non-zero, finite normal.", nameof(normal));
        }
        Point = point;
        Normal = normal / MathF.Sqrt(lengthSquared);
    }

    public Vector3 Point { get; }

    /// <summary>Unit length, pointing to the positive side.</summary>
    public Vector3 Normal { get; }

    /// <summary>Signed distance: positive on the side the normal points to.</summary>
    public float DistanceTo(Vector3 position) => Vector3.Dot(position - Point, Normal);

    /// <summary>The same plane in another space, given the matrix that carries points there.</summary>
    public SlicePlane Transformed(Matrix4x4 toSpace)
    {
        if (!Matrix4x4.Invert(toSpace, out var back))
        {
            throw new ArgumentException("The space change cannot be undone (a zero scale?); give the object a non-zero scale before cutting it.", nameof(toSpace));
        }
        // Normals go with the inverse transpose so that non-uniform scale keeps them perpendicular.
        return new SlicePlane(Vector3.Transform(Point, toSpace), Vector3.TransformNormal(Normal, Matrix4x4.Transpose(back)));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
