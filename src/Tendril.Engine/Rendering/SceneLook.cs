namespace Tendril.Engine.Rendering;

using System;
using Tendril.Engine.Math;

/// <summary>
/// How the light of a scene models its shapes: ambient light that comes from the sky above and the
/// ground below (a surface facing up gets <see cref="SkyAmbient"/>, one facing down
/// <see cref="GroundAmbient"/>), a rim light that brightens edges seen side-on, and a fog that fades
/// distant surfaces towards <see cref="FogColor"/>. Each biome sets its own (see <see cref="LookVolume"/>).
/// </summary>
public sealed class SceneLook
{
    /// <summary>Ambient light on surfaces that face straight up.</summary>
    public Color SkyAmbient { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>Ambient light on surfaces that face straight down: the light the ground throws back.</summary>
    public Color GroundAmbient { get; set; } = new(0.3f, 0.3f, 0.32f);

    /// <summary>Colour of the rim light; black for none.</summary>
    public Color RimColor { get; set; } = new(0.25f, 0.25f, 0.28f);

    /// <summary>How tight the rim is round the silhouette: 1 (broad) to 16 (a thin line); usually 3.</summary>
    public float RimPower
    {
        get;
        set => field = System.Math.Clamp(value, 1f, 16f);
    } = 3f;

    public bool FogEnabled { get; set; }

    /// <summary>What far surfaces fade to; the sky's horizon colour reads best.</summary>
    public Color FogColor { get; set; } = new(0.85f, 0.9f, 1f);

    /// <summary>Distance from the eye, in world units, where the fog begins.</summary>
    public float FogStart
    {
        get;
        set => field = MathF.Max(0f, value);
    } = 15f;

    /// <summary>Distance from the eye, in world units, where surfaces are fully fogged; kept beyond <see cref="FogStart"/>.</summary>
    public float FogEnd
    {
        get => MathF.Max(field, FogStart + 0.01f);
        set => field = value;
    } = 45f;

    /// <summary>Copies every value of <paramref name="other"/> into this look.</summary>
    public void CopyFrom(SceneLook other)
    {
        ArgumentNullException.ThrowIfNull(other);
        SkyAmbient = other.SkyAmbient;
        GroundAmbient = other.GroundAmbient;
        RimColor = other.RimColor;
        RimPower = other.RimPower;
        FogEnabled = other.FogEnabled;
        FogColor = other.FogColor;
        FogStart = other.FogStart;
        FogEnd = other.FogEnd;
    }
}
