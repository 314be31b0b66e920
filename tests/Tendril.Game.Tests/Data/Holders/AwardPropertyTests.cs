/*
 * Uses random inputs to check that coin and counter additions stop at their limits instead of
 * overflowing. Both properties run 2000 samples on one thread and check the range after every
 * step, so a wrap in the middle of a run is caught too.
 */
using CsCheck;
using Vantor.CurrencyHolder;
using Vantor.Player;

namespace Tendril.Game.Tests.Data.Holders;

public sealed class AwardPropertyTests
{
    [Fact]
    public void Repeated_awards_never_make_coins_fall_or_wrap_round()
    {
        Gen.Select(Gen.Int, Gen.Int[0, int.MaxValue].Array[1, 50]).Sample((start, awards) =>
        {
            var coins = new CurrencyHolder { Currency = start };
            foreach (var award in awards)
            {
                var before = coins.Currency;
                coins.AddCurrency(award);
                coins.AddCurrencyNoSave(award);
                // A wrapped sum would land below the balance read before the two additions.
                Assert.InRange(coins.Currency, before, int.MaxValue);
                Assert.InRange(coins.UnsavedAmount, 0, int.MaxValue);
            }
        }, iter: 2000, threads: 1);
    }

    [Fact]
    public void Counters_stay_within_their_limit_whatever_is_added()
    {
        // Steps may be negative, so the lower end at 0 is tested as well as the limit.
        Gen.Select(Gen.Int[0, SaveLimits.MaxCounter], Gen.Int.Array[1, 50]).Sample((start, steps) =>
        {
            var count = start;
            foreach (var step in steps)
            {
                count = SaveLimits.CounterAdd(count, step);
                Assert.InRange(count, 0, SaveLimits.MaxCounter);
            }
        }, iter: 2000, threads: 1);
    }
}
