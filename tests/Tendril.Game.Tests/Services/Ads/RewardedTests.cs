/*
 * Drives RewardedAdUnit.Show to its possible endings and checks that one request yields one
 * callback, whatever order the SDK events come in. Show records the callbacks in results, Raise
 * plays SDK events or waiting time by name, and AdEnds picks the closing reports out of recorder
 * A. Tests that need other settings build a second instance through the private constructor and
 * must use that instance's own Host, Log and SDK. Frames last 0.05 s, fine enough to test on both
 * sides of the time limits.
 */
using Services;
using Tendril.Engine.Logging;
using Tendril.Sdk;

namespace Tendril.Game.Tests.Services;

public class RewardedTests : ServicesTest
{
    private readonly Ads ads;
    /// <summary>
    /// Holds one entry per callback: "success True", "success False" or "fail". Comparing the whole
    /// list catches a second callback as well as a wrong one.
    /// </summary>
    private readonly List<string> results = new();

    /// <summary>
    /// xUnit creates the class through its public constructor; the private one below serves tests
    /// that need special settings.
    /// </summary>
    public RewardedTests()
        : this(QuickSettings)
    {
    }

    private RewardedTests(ServicesSettings settings)
        : base(settings, frameSeconds: 0.05)
    {
        ads = StartAds();
        // With a fill rate of 0 no video is going to load, so waiting for one is skipped.
        if (settings.RewardedFillRate > 0)
        {
            WaitForAds();
        }
        Unit.SetPlacement(AdPlacements.WinRewardX3);
        A.Clear();
    }

    private RewardedAdUnit Unit => ads.RewardedAdUnit;

    private AdInfo Info => new(Settings.RewardedAdUnitId, AdFormat.Rewarded, Settings.AdNetworkName, Settings.RewardedRevenue);

    private string Id => Settings.RewardedAdUnitId;

    /// <summary>
    /// Runs no frame itself, so a test can tell a callback that comes at once from one that needs
    /// time.
    /// </summary>
    private void Show() => Unit.Show(watched => results.Add($"success {watched}"), () => results.Add("fail"));

    /// <summary>
    /// The two waits lie on either side of the grace period after a close: a reward 0.4 s after
    /// hidden still counts, one 0.6 s after it comes too late.
    /// </summary>
    private void Raise(string step)
    {
        var events = AdSdk.RewardedEvents;
        switch (step)
        {
            case "reward": events.RaiseRewardReceived(Id, new AdReward("coins", 1), Info); break;
            case "hidden": events.RaiseHidden(Id, Info); break;
            case "clicked": events.RaiseClicked(Id, Info); break;
            case "display-failed": events.RaiseDisplayFailed(Id, AdError.Of(AdError.NotReady), Info); break;
            case "load-failed": events.RaiseLoadFailed(Id, AdError.Of(AdError.NoFill)); break;
            case "wait": Host.AdvanceSeconds(0.4); break;
            case "grace": Host.AdvanceSeconds(0.6); break;
            // A misspelt step in a test row fails loudly instead of being skipped.
            default: throw new ArgumentException(step);
        }
    }

    /// <summary>
    /// The or-pattern applies to the one result value, so start and fail reports of the same event
    /// name are left out.
    /// </summary>
    private string[] AdEnds => A.Events
        .Where(e => e.Name == "video_ads_started" && (string)e.Parameters.Single(p => p.Key == "result").Value! is "watched" or "canceled" or "clicked")
        .Select(e => (string)e.Parameters.Single(p => p.Key == "result").Value!)
        .ToArray();

    /// <summary>
    /// Steps are played from left to right. In "clicked hidden reward" the click already pays, so
    /// the rest changes nothing. In the last row a failed load reports canceled but does not end
    /// the running show, so the reward still pays and adds a second report.
    /// </summary>
    [Theory]
    [InlineData("reward", "success True", "watched")]
    [InlineData("reward hidden", "success True", "watched")]
    [InlineData("clicked", "success True", "clicked")]
    [InlineData("clicked hidden reward", "success True", "clicked")]
    [InlineData("hidden grace", "success False", "canceled")]
    [InlineData("hidden wait reward", "success True", "watched")]
    [InlineData("hidden grace reward", "success False", "canceled")]
    [InlineData("display-failed", "fail", "canceled")]
    [InlineData("load-failed reward", "success True", "canceled watched")]
    public void Each_way_a_show_can_end_gives_one_result_and_one_report(string steps, string result, string reported)
    {
        Show();
        foreach (var step in steps.Split(' '))
        {
            Raise(step);
        }
        // Runs well past the grace period, so a delayed second result would show up in the lists.
        Host.AdvanceSeconds(2);
        Assert.Equal([result], results);
        Assert.Equal(reported.Split(' '), AdEnds);
    }

    [Fact]
    public void A_video_watched_through_the_overlay_pays_once_and_restarts_the_interstitial_interval()
    {
        // Kept to prove that the finished video moved the interstitial clock; the exact new value
        // is not checked.
        var before = ads.lastInterTime;
        Show();
        Host.Step();
        var overlay = AdSdk.CurrentOverlay!;
        Host.AdvanceSeconds(Settings.RewardedCountdownSeconds + 0.1);
        Host.Tap(overlay.CloseButton.RectTransform.GetScreenRect().Center);
        Host.AdvanceSeconds(1);
        Assert.Equal(["success True"], results);
        Assert.NotEqual(before, ads.lastInterTime);
        Assert.Equal(
            ["video_ads_available success", "video_ads_started start", "video_ads_started watched"],
            A.Events.Select(e => $"{e.Name} {e.Parameters.Single(p => p.Key == "result").Value}"));
        Assert.True(Log.Contains(LogLevel.Info, "[ADS] RewardedAdUnit: success: True watched: True"));
        Assert.True(Log.Contains(LogLevel.Info, "[ADS] RewardedAdUnit: Reward received."));
        Assert.False(Unit.IsShowPending);
    }

    [Fact]
    public void Clicking_the_video_grants_the_reward_at_once_and_the_later_close_changes_nothing()
    {
        Show();
        Host.Step();
        var overlay = AdSdk.CurrentOverlay!;
        Host.Tap(overlay.Card.RectTransform.GetScreenRect().Center);
        // No frame has run since the tap, so the reward comes from the click itself and not from
        // the close.
        Assert.Equal(["success True"], results);
        Host.AdvanceSeconds(Settings.RewardedCountdownSeconds + 0.1);
        Host.Tap(overlay.CloseButton.RectTransform.GetScreenRect().Center);
        Host.AdvanceSeconds(1);
        Assert.Equal(["success True"], results);
        Assert.Equal(["clicked"], AdEnds);
    }

    [Fact]
    public void With_no_video_loaded_the_caller_fails_at_once_and_a_load_starts()
    {
        // A fill rate of 0 leaves the unit without a video, so the request has to fail inside the
        // call to Show.
        using var empty = new RewardedTests(QuickSettings with { RewardedFillRate = 0 });
        empty.Log.Clear();
        empty.Show();
        Assert.Equal(["fail"], empty.results);
        Assert.Equal("not_available", empty.A.Events.Single().Parameters.Single(p => p.Key == "result").Value);
        Assert.Equal(["RW loaded: False", "RW loaded: False", "Loading RW"], empty.Log.AllMessages());
        // Null is allowed as the fail callback; this passes as long as nothing is thrown.
        empty.Unit.Show(_ => { }, null);
    }

    [Fact]
    public void A_load_failure_with_no_show_pending_reports_canceled_and_retries_after_two_seconds()
    {
        Log.Clear();
        Raise("load-failed");
        Assert.Equal(["canceled"], AdEnds);
        Assert.Empty(results);
        // 1.9 s is just short of the two-second retry delay, and the further 0.2 s brings the
        // total to 2.1 s, just past it.
        Host.AdvanceSeconds(1.9);
        Assert.DoesNotContain("Loading RW", Log.AllMessages());
        Host.AdvanceSeconds(0.2);
        Assert.Contains("Loading RW", Log.AllMessages());
    }

    [Fact]
    public void A_second_request_while_a_video_shows_fails_at_once_and_the_first_keeps_its_result()
    {
        Show();
        var second = new List<string>();
        // The refusal goes to the second caller's own callback; the first request stays pending
        // until its reward arrives.
        Unit.Show(w => second.Add($"success {w}"), () => second.Add("fail"));
        Assert.Equal(["fail"], second);
        Raise("reward");
        Assert.Equal(["success True"], results);
    }

    [Fact]
    public void A_video_the_network_does_not_end_within_the_limit_fails_and_the_next_request_shows()
    {
        // The countdown outlasts the show limit, so the video cannot be closed before the unit
        // gives up on it at 5 s.
        using var stuck = new RewardedTests(QuickSettings with { RewardedCountdownSeconds = 8, RewardedShowLimitSeconds = 5 });
        stuck.Show();
        stuck.Host.AdvanceSeconds(4.8);
        Assert.Empty(stuck.results);

        // 4.8 s plus 0.4 s makes 5.2 s, just over the limit.
        stuck.Host.AdvanceSeconds(0.4);
        Assert.Equal(["fail"], stuck.results);
        Assert.Contains(stuck.Log.Messages(LogLevel.Warning), m => m.Contains("within 5 s", StringComparison.Ordinal));
        Assert.False(stuck.Unit.IsShowPending);

        // The late reward and close of that video change nothing; the next request is not refused.
        var overlay = stuck.AdSdk.CurrentOverlay!;
        // This brings the total to 8.7 s, past the 8 s countdown, so the close button of the
        // abandoned video now responds.
        stuck.Host.AdvanceSeconds(3.5);
        stuck.Host.Tap(overlay.CloseButton.RectTransform.GetScreenRect().Center);
        stuck.Host.AdvanceSeconds(1);
        Assert.Equal(["fail"], stuck.results);
        stuck.Show();
        stuck.Host.Step();
        stuck.Host.Tap(stuck.AdSdk.CurrentOverlay!.Card.RectTransform.GetScreenRect().Center);
        Assert.Equal(["fail", "success True"], stuck.results);
        Assert.DoesNotContain(stuck.Log.Messages(LogLevel.Warning), m => m.Contains("already showing", StringComparison.Ordinal));
    }

    [Fact]
    public void Analytics_that_throws_on_the_result_path_cannot_swallow_the_reward()
    {
        var backend = new BreakableEventAnalytics();
        ServicePlatform.Install(new ServicePlatform(Settings, AdSdk, backend, B, Social));
        Show();
        // Broken only after Show, so the start reports get through and the exception falls on the
        // path that delivers the reward.
        backend.Broken = true;
        Raise("reward");
        Assert.Equal(["success True"], results);
        Assert.Contains(Log.Messages(LogLevel.Exception), m => m.Contains("analytics backend down"));
    }

    [Fact]
    public void A_step_that_throws_while_starting_the_show_ends_in_fail()
    {
        // Broken from the outset, so the exception hits while the show is starting. The caller
        // gets fail, and the reward raised afterwards must not add a success.
        var backend = new BreakableEventAnalytics { Broken = true };
        ServicePlatform.Install(new ServicePlatform(Settings, AdSdk, backend, B, Social));
        Show();
        Assert.Equal(["fail"], results);
        Raise("reward");
        Assert.Equal(["fail"], results);
        Assert.Contains(Log.Messages(LogLevel.Error), m => m.Contains("analytics backend down"));
    }

    [Fact]
    public void Throwing_listeners_and_callbacks_are_logged_and_never_turn_one_result_into_two()
    {
        Unit.OnAfterRewardedShown += () => throw new InvalidOperationException("listener broke");
        // The callback records its result before throwing. The display failure raised later would
        // add "fail" if the exception had left the request open.
        Unit.Show(_ =>
        {
            results.Add("success");
            throw new InvalidOperationException("caller broke");
        }, () => results.Add("fail"));
        Raise("reward");
        Raise("display-failed");
        Assert.Equal(["success"], results);
        Assert.Contains(Log.Messages(LogLevel.Exception), m => m.Contains("listener broke"));
        Assert.Contains(Log.Messages(LogLevel.Exception), m => m.Contains("caller broke"));
    }
}
