/*
 * Exercises HeadlessHost as a game driven by hand: time, input and posted work advance as a test
 * steps frames, so the expected numbers can be worked out beforehand. Each test builds its own
 * host before creating objects, because the GameObject constructor is given no host and has to
 * find the current runtime itself. The clock tests read totals from Runtime.Time, while the input
 * test has a component log what it sees in Update.
 */
namespace Tendril.Engine.Tests.Hosting;

using System;
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Input;
using Tendril.Engine.Runtime;

public class HeadlessHostTests
{
    private sealed class PointerLog : Behaviour
    {
        public List<string> Events { get; } = new();

        protected internal override void Update()
        {
            var input = Runtime.Input;
            if (input.PointerDown)
            {
                Events.Add($"down {input.PointerPosition}");
            }
            // PointerHeld can be true in the frame of the press too, so that frame is left out
            // here and logs only its "down".
            if (input.PointerHeld && !input.PointerDown)
            {
                Events.Add($"held {input.PointerPosition}");
            }
            if (input.PointerUp)
            {
                Events.Add("up");
            }
            if (input.GetKeyDown(KeyCode.Escape))
            {
                Events.Add("back");
            }
        }
    }

    [Fact]
    public void Tap_drag_and_back_arrive_as_one_frame_edges()
    {
        var host = new HeadlessHost();
        var log = new GameObject("input").AddComponent<PointerLog>();
        host.Step();
        host.Tap(new Vector2(10, 20));
        // The two drag frames split the 100 units evenly, giving held positions 50 and 100 after
        // the press at 0.
        host.Drag(new Vector2(0, 0), new Vector2(100, 0), frames: 2);
        host.PressEscape();
        host.Step();
        Assert.Equal(new[] { "down <10, 20>", "up", "down <0, 0>", "held <50, 0>", "held <100, 0>", "up", "back" }, log.Events);
    }

    [Theory]
    [InlineData(1.0 / 30, 30, 1.0)]
    [InlineData(0.05, 10, 0.5)]
    public void The_clock_is_deterministic(double frameSeconds, int frames, double seconds)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameSeconds = frameSeconds });
        host.Step(frames);
        var time = host.Runtime.Time;
        Assert.Equal(frames, time.FrameCount);
        Assert.Equal(seconds, time.TimeAsDouble, 9);
        Assert.Equal(seconds, time.UnscaledTimeAsDouble, 9);
        // One second holds 1 / 0.02 = 50 fixed steps and half a second 25; rounding removes the
        // floating-point error of the division.
        Assert.Equal((long)Math.Round(seconds / 0.02), time.FixedStepCount);
    }

    [Fact]
    public void A_long_frame_counts_as_at_most_the_maximum_delta_in_scaled_time()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameSeconds = 2.0 });
        host.Runtime.Time.TimeScale = 0.5f;
        host.Step();
        var time = host.Runtime.Time;
        Assert.Equal(2f, time.UnscaledDeltaTime);
        // The 2 s frame counts as 1/3 s, which the scale of 0.5 turns into 1/6 s; unscaled time
        // keeps the full 2 s.
        Assert.Equal(1f / 6f, time.DeltaTime, 5);
        Assert.Equal(8, time.FixedStepCount); // 0.1667 s of game time in 0.02 s steps
    }

    [Fact]
    public void The_calendar_runs_on_from_the_start_date_with_real_time_and_through_pauses()
    {
        var start = new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);
        var host = new HeadlessHost(new HeadlessHostOptions { StartUtc = start, FrameSeconds = 0.5 });
        host.Runtime.Time.TimeScale = 0f;
        host.Step(2);
        host.Pause();
        host.Step(2);
        // Four frames of 0.5 s make 2 s, though the zero scale freezes game time throughout and
        // the host is paused for the last two.
        Assert.Equal(start.AddSeconds(2), host.Runtime.Application.UtcNow);
    }

    [Fact]
    public void Run_until_fails_with_its_description()
    {
        var host = new HeadlessHost();
        var e = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 5, "the door to open"));
        Assert.Contains("the door to open", e.Message, StringComparison.Ordinal);
        Assert.Equal(5, host.FrameCount);
    }

    [Fact]
    public void Actions_posted_from_another_thread_run_on_the_next_frame()
    {
        var host = new HeadlessHost();
        var ranOn = -1;
        var thread = new Thread(() => host.Runtime.Post(() => ranOn = host.FrameCount));
        thread.Start();
        // Joining first makes sure the post has been made, so the -1 below shows that posting only
        // queues the action.
        thread.Join();
        Assert.Equal(-1, ranOn);
        host.Step();
        Assert.Equal(1, ranOn);
    }
}
