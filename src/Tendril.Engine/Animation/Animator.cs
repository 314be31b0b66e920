namespace Tendril.Engine.Animation;

using System;
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Runtime;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below its object. Parameters are set by
/// name or by id (<see cref="StringToHash"/>); each frame the animator takes the first transition
/// whose conditions hold (any-state transitions first), cross-fades, samples the clips and writes
/// the bones' local poses. An unknown parameter or state, or a parameter of another type, is
/// logged as a warning (once per animator and name) and changes nothing. Disabling the animator
/// freezes the pose and keeps the state; <see cref="Rebind"/> starts over. Parameters set and a
/// state played before the animator wakes (its object still being built) are kept: it starts
/// with them.
/// </summary>
public sealed class Animator : Behaviour
{
    internal int systemSlot = -1;
    private AnimatorController? controller;
    private Transform?[] boneTransforms = [];
    private float[] values = [];
    // The controller `values` was filled for. Parameters set before the first bind (the object
    // still being built) fill it early, and that bind keeps them.
    private AnimatorController? valuesOf;
    // A state asked for before the first bind, which then starts there instead of the default.
    private AnimatorState? requested;
    private float requestedTime;
    private AnimationPose? pose;
    private AnimationPose? blendPose;
    private AnimatorState? current;
    private AnimatorState? next;
    private float currentTime;
    private float nextTime;
    private float transitionElapsed;
    private float transitionDuration;
    private HashSet<int>? warned;

    /// <summary>The stable id of a parameter or state name (the same on every run), to keep in a class-wide field.</summary>
    public static int StringToHash(string name) => StableHash.Of(name);

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            requested = null;
            if (awoken)
            {
                Rebind();
            }
        }
    }

    /// <summary>Multiplies the playback rate of every state; 0 freezes the animation. Not below 0.</summary>
    public float Speed
    {
        get;
        set => field = MathF.Max(0f, value);
    } = 1f;

    /// <summary>On: the clips' root motion moves this object; off: it is ignored.</summary>
    public bool ApplyRootMotion { get; set; }

    public AnimatorUpdateMode UpdateMode { get; set; }

    public bool IsInTransition => next is not null;

    /// <summary>Bones the controller names that were found below this object.</summary>
    public int BoundBoneCount
    {
        get
        {
            var n = 0;
            foreach (var b in boneTransforms)
            {
                n += b is null ? 0 : 1;
            }
            return n;
        }
    }

    /// <summary>Raised when a state starts playing (as a transition's destination, or through Play).</summary>
    public event Action<Animator, AnimatorState>? StateEntered;

    /// <summary>Raised when a state stops playing (its outgoing transition finished, or Play replaced it).</summary>
    public event Action<Animator, AnimatorState>? StateExited;

    // ---- parameters ----

    public void SetBool(string name, bool value) => Set(Animator.StringToHash(name), name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetBool(int id, bool value) => Set(id, null, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(Animator.StringToHash(name), name, AnimatorParameterType.Bool) != 0f;

    public bool GetBool(int id) => Get(id, null, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value) => Set(Animator.StringToHash(name), name, AnimatorParameterType.Float, value);

    public void SetFloat(int id, float value) => Set(id, null, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(Animator.StringToHash(name), name, AnimatorParameterType.Float);

    public float GetFloat(int id) => Get(id, null, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(Animator.StringToHash(name), name, AnimatorParameterType.Int, value);

    public void SetInteger(int id, int value) => Set(id, null, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(Animator.StringToHash(name), name, AnimatorParameterType.Int);

    public int GetInteger(int id) => (int)Get(id, null, AnimatorParameterType.Int);

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => Set(Animator.StringToHash(name), name, AnimatorParameterType.Trigger, 1f);

    public void SetTrigger(int id) => Set(id, null, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(Animator.StringToHash(name), name, AnimatorParameterType.Trigger, 0f);

    public void ResetTrigger(int id) => Set(id, null, AnimatorParameterType.Trigger, 0f);

    public bool HasParameter(string name) => controller?.ParameterIndex(name) >= 0;

    public bool HasState(string name) => controller?.FindState(name) is not null;

    // ---- states ----

    /// <summary>Switches to a state at once, at <paramref name="normalizedTime"/> of its clip; an unknown state is a warning.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => CrossFade(Animator.StringToHash(stateName), stateName, 0f, normalizedTime);

    public void Play(int stateHash, float normalizedTime = 0f) => CrossFade(stateHash, null, 0f, normalizedTime);

    /// <summary>Blends from the current pose into a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, float normalizedTime = 0f) => CrossFade(Animator.StringToHash(stateName), stateName, seconds, normalizedTime);

    public void CrossFade(int stateHash, float seconds, float normalizedTime = 0f) => CrossFade(stateHash, null, seconds, normalizedTime);

    public AnimatorStateInfo GetCurrentStateInfo() => Info(current, currentTime);

    /// <summary>The destination of the running transition; an empty info when there is none.</summary>
    public AnimatorStateInfo GetNextStateInfo() => Info(next, nextTime);

    /// <summary>Parameters back to their defaults, bones found again and back to their rest pose, the default state from its start.</summary>
    public void Rebind()
    {
        requested = null;
        Bind(keepParameters: false);
    }

    private void Bind(bool keepParameters)
    {
        if (pose is not null)
        {
            pose.Reset();
            WritePose(pose);
        }
        boneTransforms = [];
        pose = blendPose = null;
        current = next = null;
        warned = null;
        if (!keepParameters)
        {
            valuesOf = null;
        }
        if (controller is null)
        {
            values = [];
            valuesOf = null;
            return;
        }
        var names = controller.BoneNames;
        boneTransforms = new Transform?[names.Length];
        var restPositions = new Vector3[names.Length];
        var restRotations = new Quaternion[names.Length];
        var restScales = new Vector3[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var bone = FindBelow(Transform, names[i]);
            boneTransforms[i] = bone;
            if (bone is null)
            {
                Log.Warning($"Animator on \"{Name}\" found no bone \"{names[i]}\" below it for controller \"{controller.Name}\"; that bone is not animated.");
                restPositions[i] = Vector3.Zero;
                restRotations[i] = Quaternion.Identity;
                restScales[i] = Vector3.One;
                continue;
            }
            restPositions[i] = bone.LocalPosition;
            restRotations[i] = bone.LocalRotation;
            restScales[i] = bone.LocalScale;
        }
        pose = new AnimationPose(this, restPositions, restRotations, restScales);
        blendPose = new AnimationPose(this, restPositions, restRotations, restScales);
        Values();
        var (start, time) = requested is { } asked ? (asked, requestedTime) : (controller.DefaultState, 0f);
        requested = null;
        if (start is not null)
        {
            Enter(start, time);
            Sample();
        }
    }

    protected internal override void Awake() => Bind(keepParameters: true);

    protected internal override void OnEnable() => Runtime.Animators().Add(this);

    protected internal override void OnDisable() => Runtime.Animators().Remove(this);

    /// <summary>One frame: <paramref name="deltaTime"/> seconds of the animator's clock.</summary>
    internal void Advance(float deltaTime)
    {
        if (controller is null || current is null || pose is null)
        {
            return;
        }
        var dt = deltaTime * Speed;
        var before = currentTime;
        currentTime += dt * StateRate(current);
        if (next is not null)
        {
            nextTime += dt * StateRate(next);
            transitionElapsed += dt;
            if (transitionElapsed >= transitionDuration)
            {
                FinishTransition();
            }
        }
        else
        {
            TryTransition(before);
        }
        ApplyRootMotionDelta(before);
        Sample();
    }

    private void TryTransition(float before)
    {
        foreach (var t in controller!.anyStateTransitions)
        {
            if ((t.CanTransitionToSelf || !ReferenceEquals(t.To, current)) && Ready(t, before))
            {
                Fire(t);
                return;
            }
        }
        foreach (var t in current!.transitions)
        {
            if (Ready(t, before))
            {
                Fire(t);
                return;
            }
        }
    }

    private bool Ready(AnimatorTransition t, float before)
    {
        foreach (var c in t.conditions)
        {
            if (!c.Holds(values[c.ParameterIndex]))
            {
                return false;
            }
        }
        if (!t.HasExitTime || t.From is null)
        {
            return true;
        }
        if (!current!.Clip.Loop)
        {
            return currentTime >= t.ExitTime;
        }
        // Looping source: an exit time below 1 comes round once per cycle, one of 1 or more once;
        // fire in the frame that passed it.
        var e = t.ExitTime;
        var due = e < 1f ? MathF.Floor(before - e) + 1f + e : e;
        return before < due && currentTime >= due;
    }

    private void Fire(AnimatorTransition t)
    {
        foreach (var c in t.conditions)
        {
            if (controller!.Parameters[c.ParameterIndex].Type == AnimatorParameterType.Trigger)
            {
                values[c.ParameterIndex] = 0f;
            }
        }
        StartTransition(t.To, t.Duration, t.Offset);
    }

    private void StartTransition(AnimatorState to, float duration, float offset)
    {
        if (next is not null)
        {
            // A new move interrupts the running one: the destination so far becomes the source.
            FinishTransition();
        }
        if (duration <= 0f)
        {
            var old = current;
            current = null;
            if (old is not null)
            {
                StateExited?.Invoke(this, old);
            }
            Enter(to, offset);
            return;
        }
        next = to;
        nextTime = offset;
        transitionElapsed = 0f;
        transitionDuration = duration;
        StateEntered?.Invoke(this, to);
    }

    private void FinishTransition()
    {
        var old = current;
        current = next;
        currentTime = nextTime;
        next = null;
        if (old is not null)
        {
            StateExited?.Invoke(this, old);
        }
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        current = state;
        currentTime = normalizedTime;
        StateEntered?.Invoke(this, state);
    }

    private float StateRate(AnimatorState s)
    {
        var rate = s.Speed / s.Clip.Length;
        return s.SpeedParameterIndex >= 0 ? rate * values[s.SpeedParameterIndex] : rate;
    }

    private void Sample()
    {
        if (pose is null || current is null)
        {
            return;
        }
        pose.Reset();
        current.Clip.Sample(ClipTime(current, currentTime), pose);
        if (next is not null && blendPose is not null)
        {
            blendPose.Reset();
            next.Clip.Sample(ClipTime(next, nextTime), blendPose);
            pose.BlendTowards(blendPose, transitionDuration <= 0f ? 1f : Math.Clamp(transitionElapsed / transitionDuration, 0f, 1f));
        }
        WritePose(pose);
    }

    private void WritePose(AnimationPose p)
    {
        for (var i = 0; i < boneTransforms.Length; i++)
        {
            var bone = boneTransforms[i];
            if (bone is null || bone.IsDestroyed)
            {
                continue;
            }
            bone.SetLocalPositionAndRotation(p.positions[i], p.rotations[i]);
            if (bone.LocalScale != p.scales[i])
            {
                bone.LocalScale = p.scales[i];
            }
        }
    }

    private void ApplyRootMotionDelta(float before)
    {
        if (!ApplyRootMotion || current?.Clip.RootMotion is not { } root)
        {
            return;
        }
        Vector3 delta;
        if (current.Clip.Loop)
        {
            var cycles = MathF.Floor(currentTime) - MathF.Floor(before);
            delta = root(Frac(currentTime)) - root(Frac(before)) + ((root(1f) - root(0f)) * cycles);
        }
        else
        {
            delta = root(Math.Clamp(currentTime, 0f, 1f)) - root(Math.Clamp(before, 0f, 1f));
        }
        if (delta != Vector3.Zero)
        {
            Transform.Position += Vector3.Transform(delta, Transform.Rotation);
        }
    }

    private static float ClipTime(AnimatorState s, float t) => s.Clip.Loop ? Frac(t) : Math.Clamp(t, 0f, 1f);

    private static float Frac(float t) => t - MathF.Floor(t);

    private AnimatorStateInfo Info(AnimatorState? s, float t) => s is null ? default : new AnimatorStateInfo(s, t, s.Clip.Length, s.Speed * Speed);

    private void CrossFade(int hash, string? name, float seconds, float normalizedTime)
    {
        var index = controller?.StateIndex(hash) ?? -1;
        if (index < 0)
        {
            WarnOnce(hash, $"Animator on \"{Name}\" has no state {Label(hash, name)}; it keeps playing \"{current?.Name}\".");
            return;
        }
        if (pose is null)
        {
            // Not bound yet: the first bind starts there; a cross-fade has no pose to blend from.
            requested = controller!.States[index];
            requestedTime = normalizedTime;
            return;
        }
        StartTransition(controller!.States[index], seconds, normalizedTime);
        if (seconds <= 0f)
        {
            Sample();
        }
    }

    private void Set(int id, string? name, AnimatorParameterType type, float value)
    {
        var i = Resolve(id, name, type);
        if (i >= 0)
        {
            Values()[i] = value;
        }
    }

    private float Get(int id, string? name, AnimatorParameterType type)
    {
        var i = Resolve(id, name, type);
        return i >= 0 ? Values()[i] : 0f;
    }

    // The parameter values for the current controller, at their defaults when none were kept for it.
    private float[] Values()
    {
        if (!ReferenceEquals(valuesOf, controller))
        {
            var parameters = controller!.Parameters;
            values = new float[parameters.Count];
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = parameters[i].DefaultValue;
            }
            valuesOf = controller;
        }
        return values;
    }

    private int Resolve(int id, string? name, AnimatorParameterType type)
    {
        var i = controller?.ParameterIndex(id) ?? -1;
        if (i < 0)
        {
            WarnOnce(id, $"Animator on \"{Name}\" has no parameter {Label(id, name)}; nothing was changed. Declare it in controller \"{controller?.Name}\".");
            return -1;
        }
        var actual = controller!.Parameters[i].Type;
        if (actual != type)
        {
            WarnOnce(id, $"Parameter \"{controller.Parameters[i].Name}\" of the animator on \"{Name}\" is a {actual}, not a {type}; nothing was changed.");
            return -1;
        }
        return i;
    }

    private void WarnOnce(int key, string message)
    {
        warned ??= new HashSet<int>();
        if (warned.Add(key))
        {
            Log.Warning(message);
        }
    }

    private static string Label(int id, string? name) => name is null ? $"with id {id}" : $"\"{name}\"";

    private static Transform? FindBelow(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.Name == name)
            {
                return child;
            }
            var found = FindBelow(child, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
