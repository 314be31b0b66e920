namespace Tendril.Engine.Logging;

/// <summary>One log line. <see cref="Frame"/> is the frame count when it was written, -1 outside any runtime.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception, long Frame)
{
    /// <summary>The line as the console and the log file show it.</summary>
    public string Format()
    {
        var tag = Level switch
        {
            LogLevel.Info => "INFO ",
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "EXCEP",
        };
        var frame = Frame >= 0 ? $"[{Frame,6}] " : "";
        return Exception is null ? $"{frame}{tag} {Message}" : $"{frame}{tag} {Message}{Environment.NewLine}{Exception}";
    }
}
