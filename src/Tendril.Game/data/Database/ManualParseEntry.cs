using System.Text.Json.Nodes;
using Vantor.Player;

namespace Database;

/// <summary>An entry that fills itself from its JSON object.</summary>
public class ManualParseEntry : Entry
{
    /// <summary>Sets <see cref="Entry.Id"/> from the required member "id"; kinds extend it with their own members.</summary>
    public virtual void Parse(JsonObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!JsonHelper.TryParse(data, "id", 0, out int id) || data["id"] is null)
        {
            throw new DataFormatException("the entry has no \"id\"; give every entry an integer \"id\".");
        }
        Id = id;
    }
}
