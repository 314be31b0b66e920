/*
 * Checks how tweens respond to control: pausing, seeking, completing, delays, relative and
 * reversed ends, speed-based timing and retargeting, as well as who owns the tween manager. Most
 * tests create a host, start a linear tween on a box, step a number of frames and read the box's
 * value. The host runs 30 frames a second unless told otherwise, so 6 frames are 0.2 s. The
 * manager belongs to a runtime and is reached through TweenEngine.Current, so a host must exist
 * before a tween is made.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;

namespace Tendril.Tweening.Tests;

public class ControlTests
{
    [Fact]
    public void Pause_holds_the_value_and_play_goes_on_with_OnPlay_again()
    {
        var host = TweenTestHost.Create();
        var box = new TweenTestHost.Box();
        var plays = 0;
        var tween = box.Linear(1f, 1f).OnPlay(() => plays++);
        host.Step(6);

        tween.Pause();
        host.Step(6);
        Assert.Equal(0.2f, box.Value, 3);
        Assert.False(tween.IsPlaying);

        tween.Play();
        host.Step(6);
        Assert.Equal(0.4f, box.Value, 3);
        // OnPlay fires at the first start and again on resuming, hence two.
        Assert.Equal(2, plays);
    }

    /// <summary>
    /// The tween is at 0.5 when the control is applied, and three more frames add 0.1 if it is
    /// playing: "restart" reaches 0.1 and "goto and play" 0.8, while the others hold their place.
    /// </summary>
    [Theory]
    [InlineData("rewind", 0f, false)]
    [InlineData("restart", 0.1f, true)]
    [InlineData("goto", 0.7f, false)]
    [InlineData("goto and play", 0.8f, true)]
    [InlineData("complete", 1f, false)]
    public void Controls_move_the_playhead(string control, float expectedAfterThreeFrames, bool playing)
    {
        var host = TweenTestHost.Create();
        var box = new TweenTestHost.Box();
        // Without this, completing would kill the tween and the IsActive check below would fail
        // for "complete".
        var tween = box.Linear(1f, 1f).SetAutoKill(false);
        host.Step(15);

        _ = control switch
        {
            "rewind" => tween.Rewind(),
            "restart" => tween.Restart(),
            "goto" => tween.Goto(0.7f),
            "goto and play" => tween.Goto(0.7f, andPlay: true),
            _ => tween.Complete(),
        };
        host.Step(3);

        Assert.Equal(expectedAfterThreeFrames, box.Value, 3);
        Assert.Equal(playing, tween.IsPlaying);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void Completing_an_endless_tween_ends_its_current_cycle()
    {
        var host = TweenTestHost.Create();
        var box = new TweenTestHost.Box();
        var done = false;
        var tween = box.Linear(1f, 0.2f).SetLoops(-1, LoopType.Incremental).OnComplete(() => done = true);
        // Eight frames are 0.267 s, which is inside the second 0.2 s cycle. Incremental loops add
        // 1 per cycle, so completing lands on 2.
        host.Step(8);

        tween.Complete();

        Assert.True(done);
        Assert.False(tween.IsActive);
        Assert.Equal(2f, box.Value, 4);
    }

    [Fact]
    public void One_update_fires_a_single_tween_callbacks_in_order()
    {
        var host = TweenTestHost.Create();
        // A frame of 0.25 s swallows both 0.1 s loops, so every callback fires within one step.
        host.FrameSeconds = 0.25;
        var order = new List<string>();
        new TweenTestHost.Box().Linear(1f, 0.1f).SetLoops(2)
            .OnPlay(() => order.Add("play"))
            .OnStart(() => order.Add("start"))
            .OnUpdate(() => order.Add("update"))
            .OnStepComplete(() => order.Add("step"))
            .OnComplete(() => order.Add("complete"))
            .OnKill(() => order.Add("kill"));

        host.Step();

        // The loop passed on the way reports its step before the update, the final loop after it,
        // followed by completion and kill.
        Assert.Equal(new[] { "play", "start", "step", "update", "step", "complete", "kill" }, order);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_is_over()
    {
        var host = TweenTestHost.Create();
        var box = new TweenTestHost.Box();
        var tween = box.Linear(10f, 0.5f).SetDelay(0.5f);
        host.Step(6);
        // The value changes during the delay. After 15 frames the 0.5 s delay is just over and the
        // box still shows 5, so the tween starts from there and not from the 0 it had at creation.
        box.Value = 5f;

        host.Step(9);
        Assert.Equal(5f, box.Value, 4);
        host.Step(15);

        Assert.Equal(10f, box.Value, 4);
        Assert.False(tween.IsActive);
    }

    // The value is 2, the end given 8; From jumps to its start at once.
    [Theory]
    [InlineData("relative", 2f, 10f)]
    [InlineData("from", 8f, 2f)]
    [InlineData("from relative", 10f, 2f)]
    [InlineData("from value", -4f, 2f)]
    public void Relative_and_from_tweens_pick_their_ends(string kind, float startsAt, float endsAt)
    {
        var host = TweenTestHost.Create();
        var box = new TweenTestHost.Box { Value = 2f };
        var tween = box.Linear(8f, 0.5f);
        // Relative adds the given end to the current value: 2 + 8 = 10. From swaps the ends, so
        // the tween runs from 8 back to 2; combined, it runs from 10 to 2. Passing a value
        // replaces the start, and the given 8 is dropped.
        _ = kind switch
        {
            "relative" => tween.SetRelative(),
            "from" => tween.From(),
            "from relative" => tween.From(isRelative: true),
            _ => tween.From(-4f),
        };

        var first = box.Value;
        host.Step(20);

        Assert.Equal(startsAt, first);
        Assert.Equal(endsAt, box.Value, 4);
    }

    [Fact]
    public void From_needs_a_value_of_the_tween_type()
    {
        // Called for its effect alone: it sets up the manager that the tween below is made on.
        TweenTestHost.Create();
        var tween = new TweenTestHost.Box().Linear(1f, 1f);

        var error = Assert.Throws<InvalidOperationException>(() => tween.From(Vector3.One));
        Assert.Contains("same value type", error.Message);
    }

    /// <summary>
    /// Frames are distance / speed x 30, rounded up: 0.25 / 0.6 is 0.417 s or 12.5 frames, so 13;
    /// 0.25 / 2 is 0.125 s or 3.75 frames, so 4.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.5f, 0.25f, 13)]
    [InlineData(2f, 0.5f, 0.25f, 4)]
    public void A_speed_based_tween_takes_as_long_as_its_distance_at_that_speed(float speed, float from, float to, int expectedFrames)
    {
        // The boss gauge: 0.6 units a second.
        var host = TweenTestHost.Create();
        var gauge = new TweenTestHost.Box { Value = from };
        var doneAt = -1;
        gauge.Linear(to, speed).SetSpeedBased().OnComplete(() => doneAt = host.FrameCount);

        host.Step(40);

        Assert.Equal(expectedFrames, doneAt);
        Assert.Equal(to, gauge.Value, 4);
    }

    [Fact]
    public void Changing_the_end_on_every_update_homes_in_on_a_moving_target()
    {
        // The leg grab: the tip follows a foot that keeps moving.
        var host = TweenTestHost.Create();
        var tip = new GameObject("tip").Transform;
        var foot = new GameObject("foot").Transform;
        foot.Position = new Vector3(0f, 0f, 4f);
        var reach = tip.TweenPosition(foot.Position, 0.4f).SetUpdate(UpdateType.Fixed);
        // The callback uses the tween itself, so it is attached in a separate statement, once the
        // variable has been assigned.
        reach.OnUpdate(() =>
        {
            foot.Position += new Vector3(0.1f, 0f, 0f);
            reach.ChangeEndValue(foot.Position);
        });

        host.AdvanceSeconds(0.5);

        // The match is exact, so even the end set during the last update has to reach the tip.
        Assert.Equal(foot.Position, tip.Position);
        // At 0.1 per update this needs more than 15 updates in 0.4 s; 30 frames a second would
        // give about 12, so it also shows that the fixed step drives the tween.
        Assert.True(foot.Position.X > 1.5f);
    }

    [Fact]
    public void Initialising_again_keeps_the_one_manager_of_a_runtime()
    {
        var host = new HeadlessHost();
        var first = TweenEngine.Init(host.Runtime);
        // A second Init on the same runtime returns the existing manager but still applies the new
        // settings.
        var again = TweenEngine.Init(host.Runtime, new TweenSettings { DefaultEase = Ease.InSine });

        Assert.Same(first, again);
        Assert.Same(first, TweenEngine.Current);
        Assert.Equal(Ease.InSine, first.Settings.DefaultEase);
        Assert.NotSame(first, TweenEngine.Init(new HeadlessHost().Runtime));
    }

    [Fact]
    public void Runtimes_on_different_threads_keep_their_tweens_apart()
    {
        // Four workers each build a host of their own, and Current has to answer with the runtime
        // of the calling thread. A shared manager would mix up values or active counts.
        var results = Enumerable.Range(1, 4).AsParallel().WithDegreeOfParallelism(4).Select(n =>
        {
            var host = TweenTestHost.Create();
            var box = new TweenTestHost.Box();
            box.Linear(n, 0.5f);
            host.Step(20);
            return (n, box.Value, TweenEngine.Current.ActiveCount);
        }).ToArray();

        Assert.All(results, r => Assert.Equal((r.n, 0), (r.Value, r.ActiveCount)));
    }

    [Fact]
    public void A_tween_animation_component_builds_plays_pauses_and_dies_with_its_object()
    {
        var host = TweenTestHost.Create();
        var go = new GameObject("idle sway");
        var animation = go.AddComponent<TweenAnimation>();
        // The endless yoyo cannot finish by itself, so when the tween is found inactive at the
        // end, destroying the object is what stopped it.
        animation.Recipe = a => a.Transform.TweenLocalPositionX(1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        host.Step(8);
        Assert.True(animation.Tween.IsPlaying);

        animation.Pause();
        var held = go.Transform.LocalPosition.X;
        host.Step(5);
        Assert.Equal(held, go.Transform.LocalPosition.X);

        EngineObject.Destroy(go);
        host.Step();
        Assert.False(animation.Tween.IsActive);
    }
}
