namespace Tendril.Engine.Logging;

/// <summary>Writes info lines to standard output and everything worse to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info)
        {
            Console.Out.WriteLine(entry.Format());
        }
        else
        {
            Console.Error.WriteLine(entry.Format());
        }
    }
}
