namespace Tendril.Engine.Rendering;

using System;
using Tendril.Engine.Math;

/// <summary>Colour changes applied to the whole picture.</summary>
public sealed class ColorGradingSettings
{
    public bool Enabled { get; set; }

    /// <summary>Brightness change in stops: 0 none, 1 twice as bright.</summary>
    public float PostExposure { get; set; }

    /// <summary>−100 (grey) to 100 (twice as saturated).</summary>
    public float Saturation
    {
        get;
        set => field = Math.Clamp(value, -100f, 100f);
    }

    /// <summary>−100 to 100.</summary>
    public float Contrast
    {
        get;
        set => field = Math.Clamp(value, -100f, 100f);
    }

    /// <summary>Multiplies every pixel.</summary>
    public Color ColorFilter { get; set; } = Color.White;
}
