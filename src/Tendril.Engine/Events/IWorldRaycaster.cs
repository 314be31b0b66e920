namespace Tendril.Engine.Events;

using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Runtime;

/// <summary>
/// The physics world's ray query, as the pointer events need it. The physics world registers
/// itself with the runtime (<see cref="Runtime.AddSystem"/>) and implements this; a
/// <see cref="PhysicsRaycaster"/> finds it with <c>runtime.GetSystem&lt;IWorldRaycaster&gt;()</c>.
/// </summary>
public interface IWorldRaycaster : IEngineSystem
{
    /// <summary>The nearest enabled, non-trigger collider on a layer in <paramref name="mask"/> along the ray within <paramref name="maxDistance"/>.</summary>
    bool Raycast(Ray ray, float maxDistance, LayerMask mask, out WorldRaycastHit hit);
}
