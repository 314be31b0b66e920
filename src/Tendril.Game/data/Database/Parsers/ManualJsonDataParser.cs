using System.Text.Json.Nodes;

namespace Database.Parsers;

/// <summary>
/// The game's parser: each entry of "data" is made by the kind its "$type" names (looked up in a
/// registry of entry kinds) and fills itself through <see cref="ManualParseEntry.Parse"/>.
/// Every fault of the text is a <see cref="DataFormatException"/> that says where it is.
/// </summary>
public sealed class ManualJsonDataParser : IDataParser
{
    private readonly EntryKinds kinds;

    public ManualJsonDataParser(EntryKinds? kinds = null)
    {
        this.kinds = kinds ?? Db.CatalogueKinds.Default;
    }

    public Context? ParseText(string text)
    {
        if (TableText.Read(text) is not { } table)
        {
            return null;
        }
        var (id, entries) = table;
        var list = new List<Entry>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = TableText.Create(kinds, entries[i], id, i);
            if (entry is not ManualParseEntry parsing)
            {
                throw new DataFormatException($"Table \"{id}\", entry {i}: kind {entry.GetType().FullName} cannot read itself from the table; register a kind that derives from {nameof(ManualParseEntry)}.");
            }
            var data = (JsonObject)entries[i]!;
            TableText.Guard($"Table \"{id}\", entry {i} ({entry.GetType().Name})", () =>
            {
                parsing.Parse(data);
                return parsing;
            });
            list.Add(entry);
        }
        return new Context(id, list);
    }
}
