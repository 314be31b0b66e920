/*
 * Checks three small widgets on the headless host: the loading spinner, the tutor card and the
 * scrolling stripes of a progress bar. Each test builds its widget, then steps or taps the host
 * and reads the result. Objects are kept inactive while being set up wherever the state at waking
 * matters.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.UI;

namespace Tendril.Game.Tests.Ui;

public class LevelWidgetTests : UiTest
{
    [Fact]
    public void The_spinner_hides_at_creation_unless_its_first_showing_woke_it()
    {
        var idle = Create<SpinnerScreen>("Spinner");
        Assert.False(idle.GameObject.ActiveSelf);

        var go = new GameObject("Asked spinner");
        // Kept inactive so that Show(true) comes before the component has woken; waking must not
        // then undo the request.
        go.SetActive(false);
        var asked = go.AddComponent<SpinnerScreen>();
        asked.Show(true);
        Host.Step();
        Assert.True(asked.GameObject.ActiveSelf);
        asked.Show(false);
        Assert.False(asked.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_click_on_the_tutor_card_reports_once_and_hides_it()
    {
        var rt = Element("Tutor", new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        rt.GameObject.AddComponent<Image>();
        var tutor = rt.GameObject.AddComponent<TutorScreen>();
        var completed = 0;
        tutor.OnComplete += () => completed++;
        tutor.Hide();
        Host.Tap(new Vector2(200f, 300f));
        Assert.Equal(0, completed);

        tutor.Show();
        Host.Tap(new Vector2(200f, 300f));
        // The card covers the whole 1080 by 1920 screen, so this tap misses only because the first
        // one hid it.
        Host.Tap(new Vector2(800f, 1500f));
        Assert.Equal(1, completed);
        Assert.False(tutor.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The expected width is authoredWidth * barWidth / 830: 4 * 415 / 830 = 2, and 1 * 83 / 830 =
    /// 0.1.
    /// </summary>
    [Theory]
    [InlineData(830f, 4f, 4f)]
    [InlineData(415f, 4f, 2f)]
    [InlineData(83f, 1f, 0.1f)]
    public void The_stripes_keep_their_size_whatever_the_bar_length(float barWidth, float authoredWidth, float uvWidth)
    {
        var stripes = StripedBar(barWidth, authoredWidth, speed: 0.25f);
        Host.Step();
        Assert.Equal(uvWidth, stripes.img!.UvRect.Width, 4);
        Assert.Equal(0f, stripes.img.UvRect.Y);
    }

    [Fact]
    public void The_stripes_scroll_with_the_bar_and_follow_it_as_it_grows()
    {
        var stripes = StripedBar(200f, 4f, speed: 0.25f);
        var before = stripes.img!.UvRect.X;
        Host.AdvanceSeconds(1.0);
        Assert.Equal(0.25f, Wrapped(stripes.img.UvRect.X - before), 2);
        // After many texture widths the offset is still below one: it wraps instead of growing.
        Host.AdvanceSeconds(10.0);
        Assert.InRange(stripes.img.UvRect.X, 0f, 1f);
        // Eleven seconds at 0.25 make 2.75, which leaves 0.75 after wrapping.
        Assert.Equal(0.75f, Wrapped(stripes.img.UvRect.X - before), 2);

        stripes.rt!.SizeDelta = new Vector2(415f, 40f);
        Host.Step();
        Assert.Equal(2f, stripes.img.UvRect.Width, 4);
    }

    /// <summary>
    /// Brings a difference into 0 to 1 even when the offset wrapped in between: from 0.9 to 0.15 is
    /// -0.75, which gives 0.25.
    /// </summary>
    private static float Wrapped(float x) => ((x % 1f) + 1f) % 1f;

    private ProgressbarUVHack StripedBar(float width, float authoredWidth, float speed)
    {
        var rt = Element("Bar", new Vector2(540f, 500f), new Vector2(width, 40f));
        // Inactive until the authored UvRect and the speed are set, so the component finds both
        // when it wakes.
        rt.GameObject.SetActive(false);
        var raw = rt.GameObject.AddComponent<RawImage>();
        raw.UvRect = new Rect(0f, 0f, authoredWidth, 1f);
        var stripes = rt.GameObject.AddComponent<ProgressbarUVHack>();
        stripes.speed = speed;
        rt.GameObject.SetActive(true);
        return stripes;
    }
}
