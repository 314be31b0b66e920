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

    public Context? ParseText(string text) => TableText.Parse(text, kinds, static (entry, data, where) =>
    {
        if (entry is not ManualParseEntry parsing)
        {
            throw new DataFormatException($"{where}: the kind cannot read itself from the table; register a kind that derives from {nameof(ManualParseEntry)}.");
        }
        TableText.Guard(where, () =>
        {
            parsing.Parse(data);
            return parsing;
        });
    });
}
