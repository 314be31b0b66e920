namespace Tendril.Engine.Rendering;

using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Runtime;

/// <summary>A light in the scene; a directional light shines along its transform's forward.</summary>
public sealed class Light : Component
{
    internal int worldSlot = -1;

    public bool Enabled { get; set; } = true;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    /// <summary>Usually 1.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    public bool CastShadows { get; set; }

    internal override void OnActivated() => Runtime.RenderWorld().Add(this);

    internal override void OnDeactivated() => Runtime.RenderWorld().Remove(this);
}
