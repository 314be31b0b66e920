using Framework.UI;
using GameLoopHandlers;

namespace CurrencyViewHideShow;

/// <summary>The coin display comes back with the win or fail screen, whatever the result.</summary>
public sealed class ShowHudOnLevelEnd(CurrencyView currencyView) : ILevelEndHandler
{
    public void Handle(LevelCompletionHandler.LevelFinishResult result) => currencyView.GameObject.SetActive(true);
}
