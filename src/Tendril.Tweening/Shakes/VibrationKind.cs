namespace Tendril.Tweening;

internal enum VibrationKind
{
    /// <summary>Jumps between random offsets, back to rest at the end.</summary>
    Shake,

    /// <summary>A push in one direction that springs back and settles.</summary>
    Punch,
}
