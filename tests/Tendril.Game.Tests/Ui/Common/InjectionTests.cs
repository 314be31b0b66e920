/*
 * Checks that bound services reach widgets on an object that is still switched off, and that the
 * coin view shows its amount once the object is activated. The order matters: services are bound,
 * the cache is built, the roots are injected, and only then does the object wake.
 */
using Conduit;
using Framework.UI;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.UI;
using Vantor.CurrencyHolder;
using Vantor.Leveling;

namespace Tendril.Game.Tests.Ui;

public class InjectionTests : UiTest
{
    [Fact]
    public void A_pass_over_switched_off_roots_hands_the_widgets_their_services_and_the_coins_show_when_they_wake()
    {
        var coins = new CurrencyHolder { Currency = 420 };
        var progress = new ProgressHolder(0, 5) { CurrentGlobalLevelIndex = 4 };
        var window = Create<SettingsWindow>("Settings");
        Injector.Bind(coins);
        Injector.Bind(progress);
        Injector.Bind(window);

        var hud = new GameObject("Hud");
        // Switched off before the widgets are added, so none of them wakes ahead of the injection
        // pass.
        hud.SetActive(false);
        var text = hud.AddComponent<Text>();
        var view = hud.AddComponent<CurrencyView>();
        view.amount = text;
        var opener = hud.AddComponent<OpenSettingsButton>();
        var reload = hud.AddComponent<ReloadGameButton>();

        Injector.BuildCache();
        Injector.InjectAll([hud]);
        // Injection alone must not write the text; the amount appears on waking.
        Assert.Equal("", text.Value);
        hud.SetActive(true);

        Assert.Equal("420", text.Value);
        Assert.Same(coins, view.currencyHolder);
        Assert.Same(window, opener.settingsWindow);
        Assert.Same(progress, reload.ph);
        Assert.Empty(Host.Log.Messages(LogLevel.Error));
    }
}
