/*
 * Checks when Analytics counts as started and what becomes of a level end that was stored before
 * the app was killed. The start waits for the ad SDK, but no longer than a limit in real time, and
 * then sends the stored level end and clears it. Tests simulate a restart by handing one
 * instance's Store to a second instance, and change the SDK's behaviour through settings. A stored
 * value has to be in place before the ads start, because that is when it is read.
 */
using Services;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;
using Tendril.Engine.Storage;

namespace Tendril.Game.Tests.Services;

public class AnalyticsStartupTests : ServicesTest
{
    private const string Key = Analytics.PendingLevelEndEventDataPropertyKey;

    /// <summary>
    /// Level number, count and loop have different values (7, 9 and 1), so swapped fields would
    /// show up in the stored text and in the event.
    /// </summary>
    private static readonly Analytics.LevelEndEventData interrupted = new(7, 9, 1, false, 0, false, "Level_7", 33f, 29.5f, ["fire"]);

    public AnalyticsStartupTests()
        : this(null)
    {
    }

    /// <summary>
    /// Passing the store of another instance makes this one see what that one saved, like a new
    /// process on the same device.
    /// </summary>
    private AnalyticsStartupTests(ServicesSettings? settings, MemoryKeyValueStore? store = null)
        : base(settings, store)
    {
    }

    [Fact]
    public void Inited_turns_true_one_real_second_after_the_ad_sdk_reports_even_with_the_game_frozen()
    {
        // With game time frozen, only a wait measured in real time can finish.
        Runtime.Time.TimeScale = 0f;
        new GameObject("Ads").AddComponent<Ads>();
        var reported = Host.RunUntil(() => AdSdk.IsInitialized, 50);
        // Nine frames after the SDK reports are still too few, and at most two more may pass
        // before Inited turns true.
        Host.Step(9);
        Assert.False(Analytics.Inited);
        var more = Host.RunUntil(() => Analytics.Inited, 5);
        Assert.InRange(more, 0, 2);
        Assert.InRange(reported, 1, 4);
        Assert.Equal(1, B.CheckCount);
    }

    [Fact]
    public void The_pending_level_end_is_stored_with_its_ten_fields_in_order_and_cleared_on_resume()
    {
        Analytics.SetPendingLevelEndEvent(interrupted);
        // Compared as exact text, so a renamed or reordered field fails here. Whole floats are
        // written without a decimal part: 33f becomes 33.
        const string stored = """{"lvlNumber":7,"lvlCount":9,"levelLoop":1,"win":false,"progress01":0,"boss":false,"currentLevelName":"Level_7","time":33,"averageFps":29.5,"skills":["fire"]}""";
        Assert.Equal(stored, Store.GetString(Key));
        // Saved at once, because an app killed in the background gets no later chance to write.
        Assert.Equal(1, Store.SaveCount);
        Assert.True(Log.Contains(LogLevel.Info, "Setting pending level end event: " + interrupted.ToJson(indented: true)));
        Assert.Contains("\n  \"lvlNumber\": 7,", interrupted.ToJson(indented: true));

        // Clearing keeps the key, overwrites its value and saves again, so the save count goes to
        // 2.
        Analytics.SetPendingLevelEndEvent(null);
        Assert.True(Store.HasKey(Key));
        Assert.Equal("", Store.GetString(Key));
        Assert.Null(Analytics.PendingLevelEndData);
        Assert.Equal(2, Store.SaveCount);
    }

    [Fact]
    public void A_level_left_in_the_background_and_killed_is_sent_once_as_lost_at_the_next_start()
    {
        Analytics.SetPendingLevelEndEvent(interrupted);
        // The first instance never cleared its entry, so this one finds it as after a kill.
        using var next = new AnalyticsStartupTests(null, Store);
        next.StartAds();

        var finish = Assert.Single(next.A.Events, e => e.Name == "level_finish");
        Assert.Equal("lose", finish.Parameters.Single(p => p.Key == "result").Value);
        Assert.Equal(0, finish.Parameters.Single(p => p.Key == "progress").Value);
        Assert.Equal(7, finish.Parameters.Single(p => p.Key == "level_number").Value);
        Assert.True(finish.Flushed);
        Assert.Equal("", Store.GetString(Key));
        Assert.Contains(next.Log.AllMessages(), m => m.StartsWith("Sending pending level end event: "));
    }

    /// <summary>
    /// Covers broken syntax, an array instead of an object, wrong types for a number and for a
    /// list, and a literal JSON null. The bad entry is also cleared, so it cannot trouble the next
    /// start again.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"lvlNumber": "seven"}""")]
    [InlineData("""{"skills": 5}""")]
    [InlineData("null")]
    public void An_unreadable_pending_level_end_is_logged_and_dropped_and_the_start_goes_on(string stored)
    {
        Store.SetString(Key, stored);
        StartAds();
        Assert.True(Analytics.Inited);
        Assert.DoesNotContain("level_finish", EventNames);
        Assert.Contains(Log.Messages(LogLevel.Error), m => m.StartsWith("The stored pending level end is unreadable and is dropped"));
        Assert.Equal("", Store.GetString(Key));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void No_pending_level_end_sends_nothing_and_logs_no_error(string? stored)
    {
        // The null case leaves the key unwritten, as on a first run.
        if (stored is not null)
        {
            Store.SetString(Key, stored);
        }
        StartAds();
        Assert.DoesNotContain("level_finish", EventNames);
        Assert.Empty(Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Missing_members_of_a_stored_level_end_read_as_their_defaults()
    {
        // Only lvlNumber is given, so the other members fall back to their defaults. The null
        // inside skills becomes a blank string, and the list keeps its length.
        var data = Analytics.LevelEndEventData.FromJson("""{"lvlNumber": 3, "skills": ["ice", null]}""")!;
        Assert.Equal((3, 0, false, "", 0f), (data.lvlNumber, data.lvlCount, data.win, data.currentLevelName, data.time));
        Assert.Equal(["ice", ""], data.skills);
    }

    [Fact]
    public void An_ad_sdk_that_never_starts_holds_the_start_for_the_limit_only_and_the_game_goes_on_without_ads()
    {
        using var silent = new AnalyticsStartupTests(QuickSettings with { AdSdkKey = "not a key" });
        silent.Runtime.Time.TimeScale = 0f;
        silent.Store.SetString(Key, interrupted.ToJson());
        var ads = new GameObject("Ads").AddComponent<Ads>();
        // 9.8 s stays below the 10 s limit and the next 0.4 s crosses it, with the game frozen
        // throughout.
        silent.Host.AdvanceSeconds(9.8);
        Assert.False(Analytics.Inited);
        Assert.False(Ads.ConsentSettled);

        silent.Host.AdvanceSeconds(0.4);
        Assert.True(Analytics.Inited);
        Assert.True(Analytics.AdSdkGaveUp);
        Assert.True(Ads.ConsentSettled);
        Assert.True(silent.Log.Contains(LogLevel.Warning, "[ADS] The ad SDK did not start within 10 s: the game goes on without ads."));
        Assert.Contains("level_finish", silent.EventNames);
        Assert.Equal(1, silent.B.CheckCount);

        var shown = 0;
        // Without ads the continuation runs inside the call, so the player is not held up.
        ads.ShowInterstitial(() => shown++);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void An_ad_sdk_that_starts_after_the_limit_changes_nothing_for_the_rest_of_the_run()
    {
        // The SDK needs 12 s against a limit of 10 s. At 11 s the game has gone on alone, and by
        // 16 s the SDK is up but must not load any ads.
        using var slow = new AnalyticsStartupTests(QuickSettings with { AdSdkStartSeconds = 12 });
        new GameObject("Ads").AddComponent<Ads>();
        slow.Host.AdvanceSeconds(11);
        Assert.True(Analytics.Inited);
        slow.Host.AdvanceSeconds(5);
        Assert.True(slow.AdSdk.IsInitialized);
        Assert.True(slow.Log.Contains(LogLevel.Warning, "[ADS] The ad SDK started after the game went on without it: no ads this run."));
        Assert.DoesNotContain("[ADS] Loading inter", slow.Log.AllMessages());
        Assert.DoesNotContain("Loading RW", slow.Log.AllMessages());
    }
}
