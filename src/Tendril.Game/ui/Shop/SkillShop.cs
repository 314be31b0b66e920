using System.Globalization;
using Db;
using Holders;
using Tendril.Engine.UI;

namespace Shop;

/// <summary>The skills tab: VIP skills come with videos, common ones with the gift track at a level.</summary>
public class SkillShop : ShopCategoryWindow<SkillEntry>
{
    public Text? unlocksAtLabel;

    public override string RWName => AdPlacements.UnlockSkillIncremental;

    protected override IReadOnlyList<SkillEntry> Catalogue(InventoryHolder inventory) => inventory.AllSkills;

    protected override void ResetAllButtons()
    {
        base.ResetAllButtons();
        unlocksAtLabel?.GameObject.SetActive(false);
    }

    protected override void RefreshButtons()
    {
        base.RefreshButtons();
        if (Selected is { Rarity: ItemRarity.Common } skill && unlocksAtLabel is not null && giftHolder is not null)
        {
            unlocksAtLabel.GameObject.SetActive(true);
            unlocksAtLabel.Value = string.Format(CultureInfo.InvariantCulture, "Unlocks at level {0}", giftHolder.CalculateUnlockLevel(skill));
        }
    }
}
