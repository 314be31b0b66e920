using Tendril.Engine.Core;
using Tendril.Engine.Rope;

/// <summary>A prepared move built without a tentacle; the tentacle gives it its tip target and rope when it plays it.</summary>
public abstract class SpecialAnimation : SingleEffectorAnimation
{
    protected SpecialAnimation(Transform? effector, Rope? rope, float delay, Action? onSpecialComplete)
        : base(effector, rope, delay)
    {
        if (onSpecialComplete is not null)
        {
            OnSpecialComplete += onSpecialComplete;
        }
    }

    public event Action? OnSpecialComplete;

    protected void RaiseCallback() => OnSpecialComplete?.Invoke();
}
