using System.Numerics;
using Tendril.Engine.Math;

namespace Tendril.Tweening;

/// <summary>
/// The directions of a shake: each one roughly opposite the last, turned away from it by up to
/// the randomness, and kept to the axes that have strength. A small seeded generator, so a shake
/// with the same seed repeats exactly.
/// </summary>
internal struct ShakeRandom
{
    private uint state;
    private Vector3 mask;
    private float randomness;

    public ShakeRandom(int seed, Vector3 strength, float randomnessDegrees)
    {
        state = (uint)seed * 2654435761u;
        if (state == 0)
        {
            state = 0x9E3779B9u;
        }
        mask = new Vector3(strength.X != 0f ? 1f : 0f, strength.Y != 0f ? 1f : 0f, strength.Z != 0f ? 1f : 0f);
        randomness = Math.Clamp(randomnessDegrees, 0f, 180f);
    }

    public Vector3 First() => Keep(OnSphere());

    public Vector3 Next(Vector3 previous)
    {
        var opposite = -previous;
        var axis = Vector3.Cross(opposite, OnSphere());
        if (axis.LengthSquared() < 1e-8f)
        {
            return Keep(opposite);
        }
        var degrees = ((Unit() * 2f) - 1f) * randomness;
        return Keep(Vector3.Transform(opposite, Rotations.AngleAxis(degrees, axis)));
    }

    private Vector3 Keep(Vector3 direction)
    {
        var d = direction * mask;
        if (d.LengthSquared() < 1e-8f)
        {
            // Nothing left on the axes that shake: take the first of them.
            d = mask.X != 0f ? Vector3.UnitX : mask.Y != 0f ? Vector3.UnitY : mask.Z != 0f ? Vector3.UnitZ : Vector3.Zero;
            return d == Vector3.Zero ? d : d * (Unit() < 0.5f ? -1f : 1f);
        }
        return Vector3.Normalize(d);
    }

    private Vector3 OnSphere()
    {
        var z = (Unit() * 2f) - 1f;
        var phi = Unit() * MathF.PI * 2f;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    // xorshift32
    private float Unit()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
