using Xunit.Abstractions;

namespace Tendril.Content.Tests.Monster;

/// <summary>From the click to the strike's hit, in frames: the timeline's own length and not a frame more.</summary>
public sealed class TapLatencyTests(ITestOutputHelper output) : ArenaTest(enemies: 1, hp: 3)
{
    private const double PhysicsStep = 0.02;

    [Fact]
    public void The_hit_lands_on_the_first_physics_step_at_the_timelines_arrival()
    {
        HitResult? hit = null;
        Arena.Rig.TapHandler.OnTap += h => hit = h;
        var hp = Enemy.hp;

        TapAt(BodyOf(Enemy));
        var clickFrame = Host.FrameCount;
        var stepsAtClick = Host.Runtime.Time.FixedStepCount;
        Assert.NotNull(hit);
        Assert.NotNull(hit.part);
        // Plain strike at speed 30 with a push: wind-up, path, the push's pause.
        var arrival = 0.15 + (hit.distance / 30.0) + 0.1;
        Host.RunUntil(() => Enemy.hp < hp, 120, "the strike's hit");
        var frames = Host.FrameCount - clickFrame;
        var steps = Host.Runtime.Time.FixedStepCount - stepsAtClick;

        output.WriteLine($"Tap on the body at {hit.distance:0.00} m: hit {frames} frames ({steps} physics steps) after the click; the timeline arrives at {arrival:0.000} s.");
        Assert.InRange(steps * PhysicsStep, arrival - 1e-4, arrival + PhysicsStep - 1e-4);
        Assert.Equal((int)Math.Ceiling((arrival - 1e-4) / Host.FrameSeconds), frames);
    }
}
