using Services;
using Tendril.Engine.Logging;
using Tendril.Sdk;

/// <summary>
/// The one place that names analytics events. Every event goes to backend A (with a flush where
/// the event table asks for one) and through <see cref="CloudAnalyticsWrapper"/> to backend B.
/// It also starts the ad SDK and, a second after the SDK reports, the analytics services; then
/// <see cref="Inited"/> turns true. If the SDK has not reported within the start limit, the game
/// goes on without ads and the analytics services start anyway.
/// </summary>
public static partial class Analytics
{
    public const string PendingLevelEndEventDataPropertyKey = "pendingLevelEndEventData";

    /// <summary>Real seconds between the SDK's report and the analytics start-up.</summary>
    public const float StartupDelaySeconds = 1f;

    /// <summary>True once the analytics start-up has run; the boot waits for it.</summary>
    public static bool Inited => Run.Inited;

    /// <summary>The ad SDK did not start within the limit: ads are off for this run.</summary>
    public static bool AdSdkGaveUp => Run.AdSdkGaveUp;

    public static string AdSdkKey => ServicePlatform.CurrentSettings.AdSdkKey;

    /// <summary>The level end waiting to be sent, if any.</summary>
    public static LevelEndEventData? PendingLevelEndData => Run.PendingLevelEndData;

    private static State Run => RunState.Current.Get<State>();

    /// <summary>Starts the ad SDK with <paramref name="initEvent"/> as its initialised handler, and the analytics start-up after it.</summary>
    public static void Init(Action<SdkConfiguration> initEvent)
    {
        ArgumentNullException.ThrowIfNull(initEvent);
        var run = Run;
        if (run.InitCalled)
        {
            return;
        }
        run.InitCalled = true;
        var sdk = ServicePlatform.Current.Ads;
        sdk.Initialized += initEvent;
        sdk.Initialized += OnAdSdkInitialized;
        sdk.SetSdkKey(AdSdkKey);
        sdk.InitializeSdk();
        var limit = ServicePlatform.CurrentSettings.ServicesStartLimitSeconds;
        new TweenDelayInvoker().Invoke(() => OnStartLimit(limit), limit);
    }

    /// <summary>Calls <paramref name="syncResult"/> at once with whether the device has a network.</summary>
    public static void WithInternet(Action<bool> syncResult)
    {
        ArgumentNullException.ThrowIfNull(syncResult);
        syncResult(DeviceNetwork.IsInternetReachable);
    }

    private static void OnAdSdkInitialized(SdkConfiguration configuration)
    {
        ServicePlatform.Current.Ads.Initialized -= OnAdSdkInitialized;
        var run = Run;
        if (run.AdSdkGaveUp)
        {
            return;
        }
        run.SdkReported = true;
        new TweenDelayInvoker().Invoke(RunStartup, StartupDelaySeconds);
    }

    private static void OnStartLimit(float limit)
    {
        var run = Run;
        if (run.SdkReported || run.StartupRan)
        {
            return;
        }
        run.AdSdkGaveUp = true;
        Log.Warning($"[ADS] The ad SDK did not start within {limit} s: the game goes on without ads.");
        RunStartup();
    }

    private static void RunStartup()
    {
        var run = Run;
        if (run.StartupRan)
        {
            return;
        }
        run.StartupRan = true;
        try
        {
            AdvertiserTracking.TurnOnIfAllowed();
            CloudAnalyticsWrapper.Init();
        }
        catch (Exception e)
        {
            Log.Error("Analytics start-up: " + e);
        }
        SendStoredLevelEnd();
        run.Inited = true;
    }

    /// <summary>The facade's fields for one run.</summary>
    private sealed class State
    {
        public LevelEndEventData? PendingLevelEndData { get; set; }

        public bool InitCalled { get; set; }

        public bool SdkReported { get; set; }

        public bool StartupRan { get; set; }

        public bool Inited { get; set; }

        public bool AdSdkGaveUp { get; set; }
    }
}
