namespace Tendril.Sdk;

/// <summary>What the ad SDK reports once it has started.</summary>
/// <param name="CountryCode">The player's country as two letters ("DE").</param>
public sealed record SdkConfiguration(ConsentDialogState ConsentDialogState, string CountryCode);
