using System.Numerics;

namespace Tendril.EndToEnd.Tests;

/// <summary>Between levels in a real window: a skill dragged onto the wheel starts level 1; at level 2's start the shop sells a skin.</summary>
public sealed class ShopWindowTests : IDisposable
{
    // Window pixels at 540x960: the skins tab's first common skin (the sixth card: five VIP skins come first),
    // the free-coins and buy buttons under the preview, and the video's close button in the top right corner.
    private static readonly Vector2 MossCard = new(64f, 685f);
    private static readonly Vector2 FreeCoins = new(390f, 497f);
    private static readonly Vector2 Buy = new(155f, 497f);
    private static readonly Vector2 VideoClose = new(480f, 60f);

    private readonly WindowTestFolder folder = new();

    private static bool IsAccent((int R, int G, int B) c) => c.R > 220 && c.G is > 110 and < 180 && c.B < 90;

    // The plate's grey-violet (GiftDim), bluer than it is red or green.
    private static bool IsNotEnough((int R, int G, int B) c) => c.B > 100 && c.B > c.R + 20 && c.R is > 60 and < 110;

    public void Dispose() => folder.Dispose();

    [DesktopFact]
    public void A_skill_dragged_onto_the_wheel_starts_level_1_and_from_level_2s_start_the_shop_sells_a_skin()
    {
        using var screen = VirtualScreen.Start();
        var environment = screen.GameEnvironment(folder.Path);
        environment["TENDRIL_ADS_REWARDED_FILL_RATE"] = "1";
        environment["TENDRIL_ADS_REWARDED_COUNTDOWN_SECONDS"] = "1";
        using var game = RunningGame.Start(["--frames", "30000"], environment);
        var play = LevelWindowDriver.IntoFirstLevel(screen, game);
        Assert.Contains("[Level] Character created: skin \"Rubber\", skills Punch.", game.Output, StringComparison.Ordinal);

        play.WinByClickingAhead("Meadow 1 (level 1)");
        play.ClickUntil(LevelWindowDriver.NoThanks, "[Level] Meadow 2 (level 2) loaded.", "The win screen did not close to level 2.");
        screen.WaitForPicture(play.Window, LevelWindowDriver.ShowsCreation, LevelWindowDriver.Patience, "level 2's character creation");

        play.ClickUntil(LevelWindowDriver.ShopButton, "[Shop] Opened on tab 0.", "The shop button did not open the shop.");
        // 150 coins for level 1 do not buy the 300-coin skin: a video pays 500 more.
        screen.Click(play.Window, MossCard);
        // Selected: its price shows on the grey "not enough" plate where the buy button will be.
        screen.WaitForPicture(play.Window, p => IsNotEnough(p.Around((int)Buy.X, (int)Buy.Y - 20)), LevelWindowDriver.Patience, "the 300-coin skin's price on the grey plate");
        screen.Click(play.Window, FreeCoins);
        game.WaitForOutput("[ADS] RewardedAdUnit: Reward received.", LevelWindowDriver.Patience);
        // Closed once its countdown is over, the video pays.
        play.ClickUntil(VideoClose, "[Shop] Free coins: +500.", "Closing the watched video paid no coins.");
        screen.WaitForPicture(play.Window, p => IsAccent(p.Around((int)Buy.X, (int)Buy.Y - 20)), LevelWindowDriver.Patience, "the orange buy button");
        play.ClickUntil(Buy, "[Shop] Bought SkinEntry 2 \"Moss\" for 300 coins.", "The buy button did not buy the skin.");
        Assert.DoesNotContain("ERROR", game.Output, StringComparison.Ordinal);
    }
}
