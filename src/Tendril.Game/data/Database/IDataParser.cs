namespace Database;

/// <summary>Turns a table's text into its entries.</summary>
public interface IDataParser
{
    /// <summary>The table, or null when it has no entries list (logged as "Entries list is null!").</summary>
    Context? ParseText(string text);
}
