/*
 * Feeds RaylibInput from a scripted mouse inside a real Runtime and checks the pointer state and
 * the clicks that come out. Mouse plays the device, and Window builds a canvas with one button
 * stretched over it and counts its clicks. A test queues edges or sets ButtonDown, then calls
 * Frames, since input only takes effect on a tick. Each test ticks once before any input, so the
 * scene has already been through a frame.
 */
using System.Numerics;
using Tendril.Desktop.Window;
using Tendril.Engine.Core;
using Tendril.Engine.Runtime;
using Tendril.Engine.UI;

namespace Tendril.Desktop.Tests.Window;

/// <summary>From what the window's mouse reports to a click on a button in the engine, without a window.</summary>
public class RaylibInputTests
{
    private sealed class Mouse : IPointerDevice
    {
        /// <summary>
        /// When false, TakeEdges declines and ButtonDown is the only sign of a click.
        /// </summary>
        public bool SeesEdges { get; init; } = true;

        /// <summary>
        /// Edges in the order they happened, true for a press and false for a release.
        /// </summary>
        public List<bool> Pending { get; } = new();

        public Vector2 Position { get; set; } = new(270f, 480f);

        public Vector2 WindowSize => new(540f, 960f);

        public bool ButtonDown { get; set; }

        public bool TakeEdges(List<bool> into)
        {
            if (!SeesEdges)
            {
                return false;
            }
            into.AddRange(Pending);
            // Emptying the queue hands each edge over once; otherwise the next tick would see the
            // same press again.
            Pending.Clear();
            return true;
        }
    }

    private sealed class Window
    {
        public Window(Mouse mouse)
        {
            Runtime = new Runtime(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 960, Input = new RaylibInput(mouse, () => false) });
            // The objects below are created without naming a runtime, so this one has to be
            // current first.
            Runtime.MakeCurrent();
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.GameObject.AddComponent<GraphicRaycaster>();
            var button = new GameObject("Button");
            button.Transform.SetParent(canvas.Transform, false);
            button.AddComponent<RectTransform>().Stretch();
            button.AddComponent<Image>();
            button.AddComponent<Button>().OnClick.AddListener(() => Clicks++);
        }

        public Runtime Runtime { get; }

        public int Clicks { get; private set; }

        public void Frames(int count = 1)
        {
            for (var i = 0; i < count; i++)
            {
                Runtime.Tick(1.0 / 30.0);
            }
        }
    }

    // What the X server reported between two frames ('v' press, '^' release) and the clicks it makes.
    [Theory]
    [InlineData("v^", 1)]
    [InlineData("v^v^", 2)]
    [InlineData("v^v", 1)]
    [InlineData("^", 0)]
    public void Each_click_between_two_frames_reaches_the_button(string edges, int clicks)
    {
        var mouse = new Mouse();
        var window = new Window(mouse);
        window.Frames();
        mouse.Pending.AddRange(edges.Select(e => e == 'v'));
        // Several ticks leave room for edges that arrived together to be played out over more than
        // one frame.
        window.Frames(4);
        // A click needs a press and then its release: "v^v" leaves the second press open and
        // counts 1, and a lone "^" counts 0.
        Assert.Equal(clicks, window.Clicks);
    }

    [Fact]
    public void A_press_off_the_window_is_nobodys_and_a_release_off_it_ends_the_hold()
    {
        var mouse = new Mouse();
        var window = new Window(mouse);
        window.Frames();
        // The window is 540 wide, so x = 600 lies outside it and the press must not start a hold.
        mouse.Position = new Vector2(600f, 480f);
        mouse.Pending.Add(true);
        window.Frames();
        Assert.False(window.Runtime.Input.PointerHeld);

        mouse.Position = new Vector2(270f, 480f);
        mouse.Pending.Add(true);
        window.Frames();
        Assert.True(window.Runtime.Input.PointerHeld);
        // Above the top edge: the release still has to end the hold and report PointerUp, but it
        // is not over the button, so no click follows.
        mouse.Position = new Vector2(270f, -5f);
        mouse.Pending.Add(false);
        window.Frames();
        Assert.False(window.Runtime.Input.PointerHeld);
        Assert.True(window.Runtime.Input.PointerUp);
        Assert.Equal(0, window.Clicks);
    }

    [Fact]
    public void Without_edges_the_button_state_across_frames_still_clicks()
    {
        var mouse = new Mouse { SeesEdges = false };
        var window = new Window(mouse);
        window.Frames();
        // No edge is queued here; the press must be worked out from the state differing between
        // two ticks, and so must the release.
        mouse.ButtonDown = true;
        window.Frames();
        Assert.True(window.Runtime.Input.PointerDown);
        mouse.ButtonDown = false;
        window.Frames();
        Assert.Equal(1, window.Clicks);
    }
}
