using System.Numerics;

namespace Tendril.TextureGen;

/// <summary>
/// The map's biome icons that no generated shape of the game gives: white on clear, the edge's
/// alpha the shape's coverage, so that the sprite's tint colours them.
/// </summary>
internal static class Icons
{
    public const int Size = 64;

    /// <summary>Every icon the game ships: its name under the textures folder, and its shape as a distance in pixels from the centre (negative inside).</summary>
    public static readonly (string Name, Func<Vector2, float> Distance)[] All =
    [
        ("icons/snowflake", Snowflake),
    ];

    /// <summary>The RGBA pixels of one icon, rows from the top.</summary>
    public static byte[] Draw(Func<Vector2, float> distance)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Rows run from the top; the shape is described with y up.
                var p = new Vector2(x + 0.5f - (Size * 0.5f), (Size * 0.5f) - (y + 0.5f));
                var coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                var i = ((y * Size) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }
        return rgba;
    }

    // Six arms, each with two pairs of twigs leaning out towards its tip, round a small hexagonal heart.
    private static float Snowflake(Vector2 p)
    {
        const float Arm = 28f;
        const float Half = 2.2f;
        var d = p.Length() - 6f;
        for (var k = 0; k < 6; k++)
        {
            var angle = k * MathF.PI / 3f;
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            d = MathF.Min(d, Segment(p, Vector2.Zero, along * Arm) - Half);
            foreach (var (at, length) in new[] { (0.45f, 9f), (0.72f, 6f) })
            {
                var root = along * (Arm * at);
                foreach (var side in new[] { -1f, 1f })
                {
                    var twig = angle + (side * MathF.PI / 4f);
                    d = MathF.Min(d, Segment(p, root, root + (new Vector2(MathF.Cos(twig), MathF.Sin(twig)) * length)) - (Half * 0.8f));
                }
            }
        }
        return d;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
