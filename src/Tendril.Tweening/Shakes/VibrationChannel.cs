namespace Tendril.Tweening;

/// <summary>What a shake or punch moves.</summary>
internal enum VibrationChannel
{
    Position,

    /// <summary>Offsets are Euler angles in degrees, turned about the object's own axes.</summary>
    Rotation,

    Scale,
}
