/*
 * Draws one item's state on a card and reports presses. The tab injects the holders, then calls
 * SetItemRaw, which reads ownership and progress and picks one of four panels: unlocked, or locked
 * by level, videos or money. Nothing here listens to the holders, so the card shows the state of
 * the last SetItemRaw call, and the tab has to repeat it after a change. The selection outline is
 * kept apart from the panels and survives such a refresh.
 */
using System.Globalization;
using CharacterCreation;
using Db;
using Holders;
using Tendril.Engine.Core;
using Tendril.Engine.UI;
using CurrencyHolder = Vantor.CurrencyHolder.CurrencyHolder;

namespace Shop;

/// <summary>One item's card in a shop tab: its icon and what it takes (coins, videos, a level), or nothing once owned.</summary>
public class ShopSlot : Behaviour
{
    public ItemIcon? icon;
    public GameObject? unlockedPanel;
    public GameObject? lockedByLvl;
    public GameObject? lockedByRws;
    public GameObject? lockedByMoney;
    public Text? moneyPrice;
    public Text? rwsPrice;
    public GameObject? selectedOutline;
    public GameObject? vipBadge;
    public GameObject? canBuyBadge;
    public Button? btn;

    private InventoryHolder? inventoryHolder;
    private CurrencyHolder? currencyHolder;

    public event Action<ShopSlot>? Clicked;

    public BaseViewableItemEntry? Item { get; private set; }

    /// <summary>
    /// Written in SetItemRaw alone, so it can lag behind the inventory until the next refresh.
    /// </summary>
    public bool IsLocked { get; private set; }

    public bool IsSelected => selectedOutline is not null && selectedOutline.ActiveSelf;

    public void Inject(InventoryHolder? inventoryHolder, CurrencyHolder? currencyHolder)
    {
        this.inventoryHolder = inventoryHolder;
        this.currencyHolder = currencyHolder;
    }

    public void SetItemRaw(BaseViewableItemEntry item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Cleared up front because LockByMoney is the one path that sets it again; a card that
        // goes from coins to owned would otherwise keep its badge.
        canBuyBadge?.SetActive(false);
        // With no inventory holder the item counts as locked, with a progress of 0.
        IsLocked = inventoryHolder is null || !inventoryHolder.HasItem(item);
        vipBadge?.SetActive(item.Rarity == ItemRarity.Vip);
        Item = item;
        icon?.Show(item);
        if (!IsLocked)
        {
            Unlock();
            return;
        }
        var progress = inventoryHolder?.GetPurchasingProgress(item) ?? 0;
        // The order of cases matters. The VIP skill case must precede the plain one, which would
        // take it too, and a gift slot is matched before the VIP slot, so a slot that is both
        // waits for a level. Common skins and common slots that are not gifts fall through to the
        // coin price.
        switch (item)
        {
            case SkillEntry when item.Rarity == ItemRarity.Vip:
                LockByRW(progress, item.RWsToUnlock);
                break;
            case SkillEntry:
                LockByLvl();
                break;
            case SkillSlotEntry { Gift: true }:
                LockByLvl();
                break;
            case SkillSlotEntry when item.Rarity == ItemRarity.Vip:
                LockByRW(progress, item.RWsToUnlock);
                break;
            case SkinEntry when item.Rarity == ItemRarity.Vip:
                LockByRW(progress, item.RWsToUnlock);
                break;
            default:
                LockByMoney(item.Cost);
                break;
        }
    }

    public void Select() => selectedOutline?.SetActive(true);

    /// <summary>
    /// Sets the item again so that the card left behind picks up changes in ownership, progress or
    /// balance.
    /// </summary>
    public void Deselect()
    {
        selectedOutline?.SetActive(false);
        if (Item is not null)
        {
            SetItemRaw(Item);
        }
    }

    public void LockByMoney(int price)
    {
        ShowOnly(lockedByMoney);
        SetText(moneyPrice, price.ToString(CultureInfo.InvariantCulture));
        // A balance equal to the price earns the badge; without a currency holder it stays off.
        canBuyBadge?.SetActive(currencyHolder is not null && currencyHolder.Currency >= price);
    }

    public void LockByRW(int cur, int total)
    {
        ShowOnly(lockedByRws);
        SetText(rwsPrice, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", cur, total));
    }

    public void LockByLvl() => ShowOnly(lockedByLvl);

    public void Unlock()
    {
        lockedByLvl?.SetActive(false);
        lockedByRws?.SetActive(false);
        lockedByMoney?.SetActive(false);
        unlockedPanel?.SetActive(true);
    }

    protected override void Awake()
    {
        selectedOutline?.SetActive(false);
        lockedByLvl?.SetActive(false);
        lockedByRws?.SetActive(false);
        lockedByMoney?.SetActive(false);
        unlockedPanel?.SetActive(false);
        btn?.OnClick.AddListener(Raise);
    }

    protected override void OnDestroy()
    {
        btn?.OnClick.RemoveListener(Raise);
        Clicked = null;
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    /// <summary>
    /// Compares each lock panel with the chosen one, so exactly that one is turned on. If the
    /// chosen panel is not assigned, the assigned ones are hidden and the card shows none.
    /// </summary>
    private void ShowOnly(GameObject? panel)
    {
        lockedByLvl?.SetActive(panel == lockedByLvl);
        lockedByRws?.SetActive(panel == lockedByRws);
        lockedByMoney?.SetActive(panel == lockedByMoney);
        unlockedPanel?.SetActive(false);
    }

    private void Raise() => Clicked?.Invoke(this);
}
