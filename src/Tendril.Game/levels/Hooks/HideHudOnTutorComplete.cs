using Framework.UI;
using GameLoopHandlers;

namespace CurrencyViewHideShow;

/// <summary>Play hides the coin display and closes the settings window.</summary>
public sealed class HideHudOnTutorComplete(CurrencyView currencyView, SettingsWindow settingsWindow) : ILevelTutorCompleteHandler
{
    public void Handle()
    {
        currencyView.GameObject.SetActive(false);
        settingsWindow.Show(false);
    }
}
