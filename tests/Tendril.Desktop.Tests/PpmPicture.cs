using System.Text;

namespace Tendril.Desktop.Tests;

/// <summary>A binary PPM ("P6", 8 bits a channel) read back for its pixels.</summary>
public sealed class PpmPicture
{
    private readonly byte[] rgb;

    private PpmPicture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        this.rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public static PpmPicture Load(string path) => Read(File.ReadAllBytes(path));

    public static PpmPicture Read(byte[] bytes)
    {
        var at = 0;
        var fields = new string[4];
        for (var f = 0; f < 4; f++)
        {
            while (char.IsWhiteSpace((char)bytes[at]))
            {
                at++;
            }
            var start = at;
            while (!char.IsWhiteSpace((char)bytes[at]))
            {
                at++;
            }
            fields[f] = Encoding.ASCII.GetString(bytes, start, at - start);
        }
        Assert.Equal("P6", fields[0]);
        Assert.Equal("255", fields[3]);
        var (width, height) = (int.Parse(fields[1]), int.Parse(fields[2]));
        var data = bytes.AsSpan(at + 1).ToArray();
        Assert.Equal(width * height * 3, data.Length);
        return new PpmPicture(width, height, data);
    }

    /// <summary>The pixel at x from the left and y from the top.</summary>
    public (int R, int G, int B) Pixel(int x, int y)
    {
        var o = ((y * Width) + x) * 3;
        return (rgb[o], rgb[o + 1], rgb[o + 2]);
    }

    /// <summary>The average colour of a small square around a pixel, to step over edges and noise.</summary>
    public (int R, int G, int B) Around(int x, int y, int radius = 2)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dx = -radius; dx <= radius; dx++)
            {
                var (px, py) = (Math.Clamp(x + dx, 0, Width - 1), Math.Clamp(y + dy, 0, Height - 1));
                var p = Pixel(px, py);
                (r, g, b, n) = (r + p.R, g + p.G, b + p.B, n + 1);
            }
        }
        return (r / n, g / n, b / n);
    }
}
