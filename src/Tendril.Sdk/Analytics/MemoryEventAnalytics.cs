/*
 * Keeps reported events in a list in call order, each with its own array of parameters, so tests
 * can inspect them without a file or a thread.
 */
namespace Tendril.Sdk;

/// <summary>Backend A for tests: keeps every event and marks where flushes came.</summary>
public sealed class MemoryEventAnalytics : IEventAnalytics
{
    private readonly List<RecordedEvent> events = new();

    public IReadOnlyList<RecordedEvent> Events => events;

    public int FlushCount { get; private set; }

    public void ReportEvent(string eventName, IReadOnlyDictionary<string, object?> parameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        events.Add(new RecordedEvent(eventName, parameters.ToArray()));
    }

    public void Flush()
    {
        FlushCount++;
        if (events.Count > 0)
        {
            // Marks just the newest event, so the mark shows after which event the flush came.
            events[^1].Flushed = true;
        }
    }

    public void Clear()
    {
        events.Clear();
        FlushCount = 0;
    }
}
