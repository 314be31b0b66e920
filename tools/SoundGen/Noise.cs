namespace Tendril.SoundGen;

/// <summary>White noise from a seeded xorshift: the same seed, the same hiss.</summary>
internal sealed class Noise(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return ((state >> 8) * (2.0 / 16777216.0)) - 1.0;
    }
}
