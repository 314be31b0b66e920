using System.Text.Json.Nodes;
using Tendril.Engine.Logging;
using Vantor.Player;

namespace Database.Parsers;

/// <summary>The container both parsers share: a root object with "id" and a "data" array of entry objects.</summary>
internal static class TableText
{
    /// <summary>The root's id and entries, or null (logged) when there is no "data" array.</summary>
    private static (string Id, JsonArray Entries)? Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var root = JsonText.TryParse(text, out var error);
        if (root is not JsonObject table)
        {
            throw new DataFormatException($"A catalogue table must be a JSON object with \"id\" and \"data\"; this one is {error ?? "a JSON " + root!.GetValueKind()}.");
        }
        var id = Guard("the table", () => JsonHelper.TryParse<string?>(table, "id", null))
            ?? throw new DataFormatException("The table has no \"id\"; give it the name it is looked up by (\"Skins\", ...).");
        if (table["data"] is not JsonArray entries)
        {
            Log.Error("Entries list is null!");
            return null;
        }
        return (id, entries);
    }

    /// <summary>
    /// The table as a context: each element made by the kind its "$type" names, then filled by
    /// <paramref name="fill"/> (given the entry, its object and where it stands, for messages).
    /// </summary>
    public static Context? Parse(string text, EntryKinds kinds, Action<Entry, JsonObject, string> fill)
    {
        if (Read(text) is not { } table)
        {
            return null;
        }
        var (id, entries) = table;
        var list = new List<Entry>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = Create(kinds, entries[i], id, i);
            fill(entry, (JsonObject)entries[i]!, $"Table \"{id}\", entry {i} ({entry.GetType().Name})");
            list.Add(entry);
        }
        return new Context(id, list);
    }

    /// <summary>The element's "$type" and a new entry of that kind.</summary>
    private static Entry Create(EntryKinds kinds, JsonNode? element, string tableId, int index)
    {
        if (element is not JsonObject data)
        {
            throw new DataFormatException($"Table \"{tableId}\", entry {index}: expected an object, found {element?.GetValueKind().ToString() ?? "null"}.");
        }
        var type = Guard($"Table \"{tableId}\", entry {index}", () => JsonHelper.TryParse<string?>(data, "$type", null))
            ?? throw new DataFormatException($"Table \"{tableId}\", entry {index} has no \"$type\"; name its kind, such as \"{typeof(Db.SkinEntry).FullName}\".");
        return kinds.Create(type)
            ?? throw new DataFormatException($"Table \"{tableId}\", entry {index}: \"$type\" \"{type}\" names no entry kind; use one of {string.Join(", ", kinds.Names)}.");
    }

    /// <summary>Runs a read, turning a conversion failure into a table error that says where it happened.</summary>
    public static T Guard<T>(string where, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (JsonConversionException failure)
        {
            throw new DataFormatException($"{where}: {failure.Message}", failure);
        }
        catch (DataFormatException failure)
        {
            throw new DataFormatException($"{where}: {failure.Message}", failure);
        }
    }
}
