namespace Vantor.Player;

/// <summary>Bounds of the save document's counters, so neither a bad save nor long play can overflow them.</summary>
public static class SaveLimits
{
    /// <summary>Far beyond any real play, and far enough below int's end that adding one is always safe.</summary>
    public const int MaxCounter = 1_000_000_000;

    /// <summary>Adds without wrapping round: the sum stops at int's ends.</summary>
    public static int SaturatingAdd(int a, int b)
    {
        var sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    /// <summary>Adds and keeps the result within [0, <see cref="MaxCounter"/>].</summary>
    public static int CounterAdd(int a, int b) => (int)Math.Clamp((long)a + b, 0, MaxCounter);
}
