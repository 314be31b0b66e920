/*
 * Plays random sequences of network events, waits and taps against the ads and checks after each
 * step that callbacks stay within their contract. Each sample builds an Env, which starts the ads
 * and waits for them, then shows one ad and feeds it step numbers that Rewarded or Interstitial
 * turn into actions. When the steps run out, the host advances a little further so that late
 * callbacks are counted too.
 */
using CsCheck;
using Tendril.Sdk;

namespace Tendril.Game.Tests.Services;

/// <summary>
/// The ad contracts under any order of the network's events, as scripted through the stand-in's
/// event hub and played on its overlay: a rewarded show gets exactly one callback and rewards only
/// a watched or clicked video; an interstitial's continuation runs exactly once.
/// </summary>
public class AdContractPropertyTests
{
    private const int Iterations = 150;

    [Fact]
    public void A_rewarded_show_gets_at_most_one_callback_exactly_one_once_it_ends_and_a_reward_only_when_watched()
    {
        // Up to 12 steps, each numbered 0 to 11 to match the cases of Rewarded, where 11 falls to
        // the default. A single thread keeps the samples from running side by side.
        Gen.Int[0, 11].Array[0, 12].Sample(steps =>
        {
            // A fresh environment for each sample, so no ad state carries over to the next one.
            using var env = new Env();
            var sdk = env.Sdk;
            // Set by either event that entitles the player to a reward, a received reward or a
            // click.
            var watchedSignal = false;
            sdk.RewardedEvents.RewardReceived += (_, _, _) => watchedSignal = true;
            sdk.RewardedEvents.Clicked += (_, _) => watchedSignal = true;
            var callbacks = new List<string>();
            // A success that claims a reward without such an event is recorded under its own text,
            // which the check after the loop looks for.
            env.Ads.RewardedAdUnit.Show(watched => callbacks.Add(watched && !watchedSignal ? "reward without watching" : $"success {watched}"), () => callbacks.Add("fail"));
            var ended = false;
            foreach (var step in steps)
            {
                // The operator does not short-circuit, so each step is played even after the show
                // has ended; later events must not cause a second callback.
                ended |= env.Rewarded(step);
                Assert.True(callbacks.Count <= 1, string.Join(", ", callbacks));
            }
            // Leaves time for a callback that is delivered with a delay.
            env.Host.AdvanceSeconds(2);
            Assert.True(callbacks.Count <= 1, string.Join(", ", callbacks));
            Assert.DoesNotContain("reward without watching", callbacks);
            // Without an ending step the show may still be open, so having no callback is allowed;
            // after one, a missing callback is an error.
            if (ended)
            {
                Assert.Single(callbacks);
            }
        }, iter: Iterations, threads: 1);
    }

    [Fact]
    public void An_interstitials_continuation_runs_exactly_once_whatever_the_network_reports_or_drops()
    {
        // Steps 0 to 9 match the cases of Interstitial, where 9 falls to the default.
        Gen.Int[0, 9].Array[0, 12].Sample(steps =>
        {
            using var env = new Env();
            var runs = 0;
            env.Ads.SetPlacement(AdPlacements.WinScreen);
            env.Ads.ShowInterstitial(() => runs++);
            foreach (var step in steps)
            {
                env.Interstitial(step);
                Assert.InRange(runs, 0, 1);
            }
            // Goes one second past the close limit. Even an empty sequence, in which nobody closes
            // the ad, must have continued by then.
            env.Host.AdvanceSeconds(Env.CloseLimit + 1);
            Assert.Equal(1, runs);
        }, iter: Iterations, threads: 1);
    }

    /// <summary>
    /// Inherits the services set-up instead of being a test itself, so that a property can create
    /// and dispose one per sample.
    /// </summary>
    private sealed class Env : ServicesTest
    {
        public const float CloseLimit = 5f;

        /// <summary>
        /// The short close limit keeps the final wait of the interstitial property brief, and the
        /// ads are ready before the first step is played.
        /// </summary>
        public Env()
            : base(QuickSettings with { InterstitialCloseLimitSeconds = CloseLimit }, frameSeconds: 0.05)
        {
            Ads = StartAds();
            WaitForAds();
        }

        public Ads Ads { get; }

        public AdMediationStandIn Sdk => AdSdk;

        /// <summary>
        /// Makes the inherited host reachable for the enclosing tests.
        /// </summary>
        public new Tendril.Engine.Hosting.HeadlessHost Host => base.Host;

        /// <summary>Plays one step; true when it is one of the ways a rewarded show ends.</summary>
        public bool Rewarded(int step)
        {
            var id = Settings.RewardedAdUnitId;
            var info = new AdInfo(id, AdFormat.Rewarded, Settings.AdNetworkName, Settings.RewardedRevenue);
            var events = AdSdk.RewardedEvents;
            switch (step)
            {
                case 0: events.RaiseRewardReceived(id, new AdReward("coins", 1), info); return true;
                case 1: events.RaiseHidden(id, info); return true;
                case 2: events.RaiseClicked(id, info); return true;
                case 3: events.RaiseDisplayFailed(id, AdError.Of(AdError.NotReady), info); return true;
                // Load results, display and revenue reports do not end a show, so they return
                // false, as the pure waits do.
                case 4: events.RaiseLoadFailed(id, AdError.Of(AdError.NoFill)); return false;
                case 5: events.RaiseLoaded(id, info); return false;
                case 6: events.RaiseDisplayed(id, info); return false;
                case 7: events.RaiseRevenuePaid(id, info); return false;
                case 8: Host.AdvanceSeconds(0.2); return false;
                case 9: Host.AdvanceSeconds(1); return false;
                case 10: return TapCard();
                default: return CloseOverlay();
            }
        }

        public void Interstitial(int step)
        {
            var id = Settings.InterstitialAdUnitId;
            var info = new AdInfo(id, AdFormat.Interstitial, Settings.AdNetworkName, Settings.InterstitialRevenue);
            var events = AdSdk.InterstitialEvents;
            switch (step)
            {
                case 0: events.RaiseHidden(id, info); break;
                case 1: events.RaiseDisplayFailed(id, AdError.Of(AdError.NotReady), info); break;
                case 2: events.RaiseDisplayed(id, info); break;
                case 3: events.RaiseClicked(id, info); break;
                case 4: events.RaiseLoaded(id, info); break;
                case 5: events.RaiseLoadFailed(id, AdError.Of(AdError.NoFill)); break;
                case 6: Host.AdvanceSeconds(1); break;
                case 7: TapCard(); break;
                default: CloseOverlay(); break;
            }
        }

        private bool TapCard()
        {
            // The card can only be tapped on an overlay that has started. Otherwise one frame
            // passes and the step does not count as an ending.
            if (AdSdk.CurrentOverlay is not { Started: true } overlay)
            {
                Host.Step();
                return false;
            }
            Host.Tap(overlay.Card.RectTransform.GetScreenRect().Center);
            return true;
        }

        // Waits out the countdown (which grants a rewarded video's reward) and presses close.
        private bool CloseOverlay()
        {
            // Accepts an overlay that has not started yet, unlike TapCard, because the wait below
            // gives it time.
            if (AdSdk.CurrentOverlay is not { } overlay)
            {
                Host.Step();
                return false;
            }
            // The extra 0.1 seconds are two frames of 0.05, so the countdown is over when the
            // button is pressed.
            Host.AdvanceSeconds(overlay.Remaining + 0.1);
            Host.Tap(overlay.CloseButton.RectTransform.GetScreenRect().Center);
            return true;
        }
    }
}
