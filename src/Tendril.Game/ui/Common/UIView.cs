using Tendril.Engine.Core;

namespace Framework.UI;

/// <summary>Base of the simple views: showing one activates its object, hiding deactivates it.</summary>
public class UIView : Behaviour
{
    public virtual void Show(bool show) => GameObject.SetActive(show);
}
