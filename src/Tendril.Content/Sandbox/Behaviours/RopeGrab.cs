using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Rendering;
using Tendril.Engine.Rope;
using Tendril.Engine.Runtime;

namespace Tendril.Content.Sandbox;

/// <summary>
/// A press near the rope's tip grabs it: while the pointer is held the tip follows the pointer
/// across the upright plane through the post that faces the camera; on release the tip hangs free.
/// </summary>
public sealed class RopeGrab : Behaviour
{
    /// <summary>How far from the tip (on the plane, metres) a press still grabs it.</summary>
    public const float Reach = 0.8f;

    public Rope? Rope { get; set; }

    public Camera? Camera { get; set; }

    /// <summary>What the tip follows while held.</summary>
    public Transform? Target { get; set; }

    public bool Holding { get; private set; }

    protected override void Update()
    {
        if (Rope is not { } rope || Camera is not { } camera || !camera || Target is not { } target)
        {
            return;
        }
        var input = Runtime.Input;
        if (Holding && !input.PointerHeld && !input.PointerDown)
        {
            Holding = false;
            rope.TipTarget = null;
            return;
        }
        if (PointOnPlane(camera, input.PointerPosition) is not { } point)
        {
            return;
        }
        if (!Holding && input.PointerDown && !Runtime.EventSystem().IsPointerOverUI() && Near(rope, point))
        {
            Holding = true;
            rope.TipTarget = target;
        }
        if (Holding)
        {
            // Kept above the lawn so the tip is never pulled into the ground.
            target.Position = point with { Y = MathF.Max(point.Y, rope.Thickness) };
        }
    }

    /// <summary>Whether a press at the screen point grabs the tip (or the tip is held already).</summary>
    public bool Reaches(Camera camera, Vector2 screenPoint) =>
        Holding || (Rope is { } rope && PointOnPlane(camera, screenPoint) is { } point && Near(rope, point));

    private static bool Near(Rope rope, Vector3 point) => Vector3.Distance(point, rope.LastParticlePosition) <= Reach;

    /// <summary>Where the ray through a screen point meets the upright plane through the rope's root, facing the camera.</summary>
    public Vector3? PointOnPlane(Camera camera, Vector2 screenPoint)
    {
        if (Rope?.Root is not { } root)
        {
            return null;
        }
        var normal = camera.Transform.Forward with { Y = 0f };
        if (normal.LengthSquared() < 1e-6f)
        {
            return null;
        }
        normal = Vector3.Normalize(normal);
        var ray = camera.ScreenPointToRay(screenPoint);
        var facing = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(facing) < 1e-4f)
        {
            return null;
        }
        var distance = Vector3.Dot(root.Position - ray.Origin, normal) / facing;
        return distance > 0f ? ray.GetPoint(distance) : null;
    }
}
