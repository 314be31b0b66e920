using Tendril.Engine.Core;
using Tendril.Engine.Lines;
using Tendril.Engine.Particles;

namespace Tendril.Content.Elements;

/// <summary>A beam drawn while its particle effect emits; it narrows away once the effect stops.</summary>
public sealed class LaserBeam : Behaviour
{
    /// <summary>Seconds the beam takes to narrow to nothing.</summary>
    public const float FadeTime = 0.2f;

    public ParticleSystem? Source { get; set; }

    public LineRenderer? Line { get; set; }

    public float Width { get; set; } = 0.3f;

    private float strength;

    protected override void Update()
    {
        if (Source is null || Line is null)
        {
            return;
        }
        var target = Source.IsEmitting ? 1f : 0f;
        var step = Time.UnscaledDeltaTime / FadeTime;
        strength = target > strength ? 1f : System.MathF.Max(0f, strength - step);
        // A flicker keeps the beam alive to the eye.
        var flicker = 0.85f + (0.15f * System.MathF.Sin(Time.UnscaledTime * 60f));
        Line.WidthMultiplier = Width * strength * flicker;
        Line.Enabled = strength > 0f;
    }
}
