namespace Tendril.Engine.Rendering;

using System;
using System.Numerics;
using Tendril.Engine.Math;

/// <summary>Darkens (or tints) the picture towards its edges.</summary>
public sealed class VignetteSettings
{
    public bool Enabled { get; set; }

    /// <summary>0 (none) to 1 (the edges fully <see cref="Color"/>); usually 0.45.</summary>
    public float Intensity
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 0.45f;

    /// <summary>How soft the edge of the vignette is, 0.01 to 1.</summary>
    public float Smoothness
    {
        get;
        set => field = Math.Clamp(value, 0.01f, 1f);
    } = 0.2f;

    public Color Color { get; set; } = Color.Black;

    /// <summary>Centre of the vignette in viewport fractions.</summary>
    public Vector2 Center { get; set; } = new(0.5f, 0.5f);
}
