namespace Tendril.Engine.Input;

using System.Numerics;

/// <summary>
/// Presses and releases of the pointer as they happened between frames, handed to the frames in
/// order, so that a click shorter than a frame still reaches the engine. A frame takes a release,
/// a press, or a press and the release after it (a click within one frame); what is left waits for
/// the next frames. Edges alternate: a press while down or a release while up is a repeat and is
/// dropped.
/// </summary>
public sealed class PointerEdgeQueue
{
    /// <summary>Edges kept at most while frames stall; past it the oldest click is dropped.</summary>
    public const int Capacity = 64;

    private readonly Queue<PointerEdge> edges = new(Capacity);
    private bool queuedDown;
    private bool held;

    /// <summary>Edges not yet handed to a frame.</summary>
    public int Count => edges.Count;

    /// <summary>Down as of the last edge queued (not yet the frames' state).</summary>
    public bool IsDown => queuedDown;

    public void Press(Vector2 position) => Add(new PointerEdge(true, position));

    public void Release(Vector2 position) => Add(new PointerEdge(false, position));

    /// <summary>
    /// Fills one frame's pointer: its edges from the queue, held as of the last of them, and the
    /// position where the last of them happened, or <paramref name="currentPosition"/> when the
    /// frame took none.
    /// </summary>
    public void TakeFrame(ref InputFrame frame, Vector2 currentPosition)
    {
        frame.PointerPressed = false;
        frame.PointerReleased = false;
        frame.PointerPosition = currentPosition;
        if (edges.TryDequeue(out var first))
        {
            frame.PointerPosition = first.Position;
            held = first.Down;
            frame.PointerPressed = first.Down;
            frame.PointerReleased = !first.Down;
            if (first.Down && edges.TryDequeue(out var release))
            {
                frame.PointerPosition = release.Position;
                held = false;
                frame.PointerReleased = true;
            }
        }
        frame.PointerHeld = held;
    }

    private void Add(PointerEdge edge)
    {
        if (edge.Down == queuedDown)
        {
            return;
        }
        if (edges.Count >= Capacity)
        {
            // Two at a time, so presses and releases still alternate.
            edges.Dequeue();
            edges.Dequeue();
        }
        edges.Enqueue(edge);
        queuedDown = edge.Down;
    }
}
