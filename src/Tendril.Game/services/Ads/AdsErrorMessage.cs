using Framework.UI;
using Tendril.Engine.Events;
using Tendril.Engine.UI;

/// <summary>Says that a video could not be shown; hidden at creation and by its close button or the back key.</summary>
public class AdsErrorMessage : UIView, IBackKeyHandler
{
    public Button? close;

    public bool OnBackKey()
    {
        Show(false);
        return true;
    }

    protected override void OnEnable() => Runtime.BackKey().Push(this);

    protected override void OnDisable() => Runtime.BackKey().Remove(this);

    protected override void Awake()
    {
        close?.OnClick.AddListener(() => Show(false));
        Show(false);
    }
}
