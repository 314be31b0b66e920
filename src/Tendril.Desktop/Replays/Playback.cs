using System.Text;
using Replays;
using Services;
using Tendril.Engine.Hosting;
using Tendril.Engine.Physics;
using Tendril.Engine.Runtime;
using Tendril.Engine.Storage;

namespace Tendril.Desktop.Replays;

/// <summary>
/// Plays a replay file back: the recorded save in memory (the player's own is never touched), the
/// recorded seed, date, screen and settings, and each input before its frame. It stops when the
/// level ends, when the level turns out to be another than the recorded one, or a while after the
/// recording's last frame, and sums up in one line: the result and the save's digest, and whether
/// they are the recording's.
/// </summary>
public sealed class Playback : IEngineSystem
{
    /// <summary>Exit code of a replay that ended otherwise than its recording.</summary>
    public const int DiffersExitCode = 1;

    /// <summary>Exit code of a replay that does not fit this build (another format, a changed level).</summary>
    public const int MismatchExitCode = 4;

    // A minute of game time past the recording's end before a level that never ends is given up.
    private const int SlackFrames = 30 * 60;

    private readonly string source;
    private Runtime? runtime;
    private ReplayFeeder? feeder;
    private LevelWatch? watch;
    private string? mismatch;

    public Playback(ReplayFile file, string source)
    {
        File = file ?? throw new ArgumentNullException(nameof(file));
        this.source = source ?? throw new ArgumentNullException(nameof(source));
        Store = StartingSave.Copy(file.Save);
        var settings = ServicesSettingsFile.Parse(string.Join('\n', file.Settings), source + " (settings)", out var errors);
        if (errors.Count > 0)
        {
            throw new ReplayFileException($"{source}: a recorded setting does not fit this build: {errors[0]}.");
        }
        Settings = settings;
    }

    public ReplayFile File { get; }

    public MemoryKeyValueStore Store { get; }

    public ServicesSettings Settings { get; }

    /// <summary>True once the replay has nothing more to play.</summary>
    public bool Done { get; private set; }

    /// <summary>The one line a replay of another build prints before it plays, or null for the same build.</summary>
    public string? BuildNotice => File.Build == BuildId.Current
        ? null
        : $"{source} was recorded by build {File.Build}; this is build {BuildId.Current}. It plays on, and stops if its level changed.";

    /// <summary>Before the first frame: seeds the run, hands over the first frame's inputs and follows each frame from now on.</summary>
    public void Begin(Runtime runtime, ScriptedInput input)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
        // Systems of one phase run in the order they were made, and the order changes the game: the physics
        // world first, as the window's profiler makes it, so a recording plays back alike with and without it.
        PhysicsWorld.Of(runtime);
        RunRandom.Seed(RunState.Of(runtime), File.Seed);
        feeder = new ReplayFeeder(File.Events, input);
        watch = new LevelWatch(runtime, Store);
        watch.Started += CheckLevel;
        runtime.AddSystem(this);
        feeder.Before(runtime.Time.FrameCount + 1, runtime);
    }

    // Each frame's end hands the next frame's inputs to the scripted input, which the next frame reads first.
    void IEngineSystem.LateUpdate()
    {
        if (runtime is null || watch is null || feeder is null || Done)
        {
            return;
        }
        watch.AfterFrame();
        var frame = runtime.Time.FrameCount;
        var recordedEnd = File.Result == ReplayResult.None && frame >= File.EndFrame;
        Done = mismatch is not null || watch.Result != ReplayResult.None || recordedEnd || frame >= File.EndFrame + SlackFrames;
        if (!Done)
        {
            feeder.Before(frame + 1, runtime);
        }
    }

    /// <summary>Writes the replay's summary line and returns the run's exit code.</summary>
    public int Finish(Runtime runtime, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(output);
        if (mismatch is not null)
        {
            output.WriteLine(mismatch);
            return MismatchExitCode;
        }
        var level = watch!;
        var digest = level.Result == ReplayResult.None ? SaveDigest.Of(Store) : level.Digest;
        var frame = level.Result == ReplayResult.None ? runtime.Time.FrameCount : level.EndFrame;
        var name = level.HasStarted ? $"level {level.Level} \"{level.LevelName}\"" : "the level";
        var line = new StringBuilder("Replay: ").Append(name).Append(' ').Append(level.Result switch
        {
            ReplayResult.Win => "won",
            ReplayResult.Fail => "lost",
            _ => "did not end",
        }).Append($" at frame {frame}; save digest {digest}");
        var same = level.Result == File.Result && (File.Result == ReplayResult.None || (frame == File.EndFrame && digest == File.Digest));
        line.Append(same ? " (as recorded)." : $" (the recording: {ReplayFileReader.ResultName(File.Result)} at frame {File.EndFrame}, digest {(File.Digest.Length > 0 ? File.Digest : "-")}).");
        output.WriteLine(line.ToString());
        runtime.Log.Info(line.ToString());
        return same ? 0 : DiffersExitCode;
    }

    private void CheckLevel(LevelWatch started)
    {
        if (File.Level == 0)
        {
            return;
        }
        if (started.LevelName != File.LevelName || started.Fingerprint != File.LevelFingerprint || started.Level != File.Level)
        {
            mismatch = $"{source} was recorded on level {File.Level} \"{File.LevelName}\" ({File.LevelFingerprint}); this build starts level {started.Level} \"{started.LevelName}\" ({started.Fingerprint}) from that save: the level changed since the recording.";
        }
    }
}
