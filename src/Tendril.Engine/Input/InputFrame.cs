namespace Tendril.Engine.Input;

using System.Numerics;

/// <summary>
/// What the host's input source reports for one frame: where the pointer is (screen pixels, origin
/// bottom-left, y up), whether it is held, and whether it went down or up during the frame.
/// </summary>
public struct InputFrame
{
    public Vector2 PointerPosition;
    public bool PointerHeld;
    public bool PointerPressed;
    public bool PointerReleased;
    public bool EscapePressed;
}

/// <summary>The host's seam for input: fills one frame's state before the frame runs.</summary>
public interface IInputSource
{
    void Poll(ref InputFrame frame);
}
