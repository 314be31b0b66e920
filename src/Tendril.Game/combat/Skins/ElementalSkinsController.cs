using System.Collections;
using Tendril.Engine.Core;
using Tendril.Engine.Routines;

namespace ElementalSkins;

/// <summary>
/// The tentacle's look per element: an element change is applied at the end of the frame (the
/// last change of a frame wins) to the active skin model, with the tentacle-wide record as its fallback.
/// </summary>
public sealed class ElementalSkinsController : Behaviour
{
    public List<ChangableTentacleSkin> skins = new();
    public List<ElementSkinDataHolder> collection = new();

    private ElementToDataCollection? elementToDataCollection;
    private Coroutine? waiter;

    /// <summary>Whether a change waits for the end of the frame.</summary>
    public bool IsWaiting => waiter is not null;

    public void SetElement(AttackElement element)
    {
        elementToDataCollection ??= new ElementToDataCollection(collection, Name);
        if (waiter is not null)
        {
            StopCoroutine(waiter);
            waiter = null;
        }
        if (!GameObject.ActiveInHierarchy)
        {
            // Nothing runs routines on a switched-off tentacle: apply at once.
            Apply(element);
            return;
        }
        waiter = StartCoroutine(ApplyAtEndOfFrame(element));
    }

    private IEnumerator ApplyAtEndOfFrame(AttackElement element)
    {
        yield return WaitForEndOfFrame.Instance;
        waiter = null;
        Apply(element);
    }

    private void Apply(AttackElement element)
    {
        foreach (var skin in skins)
        {
            if (skin && skin.GameObject.ActiveSelf)
            {
                skin.SetElement(element, elementToDataCollection!.Get(element));
                return;
            }
        }
    }
}
