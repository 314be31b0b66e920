/*
 * Plays shipped levels headless to check how long a trap keeps its room from completing. For each
 * row of Traps the run walks to the room, taps the trap's touch spot, waits until IsSetOff sees it
 * react, then kills the enemies so that the trap alone can delay completion. The time the room
 * stays locked is compared with the hold time in the row, and the level must then move on to its
 * next stage without having reported a result.
 */
using ActiveProps;
using Tendril.Content.Props;
using Tendril.Engine.Core;

namespace Tendril.Content.Tests.Props;

/// <summary>Every trap of the shipped trap rooms, set off by a tentacle: the room waits while the trap holds it, then completes.</summary>
public sealed class TrapRoomTests
{
    /// <summary>
    /// Length of one step in seconds, used as the unit of tolerance for the measured hold.
    /// </summary>
    private const float Frame = 1f / 30f;

    public static TheoryData<string, int, string, float> Traps => new()
    {
        { "Desert 4", 2, ContainerTemplates.Hanging, ContainerTrap.FallSeconds },
        { "Desert 4", 2, AcidPoolTemplate.Name, 0f },
        { "Desert 4", 2, BarrelTemplate.Name, 0f },
        { "Glacier 5", 2, ContainerTemplates.Flying, 8f / 11f },
        { "Glacier 5", 2, HydrantTemplate.Name, HydrantTrap.GushSeconds },
        { "Glacier 5", 2, StoneOnRopeTemplate.Name, StoneAndRopeTrapTriggerBehaviour.HoldSeconds },
        { "Glacier 5", 2, ArrowTrapTemplate.Name, ActiveProps.ArrowTrap.ArrowLauncher.HoldSeconds },
    };

    [Theory]
    [MemberData(nameof(Traps))]
    public void A_trap_set_off_by_a_tentacle_holds_the_room_while_it_runs_then_the_room_completes(string level, int roomIndex, string template, float holds)
    {
        using var run = new ShippedLevelRun(level);
        var room = run.Reach(roomIndex);
        var trap = ShippedLevelRun.Part(room, template);
        var touch = trap.GetComponentInChildren<Trigger>()!;

        run.Tap(touch.Transform.Position);
        run.Host.RunUntil(() => IsSetOff(trap, room), 60, $"{template} to go off");
        var start = run.Host.Runtime.Time.UnscaledTime;
        // Killing comes after the trap has gone off; with the enemies dead earlier the room could
        // complete before the trap took its lock.
        ShippedLevelRun.KillAll(room);

        // Stays zero for a trap that takes no lock, which is what the rows with a hold of 0
        // expect.
        var heldFor = 0f;
        run.Host.RunUntil(
            () =>
            {
                if (room.Locks.Count > 0)
                {
                    // No exit walk while a trap holds the room.
                    Assert.DoesNotContain(room.exit, room.intermediateNodes);
                    // The extra frame counts up to the first check that could find the room free.
                    heldFor = run.Host.Runtime.Time.UnscaledTime - start + Frame;
                    return false;
                }
                return true;
            },
            120,
            $"{template} to let the room go");
        // For the flying container, 8/11 s is about 0.727, so 0.627 to 0.794 s passes.
        Assert.InRange(heldFor, holds - (3 * Frame), holds + (2 * Frame));
        run.Host.RunUntil(() => !ReferenceEquals(run.Level.RoomsChain!.CurrentStage, room), 30 * 20, "the room to complete and the next to begin");
        Assert.True(room.IsFinished);
        Assert.Null(run.Won);
    }

    /// <summary>
    /// The acid pool and the barrel are also recognised by their own state, since a room lock alone
    /// would miss a trap that does not hold the room.
    /// </summary>
    private static bool IsSetOff(Transform trap, GameRoom room) =>
        room.Locks.Count > 0
        || trap.GetComponent<AcidTrap>() is { IsActive: true }
        || trap.GetComponent<ExplosiveBarrel>() is { HasExploded: true };
}
