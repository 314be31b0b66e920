/*
 * Checks the level counters and the coin balance on their own, without a catalogue or a store. The
 * holders are built directly and given JSON through ApplyData, or a starting balance through the
 * property. Three level numbers are kept apart: the current level, which wraps at the number of
 * levels, the shown number, which keeps growing from 1, and the count of games.
 */
using System.Text.Json.Nodes;
using Vantor.CurrencyHolder;
using Vantor.Leveling;
using Vantor.Player;

namespace Tendril.Game.Tests.Data.Holders;

public sealed class ProgressAndCurrencyTests
{
    private static ProgressHolder Progress(string document, int levels = 40)
    {
        var holder = new ProgressHolder(0, levels);
        holder.ApplyData(JsonNode.Parse(document));
        return holder;
    }

    [Fact]
    public void Levels_wrap_round_the_catalogue_while_the_shown_number_keeps_counting()
    {
        var holder = Progress("{}");
        var saves = 0;
        holder.ValueChanged += () => saves++;
        Assert.Equal((0, 1, 0), (holder.GetCurrentLevel(), holder.CurrentGlobalLevelIndex, holder.GameGlobalIdx));

        for (var i = 0; i < 40; i++)
        {
            holder.IncrementLevelProgress();
        }
        holder.NextGame();

        // Forty wins in forty levels lead back to level 0 while the shown number goes from 1 to
        // 41. Each win and the NextGame call save once, hence 41 saves.
        Assert.Equal((0, 41, 1, 41), (holder.GetCurrentLevel(), holder.CurrentGlobalLevelIndex, holder.GameGlobalIdx, saves));
    }

    [Fact]
    public void A_counter_without_a_shown_number_starts_the_number_at_one_and_counters_stop_at_their_limit()
    {
        Assert.Equal((7, 1), (Progress("""{"cl":7}""").GetCurrentLevel(), Progress("""{"cl":7}""").CurrentGlobalLevelIndex));
        // The shown number starts at 1, so its limit is one above the counter limit. The huge
        // level count keeps wrapping out of this check.
        var limit = Progress($$"""{"cl":{{SaveLimits.MaxCounter}},"gl":{{SaveLimits.MaxCounter + 1}},"gameCount":{{SaveLimits.MaxCounter}}}""", int.MaxValue);

        limit.IncrementLevelProgress();
        limit.NextGame();

        Assert.Equal((SaveLimits.MaxCounter, SaveLimits.MaxCounter + 1, SaveLimits.MaxCounter), (limit.GetCurrentLevel(), limit.CurrentGlobalLevelIndex, limit.GameGlobalIdx));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ProgressHolder(0, 0));
    }

    [Fact]
    public void Coins_added_without_a_save_count_as_unsaved_until_the_next_saving_addition()
    {
        var coins = new CurrencyHolder();
        var events = new List<string>();
        coins.ValueChanged += () => events.Add("save");
        coins.UnsavedChange += () => events.Add("unsaved");
        coins.CurrencyChange += c => events.Add($"coins {c}");

        coins.AddCurrencyNoSave(20);
        Assert.Equal(20, coins.UnsavedAmount);
        coins.AddCurrency(5);
        coins.AddSubs(1);

        Assert.Equal((25, 0, 1), (coins.Currency, coins.UnsavedAmount, coins.Subs));
        // An addition without saving reports the new balance before "unsaved", while a saving one
        // saves first. Adding subs also reports the coins, still at 25.
        Assert.Equal(["coins 20", "unsaved", "save", "coins 25", "save", "coins 25"], events);
        var document = new JsonObject();
        coins.SerializeInto(document);
        Assert.Equal("""{"c":25,"subs":1}""", document.ToJsonString());
    }

    /// <summary>
    /// Debts are allowed, but sums stop at the ends of int: 100 added to int.MaxValue - 10 gives
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(100, -150, -50)]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    public void Coin_sums_may_go_below_zero_on_purpose_but_never_wrap_round(int start, int add, int expected)
    {
        var coins = new CurrencyHolder { Currency = start };

        coins.AddCurrency(add);
        // Adding 0 must leave the balance at the limit unchanged.
        coins.AddCurrencyNoSave(0);

        Assert.Equal(expected, coins.Currency);
    }
}
