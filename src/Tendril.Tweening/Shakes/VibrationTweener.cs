using System.Numerics;
using Tendril.Engine.Math;

namespace Tendril.Tweening;

/// <summary>
/// Shakes and punches of a position, rotation or scale around where it was when the tween
/// started; it ends back there.
/// Shake: <c>vibrato</c> shakes per second, each to a new direction (see <see cref="ShakeRandom"/>)
/// at full strength or, with fade-out, at a strength falling to nothing by the end.
/// Punch: <c>vibrato</c> oscillations along the punch vector, dying away linearly; elasticity
/// (0..1) is how far each swing goes past the rest point.
/// </summary>
internal sealed class VibrationTweener : TweenCore
{
    internal VibrationKind kind;
    internal VibrationChannel channel;
    internal Accessor<Vector3> vectorAccessor;
    internal Accessor<Quaternion> rotationAccessor;
    internal Vector3 strength;
    internal int vibrato;
    internal float randomness;
    internal float elasticity;
    internal bool fadeOut;
    internal int seed;

    private Vector3 startVector;
    private Quaternion startRotation;

    // The shake leg being played: from one offset to the next. Legs are made in order from the
    // seed, so going back means making them again from the first.
    private ShakeRandom random;
    private int leg = -1;
    private Vector3 direction;
    private Vector3 legFrom;
    private Vector3 legTo;

    internal override void OnStarting()
    {
        if (channel == VibrationChannel.Rotation)
        {
            startRotation = rotationAccessor.Get();
        }
        else
        {
            startVector = vectorAccessor.Get();
        }
        leg = -1;
    }

    internal override bool Evaluate(float t, int cycle, bool headForward, UpdateMode mode)
    {
        var e = Math.Clamp(EaseAt(t), 0f, 1f);
        var offset = kind == VibrationKind.Shake ? ShakeOffset(e) : PunchOffset(e);
        switch (channel)
        {
            case VibrationChannel.Rotation:
                rotationAccessor.Set(startRotation * Rotations.Euler(offset));
                break;
            default:
                var v = startVector + offset;
                vectorAccessor.Set(snapping ? Vector3Math.Round(v) : v);
                break;
        }
        return true;
    }

    private int Shakes => Math.Max(1, (int)MathF.Round(vibrato * duration));

    private Vector3 ShakeOffset(float e)
    {
        // Shakes + 1 legs: to each shake offset in turn, then back to rest.
        var legs = Shakes + 1;
        var f = e * legs;
        var k = Math.Min((int)f, legs - 1);
        MoveToLeg(k);
        return Vector3.Lerp(legFrom, legTo, f - k);
    }

    private void MoveToLeg(int k)
    {
        if (k < leg || leg < 0)
        {
            random = new ShakeRandom(seed, strength, randomness);
            leg = 0;
            direction = random.First();
            legFrom = Vector3.Zero;
            legTo = ShakeTarget(0);
        }
        while (leg < k)
        {
            leg++;
            legFrom = legTo;
            if (leg < Shakes)
            {
                direction = random.Next(direction);
            }
            legTo = ShakeTarget(leg);
        }
    }

    private Vector3 ShakeTarget(int k)
    {
        var shakes = Shakes;
        if (k >= shakes)
        {
            return Vector3.Zero;
        }
        var amplitude = fadeOut ? 1f - (k / (float)shakes) : 1f;
        return direction * strength * amplitude;
    }

    private Vector3 PunchOffset(float e)
    {
        var swing = MathF.Sin(e * MathF.PI * 2f * Math.Max(1, vibrato));
        if (swing < 0f)
        {
            swing *= elasticity;
        }
        return strength * ((1f - e) * swing);
    }

    internal override void Reset()
    {
        base.Reset();
        vectorAccessor = default;
        rotationAccessor = default;
        strength = startVector = direction = legFrom = legTo = default;
        startRotation = Quaternion.Identity;
        vibrato = 10;
        randomness = 90f;
        elasticity = 1f;
        fadeOut = true;
        seed = 0;
        leg = -1;
    }

    internal override void Recycle() => manager.Return(this);
}
