using Tendril.Engine.Runtime;

namespace Tendril.Sdk;

/// <summary>Backend A on the desktop: each event one JSON line in <see cref="FileName"/> of the data folder.</summary>
public sealed class FileEventAnalytics : FileAnalyticsBackend, IEventAnalytics
{
    public const string FileName = "analytics-a.jsonl";

    public FileEventAnalytics(Runtime runtime, string folder, int queueCapacity, AnalyticsFileLimits? limits = null)
        : base(runtime, Path.Combine(folder, FileName), queueCapacity, "Analytics A", limits)
    {
    }

    public void ReportEvent(string eventName, IReadOnlyDictionary<string, object?> parameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        Enqueue(new DictionaryLine(Now, eventName, parameters));
    }
}
