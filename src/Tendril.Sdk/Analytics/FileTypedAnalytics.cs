using Tendril.Engine.Runtime;

namespace Tendril.Sdk;

/// <summary>Backend B on the desktop: each event one JSON line in <see cref="FileName"/> of the data folder.</summary>
public sealed class FileTypedAnalytics : FileAnalyticsBackend, ITypedAnalytics
{
    public const string FileName = "analytics-b.jsonl";

    private readonly string folder;

    public FileTypedAnalytics(Runtime runtime, string folder, int queueCapacity, AnalyticsFileLimits? limits = null)
        : base(runtime, Path.Combine(folder, FileName), queueCapacity, "Analytics B", limits)
    {
        this.folder = folder;
    }

    public AnalyticsApp DefaultApp { get; } = new("[DEFAULT]");

    /// <summary>Available when the data folder can be made; the answer comes from a worker thread.</summary>
    public Task<DependencyStatus> CheckDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            Directory.CreateDirectory(folder);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return DependencyStatus.UnavailableOther;
        }
    });

    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        Enqueue(new TypedLine(Now, eventName, parameters.ToArray()));
    }
}
