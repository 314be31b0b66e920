namespace Tendril.Engine.Rendering;

using Tendril.Engine.Core;

/// <summary>
/// Full-screen effects applied to its camera's picture while this behaviour is enabled: a
/// vignette, colour grading and bloom, each with its own switch. Read by the renderer every frame.
/// </summary>
public sealed class PostProcessing : Behaviour
{
    public VignetteSettings Vignette { get; } = new();

    public ColorGradingSettings ColorGrading { get; } = new();

    public BloomSettings Bloom { get; } = new();
}
