using System.Text;
using Tendril.Engine.Hosting;
using Tendril.Engine.Runtime;
using Tendril.Engine.Storage;

namespace Tendril.Desktop.Replays;

/// <summary>
/// What the options change about a run of the game, for both hosts: which data folder and save it
/// runs on (the player's, a copy at another level, a replay's in a folder of its own), its clock,
/// and what it does around each frame (record, or play a recording back).
/// </summary>
public sealed class RunPlan : IDisposable
{
    private readonly CommandLine options;
    private readonly string? temporaryFolder;
    private Recording? recording;

    private RunPlan(CommandLine options, string dataFolder, Playback? playback, string? temporaryFolder)
    {
        this.options = options;
        DataFolder = dataFolder;
        Playback = playback;
        this.temporaryFolder = temporaryFolder;
    }

    /// <summary>The folder the run keeps its lock, log and files in: the player's, or a fresh one for a replay.</summary>
    public string DataFolder { get; }

    public Playback? Playback { get; }

    /// <summary>Recorded and replayed runs take exactly 1/30 s a frame, whatever the machine does, so that they repeat.</summary>
    public bool FixedClock => Playback is not null || options.Record is not null;

    /// <summary>Calendar date of the first frame.</summary>
    public DateTime StartUtc { get; private set; } = DateTime.UtcNow;

    /// <summary>The screen size the run must have (a replay's), or null for the host's own.</summary>
    public (int Width, int Height)? Screen => Playback is { } p ? (p.File.ScreenWidth, p.File.ScreenHeight) : null;

    /// <summary>
    /// The plan for <paramref name="options"/> over the player's <paramref name="dataFolder"/>.
    /// Throws <see cref="ReplayFileException"/> for a replay that cannot be read or played here.
    /// </summary>
    public static RunPlan Create(CommandLine options, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Replay is not { } path)
        {
            return new RunPlan(options, dataFolder, null, null);
        }
        var playback = new Playback(Read(path), path);
        var folder = Path.Combine(Path.GetTempPath(), "tendril-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return new RunPlan(options, folder, playback, folder) { StartUtc = playback.File.StartUtc };
    }

    /// <summary>The store the run plays on, given the one opened in <see cref="DataFolder"/>.</summary>
    public IKeyValueStore Store(IKeyValueStore opened)
    {
        ArgumentNullException.ThrowIfNull(opened);
        if (Playback is not null)
        {
            return Playback.Store;
        }
        IKeyValueStore store = options.Level is { } level ? StartingSave.AtLevel(opened, level) : opened;
        if (options.Record is { } path)
        {
            recording = new Recording(path, store, Random.Shared.Next(), StartUtc);
        }
        return store;
    }

    /// <summary>
    /// Opens the game on <paramref name="runtime"/> as the options ask; <paramref name="replayInput"/>
    /// is the scripted input the runtime reads when the plan plays a replay.
    /// </summary>
    public void Configure(Runtime runtime, ScriptedInput? replayInput)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Services.ServicesSettings? services = null;
        if (Playback is not null)
        {
            Playback.Begin(runtime, replayInput ?? throw new ArgumentNullException(nameof(replayInput)));
            services = Playback.Settings;
            if (Playback.BuildNotice is { } notice)
            {
                runtime.Log.Warning(notice);
            }
        }
        else if (recording is not null)
        {
            recording.Begin(runtime);
            services = recording.Settings(DataFolder, runtime);
        }
        if (options.Level is { } level)
        {
            runtime.Log.Info($"Starting at level {level} on a temporary save; this run keeps nothing of its progress.");
        }
        GameStartup.Configure(runtime, DataFolder, options.Sandbox, options.Arena, services, options.Elements, options.ElementsOnly, options.Look);
    }

    /// <summary>False once the run has nothing more to do (a replay that ended).</summary>
    public bool Continues => Playback?.Done != true;

    /// <summary>Before the game quits: a replay sums up. Returns the replay's exit code, or null.</summary>
    public int? Finish(Runtime runtime, TextWriter output) => Playback?.Finish(runtime, output);

    public void Dispose()
    {
        if (temporaryFolder is not null && Directory.Exists(temporaryFolder))
        {
            try
            {
                Directory.Delete(temporaryFolder, recursive: true);
            }
            catch (IOException)
            {
                // A file still held (a log on another system); the temporary folder is the system's to clear.
            }
        }
    }

    private static ReplayFile Read(string path)
    {
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(PlainFileReader.Read(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotAPlainFileException or DecoderFallbackException)
        {
            throw new ReplayFileException($"Cannot read the replay \"{path}\": {e.Message}");
        }
        return ReplayFileReader.Parse(text, path);
    }
}
