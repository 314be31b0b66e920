using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Resources;
using Tendril.Engine.UI;

namespace Tendril.Content.Ui;

/// <summary>
/// Small builders for the game's UI: canvases on the 1080x1920 reference, rectangles placed by
/// anchor, rounded panels, labels, buttons and bars, in the game's look.
/// </summary>
internal static class UiKit
{
    public static readonly Vector2 Reference = new(1080f, 1920f);

    public static readonly Sprite Rounded = new("Rounded", "ui/rounded", new Vector4(0f, 0f, 64f, 64f), border: new Vector4(24f));
    public static readonly Sprite Circle = new("Circle", "ui/circle", new Vector4(0f, 0f, 64f, 64f));
    public static readonly Sprite Star = new("Star", "icons/star", new Vector4(0f, 0f, 64f, 64f));

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);
    public static readonly Vector2 TopLeftCorner = new(0f, 1f);
    public static readonly Vector2 TopRightCorner = new(1f, 1f);

    /// <summary>
    /// A screen-space canvas scaled from the reference resolution so that all of it fits on any
    /// window (by height on a landscape one), with a raycaster, optionally tagged.
    /// </summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, string? tag = null)
    {
        var go = new GameObject(name);
        if (tag is not null)
        {
            go.Tag = tag;
        }
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = Reference;
        canvas.ScreenMatch = CanvasScreenMatch.Expand;
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    public static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle of a fixed size, pinned by <paramref name="anchor"/> (which is also its pivot) at an offset.</summary>
    public static RectTransform Pinned(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size) =>
        Element(name, parent, anchor, anchor, anchor, offset, size);

    /// <summary>A rectangle placed from the parent's top-left corner, x right and y down, as layouts are drawn up.</summary>
    public static RectTransform TopLeft(string name, Transform parent, Vector2 offset, Vector2 size) =>
        Element(name, parent, TopLeftCorner, TopLeftCorner, TopLeftCorner, new Vector2(offset.X, -offset.Y), size);

    /// <summary>A rectangle covering its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(string name, Transform parent, float inset = 0f) =>
        Element(name, parent, Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-2f * inset));

    public static Image Fill(RectTransform rt, Color color, Sprite? sprite = null)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        if (sprite is not null)
        {
            image.Sprite = sprite;
            image.Type = sprite.Border == Vector4.Zero ? ImageType.Simple : ImageType.Sliced;
        }
        return image;
    }

    public static Image Panel(RectTransform rt, Color color) => Fill(rt, color, Rounded);

    /// <summary>Dims what lies behind <paramref name="shade"/> and puts a rounded card of <paramref name="size"/> in its middle, for a window over the screen.</summary>
    public static RectTransform DialogCard(RectTransform shade, Vector2 size)
    {
        Fill(shade, GamePalette.Shade);
        var card = Pinned("Card", shade.Transform, Centre, Vector2.Zero, size);
        Panel(card, GamePalette.Panel);
        return card;
    }

    public static Text Label(RectTransform rt, string value, float size, Color color, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = align;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a centred label on <paramref name="rt"/>.</summary>
    public static Button TextButton(RectTransform rt, string label, float size, Color face, Color ink)
    {
        var background = Panel(rt, face);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddListener(static () => Services.Sounds.Play(Services.SoundId.Button));
        Label(Stretch("Label", rt.Transform), label, size, ink, bold: true);
        return button;
    }

    /// <summary>A coin on <paramref name="rt"/>: a gold disc with a lighter face, so it reads as a coin and not a dot.</summary>
    public static Image Coin(RectTransform rt)
    {
        var rim = Fill(rt, GamePalette.CoinRim, Circle);
        rim.RaycastTarget = false;
        Fill(Stretch("Face", rt.Transform, rt.SizeDelta.X * 0.12f), GamePalette.Coin, Circle).RaycastTarget = false;
        return rim;
    }

    /// <summary>A screen-covering shade that catches every tap, so nothing below it is pressed.</summary>
    public static RectTransform Cover(string name, Transform parent, Color shade)
    {
        var cover = Stretch(name, parent);
        Fill(cover, shade);
        return cover;
    }

    /// <summary>A bar that only shows a value: a rounded track, a fill and no handle, not interactable.</summary>
    public static Slider Bar(RectTransform rt, Color track, Color fill)
    {
        Panel(rt, track).RaycastTarget = false;
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        var fillArea = Stretch("Fill area", rt.Transform, 6f);
        var fillRect = Stretch("Fill", fillArea.Transform);
        Panel(fillRect, fill).RaycastTarget = false;
        slider.FillRect = fillRect;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }
}
