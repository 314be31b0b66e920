/*
 * Walks up the transform tree from each collider to find the body that carries it, then sums the
 * attached colliders into that body's centre of mass and inertia. The dirty flag here covers
 * attachments; a rebuild also sets massDirty on the listed bodies, so masses are summed per body
 * when RefreshMass is next called. RefreshMass and ClosestPoint call Refresh first. Results are
 * stored in fields of the bodies and colliders, and both lists are shared with the caller, so list
 * changes must be followed by MarkDirty.
 */
namespace Tendril.Engine.Physics.Bodies;

using System.Numerics;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Geometry;

/// <summary>
/// Which body each collider moves with (the nearest on its object or above), the collider's pose
/// in that body's frame, and each body's centre of mass and inertia from its solid colliders.
/// Worked out again only after bodies or colliders came, went or changed.
/// </summary>
internal sealed class BodyAttachments
{
    private readonly PhysicsWorld world;
    private readonly List<Rigidbody> bodies;
    private readonly List<Collider> colliders;
    private bool dirty = true;

    public BodyAttachments(PhysicsWorld world, List<Rigidbody> bodies, List<Collider> colliders)
    {
        this.world = world;
        this.bodies = bodies;
        this.colliders = colliders;
    }

    /// <summary>Bodies or colliders came, went or changed: attachments and masses are worked out again before they are next read.</summary>
    public void MarkDirty() => dirty = true;

    public Rigidbody? FindBody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.components;
            for (var i = 0; i < components.Count; i++)
            {
                // A body that has not joined this world is passed over, and the search goes on
                // upwards.
                if (components[i] is Rigidbody body && ReferenceEquals(body.world, world))
                {
                    return body;
                }
            }
        }
        return null;
    }

    /// <summary>Which body each collider moves with, after bodies or colliders came or went.</summary>
    public void Refresh()
    {
        if (!dirty)
        {
            return;
        }
        dirty = false;
        foreach (var body in bodies)
        {
            body.attachedColliders.Clear();
            body.massDirty = true;
        }
        foreach (var c in colliders)
        {
            // Planes attach to no body, so they keep the identity pose set below.
            var body = c is PlaneCollider ? null : FindBody(c);
            c.attachedBody = body;
            c.hasRelativePose = body is not null && !ReferenceEquals(body.GameObject, c.GameObject);
            c.relativePosition = Vector3.Zero;
            c.relativeRotation = Quaternion.Identity;
            if (body is not null)
            {
                body.attachedColliders.Add(c);
                if (c.hasRelativePose)
                {
                    RefreshRelativePose(c, body);
                }
            }
        }
    }

    /// <summary>
    /// Writes only the collider's pose and leaves massDirty alone: mass sums keep the earlier pose
    /// until that flag is set.
    /// </summary>
    public static void RefreshRelativePose(Collider c, Rigidbody body)
    {
        var bt = body.Transform;
        var ct = c.Transform;
        var inverse = Quaternion.Inverse(bt.Rotation);
        // Scale is not divided out, so the offset stays in world units. With the body turned 90
        // degrees about Y, a world offset of (0, 0, 2) becomes (-2, 0, 0).
        c.relativePosition = Vector3.Transform(ct.Position - bt.Position, inverse);
        c.relativeRotation = Quaternion.Normalize(inverse * ct.Rotation);
    }

    /// <summary>Centre of mass and inertia from the body's solid colliders, shared by volume.</summary>
    public void RefreshMass(Rigidbody body)
    {
        // Must come before the massDirty test, because a rebuild sets that flag.
        Refresh();
        if (!body.massDirty)
        {
            return;
        }
        body.massDirty = false;
        var totalVolume = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in body.attachedColliders)
        {
            if (c.IsTrigger || c is PlaneCollider)
            {
                continue;
            }
            var scale = c.Transform.LossyScale;
            // The floor lets a flat collider count, so one solid collider is enough to make the
            // total positive.
            var v = MathF.Max(c.Volume(scale), 1e-9f);
            totalVolume += v;
            weighted += LocalCenter(c, scale) * v;
        }
        // Volumes 1 at x = 0 and 3 at x = 4 give x = 3. An override replaces only the centre; the
        // volumes still share out the mass.
        var com = body.CenterOfMassOverride ?? (totalVolume > 0f ? weighted / totalVolume : Vector3.Zero);
        var inertia = Vector3.Zero;
        if (totalVolume > 0f)
        {
            foreach (var c in body.attachedColliders)
            {
                if (c.IsTrigger || c is PlaneCollider)
                {
                    continue;
                }
                var scale = c.Transform.LossyScale;
                // Uses the same floor as the first pass, so the shares add up to the body's mass.
                var share = body.Mass * MathF.Max(c.Volume(scale), 1e-9f) / totalVolume;
                var own = Mat3.RotateDiagonal(c.relativeRotation, c.UnitInertia(scale) * share);
                var d = LocalCenter(c, scale) - com;
                var d2 = d.LengthSquared();
                // Parallel axis theorem, keeping only the diagonal: a share of 2 at d = (-3, 0, 0)
                // adds (0, 18, 18).
                inertia += new Vector3(own.M11, own.M22, own.M33) + (share * (new Vector3(d2) - (d * d)));
            }
        }
        else
        {
            inertia = new Vector3(0.1f * body.Mass);
        }
        body.localCenterOfMass = com;
        // Keeps each axis above zero, scaled to the mass.
        body.localInertia = Vector3.Max(inertia, new Vector3(1e-6f * body.Mass));
    }

    private static Vector3 LocalCenter(Collider c, Vector3 scale) =>
        c.relativePosition + Vector3.Transform(c.ScaledCenter(scale), c.relativeRotation);

    public Vector3 ClosestPoint(Rigidbody body, Vector3 point)
    {
        Refresh();
        // The answer when no solid collider is attached.
        var best = body.WorldCenterOfMass;
        var bestDistance = float.MaxValue;
        foreach (var c in body.attachedColliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }
            var p = c.shape.ClosestPoint(point);
            var d = Vector3.DistanceSquared(p, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }
}
