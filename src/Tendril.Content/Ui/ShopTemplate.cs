/*
 * Build puts the open button and the window on one root and stores them in a ShopScreen. It first
 * makes one preview rig and one slot template, then three category windows that share the slot,
 * then a tab for each window. Category builds the common layout, and Purchases adds the coin
 * buttons to the categories that sell for coins. The preview monster stands apart from the canvas,
 * and its camera's texture is what the skins page shows. The window, the categories and the rig
 * all start switched off.
 */
using System.Numerics;
using CharacterCreation;
using Db;
using Shop;
using Tendril.Content.Monster;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;
using Tendril.Engine.UI;

namespace Tendril.Content.Ui;

/// <summary>
/// The shop on the main canvas: the "SHOP" button under the coins while a level waits, and the
/// window: three tabs, the selected item with the monster turning in its skin, the buttons that
/// unlock it, and a grid of every item of the tab.
/// </summary>
public static class ShopTemplate
{
    public const string Name = "Shop";
    public const string OpenButtonName = "Open shop";
    public const string WindowName = "Shop window";
    public const string BuyName = "Buy";
    public const string FreeCoinsName = "Free coins";
    public const string VideoName = "Watch video";
    /// <summary>
    /// The order must match the windows array in Build, since one index picks both the caption and
    /// the category.
    /// </summary>
    public static readonly string[] TabNames = ["SKINS", "SKILLS", "SLOTS"];

    public static readonly Vector2 SlotSize = new(196f, 180f);

    /// <summary>Where the preview monster stands, far below the levels, out of every other camera's sight.</summary>
    public static readonly Vector3 PreviewStage = new(0f, -400f, 0f);

    public static ShopScreen Build(Transform parent)
    {
        var root = UiKit.Stretch(Name, parent);
        var screen = root.GameObject.AddComponent<ShopScreen>();

        // The button is made before the window, so the opened window draws over it.
        var open = UiKit.Pinned(OpenButtonName, root.Transform, UiKit.TopLeftCorner, new Vector2(40f, -195f), new Vector2(200f, 120f));
        screen.openButton = UiKit.TextButton(open, "SHOP", 56f, GamePalette.Accent, GamePalette.Ink);
        // The badge is pinned to the button's top right corner and sticks out 18 units beyond it
        // both ways.
        var ticker = UiKit.Pinned("New", open.Transform, UiKit.TopRightCorner, new Vector2(18f, 18f), new Vector2(56f, 56f));
        UiKit.Fill(ticker, GamePalette.Error, UiKit.Circle).RaycastTarget = false;
        UiKit.Label(UiKit.Stretch("Mark", ticker.Transform), "!", 44f, GamePalette.Ink, bold: true);
        screen.newItemTicker = ticker.GameObject;
        // The button stays out of sight until it is switched on; the badge is its child and is
        // hidden along with it.
        open.GameObject.SetActive(false);

        // Full alpha, because the panel colour alone would let the level show through.
        var window = UiKit.Cover(WindowName, root.Transform, GamePalette.Panel.WithAlpha(1f));
        screen.shopWindow = window.GameObject;
        UiKit.Label(UiKit.Pinned("Title", window.Transform, UiKit.TopCentre, new Vector2(0f, -190f), new Vector2(600f, 110f)), "SHOP", 88f, GamePalette.Title, bold: true);
        var close = UiKit.Pinned("Close shop", window.Transform, UiKit.TopRightCorner, new Vector2(-40f, -190f), new Vector2(120f, 120f));
        screen.closeButton = UiKit.TextButton(close, "X", 64f, GamePalette.PanelRow, GamePalette.Ink);

        // The rig has to exist before the skins category, which reads the camera's texture while
        // it is being built.
        var preview = PreviewRig();
        var slot = Slot();
        var switcher = window.GameObject.AddComponent<ShopWindowsSwitcher>();
        var skins = Category<SkinShop>(window.Transform, "Skins", slot, preview);
        // Without a preview the category leaves out the monster picture and centres its item
        // views.
        var skills = Category<SkillShop>(window.Transform, "Skills", slot, null);
        var slots = Category<SkillSlotShop>(window.Transform, "Slots", slot, null);
        // Added after the category is complete, so the label draws over the button row, whose
        // place it takes.
        skills.unlocksAtLabel = UnlocksAt(skills.Transform);
        slots.unlocksAtLabel = UnlocksAt(slots.Transform);
        ShopCategoryWindow[] windows = [skins, skills, slots];
        // The tabs come last because each one keeps a reference to the finished window it opens.
        for (var i = 0; i < windows.Length; i++)
        {
            switcher.tabs.Add(Tab(window.Transform, i, windows[i]));
        }
        screen.switcher = switcher;
        // Switched off only when everything below it is in place.
        window.GameObject.SetActive(false);
        return screen;
    }

    private static ShopTabButton Tab(Transform window, int index, ShopCategoryWindow category)
    {
        // Indices 0, 1 and 2 give x = -330, 0 and 330; with tabs 310 wide there are 20 units
        // between neighbours.
        var rt = UiKit.Pinned(TabNames[index], window, UiKit.TopCentre, new Vector2((index - 1) * 330f, -330f), new Vector2(310f, 120f));
        var tab = rt.GameObject.AddComponent<ShopTabButton>();
        tab.backTicker = UiKit.Panel(rt, GamePalette.PanelRow);
        var active = UiKit.Stretch("Selected", rt.Transform);
        tab.activeTicker = UiKit.Panel(active, GamePalette.Accent);
        // The highlight covers the back panel, so it must let presses through to it.
        tab.activeTicker.RaycastTarget = false;
        UiKit.Label(UiKit.Stretch("Label", rt.Transform), TabNames[index], 50f, GamePalette.Ink, bold: true);
        tab.window = category;
        // Puts the tab in its unselected look; it is called once both panels and the window are
        // set.
        tab.ChangeSelection(false);
        return tab;
    }

    /// <summary>
    /// Builds one category page of type T and returns it switched off. A null preview means a page
    /// without the monster, which also changes where the item views go.
    /// </summary>
    private static T Category<T>(Transform window, string name, ObjectTemplate slot, MonsterPreview? preview)
        where T : ShopCategoryWindow, new()
    {
        // The area is 480 units shorter than the window and its centre is 240 lower, so its top is
        // 480 below the window's top and its bottom stays flush. The tabs end at 330 + 120 = 450,
        // which leaves 30 units.
        var area = UiKit.Element(name, window, Vector2.Zero, Vector2.One, UiKit.Centre, new Vector2(0f, -240f), new Vector2(0f, -480f));
        var go = area.GameObject;
        var category = go.AddComponent<T>();

        // The selected item: its card and name on the right, the monster in its skin on the left.
        var shown = UiKit.Pinned("Selected item", area.Transform, UiKit.TopCentre, new Vector2(0f, -20f), new Vector2(1000f, 400f));
        UiKit.Panel(shown, GamePalette.PanelRow).RaycastTarget = false;
        if (preview is not null)
        {
            // A square picture for a square texture, so the monster is not stretched.
            var picture = UiKit.Pinned("Monster preview", shown.Transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(370f, 370f));
            picture.GameObject.AddComponent<RawImage>().RenderTexture = preview.previewCamera!.TargetTexture;
            picture.GetComponent<RawImage>()!.RaycastTarget = false;
            // The link ties the picture to the rig, which is not among its own parents or
            // children.
            var holder = picture.GameObject.AddComponent<MonsterPreviewLink>();
            holder.preview = preview;
        }
        // The common and VIP views lie in the same place and both start hidden, so one can stand
        // in for the other. Next to the monster they move 200 to the right: the picture ends 110
        // left of the card's centre and the view starts 20 left of it, 90 units apart.
        var commonView = ItemView(shown.Transform, "Common item", preview is null ? 0f : 200f, GamePalette.Muted, "");
        var vipView = ItemView(shown.Transform, "VIP item", preview is null ? 0f : 200f, GamePalette.Title, "VIP");

        var buttons = UiKit.Pinned("Buttons", area.Transform, UiKit.TopCentre, new Vector2(0f, -440f), new Vector2(1000f, 150f));
        var incremental = UiKit.Pinned(VideoName, buttons.Transform, UiKit.Centre, Vector2.Zero, new Vector2(560f, 140f));
        var rw = incremental.GameObject.AddComponent<IncrementalRewardedAdButton>();
        // The caption starts empty and is kept as viewsLabel, to be filled with the count of
        // views.
        rw.btn = UiKit.TextButton(incremental, "", 52f, GamePalette.Video, GamePalette.Ink);
        rw.viewsLabel = incremental.GetComponentInChildren<Text>(includeInactive: true);
        var rwCaption = rw.viewsLabel!;
        // Moves the caption's left edge in by 150 units, to make room for the fixed word "VIDEO"
        // on the left of the button.
        rwCaption.RectTransform.OffsetMin = new Vector2(150f, 0f);
        UiKit.Label(UiKit.Element("Video", incremental.Transform, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(200f, 0f)), "VIDEO", 44f, GamePalette.Ink, bold: true);
        incremental.GameObject.SetActive(false);

        category.incrementalRewardedAdButton = rw;
        category.shopSlotTemplate = slot;
        category.commonItemView = commonView;
        category.vipItemView = vipView;
        category.monsterPreview = preview;
        // BaseItemsShop is a separate type for each entry type, so both are tested by name. A
        // category that is neither keeps just the video button.
        if (category is BaseItemsShop<SkinEntry> or BaseItemsShop<SkillSlotEntry>)
        {
            Purchases(category, buttons.Transform);
        }

        var grid = UiKit.Pinned("Items", area.Transform, UiKit.TopCentre, new Vector2(0f, -610f), new Vector2(1040f, 760f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = SlotSize;
        layout.Spacing = new Vector2(10f, 10f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        // Five columns of 196 with four gaps of 10 take 1020 of the grid's 1040 units. Four rows
        // of 180 with three gaps take 750 of its 760, so a fifth row would run past the rectangle.
        layout.ConstraintCount = 5;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        category.slotsRoot = grid.Transform;
        // A page is hidden until it is chosen, so the three pages can share the same area.
        go.SetActive(false);
        return category;
    }

    private static void Purchases(ShopCategoryWindow category, Transform buttons)
    {
        var buyRect = UiKit.Pinned(BuyName, buttons, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(460f, 140f));
        var buy = UiKit.TextButton(buyRect, "", 56f, GamePalette.Accent, GamePalette.Ink);
        var price = PriceLabel(buyRect, GamePalette.Ink);
        // Same place and size as the buy button, so one replaces the other without the row moving.
        // It is a plain panel with no button, so it can't be pressed.
        var placeholderRect = UiKit.Pinned("Not enough", buttons, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(460f, 140f));
        UiKit.Panel(placeholderRect, GamePalette.GiftDim).RaycastTarget = false;
        var notEnough = PriceLabel(placeholderRect, GamePalette.Error);
        // The left button ends 500 units into the 1000-unit row and this one starts at 520.
        var freeRect = UiKit.Pinned(FreeCoinsName, buttons, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(440f, 140f));
        var free = UiKit.TextButton(freeRect, "+500 VIDEO", 48f, GamePalette.Video, GamePalette.Ink);
        // All three start hidden, so no button is offered before an item has been looked at.
        foreach (var part in new[] { buyRect, placeholderRect, freeRect })
        {
            part.GameObject.SetActive(false);
        }
        // The two cases set the same five fields, but on two different generic types, so one
        // assignment can't serve both.
        switch (category)
        {
            case BaseItemsShop<SkinEntry> skins:
                (skins.buy, skins.getFreeCoins, skins.buyButtonInactivePlaceholder, skins.price, skins.notEnoughPrice) = (buy, free, placeholderRect.GameObject, price, notEnough);
                break;
            case BaseItemsShop<SkillSlotEntry> slots:
                (slots.buy, slots.getFreeCoins, slots.buyButtonInactivePlaceholder, slots.price, slots.notEnoughPrice) = (buy, free, placeholderRect.GameObject, price, notEnough);
                break;
        }
    }

    // A price: the coin, then the amount.
    private static Text PriceLabel(RectTransform button, Color ink)
    {
        UiKit.Coin(UiKit.Pinned("Coin", button.Transform, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(80f, 80f)));
        // On a 460-unit button the amount runs from 120 to 440, starting right where the coin ends
        // at 40 + 80.
        var amount = UiKit.Element("Price", button.Transform, Vector2.Zero, Vector2.One, UiKit.Centre, new Vector2(50f, 0f), new Vector2(-140f, 0f));
        return UiKit.Label(amount, "0", 60f, ink, bold: true);
    }

    private static Text UnlocksAt(Transform category)
    {
        // Lies within the button row, which spans 440 to 590 below the area's top: this label
        // covers 450 to 580. It should therefore be shown instead of the buttons, not with them.
        var rt = UiKit.Pinned("Unlocks at", category, UiKit.TopCentre, new Vector2(0f, -450f), new Vector2(900f, 130f));
        var text = UiKit.Label(rt, "", 52f, GamePalette.Gift, bold: true);
        rt.GameObject.SetActive(false);
        return text;
    }

    /// <summary>
    /// Builds one large view of the selected item, hidden at first. The badge text decides whether
    /// a tag is added in the corner.
    /// </summary>
    private static EquipableItemView ItemView(Transform parent, string name, float x, Color ink, string badge)
    {
        var rt = UiKit.Pinned(name, parent, UiKit.Centre, new Vector2(x, 0f), new Vector2(440f, 380f));
        var view = rt.GameObject.AddComponent<EquipableItemView>();
        // The view only displays the selected item, so dragging is turned off.
        view.draggable = false;
        var iconRect = UiKit.Pinned("Icon", rt.Transform, UiKit.Centre, new Vector2(0f, 45f), new Vector2(220f, 220f));
        view.itemRootTransform = iconRect;
        var label = UiKit.Pinned("Name", rt.Transform, UiKit.BottomCentre, new Vector2(0f, 20f), new Vector2(436f, 80f));
        view.icon = ItemIconParts.Build(iconRect, label, 46f);
        // ItemIconParts makes the label in the general ink, so the colour is replaced afterwards.
        // The label is present because a rectangle was passed for it.
        view.icon.label!.Color = ink;
        // The common view passes an empty badge and gets no tag; the VIP view passes "VIP".
        if (badge.Length > 0)
        {
            var tag = UiKit.Pinned("Badge", rt.Transform, UiKit.TopRightCorner, new Vector2(-10f, -10f), new Vector2(130f, 64f));
            UiKit.Panel(tag, GamePalette.Title).RaycastTarget = false;
            UiKit.Label(UiKit.Stretch("Label", tag.Transform), badge, 40f, GamePalette.Panel, bold: true);
        }
        rt.GameObject.SetActive(false);
        return view;
    }

    // One card of the grid: the icon, what it takes (a price, videos, a level) or a tick when owned.
    private static ObjectTemplate Slot() => new("Shop slot", root =>
    {
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = SlotSize;
        // The outline behind the face, a little larger: a golden rim when selected.
        var outline = UiKit.Stretch("Selected", rt.Transform, -6f);
        UiKit.Panel(outline, GamePalette.Title).RaycastTarget = false;
        // Added after the outline so that it covers all but the 6-unit rim. It also takes the
        // presses for the card.
        var face = UiKit.Panel(UiKit.Stretch("Face", rt.Transform), GamePalette.PanelRow);
        var slot = root.AddComponent<ShopSlot>();
        slot.btn = root.AddComponent<Button>();
        slot.btn.TargetGraphic = face;
        // The whole object is handed over, so that the slot can switch the rim on and off.
        slot.selectedOutline = outline.GameObject;
        var iconRect = UiKit.Pinned("Icon", rt.Transform, UiKit.TopCentre, new Vector2(0f, -12f), new Vector2(100f, 100f));
        // With no label rectangle the icon has no name text, and the label size of 0 is not used.
        slot.icon = ItemIconParts.Build(iconRect, null, 0f);
        // ItemIconParts turns off presses on the small mark only, so the disc is turned off here;
        // otherwise it would lie between the press and the face.
        slot.icon.body!.RaycastTarget = false;

        // The four states are placed on the same spot at the bottom of the card, so the slot
        // should show one at a time. The two prices stay empty for the slot to fill; the other two
        // get fixed captions below.
        slot.lockedByMoney = State(rt, "Price", out var money, GamePalette.Coin);
        slot.moneyPrice = money;
        slot.lockedByRws = State(rt, "Videos", out var videos, GamePalette.Video);
        slot.rwsPrice = videos;
        slot.lockedByLvl = State(rt, "By level", out var level, GamePalette.Gift);
        level.Value = "GIFT";
        slot.unlockedPanel = State(rt, "Owned", out var owned, GamePalette.Win);
        owned.Value = "OWNED";

        var vip = UiKit.Pinned("VIP", rt.Transform, UiKit.TopLeftCorner, new Vector2(6f, -6f), new Vector2(70f, 40f));
        UiKit.Panel(vip, GamePalette.Title).RaycastTarget = false;
        UiKit.Label(UiKit.Stretch("Label", vip.Transform), "VIP", 32f, GamePalette.Panel, bold: true);
        slot.vipBadge = vip.GameObject;
        var canBuy = UiKit.Pinned("Can buy", rt.Transform, UiKit.TopRightCorner, new Vector2(-8f, -8f), new Vector2(40f, 40f));
        UiKit.Fill(canBuy, GamePalette.Error, UiKit.Circle).RaycastTarget = false;
        // Both badges are handed over as objects and left switched on here, so it is up to the
        // slot to hide those that don't apply.
        slot.canBuyBadge = canBuy.GameObject;
    });

    /// <summary>
    /// Makes one caption at the bottom of the card. It returns the object, for showing and hiding,
    /// and gives the text separately, for writing.
    /// </summary>
    private static GameObject State(RectTransform slot, string name, out Text text, Color ink)
    {
        var rt = UiKit.Pinned(name, slot.Transform, UiKit.BottomCentre, new Vector2(0f, 8f), new Vector2(180f, 52f));
        text = UiKit.Label(rt, "", 38f, ink, bold: true);
        return rt.GameObject;
    }

    // The preview monster: the game's own monster body on a turntable, lit by the world's light,
    // filmed into a texture by its own camera.
    private static MonsterPreview PreviewRig()
    {
        var stage = new GameObject("Shop preview");
        stage.Transform.Position = PreviewStage;
        var turntable = new GameObject("Turntable").Transform;
        // False keeps the local position, so the turntable lands on the stage; with true it would
        // stay at the world's origin, 400 units above.
        turntable.SetParent(stage.Transform, false);
        var body = MonsterBody.Build(turntable);
        var preview = stage.AddComponent<MonsterPreview>();
        // The turntable is a separate object, so the monster can turn while the stage and the
        // camera keep still.
        preview.turntable = turntable;
        preview.tint = MonsterBody.Tint(body);
        var go = new GameObject("Shop preview camera");
        go.Transform.SetParent(stage.Transform, false);
        // The camera stands 3.6 units from the monster and 1.5 above its floor, and looks at a
        // point 1 unit up.
        go.Transform.LocalPosition = new Vector3(0f, 1.5f, 3.6f);
        // LookAt takes a world position, so the stage's own position is added: the target is (0,
        // -399, 0).
        go.Transform.LookAt(PreviewStage + new Vector3(0f, 1f, 0f));
        var camera = go.AddComponent<Camera>();
        // The skins page takes this texture while it is being built, so it must be assigned before
        // the rig is returned.
        camera.TargetTexture = new RenderTexture(384, 384, "Shop preview");
        camera.FieldOfView = 40f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        // The same colour as the card behind the picture, so the picture's square edge doesn't
        // show.
        camera.BackgroundColor = GamePalette.PanelRow;
        camera.Depth = -2f;
        preview.previewCamera = camera;
        // The camera is a child of the stage, and each is switched off on its own. Both must be on
        // before anything is filmed.
        go.SetActive(false);
        stage.SetActive(false);
        return preview;
    }
}
