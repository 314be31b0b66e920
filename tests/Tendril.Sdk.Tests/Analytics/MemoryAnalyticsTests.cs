/*
 * Checks the in-memory analytics backend: parameters added as "z" then "a" keep that order, and a
 * flush marks just the event reported last before it, so "two" is marked while "one" stays
 * unmarked.
 */
namespace Tendril.Sdk.Tests.Analytics;

public class MemoryAnalyticsTests
{
    [Fact]
    public void Backend_a_in_memory_keeps_parameters_in_order_and_marks_the_event_a_flush_follows()
    {
        var a = new MemoryEventAnalytics();
        a.ReportEvent("one", new OrderedDictionary<string, object?> { ["z"] = 1, ["a"] = 2 });
        a.ReportEvent("two", new OrderedDictionary<string, object?>());
        a.Flush();
        a.ReportEvent("three", new OrderedDictionary<string, object?>());
        Assert.Equal(["z", "a"], a.Events[0].Parameters.Select(p => p.Key));
        Assert.Equal([false, true, false], a.Events.Select(e => e.Flushed));
        Assert.Equal(1, a.FlushCount);
    }
}
