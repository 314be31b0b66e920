using System.Globalization;
using System.Numerics;
using Tendril.Content.Levels;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// The meadow's boss fight in a real window, played with clicks: the rooms before it cleared, then
/// clicks on the boss as it runs up until it stands stunned under the pulsing finishing call, a
/// last click for its heart, and the level won. The run starts at the boss level (--level).
/// </summary>
public sealed class BossFightWindowTests : IDisposable
{

    private readonly WindowTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [DesktopFact]
    public void Clicks_on_the_boss_stun_it_under_the_pulsing_call_and_a_last_click_rips_its_heart_out_and_wins_the_level()
    {
        var number = BossLevelIndex("Meadow") + 1;
        var level = $"Meadow {number} (level {number})";
        using var screen = VirtualScreen.Start();
        using var game = RunningGame.Start(["--frames", "40000", "--level", number.ToString(CultureInfo.InvariantCulture)], screen.GameEnvironment(folder.Path));
        var play = LevelWindowDriver.IntoLevel(screen, game, level);

        // The rooms on the way, as in any level: clicks just ahead of the monster until the boss runs.
        play.ClickUntil(LevelWindowDriver.EnemyInReach, "[Boss] \"Boss.Warlord(Clone)\" runs at the player.", "The rooms before the boss's were not cleared by clicking ahead of the monster.");
        // The line comes out in the frame the panel opens, before that frame is on the screen.
        screen.WaitForPicture(play.Window, ShowsGauge, LevelWindowDriver.Patience, "the boss-fight panel's red gauge at the top of the screen");
        var deadline = DateTime.UtcNow + LevelWindowDriver.Patience;
        while (!game.Output.Contains("is stunned.", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, "The boss was not stunned by clicks on it.");
            Assert.DoesNotContain($"[Level] {level} lost", game.Output, StringComparison.Ordinal);
            var picture = screen.Capture(play.Window);
            Assert.True(ShowsGauge(picture), "The boss-fight panel's red gauge is not at the top of the screen.");
            if (Boss(picture) is { } at)
            {
                screen.Tap(play.Window, at);
            }
            Thread.Sleep(150);
        }
        // Stunned: the finishing call shows and pulses over the standing boss.
        screen.WaitForPicture(play.Window, ShowsFinishingCall, LevelWindowDriver.Patience, "the finishing call over the stunned boss");
        // A click while the last strike's tentacle is still coming back is dropped: click until the heart goes.
        const string died = "[Boss] \"Boss.Warlord(Clone)\" died.";
        deadline = DateTime.UtcNow + LevelWindowDriver.Patience;
        while (!game.Output.Contains(died, StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, "Clicks on the stunned boss did not take its heart.");
            Assert.DoesNotContain($"[Level] {level} lost", game.Output, StringComparison.Ordinal);
            if (Boss(screen.Capture(play.Window)) is { } at)
            {
                screen.Tap(play.Window, at);
            }
            Thread.Sleep(400);
        }
        game.WaitForOutput($"[Level] {level} won", LevelWindowDriver.Patience);
        Assert.DoesNotContain("ERROR", game.Output, StringComparison.Ordinal);
    }

    private static int BossLevelIndex(string biome)
    {
        var catalogue = LevelCatalogue.Create();
        var before = 0;
        foreach (var b in catalogue.biomes)
        {
            if (b.Name == biome)
            {
                return before + b.levels.FindIndex(l => l.Carries<BossLevel>());
            }
            before += b.Count;
        }
        throw new ArgumentException($"No biome {biome}.", nameof(biome));
    }

    // The boss's glowing ember trim on its dark armour: the lowest such pixel on the path, a little above it.
    private static Vector2? Boss(WindowPicture p)
    {
        for (var y = 640; y > 260; y -= 3)
        {
            for (var x = 120; x < 420; x += 3)
            {
                var (r, g, b) = p.Pixel(x, y);
                if (r > 220 && g is > 90 and < 160 && b < 70)
                {
                    return new Vector2(x, y - 12);
                }
            }
        }
        return null;
    }

    // The red health gauge across the top, below the coins.
    private static bool ShowsGauge(WindowPicture p) => Row(p, 166, 40, 500, c => c.R > 200 && c.G < 80 && c.B < 90);

    // The golden finishing call under the gauge.
    private static bool ShowsFinishingCall(WindowPicture p) => Row(p, 222, 60, 480, c => c.R > 200 && c.G > 170 && c.B < 120);

    private static bool Row(WindowPicture p, int y, int from, int to, Func<(int R, int G, int B), bool> wanted)
    {
        for (var x = from; x < to; x++)
        {
            if (wanted(p.Pixel(x, y)))
            {
                return true;
            }
        }
        return false;
    }
}
