/*
 * Runs a private Xvfb server for a test, sends xdotool commands to it, and supplies test
 * attributes that skip themselves where the platform or the programs are missing. Start finds a
 * free display, launches the server and passes the live process to the private constructor, so the
 * instance owns that process until Dispose ends it. Display ties the two programs together, since
 * each Xdotool call puts it in the tool's environment. The attributes use the same PATH search as
 * the launching code, so a missing program shows as a skip, not as an exception.
 */
using System.Diagnostics;

namespace Tendril.Desktop.Tests;

/// <summary>A private X screen (Xvfb) for one test, on a display number nobody else uses.</summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process server;

    private VirtualScreen(Process server, int display)
    {
        this.server = server;
        Display = $":{display}";
    }

    public string Display { get; }

    public static string? XvfbPath => FindOnPath("Xvfb");

    public static string? XdotoolPath => FindOnPath("xdotool");

    /// <summary>Runs xdotool on this screen and gives back what it printed.</summary>
    public string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo(XdotoolPath ?? throw new InvalidOperationException("xdotool is not on the PATH."))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.Environment["DISPLAY"] = Display;
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        using var tool = Process.Start(info)!;
        // Both pipes are drained while the tool runs. Waiting for the exit first could hang until
        // the timeout, because a process blocks once it has filled a pipe nobody reads.
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            tool.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish.");
        }
        // The message is built even when the exit code is 0, so errors.Result also waits for the
        // end of that stream on success.
        Assert.True(tool.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }

    /// <summary>The id of the game's window, waiting for it to be shown.</summary>
    public string GameWindow() => Xdotool("search", "--sync", "--onlyvisible", "--name", "^Tendril$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

    public static VirtualScreen Start()
    {
        var xvfb = XvfbPath ?? throw new InvalidOperationException("Xvfb is not on the PATH.");
        for (var attempt = 0; attempt < 20; attempt++)
        {
            // The upper bound is exclusive, so displays 100 to 899 are tried. A number in use
            // costs one of the twenty attempts.
            var display = Random.Shared.Next(100, 900);
            if (File.Exists($"/tmp/.X11-unix/X{display}") || File.Exists($"/tmp/.X{display}-lock"))
            {
                continue;
            }
            var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { $":{display}", "-screen", "0", "1024x1200x24", "-nolisten", "tcp" })
            {
                info.ArgumentList.Add(arg);
            }
            var server = Process.Start(info)!;
            var socket = $"/tmp/.X11-unix/X{display}";
            // The wait ends when the socket appears, when the server exits, or after ten seconds,
            // whichever comes first.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !server.HasExited && !File.Exists(socket))
            {
                Thread.Sleep(50);
            }
            // Both conditions are needed: if another server took the number after the check above,
            // the socket exists but this process has exited.
            if (File.Exists(socket) && !server.HasExited)
            {
                return new VirtualScreen(server, display);
            }
            if (!server.HasExited)
            {
                server.Kill();
            }
            server.Dispose();
        }
        throw new InvalidOperationException("Could not start Xvfb on a free display.");
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            // Kill only asks for the end, so up to five seconds are allowed for the process to go.
            server.WaitForExit(5000);
        }
        server.Dispose();
    }

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, program);
            // An empty PATH entry is passed over, as combining it with the name would look in the
            // current directory.
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}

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
