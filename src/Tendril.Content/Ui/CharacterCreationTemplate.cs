/*
 * Builds the canvas for the creation step and wires it to CharacterCreator. Create makes the card
 * and stage templates once; its callback then lays out the hint, drop zone, two reels and tutorial
 * hand under a canvas root, and stores each in the creator's fields. The stage is passed on as a
 * template, not built here. Both reels share one card template and one drag layer, which must end
 * up as the last sibling. Reel sizes all derive from the card constants, so change those rather
 * than the numbers that follow from them.
 */
using System.Numerics;
using CharacterCreation;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Templates;
using Tendril.Engine.UI;

namespace Tendril.Content.Ui;

/// <summary>
/// The opening step of every level: a hint at the top, the drop zone over the monster, and two
/// reels of cards at the bottom (VIP items above, common ones below) on a screen canvas; its 3D
/// stage (camera, wheel, walls) is <see cref="CharacterCreationStage"/>.
/// </summary>
public static class CharacterCreationTemplate
{
    public const string TemplateName = "Character creation";
    public const string DropZoneName = "Drop zone";
    public const string CommonReelName = "Common reel";
    public const string VipReelName = "VIP reel";
    public const string CardName = "Item card";

    public static readonly Vector2 CardSize = new(230f, 250f);
    /// <summary>
    /// Distance from one card's left edge to the next: a 230 wide card plus a gap of 20. It must
    /// stay above CardSize.X, or the cards overlap.
    /// </summary>
    public const float CardPitch = 250f;
    /// <summary>
    /// Empty room from the end of a reel's content to its nearest card, layout gap included.
    /// </summary>
    public const float Spacer = 50f;
    public const int CardsPerPage = 3;

    public static ObjectTemplate Create()
    {
        // Both templates are made once, outside the callback, and reused by each canvas built from
        // this one.
        var card = Card();
        var stage = CharacterCreationStage.Create();
        return new ObjectTemplate(TemplateName, root =>
        {
            // The root is the canvas: a screen canvas is placed on the screen only as a root.
            var canvas = root.AddComponent<Canvas>();
            canvas.ReferenceResolution = UiKit.Reference;
            canvas.ScreenMatch = CanvasScreenMatch.Expand;
            // Under the main canvas, so its coin display, settings and shop still take their taps.
            canvas.SortingOrder = -1;
            root.AddComponent<GraphicRaycaster>();
            // Adds a RectTransform only if the root does not have one by now, since an object
            // should carry just one.
            var rootRect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
            var creator = root.AddComponent<CharacterCreator>();
            creator.stageTemplate = stage;
            // Taken from the stage's constants, so the skill view stays aimed at the wheel when
            // the stage's layout is changed.
            creator.skillsSelectionCamPos = CharacterCreationStage.SkillCameraPosition;
            creator.skillsSelectionCamRot = CharacterCreationStage.SkillCameraEuler;

            var hintPlate = UiKit.Pinned("Hint", rootRect.Transform, UiKit.TopCentre, new Vector2(0f, -350f), new Vector2(960f, 110f));
            // The plate is only a backdrop; as a raycast target it would swallow taps meant for
            // what lies behind it.
            UiKit.Panel(hintPlate, GamePalette.Panel).RaycastTarget = false;
            creator.stageHint = UiKit.Label(UiKit.Stretch("Label", hintPlate.Transform, 12f), "", 50f, GamePalette.Title, bold: true);

            var drop = UiKit.Pinned(DropZoneName, rootRect.Transform, UiKit.TopCentre, new Vector2(0f, -490f), new Vector2(1000f, 740f));
            // Unlike the other backdrops, this panel is left as a raycast target: the faint fill
            // is the surface a dragged card is dropped on.
            UiKit.Panel(drop, GamePalette.Ink.WithAlpha(0.10f));
            UiKit.Label(UiKit.Pinned("Label", drop.Transform, UiKit.BottomCentre, new Vector2(0f, 24f), new Vector2(800f, 80f)), "Drop here", 48f, GamePalette.Ink.WithAlpha(0.8f), bold: true);
            creator.itemDropZone = drop.GameObject.AddComponent<ItemDropZone>();

            var reels = UiKit.Pinned("Reels", rootRect.Transform, UiKit.BottomCentre, new Vector2(0f, 40f), new Vector2(1060f, 640f));
            UiKit.Panel(reels, GamePalette.Panel).RaycastTarget = false;
            var dragLayer = UiKit.Stretch("Drag layer", rootRect.Transform);
            var pair = reels.GameObject.AddComponent<SelectorReelPair>();
            // The rows are 300 high at offsets -30 and -330, so they meet without overlapping and
            // leave 10 free at the bottom of the 640 high panel.
            pair.vip = Reel(VipReelName, reels.Transform, new Vector2(0f, -30f), "VIP", GamePalette.Title, card, dragLayer);
            pair.common = Reel(CommonReelName, reels.Transform, new Vector2(0f, -330f), "OWN AND BUY", GamePalette.Muted, card, dragLayer);
            creator.selectorReels = pair;

            creator.tutor = Tutor(rootRect.Transform, reels, drop);
            // Has to run after Tutor, which adds another sibling: later siblings draw on top, and
            // a dragged icon must show above the reels, the drop zone and the hint.
            dragLayer.Transform.SetAsLastSibling();
        });
    }

    private static SelectionReel Reel(string name, Transform parent, Vector2 offset, string title, Color titleInk, ObjectTemplate card, RectTransform dragLayer)
    {
        var row = UiKit.Pinned(name, parent, UiKit.TopCentre, offset, new Vector2(1040f, 300f));
        UiKit.Label(UiKit.TopLeft("Title", row.Transform, new Vector2(40f, 0f), new Vector2(500f, 44f)), title, 36f, titleInk, bold: true, align: TextAnchor.MiddleLeft);
        // Two spacers and three pitches give 2 * 50 + 3 * 250 = 850. In a row of 1040 that leaves
        // 95 on each side for the arrows.
        var viewport = UiKit.Pinned("Viewport", row.Transform, UiKit.BottomCentre, new Vector2(0f, 0f), new Vector2((Spacer * 2f) + (CardPitch * CardsPerPage), CardSize.Y));
        viewport.GameObject.AddComponent<RectMask>();
        // Anchor and pivot sit on the left edge, so the content grows to the right as cards are
        // added and its start stays put. The width given here is only a start value; the
        // ContentSizeFitter replaces it.
        var content = UiKit.Element("Content", viewport.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(CardPitch, CardSize.Y));
        var layout = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = CardPitch - CardSize.X;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        // The layout places the children but keeps their own sizes, so cards stay at CardSize and
        // spacers at their narrower width.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        // Siblings are laid out in order, so cards belong between these two; a card added after
        // the trailing spacer would lose its margin at the end.
        SpacerAt(content.Transform, "Leading spacer");
        SpacerAt(content.Transform, "Trailing spacer");

        var reel = row.GameObject.AddComponent<SelectionReel>();
        reel.itemViewTemplate = card;
        reel.root = content;
        // The reel gets the same pitch, spacer and page size that the viewport was sized from; its
        // scrolling only lines up with the cards while they agree.
        reel.contentWidth = CardPitch;
        reel.dummyHWidth = Spacer;
        reel.scrollInterval = CardsPerPage;
        reel.dragLayer = dragLayer;
        reel.left = Arrow(row.Transform, "Page left", new Vector2(0f, 0f), "<");
        reel.right = Arrow(row.Transform, "Page right", new Vector2(1f, 0f), ">");
        return reel;
    }

    private static void SpacerAt(Transform content, string name)
    {
        // The layout adds its own gap of 20 beside the spacer, so the spacer is only 50 - 20 = 30
        // wide and the first card still starts at 50.
        var spacer = UiKit.Element(name, content, Vector2.Zero, Vector2.Zero, UiKit.Centre, Vector2.Zero, new Vector2(Spacer - (CardPitch - CardSize.X), CardSize.Y));
        var element = spacer.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = spacer.SizeDelta.X;
    }

    private static Button Arrow(Transform row, string name, Vector2 corner, string glyph)
    {
        // One corner value serves as both anchors and the pivot, so the button hangs from that
        // side of the row; the sign of the 6 unit inset flips to keep it inside. It covers 6 to 86
        // of the 95 units beside the viewport.
        var rt = UiKit.Element(name, row, corner, corner, corner, new Vector2(corner.X > 0.5f ? -6f : 6f, 70f), new Vector2(80f, 130f));
        return UiKit.TextButton(rt, glyph, 64f, GamePalette.PanelRow, GamePalette.Ink);
    }

    // A hand that moves from the first card of the lower reel up to the middle of the drop zone.
    private static TutorialHandAnimation Tutor(Transform parent, RectTransform reels, RectTransform drop)
    {
        // Measured from the reel layout: the viewport's left edge is at -425, and 50 of spacer
        // plus half a card put the first card's middle at -260. Adjust this point by hand if the
        // card sizes or the lower row move.
        var from = UiKit.Pinned("Hint from", reels.Transform, UiKit.BottomCentre, new Vector2(-250f, 130f), new Vector2(10f, 10f));
        var to = UiKit.Pinned("Hint to", drop.Transform, UiKit.Centre, Vector2.Zero, new Vector2(10f, 10f));
        var layer = UiKit.Stretch("Drag hint", parent);
        var hand = UiKit.Pinned("Hand", layer.Transform, UiKit.Centre, Vector2.Zero, new Vector2(120f, 120f));
        var image = UiKit.Fill(hand, GamePalette.Ink, UiKit.Circle);
        // The hand passes over cards and the drop zone, so it must not catch the touches meant for
        // them.
        image.RaycastTarget = false;
        UiKit.Fill(UiKit.Stretch("Tip", hand.Transform, 30f), GamePalette.Accent, UiKit.Circle).RaycastTarget = false;
        var tutor = layer.GameObject.AddComponent<TutorialHandAnimation>();
        tutor.from = from;
        tutor.to = to;
        tutor.hand = hand;
        tutor.handImage = image;
        // Built hidden; the animation's object has to be activated before the hand shows.
        layer.GameObject.SetActive(false);
        return tutor;
    }

    // One item: a card with the item's icon (what moves when dragged), its name, and a lock while not owned.
    private static ObjectTemplate Card() => new(CardName, root =>
    {
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = CardSize;
        UiKit.Panel(rt, GamePalette.PanelRow);
        var view = root.AddComponent<EquipableItemView>();
        var iconRect = UiKit.Pinned("Icon", rt.Transform, UiKit.Centre, new Vector2(0f, 45f), new Vector2(120f, 120f));
        view.itemRootTransform = iconRect;
        view.icon = ItemIconParts.Build(iconRect, UiKit.Stretch("Name", rt.Transform), 32f);
        // Pins the name to the card's bottom edge while it still stretches across the width, so
        // the size below means 8 narrower than the card and 84 high.
        view.icon.label!.RectTransform.AnchorMax = new Vector2(1f, 0f);
        view.icon.label.RectTransform.Pivot = new Vector2(0.5f, 0f);
        // Two lines for the long names.
        view.icon.label.RectTransform.SizeDelta = new Vector2(-8f, 84f);
        view.icon.label.Wrap = true;
        // The name then covers 6 to 90 from the bottom, and the icon starts at 125 + 45 - 60 =
        // 110, so two lines still clear it.
        view.icon.label.RectTransform.AnchoredPosition = new Vector2(0f, 6f);

        var locked = UiKit.Stretch("Lock", rt.Transform);
        // The shade covers the whole card; with raycasts off, touches reach the card beneath it
        // even while it is locked.
        UiKit.Panel(locked, GamePalette.DeepShade.WithAlpha(0.55f)).RaycastTarget = false;
        // Uses the icon's own offset of 45, so the badge sits centred over it.
        var badge = UiKit.Pinned("Badge", locked.Transform, UiKit.Centre, new Vector2(0f, 45f), new Vector2(86f, 86f));
        UiKit.Fill(badge, GamePalette.Panel, UiKit.Circle).RaycastTarget = false;
        UiKit.Label(UiKit.Stretch("Glyph", badge.Transform), "?", 64f, GamePalette.Title, bold: true);
        view.lockObject = locked.GameObject;
    });
}
