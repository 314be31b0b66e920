namespace Tendril.Engine.Physics;

using System;
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Contacts;
using Tendril.Engine.Physics.Geometry;
using Tendril.Engine.Physics.Queries;

public sealed partial class PhysicsWorld
{
    private const float FarAway = 1e6f;

    private Collider[] overlapScratch = new Collider[16];

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggerInteraction, out RaycastHit hit) =>
        SphereCast(ray, 0f, maxDistance, layerMask, triggerInteraction, out hit);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        SphereCast(ray, 0f, maxDistance, LayerMask.Everything, QueryTriggerInteraction.UseGlobal, out hit);

    /// <summary>
    /// The nearest collider that a sphere of <paramref name="radius"/> meets when swept along the ray.
    /// The hit point lies on the collider's surface; the distance is how far the sphere's centre went.
    /// </summary>
    public bool SphereCast(Ray ray, float radius, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggerInteraction, out RaycastHit hit)
    {
        hit = default;
        if (!ValidCast(ray, radius, maxDistance))
        {
            return false;
        }
        PrepareQuery();
        var hitTriggers = HitsTriggers(triggerInteraction);
        var length = MathF.Min(maxDistance, FarAway);
        var inverse = Inverse(ray.Direction);
        var found = false;
        var best = float.MaxValue;
        SweepRange(Bounds.FromPoints(ray.Origin, ray.GetPoint(length)).Expanded(radius), out var lo, out var end);
        for (var k = 0; k < end; k++)
        {
            var i = sweepOrder[k];
            if (sortedHigh[k] < lo || !Accepts(i, layerMask, hitTriggers) || !RayMeetsBox(ray.Origin, inverse, sortedBounds[k], radius, MathF.Min(length, best)))
            {
                continue;
            }
            var c = colliders[i];
            if (ShapeCast.Cast(c.shape, ray.Origin, ray.Direction, radius, MathF.Min(length, best), out var t, out var normal) && (!found || t < best || (t == best && c.seq < hit.Collider.seq)))
            {
                found = true;
                best = t;
                hit = new RaycastHit(c, ray.GetPoint(t) - (normal * radius), normal, t);
            }
        }
        return found;
    }

    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        SphereCast(ray, radius, maxDistance, LayerMask.Everything, QueryTriggerInteraction.UseGlobal, out hit);

    /// <summary>Every hit along the ray into <paramref name="results"/>, nearest first; returns how many (at most the buffer's length, the nearest ones).</summary>
    public int RaycastAll(Ray ray, float maxDistance, RaycastHit[] results, LayerMask layerMask, QueryTriggerInteraction triggerInteraction) =>
        SphereCastAll(ray, 0f, maxDistance, results, layerMask, triggerInteraction);

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCastAll(ray, 0f, maxDistance, layerMask, triggerInteraction);

    /// <summary>Every collider the swept sphere meets, nearest first, into the caller's buffer.</summary>
    public int SphereCastAll(Ray ray, float radius, float maxDistance, RaycastHit[] results, LayerMask layerMask, QueryTriggerInteraction triggerInteraction)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !ValidCast(ray, radius, maxDistance))
        {
            return 0;
        }
        PrepareQuery();
        var hitTriggers = HitsTriggers(triggerInteraction);
        var length = MathF.Min(maxDistance, FarAway);
        var inverse = Inverse(ray.Direction);
        var count = 0;
        SweepRange(Bounds.FromPoints(ray.Origin, ray.GetPoint(length)).Expanded(radius), out var lo, out var end);
        for (var k = 0; k < end; k++)
        {
            var i = sweepOrder[k];
            if (sortedHigh[k] < lo || !Accepts(i, layerMask, hitTriggers) || !RayMeetsBox(ray.Origin, inverse, sortedBounds[k], radius, length))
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
            var last = Math.Min(count, results.Length - 1);
            for (var m = last; m > at; m--)
            {
                results[m] = results[m - 1];
            }
            results[at] = new RaycastHit(c, ray.GetPoint(t) - (normal * radius), normal, t);
            count = Math.Min(count + 1, results.Length);
        }
        return count;
    }

    public RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var buffer = new RaycastHit[Math.Max(16, colliders.Count)];
        var n = SphereCastAll(ray, radius, maxDistance, buffer, layerMask, triggerInteraction);
        return buffer[..n];
    }

    /// <summary>Colliders touching or inside the sphere, into the caller's buffer, in the order they joined the world (the earliest when it is full).</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, LayerMask layerMask, QueryTriggerInteraction triggerInteraction)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!Segments.IsFinite(center) || !float.IsFinite(radius) || radius < 0f)
        {
            runtime.Log.Error($"OverlapSphere at {center} with radius {radius} was refused. Pass a finite centre and a radius of at least 0.");
            return 0;
        }
        PrepareQuery();
        var hitTriggers = HitsTriggers(triggerInteraction);
        var area = new Bounds(center - new Vector3(radius), center + new Vector3(radius));
        var count = 0;
        SweepRange(area, out var lo, out var end);
        for (var k = 0; k < end; k++)
        {
            var i = sweepOrder[k];
            if (sortedHigh[k] >= lo && Accepts(i, layerMask, hitTriggers) && area.Intersects(sortedBounds[k]) && colliders[i].shape.SignedDistance(center, out _) <= radius)
            {
                count = Collect(results, count, colliders[i]);
            }
        }
        return count;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Collect(OverlapSphere(center, radius, Scratch(), layerMask, triggerInteraction));

    public Collider[] OverlapSphere(Vector3 center, float radius) => OverlapSphere(center, radius, LayerMask.Everything);

    /// <summary>Colliders touching or inside the box, into the caller's buffer, in the order they joined the world (the earliest when it is full).</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results, LayerMask layerMask, QueryTriggerInteraction triggerInteraction)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!Segments.IsFinite(center) || !Segments.IsFinite(halfExtents) || !Segments.IsFinite(orientation) || halfExtents.X < 0f || halfExtents.Y < 0f || halfExtents.Z < 0f)
        {
            runtime.Log.Error($"OverlapBox at {center} with half extents {halfExtents} was refused. Pass finite numbers and extents of at least 0.");
            return 0;
        }
        PrepareQuery();
        var hitTriggers = HitsTriggers(triggerInteraction);
        var box = WorldShape.Box(center, Quaternion.Normalize(orientation), halfExtents);
        var count = 0;
        SweepRange(box.Bounds, out var lo, out var end);
        for (var k = 0; k < end; k++)
        {
            var i = sweepOrder[k];
            if (sortedHigh[k] >= lo && Accepts(i, layerMask, hitTriggers) && box.Bounds.Intersects(sortedBounds[k]) && BoxTouches(box, colliders[i].shape))
            {
                count = Collect(results, count, colliders[i]);
            }
        }
        return count;
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Collect(OverlapBox(center, halfExtents, orientation, Scratch(), layerMask, triggerInteraction));

    /// <summary>Whether any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        OverlapSphere(center, radius, Scratch(1), layerMask, triggerInteraction) > 0;

    /// <summary>
    /// Adds a found collider keeping the results in join order (the same every run); a full buffer
    /// keeps the earliest joined.
    /// </summary>
    private static int Collect(Collider[] results, int count, Collider c)
    {
        var at = count;
        while (at > 0 && results[at - 1].seq > c.seq)
        {
            at--;
        }
        if (at >= results.Length)
        {
            return count;
        }
        for (var k = Math.Min(count, results.Length - 1); k > at; k--)
        {
            results[k] = results[k - 1];
        }
        results[at] = c;
        return Math.Min(count + 1, results.Length);
    }

    /// <summary>The sorted colliders that can reach <paramref name="area"/> along the sweep axis: those before <paramref name="end"/> whose high end is at least <paramref name="lo"/>.</summary>
    private void SweepRange(in Bounds area, out float lo, out int end)
    {
        lo = Segments.Component(area.Min, sweepAxis);
        var hi = Segments.Component(area.Max, sweepAxis);
        var a = 0;
        var b = sweepCount;
        while (a < b)
        {
            var mid = (a + b) >>> 1;
            if (sortedLow[mid] <= hi)
            {
                a = mid + 1;
            }
            else
            {
                b = mid;
            }
        }
        end = a;
    }

    private bool BoxTouches(in WorldShape box, in WorldShape other)
    {
        switch (other.Type)
        {
            case ShapeType.Sphere:
                return box.SignedDistance(other.Center, out _) <= other.Radius;
            case ShapeType.Capsule:
                return Segments.SegmentBox(box.ToBoxLocal(other.P0), box.ToBoxLocal(other.P1), box.HalfExtents, out _, out _) <= other.Radius;
            default:
                scratch.PointCount = 0;
                NarrowPhase.Collide(box, other, 0f, ref scratch);
                return scratch.PointCount > 0;
        }
    }

    private Collider[] Scratch(int atLeast = 0)
    {
        var needed = Math.Max(atLeast, colliders.Count);
        if (overlapScratch.Length < needed)
        {
            overlapScratch = new Collider[Math.Max(needed, overlapScratch.Length * 2)];
        }
        return overlapScratch;
    }

    private Collider[] Collect(int count)
    {
        var result = count == 0 ? Array.Empty<Collider>() : overlapScratch[..count];
        Array.Clear(overlapScratch, 0, count);
        return result;
    }

    private bool ValidCast(Ray ray, float radius, float maxDistance)
    {
        if (Segments.IsFinite(ray.Origin) && Segments.IsFinite(ray.Direction) && float.IsFinite(radius) && radius >= 0f && !float.IsNaN(maxDistance) && maxDistance >= 0f)
        {
            return true;
        }
        runtime.Log.Error($"A cast from {ray.Origin} along {ray.Direction} (radius {radius}, length {maxDistance}) was refused. Pass a finite ray, a radius of at least 0 and a length of at least 0.");
        return false;
    }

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
        var enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        var exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, length));
        return enter <= exit;
    }

    private bool HitsTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    private bool Accepts(int i, LayerMask mask, bool hitTriggers) =>
        (hitTriggers || (sweepFlags[i] & TriggerFlag) == 0) && mask.Contains(sweepLayers[i]);

    /// <summary>Queries read flat arrays of bounds, flags and layers, refreshed when colliders came or went.</summary>
    private void PrepareQuery()
    {
        if (AutoSyncTransforms)
        {
            SyncTransforms();
        }
        else if (!queryArraysValid)
        {
            RefreshAttachments();
            SortBroadPhase(false);
        }
    }
}
