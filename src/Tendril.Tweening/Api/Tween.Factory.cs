using System.Numerics;
using Tendril.Engine.Math;

namespace Tendril.Tweening;

/// <summary>
/// Making tweens. Every tween starts playing on the next frame from wherever its value is then.
/// Two forms of "To": with closures (<c>Tween.To(() => x, v => x = v, 1f, 0.5f)</c>), or with a
/// target and functions of it, which allocate nothing when the functions are static lambdas
/// (<c>Tween.To(rope, static r => r.Compliance, static (r, v) => r.Compliance = v, 0.03f, t)</c>)
/// and make the target the tween's target: a destroyed engine object kills its tweens. New
/// kinds of tweened property are one-line extension methods over the target form.
/// </summary>
public readonly partial struct Tween
{
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        TweenFactory.Value<float, FloatMath>(Closures(getter, setter), end, duration, null);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        TweenFactory.Value<Vector2, Vector2Math>(Closures(getter, setter), end, duration, null);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        TweenFactory.Value<Vector3, Vector3Math>(Closures(getter, setter), end, duration, null);

    /// <summary>Turns the shortest way (spherical interpolation).</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        TweenFactory.Value<Quaternion, QuaternionMath>(Closures(getter, setter), end, duration, null);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        TweenFactory.Value<Color, ColorMath>(Closures(getter, setter), end, duration, null);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float end, float duration)
        where TTarget : class => TweenFactory.Value<float, FloatMath>(Bound(target, getter, setter), end, duration, target);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 end, float duration)
        where TTarget : class => TweenFactory.Value<Vector2, Vector2Math>(Bound(target, getter, setter), end, duration, target);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 end, float duration)
        where TTarget : class => TweenFactory.Value<Vector3, Vector3Math>(Bound(target, getter, setter), end, duration, target);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Quaternion> getter, Action<TTarget, Quaternion> setter, Quaternion end, float duration)
        where TTarget : class => TweenFactory.Value<Quaternion, QuaternionMath>(Bound(target, getter, setter), end, duration, target);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color end, float duration)
        where TTarget : class => TweenFactory.Value<Color, ColorMath>(Bound(target, getter, setter), end, duration, target);

    /// <summary>A value that runs from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onUpdate"/> every update.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onUpdate) =>
        TweenFactory.FromTo<float, FloatMath>(from, to, duration, onUpdate);

    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate) =>
        TweenFactory.FromTo<Vector2, Vector2Math>(from, to, duration, onUpdate);

    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate) =>
        TweenFactory.FromTo<Vector3, Vector3Math>(from, to, duration, onUpdate);

    public static Tween Value(Color from, Color to, float duration, Action<Color> onUpdate) =>
        TweenFactory.FromTo<Color, ColorMath>(from, to, duration, onUpdate);

    /// <summary>A rotation given in Euler angles (degrees), turning as <paramref name="mode"/> says.</summary>
    public static Tween Rotate<TTarget>(TTarget target, Func<TTarget, Quaternion> getter, Action<TTarget, Quaternion> setter, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest)
        where TTarget : class => TweenFactory.Rotate(Bound(target, getter, setter), euler, mode, duration, target);

    /// <summary>Moves to <paramref name="end"/> in <paramref name="jumps"/> hops of height <paramref name="power"/> (along world up).</summary>
    public static Tween Jump<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 end, float power, int jumps, float duration)
        where TTarget : class => TweenFactory.Jump(Bound(target, getter, setter), end, power, jumps, duration, target);

    /// <summary>Follows a path from the current value through <paramref name="waypoints"/> (copied, so the caller may reuse its buffer).</summary>
    public static Tween Path<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, ReadOnlySpan<Vector3> waypoints, float duration, PathOptions options)
        where TTarget : class => TweenFactory.Path(Bound(target, getter, setter), waypoints, duration, options, target, null, false);

    /// <summary>
    /// Shakes a vector around its start: <paramref name="vibrato"/> shakes per second of up to
    /// <paramref name="strength"/> per axis, each new direction within <paramref name="randomness"/>
    /// degrees of the reverse of the last; with <paramref name="fadeOut"/> they die down by the end.
    /// The same <paramref name="seed"/> shakes the same way (none: the manager's seeded sequence).
    /// </summary>
    public static Tween Shake<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snapping = false, int? seed = null)
        where TTarget : class => TweenFactory.Vibrate(
            VibrationKind.Shake,
            VibrationChannel.Position,
            Bound(target, getter, setter),
            default,
            target,
            new VibrationSettings(duration, strength, vibrato, randomness, 1f, fadeOut, snapping, seed));

    /// <summary>Pushes a vector by <paramref name="punch"/> and lets it spring back in <paramref name="vibrato"/> dying oscillations.</summary>
    public static Tween Punch<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        where TTarget : class => TweenFactory.Vibrate(
            VibrationKind.Punch,
            VibrationChannel.Position,
            Bound(target, getter, setter),
            default,
            target,
            new VibrationSettings(duration, punch, vibrato, 0f, elasticity));

    /// <summary>An empty sequence, to fill in this frame.</summary>
    public static Sequence Sequence() => new(TweenEngine.Current.Create<SequenceCore>());

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="seconds"/>: of real time by
    /// default (unaffected by the engine's time scale), or of game time.
    /// </summary>
    public static Tween DelayedCall(float seconds, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = TweenEngine.Current.Create<CallbackCore>();
        c.action = callback;
        c.duration = Math.Max(0f, seconds);
        c.ignoreTimeScale = ignoreTimeScale;
        return new Tween(c);
    }

    /// <summary>Kills the outermost tweens of <paramref name="target"/> (completing them first when asked); returns how many.</summary>
    public static int KillTweensOf(object target, bool complete = false) => TweenFactory.ManagerOf(target).KillTweensOf(target, complete);

    public static int KillById(object id, bool complete = false) => TweenEngine.Current.KillById(id, complete);

    public static int KillAll(bool complete = false) => TweenEngine.Current.KillAll(complete);

    public static bool IsTweening(object target) => TweenFactory.ManagerOf(target).IsTweening(target);

    private static Accessor<T> Closures<T>(Func<T> getter, Action<T> setter)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Accessor<T>.Of(getter, setter);
    }

    private static Accessor<T> Bound<TTarget, T>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter)
        where TTarget : class
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Accessor<T>.Bound(target, getter, setter);
    }
}
