using System.Numerics;
using Raylib_cs;
using Tendril.Engine.Input;

namespace Tendril.Desktop.Window;

/// <summary>
/// The mouse as the single finger and Escape as the back key. Every press and release of the
/// button reaches the engine in order, through an edge queue, even when both fall between two
/// frames; a press counts only over the window.
/// </summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    private readonly IPointerDevice pointer;
    private readonly Func<bool> escapePressed;
    private readonly PointerEdgeQueue queue = new();
    private readonly List<bool> edges = new(8);

    public RaylibInput()
        : this(new RaylibPointer(), EscapeFromWindow)
    {
    }

    internal RaylibInput(IPointerDevice pointer, Func<bool> escapePressed)
    {
        this.pointer = pointer;
        this.escapePressed = escapePressed;
    }

    public void Poll(ref InputFrame frame)
    {
        var size = pointer.WindowSize;
        var windowPoint = pointer.Position;
        // The window counts y downwards from the top; the engine counts it upwards from the bottom.
        var position = new Vector2(windowPoint.X, size.Y - windowPoint.Y);
        edges.Clear();
        if (pointer.TakeEdges(edges))
        {
            var over = windowPoint.X >= 0f && windowPoint.Y >= 0f && windowPoint.X < size.X && windowPoint.Y < size.Y;
            foreach (var down in edges)
            {
                // A release always counts (the drag may end outside); a press only on the window.
                if (!down)
                {
                    queue.Release(position);
                }
                else if (over)
                {
                    queue.Press(position);
                }
            }
        }
        else if (pointer.ButtonDown != queue.IsDown)
        {
            if (pointer.ButtonDown)
            {
                queue.Press(position);
            }
            else
            {
                queue.Release(position);
            }
        }
        queue.TakeFrame(ref frame, position);
        frame.EscapePressed = escapePressed();
    }

    public void Dispose() => (pointer as IDisposable)?.Dispose();

    // Key presses are queued by the window library too, so a tap shorter than a frame still shows.
    private static bool EscapeFromWindow()
    {
        var pressed = Raylib.IsKeyPressed(KeyboardKey.Escape);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            pressed |= key == (int)KeyboardKey.Escape;
        }
        return pressed;
    }
}
