using Conduit;
using Misc;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;

namespace Tendril.Game.Tests.Boot;

/// <summary>A fresh runtime and fresh process-wide boot state for each test; this assembly's types are scanned.</summary>
public abstract class BootTest : IDisposable
{
    protected const string TestAssembly = "Tendril.Game.Tests";

    protected BootTest(double frameSeconds = HeadlessHost.DefaultFrameSeconds)
    {
        ResetProcessState();
        Injector.AddAssemblies(TestAssembly);
        Host = new HeadlessHost(new HeadlessHostOptions { FrameSeconds = frameSeconds });
    }

    protected HeadlessHost Host { get; }

    protected LogCapture Log => Host.Log;

    protected Runtime Runtime => Host.Runtime;

    public void Dispose()
    {
        Host.Quit();
        ResetProcessState();
        GC.SuppressFinalize(this);
    }

    private static void ResetProcessState()
    {
        Injector.ResetForTests();
        TaskRunner.ResetForTests();
        ResourcesManager.ResetForTests();
    }
}
