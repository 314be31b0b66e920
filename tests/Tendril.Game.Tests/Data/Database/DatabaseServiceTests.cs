/*
 * Checks how table texts become cached contexts, how entries are looked up, overwritten and
 * unloaded, and how loads fail. The tests write JSON into tables under a file name, load it
 * through db and inspect db.cache or a single Cache. They use this db and not the base class's Db,
 * which stays unset here. The synchronous form throws its errors to the caller, while the callback
 * form returns a handle that finishes on failure too. ThreadedProvider covers a provider that
 * answers from another thread.
 */
using Database;
using Database.Parsers;
using Db;
using Tendril.Engine.Logging;

namespace Tendril.Game.Tests.Data.Database;

public sealed class DatabaseServiceTests : DataTest
{
    /// <summary>
    /// Keyed by file name, which may differ from the id inside the text. The text is read at load
    /// time, so replacing an entry changes what the next load sees.
    /// </summary>
    private readonly TableTexts tables = new();
    private readonly DatabaseService db;

    public DatabaseServiceTests()
    {
        db = new DatabaseService(new ManualJsonDataParser(), tables);
        _ = new DataProvider(db);
    }

    /// <summary>
    /// Writes the ids in the given order, repeats included, so a test can build a table with a
    /// duplicate. Id 3 becomes a skin named s3. With two dollar signs, double braces interpolate
    /// and single ones are plain JSON.
    /// </summary>
    private static string Skins(string id, params int[] ids) =>
        $$"""{"id":"{{id}}","data":[{{string.Join(",", ids.Select(i => $$"""{"$type":"Db.SkinEntry","id":{{i}},"name":"s{{i}}"}"""))}}]}""";

    private static string Gifts(string id, params int[] ids) =>
        $$"""{"id":"{{id}}","data":[{{string.Join(",", ids.Select(i => $$"""{"$type":"Db.GiftEntry","id":{{i}},"desc":"g{{i}}"}"""))}}]}""";

    [Fact]
    public void A_table_is_cached_under_its_own_id_whatever_the_file_is_called()
    {
        tables["skins-file"] = Skins("Skins", 3, 1, 2);

        db.LoadContextFromFile("skins-file", false);

        // The order 3, 1, 2 shows that entries keep their order in the file and are not sorted by
        // id.
        Assert.Equal([3, 1, 2], db.GetContextCache("Skins")!.GetAll().Select(e => e.Id));
        Assert.Null(db.GetContextCache("skins-file"));
        Assert.True(Log.Contains(LogLevel.Error, "No context with id skins-file found!"));
    }

    [Fact]
    public void Loading_a_table_twice_without_overwrite_stops_at_its_first_entry()
    {
        tables["Skins"] = Skins("Skins", 1, 2);
        db.LoadContextFromFile("Skins", false);

        // The first entry already collides, so the load fails on id 1 and the cached entries stay
        // as they were.
        var failure = Assert.Throws<DataFormatException>(() => db.LoadContextFromFile("Skins", false));

        Assert.Contains("id 1 twice", failure.Message);
        Assert.Equal([1, 2], db.GetContextCache("Skins")!.GetAll().Select(e => e.Id));
    }

    [Fact]
    public void A_repeated_id_keeps_the_entries_before_it_and_a_failed_first_fill_registers_nothing()
    {
        // The third entry repeats id 1, so 1 and 2 are added and 4 is not reached.
        tables["Skins"] = Skins("Skins", 1, 2, 1, 4);

        Assert.Throws<DataFormatException>(() => db.LoadContextFromFile("Skins", false));

        // A new context is registered only once its fill succeeds. The half-filled cache is
        // therefore invisible through db, and the test fills a Cache directly to see what it kept.
        Assert.Empty(db.cache);
        var cache = new Cache("Skins");
        Assert.Throws<DataFormatException>(() => cache.Fill(db.parser.ParseText(Skins("Skins", 1, 2, 1, 4))!.data, false));
        Assert.Equal([1, 2], cache.GetAll().Select(e => e.Id));
    }

    [Fact]
    public void Overwriting_replaces_known_ids_in_place_and_ignores_new_ones()
    {
        tables["Skins"] = Skins("Skins", 1, 2);
        db.LoadContextFromFile("Skins", false);
        var firstTwo = db.GetContextCache("Skins")!.Get<SkinEntry>(2);
        // Id 2 is known and is replaced by a new instance, and 9 is unknown and dropped. Id 1 is
        // missing from the new text but stays.
        tables["Skins"] = Skins("Skins", 2, 9);

        db.LoadContextFromFile("Skins", true);

        var cache = db.GetContextCache("Skins")!;
        Assert.Equal([1, 2], cache.GetAll().Select(e => e.Id));
        Assert.NotSame(firstTwo, cache.Get<SkinEntry>(2));
        Assert.Null(cache.Get<SkinEntry>(9));
    }

    [Fact]
    public void Lookups_give_null_quietly_for_unknown_ids_and_with_an_error_for_the_wrong_kind()
    {
        tables["Skins"] = Skins("Skins", 1);
        db.LoadContextFromFile("Skins", false);
        var cache = db.GetContextCache("Skins")!;

        Assert.Null(cache.Get<SkinEntry>(5));
        // Must come before the wrong-kind lookup below, which logs an error itself.
        Assert.Empty(Log.Messages(LogLevel.Error));
        Assert.Null(cache.Get<GiftEntry>(1));
        Assert.True(Log.Contains(LogLevel.Error, "Item with id 1 is not an instance of Db.GiftEntry!"));
        Assert.Null(new Cache().Get<SkinEntry>(1));
        Assert.Empty(new Cache().GetAll());
    }

    [Fact]
    public void Searching_all_contexts_asks_them_in_load_order_and_logs_each_of_the_wrong_kind()
    {
        tables["a"] = Skins("A", 1, 2);
        tables["b"] = Skins("B", 2);
        tables["c"] = Gifts("C", 2);
        db.LoadContextFromFile("a", false);
        db.LoadContextFromFile("b", false);
        db.LoadContextFromFile("c", false);

        // Id 2 exists in all three contexts. The gift search meets skins in A and B, logs an error
        // for each and succeeds in C, which gives the two messages counted below. The skin search
        // ends at A, so B's entry is not returned.
        var gift = db.SearchInAllContexts<GiftEntry>(2);
        var skin = db.SearchInAllContexts<SkinEntry>(2);

        Assert.Equal("g2", gift!.Description);
        Assert.Same(db.GetContextCache("A")!.Get<SkinEntry>(2), skin);
        Assert.Equal(2, Log.Messages(LogLevel.Error).Count(m => m == "Item with id 2 is not an instance of Db.GiftEntry!"));
        Assert.Null(db.SearchInAllContexts<SkinEntry>(7));
    }

    [Fact]
    public void Unloading_forgets_one_context_or_all_and_tolerates_an_unknown_one()
    {
        tables["a"] = Skins("A", 1);
        tables["b"] = Skins("B", 1);
        db.LoadContextFromFile("a", false);
        db.LoadContextFromFile("b", false);
        // Taken before unloading, because afterwards the service no longer hands it out. Holding
        // it shows that unloading also empties the cache object.
        var a = db.GetContextCache("A")!;

        db.UnloadContext("A");
        db.UnloadContext("nothing");

        Assert.Empty(a);
        Assert.Equal(["B"], db.cache.Keys);
        db.UnloadAll();
        Assert.Empty(db.cache);
    }

    [Fact]
    public void A_table_without_a_data_array_logs_that_and_stops_the_load()
    {
        tables["Skins"] = """{"id":"Skins","entries":[]}""";

        var failure = Assert.Throws<DataFormatException>(() => db.LoadContextFromFile("Skins", false));

        Assert.True(Log.Contains(LogLevel.Error, "Entries list is null!"));
        Assert.Contains("\"data\"", failure.Message);
        Assert.Empty(db.cache);
    }

    [Fact]
    public void The_callback_form_fills_on_a_worker_and_finishes_the_handle_also_when_the_fill_fails()
    {
        tables["Skins"] = Skins("Skins", 1, 2);
        var reported = new List<string>();

        var handle = db.LoadContextFromFile("Skins", false, id =>
        {
            // The callback may run on a worker thread, so the list is guarded while it is changed.
            lock (reported)
            {
                reported.Add(id);
            }
        });
        // No frame is stepped in this test, so with this provider the load has to finish without
        // one.
        Assert.True(SpinWait.SpinUntil(() => handle.IsFinished, TimeSpan.FromSeconds(10)));
        // Loads the same table again without overwrite, so the fill fails on id 1. The failure
        // ends up in the log and in a finished handle, not in an exception here, and the null
        // callback is accepted.
        var again = db.LoadContextFromFile("Skins", false, null);
        Assert.True(SpinWait.SpinUntil(() => again.IsFinished, TimeSpan.FromSeconds(10)));

        Assert.Equal(["Skins"], reported);
        Assert.Equal(2, db.GetContextCache("Skins")!.GetAll().Count);
        Assert.Contains(Log.Messages(LogLevel.Exception), m => m.Contains("id 1 twice"));
    }

    /// <summary>
    /// The first value serves as both case label and file name. The second is the name of the
    /// expected exception type, with null for success. No text is stored for the missing table, so
    /// the provider itself throws.
    /// </summary>
    [Theory]
    [InlineData("valid", null)]
    [InlineData("not JSON", "DataFormatException")]
    [InlineData("no data array", "DataFormatException")]
    [InlineData("repeated id", "DataFormatException")]
    [InlineData("missing table", "InvalidOperationException")]
    public void The_callback_form_finishes_the_handle_with_the_error_when_the_provider_answers_on_its_own_thread(string table, string? error)
    {
        tables["valid"] = Skins("valid", 1, 2);
        tables["not JSON"] = "{\"id\":\"broken\",\"data\":[{";
        tables["no data array"] = """{"id":"Skins","entries":[]}""";
        tables["repeated id"] = Skins("repeated", 3, 3);
        var provider = new ThreadedProvider(tables);
        var threaded = new DatabaseService(new ManualJsonDataParser(), provider);

        var handle = threaded.LoadContextFromFile(table, false, null);

        // The answer is parsed on a frame of the caller's runtime, then filled on a worker.
        Assert.True(provider.Answered.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(SpinWait.SpinUntil(() => { Host.Step(); return handle.IsFinished; }, TimeSpan.FromSeconds(10)), "the handle never finished");
        // Compares type names, where a null error stands for success. The full error is passed as
        // the message, so a mismatch shows what went wrong.
        Assert.True(error == handle.Error?.GetType().Name, handle.Error?.ToString());
        Assert.Null(provider.ThrownIntoProvider);
        // Each failing case must leave the cache empty, even the repeated id, whose first entry
        // could be added.
        Assert.Equal(error is null ? 2 : 0, threaded.cache.Values.Sum(c => c.GetAll().Count));
    }

    /// <summary>Answers from a thread of its own, as a provider reading the disk would, and catches what is thrown into it.</summary>
    private sealed class ThreadedProvider(TableTexts texts) : IDataProvider
    {
        public ManualResetEventSlim Answered { get; } = new();

        public Exception? ThrownIntoProvider { get; private set; }

        public string LoadFile(string path) => texts.LoadFile(path);

        public void LoadFileAsync(string path, Action<string> callback)
        {
            string text;
            try
            {
                // Read on the caller's thread, so an unknown table throws straight out of this
                // method and not into the callback.
                text = texts.LoadFile(path);
            }
            catch
            {
                // Fails in the caller's thread, before any thread of its own.
                Answered.Set();
                throw;
            }
            new Thread(() =>
            {
                try
                {
                    callback(text);
                }
                catch (Exception e)
                {
                    // An exception that escaped a thread would end the test process, so it is kept
                    // here for the test to check.
                    ThrownIntoProvider = e;
                }
                finally
                {
                    // Set last, so whoever waits on Answered afterwards also sees
                    // ThrownIntoProvider. Being in the finally block, it releases the waiter even
                    // when the callback throws.
                    Answered.Set();
                }
            }).Start();
        }
    }
}
