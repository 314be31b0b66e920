using Services;
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.UI;

namespace Frameworks.PrivacyPolicy;

/// <summary>
/// The privacy terms with two links to the policy page and one accept button; there is no decline.
/// The back key closes it only once consent is settled: before that, the game cannot go on without
/// the answer.
/// </summary>
public class ConsentWindow : Behaviour, IBackKeyHandler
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

    public bool OnBackKey()
    {
        if (!Ads.ConsentSettled)
        {
            return false;
        }
        Show(false);
        return true;
    }

    protected override void OnEnable() => Runtime.BackKey().Push(this);

    protected override void OnDisable() => Runtime.BackKey().Remove(this);

    private void OpenPolicy() => ExternalPages.OpenWebPage(policyUrl);

    private void OnAccept()
    {
        Accepted?.Invoke();
        Show(false);
    }
}
