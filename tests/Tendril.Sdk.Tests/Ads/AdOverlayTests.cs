/*
 * Checks how the ad overlay behaves on top of a running game: drawing order, who receives taps,
 * the countdown text and the back key. ShowOverGame builds a game canvas with a full-screen
 * button, shows an ad over it and returns the network, the overlay and a list that gains "play"
 * whenever the game's button is clicked. Both countdowns are cut to 1 s, so advancing 1.1 s makes
 * an ad closable.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.UI;

namespace Tendril.Sdk.Tests.Ads;

public class AdOverlayTests
{
    private static (AdNetwork Network, AdOverlay Overlay, List<string> GameClicks) ShowOverGame(AdFormat format)
    {
        var network = new AdNetwork(AdNetwork.Defaults with { InterstitialCountdownSeconds = 1, RewardedCountdownSeconds = 1 });
        var clicks = new List<string>();
        var game = new GameObject("GameCanvas");
        var canvas = game.AddComponent<Canvas>();
        // A high order for the game, so the overlay has to sort above 1000 to cover it.
        canvas.SortingOrder = 1000;
        game.AddComponent<GraphicRaycaster>();
        var full = new GameObject("PlayButton");
        full.Transform.SetParent(game.Transform, false);
        // Stretched over the canvas, so a tap at any point would reach the game if the overlay let
        // it through.
        full.AddComponent<RectTransform>().Stretch();
        full.AddComponent<Image>();
        full.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("play"));

        return (network, network.StartAndShow(format), clicks);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void The_overlay_covers_the_screen_above_the_games_canvases_and_takes_every_tap(AdFormat format)
    {
        var (network, overlay, gameClicks) = ShowOverGame(format);
        Assert.True(overlay.Canvas.SortingOrder > 1000);
        Assert.Equal(format == AdFormat.Rewarded ? AdOverlay.RewardedCardColor : AdOverlay.InterstitialCardColor, overlay.Card.GetComponent<Image>()!.Color);

        // A corner outside the card: the backdrop takes it, the game's button under it hears nothing.
        network.Tap(new Vector2(5f, 5f));
        network.Tap(overlay.Card);
        Assert.Empty(gameClicks);
        // Two taps but one click: the card counts as a click on the ad, the backdrop does not.
        Assert.Equal(1, network.Events.Count(e => e.EndsWith("clicked")));

        network.Host.AdvanceSeconds(1.1);
        network.Tap(overlay.CloseButton);
        // The same point now reaches the game. This shows that the button worked all along and
        // that the overlay was what kept the earlier taps away.
        network.Tap(new Vector2(5f, 5f));
        Assert.Equal(["play"], gameClicks);
    }

    [Fact]
    public void The_close_button_is_drawn_above_the_card_and_a_tap_on_it_is_no_click_on_the_ad()
    {
        var (network, overlay, _) = ShowOverGame(AdFormat.Interstitial);
        network.Host.AdvanceSeconds(1.1);
        var graphics = overlay.Canvas.Graphics.ToArray();
        var closeImage = overlay.CloseButton.GetComponent<Image>()!;
        // Later entries in Graphics are drawn on top, so the close button must have the higher
        // index.
        Assert.True(Array.IndexOf(graphics, closeImage) > Array.IndexOf(graphics, overlay.Card.GetComponent<Image>()));
        network.Tap(overlay.CloseButton);
        Assert.DoesNotContain("inter clicked", network.Events);
        Assert.Contains("inter hidden", network.Events);
    }

    [Fact]
    public void The_countdown_text_changes_once_a_second_and_the_rewarded_card_says_when_the_reward_is_granted()
    {
        var (network, overlay, _) = ShowOverGame(AdFormat.Rewarded);
        Assert.Equal("Reward in 1", overlay.Countdown.Value);
        // Three frames are 0.3 s, still within the same displayed second, so an unchanged version
        // shows that the text is not set again each frame.
        var version = overlay.Countdown.Version;
        network.Host.Step(3);
        Assert.Equal(version, overlay.Countdown.Version);
        network.Host.AdvanceSeconds(1);
        Assert.Equal("Reward granted", overlay.Countdown.Value);
        Assert.True(overlay.CloseButton.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, "inter")]
    [InlineData(AdFormat.Rewarded, "rewarded")]
    public void The_back_key_closes_the_ad_only_once_its_close_button_is_there(AdFormat format, string kind)
    {
        var (network, overlay, _) = ShowOverGame(format);
        // The countdown is still running, so the key must leave this very overlay in place.
        network.Host.PressEscape();
        Assert.Same(overlay, network.Sdk.CurrentOverlay);
        Assert.DoesNotContain($"{kind} hidden", network.Events);

        network.Host.AdvanceSeconds(1.1);
        network.Host.PressEscape();
        network.Host.Step();
        Assert.Null(network.Sdk.CurrentOverlay);
        Assert.True(overlay.IsDestroyed);
        // Counts just the entries equal to this string; the displayed and revenue events may be in
        // the log as well.
        Assert.Single(network.Events, $"{kind} hidden");
    }
}
