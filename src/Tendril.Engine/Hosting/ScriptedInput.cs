namespace Tendril.Engine.Hosting;

using System.Numerics;
using Tendril.Engine.Input;

/// <summary>
/// Input that a test or a headless run drives: press, move and release the pointer, press the
/// back key. Changes made between frames are reported on the next frames, in order: a press and
/// a release before one frame are a click within that frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly PointerEdgeQueue edges = new();
    private Vector2 position;
    private bool escape;

    public void PointerDown(Vector2 screenPoint)
    {
        position = screenPoint;
        edges.Press(screenPoint);
    }

    public void PointerMove(Vector2 screenPoint) => position = screenPoint;

    public void PointerUp() => edges.Release(position);

    public void PressEscape() => escape = true;

    public void Poll(ref InputFrame frame)
    {
        edges.TakeFrame(ref frame, position);
        frame.EscapePressed = escape;
        escape = false;
    }
}
