/*
 * Build lays out the strip and hands its parts to a LevelsMapView: the level text, two biome
 * icons, the row for markers and a template for one marker. No marker is made here; the view holds
 * both the row and the template for that. Marker describes a single level's dot with its state
 * colours and two hidden crowns.
 */
using System.Numerics;
using LevelsMap;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Templates;
using Tendril.Engine.UI;

namespace Tendril.Content.Ui;

/// <summary>
/// The levels map: a strip at the top of the screen with the level number, the current biome's
/// icon, a dot per level of the biome (boss levels carry a crown) and the next biome's icon.
/// </summary>
public static class LevelsMapTemplate
{
    public const string Name = "Levels map";
    // Eight markers, a biome's levels, fill the 440 units between the two biome icons.
    public static readonly Vector2 MarkerSize = new(48f, 48f);

    public static LevelsMapView Build(Transform parent)
    {
        var root = UiKit.Pinned(Name, parent, UiKit.TopCentre, new Vector2(70f, -190f), new Vector2(660f, 140f));
        UiKit.Panel(root, GamePalette.Panel).RaycastTarget = false;
        var group = root.GameObject.AddComponent<CanvasGroup>();
        // The strip is only for reading, so taps on it go through to whatever is below.
        group.BlocksRaycasts = false;
        var view = root.GameObject.AddComponent<LevelsMapView>();
        view.canvasGroup = group;
        view.levelText = UiKit.Label(UiKit.Pinned("Level", root.Transform, UiKit.TopCentre, new Vector2(0f, -4f), new Vector2(400f, 50f)), "level 1", 38f, GamePalette.Muted, bold: true);
        // Each icon takes 16 + 90 = 106 units at its end of the 660-unit strip. That leaves 448
        // between them, enough for the 440-unit row of markers.
        view.currentBiome = Icon(root.Transform, "Current biome", new Vector2(0f, 0.5f), new Vector2(16f, -14f));
        view.nextBiome = Icon(root.Transform, "Next biome", new Vector2(1f, 0.5f), new Vector2(-16f, -14f));
        var markers = UiKit.Pinned("Markers", root.Transform, UiKit.BottomCentre, new Vector2(0f, 12f), new Vector2(440f, 70f));
        var layout = markers.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Eight markers of 48 and seven gaps of 8 make 384 + 56 = 440, exactly the row's width.
        // Change the marker size, the gap and the width together.
        layout.Spacing = 8f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The layout group only places the markers; they keep the size set in Marker.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        view.mapRoot = markers.Transform;
        view.mapItemTemplate = Marker();
        return view;
    }

    private static Image Icon(Transform parent, string name, Vector2 anchor, Vector2 offset)
    {
        var rt = UiKit.Pinned(name, parent, anchor, offset, new Vector2(90f, 90f));
        var image = UiKit.Fill(rt, GamePalette.Ink);
        image.RaycastTarget = false;
        return image;
    }

    private static ObjectTemplate Marker() => new("Map marker", root =>
    {
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = MarkerSize;
        var item = root.AddComponent<MapItem>();
        // The dot is a child at 80% of the size, 38.4 units, so the marker's root keeps the full
        // 48 that the row's spacing counts on.
        var dot = UiKit.Pinned("Dot", rt.Transform, UiKit.Centre, Vector2.Zero, MarkerSize * 0.8f);
        item.marker = UiKit.Fill(dot, GamePalette.Muted, UiKit.Circle);
        item.marker.RaycastTarget = false;
        item.current = GamePalette.Accent;
        item.complete = GamePalette.Win;
        item.uncomplete = GamePalette.GiftDim;
        // The two crowns share one spot and differ in colour, so at most one of them should be
        // switched on at a time.
        item.bossMarker = Crown(rt, "Boss", GamePalette.Error);
        item.bossCompleteMarker = Crown(rt, "Boss beaten", GamePalette.Win);
    });

    private static GameObject Crown(RectTransform marker, string name, Color ink)
    {
        // The crown's top is 22 units above the marker's top, so of its 40 units the lower 18
        // overlap the marker.
        var rt = UiKit.Pinned(name, marker.Transform, UiKit.TopCentre, new Vector2(0f, 22f), new Vector2(40f, 40f));
        UiKit.Fill(rt, ink, UiKit.Star).RaycastTarget = false;
        // Hidden from the start, so a level without a boss needs no further step.
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }
}
