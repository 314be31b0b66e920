/*
 * Simulates an ad network with a list of timers: public calls change state and queue actions, and
 * the engine's Update runs those that are due. A unit, keyed by format and id, goes from Idle to
 * Loading to Ready, and back to Idle once shown, so each show needs a new load. SetSdkKey must
 * come before InitializeSdk, and loads or shows asked for before the start has finished fail
 * through an event. One overlay at a time, of either format, holds CurrentOverlay until it is
 * closed.
 */
using System.Text.RegularExpressions;
using Tendril.Engine.Runtime;

namespace Tendril.Sdk;

/// <summary>
/// A mediation SDK that runs inside the game: it starts after a delay with the configured consent
/// state, fills loads by a fill rate after a load delay (real time), and shows ads as an
/// <see cref="AdOverlay"/>. Events come on the frame thread, never inside the call that caused
/// them, in the order such SDKs use: displayed, revenue paid, clicked (per tap on the card), reward
/// received (rewarded, when the countdown ends), hidden (when the player closes the ad). The consent
/// flag is kept in the key-value store, so it holds across runs.
/// </summary>
public sealed partial class AdMediationStandIn : IAdMediation, IEngineSystem
{
    public const string ConsentKey = "sdk.ads.hasUserConsent";

    private readonly Runtime runtime;
    private readonly AdMediationOptions options;
    private readonly Random random;
    /// <summary>
    /// A missing key counts as Idle, so units need no registration. The same id under both formats
    /// has two separate states.
    /// </summary>
    private readonly Dictionary<(AdFormat Format, string Id), UnitState> units = new();
    private readonly List<(double Due, Action Action)> timers = new();
    private readonly List<Action> due = new();
    private string sdkKey = "";
    private bool initializeCalled;

    public AdMediationStandIn(Runtime runtime, AdMediationOptions options)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        random = options.Seed is { } seed ? new Random(seed) : Random.Shared;
        InterstitialEvents = new AdUnitEvents(AdFormat.Interstitial, () => runtime.Log);
        RewardedEvents = new AdUnitEvents(AdFormat.Rewarded, () => runtime.Log);
        runtime.AddSystem(this);
    }

    public event Action<SdkConfiguration>? Initialized;

    public bool IsInitialized { get; private set; }

    public SdkConfiguration? Configuration { get; private set; }

    public AdUnitEvents InterstitialEvents { get; }

    public AdUnitEvents RewardedEvents { get; }

    /// <summary>The ad on screen, or null.</summary>
    public AdOverlay? CurrentOverlay { get; private set; }

    public void SetSdkKey(string sdkKey) => this.sdkKey = sdkKey ?? "";

    public void InitializeSdk()
    {
        if (initializeCalled)
        {
            return;
        }
        // Set before the key check, so a rejected key is final for this instance: a later call
        // returns above even if the key has changed.
        initializeCalled = true;
        if (!SdkKeyPattern().IsMatch(sdkKey))
        {
            runtime.Log.Error("[AdMediation] The SDK key is not valid (it must be 86 letters, digits, '-' or '_'): the SDK does not start. Set a valid key in the settings.");
            return;
        }
        After(options.InitializeSeconds, () =>
        {
            // Configuration and IsInitialized are set before the event, so a handler can start
            // loading ads straight away.
            Configuration = new SdkConfiguration(options.ConsentDialogState, options.CountryCode);
            IsInitialized = true;
            runtime.Log.Info($"[AdMediation] SDK started (consent dialog: {options.ConsentDialogState}, country: {options.CountryCode}).");
            RaiseInitialized(Configuration);
        });
    }

    public bool HasUserConsent() => runtime.Store.GetString(ConsentKey) == "true";

    public void SetHasUserConsent(bool hasUserConsent)
    {
        runtime.Store.SetString(ConsentKey, hasUserConsent ? "true" : "false");
        runtime.Store.Save();
    }

    public bool IsInterstitialReady(string adUnitId) => State(AdFormat.Interstitial, adUnitId) == UnitState.Ready;

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);

    public void ShowInterstitial(string adUnitId) => Show(AdFormat.Interstitial, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => State(AdFormat.Rewarded, adUnitId) == UnitState.Ready;

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);

    public void ShowRewardedAd(string adUnitId) => Show(AdFormat.Rewarded, adUnitId);

    void IEngineSystem.Update()
    {
        if (timers.Count == 0)
        {
            return;
        }
        var now = runtime.Time.UnscaledTimeAsDouble;
        // Take what is due first: what it schedules waits for a later frame.
        for (var i = 0; i < timers.Count; i++)
        {
            // RemoveAt moves the next timer into slot i, so i steps back: after removing slot 1 of
            // 3, the loop looks at slot 1 again. Actions due in the same frame run in the order
            // they were queued, not by Due.
            if (timers[i].Due <= now)
            {
                due.Add(timers[i].Action);
                timers.RemoveAt(i--);
            }
        }
        foreach (var action in due)
        {
            // Caught one by one, so a failing action neither stops the rest nor skips the Clear
            // below, which would run them again.
            try
            {
                action();
            }
            catch (Exception e)
            {
                runtime.Log.Exception(e, "[AdMediation] Internal callback");
            }
        }
        due.Clear();
    }

    private void Load(AdFormat format, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        var events = Events(format);
        if (!IsInitialized)
        {
            // The unit's state is left alone, so the same unit can be loaded once the SDK has
            // started.
            After(0, () => events.RaiseLoadFailed(adUnitId, AdError.Of(AdError.NotInitialized)));
            return;
        }
        // A unit already loading or ready ignores the call and raises no event for it.
        if (State(format, adUnitId) != UnitState.Idle)
        {
            return;
        }
        units[(format, adUnitId)] = UnitState.Loading;
        var (fillRate, seconds) = format == AdFormat.Rewarded
            ? (options.RewardedFillRate, options.RewardedLoadSeconds)
            : (options.InterstitialFillRate, options.InterstitialLoadSeconds);
        After(seconds, () =>
        {
            // NextDouble gives 0 up to but not including 1, so a rate of 0 never fills and 1
            // always does; at 0.25, a draw of 0.2 fills and 0.25 does not.
            if (random.NextDouble() < fillRate)
            {
                units[(format, adUnitId)] = UnitState.Ready;
                events.RaiseLoaded(adUnitId, Info(format, adUnitId));
            }
            else
            {
                units[(format, adUnitId)] = UnitState.Idle;
                events.RaiseLoadFailed(adUnitId, AdError.Of(AdError.NoFill));
            }
        });
    }

    private void Show(AdFormat format, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        var events = Events(format);
        var info = Info(format, adUnitId);
        // The first match decides the code: with an ad on screen, a unit that is not loaded
        // reports AlreadyShowing, not NotReady. Zero means no failure, and a refused show leaves a
        // Ready unit Ready.
        var failure = !IsInitialized ? AdError.NotInitialized
            : CurrentOverlay is not null ? AdError.AlreadyShowing
            : State(format, adUnitId) != UnitState.Ready ? AdError.NotReady
            : 0;
        if (failure != 0)
        {
            After(0, () => events.RaiseDisplayFailed(adUnitId, AdError.Of(failure), info));
            return;
        }
        // The ad is spent when the show is accepted, not when it closes, so the next load can run
        // while this one is on screen.
        units[(format, adUnitId)] = UnitState.Idle;
        var countdown = format == AdFormat.Rewarded ? options.RewardedCountdownSeconds : options.InterstitialCountdownSeconds;
        var overlay = AdOverlay.Create(format, countdown, options.NetworkName);
        // Set at once rather than with the displayed event, so a second show in the same frame is
        // refused.
        CurrentOverlay = overlay;
        overlay.Clicked += () => events.RaiseClicked(adUnitId, info);
        if (format == AdFormat.Rewarded)
        {
            overlay.CountdownEnded += () => events.RaiseRewardReceived(adUnitId, new AdReward("coins", 1), info);
        }
        overlay.Closed += () =>
        {
            // Cleared before the event, so a hidden handler can show another ad that is ready.
            CurrentOverlay = null;
            events.RaiseHidden(adUnitId, info);
        };
        // Begin comes last because the overlay neither counts down nor reports clicks until then,
        // which keeps clicks, reward and closing behind the displayed and revenue events.
        After(0, () =>
        {
            events.RaiseDisplayed(adUnitId, info);
            events.RaiseRevenuePaid(adUnitId, info);
            overlay.Begin();
        });
    }

    private void RaiseInitialized(SdkConfiguration configuration)
    {
        if (Initialized is not { } handlers)
        {
            return;
        }
        // Handlers are called one at a time, so an exception in one is logged and the others still
        // hear of the start.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<SdkConfiguration>)handler)(configuration);
            }
            catch (Exception e)
            {
                runtime.Log.Exception(e, "[AdMediation] An initialised handler failed");
            }
        }
    }

    private AdInfo Info(AdFormat format, string adUnitId) => new(
        adUnitId,
        format,
        options.NetworkName,
        format == AdFormat.Rewarded ? options.RewardedRevenue : options.InterstitialRevenue);

    private AdUnitEvents Events(AdFormat format) => format == AdFormat.Rewarded ? RewardedEvents : InterstitialEvents;

    /// <summary>
    /// A null id is looked up as an empty one, so the readiness checks accept null; Load and Show
    /// throw on it before they get here.
    /// </summary>
    private UnitState State(AdFormat format, string adUnitId) => units.GetValueOrDefault((format, adUnitId ?? ""), UnitState.Idle);

    /// <summary>
    /// A negative delay counts as zero: -2 at time 10 is due at 10. Even then the action waits for
    /// an Update, and one queued by a running action waits for the next.
    /// </summary>
    private void After(double seconds, Action action) => timers.Add((runtime.Time.UnscaledTimeAsDouble + Math.Max(0, seconds), action));

    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")]
    private static partial Regex SdkKeyPattern();

    private enum UnitState
    {
        Idle,
        Loading,
        Ready,
    }
}
