namespace Tendril.Tweening;

/// <summary>Tweens that can run from their end value back to the current one.</summary>
internal interface IFromEnd
{
    /// <summary>Swaps the ends: from the end value given at creation back to the current value, which it jumps to at once.</summary>
    void FromEnd(bool endIsRelative);
}

/// <summary>The typed operations of a tween of a <typeparamref name="T"/>, reached from an untyped handle.</summary>
internal interface IValueTweener<T> : IFromEnd
{
    /// <summary>Starts from <paramref name="from"/> (added to the current value when relative) and ends at the current value; jumps there at once.</summary>
    void SetFrom(T from, bool fromIsRelative);

    void ChangeEnd(T end, bool snapStart);
}
