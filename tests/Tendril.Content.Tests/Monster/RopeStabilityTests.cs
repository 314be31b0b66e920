using System.Numerics;
using Tendril.Engine.Logging;
using Tendril.Engine.Rope;

namespace Tendril.Content.Tests.Monster;

/// <summary>The ropes under a minute of hurried play: every move, over and over, on walking and falling enemies.</summary>
public sealed class RopeStabilityTests : ArenaTest
{
    public RopeStabilityTests()
        : base(enemies: 6, hp: 2)
    {
    }

    [Fact]
    public void Two_hundred_random_taps_in_a_minute_keep_every_rope_particle_finite_and_near_its_root()
    {
        var random = new Random(15);
        foreach (var enemy in Arena.Enemies)
        {
            enemy.Play();
        }
        var worst = 0f;
        for (var tap = 0; tap < 200; tap++)
        {
            var living = Arena.Enemies.Where(e => !e.IsDead).ToList();
            Vector2 point;
            if (living.Count > 0 && random.Next(100) < 60)
            {
                var enemy = living[random.Next(living.Count)];
                point = ScreenOf(random.Next(3) == 0 ? HeadOf(enemy) : BodyOf(enemy));
            }
            else
            {
                point = new Vector2(random.NextSingle() * 540f, random.NextSingle() * 960f);
            }
            Host.Tap(point);
            // 200 taps over 60 s: a tap (two frames) and seven more frames.
            for (var frame = 0; frame < 7; frame++)
            {
                Host.Step();
                worst = MathF.Max(worst, MathF.Max(Check(Left.Rope), Check(Right.Rope)));
            }
        }

        Assert.True(worst <= 3f, $"A rope particle strayed {worst:0.00} rest lengths from its root.");
        Assert.Empty(Host.Log.Messages(LogLevel.Error));
        Assert.Empty(Host.Log.Messages(LogLevel.Exception));
    }

    // How many rest lengths the farthest particle is from the root; a non-finite one fails at once.
    private static float Check(Rope rope)
    {
        var root = rope.FirstParticlePosition;
        var farthest = 0f;
        for (var i = 0; i < rope.ParticleCount; i++)
        {
            var p = rope.GetParticlePosition(i);
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"Particle {i} of {rope.Name} is at {p}.");
            farthest = MathF.Max(farthest, Vector3.Distance(root, p));
        }
        return farthest / rope.RestLength;
    }
}
