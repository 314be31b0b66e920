/*
 * Turns a rotation in one of several modes, each using its own resolved values: two orientations,
 * two sets of Euler angles, or a start and a turn. Setup and the From and ChangeEnd calls store an
 * argument through Take; Resolve combines it with a current rotation, and Evaluate reads just the
 * resolved values. Resolving normally waits for OnStarting, but a From call does it at once and
 * sets valuesFixed so that the start leaves its result alone. Changing the mode without resolving
 * again would leave Evaluate reading stale fields.
 */
using System.Numerics;
using Tendril.Engine.Math;

namespace Tendril.Tweening;

/// <summary>A rotation tween: to an orientation the shortest way, through Euler angles, or turning by an amount.</summary>
internal sealed class RotateTweener : TweenCore, IValueTweener<Vector3>, IValueTweener<Quaternion>
{
    internal Accessor<Quaternion> accessor;
    internal RotateMode mode;

    // As given: Euler angles (all modes) or an orientation (Shortest only).
    private Vector3 eulerArgument;
    /// <summary>
    /// Read when eulerGiven is false; otherwise eulerArgument is the one in force.
    /// </summary>
    private Quaternion rotationArgument;
    private bool eulerGiven;

    // Resolved at start (or by From).
    private Quaternion startRotation;
    /// <summary>
    /// Used by Shortest alone, while startRotation is kept up to date in all modes.
    /// </summary>
    private Quaternion endRotation;
    private Vector3 startEuler;
    private Vector3 endEuler;
    /// <summary>
    /// Degrees about each axis for the modes that add a turn; it may exceed a full circle.
    /// </summary>
    private Vector3 turn;
    private bool valuesFixed;

    internal void Setup(Accessor<Quaternion> rotationAccessor, Vector3 euler, RotateMode rotateMode, float seconds)
    {
        accessor = rotationAccessor;
        Take(euler);
        mode = rotateMode;
        duration = Math.Max(0f, seconds);
    }

    internal void Setup(Accessor<Quaternion> rotationAccessor, Quaternion rotation, float seconds)
    {
        accessor = rotationAccessor;
        Take(rotation);
        duration = Math.Max(0f, seconds);
    }

    internal override void OnStarting()
    {
        if (!valuesFixed)
        {
            Resolve(accessor.Get());
        }
        if (speedBased)
        {
            ResolveSpeedBased();
        }
    }

    /// <summary>
    /// Replaces the speed held in duration, in degrees per second, with seconds. Before the start
    /// it resolves from the current rotation to measure the angle, but leaves valuesFixed unset, so
    /// OnStarting resolves again from the rotation found then.
    /// </summary>
    internal override void ResolveSpeedBased()
    {
        var speed = duration;
        speedBased = false;
        if (!started && !valuesFixed)
        {
            Resolve(accessor.Get());
        }
        var degrees = mode switch
        {
            RotateMode.Shortest => Rotations.Angle(startRotation, endRotation),
            RotateMode.Euler => MaxAbs(endEuler - startEuler),
            _ => MaxAbs(turn),
        };
        duration = speed > 0f ? degrees / speed : 0f;
    }

    /// <summary>
    /// The axis that turns furthest sets the time: a change of (90, 30, 0) at speed 45 takes 2
    /// seconds.
    /// </summary>
    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    private void Resolve(Quaternion current)
    {
        startRotation = current;
        switch (mode)
        {
            case RotateMode.Shortest:
                var to = eulerGiven ? Rotations.Euler(eulerArgument) : rotationArgument;
                // A relative orientation is multiplied on the right, so it turns about the
                // object's own axes.
                endRotation = relative ? Quaternion.Normalize(current * to) : Quaternion.Normalize(to);
                break;
            case RotateMode.Euler:
                startEuler = Rotations.ToEuler(current);
                // The angles are not reduced to one turn: from 10 to 370 degrees is a full circle,
                // which Shortest would treat as no movement.
                endEuler = relative ? startEuler + eulerArgument : eulerArgument;
                break;
            default:
                // These modes add their argument by nature, so relative makes no difference here.
                turn = eulerArgument;
                break;
        }
    }

    internal override bool Evaluate(float t, int cycle, bool headForward, UpdateMode updateMode)
    {
        var e = EaseAt(t);
        var steps = (loopType == LoopType.Incremental ? cycle : 0) + cycleOffset;
        Quaternion q;
        switch (mode)
        {
            case RotateMode.Shortest:
                q = QuaternionMath.Lerp(startRotation, endRotation, e);
                if (steps != 0)
                {
                    // Whole extra cycles are composed as a scaled change on top of the eased
                    // rotation; the other modes can simply add steps to the progress.
                    q = QuaternionMath.Add(q, QuaternionMath.Scale(QuaternionMath.Change(startRotation, endRotation), steps));
                }
                break;
            case RotateMode.Euler:
                q = Rotations.Euler(startEuler + ((endEuler - startEuler) * (e + steps)));
                break;
            case RotateMode.LocalAxisAdd:
                // Multiplying on the right turns about the object's own axes, on the left (below)
                // about the fixed ones. With a turn of 90, e at 0.25 and 2 steps, the angle is
                // 202.5 degrees.
                q = startRotation * Rotations.Euler(turn * (e + steps));
                break;
            default:
                q = Rotations.Euler(turn * (e + steps)) * startRotation;
                break;
        }
        accessor.Set(q);
        return true;
    }

    void IValueTweener<Vector3>.SetFrom(Vector3 from, bool fromIsRelative)
    {
        Take(from);
        StartFromArgument(fromIsRelative);
    }

    void IValueTweener<Quaternion>.SetFrom(Quaternion from, bool fromIsRelative)
    {
        Take(from);
        StartFromArgument(fromIsRelative);
    }

    /// <summary>
    /// The argument is already stored by Setup, so only the direction has to be reversed.
    /// </summary>
    public void FromEnd(bool endIsRelative) => StartFromArgument(endIsRelative || relative);

    // Resolve as if going from here to the argument, then run that backwards.
    private void StartFromArgument(bool argumentIsRelative)
    {
        var current = accessor.Get();
        var wasRelative = relative;
        // Resolve reads relative, so it is set to suit this argument for one call and then
        // restored, since a later ChangeEnd goes by the tween's own setting.
        relative = argumentIsRelative;
        Resolve(current);
        relative = wasRelative;
        switch (mode)
        {
            case RotateMode.Shortest:
                (startRotation, endRotation) = (endRotation, startRotation);
                break;
            case RotateMode.Euler:
                (startEuler, endEuler) = (endEuler, startEuler);
                // Resolve left the current rotation here. It must match the swapped angles, as it
                // is written out below and is what a later ChangeEnd starts from.
                startRotation = Rotations.Euler(startEuler);
                break;
            case RotateMode.LocalAxisAdd:
                // With the current rotation at 10 degrees about Y and a turn of 90 about Y, this
                // starts at 100 and turns by -90, back to 10.
                startRotation = current * Rotations.Euler(turn);
                turn = -turn;
                break;
            default:
                startRotation = Rotations.Euler(turn) * current;
                turn = -turn;
                break;
        }
        valuesFixed = true;
        accessor.Set(startRotation);
    }

    void IValueTweener<Vector3>.ChangeEnd(Vector3 end, bool snapStart)
    {
        Take(end);
        Retarget(snapStart);
    }

    void IValueTweener<Quaternion>.ChangeEnd(Quaternion end, bool snapStart)
    {
        Take(end);
        Retarget(snapStart);
    }

    private void Take(Vector3 euler)
    {
        eulerArgument = euler;
        eulerGiven = true;
    }

    // An orientation can only be reached the shortest way.
    private void Take(Quaternion rotation)
    {
        rotationArgument = rotation;
        eulerGiven = false;
        // Even a tween set up with Euler angles changes mode here, so a resolve has to follow if
        // values were already resolved.
        mode = RotateMode.Shortest;
    }

    private void Retarget(bool snapStart)
    {
        // Nothing is resolved yet, so storing the new argument is enough; OnStarting will use it.
        if (!started && !valuesFixed)
        {
            return;
        }
        var start = snapStart ? accessor.Get() : startRotation;
        var eulerStart = startEuler;
        Resolve(start);
        if (!snapStart && mode == RotateMode.Euler)
        {
            // An orientation cannot tell 720 degrees from 0, so angles read back by Resolve would
            // lose whole turns. The earlier start angles are put back and the end worked out from
            // them.
            startEuler = eulerStart;
            endEuler = relative ? eulerStart + eulerArgument : eulerArgument;
        }
        if (started)
        {
            // Writes the value for the present progress at once, so the object is on its new
            // course without waiting for the next update.
            Evaluate(ProgressNow(out var cycle), cycle, true, UpdateMode.Silent);
        }
    }

    internal override void Reset()
    {
        base.Reset();
        accessor = default;
        mode = RotateMode.Shortest;
        // Setup does not clear valuesFixed; left set, a reused tween would skip resolving and play
        // old values.
        valuesFixed = eulerGiven = false;
        eulerArgument = startEuler = endEuler = turn = default;
        // Identity, because a default quaternion is all zeros and not a rotation.
        rotationArgument = startRotation = endRotation = Quaternion.Identity;
    }

    internal override void Recycle() => manager.Return(this);
}
