using System.Numerics;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// A new player's first hour begins: the game started on an empty data folder and played in its
/// window with the mouse alone, by looking at the window as a player does. Consent accepted, a skin
/// and a skill dragged in each character creation, every enemy found by the colour of its clothes
/// and clicked until its level is won, the win screens closed, through the first three levels to
/// the fourth. Nothing in the game is reached but its window; its log only says how far it got.
/// </summary>
public sealed class FirstTimePlayerWindowTests : IDisposable
{
    private const int LevelsPlayed = 3;

    // Window pixels at 540x960: an ad's close button in the top right corner, and the middle of its card.
    private static readonly Vector2 AdClose = new(480f, 60f);
    private static readonly Vector2 AdCard = new(270f, 480f);

    // The win screen's big green offer: "x3" with a coin on its right, or the full gift's "GET".
    private static readonly Vector2 OfferButton = new(100f, 700f);
    private static readonly Vector2 OfferCoin = new(285f, 727f);

    // How long a sighted enemy is left to the tentacle struck at it before it is clicked again.
    private static readonly TimeSpan StrikeTime = TimeSpan.FromMilliseconds(350);

    private static readonly TimeSpan ClickAnswer = TimeSpan.FromSeconds(2);

    private readonly WindowTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [DesktopFact]
    public void A_new_player_wins_the_first_three_levels_by_sight_and_reaches_the_fourth()
    {
        using var screen = VirtualScreen.Start();
        using var game = RunningGame.Start(["--frames", "200000"], screen.GameEnvironment(folder.Path));
        game.WaitForOutput("First frame drawn", LevelWindowDriver.Patience);
        var play = new LevelWindowDriver(screen, game, screen.GameWindow());
        play.AcceptConsent();
        for (var level = 1; level <= LevelsPlayed; level++)
        {
            var name = Name(level);
            play.CreateCharacter(name);
            Assert.Contains($"[Level] Character created: skin \"Rubber\", skills ", game.Output, StringComparison.Ordinal);
            var clicks = WinBySight(screen, game, play.Window, name);
            Assert.True(clicks > 0, $"{name} was won without a click on an enemy seen in the window.");
            CloseTheScreensUntilLoaded(screen, game, play, Name(level + 1));
        }
        screen.WaitForPicture(play.Window, LevelWindowDriver.ShowsCreation, LevelWindowDriver.Patience, "level 4's character creation");
        Assert.DoesNotContain("ERROR", game.Output, StringComparison.Ordinal);
    }

    private static string Name(int level) => $"Meadow {level} (level {level})";

    // Looks at the window again and again, and clicks the enemy nearest to the monster whenever one shows; returns the clicks.
    private static int WinBySight(VirtualScreen screen, RunningGame game, string window, string level)
    {
        var won = $"[Level] {level} won";
        var deadline = DateTime.UtcNow + LevelWindowDriver.Patience;
        var clicks = 0;
        while (!game.Output.Contains(won, StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, $"{level} was not won by clicking the enemies seen in the window. The game's last lines:\n{LevelWindowDriver.LastLines(game.Output, 20)}");
            Assert.DoesNotContain($"[Level] {level} lost", game.Output, StringComparison.Ordinal);
            if (EnemySighting.Nearest(screen.Capture(window)) is { } enemy)
            {
                screen.Tap(window, enemy);
                clicks++;
                Thread.Sleep(StrikeTime);
            }
        }
        return clicks;
    }

    // The win screen's "No, thanks" (or an ad's close button, once it shows) until the next level has loaded.
    private static void CloseTheScreensUntilLoaded(VirtualScreen screen, RunningGame game, LevelWindowDriver play, string next)
    {
        var loaded = $"[Level] {next} loaded.";
        var deadline = DateTime.UtcNow + LevelWindowDriver.Patience;
        while (!game.Output.Contains(loaded, StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, $"The screens after the win did not close to {next}. The game's last lines:\n{LevelWindowDriver.LastLines(game.Output, 20)}");
            var picture = screen.Capture(play.Window);
            if (ShowsAd(picture))
            {
                if (ShowsAdClose(picture))
                {
                    screen.Click(play.Window, AdClose);
                }
                Thread.Sleep(200);
                continue;
            }
            // A full gift is claimed with the big green button (it has no "No, thanks"); otherwise the reward is left as it is.
            screen.Click(play.Window, ShowsGiftButton(picture) ? OfferButton : LevelWindowDriver.NoThanks);
            // A slow frame may answer late: the next click waits for the answer (the next level, or an ad) a moment.
            var answered = DateTime.UtcNow + ClickAnswer;
            while (!game.Output.Contains(loaded, StringComparison.Ordinal) && DateTime.UtcNow < answered && !ShowsAd(screen.Capture(play.Window)))
            {
                Thread.Sleep(150);
            }
        }
    }

    private static bool ShowsGiftButton(WindowPicture p) =>
        p.Around((int)OfferButton.X, (int)OfferButton.Y) is var green && green.G > 170 && green.R < 110 && green.B < 130
        && p.Around((int)OfferCoin.X, (int)OfferCoin.Y) is var coin && !(coin.R > 220 && coin.G is > 170 and < 235 && coin.B < 110);

    // The interstitial's blue card across the middle of the window.
    private static bool ShowsAd(WindowPicture p) => p.Around((int)AdCard.X, (int)AdCard.Y) is var c && c.B > 170 && c.R < 90 && c.G is > 80 and < 150;

    // Its close button's grey once the countdown is over (the settings gear under it is navy, and hidden by the ad's backdrop).
    private static bool ShowsAdClose(WindowPicture p) => p.Around((int)AdClose.X, (int)AdClose.Y) is var c && Math.Abs(c.R - c.B) < 12 && c.R is > 25 and < 130;
}
