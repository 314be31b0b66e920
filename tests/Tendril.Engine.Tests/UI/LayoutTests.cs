/*
 * Checks where layout groups put their children, how a fitter sizes a list, and how text measures
 * itself. Most tests build a panel with plain children, add a layout component, step the host so
 * that the layout runs, and compare screen rectangles. Since y points up and children are placed
 * from the top, the first child of a column has the largest y. After a change to a layout setting,
 * another step is needed before the rectangles are read.
 */
namespace Tendril.Engine.Tests.UI;

using System.Numerics;
using Tendril.Engine.Math;
using Tendril.Engine.Tests.Fixtures;
using Tendril.Engine.UI;

public class LayoutTests
{
    // Screen = canvas (1080 × 1920, scale 1); the group's panel is pinned at the lower-left corner.
    private static (UiScene Ui, RectTransform Panel, RectTransform[] Children) Panel(Vector2 size, int children, Vector2 childSize)
    {
        var ui = new UiScene();
        // Pinned at the origin, so the children's screen rectangles read the same as positions
        // inside the panel.
        var panel = ui.Element("panel", Vector2.Zero, pivot: Vector2.Zero, size: size);
        var list = new RectTransform[children];
        for (var i = 0; i < children; i++)
        {
            list[i] = ui.Element($"c{i}", Vector2.Zero, size: childSize, parent: panel);
        }
        return (ui, panel, list);
    }

    [Fact]
    public void A_row_places_children_left_to_right_with_padding_and_spacing()
    {
        var (ui, panel, c) = Panel(new Vector2(400f, 100f), 3, new Vector2(100f, 50f));
        var row = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectPadding(5f, 5f, 5f, 5f);
        row.Spacing = 10f;
        ui.Host.Step();
        // Starts at the upper left: x is the padding of 5, and y is 100 - 5 - 50 = 45. Each next
        // child is 100 + 10 further right.
        RectTransformTests.AssertRect(new Rect(5f, 45f, 100f, 50f), c[0].GetScreenRect());
        RectTransformTests.AssertRect(new Rect(115f, 45f, 100f, 50f), c[1].GetScreenRect());
        RectTransformTests.AssertRect(new Rect(225f, 45f, 100f, 50f), c[2].GetScreenRect());

        // Centred, the spare 70 units split on both sides.
        row.ChildAlignment = TextAnchor.MiddleCenter;
        ui.Host.Step();
        // Half of the spare width, 35, plus the padding of 5 gives x = 40. Upright, 90 - 50 leaves
        // 40 spare, so y is 5 + 20 = 25.
        RectTransformTests.AssertRect(new Rect(40f, 25f, 100f, 50f), c[0].GetScreenRect());
        // Sibling order is layout order.
        c[2].Transform.SetAsFirstSibling();
        ui.Host.Step();
        Assert.Equal(40f, c[2].GetScreenRect().X, 2);
    }

    [Fact]
    public void A_column_that_controls_and_expands_shares_the_room_by_flexible_size()
    {
        var (ui, panel, c) = Panel(new Vector2(200f, 300f), 3, new Vector2(10f, 10f));
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = column.ChildControlHeight = true;
        // Forced expansion counts each child as flexible by at least 1, which is why the two
        // without a LayoutElement get a share too.
        column.ChildForceExpandWidth = column.ChildForceExpandHeight = true;
        var big = c[2].GameObject.AddComponent<LayoutElement>();
        big.FlexibleHeight = 2f;
        ui.Host.Step();
        // Preferred heights 10 each leave 270 to share 1 : 1 : 2, top to bottom.
        RectTransformTests.AssertRect(new Rect(0f, 222.5f, 200f, 77.5f), c[0].GetScreenRect());
        // One share is 270 / 4 = 67.5, so the first two are 10 + 67.5 = 77.5 high and the last is
        // 10 + 135 = 145.
        RectTransformTests.AssertRect(new Rect(0f, 145f, 200f, 77.5f), c[1].GetScreenRect());
        RectTransformTests.AssertRect(new Rect(0f, 0f, 200f, 145f), c[2].GetScreenRect());
        // An ignored child leaves the sharing and keeps the size it is given, so the other two
        // split 300 into 150 each.
        big.IgnoreLayout = true;
        c[2].SizeDelta = new Vector2(20f, 20f);
        ui.Host.Step();
        Assert.Equal(150f, c[0].GetScreenRect().Height, 2);
        Assert.Equal(20f, c[2].GetScreenRect().Width, 2);
    }

    [Fact]
    public void A_grid_fills_rows_of_fixed_columns_from_the_top()
    {
        var (ui, panel, c) = Panel(new Vector2(300f, 300f), 3, new Vector2(1f, 1f));
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 80f);
        grid.Spacing = new Vector2(10f, 20f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        ui.Host.Step();
        // The cell size replaces the children's own 1 × 1. The first row starts at 300 - 80 = 220,
        // and the third child wraps to 220 - 20 - 80 = 120.
        RectTransformTests.AssertRect(new Rect(0f, 220f, 100f, 80f), c[0].GetScreenRect());
        RectTransformTests.AssertRect(new Rect(110f, 220f, 100f, 80f), c[1].GetScreenRect());
        RectTransformTests.AssertRect(new Rect(0f, 120f, 100f, 80f), c[2].GetScreenRect());
    }

    [Fact]
    public void A_content_size_fitter_grows_a_list_to_its_children()
    {
        var ui = new UiScene();
        // Scroll content: stretched across the top, as tall as its rows.
        var content = ui.Element("content", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), size: Vector2.Zero);
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10f;
        column.Padding = new RectPadding(0f, 0f, 20f, 20f);
        column.ChildControlHeight = true;
        // The fitter sets the height from the column's preferred height, which is padding, rows
        // and the gaps between them.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 4; i++)
        {
            var row = ui.Element($"row{i}", Vector2.Zero, parent: content);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 50f;
        }
        ui.Host.Step();
        Assert.Equal(20f + (4 * 50f) + (3 * 10f) + 20f, content.Rect.Height, 2);
        // The pivot is on the top edge, so the list grows downwards and its top stays at the top
        // of the screen.
        Assert.Equal(1920f, content.GetScreenRect().YMax, 2);
        ui.Element("row4", Vector2.Zero, parent: content).GameObject.AddComponent<LayoutElement>().PreferredHeight = 50f;
        ui.Host.Step();
        // A fifth row adds its 50 and one more gap of 10 to the earlier 270.
        Assert.Equal(330f, content.Rect.Height, 2);
    }

    [Fact]
    public void Texts_measure_themselves_and_auto_size_to_fit()
    {
        var ui = new UiScene();
        var text = ui.Element("label", Vector2.Zero, size: new Vector2(110f, 30f)).GameObject.AddComponent<Text>();
        text.Value = "abcdefghij";
        text.FontSize = 20f;
        // Each character counts as 0.55 of the font size in width, and a line as 1.2 of it in
        // height.
        Assert.Equal(new Vector2(10 * 0.55f * 20f, 24f), text.PreferredSize);
        text.AutoSize = true;
        text.Wrap = false;
        ui.Host.Step();
        // The width decides: ten characters fill 110 at size 20, though the height of 30 would
        // allow 25.
        Assert.Equal(20f, text.ResolvedFontSize);
        text.RectTransform.SizeDelta = new Vector2(1000f, 31f);
        // Now the height decides: 31 / 1.2 is about 25.8, and the result is the whole size below.
        // No step is needed before reading it.
        Assert.Equal(25f, text.ResolvedFontSize);
        text.Value = new string('x', 400);
        // On one line, 400 characters would need a size of about 4.5 to fit 1000, so the size
        // stops at its minimum and the text overflows.
        Assert.Equal(text.MinSize, text.ResolvedFontSize);
    }
}
