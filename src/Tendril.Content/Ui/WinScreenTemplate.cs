/*
 * Builds the win screen's object tree in code and wires its parts into a LevelWinScreen, which
 * shares the root object with the shade. Build hides the root first, then passes the screen and
 * the root's transform to three helpers, each filling its own fields of the screen. The upper
 * blocks are measured from the top edge and the buttons from the bottom. Figures such as "+150"
 * are only initial text, shown until something writes to the labels kept in those fields.
 */
using System.Numerics;
using Framework.UI;
using Tendril.Engine.Core;
using Tendril.Engine.UI;

namespace Tendril.Content.Ui;

/// <summary>
/// The win screen, top to bottom: the level and a "COMPLETE!" banner, the reward with its coin,
/// the gift filling up with its percentage and description, then the buttons: the video offer
/// (x3, or opening the gift, in the same place, where "CONTINUE" also appears after a video) and
/// the quiet "No, thanks" that slides up from below the screen after a moment.
/// </summary>
internal static class WinScreenTemplate
{
    public const string Name = "Win screen";
    public const string RewardButtonName = "Get x3";
    public const string GiftButtonName = "Open gift";
    public const string ContinueButtonName = "Continue";
    public const string SkipButtonName = "No thanks";

    /// <summary>
    /// Shared by the x3, gift and continue buttons, which lie exactly on top of each other, so only
    /// one of them should be active at a time. Of the three, x3 is the one left active here.
    /// </summary>
    private static readonly Vector2 offerSize = new(780f, 190f);
    private static readonly Vector2 offerPosition = new(0f, 370f);

    public static LevelWinScreen Build(Transform parent)
    {
        var root = UiKit.Cover(Name, parent, GamePalette.DeepShade);
        root.GameObject.SetActive(false);
        var screen = root.GameObject.AddComponent<LevelWinScreen>();

        screen.levelText = UiKit.Label(UiKit.Pinned("Level", root.Transform, UiKit.TopCentre, new Vector2(0f, -170f), new Vector2(800f, 90f)), "LEVEL 1", 64f, GamePalette.Muted, bold: true);
        UiKit.Label(UiKit.Pinned("Banner", root.Transform, UiKit.TopCentre, new Vector2(0f, -250f), new Vector2(1000f, 170f)), "COMPLETE!", 136f, GamePalette.Win, bold: true);

        BuildReward(screen, root.Transform);
        BuildGift(screen, root.Transform);
        BuildButtons(screen, root.Transform);
        return screen;
    }

    private static void BuildReward(LevelWinScreen screen, Transform parent)
    {
        var card = UiKit.Pinned("Reward", parent, UiKit.TopCentre, new Vector2(0f, -450f), new Vector2(760f, 250f));
        UiKit.Panel(card, GamePalette.Panel).RaycastTarget = false;
        UiKit.Label(UiKit.Pinned("Caption", card.Transform, UiKit.TopCentre, new Vector2(0f, -18f), new Vector2(600f, 60f)), "REWARD", 44f, GamePalette.Muted, bold: true);
        UiKit.Coin(UiKit.Pinned("Coin", card.Transform, UiKit.Centre, new Vector2(-190f, -28f), new Vector2(120f, 120f)));
        // The box starts at x = -130, just where the 120 wide coin centred on -190 ends. With left
        // alignment the number stays beside the coin however many digits it has.
        var amount = UiKit.Pinned("Amount", card.Transform, UiKit.Centre, new Vector2(70f, -28f), new Vector2(400f, 150f));
        screen.levelRewardVal = UiKit.Label(amount, "+150", 120f, GamePalette.Coin, bold: true, align: TextAnchor.MiddleLeft);
    }

    private static void BuildGift(LevelWinScreen screen, Transform parent)
    {
        var block = UiKit.Pinned("Gift", parent, UiKit.TopCentre, new Vector2(0f, -740f), new Vector2(360f, 360f));
        screen.rewardRect = block;
        UiKit.Fill(block, GamePalette.PanelRow, UiKit.Circle).RaycastTarget = false;
        screen.defaultImage = UiKit.Star;
        var icon = UiKit.Stretch("Icon", block.Transform, 60f);
        screen.rewardBackground = UiKit.Fill(icon, GamePalette.GiftDim, UiKit.Star);
        screen.rewardBackground.RaycastTarget = false;
        // Has the same inset as the icon, so the bright star covers the dim one exactly, both 240
        // square.
        var fill = UiKit.Stretch("Fill", block.Transform, 60f);
        screen.rewardForeground = UiKit.Fill(fill, GamePalette.Gift, UiKit.Star);
        screen.rewardForeground.RaycastTarget = false;
        // Must come after Fill, which sets the type to Simple for a sprite without a border. A
        // fill amount of 0 then hides the bright star, and 0.4 would show 40% of its height over
        // the dim one.
        screen.rewardForeground.Type = ImageType.Filled;
        screen.rewardForeground.FillMethod = FillMethod.Vertical;
        screen.rewardForeground.FillAmount = 0f;

        // What the gift is worth, on a tag at the gift's corner.
        var worth = UiKit.Pinned("Worth", block.Transform, new Vector2(1f, 0f), new Vector2(90f, -10f), new Vector2(250f, 84f));
        UiKit.Panel(worth, GamePalette.Panel).RaycastTarget = false;
        UiKit.Coin(UiKit.Pinned("Coin", worth.Transform, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(60f, 60f)));
        // Stretched over the 250 wide tag, made 80 narrower and moved 34 right, it covers 74 to
        // 244 and so clears the coin, which covers 12 to 72.
        var worthText = UiKit.Element("Amount", worth.Transform, Vector2.Zero, Vector2.One, UiKit.Centre, new Vector2(34f, 0f), new Vector2(-80f, 0f));
        screen.levelRewardMultGift = UiKit.Label(worthText, "+1,500", 44f, GamePalette.Coin, bold: true);

        // Hangs on the root, as the description does, and not on the gift block, so moving or
        // scaling rewardRect leaves both texts alone.
        var percent = UiKit.Pinned("Percent", parent, UiKit.TopCentre, new Vector2(0f, -1105f), new Vector2(400f, 90f));
        screen.levelRewardProgress = UiKit.Label(percent, "", 72f, GamePalette.Ink, bold: true);
        var description = UiKit.Pinned("Description", parent, UiKit.TopCentre, new Vector2(0f, -1195f), new Vector2(860f, 110f));
        screen.giftDescription = UiKit.Label(description, "", 40f, GamePalette.Muted);
        screen.giftDescription.Wrap = true;
    }

    private static void BuildButtons(LevelWinScreen screen, Transform parent)
    {
        var x3 = UiKit.Pinned(RewardButtonName, parent, UiKit.BottomCentre, offerPosition, offerSize);
        screen.getReward = OfferButton(x3, "x3", out screen.levelRewardMult);

        var gift = UiKit.Pinned(GiftButtonName, parent, UiKit.BottomCentre, offerPosition, offerSize);
        screen.openGift = UiKit.TextButton(gift, "GET", 76f, GamePalette.Video, GamePalette.Ink);
        // The root is already inactive, so a search that skipped inactive objects would miss the
        // label. TextButton adds a single Text under the button, which makes the first match the
        // right one.
        screen.rewardButtonGetSkillText = gift.GetComponentInChildren<Text>(includeInactive: true);
        gift.GameObject.SetActive(false);

        var go = UiKit.Pinned(ContinueButtonName, parent, UiKit.BottomCentre, offerPosition, offerSize);
        screen.nextLevel = UiKit.TextButton(go, "CONTINUE", 76f, GamePalette.Accent, GamePalette.Ink);
        go.GameObject.SetActive(false);

        // "No, thanks" starts below the screen's edge and slides up into view.
        var skip = UiKit.Pinned(SkipButtonName, parent, UiKit.BottomCentre, new Vector2(0f, -160f), new Vector2(520f, 130f));
        screen.next = UiKit.TextButton(skip, "No, thanks", 52f, GamePalette.PanelRow, GamePalette.Muted);
        skip.GameObject.SetActive(false);
        // An empty marker for the resting place, with the same anchor and pivot as the skip
        // button. Placed on it, the 130 high button would cover 185 to 315 from the bottom, 55
        // below the offer buttons at 370. It starts at -160 to -30, wholly out of view.
        var anchor = UiKit.Pinned("No thanks anchor", parent, UiKit.BottomCentre, new Vector2(0f, 185f), new Vector2(10f, 10f));
        var slider = parent.GameObject.AddComponent<SkipButtonSlider>();
        slider.skip = screen.next;
        slider.slideAnchor = anchor.Transform;
        screen.skipSlider = slider;
    }

    // A big green button: what it does on the left, the coins it pays on the right with their coin.
    private static Button OfferButton(RectTransform rt, string label, out Text? amount)
    {
        // The panel is the part that takes taps, since the labels and the coin on it have their
        // raycast targets off.
        var background = UiKit.Panel(rt, GamePalette.Video);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        // Label and amount each get half of the button, nudged right by 30 and 20. On the 780 wide
        // offer the coin covers 380 to 460, and the amount is centred on 605.
        var left = UiKit.Element("Label", rt.Transform, new Vector2(0f, 0f), new Vector2(0.5f, 1f), UiKit.Centre, new Vector2(30f, 0f), Vector2.Zero);
        UiKit.Label(left, label, 84f, GamePalette.Ink, bold: true);
        UiKit.Coin(UiKit.Pinned("Coin", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(80f, 80f)));
        var pays = UiKit.Element("Amount", rt.Transform, new Vector2(0.5f, 0f), new Vector2(1f, 1f), UiKit.Centre, new Vector2(20f, 0f), Vector2.Zero);
        amount = UiKit.Label(pays, "+450", 64f, GamePalette.Ink, bold: true);
        return button;
    }
}
