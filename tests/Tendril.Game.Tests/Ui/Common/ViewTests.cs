/*
 * Checks small views and the buttons that open or hide them: the settings window, its opener, the
 * reload button and the tap prompt. Most tests build a view, hand it its dependency through Inject
 * where it takes one, then click through the host and look at ActiveSelf, the log, the opened
 * pages or a click counter. A missing dependency is tested by leaving Inject out.
 */
using System.Numerics;
using Framework.UI;
using Services;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.UI;
using Vantor.Leveling;

namespace Tendril.Game.Tests.Ui;

public class ViewTests : UiTest
{
    private SettingsWindow Window(bool startsActive)
    {
        var root = Element("Settings", new Vector2(540f, 960f), new Vector2(800f, 800f));
        // Inactive while it is wired, so the window does not wake before its buttons are assigned.
        // With startsActive it wakes on the SetActive call below; otherwise it wakes when
        // something first shows it.
        root.GameObject.SetActive(false);
        var window = root.GameObject.AddComponent<SettingsWindow>();
        window.close = ButtonAt("Close", new Vector2(100f, 700f), root.Transform);
        window.privacy = ButtonAt("Privacy", new Vector2(400f, 100f), root.Transform);
        root.GameObject.SetActive(startsActive);
        return window;
    }

    [Fact]
    public void The_settings_window_hides_at_creation_and_closes_with_its_button()
    {
        var window = Window(startsActive: true);
        // Waking is enough to hide the window, with no step needed.
        Assert.False(window.GameObject.ActiveSelf);

        window.Show(true);
        Host.Step();
        Click(window.close!);
        Assert.False(window.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_settings_window_that_first_wakes_by_being_opened_stays_open()
    {
        var window = Window(startsActive: false);
        var button = ButtonAt("Gear", new Vector2(900f, 1800f));
        var opener = Create<OpenSettingsButton>("Opener", o => o.btn = button);
        opener.Inject(window);

        // This click both wakes the window and shows it, so the hiding done on waking must not
        // undo the opening. The check after the step covers a hide that comes a frame late.
        Click(button);
        Assert.True(window.GameObject.ActiveSelf);
        Host.Step();
        Assert.True(window.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_privacy_button_opens_the_policy_page_of_the_settings()
    {
        var window = Window(startsActive: true);
        window.Show(true);
        Host.Step();
        Click(window.privacy!);
        Assert.Equal([ServicesSettings.Default.PrivacyPolicyUrl], Host.Browser.Opened.Select(u => u.OriginalString));
    }

    [Fact]
    public void A_policy_address_that_is_not_a_web_page_is_refused()
    {
        var window = Window(startsActive: true);
        // Replaces the address before the click; a file address must open nothing and leave one
        // error in the log.
        window.policyUrl = "file:///etc/passwd";
        window.Show(true);
        Host.Step();
        Click(window.privacy!);
        Assert.Empty(Host.Browser.Opened);
        Assert.Single(Host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_settings_button_without_a_window_says_what_to_bind()
    {
        var button = ButtonAt("Gear", new Vector2(900f, 1800f));
        // No window is injected, so the click has to end in an error that names the missing type
        // rather than in an exception.
        Create<OpenSettingsButton>("Opener", o => o.btn = button);
        Click(button);
        Assert.Contains("SettingsWindow", Assert.Single(Host.Log.Messages(LogLevel.Error)));
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(1, false, false)]
    [InlineData(2, true, true)]
    [InlineData(2, false, false)]
    [InlineData(37, true, true)]
    public void The_reload_button_shows_when_asked_except_on_level_1(int level, bool show, bool shown)
    {
        var progress = new ProgressHolder(0, 10) { CurrentGlobalLevelIndex = level };
        var reload = Create<ReloadGameButton>("Reload");
        reload.Inject(progress);
        // Asks for the opposite first, so the final state comes from the second call and not from
        // how the object started.
        reload.Show(!show);
        reload.Show(show);
        Assert.Equal(shown, reload.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_reload_button_stays_hidden_until_it_knows_the_level()
    {
        // Without Inject there is no level to compare with, and Show(true) leaves the button
        // hidden.
        var reload = Create<ReloadGameButton>("Reload");
        reload.Show(true);
        Assert.False(reload.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_reload_button_reports_clicks_until_it_is_destroyed()
    {
        var button = ButtonAt("Reload", new Vector2(540f, 300f));
        var reload = button.GameObject.AddComponent<ReloadGameButton>();
        reload.Inject(new ProgressHolder(0, 10) { CurrentGlobalLevelIndex = 3 });
        var clicks = 0;
        reload.Clicked += () => clicks++;
        reload.Show(true);
        Click(button);
        Assert.Equal(1, clicks);

        // Destroys the component and leaves its button in place. After the step that completes the
        // removal the button can still be clicked, so a count that stays at 1 shows that the
        // handler was taken off.
        EngineObject.Destroy(reload);
        Host.Step();
        Click(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_tap_on_the_prompt_hides_it_and_is_reported_once()
    {
        var rt = Element("TapToShoot", new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        rt.GameObject.AddComponent<Image>();
        var prompt = rt.GameObject.AddComponent<TapToShoot>();
        var taps = 0;
        prompt.Clicked += () => taps++;

        Host.Tap(new Vector2(300f, 500f));
        // The first tap has hidden the prompt, so the second finds nothing there and the count
        // stays at 1.
        Host.Tap(new Vector2(300f, 500f));
        Assert.Equal(1, taps);
        Assert.False(prompt.GameObject.ActiveSelf);
    }
}
