/*
 * Plays the shipped level up to its hostage room and checks how the captive dies, is freed and
 * leaves. Most tests call Reach(1) to get to that room, tap the hostage or the padlock, then run
 * the host until the cage breaks or the level reports. Won stays null until that report, so the
 * tests wait for a value before judging it. Freeing and winning are separate: a freed hostage can
 * still be killed and lose the level.
 */
using System.Numerics;
using Hostages;
using Tendril.Content.Props;

namespace Tendril.Content.Tests.Props;

/// <summary>The hostage room of the shipped meadow level: the captive behind two enemies, and the run into the portal.</summary>
public sealed class HostageRoomTests : IDisposable
{
    private const string LevelName = "Meadow 4";
    private readonly ShippedLevelRun run = new(LevelName);

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Fails the test unless the room has exactly one hostage spot.
    /// </summary>
    private HostageSpot Spot(GameRoom room) => Assert.Single(room.hostageSpots);

    [Fact]
    public void A_tap_on_the_caged_hostage_kills_it_and_loses_the_level()
    {
        var room = run.Reach(1);
        var hostage = Spot(room).hostage!;

        // Aims 1.3 m above the hostage's origin, so the tap meets the body and not the ground at
        // its feet.
        run.Tap(hostage.Transform.Position + new Vector3(0f, 1.3f, 0f));
        run.Host.RunUntil(() => run.Won is not null, 90, "the level to report");

        Assert.True(hostage.isDead);
        Assert.False(run.Won);
        Assert.False(run.Level.PlayerCharacter!.IsAlive);
        Assert.False(hostage.sadBubble!.ActiveSelf || hostage.happyBubble!.ActiveSelf);
        // The ragdoll's bodies are handed to the physics, so the dead hostage falls.
        Assert.All(hostage.ragdoll, b => Assert.False(b.IsKinematic));
    }

    [Fact]
    public void A_tap_on_the_padlock_frees_the_hostage_who_still_dies_to_a_tap_when_happy()
    {
        var room = run.Reach(1);
        var spot = Spot(room);

        // The padlock's place is given relative to the spot, so it has to be turned into a world
        // point before the tap.
        run.Tap(spot.Transform.TransformPoint(HostageTemplate.PadlockAt));
        run.Host.RunUntil(() => spot.cage!.IsBroken, 60, "the cage to break");

        // One rescue so far, from the cage breaking; finishing the room would count another.
        Assert.Equal(1, run.Level.hostagesController!.RescuedCount);
        Assert.True(spot.hostage!.happyBubble!.ActiveSelf);
        Assert.False(spot.hostage.sadBubble!.ActiveSelf);
        run.Tap(spot.hostage.Transform.Position + new Vector3(0f, 1.3f, 0f));
        run.Host.RunUntil(() => run.Won is not null, 90, "the level to report");
        Assert.False(run.Won);
    }

    [Fact]
    public void A_freed_hostage_runs_and_jumps_into_the_portal_and_the_level_is_won()
    {
        var room = run.Reach(1);
        var spot = Spot(room);
        run.Tap(spot.Transform.TransformPoint(HostageTemplate.PadlockAt));
        run.Host.RunUntil(() => spot.cage!.IsBroken, 60, "the cage to break");
        var hostage = spot.hostage!;
        var finish = (Finish)run.Level.rooms[^1];
        // Negative means that the run has not been seen yet; a real distance is zero or more.
        var ranAt = -1f;
        // The condition also does work each time it is checked: it kills the current room's
        // enemies so the level can go on, and notes where the hostage's run began. It ends when
        // the level reports, won or lost, or fails after 2700 frames.
        run.Host.RunUntil(
            () =>
            {
                if (run.Level.RoomsChain!.CurrentStage is RoomWithEnemies { CurrentEnemy: not null } current)
                {
                    ShippedLevelRun.KillAll(current);
                }
                // Only the first sighting is kept, so ranAt holds the distance at the start of the
                // run and not the last one before the portal.
                if (hostage.isRunning && ranAt < 0f)
                {
                    ranAt = Vector3.Distance(hostage.Transform.Position, finish.hostageDest!.Position);
                }
                return run.Won is not null;
            },
            30 * 90,
            "the level to report");

        Assert.True(run.Won);
        // Freed once by its cage and once more when its room was finished.
        Assert.Equal(2, run.Level.hostagesController!.RescuedCount);
        Assert.True(hostage.isRunning);
        Assert.True(ranAt > 1f, $"it started its run {ranAt} m from the portal");
        // Having gone into the portal, the hostage is switched off and hangs under the finish
        // room, but is not dead.
        Assert.False(hostage.GameObject.ActiveSelf);
        Assert.Same(finish.Transform, hostage.Transform.Parent);
        Assert.False(hostage.isDead);
    }

    [Fact]
    public void The_room_holds_its_crates_still_until_it_begins()
    {
        var room = run.Level.rooms[1];
        // Needed because Assert.All passes on an empty list, which would make both checks of the
        // crates meaningless.
        Assert.NotEmpty(room.props);
        Assert.All(room.props, p => Assert.True(p.rb!.IsKinematic));

        run.Reach(1);

        Assert.All(room.props, p => Assert.False(p.rb!.IsKinematic));
    }

    [Fact]
    public void A_running_hostage_offers_no_move_to_a_tap()
    {
        var hostage = Spot(run.Level.rooms[1]).hostage!;
        // The hit is made by hand and GetInteraction is called directly, so the room need not be
        // reached and no tap is sent.
        var data = new HitResult { distance = 5f, worldPosition = hostage.Transform.Position };

        Assert.IsType<Hostage.AttackHostageInteraction>(hostage.GetInteraction(data));
        // The same data is used before and after, so the running state alone turns the offered
        // attack into null.
        hostage.Run();
        Assert.Null(hostage.GetInteraction(data));
    }
}
