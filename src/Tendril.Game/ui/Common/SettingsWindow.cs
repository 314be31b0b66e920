using Services;
using Tendril.Engine.Events;
using Tendril.Engine.UI;

namespace Framework.UI;

/// <summary>
/// The settings window: hidden at creation, closed by its close button; its privacy button opens
/// the policy page. A window that first wakes because it is being shown stays shown. The back key
/// closes it too.
/// </summary>
public class SettingsWindow : UIView, IBackKeyHandler
{
    public Button? close;
    public Button? privacy;

    /// <summary>The privacy-policy page; the settings' address unless the scene sets another.</summary>
    public string policyUrl = ServicePlatform.CurrentSettings.PrivacyPolicyUrl;

    private bool created;
    private bool shownBeforeCreation;

    public override void Show(bool show)
    {
        if (!created)
        {
            // Showing an object that never was active wakes it; that Awake must not hide it again.
            shownBeforeCreation = show;
        }
        base.Show(show);
    }

    protected override void Awake()
    {
        created = true;
        close?.OnClick.AddListener(Hide);
        privacy?.OnClick.AddListener(OpenPolicy);
        if (!shownBeforeCreation)
        {
            Show(false);
        }
    }

    public bool OnBackKey()
    {
        Hide();
        return true;
    }

    protected override void OnEnable() => Runtime.BackKey().Push(this);

    protected override void OnDisable() => Runtime.BackKey().Remove(this);

    private void Hide() => Show(false);

    private void OpenPolicy() => ExternalPages.OpenWebPage(policyUrl);
}
