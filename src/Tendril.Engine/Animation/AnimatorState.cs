namespace Tendril.Engine.Animation;

/// <summary>A named node of an animator graph: the clip it plays, its speed and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, int index, AnimationClip clip, float speed)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Index = index;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    public int NameHash { get; }

    public int Index { get; }

    public AnimationClip Clip { get; }

    /// <summary>Multiplies the animator's speed while this state plays.</summary>
    public float Speed { get; set; }

    /// <summary>Optional float parameter that further multiplies the speed.</summary>
    public int SpeedParameterIndex { get; internal set; } = -1;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public override string ToString() => Name;
}
