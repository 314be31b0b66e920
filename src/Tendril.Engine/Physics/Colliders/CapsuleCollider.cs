/*
 * Turns radius, height, direction and the object's scale into a world capsule, a volume and an
 * inertia. Each of these starts with Scaled, which reduces the settings to a scaled radius and
 * half the distance between the centres of the round ends. Once a setter has stored a new value it
 * calls Changed, which tells the world if the collider is in one.
 */
namespace Tendril.Engine.Physics.Colliders;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Geometry;

/// <summary>Which of the object's axes a capsule runs along.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>
/// A cylinder with round ends. <see cref="Height"/> is the whole length, ends included; a height
/// under twice the radius makes a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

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

    public float Height
    {
        get => height;
        set
        {
            if (ValueGuard.Set(ref height, value, ValueRange.NonNegative, this))
            {
                Changed();
            }
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value is >= CapsuleDirection.X and <= CapsuleDirection.Z
                ? value
                : throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule runs along X, Y or Z.");
            Changed();
        }
    }

    internal override ShapeType Type => ShapeType.Capsule;

    internal Vector3 LocalAxis => Segments.WithComponent(Vector3.Zero, (int)direction, 1f);

    /// <summary>
    /// The larger scale across the axis sets the radius, so the section stays round under uneven
    /// scale. Radius 0.5 and height 2 along Y at scale (1, 3, 2) give r = 0.5 * 2 = 1 and
    /// halfSegment = 2 * 3 * 0.5 - 1 = 2.
    /// </summary>
    internal void Scaled(Vector3 scale, out float r, out float halfSegment)
    {
        var a = Vector3.Abs(scale);
        var along = Segments.Component(a, (int)direction);
        var across = direction switch
        {
            CapsuleDirection.X => MathF.Max(a.Y, a.Z),
            CapsuleDirection.Y => MathF.Max(a.X, a.Z),
            _ => MathF.Max(a.X, a.Y),
        };
        r = radius * across;
        // At zero both end centres coincide and a ball of radius r is left, even where the scaled
        // height is under 2r.
        halfSegment = MathF.Max(0f, (height * along * 0.5f) - r);
    }

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Scaled(scale, out var r, out var half);
        var c = position + Vector3.Transform(ScaledCenter(scale), rotation);
        var axis = Vector3.Transform(LocalAxis, rotation) * half;
        return WorldShape.Capsule(c - axis, c + axis, r);
    }

    internal override float Volume(Vector3 scale)
    {
        Scaled(scale, out var r, out var half);
        return (MathF.PI * r * r * half * 2f) + (4f / 3f * MathF.PI * r * r * r);
    }

    internal override Vector3 UnitInertia(Vector3 scale)
    {
        Scaled(scale, out var r, out var half);
        // A solid cylinder of the capsule's length: close enough for how bodies turn.
        var length = (half * 2f) + (r * 2f);
        var along = 0.5f * r * r;
        var across = ((3f * r * r) + (length * length)) / 12f;
        // Both axes at right angles to the capsule keep across; only the one it runs along is
        // replaced.
        return Segments.WithComponent(new Vector3(across), (int)direction, along);
    }
}
