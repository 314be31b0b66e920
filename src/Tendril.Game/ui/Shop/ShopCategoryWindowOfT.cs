/*
 * Runs a shop tab from its first showing to its destruction. Show fetches and sorts the catalogue
 * once, PopulateWith matches the number of cards to the items, and the first card is selected. A
 * card's click leads to ProcessSlotSelection, which moves the selection and lets
 * RefreshButtonsAndPreview rebuild the view and buttons through the virtual ResetAllButtons and
 * RefreshButtons. Unlock videos go through ShowVideo, whose callback records the progress and
 * refreshes the tab again. Inject must come before the first Show for the tab to fill.
 */
using Db;
using Holders;
using Tendril.Engine.Logging;

namespace Shop;

/// <summary>
/// A shop tab of one kind of item: a card per item (what is not owned first, VIP before common),
/// the selected item's preview, and the buttons that can unlock it. The item list is taken once,
/// when the tab is first shown; the cards are refreshed on every show, purchase and video.
/// </summary>
public abstract class ShopCategoryWindow<T> : ShopCategoryWindow
    where T : BaseViewableItemEntry
{
    protected InventoryHolder? inventoryHolder;
    protected SpinnerScreen? spinnerScreen;
    protected AdsErrorMessage? adsErrorMessage;
    protected global::Ads? ads;
    protected GiftHolder? giftHolder;

    /// <summary>
    /// Parallel to instancedSlots: card i shows allItems[i]. Keep the two in step by index; the
    /// cards' order on screen may differ.
    /// </summary>
    protected List<T> allItems = new();
    protected readonly List<ShopSlot> instancedSlots = new();

    /// <summary>
    /// Stays false while there is no inventory holder, so a later Show tries again to fill the tab.
    /// </summary>
    private bool populated;
    /// <summary>
    /// True from the request of a video until one of its two callbacks runs.
    /// </summary>
    private bool videoPending;

    public ShopSlot? CurrentSelectedSlot { get; private set; }

    public override IReadOnlyList<ShopSlot> Slots => instancedSlots;

    /// <summary>The name of this tab's unlock videos, after "shop_".</summary>
    public virtual string RWName => "unlock_incremental_rewarded";

    protected T? Selected => CurrentSelectedSlot?.Item as T;

    public void Inject(InventoryHolder inventoryHolder, SpinnerScreen spinnerScreen, AdsErrorMessage adsErrorMessage, global::Ads ads, GiftHolder giftHolder)
    {
        this.inventoryHolder = inventoryHolder;
        this.spinnerScreen = spinnerScreen;
        this.adsErrorMessage = adsErrorMessage;
        this.ads = ads;
        this.giftHolder = giftHolder;
    }

    public override void Show()
    {
        base.Show();
        if (!populated && inventoryHolder is not null)
        {
            populated = true;
            PopulateWith(SortForShop(Catalogue(inventoryHolder)));
        }
        RefreshAllSlots();
        if (incrementalRewardedAdButton is not null)
        {
            // Removing before adding leaves a single subscription even if Show runs twice without
            // a Hide; otherwise one press would be handled twice.
            incrementalRewardedAdButton.Clicked -= ProcessIncrementalRWButtonClick;
            incrementalRewardedAdButton.Clicked += ProcessIncrementalRWButtonClick;
        }
        if (instancedSlots.Count > 0)
        {
            // Index 0 is the first item of the order sorted at filling time, not necessarily the
            // first card on screen: once bought, its card moves to the end but keeps its index.
            ProcessSlotSelection(instancedSlots[0]);
        }
    }

    public override void Hide()
    {
        base.Hide();
        if (incrementalRewardedAdButton is not null)
        {
            incrementalRewardedAdButton.Clicked -= ProcessIncrementalRWButtonClick;
        }
    }

    /// <summary>
    /// Reuses existing cards and changes just the difference: going from 5 cards to 3 items
    /// destroys the last two, going from 3 to 5 makes two more. The final refresh gives the kept
    /// cards their new items.
    /// </summary>
    public void PopulateWith(IReadOnlyList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        allItems = new List<T>(items);
        while (instancedSlots.Count > allItems.Count)
        {
            var surplus = instancedSlots[^1];
            instancedSlots.RemoveAt(instancedSlots.Count - 1);
            surplus.Clicked -= ProcessSlotSelection;
            Destroy(surplus.GameObject);
        }
        while (instancedSlots.Count < allItems.Count)
        {
            if (shopSlotTemplate is null)
            {
                throw new InvalidOperationException($"Shop tab \"{Name}\" has no shopSlotTemplate to show its items with.");
            }
            var slot = Instantiate(shopSlotTemplate, slotsRoot ?? Transform).GetComponent<ShopSlot>()
                ?? throw new InvalidOperationException($"Shop slot template \"{shopSlotTemplate.Name}\" has no ShopSlot on its root.");
            slot.Inject(inventoryHolder, Currency);
            instancedSlots.Add(slot);
        }
        RefreshAllSlots();
    }

    /// <summary>Gives every card its item again; owned items move behind the rest.</summary>
    public void RefreshAllSlots()
    {
        if (!populated && allItems.Count == 0)
        {
            return;
        }
        for (var i = 0; i < instancedSlots.Count && i < allItems.Count; i++)
        {
            var slot = instancedSlots[i];
            slot.SetItemRaw(allItems[i]);
            slot.Clicked -= ProcessSlotSelection;
            slot.Clicked += ProcessSlotSelection;
            if (inventoryHolder is not null && inventoryHolder.HasItem(allItems[i]))
            {
                // Walking in index order keeps owned cards in their relative order behind the
                // rest: with A and C owned, A B C D shows as B D A C. Repeating the refresh gives
                // the same result, and allItems is not reordered.
                slot.Transform.SetAsLastSibling();
            }
        }
        if (CurrentSelectedSlot is not null)
        {
            CurrentSelectedSlot.Select();
        }
    }

    public override void ProcessSlotSelection(ShopSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        // The old card is deselected while the field still points to it, which also refreshes its
        // lock state. Selecting the same card again works because Select comes last and turns the
        // outline back on.
        CurrentSelectedSlot?.Deselect();
        CurrentSelectedSlot = slot;
        RefreshButtonsAndPreview();
        slot.Select();
    }

    public void RefreshButtonsAndPreview()
    {
        var item = Selected;
        if (item is null)
        {
            return;
        }
        var vip = item.Rarity == ItemRarity.Vip;
        var shown = vip ? vipItemView : commonItemView;
        var other = vip ? commonItemView : vipItemView;
        // The view of the other rarity is emptied and hidden before the matching one is filled, so
        // that a VIP and a common item are not shown together.
        if (other is not null)
        {
            other.DestroyItem();
            other.GameObject.SetActive(false);
        }
        if (shown is not null)
        {
            shown.GameObject.SetActive(true);
            shown.InitWith(item);
        }
        monsterPreview?.ShowItem(item);
        // Hide first, then show: an owned item stops after the reset and so ends with no unlock
        // buttons.
        ResetAllButtons();
        if (!Owns(item))
        {
            RefreshButtons();
        }
    }

    /// <summary>The coins a card compares its price with; none for a tab that sells nothing for coins.</summary>
    protected virtual Vantor.CurrencyHolder.CurrencyHolder? Currency => null;

    protected abstract IReadOnlyList<T> Catalogue(InventoryHolder inventory);

    /// <summary>
    /// Without an inventory holder nothing counts as owned.
    /// </summary>
    protected bool Owns(BaseItemEntry item) => inventoryHolder is not null && inventoryHolder.HasItem(item);

    protected virtual void ResetAllButtons() => incrementalRewardedAdButton?.Show(false);

    /// <summary>
    /// Handles VIP items; a common selection leaves the video button hidden, and subclasses add
    /// their own controls after calling this.
    /// </summary>
    protected virtual void RefreshButtons()
    {
        if (Selected is { Rarity: ItemRarity.Vip } item && incrementalRewardedAdButton is not null)
        {
            incrementalRewardedAdButton.Show(true);
            incrementalRewardedAdButton.SetViewsCount(inventoryHolder?.GetPurchasingProgress(item) ?? 0, item.RWsToUnlock);
        }
    }

    /// <summary>Shows a rewarded video for <paramref name="placement"/>; <paramref name="onWatched"/> runs only for a video watched to its reward.</summary>
    protected void ShowVideo(string placement, Action onWatched)
    {
        // A request made during a pending video is dropped, not queued, and its onWatched never
        // runs.
        if (videoPending)
        {
            return;
        }
        if (ads is null)
        {
            Log.Error($"Shop tab \"{Name}\" has no ad service to show a video with; bind Ads.");
            adsErrorMessage?.Show(true);
            return;
        }
        // Set before unit.Show, so that a callback running at once inside that call clears the
        // flag instead of being overwritten by it.
        videoPending = true;
        spinnerScreen?.Show(true);
        var unit = ads.RewardedAdUnit;
        unit.SetPlacement(placement);
        unit.Show(
            watched =>
            {
                videoPending = false;
                spinnerScreen?.Show(false);
                // The tab may be destroyed while the video plays; the flag and spinner are cleared
                // in either case, but the reward callback is skipped then.
                if (watched && IsAlive(this))
                {
                    onWatched();
                }
            },
            () =>
            {
                videoPending = false;
                spinnerScreen?.Show(false);
                adsErrorMessage?.Show(true);
            });
    }

    protected override void OnDestroy()
    {
        foreach (var slot in instancedSlots)
        {
            slot.Clicked -= ProcessSlotSelection;
        }
        if (incrementalRewardedAdButton is not null)
        {
            incrementalRewardedAdButton.Clicked -= ProcessIncrementalRWButtonClick;
        }
    }

    // What is not owned first, then VIP before common; stable, so the catalogue's order stays within each group.
    private List<T> SortForShop(IReadOnlyList<T> items)
    {
        var keyed = new List<(T Item, int Index)>();
        for (var i = 0; i < items.Count; i++)
        {
            keyed.Add((items[i], i));
        }
        // False sorts before true. Comparing a with b puts unowned items first, and the swapped b
        // with a puts VIP first. The index breaks ties because List.Sort is not stable. For an
        // owned VIP, a common and an unowned VIP item, the result is third, second, first.
        keyed.Sort((a, b) =>
        {
            var owned = Owns(a.Item).CompareTo(Owns(b.Item));
            if (owned != 0)
            {
                return owned;
            }
            var vip = (b.Item.Rarity == ItemRarity.Vip).CompareTo(a.Item.Rarity == ItemRarity.Vip);
            return vip != 0 ? vip : a.Index.CompareTo(b.Index);
        });
        return keyed.ConvertAll(k => k.Item);
    }

    // The video counts toward the item it was asked for, even if the selection moved meanwhile; an
    // item owned by then (or already) takes no more videos.
    private void ProcessIncrementalRWButtonClick()
    {
        var item = Selected;
        // An item that needs no videos stops here, before an ad is requested.
        if (item is null || Owns(item) || item.RWsToUnlock <= 0)
        {
            return;
        }
        ShowVideo(AdPlacements.Shop(RWName), () =>
        {
            if (Owns(item))
            {
                return;
            }
            inventoryHolder!.IncrementPurchasingProgress(item);
            Log.Info($"[Shop] Video {inventoryHolder.GetPurchasingProgress(item)}/{item.RWsToUnlock} watched for {item}.");
            RefreshAllSlots();
            // Redraws whatever is selected now, which may differ from the item just credited; that
            // item's card was updated by RefreshAllSlots.
            RefreshButtonsAndPreview();
        });
    }
}
