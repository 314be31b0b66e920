namespace Database;

/// <summary>One parsed table: the id it is cached under and its entries in file order.</summary>
public sealed class Context
{
    public Context(string id, List<Entry> data)
    {
        this.id = id ?? throw new ArgumentNullException(nameof(id));
        this.data = data ?? throw new ArgumentNullException(nameof(data));
    }

    public string id;

    public List<Entry> data;
}
