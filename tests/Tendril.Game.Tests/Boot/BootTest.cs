using Conduit;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;

namespace Tendril.Game.Tests.Boot;

/// <summary>A fresh runtime, and with it a fresh run of the injector and the task runner, for each test; this assembly's types are scanned.</summary>
public abstract class BootTest : IDisposable
{
    protected const string TestAssembly = "Tendril.Game.Tests";

    protected BootTest(double frameSeconds = HeadlessHost.DefaultFrameSeconds)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameSeconds = frameSeconds });
        Injector.AddAssemblies(TestAssembly);
    }

    protected HeadlessHost Host { get; }

    protected LogCapture Log => Host.Log;

    protected Runtime Runtime => Host.Runtime;

    public void Dispose()
    {
        Host.Quit();
        GC.SuppressFinalize(this);
    }
}
