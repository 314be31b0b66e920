using Services;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;
using Tendril.Sdk;

namespace Tendril.Content.Sandbox;

/// <summary>
/// The panel's "Show ad" button: shows an interstitial through the ad SDK stand-in, as the game
/// would. The first press starts the SDK (with the services' settings from the data folder and
/// the environment, so a test can make ads fill at once and count down quickly); each press then
/// loads an interstitial and shows it as soon as it is ready. The stand-in draws its own overlay
/// above the panel; closing it brings the room back.
/// </summary>
public sealed class SandboxAd : Behaviour
{
    private AdMediationStandIn? ads;
    private ServicesSettings settings = ServicesSettings.Default;
    private bool wanted;
    private bool closable;

    /// <summary>The stand-in in use, once the button has been pressed.</summary>
    public AdMediationStandIn? Ads => ads;

    /// <summary>What the button does: starts the SDK if need be, then loads and shows an interstitial.</summary>
    public void Request()
    {
        if (ads?.CurrentOverlay is not null)
        {
            return;
        }
        wanted = true;
        if (ads is null)
        {
            StartSdk();
            return;
        }
        if (ads.IsInitialized)
        {
            LoadOrShow();
        }
    }

    protected override void Update()
    {
        if (ads?.CurrentOverlay is { CountdownFinished: true } && !closable)
        {
            closable = true;
            Log.Info("Sandbox: the ad's countdown is over; it can be closed.");
        }
    }

    protected override void OnDestroy()
    {
        if (ads is not null)
        {
            ads.Initialized -= OnInitialized;
            ads.InterstitialEvents.Loaded -= OnLoaded;
            ads.InterstitialEvents.LoadFailed -= OnLoadFailed;
            ads.InterstitialEvents.Displayed -= OnDisplayed;
            ads.InterstitialEvents.Hidden -= OnHidden;
        }
    }

    private void StartSdk()
    {
        var folder = Runtime.Application.DataPath;
        settings = folder.Length > 0 ? ServicesSettingsFile.Load(folder, Runtime.Log) : ServicesSettings.Default;
        // The game's own start may have made the stand-in already: one SDK per runtime.
        ads = Runtime.GetSystem<AdMediationStandIn>() ?? new AdMediationStandIn(Runtime, settings.ToAdMediationOptions());
        ads.Initialized += OnInitialized;
        ads.InterstitialEvents.Loaded += OnLoaded;
        ads.InterstitialEvents.LoadFailed += OnLoadFailed;
        ads.InterstitialEvents.Displayed += OnDisplayed;
        ads.InterstitialEvents.Hidden += OnHidden;
        if (ads.IsInitialized)
        {
            LoadOrShow();
            return;
        }
        Log.Info("Sandbox: starting the ad SDK.");
        ads.SetSdkKey(settings.AdSdkKey);
        ads.InitializeSdk();
    }

    private void LoadOrShow()
    {
        if (ads is null || !wanted)
        {
            return;
        }
        var unit = settings.InterstitialAdUnitId;
        if (ads.IsInterstitialReady(unit))
        {
            wanted = false;
            closable = false;
            ads.ShowInterstitial(unit);
            return;
        }
        ads.LoadInterstitial(unit);
    }

    private void OnInitialized(SdkConfiguration configuration) => LoadOrShow();

    private void OnLoaded(string unit, AdInfo info) => LoadOrShow();

    private void OnLoadFailed(string unit, AdError error)
    {
        wanted = false;
        Log.Info($"Sandbox: no ad came ({error.Message}); press Show ad again.");
    }

    private void OnDisplayed(string unit, AdInfo info) => Log.Info("Sandbox: the ad is on screen.");

    private void OnHidden(string unit, AdInfo info) => Log.Info("Sandbox: the ad was closed.");
}
