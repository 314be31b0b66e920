namespace Tendril.Engine.Math;

using System.Numerics;

/// <summary>
/// A piecewise-linear curve through keys (time, value), read with <see cref="Evaluate"/>; before the
/// first key and after the last the end values hold. Width curves, size over life and animation
/// helpers use it. Keys are kept sorted by time.
/// </summary>
public sealed class Curve
{
    private Vector2[] keys;

    public Curve(params Vector2[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        this.keys = (Vector2[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.X.CompareTo(b.X));
        Version = 1;
    }

    /// <summary>A flat curve at <paramref name="value"/>.</summary>
    public static Curve Constant(float value) => new(new Vector2(0f, value));

    /// <summary>From <paramref name="start"/> at time 0 to <paramref name="end"/> at time 1.</summary>
    public static Curve Linear(float start, float end) => new(new Vector2(0f, start), new Vector2(1f, end));

    public int KeyCount => keys.Length;

    /// <summary>Changes whenever the keys change, for readers that cache samples.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<Vector2> Keys => keys;

    public void SetKeys(ReadOnlySpan<Vector2> newKeys)
    {
        keys = newKeys.ToArray();
        Array.Sort(keys, static (a, b) => a.X.CompareTo(b.X));
        Version++;
    }

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0)
        {
            return 0f;
        }
        if (k.Length == 1)
        {
            return k[0].Y;
        }
        var (i, t) = Keyframes.Locate<Vector2, KeyTime>(k, time);
        return k[i].Y + ((k[i + 1].Y - k[i].Y) * t);
    }

    private readonly struct KeyTime : Keyframes.ITime<Vector2>
    {
        public float Of(in Vector2 key) => key.X;
    }
}
