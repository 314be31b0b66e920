/*
 * Plays every element's death on a newly built one-enemy room and checks that it ends the enemy
 * exactly once. Table is the shared source: one test holds it against the enum and the enemy's
 * real handlers, and Deaths expands it into the cases of the other. That one counts events, reads
 * the room's counter and the log, then unloads the level to find objects left at the scene's root.
 */
using Enemies.ElementalDamageHandlers;
using Tendril.Engine.Logging;

namespace Tendril.Content.Tests.Elements;

/// <summary>Every element's death on the shipped enemy, as a plain hit and as a finishing move.</summary>
public sealed class ElementDeathTests
{
    /// <summary>Longest death (the acid bubble, the tomb's sink) with room to spare, seconds.</summary>
    private const double DeathTime = 4.0;

    // The handler each element hands the ordinary enemy to; elements with two looks are listed for both.
    private static readonly (AttackElement Element, Type? Handler, bool TwoLooks)[] Table =
    [
        (AttackElement.None, null, false),
        (AttackElement.Fire, typeof(FireDamageHandler), false),
        (AttackElement.Bolt, typeof(BoltDamageHandler), false),
        (AttackElement.Ice, typeof(IceDamageHandler), false),
        (AttackElement.Shock, typeof(ShockDamageHandler), false),
        (AttackElement.Stone, typeof(StoneDamageHandler), false),
        (AttackElement.Multi, typeof(MultiTentaclesDamageHandler), false),
        (AttackElement.Laser, typeof(LaserDamageHandler), false),
        (AttackElement.MultiGrab, typeof(MultiGrabHandler), false),
        (AttackElement.Chains, typeof(ChainsDamageHandler), true),
        (AttackElement.Vine, typeof(VineDamageHandler), true),
        (AttackElement.Darkness, typeof(DarknessDamageHandler), true),
        (AttackElement.Bomb, typeof(BombDamageHandler), false),
        (AttackElement.Acid, typeof(AcidBubbleDamageHandler), true),
        (AttackElement.Water, typeof(WaterDamageHandler), false),
        (AttackElement.Sand, typeof(SandDamageHandler), false),
        (AttackElement.Saw, typeof(SawDamageHandler), true),
    ];

    /// <summary>
    /// Each element runs as a plain hit and as a rampage, and those with two looks run both again:
    /// 17 * 2 + 5 * 2 = 44 cases.
    /// </summary>
    public static TheoryData<AttackElement, bool, float> Deaths()
    {
        var data = new TheoryData<AttackElement, bool, float>();
        foreach (var (element, _, twoLooks) in Table)
        {
            foreach (var rampage in new[] { false, true })
            {
                data.Add(element, rampage, 0.2f);
                if (twoLooks)
                {
                    // The higher draw reaches ElementRoom as variantDraw and picks the other look.
                    data.Add(element, rampage, 0.8f);
                }
            }
        }
        return data;
    }

    [Fact]
    public void Every_element_has_its_own_handler_on_the_shipped_enemy()
    {
        // Both sides are sorted, so the rows may stand in any order, but an element without a row
        // or with two rows fails here.
        Assert.Equal(Enum.GetValues<AttackElement>().Order(), Table.Select(t => t.Element).Order());
        using var room = new ElementRoom(1);
        foreach (var (element, type, _) in Table)
        {
            // A null type in the table means that GetHandler must return null, as for None.
            Assert.Equal(type, room[0].GetHandler(element)?.GetType());
        }
    }

    [Theory]
    [MemberData(nameof(Deaths))]
    public void The_death_ends_the_enemy_once_counts_down_its_room_and_leaves_nothing_behind_the_level(AttackElement element, bool rampage, float variantDraw)
    {
        using var room = new ElementRoom(1, variantDraw);
        var enemy = room[0];
        var died = 0;
        // Counted rather than flagged, so that a death reported twice shows up as 2.
        enemy.OnDied += _ => died++;
        var roomDone = 0;
        room.Holder.OnAllEnemiesKilled += () => roomDone++;
        enemy.Play();
        room.Stage.Seconds(0.2);

        enemy.ApplyDamage(1, element, rampage, dontDim: true);
        room.Stage.Seconds(DeathTime);

        Assert.True(enemy.IsDead, $"{element} ({(rampage ? "rampage" : "standalone")}) never ended");
        Assert.Equal(1, died);
        Assert.Equal(0, room.Holder.leftAlive);
        Assert.Equal(1, roomDone);
        // The log is read before the unload, so these two checks cover the death itself and not
        // the teardown.
        Assert.Empty(room.Stage.Host.Log.Messages(LogLevel.Error));
        Assert.Empty(room.Stage.Host.Log.Messages(LogLevel.Warning));
        // Whatever a death parents to the level goes with it; an object it made at the scene's
        // root survives and is listed by name.
        room.UnloadLevel();
        Assert.Empty(room.StrayRoots());
    }
}
