/*
 * Checks that the back key goes to the most recently enabled window and no further. A Window
 * pushes itself in OnEnable and removes itself in OnDisable, so switching its object on or off is
 * all that changes the order. PressEscape delivers the key, and UsedThisFrame then tells other
 * code whether a window took it.
 */
namespace Tendril.Engine.Tests.Events;

using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;

public class BackKeyTests
{
    // A window that joins the back key while active and either closes (deactivates) or stays.
    private sealed class Window : Behaviour, IBackKeyHandler
    {
        public bool Closes { get; set; } = true;

        public bool Throws { get; set; }

        public int Heard { get; private set; }

        public bool OnBackKey()
        {
            // Counted before the throw, so a failing window still shows that it was called.
            Heard++;
            if (Throws)
            {
                throw new InvalidOperationException("window broke");
            }
            if (Closes)
            {
                // This runs OnDisable, so the window leaves the back key's list while its own
                // handler is still running.
                GameObject.SetActive(false);
            }
            return Closes;
        }

        protected internal override void OnEnable() => Runtime.BackKey().Push(this);

        protected internal override void OnDisable() => Runtime.BackKey().Remove(this);
    }

    private static Window Open(string name, bool closes = true)
    {
        var window = new GameObject(name).AddComponent<Window>();
        window.Closes = closes;
        return window;
    }

    [Theory]
    // Windows opened bottom first ('!' stays open on the back key); what is open after each press.
    [InlineData("settings", "")]
    [InlineData("settings popup", "settings|")]
    [InlineData("settings popup!", "settings popup|settings popup")]
    [InlineData("settings! popup", "settings|settings")]
    [InlineData("a b c", "a b|a|")]
    public void Each_press_goes_to_the_topmost_open_window_only(string opened, string afterEachPress)
    {
        var host = new HeadlessHost();
        // A trailing '!' is cut from the name and turned into closes = false.
        var windows = opened.Split(' ').Select(n => Open(n.TrimEnd('!'), !n.EndsWith('!'))).ToArray();
        host.Step();
        // Each piece is one press, and an empty piece means nothing is left open: "a b|a|" is
        // three presses that leave "a b", then "a", then none.
        foreach (var expected in afterEachPress.Split('|'))
        {
            host.PressEscape();
            // Also true for a window that stays open and returns false, so that result doesn't
            // hand the key to the window beneath.
            Assert.True(host.Runtime.BackKey().UsedThisFrame);
            var stillOpen = string.Join(' ', windows.Where(w => w.GameObject.ActiveSelf).Select(w => w.GameObject.Name));
            Assert.Equal(expected, stillOpen);
        }
    }

    [Fact]
    public void A_window_shown_again_comes_back_on_top_and_a_destroyed_one_is_passed_over()
    {
        var host = new HeadlessHost();
        var settings = Open("settings");
        var popup = Open("popup");
        var gone = Open("gone");
        host.Step();
        // Going off and on again removes settings and pushes it anew, which lifts it above popup
        // although it was opened first.
        settings.GameObject.SetActive(false);
        settings.GameObject.SetActive(true);
        EngineObject.Destroy(gone.GameObject);
        host.Step();

        host.PressEscape();
        Assert.False(settings.GameObject.ActiveSelf);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(0, gone.Heard);
    }

    [Fact]
    public void With_no_window_open_the_key_is_left_to_others_and_a_throwing_window_is_logged()
    {
        var host = new HeadlessHost();
        host.PressEscape();
        Assert.False(host.Runtime.BackKey().UsedThisFrame);

        var broken = Open("broken");
        broken.Throws = true;
        host.Step();
        host.PressEscape();
        // A window that throws still uses up the key, and its exception ends in the log instead of
        // coming out of PressEscape.
        Assert.True(host.Runtime.BackKey().UsedThisFrame);
        Assert.Contains(host.Log.Messages(LogLevel.Exception), m => m.Contains("window broke", StringComparison.Ordinal));
        // The flag covers a single frame, so a step without a press clears it.
        host.Step();
        Assert.False(host.Runtime.BackKey().UsedThisFrame);
    }
}
