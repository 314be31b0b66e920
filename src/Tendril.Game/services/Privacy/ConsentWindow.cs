using Services;
using Tendril.Engine.Core;
using Tendril.Engine.UI;

namespace Frameworks.PrivacyPolicy;

/// <summary>The privacy terms with two links to the policy page and one accept button; there is no decline.</summary>
public class ConsentWindow : Behaviour
{
    public Button? terms;
    public Button? privacy;
    public Button? accept;

    /// <summary>The privacy-policy page; the settings' address unless the scene sets another.</summary>
    public string policyUrl = ServicePlatform.CurrentSettings.PrivacyPolicyUrl;

    public event Action? Accepted;

    public void Show(bool show) => GameObject.SetActive(show);

    protected override void Awake()
    {
        terms?.OnClick.AddListener(OpenPolicy);
        privacy?.OnClick.AddListener(OpenPolicy);
        accept?.OnClick.AddListener(OnAccept);
    }

    private void OpenPolicy() => ExternalPages.OpenWebPage(policyUrl);

    private void OnAccept()
    {
        Accepted?.Invoke();
        Show(false);
    }
}
