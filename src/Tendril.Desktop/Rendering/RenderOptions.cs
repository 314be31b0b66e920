namespace Tendril.Desktop.Rendering;

/// <summary>
/// The effects the renderer may spend time on, each with its own switch so a slow machine can shed
/// it (read from the display settings at start; the profile run flips them to price each one).
/// </summary>
internal sealed class RenderOptions
{
    /// <summary>Shadows from the first directional light, in a map of <see cref="ShadowMapSize"/> pixels a side.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>512, 1024 or 2048; 1024 keeps software GL inside the frame budget.</summary>
    public int ShadowMapSize { get; set; } = 1024;

    /// <summary>Smooths the 3D scene's edges: with <see cref="Samples"/> a pixel where the driver offers them, else with a post filter.</summary>
    public bool Antialiasing { get; set; } = true;

    /// <summary>Coverage samples a pixel for the smoothing (2, 4 or 8); 0 always uses the post filter; null: 4 on a graphics card, the filter on software OpenGL.</summary>
    public int? Samples { get; set; }

    /// <summary>Glow round emissive and additive things, as the camera's bloom settings ask.</summary>
    public bool Bloom { get; set; } = true;

    /// <summary>Distance fog, as the scene's look asks.</summary>
    public bool Fog { get; set; } = true;

    /// <summary>Sky-and-ground ambient and the rim light; off: one flat ambient colour.</summary>
    public bool SoftLight { get; set; } = true;

    /// <summary>
    /// How large the 3D scene is drawn, in percent of the window each way (50 to 100), before the
    /// full-screen pass scales it to the window; the UI always draws at the window's size. Null:
    /// 100 on a graphics card, <see cref="SoftwareScenePercent"/> on software OpenGL.
    /// </summary>
    public int? ScenePercent { get; set; }

    /// <summary>The scene's size when software OpenGL draws it and the settings leave it to the renderer.</summary>
    public const int SoftwareScenePercent = 75;

    public RenderOptions Copy() => (RenderOptions)MemberwiseClone();
}
