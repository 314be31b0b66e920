/*
 * Covers the ways a tween can end early: an explicit Kill, a kill from inside a callback, a
 * destroyed target, a throwing callback, and bulk kills by target or id. Each test steps the host
 * some frames, triggers the ending and checks the handle, the last value written and what was
 * logged. Many also run a second tween that must carry on undisturbed. A Tween is a handle onto a
 * pooled body, so a handle kept after its tween has ended must do nothing, and a tween inside a
 * sequence is controlled through that sequence.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;

namespace Tendril.Tweening.Tests;

public class KillTests
{
    /// <summary>
    /// A plain kill leaves the value at the 0.5 it had reached and fires only OnKill. Completing
    /// first writes the end value, and then OnComplete fires before OnKill.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, "kill")]
    [InlineData(true, 1f, "complete kill")]
    public void Kill_stops_where_it_stands_unless_asked_to_complete(bool complete, float expected, string callbacks)
    {
        var host = TweenTestHost.Create();
        var box = new TweenTestHost.Box();
        var fired = new List<string>();
        var tween = box.Linear(1f, 1f).OnComplete(() => fired.Add("complete")).OnKill(() => fired.Add("kill"));
        host.Step(15);

        tween.Kill(complete);
        // These frames would carry a live tween past its end, so a value still at 0.5 shows that
        // it really stopped.
        host.Step(30);

        Assert.Equal(expected, box.Value, 4);
        Assert.Equal(callbacks, string.Join(" ", fired));
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Kills a three-frame tween while the engine is in the middle of updating it, which must harm
    /// neither the engine's list nor the tweens beside it.
    /// </summary>
    [Theory]
    [InlineData("update")]
    [InlineData("start")]
    [InlineData("complete")]
    public void A_tween_may_kill_itself_in_its_own_callbacks(string callback)
    {
        var host = TweenTestHost.Create();
        var box = new TweenTestHost.Box();
        var other = new TweenTestHost.Box();
        var tween = box.Linear(1f, 0.1f);
        var self = tween;
        Action kill = () => self.Kill();
        _ = callback switch
        {
            "update" => tween.OnUpdate(kill),
            "start" => tween.OnStart(kill),
            _ => tween.OnComplete(kill),
        };
        // Runs for 12 frames next to the killed tween. Reading 0.5 after 6 shows that it neither
        // missed a frame nor got one twice when its neighbour went away.
        other.Linear(1f, 0.4f);

        host.Step(6);

        Assert.False(tween.IsActive);
        // The value tells when each callback runs: OnStart before anything is written, leaving 0;
        // OnUpdate after the first of three frames is written, leaving 1/3; OnComplete after the
        // end value of 1.
        Assert.Equal(callback == "complete" ? 1f : callback == "update" ? 1f / 3f : 0f, box.Value, 3);
        Assert.Equal(0.5f, other.Value, 3);
        // An exception in a callback is logged instead of reaching the test, so the log has to be
        // checked for one.
        Assert.Empty(host.Log.Messages(LogLevel.Exception));
    }

    [Fact]
    public void Killing_a_sequence_from_a_callback_inside_it_stops_the_rest()
    {
        var host = TweenTestHost.Create();
        var after = new TweenTestHost.Box();
        var calls = new List<string>();
        var sequence = Tween.Sequence();
        var handle = sequence;
        // All three entries are due within the first frames, the two callbacks at the same moment.
        // The kill in the first must therefore stop the sequence in the middle of a single update,
        // before the second callback is called or the tween begins.
        sequence.AppendCallback(() => { calls.Add("first"); handle.Kill(); })
            .AppendCallback(() => calls.Add("second"))
            .Append(after.Linear(1f, 0.1f));

        host.Step(5);

        Assert.Equal(new[] { "first" }, calls);
        Assert.Equal(0f, after.Value);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_stale_handle_cannot_reach_the_tween_that_reused_its_body()
    {
        var host = TweenTestHost.Create();
        var first = new TweenTestHost.Box();
        var old = first.Linear(1f, 0.1f);
        // The tween lasts three frames; by the fourth it has ended and its body is free to be used
        // again.
        host.Step(4);
        Assert.False(old.IsActive);

        var second = new TweenTestHost.Box();
        var fresh = second.Linear(1f, 1f);
        // A precondition of the test: the new tween has to sit in the old one's body, or the calls
        // below would prove nothing about stale handles.
        Assert.Same(old.core, fresh.core);

        old.Kill();
        old.Pause();
        old.Complete();
        // If either call got through, it would show: InExpo would give about 0.03 instead of 0.5
        // at half time, and the callback would throw and kill the fresh tween.
        old.SetEase(Ease.InExpo).OnUpdate(() => throw new InvalidOperationException("never"));
        host.Step(15);

        Assert.True(fresh.IsActive);
        Assert.False(old.IsActive);
        // Handles are compared by more than the body they point at, as these two share one.
        Assert.NotEqual(old, fresh);
        Assert.Equal(0.5f, second.Value, 3);
        // A default handle points at no tween, yet it can be asked for its state.
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_is_killed_on_its_next_update_without_an_error()
    {
        var host = TweenTestHost.Create();
        var doomed = new GameObject("doomed").Transform;
        var killed = false;
        var tween = doomed.TweenPosition(new Vector3(5f, 0f, 0f), 1f).OnKill(() => killed = true);
        var survivor = new GameObject("survivor").Transform;
        survivor.TweenPosition(new Vector3(5f, 0f, 0f), 1f);
        host.Step(3);

        // Nothing kills the tween by hand. Its own update finds the target gone, which is why
        // frames have to follow before the checks.
        EngineObject.Destroy(doomed.GameObject);
        host.Step(2);

        Assert.False(tween.IsActive);
        Assert.True(killed);
        Assert.True(survivor.Position.X > 0.4f);
        Assert.Empty(host.Log.Messages(LogLevel.Error).Concat(host.Log.Messages(LogLevel.Exception)));
    }

    [Fact]
    public void A_sequence_drops_a_step_whose_object_was_destroyed_and_goes_on()
    {
        var host = TweenTestHost.Create();
        var doomed = new GameObject("doomed").Transform;
        var kept = new GameObject("kept").Transform;
        var done = false;
        // Both moves run side by side for six frames and the callback is placed after them. The
        // destruction at frame 2 removes one move, but the other must still finish and the
        // callback must still come.
        Tween.Sequence()
            .Append(doomed.TweenPosition(new Vector3(1f, 0f, 0f), 0.2f))
            .Join(kept.TweenPosition(new Vector3(1f, 0f, 0f), 0.2f))
            .AppendCallback(() => done = true);
        host.Step(2);

        EngineObject.DestroyImmediate(doomed.GameObject);
        host.Step(10);

        Assert.True(done);
        Assert.Equal(1f, kept.Position.X, 4);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_kills_only_its_tween()
    {
        var host = TweenTestHost.Create();
        var failing = new TweenTestHost.Box();
        var healthy = new TweenTestHost.Box();
        // The id is set so that the log line can name the tween that failed.
        var tween = failing.Linear(1f, 1f).SetId("failing").OnUpdate(() => throw new InvalidOperationException("boom"));
        healthy.Linear(1f, 1f);

        host.Step(15);

        Assert.False(tween.IsActive);
        // The first frame wrote 1/30 before the callback threw, and nothing was written
        // afterwards.
        Assert.Equal(1f / 30f, failing.Value, 4);
        Assert.Equal(0.5f, healthy.Value, 3);
        // Fifteen frames leave a single line, because the tween is killed at the first throw and
        // does not fail again each frame.
        var line = Assert.Single(host.Log.Messages(LogLevel.Exception));
        Assert.Contains("tween \"failing\"", line);
        Assert.Contains("boom", line);
    }

    /// <summary>
    /// The position and scale tweens belong to the same Transform and are killed together, the
    /// boxes are told apart by id, and both kill calls return how many tweens they ended.
    /// </summary>
    [Fact]
    public void Tweens_are_killed_by_target_and_by_id()
    {
        var host = TweenTestHost.Create();
        var target = new GameObject("target").Transform;
        var moved = target.TweenPosition(Vector3.One, 1f);
        var scaled = target.TweenScale(2f, 1f);
        var tagged = new TweenTestHost.Box().Linear(1f, 1f).SetId("intro");
        var other = new TweenTestHost.Box().Linear(1f, 1f).SetId("other");

        Assert.True(Tween.IsTweening(target));
        Assert.Equal(2, Tween.KillTweensOf(target));
        Assert.Equal(1, Tween.KillById("intro"));

        Assert.False(moved.IsActive || scaled.IsActive || tagged.IsActive);
        Assert.True(other.IsActive);
        Assert.False(Tween.IsTweening(target));
        // Of the four tweens started, just the one with the id "other" is left in this runtime's
        // engine.
        Assert.Equal(1, TweenEngine.For(host.Runtime).ActiveCount);
    }

    [Fact]
    public void Controls_on_a_tween_inside_a_sequence_are_refused_with_advice()
    {
        var host = TweenTestHost.Create();
        var box = new TweenTestHost.Box();
        var inner = box.Linear(1f, 1f);
        Tween.Sequence().Append(inner);

        // Once appended, the tween belongs to its sequence. Both calls only log a warning that
        // points to the sequence, so the tween plays on and stands at 0.5 after half a second.
        inner.Kill();
        inner.Pause();
        host.Step(15);

        Assert.True(inner.IsActive);
        Assert.Equal(0.5f, box.Value, 3);
        Assert.Equal(2, host.Log.Messages(LogLevel.Warning).Count(m => m.Contains("Call Kill on the sequence") || m.Contains("Call Pause on the sequence")));
    }
}
