/*
 * Lets the sandbox's two chains run headless and checks where they settle. Open loads the room
 * into a new host, and the tests then find the reaching tentacle or the worm by name, advance time
 * and measure the chain's transforms. The tentacle is checked for reach, stillness and bend, the
 * worm for its progress along the curve and the spacing of its segments.
 */
using System.Numerics;
using FightingCore;
using Tendril.Content.Sandbox;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;

namespace Tendril.Content.Tests.Sandbox;

/// <summary>The sandbox's reaching tentacle and curve worm, played headless.</summary>
public class SandboxChainsTests
{
    private static HeadlessHost Open()
    {
        var host = new HeadlessHost();
        SandboxRoom.Register(host.Runtime.Scenes);
        host.Runtime.Scenes.LoadScene(SandboxRoom.SceneName);
        host.Step(2);
        return host;
    }

    private static TentacleKinematicChainDriver Reacher() => GameObject.Find(SandboxChains.ReacherName)!.GetComponent<TentacleKinematicChainDriver>()!;

    /// <summary>
    /// Pairs joints by index and returns the greatest distance any has moved. The earlier positions
    /// must be copied out first, since the transforms keep changing.
    /// </summary>
    private static float LargestMove(Vector3[] before, Transform[] after) =>
        before.Zip(after).Max(p => Vector3.Distance(p.First, p.Second.Position));

    [Theory]
    [InlineData(-1.5f, 4.7f)]
    [InlineData(2.5f, 3f)]
    [InlineData(3.5f, 9f)]
    public void The_tentacle_reaches_for_a_strike_and_holds_still_there(float x, float z)
    {
        var host = Open();
        var reacher = Reacher();
        var strikes = host.Runtime.Objects.FindObjectOfType<GroundStrikes>()!;

        strikes.Strike(new Vector3(x, 0f, z));
        // Six seconds give the chain time to settle before its tip is measured.
        host.AdvanceSeconds(6.0);

        // The strike lands on the floor, but the tip aims for a point ReachHeight above it.
        var aim = new Vector3(x, SandboxChains.ReachHeight, z);
        Assert.True(Vector3.Distance(aim, reacher.chain[^1].Position) < 0.05f, $"The tip stopped at {reacher.chain[^1].Position}, short of {aim}.");
        // The first joint must stay on its root, however far the target pulls the chain.
        Assert.True(Vector3.Distance(SandboxChains.ReacherRoot, reacher.chain[0].Position) < 1e-4f);
        // Settled, not thrashing between poses.
        var held = reacher.chain.Select(t => t.Position).ToArray();
        host.AdvanceSeconds(0.5);
        Assert.InRange(LargestMove(held, reacher.chain), 0f, 2e-3f);
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Before_any_strike_the_tentacle_curls_at_rest_within_its_bend_limit()
    {
        var host = Open();
        var reacher = Reacher();
        host.AdvanceSeconds(6.0);
        var held = reacher.chain.Select(t => t.Position).ToArray();

        host.AdvanceSeconds(0.5);

        Assert.InRange(LargestMove(held, reacher.chain), 0f, 2e-3f);
        // The end joints are skipped, as a bend needs a link on either side.
        for (var i = 1; i < held.Length - 1; i++)
        {
            // Angle between two successive links: a straight chain gives a dot product of 1 and 0
            // degrees, a right angle 0 and 90. Clamping stops rounding just past 1 from turning
            // Acos into NaN.
            var bend = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(held[i] - held[i - 1]), Vector3.Normalize(held[i + 1] - held[i])), -1f, 1f)) * Rotations.Rad2Deg;
            // One degree of slack on top of the limit.
            Assert.InRange(bend, 0f, reacher.angleConstraint + 1f);
        }
    }

    [Fact]
    public void The_worm_slides_to_the_end_of_its_curve_turns_and_keeps_its_segments_apart()
    {
        var host = Open();
        var worm = GameObject.Find(SandboxChains.WormName)!.GetComponent<TentaclePathChainDriver>()!;
        // Seconds for progress to run from 0 to 1 at the worm's speed.
        var oneWay = 1.0 / SandboxChains.WormSpeed;

        host.AdvanceSeconds(oneWay * 0.5);
        Assert.InRange(worm.prog, 0.45f, 0.55f);
        var segments = worm.chain.Select(t => t.Position).ToArray();
        for (var i = 1; i < segments.Length; i++)
        {
            // Neighbours are compared, so a single collapsed link is enough to fail.
            Assert.True(Vector3.Distance(segments[i - 1], segments[i]) > 0.1f, $"Segments {i - 1} and {i} bunched up.");
        }

        // In total 1.1 one-way times have passed: the worm reached 1, turned and came back 0.1,
        // hence about 0.9 and a negative speed.
        host.AdvanceSeconds(oneWay * 0.6);
        Assert.True(worm.followSpeed < 0f, "At the end of the curve the worm should be heading back.");
        Assert.InRange(worm.prog, 0.85f, 0.95f);
    }
}
