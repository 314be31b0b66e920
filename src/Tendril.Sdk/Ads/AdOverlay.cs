using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Math;
using Tendril.Engine.Runtime;
using Tendril.Engine.UI;

namespace Tendril.Sdk;

/// <summary>
/// The stand-in's full-screen ad: a canvas above every game canvas with a dark backdrop that takes
/// every tap, a coloured card (the clickable area), a countdown in real seconds and a close button
/// that appears when the countdown ends. It survives scene loads and destroys itself when closed.
/// The back key closes it as the close button does, once the close button is there.
/// </summary>
public sealed class AdOverlay : Behaviour, IBackKeyHandler
{
    /// <summary>Above any canvas the game makes, so the ad draws on top and gets the pointer first.</summary>
    public const int OverlaySortingOrder = 32000;

    public static readonly Color InterstitialCardColor = new(0.2f, 0.45f, 0.85f);
    public static readonly Color RewardedCardColor = new(0.95f, 0.62f, 0.15f);
    private static readonly Color backdropColor = new(0f, 0f, 0f, 0.85f);
    private static readonly Color closeColor = new(0.15f, 0.15f, 0.15f);

    private string countdownPrefix = "";
    private int lastShownSecond = -1;

    internal event Action? Clicked;

    internal event Action? CountdownEnded;

    internal event Action? Closed;

    public AdFormat Format { get; private set; }

    public Canvas Canvas { get; private set; } = null!;

    /// <summary>The clickable area: a tap on it counts as a click on the ad.</summary>
    public Button Card { get; private set; } = null!;

    public Text Countdown { get; private set; } = null!;

    /// <summary>Hidden until the countdown ends.</summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>Real seconds left on the countdown; 0 once it has ended.</summary>
    public float Remaining { get; private set; }

    public bool CountdownFinished { get; private set; }

    /// <summary>False until the SDK has reported the ad as displayed; until then nothing counts or clicks.</summary>
    public bool Started { get; private set; }

    internal static AdOverlay Create(AdFormat format, float countdownSeconds, string networkName)
    {
        var root = new GameObject("AdOverlay");
        Runtime.Current.Scenes.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = OverlaySortingOrder;
        canvas.ScreenMatch = CanvasScreenMatch.Expand;
        root.AddComponent<GraphicRaycaster>();
        _ = canvas.RectTransform;

        var backdrop = Element("Backdrop", root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.GameObject.AddComponent<Image>().Color = backdropColor;

        var card = Element("Card", root.Transform, new Vector2(0.08f, 0.2f), new Vector2(0.92f, 0.8f), Vector2.Zero, Vector2.Zero);
        var cardImage = card.GameObject.AddComponent<Image>();
        cardImage.Color = format == AdFormat.Rewarded ? RewardedCardColor : InterstitialCardColor;
        var cardButton = card.GameObject.AddComponent<Button>();
        cardButton.TargetGraphic = cardImage;
        Label(card, "Title", format == AdFormat.Rewarded ? "Rewarded video" : "Interstitial ad", new Vector2(0f, 0.7f), new Vector2(1f, 0.9f), 72f);
        Label(card, "Network", networkName, new Vector2(0f, 0.55f), new Vector2(1f, 0.7f), 44f);
        Label(card, "Hint", "Tap to click the ad", new Vector2(0f, 0.1f), new Vector2(1f, 0.3f), 40f);

        var countdown = Label(canvas.RectTransform, "Countdown", "", new Vector2(0.05f, 0.86f), new Vector2(0.7f, 0.96f), 48f);
        countdown.Alignment = TextAnchor.MiddleLeft;

        var close = Element("Close", root.Transform, Vector2.One, Vector2.One, new Vector2(-40f, -40f), new Vector2(160f, 160f), pivot: Vector2.One);
        var closeImage = close.GameObject.AddComponent<Image>();
        closeImage.Color = closeColor;
        var closeButton = close.GameObject.AddComponent<Button>();
        closeButton.TargetGraphic = closeImage;
        Label(close, "Label", "Close", Vector2.Zero, Vector2.One, 40f);
        close.GameObject.SetActive(false);

        var overlay = root.AddComponent<AdOverlay>();
        overlay.Format = format;
        overlay.Canvas = canvas;
        overlay.Card = cardButton;
        overlay.Countdown = countdown;
        overlay.CloseButton = closeButton;
        overlay.Remaining = MathF.Max(0f, countdownSeconds);
        overlay.countdownPrefix = format == AdFormat.Rewarded ? "Reward in " : "Close in ";
        cardButton.OnClick.AddListener(overlay.OnCardClicked);
        closeButton.OnClick.AddListener(() => overlay.Close());
        overlay.ShowSecondsLeft();
        return overlay;
    }

    /// <summary>What the close button does: ends the ad once the countdown is over. False (nothing happens) before.</summary>
    public bool Close()
    {
        if (!CountdownFinished || IsDestroyed)
        {
            return false;
        }
        Destroy(GameObject);
        Closed?.Invoke();
        return true;
    }

    public bool OnBackKey() => Close();

    internal void Begin() => Started = true;

    protected override void OnEnable() => Runtime.BackKey().Push(this);

    protected override void OnDisable() => Runtime.BackKey().Remove(this);

    protected override void Update()
    {
        if (!Started || CountdownFinished)
        {
            return;
        }
        Remaining = MathF.Max(0f, Remaining - Time.UnscaledDeltaTime);
        if (Remaining > 0f)
        {
            ShowSecondsLeft();
            return;
        }
        CountdownFinished = true;
        Countdown.Value = Format == AdFormat.Rewarded ? "Reward granted" : "";
        CloseButton.GameObject.SetActive(true);
        CountdownEnded?.Invoke();
    }

    private void OnCardClicked()
    {
        if (Started)
        {
            Clicked?.Invoke();
        }
    }

    // A new string only when the whole second changes, not every frame.
    private void ShowSecondsLeft()
    {
        var second = (int)MathF.Ceiling(Remaining);
        if (second != lastShownSecond)
        {
            lastShownSecond = second;
            Countdown.Value = countdownPrefix + second;
        }
    }

    private static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    private static Text Label(RectTransform parent, string name, string value, Vector2 anchorMin, Vector2 anchorMax, float size)
    {
        var rt = Element(name, parent.Transform, anchorMin, anchorMax, Vector2.Zero, Vector2.Zero);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = Color.White;
        // Labels never take the tap from the card or the button beneath them.
        text.RaycastTarget = false;
        return text;
    }
}
