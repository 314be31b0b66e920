/*
 * Carries one event parameter as a tagged value: Kind says which of the three value fields counts,
 * and the factory methods fill that one and leave the others at 0 or null. Readers such as
 * TypedLine check Kind before they pick a field.
 */
namespace Tendril.Sdk;

public enum AnalyticsParameterKind
{
    Integer,
    FloatingPoint,
    String,
}

/// <summary>One typed parameter of the secondary SDK.</summary>
public readonly record struct AnalyticsParameter(string Name, AnalyticsParameterKind Kind, long IntegerValue, double FloatingPointValue, string? StringValue)
{
    public static AnalyticsParameter Integer(string name, long value) => new(name, AnalyticsParameterKind.Integer, value, 0, null);

    public static AnalyticsParameter FloatingPoint(string name, double value) => new(name, AnalyticsParameterKind.FloatingPoint, 0, value, null);

    public static AnalyticsParameter String(string name, string value) => new(name, AnalyticsParameterKind.String, 0, 0, value);

    /// <summary>The value as a boxed long, double or string.</summary>
    public object Value => Kind switch
    {
        AnalyticsParameterKind.Integer => IntegerValue,
        AnalyticsParameterKind.FloatingPoint => FloatingPointValue,
        _ => StringValue ?? "",
    };
}
