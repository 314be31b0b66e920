/*
 * Drives buttons, canvas groups, sliders, toggles and scroll views through simulated pointer input
 * and checks the state they end in. Each test builds its own UiScene, adds the components, then
 * taps, drags or steps frames through ui.Host before it asserts. Positions are in screen units
 * with y pointing up, so expected values can be worked out from the rectangles. The scroll and
 * mask tests share one set-up, List.
 */
namespace Tendril.Engine.Tests.UI;

using System.Numerics;
using Tendril.Engine.Math;
using Tendril.Engine.Tests.Fixtures;
using Tendril.Engine.UI;

public class ControlTests
{
    /// <summary>
    /// Where the button and panel tests place their image and where they press; it is not the
    /// middle of the canvas.
    /// </summary>
    private static readonly Vector2 Centre = new(500f, 500f);

    [Theory]
    [InlineData("", 1)]
    [InlineData("not-interactable", 0)]
    [InlineData("group-not-interactable", 0)]
    [InlineData("disabled", 0)]
    public void A_button_clicks_only_while_interactable(string change, int clicks)
    {
        // The first row changes nothing and proves that the tap reaches the button; without it the
        // zero counts of the other rows would mean little.
        var ui = new UiScene();
        var image = ui.Image("buy", Centre, new Vector2(200f, 100f));
        var button = image.GameObject.AddComponent<Button>();
        var count = 0;
        button.OnClick.AddListener(() => count++);
        switch (change)
        {
            case "not-interactable": button.Interactable = false; break;
            case "group-not-interactable": image.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case "disabled": button.Enabled = false; break;
        }
        ui.Host.Tap(Centre);
        Assert.Equal(clicks, count);
    }

    [Fact]
    public void A_button_tints_its_graphic_by_state_and_fades_in_real_time()
    {
        var ui = new UiScene();
        var image = ui.Image("play", Centre, new Vector2(200f, 100f));
        image.Color = new Color(1f, 0.5f, 0.5f);
        var button = image.GameObject.AddComponent<Button>();
        button.Colors = button.Colors with { Pressed = new Color(0.5f, 0.5f, 0.5f), FadeDuration = 0.1f };
        // With scaled time stopped, the fade can only finish if it runs on real time. The five
        // steps below must outlast its 0.1 seconds.
        ui.Host.Runtime.Time.TimeScale = 0f;
        ui.Host.Input.PointerDown(Centre);
        ui.Host.Step(5);
        Assert.Equal(SelectionState.Pressed, button.State);
        // The tint multiplies the image's own colour: (1, 0.5, 0.5) × 0.5 gives (0.5, 0.25, 0.25).
        Assert.Equal(new Color(0.5f, 0.25f, 0.25f), image.DrawColor);
        button.Interactable = false;
        ui.Host.Step(5);
        Assert.Equal(SelectionState.Disabled, button.State);
        // The default disabled tint works the same way: 0.78 × 1 and 0.78 × 0.5 for the colour,
        // and an alpha of 0.5.
        Assert.Equal(new Color(0.78f, 0.39f, 0.39f, 0.5f), image.DrawColor);
    }

    [Fact]
    public void A_canvas_groups_alpha_reaches_every_graphic_below()
    {
        var ui = new UiScene();
        var panel = ui.Image("panel", Centre, new Vector2(300f, 300f));
        var icon = ui.Image("icon", Vector2.Zero, new Vector2(50f, 50f), panel.RectTransform);
        var outer = panel.GameObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        var inner = icon.GameObject.AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;
        // Nested groups multiply: 0.5 × 0.5 = 0.25. Once the inner group ignores its parents, only
        // its own 0.5 is left.
        Assert.Equal(0.25f, icon.DrawColor.A);
        inner.IgnoreParentGroups = true;
        Assert.Equal(0.5f, icon.DrawColor.A);
        outer.Alpha = 0f;
        Assert.False(panel.IsDrawn);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_stretches_its_fill()
    {
        var ui = new UiScene();
        // The track spans x from 100 to 500, so a pointer at x has the value (x - 100) / 400: 200
        // gives 0.25 and 400 gives 0.75.
        var track = ui.Element("health", Vector2.Zero, pivot: Vector2.Zero, position: new Vector2(100f, 100f), size: new Vector2(400f, 40f));
        track.GameObject.AddComponent<Image>();
        var fill = ui.Element("fill", Vector2.Zero, parent: track, size: Vector2.Zero);
        fill.GameObject.AddComponent<Image>();
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        ui.Host.Step();

        ui.Host.Tap(new Vector2(200f, 120f));
        Assert.Equal(0.25f, slider.Value, 3);
        // The slider moves the fill's upper anchor to its value. The fill has no size of its own,
        // so it becomes 0.25 × 400 = 100 wide and as high as the track.
        Assert.Equal(new Vector2(0.25f, 1f), fill.AnchorMax);
        RectTransformTests.AssertRect(new Rect(100f, 100f, 100f, 40f), fill.GetScreenRect());
        ui.Host.Drag(new Vector2(200f, 120f), new Vector2(400f, 120f), frames: 4);
        Assert.Equal(0.75f, slider.Value, 3);
        // The silent change must not reach the listener, while the 7 set next is clamped to 1 and
        // reported as 1.
        slider.SetValueWithoutNotify(0.1f);
        slider.Value = 7f;
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, seen[^1]);
        Assert.DoesNotContain(0.1f, seen);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var ui = new UiScene();
        var group = ui.Root.GameObject.AddComponent<ToggleGroup>();
        var a = ui.Image("a", new Vector2(200f, 200f), new Vector2(100f, 100f)).GameObject.AddComponent<Toggle>();
        var b = ui.Image("b", new Vector2(400f, 200f), new Vector2(100f, 100f)).GameObject.AddComponent<Toggle>();
        var mark = ui.Image("mark", Vector2.Zero, new Vector2(10f, 10f), b.RectTransform);
        b.Graphic = mark;
        a.Group = b.Group = group;
        a.IsOn = true;
        // Turning b on must turn a off through the shared group, and show b's mark.
        ui.Host.Tap(new Vector2(400f, 200f));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        Assert.True(mark.Enabled);
        // A second tap would switch b off, but the group refuses to be left with none on until
        // AllowSwitchOff is set.
        ui.Host.Tap(new Vector2(400f, 200f));
        Assert.True(b.IsOn);
        group.AllowSwitchOff = true;
        ui.Host.Tap(new Vector2(400f, 200f));
        Assert.False(b.IsOn);
        Assert.False(mark.Enabled);
    }

    // A 400 × 400 viewport at (100, 100) over a 400 × 1000 content pinned to its top.
    private static (UiScene Ui, ScrollRect Scroll, RectTransform Content) List(ScrollMovement movement)
    {
        var ui = new UiScene();
        var view = ui.Element("view", Vector2.Zero, pivot: Vector2.Zero, position: new Vector2(100f, 100f), size: new Vector2(400f, 400f));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        // Anchored across the view's top edge, so a width of 0 means as wide as the view. The
        // content can travel 1000 - 400 = 600 units, the number the scroll tests rely on.
        var content = ui.Element("content", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), size: new Vector2(0f, 1000f), parent: view);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        ui.Host.Step();
        return (ui, scroll, content);
    }

    [Fact]
    public void A_scroll_view_follows_a_drag_then_glides_and_slows()
    {
        var (ui, scroll, content) = List(ScrollMovement.Clamped);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        ui.Host.Drag(new Vector2(300f, 150f), new Vector2(300f, 390f), frames: 8);
        // The drag starts once past the threshold, 30 units in: the content follows the other 210,
        // and glides on in the frame of the release.
        var afterDrag = content.AnchoredPosition.Y;
        // A lower bound just above 210 proves that the content moved further than the drag alone
        // carried it.
        Assert.InRange(afterDrag, 210.5f, 260f);
        Assert.True(scroll.Velocity.Y > 0f);
        ui.Host.Step(10);
        var glided = content.AnchoredPosition.Y;
        Assert.True(glided > afterDrag);
        ui.Host.Step(120);
        Assert.Equal(0f, scroll.Velocity.Y);
        // The glide must stop by itself, without moving back and without passing the end at 600.
        Assert.InRange(content.AnchoredPosition.Y, glided, 600f);
        // The normalized position runs from 1 at the top to 0 at the bottom, so it falls as the
        // content moves up.
        Assert.Equal(1f - (content.AnchoredPosition.Y / 600f), scroll.VerticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(ScrollMovement.Clamped)]
    [InlineData(ScrollMovement.Elastic)]
    public void Content_ends_within_its_bounds(ScrollMovement movement)
    {
        var (ui, scroll, content) = List(movement);
        // A drag of 1390 units, far past the 600 available, so the content is pushed against its
        // end.
        ui.Host.Drag(new Vector2(300f, 110f), new Vector2(300f, 1500f), frames: 10);
        if (movement == ScrollMovement.Elastic)
        {
            // Elastic content may overshoot while held, but like clamped content it must rest at
            // 600 after the steps below.
            Assert.True(content.AnchoredPosition.Y > 600f);
        }
        ui.Host.Step(60);
        Assert.Equal(600f, content.AnchoredPosition.Y, 1);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_mask_keeps_the_pointer_off_what_it_hides()
    {
        var (ui, _, content) = List(ScrollMovement.Clamped);
        var events = new List<string>();
        // The row hangs 450 below the content's top, which is at y = 500, so it spans y from -50
        // to 50, under the viewport's lower edge at 100.
        var row = ui.Element("row", new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f), position: new Vector2(0f, -450f), size: new Vector2(400f, 100f), parent: content);
        row.GameObject.AddComponent<Image>();
        row.GameObject.AddComponent<PointerLog>().Events = events;
        ui.Host.Tap(new Vector2(300f, 20f)); // the row's place, below the viewport
        Assert.DoesNotContain("row click", events);
        // Moves the row up by 300, to y from 250 to 350, so the next tap lands on it inside the
        // viewport.
        content.AnchoredPosition = new Vector2(0f, 300f);
        ui.Host.Tap(new Vector2(300f, 300f));
        Assert.Contains("row click", events);
    }
}
