/*
 * Drives the interstitial path of Ads against a simulated host and ad SDK, and checks the
 * continuation, the reported results, the log and the interval between ads. The constructor brings
 * the ads up and clears recorder A, so a test begins with an ad ready and no events. A typical
 * test calls Show to get the overlay, then CloseAfterCountdown to end it, and reads the outcome
 * from the continued counter and from Results. Other tests raise SDK events directly to reach
 * endings a tap cannot produce.
 */
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;
using Tendril.Sdk;

namespace Tendril.Game.Tests.Services;

public class InterstitialTests : ServicesTest
{
    private readonly Ads ads;
    /// <summary>
    /// Counts runs of the continuation. It adds up over a test, so a test that shows two ads sets
    /// it back to zero between them.
    /// </summary>
    private int continued;

    /// <summary>
    /// Frames of 0.25 s are exact in binary floating point, so clock values add up without rounding
    /// and can be compared for equality.
    /// </summary>
    public InterstitialTests()
        : base(QuickSettings with { InterstitialCloseLimitSeconds = 30 }, frameSeconds: 0.25)
    {
        ads = StartAds();
        WaitForAds();
        // Start-up may already have recorded events; clearing here lets tests compare the whole
        // list and use index 0.
        A.Clear();
        ads.SetPlacement(AdPlacements.WinScreen);
    }

    private void Continue() => continued++;

    /// <summary>
    /// Requests an ad and runs one frame before reading the overlay. A missing overlay throws here,
    /// so a refused request is not mistaken for a later failure.
    /// </summary>
    private AdOverlay Show()
    {
        ads.ShowInterstitial(Continue);
        Host.Step();
        return AdSdk.CurrentOverlay ?? throw new InvalidOperationException("No interstitial on screen.");
    }

    /// <summary>
    /// Waits one frame longer than the countdown, then taps the centre of the close button in
    /// screen coordinates, as a player would.
    /// </summary>
    private void CloseAfterCountdown(AdOverlay overlay)
    {
        Host.AdvanceSeconds(Settings.InterstitialCountdownSeconds + 0.25);
        Host.Tap(overlay.CloseButton.RectTransform.GetScreenRect().Center);
    }

    /// <summary>
    /// Evaluated anew on each read. Single throws if a recorded event lacks a result parameter or
    /// has two, so use it only where the recorded events are ad events.
    /// </summary>
    private IEnumerable<string> Results => A.Events.Select(e => $"{e.Name} {e.Parameters.Single(p => p.Key == "result").Value}");

    [Fact]
    public void The_first_interstitial_shows_at_once_and_its_close_runs_the_continuation_reports_watched_and_reloads()
    {
        // Read before Show runs its frame: the interval must count from the request, not from the
        // frame after it.
        var requestedAt = Runtime.Time.Time;
        var overlay = Show();
        Assert.Equal(requestedAt, ads.lastInterTime);
        Assert.Equal(0, continued);
        CloseAfterCountdown(overlay);
        Assert.Equal(1, continued);
        Assert.Equal(["video_ads_available success", "video_ads_started start", "video_ads_started watched"], Results);
        Assert.Equal("win_screen", A.Events[0].Parameters.Single(p => p.Key == "placement").Value);
        Assert.Equal(
            ["[ADS] ShowInter (ready) in win_screen", "[ADS] Inter: ad displayed.", "[ADS] Inter: dismissed.", "[ADS] Loading inter"],
            Log.AllMessages().Where(m => m.StartsWith("[ADS] ")).TakeLast(4));
        Host.AdvanceSeconds(1);
        Assert.True(AdSdk.IsInterstitialReady(Settings.InterstitialAdUnitId));
    }

    /// <summary>
    /// 19.75 is one frame short at normal speed and 20 is the inclusive boundary. At scale 0.5 the
    /// same 20 game seconds take 40 real ones. At scale 0 the game clock stands still, so even 60
    /// real seconds do not open the interval.
    /// </summary>
    [Theory]
    [InlineData(1f, 19.75f, false)]
    [InlineData(1f, 20f, true)]
    [InlineData(0.5f, 19.75f, false)]
    [InlineData(0.5f, 20f, true)]
    [InlineData(0f, 0f, false)]
    public void The_next_interstitial_waits_twenty_seconds_of_game_time(float timeScale, float gameSeconds, bool shown)
    {
        Runtime.Time.TimeScale = timeScale;
        var overlay = Show();
        var shownAt = ads.lastInterTime;
        CloseAfterCountdown(overlay);
        if (timeScale > 0f)
        {
            Host.RunUntil(() => Runtime.Time.Time >= shownAt + gameSeconds, 2000);
            // RunUntil stops at the first frame at or past the target; equality proves it landed
            // on the boundary and did not overshoot it.
            Assert.Equal(shownAt + gameSeconds, Runtime.Time.Time);
        }
        else
        {
            Host.AdvanceSeconds(60);
        }
        A.Clear();
        continued = 0;

        ads.ShowInterstitial(Continue);
        Host.Step();
        Assert.Equal(shown, AdSdk.CurrentOverlay is not null);
        // A shown ad holds the continuation until it closes, while a refused one runs it straight
        // away.
        Assert.Equal(shown ? 0 : 1, continued);
        if (!shown)
        {
            Assert.Empty(A.Events);
            Assert.Equal("[ADS] ShowInter not ready – Ads Time Interval", Log.AllMessages().Last(m => m.StartsWith("[ADS] ShowInter")));
        }
    }

    [Fact]
    public void With_nothing_loaded_the_request_reports_not_available_and_the_game_goes_on_at_once()
    {
        // No frame runs between this close and the next request, so the reload has had no time to
        // deliver an ad.
        CloseAfterCountdown(Show());
        continued = 0;
        A.Clear();
        ads.ShowInterstitial(Continue);
        Assert.Equal(1, continued);
        Assert.Equal(["video_ads_available not_available"], Results);
        Assert.Equal("[ADS] ShowInter (not ready) in win_screen", Log.AllMessages().Last(m => m.StartsWith("[ADS] ShowInter")));
    }

    [Fact]
    public void A_click_is_reported_once_and_the_close_after_it_reports_no_watched()
    {
        var overlay = Show();
        // The second tap must not add a second clicked report, and the later close must not add
        // watched.
        Host.Tap(overlay.Card.RectTransform.GetScreenRect().Center);
        Host.Tap(overlay.Card.RectTransform.GetScreenRect().Center);
        CloseAfterCountdown(overlay);
        Assert.Equal(["video_ads_available success", "video_ads_started start", "video_ads_started clicked"], Results);
        Assert.Equal(1, continued);
        Assert.True(ads.clicked);
    }

    [Fact]
    public void An_ad_that_never_reports_its_end_lets_the_game_go_on_after_the_limit_and_only_once()
    {
        var overlay = Show();
        // Show already ran one frame, so this reaches 29.75 s, just under the 30 s limit; the next
        // 0.75 s goes to 30.5 s and past it.
        Host.AdvanceSeconds(29.5);
        Assert.Equal(0, continued);
        Host.AdvanceSeconds(0.75);
        Assert.Equal(1, continued);
        Assert.True(Log.Contains(LogLevel.Warning, "[ADS] Inter: no close or failure reported within 30 s; going on."));
        // The continuation has already run by now, so a late close, a late failure and more
        // waiting must leave the count at 1.
        Host.Tap(overlay.CloseButton.RectTransform.GetScreenRect().Center);
        AdSdk.InterstitialEvents.RaiseDisplayFailed(Settings.InterstitialAdUnitId, AdError.Of(AdError.NotReady), Info);
        Host.AdvanceSeconds(40);
        Assert.Equal(1, continued);
    }

    [Fact]
    public void Both_a_close_and_a_display_failure_still_run_the_continuation_once()
    {
        Show();
        AdSdk.InterstitialEvents.RaiseDisplayFailed(Settings.InterstitialAdUnitId, AdError.Of(AdError.NotReady), Info);
        AdSdk.InterstitialEvents.RaiseHidden(Settings.InterstitialAdUnitId, Info);
        Assert.Equal(1, continued);
        Assert.Contains("video_ads_started fail", Results);
        Assert.True(Log.Contains(LogLevel.Info, "[ADS] Inter: failed to display."));
    }

    [Fact]
    public void A_continuation_that_throws_is_logged_and_the_ad_service_carries_on()
    {
        // The exception surfaces when the ad closes; it must end up in the log instead of escaping
        // through the tap.
        ads.ShowInterstitial(() => throw new InvalidOperationException("next level broke"));
        Host.Step();
        CloseAfterCountdown(AdSdk.CurrentOverlay!);
        Assert.Contains(Log.Messages(LogLevel.Exception), m => m.Contains("next level broke"));
        Assert.True(Log.Contains(LogLevel.Info, "[ADS] Loading inter"));
    }

    [Fact]
    public void A_rewarded_video_that_ends_with_success_holds_back_the_next_interstitial()
    {
        var watched = new List<bool>();
        ads.RewardedAdUnit.Show(watched.Add, null);
        Host.Step();
        AdSdk.RewardedEvents.RaiseHidden(Settings.RewardedAdUnitId, Info);
        Host.AdvanceSeconds(1);
        // False means the video was closed without a reward. The interstitial interval restarts
        // even so, which the refusal below confirms.
        Assert.Equal([false], watched);
        Assert.True(Log.Contains(LogLevel.Info, "[ADS] Inter timeout reset because of rewarded shown"));

        ads.ShowInterstitial(Continue);
        Assert.Equal(1, continued);
        Assert.Equal("[ADS] ShowInter not ready – Ads Time Interval", Log.AllMessages().Last(m => m.StartsWith("[ADS] ShowInter")));
    }

    /// <summary>
    /// A negative revenue marks an unknown amount and is dropped without an error, while zero is a
    /// real amount and is sent.
    /// </summary>
    [Theory]
    [InlineData(-1.0, false)]
    [InlineData(0.0, true)]
    [InlineData(0.004, true)]
    public void Paid_revenue_goes_to_backend_b_unless_the_network_does_not_report_it(double revenue, bool reported)
    {
        AdSdk.InterstitialEvents.RaiseRevenuePaid(Settings.InterstitialAdUnitId, Info with { Revenue = revenue });
        Assert.Empty(Log.Messages(LogLevel.Error));
        var purchases = B.Events.Where(e => e.Name == ITypedAnalytics.PurchaseEventName).ToArray();
        Assert.Equal(reported ? 1 : 0, purchases.Length);
        if (reported)
        {
            Assert.Equal(revenue, purchases[0].Parameters.Single(p => p.Name == "value").FloatingPointValue);
            Assert.Equal(Settings.CountryCode, purchases[0].Parameters.Single(p => p.Name == "location").StringValue);
        }
    }

    private AdInfo Info => new(Settings.InterstitialAdUnitId, AdFormat.Interstitial, Settings.AdNetworkName, Settings.InterstitialRevenue);
}
