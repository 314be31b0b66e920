namespace Tendril.Tweening;

/// <summary>
/// A keyframed ease: cubic Hermite segments between keys sorted by time. Before the first key it
/// holds the first value, after the last the last value. As an ease it is read over [0, 1]; keys
/// at 0 with value 0 and at 1 with value 1 keep a tween's ends where they belong.
/// </summary>
public sealed class EaseCurve
{
    private readonly CurveKey[] keys;

    public EaseCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }
        this.keys = (CurveKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<CurveKey> Keys => keys;

    /// <summary>A curve through the points with smooth slopes taken from the neighbours (flat at both ends).</summary>
    public static EaseCurve Smooth(params (float Time, float Value)[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var sorted = points.OrderBy(p => p.Time).ToArray();
        var keys = new CurveKey[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var slope = 0f;
            if (i > 0 && i < sorted.Length - 1)
            {
                var dt = sorted[i + 1].Time - sorted[i - 1].Time;
                slope = dt > 0f ? (sorted[i + 1].Value - sorted[i - 1].Value) / dt : 0f;
            }
            keys[i] = new CurveKey(sorted[i].Time, sorted[i].Value, slope, slope);
        }
        return new EaseCurve(keys);
    }

    public float Evaluate(float time)
    {
        var last = keys.Length - 1;
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }
        // Binary search for the segment [lo, lo + 1] holding time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var a = keys[lo];
        var b = keys[hi];
        var span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }
        var u = (time - a.Time) / span;
        var u2 = u * u;
        var u3 = u2 * u;
        return (((2f * u3) - (3f * u2) + 1f) * a.Value)
            + ((u3 - (2f * u2) + u) * span * a.OutTangent)
            + (((-2f * u3) + (3f * u2)) * b.Value)
            + ((u3 - u2) * span * b.InTangent);
    }
}
