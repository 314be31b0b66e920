/*
 * Checks how a tween sequence lays its steps out on one timeline and plays them: positions and
 * total length, callback order, nesting, loop types, seeking, easing and refused additions. Each
 * test creates a headless host first, since that call initialises the tween engine, then builds a
 * sequence by chained calls and advances it with host.Step. A frame lasts 1/30 s unless
 * FrameSeconds is changed, so expected values come from frames / 30 set against the step times.
 * Callbacks write into captured locals, which the assertions read once the frames have run.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;

namespace Tendril.Tweening.Tests;

public class SequenceTests
{
    [Fact]
    public void Append_join_insert_prepend_and_intervals_lay_out_the_timeline()
    {
        var host = TweenTestHost.Create();
        var started = new List<(string Step, int Frame)>();
        // host.FrameCount is read when OnStart fires, not when the step is built, so each entry
        // holds the frame the step really began on.
        Tween Step(string name, float seconds) =>
            new TweenTestHost.Box().Linear(1f, seconds).OnStart(() => started.Add((name, host.FrameCount)));

        var sequence = Tween.Sequence()
            .Append(Step("a", 0.2f))            // 0 .. 0.2
            .Join(Step("b", 0.1f))              // with a
            .AppendInterval(0.1f)
            .Append(Step("d", 0.1f))            // 0.3 .. 0.4
            .Insert(0.05f, Step("e", 0.1f))
            .Prepend(Step("p", 0.1f));          // pushes everything back by 0.1

        // After the prepend, p starts at 0, a and b at 0.1, e at 0.15 and d at 0.4, which ends at
        // 0.5. Times 30, e falls on 4.5 and so waits for frame 5.
        Assert.Equal(0.5f, sequence.Duration(), 4);
        host.Step(20);

        // A step starting at s starts on the first frame whose clock reaches s (30 frames a second).
        Assert.Equal(new[] { ("p", 1), ("a", 3), ("b", 3), ("e", 5), ("d", 12) }, started);
    }

    [Fact]
    public void Several_callbacks_on_one_frame_fire_in_timeline_order_then_in_the_order_added()
    {
        var host = TweenTestHost.Create();
        var order = new List<string>();
        // The whole 0.03 s timeline fits into one 0.033 s frame, so the order can only come from
        // the timeline: a at 0.01, the tween's end at 0.015, then b1 and b2 at 0.02. Those two
        // share a time and keep their adding order, although a was added between them.
        Tween.Sequence()
            .InsertCallback(0.02f, () => order.Add("b1"))
            .Insert(0f, new TweenTestHost.Box().Linear(1f, 0.015f).OnComplete(() => order.Add("tween")))
            .InsertCallback(0.01f, () => order.Add("a"))
            .InsertCallback(0.02f, () => order.Add("b2"))
            .InsertCallback(0.03f, () => order.Add("c"))
            .OnStepComplete(() => order.Add("sequence step"))
            .OnComplete(() => order.Add("sequence"))
            .OnKill(() => order.Add("killed"));

        host.Step();

        // The sequence's own callbacks come after its steps, and the kill comes last because a
        // finished sequence is killed by default.
        Assert.Equal(new[] { "a", "tween", "b1", "b2", "c", "sequence step", "sequence", "killed" }, order);
    }

    [Fact]
    public void A_callback_sees_the_timeline_at_its_own_time_even_inside_a_long_frame()
    {
        var host = TweenTestHost.Create();
        // One 0.15 s frame runs past the callback at 0.1 s. The steps must be brought to 0.1 / 0.2
        // = 0.5 before the call, and only then on to 0.15 / 0.2 = 0.75.
        host.FrameSeconds = 0.15;
        var box = new TweenTestHost.Box();
        // No box value can be -1 here, so a callback that never ran fails the check.
        var seen = -1f;
        Tween.Sequence()
            .Append(box.Linear(1f, 0.2f))
            .InsertCallback(0.1f, () => seen = box.Value);

        host.Step();

        Assert.Equal(0.5f, seen, 4);
        Assert.Equal(0.75f, box.Value, 4);
    }

    [Fact]
    public void Each_step_starts_from_where_the_steps_before_it_left_its_value()
    {
        var host = TweenTestHost.Create();
        var mover = new GameObject("mover").Transform;
        // A step takes its start value when it begins, not when it is built: the relative move
        // runs from (1, 0, 0) to (1, 2, 0), and the jump leaves from there. Frame 4 is 0.133 s in,
        // a third of the second step, hence y = 2 / 3.
        Tween.Sequence()
            .Append(mover.TweenPosition(new Vector3(1f, 0f, 0f), 0.1f))
            .Append(mover.TweenPosition(new Vector3(0f, 2f, 0f), 0.1f).SetRelative())
            .Append(mover.TweenJump(new Vector3(3f, 0f, 0f), 1f, 1, 0.1f));

        host.Step(4);
        Assert.Equal(new Vector3(1f, 0.6667f, 0f), Round(mover.Position));
        host.Step(6);
        Assert.Equal(new Vector3(3f, 0f, 0f), Round(mover.Position));
    }

    [Fact]
    public void Sequences_joined_into_a_sequence_run_together_and_the_rest_waits_for_the_longest()
    {
        // The shape of the finish's hostage run: one sequence per runner, all joined, then a gap and a call.
        var host = TweenTestHost.Create();
        var events = new List<string>();
        var all = Tween.Sequence();
        foreach (var (name, seconds) in new[] { ("slow", 0.5f), ("fast", 0.2f), ("mid", 0.3f) })
        {
            var runner = new GameObject(name).Transform;
            // Joining the empty sequence puts the first runner at 0, and the later ones share that
            // start. The interval therefore begins after the longest, at 0.5 s, and ends at 0.6 s.
            all.Join(Tween.Sequence()
                .Append(runner.TweenPosition(new Vector3(5f, 0f, 0f), seconds))
                .AppendCallback(() => events.Add($"{name} at {host.FrameCount}")));
        }
        all.AppendInterval(0.1f).AppendCallback(() => events.Add($"done at {host.FrameCount}"));

        Assert.Equal(0.6f, all.Duration(), 4);
        host.Step(30);

        Assert.Equal(new[] { "fast at 6", "mid at 9", "slow at 15", "done at 18" }, events);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_steps_and_fires_its_callbacks_every_cycle()
    {
        var host = TweenTestHost.Create();
        var box = new TweenTestHost.Box();
        var calls = 0;
        var lowestAfterFirstCycle = float.MaxValue;
        Tween.Sequence()
            .AppendCallback(() => calls++)
            .Append(box.Linear(1f, 0.1f))
            .SetLoops(3)
            .OnStepComplete(() => lowestAfterFirstCycle = Math.Min(lowestAfterFirstCycle, box.Value));

        // 0.133 s is one full cycle and a third of the next: the callback at 0 has fired twice,
        // and the box has gone back to 0 and up to 0.33.
        host.Step(4);
        Assert.Equal(2, calls);
        Assert.InRange(box.Value, 0.3f, 0.4f);
        host.Step(10);
        Assert.Equal(3, calls);
        Assert.Equal(1f, box.Value, 4);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_steps_backwards_on_the_way_back()
    {
        var host = TweenTestHost.Create();
        var first = new TweenTestHost.Box();
        var second = new TweenTestHost.Box();
        Tween.Sequence().Append(first.Linear(1f, 0.1f)).Append(second.Linear(1f, 0.1f)).SetLoops(2, LoopType.Yoyo);

        // 0.267 s is 0.067 s into the way back, which is 0.133 s on the timeline: first is still
        // at its end and second is down to a third. At frame 12, 0.4 s, both are back at 0.
        host.Step(8);
        Assert.Equal((1f, 0.333f), (first.Value, MathF.Round(second.Value, 3)));
        host.Step(4);
        Assert.Equal((0f, 0f), (MathF.Round(first.Value, 3), second.Value));
    }

    // Two steps of 0.1 s, then a callback; the sequence is 0.15 s in when the control comes.
    [Theory]
    [InlineData("rewind", 0f, 0f, 0)]
    [InlineData("goto 0.05", 0.5f, 0f, 0)]
    [InlineData("goto 0.25", 1f, 1f, 0)]
    [InlineData("complete", 1f, 1f, 1)]
    public void Controls_move_a_sequence_with_all_its_steps(string control, float first, float second, int calls)
    {
        var host = TweenTestHost.Create();
        var a = new TweenTestHost.Box();
        var b = new TweenTestHost.Box();
        var called = 0;
        var sequence = Tween.Sequence().Append(a.Linear(1f, 0.1f)).Append(b.Linear(1f, 0.1f)).AppendCallback(() => called++).SetAutoKill(false);
        // Four frames at full speed and one at half speed make 0.133 + 0.017 = 0.15 s.
        host.Step(4);
        host.Runtime.Time.TimeScale = 0.5f;
        host.Step(1);

        _ = control switch
        {
            "rewind" => sequence.Rewind(),
            "goto 0.05" => sequence.Goto(0.05f),
            "goto 0.25" => sequence.Goto(0.25f),
            _ => sequence.Complete(),
        };
        // These frames would add 0.05 s to a playing sequence, yet the expected values are those
        // of the target itself, so Rewind and Goto must leave it paused. Goto 0.25 stops at the
        // 0.2 s end and, unlike Complete, does not fire the callback.
        host.Step(3);

        Assert.Equal((first, second, calls), (MathF.Round(a.Value, 4), MathF.Round(b.Value, 4), called));
    }

    [Fact]
    public void An_incremental_sequence_carries_every_step_on_by_its_change()
    {
        var host = TweenTestHost.Create();
        var box = new TweenTestHost.Box();
        Tween.Sequence().Append(box.Linear(2f, 0.1f)).AppendInterval(0.1f).SetLoops(3, LoopType.Incremental);

        // A cycle is 0.2 s with its gap, so frame 7 is 0.033 s into the second one: 2 carried over
        // plus a third of 2. Three cycles end at 3 × 2 = 6.
        host.Step(7);
        Assert.Equal(2.667f, MathF.Round(box.Value, 3));
        host.Step(20);
        Assert.Equal(6f, box.Value, 4);
    }

    [Fact]
    public void A_sequence_ease_reshapes_its_whole_timeline()
    {
        var host = TweenTestHost.Create();
        var box = new TweenTestHost.Box();
        // The linear step fills the whole second, so the box shows the eased position directly:
        // halfway, 0.5 squared is 0.25.
        Tween.Sequence().Append(box.Linear(1f, 1f)).SetEase(Ease.InQuad);

        host.Step(15);

        Assert.Equal(0.25f, box.Value, 3);
    }

    [Fact]
    public void A_delay_of_a_step_becomes_part_of_its_place()
    {
        var host = TweenTestHost.Create();
        var sequence = Tween.Sequence()
            .Append(new TweenTestHost.Box().Linear(1f, 0.1f))
            .Append(new TweenTestHost.Box().Linear(1f, 0.1f).SetDelay(0.2f));

        Assert.Equal(0.4f, sequence.Duration(), 4);
    }

    /// <summary>
    /// Pairs a label, which the switch in the test below acts on, with a fragment of the error
    /// expected in the log. A new row needs its own case there, because an unmatched label runs the
    /// nested-sequence default.
    /// </summary>
    public static TheoryData<string, string> BadAdditions => new()
    {
        { "after start", "has already started and can no longer change" },
        { "started tween", "it has already started" },
        { "twice", "already part of a sequence" },
        { "itself", "cannot contain itself" },
        { "endless", "cannot be part of a sequence" },
        { "stale", "no longer active" },
        { "into a nested sequence", "fill a sequence before adding it to another" },
    };

    [Theory]
    [MemberData(nameof(BadAdditions))]
    public void A_step_that_cannot_be_added_is_reported(string mistake, string message)
    {
        var host = TweenTestHost.Create();
        var sequence = Tween.Sequence().Append(new TweenTestHost.Box().Linear(1f, 1f));
        // Until it is added somewhere, this tween plays by itself, which is how two frames are
        // enough to make it a started one.
        var other = new TweenTestHost.Box().Linear(1f, 1f);
        switch (mistake)
        {
            case "after start":
                host.Step(2);
                sequence.Append(other);
                break;
            case "started tween":
                host.Step(2);
                Tween.Sequence().Append(other);
                break;
            case "twice":
                sequence.Append(other);
                Tween.Sequence().Append(other);
                break;
            case "itself":
                sequence.Append(sequence);
                break;
            case "endless":
                sequence.Append(other.SetLoops(-1));
                // The endless step is reported but still takes its place as a single 1 s cycle: 1
                // + 1 = 2.
                Assert.Equal(2f, sequence.Duration(), 4);
                break;
            case "stale":
                other.Kill();
                sequence.Append(other);
                break;
            default:
                Tween.Sequence().Append(sequence);
                sequence.Append(other);
                break;
        }

        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains(message));
    }

    /// <summary>
    /// Rounds away float error so that whole vectors can be compared exactly.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
