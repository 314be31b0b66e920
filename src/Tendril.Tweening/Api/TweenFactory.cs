/*
 * Builds tweens in a fixed order: choose a manager, have it create a core of the wanted kind, fill
 * in that core, then wrap it in a handle. ManagerOf makes the choice from the target, and the
 * matching manager must own the core because later control calls go through the core's own
 * manager. The handle comes last and records the core's version at that moment, which is how it
 * later detects that its tween has ended. No state is kept here between calls.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;

namespace Tendril.Tweening;

/// <summary>Makes tweens in the manager that owns their target.</summary>
internal static class TweenFactory
{
    /// <summary>The manager of the target's runtime, or of the runtime on this thread.</summary>
    public static TweenManager ManagerOf(object? target) => target switch
    {
        Component c => TweenEngine.For(c.Runtime),
        GameObject g => TweenEngine.For(g.Transform.Runtime),
        _ => TweenEngine.Current,
    };

    /// <summary>
    /// A null target is allowed: the closure forms of Tween.To pass one, and ManagerOf then falls
    /// through to the current manager.
    /// </summary>
    public static Tween Value<T, TMath>(Accessor<T> accessor, T end, float duration, object? target)
        where T : struct
        where TMath : struct, IValueMath<T>
    {
        var c = ManagerOf(target).Create<ValueTweener<T, TMath>>();
        c.Setup(accessor, end, duration);
        c.SetTarget(target);
        return new Tween(c);
    }

    /// <summary>
    /// A value picked by <paramref name="key"/> on the target (a material property id, a blend-shape
    /// index): the target form for values that need a key, still allocation-free with static functions.
    /// </summary>
    public static Tween Keyed<TTarget>(TTarget target, int key, Func<TTarget, int, float> getter, Action<TTarget, int, float> setter, float end, float duration)
        where TTarget : class => Value<float, FloatMath>(KeyedAccessor(target, key, getter, setter), end, duration, target);

    /// <summary>
    /// KeyedAccessor runs while the arguments are evaluated, so a null target throws before Value
    /// could take it for an untargeted tween.
    /// </summary>
    public static Tween Keyed<TTarget>(TTarget target, int key, Func<TTarget, int, Color> getter, Action<TTarget, int, Color> setter, Color end, float duration)
        where TTarget : class => Value<Color, ColorMath>(KeyedAccessor(target, key, getter, setter), end, duration, target);

    public static Tween FromTo<T, TMath>(T from, T to, float duration, Action<T> onUpdate)
        where T : struct
        where TMath : struct, IValueMath<T>
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var c = TweenEngine.Current.Create<ValueTweener<T, TMath>>();
        // Both ends are given, so there is no current value to read and the getter is null. No
        // target is set either, so KillTweensOf cannot find this tween unless SetTarget is called
        // on the handle.
        c.SetupFixed(Accessor<T>.Of(null, onUpdate), from, to, duration);
        return new Tween(c);
    }

    public static Tween Rotate(Accessor<Quaternion> accessor, Vector3 euler, RotateMode mode, float duration, object target)
    {
        // Checked before Create, so a bad call throws without having taken a core from the
        // manager.
        ArgumentNullException.ThrowIfNull(target);
        var c = ManagerOf(target).Create<RotateTweener>();
        c.Setup(accessor, euler, mode, duration);
        c.SetTarget(target);
        return new Tween(c);
    }

    /// <summary>
    /// Takes the end rotation ready-made, so unlike the Euler overload it has no RotateMode to pass
    /// on.
    /// </summary>
    public static Tween Rotate(Accessor<Quaternion> accessor, Quaternion rotation, float duration, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var c = ManagerOf(target).Create<RotateTweener>();
        c.Setup(accessor, rotation, duration);
        c.SetTarget(target);
        return new Tween(c);
    }

    public static Tween Jump(Accessor<Vector3> accessor, Vector3 end, float power, int jumps, float duration, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var c = ManagerOf(target).Create<JumpTweener>();
        c.Setup(accessor, end, power, jumps, duration);
        c.SetTarget(target);
        return new Tween(c);
    }

    public static Tween Path(Accessor<Vector3> accessor, ReadOnlySpan<Vector3> waypoints, float duration, in PathOptions options, object target, Transform? orient, bool orientLocal)
    {
        ArgumentNullException.ThrowIfNull(target);
        var c = ManagerOf(target).Create<PathTweener>();
        // The waypoints are a span, which the core cannot hold in a field, so Setup has to take
        // what it needs during this call.
        c.Setup(accessor, waypoints, options, duration);
        c.orientTransform = orient;
        c.orientLocal = orientLocal;
        c.SetTarget(target);
        return new Tween(c);
    }

    public static Tween Vibrate(VibrationKind kind, VibrationChannel channel, Accessor<Vector3> vector, Accessor<Quaternion> rotation, object target, in VibrationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(target);
        var manager = ManagerOf(target);
        var c = manager.Create<VibrationTweener>();
        c.kind = kind;
        c.channel = channel;
        // Both accessors are stored whatever the channel; Shake and Punch on a vector pass a
        // default rotation accessor.
        c.vectorAccessor = vector;
        c.rotationAccessor = rotation;
        c.duration = Math.Max(0f, settings.Duration);
        c.strength = settings.Strength;
        // At least one shake or oscillation: a vibrato of 0 or -3 becomes 1.
        c.vibrato = Math.Max(1, settings.Vibrato);
        c.randomness = settings.Randomness;
        // Kept within 0 to 1, so 1.5 becomes 1 and -0.2 becomes 0.
        c.elasticity = Math.Clamp(settings.Elasticity, 0f, 1f);
        c.fadeOut = settings.FadeOut;
        c.snapping = settings.Snapping;
        // The manager's sequence is drawn from only when no seed was given; an explicit 0 counts
        // as a seed.
        c.seed = settings.Seed ?? manager.NextSeed();
        c.SetTarget(target);
        return new Tween(c);
    }

    // Only the shortcuts pass functions here; the target is the caller's.
    private static Accessor<T> KeyedAccessor<TTarget, T>(TTarget target, int key, Func<TTarget, int, T> getter, Action<TTarget, int, T> setter)
        where TTarget : class
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        return Accessor<T>.Keyed(target, key, getter, setter);
    }
}
