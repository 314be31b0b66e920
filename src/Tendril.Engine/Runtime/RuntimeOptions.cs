namespace Tendril.Engine;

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

    /// <summary>Extra log sinks (console, file, capture).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();
}
