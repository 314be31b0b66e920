/*
 * Presses the sandbox panel's ad button in a headless host and follows the ad from SDK start to
 * closing, or to no ad at all. Open writes a settings file, starts a host on that folder and loads
 * the sandbox room; the tests then tap the centre of named elements and read the log and the
 * overlay. The fill rate passed to Open decides the outcome: 1 brings an ad, 0 none.
 */
using System.Numerics;
using Tendril.Content.Sandbox;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.UI;

namespace Tendril.Content.Tests.Sandbox;

/// <summary>The panel's Show ad button, driving the ad SDK stand-in headless with settings from the data folder.</summary>
public sealed class SandboxAdTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so tests cannot read each other's settings.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tendril-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a missing folder would throw, which could hide the real failure if Open never
        // got as far as creating it.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Show_ad_starts_the_sdk_shows_an_interstitial_over_the_room_and_close_takes_it_away()
    {
        var host = Open(fillRate: 1);
        host.Tap(Centre(SandboxPanel.AdButtonName));
        Assert.True(host.Log.Contains(LogLevel.Info, "Sandbox: starting the ad SDK."));
        var ad = GameObject.Find(SandboxPanel.AdButtonName)!.GetComponent<SandboxAd>()!;
        // Ads and its overlay may still be null while the SDK starts and loads, which the pattern
        // treats as not yet.
        host.RunUntil(() => ad.Ads?.CurrentOverlay is { Started: true }, 300, "the ad on screen");
        Assert.True(host.Log.Contains(LogLevel.Info, "Sandbox: the ad is on screen."));
        var overlay = ad.Ads!.CurrentOverlay!;

        // The overlay takes every tap: the strike button underneath stays untouched, the close button is not up yet.
        host.Tap(Centre(SandboxPanel.ButtonName));
        Assert.False(host.Log.Contains(LogLevel.Info, "Sandbox: the Strike button was clicked."));
        Assert.False(overlay.CloseButton.GameObject.ActiveSelf);

        host.RunUntil(() => overlay.CountdownFinished, 300, "the countdown's end");
        // One more step lets the end of the countdown reach the log and the close button before it
        // is tapped.
        host.Step();
        Assert.True(host.Log.Contains(LogLevel.Info, "Sandbox: the ad's countdown is over; it can be closed."));
        host.Tap(overlay.CloseButton.GetComponent<RectTransform>()!.GetScreenRect().Center);
        Assert.True(host.Log.Contains(LogLevel.Info, "Sandbox: the ad was closed."));
        // The overlay is given up as soon as close is tapped, but its object is gone only after
        // the next step.
        Assert.Null(ad.Ads.CurrentOverlay);
        host.Step();
        // Uses the engine's equality, under which a destroyed object equals null; Assert.Null
        // would look at the reference, which is still set.
        Assert.True(overlay == null);

        // A second press shows another.
        host.Tap(Centre(SandboxPanel.AdButtonName));
        host.RunUntil(() => ad.Ads.CurrentOverlay is { Started: true }, 300, "a second ad");
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_ad_that_does_not_fill_is_said_in_the_log_and_nothing_covers_the_room()
    {
        var host = Open(fillRate: 0);
        host.Tap(Centre(SandboxPanel.AdButtonName));
        // Start and load take 0.1 + 0.2 s in the settings, so two seconds leave ample time for the
        // request to fail.
        host.AdvanceSeconds(2);
        Assert.Contains(host.Log.AllMessages(), m => m.Contains("Sandbox: no ad came", StringComparison.Ordinal));
        // Ads must exist here: the SDK did start, and only the ad is missing.
        Assert.Null(GameObject.Find(SandboxPanel.AdButtonName)!.GetComponent<SandboxAd>()!.Ads!.CurrentOverlay);
        Assert.Null(GameObject.Find("AdOverlay"));
    }

    private HeadlessHost Open(double fillRate)
    {
        Directory.CreateDirectory(folder);
        // Written before the host is created, because the host is given this folder as its data
        // path. The short times keep the runs brief.
        File.WriteAllText(Path.Combine(folder, "services.cfg"), $"""
            ads.start_seconds = 0.1
            ads.interstitial_fill_rate = {fillRate}
            ads.interstitial_load_seconds = 0.2
            ads.interstitial_countdown_seconds = 1
            """);
        var host = new HeadlessHost(new HeadlessHostOptions { DataPath = folder });
        SandboxRoom.Register(host.Runtime.Scenes);
        host.Runtime.Scenes.LoadScene(SandboxRoom.SceneName);
        // The room has to be loaded and its panel laid out before a screen position can be tapped.
        host.Step(2);
        return host;
    }

    private static Vector2 Centre(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect().Center;
}
