/*
 * Checks that a save interrupted at a chosen step leaves the old file intact and can be retried. A
 * store is opened on an already saved value through FaultyFileOperations, which fails the call
 * with a given number. A save makes its calls in the order CreateDirectory, WriteDurable, Replace,
 * SyncFolder, and the numbers 1 to 4 in the tests rely on that order. A failure in the first three
 * steps is an error; one in the last is only a warning.
 */
namespace Tendril.Engine.Tests.Storage;

using Tendril.Engine.Logging;
using Tendril.Engine.Storage;

/// <summary>A save that fails midway must leave the previous file as it was and try again next time.</summary>
public sealed class FileKeyValueStoreSaveFailureTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly LogCapture capture = new();
    private readonly Logger log;

    public FileKeyValueStoreSaveFailureTests()
    {
        // Built in the constructor because a field initializer cannot refer to another instance
        // field such as capture.
        log = new Logger().AddSink(capture);
    }

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Each step fails once as a full disk and once as denied access. UnauthorizedAccessException
    /// does not derive from IOException, so the store has to handle both.
    /// </summary>
    [Theory]
    [InlineData(1, nameof(IFileOperations.CreateDirectory), false)]
    [InlineData(1, nameof(IFileOperations.CreateDirectory), true)]
    [InlineData(2, nameof(IFileOperations.WriteDurable), false)]
    [InlineData(2, nameof(IFileOperations.WriteDurable), true)]
    [InlineData(3, nameof(IFileOperations.Replace), false)]
    [InlineData(3, nameof(IFileOperations.Replace), true)]
    public void A_failed_step_keeps_the_old_file_and_the_next_save_retries(int step, string expectedStep, bool accessDenied)
    {
        var (store, files, oldBytes) = StoreWithSavedValue(accessDenied);
        // Resets the call count after the store was opened, so step 1 is the first call of the
        // save and not one made while loading.
        files.FailAtCall(step);
        store.SetString("level", "new");

        store.Save();

        Assert.Equal(expectedStep, files.FailedCall);
        Assert.Equal(oldBytes, File.ReadAllBytes(store.FilePath));
        // A failed write leaves half the bytes behind, so a single name here means the store
        // removed its temporary file.
        Assert.Equal(["slot.kv.json"], temp.FileNames());
        var error = Assert.Single(capture.Messages(LogLevel.Error));
        Assert.Contains($"'{store.FilePath}'", error);
        Assert.Contains($"Simulated {expectedStep} failure", error);
        Assert.True(store.IsDirty);

        // The call count keeps growing past the failing number, so the fault does not return and
        // this save goes through.
        store.Save();

        Assert.Single(capture.Messages(LogLevel.Error));
        Assert.False(store.IsDirty);
        Assert.Equal("new", new FileKeyValueStore(temp.Path, "slot", log).GetString("level"));
        Assert.Equal(["slot.kv.json"], temp.FileNames());
    }

    [Fact]
    public void A_failed_folder_flush_is_a_warning_and_the_save_counts()
    {
        var (store, files, _) = StoreWithSavedValue(accessDenied: false);
        files.FailAtCall(4);
        store.SetString("level", "new");

        store.Save();

        Assert.Equal(nameof(IFileOperations.SyncFolder), files.FailedCall);
        // By this step Replace has already put the new content in place, so the store counts as
        // saved and is no longer dirty.
        Assert.Empty(capture.Messages(LogLevel.Error));
        Assert.Contains($"'{store.FilePath}'", Assert.Single(capture.Messages(LogLevel.Warning)));
        Assert.False(store.IsDirty);
        Assert.Equal("new", new FileKeyValueStore(temp.Path, "slot", log).GetString("level"));
    }

    private (FileKeyValueStore Store, FaultyFileOperations Files, byte[] OldBytes) StoreWithSavedValue(bool accessDenied)
    {
        var seed = new FileKeyValueStore(temp.Path, "slot", log);
        seed.SetString("level", "old");
        seed.Save();
        var files = new FaultyFileOperations { AccessDenied = accessDenied };
        // Opened after the seed has saved, so it starts clean with level = "old" and the faults
        // apply to this store alone.
        var store = new FileKeyValueStore(temp.Path, "slot", log, files);
        return (store, files, File.ReadAllBytes(seed.FilePath));
    }
}
