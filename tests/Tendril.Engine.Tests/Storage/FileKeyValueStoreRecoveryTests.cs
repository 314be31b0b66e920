/*
 * Checks what opening a FileKeyValueStore does when its file is unreadable. The tests place bad
 * bytes at the store's path, open a store with a fixed clock, and compare the files left in the
 * folder and the logged errors. When the bytes can be copied aside, the store starts empty and may
 * save over the bad file. When the copy fails, the bad file is the only one left, so saving is
 * switched off.
 */
namespace Tendril.Engine.Tests.Storage;

using System.Text;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;

/// <summary>A store file that cannot be read must never stop the game, and must never be lost.</summary>
public sealed class FileKeyValueStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// A fixed clock makes the copy's name predictable: 2024-05-06 07:08:09 becomes the suffix
    /// ".corrupt-20240506-070809".
    /// </summary>
    private static readonly DateTime loadTime = new(2024, 5, 6, 7, 8, 9);

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Each row gives the reader a different reason to refuse the file. The last row's content is
    /// well formed, and only its flag makes the read itself fail.
    /// </summary>
    [Theory]
    [InlineData("empty", "", false)]
    [InlineData("truncated", "{\"format\":\"tendril-kv\",\"version\":1,\"values\":{\"level\":\"4", false)]
    [InlineData("not JSON", "level=4\n\u00ff\u0000", false)]
    [InlineData("JSON array", "[\"level\",\"4\"]", false)]
    [InlineData("other format", "{\"format\":\"settings\",\"version\":1,\"values\":{}}", false)]
    [InlineData("newer version", "{\"format\":\"tendril-kv\",\"version\":2,\"values\":{}}", false)]
    [InlineData("no values", "{\"format\":\"tendril-kv\",\"version\":1}", false)]
    [InlineData("number value", "{\"format\":\"tendril-kv\",\"version\":1,\"values\":{\"level\":4}}", false)]
    [InlineData("null value", "{\"format\":\"tendril-kv\",\"version\":1,\"values\":{\"level\":null}}", false)]
    [InlineData("duplicate key", "{\"format\":\"tendril-kv\",\"version\":1,\"values\":{\"a\":\"1\",\"a\":\"2\"}}", false)]
    [InlineData("escaped lone surrogate", "{\"format\":\"tendril-kv\",\"version\":1,\"values\":{\"a\":\"\\ud800\"}}", false)]
    [InlineData("read error", "{\"format\":\"tendril-kv\",\"version\":1,\"values\":{\"level\":\"4\"}}", true)]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(string why, string content, bool readFails)
    {
        var original = Encoding.UTF8.GetBytes(content);
        var path = Path.Combine(temp.Path, "slot.kv.json");
        File.WriteAllBytes(path, original);
        var capture = new LogCapture();
        // Only ReadAllBytes fails here; Copy still reaches the real file system, so the content
        // can be kept even though the store could not read it.
        var files = readFails ? new FaultyFileOperations { AlwaysFail = nameof(IFileOperations.ReadAllBytes) } : null;

        var store = new FileKeyValueStore(temp.Path, "slot", new Logger().AddSink(capture), files, () => loadTime);

        var copy = path + ".corrupt-20240506-070809";
        Assert.Equal(original, File.ReadAllBytes(copy));
        // Exactly one error is expected, and it must name both the bad file and its copy so that a
        // user can find the data.
        var error = Assert.Single(capture.Messages(LogLevel.Error));
        Assert.Contains($"'{path}'", error);
        Assert.Contains($"'{copy}'", error);
        Assert.Empty(store.Keys);

        // With nothing changed, the next save still replaces the bad file with a valid one.
        store.Save();
        var check = new LogCapture();
        // Reopening without the faulty file layer and with a new capture shows that the saved file
        // is valid: any recovery would log an error.
        Assert.Empty(new FileKeyValueStore(temp.Path, "slot", new Logger().AddSink(check)).Keys);
        Assert.Empty(check.Entries);
        Assert.Equal(original, File.ReadAllBytes(copy));

        // A second bad file in the same second gets its own copy; the first copy is untouched.
        var second = Encoding.UTF8.GetBytes("second bad file: " + why);
        // The bytes differ from the first file's, so the checks below can tell the two copies
        // apart.
        File.WriteAllBytes(path, second);
        // The same clock value makes the second copy's name collide with the first, which forces
        // the "-1" suffix. The capture was empty until now, so the single error below comes from
        // this opening.
        new FileKeyValueStore(temp.Path, "slot", new Logger().AddSink(check), clock: () => loadTime);
        Assert.Equal(original, File.ReadAllBytes(copy));
        Assert.Equal(second, File.ReadAllBytes(copy + "-1"));
        Assert.Contains($"'{copy}-1'", Assert.Single(check.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Corrupt_copies_take_the_next_free_number()
    {
        var path = Path.Combine(temp.Path, "slot.kv.json");
        var copy = path + ".corrupt-20240506-070809";
        File.WriteAllText(copy, "first");
        File.WriteAllText(copy + "-1", "second");
        File.WriteAllText(path, "third");

        // The plain name and "-1" are both taken, so the third file must go to "-2" without
        // touching the others.
        var store = new FileKeyValueStore(temp.Path, "slot", new Logger(), clock: () => loadTime);

        Assert.Equal(["first", "second", "third"], new[] { copy, copy + "-1", copy + "-2" }.Select(File.ReadAllText));
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void A_file_that_cannot_be_copied_is_reported_and_never_replaced()
    {
        var path = Path.Combine(temp.Path, "slot.kv.json");
        File.WriteAllText(path, "garbage");
        var capture = new LogCapture();
        // Moving the file is not made to fail, yet the garbage is expected to stay at its own
        // path.
        var files = new FaultyFileOperations { AlwaysFail = nameof(IFileOperations.Copy) };

        var store = new FileKeyValueStore(temp.Path, "slot", new Logger().AddSink(capture), files, () => loadTime);

        var error = Assert.Single(capture.Messages(LogLevel.Error));
        Assert.Contains($"'{path}'", error);
        Assert.Contains("Simulated Copy failure", error);
        Assert.Empty(store.Keys);
        // The change makes the store dirty, so Save has something to write and only the disabled
        // state can hold it back.
        store.SetString("coins", "0");
        store.Save();
        Assert.Equal("garbage", File.ReadAllText(path));
        // A single name shows that neither a partial copy nor a temporary file was left behind.
        Assert.Equal(["slot.kv.json"], temp.FileNames());
        Assert.NotNull(store.SavingDisabledReason);
    }
}
