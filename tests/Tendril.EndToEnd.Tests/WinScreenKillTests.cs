/*
 * Checks that rewards survive a process that gets no chance to save on its way out. KilledAfter
 * runs a child game in the given mode until it reports a given text, has it killed, and returns
 * the save read from disk. StartAgain then boots a headless game in this process on the same
 * folder, and the test checks that it shows or owns the same things. The child must be dead before
 * the folder is opened here.
 */
using System.Text.Json.Nodes;
using Framework.UI;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;
using Tendril.SaveStress;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// The game killed (SIGKILL) on the win screen right after a video paid: the next start has what
/// the level and the video paid, and goes on with the next level.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class WinScreenKillTests : IDisposable
{
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(120);

    private readonly WindowTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Killed_after_the_x3_video_the_next_start_shows_the_coins_and_the_gift_progress_it_paid()
    {
        // 600 is the total after the level and its tripling video. One level fills half of the
        // first gift, hence the 0.5 below.
        var saved = KilledAfter(SaveLoops.WinScreenX3, "paid 600");
        Assert.Equal(600, (int)saved["c"]!);
        Assert.Equal(2, (int)saved["gl"]!);
        Assert.Equal(0.5f, (float)saved["giftProgress"]!, 3);

        using var again = StartAgain();
        // Until the view and its text exist the chain gives null, which is not "600", so the wait
        // simply goes on.
        again.Host.RunUntil(() => again.Find<CurrencyView>()?.amount?.Value == "600", 30 * 60, "the next start's coin counter");
        // Nothing is tapped after the restart: the game has to reach the second level from the
        // save alone.
        again.Host.RunUntil(() => GameLevel.CurrentLevel is { Name: "Meadow 2" }, 30 * 60, "level 2");
        Assert.Empty(again.Host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Killed_after_the_gift_video_the_next_start_owns_the_gift()
    {
        var saved = KilledAfter(SaveLoops.WinScreenGift, "claimed gift 2");
        Assert.Equal([1, 2], saved["gifts"]!.AsArray().Select(g => (int)g!));
        Assert.Equal(0f, (float)saved["giftProgress"]!);

        using var again = StartAgain();
        // Waits for the player's inventory as well as the coins, because the inventory is read
        // without a null check right after.
        again.Host.RunUntil(() => again.Find<MainInjectorSetup>()?.Player?.GetHolder<Holders.InventoryHolder>() is not null && again.Find<CurrencyView>()?.amount?.Value == "150", 30 * 60, "the next start");
        var inventory = again.Find<MainInjectorSetup>()!.Player!.GetHolder<Holders.InventoryHolder>()!;
        Assert.Contains(inventory.AllUnlockedSkins, s => s.Id == 2);
        // Gift 2 must not be offered again; having no next gift at all also passes, since null
        // differs from 2.
        Assert.NotEqual(2, again.Find<MainInjectorSetup>()!.Player!.GetHolder<Holders.GiftHolder>()!.GetNextGift()?.Id);
        Assert.Empty(again.Host.Log.Messages(LogLevel.Error));
    }

    private JsonObject KilledAfter(string mode, string report)
    {
        Directory.CreateDirectory(folder.Path);
        var environment = new Dictionary<string, string?>
        {
            ["TENDRIL_DATA_DIR"] = folder.Path,
            ["TENDRIL_ADS_CONSENT_DIALOG"] = "does_not_apply",
            ["TENDRIL_ADS_REWARDED_FILL_RATE"] = "1",
            ["TENDRIL_PREVIEW_SCREEN"] = null,
        };
        // The report is the point of the kill, so whatever it announces must already be on disk by
        // then.
        SaveKill.KillAtReport(mode, folder.Path, report, environment, patience);
        return JsonNode.Parse(Store().GetString(Vantor.Player.Player.StoreKey))!.AsObject();
    }

    /// <summary>
    /// Makes a new store at each call, so it is opened on the files as the killed child left them.
    /// </summary>
    private FileKeyValueStore Store() => new(folder.Path, "default", new Logger());

    private BootRun StartAgain()
    {
        var store = Store();
        // The player had answered the consent window before; the child's settings skipped it.
        store.SetString(Tendril.Sdk.AdMediationStandIn.ConsentKey, "true");
        return BootRun.Start(store, folder.Path);
    }
}
