using System.Text;
using Replays;
using Services;
using Tendril.Engine.Physics;
using Tendril.Engine.Runtime;
using Tendril.Engine.Storage;

namespace Tendril.Desktop.Replays;

/// <summary>
/// Records the first level of a run into a replay file: the save, the seed, the settings and the
/// screen the run started with, every input until the level ends, then its result and the save's
/// digest. The file is written when the level ends (the game plays on, unrecorded), or at quit
/// without a result when the level never ended.
/// </summary>
public sealed class Recording : IEngineSystem
{
    private readonly string path;
    private readonly ReplayFile file;
    private TapRecorder? taps;
    private LevelWatch? watch;
    private Runtime? runtime;
    private bool written;

    public Recording(string path, IKeyValueStore save, int seed, DateTime startUtc)
    {
        ArgumentNullException.ThrowIfNull(save);
        this.path = path ?? throw new ArgumentNullException(nameof(path));
        file = new ReplayFile
        {
            Build = BuildId.Current,
            Seed = seed,
            StartUtc = startUtc,
            Save = save.Keys.Order(StringComparer.Ordinal).Select(k => new KeyValuePair<string, string>(k, save.GetString(k))).ToList(),
        };
        Store = save;
    }

    public IKeyValueStore Store { get; }

    /// <summary>The run's service settings: the settings file's, with a fixed seed for the ad network's draws so they replay too.</summary>
    public ServicesSettings Settings(string dataFolder, Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var settings = ServicesSettingsFile.Load(dataFolder, runtime.Log);
        if (settings.AdFillSeed is null)
        {
            settings = settings with { AdFillSeed = file.Seed };
        }
        file.Settings.AddRange(SettingsTable.All.Select(d => $"{d.Key} = {d.Read(settings)}"));
        return settings;
    }

    /// <summary>Before the first frame: seeds the run and follows each of its frames from now on.</summary>
    public void Begin(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
        // Systems of one phase run in the order they were made, and the order changes the game: the physics
        // world first, as the window's profiler makes it, so a recording plays back alike with and without it.
        PhysicsWorld.Of(runtime);
        runtime.AddSystem(this);
        RunRandom.Seed(RunState.Of(runtime), file.Seed);
        file.ScreenWidthAndHeight(runtime.Screen.Width, runtime.Screen.Height);
        taps = new TapRecorder(file.Events, runtime.Screen.Width, runtime.Screen.Height);
        watch = new LevelWatch(runtime, Store);
    }

    void IEngineSystem.LateUpdate()
    {
        if (written || taps is null || watch is null || runtime is null)
        {
            return;
        }
        var frame = runtime.Time.FrameCount;
        // A level that ended after the last look (at the end of a frame) takes no input of this frame.
        if (watch.Result == ReplayResult.None || watch.EndFrame == frame)
        {
            taps.Observe(frame, runtime.Input, runtime.Screen);
        }
        watch.AfterFrame();
        if (watch.Result != ReplayResult.None)
        {
            Write(runtime);
        }
    }

    /// <summary>At quit: writes what was recorded when the level has not ended.</summary>
    void IEngineSystem.ApplicationQuit()
    {
        if (!written && watch is not null && runtime is not null)
        {
            Write(runtime);
        }
    }

    private void Write(Runtime runtime)
    {
        written = true;
        var level = watch!;
        if (level.HasStarted)
        {
            file.Level = level.Level;
            file.LevelName = level.LevelName;
            file.LevelFingerprint = level.Fingerprint;
        }
        file.Result = level.Result;
        file.Digest = level.Digest;
        file.EndFrame = level.Result == ReplayResult.None ? Math.Max(1, runtime.Time.FrameCount) : level.EndFrame;
        try
        {
            ReplayOutput.Write(path, Encoding.UTF8.GetBytes(file.Write()));
            runtime.Log.Info(level.Result == ReplayResult.None
                ? $"Recorded {file.EndFrame} frames to \"{path}\"; the level had not ended."
                : $"Recorded level {file.Level} \"{file.LevelName}\" ({ReplayFileReader.ResultName(file.Result)}, {file.EndFrame} frames) to \"{path}\".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Cannot write the recording \"{path}\" ({e.Message}); nothing was recorded.");
        }
    }
}
