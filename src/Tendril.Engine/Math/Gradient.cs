namespace Tendril.Engine.Math;

/// <summary>
/// Colour along a line from 0 to 1: colour keys and alpha keys, each blended linearly between its
/// neighbours (line colours, colour over a particle's life). With no keys it is opaque white.
/// </summary>
public sealed class Gradient
{
    private (float Time, Color Color)[] colorKeys;
    private (float Time, float Alpha)[] alphaKeys;

    public Gradient()
    {
        colorKeys = [(0f, Color.White)];
        alphaKeys = [(0f, 1f)];
    }

    /// <summary>From <paramref name="start"/> to <paramref name="end"/>, alpha included.</summary>
    public static Gradient Between(Color start, Color end)
    {
        var g = new Gradient();
        g.SetKeys([(0f, start), (1f, end)], [(0f, start.A), (1f, end.A)]);
        return g;
    }

    public static Gradient Solid(Color color) => Between(color, color);

    /// <summary>Replaces the keys; with as many keys as before, no allocation (fades that rewrite a gradient every frame).</summary>
    public void SetKeys(ReadOnlySpan<(float Time, Color Color)> colors, ReadOnlySpan<(float Time, float Alpha)> alphas)
    {
        Copy(colors, ref colorKeys, (0f, Color.White));
        Copy(alphas, ref alphaKeys, (0f, 1f));
        Array.Sort(colorKeys, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(alphaKeys, static (a, b) => a.Time.CompareTo(b.Time));
        Version++;
    }

    /// <summary>Moves whenever the keys change.</summary>
    public int Version { get; private set; }

    private static void Copy<T>(ReadOnlySpan<T> source, ref T[] target, T fallback)
    {
        if (source.IsEmpty)
        {
            target = [fallback];
            return;
        }
        if (target.Length != source.Length)
        {
            target = new T[source.Length];
        }
        source.CopyTo(target);
    }

    public Color Evaluate(float time)
    {
        var rgb = EvaluateColor(time);
        return rgb with { A = EvaluateAlpha(time) };
    }

    private Color EvaluateColor(float time)
    {
        var k = colorKeys;
        if (k.Length == 1)
        {
            return k[0].Color;
        }
        var (i, t) = Keyframes.Locate<(float Time, Color Color), ColorTime>(k, time);
        return Color.LerpUnclamped(k[i].Color, k[i + 1].Color, t);
    }

    private float EvaluateAlpha(float time)
    {
        var k = alphaKeys;
        if (k.Length == 1)
        {
            return k[0].Alpha;
        }
        var (i, t) = Keyframes.Locate<(float Time, float Alpha), AlphaTime>(k, time);
        return k[i].Alpha + ((k[i + 1].Alpha - k[i].Alpha) * t);
    }

    private readonly struct ColorTime : Keyframes.ITime<(float Time, Color Color)>
    {
        public float Of(in (float Time, Color Color) key) => key.Time;
    }

    private readonly struct AlphaTime : Keyframes.ITime<(float Time, float Alpha)>
    {
        public float Of(in (float Time, float Alpha) key) => key.Time;
    }
}
