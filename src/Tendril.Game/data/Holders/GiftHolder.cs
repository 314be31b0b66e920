using System.Text.Json.Nodes;
using Db;
using Tendril.Engine.Logging;
using Vantor.Player;

namespace Holders;

/// <summary>
/// The gift track: the gifts ordered by id, the progress toward the current one and the claimed
/// ones. A gift whose item the player obtains in any way counts as claimed; after any claim the
/// track moves on, and no gift is claimed twice.
/// </summary>
public class GiftHolder : PlayerDataHolder
{
    public const string EmptyGiftName = "coins";

    protected readonly InventoryHolder inventory;
    protected readonly IFactory<SkillEntry> skillFactory;
    protected readonly IFactory<SkinEntry> itemFactory;
    protected readonly IFactory<GiftEntry> giftFactory;
    protected readonly List<GiftEntry> giftsDb;
    protected readonly List<GiftEntry> claimed = new();
    protected float progress;
    protected float tmpProgress;
    protected GiftEntry? current;

    // Claimed ids the catalogue does not hold, written back so a later catalogue finds them.
    private List<int> unknownClaimedIds = new();

    public GiftHolder(InventoryHolder inventory, IFactory<SkillEntry> skillFactory, IFactory<SkinEntry> itemFactory, IFactory<GiftEntry> giftFactory)
    {
        this.inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));
        this.skillFactory = skillFactory ?? throw new ArgumentNullException(nameof(skillFactory));
        this.itemFactory = itemFactory ?? throw new ArgumentNullException(nameof(itemFactory));
        this.giftFactory = giftFactory ?? throw new ArgumentNullException(nameof(giftFactory));
        RewardMap = [(2, 0.5f), (5, 0.334f), (30, 0.2f), (60, 0.1f), (int.MaxValue, 0.06666667f)];
        giftsDb = giftFactory.All().OrderBy(g => g.Id).ToList();
        foreach (var gift in giftsDb)
        {
            gift.Init(skillFactory, itemFactory, inventory);
        }
        current = FirstUnclaimed();
        inventory.SkinAdded += OnSkinAdded;
        inventory.SkillAdded += OnSkillAdded;
    }

    /// <summary>(level bound, increment): a win at level n adds the increment of the first band whose bound is at least n.</summary>
    public IReadOnlyList<(int LevelBound, float Increment)> RewardMap { get; }

    public IReadOnlyList<GiftEntry> Claimed => claimed;

    public event Action<string>? ClaimGift;

    public event Action? ClaimEmptyGift;

    /// <summary>Adds one won level's share to the working progress; -1 fills the gift at once.</summary>
    public void IncrementProgress(int levelIdx)
    {
        tmpProgress = levelIdx == -1 ? 1f : Math.Clamp(tmpProgress + IncrementFor(levelIdx), 0f, 1f);
    }

    /// <summary>Makes the working progress the saved one; the level flow saves right after.</summary>
    public void CommitProgress()
    {
        progress = tmpProgress;
        MarkUnsaved();
    }

    public bool GetProgress01(out float value)
    {
        value = tmpProgress;
        return current is not null;
    }

    public GiftEntry? GetNextGift() => current;

    /// <summary>Claims the current gift once its progress is full; with no gift left it only resets the progress.</summary>
    public void ClaimCurrentGift()
    {
        if (tmpProgress < 1f && current is not null)
        {
            return;
        }
        if (current is not { } gift)
        {
            ClaimEmptyGift?.Invoke();
            progress = tmpProgress = 0f;
            FireValueChangeEvent();
            return;
        }
        ClaimGift?.Invoke(gift.Skin?.Name ?? gift.Skill?.Name ?? EmptyGiftName);
        progress = tmpProgress = 0f;
        if (!claimed.Contains(gift))
        {
            claimed.Add(gift);
        }
        gift.Claim();
        // A gift of only a slot, or of items owned already, raises no inventory event to move on.
        if (current == gift)
        {
            current = NextUnclaimedAfter(gift);
        }
        FireValueChangeEvent();
    }

    /// <summary>Moves to the next unclaimed gift without granting the current one.</summary>
    public void DiscardGift()
    {
        if (current is not null)
        {
            current = NextUnclaimedAfter(current);
        }
        progress = tmpProgress = 0f;
        FireValueChangeEvent();
    }

    /// <summary>The level at which the gift with this skill is full on a fresh track.</summary>
    public int CalculateUnlockLevel(SkillEntry skill) => UnlockLevel(g => g.Skill is not null && g.Skill == skill);

    /// <summary>The level at which the gift with this skill slot is full on a fresh track.</summary>
    public int CalculateUnlockLevel(SkillSlotEntry skillSlot) => UnlockLevel(g => g.slotId is { } id && id == skillSlot.Id);

    public override void SerializeInto(JsonObject document)
    {
        document.Add("giftProgress", progress);
        var ids = new JsonArray();
        foreach (var gift in claimed)
        {
            ids.Add(gift.Id);
        }
        foreach (var id in unknownClaimedIds)
        {
            ids.Add(id);
        }
        document.Add("gifts", ids);
        document.Add("giftId", current?.Id ?? -1);
    }

    public override void ApplyData(JsonNode? document)
    {
        var saved = JsonHelper.TryParse(document, "giftProgress", 0f);
        var ids = SaveValues.ReadIds(document, "gifts", []);
        var giftId = JsonHelper.TryParse(document, "giftId", -1);

        if (saved is < 0f or > 1f)
        {
            Log.Warning($"Save member \"giftProgress\" holds {saved}, outside 0..1; clamping it.");
            saved = Math.Clamp(saved, 0f, 1f);
        }
        progress = tmpProgress = saved;
        if (ids.Count > 0)
        {
            ReadClaimed(ids);
        }
        current = ReadCurrent(giftId);
    }

    protected float IncrementFor(int level)
    {
        foreach (var (bound, increment) in RewardMap)
        {
            if (bound >= level)
            {
                return increment;
            }
        }
        return RewardMap[^1].Increment;
    }

    private void ReadClaimed(List<int> ids)
    {
        claimed.Clear();
        unknownClaimedIds = new List<int>();
        foreach (var id in ids)
        {
            if (giftFactory.Create(id) is not { } gift)
            {
                if (!unknownClaimedIds.Contains(id))
                {
                    Log.Warning($"The save claims gift {id}, which the catalogue does not hold; it is kept in the save.");
                    unknownClaimedIds.Add(id);
                }
                continue;
            }
            gift.Init(skillFactory, itemFactory, inventory);
            // Older saves may list a gift twice; once is enough.
            if (!claimed.Contains(gift))
            {
                claimed.Add(gift);
            }
        }
    }

    private GiftEntry? ReadCurrent(int giftId)
    {
        if (giftId < 0)
        {
            return FirstUnclaimed();
        }
        if (giftFactory.Create(giftId) is not { } gift)
        {
            Log.Warning($"The save's current gift {giftId} is not in the catalogue; starting at the first unclaimed gift.");
            return FirstUnclaimed();
        }
        gift.Init(skillFactory, itemFactory, inventory);
        return claimed.Contains(gift) ? NextUnclaimedAfter(gift) : gift;
    }

    private void OnSkinAdded(SkinEntry skin) => MovePast(g => g.Skin is not null && g.Skin == skin);

    private void OnSkillAdded(SkillEntry skill) => MovePast(g => g.Skill is not null && g.Skill == skill);

    /// <summary>The first gift holding the item counts as claimed; if it is the current one, the track moves on and its progress is forfeit.</summary>
    private void MovePast(Func<GiftEntry, bool> holdsItem)
    {
        var gift = giftsDb.Find(g => holdsItem(g));
        if (gift is null)
        {
            return;
        }
        if (!claimed.Contains(gift))
        {
            claimed.Add(gift);
        }
        if (current is not null && holdsItem(current))
        {
            current = NextUnclaimedAfter(current);
            progress = tmpProgress = 0f;
            FireValueChangeEvent();
        }
    }

    private GiftEntry? NextUnclaimedAfter(GiftEntry gift)
    {
        var index = giftsDb.IndexOf(gift);
        for (var i = index + 1; i < giftsDb.Count; i++)
        {
            if (!claimed.Contains(giftsDb[i]))
            {
                return giftsDb[i];
            }
        }
        return FirstUnclaimed();
    }

    private GiftEntry? FirstUnclaimed() => giftsDb.Find(g => !claimed.Contains(g));

    private int UnlockLevel(Func<GiftEntry, bool> matches)
    {
        var level = 0;
        foreach (var gift in giftsDb)
        {
            var filled = 0f;
            while (filled < 1f)
            {
                level++;
                filled = Math.Clamp(filled + IncrementFor(level), 0f, 1f);
            }
            if (matches(gift))
            {
                return level;
            }
        }
        return level;
    }
}
