/*
 * Runs the same checks on the in-memory and the file-backed store, so a difference between them
 * shows up as a failing row. Each theory row names a kind, Create turns it into a store, and the
 * test then works through the shared interface. xUnit builds a new instance of the class for each
 * row, so a file store starts in an empty folder of its own, which Dispose removes afterwards.
 */
namespace Tendril.Engine.Tests.Storage;

using System.Text.RegularExpressions;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;

/// <summary>Behaviour every store shares, so the test store stands in faithfully for the file store.</summary>
public sealed class KeyValueStoreContractTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void A_missing_key_gives_the_default(string kind)
    {
        var store = Create(kind);

        Assert.False(store.HasKey("name"));
        Assert.Equal("", store.GetString("name"));
        Assert.Equal("fallback", store.GetString("name", "fallback"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void Keys_follow_sets_and_deletes(string kind)
    {
        var store = Create(kind);

        store.SetString("a", "1");
        store.SetString("b", "2");
        store.SetString("a", "3");
        // Held across the deletes below, where its count must stay 2: Keys has to hand out a
        // snapshot, not a live view.
        var before = store.Keys;
        Assert.Equal("3", store.GetString("a", "unused"));
        Assert.Equal(["a", "b"], store.Keys.Order(StringComparer.Ordinal));

        store.DeleteKey("a");
        // Deleting a key that was never set must do nothing, not throw.
        store.DeleteKey("never-set");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        Assert.Equal(["b"], store.Keys);
        Assert.Equal(2, before.Count);

        store.DeleteAll();
        Assert.Empty(store.Keys);
        Assert.Equal("gone", store.GetString("b", "gone"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void Null_arguments_are_refused(string kind)
    {
        var store = Create(kind);
        Action[] calls =
        [
            () => store.GetString(null!),
            () => store.GetString("k", null!),
            () => store.SetString(null!, "v"),
            () => store.SetString("k", null!),
            () => store.HasKey(null!),
            () => store.DeleteKey(null!),
        ];

        foreach (var call in calls)
        {
            Assert.Throws<ArgumentNullException>(call);
        }
        // A refused call must leave no key behind, not even the valid "k" passed with a null
        // value.
        Assert.Empty(store.Keys);
    }

    // Escaped, because the test runner itself mangles unpaired surrogates in theory data.
    [Theory]
    [InlineData("memory", @"\uD800", "v")]
    [InlineData("memory", "k", @"tail\uD83D")]
    [InlineData("file", @"\uDC00lead", "v")]
    [InlineData("file", "k", @"a\uDE00\uD83Db")]
    public void Text_that_cannot_round_trip_is_refused(string kind, string escapedKey, string escapedValue)
    {
        var store = Create(kind);
        var key = Regex.Unescape(escapedKey);
        var value = Regex.Unescape(escapedValue);

        Assert.Throws<ArgumentException>(() => store.SetString(key, value));
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void The_memory_store_counts_saves()
    {
        var store = new MemoryKeyValueStore();
        store.SetString("k", "v");

        store.Save();
        store.Save();

        Assert.Equal(2, store.SaveCount);
        Assert.Equal("v", store.GetString("k"));
    }

    /// <summary>
    /// An unknown kind throws, so a mistyped row fails instead of testing the wrong store.
    /// </summary>
    private IKeyValueStore Create(string kind) => kind switch
    {
        "memory" => new MemoryKeyValueStore(),
        "file" => new FileKeyValueStore(temp.Path, "contract", new Logger()),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
