/*
 * Starts the real game as its own process and judges it from outside, by exit code, output, log,
 * save and picture. Tests that need a window start a virtual screen first and take the game's
 * environment from it, pointed at the test's data folder. GameProcess.Run serves where the whole
 * run can be awaited in one call; RunningGame serves where the test has to act on the window while
 * the game is up. There the order is fixed: wait for a known output line, touch the window, wait
 * for the exit, and only then read the files.
 */
using System.Buffers.Binary;

namespace Tendril.EndToEnd.Tests;

/// <summary>The executable's window as a player meets it: it opens and draws, or says in one line why it cannot.</summary>
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so two rows of one theory don't share data. The
    /// object only holds a path at first; the directory appears with File or an explicit
    /// CreateDirectory.
    /// </summary>
    private readonly WindowTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void The_window_renders_frames_and_saves_a_portrait_screenshot()
    {
        using var screen = VirtualScreen.Start();
        var shot = folder.File("shot.png");
        var result = GameProcess.Run(["--frames", "15", "--screenshot", shot], screen.GameEnvironment(folder.Path), TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 0, result.Errors);
        // Output that ends in a newline splits into a last empty piece, so the last non-empty line
        // is taken: the summary has to be the final thing printed.
        Assert.StartsWith("Ran 15 frames", result.Output.Split('\n').Last(l => l.Length > 0), StringComparison.Ordinal);
        var (width, height) = PngSize(shot);
        Assert.Equal((540, 960), (width, height));
        Assert.Contains("Window run", File.ReadAllText(Path.Combine(folder.Path, "logs", "tendril.log")), StringComparison.Ordinal);
    }

    [DesktopTheory]
    [InlineData("windowclose", "The window was destroyed from outside; quitting.")] // the window destroyed, the connection kept
    [InlineData("windowkill", "The display connection was cut; quitting.")] // the whole connection closed by the server
    public void A_window_destroyed_from_outside_quits_cleanly_with_the_save_written(string how, string logged)
    {
        using var screen = VirtualScreen.Start();
        var environment = screen.GameEnvironment(folder.Path);
        environment["TENDRIL_ADS_CONSENT_DIALOG"] = "does_not_apply";
        // The frame count is the largest int, so the run can't end by itself within the timeouts;
        // only the loss of the window ends it.
        using var game = RunningGame.Start(["--frames", "2147483647"], environment);
        game.WaitForOutput("[Boot] Done", TimeSpan.FromSeconds(90));

        screen.Xdotool(how, screen.GameWindow());
        var result = game.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 129, $"exit {result.ExitCode}\n{result.Errors}");
        Assert.DoesNotContain("X Error", result.Errors, StringComparison.Ordinal);
        // Both rows expect the same exit code, so this log line is what tells the two causes
        // apart.
        Assert.Contains(logged, File.ReadAllText(Path.Combine(folder.Path, "logs", "tendril.log")), StringComparison.Ordinal);
        Assert.Contains("\"p\": ", File.ReadAllText(Path.Combine(folder.Path, "default.kv.json")), StringComparison.Ordinal);
    }

    [DesktopFact]
    public void A_save_that_could_not_be_read_shows_in_the_title_that_the_run_saves_nothing()
    {
        using var screen = VirtualScreen.Start();
        Directory.CreateDirectory(folder.Path);
        // Reading the first page of a process's memory fails with an input/output error, even for root.
        var save = Path.Combine(folder.Path, "default.kv.json");
        // "self" resolves to whichever process opens the link, so the game meets its own memory
        // here, not the test's.
        File.CreateSymbolicLink(save, "/proc/self/mem");
        var environment = screen.GameEnvironment(folder.Path);
        environment["TENDRIL_ADS_CONSENT_DIALOG"] = "does_not_apply";
        using var game = RunningGame.Start(["--frames", "200"], environment);
        game.WaitForOutput("First frame drawn", TimeSpan.FromSeconds(90));

        // The search waits for a match and prints one window id per line. It finds the window by a
        // title starting with "Tendril", so the title checked next must keep that start.
        var window = screen.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Tendril").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        Assert.Equal(Tendril.Desktop.Window.WindowHost.NotSavingTitle, screen.Xdotool("getwindowname", window).Trim());
        var result = game.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.Equal(0, result.ExitCode);
        // Had the game put a new save in place of the unreadable one, the link would be gone.
        Assert.Equal("/proc/self/mem", new FileInfo(save).LinkTarget);
        Assert.Single(result.Errors.Split('\n'), l => l.Contains("saves nothing", StringComparison.Ordinal));
    }

    [WindowMountFact]
    public void A_screenshot_the_disk_has_no_room_for_is_an_error_with_exit_1_and_leaves_no_file()
    {
        using var screen = VirtualScreen.Start();
        using var disk = Tendril.Engine.Tests.Storage.ScratchMount.Tmpfs(64 * 1024);
        // Only the picture goes to the full mount. The data folder lies elsewhere, so log and save
        // still have room and the screenshot alone fails.
        disk.Fill();
        var shot = Path.Combine(disk.Path, "shot.png");

        var result = GameProcess.Run(["--frames", "15", "--screenshot", shot], screen.GameEnvironment(folder.Path), TimeSpan.FromSeconds(60));

        Assert.Equal(1, result.ExitCode);
        Assert.Contains($"Could not write the screenshot to {shot}", result.Errors, StringComparison.Ordinal);
        Assert.False(File.Exists(shot), "a part picture was left behind");
        // The quit still ran: the summary comes after it.
        Assert.Contains("Ran 15 frames", result.Output, StringComparison.Ordinal);
    }

    [LinuxTheory]
    [InlineData(null)]
    [InlineData(":987")] // set, but no server answers there: the window library would crash the process
    public void Without_a_reachable_display_the_game_says_so_in_one_line_and_exits_with_2(string? display)
    {
        // The environment is written by hand, with no VirtualScreen, so DISPLAY is just what the
        // row gives.
        var result = GameProcess.Run(
            [],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null, ["TENDRIL_DATA_DIR"] = folder.Path },
            TimeSpan.FromSeconds(60));
        Assert.Equal(2, result.ExitCode);
        // Single both proves there is one non-empty line and returns it; a stack trace would fail
        // here.
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the size from the PNG header: after the 8-byte signature and the first chunk's length
    /// and type, width stands at byte 16 and height at 20, both big-endian. A width of 540 is
    /// stored as 00 00 02 1C.
    /// </summary>
    private static (int Width, int Height) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The length check keeps both four-byte reads inside the array, and the letters "PNG"
        // follow the signature's first byte.
        Assert.True(bytes.Length > 24 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G', "not a PNG file");
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }
}
