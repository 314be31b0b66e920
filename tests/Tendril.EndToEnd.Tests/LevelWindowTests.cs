namespace Tendril.EndToEnd.Tests;

/// <summary>The first level played in a real window: tapped to start, its enemies clicked, won, and the next level shown.</summary>
public sealed class LevelWindowTests : IDisposable
{
    private readonly WindowTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [DesktopFact]
    public void Level_1_is_started_won_by_clicking_its_enemies_and_after_the_win_screen_level_2_shows()
    {
        using var screen = VirtualScreen.Start();
        using var game = RunningGame.Start(["--frames", "20000"], screen.GameEnvironment(folder.Path));
        var play = LevelWindowDriver.IntoFirstLevel(screen, game);
        play.WinByClickingAhead("Meadow 1 (level 1)");
        play.ClickUntil(LevelWindowDriver.NoThanks, "[Level] Meadow 2 (level 2) loaded.", "The win screen did not close to level 2.");
        screen.WaitForPicture(play.Window, LevelWindowDriver.ShowsCreation, LevelWindowDriver.Patience, "level 2's character creation");
        Assert.DoesNotContain("ERROR", game.Output, StringComparison.Ordinal);
    }
}
