namespace Tendril.Sdk;

/// <summary>What a fully watched rewarded video grants, as the network labels it.</summary>
public sealed record AdReward(string Label, int Amount);
