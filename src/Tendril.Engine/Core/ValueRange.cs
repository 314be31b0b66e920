namespace Tendril.Engine.Core;

using System.Globalization;

/// <summary>
/// The numbers a setter accepts: finite, and between <see cref="Min"/> and <see cref="Max"/>
/// (the low end left out when <see cref="MinExcluded"/>), with the advice a refusal gives.
/// </summary>
public readonly struct ValueRange
{
    private readonly string? advice;

    private ValueRange(float min, bool minExcluded, float max, string? advice)
    {
        Min = min;
        MinExcluded = minExcluded;
        Max = max;
        this.advice = advice;
    }

    /// <summary>Any finite number.</summary>
    public static ValueRange Finite { get; } = new(float.NegativeInfinity, false, float.PositiveInfinity, "Pass a finite number");

    /// <summary>0 and up.</summary>
    public static ValueRange NonNegative { get; } = new(0f, false, float.PositiveInfinity, "Pass a finite number of at least 0");

    /// <summary>Above 0.</summary>
    public static ValueRange Positive { get; } = new(0f, true, float.PositiveInfinity, "Pass a number above 0");

    public float Min { get; }

    public bool MinExcluded { get; }

    public float Max { get; }

    /// <summary>What to do instead, said in the refusal (a sentence without its full stop).</summary>
    public string Advice => advice ?? string.Create(CultureInfo.InvariantCulture, $"Give a value from {Min} to {Max}");

    /// <summary><paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static ValueRange Between(float min, float max) => new(min, false, max, null);

    /// <summary>The same numbers, with other advice for a refusal.</summary>
    public ValueRange Advising(string advice) => new(Min, MinExcluded, Max, advice);

    public bool Contains(float value) =>
        float.IsFinite(value) && (MinExcluded ? value > Min : value >= Min) && value <= Max;
}
