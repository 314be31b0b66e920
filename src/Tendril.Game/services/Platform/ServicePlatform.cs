using Tendril.Engine.Runtime;
using Tendril.Sdk;

namespace Services;

/// <summary>
/// The outside SDKs the services speak to and the settings they run on, installed once at start.
/// The boot calls <see cref="StartStandIns"/> (or <see cref="Install"/> with other SDKs); the ad
/// service, the analytics facade and the rest find them through <see cref="Current"/>.
/// </summary>
public sealed class ServicePlatform
{
    private static ServicePlatform? current;

    public ServicePlatform(ServicesSettings settings, IAdMediation ads, IEventAnalytics analyticsA, ITypedAnalytics analyticsB, ISocialSdk social)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Ads = ads ?? throw new ArgumentNullException(nameof(ads));
        AnalyticsA = analyticsA ?? throw new ArgumentNullException(nameof(analyticsA));
        AnalyticsB = analyticsB ?? throw new ArgumentNullException(nameof(analyticsB));
        Social = social ?? throw new ArgumentNullException(nameof(social));
    }

    public static ServicePlatform Current => current ?? throw new InvalidOperationException(
        "The services are not installed: call ServicePlatform.StartStandIns or ServicePlatform.Install at start, before ads or analytics are used.");

    public static ServicePlatform? CurrentOrNull => current;

    /// <summary>The installed settings, or the defaults before anything is installed.</summary>
    public static ServicesSettings CurrentSettings => current?.Settings ?? ServicesSettings.Default;

    public ServicesSettings Settings { get; }

    public IAdMediation Ads { get; }

    /// <summary>The primary event SDK.</summary>
    public IEventAnalytics AnalyticsA { get; }

    /// <summary>The secondary SDK with typed parameters.</summary>
    public ITypedAnalytics AnalyticsB { get; }

    public ISocialSdk Social { get; }

    public static ServicePlatform Install(ServicePlatform platform)
    {
        current = platform ?? throw new ArgumentNullException(nameof(platform));
        return platform;
    }

    /// <summary>
    /// The desktop set-up: the settings file in <paramref name="dataFolder"/> and the environment,
    /// the stand-in SDKs on <paramref name="runtime"/> with their files in the same folder, installed.
    /// </summary>
    public static ServicePlatform StartStandIns(Runtime runtime, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var settings = ServicesSettingsFile.Load(dataFolder, runtime.Log);
        return Install(CreateStandIns(runtime, settings, dataFolder));
    }

    public static ServicePlatform CreateStandIns(Runtime runtime, ServicesSettings settings, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(settings);
        return new ServicePlatform(
            settings,
            new AdMediationStandIn(runtime, settings.ToAdMediationOptions()),
            new FileEventAnalytics(runtime, dataFolder, settings.AnalyticsQueueCapacity, settings.ToAnalyticsFileLimits()),
            new FileTypedAnalytics(runtime, dataFolder, settings.AnalyticsQueueCapacity, settings.ToAnalyticsFileLimits()),
            new SocialStandIn(runtime.Log));
    }

    /// <summary>Forgets the installed SDKs and every service's process-wide state.</summary>
    internal static void ResetForTests()
    {
        current = null;
        Analytics.ResetForTests();
        CloudAnalyticsWrapper.ResetForTests();
        global::Ads.ResetForTests();
        GdprScreen.ResetForTests();
        InternetReachabilityTracker.ResetForTests();
        Frameworks.RatePopup.RatePopup.ResetForTests();
        CheatMenu.ResetForTests();
    }
}
