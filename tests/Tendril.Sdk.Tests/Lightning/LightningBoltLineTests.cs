/*
 * Exercises the lightning bolt effect on a headless host, reading the results back from the line
 * renderers it drives. The Bolt helper builds a head, a target and an active bolt between them;
 * the tests then step the host or trigger the bolt and inspect points, alpha and branches. A first
 * bolt already exists when the helper returns, so settings changed afterwards show up from the
 * next bolt on.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Lines;
using Tendril.Engine.Rendering;

namespace Tendril.Sdk.Tests.Lightning;

public class LightningBoltLineTests
{
    private static (HeadlessHost Host, LightningBoltLine Bolt, Transform Head, Transform Target) Bolt(uint seed = 5, int generations = 4)
    {
        var host = new HeadlessHost();
        var head = new GameObject("head").Transform;
        head.Position = new Vector3(0f, 1f, 0f);
        var target = new GameObject("sphere").Transform;
        target.Position = new Vector3(10f, 1f, 0f);
        var go = new GameObject("bolt");
        // The object stays inactive until the fields are set, so the bolt drawn on activation
        // already uses this seed, generation count and pair of ends. Activating it earlier would
        // draw from values not yet assigned.
        go.SetActive(false);
        var line = go.AddComponent<LineRenderer>();
        line.SharedMaterial = new Material(Shaders.Additive, "bolt");
        var bolt = go.AddComponent<LightningBoltLine>();
        bolt.StartObject = head;
        bolt.StartPosition = Vector3.UnitY * 0.35f;
        bolt.EndObject = target;
        bolt.ChaosFactor = 0.022f;
        bolt.Generations = generations;
        bolt.Seed = seed;
        bolt.Duration = 0.1f;
        go.SetActive(true);
        return (host, bolt, head, target);
    }

    /// <summary>
    /// Every generation halves all segments, so there are 2^generations + 1 points: 1 gives 3, 4
    /// gives 17 and 6 gives 65.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(4, 17)]
    [InlineData(6, 65)]
    public void A_bolt_is_a_jagged_line_from_start_to_end(int generations, int points)
    {
        var (_, bolt, _, _) = Bolt(generations: generations);
        var line = bolt.Line!;
        Assert.Equal(points, line.PositionCount);
        Assert.Equal(new Vector3(0f, 1.35f, 0f), line.GetPosition(0));
        Assert.Equal(new Vector3(10f, 1f, 0f), line.GetPosition(points - 1));
        var straight = Vector3.Normalize(line.GetPosition(points - 1) - line.GetPosition(0));
        var farthest = 0f;
        var bent = false;
        for (var i = 1; i < points - 1; i++)
        {
            var offset = line.GetPosition(i) - line.GetPosition(0);
            // Subtracting the part of the offset that runs along the straight line leaves the
            // sideways part, whose length is the point's distance from that line.
            var off = (offset - (straight * Vector3.Dot(offset, straight))).Length();
            farthest = MathF.Max(farthest, off);
            bent |= off > 1e-4f;
        }
        // Each pass strays at most half as far as the one before: under twice the first pass's 0.022 × length.
        Assert.True(bent);
        Assert.InRange(farthest, 0f, 2f * 0.022f * 10.006f);
    }

    [Fact]
    public void A_new_bolt_is_drawn_at_the_rate_and_fades_in_between()
    {
        var (host, bolt, head, _) = Bolt();
        var first = bolt.Line!.Positions.ToArray();
        host.Step();
        Assert.Equal(1, bolt.BoltCount);
        var faded = bolt.Line.ColorGradient.Evaluate(0.5f).A;
        Assert.InRange(faded, bolt.FadeTo, 0.99f);
        // The head moves between two bolts, so the second must read its start anew: 3 plus the
        // 0.35 offset gives 3.35.
        head.Position = new Vector3(0f, 3f, 0f);
        var frames = host.RunUntil(() => bolt.BoltCount == 2, 10);
        Assert.InRange(frames, 1, 3);
        Assert.NotEqual(first, bolt.Line.Positions.ToArray());
        Assert.Equal(new Vector3(0f, 3.35f, 0f), bolt.Line.GetPosition(0));
        Assert.Equal(1f, bolt.Line.ColorGradient.Evaluate(0.5f).A, 2);
    }

    [Fact]
    public void The_same_seed_draws_the_same_bolts()
    {
        var a = Bolt(seed: 9).Bolt.Line!.Positions.ToArray();
        var b = Bolt(seed: 9).Bolt.Line!.Positions.ToArray();
        var c = Bolt(seed: 10).Bolt.Line!.Positions.ToArray();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Branches_fork_from_the_bolt_with_its_material_and_a_lifetime_ends_the_effect()
    {
        var (host, bolt, _, _) = Bolt();
        bolt.MaxBranches = 3;
        bolt.BranchChance = 1f;
        bolt.Lifetime = 0.5f;
        // The helper's first bolt was drawn before branches were configured, so a new one is
        // triggered. With a chance of 1 the count is bound by MaxBranches alone.
        bolt.Trigger();
        Assert.Equal(3, bolt.ActiveBranchCount);
        foreach (var branch in bolt.Branches)
        {
            Assert.True(branch.Enabled);
            Assert.Same(bolt.Line!.SharedMaterial, branch.SharedMaterial);
            // The match is exact, so a branch has to start on one of the bolt's own points, not
            // merely near one.
            Assert.Contains(branch.GetPosition(0), bolt.Line.Positions.ToArray());
        }
        host.Step(16);
        Assert.True(bolt.IsFinished);
        Assert.False(bolt.Line!.Enabled);
        Assert.All(bolt.Branches, b => Assert.False(b.Enabled));
    }
}
