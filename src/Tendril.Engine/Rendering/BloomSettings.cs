namespace Tendril.Engine.Rendering;

using System;

/// <summary>
/// A glow round whatever is brighter than <see cref="Threshold"/>: emission, additive sparks and
/// bolts, the dissolve's edge. The bright part of the picture is blurred and added back on top.
/// </summary>
public sealed class BloomSettings
{
    public bool Enabled { get; set; }

    /// <summary>Brightness (0..1, of the brightest channel) above which a pixel glows; usually 0.8.</summary>
    public float Threshold
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 0.8f;

    /// <summary>How strongly the glow is added back: 0 (none) to 4; usually 1.</summary>
    public float Intensity
    {
        get;
        set => field = Math.Clamp(value, 0f, 4f);
    } = 1f;
}
