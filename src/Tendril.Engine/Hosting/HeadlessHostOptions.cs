namespace Tendril.Engine.Hosting;

using Tendril.Engine.Application;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;

public sealed class HeadlessHostOptions
{
    /// <summary>Real seconds per frame; 1/30 by default, the game's frame rate.</summary>
    public double FrameSeconds { get; init; } = HeadlessHost.DefaultFrameSeconds;

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    public string ApplicationIdentifier { get; init; } = "com.tendril.game";

    public string? DataPath { get; init; }

    public IKeyValueStore? Store { get; init; }

    public IBrowserLauncher? Browser { get; init; }

    public INetworkStatus? Network { get; init; }

    public SystemLanguage? Language { get; init; } = SystemLanguage.English;

    /// <summary>Calendar date of the first frame; a fixed date so that runs repeat.</summary>
    public DateTime StartUtc { get; init; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();
}
