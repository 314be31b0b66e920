namespace Tendril.Engine.Physics;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Queries;

// The world's queries; WorldQueries answers them.
public sealed partial class PhysicsWorld
{
    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggerInteraction, out RaycastHit hit) =>
        queries.SphereCast(ray, 0f, maxDistance, layerMask, triggerInteraction, out hit);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        queries.SphereCast(ray, 0f, maxDistance, LayerMask.Everything, QueryTriggerInteraction.UseGlobal, out hit);

    /// <summary>
    /// The nearest collider that a sphere of <paramref name="radius"/> meets when swept along the ray.
    /// The hit point lies on the collider's surface; the distance is how far the sphere's centre went.
    /// </summary>
    public bool SphereCast(Ray ray, float radius, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggerInteraction, out RaycastHit hit) =>
        queries.SphereCast(ray, radius, maxDistance, layerMask, triggerInteraction, out hit);

    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        queries.SphereCast(ray, radius, maxDistance, LayerMask.Everything, QueryTriggerInteraction.UseGlobal, out hit);

    /// <summary>Every hit along the ray into <paramref name="results"/>, nearest first; returns how many (at most the buffer's length, the nearest ones).</summary>
    public int RaycastAll(Ray ray, float maxDistance, RaycastHit[] results, LayerMask layerMask, QueryTriggerInteraction triggerInteraction) =>
        queries.SphereCastAll(ray, 0f, maxDistance, results, layerMask, triggerInteraction);

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        queries.SphereCastAll(ray, 0f, maxDistance, layerMask, triggerInteraction);

    /// <summary>Every collider the swept sphere meets, nearest first, into the caller's buffer.</summary>
    public int SphereCastAll(Ray ray, float radius, float maxDistance, RaycastHit[] results, LayerMask layerMask, QueryTriggerInteraction triggerInteraction) =>
        queries.SphereCastAll(ray, radius, maxDistance, results, layerMask, triggerInteraction);

    public RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        queries.SphereCastAll(ray, radius, maxDistance, layerMask, triggerInteraction);

    /// <summary>Colliders touching or inside the sphere, into the caller's buffer, in the order they joined the world (the earliest when it is full).</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, LayerMask layerMask, QueryTriggerInteraction triggerInteraction) =>
        queries.OverlapSphere(center, radius, results, layerMask, triggerInteraction);

    public Collider[] OverlapSphere(Vector3 center, float radius, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        queries.OverlapSphere(center, radius, layerMask, triggerInteraction);

    public Collider[] OverlapSphere(Vector3 center, float radius) => queries.OverlapSphere(center, radius, LayerMask.Everything);

    /// <summary>Colliders touching or inside the box, into the caller's buffer, in the order they joined the world (the earliest when it is full).</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results, LayerMask layerMask, QueryTriggerInteraction triggerInteraction) =>
        queries.OverlapBox(center, halfExtents, orientation, results, layerMask, triggerInteraction);

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        queries.OverlapBox(center, halfExtents, orientation, layerMask, triggerInteraction);

    /// <summary>Whether any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        queries.CheckSphere(center, radius, layerMask, triggerInteraction);

    /// <summary>The camera raycaster's question: the nearest solid collider the pointer's ray meets (triggers are not clickable).</summary>
    bool IWorldRaycaster.Raycast(Ray ray, float maxDistance, LayerMask mask, out WorldRaycastHit hit)
    {
        if (Raycast(ray, maxDistance, mask, QueryTriggerInteraction.Ignore, out var found))
        {
            hit = new WorldRaycastHit(found.Collider, found.Point, found.Normal, found.Distance);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>Queries read the broad phase's flat arrays, refreshed when colliders came, went or changed.</summary>
    internal void PrepareQuery()
    {
        if (AutoSyncTransforms)
        {
            SyncTransforms();
        }
        else if (!broadPhase.ReadyForQueries)
        {
            RefreshAttachments();
            broadPhase.Sort(false);
        }
    }
}
