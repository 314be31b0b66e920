/*
 * Feeds random and damaged table texts to both data parsers and checks how DatabaseService copes.
 * The two facts differ in where their text comes from; LoadsOrFailsAsDocumented judges each one.
 * The samples share one catalogue host and its log, so they run on a single thread.
 */
using CsCheck;
using Database;
using Database.Parsers;
using Db;
using Tendril.Engine.Logging;

namespace Tendril.Content.Tests.Fuzz;

/// <summary>Every table text either loads or fails with the documented <see cref="DataFormatException"/> (or the logged missing entries list).</summary>
public sealed class CatalogueFuzzTests : IDisposable
{
    private readonly ShippedCatalogue catalogue = new();
    private readonly string[] tables;

    public CatalogueFuzzTests()
    {
        tables = CatalogueTables.LoadOrder.Select(t => ResourcesManager.LoadDatabaseTextResource(t)!.Text).ToArray();
    }

    public void Dispose() => catalogue.Dispose();

    [Fact]
    public void Random_table_texts_load_or_fail_as_documented()
    {
        Mutator.RandomText.Sample(LoadsOrFailsAsDocumented, iter: 1500, threads: 1);
    }

    [Fact]
    public void Mutated_shipped_tables_load_or_fail_as_documented()
    {
        Mutator.Mutated(tables).Sample(LoadsOrFailsAsDocumented, iter: 4000, threads: 1);
    }

    private void LoadsOrFailsAsDocumented(string text)
    {
        catalogue.Host.Runtime.MakeCurrent();
        foreach (var parser in new IDataParser[] { new ManualJsonDataParser(), new JsonDataParser() })
        {
            // Emptied for each parser, so the check after the load sees just this parser's
            // messages.
            catalogue.Host.Log.Clear();
            var db = new DatabaseService(parser, new OneText(text));
            try
            {
                db.LoadContextFromFile("table", false);
                // The one load must leave exactly one cache entry, and no null may hide among its
                // rows.
                var loaded = Assert.Single(db.cache).Value;
                Assert.All(loaded, entry => Assert.NotNull(entry));
            }
            catch (DataFormatException failure)
            {
                Assert.False(string.IsNullOrWhiteSpace(failure.Message));
                // A failed load must leave nothing half-read in the cache.
                Assert.Empty(db.cache);
            }
            Assert.Empty(catalogue.Host.Log.Messages(LogLevel.Exception));
        }
    }

    private sealed class OneText(string text) : IDataProvider
    {
        /// <summary>
        /// The path is ignored, so "table" above serves as a name and nothing is read from disk.
        /// </summary>
        public string LoadFile(string path) => text;

        public void LoadFileAsync(string path, Action<string> callback) => callback(text);
    }
}
