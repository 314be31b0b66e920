using System.Numerics;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The grid of a nine-slice image: the sprite's borders keep their size (one sprite pixel is one
/// canvas unit), the middle stretches. Where the rectangle is narrower than both borders together
/// they shrink in proportion, so the corners meet and never overlap.
/// </summary>
internal static class NineSlice
{
    /// <summary>
    /// Writes four x and four y lines across <paramref name="rect"/>, and the four matching
    /// fractions across the sprite each way (0 at its left or bottom edge).
    /// </summary>
    /// <param name="border">Left, bottom, right, top, in sprite pixels.</param>
    public static void Grid(Engine.Math.Rect rect, Vector4 border, Vector2 spriteSize, Span<float> xs, Span<float> ys, Span<float> us, Span<float> vs)
    {
        var (left, right) = Fit(border.X, border.Z, rect.Width);
        var (bottom, top) = Fit(border.Y, border.W, rect.Height);
        xs[0] = rect.X;
        xs[1] = rect.X + left;
        xs[2] = rect.XMax - right;
        xs[3] = rect.XMax;
        ys[0] = rect.Y;
        ys[1] = rect.Y + bottom;
        ys[2] = rect.YMax - top;
        ys[3] = rect.YMax;
        us[0] = 0f;
        us[1] = Fraction(border.X, spriteSize.X);
        us[2] = 1f - Fraction(border.Z, spriteSize.X);
        us[3] = 1f;
        vs[0] = 0f;
        vs[1] = Fraction(border.Y, spriteSize.Y);
        vs[2] = 1f - Fraction(border.W, spriteSize.Y);
        vs[3] = 1f;
    }

    private static (float Low, float High) Fit(float low, float high, float size)
    {
        low = MathF.Max(0f, low);
        high = MathF.Max(0f, high);
        var both = low + high;
        if (both <= size || both <= 0f)
        {
            return (low, high);
        }
        var scale = MathF.Max(0f, size) / both;
        return (low * scale, high * scale);
    }

    private static float Fraction(float border, float size) => size > 0f ? Math.Clamp(border / size, 0f, 1f) : 0f;
}
