using System.Numerics;

namespace Tendril.Tweening;

/// <summary>The numbers of a shake or punch, gathered so the shortcuts can share one path.</summary>
internal readonly record struct VibrationSettings(
    float Duration,
    Vector3 Strength,
    int Vibrato,
    float Randomness = 90f,
    float Elasticity = 1f,
    bool FadeOut = true,
    bool Snapping = false,
    int? Seed = null);
