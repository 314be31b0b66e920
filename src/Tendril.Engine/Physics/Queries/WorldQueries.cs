/*
 * Answers casts and overlaps by walking the broad phase's sorted arrays, dropping candidates with
 * cheap tests and giving the rest to an exact shape test. A query checks its input and calls
 * PrepareQuery on the world before it reads those arrays. The methods that fill a caller's array
 * hold the logic, and those returning a new array wrap them. Hits are inserted in order as they
 * are found, so the sweep order does not show in the results. Overlaps share a scratch buffer and
 * a manifold, so one instance must not run two at once.
 */
namespace Tendril.Engine.Physics.Queries;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.BroadPhase;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Contacts;
using Tendril.Engine.Physics.Geometry;

/// <summary>
/// Ray, sphere-cast and overlap queries against the world's colliders, narrowed down by the broad
/// phase's sorted arrays. Results come in a fixed order (distance, then join order), so the same
/// scene always answers the same; a bad ray or shape is refused with an error and finds nothing.
/// </summary>
internal sealed class WorldQueries
{
    // Metres: casts of unbounded length stop here, far beyond any room.
    private const float FarAway = 1e6f;

    private readonly PhysicsWorld world;
    /// <summary>
    /// Held by reference, not copied. The indices in the broad phase's Order point into this list,
    /// so the two must match.
    /// </summary>
    private readonly List<Collider> colliders;
    private readonly SweepAndPrune broadPhase;
    private readonly Logger log;
    private Collider[] overlapScratch = new Collider[16];
    private Manifold scratch;

    public WorldQueries(PhysicsWorld world, List<Collider> colliders, SweepAndPrune broadPhase, Logger log)
    {
        this.world = world;
        this.colliders = colliders;
        this.broadPhase = broadPhase;
        this.log = log;
    }

    /// <summary>
    /// Finds the nearest hit. After each one, best shortens the reach, so farther colliders fail
    /// the box test or the cast.
    /// </summary>
    public bool SphereCast(Ray ray, float radius, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggerInteraction, out RaycastHit hit)
    {
        hit = default;
        if (!ValidCast(ray, radius, maxDistance))
        {
            return false;
        }
        world.PrepareQuery();
        var order = broadPhase.Order;
        var high = broadPhase.SortedHigh;
        var boxes = broadPhase.SortedBounds;
        var hitTriggers = HitsTriggers(triggerInteraction);
        // An infinite maxDistance is allowed; capping it keeps the end point, and so the search
        // bounds, finite.
        var length = MathF.Min(maxDistance, FarAway);
        var inverse = Inverse(ray.Direction);
        var found = false;
        var best = float.MaxValue;
        broadPhase.Range(Bounds.FromPoints(ray.Origin, ray.GetPoint(length)).Expanded(radius), out var lo, out var end);
        // Here k is a place in the sorted order and i the collider's index: high and boxes go by
        // k, Accepts and colliders by i. Entries from end on are not visited, and one whose high
        // is below lo is skipped.
        for (var k = 0; k < end; k++)
        {
            var i = order[k];
            if (high[k] < lo || !broadPhase.Accepts(i, layerMask, hitTriggers) || !RayMeetsBox(ray.Origin, inverse, boxes[k], radius, MathF.Min(length, best)))
            {
                continue;
            }
            var c = colliders[i];
            // The casts accept t equal to the limit, so a collider tied with the best still gets
            // here and wins if it joined earlier.
            if (ShapeCast.Cast(c.shape, ray.Origin, ray.Direction, radius, MathF.Min(length, best), out var t, out var normal) && (!found || t < best || (t == best && c.seq < hit.Collider.seq)))
            {
                found = true;
                best = t;
                // The cast's t places the sphere's centre, and stepping back by radius along the
                // normal gives the touching point. Radius 0.5 dropped from height 5 onto a floor
                // at 0 gives t 4.5, centre height 0.5 and point height 0.
                hit = new RaycastHit(c, ray.GetPoint(t) - (normal * radius), normal, t);
            }
        }
        return found;
    }

    /// <summary>
    /// Fills results with the nearest hits and returns how many; entries past that count are left
    /// as they were. Unlike the single cast, the reach is not shortened, as farther hits are wanted
    /// too.
    /// </summary>
    public int SphereCastAll(Ray ray, float radius, float maxDistance, RaycastHit[] results, LayerMask layerMask, QueryTriggerInteraction triggerInteraction)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !ValidCast(ray, radius, maxDistance))
        {
            return 0;
        }
        world.PrepareQuery();
        var order = broadPhase.Order;
        var high = broadPhase.SortedHigh;
        var boxes = broadPhase.SortedBounds;
        var hitTriggers = HitsTriggers(triggerInteraction);
        var length = MathF.Min(maxDistance, FarAway);
        var inverse = Inverse(ray.Direction);
        var count = 0;
        broadPhase.Range(Bounds.FromPoints(ray.Origin, ray.GetPoint(length)).Expanded(radius), out var lo, out var end);
        for (var k = 0; k < end; k++)
        {
            var i = order[k];
            if (high[k] < lo || !broadPhase.Accepts(i, layerMask, hitTriggers) || !RayMeetsBox(ray.Origin, inverse, boxes[k], radius, length))
            {
                continue;
            }
            var c = colliders[i];
            if (!ShapeCast.Cast(c.shape, ray.Origin, ray.Direction, radius, length, out var t, out var normal))
            {
                continue;
            }
            // Insert in distance order; a full buffer drops its farthest hit.
            var at = count;
            while (at > 0 && (results[at - 1].Distance > t || (results[at - 1].Distance == t && results[at - 1].Collider.seq > c.seq)))
            {
                at--;
            }
            if (at >= results.Length)
            {
                continue;
            }
            // With room for 2 and distances 1 and 5 held, a hit at 3 gets at 1 and last 1: nothing
            // shifts, 3 overwrites 5 and count stays 2.
            var last = System.Math.Min(count, results.Length - 1);
            for (var m = last; m > at; m--)
            {
                results[m] = results[m - 1];
            }
            results[at] = new RaycastHit(c, ray.GetPoint(t) - (normal * radius), normal, t);
            count = System.Math.Min(count + 1, results.Length);
        }
        return count;
    }

    public RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // A collider gives at most one hit, so room for the whole list means none is dropped. The
        // range below copies out just the n filled entries.
        var buffer = new RaycastHit[System.Math.Max(16, colliders.Count)];
        var n = SphereCastAll(ray, radius, maxDistance, buffer, layerMask, triggerInteraction);
        return buffer[..n];
    }

    /// <summary>
    /// Narrows by the sphere's bounding box, then asks each remaining shape for its distance from
    /// the centre. A distance equal to radius counts, so touching is overlapping and a radius of 0
    /// tests a point.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, LayerMask layerMask, QueryTriggerInteraction triggerInteraction)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!Segments.IsFinite(center) || !float.IsFinite(radius) || radius < 0f)
        {
            log.Error($"OverlapSphere at {center} with radius {radius} was refused. Pass a finite centre and a radius of at least 0.");
            return 0;
        }
        world.PrepareQuery();
        var order = broadPhase.Order;
        var high = broadPhase.SortedHigh;
        var boxes = broadPhase.SortedBounds;
        var hitTriggers = HitsTriggers(triggerInteraction);
        var area = new Bounds(center - new Vector3(radius), center + new Vector3(radius));
        var count = 0;
        broadPhase.Range(area, out var lo, out var end);
        for (var k = 0; k < end; k++)
        {
            var i = order[k];
            if (high[k] >= lo && broadPhase.Accepts(i, layerMask, hitTriggers) && area.Intersects(boxes[k]) && colliders[i].shape.SignedDistance(center, out _) <= radius)
            {
                count = Collect(results, count, colliders[i]);
            }
        }
        return count;
    }

    /// <summary>
    /// Scratch runs as an argument, before the query, so the buffer has grown by the time it is
    /// filled. Collect then copies the result out.
    /// </summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Collect(OverlapSphere(center, radius, Scratch(), layerMask, triggerInteraction));

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results, LayerMask layerMask, QueryTriggerInteraction triggerInteraction)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!Segments.IsFinite(center) || !Segments.IsFinite(halfExtents) || !Segments.IsFinite(orientation) || halfExtents.X < 0f || halfExtents.Y < 0f || halfExtents.Z < 0f)
        {
            log.Error($"OverlapBox at {center} with half extents {halfExtents} was refused. Pass finite numbers and extents of at least 0.");
            return 0;
        }
        world.PrepareQuery();
        var order = broadPhase.Order;
        var high = broadPhase.SortedHigh;
        var boxes = broadPhase.SortedBounds;
        var hitTriggers = HitsTriggers(triggerInteraction);
        var box = WorldShape.Box(center, Quaternion.Normalize(orientation), halfExtents);
        var count = 0;
        broadPhase.Range(box.Bounds, out var lo, out var end);
        for (var k = 0; k < end; k++)
        {
            var i = order[k];
            if (high[k] >= lo && broadPhase.Accepts(i, layerMask, hitTriggers) && box.Bounds.Intersects(boxes[k]) && BoxTouches(box, colliders[i].shape))
            {
                count = Collect(results, count, colliders[i]);
            }
        }
        return count;
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Collect(OverlapBox(center, halfExtents, orientation, Scratch(), layerMask, triggerInteraction));

    /// <summary>
    /// Counts the overlaps rather than stopping at the first. The 1 asks for a buffer that can hold
    /// a hit, since an empty one would keep the count at 0.
    /// </summary>
    public bool CheckSphere(Vector3 center, float radius, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        OverlapSphere(center, radius, Scratch(1), layerMask, triggerInteraction) > 0;

    /// <summary>
    /// Adds a found collider keeping the results in join order (the same every run); a full buffer
    /// keeps the earliest joined.
    /// </summary>
    private static int Collect(Collider[] results, int count, Collider c)
    {
        // With 2 places holding seq 3 and 7, seq 5 lands at 1 and pushes out 7, while seq 9 gets
        // at 2 and is dropped. An empty array leaves the count at 0.
        var at = count;
        while (at > 0 && results[at - 1].seq > c.seq)
        {
            at--;
        }
        if (at >= results.Length)
        {
            return count;
        }
        for (var k = System.Math.Min(count, results.Length - 1); k > at; k--)
        {
            results[k] = results[k - 1];
        }
        results[at] = c;
        return System.Math.Min(count + 1, results.Length);
    }

    /// <summary>
    /// Spheres and capsules need only the distance from the box to their centre or core segment,
    /// compared with their radius. Other shapes go through the narrow phase, where a single contact
    /// point counts as touching.
    /// </summary>
    private bool BoxTouches(in WorldShape box, in WorldShape other)
    {
        switch (other.Type)
        {
            case ShapeType.Sphere:
                return box.SignedDistance(other.Center, out _) <= other.Radius;
            case ShapeType.Capsule:
                return Segments.SegmentBox(box.ToBoxLocal(other.P0), box.ToBoxLocal(other.P1), box.HalfExtents, out _, out _) <= other.Radius;
            default:
                // The manifold is reused between calls, so points left by an earlier pair could
                // otherwise count as a touch.
                scratch.PointCount = 0;
                NarrowPhase.Collide(box, other, 0f, ref scratch);
                return scratch.PointCount > 0;
        }
    }

    /// <summary>
    /// A collider appears at most once per overlap, so the list's count is room enough. Growing to
    /// at least twice the old size keeps reallocations rare as colliders are added.
    /// </summary>
    private Collider[] Scratch(int atLeast = 0)
    {
        var needed = System.Math.Max(atLeast, colliders.Count);
        if (overlapScratch.Length < needed)
        {
            overlapScratch = new Collider[System.Math.Max(needed, overlapScratch.Length * 2)];
        }
        return overlapScratch;
    }

    private Collider[] Collect(int count)
    {
        var result = count == 0 ? Array.Empty<Collider>() : overlapScratch[..count];
        // Must follow the copy above. Clearing drops the references, so these entries do not keep
        // removed colliders alive.
        Array.Clear(overlapScratch, 0, count);
        return result;
    }

    private bool ValidCast(Ray ray, float radius, float maxDistance)
    {
        // Infinity passes as a length but not as a radius or in the ray, and NaN is refused in all
        // of them.
        if (Segments.IsFinite(ray.Origin) && Segments.IsFinite(ray.Direction) && float.IsFinite(radius) && radius >= 0f && !float.IsNaN(maxDistance) && maxDistance >= 0f)
        {
            return true;
        }
        log.Error($"A cast from {ray.Origin} along {ray.Direction} (radius {radius}, length {maxDistance}) was refused. Pass a finite ray, a radius of at least 0 and a length of at least 0.");
        return false;
    }

    /// <summary>
    /// A near-zero component gets a huge finite number, because an origin exactly on a box face
    /// multiplies it by 0, and 0 times infinity is NaN. Its sign does not matter, as RayMeetsBox
    /// sorts the two crossings.
    /// </summary>
    private static Vector3 Inverse(Vector3 d) => new(
        MathF.Abs(d.X) > 1e-12f ? 1f / d.X : float.MaxValue,
        MathF.Abs(d.Y) > 1e-12f ? 1f / d.Y : float.MaxValue,
        MathF.Abs(d.Z) > 1e-12f ? 1f / d.Z : float.MaxValue);

    /// <summary>Slab test of the ray against a box grown by the sphere's radius: a cheap way to skip far colliders.</summary>
    private static bool RayMeetsBox(Vector3 origin, Vector3 inverse, in Bounds box, float radius, float length)
    {
        var min = box.Min - new Vector3(radius);
        var max = box.Max + new Vector3(radius);
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        // Clamping to 0 and length limits the test to the stretch being cast, so a start inside
        // the box passes. True only means worth casting: the grown box has square corners where
        // the swept shape is round.
        var enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        var exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, length));
        return enter <= exit;
    }

    /// <summary>
    /// Ignore matches neither test, so it gives false whatever the world's setting is.
    /// </summary>
    private bool HitsTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && world.QueriesHitTriggers);
}
