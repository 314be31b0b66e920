namespace Tendril.Engine.Logging;

/// <summary>
/// Writes log lines to a set of sinks. Each runtime owns one; <see cref="Log"/> routes to the
/// logger of the runtime running on the calling thread, or to <see cref="Shared"/> outside one.
/// </summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks = new();
    private readonly object gate = new();
    private Func<long>? frameSource;

    /// <summary>The logger used when no runtime is current (start-up code, tools). Writes to the console.</summary>
    public static Logger Shared { get; } = new Logger().AddSink(new ConsoleLogSink());

    /// <summary>Lowest level that reaches the sinks. Info by default.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public Logger AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            sinks.Add(sink);
        }
        return this;
    }

    public bool RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            return sinks.Remove(sink);
        }
    }

    internal void SetFrameSource(Func<long> source) => frameSource = source;

    public void Info(string message) => Write(LogLevel.Info, message, null);

    public void Warning(string message) => Write(LogLevel.Warning, message, null);

    public void Error(string message) => Write(LogLevel.Error, message, null);

    /// <summary>Logs an exception with its stack; <paramref name="context"/> says what was running.</summary>
    public void Exception(Exception exception, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var message = context is null ? $"{exception.GetType().FullName}: {exception.Message}" : $"{context}: {exception.GetType().FullName}: {exception.Message}";
        Write(LogLevel.Exception, message, exception);
    }

    public void Write(LogLevel level, string message, Exception? exception)
    {
        if (level < MinimumLevel)
        {
            return;
        }
        var entry = new LogEntry(level, message ?? "", exception, frameSource?.Invoke() ?? -1, DateTime.Now);
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                try
                {
                    sink.Write(entry);
                }
                catch (Exception sinkFailure) when (sinkFailure is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // A full disk or a closed console must not take the game down; the other sinks still get the line.
                }
            }
        }
    }
}
