using System.Text.Json.Nodes;
using Database;
using Vantor.Player;

namespace Db;

/// <summary>A place for one more skill in a level: bought, unlocked by videos or given by the gift track.</summary>
public class SkillSlotEntry : BaseViewableItemEntry
{
    public int rwsPrice = 2;

    public bool Gift { get; set; }

    /// <summary>The slot's own video price, whatever its rarity.</summary>
    public override int RWsToUnlock => rwsPrice;

    public override void Parse(JsonObject data)
    {
        base.Parse(data);
        rwsPrice = JsonHelper.TryParse(data, "rwPrice", 2);
        if (rwsPrice < 0)
        {
            throw new DataFormatException($"\"rwPrice\" is {rwsPrice}; a number of videos cannot be negative.");
        }
        Gift = JsonHelper.TryParse(data, "gift", false);
    }
}
