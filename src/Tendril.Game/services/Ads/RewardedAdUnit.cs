using Services;
using Tendril.Engine.Logging;
using Tendril.Sdk;

/// <summary>
/// The rewarded video: turns the SDK's many events into exactly one result per show, success
/// with whether the video was watched, or failure. A close that comes before the reward waits a
/// short grace (real time) for it; analytics and the caller's callbacks can fail without breaking
/// that promise; a load failure for the next video never ends the show on screen.
/// </summary>
public class RewardedAdUnit : AdUnit
{
    public string id;
    public int retryAttempt;
    public IDelayInvoker retryDelayHandler;
    public string currentPlacement = "";

    private Action<bool>? success;
    private Action? fail;
    private bool initialized;

    // The SDK was asked to show and the show has not ended; the count tells shows apart for late timers.
    private bool showInProgress;
    private int showNumber;

    public RewardedAdUnit(string id, IDelayInvoker retryDelayHandler)
    {
        this.id = id ?? throw new ArgumentNullException(nameof(id));
        this.retryDelayHandler = retryDelayHandler ?? throw new ArgumentNullException(nameof(retryDelayHandler));
    }

    /// <summary>Raised whenever a show ends with success, before the caller hears of it.</summary>
    public event Action? OnAfterRewardedShown;

    /// <summary>A result callback is held: a show is on its way.</summary>
    public bool IsShowPending => success is not null || fail is not null;

    private static IAdMediation Sdk => ServicePlatform.Current.Ads;

    private static AdUnitEvents Events => Sdk.RewardedEvents;

    public void Init()
    {
        if (initialized)
        {
            return;
        }
        initialized = true;
        Events.Loaded += OnLoaded;
        Events.LoadFailed += OnLoadFailed;
        Events.DisplayFailed += OnDisplayFailed;
        Events.Displayed += OnDisplayed;
        Events.Hidden += OnHidden;
        LoadRewardedAd();
    }

    public void SetPlacement(string placement) => currentPlacement = placement;

    public void Show(Action<bool>? success, Action? fail)
    {
        if (showInProgress)
        {
            // The running show keeps its callbacks; this request gets its one answer now.
            Log.Warning("[ADS] RewardedAdUnit: a video is already showing; this request fails.");
            Call(fail);
            return;
        }
        this.success = success;
        this.fail = fail;
        try
        {
            Analytics.AdRequested(false, currentPlacement, IsLoaded());
            if (IsLoaded())
            {
                ClearResultSubscriptions();
                Events.Clicked += OnClicked;
                Events.Hidden += OnHiddenDuringShow;
                Events.RewardReceived += OnRewardReceived;
                showInProgress = true;
                showNumber++;
                Analytics.AdStarted(false, currentPlacement, true);
                Sdk.ShowRewardedAd(id);
                EndIfNeverReported(showNumber);
                return;
            }
            LoadRewardedAd();
            Fail();
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
            ClearResultSubscriptions();
            showInProgress = false;
            Fail();
        }
    }

    public bool IsLoaded()
    {
        var loaded = Sdk.IsRewardedAdReady(id);
        Log.Info("RW loaded: " + loaded);
        return loaded;
    }

    public void LoadRewardedAd()
    {
        Log.Info("Loading RW");
        Sdk.LoadRewardedAd(id);
    }

    private void InvokeResultEvent(bool isSuccess, bool isWatched, string? result)
    {
        ClearResultSubscriptions();
        showInProgress = false;
        if (string.IsNullOrEmpty(result))
        {
            result = isWatched ? "watched" : "canceled";
        }
        Guard(() => Analytics.AdWatched(false, currentPlacement, result), "analytics");
        Log.Info($"[ADS] RewardedAdUnit: success: {isSuccess} watched: {isWatched}");
        var (onSuccess, onFail) = TakeCallbacks();
        if (isSuccess)
        {
            Guard(() => OnAfterRewardedShown?.Invoke(), "after-shown handler");
            Guard(() => onSuccess?.Invoke(isWatched), "success callback");
        }
        else
        {
            Call(onFail);
        }
    }

    private void ClearResultSubscriptions()
    {
        Events.Clicked -= OnClicked;
        Events.Hidden -= OnHiddenDuringShow;
        Events.RewardReceived -= OnRewardReceived;
    }

    // ---- per show ----

    private void OnRewardReceived(string adUnitId, AdReward reward, AdInfo info) => Handle(adUnitId, () =>
    {
        Log.Info("[ADS] RewardedAdUnit: Reward received.");
        InvokeResultEvent(true, true, "watched");
    });

    private void OnClicked(string adUnitId, AdInfo info) => Handle(adUnitId, () =>
    {
        Log.Info("[ADS] RewardedAdUnit: ad clicked.");
        InvokeResultEvent(true, true, "clicked");
    });

    // Some networks report the reward just after the close: give it a moment before calling it a cancel.
    private void OnHiddenDuringShow(string adUnitId, AdInfo info) => Handle(adUnitId, () =>
    {
        var show = showNumber;
        retryDelayHandler.Invoke(
            () =>
            {
                if (showInProgress && show == showNumber)
                {
                    InvokeResultEvent(true, false, "canceled");
                }
            },
            ServicePlatform.CurrentSettings.RewardGraceSeconds);
    });

    // A network that never ends the video would refuse every later request: past the limit the show
    // counts as failed, its late events are no longer heard, and the next video loads.
    private void EndIfNeverReported(int show)
    {
        var limit = ServicePlatform.CurrentSettings.RewardedShowLimitSeconds;
        retryDelayHandler.Invoke(
            () =>
            {
                if (showInProgress && show == showNumber)
                {
                    Log.Warning($"[ADS] RewardedAdUnit: no reward, close or failure reported within {limit} s; the video counts as failed.");
                    InvokeResultEvent(false, false, "canceled");
                    LoadRewardedAd();
                }
            },
            limit);
    }

    // ---- permanent ----

    private void OnLoaded(string adUnitId, AdInfo info) => Handle(adUnitId, () =>
    {
        Log.Info("[ADS] RewardedAdUnit: ad loaded.");
        retryAttempt = 0;
        if (success is not null && fail is not null && !showInProgress)
        {
            var (onSuccess, onFail) = TakeCallbacks();
            Show(onSuccess, onFail);
        }
    });

    private void OnLoadFailed(string adUnitId, AdError error) => Handle(adUnitId, () =>
    {
        Log.Info("[ADS] RewardedAdUnit: failed with code: " + error.Code);
        retryAttempt++;
        retryDelayHandler.Invoke(LoadRewardedAd, RetryDelay(retryAttempt));
        if (showInProgress)
        {
            // The failed load is for the next video; the one on screen keeps going.
            Guard(() => Analytics.AdWatched(false, currentPlacement, "canceled"), "analytics");
            return;
        }
        InvokeResultEvent(false, false, "canceled");
    });

    private void OnDisplayFailed(string adUnitId, AdError error, AdInfo info) => Handle(adUnitId, () =>
    {
        Log.Info("[ADS] RewardedAdUnit: display failed with code: " + error.Code);
        InvokeResultEvent(false, false, "canceled");
        LoadRewardedAd();
    });

    private void OnDisplayed(string adUnitId, AdInfo info)
    {
    }

    private void OnHidden(string adUnitId, AdInfo info) => Handle(adUnitId, LoadRewardedAd);

    /// <summary>2 to the power of the failures so far, at most 64 seconds.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(6, attempt));

    // An exception while handling an event ends a pending show as a failure instead of leaving it hanging.
    private void Handle(string adUnitId, Action body)
    {
        if (adUnitId != id)
        {
            return;
        }
        try
        {
            body();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[ADS] RewardedAdUnit");
            ClearResultSubscriptions();
            showInProgress = false;
            Fail();
        }
    }

    private void Fail() => Call(TakeCallbacks().Fail);

    private (Action<bool>? Success, Action? Fail) TakeCallbacks()
    {
        var taken = (success, fail);
        success = null;
        fail = null;
        return taken;
    }

    private static void Call(Action? callback) => Guard(() => callback?.Invoke(), "fail callback");

    private static void Guard(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[ADS] RewardedAdUnit: the {what} failed");
        }
    }
}
