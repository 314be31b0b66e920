/*
 * Tests tweens that carry a Transform along a list of waypoints. The path runs from where the
 * object stands through the given points; options choose straight or curved legs, closing the
 * loop, looking ahead and how time is shared between legs. Tests step the host to times at which
 * the position can be worked out by hand, and collect the indices that OnWaypoint reports. Linear
 * easing is set where time has to match distance exactly.
 */
using System.Numerics;
using Tendril.Engine.Core;

namespace Tendril.Tweening.Tests;

public class PathTests
{
    // From the origin: three unit legs, a corner each, 3 units in all.
    private static readonly Vector3[] Corners = [new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 0f)];

    /// <summary>
    /// Three units in 3 s is one unit a second, so a corner is due every 30 frames, and at frame 45
    /// the mover is half way up the second leg. Indices count the given points only: 0 is the first
    /// corner, not the start position.
    /// </summary>
    [Fact]
    public void A_path_reaches_its_waypoints_in_order_at_their_times()
    {
        var host = TweenTestHost.Create();
        var mover = new GameObject("mover").Transform;
        var reached = new List<(int Waypoint, int Frame)>();
        mover.TweenPath(Corners, 3f).SetEase(Ease.Linear).OnWaypoint(i => reached.Add((i, host.FrameCount)));

        host.Step(45);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), Round(mover.Position));
        host.Step(45);

        Assert.Equal(new[] { (0, 30), (1, 60), (2, 90) }, reached);
        Assert.Equal(Corners[2], Round(mover.Position));
    }

    [Fact]
    public void Waypoints_passed_in_one_frame_fire_in_order_and_back_in_reverse_order()
    {
        var host = TweenTestHost.Create();
        // One frame is as long as the whole path, so the first step passes all three corners and
        // the second runs the way back. Waypoint 2, where the path turns, is reported once, not
        // once per direction.
        host.FrameSeconds = 0.3;
        var reached = new List<int>();
        new GameObject("mover").Transform.TweenPath(Corners, 0.3f).SetEase(Ease.Linear)
            .SetLoops(2, LoopType.Yoyo).OnWaypoint(reached.Add);

        host.Step(2);

        Assert.Equal(new[] { 0, 1, 2, 1, 0 }, reached);
    }

    [Fact]
    public void A_waypoint_at_the_start_fires_as_the_path_begins()
    {
        // The tentacle paths list their start point as waypoint 0.
        var host = TweenTestHost.Create();
        var reached = new List<int>();
        new GameObject("mover").Transform.TweenPath([Vector3.Zero, .. Corners], 3f, PathOptions.CatmullRom).OnWaypoint(reached.Add);

        // A single frame moves the object only a little way from the origin, so just the waypoint
        // it starts on can have fired.
        host.Step();

        Assert.Equal(new[] { 0 }, reached);
    }

    [Fact]
    public void A_curved_path_passes_through_every_waypoint()
    {
        var host = TweenTestHost.Create();
        // Tiny frames make the sampling dense: the path is somewhat over 8 units long and takes
        // 1000 frames, which is about 0.009 units a frame. The nearest sample to a waypoint is
        // then well inside the 0.02 allowed below.
        host.FrameSeconds = 0.001;
        var mover = new GameObject("mover").Transform;
        var waypoints = new Vector3[] { new(2f, 1f, 0f), new(4f, -1f, 1f), new(6f, 0f, 3f) };
        var nearest = new float[waypoints.Length];
        // Starting from the largest float lets the first measured distance replace it.
        Array.Fill(nearest, float.MaxValue);
        mover.TweenPath(waypoints, 1f, PathOptions.CatmullRom with { Resolution = 20 }).SetEase(Ease.Linear).OnUpdate(() =>
        {
            for (var i = 0; i < waypoints.Length; i++)
            {
                nearest[i] = MathF.Min(nearest[i], Vector3.Distance(mover.Position, waypoints[i]));
            }
        });

        // The 100 frames beyond the one second make sure that the last waypoint is reached.
        host.Step(1100);

        Assert.All(nearest, d => Assert.True(d < 0.02f, $"nearest approach {d}"));
    }

    // Legs of 1 and 3 units: at half time a constant-speed path has gone half the length, an
    // even-time path has finished its first leg.
    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 1f)]
    public void Constant_speed_or_equal_time_per_segment(bool constantSpeed, float xAtHalf)
    {
        var host = TweenTestHost.Create();
        var mover = new GameObject("mover").Transform;
        // The legs add up to 4 units in 2 s. At constant speed, half time is 2 units along, at x =
        // 2; with equal time per leg, each takes 1 s, so x is 1.
        mover.TweenPath([new Vector3(1f, 0f, 0f), new Vector3(4f, 0f, 0f)], 2f, PathOptions.Linear with { ConstantSpeed = constantSpeed })
            .SetEase(Ease.Linear);

        host.Step(30);

        Assert.Equal(xAtHalf, mover.Position.X, 3);
    }

    [Fact]
    public void A_closed_path_comes_back_to_its_start()
    {
        var host = TweenTestHost.Create();
        var mover = new GameObject("mover").Transform;
        mover.Position = new Vector3(0f, 0f, 5f);
        // The points of this path are world positions, so the corners are shifted to the mover's
        // depth of 5. Its position has to be set before this line and before the tween reads its
        // start.
        var relativeSquare = Corners.Select(c => c + mover.Position).ToArray();
        mover.TweenPath(relativeSquare, 1f, PathOptions.Linear with { Closed = true }).SetEase(Ease.Linear);

        // Closing adds a fourth leg back to the start, for 4 units in one second. Half time is 2
        // units along, at the opposite corner, and the end is the starting point.
        host.Step(15);
        Assert.Equal(new Vector3(1f, 1f, 5f), Round(mover.Position));
        host.Step(15);
        Assert.Equal(new Vector3(0f, 0f, 5f), Round(mover.Position));
    }

    [Fact]
    public void Local_relative_speed_based_paths_follow_the_parent_and_look_ahead()
    {
        var host = TweenTestHost.Create();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        var mover = new GameObject("mover").Transform;
        mover.SetParent(parent, false);
        mover.LocalPosition = new Vector3(0f, 0f, 1f);
        // The point is an offset from the local position (0, 0, 1), and 1.5 is a speed: 3 units
        // take 2 s. After one second the mover is 1.5 along, which the parent at x = 10 turns into
        // 11.5 in the world. Looking ahead turns it to face +X, its direction of travel.
        mover.TweenLocalPath([new Vector3(3f, 0f, 0f)], 1.5f, PathOptions.Linear with { LookAhead = 0.05f })
            .SetRelative().SetSpeedBased().SetEase(Ease.Linear);

        host.Step(30);

        Assert.Equal(new Vector3(11.5f, 0f, 1f), Round(mover.Position));
        Assert.Equal(new Vector3(1f, 0f, 0f), Round(mover.Forward));
        host.Step(30);
        Assert.Equal(new Vector3(13f, 0f, 1f), Round(mover.Position));
    }

    [Fact]
    public void The_waypoint_callback_only_belongs_to_path_tweens()
    {
        // The host is not used by name, but the tween below needs a current engine to be created
        // in.
        TweenTestHost.Create();
        var tween = new TweenTestHost.Box().Linear(1f, 1f);

        // Misuse of this call throws at once in the caller, unlike a refused Kill or Pause, which
        // only logs a warning.
        Assert.Throws<InvalidOperationException>(() => tween.OnWaypoint(_ => { }));
    }

    /// <summary>
    /// Rounds to thousandths so that positions can be compared with exact vectors.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
