namespace Tendril.Engine.Logging;

/// <summary>Keeps every line in memory, for tests that check messages word for word.</summary>
public sealed class LogCapture : ILogSink
{
    // Room for a level's lines, so that keeping one rarely grows the list in a frame.
    private readonly List<LogEntry> entries = new(512);

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (entries)
            {
                return entries.ToArray();
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (entries)
        {
            entries.Add(entry);
        }
    }

    /// <summary>Messages of the given level, in order.</summary>
    public IReadOnlyList<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    /// <summary>Every message in order, whatever its level.</summary>
    public IReadOnlyList<string> AllMessages() => Entries.Select(e => e.Message).ToArray();

    public bool Contains(LogLevel level, string message) => Entries.Any(e => e.Level == level && e.Message == message);

    public void Clear()
    {
        lock (entries)
        {
            entries.Clear();
        }
    }
}
