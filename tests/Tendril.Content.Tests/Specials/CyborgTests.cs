/*
 * Sets a hanging container falling over a cyborg and checks the catch, the hold, the throw and the
 * drop through the public state of both. For each test the constructor builds a room, puts the
 * cyborg in a group under it, hangs the container over the cyborg and steps once. A test then
 * calls Launch, moves the stage's clock on by the catcher's own durations and reads the result.
 * The room's lock count is checked along the way, since a falling container holds the room until
 * it is caught or lands.
 */
using System.Numerics;
using Enemies;
using Tendril.Content.Enemies;
using Tendril.Content.Specials;
using Tendril.Content.Tests.Enemies;
using Tendril.Engine.Core;

namespace Tendril.Content.Tests.Specials;

/// <summary>The cyborg and a hanging container dropped on it: caught and thrown back, or dropped again when the cyborg falls while holding it.</summary>
public sealed class CyborgTests : IDisposable
{
    private readonly EnemyStage stage = new();
    private readonly GameRoom room;
    private readonly CyborgSergeantEnemy cyborg;
    private readonly ContainerTrap crate;

    public CyborgTests()
    {
        var roomObject = new GameObject("Room");
        room = roomObject.AddComponent<GameRoom>();
        var group = SpecialSoldiers.Group();
        group.SetParent(room.Transform, false);
        cyborg = SpecialSoldiers.Spawn<CyborgSergeantEnemy>(stage, SpecialTemplates.Cyborg, group);
        // Needs the cyborg spawned first, as its position decides where the container hangs.
        crate = Hang(cyborg.Transform.Position);
        stage.Host.Step();
    }

    public void Dispose() => stage.Dispose();

    // The shipped hanging container, in the room over the point.
    private ContainerTrap Hang(Vector3 over) =>
        Tendril.Content.Props.ContainerTemplates.CreateHanging().Instantiate(over, Quaternion.Identity, room.Transform).GetComponentInChildren<ContainerTrap>()!;

    [Fact]
    public void A_container_set_off_over_the_cyborg_is_caught_at_once_held_overhead_with_one_hit_point_and_thrown_back_after_the_delay()
    {
        // These three are read before the launch because the catch changes them: hp drops to 1,
        // the head counts as body, and the container moves under the hand bone. The end of the
        // test compares against them.
        var hp = cyborg.hp;
        var head = cyborg.containerCatcher.head!;
        var hungFrom = crate.Transform.Parent;

        // It stands under it already: caught as the fall starts, and the room is held no longer.
        crate.Launch(false);
        // No step runs between the launch and this check, so the catch has to happen inside the
        // Launch call itself.
        Assert.True(cyborg.IsHolding);

        Assert.Equal(1, cyborg.hp);
        Assert.True(cyborg.IsAttacking);
        Assert.True(crate.Intercepted);
        Assert.False(crate.IsDeadly);
        Assert.Equal(0, room.Locks.Count);
        Assert.Equal(BodyPart.PartType.Body, head.partType);
        stage.Seconds(0.4);
        // The container is parented to the hand bone, but its place is measured against a separate
        // anchor, with 0.3 units of slack.
        Assert.Same(cyborg.containerCatcher.handBone, crate.Transform.Parent);
        Assert.True(Vector3.Distance(crate.Transform.Position, cyborg.containerCatcher.containerAnchor!.Position) < 0.3f);
        // A second launch while it is held is ignored.
        crate.Launch(false);
        Assert.Equal(0, room.Locks.Count);

        // 0.4 s of the hold have already passed, so this wait ends 0.4 s after the throw's delay
        // and animation are over.
        stage.Seconds(cyborg.containerCatcher.throwDelay + cyborg.containerCatcher.throwAnimDuration);

        Assert.False(cyborg.IsHolding);
        Assert.Equal(hp, cyborg.hp);
        Assert.False(cyborg.IsAttacking);
        Assert.Equal(BodyPart.PartType.Head, head.partType);
        Assert.False(crate.Body.IsKinematic);
        Assert.Same(hungFrom, crate.Transform.Parent);
        Assert.False(cyborg.IsDead);
    }

    [Fact]
    public void One_hit_while_holding_the_container_kills_the_cyborg_and_the_container_falls_again_then_lies_harmless()
    {
        crate.Launch(false);
        Assert.True(cyborg.IsHolding);
        stage.Seconds(0.5);

        // One point is enough only because the catch left the cyborg with a single hit point.
        cyborg.ApplyDamage(1);

        Assert.True(cyborg.IsDead);
        Assert.False(cyborg.IsHolding);
        Assert.False(crate.Intercepted);
        Assert.True(crate.IsDeadly);
        // The lock is back without a step in between: the dropped container holds the room again
        // until it lands, within the next second.
        Assert.Equal(1, room.Locks.Count);
        stage.Seconds(1);
        Assert.Equal(0, room.Locks.Count);
        Assert.False(crate.IsDeadly);
        Assert.Equal(crate.FinalYPos, crate.Transform.Position.Y, 0.01f);
        // The limp body is stopped a moment after the fall.
        stage.Seconds(0.5);
        Assert.All(cyborg.ragdoll!.bodies, b => Assert.True(b.IsKinematic));
    }

    [Fact]
    public void A_dead_cyborg_catches_nothing_the_container_lands_where_it_falls()
    {
        // Dying before the launch is what matters here; in the test above the cyborg dies with the
        // container already in hand.
        cyborg.Die();

        crate.Launch(false);
        stage.Seconds(1);

        Assert.False(cyborg.IsHolding);
        Assert.False(crate.Intercepted);
        Assert.Equal(crate.FinalYPos, crate.Transform.Position.Y, 0.01f);
        Assert.Equal(0, room.Locks.Count);
    }

    [Fact]
    public void Only_the_first_container_is_caught_a_second_one_passes_the_cyborg_by_and_lands()
    {
        crate.Launch(false);
        stage.Seconds(cyborg.containerCatcher.throwDelay + cyborg.containerCatcher.throwAnimDuration + 0.5);
        // A dead cyborg catches nothing either, so he must be alive here for the second
        // container's fall to prove anything.
        Assert.False(cyborg.IsDead);
        var second = Hang(cyborg.Transform.Position);
        stage.Host.Step();

        second.Launch(false);
        stage.Seconds(1);

        Assert.False(cyborg.IsDead);
        Assert.False(cyborg.IsHolding);
        Assert.False(second.Intercepted);
        Assert.Equal(second.FinalYPos, second.Transform.Position.Y, 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_thrown_container_crushes_what_it_comes_down_on_strikes_a_monster_in_its_way_and_lies_harmless_once_still(bool monsterInTheWay)
    {
        // A soldier between the cyborg and the monster's spot, and one well aside.
        var inTheWay = stage.Spawn(EnemyKind.Grunt, distance: 3.4f);
        var aside = stage.Spawn(EnemyKind.Grunt, distance: 3.4f, x: 5f);
        // The cyborg stands near z = 6 and throws towards lower z. At z = 1.5 the monster is in
        // the way and dies; at z = -20 it is out of reach and must live.
        var monster = Tendril.Content.Monster.MonsterTemplate.Create().Instantiate(new Vector3(0f, 0f, monsterInTheWay ? 1.5f : -20f), Quaternion.Identity).GetComponent<PlayerCharacter>()!;
        stage.Host.Step();

        crate.Launch(false);
        stage.Seconds(cyborg.containerCatcher.throwDelay + cyborg.containerCatcher.throwAnimDuration);
        Assert.True(crate.IsFlying);
        Assert.True(crate.playerTrigger!.ActiveSelf);
        // The end of the flight is polled, not timed, because the two cases need not come to rest
        // after the same time.
        stage.Host.RunUntil(() => !crate.IsFlying, 300, "the thrown container to lie still");

        Assert.True(inTheWay.IsDead);
        Assert.False(aside.IsDead);
        // The throw does not bowl the thrower over.
        Assert.False(cyborg.IsDead);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 6f), cyborg.Transform.Position) < 0.5f, $"the cyborg at {cyborg.Transform.Position}");
        Assert.True(crate.Transform.Position.Z < 5f, $"thrown back to {crate.Transform.Position}");
        Assert.Equal(!monsterInTheWay, monster.IsAlive);
        Assert.False(crate.IsDeadly);
        Assert.False(crate.playerTrigger.ActiveSelf);
        // The soldier who was left aside is moved onto the resting container and survives three
        // steps, which shows that touching it no longer kills.
        aside.Transform.Position = crate.Transform.Position with { Y = 0f };
        stage.Host.Step(3);
        Assert.False(aside.IsDead);
    }
}
