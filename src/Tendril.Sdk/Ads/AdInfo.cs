namespace Tendril.Sdk;

/// <summary>The ad that an event is about.</summary>
/// <param name="Revenue">What the impression paid in US dollars; <see cref="RevenueNotReported"/> when the network does not say.</param>
public sealed record AdInfo(string AdUnitIdentifier, AdFormat Format, string NetworkName, double Revenue)
{
    public const double RevenueNotReported = -1;
}
