namespace Tendril.Sdk;

/// <summary>
/// The primary analytics SDK ("A"): an event name with a dictionary of parameters, buffered until
/// the SDK sends it or is told to flush. Values may be numbers, booleans, strings or lists.
/// </summary>
public interface IEventAnalytics
{
    void ReportEvent(string eventName, IReadOnlyDictionary<string, object?> parameters);

    /// <summary>Sends what is buffered now rather than later; never blocks the caller.</summary>
    void Flush();
}
