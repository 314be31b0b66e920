using System.Buffers;
using System.Collections.Concurrent;
using System.Text.Json;
using Tendril.Engine.Logging;

namespace Tendril.Sdk;

/// <summary>
/// Appends JSON lines to one file from its own thread, so the frame never waits for the disk.
/// The queue is bounded: when the disk falls that far behind, new lines are dropped (counted,
/// warned about once) rather than memory growing without end. The file is flushed whenever the
/// queue runs empty, on request and on close. A file that cannot be written is reported once; the
/// writer tries again with the next line and the game goes on. Only going to the background, a
/// wait for the writer and the close push the file to the disk itself; other flushes hand it to
/// the system, which is what survives the process being killed. A file that a kill left ending in
/// half a line is continued on a fresh line, and a file over its size limit is set aside (see
/// <see cref="AnalyticsFileLimits"/>).
/// </summary>
internal sealed class JsonLinesWriter : IDisposable
{
    private static readonly byte[] newLine = [(byte)'\n'];
    private readonly BlockingCollection<object> queue;
    private readonly Thread thread;
    private readonly Logger log;
    private readonly string label;
    private readonly AnalyticsFileLimits limits;
    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private readonly Utf8JsonWriter json;
    private FileStream? stream;
    private bool failureReported;
    private int dropWarned;
    private long dropped;
    private long written;
    private volatile bool closed;

    public JsonLinesWriter(string path, int capacity, Logger log, string label, AnalyticsFileLimits? limits = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        Path = path;
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.label = label;
        this.limits = limits ?? AnalyticsFileLimits.Default;
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(this.limits.MaxFileBytes, nameof(limits));
        ArgumentOutOfRangeException.ThrowIfNegative(this.limits.KeptFiles, nameof(limits));
        queue = new BlockingCollection<object>(capacity);
        json = new Utf8JsonWriter(buffer);
        thread = new Thread(Run) { IsBackground = true, Name = $"{label} writer" };
        thread.Start();
    }

    public string Path { get; }

    /// <summary>Lines dropped because the queue was full or the file could not be written.</summary>
    public long Dropped => Interlocked.Read(ref dropped);

    /// <summary>Lines that reached the file.</summary>
    public long Written => Interlocked.Read(ref written);

    public void Enqueue(JsonLine line)
    {
        if (!TryAdd(line))
        {
            Interlocked.Increment(ref dropped);
            if (!closed && Interlocked.Exchange(ref dropWarned, 1) == 0)
            {
                log.Warning($"{label}: events come faster than \"{Path}\" takes them; some are dropped.");
            }
        }
    }

    /// <summary>Asks the thread to hand what it has to the system (to the disk itself with <paramref name="toDisk"/>); returns at once.</summary>
    public void RequestFlush(bool toDisk = false) => TryAdd(new FlushRequest(null, toDisk));

    /// <summary>Waits until every line queued before this call is on the disk (or the time is up).</summary>
    public bool WaitUntilWritten(TimeSpan timeout)
    {
        using var done = new ManualResetEventSlim();
        return TryAdd(new FlushRequest(done, ToDisk: true), timeout) && done.Wait(timeout);
    }

    /// <summary>Writes what is queued, closes the file and ends the thread.</summary>
    public void Dispose()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        queue.CompleteAdding();
        if (!thread.Join(TimeSpan.FromSeconds(5)))
        {
            log.Warning($"{label}: the writer did not finish within 5 s; the last events may be missing from \"{Path}\".");
        }
    }

    private bool TryAdd(object item, TimeSpan? timeout = null)
    {
        if (closed)
        {
            return false;
        }
        try
        {
            return timeout is { } t ? queue.TryAdd(item, t) : queue.TryAdd(item);
        }
        catch (InvalidOperationException)
        {
            // Closed between the check and the add.
            return false;
        }
    }

    private void Run()
    {
        foreach (var item in queue.GetConsumingEnumerable())
        {
            if (item is JsonLine line)
            {
                Write(line);
                if (queue.Count == 0)
                {
                    FlushStream(toDisk: false);
                }
            }
            else if (item is FlushRequest request)
            {
                FlushStream(request.ToDisk);
                request.Done?.Set();
            }
        }
        FlushStream(toDisk: true);
        stream?.Dispose();
        json.Dispose();
    }

    private void Write(JsonLine line)
    {
        try
        {
            buffer.ResetWrittenCount();
            json.Reset(buffer);
            line.WriteTo(json);
            json.Flush();
            var file = stream ??= Open();
            if (file.Length > 0 && file.Length + buffer.WrittenCount + 1 > limits.MaxFileBytes)
            {
                file.Dispose();
                stream = null;
                Rotate();
                file = stream = Open();
            }
            file.Write(buffer.WrittenSpan);
            file.Write(newLine);
            Interlocked.Increment(ref written);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(e);
        }
    }

    private FileStream Open()
    {
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 16 * 1024);
        if (EndsInsideALine())
        {
            // A kill mid-write left half a line: that event is lost, but the next is not glued to it.
            file.Write(newLine);
        }
        return file;
    }

    private bool EndsInsideALine()
    {
        using var reader = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (reader.Length == 0)
        {
            return false;
        }
        reader.Position = reader.Length - 1;
        return reader.ReadByte() != '\n';
    }

    /// <summary>The set-aside file number <paramref name="n"/>: "analytics-a.jsonl" gives "analytics-a.1.jsonl".</summary>
    internal static string SetAsideName(string path, int n) => System.IO.Path.ChangeExtension(path, $".{n}{System.IO.Path.GetExtension(path)}");

    private void Rotate()
    {
        if (limits.KeptFiles == 0)
        {
            File.Delete(Path);
            return;
        }
        File.Delete(SetAsideName(Path, limits.KeptFiles));
        for (var n = limits.KeptFiles - 1; n >= 1; n--)
        {
            var older = SetAsideName(Path, n);
            if (File.Exists(older))
            {
                File.Move(older, SetAsideName(Path, n + 1));
            }
        }
        File.Move(Path, SetAsideName(Path, 1));
    }

    private void FlushStream(bool toDisk)
    {
        try
        {
            stream?.Flush(toDisk);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        Interlocked.Increment(ref dropped);
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // The file is already lost to us; opening again with the next line is all there is.
        }
        stream = null;
        if (!failureReported)
        {
            failureReported = true;
            log.Error($"{label} cannot write \"{Path}\" ({e.Message}): its events are dropped until the file can be written. Check that the data folder is writable; the game goes on.");
        }
    }

    private sealed record FlushRequest(ManualResetEventSlim? Done, bool ToDisk);
}
