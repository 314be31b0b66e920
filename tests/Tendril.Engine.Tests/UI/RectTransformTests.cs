/*
 * Checks how a UI element's anchors, pivot, anchored position and size delta become a rectangle on
 * screen, how the canvas picks its scale, and when layout runs again. Each test builds its own
 * UiScene for a given screen size, adds elements below its root and reads the results back, in
 * several cases after stepping the host so that frames run. Expected numbers are in screen pixels
 * for GetScreenRect and in canvas units for the other properties, so on a 540 × 960 screen the two
 * differ by a factor of 0.5. AssertRect does the tolerant rectangle comparison for the tests.
 */
namespace Tendril.Engine.Tests.UI;

using System.Numerics;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Tests.Fixtures;
using Tendril.Engine.UI;

public class RectTransformTests
{
    // On a 540 × 960 screen the 1080 × 1920 canvas is scaled by 0.5. Each row: anchors, pivot,
    // anchored position, size delta, and the screen rectangle worked out by hand (x, y, w, h).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 220f, 455f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 5f, 10f, 50f, 25f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -200f, 25f, 50f, 490f, 860f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -30f, 100f, 100f, 480f, 895f, 50f, 50f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 40f, -40f, 80f, 10f, 20f, 520f, 40f)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0.5f, 1f, 0f, 0f, 0f, 100f, 135f, 430f, 270f, 50f)]
    public void Anchors_pivot_position_and_size_give_the_hand_computed_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var ui = new UiScene(540, 960);
        var rt = ui.Element("e", new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY), new Vector2(posX, posY), new Vector2(sizeX, sizeY));
        // In the fifth row the anchors span the 1080 wide bottom edge and the size delta takes 40
        // off, which leaves 1040 units. Centred on 540 that starts at 20 and sits 40 up, so half
        // scale gives (10, 20, 520, 40).
        AssertRect(new Rect(x, y, w, h), rt.GetScreenRect());
        // The local rectangle is the same one around the pivot, in canvas units.
        Assert.Equal(-pivotX * w * 2f, rt.Rect.X, 2);
        Assert.Equal(h * 2f, rt.Rect.Height, 2);
    }

    /// <summary>
    /// The panel covers (220, 455, 100, 50) on screen. The child's size delta is OffsetMax minus
    /// OffsetMin, (-20, -30), and its position is the midpoint of the two offsets, (0, -5). Insets
    /// of 10 units left and bottom shift it by 5 pixels, which gives (225, 460), and the size
    /// shrinks to 90 × 35.
    /// </summary>
    [Fact]
    public void Children_lay_out_in_their_parents_rectangle_and_offsets_are_corner_distances()
    {
        var ui = new UiScene(540, 960);
        var parent = ui.Element("panel", new Vector2(0.5f, 0.5f), size: new Vector2(200f, 100f));
        var child = ui.Element("inner", Vector2.Zero, Vector2.One, parent: parent, size: Vector2.Zero);
        child.OffsetMin = new Vector2(10f, 10f);
        child.OffsetMax = new Vector2(-10f, -20f);
        Assert.Equal(new Vector2(-20f, -30f), child.SizeDelta);
        Assert.Equal(new Vector2(0f, -5f), child.AnchoredPosition);
        AssertRect(new Rect(225f, 460f, 90f, 35f), child.GetScreenRect());
        Assert.Equal(new Vector2(10f, 10f), child.OffsetMin);
        Assert.Equal(new Vector2(-10f, -20f), child.OffsetMax);
    }

    /// <summary>
    /// The screen equals the reference size, so one unit is one pixel. Turning the 100 × 50 element
    /// by 90 degrees about its lower left corner sends its width up and its height to the left: x
    /// then runs from 50 to 100 and y from 100 to 200. GetScreenRect returns the upright box around
    /// the turned corners.
    /// </summary>
    [Fact]
    public void Scale_and_rotation_come_from_the_transform_about_the_pivot()
    {
        var ui = new UiScene(1080, 1920);
        var rt = ui.Element("e", Vector2.Zero, pivot: Vector2.Zero, position: new Vector2(100f, 100f), size: new Vector2(100f, 50f));
        rt.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        AssertRect(new Rect(100f, 100f, 200f, 100f), rt.GetScreenRect());
        rt.Transform.LocalScale = Vector3.One;
        rt.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        AssertRect(new Rect(50f, 100f, 50f, 100f), rt.GetScreenRect());
    }

    /// <summary>
    /// At 1080 × 960 the width ratio is 1 and the height ratio 0.5; match 0 takes the first and
    /// match 1 the second. Halfway gives the geometric mean, the square root of 0.5, and not the
    /// arithmetic 0.75.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.70710677f)]
    public void The_canvas_scales_from_the_reference_resolution_by_width_or_height(int width, int height, float match, float scale)
    {
        var ui = new UiScene(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        ui.Host.Step();
        Assert.Equal(scale, ui.Canvas.EffectiveScale, 4);
        // Dividing by the scale turns pixels into canvas units, so the canvas grows when the scale
        // falls: 1080 / 0.7071 is about 1527 units wide, while the root still covers exactly the
        // screen.
        Assert.Equal(width / scale, ui.Canvas.Size.X, 1);
        AssertRect(new Rect(0f, 0f, width, height), ui.Root.GetScreenRect());
    }

    /// <summary>
    /// Expand takes the smaller of the two ratios. For 900 × 700 these are 900 / 1080 = 0.833 and
    /// 700 / 1920 = 0.3646, so the height decides and the card covers about 394 × 700 pixels.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(400, 1200, 0.37037036f)]
    [InlineData(900, 700, 0.36458334f)]
    [InlineData(1200, 500, 0.26041666f)]
    [InlineData(2160, 1920, 1f)]
    public void An_expanding_canvas_keeps_the_whole_reference_on_screen_whatever_its_shape(int width, int height, float scale)
    {
        var ui = new UiScene(width, height);
        ui.Canvas.ScreenMatch = CanvasScreenMatch.Expand;
        // A card the size of the reference, centred: it must lie on the screen at every size.
        var card = ui.Element("card", new Vector2(0.5f, 0.5f), pivot: new Vector2(0.5f, 0.5f), size: ui.Canvas.ReferenceResolution);
        ui.Host.Step();
        Assert.Equal(scale, ui.Canvas.EffectiveScale, 4);
        var rect = card.GetScreenRect();
        Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.XMax <= width + 0.5f && rect.YMax <= height + 0.5f, $"{rect} is not inside {width}x{height}.");
        // Lying inside the screen is not enough, since a scale that is too small would pass that
        // check too. The side with the smaller ratio must be filled, give or take half a pixel.
        Assert.True(rect.Width >= width - 0.5f || rect.Height >= height - 0.5f, "The reference should fill one side of the screen.");
    }

    [Fact]
    public void A_frame_without_changes_does_no_layout_and_a_move_needs_none()
    {
        var ui = new UiScene(540, 960);
        var rt = ui.Element("e", Vector2.Zero, pivot: Vector2.Zero, size: new Vector2(100f, 100f));
        // The first frame settles the new element's layout, so the pass count read next is a
        // baseline that later frames are compared with.
        ui.Host.Step();
        var passes = ui.Canvas.LayoutPassCount;
        ui.Host.Step(5);
        Assert.Equal(passes, ui.Canvas.LayoutPassCount);

        rt.AnchoredPosition = new Vector2(200f, 0f);
        ui.Host.Step();
        // A new position shows up in the screen rectangle (200 units become 100 pixels) without a
        // layout pass; only the size change further down costs one, and it costs one over three
        // frames, not three.
        Assert.Equal(passes, ui.Canvas.LayoutPassCount);
        Assert.Equal(100f, rt.GetScreenRect().X, 2);

        rt.SizeDelta = new Vector2(50f, 50f);
        ui.Host.Step(3);
        Assert.Equal(passes + 1, ui.Canvas.LayoutPassCount);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_with_it()
    {
        var ui = new UiScene(540, 960);
        var rt = ui.Element("e", new Vector2(0.5f, 0.5f), position: new Vector2(10f, 20f));
        ui.Host.Step();
        // The transform moves in canvas units, so the 100 is added unscaled to the anchored y of
        // 20. The two properties must stay in step in this direction too, or the next layout pass
        // would put the element back at its old place.
        rt.Transform.LocalPosition += new Vector3(0f, 100f, 0f);
        Assert.Equal(new Vector2(10f, 120f), rt.AnchoredPosition);
        rt.SizeDelta = new Vector2(300f, 300f); // a layout pass keeps the moved position
        ui.Host.Step();
        Assert.Equal(new Vector2(10f, 120f), rt.AnchoredPosition);
        // The anchor is at pixel 270, the middle of the screen, and the 10 units of anchored x add
        // 5 pixels. The new size leaves the centre alone because the pivot is central.
        Assert.Equal(270f + 5f, rt.GetScreenRect().Center.X, 2);
    }

    [Fact]
    public void A_moved_element_keeps_its_place_when_hidden_and_shown_again()
    {
        var ui = new UiScene(540, 960);
        var rt = ui.Element("e", new Vector2(0.5f, 0.5f), position: new Vector2(10f, 20f));
        ui.Host.Step();
        rt.Transform.LocalPosition += new Vector3(0f, 100f, 0f);
        rt.GameObject.SetActive(false);
        rt.GameObject.SetActive(true);
        // The frame after showing the element again gives layout the chance to overwrite the
        // position, so both values are read only after it.
        ui.Host.Step();
        Assert.Equal(new Vector2(10f, 120f), rt.AnchoredPosition);
        Assert.Equal(new Vector3(10f, 120f, 0f), rt.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(-50f, 100f)]
    [InlineData(0f, 0f)]
    [InlineData(-10f, -10f)]
    public void Zero_or_negative_sizes_lay_out_empty_and_draw_nothing(float w, float h)
    {
        var ui = new UiScene(540, 960);
        var image = ui.Image("e", new Vector2(100f, 100f), new Vector2(w, h));
        ui.Host.Step();
        Assert.True(image.RectTransform.Rect.IsEmpty);
        Assert.False(image.IsDrawn);
        Span<Vector2> p = stackalloc Vector2[Engine.UI.Image.MaxFillVertices];
        Span<Vector2> uv = stackalloc Vector2[Engine.UI.Image.MaxFillVertices];
        // The buffers have room for the largest fill, so a result of 0 vertices comes from the
        // empty rectangle and not from a lack of space.
        Assert.Equal(0, image.GetFillGeometry(p, uv));
        ui.Host.Tap(new Vector2(50f, 50f));
        Assert.Empty(ui.Host.Log.Messages(LogLevel.Exception));
    }

    [Fact]
    public void The_screens_safe_area_defaults_to_the_whole_screen()
    {
        var ui = new UiScene(540, 960);
        Assert.Equal(new Rect(0f, 0f, 540f, 960f), ui.Host.Runtime.Screen.SafeArea);
        ui.Host.Runtime.Screen.SafeArea = new Rect(0f, 40f, 540f, 880f);
        Assert.Equal(880f, ui.Host.Runtime.Screen.SafeArea.Height);
    }

    internal static void AssertRect(Rect expected, Rect actual)
    {
        const float e = 0.01f;
        // The comparison is strict and per component, and a NaN in any of them fails it, as
        // comparisons with NaN are false.
        Assert.True(MathF.Abs(expected.X - actual.X) < e && MathF.Abs(expected.Y - actual.Y) < e
            && MathF.Abs(expected.Width - actual.Width) < e && MathF.Abs(expected.Height - actual.Height) < e, $"expected {expected}, got {actual}");
    }
}
