using System.Numerics;
using Raylib_cs;
using Tendril.Engine.Input;

namespace Tendril.Desktop.Window;

/// <summary>The mouse as the single finger and Escape as the back key.</summary>
internal sealed class RaylibInput : IInputSource
{
    public void Poll(ref InputFrame frame)
    {
        var mouse = Raylib.GetMousePosition();
        // The window counts y downwards from the top; the engine counts it upwards from the bottom.
        frame.PointerPosition = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        frame.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        frame.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        frame.EscapePressed = Raylib.IsKeyPressed(KeyboardKey.Escape);
    }
}
