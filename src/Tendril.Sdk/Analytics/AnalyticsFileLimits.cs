namespace Tendril.Sdk;

/// <summary>
/// How large an analytics file may grow before it is set aside as "name.1.jsonl" (the older ones
/// moving up to ".2", ".3", ...), and how many set-aside files are kept; older ones are deleted.
/// </summary>
public sealed record AnalyticsFileLimits(long MaxFileBytes, int KeptFiles)
{
    public static AnalyticsFileLimits Default { get; } = new(8L * 1024 * 1024, 3);
}
