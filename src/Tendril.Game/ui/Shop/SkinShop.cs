/*
 * Supplies the shared shop tab base with the inventory's skins and its own ad placement.
 */
using Db;
using Holders;

namespace Shop;

/// <summary>The skins tab.</summary>
public class SkinShop : BaseItemsShop<SkinEntry>
{
    public override string RWName => AdPlacements.UnlockSkinIncremental;

    protected override IReadOnlyList<SkinEntry> Catalogue(InventoryHolder inventory) => inventory.AllSkins;
}
