namespace Tendril.Sdk;

/// <summary>Whether the privacy-consent question applies to the player, as the ad SDK's start reports it.</summary>
public enum ConsentDialogState
{
    Unknown = 0,
    Applies = 1,
    DoesNotApply = 2,
}
