using System.Numerics;

namespace Tendril.EndToEnd.Tests;

/// <summary>A player's first start of the game in a real window: the title screen, the consent window, the game scene.</summary>
public sealed class BootWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    // Window pixels at the default 540x960 (half the UI's 1080x1920 reference).
    private static readonly Vector2 AcceptButton = new(270f, 625f);
    private static readonly Vector2 CoinIcon = new(54f, 52f);
    private static readonly Vector2 SettingsButton = new(483f, 57f);
    // The left end of the settings window's close button, clear of its label.
    private static readonly Vector2 SettingsCloseButton = new(135f, 662f);

    private readonly WindowTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [DesktopFact]
    public void A_first_start_shows_the_title_then_the_consent_window_and_after_accepting_the_game_scene_with_the_coins()
    {
        using var screen = VirtualScreen.Start();
        var environment = screen.GameEnvironment(folder.Path);
        // A slower ad SDK keeps the title screen alone on the screen long enough to be looked at.
        environment["TENDRIL_ADS_START_SECONDS"] = "3";
        using var game = RunningGame.Start(["--frames", "1200"], environment);
        game.WaitForOutput("First frame drawn", Patience);
        var window = screen.GameWindow();

        screen.WaitForPicture(window, IsTitleScreen, Patience, "the title screen");

        screen.WaitForPicture(window, p => IsAccent(p.Around((int)AcceptButton.X, (int)AcceptButton.Y)), Patience, "the consent window's accept button");
        game.WaitForOutput("[Boot] WaitingForConsent", Patience);
        Assert.DoesNotContain("[Boot] LoadingGameScene", game.Output, StringComparison.Ordinal);

        screen.Click(window, AcceptButton);
        game.WaitForOutput("[Boot] Done", Patience);
        screen.WaitForPicture(window, IsGameScene, Patience, "the game scene with its sky and coin counter");
        Assert.DoesNotContain("ERROR", game.Output, StringComparison.Ordinal);
    }

    [DesktopFact]
    public void A_click_shorter_than_a_frame_opens_the_settings_and_a_tap_of_escape_closes_them()
    {
        using var screen = VirtualScreen.Start();
        var environment = screen.GameEnvironment(folder.Path);
        environment["TENDRIL_ADS_CONSENT_DIALOG"] = "does_not_apply";
        // Longer than the waits below, so a failed one says what it waited for.
        using var game = RunningGame.Start(["--frames", "3600"], environment);
        game.WaitForOutput("[Boot] Done", Patience);
        var window = screen.GameWindow();
        screen.WaitForPicture(window, IsGameScene, Patience, "the game scene");

        screen.QuickClick(window, SettingsButton);
        screen.WaitForPicture(window, p => IsAccent(p.Around((int)SettingsCloseButton.X, (int)SettingsCloseButton.Y)), Patience, "the settings window's close button");

        screen.QuickKey("Escape");
        screen.WaitForPicture(window, p => !IsAccent(p.Around((int)SettingsCloseButton.X, (int)SettingsCloseButton.Y)) && IsGameScene(p), Patience, "the settings window gone");
        Assert.DoesNotContain("ERROR", game.Output, StringComparison.Ordinal);
    }

    // The dark backdrop in the corners and the golden name across the middle of the upper half.
    private static bool IsTitleScreen(WindowPicture p)
    {
        var corner = p.Around(10, 10);
        if (!(corner.B > corner.R + 30 && corner.R < 70 && corner.G < 60))
        {
            return false;
        }
        for (var x = 100; x < 440; x += 2)
        {
            var (r, g, b) = p.Pixel(x, 330);
            if (r > 220 && g > 170 && b < 120)
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsAccent((int R, int G, int B) c) => c.R > 220 && c.G is > 110 and < 180 && c.B < 90;

    // Blue sky along the top edge and the yellow coin of the counter in the top-left corner.
    private static bool IsGameScene(WindowPicture p)
    {
        var sky = p.Around(270, 4);
        var coin = p.Around((int)CoinIcon.X, (int)CoinIcon.Y);
        return sky.B > sky.R + 60 && sky.B > 200 && coin.R > 220 && coin.G > 180 && coin.B < 110;
    }
}
