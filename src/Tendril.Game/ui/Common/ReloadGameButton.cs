using Tendril.Engine.UI;
using Vantor.Leveling;

namespace Framework.UI;

/// <summary>Offers to restart the level; never on the first level, where there is nothing to lose by playing on.</summary>
public class ReloadGameButton : UIView
{
    public Button? btn;
    public ProgressHolder? ph;

    public event Action? Clicked;

    public void Inject(ProgressHolder progress) => ph = progress;

    /// <summary>Shows the button when asked to, unless the player is on level 1 (or the level is not known yet).</summary>
    public override void Show(bool show) => base.Show(show && ph is not null && ph.CurrentGlobalLevelIndex != 1);

    protected override void Awake()
    {
        btn ??= GetComponent<Button>();
        btn?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy()
    {
        btn?.OnClick.RemoveListener(OnClick);
        Clicked = null;
    }

    private void OnClick() => Clicked?.Invoke();
}
