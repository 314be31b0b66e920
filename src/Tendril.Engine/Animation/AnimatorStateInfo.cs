namespace Tendril.Engine.Animation;

/// <summary>What a state layer is playing: the state, how far into it (cycles; 1.5 = half-way through the second) and its clip length.</summary>
public readonly record struct AnimatorStateInfo(AnimatorState? State, float NormalizedTime, float Length, float Speed)
{
    public string Name => State?.Name ?? "";

    public int NameHash => State?.NameHash ?? 0;

    public bool Loop => State?.Clip.Loop ?? false;

    public bool IsName(string name) => State is not null && State.NameHash == Animator.StringToHash(name);
}
