namespace Tendril.Engine.Events;

using Tendril.Engine.Core;
using Tendril.Engine.Rendering;
using Tendril.Engine.Runtime;

/// <summary>
/// Finds what lies under the pointer for the event system. Disabling a raycaster (or its object)
/// takes its objects out of pointer events until it is enabled again.
/// </summary>
public abstract class BaseRaycaster : Behaviour
{
    internal int systemSlot = -1;

    /// <summary>The camera whose view this raycaster tests, or null for a screen overlay.</summary>
    public abstract Camera? EventCamera { get; }

    /// <summary>Higher goes first: screen overlay canvases above cameras, cameras by depth.</summary>
    public abstract int Priority { get; }

    /// <summary>Appends what lies under <paramref name="eventData"/>'s position, nearest or topmost first.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> results);

    /// <summary>True when this raycaster's hits are UI elements, for <see cref="EventSystem.IsPointerOverUI"/>.</summary>
    internal virtual bool HitsUserInterface => false;

    protected internal override void OnEnable() => Runtime.EventSystem().AddRaycaster(this);

    protected internal override void OnDisable() => Runtime.EventSystem().RemoveRaycaster(this);
}
