using Tendril.Sdk;

namespace Tendril.Game.Tests.Services;

/// <summary>Backend A that records like the in-memory one, and throws on every call while <see cref="Broken"/>.</summary>
public sealed class BreakableEventAnalytics : IEventAnalytics
{
    public MemoryEventAnalytics Inner { get; } = new();

    public bool Broken { get; set; }

    public void ReportEvent(string eventName, IReadOnlyDictionary<string, object?> parameters)
    {
        if (Broken)
        {
            throw new IOException("analytics backend down");
        }
        Inner.ReportEvent(eventName, parameters);
    }

    public void Flush()
    {
        if (Broken)
        {
            throw new IOException("analytics backend down");
        }
        Inner.Flush();
    }
}
