using Tendril.Desktop.Rendering;

namespace Tendril.Desktop.Window;

/// <summary>
/// What the player may choose about the window and the picture: a frame rate above the game's 30,
/// each effect on or off (for slow machines), and where the window was last left. Read from
/// <see cref="DisplaySettingsFile"/>.
/// </summary>
public sealed record DisplaySettings
{
    public static DisplaySettings Default { get; } = new();

    /// <summary>Frames a second at least (the game asks for 30; 60 for desktop players), 30 to 240.</summary>
    public int FrameRate { get; init; } = 30;

    public bool Shadows { get; init; } = true;

    /// <summary>Pixels a side of the shadow map: 512, 1024 or 2048.</summary>
    public int ShadowMapSize { get; init; } = 1024;

    public bool Antialiasing { get; init; } = true;

    /// <summary>Samples a pixel for the smoothing where the driver offers them: 0 (the post filter only), 2, 4 or 8; null (auto): 4 on a graphics card, the filter on software OpenGL.</summary>
    public int? Samples { get; init; }

    public bool Bloom { get; init; } = true;

    public bool Fog { get; init; } = true;

    public bool SoftLight { get; init; } = true;

    /// <summary>The 3D scene's size in percent of the window each way, 50 to 100 (the UI stays sharp); null (auto): 100 on a graphics card, 75 on software OpenGL.</summary>
    public int? ScenePercent { get; init; }

    /// <summary>The window's last place and size on the desktop; null until a window has closed once.</summary>
    public WindowPlacement? Window { get; init; }

    internal RenderOptions ToRenderOptions() => new()
    {
        Shadows = Shadows,
        ShadowMapSize = ShadowMapSize,
        Antialiasing = Antialiasing,
        Samples = Samples,
        Bloom = Bloom,
        Fog = Fog,
        SoftLight = SoftLight,
        ScenePercent = ScenePercent,
    };
}

/// <summary>A window's top-left corner on the desktop and its inner size, in screen pixels.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);
