using CharacterCreation;
using Tendril.Engine.Core;
using Tendril.Engine.Templates;

namespace Shop;

/// <summary>One tab's window of the shop, with the parts every tab has.</summary>
public abstract class ShopCategoryWindow : Behaviour
{
    public ObjectTemplate? shopSlotTemplate;
    public Transform? slotsRoot;
    public EquipableItemView? vipItemView;
    public EquipableItemView? commonItemView;
    public IncrementalRewardedAdButton? incrementalRewardedAdButton;

    /// <summary>The monster turning in the selected skin, on the skins tab.</summary>
    public MonsterPreview? monsterPreview;

    /// <summary>The item cards, one per item, in the order they were made.</summary>
    public abstract IReadOnlyList<ShopSlot> Slots { get; }

    /// <summary>Makes <paramref name="slot"/> the selected card: its preview and buttons show.</summary>
    public abstract void ProcessSlotSelection(ShopSlot slot);

    public virtual void Show() => GameObject.SetActive(true);

    public virtual void Hide() => GameObject.SetActive(false);
}
