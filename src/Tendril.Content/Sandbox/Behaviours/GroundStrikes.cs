using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Physics;
using Tendril.Engine.Rendering;
using Tendril.Engine.Runtime;

namespace Tendril.Content.Sandbox;

/// <summary>
/// Strikes the room: lightning from the sky and a burst of sparks where it lands. A press on the
/// room strikes the ground under the pointer, unless it is on the panel, on something a click
/// knocks over (a box, the ragdoll) or near enough to the rope to grab it: those presses are theirs.
/// The panel's button strikes too.
/// </summary>
public sealed class GroundStrikes : Behaviour
{
    private Material? sparks;
    private Material? bolts;

    public Camera? Camera { get; set; }

    /// <summary>Strikes so far.</summary>
    public int Count { get; private set; }

    /// <summary>Where the last strike landed.</summary>
    public Vector3 LastPoint { get; private set; }

    /// <summary>After each strike, with the point it landed on.</summary>
    public event Action<Vector3>? Struck;

    public void Strike(Vector3 point)
    {
        sparks ??= SandboxShapes.Glow("Spark", Color.White);
        bolts ??= SandboxShapes.Glow("Bolt", Color.White);
        Count++;
        LastPoint = point;
        SandboxEffects.Burst(point, sparks);
        SandboxEffects.Bolt(point + new Vector3(0.6f, 9f, 1.2f), point + new Vector3(0f, 0.05f, 0f), bolts);
        Log.Info($"Sandbox: strike at ({point.X:0.0}, {point.Z:0.0}).");
        Struck?.Invoke(point);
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

    protected override void Update()
    {
        if (!Runtime.Input.PointerDown || Camera is not { } camera || !camera || Runtime.EventSystem().IsPointerOverUI())
        {
            return;
        }
        var screenPoint = Runtime.Input.PointerPosition;
        var ray = camera.ScreenPointToRay(screenPoint);
        if (PressBelongsElsewhere(camera, ray, screenPoint))
        {
            return;
        }
        if (GroundPoint(ray) is { } point)
        {
            Strike(point);
        }
    }

    private bool PressBelongsElsewhere(Camera camera, Ray ray, Vector2 screenPoint)
    {
        if (Physics.Raycast(ray, out var hit, camera.FarClipPlane) && hit.Collider.GetComponent<Knockable>() is not null)
        {
            return true;
        }
        var rope = Runtime.Objects.FindObjectOfType<RopeGrab>();
        return rope is not null && rope.Reaches(camera, screenPoint);
    }
}
