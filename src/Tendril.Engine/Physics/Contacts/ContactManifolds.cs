namespace Tendril.Engine.Physics.Contacts;

using System.Numerics;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.BroadPhase;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Events;
using Tendril.Engine.Physics.Geometry;
using Tendril.Engine.Physics.Solver;

/// <summary>
/// The contacts of one step, in pair key order: the manifolds the solver works on (at least one
/// side awake), and the resting ones kept as they were (both sides asleep or still). Each new
/// manifold starts from the impulses its pair had last step, point by point, which is what keeps
/// stacks standing without creeping.
/// </summary>
internal sealed class ContactManifolds
{
    private Manifold[] manifolds = new Manifold[128];
    private int manifoldCount;
    private Manifold[] previous = new Manifold[128];
    private int previousCount;
    private Manifold[] resting = new Manifold[32];
    private int restingCount;
    private Manifold[] previousResting = new Manifold[32];
    private int previousRestingCount;
    private Manifold scratch;

    // Where the search for last step's manifolds stands: this step's pairs come in key order too.
    private int previousCursor;
    private int previousRestingCursor;

    // What a search for a pair without a manifold last step reads: nothing.
    private readonly Manifold none;

    /// <summary>This step's manifolds for the solver.</summary>
    public Span<Manifold> Solved => manifolds.AsSpan(0, manifoldCount);

    /// <summary>This step's resting manifolds, copied from an earlier step.</summary>
    public ReadOnlySpan<Manifold> Resting => resting.AsSpan(0, restingCount);

    /// <summary>How far the body can carry the shape in <paramref name="dt"/>: the contact margin it needs.</summary>
    private static float Reach(Rigidbody? body, in WorldShape shape, float dt)
    {
        if (body is null || body.sleeping)
        {
            return 0f;
        }
        return (body.velocity.Length() + (body.angularVelocity.Length() * MathF.Min(shape.BoundingRadius, PhysicsTuning.SpinReachRadius))) * dt;
    }

    /// <summary>Last step's manifolds become the previous ones; the pairs that can collide make this step's.</summary>
    public void Build(ReadOnlySpan<ColliderPair> pairs, List<Collider> colliders, ReadOnlySpan<BodyState> states, ReadOnlySpan<BodyStepInputs> inputs, float dt)
    {
        (manifolds, previous) = (previous, manifolds);
        previousCount = manifoldCount;
        (resting, previousResting) = (previousResting, resting);
        previousRestingCount = restingCount;
        manifoldCount = 0;
        restingCount = 0;
        previousCursor = 0;
        previousRestingCursor = 0;
        for (var i = 0; i < pairs.Length; i++)
        {
            ref readonly var pair = ref pairs[i];
            if (pair.Trigger)
            {
                continue;
            }
            var ca = colliders[pair.A];
            var cb = colliders[pair.B];
            var ra = ca.attachedBody;
            var rb = cb.attachedBody;
            var slotA = ra is null ? 0 : ra.index + 1;
            var slotB = rb is null ? 0 : rb.index + 1;
            if (!states[slotA].IsMovable && !states[slotB].IsMovable)
            {
                // Asleep against something still: keep last step's contact as it was.
                ref readonly var old = ref Previous(pair.Key, out var kept);
                if (kept)
                {
                    Buffers.Grow(ref resting, restingCount + 1);
                    ref var r = ref resting[restingCount++];
                    r = old;
                    r.ColliderA = pair.A;
                    r.ColliderB = pair.B;
                    r.BodyA = slotA;
                    r.BodyB = slotB;
                }
                continue;
            }
            ref readonly var last = ref Previous(pair.Key, out var hasLast);
            var carried = hasLast && ManifoldCache.StillHolds(last, ca.shape, cb.shape);
            Buffers.Grow(ref manifolds, manifoldCount + 1);
            ref var m = ref manifolds[manifoldCount];
            if (carried)
            {
                // The same points as last step, moved with the shapes; their impulses come along.
                m = last;
                ManifoldCache.Carry(ref m, ca.shape, cb.shape);
            }
            else
            {
                var margin = PhysicsTuning.SpeculativeDistance + Reach(ra, ca.shape, dt) + Reach(rb, cb.shape, dt);
                m.PointCount = 0;
                m.Cached = false;
                NarrowPhase.Collide(ca.shape, cb.shape, margin, ref m);
                if (m.PointCount == 0)
                {
                    continue;
                }
                if (ManifoldCache.Applies(ca.shape, cb.shape))
                {
                    ManifoldCache.Record(ref m, ca.shape, cb.shape);
                }
            }
            manifoldCount++;
            m.Key = pair.Key;
            m.ColliderA = pair.A;
            m.ColliderB = pair.B;
            m.BodyA = slotA;
            m.BodyB = slotB;
            var matA = ca.SurfaceMaterial;
            var matB = cb.SurfaceMaterial;
            m.Friction = (matA.Friction + matB.Friction) * 0.5f;
            m.Restitution = MathF.Max(matA.Bounciness, matB.Bounciness);
            m.RollingResistance = (matA.RollingResistance + matB.RollingResistance) * 0.5f;
            m.Touching = false;
            ref readonly var sa = ref inputs[slotA];
            var inverseA = sa.InverseQ0;
            for (var k = 0; k < m.PointCount; k++)
            {
                ref var point = ref m.Points[k];
                // The world's frame is the world's own.
                point.LocalAnchorA = slotA == 0 ? point.Point : Vector3.Transform(point.Point - sa.P0, inverseA);
            }
            if (!carried)
            {
                m.RollingImpulse = Vector3.Zero;
                if (hasLast)
                {
                    WarmStartFrom(ref m, last);
                }
            }
        }
    }

    /// <summary>Each point takes the impulses of the nearest of last step's points, if one lies close enough in body A's frame.</summary>
    internal static void WarmStartFrom(ref Manifold m, in Manifold old)
    {
        m.RollingImpulse = old.RollingImpulse;
        for (var k = 0; k < m.PointCount; k++)
        {
            ref var p = ref m.Points[k];
            var best = -1;
            var bestDistance = PhysicsTuning.AnchorMatchDistanceSq;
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
    /// Last step's manifold of the pair with <paramref name="key"/>, solved or resting, read in place
    /// (it is large to copy). Keys are asked for in rising order, so both lists are walked once.
    /// </summary>
    private ref readonly Manifold Previous(long key, out bool found)
    {
        while (previousCursor < previousCount && previous[previousCursor].Key < key)
        {
            previousCursor++;
        }
        if (previousCursor < previousCount && previous[previousCursor].Key == key)
        {
            found = true;
            return ref previous[previousCursor];
        }
        while (previousRestingCursor < previousRestingCount && previousResting[previousRestingCursor].Key < key)
        {
            previousRestingCursor++;
        }
        found = previousRestingCursor < previousRestingCount && previousResting[previousRestingCursor].Key == key;
        return ref found ? ref previousResting[previousRestingCursor] : ref none;
    }

    /// <summary>Pairs that touched this step, solved and resting alike, in key order.</summary>
    public void ReportTouches(PhysicsEvents events, List<Collider> colliders)
    {
        var i = 0;
        var j = 0;
        while (i < manifoldCount || j < restingCount)
        {
            var takeSolved = j >= restingCount || (i < manifoldCount && manifolds[i].Key < resting[j].Key);
            if (takeSolved)
            {
                ref var m = ref manifolds[i++];
                m.Touching = m.MinSeparation <= PhysicsTuning.LinearSlop || HasImpulse(m);
                if (m.Touching)
                {
                    events.AddTouch(m.Key, colliders[m.ColliderA], colliders[m.ColliderB], m);
                }
            }
            else
            {
                ref var r = ref resting[j++];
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

    /// <summary>Trigger pairs whose shapes overlap now (bounds alone are not enough).</summary>
    public void ReportTriggers(ReadOnlySpan<ColliderPair> pairs, PhysicsEvents events, List<Collider> colliders)
    {
        for (var i = 0; i < pairs.Length; i++)
        {
            ref readonly var pair = ref pairs[i];
            if (!pair.Trigger)
            {
                continue;
            }
            var a = colliders[pair.A];
            var b = colliders[pair.B];
            if (Touch(a.shape, b.shape))
            {
                events.AddTrigger(pair.Key, a, b);
            }
        }
    }

    /// <summary>Whether the two shapes overlap or touch, without a margin.</summary>
    public bool Touch(in WorldShape a, in WorldShape b)
    {
        scratch.PointCount = 0;
        NarrowPhase.Collide(a, b, 0f, ref scratch);
        return scratch.PointCount > 0;
    }
}
