namespace Tendril.Engine.Events;

using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Rendering;
using Tendril.Engine.Runtime;

/// <summary>
/// Sends pointer events to scene objects with colliders seen by the camera on this object: the ray
/// through the pointer's pixel, as far as the far plane, against the camera's culling mask and
/// <see cref="EventMask"/>. Needs the physics world (<see cref="IWorldRaycaster"/>) in the runtime;
/// without it the raycaster finds nothing and says so once.
/// </summary>
public sealed class PhysicsRaycaster : BaseRaycaster
{
    private Camera? cachedCamera;
    private bool warnedNoWorld;

    public LayerMask EventMask { get; set; } = LayerMask.Everything;

    /// <summary>Longest ray; by default the camera's depth range.</summary>
    public float? MaxDistance { get; set; }

    public override Camera? EventCamera => cachedCamera is { } c && c ? c : cachedCamera = GetComponent<Camera>();

    public override int Priority => (int)((EventCamera?.Depth ?? 0f) * 100f);

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var camera = EventCamera;
        if (camera is null || !camera.Enabled || !camera.PixelRect.Contains(eventData.Position))
        {
            return;
        }
        var world = Runtime.GetSystem<IWorldRaycaster>();
        if (world is null)
        {
            if (!warnedNoWorld)
            {
                warnedNoWorld = true;
                Log.Warning($"Physics raycaster on \"{Name}\" has no world to cast into; add the physics world to the runtime so scene objects get pointer events.");
            }
            return;
        }
        var ray = camera.ScreenPointToRay(eventData.Position);
        var distance = MaxDistance ?? (camera.FarClipPlane - camera.NearClipPlane);
        var mask = new LayerMask(camera.CullingMask.Value & EventMask.Value);
        if (world.Raycast(ray, distance, mask, out var hit))
        {
            results.Add(new RaycastResult(hit.GameObject, this, hit.Distance, hit.Point, hit.Normal, eventData.Position, 0));
        }
    }
}
