/*
 * Checks how SleepIslands groups slots: Reset sets the slot count, Union links two slots, and Find
 * gives the root of a slot's island. Island numbers from NextIsland are tested apart from the
 * grouping.
 */
namespace Tendril.Engine.Tests.Physics.Sleep;

using Tendril.Engine.Physics.Sleep;

public class SleepIslandsTests
{
    /// <summary>
    /// Each row is an order of indices into links, so the same five links are joined forwards,
    /// backwards and mixed.
    /// </summary>
    public static TheoryData<int[]> LinkOrders => new()
    {
        new[] { 0, 1, 2, 3, 4 },
        new[] { 4, 3, 2, 1, 0 },
        new[] { 2, 0, 4, 1, 3 },
    };

    // Slots 1-2-5-7 hang together, 3-6 too, 4 and 8 stand alone.
    private static readonly (int A, int B)[] links = [(5, 2), (7, 5), (6, 3), (1, 7), (2, 7)];

    [Theory]
    [MemberData(nameof(LinkOrders))]
    public void An_island_is_rooted_at_its_lowest_slot_whatever_order_its_links_come_in(int[] order)
    {
        var islands = new SleepIslands();
        islands.Reset(9);
        foreach (var i in order)
        {
            islands.Union(links[i].A, links[i].B);
        }
        Assert.All(new[] { 1, 2, 5, 7 }, s => Assert.Equal(1, islands.Find(s)));
        Assert.All(new[] { 3, 6 }, s => Assert.Equal(3, islands.Find(s)));
        Assert.Equal(4, islands.Find(4));
        Assert.Equal(8, islands.Find(8));
        Assert.Equal(0, islands.Find(0));
    }

    [Fact]
    public void A_reset_parts_every_island_and_makes_room_for_more_slots()
    {
        var islands = new SleepIslands();
        islands.Reset(4);
        islands.Union(1, 3);
        islands.Reset(300);
        // Slot 3 was joined to 1 before the reset, so finding itself as root shows that the old
        // link is gone.
        Assert.Equal(3, islands.Find(3));
        islands.Union(299, 150);
        Assert.Equal(150, islands.Find(299));
    }

    [Fact]
    public void Island_numbers_are_never_reused()
    {
        var islands = new SleepIslands();
        var first = islands.NextIsland();
        // Zero is ruled out as an island number, and the next call must give exactly one more.
        Assert.NotEqual(0, first);
        Assert.Equal(first + 1, islands.NextIsland());
    }
}
