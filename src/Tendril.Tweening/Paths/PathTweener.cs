/*
 * Tweens a position along a PathGeometry and reports waypoints as they are passed. Setup stores
 * the caller's data, OnStarting builds the geometry from the current position, and Evaluate turns
 * eased time into a position, an optional look rotation and waypoint calls. The span from
 * lastProgress to the new progress decides which waypoints fire. Reset readies the object for
 * another Setup and keeps its arrays.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;

namespace Tendril.Tweening;

/// <summary>
/// Moves along a path that starts at the value's position when the tween starts. Waypoint events
/// report indices into the waypoints as given, in the order the playhead passes them (both ways).
/// </summary>
internal sealed class PathTweener : TweenCore
{
    internal Accessor<Vector3> accessor;
    internal PathOptions options;
    internal Action<int>? onWaypoint;

    /// <summary>Turned to look along the path when <see cref="PathOptions.LookAhead"/> is above 0.</summary>
    internal Transform? orientTransform;
    internal bool orientLocal;

    private readonly PathGeometry geometry = new();
    private Vector3[] waypoints = new Vector3[8];
    private int waypointCount;

    /// <summary>Progress of the last evaluation; below 0 before the first one of a cycle, so a waypoint at the start fires.</summary>
    private float lastProgress = -1f;

    internal void Setup(Accessor<Vector3> positionAccessor, ReadOnlySpan<Vector3> points, in PathOptions pathOptions, float seconds)
    {
        accessor = positionAccessor;
        options = pathOptions;
        duration = Math.Max(0f, seconds);
        waypointCount = points.Length;
        if (waypoints.Length < waypointCount)
        {
            waypoints = new Vector3[Math.Max(waypointCount, waypoints.Length * 2)];
        }
        // Copied because the path is built later, at the start, when the caller's span may no
        // longer hold these points.
        points.CopyTo(waypoints);
    }

    internal override void OnStarting()
    {
        Build();
        if (speedBased)
        {
            ResolveSpeedBased();
        }
    }

    private void Build() => geometry.Build(accessor.Get(), waypoints.AsSpan(0, waypointCount), relative, options);

    internal override void ResolveSpeedBased()
    {
        // Until this runs, duration holds a speed in units per second. Clearing the flag keeps the
        // result from being divided again: a length of 20 at speed 5 becomes 4 seconds, and a
        // speed of 0 becomes no time at all.
        var speed = duration;
        speedBased = false;
        // Before the start there may be no geometry yet, so it is built from the current position
        // to get a length; OnStarting builds it again.
        if (!started)
        {
            Build();
        }
        duration = speed > 0f ? geometry.Length / speed : 0f;
    }

    internal override bool Evaluate(float t, int cycle, bool headForward, UpdateMode mode)
    {
        // The path has no points outside 0..1, so an ease that overshoots rests at the end
        // instead.
        var p = Math.Clamp(EaseAt(t), 0f, 1f);
        var position = geometry.At(p);
        var steps = (loopType == LoopType.Incremental ? cycle : 0) + cycleOffset;
        if (steps != 0)
        {
            // Each step shifts the path by its start-to-end offset, which is zero for a closed
            // path.
            position += (geometry.At(1f) - geometry.At(0f)) * steps;
        }
        accessor.Set(position);
        if (options.LookAhead > 0f && orientTransform is not null)
        {
            Orient(p, position);
        }
        var from = lastProgress;
        // Stored before the callbacks run, so that a Reset caused by one of them is not
        // overwritten afterwards.
        lastProgress = p;
        return onWaypoint is null || mode != UpdateMode.Play || FireWaypoints(from, p);
    }

    private void Orient(float p, Vector3 position)
    {
        var ahead = p + options.LookAhead;
        // With LookAhead 0.1 and p at 0.95 there is no point at 1.05, so the one at 0.85 is used,
        // looking from it to here.
        var direction = ahead <= 1f ? geometry.At(ahead) - position : position - geometry.At(p - options.LookAhead);
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }
        var look = Rotations.LookRotation(direction);
        if (orientLocal)
        {
            orientTransform!.LocalRotation = look;
        }
        else
        {
            orientTransform!.Rotation = look;
        }
    }

    /// <summary>
    /// The span leaves out where it came from and includes where it arrives. A waypoint at 0.5
    /// fires on a move from 0.4 to 0.5, but not again on the next one from 0.5 to 0.6 or back to
    /// 0.4.
    /// </summary>
    private bool FireWaypoints(float from, float to)
    {
        var root = Root;
        var guard = root.stamp;
        if (to > from)
        {
            for (var k = 0; k < geometry.WaypointCount; k++)
            {
                var w = geometry.WaypointProgress(k);
                if (w > from && w <= to && !Fire(k, root, guard))
                {
                    return false;
                }
            }
        }
        else if (to < from)
        {
            for (var k = geometry.WaypointCount - 1; k >= 0; k--)
            {
                var w = geometry.WaypointProgress(k);
                if (w >= to && w < from && !Fire(k, root, guard))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private bool Fire(int waypoint, TweenCore root, int guard)
    {
        onWaypoint!(waypoint);
        // A callback that changes the root's stamp ends the firing, and Evaluate passes the false
        // on to its caller.
        return root.stamp == guard;
    }

    internal override void OnCycleChange(bool forward)
    {
        if (loopType != LoopType.Yoyo)
        {
            // A restarting cycle jumps to the other end. Without this, going from 0.95 to 0.05
            // would look like a backward pass and fire the waypoints between. The values lie
            // outside 0..1 so that waypoints exactly at 0 or 1 still fire. A yoyo turns round
            // where it is and keeps its progress.
            lastProgress = forward ? -1f : 2f;
        }
    }

    internal override void RewindSilently()
    {
        base.RewindSilently();
        lastProgress = -1f;
    }

    internal override void Reset()
    {
        base.Reset();
        accessor = default;
        // The default skips the constructor, leaving Resolution at 0 and ConstantSpeed false,
        // until Setup assigns real options.
        options = default;
        orientLocal = false;
        onWaypoint = null;
        orientTransform = null;
        waypointCount = 0;
        lastProgress = -1f;
    }

    internal override void Recycle() => manager.Return(this);
}
