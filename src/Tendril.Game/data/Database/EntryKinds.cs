namespace Database;

/// <summary>
/// The entry kinds a table's "$type" may name, each with the code that makes one. Parsers create
/// entries only through such a table, never by loading a type whose name the text gives.
/// </summary>
public sealed class EntryKinds
{
    private readonly Dictionary<string, Func<Entry>> factories = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => factories.Keys;

    /// <summary>Registers T under its full name ("Db.SkinEntry").</summary>
    public EntryKinds Register<T>()
        where T : Entry, new() => Register(typeof(T).FullName!, static () => new T());

    public EntryKinds Register(string name, Func<Entry> create)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(create);
        if (!factories.TryAdd(name, create))
        {
            throw new ArgumentException($"The entry kind \"{name}\" is registered already.", nameof(name));
        }
        return this;
    }

    /// <summary>A new entry of the named kind with every member at its default, or null for a name of no kind.</summary>
    public Entry? Create(string name) => factories.TryGetValue(name, out var create) ? create() : null;
}
