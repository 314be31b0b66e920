using Tendril.Desktop;

namespace Tendril.EndToEnd.Tests;

[Collection(BootCollection.Name)]
public class HeadlessRunTests
{
    [Fact]
    public void The_headless_game_runs_its_frames_and_writes_its_log_in_the_data_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tendril-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            var code = HeadlessRun.Run(CommandLine.Parse(new[] { "--headless", "--frames", "45" }), output, folder);
            Assert.Equal(0, code);
            Assert.StartsWith("Ran 45 frames (1.50 s of game time)", output.ToString(), StringComparison.Ordinal);
            var log = File.ReadAllText(Path.Combine(folder, "logs", "tendril.log"));
            Assert.Contains("Headless run: data folder " + folder, log, StringComparison.Ordinal);
            Assert.Contains("Ran 45 frames", log, StringComparison.Ordinal);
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
