using System.Text.Json.Nodes;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// Whole levels of the shipped game, headless from the boot scene: the opening tap, the rooms,
/// the end screens, the pay, the save and the interstitial rules between levels.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class LevelFlowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tendril-tests", Guid.NewGuid().ToString("N"));
    private readonly MemoryKeyValueStore store = new();

    public LevelFlowTests() => store.SetString(Tendril.Sdk.AdMediationStandIn.ConsentKey, "true");

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Level_1_is_won_and_paid_level_2_follows_without_an_interstitial_then_its_win_and_a_fail_each_request_one()
    {
        using var run = BootRun.Start(store, folder);
        var play = new LevelPlay(run);

        play.StartLevel("Meadow 1");
        play.WinByTappingEachReachedEnemy();
        Assert.True(play.WinScreen.GameObject.ActiveSelf);
        Assert.Equal(1, play.WinScreen.ShownLevel);
        // Kept as soon as it was won, before the screen closes.
        AssertSaved(coins: 150, catalogueIndex: 1, globalLevel: 2, games: 1, giftProgress: 0.5f);

        play.WinScreen.Close();
        play.StartLevel("Meadow 2");
        Assert.DoesNotContain(run.Host.Log.Messages(LogLevel.Info), line => line.Contains("ShowInter", StringComparison.Ordinal));

        play.WinByTappingEachReachedEnemy();
        Assert.Equal(2, play.WinScreen.ShownLevel);
        AssertSaved(coins: 300, catalogueIndex: 2, globalLevel: 3, games: 2, giftProgress: 1f);
        play.WinScreen.Close();
        Assert.Equal(GameLoader.WinPlacement, Ads.Instance!.currentPlacement);
        // The stand-in network fills at random: asked for with the placement, shown if it loaded.
        Assert.Single(run.Host.Log.Messages(LogLevel.Info), line => line is "[ADS] ShowInter (ready) in win_screen" or "[ADS] ShowInter (not ready) in win_screen");
        play.CloseInterstitialIfShown();

        play.StartLevel("Meadow 3");
        play.FailByAHit();
        AssertSaved(coins: 300, catalogueIndex: 2, globalLevel: 3, games: 3, giftProgress: 1f);
        play.FailScreen.Close();
        Assert.Equal(GameLoader.LosePlacement, Ads.Instance.currentPlacement);
        // Asked for, though the ad service's own 20 s interval may hold it back.
        Assert.Single(run.Host.Log.Messages(LogLevel.Info), line => line is "[ADS] ShowInter (ready) in lose_screen" or "[ADS] ShowInter (not ready) in lose_screen" or "[ADS] ShowInter not ready – Ads Time Interval");
        play.CloseInterstitialIfShown();
        // The failed level comes again.
        play.StartLevel("Meadow 3");
        Assert.Empty(run.Host.Log.Messages(LogLevel.Error));
    }

    private void AssertSaved(int coins, int catalogueIndex, int globalLevel, int games, float giftProgress)
    {
        var saved = JsonNode.Parse(store.GetString(Vantor.Player.Player.StoreKey))!.AsObject();
        Assert.Equal(coins, (int)saved["c"]!);
        Assert.Equal(catalogueIndex, (int)saved["cl"]!);
        Assert.Equal(globalLevel, (int)saved["gl"]!);
        Assert.Equal(games, (int)saved["gameCount"]!);
        Assert.Equal(giftProgress, (float)saved["giftProgress"]!, 3);
    }
}
