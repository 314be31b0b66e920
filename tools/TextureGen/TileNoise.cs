namespace Tendril.TextureGen;

/// <summary>
/// Value noise that wraps: its lattice repeats every <c>period</c> cells, so a texture made of it
/// tiles without a seam. Seeded, so the same seed draws the same picture every time.
/// </summary>
internal sealed class TileNoise(uint seed)
{
    /// <summary>Noise from 0 to 1 at (x, y) in cells, repeating every <paramref name="period"/> cells each way.</summary>
    public float At(float x, float y, int period) => At(x, y, period, period);

    /// <summary>Noise from 0 to 1 at (x, y) in cells, repeating every <paramref name="periodX"/> cells across and <paramref name="periodY"/> down.</summary>
    public float At(float x, float y, int periodX, int periodY)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = Lattice(x0, y0, periodX, periodY);
        var b = Lattice(x0 + 1, y0, periodX, periodY);
        var c = Lattice(x0, y0 + 1, periodX, periodY);
        var d = Lattice(x0 + 1, y0 + 1, periodX, periodY);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>Octaves of <see cref="At(float, float, int)"/>, each twice as fine and half as strong, from 0 to 1.</summary>
    public float Layered(float u, float v, int period, int octaves)
    {
        float sum = 0f, weight = 0f, strength = 1f;
        for (var o = 0; o < octaves; o++)
        {
            var p = period << o;
            sum += At(u * p, v * p, p) * strength;
            weight += strength;
            strength *= 0.5f;
        }
        return sum / weight;
    }

    /// <summary>A repeatable number from 0 to 1 for a whole-number point.</summary>
    public float Hash(int x, int y)
    {
        var h = seed ^ ((uint)x * 0x8DA6B343u) ^ ((uint)y * 0xD8163841u);
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    private float Lattice(int x, int y, int periodX, int periodY) => Hash(Wrap(x, periodX), Wrap(y, periodY));

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
