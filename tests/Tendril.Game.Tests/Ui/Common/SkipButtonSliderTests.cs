/*
 * Checks the skip button's delayed slide: Show(true) puts the button at its start height, holds it
 * there, then moves it up to the anchor, and Show(false) cancels that and resets it. The
 * constructor builds a button and an anchor that most tests share, while the last test builds its
 * own inside a closed screen. Positions are sampled at chosen times on both sides of the wait and
 * the slide.
 */
using System.Numerics;
using Framework.UI;
using Tendril.Engine.UI;

namespace Tendril.Game.Tests.Ui;

public class SkipButtonSliderTests : UiTest
{
    private const float StartY = 200f;
    private const float AnchorY = 420f;

    private readonly Button skip;
    private readonly SkipButtonSlider slider;

    public SkipButtonSliderTests()
    {
        skip = ButtonAt("Skip", new Vector2(540f, StartY));
        var anchor = Element("SkipAnchor", new Vector2(540f, AnchorY), new Vector2(10f, 10f));
        slider = Create<SkipButtonSlider>("Slider", s =>
        {
            s.skip = skip;
            s.slideAnchor = anchor.Transform;
        });
    }

    private float Y => skip.Transform.Position.Y;

    [Fact]
    public void Shown_it_waits_at_its_start_height_then_slides_to_the_anchor_in_0_6_seconds()
    {
        Assert.Equal(StartY, slider.skipStartY, 2);
        slider.Show(true);
        Assert.True(skip.GameObject.ActiveSelf);
        Assert.Equal(StartY, Y, 2);

        // The samples fall at 1.15, 1.5, 1.7 and 1.9 seconds after Show: still waiting, moving,
        // not quite there, and arrived. Changing the wait or the slide time means moving them as
        // well.
        Host.AdvanceSeconds(1.15);
        Assert.Equal(StartY, Y, 2);
        Host.AdvanceSeconds(0.35);
        Assert.InRange(Y, StartY + 10f, AnchorY - 10f);
        Host.AdvanceSeconds(0.2);
        Assert.InRange(Y, StartY + 10f, AnchorY - 0.5f);
        Host.AdvanceSeconds(0.2);
        Assert.Equal(AnchorY, Y, 2);
        // The laid-out rectangle is checked besides the transform, since a layout pass could put
        // the button somewhere else.
        Assert.Equal(AnchorY, skip.RectTransform.GetScreenRect().Center.Y, 1);
    }

    /// <summary>
    /// The three times hide the button during the wait, in mid-slide and after it has arrived.
    /// </summary>
    [Theory]
    [InlineData(0.6)]
    [InlineData(1.5)]
    [InlineData(2.5)]
    public void Hiding_stops_the_slide_and_puts_the_button_back_for_the_next_show(double hideAfter)
    {
        slider.Show(true);
        Host.AdvanceSeconds(hideAfter);
        slider.Show(false);
        Assert.False(skip.GameObject.ActiveSelf);
        // Long enough for a slide that was not cancelled to move the hidden button.
        Host.AdvanceSeconds(2.0);
        Assert.Equal(StartY, Y, 2);

        slider.Show(true);
        Host.Step();
        Assert.Equal(StartY, Y, 2);
        Assert.Equal(StartY, skip.RectTransform.GetScreenRect().Center.Y, 1);
        Host.AdvanceSeconds(1.1);
        Assert.Equal(StartY, Y, 2);
        Host.AdvanceSeconds(0.8);
        Assert.Equal(AnchorY, Y, 2);
    }

    [Fact]
    public void Showing_again_while_shown_starts_the_wait_over()
    {
        slider.Show(true);
        Host.AdvanceSeconds(1.0);
        slider.Show(true);
        // Two seconds after the first Show the button would have reached the anchor, so standing
        // at the start proves that the second Show restarted the wait.
        Host.AdvanceSeconds(1.0);
        Assert.Equal(StartY, Y, 2);
    }

    [Fact]
    public void A_skip_button_hidden_when_its_screen_first_opens_starts_from_its_own_place_when_shown()
    {
        // A screen built closed: nothing in it has been laid out when it opens.
        var screen = Element("Screen", new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        // Closed before the slider is added, so the slider first wakes with its fields filled in
        // and its button not yet laid out.
        screen.GameObject.SetActive(false);
        var hidden = ButtonAt("Hidden skip", new Vector2(300f, StartY), screen.Transform);
        hidden.GameObject.SetActive(false);
        var anchor = Element("Hidden anchor", new Vector2(300f, AnchorY), new Vector2(10f, 10f), screen.Transform);
        var late = screen.GameObject.AddComponent<SkipButtonSlider>();
        late.skip = hidden;
        late.slideAnchor = anchor.Transform;
        screen.GameObject.SetActive(true);

        // Called before a step has run, so the start height cannot depend on an earlier layout
        // pass.
        late.Show(true);
        Host.Step();
        Assert.Equal(StartY, hidden.RectTransform.GetScreenRect().Center.Y, 1);
        Host.AdvanceSeconds(2.0);
        Assert.Equal(AnchorY, hidden.RectTransform.GetScreenRect().Center.Y, 1);
    }
}
