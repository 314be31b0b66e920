using Tendril.Engine.Core;
using Tendril.Engine.Events;

/// <summary>A tap-to-continue tutorial card: a click anywhere on it reports that it was read and hides it.</summary>
public class TutorScreen : Behaviour, IPointerClickHandler
{
    public event Action? OnComplete;

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void OnPointerClick(PointerEventData eventData)
    {
        OnComplete?.Invoke();
        Hide();
    }
}
