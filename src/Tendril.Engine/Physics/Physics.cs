/*
 * Forwards static calls to the PhysicsWorld of the current runtime, so that callers need no
 * reference to a world. Nothing is cached here: each member goes through World again when it is
 * called, and the same call reaches another world once Runtime.Current changes. The overloads
 * differ in argument order and in what they fill in; the shortest ones leave the layer mask and
 * trigger setting to the world's own overloads. Queries with a results array write into the
 * caller's buffer, while their counterparts without one return an array.
 */
namespace Tendril.Engine.Physics;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Queries;
using Tendril.Engine.Runtime;

/// <summary>
/// Queries and settings of the physics world of the runtime on this thread
/// (<see cref="Runtime.Current"/>); see <see cref="PhysicsWorld"/> for the rules.
/// </summary>
public static class Physics
{
    /// <summary>
    /// Resolved at each access. A caller that keeps the returned world goes on using it even after
    /// another runtime has become current.
    /// </summary>
    public static PhysicsWorld World => PhysicsWorld.Of(Runtime.Current);

    /// <summary>
    /// No copy is kept here, so set it after the intended runtime has become current; otherwise the
    /// value lands on another world.
    /// </summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool Raycast(Ray ray, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggerInteraction, out RaycastHit hit) =>
        World.Raycast(ray, maxDistance, layerMask, triggerInteraction, out hit);

    /// <summary>
    /// The distance is unlimited unless given. No mask or trigger setting is passed on, so the
    /// world's short overload chooses both.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        World.Raycast(ray, out hit, maxDistance);

    /// <summary>
    /// The direction goes into the Ray as given; nothing here normalizes it. Trigger handling is
    /// fixed to UseGlobal, so use the overload taking a Ray to choose it per call.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask layerMask) =>
        World.Raycast(new Ray(origin, direction), maxDistance, layerMask, QueryTriggerInteraction.UseGlobal, out hit);

    /// <summary>
    /// Passing the same array again spares repeated queries a new result array.
    /// </summary>
    public static int RaycastAll(Ray ray, float maxDistance, RaycastHit[] results, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastAll(ray, maxDistance, results, layerMask, triggerInteraction);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastAll(ray, maxDistance, layerMask, triggerInteraction);

    public static bool SphereCast(Ray ray, float radius, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggerInteraction, out RaycastHit hit) =>
        World.SphereCast(ray, radius, maxDistance, layerMask, triggerInteraction, out hit);

    /// <summary>
    /// Takes the out argument before the distance and mask, and reorders them for the world;
    /// triggers follow UseGlobal.
    /// </summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance, LayerMask layerMask) =>
        World.SphereCast(ray, radius, maxDistance, layerMask, QueryTriggerInteraction.UseGlobal, out hit);

    public static int SphereCastAll(Ray ray, float radius, float maxDistance, RaycastHit[] results, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCastAll(ray, radius, maxDistance, results, layerMask, triggerInteraction);

    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCastAll(ray, radius, maxDistance, layerMask, triggerInteraction);

    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphere(center, radius, results, layerMask, triggerInteraction);

    public static Collider[] OverlapSphere(Vector3 center, float radius, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphere(center, radius, layerMask, triggerInteraction);

    public static Collider[] OverlapSphere(Vector3 center, float radius) => World.OverlapSphere(center, radius);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapBox(center, halfExtents, orientation, results, layerMask, triggerInteraction);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapBox(center, halfExtents, orientation, layerMask, triggerInteraction);

    public static bool CheckSphere(Vector3 center, float radius, LayerMask layerMask, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.CheckSphere(center, radius, layerMask, triggerInteraction);

    /// <summary>
    /// With the third argument left out the two layers stop colliding; pass false to let them
    /// collide again.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    public static void SyncTransforms() => World.SyncTransforms();
}
