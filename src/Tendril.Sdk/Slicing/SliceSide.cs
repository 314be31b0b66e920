namespace Tendril.Sdk;

/// <summary>The side of a cutting plane: positive is where its normal points.</summary>
public enum SliceSide
{
    Positive,
    Negative,
}
