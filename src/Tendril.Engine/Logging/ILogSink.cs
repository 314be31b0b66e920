namespace Tendril.Engine.Logging;

/// <summary>Receives every line a <see cref="Logger"/> writes.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
