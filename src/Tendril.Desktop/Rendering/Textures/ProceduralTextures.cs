using System.Numerics;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Pictures drawn in code for textures the assets folder does not hold: white shapes with soft,
/// anti-aliased edges (the sprite's tint colours them when drawn). Known names give their shape;
/// any other name gives a plain white square.
/// </summary>
internal static class ProceduralTextures
{
    public const string RoundedRectangle = "ui/rounded";
    public const string Circle = "ui/circle";
    public const string SoftDot = "fx/soft";
    public const string Star = "icons/star";
    public const string Bolt = "icons/bolt";

    /// <summary>The shapes this class draws, besides the plain square any other name gets.</summary>
    public static readonly string[] Shapes = [RoundedRectangle, Circle, SoftDot, Star, Bolt];

    /// <summary>Size of the shaped pictures, in pixels a side.</summary>
    public const int Size = 64;

    /// <summary>The rounded rectangle's corner radius: a nine-slice border of this many pixels keeps the corners round.</summary>
    public const int CornerRadius = 24;

    /// <summary>A picture: what it shows, its size and its pixels (RGBA, rows from the top).</summary>
    public sealed record Picture(string Kind, int Width, int Height, byte[] Rgba);

    /// <summary>What <see cref="Make"/> draws for a name, in words.</summary>
    public static string KindOf(string name) => name switch
    {
        RoundedRectangle => "rounded rectangle",
        Circle => "circle",
        SoftDot => "soft dot",
        Star => "star",
        Bolt => "lightning bolt",
        _ => "white square",
    };

    public static Picture Make(string name) => name switch
    {
        RoundedRectangle => Shape(name, p => RoundedBox(p, new Vector2(Size * 0.5f), CornerRadius)),
        Circle => Shape(name, p => p.Length() - (Size * 0.5f)),
        SoftDot => Soft(),
        Star => Shape(name, p => Polygon(p, StarPoints())),
        Bolt => Shape(name, p => Polygon(p, BoltPoints)),
        _ => Solid(),
    };

    // A white picture whose alpha is the coverage of the shape given as a signed distance in pixels
    // from the picture's centre (negative inside).
    private static Picture Shape(string name, Func<Vector2, float> distance)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Rows run from the top; shapes are described with y up.
                var p = new Vector2(x + 0.5f - (Size * 0.5f), (Size * 0.5f) - (y + 0.5f));
                var coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                Write(rgba, (y * Size) + x, coverage);
            }
        }
        return new Picture(KindOf(name), Size, Size, rgba);
    }

    private static Picture Soft()
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var d = new Vector2(x + 0.5f - (Size * 0.5f), y + 0.5f - (Size * 0.5f)).Length() / (Size * 0.5f);
                var t = Math.Clamp(1f - d, 0f, 1f);
                Write(rgba, (y * Size) + x, t * t * (3f - (2f * t)));
            }
        }
        return new Picture(KindOf(SoftDot), Size, Size, rgba);
    }

    private static Picture Solid()
    {
        const int side = 8;
        var rgba = new byte[side * side * 4];
        Array.Fill(rgba, (byte)255);
        return new Picture(KindOf(""), side, side, rgba);
    }

    private static void Write(byte[] rgba, int pixel, float alpha)
    {
        var o = pixel * 4;
        rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
        rgba[o + 3] = (byte)MathF.Round(alpha * 255f);
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // Distance to the polygon's outline, negative inside (even-odd rule).
    private static float Polygon(Vector2 p, Vector2[] points)
    {
        var nearest = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            nearest = MathF.Min(nearest, Vector2.Distance(p, a + (ab * t)));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) / (b.Y - a.Y) * ab.X))
            {
                inside = !inside;
            }
        }
        return inside ? -nearest : nearest;
    }

    private static Vector2[] StarPoints()
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var radius = i % 2 == 0 ? 30f : 12.5f;
            var (sin, cos) = MathF.SinCos((MathF.PI * 0.5f) + (i * MathF.PI / 5f));
            points[i] = new Vector2(cos, sin) * radius;
        }
        return points;
    }

    private static readonly Vector2[] BoltPoints =
    [
        new(6f, 30f), new(-16f, -2f), new(-2f, -2f), new(-8f, -30f), new(16f, 6f), new(2f, 6f),
    ];
}
