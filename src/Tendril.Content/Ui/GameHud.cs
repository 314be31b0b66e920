/*
 * Build creates the canvas, fills a safe area with the coin counter and the settings button, then
 * adds the two windows directly to the canvas. Each helper builds one piece, stores its child
 * controls in the fields of that piece's component and returns the component. Build gathers these
 * in Parts, which LevelScreens then uses to slot the level's screens between the counter and the
 * windows by changing sibling order.
 */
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
    public const string VolumeSliderName = "Volume";
    public const string MuteButtonName = "Mute";

    /// <summary>
    /// The handles that callers need after the build, so that they don't have to search the
    /// hierarchy by name.
    /// </summary>
    public sealed record Parts(Canvas Canvas, CurrencyView Coins, OpenSettingsButton OpenSettings, SettingsWindow SettingsWindow, AdsErrorMessage AdsError);

    public static Parts Build()
    {
        var canvas = UiKit.Canvas(Scenes.GameScene.MainCanvasName, tag: GdprScreen.MainCanvasTag);
        var safe = UiKit.Stretch("Safe area", canvas.Transform);
        // The fitter sits on the rectangle it adjusts, so the counter and the button, as its
        // children, move with it.
        safe.GameObject.AddComponent<SafeAreaFitter>().root = safe;

        // LevelScreens reaches the safe area as this counter's parent and moves it up, so the
        // counter must stay a direct child of it.
        var coins = BuildCoins(safe.Transform);
        var settingsButton = UiKit.Pinned(SettingsButtonName, safe.Transform, UiKit.TopRightCorner, new Vector2(-40f, -40f), new Vector2(150f, 150f));
        UiKit.Fill(settingsButton, GamePalette.Panel, UiKit.Circle);
        var open = settingsButton.GameObject.AddComponent<OpenSettingsButton>();
        open.btn = settingsButton.GameObject.AddComponent<Button>();
        // The button reacts through the Image that Fill has just put on the same object; looked up
        // before Fill, it would be null.
        open.btn.TargetGraphic = settingsButton.GetComponent<Image>();
        UiKit.Label(UiKit.Stretch("Icon", settingsButton.Transform), "\u2699", 96f, GamePalette.Ink);

        // Both windows hang on the canvas, not on the safe area, so their shades can reach the
        // screen's edges. Being added later, they also draw over the counter and the button.
        var window = BuildSettingsWindow(canvas.Transform);
        var adsError = BuildAdsError(canvas.Transform);
        return new Parts(canvas, coins, open, window, adsError);
    }

    private static CurrencyView BuildCoins(Transform parent)
    {
        var plate = UiKit.Pinned(CoinsName, parent, UiKit.TopLeftCorner, new Vector2(40f, -40f), new Vector2(380f, 130f));
        UiKit.Panel(plate, GamePalette.Panel);
        // The coin covers 24 to 114 units from the plate's left edge, and the amount starts at
        // 135, so the two don't touch.
        var icon = UiKit.Pinned("Coin", plate.Transform, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(90f, 90f));
        UiKit.Fill(icon, GamePalette.Coin, UiKit.Circle).RaycastTarget = false;
        var view = plate.GameObject.AddComponent<CurrencyView>();
        // A coin change makes the coin bounce.
        var bounce = icon.GameObject.AddComponent<TweenAnimation>();
        // The tween waits for the counter to play it through view.tween, instead of running when
        // the scene opens.
        bounce.AutoPlay = false;
        // The scale is kicked by 0.35 and settles back within 0.4 seconds.
        bounce.Recipe = a => a.Transform.TweenPunchScale(new Vector3(0.35f), 0.4f, vibrato: 6);
        view.tween = bounce;
        // Two texts show the same number: a dark one a little below makes the drop shadow.
        var shadow = UiKit.Element("Amount shadow", plate.Transform, Vector2.Zero, Vector2.One, UiKit.Centre, new Vector2(64f, -4f), new Vector2(-150f, 0f));
        view.a2 = UiKit.Label(shadow, "0", 72f, new Color(0f, 0f, 0f, 0.45f), bold: true, align: TextAnchor.MiddleLeft);
        // Added after the shadow so that it draws on top of it. The plate is 380 wide, so the size
        // delta of -150 leaves 230 units for the digits.
        var amount = UiKit.Element("Amount", plate.Transform, Vector2.Zero, Vector2.One, UiKit.Centre, new Vector2(60f, 0f), new Vector2(-150f, 0f));
        // The view holds both texts and has to write the same number to each, or the shadow shows
        // a different amount.
        view.amount = UiKit.Label(amount, "0", 72f, GamePalette.Coin, bold: true, align: TextAnchor.MiddleLeft);
        return view;
    }

    private static SettingsWindow BuildSettingsWindow(Transform parent)
    {
        var shade = UiKit.Stretch(SettingsWindowName, parent);
        var card = UiKit.DialogCard(shade, new Vector2(820f, 980f));
        UiKit.Label(UiKit.Pinned("Heading", card.Transform, UiKit.TopCentre, new Vector2(0f, -60f), new Vector2(700f, 100f)), "Settings", 72f, GamePalette.Ink, bold: true);
        // The component sits on the full-screen shade, not on the card, so moving or hiding its
        // object takes the shade and the card together.
        var window = shade.GameObject.AddComponent<SettingsWindow>();
        UiKit.Label(UiKit.Pinned("Volume label", card.Transform, UiKit.TopCentre, new Vector2(0f, -190f), new Vector2(600f, 70f)), "Volume", 52f, GamePalette.Ink);
        window.volume = BuildVolumeSlider(UiKit.Pinned(VolumeSliderName, card.Transform, UiKit.TopCentre, new Vector2(0f, -280f), new Vector2(600f, 60f)));
        var mute = UiKit.Pinned(MuteButtonName, card.Transform, UiKit.TopCentre, new Vector2(0f, -390f), new Vector2(600f, 130f));
        // The caption starts from the label SettingsWindow uses for the unmuted state, so the
        // button and the window share one wording.
        window.mute = UiKit.TextButton(mute, SettingsWindow.UnmutedLabel, 52f, GamePalette.PanelRow, GamePalette.Ink);
        // The caption exists only once TextButton has run, so this lookup must follow it.
        window.muteLabel = mute.GetComponentInChildren<Text>(includeInactive: true);
        var privacy = UiKit.Pinned(PrivacyButtonName, card.Transform, UiKit.TopCentre, new Vector2(0f, -570f), new Vector2(600f, 130f));
        window.privacy = UiKit.TextButton(privacy, "Privacy policy", 52f, GamePalette.PanelRow, GamePalette.Link);
        var close = UiKit.Pinned(CloseButtonName, card.Transform, UiKit.BottomCentre, new Vector2(0f, 60f), new Vector2(600f, 130f));
        window.close = UiKit.TextButton(close, "Close", 56f, GamePalette.Accent, GamePalette.Ink);
        return window;
    }

    // A track, its fill and a round knob to drag; the whole track takes the press.
    private static Slider BuildVolumeSlider(RectTransform area)
    {
        var track = UiKit.Panel(area, GamePalette.PanelRow);
        var slider = area.GameObject.AddComponent<Slider>();
        // The fill lies in an area 8 units smaller on each side than the track, which leaves a rim
        // of the track visible around it.
        var fill = UiKit.Stretch("Fill", UiKit.Stretch("Fill area", area.Transform, 8f).Transform);
        UiKit.Panel(fill, GamePalette.Accent).RaycastTarget = false;
        var handleArea = UiKit.Stretch("Handle area", area.Transform);
        // The handle is anchored to the left edge over the full height, so its height is the
        // track's 60 plus 20. With a width of 80 that makes an 80 by 80 square, and the circle
        // sprite stays round.
        var handle = UiKit.Element("Handle", handleArea.Transform, Vector2.Zero, new Vector2(0f, 1f), UiKit.Centre, Vector2.Zero, new Vector2(80f, 20f));
        var knob = UiKit.Fill(handle, GamePalette.Ink, UiKit.Circle);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = track;
        // The knob and the fill let the press through to the track, which is the slider's target
        // graphic.
        knob.RaycastTarget = false;
        // The slider works in the range 0 to 1, so its value can be read as a fraction of full
        // volume.
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        return slider;
    }

    /// <summary>
    /// Built like the settings window: the component is on the shade, and the close button is
    /// stored in its field.
    /// </summary>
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
