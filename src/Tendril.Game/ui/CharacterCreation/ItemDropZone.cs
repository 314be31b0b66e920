using Tendril.Engine.Core;
using Tendril.Engine.Events;

namespace CharacterCreation;

/// <summary>Where a dragged item is let go to be used; active only while an item is dragged.</summary>
public class ItemDropZone : Behaviour, IDropHandler
{
    public event Action? Dropped;

    public void OnDrop(PointerEventData eventData) => Dropped?.Invoke();

    protected override void OnDestroy() => Dropped = null;
}
