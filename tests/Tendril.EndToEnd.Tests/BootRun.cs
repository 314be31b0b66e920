using Tendril.Content;
using Tendril.Engine.Hosting;
using Tendril.Engine.Runtime;
using Tendril.Engine.Scenes;
using Tendril.Engine.Storage;
using Tendril.Engine.UI;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// One run of the real game, headless on the fixed clock, over a store that outlives it (a second
/// run over the same store is the player starting the game again), with its files in a folder of its own.
/// </summary>
internal sealed class BootRun : IDisposable
{
    private BootRun(HeadlessHost host, string folder)
    {
        Host = host;
        Folder = folder;
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public string Folder { get; }

    /// <summary>
    /// Installs the game's content on a fresh host and opens the boot scene; <paramref name="gameScene"/>
    /// replaces the game scene's builder, and the injector also scans this test assembly when it does.
    /// </summary>
    public static BootRun Start(IKeyValueStore store, string folder, Action<Scene>? gameScene = null)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { DataPath = folder, Store = store, StartUtc = new DateTime(2026, 12, 23, 9, 0, 0, DateTimeKind.Utc) });
        if (gameScene is not null)
        {
            Conduit.Injector.AddAssemblies(typeof(BootRun).Assembly.GetName().Name!);
        }
        GameContent.Install(host.Runtime, folder, gameScene);
        GameContent.Boot(host.Runtime);
        return new BootRun(host, folder);
    }

    /// <summary>Installs the game on <paramref name="host"/>, on the given service settings, and opens the boot scene.</summary>
    public static BootRun Start(HeadlessHost host, string folder, Services.ServicesSettings services)
    {
        GameContent.Install(host.Runtime, folder, services: services);
        GameContent.Boot(host.Runtime);
        return new BootRun(host, folder);
    }

    public T? Find<T>()
        where T : class => Runtime.Objects.FindObjectsOfType<T>(includeInactive: true).FirstOrDefault();

    public void Tap(Button button) => Host.Tap(button.RectTransform.GetScreenRect().Center);

    public void Dispose() => Host.Quit();
}
