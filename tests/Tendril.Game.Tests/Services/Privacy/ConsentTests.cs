/*
 * Follows the consent question from ad start-up to its answer and checks what may happen before
 * and after it. BuildConsentScreen lays out a canvas and an opener holding a window template,
 * StartAds triggers the decision, and the tests tap the window's buttons through the host. Results
 * are read from the store, the log, the browser list and the static Ads state. The last test
 * stands apart and checks localized labels on a host of its own.
 */
using System.Numerics;
using Frameworks.PrivacyPolicy;
using Tendril.Engine.Application;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;
using Tendril.Engine.Templates;
using Tendril.Engine.UI;
using Tendril.Sdk;

namespace Tendril.Game.Tests.Services;

public class ConsentTests : ServicesTest
{
    public ConsentTests()
        : this(ConsentDialogState.Applies)
    {
    }

    /// <summary>
    /// Settings and stored consent go to the base constructor, so a test that needs other values
    /// has to build another instance through this one.
    /// </summary>
    private ConsentTests(ConsentDialogState state, bool storedConsent = false, string? policyUrl = null)
        : base(QuickSettings with { ConsentDialogState = state, PrivacyPolicyUrl = policyUrl ?? QuickSettings.PrivacyPolicyUrl }, Stored(storedConsent))
    {
    }

    private static MemoryKeyValueStore Stored(bool consent)
    {
        var store = new MemoryKeyValueStore();
        if (consent)
        {
            store.SetString(AdMediationStandIn.ConsentKey, "true");
        }
        return store;
    }

    private GameObject Canvas { get; set; } = null!;

    /// <summary>A main canvas and the consent screen with a window of three buttons stacked down the middle.</summary>
    private void BuildConsentScreen(bool withOpener = true, bool withCanvas = true)
    {
        Canvas = new GameObject("MainCanvas");
        Canvas.AddComponent<Canvas>();
        Canvas.AddComponent<GraphicRaycaster>();
        if (withCanvas)
        {
            // Without the tag the canvas still exists but cannot be found by it, which is the case
            // the "No canvas" error covers.
            Canvas.Tag = GdprScreen.MainCanvasTag;
        }
        // Gives the canvas a child already, so the check that the window comes last among its
        // siblings means something.
        new GameObject("Hud").Transform.SetParent(Canvas.Transform, false);
        if (!withOpener)
        {
            return;
        }
        var opener = new GameObject("Gdpr").AddComponent<GdprScreen>();
        // The template only describes the window. It is built when the opener instantiates it, so
        // Window stays null until the question is asked.
        opener.consentWindow = new ObjectTemplate("ConsentWindow", root =>
        {
            root.AddComponent<RectTransform>().Stretch();
            var window = root.AddComponent<ConsentWindow>();
            window.terms = Button(root, "Terms", 1400f);
            window.privacy = Button(root, "Privacy", 1000f);
            window.accept = Button(root, "Accept", 600f);
        });
    }

    private static Button Button(GameObject parent, string name, float y)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        // Both anchors sit in one corner, so the position is measured from there and the size is
        // absolute. Buttons 400 apart and 200 high leave a gap of 200, and a tap on one centre
        // cannot land on another.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(540f, y);
        rt.SizeDelta = new Vector2(600f, 200f);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// Finds a hidden window too, so callers must check for themselves whether it is active.
    /// </summary>
    private ConsentWindow? Window => Canvas.GetComponentInChildren<ConsentWindow>(includeInactive: true);

    /// <summary>
    /// Recognizes loading by its exact log line; rewording that message makes this false even when
    /// ads do load.
    /// </summary>
    private bool AdsLoading => Log.AllMessages().Contains("[ADS] Loading inter");

    private void Tap(Button button) => Host.Tap(button.RectTransform.GetScreenRect().Center);

    [Theory]
    [InlineData(ConsentDialogState.Applies, false, true)]
    [InlineData(ConsentDialogState.Unknown, false, true)]
    [InlineData(ConsentDialogState.Applies, true, false)]
    [InlineData(ConsentDialogState.DoesNotApply, false, false)]
    public void The_window_opens_only_where_consent_applies_and_was_not_given_and_nothing_is_loaded_or_tracked_before(
        ConsentDialogState state, bool storedConsent, bool window)
    {
        // The outer instance was already built with the default state and no stored consent, so
        // each case starts a second run with its own values.
        using var run = new ConsentTests(state, storedConsent);
        run.BuildConsentScreen();
        run.StartAds();
        Assert.Equal(window, run.Window is { GameObject.ActiveInHierarchy: true });
        // Loading, tracking and the settled flag all wait for the window: with consent applying
        // and not stored they are false, with stored consent they are true at once. Analytics
        // start in either case.
        Assert.Equal(!window, run.AdsLoading);
        Assert.Equal(!window, run.Social.AdvertiserTrackingEnabled);
        Assert.Equal(!window, Ads.ConsentSettled);
        Assert.True(Analytics.Inited);
    }

    [Fact]
    public void Accepting_stores_the_consent_turns_tracking_on_loads_the_ads_and_hides_the_window_on_top()
    {
        BuildConsentScreen();
        StartAds();
        var window = Window!;
        // Later siblings are drawn over earlier ones, so the last child is the one on top.
        Assert.Same(window.Transform, Canvas.Transform.GetChild(Canvas.Transform.ChildCount - 1));
        Tap(window.accept!);
        Assert.True(AdSdk.HasUserConsent());
        Assert.Equal("true", Store.GetString(AdMediationStandIn.ConsentKey));
        Assert.True(Social.AdvertiserTrackingEnabled);
        Assert.True(Ads.ConsentSettled);
        Assert.True(AdsLoading);
        // The window is deactivated and not destroyed, so references to it stay usable after
        // accepting.
        Assert.False(window.GameObject.ActiveSelf);
        Assert.False(window.IsDestroyed);
        WaitForAds();
    }

    [Fact]
    public void Both_links_open_the_privacy_policy_page_and_leave_the_window_open()
    {
        BuildConsentScreen();
        StartAds();
        Tap(Window!.terms!);
        Tap(Window!.privacy!);
        Assert.Equal([Settings.PrivacyPolicyUrl, Settings.PrivacyPolicyUrl], Host.Browser.Opened.Select(u => u.AbsoluteUri));
        Assert.True(Window!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("mailto:privacy@example.com")]
    [InlineData("file:///etc/passwd")]
    public void A_policy_address_that_is_no_web_page_is_refused_and_logged(string address)
    {
        BuildConsentScreen();
        StartAds();
        // The address is replaced after the window has opened and still takes effect, so it is
        // read at the tap and checked then.
        Window!.policyUrl = address;
        Tap(Window!.privacy!);
        Assert.Empty(Host.Browser.Opened);
        Assert.Contains(Log.Messages(LogLevel.Error), m => m.StartsWith($"Refusing to open \"{address}\""));
    }

    [Theory]
    [InlineData(false, true, "No GDPRScreen instanced yet!")]
    [InlineData(true, false, "No canvas with tag MainCanvas found!")]
    public void Without_a_way_to_ask_the_error_is_logged_and_the_run_goes_on_without_ads(bool opener, bool canvas, string error)
    {
        BuildConsentScreen(opener, canvas);
        StartAds();
        Assert.True(Log.Contains(LogLevel.Error, error));
        Assert.True(Log.Contains(LogLevel.Error, "[ADS] No consent window could be shown: no ads are loaded this run."));
        // Settled means the question is closed, not that consent was given: start-up may go on,
        // while ads and tracking stay off.
        Assert.True(Ads.ConsentSettled);
        Assert.False(AdsLoading);
        Assert.False(Social.AdvertiserTrackingEnabled);
    }

    [Theory]
    [InlineData(SystemLanguage.English, false, "Accept")]
    [InlineData(SystemLanguage.German, false, "scene text")]
    [InlineData(SystemLanguage.English, true, "Принять")]
    public void A_label_shows_the_entry_for_the_devices_language_or_keeps_its_text(SystemLanguage language, bool debug, string shown)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Language = language });
        LocalizedLabel.debug = debug;
        try
        {
            var go = new GameObject("Label");
            // The object stays inactive until the label has its text and entries, because
            // activating it is what applies the language. German has no entry and keeps "scene
            // text"; the debug flag picks the Russian entry even on an English device.
            go.SetActive(false);
            var text = go.AddComponent<Text>();
            text.Value = "scene text";
            var label = go.AddComponent<LocalizedLabel>();
            label.txt = text;
            label.values.Add(new LocalizationKV { Language = SystemLanguage.English, Value = "Accept" });
            label.values.Add(new LocalizationKV { Language = SystemLanguage.Russian, Value = "Принять" });
            go.SetActive(true);
            Assert.Equal(shown, text.Value);
        }
        finally
        {
            // The flag is static, so it is reset even after a failed assertion; otherwise later
            // labels would show the debug language.
            LocalizedLabel.debug = false;
            host.Quit();
        }
    }
}
