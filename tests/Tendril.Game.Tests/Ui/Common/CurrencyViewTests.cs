/*
 * Checks a view that shows a currency amount in two texts and counts from the number shown to a
 * new one over a second. View builds the component around the shared texts and injects the holder
 * before or after it wakes; from then on, changes to the holder reach the texts through the view.
 * Tests step the host frame by frame or by seconds and read the result with Shown.
 */
using System.Globalization;
using System.Numerics;
using Framework.UI;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.UI;
using Tendril.Tweening;
using Vantor.CurrencyHolder;

namespace Tendril.Game.Tests.Ui;

public class CurrencyViewTests : UiTest
{
    private readonly CurrencyHolder holder = new();
    private readonly Text face;
    private readonly Text shadow;

    public CurrencyViewTests()
    {
        face = new GameObject("Amount").AddComponent<Text>();
        shadow = new GameObject("Shadow").AddComponent<Text>();
    }

    private CurrencyView View(bool injectBeforeAwake, TweenAnimation? feedback = null)
    {
        var view = Create<CurrencyView>("Coins", v =>
        {
            v.amount = face;
            v.a2 = shadow;
            v.tween = feedback;
            // This callback runs before the component wakes, so both orders of injection can be
            // tried.
            if (injectBeforeAwake)
            {
                v.Inject(holder);
            }
        });
        if (!injectBeforeAwake)
        {
            // Waking without a holder must leave the text empty.
            Assert.Equal("", face.Value);
            view.Inject(holder);
        }
        return view;
    }

    /// <summary>
    /// Both texts must agree at each reading. Parsing also rejects a fraction or a group separator,
    /// so the text has to be a plain whole number.
    /// </summary>
    private int Shown()
    {
        Assert.Equal(face.Value, shadow.Value);
        return int.Parse(face.Value, CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void It_shows_the_amount_and_follows_changes_whether_injected_before_or_after_waking(bool injectBeforeAwake)
    {
        holder.Currency = 70;
        View(injectBeforeAwake);
        Assert.Equal(70, Shown());

        holder.AddCurrency(30);
        Host.AdvanceSeconds(1.2);
        Assert.Equal(100, Shown());
    }

    [Fact]
    public void From_100_to_250_it_counts_up_over_one_second_in_whole_steps()
    {
        holder.Currency = 100;
        View(injectBeforeAwake: true);
        holder.AddCurrency(150);
        var seen = new List<int>();
        // At 30 frames a second, 40 frames last about 1.3 s and so go past the end of the count.
        for (var frame = 0; frame < 40; frame++)
        {
            Host.Step();
            seen.Add(Shown());
        }

        // Pairs each reading with the next one; none may go down.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second), string.Join(",", seen));
        // Index 14 is the fifteenth frame, at 0.5 s. Half-way from 100 to 250 is 175, with 10
        // allowed on either side.
        Assert.InRange(seen[14], 165, 185); // half-way through the second
        Assert.True(seen.Count(v => v > 100 && v < 250) >= 25, string.Join(",", seen));
        // The 28th frame must not have arrived yet, so the count cannot end early.
        Assert.NotEqual(250, seen[27]);
        Assert.Equal(250, seen[^1]);
    }

    /// <summary>
    /// Covers counting up, down, over the whole positive range and by a single step. Near
    /// int.MaxValue neighbouring float values are 128 apart, so a count from 10 below its target
    /// would go wrong in single precision.
    /// </summary>
    [Theory]
    [InlineData(100, 250)]
    [InlineData(250, 100)]
    [InlineData(0, int.MaxValue)]
    [InlineData(int.MaxValue - 1000, int.MaxValue - 990)]
    [InlineData(3, 4)]
    public void A_count_stays_between_the_amounts_and_ends_on_the_new_one_exactly_in_both_texts(int from, int to)
    {
        var view = View(injectBeforeAwake: true);
        // Sets the starting number without a count, so that the next call has a known place to
        // count from.
        view.SetAmountStatic(from);
        view.SetAmount(to);
        for (var frame = 0; frame < 36; frame++)
        {
            Host.Step();
            Assert.InRange(Shown(), Math.Min(from, to), Math.Max(from, to));
        }
        Assert.Equal(to.ToString(CultureInfo.InvariantCulture), face.Value);
        Assert.Equal(face.Value, shadow.Value);
        Assert.Equal(to, view.curValue);
    }

    [Fact]
    public void A_change_during_a_count_goes_on_from_the_number_shown()
    {
        holder.Currency = 100;
        View(injectBeforeAwake: true);
        holder.AddCurrency(150);
        Host.AdvanceSeconds(0.5);
        var halfway = Shown();

        holder.AddCurrency(50);
        Host.Step();
        // The new count starts from the number on screen, not from 100 or 250. From about 175 to
        // 300 in 30 frames is roughly 4 a frame at an even pace, so 10 leaves some room.
        Assert.InRange(Shown(), halfway, halfway + 10);
        Host.AdvanceSeconds(1.1);
        Assert.Equal(300, Shown());
    }

    [Fact]
    public void Every_animated_change_restarts_the_feedback_animation()
    {
        var feedback = Create<TweenAnimation>("Feedback", a =>
        {
            // Leaves starting the animation to the view, so IsPlaying shows whether the view did
            // it.
            a.AutoPlay = false;
            a.Recipe = static a => a.Transform.TweenPunchScale(new Vector3(0.3f), 0.4f);
        });
        var view = View(injectBeforeAwake: true, feedback);
        Host.Step();
        Assert.False(feedback.Tween.IsPlaying);

        view.SetAmount(10);
        Host.AdvanceSeconds(0.2);
        Assert.True(feedback.Tween.IsPlaying);
        view.SetAmount(20);
        Host.Step();
        // The first run was already 0.2 s in, so an elapsed time of one frame proves a restart.
        Assert.InRange(feedback.Tween.Elapsed(), 0.01f, 0.05f);
    }

    [Fact]
    public void A_destroyed_view_no_longer_follows_the_holder()
    {
        holder.Currency = 5;
        var view = View(injectBeforeAwake: false);
        EngineObject.Destroy(view.GameObject);
        Host.Step();

        holder.AddCurrency(100);
        Host.AdvanceSeconds(1.2);
        // The texts sit on objects of their own and outlive the view, so they can still be read
        // and must keep the old 5.
        Assert.Equal(5, Shown());
        Assert.Empty(Host.Log.Messages(LogLevel.Error));
        Assert.Empty(Host.Log.Messages(LogLevel.Exception));
    }
}
