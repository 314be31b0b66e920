using System.Text.Json.Nodes;
using Database;
using Vantor.Player;

namespace Db;

/// <summary>Something the player can own: a skin, a skill or a skill slot. Equal by kind and id.</summary>
public class BaseItemEntry : ManualParseEntry, IEquatable<BaseItemEntry>
{
    public HashSet<int> buffsIds = new();
    protected HashSet<BuffEntry>? buffs;

    public string Name { get; set; } = "";

    public int Cost { get; set; }

    public ItemRarity Rarity { get; set; }

    /// <summary>The buffs the item grants; null when its table gave it no "buffs" array.</summary>
    public IReadOnlySet<BuffEntry>? Buffs => buffs;

    /// <summary>Rewarded videos that unlock the item: 2 for a Vip item, 0 for a common one (bought with coins).</summary>
    public virtual int RWsToUnlock => Rarity == ItemRarity.Vip ? 2 : 0;

    public override void Parse(JsonObject data)
    {
        base.Parse(data);
        buffsIds = new HashSet<int>();
        Name = JsonHelper.TryParse(data, "name", "");
        Cost = JsonHelper.TryParse(data, "cost", 0);
        if (Cost < 0)
        {
            throw new DataFormatException($"\"cost\" is {Cost}; a price cannot be negative.");
        }
        Rarity = JsonHelper.TryParse(data, "rarity", ItemRarity.Common);
        if (JsonHelper.TryGetChild(data, "buffs") is not { } listed)
        {
            return;
        }
        buffs = new HashSet<BuffEntry>();
        foreach (var element in JsonConversion.Convert<JsonArray>(listed))
        {
            var id = JsonHelper.TryParse(element, -1);
            if (id == -1)
            {
                continue;
            }
            var buff = DataProvider.GetBuffEntry(id)
                ?? throw new DataFormatException($"buff {id} is not in the \"{CatalogueTables.Buffs}\" table; add it there or remove it from \"buffs\".");
            buffsIds.Add(id);
            buffs.Add(buff);
        }
    }

    public virtual bool Equals(BaseItemEntry? other) => other is not null && other.GetType() == GetType() && other.Id == Id;

    public override bool Equals(object? obj) => obj is BaseItemEntry other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(GetType(), Id);

    public override string ToString() => $"{GetType().Name} {Id} \"{Name}\"";

    public static bool operator ==(BaseItemEntry? a, BaseItemEntry? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(BaseItemEntry? a, BaseItemEntry? b) => !(a == b);
}
