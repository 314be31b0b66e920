/*
 * Turns a transform and an end value into a running tween by pairing a getter with a setter and
 * handing both to Tween or TweenFactory. Whole-vector tweens pass their own lambdas, single-axis
 * ones go through Axis and the arrays in TransformAxes, and shakes and punches meet in Vibrate.
 * The transform is passed along as the target in each case, which ties the tween's life to it.
 * Nothing is stored here, so two tweens on the same property both write to it, and only the
 * single-axis setters leave the other components alone.
 */
using System.Numerics;
using Tendril.Engine.Core;

namespace Tendril.Tweening;

/// <summary>
/// Tweens of a transform. The transform is the tween's target: destroying its object kills them.
/// Shakes and punches move the local position, rotation or scale around where it was.
/// </summary>
public static class TransformTweens
{
    // ---- position ----

    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        Tween.To(transform, static t => t.Position, static (t, v) => t.Position = v, end, duration).SetSnapping(snapping);

    /// <summary>
    /// Moves along the world x axis. Y and z are read again at each write, so if something else
    /// lowers y from 5 to 3 meanwhile, the object stays at 3. Under a rotated parent, this can
    /// change more than one component of the local position.
    /// </summary>
    public static Tween TweenPositionX(this Transform transform, float end, float duration) => Axis(transform, TransformAxes.PositionGet, TransformAxes.PositionSet, 0, end, duration);

    /// <summary>
    /// Index 1 selects the y accessors in both arrays. It can run beside TweenPositionX or
    /// TweenPositionZ, but a TweenPosition running at the same time writes y too.
    /// </summary>
    public static Tween TweenPositionY(this Transform transform, float end, float duration) => Axis(transform, TransformAxes.PositionGet, TransformAxes.PositionSet, 1, end, duration);

    public static Tween TweenPositionZ(this Transform transform, float end, float duration) => Axis(transform, TransformAxes.PositionGet, TransformAxes.PositionSet, 2, end, duration);

    /// <summary>
    /// The end point is in the parent's space, so the object still follows its parent while it
    /// moves. The snapping flag is handed to SetSnapping even when false.
    /// </summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        Tween.To(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, end, duration).SetSnapping(snapping);

    /// <summary>
    /// Changes x in the parent's space, so the direction of travel turns with the parent, unlike
    /// TweenPositionX.
    /// </summary>
    public static Tween TweenLocalPositionX(this Transform transform, float end, float duration) => Axis(transform, TransformAxes.LocalPositionGet, TransformAxes.LocalPositionSet, 0, end, duration);

    public static Tween TweenLocalPositionY(this Transform transform, float end, float duration) => Axis(transform, TransformAxes.LocalPositionGet, TransformAxes.LocalPositionSet, 1, end, duration);

    public static Tween TweenLocalPositionZ(this Transform transform, float end, float duration) => Axis(transform, TransformAxes.LocalPositionGet, TransformAxes.LocalPositionSet, 2, end, duration);

    // ---- rotation ----

    public static Tween TweenRotation(this Transform transform, Quaternion end, float duration) =>
        TweenFactory.Rotate(Accessor<Quaternion>.Bound(transform, static t => t.Rotation, static (t, q) => t.Rotation = q), end, duration, transform);

    /// <summary>To Euler angles in degrees (or, with an add mode, by them).</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        TweenFactory.Rotate(Accessor<Quaternion>.Bound(transform, static t => t.Rotation, static (t, q) => t.Rotation = q), euler, mode, duration, transform);

    /// <summary>
    /// Takes a finished orientation relative to the parent, so no RotateMode applies. Use the Euler
    /// overload for full turns or for turning by an amount.
    /// </summary>
    public static Tween TweenLocalRotation(this Transform transform, Quaternion end, float duration) =>
        TweenFactory.Rotate(LocalRotation(transform), end, duration, transform);

    /// <summary>
    /// The mode decides what the angles mean. With (0, 360, 0), the default Shortest does not turn
    /// at all, Euler makes one full turn, and the add modes treat the angles as an amount added to
    /// the current rotation.
    /// </summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        TweenFactory.Rotate(LocalRotation(transform), euler, mode, duration, transform);

    // ---- scale ----

    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tween.To(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, end, duration);

    /// <summary>
    /// Gives the three axes the same end value, so a scale of (1, 2, 1) tweened to 0.5 ends at
    /// (0.5, 0.5, 0.5) and loses its proportions.
    /// </summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) => transform.TweenScale(new Vector3(end), duration);

    /// <summary>
    /// Scales x alone and leaves y and z to other tweens or code, so a squash on x can run beside a
    /// stretch on y.
    /// </summary>
    public static Tween TweenScaleX(this Transform transform, float end, float duration) => Axis(transform, TransformAxes.ScaleGet, TransformAxes.ScaleSet, 0, end, duration);

    public static Tween TweenScaleY(this Transform transform, float end, float duration) => Axis(transform, TransformAxes.ScaleGet, TransformAxes.ScaleSet, 1, end, duration);

    public static Tween TweenScaleZ(this Transform transform, float end, float duration) => Axis(transform, TransformAxes.ScaleGet, TransformAxes.ScaleSet, 2, end, duration);

    // ---- jumps and paths ----

    /// <summary>Jumps to a world point in <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public static Tween TweenJump(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        Tween.Jump(transform, static t => t.Position, static (t, v) => t.Position = v, end, power, jumps, duration);

    /// <summary>
    /// The end point is in the parent's space: under an unrotated, unscaled parent at (10, 0, 0),
    /// an end of (1, 0, 0) lands at world (11, 0, 0).
    /// </summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        Tween.Jump(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, end, power, jumps, duration);

    /// <summary>Follows world waypoints from the current position; with a look-ahead it also turns to face along the path.</summary>
    public static Tween TweenPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, PathOptions options) =>
        TweenFactory.Path(Accessor<Vector3>.Bound(transform, static t => t.Position, static (t, v) => t.Position = v), waypoints, duration, options, transform, transform, false);

    /// <summary>
    /// World path with PathOptions.Linear. TweenLocalPath has no such short form, so its callers
    /// must pass the options themselves.
    /// </summary>
    public static Tween TweenPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration) => transform.TweenPath(waypoints, duration, PathOptions.Linear);

    /// <summary>Follows waypoints in the parent's space.</summary>
    public static Tween TweenLocalPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, PathOptions options) =>
        TweenFactory.Path(Accessor<Vector3>.Bound(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v), waypoints, duration, options, transform, transform, true);

    // ---- shakes and punches ----

    /// <summary>See <see cref="Tween.Shake{TTarget}"/>; the local position shakes.</summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, int? seed = null) =>
        Vibrate(transform, VibrationKind.Shake, VibrationChannel.Position, new VibrationSettings(duration, strength, vibrato, randomness, 1f, fadeOut, snapping, seed));

    /// <summary>
    /// Spreads one strength over the three axes, so 0.5 becomes (0.5, 0.5, 0.5). A call that gives
    /// only a duration lands here, because the vector overload requires a strength. To keep an axis
    /// still, use that overload with 0 for it.
    /// </summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, int? seed = null) =>
        transform.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut, seed);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees about each axis.</summary>
    public static Tween TweenShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        Vibrate(transform, VibrationKind.Shake, VibrationChannel.Rotation, new VibrationSettings(duration, strength, vibrato, randomness, 1f, fadeOut, false, seed));

    /// <summary>
    /// Strength is in units of local scale, not a percentage. The 1 fills the elasticity slot,
    /// which only the punches expose, and the false turns snapping off.
    /// </summary>
    public static Tween TweenShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        Vibrate(transform, VibrationKind.Shake, VibrationChannel.Scale, new VibrationSettings(duration, strength, vibrato, randomness, 1f, fadeOut, false, seed));

    /// <summary>
    /// The punch comes before the duration here, the reverse of the shakes. Randomness is fixed at
    /// 0 and fade-out at false, and no seed is passed; elasticity is the caller's to set.
    /// </summary>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Vibrate(transform, VibrationKind.Punch, VibrationChannel.Position, new VibrationSettings(duration, punch, vibrato, 0f, elasticity, false, snapping));

    /// <summary>Punches the local rotation by <paramref name="punch"/> Euler degrees.</summary>
    public static Tween TweenPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Vibrate(transform, VibrationKind.Punch, VibrationChannel.Rotation, new VibrationSettings(duration, punch, vibrato, 0f, elasticity, false));

    /// <summary>
    /// The punch is an offset in units of local scale around the current scale, not a scale to
    /// reach.
    /// </summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Vibrate(transform, VibrationKind.Punch, VibrationChannel.Scale, new VibrationSettings(duration, punch, vibrato, 0f, elasticity, false));

    /// <summary>
    /// The axis must be 0, 1 or 2, as anything else runs past the arrays and throws. Get and set
    /// must come from the same property, or the tween would start from one value and write another.
    /// </summary>
    private static Tween Axis(Transform transform, Func<Transform, float>[] get, Action<Transform, float>[] set, int axis, float end, float duration) =>
        Tween.To(transform, get[axis], set[axis], end, duration);

    /// <summary>
    /// Shared by the local rotation tweens and by Vibrate, so both read and write the same
    /// property.
    /// </summary>
    private static Accessor<Quaternion> LocalRotation(Transform transform) =>
        Accessor<Quaternion>.Bound(transform, static t => t.LocalRotation, static (t, q) => t.LocalRotation = q);

    /// <summary>
    /// Common end of the shakes and punches: the kind says which motion, the channel says which
    /// property, and the settings carry the rest. New variants should come through here to keep
    /// that pairing.
    /// </summary>
    private static Tween Vibrate(Transform transform, VibrationKind kind, VibrationChannel channel, in VibrationSettings settings)
    {
        // Only Scale needs its own vector accessor. Rotation also falls into the second branch and
        // gets the local position accessor, so a new vector channel must be added here or it would
        // be bound to position.
        var vector = channel == VibrationChannel.Scale
            ? Accessor<Vector3>.Bound(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v)
            : Accessor<Vector3>.Bound(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v);
        // Both accessors are passed whatever the channel, so the channel argument has to agree
        // with the vector chosen above.
        return TweenFactory.Vibrate(kind, channel, vector, LocalRotation(transform), transform, settings);
    }
}
