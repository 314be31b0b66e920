using System.Numerics;

namespace Tendril.Content.Tests.Monster;

/// <summary>Taps in steady play: after each tentacle's first strike, a strike makes nothing new.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class StrikeAllocationTests() : ArenaTest(enemies: 1, hp: 1000)
{
    private long StrikesAllocate(Vector3 at, int strikes)
    {
        var idle = () => Idle;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < strikes; i++)
        {
            TapAt(at);
            Host.RunUntil(idle, 300, "the strike");
            // Settle between taps: a tap on a tumbling body is a different strike each time.
            Host.Step(30);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Strikes_at_an_enemy_and_at_empty_ground_allocate_nothing_after_warm_up()
    {
        var enemy = BodyOf(Enemy);
        var ground = new Vector3(-1.5f, 0f, 3f);
        StrikesAllocate(enemy, 2);
        StrikesAllocate(ground, 2);
        var hp = Enemy.hp;

        var atEnemy = StrikesAllocate(enemy, 4);
        var atGround = StrikesAllocate(ground, 4);

        Assert.True(Enemy.hp < hp, "the strikes should have hit the enemy");
        Assert.Equal((0L, 0L), (atEnemy, atGround));
    }
}
