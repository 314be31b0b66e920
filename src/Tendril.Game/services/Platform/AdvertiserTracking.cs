using Tendril.Sdk;

namespace Services;

/// <summary>
/// Turns the social SDK's advertiser tracking on only where the player may be tracked: consent does
/// not apply to them, or they have given it. Every place that would switch it on asks here.
/// </summary>
public static class AdvertiserTracking
{
    public static bool Allowed(IAdMediation ads) =>
        ads.Configuration?.ConsentDialogState == ConsentDialogState.DoesNotApply || ads.HasUserConsent();

    /// <summary>Switches tracking on when <see cref="Allowed"/>; leaves it alone otherwise. Returns whether it is on.</summary>
    public static bool TurnOnIfAllowed()
    {
        var platform = ServicePlatform.Current;
        if (!Allowed(platform.Ads))
        {
            return false;
        }
        platform.Social.SetAdvertiserTrackingEnabled(true);
        return true;
    }
}
