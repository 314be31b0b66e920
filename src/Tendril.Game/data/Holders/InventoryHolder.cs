using Db;
using Vantor.CurrencyHolder;
using Vantor.Player;

namespace Holders;

/// <summary>
/// What the player owns and has equipped, and the rewarded videos watched toward each item.
/// Granting and equipping do not save at once (the player writes them by the end of the frame);
/// purchases and videos save.
/// </summary>
public partial class InventoryHolder : PlayerDataHolder
{
    /// <summary>The source reported for every way of obtaining a skin.</summary>
    public const string SkinUnlockSource = "get_free_coins_rewarded";

    public const int DefaultSkinId = 1;
    public const int DefaultSkillId = 0;
    public const int DefaultSlotId = 0;

    protected readonly IFactory<SkinEntry> skinFactory;
    protected readonly IFactory<BuffEntry> buffFactory;
    protected readonly IFactory<SkillEntry> skillFactory;
    protected readonly IFactory<SkillSlotEntry> skillSlotsFactory;
    protected readonly CurrencyHolder currencyHolder;

    protected List<SkinEntry> allUnlockedSkins = new();
    protected List<SkillEntry> allUnlockedSkills = new();
    protected List<SkillSlotEntry> allUnlockedSlots = new();

    protected readonly Dictionary<SkinEntry, int> skinsPurchasingProgress = new();
    protected readonly Dictionary<SkillEntry, int> skillsPurchasingProgress = new();
    protected readonly Dictionary<SkillSlotEntry, int> slotsPurchasingProgress = new();

    private readonly Action<string, string>? reportSkinUnlock;
    private readonly Random random;

    /// <param name="reportSkinUnlock">Told the skin's name and <see cref="SkinUnlockSource"/> for every new skin (analytics).</param>
    /// <param name="random">Picks <see cref="UnlockRandom"/>'s skin; shared by default.</param>
    public InventoryHolder(
        IFactory<SkinEntry> skinFactory,
        IFactory<BuffEntry> buffFactory,
        IFactory<SkillEntry> skillFactory,
        IFactory<SkillSlotEntry> skillSlotsFactory,
        CurrencyHolder currencyHolder,
        Action<string, string>? reportSkinUnlock = null,
        Random? random = null)
    {
        this.skinFactory = skinFactory ?? throw new ArgumentNullException(nameof(skinFactory));
        this.buffFactory = buffFactory ?? throw new ArgumentNullException(nameof(buffFactory));
        this.skillFactory = skillFactory ?? throw new ArgumentNullException(nameof(skillFactory));
        this.skillSlotsFactory = skillSlotsFactory ?? throw new ArgumentNullException(nameof(skillSlotsFactory));
        this.currencyHolder = currencyHolder ?? throw new ArgumentNullException(nameof(currencyHolder));
        this.reportSkinUnlock = reportSkinUnlock;
        this.random = random ?? Replays.RunRandom.Current;
    }

    public event Action<SkinEntry>? SkinChanged;

    public event Action<SkinEntry>? SkinAdded;

    public event Action<SkillEntry?>? SkillChanged;

    public event Action<SkillEntry>? SkillAdded;

    public SkinEntry? CurrentSkin { get; protected set; }

    public SkillEntry? CurrentSkill { get; protected set; }

    public void AddSkin(SkinEntry? skin)
    {
        if (skin is null || HasSkin(skin))
        {
            return;
        }
        reportSkinUnlock?.Invoke(skin.Name, SkinUnlockSource);
        allUnlockedSkins.Add(skin);
        SetCurrentSkin(skin);
        SkinAdded?.Invoke(skin);
        MarkUnsaved();
    }

    /// <summary>Owns the skill without equipping it.</summary>
    public void AddSkill(SkillEntry? skill)
    {
        if (skill is null || HasSkill(skill))
        {
            return;
        }
        allUnlockedSkills.Add(skill);
        SkillAdded?.Invoke(skill);
        MarkUnsaved();
    }

    public void AddSkillSlot(SkillSlotEntry? slot)
    {
        if (slot is null || HasSlot(slot))
        {
            return;
        }
        allUnlockedSlots.Add(slot);
        MarkUnsaved();
    }

    public void AddSkillSlot(int slotId) => AddSkillSlot(skillSlotsFactory.Create(slotId));

    public void AddItem(BaseItemEntry? item)
    {
        switch (item)
        {
            case SkinEntry skin:
                AddSkin(skin);
                break;
            case SkillEntry skill:
                AddSkill(skill);
                break;
            case SkillSlotEntry slot:
                AddSkillSlot(slot);
                break;
        }
    }

    /// <summary>Equips an owned skin; the one equipped already, or one not owned, changes nothing.</summary>
    public void SetCurrentSkin(SkinEntry? skin)
    {
        if (skin is null || skin == CurrentSkin || !HasSkin(skin))
        {
            return;
        }
        CurrentSkin = skin;
        SkinChanged?.Invoke(skin);
        MarkUnsaved();
    }

    public void SetCurrentSkill(SkillEntry? skill)
    {
        CurrentSkill = skill;
        SkillChanged?.Invoke(skill);
        MarkUnsaved();
    }

    /// <summary>
    /// Buys the item with coins and saves. Refuses (false, coins unchanged) an item that is owned
    /// already, one the coins do not cover, and anything that is not a skin, skill or slot.
    /// </summary>
    public bool TryPurchaseItem(BaseItemEntry? item)
    {
        if (item is not (SkinEntry or SkillEntry or SkillSlotEntry) || HasItem(item) || currencyHolder.Currency < item.Cost)
        {
            return false;
        }
        AddItem(item);
        currencyHolder.AddCurrency(-item.Cost);
        FireValueChangeEvent();
        return true;
    }

    /// <summary>Counts one watched video toward the item and unlocks it once the count reaches its price; saves.</summary>
    public void IncrementPurchasingProgress(BaseItemEntry? item)
    {
        var count = item switch
        {
            SkinEntry skin => Increment(skinsPurchasingProgress, skin),
            SkillEntry skill => Increment(skillsPurchasingProgress, skill),
            SkillSlotEntry slot => Increment(slotsPurchasingProgress, slot),
            _ => -1,
        };
        if (count >= 0 && count >= item!.RWsToUnlock)
        {
            AddItem(item);
        }
        FireValueChangeEvent();
    }

    /// <summary>Gives and equips one catalogue skin not yet owned, picked at random; null when all are owned.</summary>
    public SkinEntry? UnlockRandom()
    {
        var candidates = new List<SkinEntry>();
        foreach (var skin in skinFactory.All())
        {
            if (!HasSkin(skin))
            {
                candidates.Add(skin);
            }
        }
        if (candidates.Count == 0)
        {
            return null;
        }
        var picked = candidates[random.Next(candidates.Count)];
        AddSkin(picked);
        return picked;
    }

    private static int Increment<T>(Dictionary<T, int> counts, T item)
        where T : notnull
    {
        var count = SaveLimits.CounterAdd(counts.GetValueOrDefault(item), 1);
        counts[item] = count;
        return count;
    }
}
