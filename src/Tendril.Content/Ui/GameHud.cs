using System.Numerics;
using Framework.UI;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.UI;
using Tendril.Tweening;

namespace Tendril.Content.Ui;

/// <summary>
/// The game scene's main canvas: inside the safe area the coin counter (top left) and the
/// settings button (top right); over everything the settings window and the ad error message,
/// both hidden until asked for.
/// </summary>
internal static class GameHud
{
    public const string CoinsName = "Coins";
    public const string SettingsButtonName = "Settings button";
    public const string SettingsWindowName = "Settings window";
    public const string PrivacyButtonName = "Privacy policy";
    public const string CloseButtonName = "Close";

    public sealed record Parts(Canvas Canvas, CurrencyView Coins, OpenSettingsButton OpenSettings, SettingsWindow SettingsWindow, AdsErrorMessage AdsError);

    public static Parts Build()
    {
        var canvas = UiKit.Canvas(Scenes.GameScene.MainCanvasName, tag: GdprScreen.MainCanvasTag);
        var safe = UiKit.Stretch("Safe area", canvas.Transform);
        safe.GameObject.AddComponent<SafeAreaFitter>().root = safe;

        var coins = BuildCoins(safe.Transform);
        var settingsButton = UiKit.Pinned(SettingsButtonName, safe.Transform, UiKit.TopRightCorner, new Vector2(-40f, -40f), new Vector2(150f, 150f));
        UiKit.Fill(settingsButton, GamePalette.Panel, UiKit.Circle);
        var open = settingsButton.GameObject.AddComponent<OpenSettingsButton>();
        open.btn = settingsButton.GameObject.AddComponent<Button>();
        open.btn.TargetGraphic = settingsButton.GetComponent<Image>();
        UiKit.Label(UiKit.Stretch("Icon", settingsButton.Transform), "\u2699", 96f, GamePalette.Ink);

        var window = BuildSettingsWindow(canvas.Transform);
        var adsError = BuildAdsError(canvas.Transform);
        return new Parts(canvas, coins, open, window, adsError);
    }

    private static CurrencyView BuildCoins(Transform parent)
    {
        var plate = UiKit.Pinned(CoinsName, parent, UiKit.TopLeftCorner, new Vector2(40f, -40f), new Vector2(380f, 130f));
        UiKit.Panel(plate, GamePalette.Panel);
        var icon = UiKit.Pinned("Coin", plate.Transform, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(90f, 90f));
        UiKit.Fill(icon, GamePalette.Coin, UiKit.Circle).RaycastTarget = false;
        var view = plate.GameObject.AddComponent<CurrencyView>();
        // A coin change makes the coin bounce.
        var bounce = icon.GameObject.AddComponent<TweenAnimation>();
        bounce.AutoPlay = false;
        bounce.Recipe = a => a.Transform.TweenPunchScale(new Vector3(0.35f), 0.4f, vibrato: 6);
        view.tween = bounce;
        // Two texts show the same number: a dark one a little below makes the drop shadow.
        var shadow = UiKit.Element("Amount shadow", plate.Transform, Vector2.Zero, Vector2.One, UiKit.Centre, new Vector2(64f, -4f), new Vector2(-150f, 0f));
        view.a2 = UiKit.Label(shadow, "0", 72f, new Color(0f, 0f, 0f, 0.45f), bold: true, align: TextAnchor.MiddleLeft);
        var amount = UiKit.Element("Amount", plate.Transform, Vector2.Zero, Vector2.One, UiKit.Centre, new Vector2(60f, 0f), new Vector2(-150f, 0f));
        view.amount = UiKit.Label(amount, "0", 72f, GamePalette.Coin, bold: true, align: TextAnchor.MiddleLeft);
        return view;
    }

    private static SettingsWindow BuildSettingsWindow(Transform parent)
    {
        var shade = UiKit.Stretch(SettingsWindowName, parent);
        var card = UiKit.DialogCard(shade, new Vector2(820f, 700f));
        UiKit.Label(UiKit.Pinned("Heading", card.Transform, UiKit.TopCentre, new Vector2(0f, -60f), new Vector2(700f, 100f)), "Settings", 72f, GamePalette.Ink, bold: true);
        var window = shade.GameObject.AddComponent<SettingsWindow>();
        var privacy = UiKit.Pinned(PrivacyButtonName, card.Transform, UiKit.Centre, new Vector2(0f, 20f), new Vector2(600f, 130f));
        window.privacy = UiKit.TextButton(privacy, "Privacy policy", 52f, GamePalette.PanelRow, GamePalette.Link);
        var close = UiKit.Pinned(CloseButtonName, card.Transform, UiKit.BottomCentre, new Vector2(0f, 60f), new Vector2(600f, 130f));
        window.close = UiKit.TextButton(close, "Close", 56f, GamePalette.Accent, GamePalette.Ink);
        return window;
    }

    private static AdsErrorMessage BuildAdsError(Transform parent)
    {
        var shade = UiKit.Stretch("Ads error", parent);
        var card = UiKit.DialogCard(shade, new Vector2(820f, 560f));
        var message = UiKit.Pinned("Message", card.Transform, UiKit.TopCentre, new Vector2(0f, -60f), new Vector2(720f, 260f));
        UiKit.Label(message, "The video could not be shown. Please try again later.", 48f, GamePalette.Ink).Wrap = true;
        var view = shade.GameObject.AddComponent<AdsErrorMessage>();
        var close = UiKit.Pinned("Close", card.Transform, UiKit.BottomCentre, new Vector2(0f, 60f), new Vector2(520f, 130f));
        view.close = UiKit.TextButton(close, "OK", 56f, GamePalette.Accent, GamePalette.Ink);
        return view;
    }
}
