using Framework.UI;
using GameLoopHandlers;

namespace CurrencyViewHideShow;

/// <summary>The coin display shows while the level waits for the opening step.</summary>
public sealed class ShowHudOnLevelStart(CurrencyView currencyView) : ILevelStartHandler
{
    public void Handle() => currencyView.GameObject.SetActive(true);
}
