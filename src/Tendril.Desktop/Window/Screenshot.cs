using System.Text;
using Raylib_cs;

namespace Tendril.Desktop.Window;

/// <summary>
/// Saves what the window shows: as PNG, or, for a name ending in .ppm, as a binary PPM (a short
/// text header and raw RGB rows from the top), which tools and tests read without a decoder.
/// </summary>
internal static unsafe class Screenshot
{
    public static bool Save(string path, TextWriter errors)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (full.EndsWith(".ppm", StringComparison.OrdinalIgnoreCase))
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                using var file = File.Create(full);
                WritePpm(file, image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 3));
                return true;
            }
            if (Raylib.ExportImage(image, full))
            {
                return true;
            }
            errors.WriteLine($"Could not write the screenshot to {full}; check that the folder is writable.");
            return false;
        }
        catch (IOException e)
        {
            errors.WriteLine($"Could not write the screenshot to {full}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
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
