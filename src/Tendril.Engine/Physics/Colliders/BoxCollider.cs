/*
 * Turns the size, the base class's centre and the object's scale into a world box, a volume and an
 * inertia, with ScaledHalfExtents giving all three the same scaled size.
 */
namespace Tendril.Engine.Physics.Colliders;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Geometry;

/// <summary>A box of <see cref="Size"/> along the object's axes, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (ValueGuard.Set(ref size, value, ValueRange.NonNegative, this))
            {
                Changed();
            }
        }
    }

    internal override ShapeType Type => ShapeType.Box;

    /// <summary>
    /// Abs keeps the extents non-negative when a negative scale mirrors the object.
    /// </summary>
    internal Vector3 ScaledHalfExtents(Vector3 scale) => Vector3.Abs(size * scale) * 0.5f;

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale) =>
        WorldShape.Box(position + Vector3.Transform(ScaledCenter(scale), rotation), rotation, ScaledHalfExtents(scale));

    internal override float Volume(Vector3 scale)
    {
        var e = ScaledHalfExtents(scale) * 2f;
        return e.X * e.Y * e.Z;
    }

    internal override Vector3 UnitInertia(Vector3 scale)
    {
        var s = ScaledHalfExtents(scale) * 2f;
        var sq = s * s;
        // Each axis takes the squares of the other two full sides: sides 1, 2, 3 give (13, 10, 5)
        // / 12.
        return new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y) / 12f;
    }
}
