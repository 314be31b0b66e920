/*
 * Describes a ball to the physics code as a world-space sphere, a volume and an inertia, all
 * worked out from one scaled radius so that shape and mass properties agree.
 */
namespace Tendril.Engine.Physics.Colliders;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Geometry;

/// <summary>A ball; its radius grows with the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (ValueGuard.Set(ref radius, value, ValueRange.NonNegative, this))
            {
                Changed();
            }
        }
    }

    internal override ShapeType Type => ShapeType.Sphere;

    /// <summary>
    /// Absolute values keep a mirrored scale from giving a negative radius: 0.5 under scale (1, -3,
    /// 2) gives 1.5.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) => radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale) =>
        WorldShape.Sphere(position + Vector3.Transform(ScaledCenter(scale), rotation), ScaledRadius(scale));

    internal override float Volume(Vector3 scale)
    {
        var r = ScaledRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    /// <summary>
    /// A solid ball has 2/5 r² per unit of mass about any axis through its centre, hence three
    /// equal components.
    /// </summary>
    internal override Vector3 UnitInertia(Vector3 scale)
    {
        var r = ScaledRadius(scale);
        return new Vector3(0.4f * r * r);
    }
}
