using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Runtime;
using Tendril.Engine.UI;

/// <summary>Fits its rectangle to the part of the screen that no notch or rounded corner hides.</summary>
public class SafeAreaFitter : Behaviour
{
    public RectTransform? root;
    public Rect safeArea;

    protected override void Awake()
    {
        root ??= GetComponent<RectTransform>();
        if (root is null)
        {
            Log.Error($"\"{Name}\" has no rectangle to fit to the safe area; put it on a UI element or set root.");
            return;
        }
        var screen = Runtime.Screen;
        safeArea = screen.SafeArea;
        var size = new Vector2(screen.Width, screen.Height);
        // A safe area reported beyond the screen is held to it, so the UI never leaves the screen.
        root.AnchorMin = Vector2.Clamp(safeArea.Position / size, Vector2.Zero, Vector2.One);
        root.AnchorMax = Vector2.Clamp((safeArea.Position + safeArea.Size) / size, Vector2.Zero, Vector2.One);
    }
}
