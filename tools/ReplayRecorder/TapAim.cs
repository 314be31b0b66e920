using System.Numerics;
using Hostages;
using Tendril.Engine.Core;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Queries;

namespace Tendril.ReplayRecorder;

/// <summary>
/// Where to tap to strike a given object: the screen point of a spot on it, kept only when the
/// game's own tap cast from there meets that object first (not a hostage, a shield sphere or a
/// prop in front). It only looks: nothing in the game changes, so the recording replays the same.
/// </summary>
internal sealed class TapAim(TapToAttackHandler handler, int screenWidth, int screenHeight)
{
    // The strip of skills at the bottom and the coins at the top take their taps for themselves.
    private const float TopMargin = 0.1f;
    private const float BottomMargin = 0.2f;

    /// <summary>The screen point over <paramref name="spot"/> whose tap meets <paramref name="target"/>, or null.</summary>
    public Vector2? At(Vector3 spot, Transform target)
    {
        if (handler.Camera is not { } camera)
        {
            return null;
        }
        var screen = camera.WorldToScreenPoint(spot);
        if (screen.Z <= 0f || screen.X < 1f || screen.X > screenWidth - 1 || screen.Y < screenHeight * TopMargin || screen.Y > screenHeight * (1f - BottomMargin))
        {
            return null;
        }
        var ray = camera.ScreenPointToRay(screen with { Z = 0f });
        if (!Physics.SphereCast(ray, TapToAttackHandler.CastRadius, handler.maxDistance, handler.Mask, QueryTriggerInteraction.UseGlobal, out var hit))
        {
            return null;
        }
        var struck = hit.Collider.GameObject.Transform;
        return IsWithin(struck, target) && struck.GameObject.GetComponentInParent<Hostage>() is null ? new Vector2(screen.X, screen.Y) : null;
    }

    private static bool IsWithin(Transform node, Transform root)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }
        return false;
    }
}
