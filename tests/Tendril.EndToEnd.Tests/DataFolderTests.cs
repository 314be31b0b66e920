/*
 * Starts the game's executable on data folders that are broken or already in use, and judges it
 * from outside by exit code, console output, log and save. Make prepares a broken folder and
 * returns the path to use; Environment hands that path to the game as a variable. Run serves games
 * that end by themselves, while the signal test keeps one RunningGame open as a second tries the
 * same folder. Dispose releases mounts, then restores permissions, and only then disposes of the
 * root.
 */
using System.Diagnostics;
using Tendril.Engine.Tests.Storage;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// The executable against data folders it cannot use, one it shares with a running game, and the
/// signals a desktop sends: one clear line and a known exit code, never a stack trace, never a
/// lost save.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// Limits one wait, not a whole test: the signal test can spend it in turn on the start line,
    /// on the second game and on the exit.
    /// </summary>
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(90);
    private readonly WindowTestFolder root = new();
    /// <summary>
    /// Read-only views opened by Make, held until Dispose so they outlive the game that runs on
    /// them.
    /// </summary>
    private readonly List<IDisposable> mounts = new();

    public void Dispose()
    {
        foreach (var mount in mounts)
        {
            mount.Dispose();
        }
        if (Directory.Exists(root.Path))
        {
            // A chmod'ed folder must be writable again to be removed.
            foreach (var folder in Directory.GetDirectories(root.Path, "*", SearchOption.AllDirectories))
            {
                // Setting a mode follows links, so a linked folder is passed over: the change
                // would land on its target, which may lie outside the root.
                if (!OperatingSystem.IsWindows() && new DirectoryInfo(folder).LinkTarget is null)
                {
                    File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                }
            }
        }
        root.Dispose();
    }

    [LinuxTheory]
    [InlineData("a file")]
    [InlineData("under a file")]
    [InlineData("read-only")]
    [InlineData("a link to itself")]
    [InlineData("a name too long")]
    public void A_data_folder_that_cannot_be_used_is_one_line_and_exit_2(string state)
    {
        var folder = Make(state);

        var result = Run(folder, "--headless", "--frames", "3");

        // Checked with Assert.True so that a wrong code is reported together with what the game
        // wrote.
        Assert.True(result.ExitCode == 2, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var line = Assert.Single(Lines(result.Errors));
        Assert.Contains("Cannot use the data folder", line, StringComparison.Ordinal);
        // .NET begins each frame of a printed stack trace with these characters, so their absence
        // from both streams means no trace leaked out.
        Assert.DoesNotContain("   at ", result.Output + result.Errors, StringComparison.Ordinal);
    }

    [LinuxTheory]
    [InlineData("logs is a file")]
    [InlineData("the log file is a folder")]
    public void A_log_that_cannot_be_opened_goes_to_the_console_with_one_warning(string state)
    {
        var folder = Make(state);

        var result = Run(folder, "--headless", "--frames", "60");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");
        // Other error lines are allowed here; only the warning itself must come exactly once.
        Assert.Single(Lines(result.Errors), l => l.Contains("Cannot open the log file", StringComparison.Ordinal));
        Assert.Contains("log the console only", result.Output, StringComparison.Ordinal);
        Assert.Contains("Ran 60 frames", result.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(folder, "default.kv.json")), "the save was not written");
    }

    /// <summary>
    /// The codes are 128 plus the signal's number, as shells report them: TERM is 15, so 143; INT
    /// is 2, so 130; HUP is 1, so 129.
    /// </summary>
    [LinuxTheory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    [InlineData("HUP", 129)]
    public void A_second_game_on_the_folder_is_refused_and_a_signal_quits_the_first_cleanly(string signal, int exitCode)
    {
        var folder = root.File("data");
        // As many frames as --frames takes: a headless run is fast, and only the signal may end this one.
        using var first = RunningGame.Start(["--headless", "--frames", "2147483647"], Environment(folder));
        // The first game must be well into its start before the second begins; otherwise the
        // second could take the folder and the refusal would fall on the wrong one.
        first.WaitForOutput("[Boot] FollowingInjection", patience);

        var second = Run(folder, "--headless", "--frames", "3");

        Assert.True(second.ExitCode == 3, $"exit {second.ExitCode}\n{second.Errors}");
        Assert.Contains("already running", Assert.Single(Lines(second.Errors)), StringComparison.Ordinal);
        Assert.Empty(Lines(second.Output));
        // The refused game must leave the running one's log in place, so no earlier log may appear
        // beside it.
        Assert.Empty(Directory.GetFiles(Path.Combine(folder, "logs"), "*.prev.log"));

        // Process.Kill would end the game with a signal it cannot catch, so the kill command sends
        // the one under test.
        using (var kill = Process.Start("kill", ["-" + signal, first.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }
        var result = first.WaitForExit(patience);

        Assert.True(result.ExitCode == exitCode, $"exit {result.ExitCode}\n{result.Errors}");
        Assert.Contains($"Quitting on SIG{signal}.", result.Output, StringComparison.Ordinal);
        var log = File.ReadAllText(Path.Combine(folder, "logs", "tendril.log"));
        Assert.Contains($"Quitting on SIG{signal}.", log, StringComparison.Ordinal);
        // The summary comes after the quit: the log was still open and whole to the end.
        Assert.EndsWith("roots).", log.TrimEnd(), StringComparison.Ordinal);
        // The player's document ("p"), written by the pause and the quit.
        Assert.Contains("\"p\": ", File.ReadAllText(Path.Combine(folder, "default.kv.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the path the game is given, which is not always the one created: it can lie below a
    /// file, inside a mounted view, or not exist at all.
    /// </summary>
    private string Make(string state)
    {
        var folder = root.File("data");
        switch (state)
        {
            case "a file":
                File.WriteAllText(folder, "not a folder");
                break;
            case "under a file":
                File.WriteAllText(folder, "not a folder");
                folder = Path.Combine(folder, "tendril");
                break;
            case "read-only":
                Directory.CreateDirectory(folder);
                // Mode bits do not hold back root, but a read-only mount does, so the mount is
                // used where it is available and the mode only otherwise.
                if (ScratchMount.Unavailable is null)
                {
                    var view = ScratchMount.ReadOnlyView(folder);
                    mounts.Add(view);
                    folder = view.Path;
                }
                else if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                }
                break;
            case "a link to itself":
                File.CreateSymbolicLink(folder, folder);
                break;
            case "a name too long":
                // Common Linux file systems take at most 255 bytes for one name, so 300 letters
                // cannot be created.
                folder = Path.Combine(folder, new string('d', 300));
                break;
            case "logs is a file":
                Directory.CreateDirectory(folder);
                File.WriteAllText(Path.Combine(folder, "logs"), "not a folder");
                break;
            case "the log file is a folder":
                Directory.CreateDirectory(Path.Combine(folder, "logs", "tendril.log"));
                break;
            default:
                throw new ArgumentException(state);
        }
        return folder;
    }

    private static GameProcess.Result Run(string folder, params string[] args) => GameProcess.Run(args, Environment(folder), patience);

    /// <summary>
    /// A null value removes the variable from the child's environment, so the game sees no DISPLAY
    /// even when the tests run on a desktop.
    /// </summary>
    private static Dictionary<string, string?> Environment(string folder) => new()
    {
        ["TENDRIL_DATA_DIR"] = folder,
        ["TENDRIL_ADS_CONSENT_DIALOG"] = "does_not_apply",
        ["DISPLAY"] = null,
    };

    /// <summary>
    /// Dropping empty pieces keeps the final line break from counting: "a\n" gives one line, not
    /// two.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
