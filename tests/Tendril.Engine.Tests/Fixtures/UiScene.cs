namespace Tendril.Engine.Tests.Fixtures;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.UI;

/// <summary>A headless host with one screen overlay canvas (reference 1080 × 1920) and its raycaster.</summary>
public sealed class UiScene
{
    public UiScene(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });
        var go = new GameObject("Canvas");
        Canvas = go.AddComponent<Canvas>();
        Raycaster = go.AddComponent<GraphicRaycaster>();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public GraphicRaycaster Raycaster { get; }

    public RectTransform Root => Canvas.RectTransform;

    /// <summary>An element with the given anchors (min = max unless given), pivot, position and size, under <paramref name="parent"/> or the canvas.</summary>
    public RectTransform Element(string name, Vector2 anchorMin, Vector2? anchorMax = null, Vector2? pivot = null, Vector2 position = default, Vector2? size = null, RectTransform? parent = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent((parent ?? Root).Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax ?? anchorMin;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size ?? new Vector2(100f, 100f);
        return rt;
    }

    /// <summary>A centred image of the given size at a canvas position (from the canvas's lower-left corner).</summary>
    public Image Image(string name, Vector2 centre, Vector2 size, RectTransform? parent = null)
    {
        var rt = Element(name, Vector2.Zero, pivot: new Vector2(0.5f, 0.5f), position: centre, size: size, parent: parent);
        return rt.GameObject.AddComponent<Image>();
    }
}
