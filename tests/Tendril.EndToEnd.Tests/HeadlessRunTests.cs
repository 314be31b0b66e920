/*
 * Runs the headless game inside the test process through HeadlessRun.Run, with parsed arguments, a
 * writer for its console text and a data folder of its own. Each test then reads what the run left
 * in that folder, mainly logs/tendril.log and the save. Settings go into services.cfg before the
 * run that has to read them, and the folder is deleted at the end whatever the outcome.
 */
using Tendril.Desktop;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, which matters
/// because these games share the test process.
/// </summary>
[Collection(BootCollection.Name)]
public class HeadlessRunTests
{
    [Fact]
    public void The_headless_game_runs_its_frames_and_writes_its_log_in_the_data_folder()
    {
        // Only a path is made here, so the run has to create the folder itself.
        var folder = Path.Combine(Path.GetTempPath(), "tendril-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            var code = HeadlessRun.Run(CommandLine.Parse(new[] { "--headless", "--frames", "45" }), output, folder);
            Assert.Equal(0, code);
            // 45 frames in 1.50 s means a game time of 30 frames a second.
            Assert.StartsWith("Ran 45 frames (1.50 s of game time)", output.ToString(), StringComparison.Ordinal);
            var log = File.ReadAllText(Path.Combine(folder, "logs", "tendril.log"));
            Assert.Contains("Headless run: data folder " + folder, log, StringComparison.Ordinal);
            Assert.Contains("Ran 45 frames", log, StringComparison.Ordinal);
        }
        finally
        {
            // A run that failed before creating the folder leaves nothing to delete, and an
            // exception from the cleanup would hide the real failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }

    [Fact]
    public void A_level_start_plays_that_level_and_keeps_nothing_of_it_in_the_players_save()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tendril-tests", Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "services.cfg"), "ads.consent_dialog = does_not_apply\n");
            // This ordinary run produces the player's save that the level start is compared
            // against.
            Assert.Equal(0, HeadlessRun.Run(CommandLine.Parse(["--headless", "--frames", "60"]), new StringWriter(), folder));
            var save = Path.Combine(folder, "default.kv.json");
            var before = File.ReadAllText(save);

            Assert.Equal(0, HeadlessRun.Run(CommandLine.Parse(["--headless", "--level", "4", "--frames", "600"]), new StringWriter(), folder));

            // The index counts from zero while --level counts from one, so index 3 is level 4.
            var fourth = Tendril.Content.Levels.LevelCatalogue.Create().GetLevelByInd(3)!.Name;
            var log = File.ReadAllText(Path.Combine(folder, "logs", "tendril.log"));
            Assert.Contains($"[Level] {fourth} (level 4) loaded.", log, StringComparison.Ordinal);
            Assert.Contains("Starting at level 4 on a temporary save", log, StringComparison.Ordinal);
            // The whole text is compared, so even a single value changed by the 600 frames would
            // show.
            Assert.Equal(before, File.ReadAllText(save));
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("ads.consent_dialog = does_not_apply\n", false)]
    public void A_run_that_waits_for_consent_says_so_once_and_how_to_go_through(string settings, bool waits)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tendril-tests", Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "services.cfg"), settings);
            HeadlessRun.Run(CommandLine.Parse(new[] { "--headless", "--frames", "120" }), new StringWriter(), folder);
            var notices = File.ReadAllLines(Path.Combine(folder, "logs", "tendril.log"))
                .Where(l => l.Contains("waiting for consent", StringComparison.Ordinal))
                .ToArray();
            // One notice over all 120 frames when the run waits, none when the setting settles
            // consent beforehand.
            Assert.Equal(waits ? 1 : 0, notices.Length);
            if (waits)
            {
                Assert.Contains("TENDRIL_ADS_CONSENT_DIALOG=does_not_apply", notices[0], StringComparison.Ordinal);
                // The number repeats the --frames argument above, so the two must change together.
                Assert.Contains("stops after 120 frames", notices[0], StringComparison.Ordinal);
            }
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }
}
