using System.Numerics;

namespace Tendril.Desktop.Window;

/// <summary>The mouse as the window sees it: where it is, whether its left button is down, and the button's edges since the last look.</summary>
internal interface IPointerDevice
{
    /// <summary>Window pixels from the top left.</summary>
    Vector2 Position { get; }

    Vector2 WindowSize { get; }

    bool ButtonDown { get; }

    /// <summary>
    /// Adds the left button's presses (true) and releases (false) since the last call, in order,
    /// and returns true; false when the device cannot tell edges apart from its state (then
    /// <see cref="ButtonDown"/> is all there is).
    /// </summary>
    bool TakeEdges(List<bool> into);
}
