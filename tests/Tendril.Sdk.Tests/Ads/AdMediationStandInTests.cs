using Tendril.Engine.Logging;
using Tendril.Engine.Storage;

namespace Tendril.Sdk.Tests.Ads;

public class AdMediationStandInTests
{
    /// <summary>
    /// Start-up takes 0.5 s: after 4 frames (0.4 s) nothing may be reported, after 6 (0.6 s) the
    /// report is due. The 20 further frames would expose a second report caused by the second
    /// InitializeSdk call.
    /// </summary>
    [Fact]
    public void It_starts_once_after_its_delay_with_the_configured_consent_state_and_country()
    {
        var network = new AdNetwork();
        var reports = new List<SdkConfiguration>();
        network.Sdk.Initialized += reports.Add;
        network.Sdk.SetSdkKey(AdNetwork.SdkKey);
        network.Sdk.InitializeSdk();
        network.Sdk.InitializeSdk();
        network.Host.Step(4);
        Assert.Empty(reports);
        network.Host.Step(2);
        network.Host.Step(20);
        Assert.Equal([new SdkConfiguration(ConsentDialogState.Applies, "DE")], reports);
        Assert.Equal(reports[0], network.Sdk.Configuration);
    }

    /// <summary>
    /// The last key has the same length as AdNetwork.SdkKey and differs from it in the final
    /// character alone, so length is not the sole thing checked. Five seconds is ten times the
    /// configured start-up delay, which rules out a start that is merely late.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("k0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ-_0123456789abcdefghij!")]
    public void An_invalid_key_never_starts_and_says_why(string key)
    {
        var network = new AdNetwork();
        network.Sdk.SetSdkKey(key);
        network.Sdk.InitializeSdk();
        network.Host.AdvanceSeconds(5);
        Assert.False(network.Sdk.IsInitialized);
        Assert.Contains(network.Host.Log.Messages(LogLevel.Error), m => m.Contains("SDK key is not valid"));
    }

    [Fact]
    public void The_consent_flag_is_kept_in_the_store_across_runs()
    {
        var store = new MemoryKeyValueStore();
        var first = new AdNetwork(store: store);
        Assert.False(first.Sdk.HasUserConsent());
        first.Sdk.SetHasUserConsent(true);
        Assert.Equal(1, store.SaveCount);
        // The second network shares nothing with the first but the store, so the flag can reach it
        // by no other way.
        var second = new AdNetwork(store: store);
        Assert.True(second.Sdk.HasUserConsent());
    }

    [Theory]
    [InlineData(1.0, "inter loaded")]
    [InlineData(0.0, "inter load failed 204")]
    public void A_load_fills_or_fails_by_the_fill_rate_after_its_delay(double fillRate, string outcome)
    {
        var network = new AdNetwork(AdNetwork.Defaults with { InterstitialFillRate = fillRate });
        network.Start();
        network.Sdk.LoadInterstitial(AdNetwork.Unit);
        // The load takes 1 s: 9 frames make 0.9 s, and 2 more make 1.1 s.
        network.Host.Step(9);
        Assert.Empty(network.Events);
        network.Host.Step(2);
        Assert.Equal([outcome], network.Events);
        Assert.Equal(fillRate == 1.0, network.Sdk.IsInterstitialReady(AdNetwork.Unit));
    }

    /// <summary>
    /// With a rate of 0.3, 400 loads should fill about 120 times; the range 80 to 160 leaves room
    /// for the random draw, which Defaults seeds with 7.
    /// </summary>
    [Fact]
    public void A_fill_rate_between_fills_about_that_share_of_loads()
    {
        var network = new AdNetwork(AdNetwork.Defaults with { RewardedFillRate = 0.3, RewardedLoadSeconds = 0 });
        network.Start();
        var filled = 0;
        network.Sdk.RewardedEvents.Loaded += (_, _) => filled++;
        for (var i = 0; i < 400; i++)
        {
            // Each load needs a unit id of its own, because repeated loads of one unit are merged
            // into one request. The id is the index as 16 hex digits: 255 gives 00000000000000ff.
            network.Sdk.LoadRewardedAd($"{i:x16}");
        }
        network.Host.Step();
        Assert.InRange(filled, 80, 160);
    }

    [Fact]
    public void Loading_twice_makes_one_request_and_loading_before_the_start_fails()
    {
        var network = new AdNetwork();
        network.Sdk.LoadRewardedAd(AdNetwork.Unit);
        network.Host.Step();
        Assert.Equal(["rewarded load failed -5601"], network.Events);
        network.Events.Clear();
        network.Start();
        network.Sdk.LoadRewardedAd(AdNetwork.Unit);
        network.Sdk.LoadRewardedAd(AdNetwork.Unit);
        network.Host.AdvanceSeconds(2);
        // By now the ad has loaded and is waiting to be shown, so this third load must not raise
        // another loaded event either.
        network.Sdk.LoadRewardedAd(AdNetwork.Unit);
        network.Host.AdvanceSeconds(2);
        Assert.Equal(["rewarded loaded"], network.Events);
    }

    [Theory]
    [InlineData("not started", -5601)]
    [InlineData("not loaded", -24)]
    [InlineData("another on screen", -23)]
    public void A_show_that_cannot_happen_reports_display_failed_later_not_inside_the_call(string situation, int code)
    {
        var network = new AdNetwork();
        if (situation != "not started")
        {
            network.Start();
        }
        if (situation == "another on screen")
        {
            // Both formats are loaded, so the interstitial is ready and the rewarded video on
            // screen is what stops it. Clearing the log drops the load and display events of this
            // setup.
            network.Sdk.LoadRewardedAd(AdNetwork.Unit);
            network.Sdk.LoadInterstitial(AdNetwork.Unit);
            network.Host.AdvanceSeconds(1.5);
            network.Sdk.ShowRewardedAd(AdNetwork.Unit);
            network.Host.Step();
            network.Events.Clear();
        }
        network.Sdk.ShowInterstitial(AdNetwork.Unit);
        // The failure must arrive on a later frame, so a caller is never re-entered from its own
        // show call.
        Assert.Empty(network.Events);
        network.Host.Step();
        Assert.Equal([$"inter display failed {code}"], network.Events);
    }

    [Fact]
    public void An_interstitial_raises_displayed_revenue_clicks_and_hidden_in_order_as_the_player_uses_the_overlay()
    {
        var network = new AdNetwork();
        var overlay = network.StartAndShow(AdFormat.Interstitial);
        // Showing uses up the loaded ad, so the unit has to be loaded again before the next show.
        Assert.False(network.Sdk.IsInterstitialReady(AdNetwork.Unit));
        network.Tap(overlay.Card);
        network.Tap(overlay.Card);
        Assert.False(overlay.CloseButton.GameObject.ActiveSelf);
        network.Host.AdvanceSeconds(3);
        Assert.True(overlay.CloseButton.GameObject.ActiveSelf);
        network.Tap(overlay.CloseButton);

        Assert.Equal(
            ["inter displayed", "inter revenue 0.004 Test Network", "inter clicked", "inter clicked", "inter hidden"],
            network.Events);
        // Closing frees CurrentOverlay at once, while the overlay object itself is destroyed by
        // the next frame.
        Assert.Null(network.Sdk.CurrentOverlay);
        network.Host.Step();
        Assert.True(overlay.IsDestroyed);
    }

    [Fact]
    public void A_rewarded_video_grants_its_reward_when_the_countdown_ends_before_it_can_be_closed()
    {
        var network = new AdNetwork();
        var overlay = network.StartAndShow(AdFormat.Rewarded);
        Assert.False(overlay.Close());
        // The countdown is 5 s: at 4.8 s the reward is still missing, and the further 0.3 s passes
        // the end. The reward must come before hidden in the log.
        network.Host.AdvanceSeconds(4.8);
        Assert.Equal(["rewarded displayed", "rewarded revenue 0.012 Test Network"], network.Events);
        network.Host.AdvanceSeconds(0.3);
        network.Tap(overlay.CloseButton);

        Assert.Equal(
            ["rewarded displayed", "rewarded revenue 0.012 Test Network", "rewarded reward 1 coins", "rewarded hidden"],
            network.Events);
    }

    [Fact]
    public void The_countdown_runs_on_real_time_even_when_the_game_is_frozen()
    {
        var network = new AdNetwork();
        // Set before the SDK starts, so start-up and loading must also finish with game time
        // stopped.
        network.Host.Runtime.Time.TimeScale = 0f;
        var overlay = network.StartAndShow(AdFormat.Interstitial);
        Assert.Equal("Close in 3", overlay.Countdown.Value);
        // After 1.05 s about 1.95 s remain, shown rounded up as 2.
        network.Host.AdvanceSeconds(1.05);
        Assert.Equal("Close in 2", overlay.Countdown.Value);
        network.Host.AdvanceSeconds(2);
        Assert.True(overlay.CountdownFinished);
    }
}
