namespace Tendril.EndToEnd.Tests;

/// <summary>A test that needs a window: reported as skipped, visibly, where Xvfb is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || VirtualScreen.XvfbPath is null)
        {
            Skip = "Needs Xvfb on the PATH to open a window on a virtual screen.";
        }
    }
}

/// <summary>A test that works a window with xdotool: skipped, visibly, without Xvfb or xdotool.</summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || VirtualScreen.XvfbPath is null || VirtualScreen.XdotoolPath is null)
        {
            Skip = "Needs Xvfb and xdotool on the PATH to work a window on a virtual screen.";
        }
    }
}

/// <summary>A table of cases that work a window with xdotool: skipped, visibly, without Xvfb or xdotool.</summary>
public sealed class DesktopTheoryAttribute : TheoryAttribute
{
    public DesktopTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || VirtualScreen.XvfbPath is null || VirtualScreen.XdotoolPath is null)
        {
            Skip = "Needs Xvfb and xdotool on the PATH to work a window on a virtual screen.";
        }
    }
}

/// <summary>A table of cases of behaviour that only Linux desktops have.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Linux only.";
        }
    }
}

/// <summary>A window test that also mounts a scratch file system: skipped without Xvfb or without root.</summary>
public sealed class WindowMountFactAttribute : FactAttribute
{
    public WindowMountFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || VirtualScreen.XvfbPath is null)
        {
            Skip = "Needs Xvfb on the PATH to open a window on a virtual screen.";
        }
        else
        {
            Skip = Tendril.Engine.Tests.Storage.ScratchMount.Unavailable;
        }
    }
}

/// <summary>A table of cases that need a window: skipped, visibly, where Xvfb is not installed.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || VirtualScreen.XvfbPath is null)
        {
            Skip = "Needs Xvfb on the PATH to open a window on a virtual screen.";
        }
    }
}
