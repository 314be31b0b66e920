/*
 * Answers read-only questions about the player's items: what is owned, what the catalogue holds,
 * which buffs apply and how many videos count toward an item. The ownership tests search the
 * unlocked lists that granting and loading fill. OwnedFirst combines one of those tests with a
 * factory's catalogue to build a sorted list. That list is built and sorted anew at each read, so
 * a caller that needs it repeatedly should keep the result.
 */
using Db;

namespace Holders;

public partial class InventoryHolder
{
    /// <summary>
    /// Hands out the holder's own list, not a copy. Loading a save puts a new list in its place, so
    /// a reference kept across a load goes stale.
    /// </summary>
    public List<SkinEntry> AllUnlockedSkins => allUnlockedSkins;

    public List<SkillEntry> AllUnlockedSkills => allUnlockedSkills;

    public List<SkillSlotEntry> AllUnlockedSlots => allUnlockedSlots;

    /// <summary>Every catalogue skin, owned ones first, each group by id ascending.</summary>
    public IReadOnlyList<SkinEntry> AllSkins => OwnedFirst(skinFactory.All(), HasSkin, descending: false);

    public IReadOnlyList<SkinEntry> AllSkinsReversed => OwnedFirst(skinFactory.All(), HasSkin, descending: true);

    public IReadOnlyList<SkillEntry> AllSkills => OwnedFirst(skillFactory.All(), HasSkill, descending: false);

    public IReadOnlyList<SkillEntry> AllSkillsReversed => OwnedFirst(skillFactory.All(), HasSkill, descending: true);

    public IReadOnlyList<SkillSlotEntry> AllSlots => OwnedFirst(skillSlotsFactory.All(), HasSlot, descending: false);

    /// <summary>Every catalogue skill slot in table order.</summary>
    public IReadOnlyList<SkillSlotEntry> AllSkillSlots => skillSlotsFactory.All();

    /// <summary>The equipped skin's buffs, then the equipped skill's; a missing item or buff set adds none.</summary>
    public IEnumerable<BuffEntry> Buffs
    {
        // Runs lazily: the equipped skin is read when enumeration starts, and the skill only after
        // the skin's buffs are used up.
        get
        {
            if (CurrentSkin?.Buffs is { } skinBuffs)
            {
                foreach (var buff in skinBuffs)
                {
                    yield return buff;
                }
            }
            if (CurrentSkill?.Buffs is { } skillBuffs)
            {
                foreach (var buff in skillBuffs)
                {
                    yield return buff;
                }
            }
        }
    }

    public bool HasSkin(SkinEntry? skin) => skin is not null && allUnlockedSkins.Contains(skin);

    public bool HasSkill(SkillEntry? skill) => skill is not null && allUnlockedSkills.Contains(skill);

    public bool HasSlot(SkillSlotEntry? slot) => slot is not null && allUnlockedSlots.Contains(slot);

    /// <summary>
    /// Chooses the list by the entry's runtime type; null and other kinds of entry count as not
    /// owned.
    /// </summary>
    public bool HasItem(BaseItemEntry? item) => item switch
    {
        SkinEntry skin => HasSkin(skin),
        SkillEntry skill => HasSkill(skill),
        SkillSlotEntry slot => HasSlot(slot),
        _ => false,
    };

    /// <summary>Videos watched toward the item; 0 if none or for nothing.</summary>
    public int GetPurchasingProgress(BaseItemEntry? item) => item switch
    {
        SkinEntry skin => skinsPurchasingProgress.GetValueOrDefault(skin),
        SkillEntry skill => skillsPurchasingProgress.GetValueOrDefault(skill),
        SkillSlotEntry slot => slotsPurchasingProgress.GetValueOrDefault(slot),
        _ => 0,
    };

    /// <summary>
    /// Orders by ownership, then by id. With ids 1 to 4 in the catalogue and 1 and 4 owned,
    /// ascending gives 1, 4, 2, 3 and descending gives 4, 1, 3, 2: only the ids reverse, never the
    /// groups.
    /// </summary>
    private static List<T> OwnedFirst<T>(IReadOnlyList<T> catalogue, Func<T, bool> owned, bool descending)
        where T : BaseItemEntry
    {
        // Sort works in place, so it gets a copy and the factory's list keeps its order.
        var sorted = new List<T>(catalogue);
        sorted.Sort((a, b) =>
        {
            // True compares greater than false, so asking b before a puts the owned entry first.
            var group = owned(b).CompareTo(owned(a));
            return group != 0 ? group : descending ? b.Id.CompareTo(a.Id) : a.Id.CompareTo(b.Id);
        });
        return sorted;
    }
}
