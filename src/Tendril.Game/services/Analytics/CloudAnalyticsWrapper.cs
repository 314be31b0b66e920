/*
 * Passes game events and ad revenue to the typed analytics SDK, with one wrapper held in each
 * run's state. First access to the instance creates the wrapper and starts an asynchronous
 * dependency check, whose outcome is posted back to the frame thread and sets the application
 * handle only on success. Revenue reports depend on that handle, while custom events go to the SDK
 * whether or not the check has finished.
 */
using Services;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;
using Tendril.Sdk;

/// <summary>
/// The game's wrapper of backend B: turns parameter dictionaries into the SDK's typed parameters
/// and sends ad revenue as the SDK's purchase event once its dependency check has passed.
/// </summary>
public sealed class CloudAnalyticsWrapper
{
    private readonly ITypedAnalytics sdk;
    private readonly Runtime runtime;
    private AnalyticsApp? app;
    /// <summary>
    /// Set before the check begins and not reset, so one wrapper starts at most one check, even if
    /// that check fails.
    /// </summary>
    private bool initCalled;

    private CloudAnalyticsWrapper(ITypedAnalytics sdk, Runtime runtime)
    {
        this.sdk = sdk;
        this.runtime = runtime;
    }

    /// <summary>The run's wrapper, made on first use, which also starts the SDK's dependency check.</summary>
    public static CloudAnalyticsWrapper Instance
    {
        get
        {
            var slot = RunState.Current.Get<Slot>();
            if (slot.Wrapper is null)
            {
                // The slot is filled before the check starts, because OnDependenciesChecked
                // ignores a wrapper that the slot does not hold.
                slot.Wrapper = new CloudAnalyticsWrapper(ServicePlatform.Current.AnalyticsB, Runtime.Current);
                slot.Wrapper.StartDependencyCheck();
            }
            return slot.Wrapper;
        }
    }

    /// <summary>The SDK's application handle; null until the dependency check reports it available.</summary>
    public AnalyticsApp? App => app;

    public static void Init() => _ = Instance;

    /// <summary>
    /// Null values are skipped silently and unsupported types with a warning; the event still goes
    /// out with what remains. For example, level = 3, won = true, note = null and price = 1.5m send
    /// level 3 and won 1, with one warning for price.
    /// </summary>
    public void CustomEvent(string name, IReadOnlyDictionary<string, object?> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        var typed = new List<AnalyticsParameter>(parameters.Count);
        foreach (var (key, value) in parameters)
        {
            if (value is null)
            {
                continue;
            }
            if (ToTyped(key, value) is { } parameter)
            {
                typed.Add(parameter);
            }
            else
            {
                Log.Warning(string.Format("Trying to send parameter <{0}> with value type <{1}>. It's not possible.", key, value.GetType()));
            }
        }
        sdk.LogEvent(name, typed);
    }

    /// <summary>
    /// A report made before the handle is set is logged and dropped, not queued for later. An SDK
    /// exception is logged here and does not reach the caller.
    /// </summary>
    public void ReportRevenue(string adUnit, string adNetName, string currency, double value, string location)
    {
        if (app is null)
        {
            Log.Error("Analytics B is not ready (its dependency check has not passed): the ad revenue is not reported.");
            return;
        }
        try
        {
            sdk.LogEvent(ITypedAnalytics.PurchaseEventName,
            [
                AnalyticsParameter.String("adUnitIdentifier", adUnit),
                AnalyticsParameter.String("networkName", adNetName),
                AnalyticsParameter.String("currency", currency),
                AnalyticsParameter.FloatingPoint("value", value),
                AnalyticsParameter.String("location", location),
            ]);
        }
        catch (Exception e)
        {
            Log.Error("Analytics B revenue report: " + e);
        }
    }

    /// <summary>
    /// Booleans become the integers 1 and 0. A type without an arm, such as decimal or an enum,
    /// gives null, which CustomEvent turns into its warning.
    /// </summary>
    private static AnalyticsParameter? ToTyped(string key, object value) => value switch
    {
        long l => AnalyticsParameter.Integer(key, l),
        int i => AnalyticsParameter.Integer(key, i),
        double d => AnalyticsParameter.FloatingPoint(key, d),
        bool b => AnalyticsParameter.Integer(key, b ? 1 : 0),
        float f => AnalyticsParameter.FloatingPoint(key, f),
        string s => AnalyticsParameter.String(key, s),
        _ => null,
    };

    private void StartDependencyCheck()
    {
        if (initCalled)
        {
            return;
        }
        initCalled = true;
        // Handed to the frame thread at the start of the next frame, however the check completes.
        sdk.CheckDependenciesAsync().ContinueWith(
            check => runtime.Post(() => OnDependenciesChecked(check)),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    // Back on the frame thread.
    private void OnDependenciesChecked(Task<DependencyStatus> check)
    {
        // The run state may no longer hold this wrapper when the posted callback runs; a late
        // result is then ignored.
        if (!ReferenceEquals(RunState.Of(runtime).Get<Slot>().Wrapper, this))
        {
            return;
        }
        // Tested before Result is read, since Result throws for a faulted or cancelled task. A
        // cancelled task has no Exception, hence the fallback text.
        if (check.IsFaulted || check.IsCanceled)
        {
            runtime.Log.Error($"Analytics B dependency check failed: {check.Exception?.GetBaseException().Message ?? "canceled"}.");
            return;
        }
        var status = check.Result;
        runtime.Log.Info($"Analytics B dependency check: {status}.");
        if (status == DependencyStatus.Available)
        {
            app = sdk.DefaultApp;
        }
        else
        {
            runtime.Log.Error($"Could not resolve all analytics B dependencies: {status}. Ad revenue will not be reported this run.");
        }
    }

    private sealed class Slot
    {
        public CloudAnalyticsWrapper? Wrapper { get; set; }
    }
}
