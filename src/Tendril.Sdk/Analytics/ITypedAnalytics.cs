namespace Tendril.Sdk;

/// <summary>
/// The secondary analytics SDK ("B"): events with typed parameters (integer, floating point,
/// string), a predefined purchase event, and a dependency check to pass before its app is used.
/// </summary>
public interface ITypedAnalytics
{
    /// <summary>The SDK's own name for a purchase.</summary>
    const string PurchaseEventName = "purchase";

    /// <summary>Checks what the SDK needs on this machine; completes on a worker thread.</summary>
    Task<DependencyStatus> CheckDependenciesAsync();

    /// <summary>The application handle, to keep once the check reports <see cref="DependencyStatus.Available"/>.</summary>
    AnalyticsApp DefaultApp { get; }

    void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters);
}

public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}

/// <summary>The secondary SDK's application handle.</summary>
public sealed record AnalyticsApp(string Name);
