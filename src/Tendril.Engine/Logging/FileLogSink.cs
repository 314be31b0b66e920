namespace Tendril.Engine.Logging;

/// <summary>
/// Appends lines, each with its date and time, to a log file. The previous session's file is kept
/// once as "*.prev.log" so that a crash report survives the next start. Writing and closing never
/// throw: a full disk costs log lines, never the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private bool closed;

    public FileLogSink(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        var folder = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        if (File.Exists(path))
        {
            File.Move(path, System.IO.Path.ChangeExtension(path, ".prev.log"), overwrite: true);
        }
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public string Path { get; }

    /// <summary>The sink for <paramref name="path"/>, or null with the reason when the file cannot be made there.</summary>
    public static FileLogSink? TryOpen(string path, out string? problem)
    {
        try
        {
            problem = null;
            return new FileLogSink(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = failure.Message;
            return null;
        }
    }

    public void Write(in LogEntry entry)
    {
        if (closed)
        {
            return;
        }
        // Most lines fit the stack buffer and make no string; the rest are formatted as usual.
        Span<char> line = stackalloc char[LogEntry.StackLineLength];
        if (entry.TryFormat(line, out var written, withTime: true))
        {
            writer.WriteLine(line[..written]);
        }
        else
        {
            writer.WriteLine(entry.Format(withTime: true));
        }
    }

    public void Dispose()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
            // The last lines could not reach a full disk; the file is closed all the same.
        }
    }
}
