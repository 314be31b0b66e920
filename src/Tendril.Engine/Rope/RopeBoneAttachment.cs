namespace Tendril.Engine.Rope;

using System;
using System.Numerics;
using Tendril.Engine.Core;

/// <summary>
/// Makes the bone it sits on follow a rope. Every frame the bone moves towards the rope's point at
/// <see cref="NormalizedPosition"/> by the fraction (position + 1) x <see cref="LerpSpeed"/> x frame
/// time, so bones nearer the tip follow more tightly, and turns towards the rope's frame there by
/// the fraction speed x frame time (both fractions capped at 1). The frame looks along the rope
/// with its normal as up; <see cref="RotationOffset"/> maps that onto the bone's own axes.
/// </summary>
public sealed class RopeBoneAttachment : Behaviour
{
    public const float DefaultLerpSpeed = 6f;

    private float normalizedPosition;
    private float lerpSpeed = DefaultLerpSpeed;

    /// <summary>The rope's smoothed path the bone follows.</summary>
    public RopePathSmoother? Rope { get; set; }

    /// <summary>Where along the rope the bone sits: 0 at the root, 1 at the tip.</summary>
    public float NormalizedPosition
    {
        get => normalizedPosition;
        set => ValueGuard.Set(ref normalizedPosition, value, ValueRange.Between(0f, 1f).Advising("Give a position from 0 to 1"), this);
    }

    /// <summary>How stiffly the bone follows: 6 loose, 60 tight.</summary>
    public float LerpSpeed
    {
        get => lerpSpeed;
        set => ValueGuard.Set(ref lerpSpeed, value, ValueRange.NonNegative, this);
    }

    public Quaternion RotationOffset { get; set; } = Quaternion.Identity;

    /// <summary>Fraction of the way to the rope's point covered in a frame of <paramref name="frameTime"/> seconds.</summary>
    public float PositionFraction(float frameTime) => Math.Clamp((normalizedPosition + 1f) * lerpSpeed * frameTime, 0f, 1f);

    /// <summary>Fraction of the turn towards the rope's frame covered in a frame.</summary>
    public float RotationFraction(float frameTime) => Math.Clamp(lerpSpeed * frameTime, 0f, 1f);

    protected internal override void Update()
    {
        var smoother = Rope;
        if (smoother is null || smoother.IsDestroyed)
        {
            return;
        }
        var frame = smoother.GetFrame(normalizedPosition);
        var dt = Time.DeltaTime;
        var t = Transform;
        t.Position = Vector3.Lerp(t.Position, frame.Position, PositionFraction(dt));
        t.Rotation = Quaternion.Slerp(t.Rotation, frame.Rotation * RotationOffset, RotationFraction(dt));
    }
}
