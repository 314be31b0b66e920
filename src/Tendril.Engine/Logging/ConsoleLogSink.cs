namespace Tendril.Engine.Logging;

/// <summary>Writes info lines to standard output and everything worse to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var to = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        Span<char> line = stackalloc char[LogEntry.StackLineLength];
        if (entry.TryFormat(line, out var written, withTime: false))
        {
            to.WriteLine(line[..written]);
        }
        else
        {
            to.WriteLine(entry.Format());
        }
    }
}
