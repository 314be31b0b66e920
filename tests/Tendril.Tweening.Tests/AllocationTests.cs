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
            Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.1f);
            mover.TweenPosition(Vector3.One, 0.1f).SetEase(Ease.OutBack).OnComplete(onDone);
            Tween.Sequence()
                .Append(mover.TweenLocalPositionY(1f, 0.05f))
                .Join(mover.TweenScale(2f, 0.05f))
                .AppendInterval(0.02f)
                .Append(mover.TweenLocalRotation(new Vector3(0f, 90f, 0f), 0.05f))
                .AppendCallback(onDone);
            host.Step(6);
        }

        var allocated = TweenTestHost.AllocatedAfterWarmUp(Round, 20);

        Assert.Equal(0, allocated);
        Assert.Equal(0, TweenEngine.Current.ActiveCount);
    }
}
