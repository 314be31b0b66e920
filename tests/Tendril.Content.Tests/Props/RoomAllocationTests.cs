namespace Tendril.Content.Tests.Props;

/// <summary>Rooms in steady play: clearing a room and walking into the next makes nothing new.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class RoomAllocationTests
{
    [Theory]
    [InlineData("Meadow 2", 1)]
    [InlineData("Meadow 5", 1)]
    [InlineData("Desert 2", 1)]
    [InlineData("Glacier 6", 2)]
    public void Clearing_a_room_and_walking_into_the_next_allocates_nothing(string level, int room)
    {
        // Once through first: what the process makes on its first run of this code is not the room's.
        Clear(level, room);

        var allocated = Clear(level, room);

        Assert.Equal(0L, allocated);
    }

    private static long Clear(string level, int room)
    {
        using var run = new ShippedLevelRun(level);
        var cleared = run.Reach(room);
        var next = (RoomWithEnemies)run.Level.rooms[room + 1];
        var reached = () => ReferenceEquals(run.Level.RoomsChain!.CurrentStage, next) && next.CurrentEnemy is not null;

        var before = GC.GetAllocatedBytesForCurrentThread();
        ShippedLevelRun.KillAll(cleared);
        run.Host.RunUntil(reached, 30 * 30, "the next room to be reached");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(cleared.IsFinished);
        return allocated;
    }
}
