using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Window;

/// <summary>
/// The title bar's icon: the monster's face, drawn in code (a purple body, two horns, two eyes, a
/// tentacle either side) with each pixel sampled 4x4 times, so its edges are smooth at any size.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    private static readonly Vector4 Clear = Vector4.Zero;
    private static readonly Vector4 Body = new(0.45f, 0.25f, 0.78f, 1f);
    private static readonly Vector4 Belly = new(0.62f, 0.5f, 0.86f, 1f);
    private static readonly Vector4 Horn = new(0.85f, 0.72f, 0.42f, 1f);
    private static readonly Vector4 EyeWhite = new(0.96f, 0.96f, 0.98f, 1f);
    private static readonly Vector4 Pupil = new(0.06f, 0.05f, 0.1f, 1f);

    /// <summary>The icon's RGBA pixels, rows from the top, <paramref name="size"/> pixels a side.</summary>
    public static byte[] Pixels(int size = Size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var rgba = new byte[size * size * 4];
        const int Samples = 4;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // The face in a unit square, y down.
                        var p = new Vector2((x + ((sx + 0.5f) / Samples)) / size, (y + ((sy + 0.5f) / Samples)) / size);
                        var c = At(p);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }
                sum /= Samples * Samples;
                var i = ((y * size) + x) * 4;
                var alpha = sum.W;
                rgba[i] = Byte(alpha > 0f ? sum.X / alpha : 0f);
                rgba[i + 1] = Byte(alpha > 0f ? sum.Y / alpha : 0f);
                rgba[i + 2] = Byte(alpha > 0f ? sum.Z / alpha : 0f);
                rgba[i + 3] = Byte(alpha);
            }
        }
        return rgba;
    }

    /// <summary>Gives the window its icon; call once the window is open.</summary>
    public static unsafe void Apply()
    {
        var pixels = Pixels();
        var image = Raylib.GenImageColor(Size, Size, Raylib_cs.Color.Blank);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var i = ((y * Size) + x) * 4;
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]));
            }
        }
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    // The colour at a point of the face (unit square, y down); later shapes lie over earlier ones.
    private static Vector4 At(Vector2 p)
    {
        var c = Clear;
        if (Tentacle(p, 0.2f) || Tentacle(new Vector2(1f - p.X, p.Y), 0.2f))
        {
            c = Body;
        }
        if (Triangle(p, new Vector2(0.3f, 0.3f), new Vector2(0.42f, 0.22f), new Vector2(0.27f, 0.05f)) ||
            Triangle(p, new Vector2(0.7f, 0.3f), new Vector2(0.58f, 0.22f), new Vector2(0.73f, 0.05f)))
        {
            c = Horn;
        }
        if (Ellipse(p, new Vector2(0.5f, 0.55f), new Vector2(0.33f, 0.38f)))
        {
            c = Body;
        }
        if (Ellipse(p, new Vector2(0.5f, 0.72f), new Vector2(0.2f, 0.18f)))
        {
            c = Belly;
        }
        foreach (var side in (ReadOnlySpan<float>)[0.38f, 0.62f])
        {
            if (Ellipse(p, new Vector2(side, 0.42f), new Vector2(0.1f, 0.1f)))
            {
                c = EyeWhite;
            }
            if (Ellipse(p, new Vector2(side + ((0.5f - side) * 0.12f), 0.43f), new Vector2(0.045f, 0.05f)))
            {
                c = Pupil;
            }
        }
        return c;
    }

    // A curled arm: a thick arc from the body's side down and out.
    private static bool Tentacle(Vector2 p, float reach)
    {
        var centre = new Vector2(0.02f + reach, 0.62f);
        var d = Vector2.Distance(p, centre);
        var below = p.Y > 0.5f;
        return below && MathF.Abs(d - reach) < 0.055f && p.X < 0.3f;
    }

    private static bool Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var d = (p - centre) / radii;
        return d.LengthSquared() <= 1f;
    }

    private static bool Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => ((p.X - b.X) * (a.Y - b.Y)) - ((a.X - b.X) * (p.Y - b.Y));
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private static byte Byte(float unit) => (byte)Math.Clamp((int)MathF.Round(unit * 255f), 0, 255);
}
