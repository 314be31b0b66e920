/*
 * Adds buying with coins to a shop tab. The base window calls ResetAllButtons and then, for a
 * selection not yet owned, RefreshButtons; the overrides here hide the coin buttons first and
 * bring back what suits a common item at the current balance. A press on buy goes through the
 * inventory holder, while the free-coins button goes through the base's ShowVideo and adds coins
 * in its callback. Both then refresh the cards and the buttons.
 */
using System.Globalization;
using Db;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.UI;
using CurrencyHolder = Vantor.CurrencyHolder.CurrencyHolder;

namespace Shop;

/// <summary>A shop tab whose common items are bought with coins, with a free-coins video beside the price.</summary>
public abstract class BaseItemsShop<T> : ShopCategoryWindow<T>
    where T : BaseViewableItemEntry
{
    public const int FreeCoins = 500;

    public Button? buy;
    public Button? getFreeCoins;
    public GameObject? buyButtonInactivePlaceholder;
    public Text? price;
    public Text? notEnoughPrice;

    protected CurrencyHolder? currencyHolder;

    /// <summary>
    /// Call before the cards are made: PopulateWith hands Currency to a card once, at its creation,
    /// so a holder set later does not reach existing cards.
    /// </summary>
    public void Inject(CurrencyHolder currencyHolder) => this.currencyHolder = currencyHolder;

    protected override CurrencyHolder? Currency => currencyHolder;

    protected override void ResetAllButtons()
    {
        base.ResetAllButtons();
        buy?.GameObject.SetActive(false);
        getFreeCoins?.GameObject.SetActive(false);
        buyButtonInactivePlaceholder?.SetActive(false);
    }

    protected override void RefreshButtons()
    {
        base.RefreshButtons();
        RefreshPurchaseButtons();
    }

    protected void RefreshPurchaseButtons()
    {
        if (Selected is not { Rarity: ItemRarity.Common } item)
        {
            return;
        }
        getFreeCoins?.GameObject.SetActive(true);
        // A balance equal to the cost is enough; without a holder the item counts as not
        // affordable and the placeholder shows.
        var affordable = currencyHolder is not null && currencyHolder.Currency >= item.Cost;
        buy?.GameObject.SetActive(affordable);
        buyButtonInactivePlaceholder?.SetActive(!affordable);
        var cost = item.Cost.ToString(CultureInfo.InvariantCulture);
        if (price is not null)
        {
            price.Value = cost;
        }
        if (notEnoughPrice is not null)
        {
            notEnoughPrice.Value = cost;
        }
    }

    protected override void Awake()
    {
        buy?.OnClick.AddListener(Buy);
        getFreeCoins?.OnClick.AddListener(GetFreeCoins);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        buy?.OnClick.RemoveListener(Buy);
        getFreeCoins?.OnClick.RemoveListener(GetFreeCoins);
    }

    // The holder refuses what is owned or not covered; the shop asks only for a common item it shows for sale.
    private void Buy()
    {
        if (Selected is not { Rarity: ItemRarity.Common } item || Owns(item) || !CanBuy(item))
        {
            return;
        }
        if (inventoryHolder!.TryPurchaseItem(item))
        {
            Log.Info($"[Shop] Bought {item} for {item.Cost} coins.");
            RefreshAllSlots();
            RefreshButtonsAndPreview();
        }
    }

    /// <summary>Whether this tab sells <paramref name="item"/> for coins.</summary>
    protected virtual bool CanBuy(T item) => true;

    private void GetFreeCoins() => ShowVideo(AdPlacements.ShopFreeCoins, () =>
    {
        currencyHolder?.AddCurrency(FreeCoins);
        Log.Info($"[Shop] Free coins: +{FreeCoins}.");
        RefreshAllSlots();
        if (Selected is { } item && !Owns(item))
        {
            // No reset is needed first, since buy and its placeholder get opposite states: at a
            // cost of 600, going from 300 to 800 coins swaps them.
            RefreshButtons();
        }
    });
}
