namespace Tendril.Tweening;

/// <summary>What <see cref="Tween"/> and <see cref="Sequence"/> share, so that one set of fluent calls serves both.</summary>
public interface ITweenHandle
{
    /// <summary>False once the tween was killed (by hand, on completion, or because its target died) and for the default handle.</summary>
    bool IsActive { get; }

    internal TweenCore? Live { get; }
}
