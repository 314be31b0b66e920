/*
 * Records wins on a headless host and feeds the files to HeadlessRun, the entry point used with
 * the --replay option. Record boots, plays and returns the file's path; Replay returns the exit
 * code and the first output line. The other tests edit a recording or write a broken file by hand
 * to reach each refusal. All files stay in a folder of the test's own, removed by Dispose.
 */
using Tendril.Desktop;
using Tendril.Desktop.Replays;
using Tendril.Engine.Hosting;
using Tendril.Engine.Storage;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// Recorded wins of the first levels, played by scripted taps on a headless run, then played back
/// by the headless game from their files: every playback wins as recorded, with the same save.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// A fixed start time, given to host and recording alike, keeps the clock out of the
    /// differences between runs.
    /// </summary>
    private static readonly DateTime start = new(2026, 12, 23, 9, 0, 0, DateTimeKind.Utc);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tendril-tests", Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1, "Meadow 1", 7)]
    [InlineData(2, "Meadow 2", 99)]
    public void A_recorded_win_replays_as_a_win_with_the_same_save_every_time(int level, string name, int seed)
    {
        var path = Record(level, name, seed);
        var recorded = ReplayFileReader.Parse(File.ReadAllText(path), path);
        Assert.Equal(ReplayResult.Win, recorded.Result);
        Assert.Equal(level, recorded.Level);
        // Without a press in the file, the playback's win would say nothing about replayed input.
        Assert.Contains(recorded.Events, e => e.Kind == ReplayEventKind.Press);

        var first = Replay(path);
        // The second playback shows that the first left nothing behind that changes the outcome.
        var second = Replay(path);
        Assert.Equal(0, first.Code);
        Assert.Equal(0, second.Code);
        var summary = $"Replay: level {level} \"{name}\" won at frame {recorded.EndFrame}; save digest {recorded.Digest} (as recorded).";
        Assert.Equal(summary, first.Summary);
        Assert.Equal(summary, second.Summary);
    }

    [Fact]
    public void A_replay_without_its_taps_does_not_win_and_says_it_ended_otherwise()
    {
        var path = Record(1, "Meadow 1", 7);
        // Event lines start with their frame number, as in "40 press 1 2", while header and end
        // lines start with a letter. Dropping the former keeps a complete file that still promises
        // a win.
        var lines = File.ReadAllLines(path).Where(l => !char.IsAsciiDigit(l[0])).ToArray();
        var tapless = Path.Combine(folder, "tapless.replay");
        File.WriteAllLines(tapless, lines);
        var result = Replay(tapless);
        Assert.Equal(Playback.DiffersExitCode, result.Code);
        Assert.Contains("did not end", result.Summary, StringComparison.Ordinal);
        Assert.Contains("(the recording: win at frame", result.Summary, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_whose_level_changed_stops_with_one_line_naming_both()
    {
        var path = Record(1, "Meadow 1", 7);
        var recorded = ReplayFileReader.Parse(File.ReadAllText(path), path);
        var moved = Path.Combine(folder, "moved.replay");
        // Only the fingerprint in the file changes, so the message must give the false one as
        // recorded and the true one as this build's.
        File.WriteAllText(moved, File.ReadAllText(path).Replace($"level 1 {recorded.LevelFingerprint} ", "level 1 0123456789abcdef ", StringComparison.Ordinal));
        var result = Replay(moved);
        Assert.Equal(Playback.MismatchExitCode, result.Code);
        Assert.StartsWith($"{moved} was recorded on level 1 \"Meadow 1\" (0123456789abcdef); this build starts level 1 \"Meadow 1\" ({recorded.LevelFingerprint})", result.Summary, StringComparison.Ordinal);
        Assert.EndsWith("the level changed since the recording.", result.Summary, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_played_is_a_clear_error_before_anything_runs()
    {
        var missing = Path.Combine(folder, "missing.replay");
        var e = Assert.Throws<ReplayFileException>(() => Replay(missing));
        Assert.StartsWith($"Cannot read the replay \"{missing}\"", e.Message, StringComparison.Ordinal);

        var cut = Path.Combine(folder, "cut.replay");
        // Valid up to its one event but without an end line, so the parser's own check must catch
        // it.
        File.WriteAllText(cut, "tendril-replay 1\nbuild b\nseed 1\nstart 2026-12-23T09:00:00.0000000Z\nscreen 1080 1920\n40 press 1 2\n");
        Assert.Equal($"{cut}: the \"end\" line is missing; the file was cut short.", Assert.Throws<ReplayFileException>(() => Replay(cut)).Message);

        var wrongSetting = Path.Combine(folder, "setting.replay");
        // This one has its end line, so it gets past the cut-short check and fails on the
        // setting's value.
        File.WriteAllText(wrongSetting, "tendril-replay 1\nbuild b\nseed 1\nstart 2026-12-23T09:00:00.0000000Z\nscreen 1080 1920\nsetting ads.consent_dialog = perhaps\nend 5 none -\n");
        Assert.Contains("a recorded setting does not fit this build", Assert.Throws<ReplayFileException>(() => Replay(wrongSetting)).Message, StringComparison.Ordinal);
    }

    // Boots the game with a recording attached, taps through the level, and returns the file it wrote.
    private string Record(int level, string name, int seed)
    {
        var path = Path.Combine(folder, $"level-{level}-{seed}.replay");
        var save = new MemoryKeyValueStore();
        save.SetString(Tendril.Sdk.AdMediationStandIn.ConsentKey, "true");
        // The same store goes to the host and the recording, so the recording sees the save the
        // game really starts from.
        var store = level == 1 ? save : StartingSave.AtLevel(save, level);
        var data = Path.Combine(folder, "record-" + level);
        var host = new HeadlessHost(new HeadlessHostOptions { DataPath = data, Store = store, StartUtc = start });
        var recording = new Recording(path, store, seed, start);
        // Begin comes before BootRun.Start, so the recording is attached before the game boots.
        recording.Begin(host.Runtime);
        using (var run = BootRun.Start(host, data, recording.Settings(data, host.Runtime)))
        {
            var play = new LevelPlay(run);
            play.StartLevel(name);
            play.WinByTappingEachReachedEnemy();
            // One more step after the win, before the run is disposed and the file is looked for.
            host.Step();
        }
        Assert.True(File.Exists(path), "the recording is written when the level ends");
        return path;
    }

    private static (int Code, string Summary) Replay(string path)
    {
        var output = new StringWriter();
        // A ReplayFileException is not caught here; the tests of unplayable files rely on it
        // reaching them.
        var code = HeadlessRun.Run(CommandLine.Parse(["--headless", "--replay", path]), output, Path.Combine(Path.GetDirectoryName(path)!, "unused"));
        return (code, output.ToString().Split('\n')[0].TrimEnd('\r'));
    }
}
