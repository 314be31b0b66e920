namespace Tendril.Engine.UI;

using System.Numerics;

/// <summary>Screen points against UI rectangles, for either kind of canvas.</summary>
public static class RectTransformUtility
{
    /// <summary>The point in <paramref name="rect"/>'s own space (relative to its pivot) under a screen pixel.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        localPoint = default;
        if (rect.Canvas is not { } canvas || !canvas.ScreenToCanvasWorld(screenPoint, out var world))
        {
            return false;
        }
        var local = rect.Transform.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);
}
