using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// Level switches in a real window, timed by the game on its real clock: level 1 won and on to
/// level 2, level 2 lost and tried again. Each switch reports its frames and its longest frame;
/// the figures land in the test's output (they are measured, not held to a limit here).
/// </summary>
public sealed partial class LevelSwitchWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly WindowTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [DesktopFact]
    public void Each_level_switch_reports_its_frames_and_longest_frame_from_the_unload_to_the_next_level_started()
    {
        using var screen = VirtualScreen.Start();
        var environment = screen.GameEnvironment(folder.Path);
        // No interstitial between the fail and the retry: the switch is timed, not the ad.
        environment["TENDRIL_ADS_INTERSTITIAL_FILL_RATE"] = "0";
        using var game = RunningGame.Start(["--frames", "40000"], environment);
        game.WaitForOutput("First frame drawn", LevelWindowDriver.Patience);
        var play = new LevelWindowDriver(screen, game, screen.GameWindow());
        play.AcceptConsent();
        game.WaitForOutput("[Level] Switch to Meadow 1 took", LevelWindowDriver.Patience);
        play.CreateCharacter("Meadow 1 (level 1)");
        play.WinByClickingAhead("Meadow 1 (level 1)");

        play.ClickUntil(LevelWindowDriver.NoThanks, "[Level] Meadow 2 (level 2) loaded.", "The win screen did not close to level 2.");
        game.WaitForOutput("[Level] Switch to Meadow 2 took", LevelWindowDriver.Patience);
        play.CreateCharacter("Meadow 2 (level 2)");
        // Nobody strikes: the enemies reach the monster.
        game.WaitForOutput("[Level] Meadow 2 (level 2) lost", LevelWindowDriver.Patience);
        play.ClickUntil(LevelWindowDriver.TryAgain, "[Level] Meadow 2 (level 2) loaded.", "The fail screen's button did not retry level 2.", times: 2);
        game.WaitForOutput("[Level] Switch to Meadow 2 took", LevelWindowDriver.Patience, times: 2);

        var switches = SwitchLine().Matches(game.Output);
        Assert.Equal(["Meadow 1", "Meadow 2", "Meadow 2"], switches.Select(m => m.Groups["level"].Value));
        foreach (Match line in switches)
        {
            output.WriteLine(line.Value);
            var frames = int.Parse(line.Groups["frames"].Value, CultureInfo.InvariantCulture);
            var total = double.Parse(line.Groups["ms"].Value, CultureInfo.InvariantCulture);
            var longest = double.Parse(line.Groups["longest"].Value, CultureInfo.InvariantCulture);
            // The switch spans the unload, the load and the settling frames after the start.
            Assert.True(frames > 10, line.Value);
            Assert.True(longest > 0 && longest <= total, line.Value);
            var busiest = double.Parse(line.Groups["busiest"].Value, CultureInfo.InvariantCulture);
            Assert.True(busiest > 0, line.Value);
        }
        foreach (var boot in game.Output.Split('\n').Where(l => l.Contains("[Boot] ", StringComparison.Ordinal) && l.Contains("longest frame", StringComparison.Ordinal)))
        {
            output.WriteLine(boot.Trim());
        }
        Assert.DoesNotContain("ERROR", game.Output, StringComparison.Ordinal);
    }

    [GeneratedRegex(@"\[Level\] Switch to (?<level>.+?) took (?<frames>\d+) frames, (?<ms>[\d.]+) ms \(longest frame (?<longest>[\d.]+) ms, busiest (?<busiest>[\d.]+) ms of work\)\.")]
    private static partial Regex SwitchLine();
}
