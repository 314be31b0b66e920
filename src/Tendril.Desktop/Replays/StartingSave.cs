using System.Text.Json;
using System.Text.Json.Nodes;
using Tendril.Engine.Storage;

namespace Tendril.Desktop.Replays;

/// <summary>The saves a run can start from besides the player's own: a copy at another level, or a recording's.</summary>
public static class StartingSave
{
    /// <summary>Highest level <c>--level</c> takes: the save's own limit on the level counter.</summary>
    public const int MaxLevel = Vantor.Player.SaveLimits.MaxCounter;

    /// <summary>
    /// A copy of <paramref name="save"/> in memory, with the progress at global level
    /// <paramref name="level"/> (1 is the first): the rest of the player's state (coins, items,
    /// consent) stays, and nothing this run does reaches the player's file.
    /// </summary>
    public static MemoryKeyValueStore AtLevel(IKeyValueStore save, int level)
    {
        ArgumentNullException.ThrowIfNull(save);
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, MaxLevel);
        var copy = Copy(save.Keys.Select(k => new KeyValuePair<string, string>(k, save.GetString(k))));
        JsonObject document;
        try
        {
            document = JsonNode.Parse(copy.GetString(Vantor.Player.Player.StoreKey, "{}")) as JsonObject ?? [];
        }
        catch (JsonException)
        {
            // An unreadable save is the game's to keep aside; this copy starts from a new player.
            document = [];
        }
        // The catalogue counter starts at 0 for level 1 and repeats over the catalogue as the game's own counter does.
        document["cl"] = level - 1;
        document["gl"] = level;
        copy.SetString(Vantor.Player.Player.StoreKey, document.ToJsonString());
        return copy;
    }

    public static MemoryKeyValueStore Copy(IEnumerable<KeyValuePair<string, string>> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var store = new MemoryKeyValueStore();
        foreach (var (key, value) in entries)
        {
            store.SetString(key, value);
        }
        return store;
    }
}
