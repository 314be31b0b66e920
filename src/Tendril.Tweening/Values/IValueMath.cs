namespace Tendril.Tweening;

/// <summary>The arithmetic a value tween needs of its type; implemented by small structs so the JIT inlines it.</summary>
internal interface IValueMath<T>
    where T : struct
{
    /// <summary>Unclamped: eases that overshoot pass values beyond 0 and 1.</summary>
    static abstract T Lerp(T from, T to, float t);

    static abstract T Add(T value, T change);

    /// <summary>The change that <see cref="Add"/> turns <paramref name="from"/> into <paramref name="to"/> with.</summary>
    static abstract T Change(T from, T to);

    static abstract T Scale(T change, float times);

    /// <summary>How far apart two values are, for speed-based durations.</summary>
    static abstract float Distance(T from, T to);

    static abstract T Round(T value);
}
