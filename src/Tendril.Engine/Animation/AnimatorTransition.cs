namespace Tendril.Engine.Animation;

using System;

/// <summary>
/// A way from one state (or from any state) to another: taken as soon as all conditions hold and,
/// with an exit time, once the source has played that far (a fraction of its clip). The move
/// blends the two poses over <see cref="Duration"/> seconds. Built with the fluent calls.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly List<AnimatorCondition> conditions = new();
    private readonly AnimatorController controller;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        this.controller = controller;
        From = from;
        To = to;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; private set; }

    /// <summary>Fraction of the source's clip after which the transition may fire; for looping clips, in each cycle.</summary>
    public float ExitTime { get; private set; }

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration { get; private set; }

    /// <summary>Where in its clip the destination starts, as a fraction.</summary>
    public float Offset { get; private set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; private set; }

    /// <summary>Adds a condition on a parameter declared in the controller.</summary>
    public AnimatorTransition When(string parameter, ConditionMode mode = ConditionMode.If, float threshold = 0f)
    {
        var index = controller.ParameterIndex(parameter);
        if (index < 0)
        {
            throw new ArgumentException($"Controller \"{controller.Name}\" has no parameter \"{parameter}\"; declare it before using it in a transition.", nameof(parameter));
        }
        var type = controller.Parameters[index].Type;
        var isBool = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        if (isBool != mode is ConditionMode.If or ConditionMode.IfNot)
        {
            throw new ArgumentException($"Parameter \"{parameter}\" is a {type}; use If/IfNot for bools and triggers and comparisons for numbers.", nameof(mode));
        }
        conditions.Add(new AnimatorCondition(index, mode, threshold));
        return this;
    }

    public AnimatorTransition AfterExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = MathF.Max(0f, exitTime);
        return this;
    }

    public AnimatorTransition CrossFade(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition StartingAt(float normalizedOffset)
    {
        Offset = Math.Clamp(normalizedOffset, 0f, 1f);
        return this;
    }

    public AnimatorTransition AllowSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }
}
