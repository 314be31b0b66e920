namespace Tendril.Engine.Hosting;

using System.Numerics;
using Tendril.Engine.Input;

/// <summary>
/// Input that a test or a headless run drives: press, move and release the pointer, press the
/// back key. Changes made between frames are reported on the next frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private Vector2 position;
    private bool held;
    private bool pressed;
    private bool released;
    private bool escape;

    public void PointerDown(Vector2 screenPoint)
    {
        position = screenPoint;
        held = true;
        pressed = true;
    }

    public void PointerMove(Vector2 screenPoint) => position = screenPoint;

    public void PointerUp()
    {
        if (held || pressed)
        {
            released = true;
        }
        held = false;
    }

    public void PressEscape() => escape = true;

    public void Poll(ref InputFrame frame)
    {
        frame.PointerPosition = position;
        frame.PointerHeld = held;
        frame.PointerPressed = pressed;
        frame.PointerReleased = released;
        frame.EscapePressed = escape;
        pressed = false;
        released = false;
        escape = false;
    }
}
