/*
 * Checks how PointerEdgeQueue hands presses and releases that arrive between frames to the frames
 * that follow. Edges are queued with Press and Release, and each TakeFrame fills one InputFrame
 * with at most one press and the release after it, leaving the rest for later frames. A release
 * closes its frame, so a press behind it waits, and an edge that does not change the held state is
 * ignored. The last test runs clicks through a HeadlessHost to a Button.
 */
namespace Tendril.Engine.Tests.Input;

using System.Numerics;
using Tendril.Engine.Input;
using Tendril.Engine.Tests.Fixtures;
using Tendril.Engine.UI;

public class PointerEdgeQueueTests
{
    // Edges queued before any frame ('v' press, '^' release), starting held or not; then what each
    // frame reports: P pressed, R released, H held, '-' none of them.
    [Theory]
    [InlineData(false, "v^", "PR|-")]
    [InlineData(false, "v^v^", "PR|PR|-")]
    [InlineData(false, "v", "PH|H")]
    [InlineData(false, "^", "-")]
    [InlineData(false, "vv^", "PR|-")]
    [InlineData(false, "v^v", "PR|PH|H")]
    [InlineData(true, "^v", "R|PH|H")]
    [InlineData(true, "^v^", "R|PR|-")]
    [InlineData(true, "v", "H|H")]
    public void Every_press_and_release_reaches_a_frame_in_order(bool startHeld, string edges, string frames)
    {
        var queue = new PointerEdgeQueue();
        var frame = default(InputFrame);
        if (startHeld)
        {
            // Taking a frame after the press empties the queue, so the edges under test start from
            // a held pointer with nothing pending.
            queue.Press(Vector2.Zero);
            queue.TakeFrame(ref frame, Vector2.Zero);
        }
        foreach (var edge in edges)
        {
            if (edge == 'v')
            {
                queue.Press(Vector2.Zero);
            }
            else
            {
                queue.Release(Vector2.Zero);
            }
        }
        var seen = new List<string>();
        foreach (var _ in frames.Split('|'))
        {
            // With "^v" from a held pointer, the first call reports R, the second takes the press
            // as PH, and the third finds no edge and reports H.
            queue.TakeFrame(ref frame, Vector2.Zero);
            var text = (frame.PointerPressed ? "P" : "") + (frame.PointerReleased ? "R" : "") + (frame.PointerHeld ? "H" : "");
            seen.Add(text.Length == 0 ? "-" : text);
        }
        Assert.Equal(frames, string.Join('|', seen));
    }

    [Fact]
    public void A_frame_with_an_edge_is_where_the_edge_happened_and_one_without_is_where_the_pointer_is()
    {
        var queue = new PointerEdgeQueue();
        var frame = default(InputFrame);
        queue.Press(new Vector2(10f, 20f));
        queue.Release(new Vector2(30f, 40f));
        queue.Press(new Vector2(50f, 60f));
        // This frame takes both the press at (10, 20) and the release at (30, 40); the later edge
        // gives the position.
        queue.TakeFrame(ref frame, new Vector2(99f, 99f));
        Assert.Equal(new Vector2(30f, 40f), frame.PointerPosition);
        queue.TakeFrame(ref frame, new Vector2(99f, 99f));
        Assert.Equal(new Vector2(50f, 60f), frame.PointerPosition);
        queue.TakeFrame(ref frame, new Vector2(99f, 99f));
        Assert.Equal(new Vector2(99f, 99f), frame.PointerPosition);
    }

    [Fact]
    public void A_stalled_run_keeps_the_latest_clicks_and_still_alternates()
    {
        var queue = new PointerEdgeQueue();
        // Twice as many edges go in as fit, so the oldest are dropped. With a capacity of 8, 16
        // edges would lose clicks 0 to 3 and the first frame would report click 4, which is
        // Capacity / 2.
        for (var i = 0; i < PointerEdgeQueue.Capacity; i++)
        {
            queue.Press(new Vector2(i, 0f));
            queue.Release(new Vector2(i, 0f));
        }
        Assert.Equal(PointerEdgeQueue.Capacity, queue.Count);
        var frame = default(InputFrame);
        queue.TakeFrame(ref frame, Vector2.Zero);
        Assert.True(frame.PointerPressed && frame.PointerReleased);
        Assert.Equal(PointerEdgeQueue.Capacity / 2, frame.PointerPosition.X);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Clicks_shorter_than_a_frame_each_click_the_button_under_them(int clicks)
    {
        var ui = new UiScene(540, 960);
        var image = ui.Image("button", new Vector2(540f, 960f), new Vector2(400f, 200f));
        var count = 0;
        image.GameObject.AddComponent<Button>().OnClick.AddListener(() => count++);
        ui.Host.Step();
        // The screen is half the canvas's reference size, so the canvas position (540, 960) is not
        // the screen position the pointer needs.
        var centre = image.RectTransform.GetScreenRect().Center;
        for (var i = 0; i < clicks; i++)
        {
            // Press and release before the frame runs, as a quick tap between two polls does.
            ui.Host.Input.PointerDown(centre);
            ui.Host.Input.PointerUp();
        }
        // Each click takes a frame of its own; the extra frame would show a click counted twice.
        ui.Host.Step(clicks + 1);
        Assert.Equal(clicks, count);
    }
}
