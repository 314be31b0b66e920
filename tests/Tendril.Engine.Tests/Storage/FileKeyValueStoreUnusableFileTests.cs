/*
 * Checks the store against save paths that cannot be read normally: failing devices, denied files,
 * pipes, endless or oversized files and a full disk. Two outcomes are expected. If the entry can
 * be moved aside, the store starts empty and saves as usual; if its content can be neither read
 * nor kept, the store still runs but disables saving, and AssertRunsWithoutSaving checks that
 * state. Several tests need Linux, a non-root user or a mount, which their attributes express.
 */
namespace Tendril.Engine.Tests.Storage;

using System.Diagnostics;
using System.Text;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;

/// <summary>
/// Save files the store must not trust: ones it cannot read and cannot copy (never written over),
/// ones that are not files at all or are endless (moved aside, never read whole), and a full disk
/// under a bad file (no litter of half copies).
/// </summary>
public sealed class FileKeyValueStoreUnusableFileTests : IDisposable
{
    /// <summary>
    /// A well-formed save, so the tests using it fail to load it because of access and not because
    /// of its content.
    /// </summary>
    private const string Save = "{\"format\":\"tendril-kv\",\"version\":1,\"values\":{\"coins\":\"12345\"}}";
    private static readonly DateTime loadTime = new(2024, 5, 6, 7, 8, 9);
    /// <summary>
    /// Upper limit for opening a store; without it, a read that never ends would block the whole
    /// test run.
    /// </summary>
    private static readonly TimeSpan hang = TimeSpan.FromSeconds(20);

    private readonly TempFolder temp = new();
    private readonly LogCapture capture = new();

    public void Dispose() => temp.Dispose();

    private string SavePath => Path.Combine(temp.Path, "slot.kv.json");

    public static TheoryData<string> UnreadableAndUncopyable => new() { "input/output error", "read and copy fail", "read and copy denied" };

    [LinuxTheory]
    [MemberData(nameof(UnreadableAndUncopyable))]
    public void A_file_it_can_neither_read_nor_copy_is_never_written_over(string state)
    {
        IFileOperations? files = null;
        switch (state)
        {
            case "input/output error":
                // Reading the first page of a process's memory fails with EIO, even for root.
                File.CreateSymbolicLink(SavePath, "/proc/self/mem");
                break;
            default:
                File.WriteAllText(SavePath, Save);
                // Both reading and copying fail, which leaves no way to preserve the content; the
                // word "denied" in the row's name selects the exception type.
                files = new FaultyFileOperations
                {
                    AlwaysFail = nameof(IFileOperations.ReadAllBytes),
                    AlsoAlwaysFail = [nameof(IFileOperations.Copy)],
                    AccessDenied = state.Contains("denied", StringComparison.Ordinal),
                };
                break;
        }
        // Taken before the store is opened, so the comparison at the end covers opening as well as
        // both saves.
        var before = Snapshot();

        AssertRunsWithoutSaving(files);

        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Root can read a file whatever its mode bits say, so the test would prove nothing there.
    /// </summary>
    [NotRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_save_of_another_user_is_never_written_over()
    {
        File.WriteAllText(SavePath, Save);
        File.SetUnixFileMode(SavePath, UnixFileMode.None);
        // The mode is restored even when an assertion fails, and the final read of the file needs
        // it back.
        try
        {
            AssertRunsWithoutSaving(null);
        }
        finally
        {
            File.SetUnixFileMode(SavePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(Save, File.ReadAllText(SavePath));
    }

    [LinuxTheory]
    [InlineData("named pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("larger than the limit")]
    public void What_is_no_plain_save_is_moved_aside_without_being_read_whole(string state)
    {
        switch (state)
        {
            case "named pipe":
                // Opening a pipe for reading blocks until someone writes to it, so a store that
                // simply opened the path would hang here.
                MakePipe(SavePath);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(SavePath, "/dev/zero");
                break;
            default:
                // One byte over the limit, the smallest size that must be refused.
                File.WriteAllBytes(SavePath, new byte[PlainFileReader.DefaultLimit + 1]);
                break;
        }
        var kept = SavePath + ".corrupt-20240506-070809";
        var before = Describe(SavePath);

        // Runs as a task so that a blocked open fails the test after the time limit instead of
        // hanging it.
        var opening = Task.Run(() => new FileKeyValueStore(temp.Path, "slot", new Logger().AddSink(capture), clock: () => loadTime));
        Assert.True(opening.Wait(hang), $"opening a store over a {state} did not return");
        var store = opening.Result;

        Assert.Empty(store.Keys);
        // Moving the entry away frees the path and loses nothing, so saving stays enabled, unlike
        // when a file cannot be kept.
        Assert.Null(store.SavingDisabledReason);
        var error = Assert.Single(capture.Messages(LogLevel.Error));
        Assert.Contains($"'{kept}'", error);
        Assert.Equal([kept], Directory.GetFileSystemEntries(temp.Path, "*.corrupt-*"));
        // The same link target or size under the new name; a copy made by reading through the link
        // would no longer be a link.
        Assert.Equal(before, Describe(kept));
        store.SetString("coins", "7");
        store.Save();
        Assert.Equal("7", new FileKeyValueStore(temp.Path, "slot", new Logger()).GetString("coins"));
    }

    [MountFact]
    public void A_bad_save_on_a_full_disk_leaves_no_half_copies()
    {
        using var disk = ScratchMount.Tmpfs(256 * 1024);
        var path = Path.Combine(disk.Path, "slot.kv.json");
        // 13 characters plus 64 * 1024 gives 65,549 bytes, which fits the 256 KiB disk once.
        var bad = Encoding.UTF8.GetBytes("not a store: " + new string('x', 64 * 1024));
        File.WriteAllBytes(path, bad);
        // Must follow the write of the bad file: it uses up the remaining space, so a copy can be
        // started but not completed.
        disk.Fill();

        var store = new FileKeyValueStore(disk.Path, "slot", new Logger().AddSink(capture), clock: () => loadTime);

        Assert.Empty(Directory.GetFiles(disk.Path, "*.corrupt-*"));
        Assert.Contains($"'{path}'", Assert.Single(capture.Messages(LogLevel.Error)));
        // Without a complete copy the bad file is the only one, so the save below must not replace
        // it.
        Assert.NotNull(store.SavingDisabledReason);
        store.SetString("coins", "0");
        store.Save();
        Assert.Equal(bad, File.ReadAllBytes(path));
    }

    /// <summary>
    /// Opens the store over the current SavePath and plays a short session. Callers compare the
    /// file's content themselves; this method checks the log, the disabled state and the folder
    /// listing.
    /// </summary>
    private void AssertRunsWithoutSaving(IFileOperations? files)
    {
        var store = new FileKeyValueStore(temp.Path, "slot", new Logger().AddSink(capture), files, () => loadTime);

        Assert.Empty(store.Keys);
        Assert.NotNull(store.SavingDisabledReason);
        var error = Assert.Single(capture.Messages(LogLevel.Error));
        Assert.Contains($"'{SavePath}'", error);
        Assert.Contains("saves nothing", error);

        // An ordinary run: a new player's state, saved at every change and at the quit.
        store.SetString("coins", "0");
        store.Save();
        store.SetString("coins", "1");
        store.Save();

        // Still one error after two refused saves: the problem is reported on opening and not
        // repeated at each save.
        Assert.Single(capture.Messages(LogLevel.Error));
        Assert.Equal(["slot.kv.json"], temp.FileNames());
    }

    private string Snapshot()
    {
        var info = new FileInfo(SavePath);
        // For a link the target is returned without following it, since reading /proc/self/mem
        // would fail here too.
        return info.LinkTarget ?? File.ReadAllText(SavePath);
    }

    private static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        // Waiting and checking the exit code ensure that the pipe exists before a store is opened
        // on it.
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Where a link points, or the size of what is there: tells a moved entry from a copy.</summary>
    private static string Describe(string path)
    {
        // Looks only at the entry's metadata and never opens it, which would block on a pipe and
        // not end on /dev/zero.
        var info = new FileInfo(path);
        return info.LinkTarget ?? info.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
