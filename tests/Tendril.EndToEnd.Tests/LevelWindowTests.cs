using System.Numerics;

namespace Tendril.EndToEnd.Tests;

/// <summary>The first level played in a real window: tapped to start, its enemies clicked, won, and the next level shown.</summary>
public sealed class LevelWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    // Window pixels at the default 540x960 (half the UI's 1080x1920 reference).
    private static readonly Vector2 AcceptButton = new(270f, 625f);
    private static readonly Vector2 TapToStart = new(270f, 700f);

    // Just ahead of the monster, where the nearest enemy of a room walks up to strike.
    private static readonly Vector2 EnemyInReach = new(270f, 520f);
    private static readonly Vector2 NoThanks = new(270f, 835f);

    private readonly WindowTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [DesktopFact]
    public void Level_1_is_started_won_by_clicking_its_enemies_and_after_the_win_screen_level_2_shows()
    {
        using var screen = VirtualScreen.Start();
        using var game = RunningGame.Start(["--frames", "20000"], screen.GameEnvironment(folder.Path));
        game.WaitForOutput("First frame drawn", Patience);
        var window = screen.GameWindow();
        screen.WaitForPicture(window, p => IsAccent(p.Around((int)AcceptButton.X, (int)AcceptButton.Y)), Patience, "the consent window's accept button");
        screen.Click(window, AcceptButton);
        game.WaitForOutput("[Level] Meadow 1 (level 1) loaded.", Patience);

        screen.WaitForPicture(window, ShowsTapToStart, Patience, "the tap-to-start prompt");
        screen.Click(window, TapToStart);
        game.WaitForOutput("[Level] Meadow 1 (level 1) started.", Patience);

        var deadline = DateTime.UtcNow + Patience;
        while (!game.Output.Contains("[Level] Meadow 1 (level 1) won", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, "Level 1 was not won by clicking ahead of the monster.");
            Assert.DoesNotContain("(level 1) lost", game.Output, StringComparison.Ordinal);
            screen.Click(window, EnemyInReach);
        }
        screen.WaitForPicture(window, IsWinScreen, Patience, "the win screen's green \"COMPLETE!\"");

        deadline = DateTime.UtcNow + Patience;
        while (!game.Output.Contains("[Level] Meadow 2 (level 2) loaded.", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, "The win screen did not close to level 2.");
            screen.Click(window, NoThanks);
        }
        screen.WaitForPicture(window, ShowsTapToStart, Patience, "level 2's tap-to-start prompt");
        Assert.DoesNotContain("ERROR", game.Output, StringComparison.Ordinal);
    }

    private static bool IsAccent((int R, int G, int B) c) => c.R > 220 && c.G is > 110 and < 180 && c.B < 90;

    // The prompt's golden letters across its plate near the bottom.
    private static bool ShowsTapToStart(WindowPicture p) => Row(p, 752, 150, 390, c => c.R > 200 && c.G > 150 && c.B < 120);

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

    // The green heading across the top of the win screen.
    private static bool IsWinScreen(WindowPicture p) => Row(p, 165, 90, 450, c => c.G > 180 && c.R < 140 && c.B < 140);
}
