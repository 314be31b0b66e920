using Tendril.Engine.Core;
using Tendril.Engine.Rendering;

/// <summary>
/// The development cheat menu's entry points. In this build none of them adds anything; the
/// flags keep their defaults.
/// </summary>
public sealed class CheatMenu
{
    /// <summary>The object whose camera draws the interface.</summary>
    public const string UICameraName = "UICamera";

    public bool uiVisible = true;
    public bool adsVisible = true;

    private Camera? uiCam;
    private Action<int>? changeLevel;

    /// <summary>A development menu's level buttons raise it; this build adds none, so it is never raised.</summary>
    public event Action<int>? ChangeLevel
    {
        add => changeLevel += value;
        remove => changeLevel -= value;
    }

    /// <summary>The run's menu, made on first use.</summary>
    public static CheatMenu Shared
    {
        get
        {
            var slot = RunState.Current.Get<Slot>();
            return slot.Menu ??= new CheatMenu();
        }
    }

    public bool UIVisible => uiVisible;

    public bool AdsVisible => adsVisible;

    /// <summary>The camera on the active object named <see cref="UICameraName"/>, looked up on first use.</summary>
    public Camera? UICam => uiCam is not null && uiCam ? uiCam : uiCam = GameObject.Find(UICameraName)?.GetComponent<Camera>();

    public void AddMediationDebuggerButton()
    {
    }

    public void AddChangeLevelButton(int levelIdx)
    {
    }

    public void AddUiCheckbox()
    {
    }

    public void AddAdsCheckbox()
    {
    }

    public void AddAllStuffUnlock(Action action)
    {
    }

    public void AddChromakeyButton()
    {
    }

    private sealed class Slot
    {
        public CheatMenu? Menu { get; set; }
    }
}
