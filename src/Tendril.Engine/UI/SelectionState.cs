/*
 * Four exclusive states, not combinable flags; Normal is zero, the default.
 */
namespace Tendril.Engine;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
