using Tendril.Content.Ui;
using Tendril.Engine.Core;
using Tendril.Engine.Math;

namespace Tendril.Content.Monster;

/// <summary>The screen-covering surface the player taps to attack: invisible, under every other UI element of its canvas.</summary>
public static class TapSurface
{
    public const string Name = "Tap surface";

    /// <summary>Builds the surface as the first (bottom-most) child of <paramref name="canvas"/>.</summary>
    public static TentacleTargeter Build(Transform canvas)
    {
        var rt = UiKit.Stretch(Name, canvas);
        rt.Transform.SetSiblingIndex(0);
        // Fully transparent, yet it catches the pointer: the 3D view shows through.
        UiKit.Fill(rt, Color.White.WithAlpha(0f));
        return rt.GameObject.AddComponent<TentacleTargeter>();
    }
}
