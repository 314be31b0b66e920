namespace Tendril.Tweening.Tests;

public class UpdateTypeTests
{
    // A linear tween of 0 → 10 over 2 s of its own clock, watched for one second of real time.
    [Theory]
    [InlineData(UpdateType.Normal, false, 1f, 5f)]
    [InlineData(UpdateType.Normal, false, 0.2f, 1f)]
    [InlineData(UpdateType.Normal, false, 0f, 0f)]
    [InlineData(UpdateType.Normal, true, 0.2f, 5f)]
    [InlineData(UpdateType.Normal, true, 0f, 5f)]
    [InlineData(UpdateType.Late, false, 0.2f, 1f)]
    [InlineData(UpdateType.Late, true, 0f, 5f)]
    [InlineData(UpdateType.Fixed, false, 1f, 5f)]
    [InlineData(UpdateType.Fixed, false, 0.2f, 1f)]
    [InlineData(UpdateType.Fixed, false, 0f, 0f)]
    // Physics steps that run at a fifth of real time each count the real time they stand for;
    // a frozen game runs no physics steps at all.
    [InlineData(UpdateType.Fixed, true, 0.2f, 5f)]
    [InlineData(UpdateType.Fixed, true, 0f, 0f)]
    public void Update_types_under_engine_time_scales(UpdateType type, bool ignoreTimeScale, float timeScale, float expected)
    {
        var host = TweenTestHost.Create();
        host.Runtime.Time.TimeScale = timeScale;
        var box = new TweenTestHost.Box();
        box.Linear(10f, 2f).SetUpdate(type, ignoreTimeScale);

        // One frame to start on, then a second.
        host.Step();
        var before = box.Value;
        host.Step(30);

        Assert.Equal(expected, box.Value - before, 1);
    }

    [Fact]
    public void A_physics_step_tween_moves_once_per_step()
    {
        var host = TweenTestHost.Create();
        var updates = 0;
        var box = new TweenTestHost.Box();
        box.Linear(10f, 5f).SetUpdate(UpdateType.Fixed).OnUpdate(() => updates++);
        var stepsBefore = host.Runtime.Time.FixedStepCount;

        host.Step(30);

        Assert.Equal(host.Runtime.Time.FixedStepCount - stepsBefore, updates);
        Assert.Equal(50, updates);
    }

    [Theory]
    [InlineData(true, 0f, 15)]
    [InlineData(true, 0.2f, 15)]
    [InlineData(false, 0.5f, 30)]
    public void Delayed_calls_count_real_time_unless_told_otherwise(bool realTime, float timeScale, int expectedFrame)
    {
        var host = TweenTestHost.Create();
        host.Runtime.Time.TimeScale = timeScale;
        var firedAt = -1;
        Tween.DelayedCall(0.5f, () => firedAt = host.FrameCount, realTime);

        host.Step(40);

        Assert.Equal(expectedFrame, firedAt);
    }

    [Fact]
    public void The_manager_time_scale_and_a_tween_own_scale_multiply()
    {
        var host = TweenTestHost.Create();
        TweenEngine.For(host.Runtime).TimeScale = 0.5f;
        var box = new TweenTestHost.Box();
        box.Linear(10f, 1f).SetTimeScale(4f);

        host.Step(15);

        Assert.Equal(10f, box.Value, 3);
    }
}
