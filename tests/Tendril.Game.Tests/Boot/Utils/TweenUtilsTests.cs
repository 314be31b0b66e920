/*
 * Checks what TweenUtils.TryKill does with an empty handle, with one whose tween has ended and
 * with one still running. Each test makes its own HeadlessHost and hands its runtime to
 * TweenEngine.Init before touching a tween, then moves time on with host.Step and reads the
 * tweened values.
 */
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Tweening;
using Utils.Tween;

namespace Tendril.Game.Tests.Boot;

public class TweenUtilsTests
{
    [Fact]
    public void Nothing_to_kill_is_fine()
    {
        var host = new HeadlessHost();
        TweenEngine.Init(host.Runtime);

        TweenUtils.TryKill(null);
        TweenUtils.TryKill(default(Tendril.Tweening.Tween));

        Assert.Empty(host.Log.AllMessages());
    }

    [Fact]
    public void A_finished_tween_is_left_alone_even_when_its_body_was_reused()
    {
        var host = new HeadlessHost();
        TweenEngine.Init(host.Runtime);
        var value = 0f;
        var finished = Tendril.Tweening.Tween.To(() => value, v => value = v, 1f, 0.1f);
        // Five frames at 30 Hz are about 0.17 s, past the 0.1 s the tween lasts, so its handle is
        // stale before the next tween starts.
        host.Step(5);
        var other = 0f;
        var running = Tendril.Tweening.Tween.To(() => other, v => other = v, 1f, 1f);

        TweenUtils.TryKill(finished);
        host.Step(3);

        Assert.True(running.IsActive);
        Assert.True(other > 0f);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void An_active_tween_stops_where_it_stands_without_completing()
    {
        var host = new HeadlessHost();
        TweenEngine.Init(host.Runtime);
        var mover = new GameObject("portal").Transform;
        var completed = false;
        Tendril.Tweening.Tween tween = mover.TweenLocalPositionY(-3f, 1f).OnComplete(() => completed = true);
        Sequence sequence = Tendril.Tweening.Tween.Sequence().AppendInterval(1f).AppendCallback(() => completed = true);
        host.Step(10);
        var heldAt = mover.LocalPosition.Y;

        TweenUtils.TryKill(tween);
        TweenUtils.TryKill(sequence);
        // Together with the ten frames before the kill this makes about 1.67 s, past the 1 s at
        // which either callback would have fired.
        host.Step(40);

        Assert.False(tween.IsActive || sequence.IsActive);
        Assert.False(completed);
        Assert.Equal(heldAt, mover.LocalPosition.Y);
        Assert.InRange(heldAt, -3f, -0.1f);
    }
}
