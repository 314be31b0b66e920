using System.Numerics;
using Tendril.Engine.Math;

namespace Tendril.Content.Sandbox;

/// <summary>
/// Where the sandbox's panel and its controls sit, in the canvas's reference units (1080 × 1920,
/// from the bottom left): the panel builder places them here and the window tests look for them here.
/// </summary>
public static class SandboxLayout
{
    public static readonly Vector2 Reference = new(1080f, 1920f);

    /// <summary>Gap between the panel and the screen's left, right and bottom edges.</summary>
    public const float Margin = 48f;

    public const float Bottom = 100f;

    public const float PanelHeight = 640f;

    /// <summary>The button's top-left corner from the panel's top-left corner (x right, y down), and its size.</summary>
    public static readonly Vector2 ButtonOffset = new(40f, 240f);

    public static readonly Vector2 ButtonSize = new(420f, 110f);

    /// <summary>The "Show ad" button, right of the strike button's cooldown ring, placed the same way.</summary>
    public static readonly Vector2 AdButtonOffset = new(600f, 240f);

    public static readonly Vector2 AdButtonSize = new(320f, 110f);

    /// <summary>The panel's rectangle when the screen has the reference shape.</summary>
    public static Rect Panel => new(Margin, Bottom, Reference.X - (2f * Margin), PanelHeight);

    /// <summary>The button's centre on the reference screen.</summary>
    public static Vector2 ButtonCenter => Center(ButtonOffset, ButtonSize);

    /// <summary>The "Show ad" button's centre on the reference screen.</summary>
    public static Vector2 AdButtonCenter => Center(AdButtonOffset, AdButtonSize);

    /// <summary>A point of the panel with nothing drawn over it (right of the slider, under the thumbnail).</summary>
    public static Vector2 PanelBlankPoint => new(Margin + 880f, Bottom + PanelHeight - 212f);

    private static Vector2 Center(Vector2 offset, Vector2 size) => new(
        Margin + offset.X + (size.X * 0.5f),
        Bottom + PanelHeight - offset.Y - (size.Y * 0.5f));
}
