/*
 * Runs the game's interstitial ads and starts the ad SDK that serves both ad kinds. Start leads
 * through Initialize and StartRoutine to Analytics.Init, whose callback OnAdSdkInit attaches the
 * SDK handlers and then loads ads, or leaves the loading to ConsentWindowOnAccepted. A caller sets
 * the placement first and then calls ShowInterstitial, which wraps its continuation in a RunOnce
 * and lets WatchShow decide when the game goes on. The permanent handlers report to analytics and
 * load the next ad, sharing lastInterTime, clicked and currentPlacement with the show.
 */
using System.Collections;
using Services;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;
using Tendril.Sdk;

/// <summary>
/// The ad service: starts the ad SDK after privacy consent, shows interstitials between levels no
/// more often than every <see cref="InterDelay"/> seconds of game time, hands out the rewarded
/// unit, reloads both kinds with a growing back-off (interstitials on the game clock, videos on
/// real time) and forwards ad revenue to analytics. One lives for the whole run.
/// </summary>
public class Ads : Behaviour
{
    public const float InterDelay = 20f;

    public int retryAttempt;
    /// <summary>
    /// Game time at which the last interstitial was requested from the SDK or the last rewarded
    /// show ended with success, even a canceled one; the InterDelay gap counts from here.
    /// </summary>
    public float lastInterTime;
    /// <summary>
    /// Set by a click during the current show, so that OnInterHidden does not report the same show
    /// as "watched" too.
    /// </summary>
    public bool clicked;
    /// <summary>
    /// The handlers read this when an event arrives, so changing it during a show changes what the
    /// rest of that show reports.
    /// </summary>
    public string currentPlacement = "";

    private RewardedAdUnit? rwUnit;
    private readonly IDelayInvoker closeLimit = new TweenDelayInvoker();
    private bool initializeStarted;
    private bool callbacksAttached;

    /// <summary>The run's ad service, from its wake until it is destroyed.</summary>
    public static Ads? Instance => RunState.Current.Get<State>().Instance;

    public static string InterId => ServicePlatform.CurrentSettings.InterstitialAdUnitId;

    public static string RewardedId => ServicePlatform.CurrentSettings.RewardedAdUnitId;

    /// <summary>
    /// The boot's wait for consent is over: it does not apply to the player, the player has given
    /// it, or ads are off for this run (the SDK never started or no consent window can be shown).
    /// </summary>
    public static bool ConsentSettled
    {
        get
        {
            // Either flag means that no ads will load this run, so the wait ends here without
            // asking the SDK, which may be absent.
            if (Analytics.AdSdkGaveUp || RunState.Current.Get<State>().ConsentWindowUnavailable)
            {
                return true;
            }
            var sdk = ServicePlatform.CurrentOrNull?.Ads;
            // Without an SDK the answer is false and the wait goes on; with a null configuration
            // the stored consent alone decides.
            return sdk is not null && (sdk.Configuration?.ConsentDialogState == ConsentDialogState.DoesNotApply || sdk.HasUserConsent());
        }
    }

    /// <summary>
    /// Created on first use and then kept, because the unit holds its own event subscriptions and
    /// the state of its show.
    /// </summary>
    public RewardedAdUnit RewardedAdUnit => rwUnit ??= new RewardedAdUnit(RewardedId, new TweenDelayInvoker());

    private static IAdMediation Sdk => ServicePlatform.Current.Ads;

    /// <summary>Starts the SDK (once): the rewarded unit now, the SDK itself one frame later. Start calls it.</summary>
    public void Initialize()
    {
        if (initializeStarted)
        {
            return;
        }
        // Set before the coroutine starts, so a second call cannot subscribe OnRewardedShown twice
        // or initialize the SDK again.
        initializeStarted = true;
        StartCoroutine(StartRoutine());
    }

    public void SetPlacement(string placement) => currentPlacement = placement;

    /// <summary>
    /// Calls onInterHidden once on each way out: at once when no ad is shown or something throws,
    /// otherwise when WatchShow sees the end of the show.
    /// </summary>
    public void ShowInterstitial(Action? onInterHidden)
    {
        clicked = false;
        var continuation = new RunOnce(onInterHidden);
        try
        {
            var sdk = Sdk;
            // Readiness comes before the interval, so a missing ad is reported as "not_available"
            // even inside the gap, while a skip for the interval sends no analytics.
            if (!sdk.IsInterstitialReady(InterId))
            {
                Analytics.AdRequested(true, currentPlacement, false);
                Log.Info("[ADS] ShowInter (not ready) in " + currentPlacement);
                continuation.Run();
                return;
            }
            // With the last show at 100 s, a call at 115 s is skipped (15 < 20) and one at 120 s
            // goes ahead.
            if (Time.Time - lastInterTime < InterDelay)
            {
                Log.Info("[ADS] ShowInter not ready – Ads Time Interval");
                continuation.Run();
                return;
            }
            lastInterTime = Time.Time;
            Analytics.AdRequested(true, currentPlacement, true);
            // The handlers must be in place before ShowInterstitial, or an end reported during
            // that call would be missed.
            WatchShow(sdk.InterstitialEvents, continuation);
            Log.Info("[ADS] ShowInter (ready) in " + currentPlacement);
            Analytics.AdStarted(true, currentPlacement, true);
            // A show without a click leaves this handler attached, so it is removed first to keep
            // a single subscription.
            sdk.InterstitialEvents.Clicked -= OnInterClicked;
            sdk.InterstitialEvents.Clicked += OnInterClicked;
            sdk.ShowInterstitial(InterId);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[ADS] ShowInter");
            // Does nothing if the continuation has already run.
            continuation.Run();
        }
    }

    /// <summary>
    /// Also called by name through Invoke after a failed load, so it must stay a method without
    /// parameters.
    /// </summary>
    public void LoadInterstitial()
    {
        Log.Info("[ADS] Loading inter");
        Sdk.LoadInterstitial(InterId);
    }

    public void ConsentWindowOnAccepted()
    {
        Sdk.SetHasUserConsent(true);
        AdvertiserTracking.TurnOnIfAllowed();
        LoadInterstitial();
        RewardedAdUnit.Init();
    }

    protected override void Awake()
    {
        // Makes the first elapsed time enormous, so the first interstitial is never held back by
        // the interval.
        lastInterTime = float.MinValue;
        Runtime.Scenes.DontDestroyOnLoad(GameObject);
        RunState.Of(Runtime).Get<State>().Instance = this;
    }

    protected override void Start() => Initialize();

    protected override void OnDestroy()
    {
        if (callbacksAttached && ServicePlatform.CurrentOrNull?.Ads is { } sdk)
        {
            DetachAdSdkCallbacks(sdk);
        }
        var run = RunState.Of(Runtime).Get<State>();
        // A newer service may have taken the slot in its Awake; only the current holder clears it.
        if (ReferenceEquals(run.Instance, this))
        {
            run.Instance = null;
        }
    }

    private IEnumerator StartRoutine()
    {
        RewardedAdUnit.OnAfterRewardedShown += OnRewardedShown;
        yield return null;
        Analytics.Init(OnAdSdkInit);
    }

    private void OnRewardedShown()
    {
        lastInterTime = Time.Time;
        Log.Info("[ADS] Inter timeout reset because of rewarded shown");
    }

    private void OnAdSdkInit(SdkConfiguration configuration)
    {
        // The game has already gone on without ads, so no handlers are attached and nothing is
        // loaded.
        if (Analytics.AdSdkGaveUp)
        {
            Log.Warning("[ADS] The ad SDK started after the game went on without it: no ads this run.");
            return;
        }
        var sdk = Sdk;
        // Attached before the first load, so that its result reaches the retry logic.
        AttachAdSdkCallbacks(sdk);
        if (configuration.ConsentDialogState == ConsentDialogState.DoesNotApply || sdk.HasUserConsent())
        {
            AdvertiserTracking.TurnOnIfAllowed();
            LoadInterstitial();
            RewardedAdUnit.Init();
        }
        else if (!GdprScreen.Show(ConsentWindowOnAccepted))
        {
            // Lets ConsentSettled return true; otherwise the boot would wait for an answer nobody
            // can give.
            RunState.Of(Runtime).Get<State>().ConsentWindowUnavailable = true;
            Log.Error("[ADS] No consent window could be shown: no ads are loaded this run.");
        }
    }

    // One show's own handlers: the end (close or failure) runs the continuation, and a real-time
    // limit runs it if the SDK never reports either.
    private void WatchShow(AdUnitEvents events, RunOnce continuation)
    {
        // Declared before they are assigned because the lambdas and End refer to these variables
        // to unsubscribe themselves.
        Action<string, AdInfo>? onDisplayed = null;
        Action<string, AdInfo>? onHidden = null;
        Action<string, AdError, AdInfo>? onFailed = null;
        onDisplayed = (_, _) => events.Displayed -= onDisplayed;
        onHidden = (_, _) => End();
        onFailed = (_, _, _) => End();
        events.Displayed += onDisplayed;
        events.Hidden += onHidden;
        events.DisplayFailed += onFailed;
        var limit = ServicePlatform.CurrentSettings.InterstitialCloseLimitSeconds;
        closeLimit.Invoke(
            () =>
            {
                // The timer is not cancelled when the ad closes, so it checks this show's own
                // continuation; a late timer therefore cannot end a later show.
                if (!continuation.HasRun)
                {
                    Log.Warning($"[ADS] Inter: no close or failure reported within {limit} s; going on.");
                    End();
                }
            },
            limit);

        void End()
        {
            events.Displayed -= onDisplayed;
            events.Hidden -= onHidden;
            events.DisplayFailed -= onFailed;
            continuation.Run();
        }
    }

    private void AttachAdSdkCallbacks(IAdMediation sdk)
    {
        if (callbacksAttached)
        {
            return;
        }
        callbacksAttached = true;
        var inter = sdk.InterstitialEvents;
        inter.Loaded += OnInterLoaded;
        inter.LoadFailed += OnInterLoadFailed;
        inter.DisplayFailed += OnInterDisplayFailed;
        inter.Hidden += OnInterHidden;
        inter.Displayed += OnInterDisplayed;
        inter.RevenuePaid += ProcessRevenuePaidEvent;
        // Rewarded revenue is handled here because RewardedAdUnit does not subscribe to it.
        sdk.RewardedEvents.RevenuePaid += ProcessRevenuePaidEvent;
    }

    private void DetachAdSdkCallbacks(IAdMediation sdk)
    {
        var inter = sdk.InterstitialEvents;
        inter.Loaded -= OnInterLoaded;
        inter.LoadFailed -= OnInterLoadFailed;
        inter.DisplayFailed -= OnInterDisplayFailed;
        inter.Hidden -= OnInterHidden;
        inter.Displayed -= OnInterDisplayed;
        // Added by ShowInterstitial rather than by AttachAdSdkCallbacks, but it must go as well.
        inter.Clicked -= OnInterClicked;
        inter.RevenuePaid -= ProcessRevenuePaidEvent;
        sdk.RewardedEvents.RevenuePaid -= ProcessRevenuePaidEvent;
        callbacksAttached = false;
    }

    private void OnInterLoaded(string adUnitId, AdInfo info)
    {
        Log.Info("[ADS] Inter: loaded.");
        retryAttempt = 0;
    }

    private void OnInterLoadFailed(string adUnitId, AdError error)
    {
        // Counted before the delay is computed: the first failure waits 2 s, the second 4 s, and
        // from the sixth on 64 s. A successful load starts over.
        retryAttempt++;
        Invoke(nameof(LoadInterstitial), RewardedAdUnit.RetryDelay(retryAttempt));
    }

    private void OnInterDisplayed(string adUnitId, AdInfo info) => Log.Info("[ADS] Inter: ad displayed.");

    private void OnInterClicked(string adUnitId, AdInfo info)
    {
        Sdk.InterstitialEvents.Clicked -= OnInterClicked;
        Log.Info("[ADS] Inter: ad clicked.");
        clicked = true;
        Analytics.AdWatched(true, currentPlacement, "clicked");
    }

    private void OnInterHidden(string adUnitId, AdInfo info)
    {
        Log.Info("[ADS] Inter: dismissed.");
        if (!clicked)
        {
            Analytics.AdWatched(true, currentPlacement, "watched");
        }
        LoadInterstitial();
    }

    private void OnInterDisplayFailed(string adUnitId, AdError error, AdInfo info)
    {
        Log.Info("[ADS] Inter: failed to display.");
        // ShowInterstitial has already sent "start" for this show, so a display failure adds a
        // second event with "fail".
        Analytics.AdStarted(true, currentPlacement, false);
        LoadInterstitial();
    }

    private void ProcessRevenuePaidEvent(string adUnitId, AdInfo info)
    {
        // This value marks missing revenue and must not be sent as an amount.
        if (info.Revenue == AdInfo.RevenueNotReported)
        {
            return;
        }
        Analytics.ReportAdRevenue(info.AdUnitIdentifier, info.NetworkName, "USD", info.Revenue, Sdk.Configuration?.CountryCode ?? "");
    }

    /// <summary>The service's fields for one run.</summary>
    private sealed class State
    {
        public Ads? Instance { get; set; }

        public bool ConsentWindowUnavailable { get; set; }
    }
}
