namespace Tendril.Engine.Runtime;

using Tendril.Engine.Application;
using Tendril.Engine.Input;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;

/// <summary>What a host decides about the runtime it creates.</summary>
public sealed class RuntimeOptions
{
    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    public string ApplicationIdentifier { get; init; } = "com.tendril.game";

    public string Version { get; init; } = "1.0.0";

    /// <summary>The user's data folder; empty when the run keeps nothing on disk.</summary>
    public string? DataPath { get; init; }

    /// <summary>The persistent key-value store; an in-memory one when not given.</summary>
    public IKeyValueStore? Store { get; init; }

    public IInputSource? Input { get; init; }

    public IBrowserLauncher? Browser { get; init; }

    public INetworkStatus? Network { get; init; }

    /// <summary>The device language; read from the environment when not given.</summary>
    public SystemLanguage? Language { get; init; }

    /// <summary>
    /// The calendar date and time at the first frame. The game's dates run on from it with the
    /// host's real clock; hosts that want the wall clock pass it here, tests a fixed date.
    /// </summary>
    public DateTime StartUtc { get; init; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>Extra log sinks (console, file, capture).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();
}
