using Tendril.Desktop;
using Tendril.Desktop.Replays;
using Tendril.Engine.Hosting;
using Tendril.Engine.Storage;

namespace Tendril.ReplayRecorder;

/// <summary>
/// Records one level headless: a new player's save (consent given) at that level, a fixed seed and
/// date, the autoplayer's finger, until the level ends; then plays the file back to make sure it
/// repeats. Each call is a runtime of its own, so levels record side by side on threads.
/// </summary>
internal static class LevelRecorder
{
    /// <summary>The screen of the recordings: the window's own size, so they play back in it as they were made.</summary>
    public const int ScreenWidth = 540;

    public const int ScreenHeight = 960;

    // The date every recording starts on: the calendar plays no part, but a fixed one keeps the files stable.
    private static readonly DateTime start = new(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc);

    // Four minutes of game time: the boot, the opening, every room and the walk to the portal.
    private const int FrameLimit = 30 * 240;

    /// <summary>Records global level <paramref name="level"/> into <paramref name="path"/> and checks its playback.</summary>
    public static LevelRecordResult Record(int level, int seed, string path, string scratch)
    {
        var data = Path.Combine(scratch, $"level-{level}-{seed}");
        Directory.CreateDirectory(data);
        var save = new MemoryKeyValueStore();
        save.SetString(Sdk.AdMediationStandIn.ConsentKey, "true");
        IKeyValueStore store = level == 1 ? save : StartingSave.AtLevel(save, level);
        var written = path + ".new";
        File.Delete(written);
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataPath = data,
            Store = store,
            Language = null,
            StartUtc = start,
            ScreenWidth = ScreenWidth,
            ScreenHeight = ScreenHeight,
        });
        var recording = new Recording(written, store, seed, start);
        recording.Begin(host.Runtime);
        GameStartup.Configure(host.Runtime, data, services: recording.Settings(data, host.Runtime));
        var player = new Autoplayer(host.Runtime, host.Input);
        for (var frame = 0; frame < FrameLimit && !File.Exists(written) && host.Runtime.IsRunning; frame++)
        {
            player.BeforeFrame();
            host.Step();
        }
        GameStartup.Quit(host.Runtime, null);
        var file = ReplayFileReader.Parse(File.ReadAllText(written), written);
        var playback = new StringWriter();
        var code = HeadlessRun.Run(CommandLine.Parse(["--headless", "--replay", written]), playback, data);
        var summary = playback.ToString().Split('\n')[0].TrimEnd('\r');
        if (file.Result == ReplayResult.Win && code == 0)
        {
            File.Move(written, path, overwrite: true);
        }
        return new LevelRecordResult(level, seed, file, code == 0, summary);
    }
}

/// <summary>One level's recording: the file as written, and whether its playback ended as recorded (with the playback's line).</summary>
internal sealed record LevelRecordResult(int Level, int Seed, ReplayFile File, bool Repeats, string Playback)
{
    public bool Won => File.Result == ReplayResult.Win && Repeats;
}
