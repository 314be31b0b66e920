/*
 * Lays out the level's screens on a headless 540x960 host and checks them through screen
 * rectangles, simulated taps and raycasts. The constructor creates the host, starts the tween
 * engine on its runtime, builds the screens over the HUD and steps once, so a first layout exists
 * before a test begins. The text theory goes through Open, which turns a name from Screens into a
 * shown screen; the other tests show what they need themselves. Screen y grows upwards, so
 * something waiting below the window has a YMax of about zero or less.
 */
using Tendril.Content.Ui;
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Hosting;
using Tendril.Engine.UI;
using Tendril.Tweening;

namespace Tendril.Content.Tests.Ui;

/// <summary>The level's screens as the game scene lays them out, on a small window: readable, in their order, and pressable where they should be.</summary>
public sealed class LevelScreensTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly LevelScreens.Parts screens;

    public LevelScreensTests()
    {
        host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        TweenEngine.Init(host.Runtime);
        screens = LevelScreens.Build(GameHud.Build());
        host.Step();
    }

    public void Dispose()
    {
        host.Quit();
    }

    public static TheoryData<string> Screens => new() { "win", "full gift", "fail", "crosshair", "tutor", "spinner" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_on_a_screen_fits_its_box_on_the_screen_and_reads_at_540x960(string name)
    {
        var root = Open(name);
        // Lets the opening animations finish before measuring; the skip button of the win screen,
        // for one, starts below the window and would fail the on-screen check.
        host.AdvanceSeconds(3);
        var texts = root.GetComponentsInChildren<Text>().Where(t => t.IsDrawn).ToList();
        // AssertAll only loops over what it gets, so an empty list would pass without checking a
        // thing.
        Assert.NotEmpty(texts);
        ReadableText.AssertAll(texts);
    }

    [Fact]
    public void The_win_screen_takes_taps_on_its_buttons_and_the_spinner_over_it_takes_them_all()
    {
        screens.Win.Show(3);
        screens.Win.SetData(null, 150f);
        screens.Win.SetProgress(1f, 1f);
        var presses = 0;
        screens.Win.getReward!.OnClick.AddListener(() => presses++);
        host.Step();
        host.Tap(screens.Win.getReward.RectTransform.GetScreenRect().Center);
        // First proves that the button can be hit at this point, which gives the zero after the
        // spinner its meaning.
        Assert.True(presses >= 1);

        // Cleared so that the count below holds only the tap made under the spinner.
        presses = 0;
        screens.Spinner.Show(true);
        host.Tap(screens.Win.getReward.RectTransform.GetScreenRect().Center);
        Assert.Equal(0, presses);
    }

    [Fact]
    public void No_thanks_waits_below_the_screen_then_slides_up_under_the_offer()
    {
        screens.Win.Show(3);
        screens.Win.SetData(null, 150f);
        screens.Win.SetProgress(1f, 1f);
        host.Step();
        var skip = screens.Win.next!.RectTransform;
        // The top edge is at or under the window's bottom edge, with half a pixel for rounding.
        Assert.True(skip.GetScreenRect().YMax <= 0.5f, $"shown at {skip.GetScreenRect()}");

        host.AdvanceSeconds(2.5);
        var rest = skip.GetScreenRect();
        var offer = screens.Win.getReward!.RectTransform.GetScreenRect();
        // At rest the button is wholly above the bottom edge and ends before the offer starts:
        // with an offer at y 200, a YMax of 190 passes and 200 fails.
        Assert.True(rest.Y > 0f && rest.YMax < offer.Y, $"slid to {rest}, the offer is at {offer}");
        host.Tap(rest.Center);
        Assert.False(screens.Win.IsShown);
    }

    [Fact]
    public void The_aiming_crosshair_lets_every_tap_through_to_the_game()
    {
        screens.Crosshair.GameObject.SetActive(true);
        host.Step();
        var centre = screens.Crosshair.crosshair!.GetScreenRect().Center;
        var hits = new List<RaycastResult>();
        host.Runtime.EventSystem().RaycastAll(centre, hits);
        // Hits on other objects are allowed; only the crosshair screen and its descendants must be
        // missing from the list.
        Assert.DoesNotContain(hits, h => h.GameObject is { } hit && hit.Transform.IsChildOf(screens.Crosshair.Transform));
    }

    [Fact]
    public void The_coins_show_over_the_end_screens_and_the_ad_error_over_the_spinner()
    {
        var canvas = screens.Win.Transform.Parent!;
        // Climbs from a component to its ancestor directly under the canvas and returns that one's
        // place among its siblings. Later siblings are drawn over earlier ones, so a larger index
        // means nearer the front. The component must lie below the canvas, or the climb runs out
        // of parents and throws.
        int Index(Component c)
        {
            var t = c.Transform;
            while (t.Parent != canvas)
            {
                t = t.Parent!;
            }
            return t.GetSiblingIndex();
        }
        var error = canvas.GetComponentInChildren<AdsErrorMessage>(includeInactive: true)!;
        var coins = canvas.GetComponentInChildren<Framework.UI.CurrencyView>(includeInactive: true)!;
        Assert.True(Index(screens.Crosshair) < Index(screens.Win));
        Assert.True(Index(screens.Fail) < Index(coins));
        Assert.True(Index(coins) < Index(screens.Spinner));
        Assert.True(Index(screens.Spinner) < Index(error));
    }

    private GameObject Open(string name)
    {
        switch (name)
        {
            case "win" or "full gift":
                screens.Win.Show(1234);
                screens.Win.SetData(null, 150f);
                // Both names share the win screen and differ only here: "win" stops at 0.5, "full
                // gift" goes on to 1.
                screens.Win.SetProgress(name == "win" ? 0.2f : 0.5f, name == "win" ? 0.5f : 1f);
                return screens.Win.GameObject;
            case "fail":
                screens.Fail.Show(1234);
                return screens.Fail.GameObject;
            case "crosshair":
                screens.Crosshair.GameObject.SetActive(true);
                return screens.Crosshair.GameObject;
            case "tutor":
                screens.Tutor.Show();
                return screens.Tutor.GameObject;
            // Serves "spinner" and also a name not listed above, so a new entry in Screens needs
            // its own case or it would measure the spinner again.
            default:
                screens.Spinner.Show(true);
                return screens.Spinner.GameObject;
        }
    }
}
