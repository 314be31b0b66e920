/*
 * Checks the replay files next to the test binaries in three ways: each still wins, together they
 * cover the required levels, and a replay that does not fit is refused with a useful message.
 * Playing goes through ReplayVerdict.Of, which turns exit codes and file errors into one verdict.
 * The set itself is only read; altered copies go to a temporary folder that lives as long as one
 * test.
 */
using Tendril.Content.Levels;
using Tendril.Desktop.Replays;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// The committed replays (Replays/*.replay, made by tools/ReplayRecorder): a recorded win of each
/// of the first six levels and of each boss level, each played headless from its file.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class ReplaySetTests : IDisposable
{
    private static readonly string setFolder = Path.Combine(AppContext.BaseDirectory, "Replays");
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tendril-tests", Guid.NewGuid().ToString("N"));

    public ReplaySetTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Yields bare file names in ordinal order, so a case's name does not depend on the machine's
    /// folders; the test joins the folder on again.
    /// </summary>
    public static TheoryData<string> Replays() => [.. Directory.GetFiles(setFolder, "*.replay").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [MemberData(nameof(Replays))]
    public void A_committed_replay_still_wins_at_its_frame_with_its_save(string name)
    {
        var verdict = ReplayVerdict.Of(Path.Combine(setFolder, name));
        Assert.True(verdict.Passed, verdict.Message);
        // On a pass the message is the playback's first output line, so its ending is checked
        // besides the exit code.
        Assert.EndsWith("(as recorded).", verdict.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_set_covers_the_first_six_levels_and_every_boss_level_of_the_catalogue()
    {
        var catalogue = LevelCatalogue.Create();
        // Levels count from 1 but GetLevelByInd from 0, hence n - 1. Distinct matters when a boss
        // level is among the first six: bosses at 5 and 10 would give 1 to 6 and 10.
        var wanted = Enumerable.Range(1, Math.Min(6, catalogue.TotalCount))
            .Concat(Enumerable.Range(1, catalogue.TotalCount).Where(n => catalogue.GetLevelByInd(n - 1)!.Carries<BossLevel>()))
            .Distinct().Order();
        // Not made distinct, so a second recording of the same level fails the comparison.
        var held = Directory.GetFiles(setFolder, "*.replay").Select(f => ReplayFileReader.Parse(File.ReadAllText(f), f))
            .Select(r => (r.Level, r.LevelName)).Order().ToList();
        Assert.Equal(wanted.Select(n => (n, catalogue.GetLevelByInd(n - 1)!.Name)), held);
    }

    [Theory]
    [InlineData("a moved level", "the level changed since the recording.")]
    [InlineData("another format", "this build plays format 1 only.")]
    [InlineData("a recorded loss", "recorded a fail, not a win.")]
    public void A_replay_that_no_longer_fits_fails_with_its_own_reason_and_the_command_that_remakes_the_set(string change, string reason)
    {
        var original = File.ReadAllText(Path.Combine(setFolder, "level-01.replay"));
        var recorded = ReplayFileReader.Parse(original, "level-01.replay");
        var changed = change switch
        {
            "a moved level" => original.Replace($" {recorded.LevelFingerprint} ", " 0123456789abcdef ", StringComparison.Ordinal),
            "another format" => original.Replace($"{ReplayFile.Magic} 1\n", $"{ReplayFile.Magic} 2\n", StringComparison.Ordinal),
            _ => original.Replace(" win ", " fail ", StringComparison.Ordinal),
        };
        // Replace returns the text unchanged when it finds nothing, so this proves the edit took
        // hold.
        Assert.NotEqual(original, changed);
        var path = Path.Combine(folder, "changed.replay");
        File.WriteAllText(path, changed);

        var verdict = ReplayVerdict.Of(path);

        Assert.False(verdict.Passed);
        var lines = verdict.Message.Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.StartsWith(path, lines[0], StringComparison.Ordinal);
        Assert.EndsWith(reason, lines[0], StringComparison.Ordinal);
        Assert.EndsWith(ReplayVerdict.RecordCommand, lines[1], StringComparison.Ordinal);
    }
}
