using System.Text.Json;
using System.Text.Json.Nodes;
using GameLoopHandlers;
using Tendril.Engine.Runtime;
using Tendril.Engine.Storage;

namespace Tendril.Desktop.Replays;

/// <summary>
/// Follows the first level a run plays: hooks itself into the game loop as soon as it exists, then
/// notes the level as it starts (number, name, fingerprint) and its result, the frame and the
/// save's digest as it ends. Later levels are not watched.
/// </summary>
public sealed class LevelWatch : ILevelStartHandler, ILevelEndHandler
{
    private readonly Runtime runtime;
    private readonly IKeyValueStore store;
    private GameLoader? loader;

    public LevelWatch(Runtime runtime, IKeyValueStore store)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        this.store = store ?? throw new ArgumentNullException(nameof(store));
    }

    /// <summary>Called once when the level has started, with this watch filled in.</summary>
    public event Action<LevelWatch>? Started;

    /// <summary>Called once when the level has ended.</summary>
    public event Action<LevelWatch>? Ended;

    public bool HasStarted { get; private set; }

    public int Level { get; private set; }

    public string LevelName { get; private set; } = "";

    public string Fingerprint { get; private set; } = "";

    public ReplayResult Result { get; private set; }

    public int EndFrame { get; private set; }

    public string Digest { get; private set; } = "";

    /// <summary>Call after each frame: finds the game loop once it is built, before its first level starts.</summary>
    public void AfterFrame()
    {
        if (loader is not null)
        {
            return;
        }
        loader = runtime.Objects.FindObjectsOfType<GameLoader>(includeInactive: true).FirstOrDefault();
        loader?.LevelStartHandlers.Add(this);
        loader?.LevelEndHandlers.Add(this);
    }

    void ILevelStartHandler.Handle()
    {
        if (HasStarted || GameLevel.CurrentLevel is not { } level)
        {
            return;
        }
        HasStarted = true;
        Level = ShownLevel(store);
        LevelName = level.Name;
        Fingerprint = LevelFingerprint.Of(level.GameObject);
        Started?.Invoke(this);
    }

    void ILevelEndHandler.Handle(LevelCompletionHandler.LevelFinishResult result)
    {
        if (!HasStarted || Result != ReplayResult.None)
        {
            return;
        }
        Result = result.Win ? ReplayResult.Win : ReplayResult.Fail;
        EndFrame = runtime.Time.FrameCount;
        Digest = SaveDigest.Of(store);
        Ended?.Invoke(this);
    }

    /// <summary>The global level number the save holds (1 for a new player).</summary>
    public static int ShownLevel(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        try
        {
            return JsonNode.Parse(store.GetString(Vantor.Player.Player.StoreKey, "{}"))?["gl"]?.GetValue<int>() ?? 1;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return 1;
        }
    }
}
