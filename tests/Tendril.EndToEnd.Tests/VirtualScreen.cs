using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// A private X screen (Xvfb) for one test, on a display number nobody else uses. Xvfb keeps the
/// screen's pixels in a file, so a test can look at the game's window at any moment while it runs
/// (<see cref="Capture"/>, <see cref="WaitForPicture"/>) as well as in the picture it saves at exit.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    // Each screen runs a game drawn by the software renderer, which takes every core it can get:
    // a few at once share the machine, a dozen at once starve each other past their patience.
    private static readonly SemaphoreSlim Slots = new(Math.Max(2, Environment.ProcessorCount / 4));

    private readonly Process server;
    private int released;
    private readonly string framebufferFolder;

    private VirtualScreen(Process server, int display, string framebufferFolder)
    {
        this.server = server;
        this.framebufferFolder = framebufferFolder;
        Display = $":{display}";
    }

    public string Display { get; }

    /// <summary>What a game run on this screen needs: this display, no Wayland, its own data folder.</summary>
    public Dictionary<string, string?> GameEnvironment(string dataFolder) =>
        new() { ["DISPLAY"] = Display, ["WAYLAND_DISPLAY"] = null, ["TENDRIL_DATA_DIR"] = dataFolder };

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
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            tool.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish.");
        }
        Assert.True(tool.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }

    /// <summary>The id of the game's window, waiting for it to be shown.</summary>
    public string GameWindow() => Xdotool("search", "--sync", "--onlyvisible", "--name", "^Tendril$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

    /// <summary>The window's pixels as they are on the screen now.</summary>
    public WindowPicture Capture(string window)
    {
        var geometry = Xdotool("getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split('='))
            .Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        var dump = File.ReadAllBytes(Path.Combine(framebufferFolder, "Xvfb_screen0"));
        return WindowPicture.ReadXwd(dump, geometry["X"], geometry["Y"], geometry["WIDTH"], geometry["HEIGHT"]);
    }

    /// <summary>
    /// Looks at the window every few frames until <paramref name="wanted"/> holds for its picture,
    /// and gives that picture back; fails, saying what was awaited, when it never does.
    /// </summary>
    public WindowPicture WaitForPicture(string window, Func<WindowPicture, bool> wanted, TimeSpan timeout, string description)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var picture = Capture(window);
            if (wanted(picture))
            {
                return picture;
            }
            if (DateTime.UtcNow > deadline)
            {
                Assert.Fail($"The window never showed {description} within {timeout.TotalSeconds} s.");
            }
            Thread.Sleep(150);
        }
    }

    /// <summary>A press at a window pixel long enough to span frames, as a finger's would.</summary>
    public void Click(string window, Vector2 at) =>
        Xdotool("mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture),
            "sleep", "0.3", "mousedown", "1", "sleep", "0.3", "mouseup", "1", "sleep", "0.3");

    /// <summary>
    /// A tap at a moving target: the pointer is moved, left two frames for the window to see where it
    /// is, then pressed and released at once, so the target has moved as little as can be.
    /// </summary>
    public void Tap(string window, Vector2 at) =>
        Xdotool("mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture),
            "sleep", "0.07", "click", "1");

    /// <summary>A finger's drag: pressed at <paramref name="from"/>, moved in steps to <paramref name="to"/> over frames, released there.</summary>
    public void Drag(string window, Vector2 from, Vector2 to)
    {
        var args = new List<string> { "mousemove", "--window", window, Px(from.X), Px(from.Y), "sleep", "0.3", "mousedown", "1", "sleep", "0.2" };
        const int steps = 8;
        for (var i = 1; i <= steps; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)steps);
            args.AddRange(["mousemove", "--window", window, Px(at.X), Px(at.Y), "sleep", "0.08"]);
        }
        args.AddRange(["sleep", "0.2", "mouseup", "1", "sleep", "0.3"]);
        Xdotool([.. args]);
    }

    private static string Px(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    /// <summary>A click as xdotool makes it by default: press and release a few milliseconds apart, within one frame.</summary>
    public void QuickClick(string window, Vector2 at) =>
        Xdotool("mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture),
            "sleep", "0.3", "click", "1", "sleep", "0.3");

    /// <summary>A key tapped as xdotool does it (press and release within one frame), sent to the window under the pointer.</summary>
    public void QuickKey(string key) => Xdotool("key", key, "sleep", "0.3");

    public static VirtualScreen Start()
    {
        var xvfb = XvfbPath ?? throw new InvalidOperationException("Xvfb is not on the PATH.");
        Slots.Wait();
        try
        {
            return StartServer(xvfb);
        }
        catch
        {
            Slots.Release();
            throw;
        }
    }

    private static VirtualScreen StartServer(string xvfb)
    {
        var framebuffer = Path.Combine(Path.GetTempPath(), "tendril-tests", "screen-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(framebuffer);
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var display = Random.Shared.Next(100, 900);
            if (!IsFree(display))
            {
                continue;
            }
            var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { $":{display}", "-screen", "0", "1024x1200x24", "-nolisten", "tcp", "-fbdir", framebuffer })
            {
                info.ArgumentList.Add(arg);
            }
            var server = Process.Start(info)!;
            var socket = $"/tmp/.X11-unix/X{display}";
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !server.HasExited && !File.Exists(socket))
            {
                Thread.Sleep(50);
            }
            if (File.Exists(socket) && !server.HasExited)
            {
                return new VirtualScreen(server, display, framebuffer);
            }
            if (!server.HasExited)
            {
                server.Kill();
            }
            server.Dispose();
        }
        Directory.Delete(framebuffer, true);
        throw new InvalidOperationException("Could not start Xvfb on a free display.");
    }

    public void Dispose()
    {
        try
        {
            // A terminated server removes its socket and lock; a killed one leaves them behind, and
            // enough of those leftovers fill the range of display numbers the tests pick from.
            if (!server.HasExited && (Terminate(server.Id) != 0 || !server.WaitForExit(5000)))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
            server.Dispose();
            if (Directory.Exists(framebufferFolder))
            {
                Directory.Delete(framebufferFolder, true);
            }
        }
        finally
        {
            if (Interlocked.Exchange(ref released, 1) == 0)
            {
                Slots.Release();
            }
        }
    }

    /// <summary>
    /// A display is free when no lock names it, or when its lock names a process that has gone: then the
    /// lock and the socket are leftovers of a server that was killed, and are cleared.
    /// </summary>
    private static bool IsFree(int display)
    {
        var lockFile = $"/tmp/.X{display}-lock";
        var socket = $"/tmp/.X11-unix/X{display}";
        if (!File.Exists(lockFile))
        {
            return !File.Exists(socket);
        }
        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) && !Directory.Exists($"/proc/{pid}"))
            {
                File.Delete(lockFile);
                File.Delete(socket);
                return true;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return false;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static int Terminate(int pid) => Kill(pid, 15);

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, program);
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
