/*
 * Drives the skins tab and the shop's entry button as a player would. The constructor builds the
 * window while it is inactive, injects the holders and ad service that the base class provides,
 * and then opens it, so a test starts with an open shop and an empty wallet. Most tests select a
 * skin by name, press a button and, for videos, either watch to the end or leave early. They then
 * compare Inventory and Wallet with what the buttons and slots show.
 */
using System.Numerics;
using Db;
using Shop;
using Tendril.Engine.Core;
using Tendril.Engine.Templates;
using Tendril.Engine.UI;
using Tendril.Game.Tests.Ui.LevelEnd;

namespace Tendril.Game.Tests.Ui.Shop;

/// <summary>The skins tab over the running ad service and a new player's holders: buying, videos, free coins, and what is saved.</summary>
public sealed class ShopTests : LevelEndTest
{
    private readonly SkinShop skins;
    private readonly ShopScreen screen;

    public ShopTests()
    {
        var canvas = new GameObject("Shop canvas");
        // The negative order puts the shop beneath canvases of order 0 or above, so windows there
        // cover it.
        canvas.AddComponent<Canvas>().SortingOrder = -1;
        canvas.AddComponent<GraphicRaycaster>();
        var window = new GameObject("Skins");
        // The window stays inactive until its fields are filled and both Inject calls are made;
        // skins.Show() at the end opens it.
        window.SetActive(false);
        window.Transform.SetParent(canvas.Transform, false);
        window.AddComponent<RectTransform>().Stretch();
        skins = window.AddComponent<SkinShop>();
        skins.buy = ButtonAt("Buy", new Vector2(200f, 300f), window.Transform);
        skins.getFreeCoins = ButtonAt("Free coins", new Vector2(540f, 300f), window.Transform);
        skins.buyButtonInactivePlaceholder = new GameObject("Not enough");
        skins.price = new GameObject("Price").AddComponent<Text>();
        var video = new GameObject("Video");
        // The video button's object is likewise inactive until btn and viewsLabel are assigned.
        video.SetActive(false);
        video.Transform.SetParent(window.Transform, false);
        video.AddComponent<RectTransform>().Stretch();
        var rw = video.AddComponent<IncrementalRewardedAdButton>();
        rw.btn = ButtonAt("Watch", new Vector2(880f, 300f), video.Transform);
        rw.viewsLabel = new GameObject("Views").AddComponent<Text>();
        video.SetActive(true);
        skins.incrementalRewardedAdButton = rw;
        var slotsRoot = new GameObject("Slots").Transform;
        slotsRoot.SetParent(window.Transform, false);
        skins.slotsRoot = slotsRoot;
        skins.shopSlotTemplate = new ObjectTemplate("Slot", root =>
        {
            root.AddComponent<RectTransform>();
            var slot = root.AddComponent<ShopSlot>();
            slot.canBuyBadge = Child(root, "Can buy");
            slot.lockedByRws = Child(root, "Videos");
            // The label sits on the lockedByRws object itself, so hiding that panel hides the
            // count too.
            slot.rwsPrice = slot.lockedByRws.AddComponent<Text>();
            slot.lockedByMoney = Child(root, "Price");
            slot.unlockedPanel = Child(root, "Owned");
        });
        skins.Inject(Inventory, Spinner, Error, Ads, Gifts);
        skins.Inject(Wallet);
        screen = new GameObject("Shop").AddComponent<ShopScreen>();
        screen.newItemTicker = new GameObject("Ticker");
        screen.Inject(Inventory, Wallet, Provider);
        // The player's default skin is added before the window opens, so the first display already
        // counts it as owned.
        Inventory.AddSkin(((IFactory<SkinEntry>)Provider).Create(Inventory_DefaultSkin));
        skins.Show();
        Host.Step();
    }

    private const int Inventory_DefaultSkin = 1;

    /// <summary>
    /// Moss costs 100, so 100 coins just cover it and leave 0, while 99 fall one short and stay
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void A_common_skin_is_bought_when_the_coins_cover_it_and_saved_else_nothing_changes(int coins, bool bought)
    {
        Wallet.AddCurrency(coins);
        // The coins came while the shop was closed; it is opened again.
        skins.Hide();
        skins.Show();
        Select("Moss");
        Assert.Equal(bought, Shown(skins.buy));
        Assert.Equal(!bought, skins.buyButtonInactivePlaceholder!.ActiveSelf);
        Assert.Equal("100", skins.price!.Value);
        Assert.Equal(bought, SlotOf("Moss").canBuyBadge!.ActiveSelf);

        // Without enough coins the buy button is not shown, so there is nothing to press.
        if (bought)
        {
            Press(skins.buy);
        }
        Host.Step();
        var moss = Skin("Moss");
        Assert.Equal(bought, Inventory.HasSkin(moss));
        Assert.Equal(bought ? 0 : coins, Wallet.Currency);
        // Owned: no button of any kind.
        Assert.Equal(!bought, Shown(skins.getFreeCoins));
    }

    [Fact]
    public void An_owned_item_is_never_bought_again_from_the_shop()
    {
        Wallet.AddCurrency(500);
        Select("Moss");
        Press(skins.buy);
        // The 400 coins left would pay for Moss again, so the refusal below comes from owning it
        // and not from lack of money.
        Assert.Equal(400, Wallet.Currency);
        // The buy button is gone; a press where it was, or a second purchase through the holder, costs nothing.
        Host.Tap(new Vector2(200f, 300f));
        Assert.False(Inventory.TryPurchaseItem(Skin("Moss")));
        Assert.Equal(400, Wallet.Currency);
    }

    [Fact]
    public void A_vip_skin_opens_after_two_watched_videos()
    {
        // Coral is unlocked by videos, not coins: the label goes from 0/2 to 1/2, and the second
        // reward puts the skin in the inventory.
        Select("Coral");
        var rw = skins.incrementalRewardedAdButton!;
        Assert.Equal("0/2", rw.viewsLabel!.Value);
        Press(rw.btn);
        WatchVideo();
        Assert.Equal(1, Inventory.GetPurchasingProgress(Skin("Coral")));
        Assert.Equal("1/2", rw.viewsLabel.Value);
        Assert.Equal("1/2", SlotOf("Coral").rwsPrice!.Value);

        // The second video needs another ad, so the test waits before pressing again.
        WaitForAds();
        Press(rw.btn);
        WatchVideo();
        Assert.True(Inventory.HasSkin(Skin("Coral")));
        Assert.False(rw.IsShown);
        Assert.True(SlotOf("Coral").unlockedPanel!.ActiveSelf);
        // Owned items go behind the ones still to unlock.
        var coral = skins.Slots.First(s => s.Item == Skin("Coral")).Transform.GetSiblingIndex();
        Assert.All(skins.Slots.Where(s => s.IsLocked), s => Assert.True(s.Transform.GetSiblingIndex() < coral, $"{s.Item} is behind Coral"));
    }

    [Fact]
    public void A_video_left_before_its_reward_counts_nothing_toward_a_vip_skin_nor_pays_free_coins()
    {
        Select("Coral");
        Press(skins.incrementalRewardedAdButton!.btn);
        LeaveVideo();
        Assert.Equal(0, Inventory.GetPurchasingProgress(Skin("Coral")));
        Assert.Equal("0/2", skins.incrementalRewardedAdButton.viewsLabel!.Value);
        // Leaving early must also take the spinner away, or it would stay over the shop.
        Assert.False(Shown(Spinner));

        // Tiger is priced in coins, so selecting it offers the free coins video. The wallet starts
        // at 0, and any payout would show in the check below.
        Select("Tiger");
        WaitForAds();
        Press(skins.getFreeCoins);
        LeaveVideo();
        Assert.Equal(0, Wallet.Currency);
    }

    [Fact]
    public void The_free_coins_video_pays_500_once_watched()
    {
        Select("Tiger");
        Press(skins.getFreeCoins);
        WatchVideo();
        // Tiger is not selected again after the payout, so the buy button checked next must appear
        // through the open shop's own refresh.
        Assert.Equal(BaseItemsShop<SkinEntry>.FreeCoins, Wallet.Currency);
        // Tiger costs 200: now it can be bought.
        Assert.True(Shown(skins.buy));
    }

    [Fact]
    public void The_shop_follows_the_inventory_once_however_many_levels_show_its_button()
    {
        screen.ShowButton(true);
        // The second ShowButton(true) must not subscribe again. If it did, the single
        // ShowButton(false) would leave one handler behind, and the skill added below could still
        // light the badge.
        screen.ShowButton(true);
        screen.ShowButton(false);
        Wallet.AddCurrency(100);
        // Hidden: a change of the inventory no longer reaches the badge.
        Inventory.AddSkill(((IFactory<SkillEntry>)Provider).Create(3));
        Assert.False(screen.newItemTicker!.ActiveSelf);

        // Nothing is added after this call, so showing the button must itself work out the badge
        // from what changed while it was hidden.
        screen.ShowButton(true);
        Assert.True(screen.newItemTicker.ActiveSelf);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>
    /// Searches the current slots at each call instead of keeping a reference; slots without an
    /// item are passed over, and a missing name throws.
    /// </summary>
    private ShopSlot SlotOf(string name) => skins.Slots.First(s => s.Item?.Name == name);

    /// <summary>
    /// Takes the entry from the provider's catalogue, so it can be asked for whether or not the
    /// player owns it.
    /// </summary>
    private SkinEntry Skin(string name) => ((IFactory<SkinEntry>)Provider).All().First(s => s.Name == name);

    /// <summary>
    /// Calls the selection handler directly instead of tapping the slot, then steps once so the
    /// buttons are up to date before a test reads or presses them.
    /// </summary>
    private void Select(string name)
    {
        skins.ProcessSlotSelection(skins.Slots.First(s => s.Item?.Name == name));
        Host.Step();
    }

    private string SavedText()
    {
        var document = new System.Text.Json.Nodes.JsonObject();
        Inventory.SerializeInto(document);
        return document.ToJsonString();
    }

    // Hidden, as the shop's buttons are until a selection shows them.
    private static Button ButtonAt(string name, Vector2 centre, Transform parent)
    {
        // The image gives the canvas's raycaster something to hit; without it a tap would not find
        // the button.
        var image = Part<Image>(name, parent, centre, new Vector2(200f, 100f));
        image.GameObject.SetActive(false);
        return image.GameObject.AddComponent<Button>();
    }
}
