/*
 * Describes a sphere, capsule, box or plane in one struct, tagged by Type, and measures points
 * against it. The factory methods fill the fields their shape needs and work out its bounds and
 * reach once; nothing updates these later, so a moved shape has to be built again. SignedDistance
 * picks the formula by Type, sending spheres and capsules to RoundDistance and boxes to
 * BoxDistance, and ClosestPoint steps back along the normal it returns.
 */
namespace Tendril.Engine.Physics.Geometry;

using System.Numerics;
using Tendril.Engine.Math;

/// <summary>
/// Sphere is the zero value, so a default WorldShape is a sphere of radius 0. SignedDistance treats
/// a type it has no case for as a box, so a new member needs its own case there.
/// </summary>
internal enum ShapeType : byte
{
    Sphere,
    Capsule,
    Box,
    Plane,
}

/// <summary>
/// A collider's shape placed in the world: what contacts, casts, overlaps and the rope work on.
/// Capsules are a segment P0-P1 with a radius; planes are the solid half-space below
/// dot(Normal, x) = Offset.
/// </summary>
internal struct WorldShape
{
    public ShapeType Type;
    public Vector3 Center;
    /// <summary>
    /// Identity except for boxes; a capsule's direction lies in P0 and P1, and a plane's in Normal.
    /// </summary>
    public Quaternion Rotation;
    /// <summary>
    /// Set only by Box. They stay zero for the other shapes, so the box conversions below are
    /// meaningful for boxes alone.
    /// </summary>
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 P0, P1;
    public Vector3 Normal;
    public float Offset;
    public Bounds Bounds;

    /// <summary>Distance from the centre to the farthest surface point, for the reach of turning shapes.</summary>
    public float BoundingRadius;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var s = new WorldShape { Type = ShapeType.Sphere, Center = center, Rotation = Quaternion.Identity, Radius = radius, BoundingRadius = radius };
        s.Bounds = new Bounds(center - new Vector3(radius), center + new Vector3(radius));
        return s;
    }

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        var s = new WorldShape
        {
            Type = ShapeType.Capsule,
            Center = (p0 + p1) * 0.5f,
            Rotation = Quaternion.Identity,
            P0 = p0,
            P1 = p1,
            Radius = radius,
        };
        // Half the segment plus one cap: ends 4 apart with radius 0.5 give 2.5.
        s.BoundingRadius = (Vector3.Distance(p0, p1) * 0.5f) + radius;
        s.Bounds = new Bounds(Vector3.Min(p0, p1) - new Vector3(radius), Vector3.Max(p0, p1) + new Vector3(radius));
        return s;
    }

    /// <summary>
    /// The rotation must be of unit length, since ToBoxLocal and its counterparts rely on the three
    /// axes being unit vectors at right angles.
    /// </summary>
    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new WorldShape
        {
            Type = ShapeType.Box,
            Center = center,
            Rotation = rotation,
            HalfExtents = halfExtents,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            BoundingRadius = halfExtents.Length(),
        };
        // Adds up how far each box axis reaches along the world axes, ignoring sign. Half extents
        // (1, 1, 1) turned 45 degrees about Z give about (1.41, 1.41, 1).
        var ext = (Vector3.Abs(s.AxisX) * halfExtents.X) + (Vector3.Abs(s.AxisY) * halfExtents.Y) + (Vector3.Abs(s.AxisZ) * halfExtents.Z);
        s.Bounds = new Bounds(center - ext, center + ext);
        return s;
    }

    public static WorldShape Plane(Vector3 point, Vector3 normal)
    {
        // The normal may have any length but zero, which would normalize to NaN. Offset uses the
        // unit normal: point (0, 3, 0) with normal (0, 2, 0) gives (0, 1, 0) and offset 3.
        var n = Vector3.Normalize(normal);
        // A plane has no end, so its bounds span the whole float range and contain every finite
        // point.
        var big = new Vector3(float.MaxValue);
        return new WorldShape
        {
            Type = ShapeType.Plane,
            Center = point,
            Rotation = Quaternion.Identity,
            Normal = n,
            Offset = Vector3.Dot(n, point),
            Bounds = new Bounds(-big, big),
            BoundingRadius = float.MaxValue,
        };
    }

    /// <summary>
    /// Dot products with the axes undo the rotation without inverting a quaternion; FromBoxLocal is
    /// the way back.
    /// </summary>
    public readonly Vector3 ToBoxLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>
    /// A direction has no position, so Center is left out here and in BoxDirectionToWorld.
    /// </summary>
    public readonly Vector3 BoxDirectionToLocal(Vector3 dir) => new(Vector3.Dot(dir, AxisX), Vector3.Dot(dir, AxisY), Vector3.Dot(dir, AxisZ));

    public readonly Vector3 FromBoxLocal(Vector3 local) => Center + (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    public readonly Vector3 BoxDirectionToWorld(Vector3 local) => (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    public readonly Vector3 BoxAxis(int i) => i switch
    {
        0 => AxisX,
        1 => AxisY,
        _ => AxisZ,
    };

    /// <summary>
    /// Distance from <paramref name="p"/> to the surface, negative inside, with the outward normal
    /// at the nearest surface point.
    /// </summary>
    public readonly float SignedDistance(Vector3 p, out Vector3 normal)
    {
        switch (Type)
        {
            case ShapeType.Sphere:
                return RoundDistance(p, Center, Radius, out normal);
            case ShapeType.Capsule:
                var onSegment = Segments.ClosestOnSegment(p, P0, P1, out _);
                return RoundDistance(p, onSegment, Radius, out normal);
            case ShapeType.Plane:
                normal = Normal;
                // With normal (0, 1, 0) and offset 3, a point at height 1 gives -2, which is
                // inside the solid half.
                return Vector3.Dot(Normal, p) - Offset;
            default:
                return BoxDistance(p, out normal);
        }
    }

    /// <summary>
    /// Sphere and capsule share this: core is the centre or the nearest segment point. A point 0.2
    /// from the core of a shape with radius 0.5 gives -0.3.
    /// </summary>
    private readonly float RoundDistance(Vector3 p, Vector3 core, float radius, out Vector3 normal)
    {
        var d = p - core;
        var len = d.Length();
        // Nearer than this, dividing by the length would give a NaN or a direction made of
        // rounding error. The fallback is still a unit vector, and a capsule whose ends coincide
        // uses the Y axis because its own direction cannot be normalized.
        if (len > 1e-9f)
        {
            normal = d / len;
        }
        else
        {
            // On the core itself: any direction away from the segment will do.
            normal = Type == ShapeType.Capsule ? Segments.Perpendicular(P1 - P0 == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(P1 - P0)) : Vector3.UnitY;
        }
        return len - radius;
    }

    private readonly float BoxDistance(Vector3 p, out Vector3 normal)
    {
        var local = ToBoxLocal(p);
        var e = HalfExtents;
        var clamped = Segments.ClampToBox(local, e);
        var d = local - clamped;
        var len = d.Length();
        // Clamping leaves an inside point unchanged, so a length near zero means inside or on the
        // surface, where the offset gives no direction.
        if (len > 1e-9f)
        {
            normal = BoxDirectionToWorld(d / len);
            return len;
        }
        // Inside: leave through the nearest face.
        var best = float.MaxValue;
        var axis = 0;
        var sign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var c = Segments.Component(local, i);
            // Depth below the nearer of the two faces on this axis. Half extents (1, 2, 3) and
            // local point (0.5, 0, -2.9) give gaps 0.5, 2 and 0.1, so the result is -0.1 with the
            // normal along -Z.
            var gap = Segments.Component(e, i) - MathF.Abs(c);
            // The strict comparison keeps the earlier axis on a tie, so the centre of a cube
            // leaves along +X.
            if (gap < best)
            {
                best = gap;
                axis = i;
                sign = c >= 0f ? 1f : -1f;
            }
        }
        normal = BoxAxis(axis) * sign;
        return -best;
    }

    /// <summary>The nearest point of the solid shape (the point itself when it is inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        var distance = SignedDistance(p, out var normal);
        // The subtraction needs a unit normal, which SignedDistance supplies, and lands the point
        // on the surface.
        return distance <= 0f ? p : p - (normal * distance);
    }
}
