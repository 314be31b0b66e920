using System.Text.Json;
using System.Text.Json.Nodes;
using Database;
using Holders;
using Vantor.Player;

namespace Db;

/// <summary>A reward of the gift track: a skill, a skin and/or a skill slot. Gifts are equal by id.</summary>
public class GiftEntry : ManualParseEntry, IEquatable<GiftEntry>
{
    public int? skillId;
    public int? itemId;
    public int? slotId;

    public IFactory<SkillEntry>? skillFactory;
    public IFactory<SkinEntry>? itemFactory;
    public InventoryHolder? inventory;

    /// <summary>Raised once for every part the gift grants, before the inventory changes.</summary>
    public event Action<GiftEntry>? Claimed;

    public string Description { get; set; } = "";

    public GiftMode Mode { get; set; } = GiftMode.Rewarded;

    public int? SkillSlotId => slotId;

    /// <summary>Resolved by <see cref="Init"/>.</summary>
    public SkillEntry? Skill { get; private set; }

    /// <summary>Resolved by <see cref="Init"/>.</summary>
    public SkinEntry? Skin { get; private set; }

    public override void Parse(JsonObject data)
    {
        base.Parse(data);
        Description = JsonHelper.TryParse(data, "desc", "");
        slotId = ReadId(data, "slot");
        itemId = ReadId(data, "item");
        skillId = ReadId(data, "skill");
        var mode = JsonHelper.TryParse<string?>(data, "mode", null);
        Mode = mode is not null && mode.ToLowerInvariant() == "free" ? GiftMode.Free : GiftMode.Rewarded;
    }

    /// <summary>Keeps the factories and the inventory and resolves the skill and skin ids; may be repeated.</summary>
    public void Init(IFactory<SkillEntry> skillFactory, IFactory<SkinEntry> itemFactory, InventoryHolder inventory)
    {
        this.skillFactory = skillFactory;
        this.itemFactory = itemFactory;
        this.inventory = inventory;
        if (skillId is { } skill)
        {
            Skill = skillFactory.Create(skill);
        }
        if (itemId is { } skin)
        {
            Skin = itemFactory.Create(skin);
        }
    }

    /// <summary>Grants the skill, the skin and the slot, in that order; owned skills and skins are passed over.</summary>
    public virtual void Claim()
    {
        var owner = inventory ?? throw new InvalidOperationException($"Gift {Id} was claimed before Init gave it the inventory; call Init first.");
        if (Skill is not null && !owner.HasSkill(Skill))
        {
            Claimed?.Invoke(this);
            owner.AddSkill(Skill);
        }
        if (Skin is not null && !owner.HasSkin(Skin))
        {
            Claimed?.Invoke(this);
            owner.AddSkin(Skin);
        }
        if (slotId is { } slot)
        {
            Claimed?.Invoke(this);
            owner.AddSkillSlot(slot);
        }
    }

    public virtual bool Equals(GiftEntry? other) => other is not null && other.Id == Id;

    public override bool Equals(object? obj) => obj is GiftEntry other && Equals(other);

    public override int GetHashCode() => Id;

    public override string ToString() => $"Gift {Id}";

    public static bool operator ==(GiftEntry? a, GiftEntry? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(GiftEntry? a, GiftEntry? b) => !(a == b);

    /// <summary>Only a number sets an id; anything else (absent, null, text) leaves it unset.</summary>
    private static int? ReadId(JsonObject data, string member) =>
        data[member] is { } node && node.GetValueKind() == JsonValueKind.Number ? JsonConversion.Convert<int>(node) : null;
}
