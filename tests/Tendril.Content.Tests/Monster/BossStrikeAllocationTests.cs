/*
 * Measures the managed memory taken by strikes at a boss in a running encounter. The constructor
 * adds the boss to the arena and starts it; StrikesAllocate then sends taps straight to the boss's
 * interaction, alternating tentacles and stepping the host until each strike calls back. A first
 * round lets both tentacles do their one-time allocations, and only the second round must come to
 * zero.
 */
using System.Numerics;
using Enemies.Bosses;
using Tendril.Content.Specials;
using Tendril.Engine.Math;

namespace Tendril.Content.Tests.Monster;

/// <summary>A boss fight is many taps: after each tentacle's first strike at the boss, a strike makes nothing new.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class BossStrikeAllocationTests : ArenaTest
{
    private readonly BaseBoss boss;
    private bool done;

    public BossStrikeAllocationTests()
        : base(enemies: 1, hp: 1)
    {
        boss = BossTemplate.Create().Instantiate(new Vector3(0f, 0f, 9f), Rotations.Euler(0f, 180f, 0f)).GetComponent<BaseBoss>()!;
        Host.Step();
        // Health enough that every strike meets a boss that runs, never a stunned one.
        boss.MaxHealth = 1000;
        boss.StartEncounter(Arena.Player);
    }

    private long StrikesAllocate(int strikes)
    {
        var tap = new Tap(boss.Transform.Position + Vector3.UnitY);
        // Tap and callback are made before the first reading and reused for each strike, so the
        // test's own objects stay out of the count.
        Action complete = () => done = true;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < strikes; i++)
        {
            // Even strikes prefer the left tentacle and odd ones the right, so two strikes warm up
            // both.
            tap.PreferRightAttacker = i % 2 == 1;
            done = false;
            boss.GetInteraction(tap)!.Interact(Left, Right, complete);
            // Gives up after 120 frames, leaving done false; a later strike resets it, so the
            // caller's check covers just the last one.
            for (var frame = 0; frame < 120 && !done; frame++)
            {
                Host.Step();
            }
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Strikes_at_a_running_boss_by_either_tentacle_allocate_nothing_after_the_first_of_each()
    {
        StrikesAllocate(2);
        var health = boss.Health;

        var allocated = StrikesAllocate(6);

        Assert.True(done, "the last strike should have ended");
        // One health point per strike shows that all six landed, without which zero bytes would
        // prove nothing.
        Assert.Equal(health - 6, boss.Health);
        Assert.Equal(0L, allocated);
    }

    private sealed class Tap(Vector3 point) : ITentaclePreInteractionData
    {
        public bool PreferRightAttacker { get; set; }

        public float HitDistance => 9f;

        public Vector3 HitWorldPosition => point;
    }
}
