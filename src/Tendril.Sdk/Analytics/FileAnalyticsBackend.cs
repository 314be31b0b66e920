using Tendril.Engine.Runtime;

namespace Tendril.Sdk;

/// <summary>
/// What the two file backends share: one JSON-lines file in the data folder written off the frame
/// thread, timestamps from the game's calendar clock, a flush when the application goes to the
/// background and a last write when it quits.
/// </summary>
public abstract class FileAnalyticsBackend : IEngineSystem, IDisposable
{
    private readonly JsonLinesWriter writer;
    private readonly Func<DateTime> clock;

    protected FileAnalyticsBackend(Runtime runtime, string path, int queueCapacity, string label, AnalyticsFileLimits? limits)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        clock = () => runtime.Application.UtcNow;
        writer = new JsonLinesWriter(path, queueCapacity, runtime.Log, label, limits);
        runtime.AddSystem(this);
    }

    public string FilePath => writer.Path;

    /// <summary>Events lost to a full queue or an unwritable file.</summary>
    public long DroppedCount => writer.Dropped;

    public long WrittenCount => writer.Written;

    public void Flush() => writer.RequestFlush();

    /// <summary>Blocks until every event reported so far is in the file; for tests and the quit.</summary>
    public bool WaitUntilWritten(TimeSpan timeout) => writer.WaitUntilWritten(timeout);

    public void Dispose()
    {
        writer.Dispose();
        GC.SuppressFinalize(this);
    }

    void IEngineSystem.ApplicationPause(bool paused)
    {
        if (paused)
        {
            // A phone may kill a game in the background without a word.
            writer.RequestFlush(toDisk: true);
        }
    }

    void IEngineSystem.ApplicationQuit() => Dispose();

    private protected void Enqueue(JsonLine line) => writer.Enqueue(line);

    private protected DateTime Now => clock();
}
