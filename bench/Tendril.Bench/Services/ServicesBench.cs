using Services;
using Tendril.Engine.Application;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Sdk;

namespace Tendril.Bench.Services;

/// <summary>A headless runtime for the analytics benchmarks and the way to make one platform current.</summary>
public abstract class ServicesBench
{
    protected HeadlessHost Host { get; private set; } = null!;

    protected ServicesSettings Settings => ServicesSettings.Default;

    protected void StartHost(INetworkStatus? network = null)
    {
        ServicePlatform.ResetForTests();
        Host = new HeadlessHost(new HeadlessHostOptions { Network = network });
        Host.Runtime.Log.MinimumLevel = LogLevel.Error;
    }

    protected ServicePlatform Platform(IEventAnalytics a, ITypedAnalytics b) =>
        new(Settings, new AdMediationStandIn(Host.Runtime, Settings.ToAdMediationOptions()), a, b, new SocialStandIn(Host.Runtime.Log));

    /// <summary>Makes <paramref name="platform"/> the installed one, with a fresh backend B wrapper.</summary>
    protected void Use(ServicePlatform platform)
    {
        ServicePlatform.ResetForTests();
        ServicePlatform.Install(platform);
        Host.Runtime.MakeCurrent();
    }

    protected void StopHost()
    {
        Host.Quit();
        ServicePlatform.ResetForTests();
    }
}
