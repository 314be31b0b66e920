using System.Numerics;
using Tendril.Engine;

namespace Tendril.Content.Sandbox;

/// <summary>A press on the room (not on the panel) strikes the ground under the pointer.</summary>
public sealed class GroundStrikes : Behaviour
{
    public Camera? Camera { get; set; }

    /// <summary>Strikes so far.</summary>
    public int Count { get; private set; }

    protected override void Update()
    {
        if (!Runtime.Input.PointerDown || Camera is not { } camera || !camera || Runtime.EventSystem().IsPointerOverUI())
        {
            return;
        }
        if (GroundPoint(camera.ScreenPointToRay(Runtime.Input.PointerPosition)) is { } point)
        {
            Count++;
            SandboxEffects.Strike(point);
        }
    }

    /// <summary>Where the ray meets the ground plane (y = 0) in front of it, or null.</summary>
    public static Vector3? GroundPoint(Ray ray)
    {
        if (ray.Direction.Y > -1e-4f)
        {
            return null;
        }
        var t = -ray.Origin.Y / ray.Direction.Y;
        return t > 0f ? ray.GetPoint(t) : null;
    }
}
