using Tendril.Engine.Events;

namespace Framework.UI;

/// <summary>The "tap to shoot" prompt: the first tap on it hides it and is reported. Its object needs a graphic to catch the tap.</summary>
public class TapToShoot : UIView, IPointerClickHandler
{
    public event Action? Clicked;

    public void OnPointerClick(PointerEventData eventData)
    {
        Show(false);
        Clicked?.Invoke();
    }

    protected override void OnDestroy() => Clicked = null;
}
