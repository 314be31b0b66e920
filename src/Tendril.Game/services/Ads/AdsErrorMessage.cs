using Framework.UI;
using Tendril.Engine.UI;

/// <summary>Says that a video could not be shown; hidden at creation and by its close button.</summary>
public class AdsErrorMessage : UIView
{
    public Button? close;

    protected override void Awake()
    {
        close?.OnClick.AddListener(() => Show(false));
        Show(false);
    }
}
