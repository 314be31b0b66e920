/*
 * Plays two levels in one headless run and follows the coins and gifts from the win screen into
 * the save. LevelPlay starts and wins the levels, WatchVideo sits through the advertisement, and
 * Saved reads the store while the game is still running, so a reward that is only shown does not
 * pass. The amounts build on each other, so the order of the steps matters.
 */
using System.Text.Json.Nodes;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;
using Tendril.Sdk;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// The win screen in the shipped game, headless from the boot scene: what its videos and its gift
/// pay, and that the save holds it before the screen closes.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class WinScreenFlowTests : IDisposable
{
    /// <summary>
    /// 1800, the upper bound for the long waits, including those for buttons as well as for the
    /// video itself.
    /// </summary>
    private const int VideoFrames = 30 * 60;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tendril-tests", Guid.NewGuid().ToString("N"));
    private readonly MemoryKeyValueStore store = new();

    public WinScreenFlowTests() => store.SetString(AdMediationStandIn.ConsentKey, "true");

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_x3_video_pays_450_on_top_once_and_a_full_gift_is_saved_as_soon_as_it_is_opened()
    {
        using var run = BootRun.Start(store, folder);
        var play = new LevelPlay(run);
        play.StartLevel("Meadow 1");
        // Fetched once before the win and used for both levels, which is why ShownLevel is checked
        // after the second.
        var win = play.WinScreen;
        var spinner = run.Find<SpinnerScreen>()!;
        play.WinByTappingEachReachedEnemy();
        run.Host.RunUntil(() => win.getReward is { GameObject.ActiveInHierarchy: true, Interactable: true }, VideoFrames, "the x3 offer");
        run.Tap(win.getReward!);
        Assert.True(spinner.GameObject.ActiveSelf);
        WatchVideo(run);
        // The level's 150 and the video's 450 make 600. The short limit of 30 holds the game to
        // saving soon after the video closes.
        run.Host.RunUntil(() => Saved["c"]!.GetValue<int>() == 600, 30, "the x3 coins in the save");
        Assert.Equal("600", win.levelRewardVal!.Value);
        Assert.False(spinner.GameObject.ActiveSelf);
        // With the button gone the offer cannot be taken a second time for the same level.
        Assert.False(win.getReward!.GameObject.ActiveSelf);

        run.Tap(win.nextLevel!);
        play.StartLevel("Meadow 2");
        play.WinByTappingEachReachedEnemy();
        // Levels 1 and 2 fill the first gift, a free one: opening it claims it and closes the screen.
        run.Host.RunUntil(() => win.openGift is { GameObject.ActiveInHierarchy: true }, VideoFrames, "the gift button");
        Assert.Equal(2, win.ShownLevel);
        run.Tap(win.openGift!);
        run.Host.Step();
        // One snapshot, taken a single step after the tap, so the gift, the emptied progress and
        // the coins are shown to be in the same save.
        var saved = Saved;
        Assert.Equal([1], saved["gifts"]!.AsArray().Select(g => g!.GetValue<int>()));
        Assert.Equal(0f, saved["giftProgress"]!.GetValue<float>());
        // 600 from before plus 150 more, with no video watched for the second level.
        Assert.Equal(750, saved["c"]!.GetValue<int>());
        Assert.False(win.IsShown);
        Assert.Empty(run.Host.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Parsed afresh at each read, so a wait on it sees new saves.
    /// </summary>
    private JsonObject Saved => JsonNode.Parse(store.GetString(Vantor.Player.Player.StoreKey))!.AsObject();

    private static void WatchVideo(BootRun run)
    {
        // A missing overlay fails the pattern too, so this waits for the video to appear as well
        // as for its countdown to end.
        run.Host.RunUntil(() => run.Find<AdOverlay>() is { CountdownFinished: true }, VideoFrames, "the video's end");
        run.Tap(run.Find<AdOverlay>()!.CloseButton);
    }
}
