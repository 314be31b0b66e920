/*
 * Stateless arithmetic for the value types a tween moves, so that the generic ValueTweener can
 * interpolate, offset and measure them through static calls picked by its TMath type argument.
 * Lerp gives the value at an eased progress; Change, Scale and Add together shift it by whole
 * start-to-end steps for later incremental cycles. Add also turns a relative end into an absolute
 * one, Distance turns a speed into a duration, and Round serves snapping. The operations must
 * agree: adding Change(from, to) to from has to give to, up to rounding.
 */
using System.Numerics;
using Tendril.Engine.Math;

namespace Tendril.Tweening;

internal readonly struct FloatMath : IValueMath<float>
{
    /// <summary>
    /// Progress is not clamped, so an ease that overshoots carries the value past its end: 10 to 20
    /// at t = 1.2 gives 22.
    /// </summary>
    public static float Lerp(float from, float to, float t) => from + ((to - from) * t);

    public static float Add(float value, float change) => value + change;

    public static float Change(float from, float to) => to - from;

    public static float Scale(float change, float times) => change * times;

    public static float Distance(float from, float to) => MathF.Abs(to - from);

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public static float Round(float value) => MathF.Round(value);
}

internal readonly struct Vector2Math : IValueMath<Vector2>
{
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + ((to - from) * t);

    public static Vector2 Add(Vector2 value, Vector2 change) => value + change;

    public static Vector2 Change(Vector2 from, Vector2 to) => to - from;

    public static Vector2 Scale(Vector2 change, float times) => change * times;

    public static float Distance(Vector2 from, Vector2 to) => Vector2.Distance(from, to);

    public static Vector2 Round(Vector2 value) => new(MathF.Round(value.X), MathF.Round(value.Y));
}

internal readonly struct Vector3Math : IValueMath<Vector3>
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + ((to - from) * t);

    public static Vector3 Add(Vector3 value, Vector3 change) => value + change;

    public static Vector3 Change(Vector3 from, Vector3 to) => to - from;

    public static Vector3 Scale(Vector3 change, float times) => change * times;

    public static float Distance(Vector3 from, Vector3 to) => Vector3.Distance(from, to);

    public static Vector3 Round(Vector3 value) => new(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
}

/// <summary>Rotations compose rather than add: a change is the turn from one orientation to another, in the first one's frame.</summary>
internal readonly struct QuaternionMath : IValueMath<Quaternion>
{
    public static Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Normalize(Quaternion.Slerp(from, to, t));

    /// <summary>
    /// The change multiplies from the right because Change computes inverse(from) * to; swapping
    /// the factors would no longer lead from start to end.
    /// </summary>
    public static Quaternion Add(Quaternion value, Quaternion change) => Quaternion.Normalize(value * change);

    public static Quaternion Change(Quaternion from, Quaternion to) => Quaternion.Normalize(Quaternion.Inverse(from) * to);

    public static Quaternion Scale(Quaternion change, float times) => Power(change, times);

    public static float Distance(Quaternion from, Quaternion to) => Rotations.Angle(from, to);

    /// <summary>
    /// Rounding the components separately would spoil the rotation, so snapping leaves it as it is.
    /// </summary>
    public static Quaternion Round(Quaternion value) => value;

    /// <summary>The same turn about the same axis, <paramref name="times"/> as far.</summary>
    public static Quaternion Power(Quaternion q, float times)
    {
        q = Quaternion.Normalize(q);
        // Rounding can leave W just outside -1 to 1, where Acos returns NaN.
        var w = Math.Clamp(q.W, -1f, 1f);
        var half = MathF.Acos(w);
        var s = MathF.Sin(half);
        // Near a zero or full turn the sine vanishes and the axis cannot be recovered by dividing,
        // so the result is no turn, whatever times is.
        if (MathF.Abs(s) < 1e-6f)
        {
            return Quaternion.Identity;
        }
        var axis = new Vector3(q.X, q.Y, q.Z) / s;
        // The angle is twice the half angle: a 90 degree turn has half = 45, and times = 2 gives
        // 180 degrees.
        return Quaternion.CreateFromAxisAngle(axis, 2f * half * times);
    }
}

internal readonly struct ColorMath : IValueMath<Color>
{
    public static Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);

    public static Color Add(Color value, Color change) =>
        new(value.R + change.R, value.G + change.G, value.B + change.B, value.A + change.A);

    public static Color Change(Color from, Color to) => new(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A);

    public static Color Scale(Color change, float times) => new(change.R * times, change.G * times, change.B * times, change.A * times);

    /// <summary>
    /// Alpha weighs as much as each colour channel: (0, 0, 0, 1) to (1, 1, 1, 1) is about 1.73.
    /// </summary>
    public static float Distance(Color from, Color to) =>
        new Vector4(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A).Length();

    public static Color Round(Color value) => value;
}
