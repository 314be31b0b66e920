/*
 * Checks the normal life of a FileKeyValueStore: setting values, saving, reopening, and choosing
 * the file from a profile name. Most results are read back through a second store on the same
 * folder, so they reflect what reached the disk rather than what the first store holds in memory.
 * Where the number or timing of writes matters, FaultyFileOperations serves as a recorder instead
 * of a source of failures. Log entries go to the shared capture, and an empty capture shows that
 * loading did not fall back to recovery.
 */
namespace Tendril.Engine.Tests.Storage;

using System.Text;
using System.Text.Json;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly LogCapture capture = new();
    private readonly Logger log;

    public FileKeyValueStoreTests()
    {
        // Assigned here because a field initializer cannot use the capture field.
        log = new Logger().AddSink(capture);
    }

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The rows hold characters that JSON must escape or that encoding could alter: quotes,
    /// backslashes, line breaks, control characters, combining marks and text outside ASCII. Each
    /// is tried as a key, a value or both.
    /// </summary>
    [Theory]
    [InlineData("plain", "value")]
    [InlineData("quote\"key", "say \"hi\" to C:\\back\\slash")]
    [InlineData("multi\nline", "a\r\nb\tc")]
    [InlineData("ünïcødé-鍵", "値 🙂 e\u0301 ß")]
    [InlineData("", "")]
    [InlineData("control", "\u0000\u0001\u001f\u007f")]
    [InlineData("markup", "</script><!-- & ' {\"values\":1}")]
    public void Values_survive_a_save_and_reopen(string key, string value)
    {
        var store = new FileKeyValueStore(temp.Path, "slot", log);
        store.SetString(key, value);
        store.SetString("neighbour", "kept");
        store.Save();

        var reopened = new FileKeyValueStore(temp.Path, "slot", log);

        Assert.Equal(value, reopened.GetString(key, "missing"));
        Assert.Equal("kept", reopened.GetString("neighbour"));
        // Both sides are sorted ordinally, so the test does not depend on the order in which Keys
        // lists them.
        Assert.Equal(new[] { key, "neighbour" }.Order(StringComparer.Ordinal), reopened.Keys.Order(StringComparer.Ordinal));
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void The_saved_file_has_the_documented_shape()
    {
        var store = new FileKeyValueStore(temp.Path, "slot", log);
        // "b" is set before "a" on purpose: the file must list a first, which shows that keys are
        // written sorted and not in the order of insertion.
        store.SetString("b", "2");
        store.SetString("a", "1");
        store.Save();

        Assert.Equal(["slot.kv.json"], temp.FileNames());
        using var document = JsonDocument.Parse(File.ReadAllBytes(store.FilePath));
        var root = document.RootElement;
        Assert.Equal(["format", "version", "values"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("tendril-kv", root.GetProperty("format").GetString());
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(
            [("a", "1"), ("b", "2")],
            root.GetProperty("values").EnumerateObject().Select(p => (p.Name, p.Value.GetString())));
    }

    /// <summary>
    /// Reading is more lenient than writing: a leading byte order mark, other spacing, another
    /// property order and an unknown property are accepted, although Save writes one fixed layout.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"format\":\"tendril-kv\",\"version\":1,\"values\":{\"k\":\"v\"}}")]
    [InlineData("\n  {\n\"values\" : { \"k\" : \"v\" }, \"version\":1, \"format\":\"tendril-kv\" }\n\n")]
    [InlineData("{\"format\":\"tendril-kv\",\"version\":1,\"note\":[1,2],\"values\":{\"k\":\"v\"}}")]
    public void Hand_edited_files_still_load(string content)
    {
        File.WriteAllText(Path.Combine(temp.Path, "slot.kv.json"), content, new UTF8Encoding(false));

        var store = new FileKeyValueStore(temp.Path, "slot", log);

        Assert.Equal("v", store.GetString("k"));
        Assert.Empty(capture.Entries);
        // Loading an unusual layout does not count as a change, so the file is not rewritten just
        // for being opened.
        Assert.False(store.IsDirty);
    }

    [Theory]
    [InlineData("none", false)]
    [InlineData("set same value", false)]
    [InlineData("delete missing key", false)]
    [InlineData("set new value", true)]
    [InlineData("set new key", true)]
    [InlineData("delete key", true)]
    [InlineData("delete all", true)]
    public void Save_writes_only_after_a_change(string change, bool writes)
    {
        var seed = new FileKeyValueStore(temp.Path, "slot", log);
        seed.SetString("a", "1");
        seed.Save();
        var files = new FaultyFileOperations();
        var store = new FileKeyValueStore(temp.Path, "slot", log, files);
        // Zero makes no call fail, since the count is at least 1 when compared; what is wanted
        // here is that the calls made while opening are forgotten.
        files.FailAtCall(0);

        // The "none" row matches no case and leaves the store untouched.
        switch (change)
        {
            case "set same value": store.SetString("a", "1"); break;
            case "delete missing key": store.DeleteKey("b"); break;
            case "set new value": store.SetString("a", "2"); break;
            case "set new key": store.SetString("b", "1"); break;
            case "delete key": store.DeleteKey("a"); break;
            case "delete all": store.DeleteAll(); break;
        }
        // Setting the value already stored, or deleting a key that is not there, must leave the
        // store clean.
        Assert.Equal(writes, store.IsDirty);
        store.Save();
        var writesAfterFirstSave = files.Calls.Count(c => c == nameof(IFileOperations.WriteDurable));
        // The second save follows with no change in between, so the number of writes must stay
        // what it was: 1 + 0 or 0 + 0.
        store.Save();

        Assert.Equal(writes ? 1 : 0, writesAfterFirstSave);
        Assert.Equal(writesAfterFirstSave, files.Calls.Count(c => c == nameof(IFileOperations.WriteDurable)));
        Assert.False(store.IsDirty);
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void A_change_made_while_a_save_is_writing_stays_dirty()
    {
        var files = new FaultyFileOperations();
        var store = new FileKeyValueStore(temp.Path, "slot", log, files);
        store.SetString("a", "1");
        // The hook runs after Save has prepared its bytes and just before they are written, so "b"
        // arrives too late for this save.
        files.BeforeCall = call =>
        {
            if (call == nameof(IFileOperations.WriteDurable))
            {
                store.SetString("b", "2");
            }
        };

        store.Save();
        files.BeforeCall = null;

        // Had Save simply cleared the dirty flag at the end, "b" would never be written; the flag
        // must stay set for changes newer than the bytes saved.
        Assert.True(store.IsDirty);
        Assert.False(new FileKeyValueStore(temp.Path, "slot", log).HasKey("b"));
        store.Save();
        Assert.Equal("2", new FileKeyValueStore(temp.Path, "slot", log).GetString("b"));
    }

    [Fact]
    public void Saving_into_a_folder_that_does_not_exist_yet_creates_it()
    {
        // Two missing levels make sure that parent folders are created too. Opening the store over
        // the missing folder logs nothing.
        var folder = Path.Combine(temp.Path, "first", "run");
        var store = new FileKeyValueStore(folder, "slot", log);
        store.SetString("k", "v");

        store.Save();

        Assert.Equal("v", new FileKeyValueStore(folder, "slot", log).GetString("k"));
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void Temp_files_of_a_killed_save_are_ignored_and_removed()
    {
        var seed = new FileKeyValueStore(temp.Path, "slot", log);
        seed.SetString("k", "old");
        seed.Save();
        File.WriteAllText(Path.Combine(temp.Path, "slot.kv.json.tmp-3f2a"), "{\"format\":\"tendril-kv\",\"ver");
        // Belongs to another profile, which might be saving at this moment, so opening "slot" must
        // leave it alone.
        File.WriteAllText(Path.Combine(temp.Path, "other.kv.json.tmp-3f2a"), "another profile's save in progress");

        var store = new FileKeyValueStore(temp.Path, "slot", log);

        Assert.Equal("old", store.GetString("k"));
        Assert.Equal(["other.kv.json.tmp-3f2a", "slot.kv.json"], temp.FileNames());
        // Only errors and warnings are ruled out, so the clean-up may still be noted at a lower
        // level.
        Assert.Empty(capture.Messages(LogLevel.Error));
        Assert.Empty(capture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The last name is exactly 64 characters long, six groups of ten plus "abcd", which is the
    /// upper limit.
    /// </summary>
    [Theory]
    [InlineData("default")]
    [InlineData("Player-2_b")]
    [InlineData("7")]
    [InlineData("a123456789b123456789c123456789d123456789e123456789f123456789abcd")]
    public void Valid_profile_names_become_the_file_name(string profile)
    {
        var store = new FileKeyValueStore(temp.Path, profile, log);

        Assert.Equal(Path.Combine(temp.Path, profile + ".kv.json"), store.FilePath);
    }

    /// <summary>
    /// The 65-character name is one over the limit. For "../escape" the message names '.', the
    /// first character refused, not the slash. Device names are refused in lower and upper case, as
    /// "nul" and "COM1" show.
    /// </summary>
    [Theory]
    [InlineData("", "1 to 64 characters")]
    [InlineData("a123456789b123456789c123456789d123456789e123456789f123456789abcde", "1 to 64 characters")]
    [InlineData("two words", "contains ' '")]
    [InlineData("../escape", "contains '.'")]
    [InlineData("sub/dir", "contains '/'")]
    [InlineData("sub\\dir", "contains '\\'")]
    [InlineData("äpfel", "contains 'ä'")]
    [InlineData("tab\t", "contains '\t'")]
    [InlineData("nul", "reserved device name")]
    [InlineData("COM1", "reserved device name")]
    public void Unsafe_profile_names_are_refused_with_what_is_allowed(string profile, string reason)
    {
        var failure = Assert.Throws<ArgumentException>(() => new FileKeyValueStore(temp.Path, profile, log));

        Assert.Equal("profile", failure.ParamName);
        Assert.Contains(reason, failure.Message);
        // Reserved names consist of allowed characters, so a list of those characters is not
        // demanded in their message.
        if (!reason.Contains("reserved"))
        {
            Assert.Contains("ASCII letters (A-Z, a-z), digits (0-9), '-' and '_'", failure.Message);
        }
        // The refusal comes before anything is created on disk.
        Assert.Empty(temp.FileNames());
    }
}
