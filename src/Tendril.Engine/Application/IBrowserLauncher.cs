namespace Tendril.Engine.Application;

using System.Diagnostics;

/// <summary>Opens an address in the user's browser (or the app that handles its scheme).</summary>
public interface IBrowserLauncher
{
    void Open(Uri address);
}

/// <summary>
/// Starts the desktop's opener with the address as a single argument, never through a shell, so
/// nothing in the address can become a command.
/// </summary>
public sealed class SystemBrowserLauncher : IBrowserLauncher
{
    public void Open(Uri address)
    {
        var info = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = false };
        if (OperatingSystem.IsWindows())
        {
            info.FileName = "rundll32";
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            info.FileName = "open";
        }
        else
        {
            info.FileName = "xdg-open";
        }
        info.ArgumentList.Add(BrowserAddress.Text(address));
        using var process = Process.Start(info);
    }
}

/// <summary>Records the addresses it was asked to open, for tests and headless runs.</summary>
public sealed class RecordingBrowserLauncher : IBrowserLauncher
{
    private readonly List<Uri> opened = new();

    public IReadOnlyList<Uri> Opened => opened;

    public void Open(Uri address) => opened.Add(address);
}
