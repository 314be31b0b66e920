namespace Tendril.TextureGen;

/// <summary>
/// The pictures: light, nearly white detail with a faint hue of its own, so that the material's
/// colour (the biome's palette) still decides the colour and the texture adds grain, blades,
/// pebbles or streaks. Every pattern wraps at its edges.
/// </summary>
internal static class Patterns
{
    public const int Size = 128;

    /// <summary>Every texture the game ships: its name under the textures folder, and how it is drawn.</summary>
    public static readonly (string Name, Func<float, float, TileNoise, (float R, float G, float B)> Shade, uint Seed)[] All =
    [
        ("ground/grass", Grass, 11),
        ("ground/sand", Sand, 23),
        ("ground/path", Path, 37),
        ("ground/snow", Snow, 79),
        ("props/bark", Bark, 41),
        ("props/stone", Stone, 53),
        ("props/leaves", Leaves, 67),
    ];

    /// <summary>The RGBA pixels of one pattern, rows from the top.</summary>
    public static byte[] Draw(Func<float, float, TileNoise, (float R, float G, float B)> shade, uint seed, int size = Size)
    {
        var noise = new TileNoise(seed);
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var (r, g, b) = shade((x + 0.5f) / size, (y + 0.5f) / size, noise);
                var i = ((y * size) + x) * 4;
                rgba[i] = Byte(r);
                rgba[i + 1] = Byte(g);
                rgba[i + 2] = Byte(b);
                rgba[i + 3] = 255;
            }
        }
        return rgba;
    }

    // Patches of lighter and darker lawn, crossed by short upright blades.
    private static (float, float, float) Grass(float u, float v, TileNoise n)
    {
        var patches = n.Layered(u, v, 4, 3);
        var blades = (n.At(u * 48f, v * 12f, 48, 12) * 0.6f) + (n.At(u * 96f, v * 24f, 96, 24) * 0.4f);
        var k = 0.8f + (0.14f * patches) + (0.12f * (blades - 0.5f));
        return (k * 0.97f, k, k * 0.94f);
    }

    // Fine grain over long, soft ripples.
    private static (float, float, float) Sand(float u, float v, TileNoise n)
    {
        var wobble = n.Layered(u, v, 3, 2);
        var ripple = MathF.Sin(((v * 7f) + (wobble * 1.5f)) * MathF.Tau);
        var grain = n.At(u * 64f, v * 64f, 64);
        var k = 0.88f + (0.05f * ripple) + (0.08f * (grain - 0.5f));
        return (k, k * 0.98f, k * 0.95f);
    }

    // Soft wind-blown drifts, a faint crust of ridges, and a few bright glints.
    private static (float, float, float) Snow(float u, float v, TileNoise n)
    {
        var drifts = n.Layered(u, v, 3, 3);
        var ridges = MathF.Sin(((u * 3f) + (v * 5f) + (drifts * 2f)) * MathF.Tau);
        var glint = n.At(u * 64f, v * 64f, 64) > 0.93f ? 0.08f : 0f;
        var k = 0.9f + (0.06f * (drifts - 0.5f)) + (0.025f * ridges) + glint;
        return (k * 0.97f, k * 0.99f, k);
    }

    // Packed earth with pebbles, a darker line round each.
    private static (float, float, float) Path(float u, float v, TileNoise n)
    {
        const int Cells = 10;
        var (f1, f2) = Worley(u * Cells, v * Cells, Cells, n);
        var edge = Math.Clamp((f2 - f1) * 6f, 0f, 1f);
        var earth = n.Layered(u, v, 6, 3);
        var k = 0.84f + (0.08f * edge) + (0.08f * earth);
        return (k, k * 0.97f, k * 0.93f);
    }

    // Long upright streaks with a few knots.
    private static (float, float, float) Bark(float u, float v, TileNoise n)
    {
        var streaks = (n.At(u * 24f, v * 3f, 24, 3) * 0.7f) + (n.At(u * 48f, v * 6f, 48, 6) * 0.3f);
        var k = 0.72f + (0.28f * streaks);
        return (k, k * 0.96f, k * 0.92f);
    }

    // Blotches with thin dark cracks.
    private static (float, float, float) Stone(float u, float v, TileNoise n)
    {
        var blotches = n.Layered(u, v, 4, 4);
        var (f1, f2) = Worley(u * 5f, v * 5f, 5, n);
        var crack = Math.Clamp((f2 - f1) * 12f, 0f, 1f);
        var k = (0.78f + (0.2f * blotches)) * (0.82f + (0.18f * crack));
        return (k, k, k * 1.02f);
    }

    // Overlapping soft leaves: cells lighter at their middles.
    private static (float, float, float) Leaves(float u, float v, TileNoise n)
    {
        var (f1, _) = Worley(u * 12f, v * 12f, 12, n);
        var tint = n.Layered(u, v, 4, 2);
        var k = 0.74f + (0.2f * (1f - Math.Clamp(f1 * 1.4f, 0f, 1f))) + (0.08f * tint);
        return (k * 0.96f, k, k * 0.93f);
    }

    // Distances to the nearest and second-nearest scattered points, one point a cell, wrapping every period cells.
    private static (float F1, float F2) Worley(float x, float y, int period, TileNoise n)
    {
        var cx = (int)MathF.Floor(x);
        var cy = (int)MathF.Floor(y);
        float f1 = float.MaxValue, f2 = float.MaxValue;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var gx = cx + dx;
                var gy = cy + dy;
                var wx = ((gx % period) + period) % period;
                var wy = ((gy % period) + period) % period;
                var px = gx + n.Hash(wx, wy);
                var py = gy + n.Hash(wy + 101, wx + 57);
                var d = MathF.Sqrt(((px - x) * (px - x)) + ((py - y) * (py - y)));
                if (d < f1)
                {
                    f2 = f1;
                    f1 = d;
                }
                else if (d < f2)
                {
                    f2 = d;
                }
            }
        }
        return (f1, f2);
    }

    private static byte Byte(float unit) => (byte)Math.Clamp((int)MathF.Round(unit * 255f), 0, 255);
}
