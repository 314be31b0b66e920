namespace Tendril.Engine.Animation;

/// <summary>
/// An animator graph authored in code and shared by every rig of a kind: the bones it drives (by
/// name, found below the animator's object), its parameters, its states and their transitions.
/// The first state added is the default one unless <see cref="DefaultState"/> says otherwise.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorState> states = new();
    // The animator walks this list every frame: as a List its enumerator stays a struct, where
    // the interface's would be boxed on the heap each time.
    internal readonly List<AnimatorTransition> anyStateTransitions = new();
    private readonly Dictionary<int, int> parameterById = new();
    private readonly Dictionary<int, int> stateByHash = new();
    private readonly string[] bones;

    public AnimatorController(string name, params string[] boneNames)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(boneNames);
        Name = name;
        bones = (string[])boneNames.Clone();
    }

    public string Name { get; }

    public ReadOnlySpan<string> BoneNames => bones;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    public AnimatorState? DefaultState { get; set; }

    public int BoneIndex(string boneName) => Array.IndexOf(bones, boneName);

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);

    public AnimatorController AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);

    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        var hash = Animator.StringToHash(name);
        if (!stateByHash.TryAdd(hash, states.Count))
        {
            throw new ArgumentException($"Controller \"{Name}\" already has a state \"{name}\"; state names must be unique.", nameof(name));
        }
        var state = new AnimatorState(name, states.Count, clip, speed);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Lets a float parameter multiply a state's speed.</summary>
    public void SetSpeedParameter(AnimatorState state, string parameter)
    {
        var index = ParameterIndex(parameter);
        if (index < 0 || parameters[index].Type != AnimatorParameterType.Float)
        {
            throw new ArgumentException($"Controller \"{Name}\" has no float parameter \"{parameter}\" to drive the speed of \"{state.Name}\".", nameof(parameter));
        }
        state.SpeedParameterIndex = index;
    }

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        RequireOwn(from);
        RequireOwn(to);
        var t = new AnimatorTransition(this, from, to);
        from.transitions.Add(t);
        return t;
    }

    /// <summary>A transition checked from whatever state plays, before the state's own transitions.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        RequireOwn(to);
        var t = new AnimatorTransition(this, null, to);
        anyStateTransitions.Add(t);
        return t;
    }

    public int ParameterIndex(string name) => ParameterIndex(Animator.StringToHash(name));

    public int ParameterIndex(int id) => parameterById.TryGetValue(id, out var i) ? i : -1;

    public int StateIndex(int nameHash) => stateByHash.TryGetValue(nameHash, out var i) ? i : -1;

    public AnimatorState? FindState(string name) => StateIndex(Animator.StringToHash(name)) is var i && i >= 0 ? states[i] : null;

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var p = new AnimatorParameter(name, type, value);
        if (!parameterById.TryAdd(p.Id, parameters.Count))
        {
            throw new ArgumentException($"Controller \"{Name}\" already has a parameter \"{name}\" (or one whose hash is the same).", nameof(name));
        }
        parameters.Add(p);
        return this;
    }

    private void RequireOwn(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Index >= states.Count || !ReferenceEquals(states[state.Index], state))
        {
            throw new ArgumentException($"State \"{state.Name}\" belongs to another controller than \"{Name}\".", nameof(state));
        }
    }
}
