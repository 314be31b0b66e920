namespace Tendril.Engine.Math;

using System.Numerics;

/// <summary>
/// A small, fast random sequence (xorshift32) that repeats exactly for the same seed, for effects
/// whose tests must be repeatable. Not for anything that needs to be unpredictable.
/// </summary>
public sealed class SeededRandom
{
    private uint state;

    public SeededRandom(uint seed)
    {
        Reset(seed);
    }

    public void Reset(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + ((max - min) * Value());

    /// <summary>Uniform in [min, max) for integers; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextUInt() % (uint)(max - min));

    /// <summary>A point uniformly inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere()
    {
        var dir = OnUnitSphere();
        return dir * MathF.Cbrt(Value());
    }

    /// <summary>A direction uniformly spread over the unit sphere.</summary>
    public Vector3 OnUnitSphere()
    {
        var z = Range(-1f, 1f);
        var (sin, cos) = MathF.SinCos(Range(0f, MathF.Tau));
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * cos, r * sin, z);
    }
}
