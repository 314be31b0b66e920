/*
 * Covers deaths that depend on more than one plain hit: a saw with nothing to cut, blows landing
 * on an enemy already dying, elements that spread to neighbours, and saws thrown one after
 * another. Each test builds its own ElementRoom, strikes through ApplyDamage and advances the
 * stage. Checks made before time advances cover what the hit does at once; those after it cover
 * how the death ends.
 */
using Enemies.ElementalDamageHandlers;
using Tendril.Content.Elements;
using Tendril.Engine.Core;
using Tendril.Sdk;

namespace Tendril.Content.Tests.Elements;

/// <summary>Deaths that used to hang or run twice, and the deaths that reach the enemy's neighbours.</summary>
public sealed class ElementMendTests
{
    [Fact]
    public void A_flying_saw_that_cuts_nothing_still_comes_home_and_ends_the_death()
    {
        using var room = new ElementRoom(1);
        var enemy = room[0];
        // Without its Sliceable the enemy gives the saw nothing to cut, which forces the timeout
        // path. The step that follows lets the removal take effect before the hit.
        EngineObject.Destroy(enemy.GetComponentInChildren<Sliceable>());
        room.Stage.Host.Step();

        enemy.ApplyDamage(1, AttackElement.Saw, isRampage: true, dontDim: true);
        room.Stage.Seconds(0.5);
        Assert.NotNull(room.Level.GetComponentInChildren<Saw>());
        Assert.False(enemy.IsDead);

        // With the 0.5 seconds already played, this leaves a full second beyond the cut timeout
        // and the return delay.
        room.Stage.Seconds(SawDamageHandler.CutTimeout + SawDamageHandler.ReturnDelay + 0.5);
        Assert.True(enemy.IsDead);
        Assert.Null(room.Level.GetComponentInChildren<Saw>());
        Assert.Equal(0, room.Holder.leftAlive);
    }

    [Theory]
    [InlineData(AttackElement.Fire, 1)]
    [InlineData(AttackElement.Ice, 100)]
    [InlineData(AttackElement.Chains, 100)]
    public void Blows_that_reach_an_enemy_during_its_death_neither_cut_it_short_nor_kill_it_twice(AttackElement element, int blow)
    {
        using var room = new ElementRoom(1);
        var enemy = room[0];
        var died = 0;
        enemy.OnDied += _ => died++;

        enemy.ApplyDamage(1, element, false, true);
        // The extra blows land in the same frame as the first hit, so they meet an enemy that is
        // dying but not yet dead.
        enemy.ApplyDamage(blow);
        enemy.ApplyDamage(blow, AttackElement.Saw, true, false);
        enemy.ApplyForce(System.Numerics.Vector3.UnitY, null!);
        Assert.False(enemy.IsDead);
        Assert.True(enemy.IsDying);

        room.Stage.Seconds(3);
        Assert.True(enemy.IsDead);
        Assert.Equal(1, died);
        Assert.Equal(0, room.Holder.leftAlive);
    }

    [Theory]
    [InlineData(AttackElement.Bolt, false)]
    [InlineData(AttackElement.Bolt, true)]
    [InlineData(AttackElement.Multi, false)]
    [InlineData(AttackElement.MultiGrab, true)]
    public void The_spreading_elements_take_the_whole_room(AttackElement element, bool rampage)
    {
        using var room = new ElementRoom(3);
        var died = 0;
        room.Holder.OnAllEnemiesKilled += () => died++;

        room[1].ApplyDamage(1, element, rampage, true);
        if (element == AttackElement.Bolt)
        {
            // Shocked at once, each by its own handler.
            Assert.All(room.Holder.enemies, e => Assert.True(e.IsDying));
            // The struck enemy is the middle one of three, so its handler holds two bolts, ending
            // at the heads of enemies 0 and 2 in that order.
            var bolts = ((BoltDamageHandler)room[1].GetHandler(AttackElement.Bolt)!).Bolts;
            Assert.Equal(2, bolts.Count);
            Assert.Equal([room[0].Head, room[2].Head], bolts.Select(b => b.EndObject));
        }

        room.Stage.Seconds(3);
        Assert.All(room.Holder.enemies, e => Assert.True(e.IsDead));
        // This counts the room's completion event, not the enemies, so three deaths still give 1.
        Assert.Equal(1, died);
    }

    [Fact]
    public void The_two_flying_saws_take_turns_across_enemies()
    {
        using var room = new ElementRoom(3);
        foreach (var i in new[] { 0, 1, 2 })
        {
            room[i].ApplyDamage(1, AttackElement.Saw, true, true);
        }
        room.Stage.Host.Step();
        // The look is told by the start of the name, so any suffix on a copy is ignored. The third
        // saw must return to the red look of the first.
        var saws = room.Level.GetComponentsInChildren<Saw>().Select(s => s.Name.StartsWith(SawLook.FlyingSawRed.Name, StringComparison.Ordinal)).ToArray();
        Assert.Equal([true, false, true], saws);
    }
}
