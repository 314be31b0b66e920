using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;

namespace Database;

/// <summary>
/// Loads catalogue tables through a provider (where the text comes from) and a parser (how it
/// becomes entries) and keeps each as a cache of entries by id, under the table's own "id".
/// </summary>
public sealed class DatabaseService
{
    public readonly IDataParser parser;
    public readonly IDataProvider reader;

    /// <summary>Caches by context id, in the order the contexts were first loaded.</summary>
    public readonly OrderedDictionary<string, Cache> cache = new(StringComparer.Ordinal);

    public DatabaseService(IDataParser parser, IDataProvider reader)
    {
        this.parser = parser ?? throw new ArgumentNullException(nameof(parser));
        this.reader = reader ?? throw new ArgumentNullException(nameof(reader));
    }

    /// <summary>Reads, parses and caches a table in the calling thread; a bad table throws <see cref="DataFormatException"/>.</summary>
    public void LoadContextFromFile(string filePath, bool overwriteEntities)
    {
        var text = reader.LoadFile(filePath);
        var context = parser.ParseText(text) ?? throw NoEntries(filePath);
        LoadContextAsync(context, overwriteEntities, null);
    }

    /// <summary>
    /// The callback form: parses in the calling thread (an answer from another thread is handed to
    /// the caller's runtime, to parse on its next frame: entries look up the run's resources) and
    /// fills the cache on a worker thread, then finishes the handle. Nothing may read the database
    /// until the handle is finished. Whatever fails (the provider, the parse, the fill) is logged
    /// and finishes the handle with the error, so no waiter hangs and no provider thread is handed
    /// an exception.
    /// </summary>
    public AsyncTaskHandle LoadContextFromFile(string filePath, bool overwriteEntries, Action<string>? onLoadFinished)
    {
        var handle = new AsyncTaskHandle();
        // The worker and a provider's thread have no runtime of their own: keep logging to the caller's.
        var log = Log.Current;
        var runtime = Runtime.CurrentOrNull;
        var caller = Environment.CurrentManagedThreadId;
        try
        {
            reader.LoadFileAsync(filePath, text =>
            {
                if (runtime is null || Environment.CurrentManagedThreadId == caller)
                {
                    ParseAsync(text, handle, overwriteEntries, onLoadFinished, log);
                }
                else
                {
                    runtime.Post(() => ParseAsync(text, handle, overwriteEntries, onLoadFinished, log));
                }
            });
        }
        catch (Exception failure)
        {
            log.Exception(failure, $"Reading the table \"{filePath}\"");
            handle.Finish(failure);
        }
        return handle;
    }

    public void ParseAsync(string content, AsyncTaskHandle handle, bool overwriteEntries, Action<string>? onLoadFinished) =>
        ParseAsync(content, handle, overwriteEntries, onLoadFinished, Log.Current);

    private void ParseAsync(string content, AsyncTaskHandle handle, bool overwriteEntries, Action<string>? onLoadFinished, Logger log)
    {
        ArgumentNullException.ThrowIfNull(handle);
        Context? context;
        try
        {
            context = parser.ParseText(content);
        }
        catch (Exception failure)
        {
            log.Exception(failure, "Parsing a table");
            handle.Finish(failure);
            return;
        }
        if (context is null)
        {
            var empty = NoEntries("(text)");
            log.Error(empty.Message);
            handle.Finish(empty);
            return;
        }
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                LoadContextAsync(context, overwriteEntries, onLoadFinished);
                handle.Finish();
            }
            catch (Exception failure)
            {
                log.Exception(failure, $"Loading the table \"{context.id}\"");
                handle.Finish(failure);
            }
        });
    }

    /// <summary>Fills the context's cache (registering a new one only after a fill that succeeds), then reports its id.</summary>
    public void LoadContextAsync(Context context, bool overwriteEntries, Action<string>? onLoadFinished)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (cache.TryGetValue(context.id, out var existing))
        {
            existing.Fill(context.data, overwriteEntries);
        }
        else
        {
            var created = new Cache(context.id);
            created.Fill(context.data, overwriteEntries);
            cache.Add(context.id, created);
        }
        onLoadFinished?.Invoke(context.id);
    }

    public Cache? GetContextCache(string contextId)
    {
        if (cache.TryGetValue(contextId, out var found))
        {
            return found;
        }
        Log.Error("No context with id " + contextId + " found!");
        return null;
    }

    /// <summary>The first entry with that id that is a T, asking the contexts in load order.</summary>
    public T? SearchInAllContexts<T>(int id)
        where T : class
    {
        foreach (var (_, context) in cache)
        {
            if (context.Get<T>(id) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public void UnloadContext(string contextId)
    {
        if (cache.Remove(contextId, out var removed))
        {
            removed.Clear();
        }
    }

    public void UnloadAll()
    {
        foreach (var (_, context) in cache)
        {
            context.Clear();
        }
        cache.Clear();
    }

    private static DataFormatException NoEntries(string table) =>
        new($"Table \"{table}\" has no \"data\" array, so nothing was loaded. Give the table a \"data\" array of entries.");
}
