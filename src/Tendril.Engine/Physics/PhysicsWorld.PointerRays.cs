namespace Tendril.Engine.Physics;

using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Queries;

public sealed partial class PhysicsWorld
{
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
}
