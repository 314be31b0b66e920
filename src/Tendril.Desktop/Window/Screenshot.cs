using System.Text;
using Raylib_cs;

namespace Tendril.Desktop.Window;

/// <summary>
/// Saves what the window shows: as PNG, or, for a name ending in .ppm, as a binary PPM (a short
/// text header and raw RGB rows from the top), which tools and tests read without a decoder.
/// </summary>
internal static unsafe class Screenshot
{
    /// <summary>
    /// Writes the picture; false, with the reason on <paramref name="errors"/>, when it could not be
    /// written whole (a full disk leaves no part file behind). The folder must exist.
    /// </summary>
    public static bool Save(string path, TextWriter errors)
    {
        var full = Path.GetFullPath(path);
        byte[] bytes;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            bytes = full.EndsWith(".ppm", StringComparison.OrdinalIgnoreCase) ? Ppm(ref image) : Png(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        if (bytes.Length == 0)
        {
            errors.WriteLine($"Could not encode the screenshot for {full}.");
            return false;
        }
        try
        {
            using (var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Could not write the screenshot to {full}: {e.Message}");
            try
            {
                File.Delete(full);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Reported above; a part file that cannot be removed stays.
            }
            return false;
        }
    }

    private static byte[] Ppm(ref Image image)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        using var buffer = new MemoryStream();
        WritePpm(buffer, image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 3));
        return buffer.ToArray();
    }

    private static byte[] Png(Image image)
    {
        var size = 0;
        var type = ".png"u8;
        fixed (byte* name = type)
        {
            var data = Raylib.ExportImageToMemory(image, (sbyte*)name, &size);
            if (data == null)
            {
                return [];
            }
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
    }

    /// <summary>Binary PPM ("P6"): width, height, 255, then width × height RGB triples, top row first.</summary>
    public static void WritePpm(Stream stream, int width, int height, ReadOnlySpan<byte> rgb)
    {
        if (rgb.Length != width * height * 3)
        {
            throw new ArgumentException($"A {width}x{height} picture has {width * height * 3} bytes of RGB, not {rgb.Length}.", nameof(rgb));
        }
        stream.Write(Encoding.ASCII.GetBytes($"P6\n{width} {height}\n255\n"));
        stream.Write(rgb);
    }
}
