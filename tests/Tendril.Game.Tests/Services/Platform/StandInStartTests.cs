using System.Text.Json.Nodes;
using Services;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Sdk;

namespace Tendril.Game.Tests.Services;

/// <summary>The desktop entry point: settings from the data folder, the stand-ins, a whole start and one ad, files on disk.</summary>
public class StandInStartTests : IDisposable
{
    /// <summary>
    /// A fresh GUID per instance keeps runs from sharing files, and lets Dispose delete the whole
    /// folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tendril-services-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public StandInStartTests()
    {
        Directory.CreateDirectory(folder);
        // The settings must be on disk before StartStandIns is given the folder. The short times
        // keep the waits in the test brief.
        File.WriteAllText(ServicesSettingsFile.PathIn(folder), """
            ads.consent_dialog = does_not_apply
            ads.interstitial_fill_rate = 1
            ads.rewarded_fill_rate = 1
            ads.interstitial_load_seconds = 0.2
            ads.interstitial_countdown_seconds = 1
            ads.start_seconds = 0.2
            """);
        host = new HeadlessHost(new HeadlessHostOptions { FrameSeconds = 0.1 });
    }

    public void Dispose()
    {
        // The test quits the host itself before reading the files, so this is a second Quit there
        // and must stay harmless.
        host.Quit();
        Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    // Backend B's dependency check answers from a worker thread; give it real time, not just frames.
    private void WaitForBackendB()
    {
        // The limit is wall-clock time, so a backend that does not answer ends in the assertion
        // below and not in an endless loop.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (CloudAnalyticsWrapper.Instance.App is null && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(1);
            host.Step();
        }
        Assert.NotNull(CloudAnalyticsWrapper.Instance.App);
    }

    [Fact]
    public void The_game_starts_shows_an_interstitial_and_leaves_its_analytics_in_the_data_folder()
    {
        var platform = ServicePlatform.StartStandIns(host.Runtime, folder);
        Assert.Same(platform, ServicePlatform.Current);
        Assert.IsType<AdMediationStandIn>(platform.Ads);
        Assert.Equal(ConsentDialogState.DoesNotApply, platform.Settings.ConsentDialogState);
        platform.Social.Initialize();

        var ads = new GameObject("Ads").AddComponent<Ads>();
        host.RunUntil(() => Analytics.Inited && Ads.ConsentSettled, 100, "the start");
        host.RunUntil(() => platform.Ads.IsInterstitialReady(Ads.InterId), 100, "an interstitial");
        WaitForBackendB();
        var continued = false;
        // The placement has to be set before showing, because it is expected back as a parameter
        // of the first event.
        ads.SetPlacement(AdPlacements.LoseScreen);
        ads.ShowInterstitial(() => continued = true);
        host.Step();
        var overlay = ((AdMediationStandIn)platform.Ads).CurrentOverlay!;
        // 1.2 seconds outlast the one-second countdown from the settings, after which the close
        // button takes the tap.
        host.AdvanceSeconds(1.2);
        host.Tap(overlay.CloseButton.RectTransform.GetScreenRect().Center);
        Assert.True(continued);
        host.Quit();

        // The file holds one JSON object per line, so lines are parsed one at a time.
        var a = File.ReadAllLines(Path.Combine(folder, FileEventAnalytics.FileName)).Select(l => JsonNode.Parse(l)!).ToArray();
        Assert.Equal(["video_ads_available", "video_ads_started", "video_ads_started"], a.Select(e => (string)e["name"]!));
        Assert.Equal("lose_screen", (string)a[0]["parameters"]!["placement"]!);
        // Backend B receives the same three events plus a purchase event between the two starts,
        // so the two lists differ on purpose.
        var b = File.ReadAllLines(Path.Combine(folder, FileTypedAnalytics.FileName)).Select(l => (string)JsonNode.Parse(l)!["name"]!);
        Assert.Equal(["video_ads_available", "video_ads_started", ITypedAnalytics.PurchaseEventName, "video_ads_started"], b);
        Assert.True(host.Log.Contains(LogLevel.Info, "[Social] Advertiser tracking on."));
    }
}
