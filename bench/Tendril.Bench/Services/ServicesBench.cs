using Services;
using Tendril.Engine.Application;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Sdk;

namespace Tendril.Bench.Services;

/// <summary>Headless runtimes for the analytics benchmarks, one per platform, and the way to make one current.</summary>
public abstract class ServicesBench
{
    private readonly List<HeadlessHost> hosts = new();

    protected static ServicesSettings Settings => ServicesSettings.Default;

    /// <summary>A runtime of its own: each run keeps its own installed platform and backend B wrapper.</summary>
    protected HeadlessHost StartHost(INetworkStatus? network = null)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Network = network });
        host.Runtime.Log.MinimumLevel = LogLevel.Error;
        hosts.Add(host);
        return host;
    }

    protected static ServicePlatform Platform(HeadlessHost host, IEventAnalytics a, ITypedAnalytics b) =>
        new(Settings, new AdMediationStandIn(host.Runtime, Settings.ToAdMediationOptions()), a, b, new SocialStandIn(host.Runtime.Log));

    /// <summary>Makes <paramref name="host"/>'s runtime the current one, with <paramref name="platform"/> installed in its run.</summary>
    protected static void Use(HeadlessHost host, ServicePlatform platform)
    {
        host.Runtime.MakeCurrent();
        ServicePlatform.Install(platform);
    }

    protected void StopHosts()
    {
        foreach (var host in hosts)
        {
            host.Quit();
        }
        hosts.Clear();
    }
}
