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
        UnlocksAtLabel.Hide(unlocksAtLabel);
    }

    protected override void RefreshButtons()
    {
        base.RefreshButtons();
        if (Selected is { Rarity: ItemRarity.Common } skill && giftHolder is not null)
        {
            UnlocksAtLabel.Show(unlocksAtLabel, giftHolder.CalculateUnlockLevel(skill));
        }
    }
}
