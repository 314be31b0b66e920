namespace Tendril.Engine.Input;

using System.Numerics;

/// <summary>
/// One pointer (the mouse, or the first finger) and the back key, as of the current frame. "Down"
/// and "up" are true only during the frame in which they happened.
/// </summary>
public sealed class InputState
{
    private InputFrame frame;

    public Vector2 PointerPosition => frame.PointerPosition;

    public bool PointerHeld => frame.PointerHeld;

    public bool PointerDown => frame.PointerPressed;

    public bool PointerUp => frame.PointerReleased;

    /// <summary>Fingers on the screen: 0 or 1.</summary>
    public int TouchCount => frame.PointerHeld || frame.PointerPressed ? 1 : 0;

    public bool GetMouseButton(int button) => button == 0 && frame.PointerHeld;

    public bool GetMouseButtonDown(int button) => button == 0 && frame.PointerPressed;

    public bool GetMouseButtonUp(int button) => button == 0 && frame.PointerReleased;

    public bool GetKeyDown(KeyCode key) => key == KeyCode.Escape && frame.EscapePressed;

    internal void Apply(in InputFrame next) => frame = next;
}
