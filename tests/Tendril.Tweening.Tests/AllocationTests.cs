/*
 * Guards the tween library's promise of running without garbage, by comparing the thread's
 * allocated bytes around a round of tweens. One test warms up with repeated rounds and measures
 * steady use; the other measures the first heavy round of a brand-new manager, after a throwaway
 * manager has had the code compiled. Both also require that no tween is left active.
 */
using System.Numerics;
using Tendril.Engine.Core;

namespace Tendril.Tweening.Tests;

public class AllocationTests
{
    [Fact]
    public void After_warm_up_starting_and_running_tweens_and_sequences_allocates_nothing()
    {
        var host = TweenTestHost.Create();
        var box = new TweenTestHost.Box();
        var mover = new GameObject("mover").Transform;
        Action onDone = () => box.Value = 0f;

        void Round()
        {
            // Static lambdas capture nothing, so their delegates are cached; the box travels as an
            // argument. The callback is likewise created once outside the round.
            Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.1f);
            mover.TweenPosition(Vector3.One, 0.1f).SetEase(Ease.OutBack).OnComplete(onDone);
            Tween.Sequence()
                .Append(mover.TweenLocalPositionY(1f, 0.05f))
                .Join(mover.TweenScale(2f, 0.05f))
                .AppendInterval(0.02f)
                .Append(mover.TweenLocalRotation(new Vector3(0f, 90f, 0f), 0.05f))
                .AppendCallback(onDone);
            // Six frames at 30 a second are 0.2 s, longer than the 0.12 s sequence, so everything
            // finishes and can be reused by the next round.
            host.Step(6);
        }

        var allocated = TweenTestHost.AllocatedAfterWarmUp(Round, 20);

        Assert.Equal(0, allocated);
        Assert.Equal(0, TweenEngine.Current.ActiveCount);
    }

    [Fact]
    public void A_new_manager_meets_its_first_long_timelines_callbacks_and_mass_kill_without_allocating()
    {
        var box = new TweenTestHost.Box();
        Action onDone = () => box.Value = 0f;
        Action killAll = () => Tween.KillAll();

        void Round(Transform mover)
        {
            for (var i = 0; i < 30; i++)
            {
                Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 5f).OnComplete(onDone);
            }
            for (var i = 0; i < 4; i++)
            {
                var timeline = Tween.Sequence();
                for (var step = 0; step < 7; step++)
                {
                    timeline.Append(mover.TweenLocalPositionY(step, 0.5f)).AppendCallback(onDone);
                }
            }
            // Kills every tween from inside a pass: they queue to be recycled at its end.
            Tween.DelayedCall(0.1f, killAll);
        }

        // Compiles the round's code on a manager of its own, so the measure sees only the tweens'.
        var compiled = TweenTestHost.Create();
        Round(new GameObject("mover").Transform);
        compiled.Step(10);
        compiled.Quit();

        var host = TweenTestHost.Create();
        var mover = new GameObject("mover").Transform;
        // Measuring starts after the host exists, so setting up the manager is not counted but its
        // first use is.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round(mover);
        host.Step(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, TweenEngine.Current.ActiveCount);
        Assert.Equal(0, allocated);
    }
}
