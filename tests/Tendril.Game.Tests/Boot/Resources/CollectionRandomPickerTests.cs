/*
 * Tests CollectionRandomPicker, which deals items from a working list and refills that list from
 * its pool. Seeded Random instances make the runs repeatable, and the tests set or read the
 * picker's list directly to see what is left in the cycle. Log messages are compared too, because
 * the picker reports an empty pool, a failed match and removed items as errors.
 */
using Tendril.Engine.Logging;

namespace Tendril.Game.Tests.Boot.Resources;

public sealed class CollectionRandomPickerTests : BootTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void Each_item_comes_once_a_cycle_and_a_new_cycle_starts_when_the_pool_is_used_up(int seed)
    {
        var picker = new CollectionRandomPicker<string>(["a", "b", "c"], new Random(seed));

        var firstCycle = Enumerable.Range(0, 3).Select(_ => picker.GetNext()).ToList();
        var secondCycle = Enumerable.Range(0, 3).Select(_ => picker.GetNext()).ToList();

        // Sorted before comparing, since the order within a cycle depends on the seed and only the
        // contents are fixed. The empty log shows that starting a new cycle is not reported.
        Assert.Equal(["a", "b", "c"], firstCycle.Order());
        Assert.Equal(["a", "b", "c"], secondCycle.Order());
        Assert.Empty(Log.AllMessages());
    }

    // Working list before the call ("" is an empty one) and the items matched: multiples of a number.
    // The pool is always 1..6; 0 stands for no item.
    [Theory]
    [InlineData("1,3,5", 2, false, 0, "1,3,5", "")]
    [InlineData("1,3,5", 2, true, 2, "1,3,4,5,6", "")]
    [InlineData("5,3,6,4", 2, false, 6, "5,3,4", "")]
    [InlineData("", 3, false, 3, "1,2,4,5,6", "")]
    [InlineData("", 7, true, 0, "1,2,3,4,5,6", "No object matching such predicate!")]
    public void GetNextWhere_takes_the_first_match_in_list_order_renewing_as_asked(
        string working, int multipleOf, bool shuffle, int expected, string after, string error)
    {
        var picker = new CollectionRandomPicker<int>([1, 2, 3, 4, 5, 6], new Random(1)) { list = Parse(working) };

        // The flag lets a list without a match be renewed: from 1,3,5 the multiple of 2 is found
        // only with true, giving 2 and leaving 1,3,4,5,6. An empty list is renewed even with
        // false. In 5,3,6,4 the answer is 6, not 4, as list order counts and not size.
        var result = picker.GetNextWhere(i => i % multipleOf == 0, shuffle);

        Assert.Equal(expected, result);
        Assert.Equal(Parse(after), picker.list);
        Assert.Equal(error.Length == 0 ? [] : [error], Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void RemoveWhere_shrinks_the_callers_own_list_and_the_cycle_and_logs_what_it_removed()
    {
        var pool = new List<string> { "a", "b", "c", "d" };
        var picker = new CollectionRandomPicker<string>(pool, new Random(3));

        picker.RemoveWhere(s => s is "b" or "d");

        // The picker works on the list it was given, not on a copy, so callers who share that list
        // see the items disappear.
        Assert.Equal(["a", "c"], pool);
        Assert.Equal(["a", "c"], picker.list);
        Assert.Equal(["b, d"], Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_empty_pool_is_reported_and_gives_nothing()
    {
        var picker = new CollectionRandomPicker<string>([], new Random(1));

        Assert.Null(picker.GetNext());
        Assert.Null(picker.list);
        // One construction and one GetNext together log the message twice.
        Assert.Equal(["Reference list is empty!", "Reference list is empty!"], Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Dropping empty entries turns an empty text into an empty list; int.Parse would throw on it.
    /// </summary>
    private static List<int> Parse(string items) =>
        items.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();
}
