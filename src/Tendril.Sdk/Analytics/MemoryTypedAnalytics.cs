/*
 * Records typed events in memory in call order and answers the dependency check with what
 * Dependencies holds at that moment, so a test sets it before the check to play out an unavailable
 * SDK.
 */
namespace Tendril.Sdk;

/// <summary>Backend B for tests: keeps every event; the dependency check answers <see cref="Dependencies"/>.</summary>
public sealed class MemoryTypedAnalytics : ITypedAnalytics
{
    private readonly List<(string Name, AnalyticsParameter[] Parameters)> events = new();

    public DependencyStatus Dependencies { get; set; } = DependencyStatus.Available;

    public int CheckCount { get; private set; }

    public AnalyticsApp DefaultApp { get; } = new("[DEFAULT]");

    public IReadOnlyList<(string Name, AnalyticsParameter[] Parameters)> Events => events;

    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        CheckCount++;
        // The task is already complete, so awaiting it does not move to a worker thread.
        return Task.FromResult(Dependencies);
    }

    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        events.Add((eventName, parameters.ToArray()));
    }

    /// <summary>
    /// Leaves CheckCount and Dependencies as they are.
    /// </summary>
    public void Clear() => events.Clear();
}
