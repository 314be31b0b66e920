namespace Tendril.Desktop.Window;

/// <summary>Whether a window can be opened at all, asked before the graphics library tries and fails noisily.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is there, else the one line that says why not and what to do.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }
        return "No display to open the game window on (neither DISPLAY nor WAYLAND_DISPLAY is set); run with --headless to play without a window.";
    }
}
