using Tendril.Engine.Rendering;

namespace Tendril.Tweening;

/// <summary>Tweens of a camera. The camera is the target: destroying it or its object kills them.</summary>
public static class CameraTweens
{
    /// <summary>The vertical field of view in degrees (kept inside the camera's own limits).</summary>
    public static Tween TweenFieldOfView(this Camera camera, float end, float duration) =>
        Tween.To(camera, static c => c.FieldOfView, static (c, v) => c.FieldOfView = v, end, duration);
}
