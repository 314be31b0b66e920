namespace Tendril.Engine.UI;

using System;
using System.Numerics;
using Tendril.Engine.Events;
using Tendril.Engine.Rendering;

/// <summary>
/// Finds the canvas's graphics under the pointer, topmost first: enabled graphics that are raycast
/// targets, not in a canvas group that lets the pointer through, inside every rectangle mask above
/// them, and containing the point in their own (rotated, scaled) rectangle.
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    private Canvas? canvas;

    public Canvas? Canvas => canvas is { } c && c ? c : canvas = GetComponent<Canvas>();

    public override Camera? EventCamera => Canvas is { RenderMode: CanvasRenderMode.ScreenSpaceCamera } c ? c.WorldCamera : null;

    // Overlays first, then canvases in front of cameras; within each, by sorting order.
    public override int Priority => Canvas is not { } c ? int.MinValue : c.RenderMode == CanvasRenderMode.ScreenSpaceOverlay
        ? 1_000_000 + c.SortingOrder
        : (int)((EventCamera?.Depth ?? 0f) * 100f) + 50 + Math.Clamp(c.SortingOrder, -49, 49);

    internal override bool HitsUserInterface => true;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var c = Canvas;
        if (c is null || !c.IsActiveAndEnabled || !c.ScreenToCanvasWorld(eventData.Position, out var world))
        {
            return;
        }
        var graphics = c.Graphics;
        var distance = EventCamera is { } cam ? Vector3.Distance(cam.Transform.Position, world) : 0f;
        for (var i = graphics.Length - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (!g.RaycastTarget || !g.IsActiveAndEnabled || Hits(g.RectTransform, world) is not { } local)
            {
                continue;
            }
            var rt = g.RectTransform;
            if (!rt.GroupBlocksRaycasts || !InsideMasks(rt, world) || !g.IsRaycastLocationValid(local))
            {
                continue;
            }
            results.Add(new RaycastResult(g.GameObject, this, distance, world, -g.Transform.Forward, eventData.Position, i));
        }
    }

    private static Vector2? Hits(RectTransform rt, Vector3 world)
    {
        var local = rt.Transform.InverseTransformPoint(world);
        var point = new Vector2(local.X, local.Y);
        return rt.Rect.Contains(point) ? point : null;
    }

    private static bool InsideMasks(RectTransform rt, Vector3 world)
    {
        for (var m = rt.Clipper; m is not null; m = m.Clipper)
        {
            if (Hits(m, world) is null)
            {
                return false;
            }
        }
        return true;
    }
}
