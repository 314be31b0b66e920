using Tendril.Engine.Runtime;
using Tendril.Sdk;

namespace Services;

/// <summary>
/// The outside SDKs the services speak to and the settings they run on, installed once per run at
/// start. The boot calls <see cref="StartStandIns"/> (or <see cref="Install"/> with other SDKs); the
/// ad service, the analytics facade and the rest find them through <see cref="Current"/>, which is
/// the installed platform of the runtime running on this thread.
/// </summary>
public sealed class ServicePlatform
{

    public ServicePlatform(ServicesSettings settings, IAdMediation ads, IEventAnalytics analyticsA, ITypedAnalytics analyticsB, ISocialSdk social)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Ads = ads ?? throw new ArgumentNullException(nameof(ads));
        AnalyticsA = analyticsA ?? throw new ArgumentNullException(nameof(analyticsA));
        AnalyticsB = analyticsB ?? throw new ArgumentNullException(nameof(analyticsB));
        Social = social ?? throw new ArgumentNullException(nameof(social));
    }

    public static ServicePlatform Current => CurrentOrNull ?? throw new InvalidOperationException(
        "The services are not installed: call ServicePlatform.StartStandIns or ServicePlatform.Install at start, before ads or analytics are used.");

    /// <summary>The installed platform, or null before anything is installed (or with no runtime on this thread).</summary>
    public static ServicePlatform? CurrentOrNull => RunState.CurrentOrNull?.Get<Slot>().Platform;

    /// <summary>The installed settings, or the defaults before anything is installed.</summary>
    public static ServicesSettings CurrentSettings => CurrentOrNull?.Settings ?? ServicesSettings.Default;

    public ServicesSettings Settings { get; }

    public IAdMediation Ads { get; }

    /// <summary>The primary event SDK.</summary>
    public IEventAnalytics AnalyticsA { get; }

    /// <summary>The secondary SDK with typed parameters.</summary>
    public ITypedAnalytics AnalyticsB { get; }

    public ISocialSdk Social { get; }

    /// <summary>Installs <paramref name="platform"/> for the run of the runtime on this thread, replacing an earlier one.</summary>
    public static ServicePlatform Install(ServicePlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        RunState.Current.Get<Slot>().Platform = platform;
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
        var platform = CreateStandIns(runtime, settings, dataFolder);
        RunState.Of(runtime).Get<Slot>().Platform = platform;
        return platform;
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

    private sealed class Slot
    {
        public ServicePlatform? Platform { get; set; }
    }
}
