/*
 * Tests what repeated cycles do to a tween's value and callbacks. Each test starts a linear tween
 * with SetLoops, steps the host across cycle borders and checks the value together with the number
 * of OnStepComplete calls. Cycles may be finite, endless (−1) or shorter than one frame. Times are
 * picked so that borders fall on known frames: at 30 frames a second, a 0.2 s cycle is 6 frames.
 */
namespace Tendril.Tweening.Tests;

public class LoopTests
{
    // 0 → 10 over 0.2 s (6 frames), three cycles; sampled a third into each cycle, then at the end.
    [Theory]
    [InlineData(LoopType.Restart, 3.333f, 3.333f, 3.333f, 10f)]
    [InlineData(LoopType.Yoyo, 3.333f, 6.667f, 3.333f, 10f)]
    [InlineData(LoopType.Incremental, 3.333f, 13.333f, 23.333f, 30f)]
    public void Loop_types_over_three_cycles(LoopType type, float inFirst, float inSecond, float inThird, float atEnd)
    {
        var host = TweenTestHost.Create();
        var box = new TweenTestHost.Box();
        int steps = 0, completions = 0;
        // OnStepComplete also fires for the last cycle, hence three calls, while OnComplete fires
        // once for the whole tween.
        var tween = box.Linear(10f, 0.2f).SetLoops(3, type).OnStepComplete(() => steps++).OnComplete(() => completions++);

        var seen = new List<float>();
        foreach (var frame in new[] { 2, 8, 14, 18 })
        {
            // Steps by the difference, so the list can hold absolute frame numbers. Frames 2, 8
            // and 14 lie two frames into their six-frame cycles: Yoyo runs the second one
            // backwards, 10 − 3.333 = 6.667, and Incremental adds 10 per finished cycle, 10 +
            // 3.333 = 13.333.
            host.Step(frame - host.FrameCount);
            seen.Add(box.Value);
        }

        Assert.Equal(new[] { inFirst, inSecond, inThird, atEnd }, seen.Select(v => MathF.Round(v, 3)));
        Assert.Equal(3, steps);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void An_even_number_of_yoyo_cycles_ends_where_it_began()
    {
        var host = TweenTestHost.Create();
        var box = new TweenTestHost.Box();
        box.Linear(10f, 0.2f).SetLoops(2, LoopType.Yoyo);

        // Twelve frames are two whole cycles, 0 to 10 and back to 0.
        host.Step(12);

        Assert.Equal(0f, box.Value, 4);
    }

    [Fact]
    public void An_endless_loop_keeps_cycling_until_killed()
    {
        var host = TweenTestHost.Create();
        var box = new TweenTestHost.Box();
        var steps = 0;
        var tween = box.Linear(10f, 0.2f).SetLoops(-1).OnStepComplete(() => steps++);

        host.Step(100);

        Assert.True(tween.IsActive);
        // 100 frames hold 16 full cycles of 6, with 4 frames left over in the seventeenth.
        Assert.Equal(16, steps);
        tween.Kill();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_frame_longer_than_several_cycles_reports_every_cycle()
    {
        var host = TweenTestHost.Create();
        host.FrameSeconds = 0.25;
        var box = new TweenTestHost.Box();
        var steps = 0;
        box.Linear(10f, 0.05f).SetLoops(4, LoopType.Incremental).OnStepComplete(() => steps++);

        // One frame of 0.25 s covers all four cycles of 0.05 s. The callback must still fire once
        // per cycle, and each cycle adds its 10 to reach 40.
        host.Step();

        Assert.Equal(4, steps);
        Assert.Equal(40f, box.Value, 3);
    }

    [Fact]
    public void An_incremental_turn_spins_on_without_end()
    {
        // The item spin of the character creation reels: 360 degrees every 3.1 s, linear, incremental.
        var host = TweenTestHost.Create();
        var spinner = new Tendril.Engine.Core.GameObject("spinner").Transform;
        spinner.TweenLocalRotation(new System.Numerics.Vector3(0f, 360f, 0f), 3.1f, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        host.AdvanceSeconds(3.1 * 2 + 0.775);

        // Two full turns and a quarter: facing +X.
        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, spinner.LocalRotation);
        // The host moves in whole frames, so the turn may stop slightly off a quarter. A frame is
        // about 3.9 degrees, and the cosine of that, 0.998, still rounds to 1 at two decimals.
        Assert.Equal(1f, forward.X, 2);
    }
}
