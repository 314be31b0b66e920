using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.UI;
using Tendril.Tweening;

namespace Tendril.Game.Tests.Ui;

/// <summary>A headless host with tweens and one screen overlay canvas; no services installed, an empty dependency map.</summary>
public abstract class UiTest : IDisposable
{
    protected UiTest(int screenWidth = 1080, int screenHeight = 1920)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        TweenEngine.Init(Host.Runtime);
        var canvas = new GameObject("Canvas");
        Canvas = canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
    }

    protected HeadlessHost Host { get; }

    protected Canvas Canvas { get; }

    /// <summary>A component on a new object that is set up before it wakes, as a scene's objects are.</summary>
    protected static T Create<T>(string name, Action<T>? setup = null, Transform? parent = null)
        where T : Component, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }
        var component = go.AddComponent<T>();
        setup?.Invoke(component);
        go.SetActive(true);
        return component;
    }

    /// <summary>A UI element pinned to the canvas's lower-left corner, its centre at <paramref name="centre"/>.</summary>
    protected RectTransform Element(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent ?? Canvas.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = centre;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A clickable button (with an image to catch the pointer).</summary>
    protected Button ButtonAt(string name, Vector2 centre, Transform? parent = null)
    {
        var rt = Element(name, centre, new Vector2(200f, 100f), parent);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }

    protected void Click(Component element) => Host.Tap(element.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center);

    public void Dispose()
    {
        Host.Quit();
        GC.SuppressFinalize(this);
    }
}
