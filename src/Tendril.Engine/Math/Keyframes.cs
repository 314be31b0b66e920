namespace Tendril.Engine.Math;

/// <summary>Finds where a time falls among sorted key times, for the piecewise-linear curves and gradients.</summary>
internal static class Keyframes
{
    /// <summary>Reads a key's time; a struct, so each use is compiled for its key type with nothing to call through.</summary>
    public interface ITime<TKey>
    {
        float Of(in TKey key);
    }

    /// <summary>The key before <paramref name="time"/> and the fraction of the way to the next (0 before the first key, 1 after the last).</summary>
    public static (int Index, float T) Locate<TKey, TTime>(ReadOnlySpan<TKey> keys, float time)
        where TTime : struct, ITime<TKey>
    {
        var timeOf = default(TTime);
        if (keys.Length <= 1 || time <= timeOf.Of(keys[0]))
        {
            return (0, 0f);
        }
        for (var i = 1; i < keys.Length; i++)
        {
            var t1 = timeOf.Of(keys[i]);
            if (time <= t1)
            {
                var t0 = timeOf.Of(keys[i - 1]);
                var span = t1 - t0;
                return (i - 1, span <= 0f ? 1f : (time - t0) / span);
            }
        }
        return (keys.Length - 2, 1f);
    }
}
