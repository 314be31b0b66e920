using System.Buffers.Binary;
using System.Text;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// The pixels of a window test's picture, x from the left and y from the top: a binary PPM the
/// game saved (--screenshot FILE.ppm), or a rectangle of the virtual screen's framebuffer (XWD).
/// </summary>
internal sealed class WindowPicture
{
    private readonly byte[] rgb;

    private WindowPicture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        this.rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public static WindowPicture Load(string path) => ReadPpm(File.ReadAllBytes(path));

    /// <summary>A binary PPM ("P6", 8 bits a channel).</summary>
    public static WindowPicture ReadPpm(byte[] bytes)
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
        return new WindowPicture(width, height, data);
    }

    /// <summary>
    /// The rectangle (x, y, width, height) of an X window dump: a true-colour, 32 bits a pixel
    /// image as Xvfb keeps its screen in a file (-fbdir).
    /// </summary>
    public static WindowPicture ReadXwd(byte[] bytes, int x, int y, int width, int height)
    {
        uint Field(int index) => BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(index * 4));
        var (headerSize, screenWidth, screenHeight) = ((int)Field(0), (int)Field(4), (int)Field(5));
        var (littleEndian, bitsPerPixel, bytesPerLine) = (Field(7) == 0, Field(11), (int)Field(12));
        var (redMask, greenMask, blueMask, colours) = (Field(14), Field(15), Field(16), (int)Field(19));
        Assert.True(bitsPerPixel == 32, $"the screen dump has {bitsPerPixel} bits a pixel; start Xvfb with a 24-bit screen");
        Assert.True(x >= 0 && y >= 0 && x + width <= screenWidth && y + height <= screenHeight, $"the window ({x}, {y}, {width}x{height}) is not inside the {screenWidth}x{screenHeight} screen");
        var data = headerSize + (colours * 12);
        var rgb = new byte[width * height * 3];
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                var word = bytes.AsSpan(data + ((y + row) * bytesPerLine) + ((x + column) * 4), 4);
                var pixel = littleEndian ? BinaryPrimitives.ReadUInt32LittleEndian(word) : BinaryPrimitives.ReadUInt32BigEndian(word);
                var o = ((row * width) + column) * 3;
                rgb[o] = Channel(pixel, redMask);
                rgb[o + 1] = Channel(pixel, greenMask);
                rgb[o + 2] = Channel(pixel, blueMask);
            }
        }
        return new WindowPicture(width, height, rgb);
    }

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

    /// <summary>
    /// The mean colour difference per channel (0 to 255) between this picture and another of the
    /// same size, over the rectangle from (x, y) of that width and height.
    /// </summary>
    public double Difference(WindowPicture other, int x, int y, int width, int height)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        long sum = 0;
        for (var row = y; row < y + height; row++)
        {
            for (var column = x; column < x + width; column++)
            {
                var (a, b) = (Pixel(column, row), other.Pixel(column, row));
                sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            }
        }
        return sum / (3.0 * width * height);
    }

    private static byte Channel(uint pixel, uint mask)
    {
        if (mask == 0)
        {
            return 0;
        }
        var shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        var top = mask >> shift;
        return (byte)(((pixel & mask) >> shift) * 255 / top);
    }
}
