/*
 * Checks the texture generator: the patterns tile, are light and repeatable, the shipped PNG files
 * match what the code draws now, and PngWriter produces a valid file. Pattern and icon tests get a
 * name, look up its entry in Patterns.All or Icons.All and draw it in memory. The shipped files
 * are read from TextureRegistry.DefaultFolder and decoded by Pixels, so a change to a drawing
 * means running the generator again.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Tendril.TextureGen;

namespace Tendril.Desktop.Tests.TextureGen;

public class TextureGenTests
{
    /// <summary>
    /// Only names are passed as test data; each test finds its entry with Single, which throws if
    /// two share a name.
    /// </summary>
    public static TheoryData<string> Names => [.. Patterns.All.Select(p => p.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_texture_tiles_without_a_seam(string name)
    {
        var (_, shade, seed) = Patterns.All.Single(p => p.Name == name);
        var size = Patterns.Size;
        var rgba = Patterns.Draw(shade, seed);
        // The wrap (last column to first, last row to first) steps no more than the steepest pair of neighbouring columns or rows inside.
        int At(int x, int y) => rgba[((y % size * size) + (x % size)) * 4];
        // The mean step in red between column a and the next. At wraps its coordinates, so a =
        // size - 1 compares the last column with the first and measures the seam.
        double Columns(int a) => Enumerable.Range(0, size).Average(y => Math.Abs(At(a, y) - At(a + 1, y)));
        double Rows(int a) => Enumerable.Range(0, size).Average(x => Math.Abs(At(x, a) - At(x, a + 1)));
        // Stops at size - 2, which keeps the seam itself out of the maximum it is held against.
        var steepestColumns = Enumerable.Range(0, size - 1).Max(Columns);
        var steepestRows = Enumerable.Range(0, size - 1).Max(Rows);
        // A tenth more than the steepest inner step is allowed: with 5.0 inside, the seam may
        // reach 5.5.
        Assert.True(Columns(size - 1) <= steepestColumns * 1.1, $"{name}: {Columns(size - 1):0.0} levels across the left-right seam, at most {steepestColumns:0.0} inside");
        Assert.True(Rows(size - 1) <= steepestRows * 1.1, $"{name}: {Rows(size - 1):0.0} levels across the top-bottom seam, at most {steepestRows:0.0} inside");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_texture_is_light_so_the_material_colour_decides_the_hue(string name)
    {
        var (_, shade, seed) = Patterns.All.Single(p => p.Name == name);
        var rgba = Patterns.Draw(shade, seed);
        // Averages red, green and blue over the picture; alpha is left out.
        var mean = Enumerable.Range(0, rgba.Length / 4).Average(i => (rgba[i * 4] + rgba[(i * 4) + 1] + rgba[(i * 4) + 2]) / 3.0);
        Assert.InRange(mean, 170, 250);
        // Drawing again with the same seed must give the same bytes, or the comparison with the
        // shipped file could not hold.
        Assert.Equal(rgba, Patterns.Draw(shade, seed));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_shipped_texture_is_what_the_generator_draws(string name)
    {
        var (_, shade, seed) = Patterns.All.Single(p => p.Name == name);
        var path = Path.Combine(Tendril.Desktop.Rendering.TextureRegistry.DefaultFolder, name + ".png");
        Assert.True(File.Exists(path), $"{path} is missing: run dotnet run --project tools/TextureGen");
        var (width, rows) = Pixels(File.ReadAllBytes(path));
        Assert.Equal(Patterns.Size, width);
        // Pixels are compared rather than file bytes, so a different compression of the same
        // picture still passes. A wrong height fails too, because the lengths would differ.
        Assert.True(Patterns.Draw(shade, seed).AsSpan().SequenceEqual(rows), $"{path} differs from what tools/TextureGen draws now: run it again and commit the pictures");
    }

    public static TheoryData<string> IconNames => [.. Icons.All.Select(i => i.Name)];

    [Theory]
    [MemberData(nameof(IconNames))]
    public void The_shipped_icon_is_what_the_generator_draws_white_on_clear_with_soft_edges(string name)
    {
        var (_, distance) = Icons.All.Single(i => i.Name == name);
        var rgba = Icons.Draw(distance);
        var alphas = Enumerable.Range(0, rgba.Length / 4).Select(i => rgba[(i * 4) + 3]).ToArray();
        // Clear corners, a solid middle, and edges in between.
        Assert.Equal(0, alphas[0]);
        Assert.Equal(255, alphas[((Icons.Size / 2) * Icons.Size) + (Icons.Size / 2)]);
        Assert.Contains(alphas, a => a is > 0 and < 255);
        // Between 10 and 60 percent of the pixels must be more than half opaque, which rules out a
        // nearly empty or nearly full icon.
        Assert.InRange(alphas.Count(a => a > 127) / (double)alphas.Length, 0.1, 0.6);

        var path = Path.Combine(Tendril.Desktop.Rendering.TextureRegistry.DefaultFolder, name + ".png");
        Assert.True(File.Exists(path), $"{path} is missing: run dotnet run --project tools/TextureGen");
        var (width, rows) = Pixels(File.ReadAllBytes(path));
        Assert.Equal(Icons.Size, width);
        Assert.True(rgba.AsSpan().SequenceEqual(rows), $"{path} differs from what tools/TextureGen draws now: run it again and commit the pictures");
    }

    [Fact]
    public void A_png_holds_its_size_the_chunks_a_reader_checks_and_the_pixels_it_was_given()
    {
        var pixels = new byte[3 * 2 * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            // The values run from 0 to 230 without repeating, so a swapped channel, pixel or row
            // shows.
            pixels[i] = (byte)(i * 10);
        }

        var png = PngWriter.Encode(3, 2, pixels);

        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        // The 8-byte signature and the first chunk's length and type take 16 bytes; the width
        // follows, then the height, both big-endian.
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        // Every chunk's checksum over its type and data.
        var at = 8;
        var rows = new MemoryStream();
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum. The
            // checksum covers type and data but not the length, and sits at at + 8 + length.
            var typed = png.AsSpan(at + 4, 4 + length);
            Assert.Equal(PngWriter.Crc(typed), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            if (Encoding.ASCII.GetString(typed[..4]) == "IDAT")
            {
                using var zlib = new ZLibStream(new MemoryStream(typed[4..].ToArray()), CompressionMode.Decompress);
                zlib.CopyTo(rows);
            }
            // The 12 bytes are length, type and checksum, which the length field doesn't count.
            at += 12 + length;
        }
        // The closing chunk's checksum every PNG ends with, and the standard check value of CRC-32.
        Assert.Equal(0xAE426082u, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(png.Length - 4)));
        Assert.Equal(0xCBF43926u, PngWriter.Crc("123456789"u8));
        var raw = rows.ToArray();
        // Each row is one filter byte and 3 × 4 pixel bytes, so two rows make 26.
        Assert.Equal(2 * (1 + (3 * 4)), raw.Length);
        // Bytes 0 and 13 are the filter bytes, so the rows are 1 to 12 and 14 to 25.
        Assert.Equal(pixels[..12], raw[1..13]);
        Assert.Equal(pixels[12..], raw[14..]);
    }

    // The width and the RGBA rows (filter bytes dropped) of a PNG as this generator writes them: one IDAT, no filtering.
    private static (int Width, byte[] Rgba) Pixels(byte[] png)
    {
        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        var at = 8;
        var rows = new MemoryStream();
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (Encoding.ASCII.GetString(png, at + 4, 4) == "IDAT")
            {
                // The data starts after the length and type. Each IDAT is unpacked as a complete
                // zlib stream, so a picture split over several would not decode here.
                using var zlib = new ZLibStream(new MemoryStream(png, at + 8, length), CompressionMode.Decompress);
                zlib.CopyTo(rows);
            }
            at += 12 + length;
        }
        var raw = rows.ToArray();
        var stride = 1 + (width * 4);
        // The height comes from the unpacked length rather than the header.
        var rgba = new byte[raw.Length / stride * width * 4];
        for (var y = 0; y < raw.Length / stride; y++)
        {
            // Filter 0 means the row is stored as it is; with another type the bytes would be
            // differences from neighbouring pixels, not colours.
            Assert.Equal(0, raw[y * stride]);
            raw.AsSpan((y * stride) + 1, width * 4).CopyTo(rgba.AsSpan(y * width * 4));
        }
        return (width, rgba);
    }

    [Fact]
    public void A_picture_of_the_wrong_size_is_refused()
    {
        // A 2 × 2 picture needs 2 × 2 × 4 = 16 bytes, so 15 is one short.
        var e = Assert.Throws<ArgumentException>(() => PngWriter.Encode(2, 2, new byte[15]));
        Assert.Contains("needs 16 bytes", e.Message, StringComparison.Ordinal);
    }
}
