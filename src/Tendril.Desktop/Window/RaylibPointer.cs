using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Window;

/// <summary>
/// The mouse through the window library, with each button edge from the X server where there is
/// one (<see cref="X11ButtonEdges"/>). Elsewhere only the button's state is known, once a frame.
/// </summary>
internal sealed class RaylibPointer : IPointerDevice, IDisposable
{
    private readonly X11ButtonEdges? x11 = X11ButtonEdges.TryOpen();
    private readonly List<bool> raw = new(8);

    /// <summary>True when each press and release is seen, however short.</summary>
    public bool SeesEveryEdge => x11 is not null;

    // Where the window library last saw the pointer (at the end of the previous frame): a click
    // lands where the pointer rested before it.
    public Vector2 Position => Raylib.GetMousePosition();

    public Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool ButtonDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool TakeEdges(List<bool> into)
    {
        if (x11 is null)
        {
            return false;
        }
        raw.Clear();
        x11.Take(raw);
        into.AddRange(raw);
        return true;
    }

    public void Dispose() => x11?.Dispose();
}
