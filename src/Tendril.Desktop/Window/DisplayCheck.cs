using System.Runtime.InteropServices;

namespace Tendril.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all, asked before the window library is touched: on Linux it
/// takes the whole process down (a segmentation fault, after a few warnings) when it cannot reach
/// a display, so the X display is opened and closed again here first.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a display is there, else the one line that says why not and what to do.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "No display to open the game window on (DISPLAY is not set); run with --headless to play without a window.";
        }
        return CanOpenX11(display)
            ? null
            : $"Cannot reach the display \"{display}\" to open the game window; run with --headless to play without a window.";
    }

    private static bool CanOpenX11(string display)
    {
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
            {
                return false;
            }
            _ = XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X client library: the window library could not open a window either.
            return false;
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay(string displayName);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
