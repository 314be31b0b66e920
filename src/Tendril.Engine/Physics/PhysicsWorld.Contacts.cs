/*
 * Turns the pairs of the broad phase into contact manifolds and reports what touched.
 * ShapesAtStart places the shapes and the fat bounds that pairs are found from; WakeTouched and
 * BuildManifolds then work through those pairs, and ShapesAtEnd moves the shapes to where the
 * bodies ended up. Manifolds are built in pair order, which is key order, and both FindPrevious
 * and the merge in ReportTouches depend on that. Last step's manifolds are kept in a second set of
 * arrays, so that a lasting contact can start from its old impulses.
 */
namespace Tendril.Engine.Physics;

using System.Numerics;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Contacts;
using Tendril.Engine.Physics.Geometry;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Squared, to compare with DistanceSquared without a root: points 4 cm apart match (0.0016 is
    /// below 0.0025), points 6 cm apart do not (0.0036).
    /// </summary>
    private const float AnchorMatchDistanceSq = 0.05f * 0.05f;

    private Manifold[] manifolds = new Manifold[128];
    private int manifoldCount;
    private Manifold[] previousManifolds = new Manifold[128];
    private int previousCount;
    /// <summary>
    /// Contacts of pairs in which neither side can move this step, carried over from last step
    /// instead of being computed.
    /// </summary>
    private Manifold[] resting = new Manifold[32];
    private int restingCount;
    private Manifold[] previousResting = new Manifold[32];
    private int previousRestingCount;
    /// <summary>
    /// Shared output of the narrow phase. Set its PointCount to zero before each use, and copy it
    /// out before the next.
    /// </summary>
    private Manifold scratch;

    private WorldShape ShapeAt(Collider c, Vector3 position, Quaternion rotation)
    {
        if (c.hasRelativePose)
        {
            // The offset is turned by the body's own rotation, so this must come before the next
            // line changes that rotation.
            position += Vector3.Transform(c.relativePosition, rotation);
            rotation *= c.relativeRotation;
        }
        return c.BuildShape(position, rotation, c.Transform.LossyScale);
    }

    /// <summary>
    /// The farthest a point of the shape is taken to move in the step: linear speed plus spin times
    /// a lever arm of at most 2 m. At 3 m/s, 2 rad/s, radius 0.5 m and a step of 0.02 s that is (3
    /// + 1) x 0.02 = 0.08 m.
    /// </summary>
    private static float Reach(Rigidbody? body, in WorldShape shape, float dt)
    {
        if (body is null || body.sleeping)
        {
            return 0f;
        }
        return (body.velocity.Length() + (body.angularVelocity.Length() * MathF.Min(shape.BoundingRadius, 2f))) * dt;
    }

    /// <summary>Where each collider starts the step, and the box it may sweep through.</summary>
    private void ShapesAtStart(float dt)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var body = c.attachedBody;
            if (body is null)
            {
                c.shape = c.CurrentShape();
                c.fatBounds = c.shape.Bounds.Expanded(SpeculativeDistance);
                continue;
            }
            // A sleeping body has not moved, so its shape is reused and its bounds are not swept.
            // Kinematic bodies go on below even when marked asleep.
            if (body.sleeping && !body.IsKinematic)
            {
                c.fatBounds = c.shape.Bounds.Expanded(SpeculativeDistance);
                continue;
            }
            if (c.hasRelativePose)
            {
                RefreshRelativePose(c, body);
            }
            c.shape = ShapeAt(c, body.position, body.rotation);
            // Travel stretches the bounds along the velocity, but a spinning shape can reach out
            // on any side, so this part widens them all round.
            var spin = body.angularVelocity.Length() * MathF.Min(c.shape.BoundingRadius, 2f) * dt;
            c.fatBounds = c.shape.Bounds.Swept(body.velocity * dt).Expanded(SpeculativeDistance + spin);
        }
    }

    /// <summary>
    /// Run it once the bodies have their new poses. Only colliders of bodies simulated this step
    /// are rebuilt; the tight sort then makes the sorted arrays fit for queries.
    /// </summary>
    private void ShapesAtEnd()
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var body = c.attachedBody;
            if (body is not null && body.simulatedThisStep)
            {
                c.shape = ShapeAt(c, body.position, body.rotation);
            }
        }
        SortBroadPhase(false);
    }

    /// <summary>
    /// A kinematic body rouses others only while it moves, so sleepers on a still platform stay
    /// asleep. A collider without a body rouses nothing.
    /// </summary>
    private static bool Rouses(Rigidbody? b) =>
        b is not null && (b.IsKinematic ? b.velocity != Vector3.Zero || b.angularVelocity != Vector3.Zero : !b.sleeping);

    private static bool Dozing(Rigidbody? b) => b is not null && !b.IsKinematic && b.sleeping;

    /// <summary>Sleeping bodies that something awake (or a moving kinematic body) reaches wake with their island.</summary>
    private void WakeTouched()
    {
        // A body woken in one round can wake its neighbours in the same round or the next. The
        // loop stops when a round wakes nobody, or after eight.
        for (var round = 0; round < 8; round++)
        {
            var changed = false;
            for (var i = 0; i < pairCount; i++)
            {
                ref var p = ref pairs[i];
                if (p.Trigger)
                {
                    continue;
                }
                // The compound assignment calls WakePair for each pair; a short-circuiting test
                // would stop waking bodies after the first success.
                changed |= WakePair(colliders[p.A].attachedBody, colliders[p.B].attachedBody);
            }
            foreach (var joint in joints)
            {
                changed |= WakePair(joint.GetComponent<Rigidbody>(), joint.ConnectedBody);
            }
            if (!changed)
            {
                return;
            }
        }
    }

    private static bool WakePair(Rigidbody? a, Rigidbody? b)
    {
        if (Dozing(a) && Rouses(b))
        {
            a!.WakeUp();
            return true;
        }
        if (Dozing(b) && Rouses(a))
        {
            b!.WakeUp();
            return true;
        }
        return false;
    }

    /// <summary>
    /// Swapping the arrays keeps last step's manifolds readable without copying them. Their counts
    /// must be saved before being set to zero, as FindPrevious searches only that far.
    /// </summary>
    private void BuildManifolds(float dt)
    {
        (manifolds, previousManifolds) = (previousManifolds, manifolds);
        previousCount = manifoldCount;
        (resting, previousResting) = (previousResting, resting);
        previousRestingCount = restingCount;
        manifoldCount = 0;
        restingCount = 0;
        for (var i = 0; i < pairCount; i++)
        {
            ref var pair = ref pairs[i];
            if (pair.Trigger)
            {
                continue;
            }
            var ca = colliders[pair.A];
            var cb = colliders[pair.B];
            var ra = ca.attachedBody;
            var rb = cb.attachedBody;
            // Slot 0 of the states stands for no body, so a body's index is shifted by one: index
            // 0 uses slot 1.
            var slotA = ra is null ? 0 : ra.index + 1;
            var slotB = rb is null ? 0 : rb.index + 1;
            if (!states[slotA].IsMovable && !states[slotB].IsMovable)
            {
                // Asleep against something still: keep last step's contact as it was.
                if (FindPrevious(pair.Key, out var old))
                {
                    Grow(ref resting, restingCount + 1);
                    ref var r = ref resting[restingCount++];
                    r = old;
                    // Indices may have shifted since last step, so they are written afresh; the
                    // points, impulses and Touching stay as they were.
                    r.ColliderA = pair.A;
                    r.ColliderB = pair.B;
                    r.BodyA = slotA;
                    r.BodyB = slotB;
                }
                continue;
            }
            // Widened by how far both sides may travel, so that a fast body gets its contact
            // before it arrives, not once it is already inside.
            var margin = SpeculativeDistance + Reach(ra, ca.shape, dt) + Reach(rb, cb.shape, dt);
            scratch.PointCount = 0;
            NarrowPhase.Collide(ca.shape, cb.shape, margin, ref scratch);
            if (scratch.PointCount == 0)
            {
                continue;
            }
            Grow(ref manifolds, manifoldCount + 1);
            ref var m = ref manifolds[manifoldCount++];
            m = scratch;
            m.Key = pair.Key;
            m.ColliderA = pair.A;
            m.ColliderB = pair.B;
            m.BodyA = slotA;
            m.BodyB = slotB;
            var matA = ca.SurfaceMaterial;
            var matB = cb.SurfaceMaterial;
            // Friction and rolling resistance are averaged (0.4 and 0.8 give 0.6), while the
            // bouncier of the two materials decides the restitution.
            m.Friction = (matA.Friction + matB.Friction) * 0.5f;
            m.Restitution = MathF.Max(matA.Bounciness, matB.Bounciness);
            m.RollingResistance = (matA.RollingResistance + matB.RollingResistance) * 0.5f;
            m.RollingImpulse = Vector3.Zero;
            m.Touching = false;
            ref var sa = ref states[slotA];
            var inverseA = Quaternion.Inverse(sa.Q0);
            for (var k = 0; k < m.PointCount; k++)
            {
                ref var point = ref m.Points[k];
                // The point is stored relative to body A at the start of the step, so it can be
                // compared with last step's even if A has moved or turned. It must be set before
                // WarmStartFrom matches by it, and it relies on the same collider being A each
                // time.
                point.LocalAnchorA = Vector3.Transform(point.Point - sa.P0, inverseA);
            }
            if (FindPrevious(pair.Key, out var previous))
            {
                WarmStartFrom(ref m, previous);
            }
        }
    }

    /// <summary>
    /// Each new point takes the impulses of the nearest old point within the match distance; one
    /// old point may serve several new ones. The rolling impulse belongs to the whole manifold and
    /// is taken over without any matching.
    /// </summary>
    private static void WarmStartFrom(ref Manifold m, in Manifold old)
    {
        m.RollingImpulse = old.RollingImpulse;
        for (var k = 0; k < m.PointCount; k++)
        {
            ref var p = ref m.Points[k];
            var best = -1;
            var bestDistance = AnchorMatchDistanceSq;
            for (var j = 0; j < old.PointCount; j++)
            {
                var d = Vector3.DistanceSquared(p.LocalAnchorA, old.Points[j].LocalAnchorA);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = j;
                }
            }
            if (best >= 0)
            {
                p.NormalImpulse = old.Points[best].NormalImpulse;
                p.TangentImpulse1 = old.Points[best].TangentImpulse1;
                p.TangentImpulse2 = old.Points[best].TangentImpulse2;
            }
        }
    }

    /// <summary>
    /// Resting contacts are searched too, so a body that has just woken gets back the impulses it
    /// fell asleep with.
    /// </summary>
    private bool FindPrevious(long key, out Manifold found)
    {
        var i = KeySearch.IndexOf(previousManifolds, previousCount, key);
        if (i >= 0)
        {
            found = previousManifolds[i];
            return true;
        }
        i = KeySearch.IndexOf(previousResting, previousRestingCount, key);
        if (i >= 0)
        {
            found = previousResting[i];
            return true;
        }
        found = default;
        return false;
    }

    /// <summary>Pairs that touched this step, solved and resting alike, in key order.</summary>
    private void ReportTouches()
    {
        var i = 0;
        var j = 0;
        while (i < manifoldCount || j < restingCount)
        {
            // Merges two lists sorted by key: solved 3 and 8 with resting 5 are visited as 3, 5,
            // 8. No key is in both, since each pair goes to one list.
            var takeSolved = j >= restingCount || (i < manifoldCount && manifolds[i].Key < resting[j].Key);
            if (takeSolved)
            {
                ref var m = ref manifolds[i++];
                // A body that struck and bounced off may be clear again by now, so an impulse also
                // counts as touching. The result is stored because a contact that comes to rest
                // keeps it.
                m.Touching = m.MinSeparation <= LinearSlop || HasImpulse(m);
                if (m.Touching)
                {
                    events.AddTouch(m.Key, colliders[m.ColliderA], colliders[m.ColliderB], m);
                }
            }
            else
            {
                ref var r = ref resting[j++];
                // Not worked out again: the value dates from the step in which this contact was
                // last solved.
                if (r.Touching)
                {
                    events.AddTouch(r.Key, colliders[r.ColliderA], colliders[r.ColliderB], r);
                }
            }
        }
    }

    private static bool HasImpulse(in Manifold m)
    {
        for (var k = 0; k < m.PointCount; k++)
        {
            if (m.Points[k].NormalImpulse > 0f)
            {
                return true;
            }
        }
        return false;
    }

    private void ReportTriggers()
    {
        for (var i = 0; i < pairCount; i++)
        {
            ref var pair = ref pairs[i];
            if (!pair.Trigger)
            {
                continue;
            }
            var a = colliders[pair.A];
            var b = colliders[pair.B];
            scratch.PointCount = 0;
            // The pair came from widened bounds, so the shapes themselves are tested, with no
            // margin: being merely near does not set off a trigger.
            NarrowPhase.Collide(a.shape, b.shape, 0f, ref scratch);
            if (scratch.PointCount > 0)
            {
                events.AddTrigger(pair.Key, a, b);
            }
        }
    }
}
