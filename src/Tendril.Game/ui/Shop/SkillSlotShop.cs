using Db;
using Holders;
using Tendril.Engine.UI;

namespace Shop;

/// <summary>The skill slots tab: bought, unlocked by videos, or (gift slots) given at a level.</summary>
public class SkillSlotShop : BaseItemsShop<SkillSlotEntry>
{
    public Text? unlocksAtLabel;

    public override string RWName => AdPlacements.UnlockSlotIncremental;

    protected override IReadOnlyList<SkillSlotEntry> Catalogue(InventoryHolder inventory) => inventory.AllSkillSlots;

    protected override void ResetAllButtons()
    {
        base.ResetAllButtons();
        UnlocksAtLabel.Hide(unlocksAtLabel);
    }

    protected override void RefreshButtons()
    {
        if (Selected is not { } slot)
        {
            return;
        }
        if (!slot.Gift)
        {
            base.RefreshButtons();
            return;
        }
        if (giftHolder is not null)
        {
            UnlocksAtLabel.Show(unlocksAtLabel, giftHolder.CalculateUnlockLevel(slot));
        }
    }

    // A gift slot comes with the gift track only, whatever its cost says.
    protected override bool CanBuy(SkillSlotEntry item) => !item.Gift;
}
