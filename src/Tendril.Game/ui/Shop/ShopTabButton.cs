/*
 * Reports a pointer click through Clicked with itself as the argument, leaving the change of
 * window to the subscriber, and marks its state with two images of which ChangeSelection enables
 * one and disables the other.
 */
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.UI;

namespace Shop;

/// <summary>One tab of the shop's window: pressing it shows its category.</summary>
public class ShopTabButton : Behaviour, IPointerClickHandler
{
    public Image? activeTicker;
    public Image? backTicker;
    public ShopCategoryWindow? window;

    public event Action<ShopTabButton>? Clicked;

    public void OnPointerClick(PointerEventData eventData) => Clicked?.Invoke(this);

    public void ChangeSelection(bool selected)
    {
        if (activeTicker is not null)
        {
            activeTicker.Enabled = selected;
        }
        if (backTicker is not null)
        {
            backTicker.Enabled = !selected;
        }
    }

    protected override void OnDestroy() => Clicked = null;
}
